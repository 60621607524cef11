namespace Bowling.Server.GameService;

/// <summary>One leaderboard: each account's best score and name.</summary>
public interface ILeaderboardGrain : IGrainWithStringKey
{
    /// <summary>Keeps the account's best score (a lower report changes nothing); answers its rank.</summary>
    Task<int> Report(string uid, string name, long score);
    Task<LeaderboardPage> Top(string uid, int count);
}

[GenerateSerializer]
public sealed class LeaderboardEntry
{
    [Id(0)] public int Rank { get; set; }
    [Id(1)] public string Name { get; set; } = "";
    [Id(2)] public long Score { get; set; }
    [Id(3)] public bool Mine { get; set; }
}

[GenerateSerializer]
public sealed class LeaderboardPage
{
    [Id(0)] public List<LeaderboardEntry> Entries { get; set; } = new();
    /// <summary>The caller's own entry (null when it has no score).</summary>
    [Id(1)] public LeaderboardEntry? Me { get; set; }
    [Id(2)] public int Players { get; set; }
}
