/*
 * Converts OBJ text to a mesh in one pass over the lines, followed by an assembly step. Read
 * gathers positions, colours, texture coordinates and normals in separate lists, while each face
 * corner goes through Corner and Index to become a triple of zero-based indices into them. Equal
 * triples share one output vertex through the lookup. After the last line the triples are expanded
 * into parallel vertex arrays, and normals are recalculated if any corner lacks one.
 */
using System.Globalization;

namespace Shoal.Engine;

/// <summary>
/// Reads Wavefront OBJ text: positions (with optional vertex colours after them), texture coordinates, normals and
/// polygon faces; each "usemtl" starts a sub-mesh. OBJ is right-handed, so X is negated and windings reversed.
/// </summary>
public static class ObjReader
{
    /// <summary>Parses OBJ text; a bad line throws a ContentException naming `where` and the line number.</summary>
    public static MeshData Read(string text, string where)
    {
        var pos = new List<Vector3>();
        var col = new List<Color32>();
        var tex = new List<Vector2>();
        var nrm = new List<Vector3>();
        var verts = new List<(int P, int T, int N)>();
        var lookup = new Dictionary<(int, int, int), int>();
        // Starts with one open list so that faces before the first "usemtl" have somewhere to go.
        var subs = new List<List<int>> { new() };
        bool anyColor = false;
        int lineNo = 0;
        foreach (string raw in text.Split('\n'))
        {
            lineNo++;
            string line = raw.Trim();
            if (line.Length == 0 || line[0] == '#') continue;
            string[] p = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
            string at = $"{where} line {lineNo}";
            switch (p[0])
            {
                case "v":
                    if (p.Length < 4) throw new ContentException($"{at}: a vertex needs x y z");
                    pos.Add(new Vector3(-F(p[1], at), F(p[2], at), F(p[3], at)));
                    // Seven tokens mean "v", x, y, z and three colour values. Shorter lines add
                    // white instead, so colours and positions stay the same length and one index
                    // serves both.
                    if (p.Length >= 7)
                    {
                        anyColor = true;
                        col.Add(new Color(F(p[4], at), F(p[5], at), F(p[6], at), 1f));
                    }
                    else col.Add(new Color32(255, 255, 255, 255));
                    break;
                case "vt":
                    if (p.Length < 3) throw new ContentException($"{at}: a texture coordinate needs u v");
                    tex.Add(new Vector2(F(p[1], at), F(p[2], at)));
                    break;
                case "vn":
                    if (p.Length < 4) throw new ContentException($"{at}: a normal needs x y z");
                    nrm.Add(new Vector3(-F(p[1], at), F(p[2], at), F(p[3], at)).normalized);
                    break;
                case "f":
                    if (p.Length < 4) throw new ContentException($"{at}: a face needs at least three corners");
                    var corners = new int[p.Length - 1];
                    for (int i = 1; i < p.Length; i++)
                    {
                        // The counts are those at this line, so negative indices count back from
                        // what has been read so far, and a face cannot refer to data further down.
                        var key = Corner(p[i], pos.Count, tex.Count, nrm.Count, at);
                        if (!lookup.TryGetValue(key, out int idx))
                        {
                            idx = verts.Count;
                            verts.Add(key);
                            lookup[key] = idx;
                        }
                        corners[i - 1] = idx;
                    }
                    // A fan, with the order reversed for the mirrored space.
                    for (int i = 1; i + 1 < corners.Length; i++)
                    {
                        // Corners 0, 1, 2, 3 give the triangles (0, 2, 1) and (0, 3, 2).
                        subs[^1].Add(corners[0]);
                        subs[^1].Add(corners[i + 1]);
                        subs[^1].Add(corners[i]);
                    }
                    break;
                case "usemtl":
                    // An empty list is reused, so "usemtl" lines with no faces between them start
                    // only one sub-mesh. The material name itself is not kept.
                    if (subs[^1].Count > 0) subs.Add(new List<int>());
                    break;
                case "o": case "g": case "s": case "mtllib":
                    break;
                default:
                    throw new ContentException($"{at}: unknown statement '{p[0]}'");
            }
        }
        if (verts.Count == 0) throw new ContentException($"{where}: no faces");
        // Each channel is all or nothing: a single corner without an index (-1) drops it for the
        // whole mesh, because the lookups below cannot take -1.
        bool hasT = verts.All(v => v.T >= 0), hasN = verts.All(v => v.N >= 0);
        var m = new MeshData
        {
            Vertices = verts.Select(v => pos[v.P]).ToArray(),
            Uv = hasT ? verts.Select(v => tex[v.T]).ToArray() : Array.Empty<Vector2>(),
            Normals = hasN ? verts.Select(v => nrm[v.N]).ToArray() : Array.Empty<Vector3>(),
            Colors = anyColor ? verts.Select(v => col[v.P]).ToArray() : Array.Empty<Color32>(),
            SubMeshes = subs.Where(s => s.Count > 0).Select(s => s.ToArray()).ToArray(),
        };
        if (!hasN) m.RecalculateNormals();
        return m;
    }

    /// <summary>
    /// With enough data read, "7/2/5" gives (6, 1, 4), "7//5" gives (6, -1, 4) and "7" gives (6,
    /// -1, -1).
    /// </summary>
    private static (int P, int T, int N) Corner(string s, int np, int nt, int nn, string at)
    {
        string[] parts = s.Split('/');
        int p = Index(parts[0], np, at, "vertex");
        int t = parts.Length > 1 && parts[1].Length > 0 ? Index(parts[1], nt, at, "texture coordinate") : -1;
        int n = parts.Length > 2 && parts[2].Length > 0 ? Index(parts[2], nn, at, "normal") : -1;
        return (p, t, n);
    }

    private static int Index(string s, int count, string at, string what)
    {
        if (!int.TryParse(s, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int i) || i == 0)
            throw new ContentException($"{at}: '{s}' is not a {what} index");
        // Positive indices count from 1 and negative ones from the end: with 8 entries, 1 becomes
        // 0, -1 becomes 7 and -9 becomes -1.
        int idx = i > 0 ? i - 1 : count + i;
        // As an unsigned number a negative index is huge, so one comparison catches both ends of
        // the range.
        if ((uint)idx >= (uint)count) throw new ContentException($"{at}: {what} {i} does not exist (there are {count})");
        return idx;
    }

    /// <summary>
    /// The invariant culture keeps "0.5" readable on machines whose decimal separator is a comma.
    /// </summary>
    private static float F(string s, string at)
        => float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out float f) ? f : throw new ContentException($"{at}: '{s}' is not a number");
}
