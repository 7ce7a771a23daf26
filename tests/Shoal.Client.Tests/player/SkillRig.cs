using Shoal.Client.Tests.Battle;
using Shoal.Engine;

namespace Shoal.Client.Tests.Player;

/// <summary>
/// A battle rig with seated cannons of a code-made template (a muzzle, a bullet pool and, when asked, wingman
/// slots and a wingman template), fish standing where the test puts them, and a lock marker pool under
/// "UIRoot/AniCanvas/Win".
/// </summary>
public sealed class SkillRig : IDisposable
{
    public const string BulletPath = "Prefab/Bullet/b";
    public const string MarkerPath = "Prefab/Lock/marker";

    public BattleRig B { get; }
    public GameSceneManager Scene => B.Scene;
    public Transform MarkerParent { get; }

    /// <param name="files">Content packed for the scene manager's loads.</param>
    public SkillRig(params (string Path, string Text)[] files)
    {
        B = new BattleRig(files).WithScene();
        B.CodePool(BulletPath, t => t.AddComponent<A_Bullet>());
        B.CodePool(MarkerPath);
        var ui = new GameObject("UIRoot");
        var ani = new GameObject("AniCanvas");
        ani.transform.SetParent(ui.transform, false);
        var win = new GameObject("Win");
        win.transform.SetParent(ani.transform, false);
        MarkerParent = win.transform;
    }

    /// <summary>Seats a cannon; slots > 0 gives its template that many wingman slots and a wingman template.</summary>
    public PlayerPlaneNormal Seat(int id, bool self, int seat, int slots = 0, Vector3 offset = default)
    {
        var holder = new GameObject("player" + seat);
        holder.transform.SetParent(Scene.ScenePlayerNode!.transform, false);
        var model = new GameObject("cannon");
        model.transform.SetParent(holder.transform, false);
        A_MyPlanes planes = model.AddComponent<A_MyPlanes>();
        planes.fullBulletPath = BulletPath;
        planes.offsetPos = offset;
        var muzzle = new GameObject("Muzzle");
        muzzle.transform.SetParent(model.transform, false);
        planes.shootPosition = muzzle;
        if (slots > 0)
        {
            planes.wingmanType = new GameObject("wingmanTemplate");
            planes.wingmanType.SetActive(false);
            planes.wingmanPosition = Slots(model.transform, slots);
        }
        var p = new PlayerPlaneNormal(id, planes, "Prefab/Cannon/c", self, seat) { m_normalBulletShootSpeed = 30f };
        Scene.m_ScenePlayerList[id.ToString()] = p;
        return p;
    }

    public static GameObject[] Slots(Transform under, int n)
    {
        var slots = new GameObject[n];
        for (int i = 0; i < n; i++)
        {
            slots[i] = new GameObject("slot" + i);
            slots[i].transform.SetParent(under, false);
            slots[i].transform.localPosition = new Vector3(-3f + 3f * i, 0f, 1f);
        }
        return slots;
    }

    /// <summary>A live fish at (x, 18, z): on screen inside the arena.</summary>
    public ScriptedFish Fish(int id, float x, float z)
    {
        ScriptedFish f = B.AddFish(id);
        f.BaseObj!.transform.position = new Vector3(x, 18f, z);
        f.BaseObj.SetActive(true);
        f.StartPath(0f);
        return f;
    }

    /// <summary>The recorded events of one name, in order.</summary>
    public string[] Events(string name) => B.Events().Split('|').Where(e => e.StartsWith(name + ":", StringComparison.Ordinal)).ToArray();

    public void Dispose()
    {
        Input.Feed.MouseButton(0, false);
        Cursor.visible = true;
        B.Dispose();
    }
}
