/*
 * Keeps JSON documents in one PostgreSQL table, keyed by collection and key. Each method creates a
 * command on the shared data source, which takes a pooled connection for that command and returns
 * it on disposal. InitializeAsync has to finish before the document methods are used, because it
 * creates the table.
 */
using Npgsql;

namespace Bowling.Server.Storage;

/// <summary>The store in PostgreSQL, shared by every silo of a cluster.</summary>
public sealed class PostgresServerStore(string connectionString) : IServerStore
{
    /// <summary>
    /// Creating the data source opens no connection; an unreachable server shows up at the first
    /// command.
    /// </summary>
    readonly NpgsqlDataSource _db = NpgsqlDataSource.Create(connectionString);

    public async Task InitializeAsync(CancellationToken ct = default)
    {
        // Leaves an existing table and its rows alone, so it can run at every start.
        await using var cmd = _db.CreateCommand("""
            CREATE TABLE IF NOT EXISTS documents (
                collection TEXT NOT NULL,
                key TEXT NOT NULL,
                json TEXT NOT NULL,
                updated BIGINT NOT NULL,
                PRIMARY KEY (collection, key))
            """);
        await cmd.ExecuteNonQueryAsync(ct);
    }

    public async Task<string?> GetAsync(string collection, string key, CancellationToken ct = default)
    {
        await using var cmd = _db.CreateCommand("SELECT json FROM documents WHERE collection = $1 AND key = $2");
        // Unnamed parameters are matched by position: the first added is $1, the second $2.
        cmd.Parameters.Add(new NpgsqlParameter { Value = collection });
        cmd.Parameters.Add(new NpgsqlParameter { Value = key });
        // No matching row gives null. The column is NOT NULL, so null can only mean that the
        // document is missing.
        return await cmd.ExecuteScalarAsync(ct) as string;
    }

    public async Task PutAsync(string collection, string key, string json, CancellationToken ct = default)
    {
        // Inserts or overwrites in one atomic statement; "excluded" is the row that was to be
        // inserted. Concurrent writers of one key don't fail, and the last one wins.
        await using var cmd = _db.CreateCommand("""
            INSERT INTO documents (collection, key, json, updated) VALUES ($1, $2, $3, $4)
            ON CONFLICT (collection, key) DO UPDATE SET json = excluded.json, updated = excluded.updated
            """);
        cmd.Parameters.Add(new NpgsqlParameter { Value = collection });
        cmd.Parameters.Add(new NpgsqlParameter { Value = key });
        cmd.Parameters.Add(new NpgsqlParameter { Value = json });
        cmd.Parameters.Add(new NpgsqlParameter { Value = DateTimeOffset.UtcNow.ToUnixTimeMilliseconds() });
        await cmd.ExecuteNonQueryAsync(ct);
    }

    public async Task<bool> DeleteAsync(string collection, string key, CancellationToken ct = default)
    {
        await using var cmd = _db.CreateCommand("DELETE FROM documents WHERE collection = $1 AND key = $2");
        cmd.Parameters.Add(new NpgsqlParameter { Value = collection });
        cmd.Parameters.Add(new NpgsqlParameter { Value = key });
        // The primary key allows one match at most, so the count is 1 or 0; false means there was
        // nothing to delete.
        return await cmd.ExecuteNonQueryAsync(ct) > 0;
    }

    public async Task<bool> PingAsync(CancellationToken ct = default)
    {
        await using var cmd = _db.CreateCommand("SELECT 1");
        // An unreachable server throws here rather than giving false, so callers must handle both.
        return Convert.ToInt32(await cmd.ExecuteScalarAsync(ct)) == 1;
    }
}
