using System.Runtime.CompilerServices;

namespace Shoal.Engine.Raylib;

/// <summary>
/// The mixer's copy of each clip's sound, made when the clip first plays and made again when its samples change:
/// PCM clips are copied, encoded ones decoded. The copies live as long as their clips (or until released).
/// A clip that cannot be decoded is reported once and plays silent.
/// </summary>
internal sealed class ClipCache
{
    private sealed class Entry
    {
        public int Version;
        public ClipSamples? Samples;
    }

    private readonly ConditionalWeakTable<AudioClip, Entry> _entries = new();
    private readonly Func<byte[], string, ClipSamples?> _decode;

    /// <param name="decode">Decodes encoded bytes of an encoding ("ogg"); null when it cannot.</param>
    public ClipCache(Func<byte[], string, ClipSamples?> decode) => _decode = decode;

    /// <summary>The samples of a clip, or null when it has none to play.</summary>
    public ClipSamples? Get(AudioClip clip)
    {
        if (_entries.TryGetValue(clip, out Entry? e) && e.Version == clip.Version) return e.Samples;
        bool seenBefore = e != null;
        e ??= new Entry();
        e.Version = clip.Version;
        e.Samples = Make(clip, report: !seenBefore);
        _entries.AddOrUpdate(clip, e);
        return e.Samples;
    }

    /// <summary>The samples held for a clip (without making them), or null.</summary>
    public ClipSamples? Peek(AudioClip clip) => _entries.TryGetValue(clip, out Entry? e) ? e.Samples : null;

    public void Release(AudioClip clip) => _entries.Remove(clip);

    private ClipSamples? Make(AudioClip clip, bool report)
    {
        if (!clip.isEncoded) return clip.samples == 0 ? null : new ClipSamples(clip.Pcm.ToArray(), clip.channels, clip.frequency);
        ClipSamples? decoded = null;
        try
        {
            decoded = _decode(clip.EncodedData!, clip.Encoding ?? string.Empty);
        }
        catch (Exception ex)
        {
            if (report) Debug.LogException(ex);
        }
        if (decoded == null && report)
            Debug.LogError($"ClipCache.Get: the {clip.Encoding} sound of clip {clip.name} could not be decoded; it plays silent");
        return decoded;
    }
}
