namespace Shoal.Engine;

/// <summary>
/// World matrices of collider objects, read from the transforms' own caches: a parent's world matrix is built once
/// in a step and shared by every collider below it.
/// </summary>
internal static class TransformMath
{
    public static Matrix4x4 LocalToWorld(Transform t) => t.localToWorldMatrix;

    /// <summary>The world matrix, and a signature of the chain of ancestors (changes when any of them is replaced).</summary>
    public static Matrix4x4 LocalToWorld(Transform t, out long ancestry)
    {
        long chain = 1;
        for (Transform? p = t.parent; p != null; p = p.parent) chain = chain * 1_000_003L + p.InstanceId;
        ancestry = chain;
        return t.localToWorldMatrix;
    }
}
