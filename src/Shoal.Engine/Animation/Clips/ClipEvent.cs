namespace Shoal.Engine;

/// <summary>
/// A call that a clip makes at a time: the method named functionName on the animated object's behaviours,
/// through the table of allowed handlers (see AnimationEvents), with the parameters below.
/// </summary>
[Serializable]
public sealed class ClipEvent
{
    /// <summary>Clip time of the call, in seconds.</summary>
    public float time;
    /// <summary>The handler's name.</summary>
    public string functionName = string.Empty;
    /// <summary>A text parameter.</summary>
    public string stringParameter = string.Empty;
    /// <summary>A float parameter.</summary>
    public float floatParameter;
    /// <summary>An integer parameter.</summary>
    public int intParameter;

    /// <summary>An empty event.</summary>
    public ClipEvent() { }

    /// <summary>An event calling a handler at a time.</summary>
    public ClipEvent(float time, string functionName)
    {
        this.time = time;
        this.functionName = functionName ?? string.Empty;
    }
}
