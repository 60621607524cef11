/*
 * Holds one account's saved game and achievement times in memory, loaded from the store on
 * activation and written back on each change. Reads answer from memory, so they cost no store
 * access.
 */
using System.Text.Json;
using Bowling.Server.Storage;

namespace Bowling.Server.GameService;

public sealed class PlayerServiceGrain(IServerStore store) : Grain, IPlayerServiceGrain
{
    SavedGame? m_save;
    Dictionary<string, long> m_achievements = new();

    string Key => this.GetPrimaryKeyString();

    public override async Task OnActivateAsync(CancellationToken ct)
    {
        if (await store.GetAsync("gs_save", Key, ct) is { } s) m_save = JsonSerializer.Deserialize<SavedGame>(s);
        if (await store.GetAsync("gs_achievements", Key, ct) is { } a) m_achievements = JsonSerializer.Deserialize<Dictionary<string, long>>(a) ?? new();
    }

    public Task<SavedGame?> LoadGame() => Task.FromResult(m_save);

    /// <summary>
    /// With version 4 and 500 played seconds in force, a commit based on version 3 is turned down
    /// at 500 seconds but becomes version 5 at 600. Without a saved game, any base version is
    /// accepted and the result is version 1.
    /// </summary>
    public async Task<(SavedGame Kept, bool Committed)> SaveGame(SavedGame next, long baseVersion)
    {
        var current = m_save;
        // A commit opened on an older version meets a conflict: the longer played time wins.
        if (current is not null && current.Version != baseVersion && current.PlayedSeconds >= next.PlayedSeconds) return (current, false);
        next.Version = (current?.Version ?? 0) + 1;
        next.SavedMs = DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();
        await store.PutAsync("gs_save", Key, JsonSerializer.Serialize(next));
        // Set only after the store has taken the save, so a failed write leaves the earlier one in
        // force.
        m_save = next;
        return (next, true);
    }

    /// <summary>
    /// Answers a copy, so the grain's own table is not handed out.
    /// </summary>
    public Task<Dictionary<string, long>> Achievements() => Task.FromResult(new Dictionary<string, long>(m_achievements));

    public async Task<long> Unlock(string id)
    {
        if (m_achievements.TryGetValue(id, out var t)) return t;
        t = DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();
        m_achievements[id] = t;
        await store.PutAsync("gs_achievements", Key, JsonSerializer.Serialize(m_achievements));
        return t;
    }
}
