namespace Shoal.Engine;

/// <summary>
/// A half-line from an origin along a direction. Both are plain fields, so a ray travels to the scripts as a value
/// table { origin, direction }; the constructor normalises the direction.
/// </summary>
public struct Ray
{
    /// <summary>Where the ray starts.</summary>
    public Vector3 origin;

    /// <summary>The direction of the ray: of unit length when made by the constructor.</summary>
    public Vector3 direction;

    /// <summary>Creates a ray; the direction is normalised.</summary>
    public Ray(Vector3 origin, Vector3 direction) { this.origin = origin; this.direction = direction.normalized; }

    /// <summary>The point at distance along the ray.</summary>
    public readonly Vector3 GetPoint(float distance) => origin + direction * distance;

    public override readonly string ToString() => $"Origin: {origin}, Dir: {direction}";
}
