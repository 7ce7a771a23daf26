/*
 * Runs the shipped fish and boss templates along the shipped path templates and checks positions,
 * events and states at set times. A fish is wrapped in an EnemyPlaneNormal, bound with InitPath,
 * given a formation node where needed, and set off with StartPath; Seconds then steps the world at
 * 30 frames per second. Expected times add up over the successive Seconds calls of a test. Calls
 * to the enemy scene go to a Shakes object, which records camera shakes for the boss test.
 */
using Shoal.Client.Enemies;
using Shoal.Client.Framework;
using Shoal.Engine;

namespace Shoal.App.Tests;

/// <summary>The fish, boss and path templates the app ships, run on their paths frame by frame.</summary>
public sealed class EnemyContentTests : IDisposable
{
    private readonly AppTestWorld _t = new();
    private readonly ShippedContent _content = new();
    private readonly Shakes _scene = new();

    /// <summary>
    /// Installed in a static before the test body runs, so enemies reach this instance from the
    /// start; Dispose clears it for the next test.
    /// </summary>
    public EnemyContentTests() => EnemyScene.Override = _scene;

    public void Dispose()
    {
        EnemyScene.Override = null;
        _content.Dispose();
        _t.Dispose();
    }

    /// <summary>
    /// An unknown path throws at once and names itself, instead of failing later as a null. The
    /// copy is renamed from its path, so its name does not depend on what Instantiate gives it.
    /// </summary>
    private static GameObject Make(string path)
    {
        GameObject proto = BuiltInResources.LoadTemplate(path) ?? throw new InvalidOperationException("no template " + path);
        GameObject go = EngineObject.Instantiate(proto);
        go.name = PoolNames.AssetOf(path);
        return go;
    }

    /// <summary>
    /// Rounds to whole frames, so 6.2 seconds is 186 steps even if the float product falls just
    /// short. The callback runs after each step and sees that frame's result.
    /// </summary>
    private void Seconds(float s, Action? eachFrame = null)
    {
        for (int i = 0; i < (int)MathF.Round(s * 30f); i++)
        {
            _t.Step();
            eachFrame?.Invoke();
        }
    }

    [Theory]
    [InlineData("Prefab/Enemy/school_clown", A_Enemy.deathType.Simple)]
    [InlineData("Prefab/Enemy/school_tuna", A_Enemy.deathType.AnimationClip)]
    [InlineData("Prefab/Enemy/school_puffer", A_Enemy.deathType.Simple)]
    [InlineData("Prefab/Enemy/school_ray", A_Enemy.deathType.AnimationClip)]
    [InlineData("Prefab/Enemy/boss_shark", A_Enemy.deathType.AnimationClip)]
    public void EveryFishTemplate_LoadsWithItsModelAnimatorAndDeath(string path, A_Enemy.deathType death)
    {
        A_Fish fish = Make(path).GetComponent<A_Fish>()!;
        Assert.Equal(death, fish.m_deathType);
        Assert.NotNull(fish.FishAnimator?.runtimeAnimatorController);
        Assert.NotEmpty(fish.rgbOrigin);
        // Only fish that die by an animation clip need one with a length; Simple deaths are not
        // checked for it.
        if (death == A_Enemy.deathType.AnimationClip) Assert.True(fish.GetClipLength(fish.m_deathClip) > 0f);
    }

    [Theory]
    [InlineData("Prefab/Path/1001", PathKind.Straight, 0)]
    [InlineData("Prefab/Path/1002", PathKind.Curve, 0)]
    [InlineData("Prefab/Path/1003", PathKind.Straight, 5)]
    [InlineData("Prefab/Path/1004", PathKind.Curve, 4)]
    [InlineData("Prefab/Path/1005", PathKind.Curve, 0)]
    public void EveryPathTemplate_HasTimedEventsAndStartsAtAnAnchorOfTheEnemyNode(string path, PathKind kind, int places)
    {
        PathTween p = Make(path).GetComponent<PathTween>()!;
        Assert.Equal(kind, p.pathType);
        Assert.NotEmpty(p.ai);
        // Compares each event with the next one. Equal times are allowed, and a single event
        // passes.
        Assert.True(p.ai.Zip(p.ai.Skip(1)).All(x => x.First.changeClipTime <= x.Second.changeClipTime));
        Transform? anchor = Make("Prefab/Path/EnemyNode").transform.Find("POS/" + p.pathPosition);
        Assert.NotNull(anchor);
        Assert.Equal(anchor!.position, p.wps[0]); // the route begins where a new path object is placed
        // Formation places are children named "1", "2" and so on; 0 means the path has none and
        // the loop does not run.
        for (int i = 1; i <= places; i++) Assert.NotNull(p.transform.Find(i.ToString(System.Globalization.CultureInfo.InvariantCulture)));
    }

    [Fact]
    public void AVSchool_SwimsItsRouteInFormation_WithItsGlowEvent()
    {
        GameObject path = Make("Prefab/Path/1003");
        path.transform.position = Make("Prefab/Path/EnemyNode").transform.Find("POS/bottom")!.position;
        var school = new List<EnemyPlaneNormal>();
        for (int i = 0; i < 5; i++)
        {
            // The first fish rides the original path object and the others ride copies of it, so
            // all share its position. No frame passes inside the loop, which lets the whole school
            // start together.
            GameObject p = i == 0 ? path : EngineObject.Instantiate(path);
            var e = new EnemyPlaneNormal(100 + i, Make("Prefab/Enemy/school_clown").GetComponent<A_Fish>(), "Prefab/Enemy/school_clown");
            Assert.True(e.InitPath(p, "Prefab/Path/1003", false, 1f));
            e.SetEnemyPathNode(i);
            e.StartPath(0f);
            school.Add(e);
        }
        Seconds(2f);
        Assert.Null(path.transform.Find("1")!.GetComponent<BoxCollider>()); // the node's marker box goes
        Vector3 gap = school[3].BaseObj!.transform.position - school[0].BaseObj!.transform.position;
        // 8 back and 8 aside give √128 ≈ 11.31, the middle of this range.
        Assert.InRange(gap.magnitude, 11.2f, 11.5f); // the fourth rides 8 back and 8 aside
        // This brings the clock to 5.1 seconds, with the glow on; the next wait brings it to 6.2,
        // with the glow off again.
        Seconds(3.1f);
        Assert.All(school, e => Assert.True(e.BaseObj!.transform.Find("glow")!.gameObject.activeSelf));
        Seconds(1.1f);
        Assert.All(school, e => Assert.False(e.BaseObj!.transform.Find("glow")!.gameObject.activeSelf));
        // The distance measured at 2 seconds must still hold at 6.2, which shows the formation
        // neither spreads nor closes up.
        Assert.Equal(gap.magnitude, (school[3].BaseObj!.transform.position - school[0].BaseObj!.transform.position).magnitude, 2);
        Assert.All(school, e => Assert.Equal(Enemy.EnemyExeUpadate.Normal, e.DoExeUpdate()));
    }

    [Fact]
    public void TheBoss_TurnsOnItsEvents_ShakesTheCamera_AndDiesByItsClip()
    {
        GameObject path = Make("Prefab/Path/1005");
        path.transform.position = new Vector3(-40f, 19f, 0f);
        var boss = new EnemyPlaneNormal(900, Make("Prefab/Enemy/boss_shark").GetComponent<A_Fish>(), "Prefab/Enemy/boss_shark");
        Assert.True(boss.InitPath(path, "Prefab/Path/1005", false, 1f));
        boss.StartPath(0f);
        Assert.Equal(36f, boss.LiveTime);
        Transform turn = boss.fishOpt!.FishRotation!.transform;
        Seconds(6.2f);
        Assert.Equal(30f, boss.pathTween!.modeRotationSpeedY, 2); // 60 degrees over two loops of 0.8 × 1.25 s
        // The two-second turn is over by now, so the angle rests near 60. At 30 degrees per second
        // one frame is worth 1 degree, hence the margin.
        Seconds(2.2f);
        Assert.InRange(turn.localEulerAngles.y, 59f, 62f); // a frame's worth either way
        // The clock stands at 28.4 seconds, still within the boss's LiveTime of 36, so it is alive
        // when BeDead is called.
        Seconds(20f);
        Assert.Contains((3, 0.6f, 0.5f), _scene.Seen);
        boss.BeDead();
        Assert.Equal((int)Enemy.planeState.DoDeadAmia, boss.State);
        // Here DoExeUpdate has to run every frame along with the world. The boss is still in its
        // death animation after 2.9 seconds and DEAD by 3.2, so the change falls between the two.
        Seconds(2.9f, () => boss.DoExeUpdate());
        Assert.Equal((int)Enemy.planeState.DoDeadAmia, boss.State);
        Seconds(0.3f, () => boss.DoExeUpdate());
        Assert.Equal((int)Enemy.planeState.DEAD, boss.State);
    }

    /// <summary>
    /// Records shakes and answers everything else with the least that lets a caller go on: the
    /// creation callbacks are invoked at once with null, so nothing is spawned and no caller is
    /// left waiting.
    /// </summary>
    private sealed class Shakes : IEnemyScene
    {
        public List<(int Count, float Time, float Strength)> Seen { get; } = new();

        public object?[]? CTOLUAEvent(string eventName, params object?[] args) => null;

        public void CreateEffect(string path, Vector3 position, Quaternion rotation, Action<GameObject?> callback) => callback(null);

        public void CreateGamePrefab(string path, GameObject? parent, Action<GameObject?> callback) => callback(null);

        public Vector2 GetUIPos(Vector3 worldPosition) => Vector2.zero;

        /// <summary>
        /// Drops the player id, so tests compare only count, time and strength.
        /// </summary>
        public void DoShakeCamera2(int playerId, int count, float time, float strength) => Seen.Add((count, time, strength));

        public int GetMyselfId() => 1;
    }
}
