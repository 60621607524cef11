using System.Net.Http.Headers;
using System.Text;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Bowling.Game.Cloud;

/// <summary>
/// The game server's HTTP services (configuration, cloud database, saved games, analytics, files). Without a server
/// every call answers "unavailable" at once; with one, every request is bounded by <see cref="Timeout"/>.
/// </summary>
public static class CloudServer
{
    static readonly HttpClient s_Http = new() { Timeout = System.Threading.Timeout.InfiniteTimeSpan };
    static string? s_Url;

    /// <summary>The server's base address (http or https; ws and wss are taken as their http forms), or null for none.</summary>
    public static string? Url
    {
        get => s_Url;
        set
        {
            if (string.IsNullOrWhiteSpace(value) || !Uri.TryCreate(value, UriKind.Absolute, out var u)) { s_Url = null; return; }
            var b = new UriBuilder(u) { Query = "", Fragment = "" };
            if (b.Scheme == "ws") b.Scheme = "http";
            else if (b.Scheme == "wss") b.Scheme = "https";
            if (b.Scheme != "http" && b.Scheme != "https") { s_Url = null; return; }
            s_Url = b.Uri.GetLeftPart(UriPartial.Authority);
        }
    }

    public static bool IsSet => s_Url is not null;

    /// <summary>Longest time one request may take.</summary>
    public static TimeSpan Timeout { get; set; } = TimeSpan.FromSeconds(5);

    /// <summary>One answer: <see cref="Ok"/> with the body, or the status (0 when the server could not be reached).</summary>
    public readonly record struct Answer(bool Ok, int Status, string Body)
    {
        public JToken? Json
        {
            get
            {
                if (string.IsNullOrEmpty(Body)) return null;
                try { return JToken.Parse(Body); } catch (JsonException) { return null; }
            }
        }
    }

    static readonly Answer Unavailable = new(false, 0, "");

    public static Task<Answer> GetAsync(string path, string? token = null, CancellationToken ct = default)
        => SendAsync(HttpMethod.Get, path, null, token, ct);

    public static Task<Answer> PostAsync(string path, object? body, string? token = null, CancellationToken ct = default)
        => SendAsync(HttpMethod.Post, path, body, token, ct);

    public static Task<Answer> PutAsync(string path, object? body, string? token = null, CancellationToken ct = default)
        => SendAsync(HttpMethod.Put, path, body, token, ct);

    public static Task<Answer> DeleteAsync(string path, string? token = null, CancellationToken ct = default)
        => SendAsync(HttpMethod.Delete, path, null, token, ct);

    /// <summary>Raw bytes of a file (icons), or null.</summary>
    public static async Task<byte[]?> GetBytesAsync(string path, CancellationToken ct = default)
    {
        var url = s_Url;
        if (url is null) return null;
        try
        {
            using var cts = CancellationTokenSource.CreateLinkedTokenSource(ct);
            cts.CancelAfter(Timeout);
            using var r = await s_Http.GetAsync(url + path, cts.Token).ConfigureAwait(false);
            return r.IsSuccessStatusCode ? await r.Content.ReadAsByteArrayAsync(cts.Token).ConfigureAwait(false) : null;
        }
        catch (Exception) { return null; }
    }

    public static async Task<Answer> SendAsync(HttpMethod method, string path, object? body, string? token, CancellationToken ct)
    {
        var url = s_Url;
        if (url is null) return Unavailable;
        try
        {
            using var cts = CancellationTokenSource.CreateLinkedTokenSource(ct);
            cts.CancelAfter(Timeout);
            using var req = new HttpRequestMessage(method, url + path);
            if (token is not null) req.Headers.Authorization = new AuthenticationHeaderValue("Bearer", token);
            if (body is not null)
            {
                var text = body as string ?? (body is JToken t ? t.ToString(Formatting.None) : JsonConvert.SerializeObject(body));
                req.Content = new StringContent(text, Encoding.UTF8, "application/json");
            }
            using var r = await s_Http.SendAsync(req, cts.Token).ConfigureAwait(false);
            var text2 = await r.Content.ReadAsStringAsync(cts.Token).ConfigureAwait(false);
            return new Answer(r.IsSuccessStatusCode, (int)r.StatusCode, text2);
        }
        catch (Exception) { return Unavailable; }
    }
}
