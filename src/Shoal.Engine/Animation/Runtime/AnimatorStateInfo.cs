namespace Shoal.Engine;

/// <summary>What a layer of an animator plays: the state's name, progress and length.</summary>
public readonly struct AnimatorStateInfo
{
    private readonly string? _layer;

    internal AnimatorStateInfo(string layer, AnimatorState state, float normalizedTime, float speedMultiplier)
    {
        _layer = layer;
        name = state.name;
        tag = state.tag;
        this.normalizedTime = normalizedTime;
        length = state.ClipLength;
        speed = state.speed;
        this.speedMultiplier = speedMultiplier;
        loop = state.Loops;
        shortNameHash = Animator.StringToHash(state.name);
        fullPathHash = Animator.HashPath(layer, state.name);
        tagHash = Animator.StringToHash(state.tag);
    }

    /// <summary>The state's name (empty when nothing plays).</summary>
    public readonly string? name;
    /// <summary>The state's tag.</summary>
    public readonly string? tag;
    /// <summary>Progress in passes of the clip: 0.5 is half way; it grows past 1, also for states that do not loop.</summary>
    public readonly float normalizedTime;
    /// <summary>Seconds of the state's clip.</summary>
    public readonly float length;
    /// <summary>The state's speed.</summary>
    public readonly float speed;
    /// <summary>The state's speed parameter value (1 without one).</summary>
    public readonly float speedMultiplier;
    /// <summary>True when the state loops.</summary>
    public readonly bool loop;
    /// <summary>Hash of the name.</summary>
    public readonly int shortNameHash;
    /// <summary>Hash of "Layer.State".</summary>
    public readonly int fullPathHash;
    /// <summary>Hash of the tag.</summary>
    public readonly int tagHash;

    /// <summary>True when the state is called name, or "Layer.State" names it.</summary>
    public bool IsName(string stateName)
    {
        if (name == null || stateName == null) return false;
        if (stateName == name) return true;
        return _layer != null && stateName.Length == _layer.Length + 1 + name.Length
            && stateName.StartsWith(_layer, StringComparison.Ordinal) && stateName[_layer.Length] == '.' && stateName.EndsWith(name, StringComparison.Ordinal);
    }

    /// <summary>True when the state carries the tag.</summary>
    public bool IsTag(string stateTag) => tag != null && tag == stateTag;
}

/// <summary>A clip an animator layer plays and the weight it plays with.</summary>
public readonly struct AnimatorClipInfo
{
    internal AnimatorClipInfo(AnimationClip clip, float weight)
    {
        this.clip = clip;
        this.weight = weight;
    }

    /// <summary>The clip.</summary>
    public readonly AnimationClip clip;
    /// <summary>Its weight in the layer.</summary>
    public readonly float weight;
}
