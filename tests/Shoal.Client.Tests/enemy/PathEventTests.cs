/*
 * Checks when a PathTween fires its Ai events and what they set off: effects, shakes, boss turns
 * and rolls. Fish puts a fish on a 30 s path with the given events and starts it; Frames then
 * steps the world while counting in _frame. The effect handler stores that count with each show or
 * hide, so expectations name exact frames. With a start at 0 the event clock after frame n stands
 * at (n - 1) × 0.125 s, because the first two frames go into the catch-up. Tests that need another
 * setup build their path directly and use the same counter.
 */
using Shoal.Client.Enemies;
using Shoal.Engine;

namespace Shoal.Client.Tests.Enemies;

public sealed class PathEventTests : IDisposable
{
    private readonly EnemyWorld _w = new();
    private readonly List<(int Frame, int Slot, bool Show)> _effects = new();
    private int _frame;

    public void Dispose() => _w.Dispose();

    /// <summary>
    /// Slot 0 means no effect. The shake value comes back as the Count of the recorded shake, so
    /// the tests use it to tell which event fired.
    /// </summary>
    private static Ai At(float t, int slot = 0, float effTime = 0f, float shake = 0f, float angle = 0f, int loops = 0, string? clip = null, float effDelay = 0f) => new()
    {
        changeClipTime = t,
        effectIndex = slot,
        effectTime = effTime,
        effectDelay = effDelay,
        shakeInfo = new Vector3(shake, 0.5f, 2f),
        BossRotateAngleY = angle,
        BossRotateLoopTime = loops,
        clipName = clip,
    };

    private static Animator ModelAnimator(params (string Name, float Length)[] clips)
    {
        var ctl = new AnimatorController("model");
        AnimatorControllerLayer layer = ctl.AddLayer("Base");
        // Idle is the first state and so the one the animator starts in.
        layer.AddState("Idle", new AnimationClip("Idle") { length = 1f });
        foreach ((string name, float length) in clips) layer.AddState(name, new AnimationClip(name) { length = length });
        var go = new GameObject("animator");
        Animator a = go.AddComponent<Animator>();
        a.runtimeAnimatorController = ctl;
        return a;
    }

    // A fish with a "rotation" node and an animated model, on a long path with these events.
    private EnemyPlaneNormal Fish(Ai[] events, float start = 0f, Action<PathTween>? more = null, Animator? animator = null)
    {
        PathTween path = EnemyWorld.MakePath(p =>
        {
            p.duration = 30f;
            p.ai = events;
            p.isDoAnimation = true;
            more?.Invoke(p);
        });
        A_Fish fish = EnemyWorld.MakeFish(f =>
        {
            var rot = new GameObject("rotation");
            rot.transform.SetParent(f.transform, false);
        });
        if (animator != null) fish.mAnimtor = animator;
        EnemyPlaneNormal e = EnemyWorld.Swim(fish, path, start);
        // Added once Swim has started the path, next to the handler the fish itself has there, so
        // the list holds what is shown from then on.
        path.effectControl += (slot, show) => _effects.Add((_frame, slot, show));
        return e;
    }

    private void Frames(int n, float dt = EnemyWorld.Dt)
    {
        for (int i = 0; i < n; i++)
        {
            // Raised before the step, so the first step is frame 1 and anything logged before it
            // carries frame 0.
            _frame++;
            _w.Step(dt);
        }
    }

    [Fact]
    public void EventsFireOnTheEventClock_OnePerFrame_InListOrder()
    {
        EnemyPlaneNormal e = Fish([At(0.5f, slot: 1, effTime: 0.25f), At(1f, shake: 2f), At(1f, shake: 1f)]);
        Frames(4);
        Assert.Empty(_effects);
        Frames(1); // the catch-up takes the first two frames; the clock reaches 0.5 on the fifth
        Assert.Equal([(5, 1, true)], _effects);
        // The 0.25 s effect lasts two frames and is hidden on frame 7.
        Frames(2);
        Assert.Equal((7, 1, false), _effects[^1]);
        // On frame 9 the clock reads 1 and both shakes are due, but a frame fires one event; the
        // second follows on frame 10.
        Frames(2);
        Assert.Single(_w.Scene.Shakes);
        Assert.Equal((3, 2, 0.5f, 2f), _w.Scene.Shakes[0]);
        Frames(1);
        Assert.Equal(2, _w.Scene.Shakes.Count);
        // The index points at the next event, so 3 means that the list is used up.
        Assert.Equal(3, e.pathTween!.changeClipIndex);
    }

    [Fact]
    public void AtHalfTimeScale_EventsComeAtTwiceAsManyFrames()
    {
        Time.timeScale = 0.5f;
        Fish([At(0.5f, slot: 1, effTime: 0.25f)]);
        Frames(8);
        Assert.Empty(_effects);
        Frames(1); // clock (9 - 1) × 0.0625 = 0.5
        Assert.Equal([(9, 1, true)], _effects);
        Frames(3);
        Assert.Single(_effects);
        // 0.25 s at 0.0625 a frame is four frames: shown on 9, hidden on 13.
        Frames(1);
        Assert.Equal((13, 1, false), _effects[^1]);
    }

    [Fact]
    public void APausedPath_FiresNoEventAndItsClockStandsStill_WhateverTheAnimationFlag()
    {
        EnemyPlaneNormal e = Fish([At(0.5f, slot: 1, effTime: 0.25f)]);
        Frames(3);
        float clock = e.pathTween!.m_animationDelayTime;
        e.StopPath(true);
        // Forty frames would be 5 s of clock, far past the event at 0.5.
        Frames(40);
        Assert.Empty(_effects);
        Assert.Equal(clock, e.pathTween.m_animationDelayTime);
        e.ContinueMovePath();
        // Three frames are enough for the clock to reach 0.5 and too few for the 0.25 s effect to
        // end, so one record is expected.
        Frames(3);
        Assert.Single(_effects);
    }

    [Fact]
    public void ALateStartAtZero_CountsEventsAtZeroAsPassed_ReplayingOnlyTheSecondsEffect()
    {
        EnemyPlaneNormal e = Fish([At(0f, slot: 1, effTime: 5f, shake: 1f, angle: 30f), At(0f, slot: 2, effTime: 5f, shake: 1f, angle: 15f), At(1.5f, shake: 3f), At(1.5f, shake: 4f)]);
        Transform node = e.fishOpt!.FishRotation!.transform;
        Frames(2);
        Assert.Equal([(2, 2, true)], _effects);
        Assert.Empty(_w.Scene.Shakes);
        // The turns of passed events add up, 30 + 15, while their shakes are dropped and just the
        // last one's effect is shown.
        Assert.Equal(45f, node.localEulerAngles.y, 3);
        Frames(11); // the clock reaches 1.5 on frame 13
        Assert.Single(_w.Scene.Shakes);
        Assert.Equal(3, _w.Scene.Shakes[0].Count);
        Frames(1);
        Assert.Equal(4, _w.Scene.Shakes[1].Count);
    }

    [Fact]
    public void ALateStartTenSecondsIn_SkipsThePassedEvents_AndFiresTheNextOnTime()
    {
        EnemyPlaneNormal e = Fish([At(2f, slot: 1, effTime: 1f, angle: 30f), At(5f, slot: 2, effTime: 30f, angle: 60f), At(12f, shake: 1f)], start: 10f);
        Assert.Equal(2, e.pathTween!.changeClipIndex);
        // Both passed turns are summed for the start, 30 + 60. Of the effects, slot 1 ended long
        // ago and slot 2, begun at 5 for 30 s, is still due to show.
        Assert.Equal(90f, e.pathTween.startModeRotationY);
        Frames(2);
        Assert.Equal([(2, 2, true)], _effects);
        Assert.Equal(90f, e.fishOpt!.FishRotation!.transform.localEulerAngles.y, 3);
        // After frame 16 the clock is at 10 + 15 × 0.125 = 11.875, one frame short of the event at
        // 12.
        Frames(14);
        Assert.Empty(_w.Scene.Shakes);
        Frames(1); // frame 17: 10 + 16 × 0.125 = 12
        Assert.Single(_w.Scene.Shakes);
    }

    [Fact]
    public void AStartAtTheLastEventsTime_CountsItAsPassed()
    {
        EnemyPlaneNormal e = Fish([At(2f), At(5f)], start: 5f);
        // An event exactly at the start time counts as passed, so the index is already the length
        // of the list.
        Assert.Equal(2, e.pathTween!.changeClipIndex);
    }

    [Theory]
    [InlineData(false, 180f)]
    [InlineData(true, -180f)]
    public void APointRotation_RollsTheObjectAboutZ_MirroredWhenOverturned(bool overturn, float perSecond)
    {
        PathTween path = EnemyWorld.MakePath(p =>
        {
            p.duration = 30f;
            p.isDoAnimation = true;
            // These values make a roll that begins at 1 s, lasts 2 s and goes round once: 360 / 2
            // = 180 degrees a second.
            p.pointRotation = [new Vector3(1f, 2f, 1f)];
        });
        var e = new EnemyPlaneNormal(1, EnemyWorld.MakeFish(), "f");
        e.InitPath(path.gameObject, "p", overturn, 1f);
        e.StartPath(0f);
        Frames(10); // the clock is 1 when frame 10 begins: not yet strictly after the start
        AssertZ(0f, path.transform);
        Frames(1);
        AssertZ(perSecond * 0.125f, path.transform);
        Frames(14); // the roll runs while the clock is strictly between 1 and 3: fifteen frames in all
        AssertZ(perSecond * 1.875f, path.transform);
        // The roll stops at 180 × 1.875 = 337.5 degrees and is not rounded up to the full turn.
        Frames(4);
        AssertZ(perSecond * 1.875f, path.transform);
    }

    [Theory]
    [InlineData(false, 180f)]
    [InlineData(true, -180f)]
    public void ALateStartInsideAPointRotation_StartsHalfWayRound(bool overturn, float z)
    {
        PathTween path = EnemyWorld.MakePath(p =>
        {
            p.duration = 30f;
            p.isDoAnimation = true;
            p.pointRotation = [new Vector3(1f, 2f, 1f)];
        });
        var e = new EnemyPlaneNormal(1, EnemyWorld.MakeFish(), "f");
        e.InitPath(path.gameObject, "p", overturn, 1f);
        // 2 s is the middle of the roll from 1 to 3, so half of 360 degrees is already done;
        // startRotate holds it without the mirrored sign.
        e.StartPath(2f);
        Assert.Equal(180f, path.startRotate);
        // The catch-up takes the first frame, which leaves one frame of rolling: 180 × 0.125 =
        // 22.5 degrees.
        Frames(2);
        AssertZ(z + (overturn ? -22.5f : 22.5f), path.transform);
    }

    private static void AssertZ(float expected, Transform t)
    {
        // Folds the difference into -180 to 180, so that 359.995 against 0 counts as -0.005. Since
        // % keeps the sign of its operand, 540 is added to make the value positive before the
        // second %.
        float off = ((t.eulerAngles.z - expected) % 360f + 540f) % 360f - 180f;
        Assert.InRange(off, -0.01f, 0.01f);
    }

    [Fact]
    public void ABossTurnEvent_TurnsAtTheClipsPace_ThenIdles()
    {
        Animator model = ModelAnimator(("turnL", 1f), ("turnR", 1.25f));
        EnemyPlaneNormal e = Fish([At(0.25f, angle: 90f, loops: 2)], more: p => p.bossRotateControl = new BossRotateControl { TurnLeftClipName = "turnL", TurnRightClipName = "turnR", IdleClipName = "Idle" }, animator: model);
        PathTween path = e.pathTween!;
        // Each entry is 0.8 of a clip's length, left then right: 1 × 0.8 and 1.25 × 0.8.
        Assert.Equal(new Vector2(0.8f, 1f), path.modeRotateAnimaLength);
        Frames(3);
        // The positive angle uses the right-hand clip: 90 degrees over 2 loops of 1 s is 45 a
        // second.
        Assert.Equal(45f, path.modeRotationSpeedY, 3);
        Assert.True(model.GetNextAnimatorStateInfo(0).IsName("turnR") || model.GetCurrentAnimatorStateInfo(0).IsName("turnR"));
        // The turn starts on frame 3, when the clock reads 0.25, and takes 2 s, sixteen frames.
        Frames(16);
        Assert.Equal(0f, path.modeRotationTime);
        Assert.Equal(90f, e.fishOpt!.FishRotation!.transform.localEulerAngles.y, 1);
    }

    [Fact]
    public void ATooFastBossTurn_IsLoggedAndStillRuns()
    {
        Animator model = ModelAnimator(("turnL", 0.5f), ("turnR", 0.5f));
        EnemyPlaneNormal e = Fish([At(0.25f, angle: 180f, loops: 1)], more: p => p.bossRotateControl = new BossRotateControl { TurnLeftClipName = "turnL", TurnRightClipName = "turnR", IdleClipName = "Idle" }, animator: model);
        Frames(3);
        // 180 / (0.5 × 0.8) = 450. The speed is reported as above the maximum but is not lowered
        // to it.
        Assert.Equal(450f, e.pathTween!.modeRotationSpeedY, 2);
        Assert.Contains(_w.W.Messages(LogType.Log), m => m.StartsWith("BossRotateControl: rotateSpeed otnumber RotateSpeedMax    450"));
    }

    [Fact]
    public void Overturned_MirroredRoutesSwapTheirClipsAndEffectSlots()
    {
        Animator model = ModelAnimator(("swimL", 1f), ("swimR", 1f));
        PathTween path = EnemyWorld.MakePath(p =>
        {
            p.duration = 30f;
            p.isNeedOverturnY = true;
            p.symmetryAnimaClip = [new BilateralSymmetryAnima { animaClipLeft = "swimL", animaClipRight = "swimR" }];
            p.symmetryEffect = [new Vector2(2f, 3f)];
        });
        path.mAnimator = model;
        // Set by hand because this path is not given to a fish through InitPath.
        path.isNeedOverturn = true;
        path.effectControl += (slot, show) => _effects.Add((_frame, slot, show));
        // Each request names the right-hand member of its pair, and the left-hand one has to come
        // out: swimL for swimR and slot 2 for slot 3.
        path.PlayAnimation(model, "swimR", 0f, false);
        path.PlayEffect(3, 0f, 1f);
        Frames(1);
        Assert.True(model.GetCurrentAnimatorStateInfo(0).IsName("swimL"));
        // Frame 0 shows that an effect without delay is shown inside the PlayEffect call and does
        // not wait for a step.
        Assert.Equal([(0, 2, true)], _effects);
    }

    [Fact]
    public void ADelayedEffect_IsShownAfterItsDelayForItsTime()
    {
        Fish([At(0f, slot: 1, effTime: 2f, effDelay: 1f), At(0.125f)]);
        Frames(2); // the catch-up replays the first event
        // The delay of 1 s is eight frames counted from the replay on frame 2, so the effect
        // appears on frame 10; its 2 s are sixteen more, up to 26.
        Frames(7);
        Assert.Empty(_effects);
        Frames(1);
        Assert.Equal([(10, 1, true)], _effects);
        Frames(15);
        Assert.Single(_effects);
        Frames(1);
        Assert.Equal((26, 1, false), _effects[^1]);
    }

    [Fact]
    public void APathObjectThatCarriesAPathHelper_PlaysItsSoundsThroughIt()
    {
        PathTween path = EnemyWorld.MakePath(p =>
        {
            p.ai = [At(1f)];
            // Added in the callback so that the path finds it when it sets itself up and does not
            // add a second one.
            p.gameObject.AddComponent<Shoal.Client.Framework.PathHelper>();
        });
        Assert.Same(path.GetComponent<Shoal.Client.Framework.PathHelper>(), path.m_helper);
        Assert.Single(path.GetComponents<Shoal.Client.Framework.PathHelper>());
    }
}
