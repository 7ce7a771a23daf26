
using RL = Raylib_cs.Raylib;

namespace Shoal.Engine.Raylib;

/// <summary>
/// Draws the game's own pointer image: while a software-drawn image is set and the pointer is shown, the image is
/// drawn over everything with its hot spot at the pointer (the system pointer is hidden meanwhile, by the cursor host).
/// </summary>
internal static class CursorPainter
{
    /// <summary>True while the game draws the pointer itself.</summary>
    public static bool Drawn => Cursor.mode == CursorMode.ForceSoftware && Cursor.texture is Texture t && t.Exists();

    public static void Draw(GpuCache gpu)
    {
        if (!Drawn || !Cursor.visible) return;
        var tex = (Texture)Cursor.texture!;
        uint id = gpu.TextureId(tex);
        var t2 = new Raylib_cs.Texture2D { Id = id, Width = tex.width, Height = tex.height, Mipmaps = 1, Format = Raylib_cs.PixelFormat.UncompressedR8G8B8A8 };
        System.Numerics.Vector2 at = RL.GetMousePosition();
        Vector2 hot = Cursor.hotspot;
        RL.DrawTexture(t2, (int)(at.X - hot.x), (int)(at.Y - hot.y), Raylib_cs.Color.White);
    }
}
