namespace Bowling.Server.GameService;

[GenerateSerializer]
public sealed class LeaderboardPage
{
    [Id(0)] public List<LeaderboardEntry> Entries { get; set; } = new();
    /// <summary>The caller's own entry (null when it has no score).</summary>
    [Id(1)] public LeaderboardEntry? Me { get; set; }
    [Id(2)] public int Players { get; set; }
}
