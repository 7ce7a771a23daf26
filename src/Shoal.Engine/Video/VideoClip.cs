namespace Shoal.Engine;

/// <summary>
/// A video clip as the player sees it: a name and a length. No decoder ships with the engine, so a clip holds no
/// pictures; the player keeps its time.
/// </summary>
public sealed class VideoClip : EngineObject
{
    /// <summary>Creates a clip of a length in seconds.</summary>
    public VideoClip(string name, double length)
    {
        this.name = name;
        this.length = Math.Max(0d, length);
    }

    /// <summary>Length in seconds.</summary>
    public double length { get; }

    // Clips are shared: a copy is the same clip.
    protected internal override EngineObject CloneAsset() => this;
}
