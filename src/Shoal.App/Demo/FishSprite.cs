using Shoal.Engine;

namespace Shoal.App;

/// <summary>A small fish drawn into a texture in code, so the demo needs no content files.</summary>
internal static class FishSprite
{
    private const int Width = 64, Height = 32;

    public static Sprite Create()
    {
        var tex = new Texture2D(Width, Height) { name = "Demo Fish", filterMode = FilterMode.Bilinear, wrapMode = TextureWrapMode.Clamp };
        var pixels = new Color32[Width * Height];
        var body = new Color32(255, 150, 40, 255);
        var fin = new Color32(255, 90, 30, 255);
        var eye = new Color32(20, 20, 30, 255);
        for (int y = 0; y < Height; y++)
        {
            for (int x = 0; x < Width; x++)
            {
                // Nose at +X (the sprite's right), tail to the left; rows run bottom first.
                float bx = (x - 38f) / 24f, by = (y - 15.5f) / 12f;
                bool inBody = bx * bx + by * by <= 1f;
                float tx = (14f - x) / 14f;
                bool inTail = tx >= 0f && MathF.Abs(y - 15.5f) <= 14f * (0.15f + 0.85f * tx);
                float ex = x - 52f, ey = y - 19f;
                // Clear pixels keep the body's colour, so filtering at the outline does not darken it.
                Color32 c = new(body.r, body.g, body.b, 0);
                if (inTail) c = fin;
                if (inBody) c = body;
                if (ex * ex + ey * ey <= 6f) c = eye;
                pixels[y * Width + x] = c;
            }
        }
        tex.SetPixels32(pixels);
        tex.Apply();
        return Sprite.Create(tex, new Rect(0f, 0f, Width, Height), new Vector2(0.5f, 0.5f), 32f);
    }
}
