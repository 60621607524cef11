namespace Bowling.Server.Rooms;

/// <summary>
/// The authority over one room: its properties, players, master, event order and replicated objects.
/// Every operation names the calling connection; the grain checks what that connection may do.
/// </summary>
public interface IRoomGrain : IGrainWithStringKey
{
    Task<OpResult> Create(RoomMember creator, CreateRoomRequest options);
    /// <summary>Enters the room; <paramref name="expectedMaxPlayers"/> 0 accepts any size.</summary>
    Task<OpResult> Join(RoomMember member, int expectedMaxPlayers);
    Task Leave(string connectionId);
    Task<OpResult> SetRoomProperties(string connectionId, Dictionary<string, object?> props);
    Task<OpResult> SetPlayerProperties(string connectionId, int actor, Dictionary<string, object?> props);
    Task<OpResult> SetOpen(string connectionId, bool open);
    Task<OpResult> SetVisible(string connectionId, bool visible);
    Task<OpResult> RaiseEvent(string connectionId, int code, Dictionary<string, object?>? payload, int receivers, bool reliable);
    Task<OpResult> CreateObject(string connectionId, int id, string prefab, float[] pose);
    Task<OpResult> DestroyObject(string connectionId, int id);
    Task<OpResult> StreamTransforms(string connectionId, int time, int[] ids, float[] poses);
    /// <summary>A snapshot for checks and the health page.</summary>
    Task<RoomInfo?> Describe();
}
