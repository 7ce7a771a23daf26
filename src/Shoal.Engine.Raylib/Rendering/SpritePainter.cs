/*
 * Moves each sprite's corners to world space on the CPU, so the quads need no matrix of their own
 * in the batch. Draw settles texture coordinates and tint once, then Corner emits the four
 * vertices between Begin and End.
 */
using Raylib_cs;

namespace Shoal.Engine.Raylib;

/// <summary>Draws sprite renderers as tinted quads through the library's batch, in world space.</summary>
internal static class SpritePainter
{
    private static readonly int ColorId = Shader.PropertyToID("_Color");

    public static void Draw(SpriteRenderer r, Material material, ShaderPropertySheet? overrides, GpuCache gpu)
    {
        Sprite? sprite = r.sprite;
        if (sprite == null || !sprite.Exists()) return;
        Bounds b = r.localBounds;
        Vector3 min = b.min, max = b.max;
        Rect uv = sprite.uvRect;
        float u0 = uv.xMin, u1 = uv.xMax, v0 = uv.yMin, v1 = uv.yMax;
        // Swapping the ends mirrors the picture while the corners stay put: u from 0.25 to 0.5
        // runs from 0.5 to 0.25.
        if (r.flipX) (u0, u1) = (u1, u0);
        if (r.flipY) (v0, v1) = (v1, v0);

        Color tint = r.color * (Color)new MaterialValues(material, overrides).Vector(ColorId, Color.white);
        Color32 c = tint;
        Matrix4x4 m = r.localToWorldMatrix;

        Rlgl.SetTexture(gpu.TextureId(sprite.texture));
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(c.r, c.g, c.b, c.a);
        Corner(m, min.x, min.y, u0, v0);
        Corner(m, min.x, max.y, u0, v1);
        Corner(m, max.x, max.y, u1, v1);
        Corner(m, max.x, min.y, u1, v0);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private static void Corner(in Matrix4x4 m, float x, float y, float u, float v)
    {
        Vector3 w = m.MultiplyPoint3x4(new Vector3(x, y, 0f));
        // A vertex takes the texture coordinate current when it is issued, so this must come
        // before Vertex3f.
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(w.x, w.y, w.z);
    }
}
