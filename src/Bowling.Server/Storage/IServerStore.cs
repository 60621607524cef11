namespace Bowling.Server.Storage;

/// <summary>
/// The server's durable data: JSON documents by collection and key. SQLite on one machine, PostgreSQL for a
/// cluster; the services that keep data (rankings, saved games) are built on it.
/// </summary>
public interface IServerStore
{
    Task InitializeAsync(CancellationToken ct = default);
    Task<string?> GetAsync(string collection, string key, CancellationToken ct = default);
    Task PutAsync(string collection, string key, string json, CancellationToken ct = default);
    Task<bool> DeleteAsync(string collection, string key, CancellationToken ct = default);
    /// <summary>A cheap round trip for the health check.</summary>
    Task<bool> PingAsync(CancellationToken ct = default);
}
