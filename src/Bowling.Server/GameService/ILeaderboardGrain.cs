namespace Bowling.Server.GameService;

/// <summary>One leaderboard: each account's best score and name.</summary>
public interface ILeaderboardGrain : IGrainWithStringKey
{
    /// <summary>Keeps the account's best score (a lower report changes nothing); answers its rank.</summary>
    Task<int> Report(string uid, string name, long score);
    Task<LeaderboardPage> Top(string uid, int count);
}

