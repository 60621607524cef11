using Bowling.Engine;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Bowling.Game;

/// <summary>
/// The string table: every player-visible text by numeric id, one column per language. The language is
/// taken from the device once at start-up (the desktop's --lang option overrides the device's).
/// </summary>
public sealed class LocalManager : SingletonBehaviour<LocalManager>
{
    /// <summary>Language codes: the value names are the column names of the string table.</summary>
    public enum Language { kr = 0, en = 1, jp = 2, cn = 3, tw = 4, vn = 5, th = 6, ru = 7, id = 8, es = 9, pt = 10, de = 11, tr = 12, fr = 13, it = 14 }

    public const string StringFile = "String";
    public const string ThinFontFile = "NanumGothicBold";
    public const string RegularFontFile = "NanumGothicExtraBold";
    public const string ThaiFontResource = "Font/NotoSansThai-Regular";

    List<Dictionary<string, JToken>> m_Strings = new();
    Language m_Language = Language.en;
    bool m_AutoLanguage = true;
    object? m_ThaiThinFont;
    object? m_ThaiRegularFont;

    public Language CurLanguage { get => m_Language; set => m_Language = value; }
    public bool AutoLanguage { get => m_AutoLanguage; set => m_AutoLanguage = value; }
    /// <summary>Thai replacement for the thin font, when the scene assigns one.</summary>
    public object? thaiThinFont { get => m_ThaiThinFont; set => m_ThaiThinFont = value; }
    public object? thaiRegularFont => m_ThaiRegularFont;
    public int Count => m_Strings.Count;

    /// <summary>Loads fonts by resource path; the UI layer sets it to its own font loader.</summary>
    public static Func<string, object?> FontLoader { get; set; } = LoadFont;

    /// <summary>A font of the resources folder: its name, which text widgets take as their font (the text backend
    /// finds the file by it); null when the folder has no such font file.</summary>
    static object? LoadFont(string path)
    {
        foreach (var ext in new[] { ".ttf", ".otf" })
            if (File.Exists(Path.Combine(Bowling.Engine.Resources.Root, path + ext))) return Path.GetFileName(path);
        return Bowling.Engine.Resources.Load<object>(path);
    }

    public void Init()
    {
        if (m_AutoLanguage) m_Language = GetDeviceLanguage();
        m_Strings = Load(StringFile);
        if (m_Language == Language.th)
        {
            try { m_ThaiRegularFont = FontLoader(ThaiFontResource); }
            catch (Exception e) { Global.LogError(e.Message); }
        }
    }

    /// <summary>The device language (or the --lang override): a language code of the table itself ("kr", "jp"…)
    /// or a system language; every language not in the table gives English.</summary>
    public static Language GetDeviceLanguage()
    {
        var code = (Application.systemLanguageCode ?? "").Trim().ToLowerInvariant();
        if (Enum.TryParse<Language>(code, ignoreCase: false, out var own) && Enum.IsDefined(own) && !char.IsDigit(code[0])) return own;
        return FromSystemLanguage(Application.systemLanguage);
    }

    public static Language FromSystemLanguage(SystemLanguage language) => language switch
    {
        SystemLanguage.Korean => Language.kr,
        SystemLanguage.Japanese => Language.jp,
        SystemLanguage.ChineseSimplified => Language.cn,
        SystemLanguage.ChineseTraditional => Language.tw,
        SystemLanguage.Vietnamese => Language.vn,
        SystemLanguage.Thai => Language.th,
        SystemLanguage.Russian => Language.ru,
        SystemLanguage.Indonesian => Language.id,
        SystemLanguage.Spanish => Language.es,
        SystemLanguage.Portuguese => Language.pt,
        SystemLanguage.German => Language.de,
        SystemLanguage.Turkish => Language.tr,
        SystemLanguage.French => Language.fr,
        SystemLanguage.Italian => Language.it,
        _ => Language.en,
    };

    /// <summary>The text of the first row with this id that has the current language's column; empty when none.</summary>
    /// <summary>Uses the rows of a plain string-table text (the content tool and tests).</summary>
    public void LoadFrom(string plainJson) => m_Strings = Parse(plainJson);

    /// <summary>The rows of the string table as loaded.</summary>
    public IReadOnlyList<Dictionary<string, JToken>> GetRows() => m_Strings;

    public string GetText(int id)
    {
        var column = m_Language.ToString();
        foreach (var row in m_Strings)
        {
            if (!row.TryGetValue("idx", out var idx) || idx.Type != JTokenType.Integer || idx.Value<long>() != id) continue;
            if (row.TryGetValue(column, out var value) && value.Type != JTokenType.Null)
                return value.Type == JTokenType.String ? value.Value<string>() ?? "" : value.ToString(Formatting.None);
        }
        return "";
    }

    public string GetTextInEditor(int id)
    {
        if (m_Strings.Count == 0) m_Strings = Load(StringFile);
        return GetText(id);
    }

    /// <summary>The rows of a table as maps; an empty list (logged) on any failure.</summary>
    public List<Dictionary<string, JToken>> Load(string fileName)
    {
        try
        {
            var text = LoadTable(fileName);
            return text.Length == 0 ? new() : Parse(text);
        }
        catch (Exception e)
        {
            Bowling.Engine.Debug.LogError($"{Bowling.Engine.Resources.Root}/{TableManager.TablePath}{fileName}.txt cannot be read: {e.Message}");
            return new();
        }
    }

    /// <summary>The rows of a string-table text: each object as a map from member name to value.</summary>
    public static List<Dictionary<string, JToken>> Parse(string plainJson)
    {
        var rows = new List<Dictionary<string, JToken>>();
        foreach (var token in JArray.Parse(plainJson))
            if (token is JObject o) rows.Add(o.Properties().GroupBy(p => p.Name).ToDictionary(g => g.Key, g => g.First().Value));
        return rows;
    }

    public string LoadTable(string fileName)
    {
        var asset = Bowling.Engine.Resources.LoadText(TableManager.TablePath + fileName);
        var text = asset is null || asset.text.Length == 0 ? "" : UtilCryption.Decrypt(asset.text);
        if (text.Length == 0)
        {
            Bowling.Engine.Debug.LogError("not exist file:" + fileName);
            return "";
        }
        return text;
    }
}
