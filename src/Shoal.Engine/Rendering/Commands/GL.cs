namespace Shoal.Engine;

/// <summary>Low-level drawing state and immediate operations the backend honours.</summary>
public static class GL
{
    /// <summary>Swaps which faces are culled (for mirror cameras, whose reflection flips every winding).</summary>
    public static bool invertCulling { get; set; }

    /// <summary>Clears the active render texture (or the screen) now.</summary>
    public static void Clear(bool clearDepth, bool clearColor, Color backgroundColor, float depth = 1f)
    {
        var cb = new CommandBuffer { name = "GL.Clear" };
        RenderTexture? target = RenderTexture.active;
        cb.SetRenderTarget(target != null ? new RenderTargetIdentifier(target) : BuiltinRenderTextureType.CameraTarget);
        cb.ClearRenderTarget(clearDepth, clearColor, backgroundColor, depth);
        Graphics.ExecuteCommandBuffer(cb);
    }
}
