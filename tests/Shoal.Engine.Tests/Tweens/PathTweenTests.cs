/*
 * Follows transforms along waypoint paths, straight, curved, closed or local, and checks where
 * they are after a known time. A path is completed with the object's start position, measured, and
 * then asked for a point at each eased fraction of the tween. That last step can be taken over by
 * an IPathPlacement rule. PathMover wraps the same machinery in a component that builds its tween
 * from its fields.
 */
using Shoal.Engine;

namespace Shoal.Engine.Tests.Tweens;

public class PathTweenTests
{
    private static readonly Vector3[] Line = { new(10f, 0f, 0f), new(20f, 0f, 0f), new(20f, 0f, 10f) };

    /// <summary>
    /// The start at the origin plus the three points makes 30 units in 3 s, or 10 units per second.
    /// Ten quarters cover 25 units, which is 5 into the last segment: (20, 0, 5).
    /// </summary>
    [Theory]
    [InlineData(0, 0f, 0f)]
    [InlineData(4, 10f, 0f)]
    [InlineData(6, 15f, 0f)]
    [InlineData(10, 20f, 5f)]
    [InlineData(12, 20f, 10f)]
    public void Straight_path_moves_at_even_speed_from_the_start_position(int quarters, float x, float z)
    {
        using var w = new TestWorld();
        var t = new GameObject("fish").transform;
        var tw = t.FollowPath(Line, 3f).WithEase(Ease.Linear);
        w.Steps(quarters, 0.25f);
        // The start position is added when the tween starts, so the case without a frame cannot
        // check it.
        if (quarters > 0) Assert.Equal(4, tw.Path.points.Length); // the start position was put first
        Assert.Equal(x, t.position.x, 3);
        Assert.Equal(z, t.position.z, 3);
    }

    [Fact]
    public void Curve_passes_through_its_points_and_speed_basing_reads_its_length()
    {
        using var w = new TestWorld();
        var path = new WaypointPath(new[] { Vector3.zero, new Vector3(10f, 0f, 10f), new Vector3(20f, 0f, 0f) }, PathKind.Curve);
        path.Finalise(null);
        Assert.Equal(new Vector3(10f, 0f, 10f), path.CurvePoint(0.5f));
        // The two straight chords add up to about 28.284, the least length a curve through these
        // points can have.
        Assert.True(path.length > 28.28f && path.length < 40f);
        Assert.Equal(30, path.subdivisions);

        var t = new GameObject("fish").transform;
        var tw = t.FollowPath(path, 10f).BySpeed().WithEase(Ease.Linear);
        w.Step(0.25f);
        Assert.Equal(path.length / 10f, tw.Duration, 3);
        float closest = float.MaxValue;
        // The length is below 40, so at 10 units per second the tween normally ends the loop; the
        // cap of 200 frames keeps a stuck tween from hanging the test.
        for (int i = 0; i < 200 && tw.IsActive; i++)
        {
            w.Step(1f / 60f);
            closest = MathF.Min(closest, Vector3.Distance(t.position, new Vector3(10f, 0f, 10f)));
        }
        // One frame covers about 0.167 units, so even a frame that misses the middle point should
        // pass well within 0.2 of it.
        Assert.True(closest < 0.2f);
        Assert.Equal(new Vector3(20f, 0f, 0f), t.position);
    }

    [Fact]
    public void Closed_path_returns_to_its_start()
    {
        using var w = new TestWorld();
        var t = new GameObject("fish").transform;
        t.position = new Vector3(0f, 0f, -5f);
        var tw = t.FollowPath(Line, 2f, PathKind.Straight, closed: true).WithEase(Ease.Linear);
        w.Steps(8, 0.25f);
        // The start, the three given points and the start again make five.
        Assert.Equal(5, tw.Path.points.Length);
        Assert.Equal(new Vector3(0f, 0f, -5f), t.position);
    }

    [Fact]
    public void Local_path_moves_in_the_parent_space_and_faces_along_the_route()
    {
        using var w = new TestWorld();
        var parent = new GameObject("root").transform;
        parent.position = new Vector3(100f, 0f, 0f);
        var t = new GameObject("fish").transform;
        t.SetParent(parent, false);
        // The point is in the parent's space: halfway is local z = 5, which the parent at x = 100
        // turns into world (100, 0, 5).
        t.FollowLocalPath(new[] { new Vector3(0f, 0f, 10f) }, 1f).WithEase(Ease.Linear).Oriented();
        w.Steps(2, 0.25f);
        Assert.Equal(new Vector3(0f, 0f, 5f), t.localPosition);
        Assert.Equal(new Vector3(100f, 0f, 5f), t.position);
        Assert.True(Vector3.Angle(t.forward, Vector3.forward) < 0.5f);
    }

    private sealed class FirstHalfFast : IPathPlacement
    {
        public int Lookups;

        /// <summary>
        /// Measuring fills in the path's length, which the rule itself does not use but the test
        /// reads later.
        /// </summary>
        public void Prepare(WaypointPath path) => path.MeasureStraight();

        // Three quarters of the time on the first segment, whatever its length.
        public Vector3 PointAt(WaypointPath path, float f)
        {
            Lookups++;
            Vector3[] p = path.points;
            // Needs at least three points. At exactly 0.75 the second branch applies with a
            // fraction of 0, giving p[1], so the two branches meet without a jump.
            return f < 0.75f ? Vector3.Lerp(p[0], p[1], f / 0.75f) : Vector3.Lerp(p[1], p[2], (f - 0.75f) / 0.25f);
        }
    }

    [Fact]
    public void A_supplied_placement_rule_decides_where_the_object_is()
    {
        using var w = new TestWorld();
        var rule = new FirstHalfFast();
        var path = new WaypointPath(new[] { Vector3.zero, new Vector3(10f, 0f, 0f), new Vector3(20f, 0f, 0f) }) { placement = rule };
        var t = new GameObject("fish").transform;
        t.FollowPath(path, 1f).WithEase(Ease.Linear);
        w.Steps(3, 0.25f);
        // Even speed would give x = 15 at 0.75 s; the rule gives p[1], x = 10. This also needs the
        // origin to appear only once in the points, although both the object and the path start
        // there.
        Assert.Equal(10f, t.position.x, 3);
        Assert.True(rule.Lookups > 0);
        Assert.Equal(20f, path.length, 3);
    }

    private sealed class Mover : PathMover { }

    [Fact]
    public void Path_mover_makes_its_tween_when_created_and_forwards_controls()
    {
        using var w = new TestWorld();
        var go = new GameObject("path");
        // The object is inactive while the component is added and filled in, because the tween is
        // built from these fields on activation; later values would come too late.
        go.SetActive(false);
        var m = go.AddComponent<Mover>();
        m.wps.AddRange(Line);
        m.duration = 3f;
        m.delay = 1f;
        m.loops = 2;
        m.easeType = Ease.Linear;
        go.SetActive(true);
        Assert.NotNull(m.tween);
        Assert.True(m.tween!.IsPlaying);
        Assert.Equal(1f + 3f * 2, m.tween.Delay + m.tween.Duration * m.tween.Loops);

        // Time 1.5 of 3 s over 30 units is x = 15, without waiting for the 1 s delay. The pause
        // then goes through the component and must hold that position.
        go.transform.GoToTweens(1.5f, andPlay: true);
        Assert.Equal(15f, go.transform.position.x, 3);
        m.Pause();
        w.Step(0.25f);
        Assert.Equal(15f, go.transform.position.x, 3);
        Assert.False(m.tween.IsPlaying);
    }
}
