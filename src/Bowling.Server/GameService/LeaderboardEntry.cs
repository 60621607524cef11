/*
 * Carries one row of a leaderboard answer, with Mine worked out for the asking account.
 */
namespace Bowling.Server.GameService;

[GenerateSerializer]
public sealed class LeaderboardEntry
{
    [Id(0)] public int Rank { get; set; }
    [Id(1)] public string Name { get; set; } = "";
    [Id(2)] public long Score { get; set; }
    [Id(3)] public bool Mine { get; set; }
}
