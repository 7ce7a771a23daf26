namespace Shoal.Engine;

/// <summary>Where a behaviour stands in its life.</summary>
public enum LifeStage
{
    /// <summary>Attached, Awake not yet run (the object has not been active).</summary>
    Created,
    /// <summary>Awake has run.</summary>
    Awake,
    /// <summary>Start has run.</summary>
    Started,
    /// <summary>Destroyed: no more callbacks.</summary>
    Destroyed,
}
