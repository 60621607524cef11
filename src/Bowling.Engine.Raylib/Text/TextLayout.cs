namespace Bowling.Engine.Raylib.Text;

/// <summary>
/// Breaks text into lines: at line feeds always, and with wrapping at spaces, between ideographs, kana and Thai letters
/// (which need no spaces), and inside a word only when the word alone is wider than the box.
/// </summary>
public static class TextLayout
{
    public static int[] Codepoints(string text)
    {
        var list = new List<int>(text.Length);
        for (var i = 0; i < text.Length; i++)
        {
            int cp = text[i];
            if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1])) { cp = char.ConvertToUtf32(text[i], text[i + 1]); i++; }
            if (cp == '\r') continue;
            list.Add(cp);
        }
        return list.ToArray();
    }

    /// <summary>Characters that may start or end a line without a space next to them.</summary>
    public static bool BreaksAnywhere(int cp) =>
        cp is >= 0x2E80 and <= 0x9FFF      // CJK radicals, kana, ideographs
           or >= 0xF900 and <= 0xFAFF      // compatibility ideographs
           or >= 0xFF00 and <= 0xFFEF      // full-width forms
           or >= 0x0E00 and <= 0x0E7F      // Thai (no dictionary here: any letter boundary)
           or >= 0x20000 and <= 0x2FFFF;

    static bool IsSpace(int cp) => cp is ' ' or '\t' or 0x3000;

    /// <param name="advance">Width in pixels of one codepoint.</param>
    /// <param name="maxWidth">Box width; lines are only broken when <paramref name="wrap"/> is set.</param>
    public static List<TextLine> Layout(int[] cps, float maxWidth, bool wrap, Func<int, float> advance)
    {
        var lines = new List<TextLine>();
        var start = 0;
        for (var i = 0; i <= cps.Length; i++)
        {
            if (i < cps.Length && cps[i] != '\n') continue;
            LayoutParagraph(cps, start, i, maxWidth, wrap, advance, lines);
            start = i + 1;
        }
        return lines;
    }

    static void LayoutParagraph(int[] cps, int from, int to, float maxWidth, bool wrap, Func<int, float> advance, List<TextLine> lines)
    {
        if (!wrap || maxWidth <= 0)
        {
            float w = 0;
            for (var i = from; i < to; i++) w += advance(cps[i]);
            lines.Add(new TextLine(from, to - from, w));
            return;
        }
        var lineStart = from;
        float lineWidth = 0;
        var lineEnd = from;          // end of the last token placed (excluding trailing spaces)
        float widthAtEnd = 0;
        var i0 = from;
        while (i0 < to)
        {
            // Next token: a run of spaces, one break-anywhere character, or a word.
            var j = i0;
            if (IsSpace(cps[j])) { while (j < to && IsSpace(cps[j])) j++; }
            else if (BreaksAnywhere(cps[j])) { j++; while (j < to && IsClosingPunctuation(cps[j])) j++; }
            else { while (j < to && !IsSpace(cps[j]) && !BreaksAnywhere(cps[j])) j++; }
            float tw = 0;
            for (var k = i0; k < j; k++) tw += advance(cps[k]);

            if (IsSpace(cps[i0]))
            {
                lineWidth += tw;
                i0 = j;
                continue;
            }
            if (lineWidth + tw <= maxWidth + 0.01f || lineEnd == lineStart && lineWidth == 0)
            {
                if (tw > maxWidth + 0.01f && lineEnd == lineStart)
                {
                    // A word wider than the box: break it between characters.
                    var k = i0;
                    while (k < j)
                    {
                        var a = advance(cps[k]);
                        if (lineWidth + a > maxWidth + 0.01f && k > lineStart)
                        {
                            lines.Add(new TextLine(lineStart, k - lineStart, lineWidth));
                            lineStart = k; lineWidth = 0;
                        }
                        lineWidth += a; k++;
                    }
                    lineEnd = j; widthAtEnd = lineWidth;
                    i0 = j;
                    continue;
                }
                lineWidth += tw; lineEnd = j; widthAtEnd = lineWidth;
                i0 = j;
                continue;
            }
            // Does not fit: close the line before this token (trailing spaces dropped).
            lines.Add(new TextLine(lineStart, lineEnd - lineStart, widthAtEnd));
            lineStart = i0; lineEnd = i0; lineWidth = 0; widthAtEnd = 0;
        }
        lines.Add(new TextLine(lineStart, Math.Max(0, lineEnd - lineStart), widthAtEnd));
    }

    static bool IsClosingPunctuation(int cp) => cp is 0x3001 or 0x3002 or 0xFF0C or 0xFF0E or 0xFF01 or 0xFF1F or 0x300D or 0x300F or 0xFF09 or ',' or '.' or '!' or '?';
}
