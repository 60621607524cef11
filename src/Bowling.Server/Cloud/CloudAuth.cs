using System.Collections.Concurrent;
using System.Security.Cryptography;
using System.Text;
using Bowling.Server.Storage;

namespace Bowling.Server.Cloud;

/// <summary>
/// Anonymous sign-in: a player id (the game's unique id) is given a random token at its first sign-in; later sign-ins
/// of that id must present the token. Only hashes of tokens are stored ("auth": hash → id, "auth_id": id → hash).
/// </summary>
public class CloudAuth(IServerStore store, string prefix = "")
{
    readonly ConcurrentDictionary<string, string> m_cache = new();

    static string Hash(string token) => Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(token)));

    /// <summary>The token for <paramref name="id"/> (a new one at the first sign-in, else the presented one when it is
    /// the id's), or null when the id belongs to another token. A missing id gets a random one.</summary>
    public async Task<(string Uid, string Token)?> SignInAsync(string? id, string? presentedToken)
    {
        if (presentedToken is not null && await UidOfAsync(presentedToken) is { } known && (id is null || id == known))
            return (known, presentedToken);
        id ??= "anon-" + Convert.ToHexString(RandomNumberGenerator.GetBytes(12)).ToLowerInvariant();
        if (!CloudDbRules.Id().IsMatch(id)) return null;
        if (await store.GetAsync(prefix + "auth_id", id) is not null) return null;
        var token = Convert.ToBase64String(RandomNumberGenerator.GetBytes(32)).TrimEnd('=').Replace('+', '-').Replace('/', '_');
        var hash = Hash(token);
        await store.PutAsync(prefix + "auth_id", id, "\"" + hash + "\"");
        await store.PutAsync(prefix + "auth", hash, "\"" + id + "\"");
        m_cache[hash] = id;
        return (id, token);
    }

    /// <summary>The player id a token was given to, or null.</summary>
    public async Task<string?> UidOfAsync(string? token)
    {
        if (string.IsNullOrEmpty(token) || token.Length > 128) return null;
        var hash = Hash(token);
        if (m_cache.TryGetValue(hash, out var uid)) return uid;
        var json = await store.GetAsync(prefix + "auth", hash);
        if (json is null || json.Length < 2) return null;
        uid = json[1..^1];
        m_cache[hash] = uid;
        return uid;
    }

    public Task<string?> UidOfAsync(HttpRequest req)
    {
        var h = req.Headers.Authorization.ToString();
        return UidOfAsync(h.StartsWith("Bearer ", StringComparison.Ordinal) ? h[7..] : null);
    }
}
