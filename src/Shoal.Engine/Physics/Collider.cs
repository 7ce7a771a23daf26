namespace Shoal.Engine;

/// <summary>A shape that takes part in trigger contacts and ray casts.</summary>
public abstract class Collider : Component
{
    /// <summary>When true the collider reports contacts without blocking.</summary>
    public bool isTrigger;

    /// <summary>Whether the collider takes part.</summary>
    public bool enabled { get; set; } = true;
}
