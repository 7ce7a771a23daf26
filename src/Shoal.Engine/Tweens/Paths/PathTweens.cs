namespace Shoal.Engine;

/// <summary>Path tweens of a transform.</summary>
public static class PathTweens
{
    /// <summary>Moves along world waypoints.</summary>
    public static FollowPathTween FollowPath(this Transform t, IReadOnlyList<Vector3> waypoints, float duration, PathKind kind = PathKind.Straight, bool closed = false)
        => FollowPath(t, new WaypointPath(waypoints, kind, closed), duration);

    /// <summary>Moves along waypoints in the parent's space.</summary>
    public static FollowPathTween FollowLocalPath(this Transform t, IReadOnlyList<Vector3> waypoints, float duration, PathKind kind = PathKind.Straight, bool closed = false)
        => FollowLocalPath(t, new WaypointPath(waypoints, kind, closed), duration);

    /// <summary>Moves along a prepared world path (its placement rule included).</summary>
    public static FollowPathTween FollowPath(this Transform t, WaypointPath path, float duration)
        => Tweening.Start(new FollowPathTween(t, path, false, duration));

    /// <summary>Moves along a prepared path in the parent's space.</summary>
    public static FollowPathTween FollowLocalPath(this Transform t, WaypointPath path, float duration)
        => Tweening.Start(new FollowPathTween(t, path, true, duration));
}
