using Shoal.Engine;
using Shoal.Engine.Raylib;

namespace Shoal.App;

/// <summary>Writes the latest engine log lines over the window while the game has no screens of its own.</summary>
internal sealed class StartUpLogView : Behaviour
{
    public const int MaxLines = 14;
    private const int MaxChars = 110;
    private const float TextSize = 18f;

    [NonSerialized] public TextOverlay? overlay;

    // Log lines may come from socket and timer threads.
    private readonly Queue<(string Text, Color Color)> _lines = new();

    protected override void OnEnable() => Application.logMessageReceived += OnLog;

    protected override void OnDisable() => Application.logMessageReceived -= OnLog;

    protected override void Update()
    {
        if (overlay == null) return;
        (string Text, Color Color)[] lines;
        lock (_lines) lines = _lines.ToArray();
        float y = Screen.height - 28f;
        overlay.Add("Shoal start-up", new Vector2(12f, y), 20f, Color.white);
        foreach ((string text, Color color) in lines)
        {
            y -= TextSize + 4f;
            overlay.Add(text, new Vector2(12f, y), TextSize, color);
        }
    }

    private void OnLog(string message, string stack, LogType type)
    {
        // The line as the console shows it, in its own tag's colour when it has one.
        string first = ConsoleText.Plain(message.Split('\n')[0]);
        if (first.Length > MaxChars) first = first[..MaxChars] + "...";
        Color color = type switch
        {
            LogType.Warning => Color.yellow,
            LogType.Error or LogType.Exception or LogType.Assert => new Color(1f, 0.45f, 0.4f),
            _ => ConsoleText.FirstColor(message) ?? new Color(0.85f, 0.95f, 1f),
        };
        lock (_lines)
        {
            _lines.Enqueue((first, color));
            while (_lines.Count > MaxLines) _lines.Dequeue();
        }
    }
}
