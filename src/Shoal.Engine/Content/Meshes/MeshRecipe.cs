/*
 * Turns a JSON recipe into a single mesh by generating each part and appending it to shared lists.
 * Build walks the parts in array order; Shape picks the MeshShapes generator, with Num, Int and
 * Vec reading its parameters or supplying defaults for absent keys. Positions, normals, uv and
 * colours grow in step, so one index addresses the same vertex in all four. Triangles collect per
 * submesh number, and the merged mesh is validated before it is returned.
 */
using System.Text.Json;

namespace Shoal.Engine;

/// <summary>
/// Procedural meshes described in JSON: {"format": 1, "parts": [{"shape": "sphere", "radius": 1, "position": [x,y,z],
/// "rotation": [euler], "scale": [x,y,z], "color": "#RRGGBB", "submesh": 0}, ...]}. Shapes: box (size), sphere
/// (radius, segments, rings), cylinder and cone (radius, height, segments), plane (width, depth, cells), quad (width,
/// height). Parts are scaled, rotated and moved, then merged; colours become vertex colours.
/// </summary>
public static class MeshRecipe
{
    /// <summary>Builds the mesh a recipe describes; a bad recipe throws a ContentException naming `where`.</summary>
    public static MeshData Build(JsonElement recipe, string where)
    {
        ContentJson.CheckFormat(recipe, 1, where);
        if (!recipe.TryGetProperty("parts", out JsonElement parts) || parts.ValueKind != JsonValueKind.Array || parts.GetArrayLength() == 0)
            throw new ContentException($"{where}: a mesh recipe needs a non-empty \"parts\" array");
        var verts = new List<Vector3>();
        var normals = new List<Vector3>();
        var uv = new List<Vector2>();
        var colors = new List<Color32>();
        var subs = new SortedDictionary<int, List<int>>();
        bool anyColor = false;
        int i = 0;
        foreach (JsonElement p in parts.EnumerateArray())
        {
            string at = $"{where} part {i++}";
            // Shape runs first because it rejects a part that is not a JSON object; the
            // TryGetProperty calls below would throw InvalidOperationException on one.
            MeshData shape = Shape(p, at);
            Vector3 pos = Vec(p, "position", Vector3.zero, at);
            Quaternion rot = p.TryGetProperty("rotation", out JsonElement r) ? ValueReader.ReadRotation(r, at + ".rotation") : Quaternion.identity;
            // A single number scales evenly, so 2 becomes (2, 2, 2); anything else must pass Vec.
            // Zero and negative scales are accepted, unlike the sizes read by Num.
            Vector3 scale = p.TryGetProperty("scale", out JsonElement sc) && sc.ValueKind == JsonValueKind.Number ? Vector3.one * sc.GetSingle() : Vec(p, "scale", Vector3.one, at);
            Color32 color = p.TryGetProperty("color", out JsonElement c) ? ValueReader.ReadColor(c, at + ".color") : new Color32(255, 255, 255, 255);
            anyColor |= p.TryGetProperty("color", out _);
            // Negative or fractional numbers fall back to submesh 0 without an error.
            int sub = p.TryGetProperty("submesh", out JsonElement sm) && sm.TryGetInt32(out int s) && s >= 0 ? s : 0;
            // An odd number of negative axes turns triangles inside out: (-1, 1, 1) gives -1 and
            // needs the corner swap below, while (-1, -1, 1) gives 1 and keeps its order.
            bool mirrored = scale.x * scale.y * scale.z < 0;
            int baseIndex = verts.Count;
            for (int v = 0; v < shape.Vertices.Length; v++)
            {
                verts.Add(rot * Vector3.Scale(shape.Vertices[v], scale) + pos);
                Vector3 n = shape.Normals[v];
                // Dividing by the scale keeps normals perpendicular to a stretched surface: with
                // scale (2, 1, 1), (0.707, 0.707, 0) becomes (0.354, 0.707, 0), then (0.447,
                // 0.894, 0) once normalised. The position offset must not touch a direction.
                normals.Add((rot * new Vector3(n.x / Nz(scale.x), n.y / Nz(scale.y), n.z / Nz(scale.z))).normalized);
                uv.Add(shape.Uv[v]);
                colors.Add(color);
            }
            if (!subs.TryGetValue(sub, out List<int>? list)) subs[sub] = list = new List<int>();
            // The MeshShapes builder puts all its triangles in one submesh, so index 0 holds the
            // whole shape.
            int[] tris = shape.SubMeshes[0];
            for (int t = 0; t < tris.Length; t += 3)
            {
                list.Add(baseIndex + tris[t]);
                list.Add(baseIndex + (mirrored ? tris[t + 2] : tris[t + 1]));
                list.Add(baseIndex + (mirrored ? tris[t + 1] : tris[t + 2]));
            }
        }
        // Sized by the highest number, not by how many are used: parts in submeshes 0 and 2 give
        // three arrays, the middle one empty, so the numbers in the recipe stay valid as indices.
        int count = subs.Count == 0 ? 0 : subs.Keys.Max() + 1;
        var subArrays = new int[count][];
        for (int s = 0; s < count; s++) subArrays[s] = subs.TryGetValue(s, out var l) ? l.ToArray() : Array.Empty<int>();
        var m = new MeshData
        {
            Vertices = verts.ToArray(),
            Normals = normals.ToArray(),
            Uv = uv.ToArray(),
            Colors = anyColor ? colors.ToArray() : Array.Empty<Color32>(),
            SubMeshes = subArrays,
        };
        m.Validate(where);
        return m;
    }

    /// <summary>
    /// Keeps a flattened axis from dividing by zero; a normal component of 0 then stays 0 instead
    /// of becoming NaN.
    /// </summary>
    private static float Nz(float f) => MathF.Abs(f) < 1e-6f ? 1e-6f : f;

    private static MeshData Shape(JsonElement p, string at)
    {
        if (p.ValueKind != JsonValueKind.Object || !p.TryGetProperty("shape", out JsonElement s) || s.ValueKind != JsonValueKind.String)
            throw new ContentException($"{at}: a part needs a \"shape\"");
        return s.GetString() switch
        {
            "box" => MeshShapes.Box(Vec(p, "size", Vector3.one, at)),
            "sphere" => MeshShapes.Sphere(Num(p, "radius", 0.5f, at), Int(p, "segments", 24, at), Int(p, "rings", 16, at)),
            "cylinder" => MeshShapes.Cylinder(Num(p, "radius", 0.5f, at), Num(p, "height", 1f, at), Int(p, "segments", 24, at)),
            "cone" => MeshShapes.Cone(Num(p, "radius", 0.5f, at), Num(p, "height", 1f, at), Int(p, "segments", 24, at)),
            "plane" => MeshShapes.Plane(Num(p, "width", 1f, at), Num(p, "depth", 1f, at), Int(p, "cells", 1, at)),
            "quad" => MeshShapes.Quad(Num(p, "width", 1f, at), Num(p, "height", 1f, at)),
            var other => throw new ContentException($"{at}: unknown shape '{other}' (box, sphere, cylinder, cone, plane, quad)"),
        };
    }

    private static float Num(JsonElement p, string key, float fallback, string at)
    {
        if (!p.TryGetProperty(key, out JsonElement v)) return fallback;
        return v.ValueKind == JsonValueKind.Number && v.GetSingle() > 0 ? v.GetSingle() : throw new ContentException($"{at}: \"{key}\" must be a positive number");
    }

    private static int Int(JsonElement p, string key, int fallback, string at)
    {
        if (!p.TryGetProperty(key, out JsonElement v)) return fallback;
        // The cap bounds the vertex count: a sphere of 256 by 256 has 257 * 257 = 66049 vertices.
        // Values too low for a shape, such as 2 segments, pass here and are raised by MeshShapes.
        return v.TryGetInt32(out int i) && i > 0 && i <= 256 ? i : throw new ContentException($"{at}: \"{key}\" must be a whole number 1..256");
    }

    private static Vector3 Vec(JsonElement p, string key, Vector3 fallback, string at)
    {
        if (!p.TryGetProperty(key, out JsonElement v)) return fallback;
        if (v.ValueKind != JsonValueKind.Array || v.GetArrayLength() != 3 || v.EnumerateArray().Any(e => e.ValueKind != JsonValueKind.Number))
            throw new ContentException($"{at}: \"{key}\" must be [x, y, z]");
        var f = v.EnumerateArray().Select(e => e.GetSingle()).ToArray();
        return new Vector3(f[0], f[1], f[2]);
    }
}
