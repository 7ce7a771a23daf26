namespace Shoal.Engine;

/// <summary>
/// A mixer asset: a tree of named groups under one master group, found by path, and exposed volume parameters
/// (decibels) that scripts set by name.
/// </summary>
public sealed class AudioMixer : EngineObject
{
    private readonly List<AudioMixerGroup> _groups = new();
    private readonly Dictionary<string, AudioMixerGroup> _exposed = new(StringComparer.Ordinal);

    /// <summary>A mixer with a master group.</summary>
    public AudioMixer(string name, string masterName = "Master")
    {
        this.name = name;
        outputAudioMixerGroup = new AudioMixerGroup(this, masterName, null);
        _groups.Add(outputAudioMixerGroup);
    }

    /// <summary>The master group.</summary>
    public AudioMixerGroup outputAudioMixerGroup { get; }

    /// <summary>Every group, master first, parents before children.</summary>
    public IReadOnlyList<AudioMixerGroup> groups => _groups;

    /// <summary>Adds a group under a parent (the master when null) and returns it.</summary>
    public AudioMixerGroup AddGroup(string groupName, AudioMixerGroup? parent = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(groupName);
        if (groupName.Contains('/')) throw new ArgumentException($"AudioMixer.AddGroup: a group name cannot hold '/': {groupName}");
        parent ??= outputAudioMixerGroup;
        if (parent.audioMixer != this) throw new ArgumentException($"AudioMixer.AddGroup: {parent.name} belongs to another mixer");
        var g = new AudioMixerGroup(this, groupName, parent);
        _groups.Add(g);
        return g;
    }

    /// <summary>
    /// The groups whose path is subPath or lies below it ("Master" gives the master and all its children);
    /// an empty path gives every group.
    /// </summary>
    public AudioMixerGroup[] FindMatchingGroups(string subPath)
    {
        subPath = (subPath ?? string.Empty).Trim('/');
        var found = new List<AudioMixerGroup>();
        foreach (AudioMixerGroup g in _groups)
        {
            string p = g.path;
            if (subPath.Length == 0 || p == subPath || p.StartsWith(subPath + "/", StringComparison.Ordinal)) found.Add(g);
        }
        return found.ToArray();
    }

    /// <summary>The group at an exact path, or null.</summary>
    public AudioMixerGroup? FindGroup(string groupPath)
    {
        groupPath = (groupPath ?? string.Empty).Trim('/');
        foreach (AudioMixerGroup g in _groups)
            if (g.path == groupPath) return g;
        return null;
    }

    /// <summary>Exposes a group's volume under a parameter name.</summary>
    public void ExposeVolume(string parameterName, AudioMixerGroup group)
    {
        ArgumentException.ThrowIfNullOrEmpty(parameterName);
        if (group.audioMixer != this) throw new ArgumentException($"AudioMixer.ExposeVolume: {group.name} belongs to another mixer");
        _exposed[parameterName] = group;
    }

    /// <summary>Sets an exposed volume in decibels (-80 and below is silence); false for an unknown name.</summary>
    public bool SetFloat(string parameterName, float decibels)
    {
        if (!_exposed.TryGetValue(parameterName, out AudioMixerGroup? g)) return false;
        g.volume = decibels <= -80f ? 0f : MathF.Pow(10f, decibels / 20f);
        return true;
    }

    /// <summary>Reads an exposed volume in decibels; false for an unknown name.</summary>
    public bool GetFloat(string parameterName, out float decibels)
    {
        decibels = 0f;
        if (!_exposed.TryGetValue(parameterName, out AudioMixerGroup? g)) return false;
        decibels = g.volume <= 1E-4f ? -80f : 20f * MathF.Log10(g.volume);
        return true;
    }

    /// <summary>Puts an exposed volume back to full; false for an unknown name.</summary>
    public bool ClearFloat(string parameterName)
    {
        if (!_exposed.TryGetValue(parameterName, out AudioMixerGroup? g)) return false;
        g.volume = 1f;
        return true;
    }
}
