/*
 * Keeps one hub connection and a local copy of the room, both driven from the game loop. Connect
 * starts a background task that opens the connection and greets the server, then starts one loop
 * for sending and one for clock samples. Game calls check the phase, copy their arguments and post
 * an operation to the outbox. Notices come back through Later and are applied when Service runs,
 * which then streams the moved objects. Queued connection work carries the generation it belongs
 * to and is dropped once that number has moved on.
 */
using System.Numerics;
using System.Threading.Channels;
using Bowling.Game.Online.Wire;
using Microsoft.AspNetCore.Http.Connections;
using Microsoft.AspNetCore.SignalR.Client;
using Microsoft.Extensions.DependencyInjection;

namespace Bowling.Game.Online;

/// <summary>
/// The networking service on the game server's room hub (SignalR, MessagePack). SignalR delivers on its own
/// threads: everything that arrives is queued and applied in <see cref="Service"/> on the game loop. Operations
/// go out through one queue, in the order the game called them.
/// </summary>
public sealed class SignalRNetworkService : NetworkServiceBase, IDisposable
{
    /// <summary>
    /// Connect leads from Idle to Connecting, a good greeting to Ready, Enter to Joining and the
    /// joined notice to InRoom. A refused entry or LeaveRoom goes back to Ready; a failed, closed
    /// or ended connection goes back to Idle.
    /// </summary>
    enum Phase { Idle, Connecting, Ready, Joining, InRoom }

    readonly Uri _hubUri;
    HubConnection? _conn;
    Channel<Func<HubConnection, Task>>? _outbox;
    CancellationTokenSource? _life;
    /// <summary>
    /// Identifies the current connection. Connect, Disconnect and OnClosed raise it, so callbacks
    /// still queued for an earlier connection see a different number and do nothing.
    /// </summary>
    int _generation;
    Phase _phase;
    NetRoom? _room;
    /// <summary>
    /// The code of the server's closing notice, kept until the connection ends so that the
    /// disconnect cause can be derived from it. Connect clears it.
    /// </summary>
    int? _closingCode;
    int _objectCounter;
    long _lastStreamTicks;
    /// <summary>
    /// Written by background tasks and read on the game loop without the lock, hence volatile.
    /// </summary>
    volatile int _timeOffset;
    readonly object _timeLock = new();
    readonly List<(int rtt, int offset)> _timeSamples = new();

    public SignalRNetworkService(string serverUrl)
    {
        var u = new Uri(serverUrl, UriKind.Absolute);
        // The trailing slash is cut before the hub path is added, so a base path of "/game/" and
        // one of "/game" give the same address.
        var b = new UriBuilder(u) { Path = u.AbsolutePath.TrimEnd('/') + WireProtocol.HubPath };
        // Web socket schemes are turned into their http forms; other schemes stay as given.
        if (b.Scheme == "ws") b.Scheme = "http";
        else if (b.Scheme == "wss") b.Scheme = "https";
        _hubUri = b.Uri;
    }

    /// <summary>How long connecting and greeting may take before the server counts as unreachable.</summary>
    public TimeSpan ConnectTimeout { get; set; } = TimeSpan.FromSeconds(5);

    public override bool IsConnectedAndReady => _phase is Phase.Ready or Phase.Joining or Phase.InRoom;
    public override bool InRoom => _phase == Phase.InRoom && _room != null;
    public override NetRoom? CurrentRoom => InRoom ? _room : null;
    public override bool IsMasterClient => InRoom && _room!.MasterClientId == m_Local.ActorNumber;
    public override IReadOnlyList<NetPlayer> PlayerList => InRoom ? _room!.Players : [];
    public override IReadOnlyList<NetPlayer> PlayerListOthers => InRoom ? _room!.Players.Where(p => !p.IsLocal).ToList() : [];
    /// <summary>
    /// Both the tick counter and the sum may wrap around, so compare two stamps by their unchecked
    /// difference, as NetObject does.
    /// </summary>
    public override int ServerTimestamp => unchecked(Environment.TickCount + _timeOffset);

    // ---- connection

    public override void Connect(string gameVersion)
    {
        // A call while connecting or connected is ignored without a callback.
        if (_phase != Phase.Idle) return;
        _phase = Phase.Connecting;
        _closingCode = null;
        var gen = ++_generation;
        var life = _life = new CancellationTokenSource();
        // Read here, on the caller's thread, so a later change of the nickname doesn't affect the
        // greeting under way.
        var name = NickName;
        _ = Task.Run(() => ConnectAsync(gen, gameVersion, name, life.Token));
    }

    async Task ConnectAsync(int gen, string gameVersion, string name, CancellationToken life)
    {
        // SignalR allows negotiation to be skipped only when web sockets are the sole transport,
        // so these two options belong together.
        var conn = new HubConnectionBuilder()
            .WithUrl(_hubUri, o => { o.Transports = HttpTransportType.WebSockets; o.SkipNegotiation = true; })
            .AddMessagePackProtocol()
            .Build();
        conn.ServerTimeout = TimeSpan.FromSeconds(30);
        conn.KeepAliveInterval = TimeSpan.FromSeconds(10);
        // Handlers are attached before the start, so a notice that arrives right after the
        // connection opens is not lost.
        conn.On<WireNotice>(WireProtocol.Notice, n => Later(() => OnNotice(gen, n)));
        conn.Closed += ex =>
        {
            Later(() => OnClosed(gen, ex));
            return Task.CompletedTask;
        };
        try
        {
            // One token covers both the start and the greeting: it fires when ConnectTimeout runs
            // out or when Disconnect cancels the connection's life, whichever comes first.
            using var cts = CancellationTokenSource.CreateLinkedTokenSource(life);
            cts.CancelAfter(ConnectTimeout);
            await conn.StartAsync(cts.Token);
            // Taken just before the greeting, so that its answer also serves as the first clock
            // sample.
            var t0 = Environment.TickCount;
            var hello = await conn.InvokeAsync<WireHello>(WireProtocol.Hello, gameVersion, name, cts.Token);
            AddTimeSample(t0, Environment.TickCount, hello.ServerTime);
            if (hello.Code != 0)
            {
                var cause = hello.Code == NetErrorCode.UnknownGameVersion ? DisconnectCause.InvalidVersion : DisconnectCause.ServerClosed;
                await conn.DisposeAsync();
                Later(() => Fail(gen, cause));
                return;
            }
        }
        catch (Exception)
        {
            try { await conn.DisposeAsync(); } catch (Exception) { /* nothing to close */ }
            // The token tells the two cancellations apart: if the life was cancelled the client
            // gave up, otherwise it was a timeout or a connection error.
            Later(() => Fail(gen, life.IsCancellationRequested ? DisconnectCause.ClientDisconnect : DisconnectCause.ServerUnreachable));
            return;
        }
        var outbox = Channel.CreateUnbounded<Func<HubConnection, Task>>(new UnboundedChannelOptions { SingleReader = true });
        // The connection becomes usable only when this runs in Service. If Disconnect came first,
        // the generation differs and the connection, which no field holds yet, is disposed here.
        Later(() =>
        {
            if (gen != _generation) { _ = conn.DisposeAsync(); return; }
            _conn = conn;
            _outbox = outbox;
            _phase = Phase.Ready;
            RaiseConnectedToMaster();
        });
        _ = Task.Run(() => SendLoop(gen, conn, outbox.Reader, life));
        _ = Task.Run(() => ClockLoop(conn, life));
    }

    /// <summary>
    /// Ends an attempt that never reached Ready. After a Disconnect the generation differs, so the
    /// caller gets only the callback that Disconnect queued.
    /// </summary>
    void Fail(int gen, DisconnectCause cause)
    {
        if (gen != _generation) return;
        _phase = Phase.Idle;
        // The server may close the connection before its answer to the greeting arrives; its closing notice says why.
        RaiseDisconnected(cause == DisconnectCause.ServerUnreachable && _closingCode != null ? ClosingCause(_closingCode, cause) : cause);
    }

    /// <summary>The cause of a connection that ended after the server's closing notice with <paramref name="code"/> (none: <paramref name="otherwise"/>).</summary>
    static DisconnectCause ClosingCause(int? code, DisconnectCause otherwise) => code switch
    {
        NetErrorCode.UnknownGameVersion => DisconnectCause.InvalidVersion,
        not null => DisconnectCause.ServerClosed,
        null => otherwise,
    };

    /// <summary>
    /// Awaits each operation before taking the next, which keeps the game's call order on the wire.
    /// A failed operation is reported as refused with NoAnswer and the loop goes on; cancelling the
    /// life ends it.
    /// </summary>
    async Task SendLoop(int gen, HubConnection conn, ChannelReader<Func<HubConnection, Task>> reader, CancellationToken life)
    {
        try
        {
            await foreach (var op in reader.ReadAllAsync(life))
            {
                // The filter lets a cancellation through to the outer catch only when the life
                // itself was cancelled; any other cancellation counts as a failed operation.
                try { await op(conn); }
                catch (Exception e) when (e is not OperationCanceledException || !life.IsCancellationRequested)
                {
                    var msg = e.Message;
                    Later(() => { if (gen == _generation) RaiseRefused(new NetError(NetErrorCode.NoAnswer, msg)); });
                }
            }
        }
        catch (OperationCanceledException) { /* disconnected */ }
    }

    /// <summary>Keeps the server clock estimate fresh (and the connection from counting as idle).</summary>
    async Task ClockLoop(HubConnection conn, CancellationToken life)
    {
        try
        {
            while (!life.IsCancellationRequested)
            {
                // The greeting gave the first sample, so three more follow at half-second steps
                // before the pace drops to one every five seconds.
                await Task.Delay(_timeSamples.Count < 4 ? 500 : 5000, life);
                var t0 = Environment.TickCount;
                var server = await conn.InvokeAsync<int>(WireProtocol.GetTime, life);
                AddTimeSample(t0, Environment.TickCount, server);
            }
        }
        catch (Exception) { /* disconnected */ }
    }

    /// <summary>
    /// Assumes the server read its clock halfway through the round trip. Sent at 1000, received at
    /// 1040 with server time 5000: the trip is 40, the offset 5000 + 20 - 1040 = 3980, and tick
    /// 1040 maps to server time 5020.
    /// </summary>
    void AddTimeSample(int sentTick, int receivedTick, int serverTime)
    {
        var rtt = unchecked(receivedTick - sentTick);
        var offset = unchecked(serverTime + rtt / 2 - receivedTick);
        lock (_timeLock)
        {
            _timeSamples.Add((rtt, offset));
            if (_timeSamples.Count > 8) _timeSamples.RemoveAt(0);
            // Of the last eight samples the one with the shortest round trip wins, because the
            // halfway assumption can be wrong by at most half the trip.
            _timeOffset = _timeSamples.MinBy(s => s.rtt).offset;
        }
    }

    /// <summary>
    /// Local state is reset at once, while the connection is disposed in the background so the game
    /// loop doesn't wait. The callback is queued without a generation check, so it still arrives on
    /// the next Service although the number was just raised.
    /// </summary>
    public override void Disconnect()
    {
        if (_phase == Phase.Idle) return;
        var conn = _conn;
        _life?.Cancel();
        _generation++;
        _conn = null;
        _outbox = null;
        _room = null;
        m_Local.ActorNumber = -1;
        _phase = Phase.Idle;
        if (conn != null) _ = Task.Run(async () => { try { await conn.DisposeAsync(); } catch (Exception) { /* already closed */ } });
        Later(() => RaiseDisconnected(DisconnectCause.ClientDisconnect));
    }

    /// <summary>
    /// Handles an end that Disconnect did not start. A closing notice received earlier decides the
    /// cause; without one, an exception means the connection was lost and none means the server
    /// closed it.
    /// </summary>
    void OnClosed(int gen, Exception? ex)
    {
        if (gen != _generation) return;
        _generation++;
        _life?.Cancel();
        _conn = null;
        _outbox = null;
        _room = null;
        m_Local.ActorNumber = -1;
        _phase = Phase.Idle;
        RaiseDisconnected(ClosingCause(_closingCode, ex != null ? DisconnectCause.ConnectionLost : DisconnectCause.ServerClosed));
    }

    /// <summary>
    /// Disconnect queues its callback and ForgetQueued then drops it, so disposing raises no
    /// disconnect callback; the order matters.
    /// </summary>
    public void Dispose()
    {
        if (_phase != Phase.Idle) Disconnect();
        ForgetQueued();
    }

    // ---- operations

    void Post(Func<HubConnection, Task> op) => _outbox?.Writer.TryWrite(op);

    public override void JoinRandomRoom(IReadOnlyDictionary<string, object?> expectedProperties, int expectedMaxPlayers)
    {
        // Copied because the send loop reads the table later on another thread, when the caller
        // may already have changed its own. The other operations that take a table do the same.
        var expected = new Dictionary<string, object?>(expectedProperties);
        Enter(RoomEntry.Random, c => c.InvokeAsync<WireResult>(WireProtocol.JoinRandom, expected, expectedMaxPlayers));
    }

    public override void CreateRoom(RoomOptions options)
    {
        var req = new WireCreateRoom
        {
            MaxPlayers = options.MaxPlayers,
            Props = new Dictionary<string, object?>(options.CustomRoomProperties),
            LobbyKeys = options.CustomRoomPropertiesForLobby.ToArray(),
            IsOpen = options.IsOpen,
            IsVisible = options.IsVisible,
        };
        Enter(RoomEntry.Create, c => c.InvokeAsync<WireResult>(WireProtocol.CreateRoom, req));
    }

    public override void JoinRoom(string name) => Enter(RoomEntry.ByName, c => c.InvokeAsync<WireResult>(WireProtocol.JoinRoom, name));

    /// <summary>
    /// One way into a room at a time, and only when connected and outside a room. Success arrives as the server's
    /// joined notice (<see cref="EnterRoom"/>); a refusal as the entry's failure callback.
    /// </summary>
    void Enter(RoomEntry entry, Func<HubConnection, Task<WireResult>> ask)
    {
        if (_phase != Phase.Ready)
        {
            FailEntryLater(entry, NetErrorCode.NotConnected, _phase == Phase.InRoom ? "already in a room" : "not connected");
            return;
        }
        // Set before the server answers, so a second attempt to enter fails at once instead of
        // racing the first.
        _phase = Phase.Joining;
        var gen = _generation;
        Post(async c =>
        {
            WireResult r;
            // A call that failed (no answer, a broken send) is this entry's failure too: the caller must hear of it.
            try { r = await ask(c); }
            catch (Exception e) { r = new WireResult { Code = NetErrorCode.NoAnswer, Message = e.Message }; }
            // A zero code needs nothing here, since the joined notice completes the entry.
            if (r.Code != 0) Later(() =>
            {
                // The refusal counts only while the same connection is still waiting to join.
                if (gen != _generation || _phase != Phase.Joining) return;
                _phase = Phase.Ready;
                RaiseEntryFailed(entry, r.Code, r.Message ?? "");
            });
        });
    }

    /// <summary>
    /// Does not wait for the server: the local room is gone on return, and room notices that still
    /// arrive are dropped by OnNotice. The callback follows on the next Service.
    /// </summary>
    public override void LeaveRoom()
    {
        if (!InRoom) return;
        Post(c => c.SendAsync(WireProtocol.LeaveRoom));
        _room = null;
        m_Local.ActorNumber = -1;
        m_Local.IsMasterClient = false;
        m_Local.Props.Clear();
        _phase = Phase.Ready;
        Later(() => RaiseLeftRoom());
    }

    public override void SetRoomProperties(IReadOnlyDictionary<string, object?> changes)
    {
        if (!InRoom) return;
        var d = new Dictionary<string, object?>(changes);
        Post(c => c.SendAsync(WireProtocol.SetRoomProperties, d));
    }

    public override void SetPlayerProperties(IReadOnlyDictionary<string, object?> changes)
    {
        if (!InRoom) return;
        var d = new Dictionary<string, object?>(changes);
        // Captured now because LeaveRoom may reset the number to -1 before the send loop gets to
        // this operation.
        var actor = m_Local.ActorNumber;
        Post(c => c.SendAsync(WireProtocol.SetPlayerProperties, actor, d));
    }

    /// <summary>Writes the properties of any player number: the server refuses others' (kept for checks of that rule).</summary>
    public void SetPlayerPropertiesOf(int actor, IReadOnlyDictionary<string, object?> changes)
    {
        if (!InRoom) return;
        var d = new Dictionary<string, object?>(changes);
        Post(c => c.SendAsync(WireProtocol.SetPlayerProperties, actor, d));
    }

    /// <summary>
    /// The local room keeps its old flag until the server's room state notice arrives.
    /// </summary>
    public override void SetRoomOpen(bool open)
    {
        if (InRoom) Post(c => c.SendAsync(WireProtocol.SetOpen, open));
    }

    public override void SetRoomVisible(bool visible)
    {
        if (InRoom) Post(c => c.SendAsync(WireProtocol.SetVisible, visible));
    }

    public override void RaiseEvent(byte code, IReadOnlyDictionary<string, object?>? payload, ReceiverGroup receivers, DeliveryMode delivery)
    {
        if (!InRoom) return;
        var d = payload == null ? null : new Dictionary<string, object?>(payload);
        Post(c => c.SendAsync(WireProtocol.RaiseEvent, (int)code, d, (int)receivers, delivery == DeliveryMode.Reliable));
    }

    /// <summary>
    /// The object exists locally at once and is handed to the caller as the return value, with no
    /// ObjectCreated callback. Outside a room the result is null.
    /// </summary>
    public override NetObject? Instantiate(string prefab, Vector3 position, Quaternion rotation)
    {
        if (!InRoom) return null;
        // The counter runs from 1 to 99,999 and then starts again at 1, so ids stay within the
        // player's range: player 2 gets 200,001 first and 200,002 next.
        _objectCounter = _objectCounter % (ObjectIdRange - 1) + 1;
        var id = m_Local.ActorNumber * ObjectIdRange + _objectCounter;
        var o = new NetObject(id, m_Local.ActorNumber, prefab, true, position, rotation);
        _room!.ObjectTable[id] = o;
        var pose = Pose(position, rotation);
        // The create message already carries this pose, so marking it as sent keeps the stream
        // from repeating it until the object moves.
        o.SentPosition = position;
        o.SentRotation = rotation;
        o.Sent = true;
        Post(c => c.SendAsync(WireProtocol.CreateObject, id, prefab, pose));
        return o;
    }

    /// <summary>Object ids a player chooses from: its player number × this + 1 … + this − 1.</summary>
    public const int ObjectIdRange = 100_000;

    public override void Destroy(NetObject obj)
    {
        if (!InRoom || obj.IsDestroyed) return;
        // Another player's object is refused here without asking the server; the refusal is raised
        // on the next Service.
        if (!obj.IsMine)
        {
            Later(() => RaiseRefused(new NetError(NetErrorCode.NotOwner, $"object {obj.Id} belongs to player {obj.OwnerActor}")));
            return;
        }
        obj.IsDestroyed = true;
        _room!.ObjectTable.Remove(obj.Id);
        var id = obj.Id;
        Post(c => c.SendAsync(WireProtocol.DestroyObject, id));
    }

    /// <summary>Sends a raw transform frame (stamp, ids, 7 floats each); the regular stream does this by itself.</summary>
    internal void SendTransformFrame(int time, int[] ids, float[] poses) => Post(c => c.SendAsync(WireProtocol.StreamTransforms, time, ids, poses));

    /// <summary>
    /// Position first, then the rotation as x, y, z, w. OnNotice and MakeObject read the seven
    /// floats in this same order.
    /// </summary>
    static float[] Pose(Vector3 p, Quaternion r) => [p.X, p.Y, p.Z, r.X, r.Y, r.Z, r.W];

    public override void Service()
    {
        // Queued callbacks run first, so poses they set can go out in the same pass.
        base.Service();
        StreamOwnedObjects();
    }

    void StreamOwnedObjects()
    {
        if (!InRoom || TransformSendRate <= 0) return;
        var now = DateTime.UtcNow.Ticks;
        // At the default rate of 15 the gap is 10,000,000 / 15 = 666,666 ticks, about 67 ms. A
        // rate of zero or less turns the stream off above, which also avoids dividing by zero.
        if (now - _lastStreamTicks < TimeSpan.TicksPerSecond / TransformSendRate) return;
        _lastStreamTicks = now;
        List<int>? ids = null;
        List<float>? poses = null;
        foreach (var o in _room!.ObjectTable.Values)
        {
            if (!o.IsMine || o.IsDestroyed) continue;
            // Objects at rest are left out: only a pose that differs from the last one sent goes
            // into the frame.
            if (o.Sent && o.SentPosition == o.Position && o.SentRotation == o.Rotation) continue;
            (ids ??= new()).Add(o.Id);
            (poses ??= new()).AddRange(Pose(o.Position, o.Rotation));
            o.SentPosition = o.Position;
            o.SentRotation = o.Rotation;
            o.Sent = true;
        }
        if (ids != null) SendTransformFrame(ServerTimestamp, ids.ToArray(), poses!.ToArray());
    }

    // ---- what the server tells

    void OnNotice(int gen, WireNotice n)
    {
        if (gen != _generation) return;
        // These kinds are handled whether or not a room is entered; the rest, further down, need
        // one.
        switch (n.Kind)
        {
            case WireKind.Closing:
                _closingCode = n.Code;
                return;
            case WireKind.Error:
                RaiseRefused(new NetError(n.Code, n.Text ?? ""));
                return;
            case WireKind.Joined when n.Room != null:
                EnterRoom(n.Room);
                return;
        }
        var room = _room;
        if (room == null || _phase != Phase.InRoom) return;
        switch (n.Kind)
        {
            case WireKind.PlayerEntered when n.Player != null:
            {
                var p = MakePlayer(n.Player);
                room.PlayerTable[p.ActorNumber] = p;
                RaisePlayerEntered(p);
                break;
            }
            case WireKind.PlayerLeft:
            {
                if (!room.PlayerTable.Remove(n.Actor, out var p)) break;
                // Copied to a list because the loop removes entries from the table it selects
                // from.
                foreach (var o in room.ObjectTable.Values.Where(o => o.OwnerActor == n.Actor).ToList())
                {
                    room.ObjectTable.Remove(o.Id);
                    o.IsDestroyed = true;
                    RaiseObjectDestroyed(o);
                }
                // The new master is set before any player callback, so a PlayerLeft handler
                // already sees it; the switch itself is announced afterwards.
                var switched = SetMaster(room, n.Master);
                RaisePlayerLeft(p);
                if (switched != null) RaiseMasterSwitched(switched);
                break;
            }
            case WireKind.RoomProps:
                RaiseRoomProperties(Apply(room.Props, n.Props));
                break;
            case WireKind.PlayerProps:
            {
                if (!room.PlayerTable.TryGetValue(n.Actor, out var p)) break;
                RaisePlayerProperties(p, Apply(p.Props, n.Props));
                break;
            }
            case WireKind.RoomState:
                room.IsOpen = n.Flag;
                room.IsVisible = n.Flag2;
                break;
            case WireKind.Event:
                RaiseEventReceived(new NetEvent((byte)n.Code, n.Actor, n.Props == null ? null : NetValues.Normalise(n.Props), n.Flag));
                break;
            case WireKind.ObjectCreated when n.Object != null:
            {
                // Skips an object already known and one of this client's own, which Instantiate
                // has put in the table itself.
                if (room.ObjectTable.ContainsKey(n.Object.Id) || n.Object.Owner == m_Local.ActorNumber) break;
                var o = MakeObject(n.Object);
                room.ObjectTable[o.Id] = o;
                RaiseObjectCreated(o);
                break;
            }
            case WireKind.ObjectDestroyed:
            {
                // For this kind the notice's code field holds the object id.
                if (!room.ObjectTable.Remove(n.Code, out var o)) break;
                o.IsDestroyed = true;
                RaiseObjectDestroyed(o);
                break;
            }
            // Each id needs exactly seven floats, so three ids need 21; a frame of any other
            // length is ignored whole.
            case WireKind.Transforms when n.Ids != null && n.Floats != null && n.Floats.Length == n.Ids.Length * 7:
                for (var i = 0; i < n.Ids.Length; i++)
                {
                    // Unknown ids are skipped, and so are this client's own objects, whose pose
                    // the game sets.
                    if (!room.ObjectTable.TryGetValue(n.Ids[i], out var o) || o.IsMine) continue;
                    var f = n.Floats.AsSpan(i * 7, 7);
                    o.AddSample(n.Time, new Vector3(f[0], f[1], f[2]), new Quaternion(f[3], f[4], f[5], f[6]));
                }
                break;
        }
    }

    void EnterRoom(WireRoom w)
    {
        // A joined notice counts only while an entry is pending.
        if (_phase != Phase.Joining) return;
        var room = new NetRoom(w.Name) { MaxPlayers = w.MaxPlayers, IsOpen = w.IsOpen, IsVisible = w.IsVisible, LobbyKeys = w.LobbyKeys };
        foreach (var (k, v) in NetValues.Normalise(w.Props)) room.Props[k] = v;
        // Must come before the objects are built, because MakeObject compares owners with this
        // number to decide which are this client's.
        m_Local.ActorNumber = w.LocalActor;
        m_Local.Props.Clear();
        foreach (var wp in w.Players)
        {
            // The local player keeps its one instance across rooms, so references to LocalPlayer
            // stay valid; only its number and properties are refilled.
            var p = wp.Actor == w.LocalActor ? m_Local : MakePlayer(wp);
            if (p == m_Local) foreach (var (k, v) in NetValues.Normalise(wp.Props)) m_Local.Props[k] = v;
            room.PlayerTable[p.ActorNumber] = p;
        }
        foreach (var wo in w.Objects) room.ObjectTable[wo.Id] = MakeObject(wo);
        SetMaster(room, w.Master);
        _objectCounter = 0;
        // Room and phase are set before the callbacks, so their handlers already find InRoom true
        // and can use the room.
        _room = room;
        _phase = Phase.InRoom;
        RaiseJoinedRoom();
        // Objects already in the room are announced after the join, from a copy, since a handler
        // may create or destroy objects.
        foreach (var o in room.ObjectTable.Values.ToList()) RaiseObjectCreated(o);
    }

    /// <summary>Applies a change notice to a property table (null removes the key); answers the changed keys.</summary>
    static IReadOnlyDictionary<string, object?> Apply(Dictionary<string, object?> table, Dictionary<string, object?>? props)
    {
        var changed = NetValues.Normalise(props);
        foreach (var (k, v) in changed)
            if (v == null) table.Remove(k);
            else table[k] = v;
        // Removed keys stay in the result with a null value, so handlers can tell a removal from a
        // change.
        return changed;
    }

    static NetPlayer? SetMaster(NetRoom room, int master)
    {
        var old = room.MasterClientId;
        room.MasterClientId = master;
        foreach (var p in room.PlayerTable.Values) p.IsMasterClient = p.ActorNumber == master;
        // A room starts with master 0, so the first assignment is not a switch. Otherwise a
        // changed number gives the new master, or null if that player isn't in the table.
        return old != 0 && old != master ? room.GetPlayer(master) : null;
    }

    static NetPlayer MakePlayer(WirePlayer w)
    {
        var p = new NetPlayer(w.Actor, w.Name, false);
        foreach (var (k, v) in NetValues.Normalise(w.Props)) p.Props[k] = v;
        return p;
    }

    NetObject MakeObject(WireObject w)
    {
        // A missing pose or one of the wrong length becomes the origin with no rotation; the final
        // 1 is the w of the identity quaternion.
        var pose = w.Pose is { Length: 7 } ? w.Pose : new float[] { 0, 0, 0, 0, 0, 0, 1 };
        return new NetObject(w.Id, w.Owner, w.Prefab, w.Owner == m_Local.ActorNumber, new Vector3(pose[0], pose[1], pose[2]), new Quaternion(pose[3], pose[4], pose[5], pose[6]));
    }
}
