using Orleans.Concurrency;

namespace Bowling.Server.Rooms;

/// <summary>
/// The authority over one room: its properties, players, master, event order and replicated objects.
/// Every operation names the calling connection; the grain checks what that connection may do. One-way
/// operations answer a refusal with an error notice to that connection; they carry the connection's sequence
/// number since it entered the room (from 1), and the grain applies them in that order.
/// </summary>
public interface IRoomGrain : IGrainWithStringKey
{
    Task<OpResult> Create(RoomMember creator, CreateRoomRequest options);
    /// <summary>Enters the room; <paramref name="expectedMaxPlayers"/> 0 accepts any size.</summary>
    Task<OpResult> Join(RoomMember member, int expectedMaxPlayers);
    Task Leave(string connectionId);
    [OneWay] Task SetRoomProperties(string connectionId, long seq, Dictionary<string, object?> props);
    [OneWay] Task SetPlayerProperties(string connectionId, long seq, int actor, Dictionary<string, object?> props);
    [OneWay] Task SetOpen(string connectionId, long seq, bool open);
    [OneWay] Task SetVisible(string connectionId, long seq, bool visible);
    [OneWay] Task RaiseEvent(string connectionId, long seq, int code, Dictionary<string, object?>? payload, int receivers, bool reliable);
    [OneWay] Task CreateObject(string connectionId, long seq, int id, string prefab, float[] pose);
    [OneWay] Task DestroyObject(string connectionId, long seq, int id);
    [OneWay] Task StreamTransforms(string connectionId, long seq, int time, int[] ids, float[] poses);
    /// <summary>A snapshot for checks and the health page.</summary>
    Task<RoomInfo?> Describe();
}
