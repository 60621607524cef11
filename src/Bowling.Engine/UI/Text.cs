using System.Globalization;
using System.Numerics;
using System.Text;

namespace Bowling.Engine.UI;

/// <summary>
/// A text in a font named by role or file ("NanumGothicExtraBold" regular and "NanumGothicBold" thin are the interface
/// fonts; the backend finds a font that has the glyphs of every language). Sizes are canvas units. Lines break at spaces,
/// between CJK characters, and inside words that are longer than the rect; best fit picks the largest size between the
/// minimum and the maximum at which the text fits the rect.
/// </summary>
public class Text : Graphic
{
    public const string RegularFont = "NanumGothicExtraBold";
    public const string ThinFont = "NanumGothicBold";

    string m_Text = "";
    public string text { get => m_Text; set => m_Text = value ?? ""; }
    public string font { get; set; } = RegularFont;
    public int fontSize { get; set; } = 36;
    public FontStyle fontStyle { get; set; } = FontStyle.Normal;
    public TextAnchor alignment { get; set; } = TextAnchor.UpperLeft;
    public HorizontalWrapMode horizontalOverflow { get; set; } = HorizontalWrapMode.Wrap;
    public VerticalWrapMode verticalOverflow { get; set; } = VerticalWrapMode.Truncate;
    /// <summary>Shortcut for <see cref="horizontalOverflow"/>: true wraps lines at the rect's width.</summary>
    public bool wrap { get => horizontalOverflow == HorizontalWrapMode.Wrap; set => horizontalOverflow = value ? HorizontalWrapMode.Wrap : HorizontalWrapMode.Overflow; }
    public bool resizeTextForBestFit { get; set; }
    public int resizeTextMinSize { get; set; } = 10;
    public int resizeTextMaxSize { get; set; } = 40;
    /// <summary>Distance between lines as a multiple of the font's line height.</summary>
    public float lineSpacing { get; set; } = 1f;

    public Text() { color = new Color(50 / 255f, 50 / 255f, 50 / 255f); }

    /// <summary>The width of the longest line without wrapping, at <see cref="fontSize"/>, in canvas units.</summary>
    public float preferredWidth
    {
        get
        {
            var s = CanvasScale();
            return Measured(ref m_PreferredWidthKey, ref m_PreferredWidth, s, false, 0).Width;
        }
    }

    /// <summary>The height of the text at <see cref="fontSize"/>, wrapped at the rect's width when wrapping, in canvas units.</summary>
    public float preferredHeight
    {
        get
        {
            var s = CanvasScale();
            return Measured(ref m_PreferredHeightKey, ref m_PreferredHeight, s, wrap, rectTransform.rect.width).Height;
        }
    }

    // Layout asks for preferred sizes every frame: the last measurement of each is kept while nothing it depends on changes.
    (float, string, string, int, bool, float, float, ITextMeasurer?) m_PreferredWidthKey, m_PreferredHeightKey;
    TextLineBreaker.Result? m_PreferredWidth, m_PreferredHeight;

    TextLineBreaker.Result Measured(ref (float, string, string, int, bool, float, float, ITextMeasurer?) key, ref TextLineBreaker.Result? cache, float scale, bool wrapLines, float width)
    {
        var k = (scale, m_Text, font, fontSize, wrapLines, width, lineSpacing, (ITextMeasurer?)TextMeasure.Current);
        if (cache is not null && key.Equals(k)) return cache;
        cache = TextLineBreaker.Build(m_Text, font, fontSize, scale, wrapLines, width, lineSpacing);
        key = k;
        return cache;
    }

    /// <summary>The size the text is drawn at (best fit applied), in canvas units, for the current screen.</summary>
    public int resolvedFontSize => Layout(rectTransform.rect, CanvasScale()).FontSize;

    /// <summary>The lines as drawn for the current screen (wrapping, best fit and truncation applied).</summary>
    public IReadOnlyList<string> lines => Layout(rectTransform.rect, CanvasScale()).Lines;

    /// <summary>Whether every line of the text fits its rect at the size it is drawn at (none runs past the sides, none
    /// is cut off at the bottom). Layout checks read this.</summary>
    public bool fitsRect
    {
        get
        {
            var scale = CanvasScale();
            var r = rectTransform.rect;
            var size = Layout(r, scale).FontSize;
            var full = TextLineBreaker.Build(m_Text, font, size, scale, wrap, r.width, lineSpacing);
            return full.Width <= r.width + 0.5f && (verticalOverflow == VerticalWrapMode.Overflow || full.Height <= r.height + 0.5f);
        }
    }

    /// <summary>The part of the rect the drawn lines cover (after alignment), in the rect's own units with its origin at
    /// the rect's bottom-left; layout checks compare it with the texts around it.</summary>
    public Rect inkRect
    {
        get
        {
            var r = rectTransform.rect;
            var l = Layout(r, CanvasScale());
            var a = (int)alignment;
            var x = (a % 3) switch { 0 => 0f, 1 => (r.width - l.Width) / 2, _ => r.width - l.Width };
            var y = (a / 3) switch { 0 => r.height - l.Height, 1 => (r.height - l.Height) / 2, _ => 0f };
            return new Rect(x, y, l.Width, l.Height);
        }
    }

    /// <summary>Whether a word had to be broken between its letters to fit the width.</summary>
    public bool breaksWord => Layout(rectTransform.rect, CanvasScale()).SplitWord;

    float CanvasScale() => canvas?.rootCanvas.scaleFactor ?? 1f;

    (Rect, float, string, string, int, bool, bool, int, int, float, VerticalWrapMode) m_CacheKey;
    TextLineBreaker.Result? m_Cache;

    /// <summary>Lays the text out in a rect of canvas units drawn at <paramref name="scale"/> pixels per unit.</summary>
    internal TextLineBreaker.Result Layout(Rect r, float scale)
    {
        var key = (r, scale, m_Text, font, fontSize, wrap, resizeTextForBestFit, resizeTextMinSize, resizeTextMaxSize, lineSpacing, verticalOverflow);
        if (m_Cache is not null && m_CacheKey.Equals(key)) return m_Cache;
        var size = fontSize;
        if (resizeTextForBestFit) size = BestFit(r, scale);
        var result = TextLineBreaker.Build(m_Text, font, size, scale, wrap, r.width, lineSpacing);
        if (verticalOverflow == VerticalWrapMode.Truncate) result = result.Truncate(r.height);
        m_CacheKey = key; m_Cache = result;
        return result;
    }

    /// <summary>The largest size from the allowed range at which the text fits its rect with its lines broken between
    /// words; when no size avoids breaking a word, the largest at which it fits at all; else the smallest.</summary>
    int BestFit(Rect r, float scale)
    {
        int min = Math.Max(1, Math.Min(resizeTextMinSize, resizeTextMaxSize)), max = Math.Max(resizeTextMinSize, resizeTextMaxSize);
        if (string.IsNullOrEmpty(m_Text)) return max;
        bool Fits(int size, bool wholeWords)
        {
            var l = TextLineBreaker.Build(m_Text, font, size, scale, wrap, r.width, lineSpacing);
            return l.Height <= r.height + 0.01f && l.Width <= r.width + 0.01f && (!wholeWords || !l.SplitWord);
        }
        return Largest(min, max, s => Fits(s, true)) ?? Largest(min, max, s => Fits(s, false)) ?? min;
    }

    /// <summary>The largest size in [lo, hi] that passes (the test passes for every size below one that passes).</summary>
    static int? Largest(int lo, int hi, Func<int, bool> passes)
    {
        if (passes(hi)) return hi;
        int? best = null;
        while (lo <= hi)
        {
            var mid = (lo + hi) / 2;
            if (passes(mid)) { best = mid; lo = mid + 1; } else hi = mid - 1;
        }
        return best;
    }

    protected internal override void OnCloned() { base.OnCloned(); m_Cache = null; m_PreferredWidth = m_PreferredHeight = null; }
}

/// <summary>Line breaking and measuring of texts, shared by the text widget and its preferred sizes.</summary>
internal static class TextLineBreaker
{
    /// <param name="SplitWord">Whether a word of a script that separates words with spaces had to be broken between its
    /// letters because it is wider than the line.</param>
    internal sealed record Result(string[] Lines, float[] LineWidths, int FontSize, float Width, float Height, float LineHeight, float LineSpacing, bool SplitWord = false)
    {
        string? m_Joined;
        string[]? m_JoinedOf;

        /// <summary>The lines joined by line feeds (made once per result).</summary>
        public string Joined
        {
            get
            {
                if (!ReferenceEquals(m_JoinedOf, Lines)) { m_JoinedOf = Lines; m_Joined = Lines.Length == 1 ? Lines[0] : string.Join("\n", Lines); }
                return m_Joined!;
            }
        }

        /// <summary>Drops the lines that do not fit a height (the first line always stays).</summary>
        public Result Truncate(float height)
        {
            if (Lines.Length <= 1 || Height <= height + 0.5f) return this;
            var step = LineHeight * LineSpacing;
            var n = step <= 0 ? Lines.Length : 1 + (int)MathF.Floor((height + 0.5f - LineHeight) / step);
            n = Math.Clamp(n, 1, Lines.Length);
            if (n == Lines.Length) return this;
            var widths = LineWidths[..n];
            return this with { Lines = Lines[..n], LineWidths = widths, Height = LineHeight + (n - 1) * step, Width = widths.Max() };
        }
    }

    /// <summary>Measures at the pixel size the text is drawn at and returns canvas units.</summary>
    static Vector2 Measure(string s, string font, float size, float scale)
        => TextMeasure.Current.Measure(s, font, size * scale) / scale;

    public static Result Build(string text, string font, int fontSize, float scale, bool wrap, float width, float lineSpacing)
    {
        if (scale <= 0) scale = 1;
        var lineHeight = Measure("A", font, fontSize, scale).Y;
        var lines = new List<string>();
        var split = false;
        foreach (var para in text.Replace("\r\n", "\n").Split('\n'))
        {
            if (!wrap || width <= 0) { lines.Add(para); continue; }
            split |= BreakParagraph(para, font, fontSize, scale, width, lines);
        }
        var widths = new float[lines.Count];
        for (var i = 0; i < lines.Count; i++) widths[i] = lines[i].Length == 0 ? 0 : Measure(lines[i], font, fontSize, scale).X;
        var maxW = widths.Length == 0 ? 0 : widths.Max();
        var height = text.Length == 0 ? 0 : lineHeight + (lines.Count - 1) * lineHeight * lineSpacing;
        return new Result(lines.ToArray(), widths, fontSize, maxW, height, lineHeight, lineSpacing, split);
    }

    /// <summary>Breaks one paragraph into lines; true when a word had to be broken between letters.</summary>
    static bool BreakParagraph(string para, string font, int size, float scale, float width, List<string> lines)
    {
        if (para.Length == 0) { lines.Add(""); return false; }
        var split = false;
        var line = new StringBuilder();
        foreach (var token in Tokens(para))
        {
            var candidate = line.ToString() + token;
            if (line.Length == 0 || Measure(candidate.TrimEnd(), font, size, scale).X <= width + 0.01f)
            {
                if (line.Length == 0 && Measure(token.TrimEnd(), font, size, scale).X > width + 0.01f)
                {
                    // A word longer than the line: break it between characters.
                    split |= IsSpacedWord(token);
                    foreach (var piece in SplitLong(token, font, size, scale, width, lines)) line.Append(piece);
                    continue;
                }
                line.Clear().Append(candidate);
                continue;
            }
            lines.Add(line.ToString().TrimEnd());
            line.Clear();
            if (Measure(token.TrimEnd(), font, size, scale).X > width + 0.01f)
            {
                split |= IsSpacedWord(token);
                foreach (var piece in SplitLong(token, font, size, scale, width, lines)) line.Append(piece);
            }
            else line.Append(token);
        }
        lines.Add(line.ToString().TrimEnd());
        return split;
    }

    /// <summary>A word of a script that marks word ends with spaces (Latin, Cyrillic, Hangul, ...): breaking it between
    /// letters cuts a word in two. Thai runs its words together, so a Thai run may be broken where it must.</summary>
    internal static bool IsSpacedWord(string token)
    {
        foreach (var c in token)
            if (c is >= '\u0E00' and <= '\u0E7F') return false;
        return token.Trim().Length > 1;
    }

    /// <summary>Breaks a long word between text elements; full lines go to <paramref name="lines"/>, the rest is returned.</summary>
    static IEnumerable<string> SplitLong(string token, string font, int size, float scale, float width, List<string> lines)
    {
        var cur = new StringBuilder();
        var e = StringInfo.GetTextElementEnumerator(token);
        while (e.MoveNext())
        {
            var el = (string)e.Current;
            var candidate = cur.ToString() + el;
            if (cur.Length > 0 && Measure(candidate.TrimEnd(), font, size, scale).X > width + 0.01f)
            {
                lines.Add(cur.ToString().TrimEnd());
                cur.Clear();
            }
            cur.Append(el);
        }
        return new[] { cur.ToString() };
    }

    /// <summary>Words with their trailing spaces; each CJK ideograph or kana is a word of its own (closing punctuation stays with it).</summary>
    internal static IEnumerable<string> Tokens(string para)
    {
        var cur = new StringBuilder();
        bool inSpace = false, prevCjk = false;
        var e = StringInfo.GetTextElementEnumerator(para);
        while (e.MoveNext())
        {
            var el = (string)e.Current;
            var ch = el[0];
            if (ch == ' ' || ch == '\t' || ch == '\u3000')
            {
                cur.Append(el); inSpace = true; continue;
            }
            var cjk = IsBreakAnywhere(ch);
            if (cur.Length > 0 && (inSpace || ((cjk || prevCjk) && !IsNoBreakBefore(ch))))
            {
                yield return cur.ToString();
                cur.Clear();
            }
            inSpace = false;
            prevCjk = cjk;
            cur.Append(el);
        }
        if (cur.Length > 0) yield return cur.ToString();
    }

    /// <summary>Characters with a line-break chance on both sides (Chinese, Japanese, full-width forms).</summary>
    internal static bool IsBreakAnywhere(char c)
        => c is >= '\u2E80' and <= '\u303F' or >= '\u3040' and <= '\u30FF' or >= '\u3400' and <= '\u4DBF'
            or >= '\u4E00' and <= '\u9FFF' or >= '\uF900' and <= '\uFAFF' or >= '\uFF00' and <= '\uFFEF';

    static bool IsNoBreakBefore(char c) => c is '.' or ',' or '!' or '?' or ')' or ':' or ';' or '、' or '。' or '，' or '．' or '！' or '？' or '）' or '」' or '』';
}
