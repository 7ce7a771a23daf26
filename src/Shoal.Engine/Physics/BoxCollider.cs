namespace Shoal.Engine;

/// <summary>An oriented box collider.</summary>
public sealed class BoxCollider : Collider
{
    /// <summary>Centre of the box in the object's local space.</summary>
    public Vector3 center;

    /// <summary>Full size of the box in the object's local space.</summary>
    public Vector3 size = Vector3.one;

    internal override WorldShape BuildShape(in Matrix4x4 localToWorld) => ShapeBuilder.Box(in localToWorld, center, size);
}
