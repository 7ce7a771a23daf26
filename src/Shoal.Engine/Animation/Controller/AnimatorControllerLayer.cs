namespace Shoal.Engine;

/// <summary>A layer of a controller: its states, its entry state, its weight and its any-state transitions.</summary>
[Serializable]
public sealed class AnimatorControllerLayer
{
    /// <summary>The layer's name.</summary>
    public string name = string.Empty;
    /// <summary>Weight at start (the first layer always counts in full).</summary>
    public float defaultWeight = 1f;
    /// <summary>The state entered at start; the first state when empty.</summary>
    public string defaultState = string.Empty;
    /// <summary>The states.</summary>
    public List<AnimatorState> states = new();
    /// <summary>Transitions tried from whatever state plays, before the state's own.</summary>
    public List<AnimatorStateTransition> anyStateTransitions = new();

    /// <summary>An empty layer.</summary>
    public AnimatorControllerLayer() { }

    /// <summary>A named layer.</summary>
    public AnimatorControllerLayer(string name) => this.name = name;

    /// <summary>The state with a name, or null.</summary>
    public AnimatorState? FindState(string stateName)
    {
        foreach (AnimatorState s in states)
            if (s.name == stateName) return s;
        return null;
    }

    /// <summary>Adds a state and returns it.</summary>
    public AnimatorState AddState(string stateName, AnimationClip? clip = null)
    {
        var s = new AnimatorState(stateName, clip);
        states.Add(s);
        return s;
    }

    /// <summary>Adds a transition from any state and returns it.</summary>
    public AnimatorStateTransition AddAnyStateTransition(string destination, float duration = 0f)
    {
        var t = new AnimatorStateTransition(destination, duration);
        anyStateTransitions.Add(t);
        return t;
    }
}
