namespace Shoal.Engine;

/// <summary>Layer weights and what each layer plays.</summary>
public sealed partial class Animator
{
    /// <summary>The weight of a layer.</summary>
    public float GetLayerWeight(int layer)
    {
        EnsureBuilt();
        return (uint)layer < (uint)_layers.Length ? _layers[layer].Weight : 0f;
    }

    /// <summary>Sets the weight of a layer (the first layer always counts in full).</summary>
    public void SetLayerWeight(int layer, float weight)
    {
        EnsureBuilt();
        if ((uint)layer < (uint)_layers.Length) _layers[layer].Weight = Mathf.Clamp01(weight);
    }

    /// <summary>The name of a layer.</summary>
    public string GetLayerName(int layer)
    {
        EnsureBuilt();
        return (uint)layer < (uint)_layers.Length ? _layers[layer].Layer.name : string.Empty;
    }

    /// <summary>The index of a layer by name, or -1.</summary>
    public int GetLayerIndex(string layerName)
    {
        EnsureBuilt();
        for (int i = 0; i < _layers.Length; i++) if (_layers[i].Layer.name == layerName) return i;
        return -1;
    }

    /// <summary>The state a layer plays.</summary>
    public AnimatorStateInfo GetCurrentAnimatorStateInfo(int layer)
    {
        EnsureBuilt();
        if ((uint)layer >= (uint)_layers.Length || _layers[layer].Current is not StatePlay p) return default;
        return new AnimatorStateInfo(_layers[layer].Layer.name, p.State, p.Normalized, SpeedParameterOf(p.State));
    }

    /// <summary>The state a layer is fading to (empty when not in a transition).</summary>
    public AnimatorStateInfo GetNextAnimatorStateInfo(int layer)
    {
        EnsureBuilt();
        if ((uint)layer >= (uint)_layers.Length || _layers[layer].Next is not StatePlay p) return default;
        return new AnimatorStateInfo(_layers[layer].Layer.name, p.State, p.Normalized, SpeedParameterOf(p.State));
    }

    /// <summary>True while a layer cross-fades.</summary>
    public bool IsInTransition(int layer)
    {
        EnsureBuilt();
        return (uint)layer < (uint)_layers.Length && _layers[layer].Next != null;
    }

    /// <summary>The clips the playing state of a layer plays, with their weights.</summary>
    public AnimatorClipInfo[] GetCurrentAnimatorClipInfo(int layer)
    {
        EnsureBuilt();
        if ((uint)layer >= (uint)_layers.Length || _layers[layer].Current?.State.motion is not AnimationClip clip) return Array.Empty<AnimatorClipInfo>();
        return new[] { new AnimatorClipInfo(clip, 1f - _layers[layer].FadeWeight) };
    }

    /// <summary>Fills the list with the clips the playing state of a layer plays (cleared first), making no array.</summary>
    public void GetCurrentAnimatorClipInfo(int layer, List<AnimatorClipInfo> clips)
    {
        ArgumentNullException.ThrowIfNull(clips);
        clips.Clear();
        EnsureBuilt();
        if ((uint)layer >= (uint)_layers.Length || _layers[layer].Current?.State.motion is not AnimationClip clip) return;
        clips.Add(new AnimatorClipInfo(clip, 1f - _layers[layer].FadeWeight));
    }

    /// <summary>The clips of the state a layer fades to.</summary>
    public AnimatorClipInfo[] GetNextAnimatorClipInfo(int layer)
    {
        EnsureBuilt();
        if ((uint)layer >= (uint)_layers.Length || _layers[layer].Next?.State.motion is not AnimationClip clip) return Array.Empty<AnimatorClipInfo>();
        return new[] { new AnimatorClipInfo(clip, _layers[layer].FadeWeight) };
    }
}
