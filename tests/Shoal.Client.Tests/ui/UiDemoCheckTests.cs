/*
 * Checks UiDemoCheck, which judges from a screenshot whether text was really drawn, given the
 * rectangles where its glyphs should be. Picture paints a synthetic image and returns it with its
 * cell rectangles, so each test decides exactly what ink every cell holds. Some tests pass these
 * straight to Verify, which gives null for a good picture and a message otherwise. Others write
 * the image and cells into the test world's directory and go through Run, which returns 0 or 1.
 */
using Shoal.Client.Tests.Framework;
using Shoal.Client.UI;
using Shoal.Engine;

namespace Shoal.Client.Tests.UI;

public sealed class UiDemoCheckTests : IDisposable
{
    private readonly FrameworkWorld _w = new();

    public void Dispose() => _w.Dispose();

    /// <summary>A dark image with eight 20x20 cells; each cell gets the strokes its pattern function picks.</summary>
    private static (Texture2D Shot, List<Rect> Cells) Picture(Func<int, int, int, bool> ink)
    {
        var shot = new Texture2D(200, 40);
        var back = new Color(0.05f, 0.1f, 0.2f, 1f);
        var cells = new List<Rect>();
        for (int y = 0; y < 40; y++)
            for (int x = 0; x < 200; x++) shot.SetPixel(x, y, back);
        for (int c = 0; c < 8; c++)
        {
            // Cells start every 24 pixels from x = 2, so the last (c = 7) covers x 170 to 189 of
            // 200. They fill rows 10 to 29, which leaves ten blank rows on either side.
            cells.Add(new Rect(c * 24 + 2, 10, 20, 20));
            for (int y = 0; y < 20; y++)
                for (int x = 0; x < 20; x++)
                    if (ink(c, x, y)) shot.SetPixel(c * 24 + 2 + x, 10 + y, Color.white);
        }
        return (shot, cells);
    }

    [Fact]
    public void DistinctStrokes_Pass()
    {
        // The bar and the stem both move by two pixels per cell, and even cells add a diagonal, so
        // no two cells match. At c = 7 the bar is at y = 17 and the stem at x = 16, still inside
        // 20.
        var (shot, cells) = Picture((c, x, y) => (x + 2 < 16 && y == 3 + c * 2) || (x == 2 + c * 2 && y > 4) || (x == y && c % 2 == 0));
        Assert.Null(UiDemoCheck.Verify(shot, cells));
    }

    [Fact]
    public void OneShapeEverywhere_Fails()
    {
        // The pattern ignores c, so all eight cells hold the same box outline: plenty of ink, but
        // one shape.
        var (shot, cells) = Picture((c, x, y) => x is 4 or 15 && y is > 3 and < 17 || y is 4 or 16 && x is > 3 and < 16);
        Assert.Contains("different shapes", UiDemoCheck.Verify(shot, cells));
    }

    [Fact]
    public void EmptyCells_Fail_AndTheFilesRoundTrip()
    {
        var (shot, cells) = Picture((_, _, _) => false);
        Assert.Contains("no ink", UiDemoCheck.Verify(shot, cells));
        string png = Path.Combine(_w.Dir, "shot.png"), txt = Path.Combine(_w.Dir, "cells.txt");
        File.WriteAllBytes(png, shot.EncodeToPNG());
        UiDemoCheck.WriteCells(txt, cells);
        Assert.Equal(cells, UiDemoCheck.ReadCells(txt));
        var output = new StringWriter();
        Assert.Equal(1, UiDemoCheck.Run(png, txt, output));
        // An unreadable path must come back as the same exit code 1, not as an exception.
        Assert.Equal(1, UiDemoCheck.Run(Path.Combine(_w.Dir, "missing.png"), txt, output));
    }

    [Fact]
    public void EachTextIsCheckedOnItsOwn_SoOneUndrawnTextFailsTheRun()
    {
        var (good, cells) = Picture((c, x, y) => (x + 2 < 16 && y == 3 + c * 2) || (x == 2 + c * 2 && y > 4) || (x == y && c % 2 == 0));
        string png = Path.Combine(_w.Dir, "shot.png"), txt = Path.Combine(_w.Dir, "cells.txt");
        File.WriteAllBytes(png, good.EncodeToPNG());
        // The second text's cells lie on the picture's blank margin: drawn as a gap.
        var blank = cells.Select(c => new Rect(c.x, 0, c.width, 9)).ToList();
        UiDemoCheck.WriteCellGroups(txt, [cells, blank]);

        Assert.Equal([cells, blank], UiDemoCheck.ReadCellGroups(txt));
        var output = new StringWriter();
        // The first text is good here, so the 1 can only come from the second.
        Assert.Equal(1, UiDemoCheck.Run(png, txt, output));
        Assert.Contains("text 2 of 2", output.ToString());
        // Writing over the same file with two good groups shows that the blank group alone caused
        // the failure.
        UiDemoCheck.WriteCellGroups(txt, [cells, cells]);
        Assert.Equal(0, UiDemoCheck.Run(png, txt, output));
    }
}
