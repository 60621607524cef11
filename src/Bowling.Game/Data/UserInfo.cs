namespace Bowling.Game;

/// <summary>Identity, gold and level.</summary>
public sealed class UserInfo
{
    long m_Gold;
    int m_Level = 1;
    string m_Country = UtilLocale.Unknown;

    /// <summary>Raised with a user property (name, value) for the analytics service.</summary>
    public static event Action<string, string>? PropertyReported;
    internal static void Report(string name, object value)
    {
        if (s_Quiet > 0) return;
        PropertyReported?.Invoke(name, Convert.ToString(value, System.Globalization.CultureInfo.InvariantCulture) ?? "");
    }

    [ThreadStatic] static int s_Quiet;

    /// <summary>Builds a profile that is not the player's (the two players of a local game) without reporting its
    /// level and gold as the player's.</summary>
    internal static void WithoutReports(Action build)
    {
        s_Quiet++;
        try { build(); }
        finally { s_Quiet--; }
    }

    /// <summary>Gold; a negative value is refused.</summary>
    public long Gold
    {
        get => m_Gold;
        set
        {
            if (value >= 0) m_Gold = value;
            Report("gold", m_Gold);
        }
    }

    public int Level
    {
        get => m_Level;
        set { m_Level = value; Report("level", m_Level); }
    }

    public long Exp { get; set; }
    public string UserName { get; set; } = "Guest";
    public string Image { get; set; } = "";

    /// <summary>Lower-case country code.</summary>
    public string Country
    {
        get => m_Country;
        set => m_Country = (value ?? UtilLocale.Unknown).ToLowerInvariant();
    }

    /// <summary>Spends gold when there is enough; false (nothing spent) otherwise.</summary>
    public bool TrySpendGold(long amount)
    {
        if (amount < 0 || m_Gold < amount) return false;
        Gold = m_Gold - amount;
        return true;
    }

    public void AddGold(long amount) { if (amount > 0) Gold = m_Gold + amount; }
}
