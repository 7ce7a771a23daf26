using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Shoal.Engine.Raylib;

/// <summary>Binds the screen or a render texture as the target of the draws that follow.</summary>
internal static class TargetBinder
{
    /// <summary>Binds a target and returns its size in pixels; null is the screen.</summary>
    public static (int Width, int Height) Bind(RenderTexture? texture, GpuCache gpu)
    {
        Rlgl.DrawRenderBatchActive();
        if (texture != null && texture.Exists())
        {
            if (!texture.isCreated) texture.Create();
            RenderTexture2D target = gpu.Texture(texture).Target;
            if (target.Id != 0)
            {
                Rlgl.EnableFramebuffer(target.Id);
                return (target.Texture.Width, target.Texture.Height);
            }
        }
        Rlgl.DisableFramebuffer();
        return (RL.GetRenderWidth(), RL.GetRenderHeight());
    }
}
