/*
 * Checks that the shipped fonts can draw the game's texts, with strings and fonts read from the
 * repository folder found above the test binaries. The font lookup passed to FontLibrary returns
 * null, so only the given folder can supply a font, and the renderer and cache run with gpu:
 * false. Language tests set the shared Application.LanguageOverride before building a library and
 * restore it in finally. Other tests measure Thai marks, fill the glyph atlas, replace a font with
 * a spoiled copy and open the shipped font files.
 */
using Bowling.Engine.Raylib.Text;
using System.Text.Json;

namespace Bowling.Engine.Raylib.Tests;

/// <summary>
/// Every text of the string table, in every language, drawn with the game's shipped fonts only (no system font, as on a
/// fresh machine): each character must come out as a glyph of a font that has it.
/// </summary>
public class GlyphCoverageTests
{
    /// <summary>
    /// Found once, when the class is first used. If the search fails, the exception surfaces as a
    /// type initialization error in the tests that need the class.
    /// </summary>
    static readonly string Repo = FindRepo();
    static string FontFolder => Path.Combine(Repo, "src", "Bowling.Game", "Resources", "Font");

    static string FindRepo()
    {
        // Climbs from the output folder until a folder contains content/strings.json; Parent is
        // null at the root, which ends the loop.
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d is not null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "content", "strings.json"))) return d.FullName;
        throw new InvalidOperationException("content/strings.json not found above " + AppContext.BaseDirectory);
    }

    /// <summary>The texts of one language column of the string table.</summary>
    static List<string> Column(string lang)
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(Repo, "content", "strings.json")));
        // Rows without this language, or with a value that is not a string, turn into null and are
        // dropped by OfType. ToList must run before the document is disposed, because the query
        // reads it lazily.
        return doc.RootElement.EnumerateArray()
            .Select(r => r.TryGetProperty(lang, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString() : null)
            .OfType<string>().ToList();
    }

    /// <summary>
    /// Each code serves both as a column name in the table and as the language override.
    /// </summary>
    public static TheoryData<string> Languages => new() { "kr", "en", "jp", "cn", "tw", "vn", "th", "ru", "id", "es", "pt", "de", "tr", "fr", "it" };

    [Theory]
    [MemberData(nameof(Languages))]
    public void EveryStringOfTheLanguageDrawsWithRealGlyphs(string lang)
    {
        var texts = Column(lang);
        // A wrong column name would give an empty list, and the test would pass without checking a
        // single text.
        Assert.True(texts.Count > 100, $"{texts.Count} texts in {lang}");
        var before = Application.LanguageOverride;
        Application.LanguageOverride = lang;
        try
        {
            using var renderer = new TextRenderer(new FontLibrary(FontFolder, _ => null), gpu: false);
            // The two interface fonts, plain and bold, and for Thai also the font the game swaps in; a small size and
            // one past the largest atlas size.
            var fonts = new List<(string font, bool bold)> { (FontLibrary.ThinRole, false), (FontLibrary.RegularRole, false), (FontLibrary.ThinRole, true) };
            if (lang == "th") fonts.Add(("NotoSansThai-Regular", false));
            var problems = new List<string>();
            foreach (var (font, bold) in fonts)
                foreach (var size in new[] { 24f, 150f })
                    foreach (var text in texts)
                    {
                        // Collects the code points that cannot be drawn instead of stopping at the
                        // first, so one run reports problems across fonts, sizes and texts.
                        var missing = renderer.Undrawable(text, font, size, bold);
                        if (missing.Count > 0)
                            problems.Add($"{font}{(bold ? " bold" : "")} {size}px \"{text}\": {string.Join(' ', missing.Distinct().Select(c => $"U+{c:X4}"))}");
                    }
            Assert.True(problems.Count == 0, $"{problems.Count} texts miss glyphs (after changing the strings run tools/fonts/make-fonts.sh), e.g.\n"
                + string.Join('\n', problems.Take(10)));
        }
        finally { Application.LanguageOverride = before; }
    }

    /// <summary>
    /// The three rows for U+65E5 expect different files for the same character, so the language
    /// must decide the choice, not coverage alone.
    /// </summary>
    [Theory]
    [InlineData("jp", 0x65E5, "NotoSansCJKJP")]   // 日 in Japanese takes the Japanese form
    [InlineData("cn", 0x65E5, "NotoSansCJKSC")]
    [InlineData("tw", 0x65E5, "NotoSansCJKTC")]
    [InlineData("kr", 0xAC00, "NotoSansCJKKR")]   // 가
    [InlineData("th", 0x0E01, "NotoSansThai")]    // ก
    public void CharactersTheInterfaceFontLacksComeFromTheShippedFontOfTheLanguage(string lang, int cp, string face)
    {
        var before = Application.LanguageOverride;
        Application.LanguageOverride = lang;
        try
        {
            var path = new FontLibrary(FontFolder, _ => null).FallbackFor(cp, bold: false);
            Assert.NotNull(path);
            // Only the start of the file name is compared, which leaves the weight and extension
            // open.
            Assert.StartsWith(face, Path.GetFileName(path));
        }
        finally { Application.LanguageOverride = before; }
    }

    [Fact]
    public void ThaiMarksTakeNoRoomOfTheirOwn()
    {
        using var renderer = new TextRenderer(new FontLibrary(FontFolder, _ => null), gpu: false);
        var letter = renderer.Measure("ก", "NotoSansThai-Regular", 40).X;
        // A zero width would make both comparisons below hold trivially.
        Assert.True(letter > 5, $"{letter}");
        // ก with the vowel sign i (U+0E34) and the tone mark mai ek (U+0E48) above it: as wide as ก alone.
        Assert.Equal(letter, renderer.Measure("ก\u0E34\u0E48", "NotoSansThai-Regular", 40).X, 2);
        // A second full letter does add its width, so the equality above comes from the marks and
        // not from a measure that ignores later characters.
        Assert.Equal(2 * letter, renderer.Measure("กก", "NotoSansThai-Regular", 40).X, 2);
    }

    [Fact]
    public void AtlasPagesGrowAndNoGlyphIsLost()
    {
        // Every character of the four CJK columns at the largest atlas size: several pages, no glyph dropped.
        var cache = new FontCache(gpu: false);
        var font = Path.Combine(FontFolder, "NotoSansCJKTC-Bold.otf");
        var file = FontFile.Open(font)!;
        // Takes the distinct characters of the tw column, without blanks and control characters.
        // Those the font lacks are left out, because Missing must be empty below.
        var cps = Column("tw").SelectMany(TextLayout.Codepoints).Where(c => c > ' ' && file.Covers(c)).Distinct().ToList();
        Assert.True(cps.Count > 500, $"{cps.Count}");
        var e = cache.Get(font, 400f, cps);
        // The 400 pixels asked for are cut to the limit for large character sets, so PixelSize can
        // differ from the requested size.
        Assert.Equal(FontCache.LargeSetCap, e.PixelSize);
        Assert.True(e.Pages.Count > 1, $"{e.Pages.Count} page(s)");
        Assert.Empty(e.Missing);
        // A negative index means the glyph was not found.
        Assert.All(cps, c => Assert.True(FontCache.Glyph(e, c) >= 0, $"U+{c:X4} lost"));
        // Glyphs never overlap within a page.
        var slots = e.Glyphs.Where(g => g.Rect.Width > 0).GroupBy(g => g.Page);
        foreach (var page in slots)
        {
            var list = page.ToList();
            for (var i = 0; i < list.Count; i++)
                for (var j = i + 1; j < list.Count; j++)
                {
                    var a = list[i].Rect; var b = list[j].Rect;
                    // The comparisons are strict, so slots may touch: one ending at x = 10 and
                    // another starting there pass. Glyphs without width were filtered out above,
                    // as they take no room.
                    Assert.False(a.X < b.X + b.Width && b.X < a.X + a.Width && a.Y < b.Y + b.Height && b.Y < a.Y + a.Height, "glyphs overlap");
                }
        }
    }

    /// <summary>
    /// The overwriting row works on a clone and keeps the length, so its damage is in the content
    /// alone, from a third of the way in.
    /// </summary>
    public static TheoryData<string, Func<byte[], byte[]>> Damages => new()
    {
        { "truncated", b => b[..(b.Length / 2)] },
        { "bytes overwritten", b => { var c = (byte[])b.Clone(); for (var i = c.Length / 3; i < c.Length / 3 + 4096; i++) c[i] = 0xA5; return c; } },
        { "not a font", _ => System.Text.Encoding.ASCII.GetBytes(new string('x', 5000)) },
    };

    [Theory]
    [MemberData(nameof(Damages))]
    public void ADamagedFontIsNamedInTheLogAndAnotherFontDrawsInstead(string damage, Func<byte[], byte[]> spoil)
    {
        using var dir = new TempFolder();
        var good = Path.Combine(FontFolder, "DejaVuSans.ttf");
        // The spoiled copy keeps the font's real file name, so the library looks it up as it would
        // the good one.
        var bad = Path.Combine(dir.Path, "DejaVuSans.ttf");
        File.WriteAllBytes(bad, spoil(File.ReadAllBytes(good)));
        // The only other font in the folder, so it is the one that has to take over.
        File.Copy(Path.Combine(FontFolder, "DejaVuSans-Bold.ttf"), Path.Combine(dir.Path, "DejaVuSans-Bold.ttf"));
        // Forgetting the path here and again in finally keeps an earlier result for it from
        // carrying over.
        FontFile.Forget(bad);
        var logged = new List<string>();
        // The list is locked because messages may arrive from another thread. Only errors are
        // kept, so a mere warning about the font would fail the test.
        void Log(LogLevel level, string m) { if (level == LogLevel.Error) lock (logged) logged.Add(m); }
        Bowling.Engine.Debug.Logged += Log;
        try
        {
            // Open may return null or a font that is not loadable; either counts as refused.
            Assert.False(FontFile.Open(bad)?.Loadable ?? false, damage);
            var lib = new FontLibrary(dir.Path, _ => null);
            var path = lib.Resolve(FontLibrary.ThinRole, bold: false);
            Assert.NotNull(path);
            Assert.NotEqual(bad, path);
            Assert.True(FontFile.Open(path!)?.Loadable);
            Assert.Contains(logged, m => m.Contains(bad));
            using var renderer = new TextRenderer(lib, gpu: false);
            Assert.Empty(renderer.Undrawable("Play again", FontLibrary.ThinRole, 30, false));
        }
        finally { Bowling.Engine.Debug.Logged -= Log; FontFile.Forget(bad); }
    }

    [Fact]
    public void TheShippedFontsAreSoundAndLoadable()
    {
        var files = Directory.GetFiles(FontFolder).Where(f => f.EndsWith(".ttf") || f.EndsWith(".otf")).ToList();
        Assert.True(files.Count >= 12, string.Join(", ", files));
        // The pattern also fails when Open returns null, and the message adds the reported problem
        // where there is one.
        Assert.All(files, f => Assert.True(FontFile.Open(f) is { Loadable: true, HasCmap: true }, f + ": " + FontFile.Open(f)?.Problem));
        Assert.True(File.Exists(Path.Combine(FontFolder, "OFL.txt")));
    }
}
