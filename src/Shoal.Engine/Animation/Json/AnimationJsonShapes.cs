/*
 * Holds the JSON of clips and controllers as plain objects that the serializer fills and
 * AnimationJson converts to and from the run-time types. ControllerJson is the root of a
 * controller file and nests parameters, clips and layers, with states, transitions and conditions
 * below them; ClipJson is both the root of a clip file and an inline entry. Nullable members let
 * AnimationJson tell an absent value from a written zero or false and choose the default itself.
 * The property names in the attributes are the file format, so changing one breaks existing files.
 */
using System.Text.Json.Serialization;

namespace Shoal.Engine;

// The file shapes of clips and controllers, as the content pipeline writes them. Kept apart from the run-time
// types so the files can stay stable while the engine's classes change.

internal sealed class ClipJson
{
    [JsonPropertyName("name")] public string? Name { get; set; }
    [JsonPropertyName("length")] public float? Length { get; set; }
    /// <summary>
    /// Null reads as 30.
    /// </summary>
    [JsonPropertyName("frameRate")] public float? FrameRate { get; set; }
    [JsonPropertyName("loop")] public bool Loop { get; set; }
    [JsonPropertyName("legacy")] public bool Legacy { get; set; }
    [JsonPropertyName("curves")] public List<CurveJson>? Curves { get; set; }
    [JsonPropertyName("events")] public List<EventJson>? Events { get; set; }
}

/// <summary>
/// One animated property of one object. A missing path reads as the empty path, while a missing or
/// unknown property fails the read.
/// </summary>
internal sealed class CurveJson
{
    [JsonPropertyName("path")] public string? Path { get; set; }
    [JsonPropertyName("property")] public string? Property { get; set; }
    /// <summary>"linear" (default), "smooth" or "constant": the tangents of keys that give none.</summary>
    [JsonPropertyName("interpolation")] public string? Interpolation { get; set; }
    /// <summary>
    /// When absent, this and Post take the enum's zero value.
    /// </summary>
    [JsonPropertyName("pre")] public CurveWrap Pre { get; set; }
    [JsonPropertyName("post")] public CurveWrap Post { get; set; }
    /// <summary>Each key is [time, value] or [time, value, inTangent, outTangent]; a null tangent is a step.</summary>
    [JsonPropertyName("keys")] public List<float?[]>? Keys { get; set; }
}

/// <summary>
/// The function name is required; the three parameters are optional and read as an empty string, 0
/// and 0.
/// </summary>
internal sealed class EventJson
{
    [JsonPropertyName("time")] public float Time { get; set; }
    [JsonPropertyName("function")] public string? Function { get; set; }
    [JsonPropertyName("string")] public string? String { get; set; }
    [JsonPropertyName("float")] public float Float { get; set; }
    [JsonPropertyName("int")] public int Int { get; set; }
}

internal sealed class ControllerJson
{
    [JsonPropertyName("name")] public string? Name { get; set; }
    [JsonPropertyName("parameters")] public List<ParameterJson>? Parameters { get; set; }
    [JsonPropertyName("clips")] public List<ClipJson>? Clips { get; set; }
    [JsonPropertyName("layers")] public List<LayerJson>? Layers { get; set; }
}

/// <summary>
/// A parameter without a name fails the read.
/// </summary>
internal sealed class ParameterJson
{
    [JsonPropertyName("name")] public string? Name { get; set; }
    [JsonPropertyName("type")] public AnimatorParameterType Type { get; set; }
    /// <summary>The default value: a number for floats and ints, true or false for bools.</summary>
    [JsonPropertyName("default")] public System.Text.Json.JsonElement Default { get; set; }
}

internal sealed class LayerJson
{
    [JsonPropertyName("name")] public string? Name { get; set; }
    /// <summary>
    /// Null reads as 1, whereas a written 0 stays 0.
    /// </summary>
    [JsonPropertyName("weight")] public float? Weight { get; set; }
    [JsonPropertyName("defaultState")] public string? DefaultState { get; set; }
    [JsonPropertyName("states")] public List<StateJson>? States { get; set; }
    [JsonPropertyName("anyState")] public List<TransitionJson>? AnyState { get; set; }
}

internal sealed class StateJson
{
    [JsonPropertyName("name")] public string? Name { get; set; }
    [JsonPropertyName("tag")] public string? Tag { get; set; }
    /// <summary>
    /// Looked up among the inline clips, then through the resolver; null or empty means a state
    /// without a clip.
    /// </summary>
    [JsonPropertyName("clip")] public string? Clip { get; set; }
    [JsonPropertyName("speed")] public float? Speed { get; set; }
    [JsonPropertyName("speedParameter")] public string? SpeedParameter { get; set; }
    /// <summary>
    /// Null is handed on to the state as it is, with no default put in its place.
    /// </summary>
    [JsonPropertyName("loop")] public bool? Loop { get; set; }
    [JsonPropertyName("transitions")] public List<TransitionJson>? Transitions { get; set; }
}

internal sealed class TransitionJson
{
    [JsonPropertyName("to")] public string? To { get; set; }
    [JsonPropertyName("duration")] public float Duration { get; set; }
    /// <summary>
    /// Nullable because its default is true, which a plain bool could not tell from a written
    /// false. ExitTime is nullable for the same reason, with a default of 1.
    /// </summary>
    [JsonPropertyName("fixed")] public bool? Fixed { get; set; }
    [JsonPropertyName("hasExitTime")] public bool HasExitTime { get; set; }
    [JsonPropertyName("exitTime")] public float? ExitTime { get; set; }
    [JsonPropertyName("offset")] public float Offset { get; set; }
    [JsonPropertyName("canTransitionToSelf")] public bool CanTransitionToSelf { get; set; }
    [JsonPropertyName("conditions")] public List<ConditionJson>? Conditions { get; set; }
}

/// <summary>
/// The parameter name is required; an absent threshold is 0.
/// </summary>
internal sealed class ConditionJson
{
    [JsonPropertyName("parameter")] public string? Parameter { get; set; }
    [JsonPropertyName("mode")] public AnimatorConditionMode Mode { get; set; }
    [JsonPropertyName("threshold")] public float Threshold { get; set; }
}
