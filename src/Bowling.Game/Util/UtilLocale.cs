using System.Globalization;

namespace Bowling.Game;

/// <summary>The device's country, from the environment's locale: lower case, "world" when it cannot be told.</summary>
public static class UtilLocale
{
    public const string Unknown = "world";

    public static string GetCountryCode()
    {
        try
        {
            var country = FromEnvironment() ?? FromCulture();
            Bowling.Engine.Debug.Log("Android lang: " + country);
            return string.IsNullOrEmpty(country) ? Unknown : country!;
        }
        catch (Exception e)
        {
            Bowling.Engine.Debug.LogWarning("locale null: " + e.Message);
            return Unknown;
        }
    }

    /// <summary>The region part of a locale name such as "en_US.UTF-8", "pt-BR" or "zh_Hant_TW", lower case; null when absent.</summary>
    public static string? ParseCountry(string? locale)
    {
        if (string.IsNullOrEmpty(locale)) return null;
        var s = locale.Split('.')[0].Split('@')[0];
        var parts = s.Split('_', '-');
        for (var i = parts.Length - 1; i >= 1; i--)
        {
            var p = parts[i];
            if (p.Length == 2 && p.All(char.IsAsciiLetter)) return p.ToLowerInvariant();
        }
        return null;
    }

    static string? FromEnvironment()
    {
        foreach (var v in new[] { "LC_ALL", "LC_MESSAGES", "LANG" })
        {
            var c = ParseCountry(Environment.GetEnvironmentVariable(v));
            if (c is not null) return c;
        }
        return null;
    }

    static string? FromCulture() => ParseCountry(CultureInfo.CurrentCulture.Name);
}
