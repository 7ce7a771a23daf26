namespace Shoal.Engine;

/// <summary>
/// The rule that places an object along a path at a fraction of the path's time. A path calls Prepare once when it
/// is finalised (to build whatever tables the rule needs on the path) and PointAt every frame. Game code can supply
/// its own rule, for example one that gives every segment its own share of the time.
/// </summary>
public interface IPathPlacement
{
    /// <summary>Builds the lengths and the time table of a path whose points are final.</summary>
    void Prepare(WaypointPath path);

    /// <summary>The point at a fraction 0..1 of the path's time.</summary>
    Vector3 PointAt(WaypointPath path, float fraction);
}
