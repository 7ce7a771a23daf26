/*
 * Converts clips and animator controllers between JSON text and the engine's run-time objects,
 * going through the plain ClipJson and ControllerJson shapes in both directions. Reading parses
 * the text into a shape, then builds the run-time object from it, filling in defaults for absent
 * values and throwing FormatException where a required name is missing. A controller's inline
 * clips are built before its layers, because states refer to clips by name. Writing copies the
 * run-time object into a shape and serializes that. The methods share the serializer options and
 * keep no state between calls.
 */
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Shoal.Engine;

/// <summary>
/// Reads and writes clips and animator controllers in their JSON file shape. A controller file may carry its clips
/// inline ("clips"); states name their clip, found among those or through a resolver the caller gives.
/// A file that does not fit the shape raises a FormatException naming what is wrong.
/// </summary>
public static class AnimationJson
{
    /// <summary>
    /// Shared by reading and writing. Nulls are dropped from the output as properties, while null
    /// elements inside an array remain, which is how a null tangent keeps its place in a key. The
    /// enum converter writes values by name, so renaming an enum member changes the file format.
    /// </summary>
    private static readonly JsonSerializerOptions Options = new()
    {
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        WriteIndented = true,
        DefaultIgnoreCondition = JsonIgnoreCondition.WhenWritingNull,
        Converters = { new JsonStringEnumConverter() },
    };

    /// <summary>Reads a clip.</summary>
    public static AnimationClip ReadClip(string json) => ToClip(Parse<ClipJson>(json, "clip"));

    /// <summary>Reads a controller; clip names not found inline go to the resolver (missing ones leave the state empty, with a warning).</summary>
    public static AnimatorController ReadController(string json, Func<string, AnimationClip?>? clipResolver = null)
    {
        ControllerJson c = Parse<ControllerJson>(json, "controller");
        var ctl = new AnimatorController(c.Name ?? string.Empty);
        var inline = new Dictionary<string, AnimationClip>(StringComparer.Ordinal);
        // Names match by exact case, and when two inline clips share a name the later one replaces
        // the earlier.
        foreach (ClipJson cj in c.Clips ?? new List<ClipJson>())
        {
            AnimationClip clip = ToClip(cj);
            inline[clip.name] = clip;
        }
        foreach (ParameterJson p in c.Parameters ?? new List<ParameterJson>())
        {
            if (string.IsNullOrEmpty(p.Name)) throw new FormatException("AnimationJson.ReadController: a parameter has no name");
            var ap = new AnimatorParameter(p.Name, p.Type);
            // An absent default leaves the element's kind Undefined, so neither branch below runs
            // and the parameter keeps the defaults its constructor gave it.
            JsonElement d = p.Default;
            if (d.ValueKind == JsonValueKind.Number)
            {
                // A number fills both numeric defaults without looking at the parameter's type.
                // Halves round to the even neighbour: 2.5 gives an int default of 2, and 3.5 gives
                // 4.
                ap.defaultFloat = d.GetSingle();
                ap.defaultInt = (int)MathF.Round(d.GetSingle());
            }
            else if (d.ValueKind is JsonValueKind.True or JsonValueKind.False)
            {
                ap.defaultBool = d.GetBoolean();
            }
            ctl.parameters.Add(ap);
        }
        foreach (LayerJson l in c.Layers ?? new List<LayerJson>())
        {
            var layer = new AnimatorControllerLayer(l.Name ?? string.Empty) { defaultWeight = l.Weight ?? 1f, defaultState = l.DefaultState ?? string.Empty };
            foreach (StateJson s in l.States ?? new List<StateJson>())
            {
                if (string.IsNullOrEmpty(s.Name)) throw new FormatException($"AnimationJson.ReadController: a state of layer '{layer.name}' has no name");
                AnimationClip? clip = null;
                // The resolver is asked only when the inline lookup fails, so an inline clip wins
                // over a resolver clip of the same name. States naming the same inline clip share
                // one AnimationClip object. A state that names no clip gets null without a
                // warning.
                if (!string.IsNullOrEmpty(s.Clip) && !inline.TryGetValue(s.Clip, out clip))
                {
                    clip = clipResolver?.Invoke(s.Clip);
                    if (clip == null) Debug.LogWarning($"AnimationJson.ReadController: clip '{s.Clip}' of state '{s.Name}' was not found");
                }
                var state = new AnimatorState(s.Name, clip)
                {
                    tag = s.Tag ?? string.Empty,
                    speed = s.Speed ?? 1f,
                    speedParameter = s.SpeedParameter ?? string.Empty,
                    loop = s.Loop,
                };
                foreach (TransitionJson t in s.Transitions ?? new List<TransitionJson>()) state.transitions.Add(ToTransition(t, s.Name));
                layer.states.Add(state);
            }
            foreach (TransitionJson t in l.AnyState ?? new List<TransitionJson>()) layer.anyStateTransitions.Add(ToTransition(t, "any state"));
            ctl.layers.Add(layer);
        }
        return ctl;
    }

    /// <summary>Writes a clip.</summary>
    public static string WriteClip(AnimationClip clip) => JsonSerializer.Serialize(FromClip(clip), Options);

    /// <summary>Writes a controller with its clips inline.</summary>
    public static string WriteController(AnimatorController controller)
    {
        var c = new ControllerJson { Name = controller.name, Parameters = new(), Layers = new(), Clips = new() };
        // States store just their clip's name, so the clips written here are what lets
        // ReadController restore the links without a resolver.
        foreach (AnimationClip clip in controller.animationClips) c.Clips.Add(FromClip(clip));
        foreach (AnimatorParameter p in controller.parameters)
        {
            // The arms have no common type, so each value is boxed as its own float, int or bool.
            // SerializeToElement goes by that run-time type and writes a JSON number for the first
            // two and true or false for the rest.
            object value = p.type switch
            {
                AnimatorParameterType.Float => p.defaultFloat,
                AnimatorParameterType.Int => p.defaultInt,
                _ => p.defaultBool,
            };
            c.Parameters.Add(new ParameterJson { Name = p.name, Type = p.type, Default = JsonSerializer.SerializeToElement(value) });
        }
        foreach (AnimatorControllerLayer l in controller.layers)
        {
            var lj = new LayerJson { Name = l.name, Weight = l.defaultWeight, DefaultState = l.defaultState, States = new(), AnyState = new() };
            foreach (AnimatorState s in l.states)
            {
                var sj = new StateJson
                {
                    Name = s.name, Tag = s.tag, Clip = s.motion?.name, Speed = s.speed, SpeedParameter = s.speedParameter, Loop = s.loop, Transitions = new(),
                };
                foreach (AnimatorStateTransition t in s.transitions) sj.Transitions.Add(FromTransition(t));
                lj.States.Add(sj);
            }
            foreach (AnimatorStateTransition t in l.anyStateTransitions) lj.AnyState.Add(FromTransition(t));
            c.Layers.Add(lj);
        }
        return JsonSerializer.Serialize(c, Options);
    }

    private static T Parse<T>(string json, string what) where T : class
    {
        if (string.IsNullOrWhiteSpace(json)) throw new FormatException($"AnimationJson: the {what} file is empty");
        try
        {
            // The literal null is valid JSON but deserializes to a null object, which is rejected
            // here. This FormatException passes the catch below, which takes JsonException only.
            return JsonSerializer.Deserialize<T>(json, Options) ?? throw new FormatException($"AnimationJson: the {what} file holds no {what}");
        }
        catch (JsonException e)
        {
            throw new FormatException($"AnimationJson: the {what} file is not valid ({e.Message})", e);
        }
    }

    private static AnimationClip ToClip(ClipJson j)
    {
        var clip = new AnimationClip(j.Name ?? string.Empty) { isLooping = j.Loop, legacy = j.Legacy, frameRate = j.FrameRate ?? 30f };
        // Without a length in the file, the clip's own length is left untouched.
        if (j.Length is float len) clip.length = len;
        foreach (CurveJson c in j.Curves ?? new List<CurveJson>())
        {
            // An unknown property rejects the whole clip; the curve is not silently dropped.
            if (c.Property == null || !ClipProperty.TryParse(c.Property, out ClipProperty prop))
                throw new FormatException($"AnimationJson.ReadClip: clip '{clip.name}' animates an unknown property '{c.Property}'");
            var curve = new AnimationCurve(ToKeys(c, clip.name)) { preWrapMode = c.Pre, postWrapMode = c.Post };
            clip.SetCurve(c.Path ?? string.Empty, prop, curve);
        }
        foreach (EventJson e in j.Events ?? new List<EventJson>())
        {
            if (string.IsNullOrEmpty(e.Function)) throw new FormatException($"AnimationJson.ReadClip: an event of clip '{clip.name}' has no function");
            clip.AddEvent(new ClipEvent(e.Time, e.Function) { stringParameter = e.String ?? string.Empty, floatParameter = e.Float, intParameter = e.Int });
        }
        return clip;
    }

    /// <summary>
    /// Turns the raw arrays into keys ordered by time. A key with two or three elements counts as
    /// having no tangents (a lone third number is ignored), and one such key is enough to call
    /// FillTangents. For example, [1, 5, null, 0] becomes time 1, value 5, a step arriving and a
    /// flat slope leaving.
    /// </summary>
    private static Keyframe[] ToKeys(CurveJson c, string clipName)
    {
        List<float?[]> raw = c.Keys ?? new List<float?[]>();
        var keys = new Keyframe[raw.Count];
        bool given = true;
        for (int i = 0; i < raw.Count; i++)
        {
            float?[] k = raw[i];
            if (k == null || k.Length < 2 || k[0] == null || k[1] == null)
                throw new FormatException($"AnimationJson.ReadClip: a key of '{c.Property}' in clip '{clipName}' needs a time and a value");
            keys[i] = new Keyframe(k[0]!.Value, k[1]!.Value);
            if (k.Length >= 4)
            {
                keys[i].inTangent = k[2] ?? float.PositiveInfinity;
                keys[i].outTangent = k[3] ?? float.PositiveInfinity;
            }
            else given = false;
        }
        // FillTangents takes slopes between array neighbours, so the keys must be in time order
        // first. Array.Sort is not stable: keys with equal times may end up in either order.
        Array.Sort(keys, static (a, b) => a.time.CompareTo(b.time));
        if (!given) FillTangents(keys, c.Interpolation ?? "linear", raw);
        return keys;
    }

    /// <summary>
    /// Derives tangents from the times and values of neighbouring keys, not from their tangents, so
    /// filling one key does not affect the next. Take keys (0, 0), (1, 2) and (3, 2): for the
    /// middle one, linear gives 2 arriving and 0 leaving, while smooth gives (2 - 0) / (3 - 0),
    /// about 0.67, on both sides.
    /// </summary>
    private static void FillTangents(Keyframe[] k, string mode, List<float?[]> raw)
    {
        for (int i = 0; i < k.Length; i++)
        {
            if (raw[i].Length >= 4) continue;
            switch (mode)
            {
                case "constant":
                    k[i].inTangent = k[i].outTangent = float.PositiveInfinity;
                    break;
                case "smooth":
                {
                    // The first and last keys lack a neighbour on one side, so smooth leaves them
                    // flat.
                    float slope = i > 0 && i < k.Length - 1 ? Slope(k[i - 1], k[i + 1]) : 0f;
                    k[i].inTangent = k[i].outTangent = slope;
                    break;
                }
                // Any other text lands here too, including a different casing such as "Smooth".
                // The outer sides of the first and last keys get 0.
                default:
                    k[i].inTangent = i > 0 ? Slope(k[i - 1], k[i]) : 0f;
                    k[i].outTangent = i < k.Length - 1 ? Slope(k[i], k[i + 1]) : 0f;
                    break;
            }
        }
    }

    /// <summary>
    /// Keys at the same time give 0. Dividing by the zero gap would give infinity or NaN, and an
    /// infinite tangent means a step.
    /// </summary>
    private static float Slope(Keyframe a, Keyframe b) => b.time != a.time ? (b.value - a.value) / (b.time - a.time) : 0f;

    /// <summary>
    /// Serves both state and any-state transitions; the from argument appears only in error
    /// messages. An absent "fixed" means true and an absent exit time means 1, while the other
    /// absent settings fall to false or 0.
    /// </summary>
    private static AnimatorStateTransition ToTransition(TransitionJson t, string from)
    {
        if (string.IsNullOrEmpty(t.To)) throw new FormatException($"AnimationJson.ReadController: a transition from '{from}' has no destination");
        var tr = new AnimatorStateTransition(t.To, t.Duration)
        {
            hasFixedDuration = t.Fixed ?? true,
            hasExitTime = t.HasExitTime,
            exitTime = t.ExitTime ?? 1f,
            offset = t.Offset,
            canTransitionToSelf = t.CanTransitionToSelf,
        };
        foreach (ConditionJson c in t.Conditions ?? new List<ConditionJson>())
        {
            if (string.IsNullOrEmpty(c.Parameter)) throw new FormatException($"AnimationJson.ReadController: a condition of a transition from '{from}' names no parameter");
            tr.conditions.Add(new AnimatorCondition(c.Mode, c.Parameter, c.Threshold));
        }
        return tr;
    }

    /// <summary>
    /// Writes four elements for every key, so reading the result back takes the tangents as given
    /// and derives none; no interpolation mode has to be set.
    /// </summary>
    private static ClipJson FromClip(AnimationClip clip)
    {
        var j = new ClipJson { Name = clip.name, Length = clip.length, FrameRate = clip.frameRate, Loop = clip.isLooping, Legacy = clip.legacy, Curves = new(), Events = new() };
        foreach (ClipCurve c in clip.curves)
        {
            var cj = new CurveJson { Path = c.path, Property = c.property.ToString(), Pre = c.curve.preWrapMode, Post = c.curve.postWrapMode, Keys = new() };
            for (int i = 0; i < c.curve.length; i++)
            {
                Keyframe k = c.curve[i];
                cj.Keys.Add(new float?[] { k.time, k.value, Finite(k.inTangent), Finite(k.outTangent) });
            }
            j.Curves.Add(cj);
        }
        foreach (ClipEvent e in clip.EventList)
            j.Events.Add(new EventJson { Time = e.time, Function = e.functionName, String = e.stringParameter, Float = e.floatParameter, Int = e.intParameter });
        return j;
    }

    /// <summary>
    /// JSON numbers cannot hold infinity or NaN, and the serializer throws on them by default. The
    /// null written instead reads back as positive infinity in ToKeys.
    /// </summary>
    private static float? Finite(float f) => float.IsFinite(f) ? f : null;

    /// <summary>
    /// Mirrors ToTransition, so a setting added to one must be added to the other to survive a
    /// write and a read.
    /// </summary>
    private static TransitionJson FromTransition(AnimatorStateTransition t)
    {
        var j = new TransitionJson
        {
            To = t.destination, Duration = t.duration, Fixed = t.hasFixedDuration, HasExitTime = t.hasExitTime, ExitTime = t.exitTime,
            Offset = t.offset, CanTransitionToSelf = t.canTransitionToSelf, Conditions = new(),
        };
        foreach (AnimatorCondition c in t.conditions) j.Conditions.Add(new ConditionJson { Parameter = c.parameter, Mode = c.mode, Threshold = c.threshold });
        return j;
    }
}
