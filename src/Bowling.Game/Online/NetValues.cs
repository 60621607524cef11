using System.Globalization;

namespace Bowling.Game.Online;

/// <summary>Property and payload values as the game reads them.</summary>
public static class NetValues
{
    /// <summary>The wire gives small integers as the smallest type that holds them; the game gets int (or long).</summary>
    public static object? Normalise(object? v) => v switch
    {
        byte or sbyte or short or ushort => Convert.ToInt32(v, CultureInfo.InvariantCulture),
        uint u => u <= int.MaxValue ? (int)u : (long)u,
        long l => l is >= int.MinValue and <= int.MaxValue ? (int)l : l,
        ulong ul => ul <= int.MaxValue ? (int)ul : ul <= long.MaxValue ? (long)ul : (double)ul,
        float f => (double)f,
        _ => v,
    };

    public static Dictionary<string, object?> Normalise(IReadOnlyDictionary<string, object?>? table)
    {
        var d = new Dictionary<string, object?>(StringComparer.Ordinal);
        if (table != null) foreach (var (k, v) in table) d[k] = Normalise(v);
        return d;
    }

    /// <summary>An integer value of a table, or <paramref name="fallback"/> when absent or not a number.</summary>
    public static int GetInt(IReadOnlyDictionary<string, object?>? table, string key, int fallback = 0)
    {
        if (table == null || !table.TryGetValue(key, out var v)) return fallback;
        return v switch
        {
            int i => i,
            long l => unchecked((int)l),
            double d => (int)d,
            bool b => b ? 1 : 0,
            _ => fallback,
        };
    }

    /// <summary>A text value of a table, or null.</summary>
    public static string? GetString(IReadOnlyDictionary<string, object?>? table, string key)
        => table != null && table.TryGetValue(key, out var v) ? v as string : null;
}
