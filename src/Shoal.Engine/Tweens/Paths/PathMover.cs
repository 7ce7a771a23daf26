namespace Shoal.Engine;

/// <summary>
/// A component that moves its own object along authored waypoints: it makes its path tween when created (Awake),
/// from the settings on its template, and forwards the play controls to it. Game code derives from it to add
/// behaviour; a subclass that overrides Awake calls CreateTween itself at the point it wants the tween made,
/// and can supply its own placement rule through CreatePlacement.
/// </summary>
public class PathMover : Behaviour
{
    /// <summary>Seconds before the path starts.</summary>
    public float delay;
    /// <summary>Seconds of one pass (a speed when isSpeedBased).</summary>
    public float duration = 1f;
    /// <summary>Passes; -1 for ever.</summary>
    public int loops = 1;
    /// <summary>How passes repeat.</summary>
    public LoopMode loopType;
    /// <summary>The ease of each pass.</summary>
    public Ease easeType = Ease.OutQuad;
    /// <summary>An ease curve used instead of easeType when set.</summary>
    public AnimationCurve? easeCurve;
    /// <summary>True when the route returns to its start.</summary>
    public bool isClosedPath;
    /// <summary>True when the waypoints are in the parent's space.</summary>
    public bool isLocal;
    /// <summary>True when the waypoints are offsets from the start position.</summary>
    public bool relative;
    /// <summary>Straight segments or a curve.</summary>
    public PathKind pathType;
    /// <summary>Which way the object faces.</summary>
    public PathOrientation orientation;
    /// <summary>Look-ahead fraction for facing along the path.</summary>
    public float lookAhead = 0.01f;
    /// <summary>Up direction while facing along the path.</summary>
    public Vector3 upAxis = Vector3.up;
    /// <summary>The authored waypoints.</summary>
    public List<Vector3> wps = new();
    /// <summary>Curve samples per point.</summary>
    public int subdivisionsPerSegment = 10;
    /// <summary>Plays the tween as soon as it is made (paused otherwise).</summary>
    public bool autoPlay = true;
    /// <summary>Kills the tween when it completes.</summary>
    public bool autoKill = true;
    /// <summary>Reads duration as units per second.</summary>
    public bool isSpeedBased;
    /// <summary>Runs on unscaled time.</summary>
    public bool ignoreTimeScale;
    /// <summary>Label given to the tween.</summary>
    public string id = string.Empty;

    /// <summary>The route the tween follows; a path set (and perhaps finalised) beforehand is used as it is.</summary>
    [NonSerialized] public WaypointPath? path;

    /// <summary>The made tween.</summary>
    [NonSerialized] public FollowPathTween? tween;

    /// <summary>Makes the tween.</summary>
    protected internal override void Awake() => CreateTween();

    /// <summary>The placement rule for new paths; null keeps the engine's even speed.</summary>
    protected virtual IPathPlacement? CreatePlacement() => null;

    /// <summary>Builds a fresh path from the authored waypoints.</summary>
    public virtual WaypointPath BuildPath()
    {
        var p = new WaypointPath(wps, pathType, isClosedPath, subdivisionsPerSegment);
        IPathPlacement? rule = CreatePlacement();
        if (rule != null) p.placement = rule;
        return p;
    }

    /// <summary>Makes the path tween from the settings (killing an earlier one); nothing without waypoints.</summary>
    public virtual void CreateTween()
    {
        if (wps.Count == 0) return;
        tween?.Kill();
        path ??= BuildPath();
        FollowPathTween t = isLocal ? transform.FollowLocalPath(path, duration) : transform.FollowPath(path, duration);
        t.Relative(relative).WithDelay(delay).Repeat(loops, loopType).BySpeed(isSpeedBased).Unscaled(ignoreTimeScale).KeepWhenDone(!autoKill);
        if (easeCurve != null) t.WithEase(easeCurve);
        else t.WithEase(easeType);
        if (orientation != PathOrientation.None) t.Oriented(orientation, lookAhead, upAxis);
        if (!string.IsNullOrEmpty(id)) t.Id = id;
        if (!autoPlay) t.Pause();
        tween = t;
    }

    /// <summary>Completes the tween.</summary>
    public virtual void Complete() => tween?.Complete();
    /// <summary>Kills the tween.</summary>
    public virtual void Kill() => tween?.Kill();
    /// <summary>Pauses the tween.</summary>
    public virtual void Pause() => tween?.Pause();
    /// <summary>Plays the tween.</summary>
    public virtual void Play() => tween?.Play();
    /// <summary>Plays the tween backwards.</summary>
    public virtual void PlayBackward() => tween?.PlayBackward();
    /// <summary>Plays the tween forwards.</summary>
    public virtual void PlayForward() => tween?.PlayForward();
    /// <summary>Restarts the tween.</summary>
    public virtual void Restart() => tween?.Restart();
    /// <summary>Rewinds the tween and pauses it.</summary>
    public virtual void Rewind() => tween?.Rewind();
    /// <summary>Pauses or plays the tween.</summary>
    public virtual void TogglePause() => tween?.TogglePause();
}
