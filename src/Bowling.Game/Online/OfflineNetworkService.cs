/*
 * Stands in for a networking service without opening any connection. State properties give fixed
 * values for being outside a room, and calls that need a room do nothing or return null.
 * Connecting and the three ways into a room instead queue a failure callback through the base
 * class, so callers hear the outcome from Service and not inside their own call.
 */
using System.Numerics;

namespace Bowling.Game.Online;

/// <summary>
/// The service when no server is configured or the device has no internet: connecting reports
/// <see cref="DisconnectCause.NoInternet"/> on the next <see cref="NetworkServiceBase.Service"/>, so an online match
/// falls back to the bot.
/// </summary>
public sealed class OfflineNetworkService : NetworkServiceBase
{
    public override bool IsConnectedAndReady => false;
    public override bool InRoom => false;
    public override NetRoom? CurrentRoom => null;
    public override bool IsMasterClient => false;
    public override IReadOnlyList<NetPlayer> PlayerList => [];
    public override IReadOnlyList<NetPlayer> PlayerListOthers => [];
    /// <summary>
    /// The machine's own millisecond counter, which wraps around, so differences between stamps
    /// need unchecked arithmetic.
    /// </summary>
    public override int ServerTimestamp => Environment.TickCount;

    public override void Connect(string gameVersion) => Later(() => RaiseDisconnected(DisconnectCause.NoInternet));
    public override void Disconnect() { }
    public override void JoinRandomRoom(IReadOnlyDictionary<string, object?> expectedProperties, int expectedMaxPlayers) => NotConnected(RoomEntry.Random);
    public override void CreateRoom(RoomOptions options) => NotConnected(RoomEntry.Create);
    public override void JoinRoom(string name) => NotConnected(RoomEntry.ByName);
    public override void LeaveRoom() { }
    public override void SetRoomProperties(IReadOnlyDictionary<string, object?> changes) { }
    public override void SetPlayerProperties(IReadOnlyDictionary<string, object?> changes) { }
    public override void SetRoomOpen(bool open) { }
    public override void SetRoomVisible(bool visible) { }
    public override void RaiseEvent(byte code, IReadOnlyDictionary<string, object?>? payload, ReceiverGroup receivers, DeliveryMode delivery) { }
    public override NetObject? Instantiate(string prefab, Vector3 position, Quaternion rotation) => null;
    public override void Destroy(NetObject obj) { }

    /// <summary>
    /// The entry alone decides which of the three failure callbacks the base class raises.
    /// </summary>
    void NotConnected(RoomEntry entry) => FailEntryLater(entry, NetErrorCode.NotConnected, "not connected");
}
