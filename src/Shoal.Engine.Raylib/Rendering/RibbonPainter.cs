/*
 * Turns a line or trail renderer into camera-side quads queued in the library's batch. Draw first
 * collects world-space points into one shared static list, then walks the segments, asking Side
 * for the widening direction and U for the texture coordinate at both ends, and Vertex emits the
 * corners. Side reads that same list, so ribbons must be drawn one at a time. No blend, depth or
 * culling state is set here; the state current when the batch is flushed applies.
 */
using Raylib_cs;

namespace Shoal.Engine.Raylib;

/// <summary>
/// Draws line and trail renderers as ribbons of quads through the library's batch: each point is widened
/// sideways (facing the camera, or across the transform's Z), with widths and colours along the line.
/// </summary>
internal static class RibbonPainter
{
    private static readonly int MainTexId = Shader.PropertyToID("_MainTex");
    private static Material? _default;
    private static readonly List<Vector3> Points = new();

    /// <summary>What a line without a material draws with: plain vertex colours, blended.</summary>
    public static Material DefaultMaterial => _default ??= new Material("Sprites/Default") { name = "Default-Line" };

    public static void Draw(Renderer r, Material material, ShaderPropertySheet? overrides, ShaderStyle style, Vector3 eye, GpuCache gpu)
    {
        Points.Clear();
        Func<float, float> width;
        Func<float, Color> color;
        LineAlignment alignment;
        LineTextureMode textureMode;
        switch (r)
        {
            case LineRenderer line:
                Matrix4x4 toWorld = line.useWorldSpace ? Matrix4x4.identity : line.localToWorldMatrix;
                foreach (Vector3 p in line.PositionSpan) Points.Add(toWorld.MultiplyPoint3x4(p));
                if (line.loop && Points.Count > 2) Points.Add(Points[0]);
                (width, color, alignment, textureMode) = (line.WidthAt, line.ColorAt, line.alignment, line.textureMode);
                break;
            case TrailRenderer trail:
                // Head first: the object now, then its points from the newest to the oldest.
                Points.Add(trail.transform.position);
                // Newest first puts fraction 0 of the width and colour curves at the moving object
                // and 1 at the tail.
                for (int i = trail.positionCount - 1; i >= 0; i--) Points.Add(trail.GetPosition(i));
                (width, color, alignment, textureMode) = (trail.WidthAt, trail.ColorAt, trail.alignment, trail.textureMode);
                break;
            default:
                return;
        }
        if (Points.Count < 2) return;

        var values = new MaterialValues(material, overrides);
        Color tint = (Color)values.Vector(Shader.PropertyToID(style.TintId), Color.white) * style.TintScale;
        float total = 0f;
        for (int i = 1; i < Points.Count; i++) total += Vector3.Distance(Points[i - 1], Points[i]);
        Vector3 across = r.transform.forward;

        Rlgl.SetTexture(gpu.TextureId(values.Texture(MainTexId)));
        Rlgl.Begin(DrawMode.Quads);
        float run = 0f;
        for (int i = 0; i + 1 < Points.Count; i++)
        {
            Vector3 a = Points[i], b = Points[i + 1];
            float length = Vector3.Distance(a, b);
            // Fractions go by distance: segments of 1 and 3 units give 0, 0.25 and 1. When all
            // points coincide the total is 0, so the point's index share avoids dividing by zero.
            float ta = total > 0f ? run / total : (float)i / (Points.Count - 1);
            float tb = total > 0f ? (run + length) / total : (float)(i + 1) / (Points.Count - 1);
            float ua = U(textureMode, run, ta, i, width(ta)), ub = U(textureMode, run + length, tb, i + 1, width(tb));
            // A shared point gets the same side and width as the end of one quad and the start of
            // the next, so neighbours meet without a gap.
            Vector3 sa = Side(i, alignment, eye, across) * (width(ta) * 0.5f);
            Vector3 sb = Side(i + 1, alignment, eye, across) * (width(tb) * 0.5f);
            // The corners go round the outline; swapping two would cross the quad over itself.
            Vertex(a - sa, ua, 0f, color(ta) * tint);
            Vertex(a + sa, ua, 1f, color(ta) * tint);
            Vertex(b + sb, ub, 1f, color(tb) * tint);
            Vertex(b - sb, ub, 0f, color(tb) * tint);
            run += length;
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>
    /// Tile repeats by the width at that point: 6 units along at width 2 gives 3. Zero width uses
    /// the bare distance instead of dividing.
    /// </summary>
    private static float U(LineTextureMode mode, float run, float t, int index, float width) => mode switch
    {
        LineTextureMode.Tile => width > 0f ? run / width : run,
        LineTextureMode.DistributePerSegment => t,
        LineTextureMode.RepeatPerSegment => index,
        _ => t,
    };

    /// <summary>The sideways direction at a point: across the line's direction there and the way to the eye (or the transform's Z).</summary>
    private static Vector3 Side(int i, LineAlignment alignment, Vector3 eye, Vector3 across)
    {
        // Clamped neighbours give end points their only segment's direction, while inner points
        // take the direction between both neighbours, which shares the bend between two quads.
        Vector3 prev = Points[Math.Max(0, i - 1)], next = Points[Math.Min(Points.Count - 1, i + 1)];
        Vector3 along = (next - prev).normalized;
        Vector3 facing = alignment == LineAlignment.TransformZ ? across : (eye - Points[i]).normalized;
        Vector3 side = Vector3.Cross(along, facing);
        // A line running straight along the facing direction has no usable cross product, so world
        // up stands in.
        return side.sqrMagnitude > 1E-12f ? side.normalized : Vector3.Cross(along, Vector3.up).normalized;
    }

    private static void Vertex(Vector3 p, float u, float v, Color c)
    {
        Color32 b = c;
        // Colour and texture coordinate must precede the position, because Vertex3f stores the
        // vertex with the values current then.
        Rlgl.Color4ub(b.r, b.g, b.b, b.a);
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(p.x, p.y, p.z);
    }
}
