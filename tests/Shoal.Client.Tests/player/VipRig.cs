using Shoal.Client.Enemies;
using Shoal.Client.Tests.Battle;
using Shoal.Client.Tests.Resources;
using Shoal.Engine;

namespace Shoal.Client.Tests.Player;

/// <summary>
/// A battle with two cannons (the local player 7 on seat 1, player 8 on seat 3), VIP shoot points and code-made
/// templates for every attack, fish with box volumes, and a few more recorded scene events.
/// </summary>
public sealed class VipRig : IDisposable
{
    public const string BulletPath = "Prefab/Bullet/b";
    public const string VipBulletPath = "Prefab/Skill/vipbullet";
    public const string LaserPath = "Prefab/Skill/laser";
    public const string BeamPath = "Prefab/Skill/beam";
    public const string BoomPath = "Prefab/Effect/boom";
    public const string LinkPath = "Prefab/Skill/link";

    public const string MisslePath = "Prefab/Missle/missle";

    public BattleRig B { get; } = new BattleRig((MisslePath + ".object.json", ResourceRig.Template("Body"))).WithScene();
    public PlayerPlaneNormal Me { get; }
    public PlayerPlaneNormal Other { get; }

    public VipRig()
    {
        B.CodePool(BulletPath, t => t.AddComponent<A_Bullet>());
        B.CodePool(BoomPath, t => t.AddComponent<Shoal.Client.Enemies.Particle>());
        B.CodePool(VipBulletPath, t =>
        {
            A_Bullet ab = t.AddComponent<A_Bullet>();
            ab.explosionPath = BoomPath;
        });
        B.CodePool(LaserPath, t =>
        {
            A_Bullet ab = t.AddComponent<A_Bullet>();
            ab.explosionPath = BoomPath;
            // A beam keeps its own turn: its volume is not one that faces the camera.
            ab.collideNeedRotate = false;
            BoxCollider box = t.AddComponent<BoxCollider>();
            box.isTrigger = true;
            box.size = new Vector3(2f, 4f, 80f);
            box.center = new Vector3(0f, 0f, 40f);
        });
        B.CodePool(LinkPath, t =>
        {
            t.AddComponent<ParticleSystemRenderer>();
            var second = new GameObject("lightting001");
            second.transform.SetParent(t.transform, false);
            second.AddComponent<ParticleSystemRenderer>();
        });
        B.CodePool(BeamPath, t =>
        {
            t.AddComponent<A_Bullet>();
            Part(t, "ExplisionObj", false);
            Transform l = Part(t, "lightting002", true);
            Part(l.gameObject, "lightting002", true);
            Part(l.gameObject, "jiguang_uv002", false);
            Part(l.gameObject, "jiguang_uv002_blend", false);
            Part(l.gameObject, "lightting003", true);
            Part(l.gameObject, "lightting004", true);
        });
        Me = Seat(7, true, 1);
        Other = Seat(8, false, 3);
        // Events the battle fixture does not record by itself.
        B.Eval(@"
            for _, name in ipairs({ 'OnSkillVip', 'OnMissleBegin' }) do
                SceneEvent[name] = function(...)
                    local parts = {}
                    for i = 1, select('#', ...) do parts[i] = tostring((select(i, ...))) end
                    Events[#Events + 1] = name .. ':' .. table.concat(parts, ',')
                    if Replies[name] ~= nil then return Replies[name](...) end
                end
            end
            SceneEvent.OnMissleHit = function(ids, n, lv, kind)
                local parts = {}
                for i = 0, ids.Length - 1 do parts[#parts + 1] = tostring(ids[i]) end
                Events[#Events + 1] = 'OnMissleHit:[' .. table.concat(parts, ' ') .. '],' .. n .. ',' .. lv .. ',' .. kind
            end");
    }

    private static Transform Part(GameObject parent, string name, bool particles)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent.transform, false);
        if (particles) go.AddComponent<ParticleSystemRenderer>();
        return go.transform;
    }

    private PlayerPlaneNormal Seat(int id, bool self, int seat)
    {
        var model = new GameObject("cannon" + id);
        A_MyPlanes planes = model.AddComponent<A_MyPlanes>();
        planes.fullBulletPath = BulletPath;
        var muzzle = new GameObject("Muzzle");
        muzzle.transform.SetParent(model.transform, false);
        planes.shootPosition = muzzle;
        var vip = new GameObject("VipMuzzle");
        vip.transform.SetParent(model.transform, false);
        planes.vipShootPosition = new[] { vip };
        var p = new PlayerPlaneNormal(id, planes, "Prefab/Cannon/c", self, seat) { m_normalBulletShootSpeed = 30f };
        B.Scene.m_ScenePlayerList[id.ToString()] = p;
        return p;
    }

    /// <summary>A live fish on screen at (x, 18, z), with a unit box volume unless told otherwise.</summary>
    public ScriptedFish Fish(int id, float x, float z, bool volume = true)
    {
        ScriptedFish f = B.AddFish(id);
        GameObject go = f.BaseObj!;
        go.transform.position = new Vector3(x, 18f, z);
        if (volume) go.AddComponent<BoxCollider>();
        go.SetActive(true);
        f.StartPath(0f);
        return f;
    }

    /// <summary>The hit reports handed to the scripts so far, one "id[fish ...]" entry per report, joined by ";".</summary>
    public string Reports() => string.Join(";", B.Events().Split('|').Where(e => e.StartsWith("OnBulletCollectOver:")).Select(e => e["OnBulletCollectOver:list(".Length..^1]));

    /// <summary>Answers "OnCheckConflict" with the numbers in turn (the last one from then on).</summary>
    public void ConflictAnswers(params int[] answers)
        => B.Eval("local a = {" + string.Join(",", answers) + "} local n = 0 Replies.OnCheckConflict = function() n = n + 1 return a[math.min(n, #a)] end");

    /// <summary>How many times the scripts were asked "OnCheckConflict", each with its arguments.</summary>
    public string[] ConflictAsks() => B.Events().Split('|').Where(e => e.StartsWith("OnCheckConflict:")).ToArray();

    public void Dispose()
    {
        B.Dispose();
    }
}
