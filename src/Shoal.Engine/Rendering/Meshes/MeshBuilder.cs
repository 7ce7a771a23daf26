namespace Shoal.Engine;

/// <summary>Collects vertex streams and triangles for the procedural primitives.</summary>
internal sealed class MeshBuilder
{
    public readonly List<Vector3> Positions = new();
    public readonly List<Vector3> Normals = new();
    public readonly List<Vector2> Uvs = new();
    public readonly List<int> Triangles = new();

    public int Add(Vector3 p, Vector3 n, Vector2 uv)
    {
        Positions.Add(p);
        Normals.Add(n);
        Uvs.Add(uv);
        return Positions.Count - 1;
    }

    public void Triangle(int a, int b, int c)
    {
        Triangles.Add(a);
        Triangles.Add(b);
        Triangles.Add(c);
    }

    /// <summary>
    /// A grid of (columns+1) x (rows+1) vertices from a position function over (s, t) in 0..1, where s runs to the
    /// right and t upwards as seen from outside; cells become two clockwise triangles (BL, TL, TR) and (BL, TR, BR).
    /// Triangles collapsed to a point row (sphere poles) are left out.
    /// </summary>
    public void Grid(int columns, int rows, Func<float, float, (Vector3 P, Vector3 N)> at, bool collapseBottom = false, bool collapseTop = false)
    {
        int start = Positions.Count;
        for (int j = 0; j <= rows; j++)
        {
            float t = (float)j / rows;
            for (int i = 0; i <= columns; i++)
            {
                float s = (float)i / columns;
                var (p, n) = at(s, t);
                Add(p, n, new Vector2(s, t));
            }
        }
        int stride = columns + 1;
        for (int j = 0; j < rows; j++)
        {
            for (int i = 0; i < columns; i++)
            {
                int bl = start + j * stride + i, br = bl + 1, tl = bl + stride, tr = tl + 1;
                if (!(collapseTop && j == rows - 1)) Triangle(bl, tl, tr);
                if (!(collapseBottom && j == 0)) Triangle(bl, tr, br);
            }
        }
    }

    /// <summary>A flat rectangle facing along normal; up is its upward edge direction as seen from outside.</summary>
    public void Quad(Vector3 center, Vector3 normal, Vector3 up, float width, float height, int columns = 1, int rows = 1)
    {
        // Seen from outside (looking along -normal) in the left-handed world, right = Cross(normal, up).
        Vector3 right = Vector3.Cross(normal, up);
        Grid(columns, rows, (s, t) => (center + right * ((s - 0.5f) * width) + up * ((t - 0.5f) * height), normal));
    }

    /// <summary>A flat disc facing along normal, as a fan around its centre.</summary>
    public void Disc(Vector3 center, Vector3 normal, float radius, int segments)
    {
        Vector3 up = MathF.Abs(normal.z) < 0.9f ? Vector3.forward : Vector3.up;
        Vector3 right = Vector3.Cross(normal, up);
        int c = Add(center, normal, new Vector2(0.5f, 0.5f));
        int first = Positions.Count;
        for (int i = 0; i <= segments; i++)
        {
            float a = 2f * MathF.PI * i / segments;
            float x = MathF.Cos(a), y = MathF.Sin(a);
            Add(center + (right * x + up * y) * radius, normal, new Vector2(0.5f + x * 0.5f, 0.5f + y * 0.5f));
        }
        // The angle turns from right towards up: anticlockwise seen from outside, so the fan takes the next vertex first.
        for (int i = 0; i < segments; i++) Triangle(c, first + i + 1, first + i);
    }

    public Mesh Build(string name)
    {
        var m = new Mesh { name = name };
        m.SetVertices(Positions);
        m.SetNormals(Normals);
        m.SetUVs(0, Uvs);
        m.SetTriangles(Triangles, 0);
        return m;
    }
}
