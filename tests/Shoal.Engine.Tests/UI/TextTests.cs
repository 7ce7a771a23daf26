/*
 * Pins down how Text breaks, aligns, colours and measures its lines. Label makes a text on the
 * canvas of a shared UiKit, and the tests read glyphs, line counts or preferred sizes straight
 * from it; only the size fitter test needs a world step. The expected numbers rest on the default
 * metrics: a Latin letter or space advances half the font size, a Chinese character the full size,
 * and a line takes 1.2 times the size. One test swaps those metrics through a static, which UiKit
 * clears on disposal.
 */
using Shoal.Engine;

namespace Shoal.Engine.Tests.UI;

public class TextTests : IDisposable
{
    private readonly UiKit _k = new();

    public void Dispose() => _k.Dispose();

    private Text Label(string s, float w, float h, int size = 10, TextAnchor align = TextAnchor.UpperLeft)
    {
        RectTransform rt = UiKit.Rect(_k.Canvas.transform, "label", new Vector2(w, h));
        // With the pivot at the lower left corner, glyph positions count from there, so a top line
        // in a height of 100 has its baseline at 92.
        rt.pivot = Vector2.zero;
        var t = rt.gameObject.AddComponent<Text>();
        t.fontSize = size;
        t.alignment = align;
        t.text = s;
        return t;
    }

    /// <summary>
    /// Spaces leave no glyph, so they are missing from the result: "AB CD" on one line reads
    /// "ABCD".
    /// </summary>
    private static string Lines(Text t)
    {
        // Glyphs grouped by baseline, top line first.
        return string.Join("|", t.glyphs.GroupBy(g => g.position.y).OrderByDescending(g => g.Key)
            .Select(line => string.Concat(line.Select(g => char.ConvertFromUtf32(g.codepoint)))));
    }

    [Theory]
    [InlineData("AB CD", 20f, "AB|CD")]
    [InlineData("AB CD", 25f, "ABCD")]
    [InlineData("ABCDEFG", 20f, "ABCD|EFG")]
    [InlineData("中文字", 25f, "中文|字")]
    [InlineData("中文，字", 20f, "中|文，|字")]
    [InlineData("提示\n确定", 100f, "提示|确定")]
    [InlineData("OK 确定", 22f, "OK|确定")]
    [InlineData("OK 确定", 30f, "OK确|定")]
    public void LinesBreak_AtSpacesAndAroundWideCharacters(string s, float width, string expected)
    {
        Text t = Label(s, width, 200f);
        Assert.Equal(expected, Lines(t));
    }

    [Fact]
    public void Glyphs_SitOnBaselines_FromTheTopLeft()
    {
        Text t = Label("AB CD", 20f, 100f);
        TextGlyph[] g = t.glyphs.ToArray();
        // Half-em advances at size 10; the first baseline 0.8 em below the top, the next 1.2 em further.
        Assert.Equal(new[] { 0f, 5f, 0f, 5f }, g.Select(x => x.position.x));
        Assert.Equal(new[] { 92f, 92f, 80f, 80f }, g.Select(x => x.position.y));
    }

    [Theory]
    [InlineData(TextAnchor.UpperLeft, 0f, 92f)]
    [InlineData(TextAnchor.MiddleCenter, 45f, 48f)]
    [InlineData(TextAnchor.LowerRight, 90f, 4f)]
    public void Alignment_PlacesTheBlock(TextAnchor align, float x, float baseline)
    {
        Text t = Label("AB", 100f, 100f, align: align);
        Assert.Equal(x, t.glyphs[0].position.x, 3);
        Assert.Equal(baseline, t.glyphs[0].position.y, 3);
    }

    [Theory]
    [InlineData(VerticalWrapMode.Truncate, 2)]
    [InlineData(VerticalWrapMode.Overflow, 3)]
    public void LinesBelowTheRectangle_AreCutUnlessOverflowing(VerticalWrapMode mode, int lines)
    {
        Text t = Label("A\nB\nC", 100f, 25f);
        t.verticalOverflow = mode;
        Assert.Equal(lines, t.lineCount);
    }

    [Fact]
    public void ColourTags_ColourTheirRun_AndUnknownTagsStayText()
    {
        Text t = Label("<color=#ff0000>红</color>色<b>粗</b><x>", 500f, 50f);
        TextGlyph[] g = t.glyphs.ToArray();
        Assert.Equal("红色粗<x>", string.Concat(g.Select(x => char.ConvertFromUtf32(x.codepoint))));
        Assert.True(g[0].tagged);
        Assert.Equal(new Color32(255, 0, 0, 255), g[0].color);
        Assert.False(g[1].tagged);
        Assert.Equal(FontStyle.Bold, g[2].style);

        // Turning markup off lays the same string out again, now with its tags as plain
        // characters.
        t.supportRichText = false;
        Assert.StartsWith("<color", string.Concat(t.glyphs.Select(x => char.ConvertFromUtf32(x.codepoint))));
    }

    [Theory]
    [InlineData("<color=#0f0>x</color>", 0, 255, 0, 255)]
    [InlineData("<color=#11223344>x</color>", 0x11, 0x22, 0x33, 0x44)]
    [InlineData("<color=yellow>x</color>", 255, 255, 0, 255)]
    [InlineData("<color=\"#000080\">x</color>", 0, 0, 128, 255)]
    public void ColourTags_ReadTheUsualForms(string s, int r, int g, int b, int a)
    {
        Text t = Label(s, 500f, 50f);
        Assert.Single(t.glyphs);
        Assert.Equal(new Color32((byte)r, (byte)g, (byte)b, (byte)a), t.glyphs[0].color);
    }

    [Fact]
    public void PreferredSizes_DriveAContentSizeFitter()
    {
        Text t = Label("ABCD 中文", 40f, 10f);
        Assert.Equal(4 * 5f + 5f + 2 * 10f, t.preferredWidth, 3);
        // The preferred height depends on the current width: the text needs 45, so at 40 it wraps
        // to two lines. Once the fitter widens it to 45 it fits on one, hence the height of 12
        // below.
        Assert.Equal(2 * 12f, t.preferredHeight, 3);
        var fit = t.gameObject.AddComponent<ContentSizeFitter>();
        fit.horizontalFit = ContentSizeFitter.FitMode.PreferredSize;
        fit.verticalFit = ContentSizeFitter.FitMode.PreferredSize;
        _k.T.Step();
        Assert.Equal(45f, t.rectTransform.rect.width, 3);
        Assert.Equal(12f, t.rectTransform.rect.height, 3);
    }

    /// <summary>
    /// Every advance is 1 whatever the size, so seven letters fit easily where the default metrics
    /// need two lines.
    /// </summary>
    private sealed class Narrow : IFontMetrics
    {
        public float GetAdvance(Font? font, int codepoint, float size) => 1f;
        public float GetAscent(Font? font, float size) => size;
        public float GetLineHeight(Font? font, float size) => size;
    }

    [Fact]
    public void NewMetrics_LayTheTextOutAgain()
    {
        Text t = Label("ABCDEFG", 20f, 100f);
        Assert.Equal(2, t.lineCount);
        // Taken before the metrics change, so the last assertion proves that the version moved
        // with the new layout.
        int v = t.version;
        FontMetrics.Current = new Narrow();
        Assert.Equal(1, t.lineCount);
        Assert.Equal(6f, t.glyphs[6].position.x);
        Assert.NotEqual(v, t.version);
    }

    [Fact]
    public void SizeTags_ChangeTheLine()
    {
        Text t = Label("<size=20>A</size>\nB", 100f, 100f);
        TextGlyph[] g = t.glyphs.ToArray();
        Assert.Equal(20f, g[0].size);
        Assert.Equal(100f - 16f, g[0].position.y, 3);
        // The gap down to B is 1.2 times B's own size, 12, and not the 24 of the larger line
        // above.
        Assert.Equal(100f - 16f - 12f, g[1].position.y, 3);
    }
}
