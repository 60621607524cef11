using System.Globalization;

namespace Bowling.Game;

public static class UtilString
{
    /// <summary>The number with thousands separators ("#,0").</summary>
    public static string GetComma(int n) => n.ToString("#,0", CultureInfo.InvariantCulture);
    public static string GetComma(long n) => n.ToString("#,0", CultureInfo.InvariantCulture);

    /// <summary>Parses a number written with thousands separators; 0 when it does not parse.</summary>
    public static long GetNum(string? text)
        => long.TryParse((text ?? "").Replace(",", ""), NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) ? n : 0;

    /// <summary>A span as "hh:mm:ss" over its hours part, minutes and seconds (whole days are not shown).</summary>
    public static string GetTimeString(TimeSpan span) => string.Format("{0:00}:{1:00}:{2:00}", span.Hours, span.Minutes, span.Seconds);
}
