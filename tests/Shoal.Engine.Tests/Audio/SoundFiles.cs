/*
 * Writes the smallest WAV and Ogg byte arrays that the audio tests need, with chosen format fields
 * and sample data. Wav lays out a RIFF file chunk by chunk, with Pcm16 supplying 16-bit sample
 * bytes. Ogg writes two pages through Page. Fields are written in file order and in little-endian,
 * as both formats require, so the sequence of Write calls is the layout itself.
 */
using System.Buffers.Binary;

namespace Shoal.Engine.Tests.Audio;

/// <summary>Builds small sound files in memory.</summary>
internal static class SoundFiles
{
    public static byte[] Wav(ushort format, ushort channels, int rate, ushort bits, byte[] data, bool extensible = false)
    {
        using var ms = new MemoryStream();
        var w = new BinaryWriter(ms);
        int fmtSize = extensible ? 40 : 16;
        w.Write("RIFF"u8.ToArray());
        // The RIFF size leaves out its own 8-byte header: 4 for "WAVE", then the fmt, LIST and
        // data chunks, each with an 8-byte header.
        w.Write(4 + 8 + fmtSize + 8 + 4 + 8 + data.Length);
        w.Write("WAVE"u8.ToArray());
        w.Write("fmt "u8.ToArray());
        w.Write(fmtSize);
        // 0xFFFE marks the extensible layout, where the real format code moves into the extension
        // below.
        w.Write(extensible ? (ushort)0xFFFE : format);
        w.Write(channels);
        w.Write(rate);
        w.Write(rate * channels * bits / 8);
        w.Write((ushort)(channels * bits / 8));
        w.Write(bits);
        if (extensible)
        {
            // Counts the extension bytes that follow: 2 + 4 + 2 + 14 = 22, which brings the chunk
            // to 40.
            w.Write((ushort)22);
            w.Write(bits);
            w.Write(0);
            w.Write(format);
            w.Write(new byte[14]);
        }
        // An unrelated chunk the reader must skip.
        w.Write("LIST"u8.ToArray());
        w.Write(4);
        w.Write("INFO"u8.ToArray());
        w.Write("data"u8.ToArray());
        w.Write(data.Length);
        w.Write(data);
        w.Flush();
        return ms.ToArray();
    }

    public static byte[] Pcm16(params short[] samples)
    {
        var b = new byte[samples.Length * 2];
        for (int i = 0; i < samples.Length; i++) BinaryPrimitives.WriteInt16LittleEndian(b.AsSpan(i * 2), samples[i]);
        return b;
    }

    /// <summary>Two Ogg pages: the Vorbis identification header, and a last page whose granule gives the length.</summary>
    public static byte[] Ogg(byte channels, int rate, long lastGranule)
    {
        using var ms = new MemoryStream();
        var w = new BinaryWriter(ms);
        byte[] id = new byte[30];
        id[0] = 1;
        "vorbis"u8.CopyTo(id.AsSpan(1));
        // Bytes 7 to 10 are the version and stay 0, so the channel count falls at 11 and the rate
        // at 12.
        id[11] = channels;
        BinaryPrimitives.WriteInt32LittleEndian(id.AsSpan(12), rate);
        Page(w, 0, id);
        Page(w, lastGranule, new byte[8]);
        w.Flush();
        return ms.ToArray();
    }

    private static void Page(BinaryWriter w, long granule, byte[] body)
    {
        w.Write("OggS"u8.ToArray());
        w.Write((byte)0);
        w.Write((byte)0);
        w.Write(granule);
        w.Write(1);
        w.Write(0);
        w.Write(0);
        w.Write((byte)1);
        // The body is a single segment whose length must fit one byte, so it has to stay under 255
        // bytes.
        w.Write((byte)body.Length);
        w.Write(body);
    }
}
