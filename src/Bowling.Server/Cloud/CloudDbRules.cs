using System.Text.Json;
using System.Text.Json.Nodes;
using System.Text.RegularExpressions;

namespace Bowling.Server.Cloud;

/// <summary>
/// What a signed-in client may write in the ranking's part of the database; everything else is read-only.
/// <list type="bullet">
/// <item>"v3/ts": the server-time placeholder only.</item>
/// <item>"v3/evt_dm/created": the placeholder, only while there is no current period.</item>
/// <item>"v3/evt_dm/scores": while the period is open, an array of at most 20 well-formed records that differs from
/// the stored one only in the caller's own record, or (list full) by the caller's record displacing the lowest one.</item>
/// <item>"v3/evt_dm_backup": once the period has closed, an exact copy of the current period.</item>
/// <item>remove "v3/evt_dm": once the period has closed and its copy is in "v3/evt_dm_backup".</item>
/// <item>"v3/evt_dm_backup/scores/N/recv": true, by the record's own player.</item>
/// </list>
/// </summary>
public static partial class CloudDbRules
{
    public const int MaxScores = 20;
    public const int MaxName = 32;
    public const int MaxUrl = 512;
    public const long MaxLevel = 9999;
    /// <summary>Wins × 1000000 + losses, with fewer than a million of each.</summary>
    public const long MaxScore = 999_999L * 1_000_000 + 999_999;
    static readonly string[] RecordKeys = ["id", "name", "lv", "co", "url", "score", "date"];

    [GeneratedRegex("^[A-Za-z0-9_-]{1,64}$")]
    public static partial Regex Id();
    [GeneratedRegex("^[a-z]{0,8}$")]
    private static partial Regex Country();

    /// <summary>Replaces every server-time placeholder ({".sv": "timestamp"}) in <paramref name="node"/> with <paramref name="now"/>.</summary>
    public static JsonNode? FillServerTime(JsonNode? node, long now)
    {
        if (node is JsonObject o)
        {
            if (o.Count == 1 && o.TryGetPropertyValue(".sv", out var sv) && sv?.GetValueKind() == JsonValueKind.String && (string?)sv == "timestamp")
                return JsonValue.Create(now);
            foreach (var key in o.Select(p => p.Key).ToList()) o[key] = FillServerTime(o[key]?.DeepClone(), now);
            return o;
        }
        if (node is JsonArray a)
        {
            for (var i = 0; i < a.Count; i++) a[i] = FillServerTime(a[i]?.DeepClone(), now);
            return a;
        }
        return node;
    }

    public static bool IsPlaceholder(JsonNode? n) => n is JsonObject o && o.Count == 1 && (string?)o[".sv"] == "timestamp";

    static bool Long(JsonNode? n, out long v)
    {
        v = 0;
        return n is JsonValue jv && jv.GetValueKind() == JsonValueKind.Number && jv.TryGetValue(out v);
    }

    static bool Text(JsonNode? n, int max, out string s)
    {
        s = "";
        if (n is not JsonValue jv || jv.GetValueKind() != JsonValueKind.String) return false;
        s = (string)jv!;
        return s.Length <= max;
    }

    /// <summary>Null when <paramref name="r"/> is a well-formed score record; else what is wrong.</summary>
    public static string? CheckRecord(JsonNode? r)
    {
        if (r is not JsonObject o) return "a score record is not an object";
        foreach (var p in o) if (Array.IndexOf(RecordKeys, p.Key) < 0) return $"unknown key '{p.Key}' in a score record";
        if (!Text(o["id"], 64, out var id) || !Id().IsMatch(id)) return "bad id";
        if (!Text(o["name"], MaxName, out _)) return "bad name";
        if (!Long(o["lv"], out var lv) || lv < 1 || lv > MaxLevel) return "bad level";
        if (!Text(o["co"], 8, out var co) || !Country().IsMatch(co)) return "bad country";
        if (!Text(o["url"], MaxUrl, out _)) return "bad url";
        if (!Long(o["score"], out var score) || score < 1 || score > MaxScore || score % 1_000_000 > 999_999) return "bad score";
        if (!Long(o["date"], out var date) || date < 0) return "bad date";
        return null;
    }

    static long Score(JsonNode? r) => Long(r?["score"], out var s) ? s : 0;
    static string? RecordId(JsonNode? r) => r?["id"] is JsonValue v && v.GetValueKind() == JsonValueKind.String ? (string?)v : null;

    /// <summary>The period state: created time, or null when there is no current period.</summary>
    static long? Created(JsonNode? root) => Long(root?["evt_dm"]?["created"], out var c) ? c : null;

    static bool Closed(JsonNode? root, long now) => Created(root) is { } c && now >= CloudClock.CloseTimeMs(c);

    /// <summary>Null when <paramref name="uid"/> may put <paramref name="value"/> (placeholders already filled, null to remove)
    /// at <paramref name="path"/> of the tree <paramref name="root"/> (the "v3" node) at server time <paramref name="now"/>; else why not.</summary>
    public static string? Check(string uid, string[] path, JsonNode? root, JsonNode? rawValue, JsonNode? value, long now)
    {
        var p = string.Join('/', path);
        switch (p)
        {
            case "v3/ts":
                return IsPlaceholder(rawValue) ? null : "only the server time may be written here";
            case "v3/evt_dm/created":
                if (!IsPlaceholder(rawValue)) return "only the server time may be written here";
                return Created(root) is null ? null : "the period has already started";
            case "v3/evt_dm/scores":
                if (Created(root) is null) return "no period is open";
                if (Closed(root, now)) return "the period has ended";
                return CheckScores(uid, root?["evt_dm"]?["scores"], value);
            case "v3/evt_dm_backup":
                if (!Closed(root, now)) return "the period has not ended";
                return JsonNode.DeepEquals(value, root?["evt_dm"]) ? null : "the archive must be a copy of the closed period";
            case "v3/evt_dm":
                if (value is not null) return "read-only";
                if (!Closed(root, now)) return "the period has not ended";
                return JsonNode.DeepEquals(root?["evt_dm_backup"], root?["evt_dm"]) ? null : "the period is not archived";
        }
        if (path.Length == 5 && p.StartsWith("v3/evt_dm_backup/scores/", StringComparison.Ordinal) && path[4] == "recv" && int.TryParse(path[3], out var index))
        {
            if (root?["evt_dm_backup"]?["scores"] is not JsonArray backup || index < 0 || index >= backup.Count) return "no such record";
            if (RecordId(backup[index]) != uid) return "not your record";
            return value is JsonValue v && v.GetValueKind() == JsonValueKind.True ? null : "only true may be written here";
        }
        return "read-only";
    }

    static string? CheckScores(string uid, JsonNode? oldNode, JsonNode? value)
    {
        if (value is not JsonArray next) return "the scores must be an array";
        if (next.Count > MaxScores) return "more than 20 records";
        var ids = new HashSet<string>();
        foreach (var r in next)
        {
            if (CheckRecord(r) is { } bad) return bad;
            if (!ids.Add(RecordId(r)!)) return "a player is listed twice";
        }
        var old = (oldNode as JsonArray)?.Where(r => r is JsonObject && RecordId(r) is not null).ToList() ?? [];
        var own = next.FirstOrDefault(r => RecordId(r) == uid);
        foreach (var r in next)
            if (RecordId(r) != uid && !old.Any(o => JsonNode.DeepEquals(o, r))) return "only your own record may change";
        var removed = old.Where(o => !next.Any(r => JsonNode.DeepEquals(o, r)) && RecordId(o) != uid).ToList();
        if (old.Any(o => RecordId(o) == uid) && own is null) return "your record may not be removed";
        if (removed.Count == 0) return null;
        // A full list: the caller's record may take the place of the lowest one with a score at least as high.
        if (removed.Count > 1 || old.Count < MaxScores || own is null || old.Any(o => RecordId(o) == uid)) return "only your own record may change";
        var lowest = old.Min(Score);
        return Score(removed[0]) == lowest && Score(own) >= lowest ? null : "only the lowest record may be displaced";
    }
}
