namespace Shoal.Engine;

/// <summary>
/// World matrices of collider objects. For an object with a parent it forms parent world × local itself with an
/// unrolled product (the same sums in the same order as the transform's own, so the same result): the general matrix
/// product walks the element indexer and costs a child collider most of a microsecond each step.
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
        Matrix4x4 local = Matrix4x4.TRS(t.localPosition, t.localRotation, t.localScale);
        return Multiply(in p, in local);
    }

    public static Matrix4x4 Multiply(in Matrix4x4 a, in Matrix4x4 b) => new()
    {
        m00 = a.m00 * b.m00 + a.m01 * b.m10 + a.m02 * b.m20 + a.m03 * b.m30,
        m01 = a.m00 * b.m01 + a.m01 * b.m11 + a.m02 * b.m21 + a.m03 * b.m31,
        m02 = a.m00 * b.m02 + a.m01 * b.m12 + a.m02 * b.m22 + a.m03 * b.m32,
        m03 = a.m00 * b.m03 + a.m01 * b.m13 + a.m02 * b.m23 + a.m03 * b.m33,
        m10 = a.m10 * b.m00 + a.m11 * b.m10 + a.m12 * b.m20 + a.m13 * b.m30,
        m11 = a.m10 * b.m01 + a.m11 * b.m11 + a.m12 * b.m21 + a.m13 * b.m31,
        m12 = a.m10 * b.m02 + a.m11 * b.m12 + a.m12 * b.m22 + a.m13 * b.m32,
        m13 = a.m10 * b.m03 + a.m11 * b.m13 + a.m12 * b.m23 + a.m13 * b.m33,
        m20 = a.m20 * b.m00 + a.m21 * b.m10 + a.m22 * b.m20 + a.m23 * b.m30,
        m21 = a.m20 * b.m01 + a.m21 * b.m11 + a.m22 * b.m21 + a.m23 * b.m31,
        m22 = a.m20 * b.m02 + a.m21 * b.m12 + a.m22 * b.m22 + a.m23 * b.m32,
        m23 = a.m20 * b.m03 + a.m21 * b.m13 + a.m22 * b.m23 + a.m23 * b.m33,
        m30 = a.m30 * b.m00 + a.m31 * b.m10 + a.m32 * b.m20 + a.m33 * b.m30,
        m31 = a.m30 * b.m01 + a.m31 * b.m11 + a.m32 * b.m21 + a.m33 * b.m31,
        m32 = a.m30 * b.m02 + a.m31 * b.m12 + a.m32 * b.m22 + a.m33 * b.m32,
        m33 = a.m30 * b.m03 + a.m31 * b.m13 + a.m32 * b.m23 + a.m33 * b.m33,
    };
}
