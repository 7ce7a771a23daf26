/*
 * Checks how trail and line renderers keep their points. A trail gains and loses points as the
 * world steps, according to movement, age and whether its object is active, so those tests
 * alternate changes with steps. A line holds the points it is given and needs no step.
 */
using Shoal.Engine;

namespace Shoal.Engine.Tests.Rendering;

public class LineAndTrailTests : IDisposable
{
    private readonly TestWorld _t = new();

    public void Dispose() => _t.Dispose();

    [Fact]
    public void Trail_AddsPointsAsTheObjectMoves_AndDropsThemWhenOld()
    {
        var go = new GameObject("bullet");
        var trail = go.AddComponent<TrailRenderer>();
        trail.time = 0.5f;
        trail.minVertexDistance = 0.5f;

        _t.Step(0.1f);
        Assert.Equal(1, trail.positionCount);
        go.transform.position = new Vector3(0.2f, 0f, 0f);
        _t.Step(0.1f);
        Assert.Equal(1, trail.positionCount); // not far enough yet
        go.transform.position = new Vector3(1f, 0f, 0f);
        _t.Step(0.1f);
        Assert.Equal(2, trail.positionCount);
        Approx.Equal(new Vector3(1f, 0f, 0f), trail.GetPosition(1));

        // Stops new points, so the count can fall to 0. Six steps of 0.1 s add up to 0.6 s, past
        // the 0.5 s lifetime.
        trail.emitting = false;
        _t.Steps(6, 0.1f);
        Assert.Equal(0, trail.positionCount);
    }

    [Fact]
    public void Trail_OnAPooledObject_StopsWhileInactive_AndClearStartsAfresh()
    {
        var go = new GameObject("bullet");
        var trail = go.AddComponent<TrailRenderer>();
        // With no minimum distance even a still object adds a point per step, so the count equals
        // the number of active frames.
        trail.minVertexDistance = 0f;
        _t.Steps(3);
        Assert.Equal(3, trail.positionCount);
        go.SetActive(false);
        _t.Steps(3);
        Assert.Equal(3, trail.positionCount);
        trail.Clear();
        go.SetActive(true);
        _t.Step();
        Assert.Equal(1, trail.positionCount);
    }

    [Fact]
    public void Line_HoldsItsPoints_AndBoundsCoverThem()
    {
        var go = new GameObject("brush");
        go.transform.position = new Vector3(10f, 0f, 0f);
        var line = go.AddComponent<LineRenderer>();
        line.startWidth = line.endWidth = 0.2f;
        line.SetPositions(new[] { new Vector3(10f, 0f, 0f), new Vector3(12f, 3f, 0f) });
        Assert.Equal(2, line.positionCount);
        // Two points allow indices 0 and 1; setting index 2 throws instead of growing the line.
        Assert.Throws<ArgumentOutOfRangeException>(() => line.SetPosition(2, Vector3.zero));

        Bounds b = line.bounds;
        Assert.True(b.Contains(new Vector3(12f, 3f, 0f)) && b.Contains(new Vector3(10f, 0f, 0f)));
        // The midpoint of the given points. Positions are in world space: adding the object's own
        // x of 10 would put the centre at 21.
        Approx.Equal(new Vector3(11f, 1.5f, 0f), b.center);
    }
}
