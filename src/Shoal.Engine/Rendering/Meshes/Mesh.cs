namespace Shoal.Engine;

/// <summary>
/// Triangle geometry: vertex streams, index lists per submesh and bounds. Array properties hand out copies, as
/// scripts expect; the backend reads the spans. Every change bumps <see cref="version"/> so the backend
/// re-uploads. Front faces wind clockwise as seen from outside (see <see cref="MeshPrimitives"/>).
/// </summary>
public sealed class Mesh : EngineObject
{
    private Vector3[] _vertices = Array.Empty<Vector3>();
    private Vector3[] _normals = Array.Empty<Vector3>();
    private Vector4[] _tangents = Array.Empty<Vector4>();
    private Vector2[] _uv = Array.Empty<Vector2>();
    private Vector2[] _uv2 = Array.Empty<Vector2>();
    private Color[] _colors = Array.Empty<Color>();
    private readonly List<int[]> _submeshes = new() { Array.Empty<int>() };
    private Bounds _bounds;

    /// <summary>Creates an empty mesh.</summary>
    public Mesh() { }

    /// <summary>Bumped on every change, so the backend knows to re-upload.</summary>
    public int version { get; private set; }

    /// <summary>Whether scripts may read the arrays back; always true here.</summary>
    public bool isReadable => true;

    /// <summary>The backend's own data for this mesh (its GPU buffers); the engine never reads it.</summary>
    internal object? BackendData;

    /// <summary>Number of vertices.</summary>
    public int vertexCount => _vertices.Length;

    /// <summary>Vertex positions (a copy); setting recomputes the bounds.</summary>
    public Vector3[] vertices { get => (Vector3[])_vertices.Clone(); set { _vertices = Copy(value); RecalculateBounds(); } }
    /// <summary>Vertex normals (a copy; empty when none).</summary>
    public Vector3[] normals { get => (Vector3[])_normals.Clone(); set { _normals = Copy(value); Touch(); } }
    /// <summary>Vertex tangents (a copy; empty when none).</summary>
    public Vector4[] tangents { get => (Vector4[])_tangents.Clone(); set { _tangents = Copy(value); Touch(); } }
    /// <summary>First texture coordinates (a copy; empty when none).</summary>
    public Vector2[] uv { get => (Vector2[])_uv.Clone(); set { _uv = Copy(value); Touch(); } }
    /// <summary>Second texture coordinates (a copy; empty when none).</summary>
    public Vector2[] uv2 { get => (Vector2[])_uv2.Clone(); set { _uv2 = Copy(value); Touch(); } }
    /// <summary>Vertex colours (a copy; empty when none).</summary>
    public Color[] colors { get => (Color[])_colors.Clone(); set { _colors = Copy(value); Touch(); } }

    /// <summary>Vertex colours as bytes (a copy; empty when none).</summary>
    public Color32[] colors32
    {
        get => Array.ConvertAll(_colors, c => (Color32)c);
        set { _colors = value == null ? Array.Empty<Color>() : Array.ConvertAll(value, c => (Color)c); Touch(); }
    }

    /// <summary>Every submesh's triangles in one list (a copy); setting makes a single submesh.</summary>
    public int[] triangles
    {
        get => _submeshes.Count == 1 ? (int[])_submeshes[0].Clone() : _submeshes.SelectMany(s => s).ToArray();
        set
        {
            int[] t = Copy(value);
            CheckIndices(t, "triangles");
            _submeshes.Clear();
            _submeshes.Add(t);
            RecalculateBounds();
        }
    }

    /// <summary>Number of submeshes (one material each).</summary>
    public int subMeshCount
    {
        get => _submeshes.Count;
        set
        {
            if (value < 1) value = 1;
            while (_submeshes.Count > value) _submeshes.RemoveAt(_submeshes.Count - 1);
            while (_submeshes.Count < value) _submeshes.Add(Array.Empty<int>());
            Touch();
        }
    }

    /// <summary>The box around the vertices, in mesh space.</summary>
    public Bounds bounds { get => _bounds; set { _bounds = value; Touch(); } }

    /// <summary>Positions for the backend; do not keep the span.</summary>
    public ReadOnlySpan<Vector3> VertexSpan => _vertices;
    /// <summary>Normals for the backend.</summary>
    public ReadOnlySpan<Vector3> NormalSpan => _normals;
    /// <summary>Texture coordinates for the backend.</summary>
    public ReadOnlySpan<Vector2> UvSpan => _uv;
    /// <summary>Second texture coordinates for the backend.</summary>
    public ReadOnlySpan<Vector2> Uv2Span => _uv2;
    /// <summary>Vertex colours for the backend.</summary>
    public ReadOnlySpan<Color> ColorSpan => _colors;
    /// <summary>Tangents for the backend.</summary>
    public ReadOnlySpan<Vector4> TangentSpan => _tangents;
    /// <summary>One submesh's triangle indices for the backend.</summary>
    public ReadOnlySpan<int> GetIndexSpan(int submesh) => _submeshes[CheckSubmesh(submesh)];

    /// <summary>One submesh's triangles (a copy).</summary>
    public int[] GetTriangles(int submesh) => (int[])_submeshes[CheckSubmesh(submesh)].Clone();
    /// <summary>One submesh's indices (a copy).</summary>
    public int[] GetIndices(int submesh) => GetTriangles(submesh);

    /// <summary>Sets one submesh's triangles (growing the submesh count when needed).</summary>
    public void SetTriangles(int[] triangles, int submesh, bool calculateBounds = true)
    {
        if (submesh < 0) throw new ArgumentOutOfRangeException(nameof(submesh));
        int[] t = Copy(triangles);
        CheckIndices(t, "SetTriangles");
        while (_submeshes.Count <= submesh) _submeshes.Add(Array.Empty<int>());
        _submeshes[submesh] = t;
        if (calculateBounds) RecalculateBounds();
        else Touch();
    }

    /// <summary>Sets one submesh's triangles from a list.</summary>
    public void SetTriangles(List<int> triangles, int submesh) => SetTriangles(triangles.ToArray(), submesh);

    /// <summary>Sets positions from a list.</summary>
    public void SetVertices(List<Vector3> list) => vertices = list.ToArray();
    /// <summary>Sets normals from a list.</summary>
    public void SetNormals(List<Vector3> list) => normals = list.ToArray();
    /// <summary>Sets colours from a list.</summary>
    public void SetColors(List<Color> list) => colors = list.ToArray();
    /// <summary>Sets a texture coordinate channel (0 or 1) from a list.</summary>
    public void SetUVs(int channel, List<Vector2> list)
    {
        if (channel == 0) uv = list.ToArray();
        else if (channel == 1) uv2 = list.ToArray();
        else throw new ArgumentOutOfRangeException(nameof(channel), "SetUVs: only channels 0 and 1 are kept");
    }

    /// <summary>Adds the positions to a list.</summary>
    public void GetVertices(List<Vector3> into) => into.AddRange(_vertices);
    /// <summary>Adds the normals to a list.</summary>
    public void GetNormals(List<Vector3> into) => into.AddRange(_normals);
    /// <summary>Adds the first texture coordinates to a list.</summary>
    public void GetUVs(int channel, List<Vector2> into) => into.AddRange(channel == 0 ? _uv : channel == 1 ? _uv2 : Array.Empty<Vector2>());

    /// <summary>Removes all geometry.</summary>
    public void Clear(bool keepVertexLayout = true)
    {
        _vertices = Array.Empty<Vector3>();
        _normals = Array.Empty<Vector3>();
        _tangents = Array.Empty<Vector4>();
        _uv = Array.Empty<Vector2>();
        _uv2 = Array.Empty<Vector2>();
        _colors = Array.Empty<Color>();
        _submeshes.Clear();
        _submeshes.Add(Array.Empty<int>());
        _bounds = default;
        Touch();
    }

    /// <summary>Recomputes the bounds from the vertices.</summary>
    public void RecalculateBounds()
    {
        if (_vertices.Length == 0) { _bounds = default; Touch(); return; }
        Vector3 mn = _vertices[0], mx = _vertices[0];
        foreach (Vector3 v in _vertices) { mn = Vector3.Min(mn, v); mx = Vector3.Max(mx, v); }
        var b = new Bounds();
        b.SetMinMax(mn, mx);
        _bounds = b;
        Touch();
    }

    /// <summary>
    /// Recomputes smooth normals from the triangles: each vertex takes the area-weighted face normals around it.
    /// With clockwise front faces in the left-handed world, Cross(b - a, c - a) points out of the front.
    /// </summary>
    public void RecalculateNormals()
    {
        var n = new Vector3[_vertices.Length];
        foreach (int[] tris in _submeshes)
        {
            for (int i = 0; i + 2 < tris.Length; i += 3)
            {
                int a = tris[i], b = tris[i + 1], c = tris[i + 2];
                Vector3 face = Vector3.Cross(_vertices[b] - _vertices[a], _vertices[c] - _vertices[a]);
                n[a] += face; n[b] += face; n[c] += face;
            }
        }
        for (int i = 0; i < n.Length; i++) n[i] = n[i].normalized;
        _normals = n;
        Touch();
    }

    /// <summary>Hints that the mesh changes often; kept for the backend.</summary>
    public void MarkDynamic() => isDynamic = true;

    /// <summary>True after MarkDynamic.</summary>
    public bool isDynamic { get; private set; }

    /// <summary>Publishes changes to the backend now (changes are published anyway).</summary>
    public void UploadMeshData(bool markNoLongerReadable) => Touch();

    private void Touch() => version++;

    private int CheckSubmesh(int submesh)
    {
        if ((uint)submesh >= (uint)_submeshes.Count) throw new ArgumentOutOfRangeException(nameof(submesh), $"Mesh {name}: no submesh {submesh}");
        return submesh;
    }

    private void CheckIndices(int[] t, string what)
    {
        if (t.Length % 3 != 0) throw new ArgumentException($"Mesh {name}: {what} length {t.Length} is not a multiple of 3");
        foreach (int i in t)
            if ((uint)i >= (uint)_vertices.Length)
                throw new ArgumentException($"Mesh {name}: {what} refers to vertex {i} of {_vertices.Length}");
    }

    private static T[] Copy<T>(T[]? a) => a == null || a.Length == 0 ? Array.Empty<T>() : (T[])a.Clone();

    /// <summary>Instantiate of a mesh copies its geometry.</summary>
    protected internal override EngineObject CloneAsset()
    {
        var m = new Mesh { name = name };
        m._vertices = Copy(_vertices);
        m._normals = Copy(_normals);
        m._tangents = Copy(_tangents);
        m._uv = Copy(_uv);
        m._uv2 = Copy(_uv2);
        m._colors = Copy(_colors);
        m._submeshes.Clear();
        foreach (int[] s in _submeshes) m._submeshes.Add(Copy(s));
        m._bounds = _bounds;
        return m;
    }
}
