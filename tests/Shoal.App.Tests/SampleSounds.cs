using System.Buffers.Binary;

namespace Shoal.App.Tests;

/// <summary>
/// Makes the app's sample sounds from code, so the files under Content/Audio can be made again exactly: an
/// explosion (a noise burst over a falling thump), a button click, and a calm music loop. 16-bit mono WAV.
/// </summary>
internal static class SampleSounds
{
    public const int Rate = 22050;

    /// <summary>The files by path under the app's Content folder.</summary>
    public static IReadOnlyList<(string Path, Func<byte[]> Make)> Files { get; } =
    [
        ("Audio/Sound/effect/explosion.wav", () => Wav(Explosion())),
        ("Audio/Sound/ui/click.wav", () => Wav(Click())),
        ("Audio/Music/ocean_loop.wav", () => Wav(MusicLoop())),
    ];

    public static float[] Explosion()
    {
        var s = new float[(int)(Rate * 0.9f)];
        uint seed = 0x1234567u;
        float low = 0f;
        for (int i = 0; i < s.Length; i++)
        {
            float t = (float)i / Rate;
            float noise = Noise(ref seed);
            // The noise darkens as it dies away: a one-pole low-pass whose cut-off falls.
            float k = 0.05f + 0.6f * MathF.Exp(-t * 6f);
            low += (noise - low) * k;
            float thump = MathF.Sin(2f * MathF.PI * (55f * t - 18f * t * t)) * MathF.Exp(-t * 5f);
            float attack = Math.Min(1f, t / 0.004f);
            s[i] = attack * (0.7f * low * MathF.Exp(-t * 4.5f) + 0.6f * thump);
        }
        return s;
    }

    public static float[] Click()
    {
        var s = new float[(int)(Rate * 0.045f)];
        uint seed = 0xC11Cu;
        for (int i = 0; i < s.Length; i++)
        {
            float t = (float)i / Rate;
            s[i] = (0.6f * MathF.Sin(2f * MathF.PI * 1900f * t) + 0.15f * Noise(ref seed)) * MathF.Exp(-t * 140f);
        }
        return s;
    }

    /// <summary>Eight seconds (four chords of two seconds, A minor, F, C, G) of plucked arpeggios over soft bass; every note ends inside the loop, so it joins without a seam.</summary>
    public static float[] MusicLoop()
    {
        var s = new float[Rate * 8];
        int[][] chords = [[57, 60, 64], [53, 57, 60], [48, 52, 55], [55, 59, 62]];
        int[] pattern = [0, 1, 2, 1, 0, 2, 1, 2];
        for (int c = 0; c < chords.Length; c++)
        {
            float start = c * 2f;
            Note(s, start, 1.9f, Midi(chords[c][0] - 12), 0.22f, 0.6f);
            for (int n = 0; n < 8; n++)
                Note(s, start + n * 0.25f, 0.6f, Midi(chords[c][pattern[n]] + 12), 0.12f, 5f);
        }
        return s;
    }

    private static float Midi(int note) => 440f * MathF.Pow(2f, (note - 69) / 12f);

    private static void Note(float[] s, float start, float length, float freq, float gain, float decay)
    {
        // A note that would run past the loop's end is shortened to release before it.
        length = MathF.Min(length, (float)s.Length / Rate - start);
        int from = (int)(start * Rate), count = (int)(length * Rate);
        for (int i = 0; i < count && from + i < s.Length; i++)
        {
            float t = (float)i / Rate;
            float env = Math.Min(1f, t / 0.01f) * MathF.Exp(-t * decay) * Math.Min(1f, (length - t) / 0.05f);
            float tone = MathF.Sin(2f * MathF.PI * freq * t) + 0.25f * MathF.Sin(4f * MathF.PI * freq * t);
            s[from + i] += gain * env * tone;
        }
    }

    private static float Noise(ref uint state)
    {
        state ^= state << 13;
        state ^= state >> 17;
        state ^= state << 5;
        return state / (float)uint.MaxValue * 2f - 1f;
    }

    /// <summary>A 16-bit mono WAV file of samples in -1..1.</summary>
    public static byte[] Wav(float[] samples)
    {
        int data = samples.Length * 2;
        var b = new byte[44 + data];
        "RIFF"u8.CopyTo(b);
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(4), 36 + data);
        "WAVEfmt "u8.CopyTo(b.AsSpan(8));
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(16), 16);
        BinaryPrimitives.WriteInt16LittleEndian(b.AsSpan(20), 1);
        BinaryPrimitives.WriteInt16LittleEndian(b.AsSpan(22), 1);
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(24), Rate);
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(28), Rate * 2);
        BinaryPrimitives.WriteInt16LittleEndian(b.AsSpan(32), 2);
        BinaryPrimitives.WriteInt16LittleEndian(b.AsSpan(34), 16);
        "data"u8.CopyTo(b.AsSpan(36));
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(40), data);
        for (int i = 0; i < samples.Length; i++)
            BinaryPrimitives.WriteInt16LittleEndian(b.AsSpan(44 + i * 2), (short)MathF.Round(Math.Clamp(samples[i], -1f, 1f) * 32767f));
        return b;
    }
}
