namespace Bowling.Server.Rooms;

/// <summary>The joinable rooms of one pool, in the order they offered themselves.</summary>
public sealed class MatchmakingGrain(IGrainFactory grains) : Grain, IMatchmakingGrain
{
    readonly List<(string room, int maxPlayers)> _rooms = new();

    public Task Offer(string room, int maxPlayers)
    {
        Add(room, maxPlayers);
        return Task.CompletedTask;
    }

    void Add(string room, int maxPlayers)
    {
        if (_rooms.FindIndex(r => r.room == room) < 0) _rooms.Add((room, maxPlayers));
    }

    public Task Withdraw(string room)
    {
        _rooms.RemoveAll(r => r.room == room);
        return Task.CompletedTask;
    }

    public Task<string[]> Candidates(int max) => Task.FromResult(_rooms.Take(Math.Max(0, max)).Select(r => r.room).ToArray());

    public async Task<OpResult> Place(RoomMember member, int maxPlayers, string newRoom)
    {
        // While this call waits for a room's answer no other call of the pool runs: a second creator sees the
        // first one's room in the list and is placed in it.
        foreach (var (room, _) in _rooms.Where(r => r.maxPlayers == maxPlayers && r.room != newRoom).ToList())
        {
            OpResult r;
            try { r = await grains.GetGrain<IRoomGrain>(room).Join(member, maxPlayers); }
            catch (Exception e) when (e is not OperationCanceledException)
            {
                r = OpResult.Fail(ErrorCode.ServerError, e.Message);
            }
            if (r.IsOk())
            {
                r.Room = room;
                return r;
            }
            // Full, closed or gone: the room offers itself again should it become joinable.
            _rooms.RemoveAll(x => x.room == room);
        }
        Add(newRoom, maxPlayers);
        return OpResult.Done();
    }
}
