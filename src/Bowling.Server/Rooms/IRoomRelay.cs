using Orleans.Concurrency;

namespace Bowling.Server.Rooms;

/// <summary>
/// The one observer of a server process through which room grains reach that process's connections.
/// <paramref name="seq"/> numbers the notices of one room to this relay, so they reach the clients in order.
/// </summary>
public interface IRoomRelay : IGrainObserver
{
    [OneWay]
    Task Deliver(string room, long seq, string[] connectionIds, RoomNotice notice);

    /// <summary>Which of the given connections are still open on this process.</summary>
    Task<string[]> Alive(string[] connectionIds);
}
