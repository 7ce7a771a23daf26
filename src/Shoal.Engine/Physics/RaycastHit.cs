namespace Shoal.Engine;

/// <summary>What a ray met: the point, the surface normal there, the distance along the ray and the collider.</summary>
public struct RaycastHit
{
    private Collider? _collider;

    internal RaycastHit(Collider collider, Vector3 point, Vector3 normal, float distance)
    {
        _collider = collider;
        this.point = point;
        this.normal = normal;
        this.distance = distance;
    }

    /// <summary>The world point where the ray entered the collider.</summary>
    public Vector3 point { get; set; }

    /// <summary>The outward surface normal at the point.</summary>
    public Vector3 normal { get; set; }

    /// <summary>Distance from the ray's origin to the point.</summary>
    public float distance { get; set; }

    /// <summary>The collider that was hit (null for no hit).</summary>
    public readonly Collider? collider => _collider;

    /// <summary>The transform of the collider that was hit.</summary>
    public readonly Transform? transform => _collider?.transform;

    /// <summary>The body of the collider that was hit, if any.</summary>
    public readonly Rigidbody? rigidbody => _collider?.attachedRigidbody;
}
