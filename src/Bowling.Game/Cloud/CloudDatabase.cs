using Bowling.Engine;
using Newtonsoft.Json.Linq;

namespace Bowling.Game.Cloud;

/// <summary>
/// The game server's cloud database: anonymous sign-in, reads, writes, removals and transactions on JSON values by
/// path. Every call is bounded by <see cref="CloudServer.Timeout"/>; without a server or sign-in each one fails at once.
/// </summary>
public sealed class CloudDatabase
{
    public const string TokenFile = "cloud_token";
    /// <summary>Times a transaction function is run again because the value changed underneath before it gives up.</summary>
    public const int MaxTransactionTries = 100;

    /// <summary>The value the server replaces with its own clock (milliseconds since 1970, UTC) when it is written.</summary>
    public static JObject ServerTimestamp => new() { [".sv"] = "timestamp" };

    string? m_Token;
    public string? Uid { get; private set; }
    public bool IsSignedIn => m_Token is not null;

    /// <summary>Where the sign-in token is kept between runs (the data folder); tests give each client its own.</summary>
    public string? TokenPath { get; set; }

    /// <summary>A thrown failure of a database call: the server could not be reached, refused, or answered badly.</summary>
    public sealed class DatabaseException(string message, int status) : Exception(message)
    {
        public int Status { get; } = status;
    }

    /// <summary>Signs in as <paramref name="playerId"/> (the profile's unique id); true when signed in.</summary>
    public async Task<bool> SignInAnonymouslyAsync(string playerId)
    {
        var path = TokenPath ?? Path.Combine(Application.persistentDataPath, TokenFile);
        string? saved = null;
        try { if (File.Exists(path)) saved = File.ReadAllText(path).Trim(); }
        catch (IOException) { }
        var a = await CloudServer.PostAsync("/cloud/auth", new JObject { ["id"] = playerId }, string.IsNullOrEmpty(saved) ? null : saved).ConfigureAwait(false);
        if (!a.Ok || a.Json is not JObject o || (string?)o["token"] is not { } token) return false;
        m_Token = token;
        Uid = (string?)o["uid"];
        if (token != saved)
        {
            try { File.WriteAllText(path, token); }
            catch (IOException e) { Global.LogError("Cloud database: the sign-in could not be kept: " + e.Message); }
        }
        return true;
    }

    static string Escape(string path) => string.Join('/', path.Split('/').Select(Uri.EscapeDataString));

    void RequireSignIn() { if (m_Token is null) throw new DatabaseException("not signed in", 401); }

    /// <summary>The value at <paramref name="path"/>, or null when there is none.</summary>
    public async Task<JToken?> GetValueAsync(string path)
    {
        RequireSignIn();
        var a = await CloudServer.GetAsync("/cloud/db/" + Escape(path), m_Token).ConfigureAwait(false);
        if (!a.Ok) throw new DatabaseException($"read {path}: {a.Status} {a.Body}", a.Status);
        var v = a.Json;
        return v is null || v.Type == JTokenType.Null ? null : v;
    }

    public async Task SetValueAsync(string path, JToken value)
    {
        RequireSignIn();
        var a = await CloudServer.PutAsync("/cloud/db/" + Escape(path), value, m_Token).ConfigureAwait(false);
        if (!a.Ok) throw new DatabaseException($"write {path}: {a.Status} {a.Body}", a.Status);
    }

    /// <summary>Writes a value given as JSON text.</summary>
    public Task SetRawJsonValueAsync(string path, string json) => SetValueAsync(path, JToken.Parse(json));

    public async Task RemoveValueAsync(string path)
    {
        RequireSignIn();
        var a = await CloudServer.DeleteAsync("/cloud/db/" + Escape(path), m_Token).ConfigureAwait(false);
        if (!a.Ok) throw new DatabaseException($"remove {path}: {a.Status} {a.Body}", a.Status);
    }

    /// <summary>The outcome of a transaction: committed, aborted by the function, or failed (refused or unreachable).</summary>
    public enum TransactionOutcome { Committed, Aborted, Failed }

    /// <summary>
    /// Runs <paramref name="update"/> on the current value and stores its answer only if the value did not change in
    /// between; otherwise runs it again on the newer value. A null answer aborts. A refusal by the server ends it as
    /// <see cref="TransactionOutcome.Failed"/> with the server's reason.
    /// </summary>
    public async Task<(TransactionOutcome Outcome, string? Error)> RunTransactionAsync(string path, Func<JToken?, JToken?> update)
    {
        RequireSignIn();
        var current = await GetValueAsync(path).ConfigureAwait(false);
        for (var i = 0; i < MaxTransactionTries; i++)
        {
            var next = update(current?.DeepClone());
            if (next is null) return (TransactionOutcome.Aborted, null);
            var body = new JObject { ["expect"] = current ?? JValue.CreateNull(), ["value"] = next };
            var a = await CloudServer.PostAsync("/cloud/tx/" + Escape(path), body, m_Token).ConfigureAwait(false);
            if (a.Ok) return (TransactionOutcome.Committed, null);
            if (a.Status == 409 && a.Json is JObject changed)
            {
                var v = changed["value"];
                current = v is null || v.Type == JTokenType.Null ? null : v;
                // Many writers at once: a short random wait, growing with the tries, spreads them out.
                await Task.Delay(Random.Shared.Next(0, Math.Min(250, 5 << Math.Min(i, 6)))).ConfigureAwait(false);
                continue;
            }
            return (TransactionOutcome.Failed, a.Json?["error"]?.ToString() ?? (a.Status == 0 ? "unreachable" : a.Status.ToString()));
        }
        return (TransactionOutcome.Failed, "too many tries");
    }
}
