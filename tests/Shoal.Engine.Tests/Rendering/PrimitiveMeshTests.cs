/*
 * Checks the geometry of the built-in primitive meshes: winding, normals, closed surfaces, size
 * and facing. The tests work on the vertex, normal and index arrays of a newly created mesh and
 * need no game objects, so there is no TestWorld here. Theories run over the enum or over a list
 * of closed shapes, and Key lets edges be compared by position instead of by vertex index.
 */
using Shoal.Engine;

namespace Shoal.Engine.Tests.Rendering;

public class PrimitiveMeshTests
{
    /// <summary>
    /// The cases come from the enum itself, so a newly added primitive is tested without a change
    /// here.
    /// </summary>
    public static TheoryData<PrimitiveType> AllTypes => new(Enum.GetValues<PrimitiveType>());

    /// <summary>
    /// This list is kept by hand. A new closed shape must be added to get the closed-surface
    /// checks; Plane and Quad are absent because their outer edges have no reverse.
    /// </summary>
    public static TheoryData<PrimitiveType> ClosedTypes => new(PrimitiveType.Cube, PrimitiveType.Sphere, PrimitiveType.Cylinder, PrimitiveType.Cone, PrimitiveType.Capsule);

    [Theory]
    [MemberData(nameof(AllTypes))]
    public void FrontFaces_WindClockwiseFromOutside_SoTheirCrossProductFollowsTheNormals(PrimitiveType type)
    {
        Mesh m = MeshPrimitives.Create(type);
        Vector3[] v = m.vertices;
        Vector3[] n = m.normals;
        int[] t = m.triangles;
        Assert.Equal(v.Length, n.Length);
        Assert.Equal(v.Length, m.uv.Length);
        Assert.True(t.Length >= 6);
        for (int i = 0; i < t.Length; i += 3)
        {
            // The cross product's length is twice the triangle's area, so a value near zero means
            // that corners coincide or lie on one line.
            Vector3 face = Vector3.Cross(v[t[i + 1]] - v[t[i]], v[t[i + 2]] - v[t[i]]);
            Assert.True(face.sqrMagnitude > 1E-12f, $"{type}: triangle {i / 3} is degenerate");
            // The sum is not normalised, since just the sign of the dot product matters.
            Vector3 avg = n[t[i]] + n[t[i + 1]] + n[t[i + 2]];
            Assert.True(Vector3.Dot(face, avg) > 0f, $"{type}: triangle {i / 3} winds against its normals");
        }
    }

    [Theory]
    [MemberData(nameof(ClosedTypes))]
    public void ClosedShapes_HaveOutwardNormals_AndEveryEdgeMeetsItsReverse(PrimitiveType type)
    {
        Mesh m = MeshPrimitives.Create(type);
        Vector3[] v = m.vertices;
        Vector3[] n = m.normals;
        // Every shape is convex around the origin, so outwards means away from it.
        for (int i = 0; i < v.Length; i++)
            Assert.True(Vector3.Dot(n[i], v[i]) > 0f, $"{type}: normal {i} points inwards");

        // A closed surface wound consistently uses every edge once in each direction (vertices matched by position).
        var edges = new Dictionary<(Key, Key), int>();
        int[] t = m.triangles;
        for (int i = 0; i < t.Length; i += 3)
            for (int k = 0; k < 3; k++)
            {
                // The modulo closes the triangle, pairing corner 2 with corner 0. Positions are
                // used because vertices that meet at a seam or hard edge can have different
                // indices.
                var e = (Key.Of(v[t[i + k]]), Key.Of(v[t[i + (k + 1) % 3]]));
                edges[e] = edges.GetValueOrDefault(e) + 1;
            }
        // An edge used once needs its reverse once. At a hole the reverse is missing and counts as
        // 0, and a flipped triangle doubles one direction, so both fail here.
        foreach (var ((a, b), count) in edges)
            Assert.True(edges.GetValueOrDefault((b, a)) == count, $"{type}: edge {a}->{b} is not matched by its reverse");
    }

    [Theory]
    [InlineData(PrimitiveType.Cube, 1f, 1f, 1f)]
    [InlineData(PrimitiveType.Sphere, 1f, 1f, 1f)]
    [InlineData(PrimitiveType.Cylinder, 1f, 2f, 1f)]
    [InlineData(PrimitiveType.Capsule, 1f, 2f, 1f)]
    [InlineData(PrimitiveType.Cone, 1f, 1f, 1f)]
    [InlineData(PrimitiveType.Plane, 10f, 0f, 10f)]
    [InlineData(PrimitiveType.Quad, 1f, 1f, 0f)]
    public void Bounds_MatchTheDocumentedSizes(PrimitiveType type, float x, float y, float z)
    {
        // The centre is checked as well as the size, so a mesh of the right size that is shifted
        // off the origin also fails.
        Bounds b = MeshPrimitives.Create(type).bounds;
        Approx.Equal(Vector3.zero, b.center, 1E-4f);
        Approx.Equal(new Vector3(x, y, z), b.size, 1E-4f);
    }

    [Theory]
    [InlineData(PrimitiveType.Plane, 0f, 1f, 0f)]
    [InlineData(PrimitiveType.Quad, 0f, 0f, -1f)]
    public void FlatShapes_FaceTheirDocumentedSide(PrimitiveType type, float x, float y, float z)
    {
        foreach (Vector3 normal in MeshPrimitives.Create(type).normals)
            Approx.Equal(new Vector3(x, y, z), normal, 1E-5f);
    }

    [Theory]
    [MemberData(nameof(ClosedTypes))]
    public void RecalculateNormals_AgreesWithTheWinding(PrimitiveType type)
    {
        Mesh m = MeshPrimitives.Create(type);
        // The built normals have to be read before RecalculateNormals replaces them.
        Vector3[] made = m.normals;
        m.RecalculateNormals();
        Vector3[] again = m.normals;
        // Pole and apex rows keep one vertex per column for the UVs; the first of each is in no triangle.
        var used = new HashSet<int>(m.triangles);
        // A vertex in no triangle has no face to take a normal from, so it is skipped. A positive
        // dot product allows smoothing differences and catches flips.
        foreach (int i in used)
            Assert.True(Vector3.Dot(made[i], again[i]) > 0f, $"{type}: recomputed normal {i} flips");
    }

    /// <summary>
    /// Rounds a position to steps of 0.0001, so 0.5 becomes 5000 and tiny float differences around
    /// a seam usually vanish. The record struct supplies the value equality and hashing that the
    /// edge dictionary needs.
    /// </summary>
    private readonly record struct Key(int X, int Y, int Z)
    {
        public static Key Of(Vector3 p) => new((int)MathF.Round(p.x * 1E4f), (int)MathF.Round(p.y * 1E4f), (int)MathF.Round(p.z * 1E4f));
    }
}
