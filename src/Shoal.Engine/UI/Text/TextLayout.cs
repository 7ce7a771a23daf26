/*
 * Turns measured characters into lines, then into a size or into placed glyphs. Measure must run
 * first, because line breaking adds up the advances it stores. Extent and Place each call Break,
 * which refills the shared static Lines list through AddLine, and then read that list, so calls
 * must not overlap and no result stays in it for later. Both take line heights from LineStep, so
 * the preferred height and the truncation test agree.
 */
namespace Shoal.Engine;

/// <summary>
/// Breaks styled characters into lines and places them in a rectangle. Lines break at spaces and around wide
/// (CJK) characters, never before closing punctuation; a word wider than the line breaks where it must.
/// </summary>
internal static class TextLayout
{
    /// <summary>
    /// A range of the character list: end is exclusive and leaves out the newline. The width
    /// ignores trailing spaces, and size is the largest font size in the range, which sets the
    /// line's height.
    /// </summary>
    private struct Line
    {
        public int start, end;
        public float width, size;
    }

    private static readonly List<Line> Lines = new();

    /// <summary>Fills in each character's advance.</summary>
    public static void Measure(List<StyledChar> chars, Font? font, IFontMetrics metrics)
    {
        for (int i = 0; i < chars.Count; i++)
        {
            StyledChar c = chars[i];
            c.advance = c.codepoint == '\n' ? 0f : metrics.GetAdvance(font, c.codepoint, c.size);
            // StyledChar is a struct, so the changed copy has to be written back.
            chars[i] = c;
        }
    }

    /// <summary>The widest line and the height of all lines when broken at a width (infinity: no wrapping).</summary>
    public static Vector2 Extent(List<StyledChar> chars, Font? font, IFontMetrics metrics, float baseSize, float maxWidth, float lineSpacing)
    {
        // An infinite width is never exceeded, so only newlines split the text then.
        Break(chars, maxWidth, baseSize);
        float w = 0f, h = 0f;
        for (int i = 0; i < Lines.Count; i++)
        {
            w = MathF.Max(w, Lines[i].width);
            h += LineStep(font, metrics, Lines[i].size, i, lineSpacing);
        }
        return new Vector2(w, h);
    }

    /// <summary>Lays the characters out in the rectangle; returns the number of lines placed.</summary>
    public static int Place(List<StyledChar> chars, Font? font, IFontMetrics metrics, float baseSize, Rect rect, TextAnchor anchor,
        HorizontalWrapMode wrap, VerticalWrapMode vertical, float lineSpacing, List<TextGlyph> into)
    {
        into.Clear();
        Break(chars, wrap == HorizontalWrapMode.Wrap ? rect.width : float.PositiveInfinity, baseSize);
        int kept = 0;
        float height = 0f;
        for (int i = 0; i < Lines.Count; i++)
        {
            float step = LineStep(font, metrics, Lines[i].size, i, lineSpacing);
            // The first line that does not fit ends the text, even if a smaller one after it would
            // fit. A rectangle too short for the first line gives no glyphs and a count of 0. The
            // small tolerance absorbs rounding when the height matches exactly.
            if (vertical == VerticalWrapMode.Truncate && height + step > rect.height + 0.001f) break;
            height += step;
            kept++;
        }
        // The anchor values form a 3 by 3 grid: LowerCenter is 7, so row 2 and column 1.
        int row = (int)anchor / 3, col = (int)anchor % 3;
        // Y grows upwards, so text starts at yMax less a share of the free height. With 100 high
        // and 40 used, a middle anchor starts 30 below the top. Overflowing text makes the share
        // negative and sticks out on both sides.
        float top = rect.yMax - (rect.height - height) * (row * 0.5f);
        float baseline = top;
        for (int i = 0; i < kept; i++)
        {
            Line line = Lines[i];
            // The step down uses the height of the line being entered, as LineStep does, so a
            // large line pushes itself away from the one above.
            baseline = i == 0 ? top - metrics.GetAscent(font, line.size) : baseline - metrics.GetLineHeight(font, line.size) * lineSpacing;
            float x = rect.x + (rect.width - line.width) * (col * 0.5f);
            for (int k = line.start; k < line.end; k++)
            {
                StyledChar c = chars[k];
                // Blanks give no glyph but still move the pen.
                if (!IsBlank(c.codepoint))
                {
                    into.Add(new TextGlyph
                    {
                        codepoint = c.codepoint, position = new Vector2(x, baseline), size = c.size, style = c.style,
                        advance = c.advance, color = c.color, tagged = c.tagged,
                    });
                }
                x += c.advance;
            }
        }
        return kept;
    }

    /// <summary>
    /// Line spacing applies between lines, not above the first. Three lines of height 12 at spacing
    /// 1.5 take 12 + 18 + 18 = 48.
    /// </summary>
    private static float LineStep(Font? font, IFontMetrics metrics, float size, int index, float lineSpacing)
        => metrics.GetLineHeight(font, size) * (index == 0 ? 1f : lineSpacing);

    /// <summary>
    /// Greedy breaking: lastBreak is the index where a new line could start, or -1, and
    /// widthAtBreak is the width from the line's start up to it.
    /// </summary>
    private static void Break(List<StyledChar> chars, float maxWidth, float baseSize)
    {
        Lines.Clear();
        int start = 0, lastBreak = -1;
        float width = 0f, widthAtBreak = 0f;
        for (int i = 0; i < chars.Count; i++)
        {
            StyledChar c = chars[i];
            int cp = c.codepoint;
            if (cp == '\n')
            {
                // The newline's own size gives an empty line its height.
                AddLine(chars, start, i, baseSize, c.size);
                start = i + 1;
                width = 0f;
                lastBreak = -1;
                continue;
            }
            bool space = IsSpace(cp);
            // A line may also break on either side of a wide character, unless closing punctuation
            // or a space would come next.
            if (i > start && !space && !NoLineStart(cp) && (FixedFontMetrics.IsWide(cp) || FixedFontMetrics.IsWide(chars[i - 1].codepoint)))
            {
                lastBreak = i;
                widthAtBreak = width;
            }
            // Spaces may hang past the edge; anything else that does not fit starts a new line.
            if (!space && i > start && width + c.advance > maxWidth + 0.001f)
            {
                // Characters after the break move down with their width. With advances of 5 and a
                // limit of 20, "ab cd" overflows at d: the line ends after the space (15), and c
                // carries 20 - 15 = 5 over.
                if (lastBreak > start)
                {
                    AddLine(chars, start, lastBreak, baseSize, baseSize);
                    start = lastBreak;
                    width -= widthAtBreak;
                }
                else
                {
                    AddLine(chars, start, i, baseSize, baseSize);
                    start = i;
                    width = 0f;
                }
                lastBreak = -1;
            }
            width += c.advance;
            if (space)
            {
                lastBreak = i + 1;
                widthAtBreak = width;
            }
        }
        // Runs even with nothing left, so an empty text has one line and a final newline adds an
        // empty one.
        AddLine(chars, start, chars.Count, baseSize, chars.Count > 0 ? chars[^1].size : baseSize);
    }

    private static void AddLine(List<StyledChar> chars, int start, int end, float baseSize, float emptySize)
    {
        float width = 0f, size = 0f;
        // Trailing spaces are cut from the width alone, so centred and right-aligned lines sit by
        // their visible part; they still count for the size.
        int visibleEnd = end;
        while (visibleEnd > start && IsSpace(chars[visibleEnd - 1].codepoint)) visibleEnd--;
        for (int k = start; k < end; k++)
        {
            if (k < visibleEnd) width += chars[k].advance;
            size = MathF.Max(size, chars[k].size);
        }
        if (size <= 0f) size = emptySize > 0f ? emptySize : baseSize;
        Lines.Add(new Line { start = start, end = end, width = width, size = size });
    }

    private static bool IsSpace(int cp) => cp is ' ' or '\t' or 0x3000 or 0xA0;

    /// <summary>
    /// Wider than IsSpace: control codes and 0x200B draw nothing either, but do not offer a line
    /// break.
    /// </summary>
    private static bool IsBlank(int cp) => cp <= ' ' || cp is 0x3000 or 0xA0 or 0x200B;

    /// <summary>Closing punctuation that must not begin a line.</summary>
    private static bool NoLineStart(int cp) => cp is ',' or '.' or ';' or ':' or '!' or '?' or ')' or ']' or '}'
        or '，' or '。' or '、' or '；' or '：' or '！' or '？' or '）' or '》' or '」' or '』' or '】' or '…';
}
