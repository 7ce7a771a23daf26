namespace Shoal.Engine;

/// <summary>A group of a mixer that sources play into: its volume and mute apply to everything below it.</summary>
public sealed class AudioMixerGroup : EngineObject
{
    private readonly List<AudioMixerGroup> _children = new();
    private float _volume = 1f;

    internal AudioMixerGroup(AudioMixer mixer, string name, AudioMixerGroup? parent)
    {
        audioMixer = mixer;
        this.name = name;
        this.parent = parent;
        parent?._children.Add(this);
    }

    /// <summary>The mixer the group belongs to.</summary>
    public AudioMixer audioMixer { get; }

    /// <summary>The group it feeds, or null for the master group.</summary>
    public AudioMixerGroup? parent { get; }

    /// <summary>The groups feeding it.</summary>
    public IReadOnlyList<AudioMixerGroup> children => _children;

    /// <summary>Path of names from the master group ("Master/Music").</summary>
    public string path => parent == null ? name : parent.path + "/" + name;

    /// <summary>Linear volume 0..1.</summary>
    public float volume
    {
        get => _volume;
        set => _volume = Mathf.Clamp01(value);
    }

    /// <summary>Silences the group and everything below it.</summary>
    public bool mute { get; set; }

    /// <summary>The volume that reaches the output: the product up to the master, 0 when any is muted.</summary>
    public float EffectiveVolume
    {
        get
        {
            float v = 1f;
            for (AudioMixerGroup? g = this; g != null; g = g.parent)
            {
                if (g.mute) return 0f;
                v *= g._volume;
            }
            return v;
        }
    }
}
