/*
 * Maps connection ids to sessions in a concurrent dictionary, since hub calls, the idle sweep and
 * the relay may reach it at the same time.
 */
using System.Collections.Concurrent;

namespace Bowling.Server.Hubs;

/// <summary>The open connections of this server process.</summary>
public sealed class ConnectionRegistry
{
    readonly ConcurrentDictionary<string, ClientSession> _sessions = new(StringComparer.Ordinal);

    public int Count => _sessions.Count;
    public void Add(ClientSession s) => _sessions[s.ConnectionId] = s;
    public void Remove(string connectionId) => _sessions.TryRemove(connectionId, out _);
    public ClientSession? Get(string connectionId) => _sessions.TryGetValue(connectionId, out var s) ? s : null;
    public bool IsOpen(string connectionId) => _sessions.ContainsKey(connectionId);
    /// <summary>
    /// A snapshot, so the sweep can walk it while connections come and go.
    /// </summary>
    public IEnumerable<ClientSession> All => _sessions.Values;
}
