using Bowling.Engine;

namespace Bowling.Game;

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
