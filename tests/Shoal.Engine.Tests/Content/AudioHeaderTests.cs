/*
 * Checks that AudioFileInfo.Read works out format, channels, sample rate and length from WAV and
 * Ogg Vorbis bytes. The two builders write just enough of each format by hand, so the expected
 * figures follow from their arguments. Unusable input must end in a ContentException whose message
 * starts with the given file name.
 */
using System.Buffers.Binary;
using Shoal.Engine;

namespace Shoal.Engine.Tests.Content;

public class AudioHeaderTests
{
    /// <summary>
    /// Writes a 44-byte header and silent 16-bit PCM, so one frame takes channels * 2 bytes.
    /// </summary>
    private static byte[] Wav(int channels, int rate, int frames)
    {
        var d = new byte[44 + frames * channels * 2];
        "RIFF"u8.CopyTo(d);
        // The RIFF size leaves out the 8 bytes of the tag and the size field itself.
        BinaryPrimitives.WriteInt32LittleEndian(d.AsSpan(4), d.Length - 8);
        "WAVEfmt "u8.CopyTo(d.AsSpan(8));
        BinaryPrimitives.WriteInt32LittleEndian(d.AsSpan(16), 16);
        BinaryPrimitives.WriteInt16LittleEndian(d.AsSpan(20), 1);
        BinaryPrimitives.WriteInt16LittleEndian(d.AsSpan(22), (short)channels);
        BinaryPrimitives.WriteInt32LittleEndian(d.AsSpan(24), rate);
        BinaryPrimitives.WriteInt32LittleEndian(d.AsSpan(28), rate * channels * 2);
        BinaryPrimitives.WriteInt16LittleEndian(d.AsSpan(32), (short)(channels * 2));
        BinaryPrimitives.WriteInt16LittleEndian(d.AsSpan(34), 16);
        "data"u8.CopyTo(d.AsSpan(36));
        BinaryPrimitives.WriteInt32LittleEndian(d.AsSpan(40), frames * channels * 2);
        return d;
    }

    /// <summary>
    /// Writes a page of one segment: 27 fixed bytes, one length byte, then the packet. A single
    /// length byte limits the packet to under 255 bytes. Fields not set here, the checksum among
    /// them, stay zero.
    /// </summary>
    private static byte[] OggPage(long granule, byte[] packet)
    {
        var d = new byte[28 + packet.Length];
        "OggS"u8.CopyTo(d);
        BinaryPrimitives.WriteInt64LittleEndian(d.AsSpan(6), granule);
        d[26] = 1;
        d[27] = (byte)packet.Length;
        packet.CopyTo(d, 28);
        return d;
    }

    [Fact]
    public void WavAndOgg_HeadersGiveChannelsRateAndLength()
    {
        // 11025 frames at 22050 per second make 0.5 seconds; the channel count does not enter into
        // it.
        AudioFileInfo w = AudioFileInfo.Read(Wav(2, 22050, 11025), "shot.wav");
        Assert.Equal(("wav", 2, 22050, 11025L, 0.5f), (w.Format, w.Channels, w.SampleRate, w.Frames, w.Length));

        var id = new byte[30];
        id[0] = 1;
        "vorbis"u8.CopyTo(id.AsSpan(1));
        id[11] = 1;
        BinaryPrimitives.WriteInt32LittleEndian(id.AsSpan(12), 44100);
        // Length comes from the last page's granule position, a running count of samples: 88200 /
        // 44100 = 2 seconds.
        byte[] ogg = OggPage(0, id).Concat(OggPage(88200, new byte[5])).ToArray();
        AudioFileInfo o = AudioFileInfo.Read(ogg, "theme.ogg");
        Assert.Equal(("ogg", 1, 44100, 2f), (o.Format, o.Channels, o.SampleRate, o.Length));
    }

    /// <summary>
    /// The second and third texts start with a genuine container tag but lack the chunks or the
    /// vorbis header behind it, so matching the tag alone is not enough.
    /// </summary>
    [Theory]
    [InlineData("not audio at all")]
    [InlineData("RIFF\0\0\0\0WAVEjunk")]
    [InlineData("OggS and then nothing useful here at all, no vorbis header")]
    public void OtherFiles_AreRefused_NamingTheFile(string text)
    {
        var e = Assert.Throws<ContentException>(() => AudioFileInfo.Read(System.Text.Encoding.ASCII.GetBytes(text), "boom.wav"));
        Assert.StartsWith("boom.wav:", e.Message);
    }

    /// <summary>
    /// The full file has 44 + 200 bytes. Cut to 60, its header still promises 200 bytes of samples
    /// while 16 remain.
    /// </summary>
    [Fact]
    public void WavCutShort_IsRefused() =>
        Assert.Contains("runs past the end", Assert.Throws<ContentException>(() => AudioFileInfo.Read(Wav(1, 8000, 100)[..60], "cut.wav")).Message);
}
