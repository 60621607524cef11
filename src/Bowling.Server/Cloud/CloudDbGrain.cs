/*
 * Serves reads from an in-memory tree that is loaded from the store on activation. Write and
 * CompareAndSet both end in Apply, which fills in the server time, asks CloudDbRules, edits a
 * copy, stores it and only then makes it the current tree. A refusal at any step therefore leaves
 * both memory and store as they were.
 */
using System.Text.Json.Nodes;
using Bowling.Server.Storage;

namespace Bowling.Server.Cloud;

/// <summary>The database tree of one root, kept in memory and written through to the store on every change.</summary>
public sealed class CloudDbGrain(IServerStore store, CloudClock clock, ILogger<CloudDbGrain> log) : Grain, ICloudDbGrain
{
    public const string Collection = "clouddb";
    /// <summary>Largest stored tree (UTF-8 bytes); a write that would grow it past this is refused.</summary>
    public const int MaxTreeBytes = 256 * 1024;
    /// <summary>
    /// Holds the content of the root node itself, so path[0] ("v3") is not a key in it and walks
    /// start at index 1. It is replaced whole, not edited in place.
    /// </summary>
    JsonObject m_root = new();

    public override async Task OnActivateAsync(CancellationToken ct)
    {
        var json = await store.GetAsync(Collection, this.GetPrimaryKeyString(), ct);
        if (json is not null && JsonNode.Parse(json) is JsonObject o) m_root = o;
    }

    /// <summary>
    /// Follows object keys and array indexes: ["v3", "evt_dm", "scores", "2"] gives the third
    /// score. A missing key, an index out of range or a step into a plain value gives null; ["v3"]
    /// alone gives the whole tree.
    /// </summary>
    static JsonNode? At(JsonNode? node, string[] path)
    {
        for (var i = 1; i < path.Length && node is not null; i++)
            node = node is JsonArray a ? (int.TryParse(path[i], out var k) && k >= 0 && k < a.Count ? a[k] : null) : node is JsonObject o ? o[path[i]] : null;
        return node;
    }

    public Task<DbResult> Read(string[] path) => Task.FromResult(DbResult.Done(At(m_root, path)?.ToJsonString() ?? "null"));

    public async Task<DbResult> Write(string uid, string[] path, string? json)
    {
        if (!TryParse(json, out var raw)) return DbResult.Refused("not JSON");
        return await Apply(uid, path, raw);
    }

    public async Task<DbResult> CompareAndSet(string uid, string[] path, string? expectJson, string? json)
    {
        if (!TryParse(json, out var raw) || !TryParse(expectJson, out var expect)) return DbResult.Refused("not JSON");
        var current = At(m_root, path);
        // The comparison comes before the access rules, so a caller with an outdated value gets
        // 409 and the current value, not a 403.
        if (!JsonNode.DeepEquals(current, expect)) return DbResult.Changed(current?.ToJsonString() ?? "null");
        return await Apply(uid, path, raw);
    }

    /// <summary>
    /// Null text is valid and gives a null node, which means "remove" for a value and "nothing
    /// there" for an expectation.
    /// </summary>
    static bool TryParse(string? json, out JsonNode? node)
    {
        node = null;
        if (json is null) return true;
        try { node = JsonNode.Parse(json); return true; }
        catch (System.Text.Json.JsonException) { return false; }
    }

    async Task<DbResult> Apply(string uid, string[] path, JsonNode? raw)
    {
        // Read once, so that the filled-in timestamp and the rules' check of the period's end use
        // the same moment.
        var now = clock.NowMs;
        // FillServerTime edits its argument, and Check still needs the raw value to see whether
        // the client sent the placeholder, hence the clone.
        var value = CloudDbRules.FillServerTime(raw?.DeepClone(), now);
        if (CloudDbRules.Check(uid, path, m_root, raw, value, now) is { } refusal)
        {
            log.LogInformation("Cloud database: {Uid} refused at {Path}: {Reason}", uid, string.Join('/', path), refusal);
            return DbResult.Refused(refusal);
        }
        var next = (JsonObject)m_root.DeepClone();
        if (!Set(next, path, value)) return DbResult.Refused("no such place");
        var text = next.ToJsonString();
        // Measures the whole new tree, not just the value written.
        if (text.Length > MaxTreeBytes) return DbResult.Refused("the database is full");
        // Stored before m_root changes: if the store throws, reads keep answering the earlier
        // tree.
        await store.PutAsync(Collection, this.GetPrimaryKeyString(), text);
        m_root = next;
        return DbResult.Done(value?.ToJsonString() ?? "null");
    }

    /// <summary>Puts <paramref name="value"/> at the path, making objects on the way; removes it for null.</summary>
    static bool Set(JsonObject root, string[] path, JsonNode? value)
    {
        JsonNode node = root;
        // Stops at the parent of the last segment: for ["v3", "evt_dm", "created"] it visits only
        // "evt_dm".
        for (var i = 1; i < path.Length - 1; i++)
        {
            var key = path[i];
            JsonNode? child = node is JsonArray a ? (int.TryParse(key, out var k) && k >= 0 && k < a.Count ? a[k] : null) : ((JsonObject)node)[key];
            if (child is null)
            {
                // With a parent missing, a removal has nothing to do and counts as done. A write
                // makes the parent inside an object, but an array is not extended.
                if (node is not JsonObject o || value is null) return value is null;
                child = new JsonObject();
                o[key] = child;
            }
            if (child is not JsonObject && child is not JsonArray) return false;
            node = child;
        }
        var last = path[^1];
        if (path.Length == 1) return false;
        if (node is JsonArray arr)
        {
            // Only existing elements can be set or removed, none appended. RemoveAt moves later
            // elements down: after removing 1, the former 2 is at 1.
            if (!int.TryParse(last, out var k) || k < 0 || k >= arr.Count) return false;
            if (value is null) arr.RemoveAt(k); else arr[k] = value;
            return true;
        }
        var obj = (JsonObject)node;
        if (value is null) obj.Remove(last); else obj[last] = value;
        return true;
    }
}
