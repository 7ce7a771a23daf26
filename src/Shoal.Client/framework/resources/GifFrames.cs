using Shoal.Engine;
using SkiaSharp;

namespace Shoal.Client.Framework;

/// <summary>
/// Animated pictures: a GIF is recognised by its signature, and its frames are composed (each frame drawn over the
/// frame it builds on) and handed over as textures through PNG, the one image kind the engine reads everywhere.
/// </summary>
public static class GifFrames
{
    /// <summary>Most frames decoded from one file; a longer file keeps its first frames.</summary>
    public const int MaxFrames = 512;

    /// <summary>Widest or tallest frame decoded; a larger picture gives no frames.</summary>
    public const int MaxSide = 2048;

    /// <summary>Most pixels of all frames of one file together; past it the file keeps the frames that fit.</summary>
    public const long MaxTotalPixels = 32L * 1024 * 1024;

    /// <summary>True when the bytes start with "GIF87a" or "GIF89a".</summary>
    public static bool IsGif(ReadOnlySpan<byte> data)
        => data.Length >= 6 && (data[..6].SequenceEqual("GIF87a"u8) || data[..6].SequenceEqual("GIF89a"u8));

    /// <summary>The frames as PNG files, in order; empty when the data cannot be decoded.</summary>
    public static List<byte[]> DecodePng(byte[] data)
    {
        var frames = new List<byte[]>();
        using var skData = SKData.CreateCopy(data);
        using SKCodec? codec = SKCodec.Create(skData);
        if (codec == null) return frames;
        SKImageInfo info = new(codec.Info.Width, codec.Info.Height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        if (info.Width <= 0 || info.Height <= 0 || info.Width > MaxSide || info.Height > MaxSide) return frames;
        // Frames are kept as full pictures: cap their count by the memory they take, not only by number.
        int fit = (int)Math.Max(1, MaxTotalPixels / ((long)info.Width * info.Height));
        int count = Math.Clamp(codec.FrameCount, 1, Math.Min(MaxFrames, fit));
        SKCodecFrameInfo[] frameInfo = codec.FrameInfo;
        var composed = new SKBitmap?[count];
        try
        {
            for (int i = 0; i < count; i++)
            {
                var bitmap = new SKBitmap(info);
                int prior = i < frameInfo.Length ? frameInfo[i].RequiredFrame : -1;
                if (prior >= 0 && prior < i && composed[prior] != null) composed[prior]!.CopyTo(bitmap);
                else bitmap.Erase(SKColors.Transparent);
                SKCodecResult r = codec.GetPixels(info, bitmap.GetPixels(), new SKCodecOptions(i, prior >= 0 && prior < i ? prior : -1));
                if (r is not (SKCodecResult.Success or SKCodecResult.IncompleteInput))
                {
                    bitmap.Dispose();
                    break;
                }
                composed[i] = bitmap;
                using SKData png = bitmap.Encode(SKEncodedImageFormat.Png, 100);
                frames.Add(png.ToArray());
            }
        }
        finally
        {
            foreach (SKBitmap? b in composed) b?.Dispose();
        }
        return frames;
    }

    /// <summary>The frames as textures (with mipmaps), in order; empty when the data cannot be decoded.</summary>
    public static List<Texture2D> Decode(byte[] data, string name)
    {
        var textures = new List<Texture2D>();
        foreach (byte[] png in DecodePng(data))
        {
            var t = new Texture2D(2, 2, TextureFormat.RGBA32, true) { name = name };
            if (t.LoadImage(png)) textures.Add(t);
        }
        return textures;
    }
}
