namespace Shoal.Engine;

/// <summary>Procedural meshes: box, sphere, cylinder, cone, plane and quad, centred on the origin, with normals and uv.</summary>
public static class MeshShapes
{
    /// <summary>An axis-aligned box of the given size.</summary>
    public static MeshData Box(Vector3 size)
    {
        var b = new Builder();
        Vector3 h = size * 0.5f;
        // Each face: its normal and two in-plane axes (u right, v up as seen from outside).
        (Vector3 n, Vector3 u, Vector3 v)[] faces =
        {
            (Vector3.forward, Vector3.left, Vector3.up), (Vector3.back, Vector3.right, Vector3.up),
            (Vector3.right, Vector3.forward, Vector3.up), (Vector3.left, Vector3.back, Vector3.up),
            (Vector3.up, Vector3.right, Vector3.forward), (Vector3.down, Vector3.right, Vector3.back),
        };
        foreach (var (n, u, v) in faces)
        {
            Vector3 c = Vector3.Scale(n, h), hu = Vector3.Scale(u, h), hv = Vector3.Scale(v, h);
            int s = b.Count;
            b.Add(c - hu - hv, n, new Vector2(0, 0));
            b.Add(c - hu + hv, n, new Vector2(0, 1));
            b.Add(c + hu + hv, n, new Vector2(1, 1));
            b.Add(c + hu - hv, n, new Vector2(1, 0));
            b.Quad(s, s + 1, s + 2, s + 3);
        }
        return b.Build();
    }

    /// <summary>A sphere of the given radius from longitude segments and latitude rings.</summary>
    public static MeshData Sphere(float radius, int segments = 24, int rings = 16)
    {
        segments = Math.Max(3, segments);
        rings = Math.Max(2, rings);
        var b = new Builder();
        for (int r = 0; r <= rings; r++)
        {
            float lat = MathF.PI * r / rings; // 0 at the top
            for (int s = 0; s <= segments; s++)
            {
                float lon = 2f * MathF.PI * s / segments;
                var n = new Vector3(MathF.Sin(lat) * MathF.Sin(lon), MathF.Cos(lat), MathF.Sin(lat) * MathF.Cos(lon));
                b.Add(n * radius, n, new Vector2((float)s / segments, 1f - (float)r / rings));
            }
        }
        int row = segments + 1;
        for (int r = 0; r < rings; r++)
            for (int s = 0; s < segments; s++)
            {
                int a = r * row + s, c = a + row;
                // Longitude grows to the viewer's left seen from outside, so this order runs clockwise.
                b.Quad(c, c + 1, a + 1, a);
            }
        return b.Build();
    }

    /// <summary>An upright cylinder (along +Y) with caps.</summary>
    public static MeshData Cylinder(float radius, float height, int segments = 24) => Frustum(radius, radius, height, segments);

    /// <summary>An upright cone (along +Y, tip at the top) with a base cap.</summary>
    public static MeshData Cone(float radius, float height, int segments = 24) => Frustum(radius, 0f, height, segments);

    /// <summary>A flat plane on XZ facing +Y.</summary>
    public static MeshData Plane(float width, float depth, int cells = 1)
    {
        cells = Math.Max(1, cells);
        var b = new Builder();
        for (int z = 0; z <= cells; z++)
            for (int x = 0; x <= cells; x++)
            {
                float u = (float)x / cells, v = (float)z / cells;
                b.Add(new Vector3((u - 0.5f) * width, 0, (v - 0.5f) * depth), Vector3.up, new Vector2(u, v));
            }
        int row = cells + 1;
        for (int z = 0; z < cells; z++)
            for (int x = 0; x < cells; x++)
            {
                int a = z * row + x;
                b.Quad(a, a + row, a + row + 1, a + 1);
            }
        return b.Build();
    }

    /// <summary>A unit-sized quad on XY facing -Z (towards a camera looking along +Z).</summary>
    public static MeshData Quad(float width = 1f, float height = 1f)
    {
        var b = new Builder();
        float w = width * 0.5f, h = height * 0.5f;
        b.Add(new Vector3(-w, -h, 0), Vector3.back, new Vector2(0, 0));
        b.Add(new Vector3(-w, h, 0), Vector3.back, new Vector2(0, 1));
        b.Add(new Vector3(w, h, 0), Vector3.back, new Vector2(1, 1));
        b.Add(new Vector3(w, -h, 0), Vector3.back, new Vector2(1, 0));
        b.Quad(0, 1, 2, 3);
        return b.Build();
    }

    private static MeshData Frustum(float bottom, float top, float height, int segments)
    {
        segments = Math.Max(3, segments);
        var b = new Builder();
        float y0 = -height * 0.5f, y1 = height * 0.5f;
        float slope = (bottom - top) / height;
        for (int s = 0; s <= segments; s++)
        {
            float a = 2f * MathF.PI * s / segments;
            var dir = new Vector3(MathF.Sin(a), 0, MathF.Cos(a));
            Vector3 n = new Vector3(dir.x, slope, dir.z).normalized;
            float u = (float)s / segments;
            b.Add(dir * bottom + new Vector3(0, y0, 0), n, new Vector2(u, 0));
            b.Add(dir * top + new Vector3(0, y1, 0), n, new Vector2(u, 1));
        }
        for (int s = 0; s < segments; s++)
        {
            int i = s * 2;
            b.Quad(i, i + 2, i + 3, i + 1);
        }
        Cap(b, bottom, y0, Vector3.down, segments);
        if (top > 0) Cap(b, top, y1, Vector3.up, segments);
        return b.Build();
    }

    private static void Cap(Builder b, float radius, float y, Vector3 n, int segments)
    {
        int centre = b.Count;
        b.Add(new Vector3(0, y, 0), n, new Vector2(0.5f, 0.5f));
        for (int s = 0; s <= segments; s++)
        {
            float a = 2f * MathF.PI * s / segments;
            b.Add(new Vector3(MathF.Sin(a) * radius, y, MathF.Cos(a) * radius), n, new Vector2(0.5f + MathF.Sin(a) * 0.5f, 0.5f + MathF.Cos(a) * 0.5f));
        }
        for (int s = 0; s < segments; s++)
        {
            // The ring runs clockwise seen from above; the bottom cap is seen from below, so it turns the other way.
            if (n.y > 0) b.Tri(centre, centre + 1 + s, centre + 2 + s);
            else b.Tri(centre, centre + 2 + s, centre + 1 + s);
        }
    }

    private sealed class Builder
    {
        private readonly List<Vector3> _v = new(), _n = new();
        private readonly List<Vector2> _uv = new();
        private readonly List<int> _t = new();

        public int Count => _v.Count;

        public void Add(Vector3 p, Vector3 n, Vector2 uv)
        {
            _v.Add(p);
            _n.Add(n);
            _uv.Add(uv);
        }

        public void Tri(int a, int b, int c)
        {
            _t.Add(a);
            _t.Add(b);
            _t.Add(c);
        }

        /// <summary>Four corners in clockwise order seen from the front.</summary>
        public void Quad(int a, int b, int c, int d)
        {
            Tri(a, b, c);
            Tri(a, c, d);
        }

        public MeshData Build() => new() { Vertices = _v.ToArray(), Normals = _n.ToArray(), Uv = _uv.ToArray(), SubMeshes = new[] { _t.ToArray() } };
    }
}
