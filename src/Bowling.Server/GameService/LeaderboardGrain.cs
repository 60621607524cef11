/*
 * Keeps one leaderboard in memory, keyed by account id, and writes the whole table to the store
 * when a report changes it. Activation loads the table before calls are served. Report and Top
 * sort and rank it afresh for their answers, so no rank is stored.
 */
using System.Text.Json;
using Bowling.Server.Storage;

namespace Bowling.Server.GameService;

public sealed class LeaderboardGrain(IServerStore store) : Grain, ILeaderboardGrain
{
    public sealed record Score(string Name, long Value, long Time);
    Dictionary<string, Score> m_scores = new();

    public override async Task OnActivateAsync(CancellationToken ct)
    {
        if (await store.GetAsync("gs_leaderboard", this.GetPrimaryKeyString(), ct) is { } s)
            m_scores = JsonSerializer.Deserialize<Dictionary<string, Score>>(s) ?? new();
    }

    /// <summary>
    /// Highest score first; among equal scores the one with the earlier time leads.
    /// </summary>
    List<KeyValuePair<string, Score>> Sorted() => m_scores.OrderByDescending(p => p.Value.Value).ThenBy(p => p.Value.Time).ToList();

    /// <summary>Ranks with ties sharing the earlier rank.</summary>
    static List<(string Uid, Score S, int Rank)> Ranked(List<KeyValuePair<string, Score>> sorted)
    {
        var list = new List<(string, Score, int)>();
        // Scores 300, 200, 200, 100 get ranks 1, 2, 2, 4: a tie copies the rank before it,
        // otherwise the rank is the position.
        for (var i = 0; i < sorted.Count; i++)
            list.Add((sorted[i].Key, sorted[i].Value, i > 0 && sorted[i].Value.Value == sorted[i - 1].Value.Value ? list[i - 1].Item3 : i + 1));
        return list;
    }

    public async Task<int> Report(string uid, string name, long score)
    {
        if (!m_scores.TryGetValue(uid, out var old) || old.Value < score || old.Name != name)
        {
            // A new name with a lower score still lands here: 150 reported over 200 keeps 200 and
            // its old time, so a rename does not cost the place among ties.
            m_scores[uid] = new Score(name, Math.Max(score, old?.Value ?? 0), old is not null && old.Value >= score ? old.Time : DateTimeOffset.UtcNow.ToUnixTimeMilliseconds());
            await store.PutAsync("gs_leaderboard", this.GetPrimaryKeyString(), JsonSerializer.Serialize(m_scores));
        }
        return Ranked(Sorted()).First(r => r.Uid == uid).Rank;
    }

    public Task<LeaderboardPage> Top(string uid, int count)
    {
        var ranked = Ranked(Sorted());
        LeaderboardEntry Entry((string Uid, Score S, int Rank) r) => new() { Rank = r.Rank, Name = r.S.Name, Score = r.S.Value, Mine = r.Uid == uid };
        // For an account without a score this is the default tuple, whose Uid is null; Me is then
        // null.
        var mine = ranked.FirstOrDefault(r => r.Uid == uid);
        return Task.FromResult(new LeaderboardPage
        {
            Entries = ranked.Take(count).Select(Entry).ToList(),
            Me = mine.Uid is null ? null : Entry(mine),
            Players = ranked.Count,
        });
    }
}
