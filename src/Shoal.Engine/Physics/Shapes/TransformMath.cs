namespace Shoal.Engine;

/// <summary>
/// World matrices of collider objects. The parent's world matrix comes from its transform's cache, built once in a
/// step and shared by every collider below it (a chain is never rebuilt per collider); the collider's own object
/// only multiplies its local pose on, without writing a cache of its own, since bullets move every step.
/// </summary>
internal static class TransformMath
{
    public static Matrix4x4 LocalToWorld(Transform t) => LocalToWorld(t, out _);

    /// <summary>The world matrix, and a signature of the chain of ancestors (changes when any of them is replaced).</summary>
    public static Matrix4x4 LocalToWorld(Transform t, out long ancestry)
    {
        Transform? parent = t.parent;
        long chain = 1;
        for (Transform? p = parent; p != null; p = p.parent) chain = chain * 1_000_003L + p.InstanceId;
        ancestry = chain;
        if (parent == null) return t.localToWorldMatrix;
        return parent.localToWorldMatrix * Matrix4x4.TRS(t.localPosition, t.localRotation, t.localScale);
    }
}
