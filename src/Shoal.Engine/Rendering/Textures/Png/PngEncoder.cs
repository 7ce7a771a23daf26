/*
 * Builds the PNG in memory in two steps. Every row is first filtered into one buffer, with all
 * five filters tried and the lowest-scoring one kept; the buffer is then compressed and written as
 * a single IDAT chunk between IHDR and IEND. The left and above predictions use unfiltered bytes,
 * so the current and previous rows are swapped after each pass.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Shoal.Engine;

/// <summary>Writes RGBA32 pixels (bottom row first) as an 8-bit RGBA PNG, choosing a row filter per row.</summary>
internal static class PngEncoder
{
    public static byte[] Encode(int width, int height, ReadOnlySpan<Color32> pixels)
    {
        if (width <= 0 || height <= 0) throw new ArgumentException($"EncodeToPNG: cannot encode an empty {width}x{height} image");
        int stride = width * 4;
        var filtered = new byte[(stride + 1) * height];
        var prev = new byte[stride];
        var cur = new byte[stride];
        var trial = new byte[stride];
        var best = new byte[stride];
        for (int y = 0; y < height; y++)
        {
            // The top row goes first in the file.
            ReadOnlySpan<Color32> src = pixels.Slice((height - 1 - y) * width, width);
            for (int x = 0; x < width; x++)
            {
                cur[x * 4] = src[x].r; cur[x * 4 + 1] = src[x].g; cur[x * 4 + 2] = src[x].b; cur[x * 4 + 3] = src[x].a;
            }
            byte bestFilter = 0;
            long bestScore = long.MaxValue;
            for (byte f = 0; f <= 4; f++)
            {
                long score = Filter(f, cur, prev, trial);
                // Swapping the buffers keeps the winning bytes without a copy, and the next trial
                // overwrites the loser. The strict comparison lets the lower filter number win a
                // tie.
                if (score < bestScore) { bestScore = score; bestFilter = f; (best, trial) = (trial, best); }
            }
            int o = y * (stride + 1);
            filtered[o] = bestFilter;
            best.CopyTo(filtered, o + 1);
            (prev, cur) = (cur, prev);
        }

        using var file = new MemoryStream();
        file.Write(new byte[] { 137, 80, 78, 71, 13, 10, 26, 10 });
        // The last three bytes stay zero: standard compression, standard filtering and no
        // interlacing, which the decoder also requires.
        var header = new byte[13];
        BinaryPrimitives.WriteUInt32BigEndian(header, (uint)width);
        BinaryPrimitives.WriteUInt32BigEndian(header.AsSpan(4), (uint)height);
        header[8] = 8;  // bit depth
        header[9] = 6;  // RGBA
        WriteChunk(file, "IHDR", header);
        using (var z = new MemoryStream())
        {
            // The compressor must be disposed before ToArray, because disposing it writes the end
            // of the stream.
            using (var zs = new ZLibStream(z, CompressionLevel.Optimal, leaveOpen: true)) zs.Write(filtered);
            WriteChunk(file, "IDAT", z.ToArray());
        }
        WriteChunk(file, "IEND", Array.Empty<byte>());
        return file.ToArray();
    }

    // Sum of absolute filtered bytes: the usual cheap guess at which filter compresses best.
    private static long Filter(byte filter, byte[] cur, byte[] prev, byte[] dst)
    {
        long score = 0;
        for (int i = 0; i < cur.Length; i++)
        {
            int a = i >= 4 ? cur[i - 4] : 0, b = prev[i], c = i >= 4 ? prev[i - 4] : 0;
            int pred = filter switch { 0 => 0, 1 => a, 2 => b, 3 => (a + b) >> 1, _ => PngDecoder.Paeth(a, b, c) };
            byte v = (byte)(cur[i] - pred);
            dst[i] = v;
            // Bytes count as signed distances from zero, so a wrapped difference stays cheap: 3 -
            // 5 is stored as 254 and scores 2.
            score += v < 128 ? v : 256 - v;
        }
        return score;
    }

    /// <summary>
    /// The length covers the body alone, while the checksum covers type and body.
    /// </summary>
    private static void WriteChunk(Stream s, string type, byte[] body)
    {
        Span<byte> word = stackalloc byte[4];
        BinaryPrimitives.WriteUInt32BigEndian(word, (uint)body.Length);
        s.Write(word);
        byte[] t = System.Text.Encoding.ASCII.GetBytes(type);
        s.Write(t);
        s.Write(body);
        BinaryPrimitives.WriteUInt32BigEndian(word, PngCrc.Of(t, body));
        s.Write(word);
    }
}
