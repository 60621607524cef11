using System.Collections.Concurrent;
using System.Numerics;

namespace Bowling.Game.Online;

/// <summary>
/// What every networking service shares: the local player, the callbacks, and the queue they are raised from.
/// An implementation queues what happens (with <see cref="Later"/>, from any thread) and <see cref="Service"/>
/// raises it on the game loop, in the order it was queued; the <c>Raise…</c> methods call one callback at once and
/// are meant for code that already runs from <see cref="Service"/>.
/// </summary>
public abstract class NetworkServiceBase : INetworkService
{
    readonly ConcurrentQueue<Action> m_Inbox = new();
    /// <summary>The local player: its number is -1 outside a room.</summary>
    protected readonly NetPlayer m_Local = new(-1, "", true);

    public abstract bool IsConnectedAndReady { get; }
    public abstract bool InRoom { get; }
    public abstract NetRoom? CurrentRoom { get; }
    public NetPlayer LocalPlayer => m_Local;
    public abstract bool IsMasterClient { get; }
    public abstract IReadOnlyList<NetPlayer> PlayerList { get; }
    public abstract IReadOnlyList<NetPlayer> PlayerListOthers { get; }
    public abstract int ServerTimestamp { get; }
    /// <summary>How far behind the newest pose a watcher samples replicated objects.</summary>
    public int InterpolationDelayMs { get; set; } = 120;
    public int TransformSendRate { get; set; } = 15;
    public string NickName { get => m_Local.NickName; set => m_Local.NickName = value ?? ""; }

    public abstract void Connect(string gameVersion);
    public abstract void Disconnect();
    public abstract void JoinRandomRoom(IReadOnlyDictionary<string, object?> expectedProperties, int expectedMaxPlayers);
    public abstract void CreateRoom(RoomOptions options);
    public abstract void JoinRoom(string name);
    public abstract void LeaveRoom();
    public abstract void SetRoomProperties(IReadOnlyDictionary<string, object?> changes);
    public abstract void SetPlayerProperties(IReadOnlyDictionary<string, object?> changes);
    public abstract void SetRoomOpen(bool open);
    public abstract void SetRoomVisible(bool visible);
    public abstract void RaiseEvent(byte code, IReadOnlyDictionary<string, object?>? payload, ReceiverGroup receivers, DeliveryMode delivery);
    public abstract NetObject? Instantiate(string prefab, Vector3 position, Quaternion rotation);
    public abstract void Destroy(NetObject obj);

    /// <summary>Raises what was queued until now (not what those callbacks queue: that waits for the next frame).</summary>
    public virtual void Service()
    {
        for (var n = m_Inbox.Count; n > 0 && m_Inbox.TryDequeue(out var a); n--) a();
    }

    /// <summary>Queues an action for the next <see cref="Service"/>; safe from any thread.</summary>
    protected void Later(Action action) => m_Inbox.Enqueue(action);

    /// <summary>Drops whatever is still queued.</summary>
    protected void ForgetQueued() => m_Inbox.Clear();

    /// <summary>The failure callback of a way into a room, answered on the next <see cref="Service"/>.</summary>
    protected void FailEntryLater(RoomEntry entry, int code, string message) => Later(() => RaiseEntryFailed(entry, code, message));

    protected void RaiseEntryFailed(RoomEntry entry, int code, string message)
    {
        var handler = entry switch
        {
            RoomEntry.Random => JoinRandomFailed,
            RoomEntry.Create => CreateRoomFailed,
            _ => JoinRoomFailed,
        };
        handler?.Invoke((short)code, message);
    }

    protected void RaiseConnectedToMaster() => ConnectedToMaster?.Invoke();
    protected void RaiseDisconnected(DisconnectCause cause) => Disconnected?.Invoke(cause);
    protected void RaiseJoinedRoom() => JoinedRoom?.Invoke();
    protected void RaiseLeftRoom() => LeftRoom?.Invoke();
    protected void RaisePlayerEntered(NetPlayer p) => PlayerEnteredRoom?.Invoke(p);
    protected void RaisePlayerLeft(NetPlayer p) => PlayerLeftRoom?.Invoke(p);
    protected void RaiseMasterSwitched(NetPlayer p) => MasterClientSwitched?.Invoke(p);
    protected void RaiseRoomProperties(IReadOnlyDictionary<string, object?> changed) => RoomPropertiesChanged?.Invoke(changed);
    protected void RaisePlayerProperties(NetPlayer p, IReadOnlyDictionary<string, object?> changed) => PlayerPropertiesChanged?.Invoke(p, changed);
    protected void RaiseEventReceived(NetEvent e) => EventReceived?.Invoke(e);
    protected void RaiseObjectCreated(NetObject o) => ObjectCreated?.Invoke(o);
    protected void RaiseObjectDestroyed(NetObject o) => ObjectDestroyed?.Invoke(o);
    protected void RaiseRefused(NetError e) => OperationRefused?.Invoke(e);

    public event Action? ConnectedToMaster;
    public event Action<DisconnectCause>? Disconnected;
    public event Action? JoinedRoom;
    public event Action? LeftRoom;
    public event Action<short, string>? JoinRandomFailed;
    public event Action<short, string>? CreateRoomFailed;
    public event Action<short, string>? JoinRoomFailed;
    public event Action<NetPlayer>? PlayerEnteredRoom;
    public event Action<NetPlayer>? PlayerLeftRoom;
    public event Action<NetPlayer>? MasterClientSwitched;
    public event Action<IReadOnlyDictionary<string, object?>>? RoomPropertiesChanged;
    public event Action<NetPlayer, IReadOnlyDictionary<string, object?>>? PlayerPropertiesChanged;
    public event Action<NetEvent>? EventReceived;
    public event Action<NetObject>? ObjectCreated;
    public event Action<NetObject>? ObjectDestroyed;
    public event Action<NetError>? OperationRefused;
}
