namespace Shoal.Engine;

/// <summary>A sphere collider; under non-uniform scale the radius follows the largest scale.</summary>
public sealed class SphereCollider : Collider
{
    /// <summary>Centre of the sphere in the object's local space.</summary>
    public Vector3 center;

    /// <summary>Radius in the object's local space.</summary>
    public float radius = 0.5f;

    internal override WorldShape BuildShape(in Matrix4x4 localToWorld) => ShapeBuilder.Sphere(in localToWorld, center, radius);
}
