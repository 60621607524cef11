using System.Numerics;

namespace Bowling.Game.Online;

/// <summary>
/// The service when no server is configured or the device has no internet: connecting reports
/// <see cref="DisconnectCause.NoInternet"/> on the next <see cref="Service"/>, so an online match falls back to the bot.
/// </summary>
public sealed class OfflineNetworkService : INetworkService
{
    readonly Queue<Action> _inbox = new();
    readonly NetPlayer _local = new(-1, "", true);

    public bool IsConnectedAndReady => false;
    public bool InRoom => false;
    public NetRoom? CurrentRoom => null;
    public NetPlayer LocalPlayer => _local;
    public bool IsMasterClient => false;
    public IReadOnlyList<NetPlayer> PlayerList => [];
    public IReadOnlyList<NetPlayer> PlayerListOthers => [];
    public int ServerTimestamp => Environment.TickCount;
    public int InterpolationDelayMs => 100;
    public int TransformSendRate { get; set; } = 15;
    public string NickName { get => _local.NickName; set => _local.NickName = value ?? ""; }

    public void Connect(string gameVersion) => _inbox.Enqueue(() => Disconnected?.Invoke(DisconnectCause.NoInternet));
    public void Disconnect() { }
    public void JoinRandomRoom(IReadOnlyDictionary<string, object?> expectedProperties, int expectedMaxPlayers)
        => _inbox.Enqueue(() => JoinRandomFailed?.Invoke(NetErrorCode.NotConnected, "not connected"));
    public void CreateRoom(RoomOptions options) => _inbox.Enqueue(() => CreateRoomFailed?.Invoke(NetErrorCode.NotConnected, "not connected"));
    public void LeaveRoom() { }
    public void SetRoomProperties(IReadOnlyDictionary<string, object?> changes) { }
    public void SetPlayerProperties(IReadOnlyDictionary<string, object?> changes) { }
    public void SetRoomOpen(bool open) { }
    public void SetRoomVisible(bool visible) { }
    public void RaiseEvent(byte code, IReadOnlyDictionary<string, object?>? payload, ReceiverGroup receivers, DeliveryMode delivery) { }
    public NetObject? Instantiate(string prefab, Vector3 position, Quaternion rotation) => null;
    public void Destroy(NetObject obj) { }

    public void Service()
    {
        for (var n = _inbox.Count; n > 0 && _inbox.TryDequeue(out var a); n--) a();
    }

#pragma warning disable CS0067 // never raised offline
    public event Action? ConnectedToMaster;
    public event Action<DisconnectCause>? Disconnected;
    public event Action? JoinedRoom;
    public event Action? LeftRoom;
    public event Action<short, string>? JoinRandomFailed;
    public event Action<short, string>? CreateRoomFailed;
    public event Action<NetPlayer>? PlayerEnteredRoom;
    public event Action<NetPlayer>? PlayerLeftRoom;
    public event Action<NetPlayer>? MasterClientSwitched;
    public event Action<IReadOnlyDictionary<string, object?>>? RoomPropertiesChanged;
    public event Action<NetPlayer, IReadOnlyDictionary<string, object?>>? PlayerPropertiesChanged;
    public event Action<NetEvent>? EventReceived;
    public event Action<NetObject>? ObjectCreated;
    public event Action<NetObject>? ObjectDestroyed;
    public event Action<NetError>? OperationRefused;
#pragma warning restore CS0067
}
