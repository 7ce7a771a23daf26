using System.Buffers.Binary;

namespace Shoal.Engine;

/// <summary>The header of a PNG file: size, bit depth and colour type (enough to check textures and sprite rectangles).</summary>
public readonly record struct PngInfo(int Width, int Height, int BitDepth, int ColorType)
{
    private static ReadOnlySpan<byte> Signature => [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];

    /// <summary>Reads the header; a file that is not a PNG throws a ContentException naming `where`.</summary>
    public static PngInfo Read(ReadOnlySpan<byte> data, string where)
    {
        if (data.Length < 33 || !data[..8].SequenceEqual(Signature))
            throw new ContentException($"{where}: not a PNG file");
        if (!data.Slice(12, 4).SequenceEqual("IHDR"u8))
            throw new ContentException($"{where}: PNG file without its header chunk");
        int w = BinaryPrimitives.ReadInt32BigEndian(data[16..]);
        int h = BinaryPrimitives.ReadInt32BigEndian(data[20..]);
        if (w <= 0 || h <= 0 || w > 16384 || h > 16384)
            throw new ContentException($"{where}: PNG size {w}x{h} is out of range");
        return new PngInfo(w, h, data[24], data[25]);
    }
}
