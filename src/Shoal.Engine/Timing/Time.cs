namespace Shoal.Engine;

/// <summary>Frame time as the world advanced it.</summary>
public static class Time
{
    private static float _timeScale = 1f;
    private static float _fixedDeltaTime = 0.02f;

    /// <summary>Scaled seconds of this frame (the fixed step inside fixed updates).</summary>
    public static float deltaTime => inFixedTimeStep ? _fixedDeltaTime : frameDeltaTime;
    /// <summary>Unscaled seconds of this frame.</summary>
    public static float unscaledDeltaTime { get; internal set; }
    /// <summary>Scaled seconds since the world began (the fixed time inside fixed updates).</summary>
    public static float time => inFixedTimeStep ? fixedTime : frameTime;
    /// <summary>Unscaled seconds since the world began, at this frame.</summary>
    public static float unscaledTime { get; internal set; }
    /// <summary>Real seconds since the world began, read now.</summary>
    public static float realtimeSinceStartup => World.HasCurrent ? (float)World.Current.RealtimeNow : 0f;
    /// <summary>Real seconds since the world began, as a double.</summary>
    public static double realtimeSinceStartupAsDouble => World.HasCurrent ? World.Current.RealtimeNow : 0d;
    /// <summary>Frames run so far, counting the current one.</summary>
    public static int frameCount { get; internal set; }
    /// <summary>Scaled time of the last fixed step.</summary>
    public static float fixedTime { get; internal set; }
    /// <summary>Scaled seconds since the active scene was loaded.</summary>
    public static float timeSinceLevelLoad => frameTime - LevelLoadTime;
    /// <summary>True while fixed updates run.</summary>
    public static bool inFixedTimeStep { get; internal set; }
    /// <summary>The longest frame step that counts; longer real gaps are cut to it.</summary>
    public static float maximumDeltaTime { get; set; } = 1f / 3f;

    /// <summary>How fast scaled time runs; 0 pauses it.</summary>
    public static float timeScale
    {
        get => _timeScale;
        set => _timeScale = value < 0f ? throw new ArgumentOutOfRangeException(nameof(value), "time scale must not be negative") : value;
    }

    /// <summary>Seconds of one fixed step.</summary>
    public static float fixedDeltaTime
    {
        get => _fixedDeltaTime;
        set => _fixedDeltaTime = value <= 0f ? throw new ArgumentOutOfRangeException(nameof(value), "fixed step must be positive") : value;
    }

    /// <summary>Scaled seconds of a frame, smoothed over the last frames (the first frame's own time at start).</summary>
    public static float smoothDeltaTime { get; private set; }

    // An exponential average: steady frames give their own length, one long frame moves it a fifth of the way.
    internal static void Smooth(float dt) => smoothDeltaTime = frameCount <= 1 ? dt : smoothDeltaTime + (dt - smoothDeltaTime) * 0.2f;

    internal static float frameDeltaTime;
    internal static float frameTime;
    internal static float LevelLoadTime;

    internal static void Reset()
    {
        _timeScale = 1f;
        _fixedDeltaTime = 0.02f;
        frameDeltaTime = 0f;
        smoothDeltaTime = 0f;
        frameTime = 0f;
        unscaledDeltaTime = 0f;
        unscaledTime = 0f;
        frameCount = 0;
        fixedTime = 0f;
        inFixedTimeStep = false;
        LevelLoadTime = 0f;
        maximumDeltaTime = 1f / 3f;
    }
}
