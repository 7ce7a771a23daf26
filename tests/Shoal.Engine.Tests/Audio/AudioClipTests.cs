/*
 * Checks reading WAV and Ogg bytes into an AudioClip, and clips made from raw samples. SoundFiles
 * builds the input in memory, WavReader turns WAV data into floats, and AudioFormats picks a
 * reader from the content or a registered decoder. Failures must surface as a FormatException that
 * says what is wrong. Decoders are static state, so the test that registers one has to clear it
 * again.
 */
using Shoal.Engine;

namespace Shoal.Engine.Tests.Audio;

public class AudioClipTests
{
    /// <summary>
    /// Each row holds four little-endian samples, scaled by half their integer range. Eight-bit
    /// data is unsigned around 128, so 255 gives 127 / 128 = 0.9921875. In the 24-bit row 0x400000
    /// / 0x800000 is 0.5, and 0xFFFFFF is -1, a tiny negative value that shows sign extension.
    /// Format 3 is float and is read unscaled.
    /// </summary>
    public static IEnumerable<object[]> Formats => new[]
    {
        new object[] { (ushort)1, (ushort)8, new byte[] { 128, 255, 0, 192 }, new[] { 0f, 0.9921875f, -1f, 0.5f }, false },
        new object[] { (ushort)1, (ushort)16, SoundFiles.Pcm16(0, 16384, -32768, 32767), new[] { 0f, 0.5f, -1f, 0.99997f }, false },
        new object[] { (ushort)1, (ushort)24, new byte[] { 0, 0, 0x40, 0, 0, 0x80, 0, 0, 0, 0xFF, 0xFF, 0xFF }, new[] { 0.5f, -1f, 0f, -1.2e-7f }, false },
        new object[] { (ushort)1, (ushort)32, new byte[] { 0, 0, 0, 0x40, 0, 0, 0, 0xC0, 0, 0, 0, 0, 0, 0, 0, 0 }, new[] { 0.5f, -0.5f, 0f, 0f }, true },
        new object[] { (ushort)3, (ushort)32, BitConverter.GetBytes(0.25f).Concat(BitConverter.GetBytes(-0.75f)).Concat(BitConverter.GetBytes(1f)).Concat(BitConverter.GetBytes(0f)).ToArray(), new[] { 0.25f, -0.75f, 1f, 0f }, false },
    };

    [Theory]
    [MemberData(nameof(Formats))]
    public void Wav_sample_formats_read_to_floats(ushort format, ushort bits, byte[] data, float[] expected, bool extensible)
    {
        AudioClip c = WavReader.Read(SoundFiles.Wav(format, 2, 8000, bits, data, extensible), "beep");
        Assert.Equal(2, c.channels);
        Assert.Equal(8000, c.frequency);
        // Samples are counted per channel: four values in two channels make 2, and the length is 2
        // / 8000 s.
        Assert.Equal(2, c.samples);
        Assert.Equal(2f / 8000f, c.length, 6);
        float[] pcm = c.Pcm.ToArray();
        for (int i = 0; i < expected.Length; i++) Assert.Equal(expected[i], pcm[i], 4);
    }

    [Theory]
    [InlineData("not riff", "is not a RIFF/WAVE file")]
    [InlineData("no data", "has no data chunk")]
    [InlineData("12-bit", "12-bit samples")]
    [InlineData("adpcm", "sample format 2")]
    public void Bad_wav_files_name_what_is_wrong(string kind, string expected)
    {
        // The "no data" case cuts 16 bytes: the empty data chunk's 8-byte header and the last 8
        // bytes of the LIST chunk before it.
        byte[] bytes = kind switch
        {
            "not riff" => "RIFX...."u8.ToArray(),
            "no data" => SoundFiles.Wav(1, 1, 8000, 16, Array.Empty<byte>())[..^16],
            "12-bit" => SoundFiles.Wav(1, 1, 8000, 12, new byte[4]),
            _ => SoundFiles.Wav(2, 1, 8000, 16, new byte[4]),
        };
        var e = Assert.Throws<FormatException>(() => WavReader.Read(bytes, "boom"));
        Assert.Contains(expected, e.Message);
        Assert.Contains("boom", e.Message);
    }

    [Fact]
    public void Clips_from_samples_and_data_round_trip()
    {
        AudioClip c = AudioClip.Create("tone", 100, 2, 1000);
        Assert.Equal(0.1f, c.length, 5);
        float[] chunk = { 0.1f, 0.2f, 0.3f, 0.4f };
        Assert.True(c.SetData(chunk, 10));
        var back = new float[4];
        Assert.True(c.GetData(back, 10));
        Assert.Equal(chunk, back);
        // The offset counts samples per channel. Four values are two stereo samples, and 99 + 2
        // exceeds 100, so the write is refused and Version stays at 1.
        Assert.False(c.SetData(chunk, 99));
        Assert.Equal(1, c.Version);
        Assert.Equal(50, AudioClip.FromPcm("p", new float[100], 2, 44100).samples);
    }

    [Fact]
    public void Ogg_length_comes_from_the_headers_and_a_registered_decoder_wins()
    {
        byte[] ogg = SoundFiles.Ogg(2, 22050, 44100);
        try
        {
            AudioClip c = AudioFormats.Load("music", ogg);
            Assert.True(c.isEncoded);
            Assert.Equal("ogg", c.Encoding);
            // The last granule position divided by the rate: 44100 / 22050 = 2 s.
            Assert.Equal(2f, c.length, 4);
            Assert.Equal(2, c.channels);

            // A registered decoder replaces the encoded clip with a decoded one. It is found from
            // the bytes alone and also when the extension is given with a dot.
            AudioFormats.RegisterDecoder("ogg", (_, n) => AudioClip.Create(n, 10, 1, 10));
            Assert.False(AudioFormats.Load("music", ogg).isEncoded);
            Assert.Equal(1f, AudioFormats.Load("music", ogg, ".ogg").length);
        }
        finally
        {
            AudioFormats.ClearDecoders();
        }
        // The content outranks the extension: WAV bytes labelled mp3 still load as WAV, with 4
        // samples.
        Assert.Equal(2, AudioFormats.Load("w", SoundFiles.Wav(1, 1, 2, 16, SoundFiles.Pcm16(1, 2, 3, 4)), "mp3").samples / 2);
        // Bytes with no known signature leave only the extension to go by, and the error names it.
        var e = Assert.Throws<FormatException>(() => AudioFormats.Load("x", new byte[] { 1, 2, 3 }, "mp3"));
        Assert.Contains("'mp3'", e.Message);
    }
}
