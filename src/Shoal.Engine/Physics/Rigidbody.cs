namespace Shoal.Engine;

/// <summary>
/// A body for the colliders on its object and below. There is no dynamics solver: a body is moved by its transform,
/// and its presence is what lets a trigger pair report.
/// </summary>
public sealed class Rigidbody : Component
{
    /// <summary>Moved by code rather than by forces (every body is, in effect).</summary>
    public bool isKinematic;

    /// <summary>Kept for templates and scripts; nothing falls.</summary>
    public bool useGravity = true;

    /// <summary>The body's world position (its transform's).</summary>
    public Vector3 position
    {
        get => transform.position;
        set => transform.position = value;
    }

    /// <summary>The body's world rotation (its transform's).</summary>
    public Quaternion rotation
    {
        get => transform.rotation;
        set => transform.rotation = value;
    }

    /// <summary>Moves the body to a world position; contacts follow at the next fixed step.</summary>
    public void MovePosition(Vector3 target) => transform.position = target;

    /// <summary>Turns the body to a world rotation.</summary>
    public void MoveRotation(Quaternion target) => transform.rotation = target;

    // Colliders keep the body they found; a body coming or going tells them to look again.
    internal override void OnHierarchyActiveChanged(bool active) => Changed();

    internal override void OnComponentDestroyed() => Changed();

    private static void Changed()
    {
        if (World.HasCurrent) World.Current.FindService<PhysicsScene>()?.BodiesChanged();
    }
}
