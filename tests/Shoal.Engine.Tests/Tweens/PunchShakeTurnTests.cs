/*
 * Checks the relative motions, punches and shakes, which leave a value and come back to it, and
 * rotations, which can accumulate, take the short way or swing. Punch and shake tests sample the
 * motion frame by frame and look at its extremes, then require the start value at the end.
 * Rotation tests compare Euler angles, which wrap at 360, so expected values are brought into that
 * range.
 */
using Shoal.Engine;

namespace Shoal.Engine.Tests.Tweens;

public class PunchShakeTurnTests
{
    public static IEnumerable<object[]> Punches => new[]
    {
        new object[] { "move" }, new object[] { "scale" }, new object[] { "turn" },
    };

    [Theory]
    [MemberData(nameof(Punches))]
    public void Punch_moves_away_and_ends_exactly_at_the_start_value(string kind)
    {
        using var w = new TestWorld();
        var go = new GameObject("cannon");
        Transform t = go.transform;
        t.localPosition = new Vector3(1f, 2f, 3f);
        t.localScale = new Vector3(1f, 1f, 1f);
        t.localRotation = Quaternion.Euler(0f, 30f, 0f);
        Vector3 pos = t.localPosition, scale = t.localScale;
        Quaternion rot = t.localRotation;
        Tween tw = kind switch
        {
            "move" => t.PunchMove(t.forward * -0.2f, 0.125f, 10, 1f),
            "scale" => t.PunchScale(new Vector3(-0.5f, -0.5f, -0.5f), 0.125f, 10, 1f),
            _ => t.PunchTurn(new Vector3(0f, 0f, 20f), 0.125f, 10, 1f),
        };
        // The punch lasts 0.125 s, so 0.01 s is early enough to catch it away from the start; the
        // ten frames that follow make about 0.167 s and take it past its end.
        w.Step(0.01f);
        bool moved = t.localPosition != pos || t.localScale != scale || t.localRotation != rot;
        Assert.True(moved);
        w.Steps(10, 1f / 60f);
        Assert.False(tw.IsActive);
        Assert.Equal(pos, t.localPosition);
        Assert.Equal(scale, t.localScale);
        // Rotation is compared by angle because quaternion arithmetic leaves small rounding
        // errors, while position and scale must match exactly.
        Assert.True(Quaternion.Angle(rot, t.localRotation) < 1E-3f);
    }

    [Fact]
    public void Punch_swings_back_past_the_start_only_with_elasticity()
    {
        using var w = new TestWorld();
        var stiff = new GameObject("stiff").transform;
        var bouncy = new GameObject("bouncy").transform;
        stiff.PunchMove(new Vector3(1f, 0f, 0f), 1f, 4, 0f);
        bouncy.PunchMove(new Vector3(1f, 0f, 0f), 1f, 4, 1f);
        float stiffMin = 0f, bouncyMin = 0f, stiffMax = 0f;
        for (int i = 0; i < 60; i++)
        {
            w.Step(1f / 60f);
            stiffMin = MathF.Min(stiffMin, stiff.localPosition.x);
            stiffMax = MathF.Max(stiffMax, stiff.localPosition.x);
            bouncyMin = MathF.Min(bouncyMin, bouncy.localPosition.x);
        }
        // With elasticity 0 the object only moves out and back, so x does not drop below the
        // start; with 1 it swings to the other side, beyond -0.3.
        Assert.Equal(0f, stiffMin, 5);
        Assert.True(stiffMax > 0.5f);
        Assert.True(bouncyMin < -0.3f);
    }

    [Fact]
    public void Shake_stays_within_its_strength_and_ends_at_the_start()
    {
        using var w = new TestWorld();
        // A fixed seed makes the random shake the same on each run, so the range checks cannot
        // pass or fail by chance.
        Tweening.SeedRandom(42);
        var t = new GameObject("shaken").transform;
        t.localScale = Vector3.one;
        t.ShakeScale(0.5f, new Vector3(0.2f, 0.1f, 0f), 20, 90f);
        float maxX = 0f, maxY = 0f, maxZ = 0f;
        for (int i = 0; i < 40; i++)
        {
            w.Step(1f / 60f);
            maxX = MathF.Max(maxX, MathF.Abs(t.localScale.x - 1f));
            maxY = MathF.Max(maxY, MathF.Abs(t.localScale.y - 1f));
            maxZ = MathF.Max(maxZ, MathF.Abs(t.localScale.z - 1f));
        }
        // The upper bounds are the strengths of 0.2 and 0.1 plus a little for rounding, and the
        // lower ones prove that both axes moved. The z strength of 0 must leave z alone.
        Assert.InRange(maxX, 0.01f, 0.2001f);
        Assert.InRange(maxY, 0.001f, 0.1001f);
        Assert.Equal(0f, maxZ, 5);
        Assert.Equal(Vector3.one, t.localScale);
    }

    [Fact]
    public void Endless_incremental_spin_keeps_adding_its_turn()
    {
        using var w = new TestWorld();
        var t = new GameObject("marker").transform;
        // BySpeed turns 600 degrees at 400 per second into a 1.5 s cycle, so the check falls after
        // exactly two cycles.
        t.TurnBy(new Vector3(0f, 0f, 600f), 400f, Space.World).BySpeed().WithEase(Ease.Linear)
            .Repeat(-1, LoopMode.Incremental).KeepWhenDone();
        w.Steps(12, 0.25f); // 3 s at 400 degrees a second: 1200 degrees = 120 modulo 360
        Assert.Equal(120f, t.eulerAngles.z, 1);
        Assert.True(t.IsTweening(onlyPlaying: true));
    }

    /// <summary>
    /// From 0 to 270 the short way is -90 degrees, so halfway is -45, read as 315; FullAngles goes
    /// the whole 270 and is at 135. Both end at 270.
    /// </summary>
    [Theory]
    [InlineData(TurnMode.Shortest, 270f, -45f)]
    [InlineData(TurnMode.FullAngles, 270f, 135f)]
    public void Turn_modes_take_the_short_or_the_full_way(TurnMode mode, float targetY, float halfwayY)
    {
        using var w = new TestWorld();
        var t = new GameObject("t").transform;
        t.TurnTo(new Vector3(0f, targetY, 0f), 1f, mode).WithEase(Ease.Linear);
        w.Steps(2, 0.25f);
        Assert.Equal(Mathf.Repeat(halfwayY, 360f), t.eulerAngles.y, 1);
        w.Steps(2, 0.25f);
        Assert.Equal(targetY, t.eulerAngles.y, 1);
    }

    [Fact]
    public void Local_yoyo_swing_goes_back_and_forth()
    {
        using var w = new TestWorld();
        var parent = new GameObject("p").transform;
        parent.rotation = Quaternion.Euler(0f, 90f, 0f);
        var t = new GameObject("c").transform;
        t.SetParent(parent, false);
        // Thirty degrees at 30 per second make a 1 s cycle: four quarters reach 30, and two more
        // come back to 15. The turned parent would upset these numbers if the tween worked in
        // world space.
        t.TurnLocalTo(new Vector3(0f, 0f, 30f), 30f, TurnMode.FullAngles).BySpeed().WithEase(Ease.Linear).Repeat(-1, LoopMode.Yoyo);
        w.Steps(4, 0.25f);
        Assert.Equal(30f, t.localEulerAngles.z, 1);
        w.Steps(2, 0.25f);
        Assert.Equal(15f, t.localEulerAngles.z, 1);
    }
}
