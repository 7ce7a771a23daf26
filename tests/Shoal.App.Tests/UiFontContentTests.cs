using System.Text;
using Shoal.Client.UI;
using Shoal.Engine;
using Shoal.Engine.Raylib;

namespace Shoal.App.Tests;

/// <summary>The UI font the app ships draws whatever Chinese text the scripts or the server send, not only the fixed texts.</summary>
public sealed class UiFontContentTests
{
    [Fact]
    public void TheShippedUiFont_HasAGlyphForEveryHanziOfGb2312_AndTheDemoTip()
    {
        using var content = new ShippedContent();
        using var world = new AppTestWorld();
        Font font = UiFonts.FromContent() ?? throw new InvalidOperationException("no content font");
        TrueTypeFile file = TrueTypeFile.Read(font.Data);

        // GB2312's hanzi by its code table (rows B0-F7, cells A1-FE), read through the code page that extends it.
        Encoding.RegisterProvider(CodePagesEncodingProvider.Instance);
        Encoding gbk = Encoding.GetEncoding(936);
        var hanzi = new List<char>();
        for (int row = 0xB0; row <= 0xF7; row++)
            for (int cell = 0xA1; cell <= 0xFE; cell++)
            {
                string c = gbk.GetString([(byte)row, (byte)cell]);
                if (c.Length == 1 && c[0] is >= '\u4E00' and <= '\u9FFF') hanzi.Add(c[0]);
            }

        Assert.Equal(6763, hanzi.Count);
        Assert.DoesNotContain(hanzi, c => file.GlyphIndex(c) == 0);
        Assert.DoesNotContain(UiDemo.ScriptTip, c => c != ' ' && file.GlyphIndex(c) == 0);
    }
}
