namespace Shoal.Engine;

/// <summary>
/// A sound asset: interleaved PCM samples in -1..1 (made in code or read from WAV), or encoded bytes that the
/// backend decodes (OGG) with their length read from the file's headers.
/// </summary>
public sealed class AudioClip : EngineObject
{
    private float[] _data;

    private AudioClip(string name, int frames, int channels, int frequency, float[] data, byte[]? encoded, string? encoding)
    {
        this.name = name;
        samples = frames;
        this.channels = channels;
        this.frequency = frequency;
        _data = data;
        EncodedData = encoded;
        Encoding = encoding;
    }

    /// <summary>Sample frames (samples per channel).</summary>
    public int samples { get; }

    /// <summary>Channels (1 mono, 2 stereo).</summary>
    public int channels { get; }

    /// <summary>Sample frames a second.</summary>
    public int frequency { get; }

    /// <summary>Seconds of sound.</summary>
    public float length => frequency > 0 ? (float)samples / frequency : 0f;

    /// <summary>True when the clip holds encoded bytes for the backend rather than PCM.</summary>
    public bool isEncoded => EncodedData != null;

    /// <summary>The encoded file bytes (OGG), or null for PCM clips.</summary>
    public byte[]? EncodedData { get; }

    /// <summary>The encoding of EncodedData ("ogg"), or null.</summary>
    public string? Encoding { get; }

    /// <summary>The interleaved PCM samples, for the backend (empty for encoded clips).</summary>
    public ReadOnlySpan<float> Pcm => _data;

    /// <summary>Bumped whenever the samples change, so the backend uploads them again.</summary>
    public int Version { get; private set; }

    /// <summary>A silent PCM clip to fill with SetData.</summary>
    public static AudioClip Create(string name, int lengthSamples, int channels, int frequency)
    {
        if (lengthSamples < 0 || channels < 1 || frequency < 1)
            throw new ArgumentException($"AudioClip.Create: {name} needs a length of 0 or more, at least one channel and a positive frequency");
        return new AudioClip(name, lengthSamples, channels, frequency, new float[(long)lengthSamples * channels], null, null);
    }

    /// <summary>A clip of interleaved PCM samples (the array is kept, not copied).</summary>
    public static AudioClip FromPcm(string name, float[] interleaved, int channels, int frequency)
    {
        ArgumentNullException.ThrowIfNull(interleaved);
        if (channels < 1 || frequency < 1) throw new ArgumentException($"AudioClip.FromPcm: {name} needs at least one channel and a positive frequency");
        return new AudioClip(name, interleaved.Length / channels, channels, frequency, interleaved, null, null);
    }

    /// <summary>A clip of encoded bytes the backend decodes, with its length as read from the headers.</summary>
    public static AudioClip FromEncoded(string name, byte[] data, string encoding, int frames, int channels, int frequency)
    {
        ArgumentNullException.ThrowIfNull(data);
        return new AudioClip(name, Math.Max(0, frames), Math.Max(1, channels), Math.Max(1, frequency), Array.Empty<float>(), data, encoding);
    }

    /// <summary>Writes interleaved samples from a frame offset; false for encoded clips or out-of-range data.</summary>
    public bool SetData(float[] data, int offsetSamples)
    {
        ArgumentNullException.ThrowIfNull(data);
        long start = (long)offsetSamples * channels;
        if (isEncoded || offsetSamples < 0 || start + data.Length > _data.Length) return false;
        Array.Copy(data, 0, _data, start, data.Length);
        Version++;
        return true;
    }

    /// <summary>Reads interleaved samples from a frame offset; false for encoded clips or out-of-range requests.</summary>
    public bool GetData(float[] data, int offsetSamples)
    {
        ArgumentNullException.ThrowIfNull(data);
        long start = (long)offsetSamples * channels;
        if (isEncoded || offsetSamples < 0 || start + data.Length > _data.Length) return false;
        Array.Copy(_data, start, data, 0, data.Length);
        return true;
    }

    protected internal override EngineObject CloneAsset()
        => new AudioClip(name, samples, channels, frequency, (float[])_data.Clone(), EncodedData, Encoding);
}
