using Bowling.Engine.Raylib.Text;
using Bowling.Engine.UI;

namespace Bowling.Engine.Raylib.Tests;

public class TextTests
{
    /// <summary>
    /// Empty when no copy is found, so the tests that need the font fail with a readable message
    /// instead of an error while the class is initialised.
    /// </summary>
    static readonly string DejaVu = FindDejaVu();

    static string FindDejaVu()
    {
        foreach (var p in new[] { "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf", Path.Combine(AppContext.BaseDirectory, "Resources", "Font", "DejaVuSans.ttf") })
            if (File.Exists(p)) return p;
        return "";
    }

    [Theory]
    [InlineData('A', true)]
    [InlineData('é', true)]      // Latin-1
    [InlineData('ệ', true)]      // Vietnamese
    [InlineData('Ж', true)]      // Cyrillic
    [InlineData('Ω', true)]      // Greek
    [InlineData('가', false)]    // Hangul
    [InlineData('あ', false)]    // Hiragana
    [InlineData('ก', false)]     // Thai
    public void ReadsWhichCodepointsAFontHas(char c, bool covered)
    {
        Assert.True(DejaVu != "", "DejaVu Sans (fonts-dejavu-core) is needed");
        var f = FontFile.Open(DejaVu)!;
        Assert.True(f.HasCmap);
        Assert.Equal(covered, f.Covers(c));
        Assert.Equal(2048, f.UnitsPerEm);
        Assert.InRange(f.HeightPerEm, 1.1f, 1.25f);
    }

    /// <summary>
    /// Bad input gives null, not an exception; three bytes are too few even for the four-byte tag
    /// that opens a font file.
    /// </summary>
    [Fact]
    public void RejectsFilesThatAreNotFonts()
    {
        Assert.Null(FontFile.Parse("x", System.Text.Encoding.ASCII.GetBytes("not a font at all, just text")));
        Assert.Null(FontFile.Parse("x", new byte[3]));
    }

    /// <summary>
    /// Both files hold the same font, so only their names can tell regular from bold. Each lookup
    /// is recorded in queries, which must stay empty as long as a shipped file can answer.
    /// </summary>
    [Fact]
    public void RolesMapToTheShippedFontsAndFallbacksMustHaveTheGlyph()
    {
        Assert.True(DejaVu != "", "DejaVu Sans (fonts-dejavu-core) is needed");
        using var dir = new TempFolder();
        File.Copy(DejaVu, Path.Combine(dir.Path, "DejaVuSans.ttf"));
        File.Copy(DejaVu, Path.Combine(dir.Path, "DejaVuSans-Bold.ttf"));
        var queries = new List<string>();
        // fontconfig always answers with some font: here the same Latin font for every query.
        var lib = new FontLibrary(dir.Path, args => { queries.Add(string.Join(' ', args)); return args[0] == "fc-match" ? DejaVu : DejaVu + ":\n"; });

        Assert.Equal(Path.Combine(dir.Path, "DejaVuSans.ttf"), lib.Resolve(FontLibrary.ThinRole, bold: false));
        Assert.Equal(Path.Combine(dir.Path, "DejaVuSans-Bold.ttf"), lib.Resolve(FontLibrary.RegularRole, bold: false));
        Assert.Equal(Path.Combine(dir.Path, "DejaVuSans-Bold.ttf"), lib.Resolve(FontLibrary.ThinRole, bold: true));
        Assert.Equal(Path.Combine(dir.Path, "DejaVuSans.ttf"), lib.Resolve("SomeUnknownFont", bold: false));
        Assert.Empty(queries);

        // A shipped font that has the glyph comes before any system font.
        Assert.Equal(Path.Combine(dir.Path, "DejaVuSans.ttf"), lib.FallbackFor('Ж', bold: false));
        Assert.Empty(queries);
        // No shipped file has this Hangul letter, so the system is asked for a Korean font. It
        // answers with DejaVu, which lacks the letter too, and the answer must be refused.
        Assert.Null(lib.FallbackFor('가', bold: false));
        Assert.Contains(queries, q => q.Contains("lang=ko"));
    }

    static float Adv(int cp) => cp == ' ' ? 5f : 10f;

    /// <summary>
    /// With Adv, "hello world" is 50 + 5 + 50 = 105 wide and breaks at 60. "go 一二" is 20 + 5 + 20 =
    /// 45 and just fits. "가나 다라" would fit 45 as well, but Hangul breaks at the space, so the whole
    /// second word moves down.
    /// </summary>
    [Theory]
    [InlineData("hello world", 200f, true, new[] { "hello world" })]
    [InlineData("hello world", 60f, true, new[] { "hello", "world" })]
    [InlineData("hello world", 60f, false, new[] { "hello world" })]
    [InlineData("a\nb c", 200f, true, new[] { "a", "b c" })]
    [InlineData("abcdefghij", 45f, true, new[] { "abcd", "efgh", "ij" })]
    [InlineData("go 一二三四五六", 45f, true, new[] { "go 一二", "三四五六" })]
    [InlineData("가나 다라마", 45f, true, new[] { "가나", "다라마" })]
    public void WrapsAtSpacesAndBetweenIdeographs(string text, float width, bool wrap, string[] expected)
    {
        var cps = TextLayout.Codepoints(text);
        var lines = TextLayout.Layout(cps, width, wrap, Adv);
        var got = lines.Select(l => string.Concat(cps.Skip(l.Start).Take(l.Length).Select(char.ConvertFromUtf32))).ToArray();
        Assert.Equal(expected, got);
        // A line of one character is exempt because it cannot be split further.
        Assert.All(lines.Where(l => wrap && l.Length > 1), l => Assert.True(l.Width <= width + 0.01f));
    }
}

sealed class TempFolder : IDisposable
{
    public string Path { get; } = Directory.CreateTempSubdirectory("bowling-test-").FullName;
    /// <summary>
    /// An IOException, from a file still in use for example, is swallowed so that cleaning up does
    /// not fail the test or hide its real failure.
    /// </summary>
    public void Dispose() { try { Directory.Delete(Path, true); } catch (IOException) { } }
}

public class PulsingTextWindowTests
{
    /// <summary>
    /// A label whose size moves every frame (a pulsing button) is prepared for a few sizes and drawn from those, scaled:
    /// once it has gone through its sizes, drawing it again allocates nothing.
    /// </summary>
    [WindowFact]
    public void ATextPulsingThroughTheSameSizesAgainAllocatesNothing()
    {
        GameLoop.Reset();
        const int cycle = 12;
        var frame = 0;
        var previous = UIFrame.Collect;
        UIFrame.Collect = (w, h) =>
        {
            // The size swings between 21 and 27 over 12 frames: 24 at frame 0, 27 at frame 3, 21
            // at frame 9. The rectangle below grows with it.
            var size = 24f + 3f * MathF.Sin(frame++ * 2f * MathF.PI / cycle);
            s_Commands[0] = new UIDrawCommand
            {
                Kind = UIDrawKind.Text, Rect = new Rect(10, 60, 140 * size / 24f, 40 * size / 24f), Text = "Stages",
                FontSize = size, Color = Color.White, Alignment = TextAnchor.MiddleCenter, OutlineColor = Color.Black, OutlineWidth = 2,
            };
            return s_Commands;
        };
        try
        {
            var o = new RaylibHostOptions { Width = 160, Height = 160, Hidden = true, Resizable = false, FixedFrameTime = 1f / 60f, CacheLayers = false };
            using var host = new RaylibHost(o);
            // The first round of sizes prepares the label; the next two draw it from those preparations.
            long again = 0;
            // Of 36 frames the last 24 are counted. The reading is taken right after Frame, before
            // the assertion, whose own allocations would otherwise be included. Layer caching is
            // off and one drawn command is required each time, so a skipped label cannot pass as
            // one that allocates nothing.
            for (var i = 0; i < 3 * cycle; i++)
            {
                var before = GC.GetAllocatedBytesForCurrentThread();
                host.Frame();
                if (i >= cycle) again += GC.GetAllocatedBytesForCurrentThread() - before;
                Assert.Equal(1, host.UI.DrawnCommands);
            }
            Assert.Equal(0, again);
        }
        finally { UIFrame.Collect = previous; }
    }

    /// <summary>
    /// Reused by every frame so that the collector itself allocates no list; the default entry is
    /// there because index 0 must exist before it is assigned.
    /// </summary>
    static readonly List<UIDrawCommand> s_Commands = new() { default };
}
