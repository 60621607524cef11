using System.Globalization;
using System.Text;

namespace Bowling.Server.Rooms;

/// <summary>
/// Checks and normalises property tables and event payloads that arrive from clients: keys are short
/// texts, values are null, booleans, integers, floating-point numbers, texts or byte strings within the size bound.
/// </summary>
public static class PropertyRules
{
    /// <summary>Returns null when the table is acceptable (and normalised in <paramref name="clean"/>), else the reason.</summary>
    public static (ErrorCode code, string reason)? Check(Dictionary<string, object?>? props, ServerSettings s, out Dictionary<string, object?> clean)
    {
        clean = new Dictionary<string, object?>(StringComparer.Ordinal);
        if (props == null) return null;
        if (props.Count > s.MaxKeysPerWrite) return (ErrorCode.TooMany, $"{props.Count} keys in one write (at most {s.MaxKeysPerWrite})");
        foreach (var (key, value) in props)
        {
            if (string.IsNullOrEmpty(key) || key.Length > s.MaxKeyLength) return (ErrorCode.BadValue, $"key of length {key?.Length ?? 0} (1 to {s.MaxKeyLength})");
            if (!TryNormalise(value, out var v)) return (ErrorCode.BadValue, $"value of key '{key}' has an unsupported type {value?.GetType().Name}");
            var size = Size(v);
            if (size > s.MaxValueBytes) return (ErrorCode.TooLarge, $"value of key '{key}' has {size} bytes (at most {s.MaxValueBytes})");
            clean[key] = v;
        }
        return null;
    }

    public static bool TryNormalise(object? value, out object? result)
    {
        result = value;
        switch (value)
        {
            case null or bool or string or byte[] or double: return true;
            case float f: result = (double)f; return true;
            case int: return true;
            case byte or sbyte or short or ushort: result = Convert.ToInt32(value, CultureInfo.InvariantCulture); return true;
            case uint u: result = u <= int.MaxValue ? (int)u : (long)u; return true;
            case long l: result = l is >= int.MinValue and <= int.MaxValue ? (int)l : l; return true;
            case ulong ul when ul <= long.MaxValue: result = ul <= int.MaxValue ? (int)ul : (long)ul; return true;
            default: return false;
        }
    }

    static int Size(object? v) => v switch
    {
        string t => Encoding.UTF8.GetByteCount(t),
        byte[] b => b.Length,
        _ => 8,
    };

    /// <summary>
    /// The matchmaking pool of a game version and a set of lobby-visible properties: the same text for equal sets,
    /// whatever their order.
    /// </summary>
    public static string LobbyKey(string gameVersion, IEnumerable<KeyValuePair<string, object?>> lobbyProps)
    {
        var sb = new StringBuilder(Uri.EscapeDataString(gameVersion));
        foreach (var (k, v) in lobbyProps.OrderBy(p => p.Key, StringComparer.Ordinal))
        {
            sb.Append('|').Append(Uri.EscapeDataString(k)).Append('=');
            sb.Append(v switch
            {
                null => "n",
                bool b => b ? "b1" : "b0",
                int i => "i" + i.ToString(CultureInfo.InvariantCulture),
                long l => "i" + l.ToString(CultureInfo.InvariantCulture),
                double d => "d" + d.ToString("R", CultureInfo.InvariantCulture),
                string t => "s" + Uri.EscapeDataString(t),
                byte[] bytes => "x" + Convert.ToHexString(bytes),
                _ => "?",
            });
        }
        return sb.ToString();
    }
}
