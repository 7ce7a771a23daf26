namespace Shoal.Engine;

/// <summary>An animator controller asset: parameters and layers of states joined by transitions.</summary>
public sealed class AnimatorController : EngineObject
{
    /// <summary>An empty controller.</summary>
    public AnimatorController() { }

    /// <summary>An empty controller with a name.</summary>
    public AnimatorController(string name) => this.name = name;

    /// <summary>The parameters.</summary>
    public List<AnimatorParameter> parameters { get; } = new();

    /// <summary>The layers, lowest first.</summary>
    public List<AnimatorControllerLayer> layers { get; } = new();

    /// <summary>Every clip the states play, each once, in layer and state order.</summary>
    public AnimationClip[] animationClips
    {
        get
        {
            var list = new List<AnimationClip>();
            foreach (AnimatorControllerLayer l in layers)
                foreach (AnimatorState s in l.states)
                    if (s.motion != null && !list.Contains(s.motion)) list.Add(s.motion);
            return list.ToArray();
        }
    }

    /// <summary>Adds a parameter and returns the controller.</summary>
    public AnimatorController AddParameter(string parameterName, AnimatorParameterType type)
    {
        parameters.Add(new AnimatorParameter(parameterName, type));
        return this;
    }

    /// <summary>Adds a layer and returns it.</summary>
    public AnimatorControllerLayer AddLayer(string layerName)
    {
        var l = new AnimatorControllerLayer(layerName);
        layers.Add(l);
        return l;
    }

    protected internal override EngineObject CloneAsset()
    {
        // Controllers are shared definitions; a copy shares clips but owns its structure.
        var c = new AnimatorController(name);
        foreach (AnimatorParameter p in parameters)
            c.parameters.Add(new AnimatorParameter(p.name, p.type) { defaultBool = p.defaultBool, defaultFloat = p.defaultFloat, defaultInt = p.defaultInt });
        foreach (AnimatorControllerLayer l in layers)
        {
            var nl = new AnimatorControllerLayer(l.name) { defaultWeight = l.defaultWeight, defaultState = l.defaultState };
            foreach (AnimatorState s in l.states)
            {
                var ns = new AnimatorState(s.name, s.motion) { tag = s.tag, speed = s.speed, speedParameter = s.speedParameter, loop = s.loop };
                foreach (AnimatorStateTransition t in s.transitions) ns.transitions.Add(CopyOf(t));
                nl.states.Add(ns);
            }
            foreach (AnimatorStateTransition t in l.anyStateTransitions) nl.anyStateTransitions.Add(CopyOf(t));
            c.layers.Add(nl);
        }
        return c;
    }

    private static AnimatorStateTransition CopyOf(AnimatorStateTransition t)
    {
        var n = new AnimatorStateTransition(t.destination, t.duration)
        {
            hasExitTime = t.hasExitTime,
            exitTime = t.exitTime,
            hasFixedDuration = t.hasFixedDuration,
            offset = t.offset,
            canTransitionToSelf = t.canTransitionToSelf,
        };
        foreach (AnimatorCondition k in t.conditions) n.conditions.Add(new AnimatorCondition(k.mode, k.parameter, k.threshold));
        return n;
    }
}
