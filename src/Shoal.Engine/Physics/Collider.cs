using V3 = System.Numerics.Vector3;

namespace Shoal.Engine;

/// <summary>
/// A shape that takes part in trigger contacts and ray casts. A collider takes part while it is enabled and its
/// object is active in the hierarchy; its body is the nearest Rigidbody on its object or a parent.
/// </summary>
public abstract class Collider : Component
{
    private bool _enabled = true;

    /// <summary>When true the collider reports contacts without blocking.</summary>
    public bool isTrigger;

    // Book-keeping of the physics scene; never copied to an instantiated object.
    [NonSerialized] internal int Slot = -1;
    [NonSerialized] internal int ContactCount;
    /// <summary>The slot of the newest of this collider's trigger pairs (-1: none); the pairs link on from there.</summary>
    [NonSerialized] internal int FirstContact = -1;
    [NonSerialized] internal Rigidbody? Body;
    [NonSerialized] internal int BodyId;
    [NonSerialized] internal int BodyVersion = -1;
    [NonSerialized] internal long BodyAncestry;
    [NonSerialized] internal TriggerReceiver[]? Receivers;
    [NonSerialized] internal int ReceiverCount;
    [NonSerialized] internal TriggerPhases ReceiverPhases;
    [NonSerialized] internal PhysicsScene? Scene;
    // What the step keeps of the collider's object, read again when GameObject.StructureVersion moves on.
    [NonSerialized] internal int ObjectVersion = -1;
    [NonSerialized] internal Transform? Pose;
    [NonSerialized] internal GameObject? Owner;
    [NonSerialized] internal int Layer;

    /// <summary>Whether the collider takes part.</summary>
    public bool enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (IsAttached && !IsDestroyed) Refresh(gameObject.activeInHierarchy);
        }
    }

    /// <summary>The Rigidbody this collider moves with: on its own object or the nearest parent that has one.</summary>
    public Rigidbody? attachedRigidbody => IsAttached ? FindBody(this) : null;

    /// <summary>The world-space axis-aligned bounds; empty (zero) while the collider does not take part.</summary>
    public Bounds bounds => Slot >= 0 ? CurrentShape().ToBounds() : default;

    /// <summary>The point of the collider nearest to position (position itself when inside).</summary>
    public Vector3 ClosestPoint(Vector3 position)
    {
        WorldShape s = CurrentShape();
        return Vector3.FromNumerics(ShapeRaycast.ClosestPoint(in s, position.ToNumerics()));
    }

    /// <summary>Casts a ray against this collider alone (it need not take part).</summary>
    public bool Raycast(Ray ray, out RaycastHit hitInfo, float maxDistance)
    {
        hitInfo = default;
        WorldShape s = CurrentShape();
        if (!ShapeRaycast.Cast(in s, ray.origin.ToNumerics(), ray.direction.ToNumerics(), maxDistance, out float t, out V3 n)) return false;
        hitInfo = new RaycastHit(this, ray.GetPoint(t), Vector3.FromNumerics(n), t);
        return true;
    }

    /// <summary>The collider's shape in world space through its object's local-to-world matrix.</summary>
    internal abstract WorldShape BuildShape(in Matrix4x4 localToWorld);

    internal WorldShape CurrentShape()
    {
        Matrix4x4 m = TransformMath.LocalToWorld(transform);
        return BuildShape(in m);
    }

    /// <summary>
    /// Reads what the trigger step keeps of the collider's object (its transform, layer and trigger listeners) when
    /// some object gained or lost a component, had its transform replaced or changed layer since the last read.
    /// </summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
    internal void ReadObject(int structureVersion)
    {
        // The common case, nothing changed, stays a compare in the step's loop.
        if (ObjectVersion != structureVersion) ReadObjectAgain(structureVersion);
    }

    private void ReadObjectAgain(int structureVersion)
    {
        GameObject go = gameObject;
        Owner = go;
        Pose = go.transform;
        Layer = go.layer;
        TriggerReceivers.Rebuild(this, go.ComponentList);
        ObjectVersion = structureVersion;
    }

    internal static Rigidbody? FindBody(Collider c)
    {
        for (Transform? t = c.transform; t != null; t = t.parent)
        {
            List<Component> list = t.gameObject.ComponentList;
            for (int i = 0; i < list.Count; i++)
                if (list[i] is Rigidbody rb && !rb.IsDestroyed) return rb;
        }
        return null;
    }

    internal override void OnHierarchyActiveChanged(bool active) => Refresh(active);

    internal override void OnComponentDestroyed() => Scene?.Unregister(this);

    private void Refresh(bool objectActive)
    {
        if (objectActive && _enabled && !IsDestroyed) PhysicsScene.Of(World.Current).Register(this);
        else Scene?.Unregister(this);
    }
}
