namespace Shoal.Engine;

/// <summary>A half-line from an origin along a unit direction.</summary>
public struct Ray
{
    private Vector3 _direction;

    /// <summary>Where the ray starts.</summary>
    public Vector3 origin;

    /// <summary>Creates a ray; the direction is normalised.</summary>
    public Ray(Vector3 origin, Vector3 direction) { this.origin = origin; _direction = direction.normalized; }

    /// <summary>The unit direction of the ray.</summary>
    public Vector3 direction { readonly get => _direction; set => _direction = value.normalized; }

    /// <summary>The point at distance along the ray.</summary>
    public readonly Vector3 GetPoint(float distance) => origin + _direction * distance;

    public override readonly string ToString() => $"Origin: {origin}, Dir: {_direction}";
}
