using System.Text;
using System.Text.RegularExpressions;

namespace Shoal.Engine;

/// <summary>
/// Console lines from texts that may carry the UI's rich-text tags (&lt;color=...&gt;, &lt;b&gt;, &lt;i&gt;,
/// &lt;size=...&gt; and their closings): plain for a file or a pipe, coloured with terminal escapes for a terminal.
/// Safe on any thread.
/// </summary>
public static partial class ConsoleText
{
    [GeneratedRegex(@"<color=(?<c>[^<>]+)>|</color>|</?b>|</?i>|<size=[^<>]+>|</size>")]
    private static partial Regex Tags();

    /// <summary>The text with the tags taken out and trailing blanks trimmed.</summary>
    public static string Plain(string text) => Render(text, ansi: false);

    /// <summary>The text with each coloured run wrapped in 24-bit terminal colour escapes.</summary>
    public static string Ansi(string text) => Render(text, ansi: true);

    /// <summary>The colour of the text's first colour tag, or null when it has none.</summary>
    public static Color? FirstColor(string text)
    {
        foreach (Match m in Tags().Matches(text))
            if (m.Groups["c"].Success && RichText.TryColor(m.Groups["c"].ValueSpan, out Color32 c)) return c;
        return null;
    }

    private static string Render(string text, bool ansi)
    {
        if (text.IndexOf('<') < 0) return text.TrimEnd();
        var sb = new StringBuilder(text.Length);
        var colours = new Stack<Color32?>();
        int at = 0;
        foreach (Match m in Tags().Matches(text))
        {
            sb.Append(text, at, m.Index - at);
            at = m.Index + m.Length;
            if (!ansi) continue;
            if (m.Groups["c"].Success)
            {
                colours.Push(RichText.TryColor(m.Groups["c"].ValueSpan, out Color32 c) ? c : null);
                Escape(sb, colours.Peek());
            }
            else if (m.ValueSpan.SequenceEqual("</color>") && colours.Count > 0)
            {
                colours.Pop();
                Escape(sb, colours.Count > 0 ? colours.Peek() : null);
            }
        }
        sb.Append(text, at, text.Length - at);
        if (ansi && colours.Count > 0) Escape(sb, null);
        int end = sb.Length;
        while (end > 0 && char.IsWhiteSpace(sb[end - 1])) end--;
        sb.Length = end;
        return sb.ToString();
    }

    private static void Escape(StringBuilder sb, Color32? c)
    {
        if (c is { } v) sb.Append("\u001b[38;2;").Append(v.r).Append(';').Append(v.g).Append(';').Append(v.b).Append('m');
        else sb.Append("\u001b[0m");
    }

    /// <summary>Whether a writer is the process's own output on an interactive terminal that takes colours.</summary>
    public static bool IsColourTerminal(TextWriter writer)
        => ReferenceEquals(writer, System.Console.Out) && !System.Console.IsOutputRedirected
           && Environment.GetEnvironmentVariable("NO_COLOR") is null or ""
           && Environment.GetEnvironmentVariable("TERM") is not (null or "" or "dumb");
}
