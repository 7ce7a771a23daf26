/*
 * Checks A_Fish as a model (hit flash, recolouring, swim speed, effect slots, death clip) and what
 * is left of a fish or a PathTween when a pool hands it out again. EnemyWorld makes the fish and
 * paths and moves time; a plain Step is one frame of EnemyWorld.Dt, 0.125 s. Flashes are laid over
 * the material by the renderer, so Shown works out the visible colour for the comparisons. The
 * pooling tests leave an object in a used state, reset or re-enable it, and compare it with a
 * fresh one.
 */
using Shoal.Client.Enemies;
using Shoal.Engine;

namespace Shoal.Client.Tests.Enemies;

public sealed class FishModelTests : IDisposable
{
    /// <summary>
    /// Has to equal the material colour MakeFish gives its fish, since the flash expectations are
    /// multiples of it.
    /// </summary>
    private static readonly Color Body = new(0.5f, 0.25f, 0.1f, 1f);
    private readonly EnemyWorld _w = new();

    public void Dispose() => _w.Dispose();

    // The colour a material slot is drawn with: what the renderer lays over that slot, else the material's own.
    private static Color Shown(A_Fish f, int slot = 0)
    {
        MeshRenderer r = f.fishModel!.GetComponent<MeshRenderer>()!;
        ShaderPropertySheet? over = r.OverridesFor(slot);
        // A sheet can exist without _Color, as with the whip tint further down, so the property
        // itself is looked up before falling back to the material.
        return over != null && over.TryGet(Shader.PropertyToID("_Color"), out ShaderPropertyValue v) ? v.colorValue : r.sharedMaterials[slot]!.color;
    }

    [Fact]
    public void AHit_FlashesTwiceTheRecordedColourFor02Seconds_AndAHitDuringTheFlashRestartsIt()
    {
        A_Fish f = EnemyWorld.MakeFish();
        _w.Step();
        f.BeHit();
        Assert.Equal(Body * 2f, Shown(f));
        Assert.Equal(Body, f.fishModel!.GetComponent<MeshRenderer>()!.sharedMaterial!.color); // the material itself stays
        _w.Step(0.1f);
        f.BeHit();
        _w.Step(0.1f);
        // Now 0.175 s after the second hit but 0.275 s after the first, so a flash that had not
        // restarted would be over. The next 0.05 s brings it to 0.225 s, past the 0.2 s limit.
        _w.Step(0.075f);
        Assert.Equal(Body * 2f, Shown(f));
        _w.Step(0.05f);
        Assert.Equal(Body, Shown(f));
        Assert.Equal(0f, f.beHitTimeing);
    }

    [Fact]
    public void AModelOfSeveralMaterials_FlashesEachSlotFromItsOwnColour_AndReturnsToIt()
    {
        A_Fish f = EnemyWorld.MakeFish();
        MeshRenderer r = f.fishModel!.GetComponent<MeshRenderer>()!;
        var blue = new Color(0.1f, 0.2f, 0.6f, 1f);
        r.sharedMaterials = [r.sharedMaterial, new Material(Shader.Find("Standard")!) { color = blue }];
        // Recorded again because the materials were swapped after the fish was made; each slot
        // needs its own colour to double and to return to.
        f.SaveOldColor(false);
        // Another component's tint on the second slot (a hidden whip) outlives the flash.
        var tint = new MaterialPropertyBlock();
        tint.SetColor("_TintColor", new Color(1f, 1f, 1f, 0f));
        r.SetPropertyBlock(tint, 1);
        _w.Step();
        f.BeHit();
        Assert.Equal(Body * 2f, Shown(f, 0));
        Assert.Equal(blue * 2f, Shown(f, 1));
        _w.Step(0.25f);
        Assert.Equal(Body, Shown(f, 0));
        Assert.Equal(blue, Shown(f, 1));
        // The fallback of -1 tells a tint that was wiped from one that still has alpha 0.
        Assert.Equal(0f, r.OverridesFor(1)!.TryGet(Shader.PropertyToID("_TintColor"), out ShaderPropertyValue t) ? t.colorValue.a : -1f);
    }

    [Fact]
    public void AMaterialSlotWithoutColour_NeverGetsAnOverride()
    {
        A_Fish f = EnemyWorld.MakeFish();
        MeshRenderer r = f.fishModel!.GetComponent<MeshRenderer>()!;
        r.sharedMaterials = [null];
        f.SaveOldColor(false);
        f.BeHit();
        f.ResetMeterial();
        // Looks at the renderer-wide block as well as the slot's, after both a flash and a reset
        // had the chance to write one.
        Assert.False(r.HasPropertyBlock() || r.HasPropertyBlock(0));
    }

    [Fact]
    public void ALastingRecolour_ChangesTheFishsOwnMaterials_AndBecomesWhatFlashesReturnTo()
    {
        A_Fish f = EnemyWorld.MakeFish();
        var red = new Color(1f, 0f, 0f, 1f);
        f.ChangeColor(red, true);
        f.BeHit();
        Assert.Equal(red * 2f, Shown(f));
        // Going back to red rather than Body shows that the recolour replaced the recorded colour
        // too.
        f.ResetMeterial();
        Assert.Equal(red, Shown(f));
    }

    /// <summary>
    /// The expected value is the speed divided by speedBase 4, with limits: 2 / 4 = 0.5 is raised
    /// to 1, 6 / 4 = 1.5 passes as it is, 12 / 4 = 3 is cut to 2.5. Standing still gives 0 and not
    /// the lower limit.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)] // did not move
    [InlineData(2f, 1f)] // half of speedBase
    [InlineData(6f, 1.5f)]
    [InlineData(12f, 2.5f)] // three times speedBase
    public void TheSwimClip_FollowsTheFishsSpeed(float unitsPerSecond, float speed)
    {
        var animator = new GameObject("a").AddComponent<Animator>();
        A_Fish f = EnemyWorld.MakeFish(x => x.speedBase = 4f);
        f.mAnimtor = animator;
        // The speed comes from the distance between two frames, so one frame runs before the move
        // to give a starting position.
        _w.Step();
        f.transform.position += new Vector3(unitsPerSecond * EnemyWorld.Dt, 0f, 0f);
        _w.Step();
        Assert.Equal(speed, animator.speed, 4);
    }

    [Fact]
    public void AFrameWithoutTime_KeepsTheLastSpeed_AndAFishInTheSceneIsLeftAlone()
    {
        var animator = new GameObject("a").AddComponent<Animator>();
        A_Fish f = EnemyWorld.MakeFish(x => x.speedBase = 4f);
        f.mAnimtor = animator;
        _w.Step();
        // One unit in a 0.125 s frame is 8 units a second, twice speedBase, hence the 2 below.
        f.transform.position += new Vector3(1f, 0f, 0f);
        _w.Step();
        Assert.Equal(2f, animator.speed, 4);
        // With no time elapsed, distance over time has no value, so the animator keeps what it
        // had.
        Time.timeScale = 0f;
        _w.Step();
        Assert.Equal(2f, animator.speed, 4);
        Time.timeScale = 1f;
        // The fish is standing still here, which would set the speed to 0 if this type were still
        // being driven.
        f.m_deathType = A_Enemy.deathType.FISH_IN_SCENE;
        _w.Step();
        Assert.Equal(2f, animator.speed, 4);
    }

    /// <summary>
    /// Slot 1 has one object and slot 2 two, separated by semicolons, plus a name with no child
    /// behind it. The children and paths are set in MakeFish's callback because the names are
    /// looked up before it returns.
    /// </summary>
    private static A_Fish FishWithSlots()
    {
        return EnemyWorld.MakeFish(f =>
        {
            foreach (string n in new[] { "fx1", "fx2a", "fx2b" })
            {
                var go = new GameObject(n);
                go.transform.SetParent(f.transform, false);
                go.SetActive(false);
            }
            f.effectPath = ["fx1", "fx2a;fx2b;missing"];
        });
    }

    [Fact]
    public void EffectSlots_ShowTheirObjects_AndABadSlotIsLoggedAndSkipped()
    {
        A_Fish f = FishWithSlots();
        Assert.Contains(_w.W.Errors, m => m == "find effect fail: missing");
        // Slots count from 1 while effActiveState counts from 0, so slot 2 is its second entry.
        // The name that was not found does not keep the other two objects of the slot from
        // showing.
        Assert.True(f.EffectControl(2, true));
        Assert.True(f.transform.Find("fx2a")!.gameObject.activeSelf && f.transform.Find("fx2b")!.gameObject.activeSelf);
        Assert.False(f.transform.Find("fx1")!.gameObject.activeSelf);
        Assert.Equal([false, true], f.effActiveState!);
        // 0 and 3 lie just outside the two slots; each returns false and logs one line.
        Assert.False(f.EffectControl(0, true));
        Assert.False(f.EffectControl(3, true));
        Assert.Equal(2, _w.W.Messages(LogType.Log).Count(m => m == "  effectControl error"));
    }

    [Fact]
    public void StopActiveEff_HidesTheShownSlotsAndMarksTheFishDead_ButNotAFishWithoutSlots()
    {
        A_Fish f = FishWithSlots();
        f.EffectControl(1, true);
        f.EffectControl(2, true);
        f.StopActiveEff();
        Assert.Equal([false, false], f.effActiveState!);
        Assert.True(f.IsDead);
        A_Fish plain = EnemyWorld.MakeFish();
        plain.StopActiveEff();
        Assert.False(plain.IsDead);
    }

    /// <summary>
    /// The float parameter named like the clip is its playing speed: 2 s at speed 2 last 1 s. Zero
    /// or a negative speed cannot divide the length, so the plain 2 s are returned.
    /// </summary>
    [Theory]
    [InlineData(2f, 1f)]
    [InlineData(0f, 2f)]
    [InlineData(-1f, 2f)]
    public void TheDeathClipsLength_IsItsLengthAtItsSpeedParameter(float speedParameter, float length)
    {
        A_Fish f = EnemyWorld.MakeFish();
        var ctl = new AnimatorController("death");
        ctl.AddParameter("die", AnimatorParameterType.Float);
        ctl.AddLayer("Base").AddState("die", new AnimationClip("die") { length = 2f });
        f.m_deathAimator = f.gameObject.AddComponent<Animator>();
        f.m_deathAimator.runtimeAnimatorController = ctl;
        f.m_deathAimator.SetFloat("die", speedParameter);
        Assert.Equal(length, f.GetClipLength("die"));
        Assert.Equal(0f, f.GetClipLength("swim"));
    }

    [Fact]
    public void TheDelayedDeathClip_CallsBackWithItsLengthOnceItHasPlayed()
    {
        A_Fish f = EnemyWorld.MakeFish();
        var ctl = new AnimatorController("death");
        ctl.AddLayer("Base").AddState("die", new AnimationClip("die") { length = 0.5f });
        f.m_deathAimator = f.gameObject.AddComponent<Animator>();
        f.m_deathAimator.runtimeAnimatorController = ctl;
        float? got = null, unknown = null;
        f.DoPlayAnima("die", 0f, l => got = l);
        // An unknown clip still calls back, with length 0, so a caller waiting for the callback is
        // not left hanging.
        f.DoPlayAnima("nothing", 0f, l => unknown = l);
        _w.Step();
        Assert.False(f.alaySpeed);
        Assert.True(f.m_deathAimator.GetCurrentAnimatorStateInfo(0).IsName("die"));
        // Three frames make 0.375 s, short of the 0.5 s clip; the two after that make 0.625 s.
        // alaySpeed is off while the clip plays and back on by the time of the callback.
        _w.Steps(2);
        Assert.Equal(0f, unknown);
        Assert.Null(got);
        _w.Steps(2);
        Assert.Equal(0.5f, got);
        Assert.True(f.alaySpeed);
    }

    [Fact]
    public void APooledFishTakenAgain_StartsAliveAndUnflashed()
    {
        A_Fish f = FishWithSlots();
        f.EffectControl(1, true);
        f.StopActiveEff();
        f.BeHit();
        // Switching the object off and on stands for returning it to the pool and taking it out;
        // that alone has to clear the death mark and the flash.
        f.gameObject.SetActive(false);
        f.gameObject.SetActive(true);
        Assert.False(f.IsDead);
        Assert.Equal(0f, f.beHitTimeing);
        Assert.Equal(Body, Shown(f));
        Assert.True(f.alaySpeed);
    }

    [Fact]
    public void APooledPathTakenAgain_StartsAtItsFirstWaypointWithOneFreshTween_AndForgetsTheLastFish()
    {
        PathTween path = EnemyWorld.MakePath(p =>
        {
            p.duration = 2f;
            p.wps = [new Vector3(10f, 0f, 0f), new Vector3(20f, 0f, 0f)];
        }, at: new Vector3(-10f, 0f, 0f));
        A_Fish first = FishWithSlots();
        first.mAnimtor = new GameObject("model").AddComponent<Animator>();
        EnemyPlaneNormal e = EnemyWorld.Swim(first, path);
        Assert.Same(first.mAnimtor, path.mAnimator);
        _w.Steps(4);
        // Kept so that the reset can be shown to end this tween and not merely to replace the
        // reference to it.
        FollowPathTween old = path.tween!;
        Assert.NotNull(path.effectControl);
        path.DoReSet();
        Assert.False(old.IsActive);
        Assert.NotSame(old, path.tween);
        Assert.Null(path.effectControl);
        // The path object goes back to where it stood before it was started, although the tween's
        // first point is the waypoint at 10.
        Assert.Equal(new Vector3(-10f, 0f, 0f), path.transform.position);
        Assert.Equal(new Vector3(10f, 0f, 0f), path.tween!.Path.points[0]);
        var next = new EnemyPlaneNormal(8, EnemyWorld.MakeFish(), "f");
        next.InitPath(path.gameObject, "p", false, 1f);
        Assert.Null(path.mAnimator); // the next fish's events do not play on the last fish's model
        next.StartPath(0f);
        _w.Step();
        Assert.Equal(1, Tweening.Play(path.transform)); // one tween drives the object
        // From 10 to 20 in 2 s is 0.625 units a frame at an even pace, so one frame after the
        // start the object is just past the first waypoint.
        Assert.InRange(path.transform.position.x, 10f, 11f);
    }

    [Fact]
    public void APooledRelativePathTakenAgain_IsLaidFromItsSourcePositionAsTheFirstTime()
    {
        PathTween path = EnemyWorld.MakePath(p =>
        {
            p.duration = 2f;
            p.relative = true;
            p.wps = [new Vector3(10f, 0f, 0f), new Vector3(20f, 0f, 0f)];
        }, at: new Vector3(-10f, 0f, 5f));
        EnemyWorld.Swim(EnemyWorld.MakeFish(), path);
        _w.Step();
        // Relative waypoints are offsets from the path's own position: -10 + 20 = 10, with z
        // staying at 5.
        Vector3 firstEnd = path.tween!.Path.points[^1];
        Assert.Equal(new Vector3(10f, 0f, 5f), firstEnd);
        Assert.Equal(new Vector3(-10f, 0f, 5f), path.awakeLastPostion);

        path.DoReSet();
        var next = new EnemyPlaneNormal(8, EnemyWorld.MakeFish(), "f");
        next.InitPath(path.gameObject, "p", false, 1f);
        next.StartPath(0f);
        // Twenty frames are 2.5 s, past the 2 s duration, so the object rests on the end point.
        // Laying the path from where the last run had moved it would shift that end.
        _w.Steps(20);
        Assert.Equal(firstEnd, path.tween!.Path.points[^1]);
        Assert.Equal(firstEnd, path.transform.position);
    }
}
