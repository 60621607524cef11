using System.Numerics;

namespace Bowling.Game.Online;

/// <summary>
/// The room-based networking service of the online match: connection under a game version, matchmaking by
/// lobby-visible room properties, room and player properties, events, a shared server clock and replicated objects.
/// <para>
/// Threading: nothing here is thread-safe and nothing needs to be. Operations are called from the game loop; all
/// callbacks (the events below) are raised from <see cref="Service"/>, which the game calls once a frame, so they
/// run on the game loop too, one after another, in the order the server sent them. Network completions that arrive
/// on other threads are only queued.
/// </para>
/// <para>
/// Properties: a write is sent to the server, which checks it (only the master writes room properties; a player
/// writes only its own properties) and then notifies every client of the room, the writer included, with only the
/// changed keys. The local tables change when that notice arrives, never before; a refused write changes nothing
/// and raises <see cref="OperationRefused"/>. A value of null removes the key. Values are null, bool, int, long,
/// double, string or byte[]; integers arrive as int when they fit.
/// </para>
/// </summary>
public interface INetworkService
{
    /// <summary>Connected and greeted: matchmaking operations may be used.</summary>
    bool IsConnectedAndReady { get; }
    bool InRoom { get; }
    NetRoom? CurrentRoom { get; }
    /// <summary>The local player; its <see cref="NetPlayer.ActorNumber"/> is -1 outside a room.</summary>
    NetPlayer LocalPlayer { get; }
    bool IsMasterClient { get; }
    /// <summary>The players of the current room (empty outside a room), and the same without the local player.</summary>
    IReadOnlyList<NetPlayer> PlayerList { get; }
    IReadOnlyList<NetPlayer> PlayerListOthers { get; }
    /// <summary>The shared server clock: milliseconds, 32-bit, wrapping; the same on every client within a few ms.</summary>
    int ServerTimestamp { get; }
    /// <summary>How far behind the newest pose a watcher should sample replicated objects.</summary>
    int InterpolationDelayMs { get; }
    /// <summary>Poses of owned objects are sent this many times a second (when they changed).</summary>
    int TransformSendRate { get; set; }
    /// <summary>The name shown to other players.</summary>
    string NickName { get; set; }

    /// <summary>Connects under <paramref name="gameVersion"/>; <see cref="ConnectedToMaster"/> or <see cref="Disconnected"/> follows.</summary>
    void Connect(string gameVersion);
    /// <summary>Leaves the room and the server; <see cref="Disconnected"/> follows with <see cref="DisconnectCause.ClientDisconnect"/>.</summary>
    void Disconnect();
    /// <summary>Joins a room whose lobby-visible properties equal <paramref name="expectedProperties"/> (0 players: any size).</summary>
    void JoinRandomRoom(IReadOnlyDictionary<string, object?> expectedProperties, int expectedMaxPlayers);
    /// <summary>
    /// Creates a room (the server names it) and enters it; <see cref="JoinedRoom"/> or <see cref="CreateRoomFailed"/>
    /// follows. A room that random joins would find is not made while one of the same lobby-visible properties and
    /// size is waiting: the server puts the player in that room instead (not as its master), so two players who
    /// search at the same instant meet.
    /// </summary>
    void CreateRoom(RoomOptions options);
    /// <summary>Enters the room of that name if it is open and not full; <see cref="JoinedRoom"/> or <see cref="JoinRoomFailed"/> follows.</summary>
    void JoinRoom(string name);
    void LeaveRoom();
    void SetRoomProperties(IReadOnlyDictionary<string, object?> changes);
    void SetPlayerProperties(IReadOnlyDictionary<string, object?> changes);
    /// <summary>Master only: whether others may still join, and whether random joins find the room.</summary>
    void SetRoomOpen(bool open);
    void SetRoomVisible(bool visible);
    void RaiseEvent(byte code, IReadOnlyDictionary<string, object?>? payload, ReceiverGroup receivers, DeliveryMode delivery);
    /// <summary>Creates a replicated object owned by this client (in a room only; null outside).</summary>
    NetObject? Instantiate(string prefab, Vector3 position, Quaternion rotation);
    /// <summary>Destroys an object of this client for everyone; objects of others are refused.</summary>
    void Destroy(NetObject obj);
    /// <summary>Raises the queued callbacks and sends the poses of owned objects; call once a frame from the game loop.</summary>
    void Service();

    event Action ConnectedToMaster;
    event Action<DisconnectCause> Disconnected;
    event Action JoinedRoom;
    event Action LeftRoom;
    event Action<short, string> JoinRandomFailed;
    event Action<short, string> CreateRoomFailed;
    event Action<short, string> JoinRoomFailed;
    event Action<NetPlayer> PlayerEnteredRoom;
    event Action<NetPlayer> PlayerLeftRoom;
    event Action<NetPlayer> MasterClientSwitched;
    /// <summary>Room properties changed; the table holds only the changed keys.</summary>
    event Action<IReadOnlyDictionary<string, object?>> RoomPropertiesChanged;
    /// <summary>A player's properties changed; the table holds only the changed keys.</summary>
    event Action<NetPlayer, IReadOnlyDictionary<string, object?>> PlayerPropertiesChanged;
    event Action<NetEvent> EventReceived;
    event Action<NetObject> ObjectCreated;
    event Action<NetObject> ObjectDestroyed;
    event Action<NetError> OperationRefused;
}
