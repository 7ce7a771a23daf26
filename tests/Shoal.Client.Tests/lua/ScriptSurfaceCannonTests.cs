using Shoal.Client.Tests.Player;
using Shoal.Engine;

namespace Shoal.Client.Tests.Lua;

/// <summary>
/// The cannons as the scripts reach them: only through the scene manager's per-player commands and the scene
/// events the cannons send. Each case runs a command chunk against a seated own cannon (player 7, seat 1, two
/// wingman slots), steps the battle, then a check chunk that reads the outcome through what the scripts are given;
/// the cannon's own classes, its template components and the attacks stay native.
/// </summary>
public sealed class ScriptSurfaceCannonTests : IDisposable
{
    private readonly SkillRig _s = new();

    public ScriptSurfaceCannonTests()
    {
        PlayerPlaneNormal me = _s.Seat(7, true, 1, slots: 2);
        me.cooldownTime = 0.2f;
        me.cooldown = 0f;
        _s.Fish(4, 0f, 0f);
        _s.B.Eval("S = LuaHelper.GetSceneManager()");
    }

    public void Dispose() => _s.Dispose();

    public static TheoryData<string, string, int, string> Commands() => new()
    {
        // The model object, its seat and angle, its effect node, showing and hiding, the bullet template override.
        { "cannon model and seat", @"
            S:SetPlayerUpdateTime('7', 0.1)
            S:DoChangeNormalBullet(7, 'Prefab/Bullet/b')
            S:DoChangeBackNormalBullet(7)
            S:ShowPlayerPaoTai(7, 1)", 1, @"
            local m = S:GetPaoTai(7)
            local hidden = not m.transform.parent.gameObject.activeSelf
            S:ShowPlayerPaoTai(7, 0)
            local p = S:GetPaoTaiPos(7)
            return m.name == 'cannon' and hidden and m.transform.parent.gameObject.activeSelf and S:IsOnPaoTai(7)
                and type(S:GetPaoTaiAngle(7)) == 'number' and type(p.x) == 'number' and S:GetPlayerEffectNode(7).name == 'Effect'
                and S:GetMyselfId() == 7 and S:IsMyplaneCreate() ~= nil" },
        // A shot: the aim arrives as a point, the reply is a flag and a table of {bullet id, wingman id} pairs.
        { "aiming and firing", @"
            Replies.OnFireStart = function(aim)
                Aim = type(aim.x) == 'number' and type(aim.y) == 'number' and type(aim.z) == 'number'
                return true, { { 301, -1 } }
            end
            S:SetAutoShoot(7, true)", 4, @"
            S:SetAutoShoot(7, false)
            local ray = S:DoGetRayPos(7)
            return Aim == true and S:IsBulletIdContains(301) and ray.Length == 3 and math.type(ray[0]) == 'integer'" },
        // Lock-on on a fish by id, and wingmen whose lost targets arrive as a list the scripts read by index.
        { "lock-on and wingmen", @"
            S:SkillLock(7, 4, 5, 'Prefab/Lock/marker')", 2, @"
            local locked = S:IsUseLock(7)
            S:DoStopSkillLock(7)
            S:OpenWingman(7)
            return locked == true and S:IsUseLock(7) == false and type(S:GetPaoTaiAngle(7, 1)) == 'number'" },
        { "wingmen without targets", @"
            Hooks.OnWingmanSkillLose = function(player, wingman, locked)
                Lost = player .. ':' .. math.type(wingman) .. ':' .. locked.Count
            end
            S:SkillWingman(7, { 4 }, 5, 1, 'Prefab/Lock/marker')", 3, @"
            local on = S:IsUseWingman(7)
            S:CloseWingman(7)
            return on == true and Lost ~= nil and Lost:match('^7:integer:%d+$') ~= nil" },
        // Camera shake, skill effects, cursor hiding and the skill queries.
        { "camera shake and skill modes", @"
            S:DoShakeCamera2(7, 2, 0.3, 1)
            S:DoShakeCamera(7, true)
            S:HideCursor(7)
            S:CancelHideCursor(7)
            S:DoSkillEffectFollowPlayer(7, 1)
            S:DoDestorySkillEffect(7, '')", 1, @"
            return S:IsUseMissle(7) == false and S:CheckSkillRepeat(7, 99) == false and S:IsUseVipSkill(7) == false" },
        // A VIP attack set up with its sub-templates as a Lua table, started, queried and stopped.
        { "VIP attack", @"
            S:SetVipLevel(7, 2, 'Prefab/Bullet/b', { 'Prefab/Bullet/b' }, 3, 20)
            S:DoSkillVip(7, 5, 0.2, 'Prefab/Lock/marker')", 1, @"
            local on = S:IsUseVipSkill(7)
            S:StopVipSkill(7)
            return on == true and S:IsUseVipSkill(7) == false" },
    };

    [Theory]
    [MemberData(nameof(Commands))]
    public void TheScripts_DriveTheCannonThroughTheSceneManager_AndReadWhatItDid(string what, string command, int frames, string check)
    {
        Assert.True(_s.B.Lua.lua!.DoString(command, "command.lua") != null, what + ": " + string.Join(" | ", _s.B.W.Errors.TakeLast(2)));
        _s.B.Steps(frames);
        object?[]? r = _s.B.Lua.lua!.DoString(check, "check.lua");
        Assert.True(r is { Length: > 0 } && r[0] is true,
            what + ": " + (r == null ? string.Join(" | ", _s.B.W.Errors.TakeLast(2)) : "returned " + (r.Length > 0 ? r[0] ?? "nil" : "nothing")));
    }

    [Fact]
    public void ABulletRecreatedFromLua_GivesTheScriptsASnapshotTheyReadAndWrite()
    {
        _s.Seat(8, false, 3);
        Assert.Equal("1|31|Prefab/Bullet/b|1 18 2|90|20.0|1|2|5.0|true", _s.B.Eval(@"
            S:DoCreateHalfPlayerBullet(8, 'Prefab/Bullet/b', 31, 0, Vector3.New(1, 18, 2), Vector3.New(0, 90, 0), 20, 1, 2, -1, -1)
            local snaps = S:GetBulletMsg({ 31, 99 })
            local m = snaps[0]
            local p = string.format('%d %d %d', m.postion.x, m.postion.y, m.postion.z)
            local line = snaps.Count .. '|' .. m.bulletId .. '|' .. m.prefabpath .. '|' .. p .. '|' .. math.floor(m.rotation.y + 0.5)
                .. '|' .. m.speed .. '|' .. m.collisionCount .. '|' .. m.reboundCount
            m.speed = 5
            return line .. '|' .. m.speed .. '|' .. tostring(S:GetBullet(31) ~= nil)"));
    }

    public static TheoryData<string> Native() => new()
    {
        "return PlayerPlaneNormal", "return PlayerPlane", "return A_MyPlanes", "return AnimationControll", "return AnimationEvent",
        "return SkillVIPBase", "return SkillVIP0", "return SkillVIP1", "return wingman", "return Missle", "return A_Missle",
        "return CoinGroup", "return JackPort", "return GuaCaiPiaoSub", "return RealtimeImageStatisticsManager", "return SkillLaser",
        "return A_Bullet", "return BulletNormal", "return Bullet", "return ShakeCamera",
        // What a script finds on the cannon's model is the engine's component surface, never the template's data.
        "return S:GetPaoTai(7):GetComponent(typeof(Behaviour)).fullBulletPath",
        "return S:GetPaoTai(7):GetComponent(typeof(Behaviour)).shootPosition",
        "return S:GetPaoTai(7):GetComponent(typeof(Behaviour)):ResetBulletType(nil)",
        "return S:GetPaoTai(7):GetComponent(typeof(Behaviour)):Invoke('SetWingmanCenterPositionByShootPosition', 0)",
        "return S:GetPaoTai(7):GetComponent(typeof(Behaviour)):SendMessage('ResetBulletType')",
    };

    [Theory]
    [MemberData(nameof(Native))]
    public void TheCannonsOwnClasses_StayNative(string chunk)
    {
        object?[]? r = _s.B.Lua.lua!.DoString(chunk, "native.lua");
        Assert.True(r == null || r.Length == 0 || r[0] == null, chunk + " reached " + (r is { Length: > 0 } ? r[0] : null));
    }

    [Fact]
    public void TheCannonModel_AsTheScriptsSeeIt_IsAnObjectTheyCanCompareAndMove()
    {
        Assert.Equal(true, _s.B.Eval(@"
            local m = S:GetPaoTai(7)
            m.transform.localEulerAngles = Vector3.New(0, 30, 0)
            return m == S:GetPaoTai(7) and math.abs(S:GetPaoTaiAngle(7) - 30) < 0.01"));
        Assert.Equal(30f, _s.Scene.m_ScenePlayerList["7"].BaseObj!.transform.localEulerAngles.y, 2);
    }
}
