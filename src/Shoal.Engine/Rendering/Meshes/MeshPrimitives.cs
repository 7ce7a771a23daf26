namespace Shoal.Engine;

/// <summary>
/// Procedural meshes centred on the origin. Winding: in our left-handed world every front face is clockwise as
/// seen from outside, so Cross(b - a, c - a) of a triangle (a, b, c) points outwards, along its normals. Under the
/// camera's z-flipped view these faces come out clockwise on screen, so the backend treats clockwise as front.
/// </summary>
public static class MeshPrimitives
{
    /// <summary>Builds the mesh of a primitive shape.</summary>
    public static Mesh Create(PrimitiveType type) => type switch
    {
        PrimitiveType.Sphere => CreateSphere(),
        PrimitiveType.Capsule => CreateCapsule(),
        PrimitiveType.Cylinder => CreateCylinder(),
        PrimitiveType.Cube => CreateCube(),
        PrimitiveType.Plane => CreatePlane(),
        PrimitiveType.Quad => CreateQuad(),
        PrimitiveType.Cone => CreateCone(),
        _ => throw new ArgumentOutOfRangeException(nameof(type)),
    };

    /// <summary>A unit cube: 24 vertices so each face has flat normals and its own 0..1 UVs.</summary>
    public static Mesh CreateCube()
    {
        var b = new MeshBuilder();
        b.Quad(new Vector3(0f, 0f, -0.5f), Vector3.back, Vector3.up, 1f, 1f);
        b.Quad(new Vector3(0f, 0f, 0.5f), Vector3.forward, Vector3.up, 1f, 1f);
        b.Quad(new Vector3(-0.5f, 0f, 0f), Vector3.left, Vector3.up, 1f, 1f);
        b.Quad(new Vector3(0.5f, 0f, 0f), Vector3.right, Vector3.up, 1f, 1f);
        b.Quad(new Vector3(0f, 0.5f, 0f), Vector3.up, Vector3.forward, 1f, 1f);
        b.Quad(new Vector3(0f, -0.5f, 0f), Vector3.down, Vector3.back, 1f, 1f);
        return b.Build("Cube");
    }

    /// <summary>A 10 by 10 plane in XZ facing +Y, subdivided into a grid (UV v runs along +Z).</summary>
    public static Mesh CreatePlane(int subdivisions = 10)
    {
        var b = new MeshBuilder();
        int n = Math.Max(1, subdivisions);
        b.Quad(Vector3.zero, Vector3.up, Vector3.forward, 10f, 10f, n, n);
        return b.Build("Plane");
    }

    /// <summary>A unit quad in XY facing -Z, towards a camera that looks along +Z.</summary>
    public static Mesh CreateQuad()
    {
        var b = new MeshBuilder();
        b.Quad(Vector3.zero, Vector3.back, Vector3.up, 1f, 1f);
        return b.Build("Quad");
    }

    // The point on the unit ring at turn s (0..1), starting at -Z and turning towards +X, so that s runs to the
    // right as seen from outside.
    private static Vector3 Ring(float s)
    {
        float a = s * 2f * MathF.PI;
        return new Vector3(MathF.Sin(a), 0f, -MathF.Cos(a));
    }

    /// <summary>A sphere of diameter 1 from longitude segments and latitude rings.</summary>
    public static Mesh CreateSphere(int segments = 24, int rings = 16)
    {
        segments = Math.Max(3, segments);
        rings = Math.Max(2, rings);
        var b = new MeshBuilder();
        b.Grid(segments, rings, (s, t) =>
        {
            float lat = (t - 0.5f) * MathF.PI;
            Vector3 n = Ring(s) * MathF.Cos(lat) + Vector3.up * MathF.Sin(lat);
            return (n * 0.5f, n);
        }, collapseBottom: true, collapseTop: true);
        return b.Build("Sphere");
    }

    /// <summary>A cylinder of height 2 and diameter 1 along Y, with flat caps.</summary>
    public static Mesh CreateCylinder(int segments = 24)
    {
        segments = Math.Max(3, segments);
        var b = new MeshBuilder();
        b.Grid(segments, 1, (s, t) => (Ring(s) * 0.5f + Vector3.up * (t * 2f - 1f), Ring(s)));
        b.Disc(Vector3.up, Vector3.up, 0.5f, segments);
        b.Disc(Vector3.down, Vector3.down, 0.5f, segments);
        return b.Build("Cylinder");
    }

    /// <summary>A cone of height 1 and base diameter 1 along Y, base at -0.5 and apex at +0.5.</summary>
    public static Mesh CreateCone(int segments = 24)
    {
        segments = Math.Max(3, segments);
        const float radius = 0.5f, h = 1f;
        var b = new MeshBuilder();
        // Slant normals: outwards by the height, upwards by the radius.
        b.Grid(segments, 1, (s, t) =>
        {
            Vector3 n = (Ring(s) * h + Vector3.up * radius).normalized;
            Vector3 p = Ring(s) * (radius * (1f - t)) + Vector3.up * (t * h - 0.5f);
            return (p, n);
        }, collapseTop: true);
        b.Disc(new Vector3(0f, -0.5f, 0f), Vector3.down, radius, segments);
        return b.Build("Cone");
    }

    /// <summary>A capsule of height 2 and diameter 1 along Y: two half spheres joined by a band.</summary>
    public static Mesh CreateCapsule(int segments = 24, int rings = 16)
    {
        segments = Math.Max(3, segments);
        int half = Math.Max(1, rings / 2);
        var b = new MeshBuilder();
        // Rows 0..half are the lower half sphere, half+1..2*half+1 the upper one; the gap between is the band.
        int rows = 2 * half + 1;
        b.Grid(segments, rows, (s, t) =>
        {
            int j = (int)MathF.Round(t * rows);
            bool upper = j > half;
            float lat = upper ? (j - half - 1) * (MathF.PI * 0.5f) / half : (j - half) * (MathF.PI * 0.5f) / half;
            Vector3 n = Ring(s) * MathF.Cos(lat) + Vector3.up * MathF.Sin(lat);
            return (n * 0.5f + Vector3.up * (upper ? 0.5f : -0.5f), n);
        }, collapseBottom: true, collapseTop: true);
        Mesh m = b.Build("Capsule");
        // The grid gave v by row; spread it by height instead so textures do not stretch over the band.
        Vector2[] uv = m.uv;
        Vector3[] v = m.vertices;
        for (int i = 0; i < uv.Length; i++) uv[i] = new Vector2(uv[i].x, (v[i].y + 1f) * 0.5f);
        m.uv = uv;
        return m;
    }

    /// <summary>A new object showing a primitive: a mesh filter and a mesh renderer with the default material.</summary>
    public static GameObject CreateObject(PrimitiveType type, string? name = null)
    {
        var go = new GameObject(name ?? type.ToString());
        go.AddComponent<MeshFilter>().sharedMesh = Create(type);
        go.AddComponent<MeshRenderer>().sharedMaterial = Material.defaultMaterial;
        return go;
    }
}
