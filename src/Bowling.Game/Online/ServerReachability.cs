namespace Bowling.Game.Online;

/// <summary>Whether the game server answers its health check.</summary>
public static class ServerReachability
{
    static readonly HttpClient Http = new();

    /// <summary>True when GET <paramref name="serverUrl"/>/health answers 200 within <paramref name="timeout"/>; false for none.</summary>
    public static async Task<bool> CheckAsync(string? serverUrl, TimeSpan timeout)
    {
        if (string.IsNullOrWhiteSpace(serverUrl) || !Uri.TryCreate(serverUrl, UriKind.Absolute, out var u)) return false;
        var b = new UriBuilder(u) { Path = "/health", Query = "" };
        if (b.Scheme == "ws") b.Scheme = "http";
        else if (b.Scheme == "wss") b.Scheme = "https";
        try
        {
            using var cts = new CancellationTokenSource(timeout);
            using var r = await Http.GetAsync(b.Uri, cts.Token);
            return r.IsSuccessStatusCode;
        }
        catch (Exception) { return false; }
    }
}
