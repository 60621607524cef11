using System.Text;
using Bowling.Engine;
using Bowling.Engine.Raylib.Text;
using Bowling.Engine.UI;
using Bowling.Game;

namespace Bowling.Desktop.Tests;

/// <summary>
/// Every screen of the game in every language, laid out with the fonts the window draws with: each text fits its
/// widget (nothing runs past the sides or is cut off) and no word is broken between its letters.
/// </summary>
public sealed class TextFitTests
{
    public static IEnumerable<object[]> Languages() => Enum.GetValues<LocalManager.Language>().Select(l => new object[] { l.ToString() });

    [Theory]
    [MemberData(nameof(Languages))]
    public void EveryTextFitsItsWidgetWithWholeWords(string language)
    {
        var faults = new SortedSet<string>();
        var checkedTexts = 0;
        foreach (var (w, h) in new[] { (540, 960), (1280, 720) })
            foreach (var fault in LayOut(language, w, h, ref checkedTexts)) faults.Add(fault);
        // The screens were really there: the lobby, the stage list, the settings, the shop ... hold hundreds of texts.
        Assert.True(checkedTexts > 300, $"only {checkedTexts} texts were laid out");
        Assert.True(faults.Count == 0, $"{faults.Count} texts do not fit in {language}:\n" + string.Join("\n", faults.Take(80)));
    }

    static List<string> LayOut(string language, int width, int height, ref int checkedTexts)
    {
        var dir = Directory.CreateTempSubdirectory("bowling-textfit-").FullName;
        var faults = new List<string>();
        var oldMeasure = TextMeasure.Current;
        var oldConsole = Bowling.Engine.Debug.WriteToConsole;
        try
        {
            // A returning player opens on the lobby (a new one's first start is the guided game).
            EndToEndTests.WriteReturningPlayer(dir);
            GameLoop.Reset();
            Bowling.Engine.Debug.WriteToConsole = false;
            Application.persistentDataPath = dir;
            Application.LanguageOverride = language;
            Screen.width = width; Screen.height = height;
            TextMeasure.Current = FontMetricsMeasurer.ForResources();
            GameRandom.InitState(3);
            GameBoot.Start();
            var host = new HeadlessHost(1f / 60f);
            var views = UIViewManager.instance;
            Assert.True(host.RunUntil(() => AppManager.HasInstance && views.GetFrontView() is UILobby && !views.IsLoading, 30f), "no lobby");
            host.RunFor(0.3f);
            checkedTexts += Check(views, "UILobby", faults);
            views.BuildDeferred();
            foreach (var view in views.m_RegisteredViews.ToArray())
            {
                if (view is null || view is UILobby) continue;
                try { views.PushView(view, null, null); } catch (Exception) { continue; }
                host.RunFor(0.1f);
                checkedTexts += Check(views, view.GetType().Name, faults);
                views.RemoveAll();
                views.PushView<UILobby>();
                host.RunFor(0.05f);
            }
        }
        finally
        {
            TextMeasure.Current = oldMeasure;
            Bowling.Engine.Debug.WriteToConsole = oldConsole;
            Application.LanguageOverride = null;
            GameLoop.Reset();
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
        return faults;
    }

    /// <summary>Every text on screen now (in every canvas) with its fit.</summary>
    static int Check(UIViewManager views, string screen, List<string> faults)
    {
        var n = 0;
        var front = views.GetFrontView();
        var inked = new List<(Text text, Rect ink)>();
        foreach (var t in GameObject.FindObjectsOfType<Text>())
        {
            if (!t.gameObject.activeInHierarchy || !t.enabled || string.IsNullOrWhiteSpace(t.text)) continue;
            n++;
            if (front is not null && t.transform.IsChildOf(front.transform)) inked.Add((t, Ink(t)));
            var where = $"{Screen.width}x{Screen.height} {screen} {Path(t.transform)} \"{t.text.Replace("\n", "\\n")}\"";
            if (!t.fitsRect) faults.Add("overflows: " + where + $" at {t.resolvedFontSize}px as [{string.Join(" | ", t.lines)}]");
            else if (t.breaksWord && t.text.Trim().Contains(' ')) faults.Add("breaks a word: " + where + $" as [{string.Join(" | ", t.lines)}]");
        }
        // Two texts of the front screen must not run into each other.
        for (var i = 0; i < inked.Count; i++)
            for (var j = i + 1; j < inked.Count; j++)
            {
                var (a, ra) = inked[i];
                var (b, rb) = inked[j];
                if (a.transform.IsChildOf(b.transform) || b.transform.IsChildOf(a.transform)) continue;
                var ox = MathF.Min(ra.xMax, rb.xMax) - MathF.Max(ra.xMin, rb.xMin);
                var oy = MathF.Min(ra.yMax, rb.yMax) - MathF.Max(ra.yMin, rb.yMin);
                // Side by side they keep a few pixels apart; ink that touches or overlaps reads as one word.
                if (ox > -3f && oy > 2f)
                    faults.Add($"runs into another text: {Screen.width}x{Screen.height} {screen} {Path(a.transform)} \"{a.text}\" and {Path(b.transform)} \"{b.text}\"");
            }
        return n;
    }

    /// <summary>The screen pixels the text's lines cover.</summary>
    static Rect Ink(Text t)
    {
        var screen = t.rectTransform.GetScreenRect();
        var r = t.rectTransform.rect;
        var ink = t.inkRect;
        float sx = r.width > 0 ? screen.width / r.width : 1, sy = r.height > 0 ? screen.height / r.height : 1;
        return new Rect(screen.x + ink.x * sx, screen.y + ink.y * sy, ink.width * sx, ink.height * sy);
    }

    static string Path(Transform t)
    {
        var sb = new StringBuilder(t.name);
        for (var p = t.parent; p is not null && sb.Length < 120; p = p.parent) sb.Insert(0, p.name + "/");
        return sb.ToString();
    }
}
