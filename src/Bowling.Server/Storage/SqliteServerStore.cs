/*
 * Keeps JSON documents in one table of a local SQLite file, keyed by collection and key. Each
 * operation opens its own connection through Open, runs one command and disposes both, so calls
 * share no connection object. InitializeAsync must run first, as it creates the folder and the
 * table that the other methods rely on.
 */
using Microsoft.Data.Sqlite;

namespace Bowling.Server.Storage;

/// <summary>The store in one SQLite file ("server.db" in the data folder).</summary>
public sealed class SqliteServerStore(string dataDir) : IServerStore
{
    /// <summary>
    /// ReadWriteCreate creates a missing file but not a missing folder. Pooling keeps the
    /// underlying handles open between calls, which makes a connection per operation cheap.
    /// </summary>
    readonly string _connection = new SqliteConnectionStringBuilder
    {
        DataSource = Path.Combine(dataDir, "server.db"),
        Mode = SqliteOpenMode.ReadWriteCreate,
        Pooling = true,
    }.ToString();

    /// <summary>
    /// Must name the same file as the connection string above.
    /// </summary>
    public string FilePath => Path.Combine(dataDir, "server.db");

    /// <summary>
    /// The caller owns the returned connection and must dispose it, which hands it back to the
    /// pool.
    /// </summary>
    async Task<SqliteConnection> Open(CancellationToken ct)
    {
        var c = new SqliteConnection(_connection);
        await c.OpenAsync(ct);
        return c;
    }

    public async Task InitializeAsync(CancellationToken ct = default)
    {
        // Comes before Open, which would fail if the folder were absent; an existing folder is
        // left as it is.
        Directory.CreateDirectory(dataDir);
        await using var c = await Open(ct);
        await using var cmd = c.CreateCommand();
        // Both statements run in one call. WAL mode lets readers continue while a write is in
        // progress, and it is stored in the file, so later connections needn't set it again.
        cmd.CommandText = """
            PRAGMA journal_mode=WAL;
            CREATE TABLE IF NOT EXISTS documents (
                collection TEXT NOT NULL,
                key TEXT NOT NULL,
                json TEXT NOT NULL,
                updated INTEGER NOT NULL,
                PRIMARY KEY (collection, key));
            """;
        await cmd.ExecuteNonQueryAsync(ct);
    }

    public async Task<string?> GetAsync(string collection, string key, CancellationToken ct = default)
    {
        await using var c = await Open(ct);
        await using var cmd = c.CreateCommand();
        cmd.CommandText = "SELECT json FROM documents WHERE collection = $c AND key = $k";
        cmd.Parameters.AddWithValue("$c", collection);
        cmd.Parameters.AddWithValue("$k", key);
        // Null means no such document, since the json column can't hold NULL.
        return await cmd.ExecuteScalarAsync(ct) as string;
    }

    public async Task PutAsync(string collection, string key, string json, CancellationToken ct = default)
    {
        await using var c = await Open(ct);
        await using var cmd = c.CreateCommand();
        // A second put of the same collection and key replaces the text and the time instead of
        // violating the primary key.
        cmd.CommandText = """
            INSERT INTO documents (collection, key, json, updated) VALUES ($c, $k, $j, $u)
            ON CONFLICT (collection, key) DO UPDATE SET json = excluded.json, updated = excluded.updated
            """;
        cmd.Parameters.AddWithValue("$c", collection);
        cmd.Parameters.AddWithValue("$k", key);
        cmd.Parameters.AddWithValue("$j", json);
        // Milliseconds since 1970 in UTC, as a full 64-bit value, unlike the wrapping ServerClock.
        cmd.Parameters.AddWithValue("$u", DateTimeOffset.UtcNow.ToUnixTimeMilliseconds());
        await cmd.ExecuteNonQueryAsync(ct);
    }

    public async Task<bool> DeleteAsync(string collection, string key, CancellationToken ct = default)
    {
        await using var c = await Open(ct);
        await using var cmd = c.CreateCommand();
        cmd.CommandText = "DELETE FROM documents WHERE collection = $c AND key = $k";
        cmd.Parameters.AddWithValue("$c", collection);
        cmd.Parameters.AddWithValue("$k", key);
        // True if a row was removed; deleting a missing key gives false and is no error.
        return await cmd.ExecuteNonQueryAsync(ct) > 0;
    }

    public async Task<bool> PingAsync(CancellationToken ct = default)
    {
        // Opening is part of the check: a file that can't be opened throws, and the health
        // endpoint turns that into "unreachable".
        await using var c = await Open(ct);
        await using var cmd = c.CreateCommand();
        cmd.CommandText = "SELECT 1";
        return Convert.ToInt32(await cmd.ExecuteScalarAsync(ct)) == 1;
    }
}
