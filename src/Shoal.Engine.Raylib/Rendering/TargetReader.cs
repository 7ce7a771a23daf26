using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Shoal.Engine.Raylib;

/// <summary>Reads a render texture's colour target back from the GPU, bottom row first as the engine keeps images.</summary>
internal static unsafe class TargetReader
{
    /// <summary>The target's pixels, or null when it has none of the texture's size.</summary>
    public static Color32[]? Read(RenderTexture texture, GpuCache gpu)
    {
        // Draws still waiting in the batch must reach the target before it is read.
        Rlgl.DrawRenderBatchActive();
        if (!texture.isCreated) texture.Create();
        RenderTexture2D target = gpu.Texture(texture).Target;
        if (target.Id == 0) return null;
        Raylib_cs.Image image = RL.LoadImageFromTexture(target.Texture);
        try
        {
            int w = image.Width, h = image.Height;
            if (w != texture.width || h != texture.height) return null;
            Raylib_cs.Color* colors = RL.LoadImageColors(image);
            if (colors == null) return null;
            try
            {
                // The GPU keeps a target's rows bottom first, as the engine does.
                var pixels = new Color32[w * h];
                for (int i = 0; i < pixels.Length; i++) pixels[i] = new Color32(colors[i].R, colors[i].G, colors[i].B, colors[i].A);
                return pixels;
            }
            finally
            {
                RL.UnloadImageColors(colors);
            }
        }
        finally
        {
            RL.UnloadImage(image);
        }
    }
}
