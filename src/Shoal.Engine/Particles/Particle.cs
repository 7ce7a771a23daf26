namespace Shoal.Engine;

/// <summary>
/// One live particle as the backend draws it: position and velocity (in the system's simulation space), its size,
/// colour and rotation as of this frame, and its life.
/// </summary>
public struct Particle
{
    /// <summary>Position in the simulation space.</summary>
    public Vector3 position;
    /// <summary>Velocity in the simulation space, units per second.</summary>
    public Vector3 velocity;
    /// <summary>Seconds left to live.</summary>
    public float remainingLifetime;
    /// <summary>Seconds of life it was born with.</summary>
    public float startLifetime;
    /// <summary>Size it was born with.</summary>
    public float startSize;
    /// <summary>Size this frame.</summary>
    public float size;
    /// <summary>Rotation about the view axis, degrees.</summary>
    public float rotation;
    /// <summary>Colour it was born with.</summary>
    public Color startColor;
    /// <summary>Colour this frame.</summary>
    public Color color;
    /// <summary>A random pick 0..1 fixed for its life (used by two-ended over-lifetime settings).</summary>
    public float pick;

    /// <summary>How far through its life, 0..1.</summary>
    public readonly float Age01 => startLifetime > 0f ? 1f - remainingLifetime / startLifetime : 1f;
}
