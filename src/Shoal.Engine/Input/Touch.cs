namespace Shoal.Engine;

/// <summary>The phase of a touch in this frame.</summary>
public enum TouchPhase
{
    Began = 0,
    Moved = 1,
    Stationary = 2,
    Ended = 3,
    Canceled = 4,
}

/// <summary>One finger on the screen, in screen pixels (origin bottom left).</summary>
public struct Touch
{
    /// <summary>The finger's id, stable while it touches.</summary>
    public int fingerId;
    /// <summary>Where the finger is now.</summary>
    public Vector2 position;
    /// <summary>Where the finger first touched.</summary>
    public Vector2 rawPosition;
    /// <summary>Movement since the last frame.</summary>
    public Vector2 deltaPosition;
    /// <summary>Seconds since the last change.</summary>
    public float deltaTime;
    /// <summary>Taps counted at this place.</summary>
    public int tapCount;
    /// <summary>The phase in this frame.</summary>
    public TouchPhase phase;
}
