using System.Buffers.Binary;

namespace Shoal.Engine;

/// <summary>
/// Reads what the engine needs to know of an Ogg Vorbis file without decoding it: channels and sample rate from
/// the identification header, and the length from the granule position of the last page.
/// </summary>
public static class OggHeaders
{
    /// <summary>True when the bytes start with an Ogg page.</summary>
    public static bool IsOgg(ReadOnlySpan<byte> b) => b.Length >= 4 && b[..4].SequenceEqual("OggS"u8);

    /// <summary>Channels, rate and sample frames of an Ogg Vorbis file; false when the headers cannot be read.</summary>
    public static bool TryRead(ReadOnlySpan<byte> b, out int channels, out int frequency, out long frames)
    {
        channels = frequency = 0;
        frames = 0;
        if (!IsOgg(b) || b.Length < 27) return false;
        int segments = b[26];
        int body = 27 + segments;
        // The first packet is the identification header: 0x01 "vorbis" version(4) channels(1) rate(4).
        if (b.Length < body + 16 || b[body] != 1 || !b.Slice(body + 1, 6).SequenceEqual("vorbis"u8)) return false;
        channels = b[body + 11];
        frequency = BinaryPrimitives.ReadInt32LittleEndian(b.Slice(body + 12, 4));
        if (channels == 0 || frequency <= 0) return false;
        for (int i = b.Length - 27; i >= 0; i--)
        {
            if (b[i] != (byte)'O' || !b.Slice(i, 4).SequenceEqual("OggS"u8)) continue;
            long granule = BinaryPrimitives.ReadInt64LittleEndian(b.Slice(i + 6, 8));
            if (granule < 0) continue;
            frames = granule;
            return true;
        }
        return false;
    }
}
