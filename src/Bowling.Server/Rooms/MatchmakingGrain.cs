namespace Bowling.Server.Rooms;

/// <summary>The joinable rooms of one pool, in the order they offered themselves.</summary>
public sealed class MatchmakingGrain : Grain, IMatchmakingGrain
{
    readonly List<string> _rooms = new();

    public Task Offer(string room)
    {
        if (!_rooms.Contains(room)) _rooms.Add(room);
        return Task.CompletedTask;
    }

    public Task Withdraw(string room)
    {
        _rooms.Remove(room);
        return Task.CompletedTask;
    }

    public Task<string[]> Candidates(int max) => Task.FromResult(_rooms.Take(Math.Max(0, max)).ToArray());
}
