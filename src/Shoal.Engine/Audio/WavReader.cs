/*
 * Turns a wave file into one interleaved float array and hands it to AudioClip.FromPcm. Read walks
 * the chunks first and only remembers the format fields and the data slice, then checks them
 * together, then converts sample by sample. Because decoding waits until the walk is over, the
 * format and data chunks may come in either order.
 */
using System.Buffers.Binary;

namespace Shoal.Engine;

/// <summary>
/// Reads RIFF/WAVE files into PCM clips: 8, 16, 24 and 32-bit integer and 32 and 64-bit float samples, any number
/// of channels, plain or extensible format headers. Other chunks are skipped.
/// </summary>
public static class WavReader
{
    private const ushort FormatPcm = 1, FormatFloat = 3, FormatExtensible = 0xFFFE;

    /// <summary>True when the bytes start like a WAVE file.</summary>
    public static bool IsWav(ReadOnlySpan<byte> b)
        => b.Length >= 12 && b[..4].SequenceEqual("RIFF"u8) && b.Slice(8, 4).SequenceEqual("WAVE"u8);

    /// <summary>Reads a WAVE file; a file that does not fit raises a FormatException naming what is wrong.</summary>
    public static AudioClip Read(ReadOnlySpan<byte> bytes, string name)
    {
        if (!IsWav(bytes)) throw new FormatException($"WavReader.Read: {name} is not a RIFF/WAVE file");
        int pos = 12;
        ushort format = 0, channels = 0, bits = 0;
        int rate = 0;
        ReadOnlySpan<byte> data = default;
        bool haveFormat = false, haveData = false;
        // A tail of fewer than 8 bytes cannot hold a chunk header and is ignored. If a format or
        // data chunk occurs twice, the later one wins.
        while (pos + 8 <= bytes.Length)
        {
            ReadOnlySpan<byte> id = bytes.Slice(pos, 4);
            uint size = BinaryPrimitives.ReadUInt32LittleEndian(bytes.Slice(pos + 4, 4));
            int body = pos + 8;
            // Some writers put a wrong size on the last chunk; take what is there.
            int len = (int)Math.Min(size, (uint)(bytes.Length - body));
            if (id.SequenceEqual("fmt "u8))
            {
                if (len < 16) throw new FormatException($"WavReader.Read: {name} has a short format chunk");
                ReadOnlySpan<byte> f = bytes.Slice(body, len);
                format = BinaryPrimitives.ReadUInt16LittleEndian(f);
                channels = BinaryPrimitives.ReadUInt16LittleEndian(f[2..]);
                rate = BinaryPrimitives.ReadInt32LittleEndian(f[4..]);
                bits = BinaryPrimitives.ReadUInt16LittleEndian(f[14..]);
                // An extensible header keeps the real format code in the first two bytes of its
                // subformat field, at offset 24. In a chunk shorter than 26 bytes the code stays
                // 0xFFFE and is rejected below.
                if (format == FormatExtensible && len >= 26) format = BinaryPrimitives.ReadUInt16LittleEndian(f[24..]);
                haveFormat = true;
            }
            else if (id.SequenceEqual("data"u8))
            {
                data = bytes.Slice(body, len);
                haveData = true;
            }
            // Chunks are padded to an even length, so a body of 5 bytes moves on by 6.
            pos = body + len + (len & 1);
        }
        if (!haveFormat) throw new FormatException($"WavReader.Read: {name} has no format chunk");
        if (!haveData) throw new FormatException($"WavReader.Read: {name} has no data chunk");
        if (channels == 0 || rate <= 0) throw new FormatException($"WavReader.Read: {name} gives no channels or sample rate");
        bool isFloat = format == FormatFloat;
        if (!isFloat && format != FormatPcm) throw new FormatException($"WavReader.Read: {name} uses sample format {format}, which is not PCM or float");
        if (isFloat ? bits is not (32 or 64) : bits is not (8 or 16 or 24 or 32))
            throw new FormatException($"WavReader.Read: {name} has {bits}-bit samples, which cannot be read");

        int width = bits / 8;
        // Drops an incomplete last frame: 11 bytes of 16-bit stereo give 5 samples, cut to 4. The
        // checks above keep both divisors above zero.
        int count = data.Length / width / channels * channels;
        var pcm = new float[count];
        for (int i = 0; i < count; i++)
        {
            ReadOnlySpan<byte> s = data.Slice(i * width, width);
            // 8-bit samples are unsigned around 128, so 0 gives -1 and 128 gives 0. The sbyte cast
            // carries the sign of a 24-bit sample: FF FF FF becomes -1, not 16777215. Float
            // samples pass unscaled and unclamped.
            pcm[i] = (isFloat, bits) switch
            {
                (true, 32) => BinaryPrimitives.ReadSingleLittleEndian(s),
                (true, _) => (float)BinaryPrimitives.ReadDoubleLittleEndian(s),
                (_, 8) => (s[0] - 128) / 128f,
                (_, 16) => BinaryPrimitives.ReadInt16LittleEndian(s) / 32768f,
                (_, 24) => ((s[0] | s[1] << 8 | (sbyte)s[2] << 16)) / 8388608f,
                _ => BinaryPrimitives.ReadInt32LittleEndian(s) / 2147483648f,
            };
        }
        return AudioClip.FromPcm(name, pcm, channels, rate);
    }
}
