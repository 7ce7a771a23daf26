namespace Shoal.Engine;

/// <summary>Frustum planes and box tests, for culling and for "is it on screen" checks.</summary>
public static class GeometryUtility
{
    /// <summary>The six planes of a camera's view (left, right, bottom, top, near, far), normals pointing inwards.</summary>
    public static Plane[] CalculateFrustumPlanes(Camera camera) => CalculateFrustumPlanes(camera.cullingMatrix);

    /// <summary>The six planes of a world-to-clip matrix, normals pointing inwards.</summary>
    public static Plane[] CalculateFrustumPlanes(Matrix4x4 m)
    {
        var planes = new Plane[6];
        CalculateFrustumPlanes(m, planes);
        return planes;
    }

    /// <summary>Fills six planes of a world-to-clip matrix (no allocation).</summary>
    public static void CalculateFrustumPlanes(Matrix4x4 m, Plane[] planes)
    {
        if (planes.Length < 6) throw new ArgumentException("CalculateFrustumPlanes: the array needs six planes");
        Vector4 r0 = m.GetRow(0), r1 = m.GetRow(1), r2 = m.GetRow(2), r3 = m.GetRow(3);
        planes[0] = Make(r3 + r0);
        planes[1] = Make(r3 - r0);
        planes[2] = Make(r3 + r1);
        planes[3] = Make(r3 - r1);
        planes[4] = Make(r3 + r2);
        planes[5] = Make(r3 - r2);
    }

    private static Plane Make(Vector4 v)
    {
        var n = new Vector3(v.x, v.y, v.z);
        float len = n.magnitude;
        return len < 1E-20f ? new Plane(Vector3.up, 0f) : new Plane(n / len, v.w / len);
    }

    /// <summary>True when the box is inside or crosses every plane.</summary>
    public static bool TestPlanesAABB(Plane[] planes, Bounds bounds)
    {
        Vector3 c = bounds.center, e = bounds.extents;
        foreach (Plane p in planes)
        {
            Vector3 n = p.normal;
            float reach = MathF.Abs(n.x) * e.x + MathF.Abs(n.y) * e.y + MathF.Abs(n.z) * e.z;
            if (Vector3.Dot(n, c) + p.distance + reach < 0f) return false;
        }
        return true;
    }
}
