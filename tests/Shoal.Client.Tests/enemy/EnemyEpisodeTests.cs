/*
 * Checks what interrupts a fish's swim: freezing, the different ways of dying, and running out of
 * the arena. A fish is built with EnemyWorld.MakeFish and put on a path with Swim, then pushed
 * into the episode by a direct call. After that two things must advance together, the engine clock
 * and the fish record's own DoExeUpdate, which Frames does in that order. State, LiveTime and the
 * lists kept by the fake scene show the outcome.
 */
using Shoal.Client.Enemies;
using Shoal.Client.Framework;
using Shoal.Engine;

namespace Shoal.Client.Tests.Enemies;

public sealed class EnemyEpisodeTests : IDisposable
{
    private readonly EnemyWorld _w = new();

    public void Dispose() => _w.Dispose();

    private static PathTween LongPath(Vector3? at = null) => EnemyWorld.MakePath(p => p.duration = 20f, at: at);

    /// <summary>
    /// The engine does not drive the record, so each frame steps the world first and then updates
    /// the record, which thus sees the new time. Stepping alone would leave freezes and deaths
    /// unfinished.
    /// </summary>
    private void Frames(Enemy e, int n)
    {
        for (int i = 0; i < n; i++)
        {
            _w.Step();
            e.DoExeUpdate();
        }
    }

    [Fact]
    public void Refreezing_ExtendsLifeByWhatTheEarlierFreezeHadNotCounted_AndKeepsOneIceEffect_BackInItsPool()
    {
        new GameObject("GameManager");
        ObjectPoolManager pools = AppFacade.Instance.AddManager<ObjectPoolManager>(ManagerName.ObjectPool)!;
        var ice = new GameObject("ice");
        ice.AddComponent<ParticleSystem>();
        // The pool is registered under the same key the fish asks for, so the fake scene hands out
        // this pooled object instead of making a new one.
        pools.CreatePool(Enemy.FozenEffect, ice);
        EnemyPlaneNormal e = EnemyWorld.Swim(EnemyWorld.MakeFish(f => f.frozeSize = 5), LongPath());
        Vector3 at = e.pathObj!.transform.position;

        e.Frozen(3f);
        // The freeze time is added to the life at once, 20 + 3 = 23, so that the fish does not
        // lose swimming time while it stands.
        Assert.Equal(23f, e.LiveTime);
        GameObject first = e.m_FrozenSuiDian!;
        Assert.Equal(0.5f, first.transform.localScale.x, 4);
        Assert.Equal(3f, first.GetComponent<ParticleSystem>()!.main.startLifetime.constant);
        Frames(e, 16); // 2 s frozen, 1 s left
        Assert.Equal(at, e.pathObj.transform.position);

        e.Frozen(3f);
        // One second of the first freeze was still to run and had already been added to the life,
        // so only 3 - 1 = 2 more are added: 23 + 2 = 25.
        Assert.Equal(25f, e.LiveTime);
        // The first effect went back to its pool (not destroyed) and was taken again for the new freeze.
        Assert.All(_w.Scene.Effects, g => Assert.True(g.Exists()));
        Assert.Same(first, e.m_FrozenSuiDian);
        Assert.True(first.activeSelf);

        // The second freeze lasts its full 3 s, or 24 frames, counted from the second call. After
        // 23 the fish is still frozen, and the 24th thaws it.
        Frames(e, 23);
        Assert.Equal((int)Enemy.planeState.FROZEN, e.State);
        Frames(e, 1);
        Assert.Equal((int)Enemy.planeState.LIVE, e.State);
        Assert.Null(e.m_FrozenSuiDian);
        _w.Step();
        Assert.NotEqual(at, e.pathObj.transform.position);
    }

    [Fact]
    public void FreezingADeadFish_DoesNothing()
    {
        EnemyPlaneNormal e = EnemyWorld.Swim(EnemyWorld.MakeFish(), LongPath());
        e.PathFinish();
        e.Frozen(3f);
        Assert.Equal((int)Enemy.planeState.DEAD, e.State);
        Assert.Empty(_w.Scene.Effects);
    }

    [Fact]
    public void AnIceEffectArrivingAfterTheFishIsGone_GoesBackInsteadOfStaying()
    {
        _w.Scene.DeliverEffects = false;
        EnemyPlaneNormal e = EnemyWorld.Swim(EnemyWorld.MakeFish(), LongPath());
        e.Frozen(3f);
        // The object has to be gone before the callback runs, so it is destroyed immediately
        // rather than at the end of a frame. The held callback then plays the part of a slow load.
        EngineObject.DestroyImmediate(e.BaseObj);
        GameObject late = _w.Scene.NewEffect(Vector3.zero);
        _w.Scene.HeldEffects[0].Callback(late);
        Assert.Null(e.m_FrozenSuiDian);
    }

    /// <summary>
    /// A freeze size above zero wins over the name: 5 gives 0.5 although the name starts with 9.
    /// Otherwise a leading digit gives (digit + 1) / 10, so 3 gives 0.4 and 7 gives 0.8. The rows
    /// with 8, 0 and no digit fall back to 0.1.
    /// </summary>
    [Theory]
    [InlineData(5, "9fish", 0.5f)]
    [InlineData(0, "3fish", 0.4f)]
    [InlineData(0, "7", 0.8f)]
    [InlineData(0, "8fish", 0.1f)]
    [InlineData(0, "0fish", 0.1f)]
    [InlineData(0, "fish", 0.1f)]
    public void TheIceEffectSize_ComesFromTheFreezeSizeOrTheNamesFirstDigit(int frozeSize, string name, float scale)
    {
        A_Fish fish = EnemyWorld.MakeFish(f => f.frozeSize = frozeSize, name: name);
        var e = new EnemyPlaneNormal(1, fish, "f");
        Assert.Equal(scale, e.IceScale(fish.gameObject), 4);
    }

    [Theory]
    [InlineData(A_Enemy.deathType.None)]
    [InlineData(A_Enemy.deathType.FISH_IN_SCENE)]
    [InlineData(A_Enemy.deathType.NOTDESTROY)]
    [InlineData(A_Enemy.deathType.AnimationClip)] // without a death clip
    public void DeathKindsWithoutASequence_EndTheFishAtOnce(A_Enemy.deathType kind)
    {
        EnemyPlaneNormal e = EnemyWorld.Swim(EnemyWorld.MakeFish(f => f.m_deathType = kind), LongPath());
        e.BeDead();
        Assert.True(e.playExplision);
        Assert.Equal((int)Enemy.planeState.DEAD, e.State);
        // Of these kinds only NOTDESTROY hands a copy of the fish to the play scene.
        Assert.Equal(kind == A_Enemy.deathType.NOTDESTROY ? 1 : 0, _w.PlayCopies.Count);
        Assert.Equal(Enemy.EnemyExeUpadate.beDead, e.DoExeUpdate());
    }

    [Fact]
    public void ASimpleDeath_SpinsThenShrinksAndEndsAfterAboutTwoSeconds()
    {
        EnemyPlaneNormal e = EnemyWorld.Swim(EnemyWorld.MakeFish(f => f.m_deathType = A_Enemy.deathType.Simple), LongPath());
        e.BeDead();
        Assert.Equal((int)Enemy.planeState.DoDeadAmia, e.State);
        // The spin lasts between 720 / 799 = 0.90 s and 720 / 700 = 1.03 s, so the whole death
        // takes 1.90 to 2.03 s. Frame 15 lies before that range and frame 18, at 2.25 s, after it,
        // whatever speed is drawn.
        Frames(e, 15); // 1.875 s: the spin takes 720 degrees at 700 to 799 a second, the shrink 1 s
        Assert.Equal((int)Enemy.planeState.DoDeadAmia, e.State);
        Frames(e, 3);
        Assert.Equal((int)Enemy.planeState.DEAD, e.State);
        Assert.Equal(EnemyPlaneNormal.deadScale, e.BaseObj!.transform.localScale);
    }

    [Fact]
    public void AClipDeath_PlaysTheClipThenSinksAndShrinks()
    {
        var clip = new AnimationClip("die") { length = 1f };
        var ctl = new AnimatorController("death");
        ctl.AddLayer("Base").AddState("die", clip);
        EnemyPlaneNormal e = EnemyWorld.Swim(EnemyWorld.MakeFish(f =>
        {
            f.m_deathType = A_Enemy.deathType.AnimationClip;
            f.m_deathClip = "die";
            f.m_deathAimator = f.gameObject.AddComponent<Animator>();
            f.m_deathAimator.runtimeAnimatorController = ctl;
        }), LongPath());
        _w.Step();
        float y = e.BaseObj!.transform.position.y;
        e.BeDead();
        // Eight frames are exactly the clip's 1 s, during which the height must not change. The
        // sinking by 6 units and the shrinking fit into the nine frames that follow.
        Frames(e, 8);
        Assert.Equal((int)Enemy.planeState.DoDeadAmia, e.State);
        Assert.Equal(y, e.BaseObj.transform.position.y, 3); // the clip plays where the fish died
        Frames(e, 9);
        Assert.Equal((int)Enemy.planeState.DEAD, e.State);
        Assert.Equal(y - 6f, e.BaseObj.transform.position.y, 3);
    }

    [Fact]
    public void ADyingFishWhoseObjectIsDestroyed_EndsInsteadOfDyingForEver()
    {
        EnemyPlaneNormal e = EnemyWorld.Swim(EnemyWorld.MakeFish(f => f.m_deathType = A_Enemy.deathType.Simple), LongPath());
        e.BeDead();
        // The death sequence has nothing left to animate, so the record must finish by itself;
        // otherwise it would stay in the dying state and never be released.
        EngineObject.DestroyImmediate(e.BaseObj);
        Frames(e, 1);
        Assert.Equal(Enemy.EnemyExeUpadate.beDead, e.DoExeUpdate());
    }

    [Fact]
    public void ABossDeath_WaitsForPathFinish()
    {
        EnemyPlaneNormal e = EnemyWorld.Swim(EnemyWorld.MakeFish(f => f.m_deathType = A_Enemy.deathType.Boss), LongPath());
        e.BeDead();
        // 40 frames are 5 s, well beyond the other death sequences, and the boss is still dying.
        // Only PathFinish ends it.
        Frames(e, 40);
        Assert.Equal((int)Enemy.planeState.DoDeadAmia, e.State);
        e.PathFinish();
        Assert.Equal(Enemy.EnemyExeUpadate.beDead, e.DoExeUpdate());
    }

    [Fact]
    public void BeDeadTwice_DoesNothingTheSecondTimeOnceDead()
    {
        EnemyPlaneNormal e = EnemyWorld.Swim(EnemyWorld.MakeFish(f => f.m_deathType = A_Enemy.deathType.NOTDESTROY), LongPath());
        e.BeDead();
        e.BeDead();
        // This death kind leaves one play copy per death, so a second copy would show that the
        // second call had run.
        Assert.Single(_w.PlayCopies);
    }

    /// <summary>
    /// The target lies on the line from the centre through the fish, 5 units beyond the arena
    /// bounds of 31.5 and 18. From (10, 5) the x bound is met first: 36.5 / 10 = 3.65, so z is 5 *
    /// 3.65 = 18.25. From (0, -3) only z counts, which gives -23.
    /// </summary>
    [Theory]
    [InlineData(0f, -3f, 0f, -23f)]
    [InlineData(10f, 5f, 36.5f, 18.25f)]
    [InlineData(-10f, 0f, -36.5f, 0f)]
    public void ARunOut_ReachesItsTargetOutsideTheArenaInOneSecond(float x, float z, float tx, float tz)
    {
        EnemyPlaneNormal e = EnemyWorld.Swim(EnemyWorld.MakeFish(), EnemyWorld.MakePath(p =>
        {
            p.duration = 20f;
            p.wps = [new Vector3(x, 0f, z)];
        }, at: new Vector3(x, 0f, z)));
        Assert.Equal(new Vector3(tx, 0f, tz), e.GetRunOutPos());
        int called = 0;
        e.DoFishRunOut(() => called++);
        // Seven steps are 0.875 s, too early for the callback; the eighth completes the second and
        // must call it exactly once.
        _w.Steps(7);
        Assert.Equal(0, called);
        _w.Step();
        Assert.Equal(1, called);
        Vector3 p = e.pathObj!.transform.position;
        Assert.Equal(tx, p.x, 3);
        Assert.Equal(tz, p.z, 3);
    }

    [Fact]
    public void ARunOutWithoutAPathObject_CallsBackAtOnce()
    {
        // InitPath is never called, so there is no path object to move. The callback must still
        // come, or a caller waiting for the run-out would wait for ever.
        var e = new EnemyPlaneNormal(1, EnemyWorld.MakeFish(), "f");
        int called = 0;
        e.DoFishRunOut(() => called++);
        Assert.Equal(1, called);
    }
}
