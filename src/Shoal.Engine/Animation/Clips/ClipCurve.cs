namespace Shoal.Engine;

/// <summary>One animated property of a clip: which object (a path below the animated root), what, and how.</summary>
[Serializable]
public sealed class ClipCurve
{
    /// <summary>Path of names from the animated root ("" is the root itself, "a/b" a descendant).</summary>
    public string path = string.Empty;

    /// <summary>The property the curve drives.</summary>
    public ClipProperty property;

    /// <summary>The value over clip time.</summary>
    public AnimationCurve curve = new();

    /// <summary>An empty curve.</summary>
    public ClipCurve() { }

    /// <summary>A curve of a property of the object at a path.</summary>
    public ClipCurve(string path, ClipProperty property, AnimationCurve curve)
    {
        this.path = path ?? string.Empty;
        this.property = property;
        this.curve = curve;
    }
}
