/*
 * Client calls enter through Begin, which counts them, finds the session and applies the rate and
 * greeting rules; Refuse reports what is turned down. SignalR makes a hub object for each call, so
 * what must last between calls lives in the ClientSession held by ConnectionRegistry. A client
 * greets with Hello, then enters a room by JoinRandom, CreateRoom or JoinRoom, which set the
 * session's Room and restart RoomSeq. Operations inside a room go through InRoom, which numbers
 * them and passes them to the room grain.
 */
using Bowling.Server.Rooms;
using ErrorCode = Bowling.Server.Rooms.ErrorCode;
using Microsoft.AspNetCore.SignalR;
using Microsoft.Extensions.Options;

namespace Bowling.Server.Hubs;

/// <summary>
/// The realtime room protocol, one connection per game client. The hub checks what needs no room state (greeting,
/// rate, sizes, one room per client) and passes the rest to the room grain, which decides. Every refusal is logged
/// with the connection and the reason, counted, and answered with an error notice; nothing refused is applied.
/// </summary>
public sealed class RoomHub(
    ConnectionRegistry connections,
    IGrainFactory grains,
    RoomRelay relay,
    IOptions<ServerSettings> settings,
    ServerMetrics metrics,
    ILogger<RoomHub> log) : Hub
{
    /// <summary>The client method that receives every <see cref="RoomNotice"/>.</summary>
    public const string NoticeMethod = "N";
    public const string Path = "/rooms";

    readonly ServerSettings _s = settings.Value;

    public override Task OnConnectedAsync()
    {
        // The start time given here is what the sweeper measures the greeting timeout from.
        connections.Add(new ClientSession(Context.ConnectionId, Context, DateTime.UtcNow.Ticks));
        return Task.CompletedTask;
    }

    public override async Task OnDisconnectedAsync(Exception? exception)
    {
        var s = connections.Get(Context.ConnectionId);
        // Taken out before the room is told, so the relay's Alive no longer reports this
        // connection while the grain handles Leave.
        connections.Remove(Context.ConnectionId);
        if (s?.Room is { } room)
        {
            s.Room = null;
            try { await grains.GetGrain<IRoomGrain>(room).Leave(Context.ConnectionId); }
            catch (Exception e) { log.LogWarning(e, "Leaving room {Room} for {Client} failed", room, Context.ConnectionId); }
        }
    }

    // ---- operations

    public async Task<HelloReply> Hello(string gameVersion, string? name)
    {
        if (!Begin(nameof(Hello), needHello: false, out var s, out var refused)) return new HelloReply { Code = refused.Code, Message = refused.Message, ServerTime = ServerClock.Now };
        if (s.GameVersion != null)
        {
            var r = await Refuse(s, nameof(Hello), ErrorCode.OutOfOrder, "already greeted");
            return new HelloReply { Code = r.Code, Message = r.Message, ServerTime = ServerClock.Now };
        }
        // Versions are compared exactly, case included. This refusal also closes the connection,
        // while the others in Hello leave it open; after a name that is too long the client can
        // greet again, because GameVersion is still null.
        if (gameVersion == null || !_s.GameVersions.Contains(gameVersion, StringComparer.Ordinal))
        {
            var r = await Refuse(s, nameof(Hello), ErrorCode.UnknownGameVersion, $"unknown game version '{Trim(gameVersion)}'");
            await Close(s, ErrorCode.UnknownGameVersion, r.Message!);
            return new HelloReply { Code = r.Code, Message = r.Message, ServerTime = ServerClock.Now };
        }
        if ((name ?? "").Length > _s.MaxNameLength)
        {
            var r = await Refuse(s, nameof(Hello), ErrorCode.TooLarge, $"name longer than {_s.MaxNameLength}");
            return new HelloReply { Code = r.Code, Message = r.Message, ServerTime = ServerClock.Now };
        }
        // A non-null GameVersion is the mark of a greeted client: Begin tests it before room
        // operations, and the sweeper tests it for the greeting timeout.
        s.GameVersion = gameVersion;
        s.Name = name ?? "";
        log.LogInformation("Client {Client} greeted with game version {GameVersion}", s.ConnectionId, gameVersion);
        return new HelloReply { ServerTime = ServerClock.Now };
    }

    public int GetTime()
    {
        // The result is ignored on purpose of the call: the time is answered even to a client that
        // has not greeted or is over its rate, while the call still counts as a message and as
        // activity.
        Begin(nameof(GetTime), needHello: false, out _, out _);
        return ServerClock.Now;
    }

    public async Task<OpResult> JoinRandom(Dictionary<string, object?>? expected, int expectedMaxPlayers)
    {
        if (!Begin(nameof(JoinRandom), true, out var s, out var refused)) return refused;
        if (s.Room != null) return await Refuse(s, nameof(JoinRandom), ErrorCode.AlreadyInRoom, "already in a room");
        if (PropertyRules.Check(expected, _s, out var clean) is { } bad) return await Refuse(s, nameof(JoinRandom), bad.code, bad.reason);
        // The pool's key is built from the game version and the checked properties, so the search
        // covers only the pool for that combination.
        var pool = grains.GetGrain<IMatchmakingGrain>(PropertyRules.LobbyKey(s.GameVersion!, clean));
        var member = Member(s);
        try
        {
            // Candidates are tried in the order given, and the first room that accepts wins. A
            // room that turns the player down is passed over without a notice, since the next may
            // still accept.
            foreach (var room in await pool.Candidates(16))
            {
                var r = await grains.GetGrain<IRoomGrain>(room).Join(member, expectedMaxPlayers);
                if (r.IsOk())
                {
                    s.Room = room;
                    // Numbering restarts with each room entered, so the first operation sent there
                    // carries 1.
                    s.RoomSeq = 0;
                    return r;
                }
            }
        }
        catch (Exception e)
        {
            log.LogError(e, "JoinRandom of {Client} failed", s.ConnectionId);
            return await Refuse(s, nameof(JoinRandom), ErrorCode.ServerError, "server error");
        }
        // Finding no room is an ordinary answer here: it does not go through Refuse, so it is
        // neither logged nor counted as refused and sends no notice.
        return OpResult.Fail(ErrorCode.NoMatch, "no room matches");
    }

    public async Task<OpResult> CreateRoom(CreateRoomRequest? options)
    {
        if (!Begin(nameof(CreateRoom), true, out var s, out var refused)) return refused;
        if (s.Room != null) return await Refuse(s, nameof(CreateRoom), ErrorCode.AlreadyInRoom, "already in a room");
        if (options == null) return await Refuse(s, nameof(CreateRoom), ErrorCode.BadValue, "no room options");
        if (PropertyRules.Check(options.Props, _s, out var props) is { } bad) return await Refuse(s, nameof(CreateRoom), bad.code, bad.reason);
        // The request is rebuilt rather than forwarded, so the grain gets the checked properties
        // and lobby keys in which null has become an empty string.
        var request = new CreateRoomRequest
        {
            MaxPlayers = options.MaxPlayers,
            Props = props,
            LobbyKeys = options.LobbyKeys?.Select(k => k ?? "").ToArray(),
            IsOpen = options.IsOpen,
            IsVisible = options.IsVisible,
        };
        var name = Guid.NewGuid().ToString("N");
        OpResult r;
        // Only an exception becomes ServerError. A refusal by the grain comes back in r and is
        // handed to the client unchanged, after Refuse has logged it and sent the notice.
        try { r = await grains.GetGrain<IRoomGrain>(name).Create(Member(s), request); }
        catch (Exception e)
        {
            log.LogError(e, "CreateRoom of {Client} failed", s.ConnectionId);
            return await Refuse(s, nameof(CreateRoom), ErrorCode.ServerError, "server error");
        }
        // The answer names another room when the player was placed in one that was already waiting.
        if (r.IsOk()) { s.Room = r.Room ?? name; s.RoomSeq = 0; }
        else await Refuse(s, nameof(CreateRoom), (ErrorCode)r.Code, r.Message ?? "");
        return r;
    }

    /// <summary>Enters the room of that name when it is open and has a free place (hidden rooms too).</summary>
    public async Task<OpResult> JoinRoom(string? name)
    {
        if (!Begin(nameof(JoinRoom), true, out var s, out var refused)) return refused;
        if (s.Room != null) return await Refuse(s, nameof(JoinRoom), ErrorCode.AlreadyInRoom, "already in a room");
        if (string.IsNullOrEmpty(name) || name.Length > MaxRoomNameLength) return await Refuse(s, nameof(JoinRoom), ErrorCode.BadValue, $"room name of length {name?.Length ?? 0} (1 to {MaxRoomNameLength})");
        OpResult r;
        // Unlike JoinRandom, there is one room to try, so its refusal is reported through Refuse,
        // with the requested name for the log because the session has no room yet.
        try { r = await grains.GetGrain<IRoomGrain>(name).Join(Member(s), 0); }
        catch (Exception e)
        {
            log.LogError(e, "JoinRoom of {Client} failed", s.ConnectionId);
            return await Refuse(s, nameof(JoinRoom), ErrorCode.ServerError, "server error");
        }
        if (r.IsOk()) { s.Room = name; s.RoomSeq = 0; }
        else await Refuse(s, nameof(JoinRoom), (ErrorCode)r.Code, r.Message ?? "", name);
        return r;
    }

    /// <summary>Room names are the server's own (32 hexadecimal digits); anything much longer is no room.</summary>
    public const int MaxRoomNameLength = 64;

    public async Task<OpResult> LeaveRoom()
    {
        if (!Begin(nameof(LeaveRoom), true, out var s, out var refused)) return refused;
        if (s.Room is not { } room) return await Refuse(s, nameof(LeaveRoom), ErrorCode.NotInRoom, "not in a room");
        // Cleared before the await, so a disconnect handled meanwhile finds no room and does not
        // send a second Leave.
        s.Room = null;
        await grains.GetGrain<IRoomGrain>(room).Leave(s.ConnectionId);
        return OpResult.Done();
    }

    // Tables from the wire are checked here and copied: what MessagePack built (its own key comparer, nested
    // values) never reaches a grain.

    public Task<OpResult> SetRoomProperties(Dictionary<string, object?>? props)
        => InRoom(nameof(SetRoomProperties), props == null ? "no properties" : null, props, (g, id, clean, q) => g.SetRoomProperties(id, q, clean!));

    /// <summary>
    /// A null table is reported through the missing argument, which makes InRoom stop before the
    /// lambda runs.
    /// </summary>
    public Task<OpResult> SetPlayerProperties(int actor, Dictionary<string, object?>? props)
        => InRoom(nameof(SetPlayerProperties), props == null ? "no properties" : null, props, (g, id, clean, q) => g.SetPlayerProperties(id, q, actor, clean!));

    public Task<OpResult> SetOpen(bool open) => InRoom(nameof(SetOpen), null, (g, id, q) => g.SetOpen(id, q, open));

    public Task<OpResult> SetVisible(bool visible) => InRoom(nameof(SetVisible), null, (g, id, q) => g.SetVisible(id, q, visible));

    /// <summary>
    /// A null payload is allowed, unlike a null property table: InRoom skips the table check and
    /// passes null on to the grain.
    /// </summary>
    public Task<OpResult> RaiseEvent(int code, Dictionary<string, object?>? payload, int receivers, bool reliable)
        => InRoom(nameof(RaiseEvent), null, payload, (g, id, clean, q) => g.RaiseEvent(id, q, code, clean, receivers, reliable));

    public Task<OpResult> CreateObject(int id, string? prefab, float[]? pose)
        => InRoom(nameof(CreateObject), prefab == null || pose == null ? "no template or pose" : null, (g, c, q) => g.CreateObject(c, q, id, prefab!, pose!));

    public Task<OpResult> DestroyObject(int id) => InRoom(nameof(DestroyObject), null, (g, c, q) => g.DestroyObject(c, q, id));

    public Task<OpResult> StreamTransforms(int time, int[]? ids, float[]? poses)
        => InRoom(nameof(StreamTransforms), ids == null || poses == null ? "no objects" : null, (g, c, q) => g.StreamTransforms(c, q, time, ids!, poses!));

    // ---- checks

    Task<OpResult> InRoom(string op, string? missing, Func<IRoomGrain, string, long, Task> call)
        => InRoom(op, missing, null, (g, id, _, q) => call(g, id, q));

    /// <summary>Passes an operation to the room grain (one-way: the grain answers a refusal itself).</summary>
    async Task<OpResult> InRoom(string op, string? missing, Dictionary<string, object?>? table, Func<IRoomGrain, string, Dictionary<string, object?>?, long, Task> call)
    {
        // The checks run in a fixed order: Begin, missing arguments, table, then room. The first
        // that fails decides the error code, so a bad table sent outside a room answers with the
        // table's error and not NotInRoom.
        if (!Begin(op, true, out var s, out var refused)) return refused;
        if (missing != null) return await Refuse(s, op, ErrorCode.BadValue, missing);
        Dictionary<string, object?>? clean = null;
        if (table != null && PropertyRules.Check(table, _s, out clean) is { } bad) return await Refuse(s, op, bad.code, bad.reason);
        if (s.Room is not { } room) return await Refuse(s, op, ErrorCode.NotInRoom, "not in a room");
        // The number is taken just before the call, so operations refused above use none, while a
        // call that throws has used its number up. Done means that the call was passed on, not
        // that the room accepted it.
        try { await call(grains.GetGrain<IRoomGrain>(room), s.ConnectionId, clean, ++s.RoomSeq); }
        catch (Exception e)
        {
            log.LogError(e, "{Operation} of {Client} in room {Room} failed", op, s.ConnectionId, room);
            return await Refuse(s, op, ErrorCode.ServerError, "server error");
        }
        return OpResult.Done();
    }

    /// <summary>Counts the message, applies the rate bound and the greeting rule.</summary>
    bool Begin(string op, bool needHello, out ClientSession s, out OpResult refused)
    {
        // When this returns false, refused holds the answer to give; on true it stays null and
        // must not be read.
        refused = null!;
        metrics.CountReceived();
        // The session can be missing when a call is handled after the disconnect handler removed
        // it. There is then no session to pass to Refuse, so only the result is answered.
        s = connections.Get(Context.ConnectionId)!;
        if (s == null)
        {
            refused = OpResult.Fail(ErrorCode.NotConnected, "connection is closing");
            return false;
        }
        var now = DateTime.UtcNow.Ticks;
        // Set before the rate test, so messages over the rate also keep the connection from
        // counting as idle.
        s.LastActivityTicks = now;
        if (!s.Bucket.TryTake(_s.MessagesPerSecond, _s.MessageBurst, now))
        {
            metrics.CountRateLimited();
            refused = OpResult.Fail(ErrorCode.RateLimited, $"more than {_s.MessagesPerSecond} messages a second");
            // One log line and one notice a second at most, or a flood would be answered with a flood.
            if (now - s.LastRateNoticeTicks > TimeSpan.TicksPerSecond)
            {
                s.LastRateNoticeTicks = now;
                // Refuse raises the refused count itself and the other branch raises it directly,
                // so a limited message is counted once either way. The task is dropped because a
                // method with out parameters cannot be async.
                _ = Refuse(s, op, ErrorCode.RateLimited, refused.Message!);
            }
            else metrics.CountRefused();
            return false;
        }
        if (needHello && s.GameVersion == null)
        {
            refused = OpResult.Fail(ErrorCode.NotConnected, "greet the server first");
            _ = Refuse(s, op, ErrorCode.NotConnected, refused.Message!);
            return false;
        }
        return true;
    }

    /// <summary>
    /// Common end for refusals: counts, logs, sends the notice and gives back the failed result for
    /// the caller to return. A failed send is swallowed, so the result is still returned. The room
    /// argument replaces the session's room in the log line only.
    /// </summary>
    async Task<OpResult> Refuse(ClientSession s, string op, ErrorCode code, string reason, string? room = null)
    {
        metrics.CountRefused();
        log.LogWarning("Refused {Operation} from {Client} in room {Room}: {Code} {Reason}", op, s.ConnectionId, room ?? s.Room ?? "-", code, reason);
        var r = OpResult.Fail(code, reason);
        try { await Clients.Caller.SendAsync(NoticeMethod, new RoomNotice { Kind = NoticeKind.Error, Code = (int)code, Text = $"{op}: {reason}", Time = ServerClock.Now }); }
        catch (Exception) { /* the connection is gone */ }
        return r;
    }

    /// <summary>
    /// Tells the client why, then closes its connection once the operation's answer has had time to leave: an abort
    /// at once can overtake the answer, and the client would see a lost connection instead of the reason.
    /// </summary>
    async Task Close(ClientSession s, ErrorCode code, string reason)
    {
        // Keeps the sweeper from closing the same session again during the grace time.
        s.Closing = true;
        try { await Clients.Caller.SendAsync(NoticeMethod, new RoomNotice { Kind = NoticeKind.Closing, Code = (int)code, Text = reason, Time = ServerClock.Now }); }
        catch (Exception) { /* the connection is gone */ }
        // The abort runs after this hub call has ended, so it holds on to the connection's context
        // and uses nothing of the hub.
        var context = s.Context;
        _ = Task.Delay(CloseGrace).ContinueWith(_ => context.Abort(), TaskScheduler.Default);
    }

    static readonly TimeSpan CloseGrace = TimeSpan.FromMilliseconds(500);

    /// <summary>
    /// Tells a room who is entering and, through the relay reference shared by this process, where
    /// to send its notices. GameVersion is set by then, because the callers pass Begin with the
    /// greeting required.
    /// </summary>
    RoomMember Member(ClientSession s) => new() { ConnectionId = s.ConnectionId, Relay = relay.GetReference(grains), Name = s.Name, GameVersion = s.GameVersion! };

    /// <summary>
    /// Bounds client text that is quoted in logs and notices: 40 characters become the first 32 and
    /// an ellipsis.
    /// </summary>
    static string Trim(string? t) => t == null ? "" : t.Length > 32 ? t[..32] + "…" : t;
}
