/*
 * Checks how rich-text tags in log lines become plain text, terminal colour codes or a colour
 * value, and that the engine console writes plain lines to a writer that is no terminal.
 */
using Shoal.Engine;

namespace Shoal.Engine.Tests.Platform;

public sealed class ConsoleTextTests
{
    /// <summary>
    /// Spaces at the end go too. A lone "&lt;" or an unknown tag such as &lt;x&gt; stays as text,
    /// while a colour tag with a bad value is still removed.
    /// </summary>
    [Theory]
    [InlineData("<color=#22FF4E>12:00:01  [Info]  ready</color>  ", "12:00:01  [Info]  ready")]
    [InlineData("<color=#FF0000>a <b>bold</b> <i>it</i> <size=20>big</size></color>  at X.Y()", "a bold it big  at X.Y()")]
    [InlineData("no tags  ", "no tags")]
    [InlineData("a < b and <x> stay", "a < b and <x> stay")]
    [InlineData("<color=nonsense>kept text</color>", "kept text")]
    public void Plain_TakesTheTagsOut(string text, string plain) => Assert.Equal(plain, ConsoleText.Plain(text));

    [Fact]
    public void Ansi_ColoursEachTaggedRun_AndResetsAfterIt()
    {
        // The hex pairs become decimal: 22, FF, 4E give 34, 255, 78. A tag left open, as in the
        // next case, still gets its reset at the end.
        Assert.Equal("\u001b[38;2;34;255;78mok\u001b[0m rest", ConsoleText.Ansi("<color=#22FF4E>ok</color> rest"));
        Assert.Equal("\u001b[38;2;255;0;0mred\u001b[0m", ConsoleText.Ansi("<color=#FF0000>red"));
        Assert.Equal(new Color(1f, 0f, 0f, 1f), ConsoleText.FirstColor("x <color=#FF0000>y</color>"));
        Assert.Null(ConsoleText.FirstColor("plain"));
    }

    [Fact]
    public void TheEngineConsole_WritesPlainLinesToAWriterThatIsNoTerminal()
    {
        // The console writer and its switch are static, so the finally block must put them back
        // for other tests.
        TextWriter saved = Debug.Console;
        bool enabled = Debug.ConsoleEnabled;
        var into = new StringWriter();
        Debug.Console = into;
        Debug.ConsoleEnabled = true;
        try
        {
            Assert.False(ConsoleText.IsColourTerminal(into));
            Debug.Log("<color=#F9F93A>12:00:02  [Warning]  careful</color>  ");
        }
        finally
        {
            Debug.Console = saved;
            Debug.ConsoleEnabled = enabled;
        }
        Assert.Equal("12:00:02  [Warning]  careful" + Environment.NewLine, into.ToString());
    }
}
