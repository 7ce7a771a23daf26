using System.Text;
using Shoal.Client.UI;
using Shoal.Engine;
using Shoal.Engine.Raylib;

namespace Shoal.App.Tests;

/// <summary>The glyph atlas of the shipped UI font takes characters as texts need them (needs a display).</summary>
[Trait("Category", "Display")]
public class FontAtlasWindowTests
{
    private static UIGlyphQuad[] Quads(IEnumerable<char> chars) => chars.Select(c => new UIGlyphQuad { codepoint = c, size = 24f }).ToArray();

    [DisplayFact]
    public void EveryCharacterOfGb2312_GoesIn_TextByText_AndWhatIsInNeverMoves()
    {
        using var content = new ShippedContent();
        using var t = new AppTestWorld();
        TrueTypeFile file = TrueTypeFile.Read((UiFonts.FromContent() ?? throw new InvalidOperationException("no content font")).Data);
        Encoding.RegisterProvider(CodePagesEncodingProvider.Instance);
        Encoding gbk = Encoding.GetEncoding(936);
        var hanzi = new List<char>();
        for (int row = 0xB0; row <= 0xF7; row++)
            for (int cell = 0xA1; cell <= 0xFE; cell++)
                if (gbk.GetString([(byte)row, (byte)cell]) is [>= '\u4E00' and <= '\u9FFF'] s) hanzi.Add(s[0]);

        using var host = new WindowHost(new WindowOptions { Width = 160, Height = 90, Resizable = false });
        host.Open();
        using var atlas = new FontAtlas(file);
        // The first text: the atlas holds its characters only, in the smallest picture.
        atlas.Prepare(Quads("正在加载资源"));
        Assert.Equal(6, atlas.GlyphCount);
        Assert.Equal(FontAtlas.StartSize, atlas.Width);
        Assert.True(atlas.TryPlace('资', 24f, out Rect firstLocal, out Rect firstUv));
        Assert.False(atlas.TryPlace('鲨', 24f, out _, out _));

        // Then the rest of the hanzi, a few hundred at a time as texts would bring them.
        for (int i = 0; i < hanzi.Count; i += 400) atlas.Prepare(Quads(hanzi.Skip(i).Take(400)));

        Assert.Equal(6763, atlas.GlyphCount);
        Assert.True(atlas.Width <= FontAtlas.MaxSize);
        Assert.All(hanzi, c => Assert.True(atlas.TryPlace(c, 24f, out Rect l, out _) && l.width > 0f, $"no glyph for {c}"));
        // The first glyph kept its place in the grown picture: its texture rectangle only scaled with the picture.
        Assert.True(atlas.TryPlace('资', 24f, out Rect local, out Rect uv));
        float k = (float)FontAtlas.StartSize / atlas.Width;
        Assert.Equal(firstLocal, local);
        Assert.Equal(firstUv.xMin * k, uv.xMin, 5);
        Assert.Equal(firstUv.yMax * k, uv.yMax, 5);
    }
}
