using Bowling.Engine;

namespace Bowling.Game;

/// <summary>A text widget whose text and font the localisation can set; the UI toolkit's text component implements it.</summary>
public interface ILocalTextWidget
{
    string text { get; set; }
    /// <summary>The name of the font in use.</summary>
    string fontName { get; }
    void SetFont(object font);
}

/// <summary>Fills the text widget on its object from a text id, again whenever the language changes.</summary>
public sealed class UILocalText : MonoBehaviour
{
    public int m_Id = 1;
    LocalManager.Language m_Language;
    ILocalTextWidget? m_Text;

    public int id => m_Id;

    protected override void Start()
    {
        m_Text = GetComponent<ILocalTextWidget>();
        if (m_Text is null) return;
        m_Language = LocalManager.instance.CurLanguage;
        m_Text.text = LocalManager.instance.GetText(m_Id);
    }

    protected override void Update()
    {
        if (m_Text is null) return;
        var lang = LocalManager.instance.CurLanguage;
        if (lang == m_Language) return;
        m_Language = lang;
        m_Text.text = LocalManager.instance.GetText(m_Id);
    }
}

/// <summary>On a screen root: with Thai, swaps the two interface fonts of every text below it for the Thai font.</summary>
public sealed class UtilChangeBugFontChildAll : MonoBehaviour
{
    protected override void Start()
    {
        try
        {
            var manager = LocalManager.instance;
            if (manager.CurLanguage != LocalManager.Language.th || manager.thaiRegularFont is null) return;
            foreach (var widget in GetComponentsInChildren<ILocalTextWidget>(true))
                if (widget.fontName is LocalManager.ThinFontFile or LocalManager.RegularFontFile)
                    widget.SetFont(manager.thaiRegularFont);
            // The toolkit's own texts name their font.
            if (manager.thaiRegularFont is string thai)
                foreach (var text in GetComponentsInChildren<Bowling.Engine.UI.Text>(true))
                    if (text.font is LocalManager.ThinFontFile or LocalManager.RegularFontFile)
                        text.font = thai;
        }
        catch (Exception e) { Global.LogError(e.Message); }
    }
}

/// <summary>Holder of the platform's country and language codes (nothing on the desktop calls Init).</summary>
public sealed class AndroidLocalePlugin : SingletonBehaviour<AndroidLocalePlugin>
{
    string m_CountryCode = UtilLocale.Unknown;
    string m_LanguageCode = "en";

    public string CountryCode => m_CountryCode;
    public string LanguageCode => m_LanguageCode;

    /// <summary>On the desktop the codes come from the environment's locale.</summary>
    public void Init()
    {
        setCountryCode(UtilLocale.GetCountryCode());
        setLanguageCode(Application.systemLanguageCode.Split('-')[0]);
    }

    public void setCountryCode(string countryCode)
    {
        m_CountryCode = (countryCode ?? UtilLocale.Unknown).ToLowerInvariant();
        if (AppManager.HasInstance) AppManager.instance.User.info.Country = m_CountryCode;
    }

    public void setLanguageCode(string languageCode) => m_LanguageCode = (languageCode ?? "en").ToLowerInvariant();
}
