using RL = Raylib_cs.Raylib;

namespace Shoal.Engine.Raylib;

/// <summary>Decodes Ogg Vorbis bytes into samples with the sound library's decoder (no device needed).</summary>
internal static unsafe class OggDecoder
{
    /// <summary>The samples of an encoded clip, or null for an encoding it does not read or bytes it cannot decode.</summary>
    public static ClipSamples? Decode(byte[] bytes, string encoding)
    {
        if (!string.Equals(encoding, "ogg", StringComparison.OrdinalIgnoreCase) || bytes.Length == 0) return null;
        Raylib_cs.Wave wave = RL.LoadWaveFromMemory(".ogg", bytes);
        if (!RL.IsWaveValid(wave)) return null;
        try
        {
            // The library's first Wave field counts frames (samples per channel), whatever its name here.
            int count = checked((int)wave.SampleCount * (int)wave.Channels);
            float* samples = RL.LoadWaveSamples(wave);
            if (samples == null) return null;
            try
            {
                return new ClipSamples(new ReadOnlySpan<float>(samples, count).ToArray(), (int)wave.Channels, (int)wave.SampleRate);
            }
            finally
            {
                RL.UnloadWaveSamples(samples);
            }
        }
        finally
        {
            RL.UnloadWave(wave);
        }
    }
}
