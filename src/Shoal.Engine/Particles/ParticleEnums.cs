namespace Shoal.Engine;

/// <summary>Where particles live once emitted.</summary>
public enum ParticleSimulationSpace
{
    /// <summary>In the system's own space: they follow the object.</summary>
    Local,
    /// <summary>In the world: they stay where they were emitted.</summary>
    World,
}

/// <summary>What happens when a system has stopped and its last particle has died.</summary>
public enum ParticleSystemStopAction
{
    None,
    /// <summary>The object is deactivated.</summary>
    Disable,
    /// <summary>The object is destroyed.</summary>
    Destroy,
    /// <summary>The object's behaviours that listen are told (see IParticleStopListener).</summary>
    Callback,
}

/// <summary>How Stop treats live particles.</summary>
public enum ParticleSystemStopBehavior
{
    /// <summary>Emission stops; live particles finish their lives.</summary>
    StopEmitting,
    /// <summary>Emission stops and live particles are removed.</summary>
    StopEmittingAndClear,
}

/// <summary>The volume particles are emitted from.</summary>
public enum ParticleShapeType
{
    /// <summary>From the centre, along +Z.</summary>
    Point,
    /// <summary>From a disc, spreading by the cone angle about +Z.</summary>
    Cone,
    /// <summary>From inside a sphere, outwards.</summary>
    Sphere,
    /// <summary>From inside the +Z half of a sphere, outwards.</summary>
    Hemisphere,
    /// <summary>From inside a box, along +Z.</summary>
    Box,
    /// <summary>From a disc in the XY plane, outwards in that plane.</summary>
    Circle,
}

/// <summary>How the backend draws each particle.</summary>
public enum ParticleRenderMode
{
    /// <summary>A quad facing the camera.</summary>
    Billboard,
    /// <summary>A camera-facing quad stretched along the particle's velocity.</summary>
    Stretch,
    /// <summary>A quad lying flat, facing up.</summary>
    HorizontalBillboard,
    /// <summary>A quad standing upright, turned towards the camera about Y.</summary>
    VerticalBillboard,
}

/// <summary>How particle colours combine with what is behind them.</summary>
public enum ParticleBlend
{
    /// <summary>Drawn over the background by their alpha.</summary>
    Alpha,
    /// <summary>Added to the background (glows).</summary>
    Additive,
}
