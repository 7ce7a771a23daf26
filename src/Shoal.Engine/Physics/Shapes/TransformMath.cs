namespace Shoal.Engine;

/// <summary>
/// World matrices of collider objects. For an object with a parent it forms parent world × local itself, which
/// skips the world rotation a transform refresh also computes: bullets move every step, so this runs for each.
/// </summary>
internal static class TransformMath
{
    public static Matrix4x4 LocalToWorld(Transform t) => LocalToWorld(t, out _);

    /// <summary>The world matrix, and a signature of the chain of ancestors (changes when any of them is replaced).</summary>
    public static Matrix4x4 LocalToWorld(Transform t, out long ancestry)
    {
        Transform? parent = t.parent;
        if (parent == null)
        {
            ancestry = 1;
            return t.localToWorldMatrix;
        }
        Matrix4x4 p = LocalToWorld(parent, out long above);
        ancestry = above * 1_000_003L + parent.InstanceId;
        return p * Matrix4x4.TRS(t.localPosition, t.localRotation, t.localScale);
    }
}
