/*
 * Checks the game's localisation: text lookup by id and language, choice of language from the
 * device, loading of the packed string table, and labels and fonts that follow the language. Most
 * tests fill the LocalManager singleton from the Strings table through Use and then read texts
 * from it or from UtilLocal, which goes through the same manager. The label and font tests also
 * run frames, because those components act during the loop. The language override is static state,
 * so Dispose clears it after each test.
 */
using System.Numerics;
using Bowling.Engine;
using Bowling.Game;
using Bowling.Game.Tests.Data;

namespace Bowling.Game.Tests.Local;

/// <summary>
/// Stands in for a text widget. It starts with one of the interface fonts, so the Thai swap applies
/// to it; SetFont keeps the object it is given, for the test to compare.
/// </summary>
public sealed class FakeText : MonoBehaviour, ILocalTextWidget
{
    public string text { get; set; } = "";
    public string fontName { get; set; } = LocalManager.ThinFontFile;
    public object? font;
    public void SetFont(object f) { font = f; fontName = "thai"; }
}

public class LocalTests : DataTestBase
{
    /// <summary>
    /// Holds the awkward rows on purpose: id 2 twice with the first lacking "kr", an id written as
    /// text, a number in place of a text, and placeholders in a different order for Korean.
    /// </summary>
    const string Strings = """
        [{"idx":1,"kr":"확인","en":"OK"},
         {"idx":2,"en":"Two"},
         {"idx":2,"en":"Second two","kr":"둘"},
         {"idx":3,"en":"{0} beats {1}","kr":"{1}, {0}에게 패배"},
         {"idx":"4","en":"not an id"},
         {"idx":5,"en":12345}]
        """;

    public override void Dispose()
    {
        Application.LanguageOverride = null;
        base.Dispose();
    }

    /// <summary>
    /// Loads the table into the shared manager and then sets the language; the manager is returned
    /// so that a test can switch language on the same data.
    /// </summary>
    static LocalManager Use(LocalManager.Language language)
    {
        var m = LocalManager.instance;
        m.LoadFrom(Strings);
        m.CurLanguage = language;
        return m;
    }

    [Fact]
    public void GetText_takes_the_first_row_with_the_language_and_nothing_else()
    {
        var m = Use(LocalManager.Language.kr);
        Assert.Equal("확인", m.GetText(1));
        Assert.Equal("둘", m.GetText(2));      // the first row with id 2 lacks "kr"
        m.CurLanguage = LocalManager.Language.en;
        Assert.Equal("Two", m.GetText(2));
        Assert.Equal("", m.GetText(4));        // a text "4" is not the id 4
        // A number in the table is read as its digits.
        Assert.Equal("12345", m.GetText(5));
        Assert.Equal("", m.GetText(99));
        m.CurLanguage = LocalManager.Language.jp;
        Assert.Equal("", m.GetText(1));        // no other language is tried
    }

    [Fact]
    public void UtilLocal_formats_with_the_arguments()
    {
        Use(LocalManager.Language.en);
        Assert.Equal("Ann beats Bo", UtilLocal.Get(3, "Ann", "Bo"));
        Assert.Equal("{0} beats {1}", UtilLocal.Get(3, "Ann"));   // too few arguments: unformatted, no crash
    }

    /// <summary>
    /// The codes cover a language with and without a region, Chinese told apart by region, and
    /// languages the game lacks, which fall back to English.
    /// </summary>
    [Theory]
    [InlineData("ko-KR", LocalManager.Language.kr)]
    [InlineData("kr", LocalManager.Language.kr)]
    [InlineData("ja", LocalManager.Language.jp)]
    [InlineData("zh-TW", LocalManager.Language.tw)]
    [InlineData("zh-CN", LocalManager.Language.cn)]
    [InlineData("pt-BR", LocalManager.Language.pt)]
    [InlineData("th", LocalManager.Language.th)]
    [InlineData("nl-NL", LocalManager.Language.en)]
    [InlineData("ar", LocalManager.Language.en)]
    public void Device_language_follows_the_override(string code, LocalManager.Language expected)
    {
        Application.LanguageOverride = code;
        Assert.Equal(expected, LocalManager.GetDeviceLanguage());
        // Plain Chinese names neither script nor region, so it gives English and not one of the
        // two Chinese tables.
        Assert.Equal(LocalManager.Language.en, LocalManager.FromSystemLanguage(SystemLanguage.Chinese));
        Assert.Equal(LocalManager.Language.en, LocalManager.FromSystemLanguage(SystemLanguage.Dutch));
    }

    [Fact]
    public void Init_reads_the_packed_string_table_and_a_missing_one_leaves_it_empty()
    {
        // Set before Init, which takes the current language from the device: "ko" becomes kr.
        Application.LanguageOverride = "ko";
        var res = Path.Combine(DataDir, "Resources");
        Directory.CreateDirectory(Path.Combine(res, "Table"));
        // Init expects the table encrypted, under Table/String.txt in the resources folder, so the
        // plain JSON is packed first.
        File.WriteAllText(Path.Combine(res, "Table", "String.txt"), UtilCryption.Encrypt(Strings));
        Application.resourcesPath = res;
        LocalManager.instance.Init();
        Assert.Equal(LocalManager.Language.kr, LocalManager.instance.CurLanguage);
        Assert.Equal("확인", UtilLocal.Get(1));
        File.Delete(Path.Combine(res, "Table", "String.txt"));
        // The loaded manager has to go, or its old rows would still answer. The next use of
        // instance makes a new one, whose Init finds no file and ends with zero rows.
        LocalManager.ForceDestroy();
        GameLoop.Reset();
        LocalManager.instance.Init();
        Assert.Equal(0, LocalManager.instance.Count);
        Assert.Equal("", UtilLocal.Get(1));
    }

    [Fact]
    public void Local_text_follows_a_language_change_and_Thai_swaps_only_the_interface_fonts()
    {
        var m = Use(LocalManager.Language.en);
        var go = new GameObject("label");
        var text = go.AddComponent<FakeText>();
        var local = go.AddComponent<UILocalText>();
        local.m_Id = 1;
        var host = new HeadlessHost();
        // The label fills in its text during a frame, so one is run after each change of language
        // before the text is read.
        host.RunFrames(1);
        Assert.Equal("OK", text.text);
        m.CurLanguage = LocalManager.Language.kr;
        host.RunFrames(1);
        Assert.Equal("확인", text.text);

        m.CurLanguage = LocalManager.Language.th;
        var font = new object();
        // The font field is private and is set by reflection, so renaming it compiles but makes
        // this line throw at run time.
        typeof(LocalManager).GetField("m_ThaiRegularFont", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!.SetValue(m, font);
        var root = new GameObject("screen");
        var a = new GameObject("a", root.transform).AddComponent<FakeText>();
        var b = new GameObject("b", root.transform).AddComponent<FakeText>();
        // Not an interface font, so the swap must leave this widget alone.
        b.fontName = "Other";
        // An inactive child must have its font swapped too.
        a.gameObject.SetActive(false);
        root.AddComponent<UtilChangeBugFontChildAll>();
        host.RunFrames(1);
        Assert.Same(font, a.font);
        Assert.Null(b.font);
    }

    [Fact]
    public void With_Thai_the_shipped_Thai_font_replaces_the_interface_fonts_of_every_screen()
    {
        var m = LocalManager.instance;
        // Automatic choice is off and Thai is set before Init, so Init keeps Thai and loads its
        // font instead of following the device.
        m.AutoLanguage = false;
        m.CurLanguage = LocalManager.Language.th;
        m.Init();
        Assert.Equal("NotoSansThai-Regular", m.thaiRegularFont);
        var root = new GameObject("screen");
        var label = UIKit.Text(root.transform, "label", "ก", 40, Vector2.Zero, Vector2.Zero, new Vector2(100, 50));
        var other = UIKit.Text(root.transform, "other", "ก", 40, Vector2.Zero, Vector2.Zero, new Vector2(100, 50));
        // A font outside the interface set, to show that the swap goes by font name and not by
        // screen.
        other.font = "Mono";
        root.AddComponent<UtilChangeBugFontChildAll>();
        new HeadlessHost().RunFrames(1);
        Assert.Equal("NotoSansThai-Regular", label.font);
        Assert.Equal("Mono", other.font);
    }

    /// <summary>
    /// The country is the region part in lower case, with any encoding cut off and a script part
    /// skipped: "zh_Hant_TW" gives "tw". A name without a region, such as "de" or "C.UTF-8", gives
    /// null, as does an empty one.
    /// </summary>
    [Theory]
    [InlineData("en_US.UTF-8", "us")]
    [InlineData("pt-BR", "br")]
    [InlineData("zh_Hant_TW", "tw")]
    [InlineData("de", null)]
    [InlineData("C.UTF-8", null)]
    [InlineData("", null)]
    public void Country_comes_from_the_locale_name(string locale, string? country)
        => Assert.Equal(country, UtilLocale.ParseCountry(locale));
}
