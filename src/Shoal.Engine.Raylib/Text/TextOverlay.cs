namespace Shoal.Engine.Raylib;

/// <summary>
/// Text drawn over every camera for one frame: status lines, debug read-outs. Positions are engine screen
/// pixels (origin bottom left) of the text's lower-left corner. Lines added during a frame are drawn at its
/// end and then forgotten; <see cref="SetPinned"/> keeps a line until it is changed or removed.
/// </summary>
public sealed class TextOverlay
{
    private readonly List<TextLine> _frame = new();
    private readonly Dictionary<string, TextLine> _pinned = new(StringComparer.Ordinal);

    /// <summary>Adds a line for this frame only.</summary>
    public void Add(string text, Vector2 position, float size, Color color)
    {
        if (string.IsNullOrEmpty(text) || size <= 0f) return;
        _frame.Add(new TextLine(text, position, size, color));
    }

    /// <summary>Sets (or with null text removes) a line that stays until changed.</summary>
    public void SetPinned(string key, string? text, Vector2 position, float size, Color color)
    {
        if (string.IsNullOrEmpty(text)) _pinned.Remove(key);
        else _pinned[key] = new TextLine(text, position, size, color);
    }

    /// <summary>Lines to draw now: pinned ones first, then this frame's.</summary>
    internal IEnumerable<TextLine> Lines => _pinned.Values.Concat(_frame);

    /// <summary>Forgets this frame's lines.</summary>
    internal void EndFrame() => _frame.Clear();
}

/// <summary>One line of overlay text.</summary>
internal readonly record struct TextLine(string Text, Vector2 Position, float Size, Color Color);
