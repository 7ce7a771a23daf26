using System.Globalization;
using Shoal.Engine;

namespace Shoal.Client.UI;

/// <summary>
/// Checks a screenshot for drawn glyphs: every recorded character cell must hold ink, and the cells must differ
/// from each other as different characters do. A font without the characters draws one replacement shape (or
/// nothing) everywhere, which fails.
/// </summary>
public static class UiDemoCheck
{
    private const int Grid = 12;

    /// <summary>Writes the cells, one "x y width height" line each, in screen pixels from the bottom left.</summary>
    public static void WriteCells(string path, IEnumerable<Rect> cells) => WriteCellGroups(path, [cells]);

    /// <summary>Writes the cells of several texts, each text's lines after an empty line; each text is checked on its own.</summary>
    public static void WriteCellGroups(string path, IEnumerable<IEnumerable<Rect>> groups)
        => File.WriteAllText(path, string.Join("\n", groups.Select(g => string.Concat(g.Select(c =>
            string.Join(' ', new[] { c.x, c.y, c.width, c.height }.Select(f => f.ToString("0.##", CultureInfo.InvariantCulture))) + "\n")))));

    /// <summary>Reads cells written by <see cref="WriteCells"/>, all texts together.</summary>
    public static List<Rect> ReadCells(string path) => ReadCellGroups(path).SelectMany(g => g).ToList();

    /// <summary>Reads the texts' cells written by <see cref="WriteCellGroups"/>; an empty line starts the next text.</summary>
    public static List<List<Rect>> ReadCellGroups(string path)
    {
        var groups = new List<List<Rect>> { new() };
        foreach (string line in File.ReadAllLines(path))
        {
            if (line.Trim().Length == 0)
            {
                groups.Add(new());
                continue;
            }
            float[] f = line.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(x => float.Parse(x, CultureInfo.InvariantCulture)).ToArray();
            groups[^1].Add(new Rect(f[0], f[1], f[2], f[3]));
        }
        return groups;
    }

    /// <summary>Null when the image shows distinct glyphs in the cells, else what is wrong.</summary>
    public static string? Verify(Texture2D shot, IReadOnlyList<Rect> cells)
    {
        if (cells.Count < 4) return $"only {cells.Count} character cells were recorded; the advisory was not laid out";
        var marks = new List<bool[]>();
        for (int i = 0; i < cells.Count; i++)
        {
            bool[]? mark = Mark(shot, cells[i], out float ink);
            if (mark == null) return $"cell {i} lies outside the {shot.width}x{shot.height} image";
            if (ink < 0.03f) return $"cell {i} holds no ink ({ink:P0}): the text was not drawn";
            if (ink > 0.8f) return $"cell {i} is nearly all ink ({ink:P0}): boxes, not glyphs";
            marks.Add(mark);
        }
        int distinct = 0;
        for (int i = 0; i < marks.Count; i++)
        {
            bool seen = false;
            for (int j = 0; j < i && !seen; j++) seen = Differ(marks[i], marks[j]) < 0.12f;
            if (!seen) distinct++;
        }
        return distinct * 2 >= marks.Count ? null : $"only {distinct} different shapes in {marks.Count} characters: the font lacks the glyphs";
    }

    /// <summary>Checks a PNG against a cell file; the exit code of a CI step (0 good, 1 bad) with a line on the writer.</summary>
    public static int Run(string pngPath, string cellPath, TextWriter output)
    {
        var shot = new Texture2D(2, 2);
        if (!File.Exists(pngPath) || !shot.LoadImage(File.ReadAllBytes(pngPath)))
        {
            output.WriteLine($"UiDemoCheck: no readable PNG at {pngPath}");
            return 1;
        }
        if (!File.Exists(cellPath))
        {
            output.WriteLine($"UiDemoCheck: no cell file at {cellPath}");
            return 1;
        }
        List<List<Rect>> groups = ReadCellGroups(cellPath);
        string? fault = null;
        for (int i = 0; i < groups.Count && fault == null; i++)
            if (Verify(shot, groups[i]) is { } why) fault = $"text {i + 1} of {groups.Count}: {why}";
        output.WriteLine(fault == null ? $"UiDemoCheck: the loading view's {groups.Count} texts are drawn with real glyphs" : "UiDemoCheck: " + fault);
        return fault == null ? 0 : 1;
    }

    /// <summary>The cell as a grid of ink marks (pixels far from the cell's edge colour), and its share of ink.</summary>
    private static bool[]? Mark(Texture2D shot, Rect cell, out float ink)
    {
        ink = 0f;
        int x0 = (int)MathF.Floor(cell.xMin), y0 = (int)MathF.Floor(cell.yMin), x1 = (int)MathF.Ceiling(cell.xMax), y1 = (int)MathF.Ceiling(cell.yMax);
        if (x0 < 0 || y0 < 0 || x1 > shot.width || y1 > shot.height || x1 - x0 < 4 || y1 - y0 < 4) return null;
        Color32 back = EdgeColour(shot, x0, y0, x1, y1);
        var grid = new float[Grid * Grid];
        var count = new int[Grid * Grid];
        int inked = 0, total = 0;
        for (int y = y0; y < y1; y++)
        {
            for (int x = x0; x < x1; x++)
            {
                Color32 c = shot.GetPixel32(x, y);
                bool on = Math.Abs(c.r - back.r) + Math.Abs(c.g - back.g) + Math.Abs(c.b - back.b) > 120;
                int gi = (y - y0) * Grid / (y1 - y0) * Grid + (x - x0) * Grid / (x1 - x0);
                if (on) { grid[gi]++; inked++; }
                count[gi]++;
                total++;
            }
        }
        ink = inked / (float)total;
        var mark = new bool[Grid * Grid];
        for (int i = 0; i < mark.Length; i++) mark[i] = count[i] > 0 && grid[i] / count[i] > 0.2f;
        return mark;
    }

    /// <summary>The commonest colour on the cell's edge: the background the glyph stands on.</summary>
    private static Color32 EdgeColour(Texture2D shot, int x0, int y0, int x1, int y1)
    {
        var counts = new Dictionary<Color32, int>();
        void Count(int x, int y) => counts[shot.GetPixel32(x, y)] = counts.GetValueOrDefault(shot.GetPixel32(x, y)) + 1;
        for (int x = x0; x < x1; x++) { Count(x, y0); Count(x, y1 - 1); }
        for (int y = y0; y < y1; y++) { Count(x0, y); Count(x1 - 1, y); }
        return counts.MaxBy(kv => kv.Value).Key;
    }

    private static float Differ(bool[] a, bool[] b)
    {
        int d = 0;
        for (int i = 0; i < a.Length; i++) if (a[i] != b[i]) d++;
        return d / (float)a.Length;
    }
}
