/*
 * Decodes a PNG held in memory in two stages. The first walks the chunks, checks each checksum,
 * and gathers the header, palette, transparency and compressed data. The second inflates that
 * data, undoes the row filters from the top row down, and converts each sample to 8-bit RGBA while
 * flipping the row order. Decode is the entry point and turns the failures it expects into a null
 * result; the helpers below it report bad input by throwing.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Shoal.Engine;

/// <summary>
/// Reads non-interlaced PNG files of every colour type (grey, RGB, palette, grey+alpha, RGBA) at bit depths
/// 1 to 16 into RGBA32 pixels, bottom row first. Anything it cannot read gives null, with a warning.
/// </summary>
internal static class PngDecoder
{
    private static readonly byte[] Signature = { 137, 80, 78, 71, 13, 10, 26, 10 };

    public static bool IsPng(ReadOnlySpan<byte> data) => data.Length >= 8 && data[..8].SequenceEqual(Signature);

    public static DecodedImage? Decode(byte[] data)
    {
        // Short or malformed chunks are not all tested by hand: a header body that is too short
        // fails in span indexing or slicing, and an oversized number fails in a checked cast. The
        // filter must keep listing those exception types, or bad files would throw at the caller.
        try
        {
            return DecodeOrThrow(data);
        }
        catch (Exception e) when (e is InvalidDataException or IndexOutOfRangeException or ArgumentException or OverflowException)
        {
            Debug.LogWarning($"PngDecoder.Decode: unreadable PNG ({e.Message})");
            return null;
        }
    }

    private static DecodedImage DecodeOrThrow(byte[] data)
    {
        if (!IsPng(data)) throw new InvalidDataException("no PNG signature");
        int width = 0, height = 0, depth = 0, colorType = 0;
        byte[]? palette = null;
        byte[]? paletteAlpha = null;
        int[]? keyColor = null;
        using var idat = new MemoryStream();
        int pos = 8;
        bool sawHeader = false, sawEnd = false;
        // A chunk is 4 bytes of length, 4 of type, the body, then 4 of checksum, so 12 bytes is
        // the smallest possible. Bytes after IEND are ignored.
        while (pos + 12 <= data.Length && !sawEnd)
        {
            int len = checked((int)BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(pos)));
            if (len < 0 || pos + 12 + len > data.Length) throw new InvalidDataException("chunk runs past the end");
            ReadOnlySpan<byte> type = data.AsSpan(pos + 4, 4);
            ReadOnlySpan<byte> body = data.AsSpan(pos + 8, len);
            uint crc = BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(pos + 8 + len));
            if (PngCrc.Of(type, body) != crc) throw new InvalidDataException("chunk checksum mismatch");
            string t = System.Text.Encoding.ASCII.GetString(type);
            switch (t)
            {
                case "IHDR":
                    width = checked((int)BinaryPrimitives.ReadUInt32BigEndian(body));
                    height = checked((int)BinaryPrimitives.ReadUInt32BigEndian(body[4..]));
                    depth = body[8];
                    colorType = body[9];
                    if (body[10] != 0 || body[11] != 0) throw new InvalidDataException("unknown compression or filter method");
                    if (body[12] != 0) throw new InvalidDataException("interlaced images are not supported");
                    // The product is taken as long so that it cannot wrap before the comparison;
                    // the limit is 268,435,456 pixels.
                    if (width <= 0 || height <= 0 || (long)width * height > 1 << 28) throw new InvalidDataException("bad image size");
                    sawHeader = true;
                    break;
                case "PLTE": palette = body.ToArray(); break;
                case "tRNS":
                    // The layout of tRNS depends on the colour type, so IHDR must already have
                    // been read. Palette images get one alpha per entry, while grey and RGB images
                    // get a single 16-bit-per-channel colour that is fully transparent.
                    if (colorType == 3) paletteAlpha = body.ToArray();
                    else if (colorType == 0 && len >= 2) keyColor = new int[] { BinaryPrimitives.ReadUInt16BigEndian(body) };
                    else if (colorType == 2 && len >= 6)
                        keyColor = new int[] { BinaryPrimitives.ReadUInt16BigEndian(body), BinaryPrimitives.ReadUInt16BigEndian(body[2..]), BinaryPrimitives.ReadUInt16BigEndian(body[4..]) };
                    break;
                // The compressed stream may be split between chunks at any byte, so the pieces are
                // joined first and inflated as one.
                case "IDAT": idat.Write(body); break;
                case "IEND": sawEnd = true; break;
            }
            pos += 12 + len;
        }
        if (!sawHeader) throw new InvalidDataException("no header chunk");
        int channels = colorType switch { 0 => 1, 2 => 3, 3 => 1, 4 => 2, 6 => 4, _ => throw new InvalidDataException($"unknown colour type {colorType}") };
        // Depths below 8 are accepted only for grey and palette images, and palette indices stop
        // at 8 bits.
        if (depth is not (1 or 2 or 4 or 8 or 16) || (depth < 8 && colorType is 2 or 4 or 6) || (depth == 16 && colorType == 3))
            throw new InvalidDataException($"bit depth {depth} with colour type {colorType}");
        if (colorType == 3 && palette == null) throw new InvalidDataException("palette image without a palette");

        int bitsPerPixel = channels * depth;
        // Rows are padded to whole bytes: 10 pixels at 1 bit need (10 + 7) / 8 = 2 bytes.
        int stride = (width * bitsPerPixel + 7) / 8;
        // Filters look back by whole bytes, at least one: 1-bit grey uses 1, 16-bit RGBA uses 8.
        int bpp = Math.Max(1, bitsPerPixel / 8);
        // Each row is preceded by one filter byte, hence stride + 1.
        byte[] raw = Inflate(idat.ToArray(), (stride + 1) * height);
        var pixels = new Color32[width * height];
        // Must start as zeros, because the row above the first one counts as all zero in the
        // filters.
        var prev = new byte[stride];
        var cur = new byte[stride];
        for (int y = 0; y < height; y++)
        {
            int rowStart = y * (stride + 1);
            Unfilter(raw[rowStart], raw.AsSpan(rowStart + 1, stride), prev, cur, bpp);
            // Files store the top row first; textures hold the bottom row first.
            int dst = (height - 1 - y) * width;
            for (int x = 0; x < width; x++)
                pixels[dst + x] = ReadPixel(cur, x, colorType, depth, palette, paletteAlpha, keyColor);
            (prev, cur) = (cur, prev);
        }
        return new DecodedImage(width, height, pixels);
    }

    private static byte[] Inflate(byte[] zlib, int expected)
    {
        var output = new byte[expected];
        using var z = new ZLibStream(new MemoryStream(zlib), CompressionMode.Decompress);
        int read = 0;
        // Read may return fewer bytes than asked for, so it is repeated until the buffer is full.
        // Zero means the stream ended before all rows arrived.
        while (read < expected)
        {
            int n = z.Read(output, read, expected - read);
            if (n == 0) throw new InvalidDataException("image data ends early");
            read += n;
        }
        return output;
    }

    /// <summary>
    /// Rebuilds a row into cur from left to right. The bytes to the left are read from cur after
    /// being restored, and prev must hold the finished row above, so rows cannot be decoded out of
    /// order.
    /// </summary>
    private static void Unfilter(byte filter, ReadOnlySpan<byte> src, byte[] prev, byte[] cur, int bpp)
    {
        for (int i = 0; i < src.Length; i++)
        {
            int a = i >= bpp ? cur[i - bpp] : 0;
            int b = prev[i];
            int c = i >= bpp ? prev[i - bpp] : 0;
            int add = filter switch
            {
                0 => 0,
                1 => a,
                2 => b,
                3 => (a + b) >> 1,
                4 => Paeth(a, b, c),
                _ => throw new InvalidDataException($"unknown row filter {filter}"),
            };
            // The cast keeps the sum modulo 256, matching the wrapped subtraction done when
            // encoding: 254 + 5 gives 3.
            cur[i] = (byte)(src[i] + add);
        }
    }

    /// <summary>
    /// Picks whichever of left, above and upper-left is closest to a + b - c. Ties go to a, then b,
    /// and that order must not change or the rows decode wrongly. For a = 5, b = 9, c = 7 the
    /// estimate is 7, so c is returned.
    /// </summary>
    internal static int Paeth(int a, int b, int c)
    {
        int p = a + b - c;
        int pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }

    /// <summary>
    /// The index counts samples, not pixels, so callers multiply x by the channel count. The result
    /// is unscaled, in the range 0 to 2^depth - 1.
    /// </summary>
    private static int Sample(byte[] row, int index, int depth)
    {
        switch (depth)
        {
            case 8: return row[index];
            case 16: return (row[index * 2] << 8) | row[index * 2 + 1];
            default:
                // Packed samples fill each byte from the high bits down. At depth 2, index 5
                // starts at bit 10, so it is in byte 1 with a shift of 8 - 2 - 2 = 4.
                int bit = index * depth;
                int shift = 8 - depth - (bit & 7);
                return (row[bit >> 3] >> shift) & ((1 << depth) - 1);
        }
    }

    /// <summary>
    /// Small depths are stretched so that the largest value becomes 255: 5 at depth 4 gives 5 * 255
    /// / 15 = 85. 16-bit samples keep only their high byte.
    /// </summary>
    private static byte ToByte(int v, int depth) => depth switch
    {
        8 => (byte)v,
        16 => (byte)(v >> 8),
        _ => (byte)(v * 255 / ((1 << depth) - 1)),
    };

    private static Color32 ReadPixel(byte[] row, int x, int colorType, int depth, byte[]? pal, byte[]? palAlpha, int[]? key)
    {
        switch (colorType)
        {
            case 0:
            {
                int g = Sample(row, x, depth);
                byte gb = ToByte(g, depth);
                // The key is matched against the raw sample, since different 16-bit values can
                // share the same high byte after conversion.
                return new Color32(gb, gb, gb, key != null && key[0] == g ? (byte)0 : (byte)255);
            }
            case 2:
            {
                int r = Sample(row, x * 3, depth), g = Sample(row, x * 3 + 1, depth), b = Sample(row, x * 3 + 2, depth);
                bool keyed = key != null && key[0] == r && key[1] == g && key[2] == b;
                return new Color32(ToByte(r, depth), ToByte(g, depth), ToByte(b, depth), keyed ? (byte)0 : (byte)255);
            }
            case 3:
            {
                int i = Sample(row, x, depth);
                // Entries are three bytes each, so index 4 needs a palette of at least 15 bytes.
                if (i * 3 + 2 >= pal!.Length) throw new InvalidDataException("palette index out of range");
                // The alpha table may be shorter than the palette; entries beyond its end are
                // opaque.
                byte a = palAlpha != null && i < palAlpha.Length ? palAlpha[i] : (byte)255;
                return new Color32(pal[i * 3], pal[i * 3 + 1], pal[i * 3 + 2], a);
            }
            case 4:
            {
                byte g = ToByte(Sample(row, x * 2, depth), depth);
                return new Color32(g, g, g, ToByte(Sample(row, x * 2 + 1, depth), depth));
            }
            default:
                return new Color32(ToByte(Sample(row, x * 4, depth), depth), ToByte(Sample(row, x * 4 + 1, depth), depth),
                    ToByte(Sample(row, x * 4 + 2, depth), depth), ToByte(Sample(row, x * 4 + 3, depth), depth));
        }
    }
}
