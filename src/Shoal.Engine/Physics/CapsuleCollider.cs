namespace Shoal.Engine;

/// <summary>A capsule collider: a cylinder with half-sphere ends along one local axis.</summary>
public sealed class CapsuleCollider : Collider
{
    /// <summary>Centre of the capsule in the object's local space.</summary>
    public Vector3 center;

    /// <summary>Radius of the cylinder and the end caps.</summary>
    public float radius = 0.5f;

    /// <summary>Total height including both caps; never less than two radii in effect.</summary>
    public float height = 2f;

    /// <summary>The local axis of the capsule: 0 X, 1 Y, 2 Z.</summary>
    public int direction = 1;

    internal override WorldShape BuildShape(in Matrix4x4 localToWorld) => ShapeBuilder.Capsule(in localToWorld, center, radius, height, direction);
}
