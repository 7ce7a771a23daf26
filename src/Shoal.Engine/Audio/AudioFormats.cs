namespace Shoal.Engine;

/// <summary>
/// Turns sound file bytes into clips: WAV is read here; other formats go to a decoder the backend registers.
/// Without one, an Ogg Vorbis file becomes an encoded clip whose length comes from its headers.
/// </summary>
public static class AudioFormats
{
    private static readonly Dictionary<string, Func<byte[], string, AudioClip?>> Decoders = new(StringComparer.OrdinalIgnoreCase);
    private static readonly object Gate = new();

    /// <summary>Registers a decoder for a file extension ("ogg", "mp3"), replacing an earlier one.</summary>
    public static void RegisterDecoder(string extension, Func<byte[], string, AudioClip?> decode)
    {
        ArgumentException.ThrowIfNullOrEmpty(extension);
        ArgumentNullException.ThrowIfNull(decode);
        lock (Gate) Decoders[extension.TrimStart('.')] = decode;
    }

    /// <summary>Forgets the decoders (tests).</summary>
    internal static void ClearDecoders()
    {
        lock (Gate) Decoders.Clear();
    }

    /// <summary>
    /// A clip from file bytes; the extension ("wav", "ogg"...) picks the reader when the bytes do not tell.
    /// Raises a FormatException naming the clip when the bytes cannot be used.
    /// </summary>
    public static AudioClip Load(string name, byte[] bytes, string? extension = null)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        if (WavReader.IsWav(bytes)) return WavReader.Read(bytes, name);
        string ext = (extension ?? string.Empty).TrimStart('.');
        if (ext.Length == 0 && OggHeaders.IsOgg(bytes)) ext = "ogg";
        Func<byte[], string, AudioClip?>? decode;
        lock (Gate) Decoders.TryGetValue(ext, out decode);
        if (decode != null)
        {
            AudioClip? clip = decode(bytes, name);
            if (clip != null) return clip;
        }
        if (OggHeaders.TryRead(bytes, out int channels, out int rate, out long frames))
            return AudioClip.FromEncoded(name, bytes, "ogg", (int)Math.Min(frames, int.MaxValue), channels, rate);
        throw new FormatException($"AudioFormats.Load: {name} is not WAV or Ogg Vorbis and no decoder for '{ext}' is registered");
    }
}
