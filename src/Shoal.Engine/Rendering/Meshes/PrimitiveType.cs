namespace Shoal.Engine;

/// <summary>The procedural shapes <see cref="MeshPrimitives"/> builds.</summary>
public enum PrimitiveType
{
    /// <summary>A sphere of diameter 1.</summary>
    Sphere,
    /// <summary>A capsule of height 2 and diameter 1 along Y.</summary>
    Capsule,
    /// <summary>A cylinder of height 2 and diameter 1 along Y.</summary>
    Cylinder,
    /// <summary>A unit cube.</summary>
    Cube,
    /// <summary>A 10 by 10 plane in XZ facing +Y.</summary>
    Plane,
    /// <summary>A unit quad in XY facing -Z.</summary>
    Quad,
    /// <summary>A cone of height 1 and base diameter 1 along Y, apex up.</summary>
    Cone,
}
