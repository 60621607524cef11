using Orleans.Concurrency;

namespace Bowling.Server.Rooms;

/// <summary>
/// The rooms that can be joined for one game version and one set of lobby-visible properties
/// (key: <see cref="PropertyRules.LobbyKey"/>). Rooms offer and withdraw themselves; joiners ask for candidates.
/// This grain also decides where a new room's creator goes (<see cref="Place"/>): Orleans runs one call at a time
/// here, so two players creating rooms of one pool at the same instant are put in one room.
/// </summary>
public interface IMatchmakingGrain : IGrainWithStringKey
{
    [OneWay] Task Offer(string room, int maxPlayers);
    [OneWay] Task Withdraw(string room);
    /// <summary>Joinable rooms, the longest waiting first.</summary>
    Task<string[]> Candidates(int max);
    /// <summary>
    /// For a player about to create <paramref name="newRoom"/> (of <paramref name="maxPlayers"/>) in this pool: joins
    /// it to the longest-waiting room of that size that takes it and answers that room's result with
    /// <see cref="OpResult.Room"/> set; when none does, counts <paramref name="newRoom"/> as waiting from now on and
    /// answers <see cref="OpResult.Done"/> with no room, and the caller creates it.
    /// </summary>
    Task<OpResult> Place(RoomMember member, int maxPlayers, string newRoom);
}
