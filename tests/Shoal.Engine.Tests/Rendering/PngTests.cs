/*
 * Tests PNG encoding and decoding through Texture2D, with round trips and with small files
 * assembled by hand. BuildPng and Chunk write files whose exact bytes are known, so the decoder is
 * checked without relying on the encoder, and InflateScanlines unpacks encoder output so that its
 * row order is checked without the decoder. Data that is not PNG goes to the static
 * Texture2D.imageDecoder hook. Dispose resets that hook so that it cannot leak into another test.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using Shoal.Engine;

namespace Shoal.Engine.Tests.Rendering;

public class PngTests : IDisposable
{
    private readonly TestWorld _t = new();

    public void Dispose()
    {
        Texture2D.imageDecoder = null;
        _t.Dispose();
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(7, 3)]
    [InlineData(64, 33)]
    public void EncodeThenLoad_GivesBackEveryPixel(int w, int h)
    {
        // The seed comes from the size, so a failing case repeats with the same pixels; 7 by 3
        // gives seed 220.
        var rng = new Random(w * 31 + h);
        var src = new Texture2D(w, h);
        var px = new Color32[w * h];
        for (int i = 0; i < px.Length; i++)
        {
            // Smooth runs and noise, so every row filter gets picked somewhere.
            byte n = (byte)rng.Next(256);
            // Every fifth pixel is noisy, including its alpha. The others form a gradient of
            // column * 4 in red and row * 7 in green, which stays within a byte for the sizes
            // used: at most 63 * 4 = 252 and 32 * 7 = 224.
            px[i] = i % 5 == 0 ? new Color32(n, (byte)(255 - n), (byte)(i & 255), (byte)rng.Next(256)) : new Color32((byte)(i % w * 4), (byte)(i / w * 7), 90, 255);
        }
        src.SetPixels32(px);
        byte[] png = src.EncodeToPNG();

        // The target starts at another size on purpose, because LoadImage has to resize it to
        // match the file.
        var dst = new Texture2D(2, 2);
        Assert.True(dst.LoadImage(png));
        Assert.Equal((w, h), (dst.width, dst.height));
        Assert.Equal(px, dst.GetPixels32());
    }

    [Fact]
    public void Files_StoreTheTopRowFirst_TexturesTheBottomRowFirst()
    {
        // A 1x2 grey image in the file: top pixel 255, bottom pixel 0.
        byte[] png = BuildPng(1, 2, colorType: 0, depth: 8, new byte[][] { new byte[] { 255 }, new byte[] { 0 } });
        var tex = new Texture2D(1, 1);
        Assert.True(tex.LoadImage(png));
        // Texture row 0 is the bottom one, so it receives the file's last scanline, which is
        // black.
        Assert.Equal(new Color32(0, 0, 0, 255), tex.GetPixel32(0, 0));
        Assert.Equal(new Color32(255, 255, 255, 255), tex.GetPixel32(0, 1));

        // And our encoder writes the same way round: the first decoded scanline is the texture's top row.
        var t2 = new Texture2D(1, 2);
        t2.SetPixel(0, 1, Color.red);
        t2.SetPixel(0, 0, Color.blue);
        byte[] rows = InflateScanlines(t2.EncodeToPNG());
        // Byte 0 of the scanline is its filter type, so bytes 1 to 4 are the RGBA values of the
        // first pixel: the red one from y = 1.
        Assert.Equal(new byte[] { 255, 0, 0, 255 }, rows[1..5]);
    }

    /// <summary>
    /// Each case gives colour type, bit depth, packed scanlines, PLTE bytes, tRNS bytes and the
    /// expected pixels of a two-pixel row. What tRNS means depends on the colour type. For RGB it
    /// is one key colour in 16-bit samples, so 0, 1, 0, 2, 0, 3 makes (1, 2, 3) transparent. For a
    /// palette it is one alpha per entry, and entries past its end are opaque: byte 0x01 selects
    /// entries 0 and 1, with alpha 128 and 255.
    /// </summary>
    public static TheoryData<int, int, byte[][], byte[]?, byte[]?, Color32[]> ColourTypes => new()
    {
        // grey 8-bit
        { 0, 8, new[] { new byte[] { 0, 128 } }, null, null, new[] { new Color32(0, 0, 0, 255), new Color32(128, 128, 128, 255) } },
        // grey 1-bit: bits 1,0 in one byte
        { 0, 1, new[] { new byte[] { 0b1000_0000 } }, null, null, new[] { new Color32(255, 255, 255, 255), new Color32(0, 0, 0, 255) } },
        // grey 16-bit keeps the high byte
        { 0, 16, new[] { new byte[] { 0x12, 0x34, 0xFF, 0xFF } }, null, null, new[] { new Color32(0x12, 0x12, 0x12, 255), new Color32(255, 255, 255, 255) } },
        // RGB 8-bit with a transparent key colour
        { 2, 8, new[] { new byte[] { 10, 20, 30, 1, 2, 3 } }, null, new byte[] { 0, 1, 0, 2, 0, 3 }, new[] { new Color32(10, 20, 30, 255), new Color32(1, 2, 3, 0) } },
        // palette 4-bit with palette alpha
        { 3, 4, new[] { new byte[] { 0x01 } }, new byte[] { 255, 0, 0, 0, 255, 0 }, new byte[] { 128 }, new[] { new Color32(255, 0, 0, 128), new Color32(0, 255, 0, 255) } },
        // grey + alpha
        { 4, 8, new[] { new byte[] { 200, 100, 50, 0 } }, null, null, new[] { new Color32(200, 200, 200, 100), new Color32(50, 50, 50, 0) } },
        // RGBA 16-bit
        { 6, 16, new[] { new byte[] { 1, 0, 2, 0, 3, 0, 4, 0, 255, 0, 0, 0, 0, 0, 255, 255 } }, null, null, new[] { new Color32(1, 2, 3, 4), new Color32(255, 0, 0, 255) } },
    };

    [Theory]
    [MemberData(nameof(ColourTypes))]
    public void Decoder_ReadsEveryColourType(int colorType, int depth, byte[][] rows, byte[]? palette, byte[]? trns, Color32[] expected)
    {
        // The width is fixed at 2, so every case must pack exactly two pixels into each scanline.
        // The height follows from the number of rows.
        byte[] png = BuildPng(2, rows.Length, colorType, depth, rows, palette, trns);
        var tex = new Texture2D(1, 1);
        Assert.True(tex.LoadImage(png));
        Assert.Equal(expected, tex.GetPixels32());
    }

    [Fact]
    public void BrokenFiles_AreRefusedWithAWarning_AndTheTextureStaysAsItWas()
    {
        var tex = new Texture2D(3, 3);
        byte[] good = BuildPng(1, 1, 0, 8, new[] { new byte[] { 7 } });
        byte[] badCrc = (byte[])good.Clone();
        // Byte 30 lies inside the checksum of IHDR: 8 signature bytes, 4 length, 4 type and 13
        // body put that checksum at bytes 29 to 32.
        badCrc[30] ^= 0xFF;
        // IHDR ends after 33 bytes, so a cut at 40 falls within the length and type of the next
        // chunk.
        byte[] truncated = good[..40];
        // This file is well formed apart from asking for interlacing, which the decoder refuses.
        byte[] interlaced = BuildPng(1, 1, 0, 8, new[] { new byte[] { 7 } }, interlace: 1);

        foreach (byte[] bad in new[] { badCrc, truncated, interlaced })
        {
            Assert.False(tex.LoadImage(bad));
            // A refused file must not have resized the texture on the way to failing.
            Assert.Equal((3, 3), (tex.width, tex.height));
        }
        Assert.False(tex.LoadImage(new byte[] { 1, 2, 3 }));
        Assert.Contains(_t.Logs, l => l.Type == LogType.Warning && l.Message.Contains("PngDecoder"));
    }

    [Fact]
    public void OtherImageKinds_GoToTheBackendsDecoder()
    {
        var jpegLike = new byte[] { 0xFF, 0xD8, 0xFF, 0xE0 };
        var tex = new Texture2D(1, 1);
        // These bytes lack the PNG signature and no hook is installed yet, so loading fails. The
        // same bytes succeed once the hook is there.
        Assert.False(tex.LoadImage(jpegLike));
        Texture2D.imageDecoder = data => data[0] == 0xFF ? new DecodedImage(2, 1, new[] { new Color32(1, 2, 3, 4), new Color32(5, 6, 7, 8) }) : null;
        int before = tex.updateCount;
        Assert.True(tex.LoadImage(jpegLike));
        Assert.Equal((2, 1), (tex.width, tex.height));
        Assert.Equal(new Color32(5, 6, 7, 8), tex.GetPixel32(1, 0));
        // A successful load counts as an update by itself; the test makes no call to Apply.
        Assert.True(tex.updateCount > before);
    }

    // A minimal PNG writer for the test cases: unfiltered scanlines (filter byte 0), given top row first.
    private static byte[] BuildPng(int w, int h, int colorType, int depth, byte[][] rows, byte[]? palette = null, byte[]? trns = null, int interlace = 0)
    {
        using var file = new MemoryStream();
        file.Write(new byte[] { 137, 80, 78, 71, 13, 10, 26, 10 });
        // Bytes 10 and 11, the compression and filter methods, stay 0, the one value PNG defines
        // for each.
        var ihdr = new byte[13];
        BinaryPrimitives.WriteUInt32BigEndian(ihdr, (uint)w);
        BinaryPrimitives.WriteUInt32BigEndian(ihdr.AsSpan(4), (uint)h);
        ihdr[8] = (byte)depth;
        ihdr[9] = (byte)colorType;
        ihdr[12] = (byte)interlace;
        Chunk(file, "IHDR", ihdr);
        // PNG requires the palette before tRNS, and both before the image data.
        if (palette != null) Chunk(file, "PLTE", palette);
        if (trns != null) Chunk(file, "tRNS", trns);
        using var raw = new MemoryStream();
        foreach (byte[] r in rows) { raw.WriteByte(0); raw.Write(r); }
        using var z = new MemoryStream();
        // The inner using closes the compressor before z is read, because the end of the zlib
        // stream is written on closing. The last argument leaves z itself open.
        using (var zs = new ZLibStream(z, CompressionLevel.Fastest, true)) zs.Write(raw.ToArray());
        Chunk(file, "IDAT", z.ToArray());
        Chunk(file, "IEND", Array.Empty<byte>());
        return file.ToArray();
    }

    /// <summary>
    /// Writes one chunk as big-endian length, type, body and checksum. The length counts the body
    /// alone, while the checksum covers type and body but not the length.
    /// </summary>
    private static void Chunk(Stream s, string type, byte[] body)
    {
        var word = new byte[4];
        BinaryPrimitives.WriteUInt32BigEndian(word, (uint)body.Length);
        s.Write(word);
        byte[] t = System.Text.Encoding.ASCII.GetBytes(type);
        s.Write(t);
        s.Write(body);
        BinaryPrimitives.WriteUInt32BigEndian(word, PngCrc.Of(t, body));
        s.Write(word);
    }

    // The filtered scanlines of a PNG (one IDAT, as our encoder writes). For a one-pixel-wide image every filter
    // leaves the first scanline's bytes as they are (no left or upper neighbours), so they can be read directly.
    private static byte[] InflateScanlines(byte[] png)
    {
        // Skips the signature and then walks chunk by chunk. Relative to pos, the type starts at 4
        // and the body at 8.
        int pos = 8;
        while (pos < png.Length)
        {
            int len = (int)BinaryPrimitives.ReadUInt32BigEndian(png.AsSpan(pos));
            if (System.Text.Encoding.ASCII.GetString(png, pos + 4, 4) == "IDAT")
            {
                using var zs = new ZLibStream(new MemoryStream(png, pos + 8, len), CompressionMode.Decompress);
                using var o = new MemoryStream();
                zs.CopyTo(o);
                return o.ToArray();
            }
            // Length, type and checksum take 12 bytes besides the body, so the 13-byte IHDR at 8
            // leads to the next chunk at 33.
            pos += 12 + len;
        }
        throw new InvalidOperationException("no IDAT");
    }
}
