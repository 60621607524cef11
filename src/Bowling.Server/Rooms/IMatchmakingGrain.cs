using Orleans.Concurrency;

namespace Bowling.Server.Rooms;

/// <summary>
/// The rooms that can be joined for one game version and one set of lobby-visible properties
/// (key: <see cref="LobbyKey"/>). Rooms offer and withdraw themselves; joiners ask for candidates.
/// </summary>
public interface IMatchmakingGrain : IGrainWithStringKey
{
    [OneWay] Task Offer(string room);
    [OneWay] Task Withdraw(string room);
    /// <summary>Joinable rooms, the longest waiting first.</summary>
    Task<string[]> Candidates(int max);
}
