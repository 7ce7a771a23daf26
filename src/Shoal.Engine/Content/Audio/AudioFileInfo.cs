/*
 * Finds the length and layout of a sound file without decoding samples. Read picks the parser by
 * the leading signature: ReadWav walks the chunks up to the data chunk and divides its size by the
 * frame size, while ReadOgg combines the first page's Vorbis header with the position stored in
 * the last page. Both report faults as a ContentException that starts with the caller's `where`.
 */
using System.Buffers.Binary;

namespace Shoal.Engine;

/// <summary>What a sound file's headers say: format, channels, sample rate and length (WAV and Ogg Vorbis).</summary>
public readonly record struct AudioFileInfo(string Format, int Channels, int SampleRate, long Frames)
{
    /// <summary>Length in seconds.</summary>
    public float Length => SampleRate > 0 ? (float)Frames / SampleRate : 0f;

    /// <summary>Reads the headers; an unknown or damaged file throws a ContentException naming `where`.</summary>
    public static AudioFileInfo Read(ReadOnlySpan<byte> d, string where)
    {
        if (d.Length >= 12 && d[..4].SequenceEqual("RIFF"u8) && d.Slice(8, 4).SequenceEqual("WAVE"u8)) return ReadWav(d, where);
        if (d.Length >= 4 && d[..4].SequenceEqual("OggS"u8)) return ReadOgg(d, where);
        throw new ContentException($"{where}: not a WAV or Ogg Vorbis file");
    }

    private static AudioFileInfo ReadWav(ReadOnlySpan<byte> d, string where)
    {
        int channels = 0, rate = 0, blockAlign = 0;
        int at = 12;
        while (at + 8 <= d.Length)
        {
            ReadOnlySpan<byte> id = d.Slice(at, 4);
            int size = BinaryPrimitives.ReadInt32LittleEndian(d[(at + 4)..]);
            // The long cast keeps the sum from overflowing, and a size above 2147483647 reads as
            // negative and is refused too. WavReader.Read is more lenient and shortens such a
            // chunk to the bytes left.
            if (size < 0 || at + 8 + (long)size > d.Length) throw new ContentException($"{where}: WAV chunk runs past the end of the file");
            if (id.SequenceEqual("fmt "u8))
            {
                if (size < 16) throw new ContentException($"{where}: WAV format chunk is too short");
                channels = BinaryPrimitives.ReadInt16LittleEndian(d[(at + 10)..]);
                rate = BinaryPrimitives.ReadInt32LittleEndian(d[(at + 12)..]);
                blockAlign = BinaryPrimitives.ReadInt16LittleEndian(d[(at + 20)..]);
            }
            else if (id.SequenceEqual("data"u8))
            {
                // The fields are still zero if no format chunk came first, so this enforces the
                // chunk order and also keeps the division below from dividing by zero.
                if (blockAlign <= 0 || channels <= 0 || rate <= 0) throw new ContentException($"{where}: WAV data before a valid format chunk");
                // With 16-bit stereo a frame is 4 bytes, so 176400 bytes give 44100 frames; a
                // partial frame at the end is not counted.
                return new AudioFileInfo("wav", channels, rate, size / blockAlign);
            }
            at += 8 + size + (size & 1);
        }
        throw new ContentException($"{where}: WAV file without a data chunk");
    }

    private static AudioFileInfo ReadOgg(ReadOnlySpan<byte> d, string where)
    {
        // The first page carries the identification header; the last page's granule position is the frame count.
        if (d.Length < 28 + 30) throw new ContentException($"{where}: Ogg file is too short");
        int segments = d[26];
        // A page header is 27 bytes plus a table with one byte per segment; with one segment the
        // packet starts at 28.
        int header = 27 + segments;
        if (d.Length < header + 16 || d[header] != 1 || !d.Slice(header + 1, 6).SequenceEqual("vorbis"u8))
            throw new ContentException($"{where}: Ogg file without a Vorbis identification header");
        int channels = d[header + 11];
        int rate = BinaryPrimitives.ReadInt32LittleEndian(d[(header + 12)..]);
        long frames = 0;
        // Searches backwards so that the first hit is the last page. Starting 27 bytes before the
        // end leaves room for a full page header, which keeps the 8-byte read at offset 6 in
        // range.
        for (int i = d.Length - 27; i >= 0; i--)
        {
            if (d[i] == 'O' && d.Slice(i, 4).SequenceEqual("OggS"u8))
            {
                frames = BinaryPrimitives.ReadInt64LittleEndian(d[(i + 6)..]);
                break;
            }
        }
        if (channels <= 0 || rate <= 0) throw new ContentException($"{where}: Vorbis header with {channels} channels at {rate} Hz");
        return new AudioFileInfo("ogg", channels, rate, Math.Max(0, frames));
    }
}
