/*
 * Checks how pixels travel from a source picture through Graphics.Blit into a render texture and
 * out again through Texture2D.ReadPixels. ReadPixels takes its source from the static
 * RenderTexture.active, so a test sets that before reading. With no readback hook the image comes
 * from the blit itself; with a hook installed, the hook's result is used instead.
 */
using Shoal.Engine;

namespace Shoal.Engine.Tests.Rendering;

public sealed class RenderTextureReadbackTests : IDisposable
{
    private readonly TestWorld _t = new();

    /// <summary>
    /// The active target and the hook are static, so they are cleared here to keep them from
    /// reaching the next test.
    /// </summary>
    public void Dispose()
    {
        RenderTexture.active = null;
        RenderTexture.readbackHook = null;
        _t.Dispose();
    }

    private static Texture2D Picture(int w, int h)
    {
        var t = new Texture2D(w, h, TextureFormat.RGBA32, false);
        // Each pixel encodes its own coordinates, so a wrong offset shows up in the value: (4, 3)
        // holds (4, 3, 7, 7).
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
                t.SetPixel(x, y, new Color32((byte)x, (byte)y, 7, (byte)(x + y)));
        t.Apply();
        return t;
    }

    [Fact]
    public void AHeadlessBlit_KeepsTheImageOnTheCpu_AndReadPixelsCopiesABlockOfIt()
    {
        var target = new RenderTexture(8, 4, 0);
        Graphics.Blit(Picture(8, 4), target);
        var copy = new Texture2D(4, 4, TextureFormat.RGBA32, false);

        RenderTexture.active = target;
        // The 3 by 3 block at (2, 1) lands at (1, 0), so copy pixel (3, 2) comes from target pixel
        // (4, 3).
        copy.ReadPixels(new Rect(2, 1, 3, 3), 1, 0);

        Assert.Equal(new Color32(2, 1, 7, 3), copy.GetPixel32(1, 0));
        Assert.Equal(new Color32(4, 3, 7, 7), copy.GetPixel32(3, 2));
        // Outside the block, and rows the target does not have, stay as they were.
        Assert.Equal(default, copy.GetPixel32(0, 0));
        Assert.Equal(default, copy.GetPixel32(1, 3));
    }

    [Fact]
    public void ABlitScalesToTheTargetsSize_NearestPixel()
    {
        var target = new RenderTexture(16, 8, 0);
        Graphics.Blit(Picture(8, 4), target);
        var copy = new Texture2D(16, 8, TextureFormat.RGBA32, false);
        RenderTexture.active = target;
        copy.ReadPixels(new Rect(0, 0, 16, 8), 0, 0);
        // Halving (7, 5) gives (3.5, 2.5), which picks source pixel (3, 2) without blending.
        Assert.Equal(new Color32(3, 2, 7, 5), copy.GetPixel32(7, 5));
    }

    [Fact]
    public void WithABackend_ThePixelsComeFromItsRead_AndAFailedReadGivesAClearImage()
    {
        var target = new RenderTexture(2, 2, 0);
        RenderTexture.readbackHook = rt => Enumerable.Repeat(new Color32(9, 8, 7, 6), rt.width * rt.height).ToArray();
        var copy = new Texture2D(2, 2, TextureFormat.RGBA32, false);
        RenderTexture.active = target;
        copy.ReadPixels(new Rect(0, 0, 2, 2), 0, 0);
        Assert.Equal(new Color32(9, 8, 7, 6), copy.GetPixel32(1, 1));

        // A null result must overwrite the earlier (9, 8, 7, 6) pixels with clear ones and log an
        // error.
        RenderTexture.readbackHook = _ => null;
        copy.ReadPixels(new Rect(0, 0, 2, 2), 0, 0);
        Assert.Equal(default, copy.GetPixel32(1, 1));
        Assert.Contains(_t.Errors, e => e.Contains("could not be read back"));
    }

    [Fact]
    public void WithoutAnActiveTarget_NothingIsRead()
    {
        var copy = new Texture2D(2, 2, TextureFormat.RGBA32, false);
        copy.SetPixel(0, 0, Color.red);
        copy.ReadPixels(new Rect(0, 0, 2, 2), 0, 0);
        Assert.Equal(Color.red, copy.GetPixel(0, 0));
    }
}
