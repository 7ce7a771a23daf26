/*
 * Tests mesh data without a fixture, since nothing here touches bundles or disk. Generated shapes
 * are checked for consistent winding, the binary codec for a lossless round trip and for refusing
 * damage, and the OBJ reader for its conversion into engine space. All three meet in MeshData,
 * whose SubMeshes hold triangle lists indexing shared vertex arrays.
 */
using System.Text.Json;
using Shoal.Engine;

namespace Shoal.Engine.Tests.Content;

public class MeshFormatTests
{
    /// <summary>
    /// The last row scales x by -1, which turns triangles inside out unless the build reverses
    /// their order to make up for it.
    /// </summary>
    public static TheoryData<string, MeshData> Shapes => new()
    {
        { "box", MeshShapes.Box(new Vector3(1, 2, 3)) },
        { "sphere", MeshShapes.Sphere(1f, 12, 8) },
        { "cylinder", MeshShapes.Cylinder(0.5f, 2f, 10) },
        { "cone", MeshShapes.Cone(0.5f, 2f, 10) },
        { "plane", MeshShapes.Plane(4, 4, 3) },
        { "quad", MeshShapes.Quad() },
        { "recipe, mirrored part", MeshRecipe.Build(JsonDocument.Parse("""{ "parts": [ { "shape": "sphere", "scale": [-1, 0.5, 2], "rotation": [0, 45, 0] } ] }""").RootElement, "r") },
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Triangles_WindClockwiseFromTheFront_SoFaceAndVertexNormalsAgree(string _, MeshData m)
    {
        int[] t = m.SubMeshes[0];
        for (int i = 0; i < t.Length; i += 3)
        {
            Vector3 a = m.Vertices[t[i]], b = m.Vertices[t[i + 1]], c = m.Vertices[t[i + 2]];
            // With the engine's winding this product points out of the front face, and its length
            // is twice the triangle's area.
            Vector3 face = Vector3.Cross(b - a, c - a);
            if (face.sqrMagnitude < 1e-12f) continue; // the poles of a sphere
            // Only the direction matters, so the sum of the three normals is enough and needs no
            // averaging.
            Vector3 n = m.Normals[t[i]] + m.Normals[t[i + 1]] + m.Normals[t[i + 2]];
            Assert.True(Vector3.Dot(face, n) > 0, $"triangle {i / 3} faces inwards");
        }
    }

    [Fact]
    public void Codec_RoundTrips_AndRejectsDamage()
    {
        // Covers both ways of writing a colour: hex text, and an array from 0 to 1 where [0, 0, 1]
        // becomes (0, 0, 255). "submesh": 1 puts the cone in a second triangle list.
        MeshData m = MeshRecipe.Build(JsonDocument.Parse("""
            { "parts": [ { "shape": "box", "color": "#FF0000" }, { "shape": "cone", "position": [0, 1, 0], "color": [0, 0, 1], "submesh": 1 } ] }
            """).RootElement, "r");
        byte[] bytes = MeshDataCodec.Encode(m);
        MeshData back = MeshDataCodec.Decode(bytes, "m");
        Assert.Equal(m.Vertices, back.Vertices);
        Assert.Equal(m.Normals, back.Normals);
        Assert.Equal(m.Uv, back.Uv);
        Assert.Equal(m.Colors, back.Colors);
        Assert.Equal(2, back.SubMeshes.Length);
        Assert.Equal(new Color32(255, 0, 0, 255), back.Colors[0]);
        Assert.Equal(new Color32(0, 0, 255, 255), back.Colors[^1]);
        Assert.Contains("cut short", Assert.Throws<ContentException>(() => MeshDataCodec.Decode(bytes[..^8], "m")).Message);
        byte[] bad = (byte[])bytes.Clone();
        bad[^1] = 0x7F; // an index far past the vertices
        Assert.Contains("uses vertex", Assert.Throws<ContentException>(() => MeshDataCodec.Decode(bad, "m")).Message);
    }

    [Fact]
    public void Obj_ReadsPolygonsAsFans_MirroredIntoTheEngineSpace()
    {
        const string obj = """
            # a unit square facing +Z in the file's right-handed space, then a triangle in its own group
            v 0 0 0
            v 1 0 0
            v 1 1 0
            v 0 1 0 1 0 0
            vt 0 0
            vn 0 0 1
            f 1/1/1 2/1/1 3/1/1 4/1/1
            usemtl second
            f -4//1 -3//1 -2//1
            """;
        MeshData m = ObjReader.Read(obj, "sq.obj");
        Assert.Equal(2, m.SubMeshes.Length);
        // A polygon of four corners becomes two triangles, hence six indices.
        Assert.Equal(6, m.SubMeshes[0].Length);
        // Conversion negates x, so the file's second position (1, 0, 0) arrives as (-1, 0, 0).
        Assert.Equal(new Vector3(-1, 0, 0), m.Vertices[1]);
        Assert.Equal(new Vector3(0, 0, 1), m.Normals[0]);
        // The square makes 4 vertices. Negative indices count back from the last position, so the
        // triangle uses positions 1 to 3 again, but without texture coordinates, so they become 3
        // new vertices. None of those is the red one.
        Assert.Equal(7, m.Colors.Length); // the fourth position carries red; the others default to white
        Assert.Single(m.Colors, c => c.r == 255 && c.g == 0 && c.b == 0);
        int[] t = m.SubMeshes[0];
        // Mirroring x alone would turn the face to -Z while its normal stays +Z, so the reader
        // must also reverse the corner order.
        Vector3 face = Vector3.Cross(m.Vertices[t[1]] - m.Vertices[t[0]], m.Vertices[t[2]] - m.Vertices[t[0]]);
        Assert.True(Vector3.Dot(face, m.Normals[t[0]]) > 0);
        // OBJ indices start at 1 and only one position exists, so 9 is out of range.
        Assert.Contains("sq.obj line 2: vertex 9 does not exist", Assert.Throws<ContentException>(() => ObjReader.Read("v 0 0 0\nf 1 1 9", "sq.obj")).Message);
    }
}
