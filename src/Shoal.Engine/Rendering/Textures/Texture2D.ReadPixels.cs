namespace Shoal.Engine;

// Copying pixels from the active render texture into a readable image.
public sealed partial class Texture2D
{
    /// <summary>
    /// Copies a block of the active render texture (bottom-left origin) into this image at (destX, destY); parts
    /// outside either are left out. Without an active render texture nothing is read.
    /// </summary>
    public void ReadPixels(Rect source, int destX, int destY, bool recalculateMipMaps = true)
    {
        RenderTexture? from = RenderTexture.active;
        if (from == null || !from.Exists())
        {
            Debug.LogWarning("Texture2D.ReadPixels: no active render texture to read");
            return;
        }
        Color32[] pixels = from.ReadTarget();
        int fw = from.width, fh = from.height;
        int sx = (int)MathF.Floor(source.x), sy = (int)MathF.Floor(source.y);
        int w = (int)MathF.Floor(source.width), h = (int)MathF.Floor(source.height);
        for (int j = 0; j < h; j++)
        {
            int fy = sy + j, ty = destY + j;
            if ((uint)fy >= (uint)fh || (uint)ty >= (uint)_height) continue;
            for (int i = 0; i < w; i++)
            {
                int fx = sx + i, tx = destX + i;
                if ((uint)fx >= (uint)fw || (uint)tx >= (uint)_width) continue;
                _pixels[ty * _width + tx] = pixels[fy * fw + fx];
            }
        }
    }
}
