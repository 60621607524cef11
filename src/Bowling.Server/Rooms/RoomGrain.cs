/*
 * Keeps one room's state in memory and turns client requests into checked changes plus notices to
 * the players. Create and Join lead to Enter, which gives out the actor number; Leave and the
 * periodic CheckMembers end in Remove. The one-way operations pass through InOrder, which runs the
 * matching Core method by sequence number and hands the result to Report. Core methods check
 * first, then change state, then call Send, which numbers notices per relay. A change to the
 * flags, the player count or a lobby-visible property must be followed by UpdatePool, or
 * matchmaking works from stale data.
 */
using Microsoft.Extensions.Options;
using Orleans.Placement;

namespace Bowling.Server.Rooms;

/// <summary>
/// One room. Orleans runs one call at a time here, so the order in which this grain applies changes is the order
/// every client sees them in. Clients only ask; this grain decides. It is placed on the silo of the player who
/// creates it, so that player's notices need no hop between silos.
/// </summary>
[PreferLocalPlacement]
public sealed class RoomGrain(IOptions<ServerSettings> settings, IGrainFactory grains, Hubs.RoomRelay localRelay, Hubs.ServerMetrics metrics, ILogger<RoomGrain> log) : Grain, IRoomGrain
{
    // The operations a client sends without waiting are one-way calls: no answer travels back through the silo's
    // client message loop. A refusal is logged here and reaches the client as an error notice, in order with the
    // room's other notices.

    public Task SetRoomProperties(string c, long seq, Dictionary<string, object?> props) => InOrder(c, seq, nameof(SetRoomProperties), () => SetRoomPropertiesCore(c, props));
    /// <summary>
    /// The lambda keeps the arguments, so an operation held back in InOrder is checked against the
    /// room as it stands when its turn comes, not when it arrived.
    /// </summary>
    public Task SetPlayerProperties(string c, long seq, int actor, Dictionary<string, object?> props) => InOrder(c, seq, nameof(SetPlayerProperties), () => SetPlayerPropertiesCore(c, actor, props));
    public Task SetOpen(string c, long seq, bool open) => InOrder(c, seq, nameof(SetOpen), () => SetOpenCore(c, open));
    public Task SetVisible(string c, long seq, bool visible) => InOrder(c, seq, nameof(SetVisible), () => SetVisibleCore(c, visible));
    public Task RaiseEvent(string c, long seq, int code, Dictionary<string, object?>? payload, int receivers, bool reliable) => InOrder(c, seq, nameof(RaiseEvent), () => RaiseEventCore(c, code, payload, receivers, reliable));
    public Task CreateObject(string c, long seq, int id, string prefab, float[] pose) => InOrder(c, seq, nameof(CreateObject), () => CreateObjectCore(c, id, prefab, pose));
    public Task DestroyObject(string c, long seq, int id) => InOrder(c, seq, nameof(DestroyObject), () => DestroyObjectCore(c, id));
    public Task StreamTransforms(string c, long seq, int time, int[] ids, float[] poses) => InOrder(c, seq, nameof(StreamTransforms), () => StreamTransformsCore(c, time, ids, poses));

    /// <summary>
    /// One-way calls may overtake each other (for example while the silo still looks this grain up); a player's
    /// operations are applied in the order it sent them. One that never arrives is given up after <see cref="GapTimeout"/>.
    /// </summary>
    Task InOrder(string connectionId, long seq, string op, Func<Task<OpResult>> apply)
    {
        // A connection that has not entered, or has already left, has no sequence to follow, so
        // its operation is refused at once.
        if (!_byConnection.TryGetValue(connectionId, out var actor))
        {
            Report(connectionId, op, OpResult.Fail(ErrorCode.NotInRoom, "not a player of this room"));
            return Task.CompletedTask;
        }
        var m = _players[actor];
        // Numbers below NextSeq were applied or given up already. With NextSeq 5, a repeated or
        // late 3 is dropped without a notice.
        if (seq < m.NextSeq) return Task.CompletedTask;
        if (seq > m.NextSeq)
        {
            // Too early: hold it until the numbers before it arrive. A second operation with the
            // same number replaces the first.
            m.Waiting[seq] = (op, apply);
            if (m.GapSince == 0) m.GapSince = Environment.TickCount64;
            // Goes on waiting while the gap is younger than GapTimeout and fewer than 256
            // operations are held; the count bounds what one player can pile up in memory.
            if (Environment.TickCount64 - m.GapSince < GapTimeout.TotalMilliseconds && m.Waiting.Count < 256) return Task.CompletedTask;
            log.LogWarning("Room {Room}: operations {From}..{To} of {Client} never arrived; going on without them", Name, m.NextSeq, m.Waiting.Keys.First() - 1, connectionId);
            // Jumps to the lowest held number, which comes first because Waiting is sorted. With
            // NextSeq 4 and operations 6 and 7 held, 6 becomes next and the loop below applies
            // both; a 4 or 5 that turns up later is dropped.
            m.NextSeq = m.Waiting.Keys.First();
        }
        else
        {
            // The number is used up before the operation runs, so a refused one does not block
            // those behind it. Reading Result does not block the grain, because the Core methods
            // return finished tasks.
            m.NextSeq++;
            Report(connectionId, op, apply().Result);
        }
        // Applies held operations for as long as they follow without a hole. Membership is tested
        // each round, so nothing more is applied for a player who is no longer in the room.
        while (_players.ContainsKey(actor) && m.Waiting.Remove(m.NextSeq, out var next))
        {
            m.NextSeq++;
            Report(connectionId, next.op, next.apply().Result);
        }
        // Whatever is still held lies behind a new gap, which gets a full waiting time of its own;
        // 0 means there is no gap.
        m.GapSince = m.Waiting.Count > 0 ? Environment.TickCount64 : 0;
        return Task.CompletedTask;
    }

    public static readonly TimeSpan GapTimeout = TimeSpan.FromSeconds(2);

    /// <summary>
    /// Success is silent. A refusal is counted and logged in every case, but only a current player
    /// gets the notice, since Send needs its Member entry to find the relay.
    /// </summary>
    void Report(string connectionId, string op, OpResult r)
    {
        if (r.IsOk()) return;
        metrics.CountRefused();
        log.LogWarning("Refused {Operation} from {Client} in room {Room}: {Code} {Reason}", op, connectionId, Name, (ErrorCode)r.Code, r.Message);
        if (_byConnection.TryGetValue(connectionId, out var actor))
            Send([_players[actor]], new RoomNotice { Kind = NoticeKind.Error, Code = r.Code, Text = $"{op}: {r.Message}", Time = ServerClock.Now });
    }

    /// <summary>Object ids a player may choose: its actor number × this + 1 … + this − 1.</summary>
    public const int ObjectIdRange = 100_000;

    /// <summary>
    /// The grain's own record of a player. Clients see only Info, and that as a copy.
    /// </summary>
    sealed class Member
    {
        public required string ConnectionId;
        public required IRoomRelay Relay;
        public required PlayerInfo Info;
        /// <summary>
        /// The number InOrder applies next. It starts at 1 because a connection counts its
        /// operations from 1 when it enters the room.
        /// </summary>
        public long NextSeq = 1;
        /// <summary>
        /// Operations that came too early, sorted by number so that the first key marks the end of
        /// the gap.
        /// </summary>
        public readonly SortedDictionary<long, (string op, Func<Task<OpResult>> apply)> Waiting = new();
        /// <summary>
        /// The TickCount64 reading at which the present gap began, or 0 when there is none.
        /// </summary>
        public long GapSince;
    }

    /// <summary>
    /// Numbering for one relay. Seq rises by one for each notice sent to that relay, so it can
    /// expect 1, 2, 3 without holes even when other notices go to other relays only. The entry
    /// outlives its players, so the count goes on when someone enters through the same relay again.
    /// </summary>
    sealed class RelayLane
    {
        public required IRoomRelay Relay;
        public long Seq;
    }

    sealed class Obj
    {
        public required ObjectInfo Info;
        /// <summary>
        /// Stamp of the newest frame applied. It counts only once HasTime is set, since 0 is itself
        /// a possible stamp.
        /// </summary>
        public int LastTime;
        public bool HasTime;
    }

    readonly ServerSettings _s = settings.Value;
    /// <summary>
    /// Sorted by actor number, so the first entry is the player who has been in the room longest;
    /// Remove picks the next master that way. _byConnection is the reverse index, and Enter and
    /// Remove must change both together.
    /// </summary>
    readonly SortedDictionary<int, Member> _players = new();
    readonly Dictionary<string, int> _byConnection = new(StringComparer.Ordinal);
    /// <summary>
    /// Holds no null values: Create filters them out and Merge takes a null as a deletion.
    /// </summary>
    readonly Dictionary<string, object?> _props = new(StringComparer.Ordinal);
    readonly Dictionary<int, Obj> _objects = new();
    readonly Dictionary<GrainId, RelayLane> _lanes = new();
    string _version = "";
    string[] _lobbyKeys = [];
    /// <summary>
    /// _master is 0 while the room is empty. _nextActor only rises, so a number is not given out
    /// twice in this room and a newcomer cannot take over a leaver's object id range.
    /// </summary>
    int _maxPlayers, _master, _nextActor = 1;
    bool _created, _open, _visible;
    /// <summary>
    /// The pool key under which the room last offered itself, or null. It is kept because the room
    /// must withdraw under the old key after its properties have changed.
    /// </summary>
    string? _offeredPool;
    IGrainTimer? _checkTimer;

    string Name => this.GetPrimaryKeyString();

    /// <summary>
    /// The relay of this grain's own process: called directly, not through Orleans messaging, which costs far
    /// more per notice (in a single-silo server every player is local).
    /// None yet when no connection of this process has entered a room: then no player can be local.
    /// </summary>
    GrainId? LocalRelayId => _localRelayId ??= localRelay.ExistingReference?.GetGrainId();
    /// <summary>
    /// Stays null until a relay exists, so the property looks again on each use until then and
    /// keeps the id afterwards.
    /// </summary>
    GrainId? _localRelayId;

    /// <summary>
    /// Checks the request before the pool is asked or anything is stored, so a refusal changes
    /// nothing. Success means either this room, with the actor number in Value, or a waiting room
    /// named in Room, with the actor number there.
    /// </summary>
    public async Task<OpResult> Create(RoomMember creator, CreateRoomRequest options)
    {
        if (_created) return OpResult.Fail(ErrorCode.ServerError, "room name already taken");
        if (options.MaxPlayers < 1 || options.MaxPlayers > _s.MaxPlayers)
            return OpResult.Fail(ErrorCode.BadValue, $"MaxPlayers {options.MaxPlayers} (1 to {_s.MaxPlayers})");
        if (PropertyRules.Check(options.Props, _s, out var props) is { } bad) return OpResult.Fail(bad.code, bad.reason);
        var lobbyKeys = options.LobbyKeys ?? [];
        if (lobbyKeys.Length > _s.MaxKeysPerWrite || lobbyKeys.Any(k => string.IsNullOrEmpty(k) || k.Length > _s.MaxKeyLength))
            return OpResult.Fail(ErrorCode.BadValue, "bad lobby-visible keys");
        // A null stands for "no such property", the same rule Merge follows for later writes.
        var kept = props.Where(p => p.Value != null).ToDictionary(p => p.Key, p => p.Value, StringComparer.Ordinal);
        // A key listed twice would appear twice in the pool key and put otherwise equal rooms in
        // different pools.
        var shown = lobbyKeys.Distinct(StringComparer.Ordinal).ToArray();

        // A room that random joins would find is not made while its pool already has one waiting: the pool puts the
        // creator in the waiting room instead, so two players searching at the same instant meet rather than each
        // waiting alone in a room of their own.
        if (options.IsOpen && options.IsVisible && options.MaxPlayers > 1)
        {
            var pool = PoolKey(creator.GameVersion, shown, kept);
            try
            {
                // Place skips the room named here, and must: this grain is busy with Create, so a
                // Join sent back to it would wait for a call that is itself waiting for Place.
                // Another creator whom the pool sends here meanwhile is queued until Create ends.
                var placed = await grains.GetGrain<IMatchmakingGrain>(pool).Place(creator, options.MaxPlayers, Name);
                if (placed.Room != null)
                {
                    // _created is still false, so there is no room here to keep; the creator is
                    // already a player of the room that took it.
                    DeactivateOnIdle();
                    return placed;
                }
            }
            catch (Exception e)
            {
                // Without its pool the room is still made; it offers itself as before.
                log.LogWarning(e, "Room {Room}: matchmaking pool {Pool} did not answer; created without asking it", Name, pool);
            }
        }

        // Set only once the pool has left the creator to this room. The fields must be filled
        // before Enter, whose snapshot and UpdatePool call read them.
        _created = true;
        _version = creator.GameVersion;
        _maxPlayers = options.MaxPlayers;
        _open = options.IsOpen;
        _visible = options.IsVisible;
        _lobbyKeys = shown;
        foreach (var (k, v) in kept) _props[k] = v;
        // The first check comes one full period after creation. KeepAlive makes the ticks count as
        // activity, so a quiet room with players in it is not collected as idle.
        _checkTimer = this.RegisterGrainTimer(CheckMembers, new GrainTimerCreationOptions
        {
            DueTime = TimeSpan.FromSeconds(_s.MemberCheckSeconds),
            Period = TimeSpan.FromSeconds(_s.MemberCheckSeconds),
            KeepAlive = true,
        });
        return Enter(creator);
    }

    /// <summary>
    /// The first test that fails decides the refusal, and Place drops the room from its pool on any
    /// of them. Success carries the new actor number in Value.
    /// </summary>
    public Task<OpResult> Join(RoomMember member, int expectedMaxPlayers)
    {
        // A created room without players is on its way out: Remove has already asked for
        // deactivation, so nobody may enter it again.
        if (!_created || _players.Count == 0)
        {
            // Asked for by a name that is no room (or no longer one): nothing to keep in memory.
            if (!_created) DeactivateOnIdle();
            return Task.FromResult(OpResult.Fail(ErrorCode.RoomClosed, "room does not exist"));
        }
        if (member.GameVersion != _version) return Task.FromResult(OpResult.Fail(ErrorCode.RoomClosed, "room of another game version"));
        if (!_open) return Task.FromResult(OpResult.Fail(ErrorCode.RoomClosed, "room is closed"));
        if (expectedMaxPlayers != 0 && expectedMaxPlayers != _maxPlayers) return Task.FromResult(OpResult.Fail(ErrorCode.RoomFull, "room of another size"));
        if (_players.Count >= _maxPlayers) return Task.FromResult(OpResult.Fail(ErrorCode.RoomFull, "room is full"));
        if (_byConnection.ContainsKey(member.ConnectionId)) return Task.FromResult(OpResult.Fail(ErrorCode.AlreadyInRoom, "already in this room"));
        return Task.FromResult(Enter(member));
    }

    /// <summary>
    /// Expects a free place and a connection that is not yet in the room. Join tests both, and in
    /// Create the room is still empty.
    /// </summary>
    OpResult Enter(RoomMember member)
    {
        var actor = _nextActor++;
        var m = new Member { ConnectionId = member.ConnectionId, Relay = member.Relay, Info = new PlayerInfo { Actor = actor, Name = member.Name } };
        // Copied to a list before the newcomer is added, so that PlayerEntered goes only to those
        // who were already there.
        var others = _players.Values.ToList();
        _players[actor] = m;
        _byConnection[member.ConnectionId] = actor;
        if (_master == 0) _master = actor;
        // The newcomer gets the whole room, itself included, before any other notice, so that
        // later changes have a base to apply to.
        Send([m], new RoomNotice { Kind = NoticeKind.Joined, Actor = actor, Master = _master, Room = Snapshot(actor) });
        Send(others, new RoomNotice { Kind = NoticeKind.PlayerEntered, Actor = actor, Master = _master, Player = Copy(m.Info) });
        UpdatePool();
        return OpResult.Done(actor);
    }

    public Task Leave(string connectionId)
    {
        if (_byConnection.TryGetValue(connectionId, out var actor)) Remove(actor);
        return Task.CompletedTask;
    }

    /// <summary>
    /// Takes the player out first, so the notices below reach only those who stay. They hear of the
    /// lost objects before they hear of the departure.
    /// </summary>
    void Remove(int actor)
    {
        if (!_players.Remove(actor, out var m)) return;
        _byConnection.Remove(m.ConnectionId);
        // What the leaver owned goes with it.
        foreach (var o in _objects.Values.Where(o => o.Info.Owner == actor).ToList())
        {
            _objects.Remove(o.Info.Id);
            Send(_players.Values, new RoomNotice { Kind = NoticeKind.ObjectDestroyed, Actor = actor, Code = o.Info.Id });
        }
        // The player who has been in longest takes over: when 1 leaves 2 and 3 behind, 2 becomes
        // master.
        if (_master == actor) _master = _players.Count > 0 ? _players.Keys.First() : 0;
        Send(_players.Values, new RoomNotice { Kind = NoticeKind.PlayerLeft, Actor = actor, Master = _master });
        UpdatePool();
        // UpdatePool has withdrawn the empty room by now, so the grain can go. The timer is
        // stopped too, as its ticks would count as activity.
        if (_players.Count == 0)
        {
            _checkTimer?.Dispose();
            _checkTimer = null;
            DeactivateOnIdle();
        }
    }

    Task<OpResult> SetRoomPropertiesCore(string connectionId, Dictionary<string, object?> props)
    {
        if (!From(connectionId, out var actor, out var fail)) return fail;
        if (actor != _master) return Refuse(ErrorCode.NotMaster, "only the master writes room properties");
        if (PropertyRules.Check(props, _s, out var clean) is { } bad) return Refuse(bad.code, bad.reason);
        if (!Merge(_props, clean, _s.MaxRoomKeys)) return Refuse(ErrorCode.TooMany, $"more than {_s.MaxRoomKeys} room properties");
        // Sends the changes rather than the merged table; a key with a null value tells clients
        // that it was removed. The master gets the notice as well.
        Send(_players.Values, new RoomNotice { Kind = NoticeKind.RoomProps, Actor = actor, Props = clean, Time = ServerClock.Now });
        // The pool key is built from lobby-visible properties only, so other keys cannot move the
        // room to another pool.
        if (clean.Keys.Any(k => _lobbyKeys.Contains(k))) UpdatePool();
        return Ok();
    }

    Task<OpResult> SetPlayerPropertiesCore(string connectionId, int target, Dictionary<string, object?> props)
    {
        if (!From(connectionId, out var actor, out var fail)) return fail;
        if (target != actor) return Refuse(ErrorCode.NotYourPlayer, $"player {actor} may not write the properties of player {target}");
        if (PropertyRules.Check(props, _s, out var clean) is { } bad) return Refuse(bad.code, bad.reason);
        var info = _players[actor].Info;
        if (!Merge(info.Props, clean, _s.MaxPlayerKeys)) return Refuse(ErrorCode.TooMany, $"more than {_s.MaxPlayerKeys} player properties");
        Send(_players.Values, new RoomNotice { Kind = NoticeKind.PlayerProps, Actor = actor, Props = clean, Time = ServerClock.Now });
        return Ok();
    }

    /// <summary>
    /// All or nothing: the final size is worked out before the table is touched, and overwriting a
    /// key does not change it. With 10 keys and a limit of 10, a write that removes one key and
    /// adds another gives 10 + 1 - 1 = 10 and passes; adding one alone gives 11 and changes
    /// nothing.
    /// </summary>
    static bool Merge(Dictionary<string, object?> table, Dictionary<string, object?> changes, int maxKeys)
    {
        var added = changes.Count(c => c.Value != null && !table.ContainsKey(c.Key));
        var removed = changes.Count(c => c.Value == null && table.ContainsKey(c.Key));
        if (table.Count + added - removed > maxKeys) return false;
        foreach (var (k, v) in changes)
            if (v == null) table.Remove(k);
            else table[k] = v;
        return true;
    }

    /// <summary>
    /// Each of the two setters passes the other flag's current value, so that one stays as it is.
    /// </summary>
    Task<OpResult> SetOpenCore(string connectionId, bool open) => SetState(connectionId, open, _visible);
    Task<OpResult> SetVisibleCore(string connectionId, bool visible) => SetState(connectionId, _open, visible);

    Task<OpResult> SetState(string connectionId, bool open, bool visible)
    {
        if (!From(connectionId, out var actor, out var fail)) return fail;
        if (actor != _master) return Refuse(ErrorCode.NotMaster, "only the master closes or hides the room");
        _open = open;
        _visible = visible;
        Send(_players.Values, new RoomNotice { Kind = NoticeKind.RoomState, Actor = actor, Flag = _open, Flag2 = _visible });
        UpdatePool();
        return Ok();
    }

    Task<OpResult> RaiseEventCore(string connectionId, int code, Dictionary<string, object?>? payload, int receivers, bool reliable)
    {
        if (!From(connectionId, out var actor, out var fail)) return fail;
        if (code is < 0 or > 255) return Refuse(ErrorCode.BadValue, $"event code {code} (0 to 255)");
        if (receivers is not ((int)ReceiverGroup.Others or (int)ReceiverGroup.All)) return Refuse(ErrorCode.BadValue, $"receiver group {receivers}");
        // Stays null for an event without a payload, whereas an empty payload is sent on as an
        // empty table.
        Dictionary<string, object?>? clean = null;
        if (payload != null)
        {
            if (PropertyRules.Check(payload, _s, out clean) is { } bad) return Refuse(bad.code, bad.reason);
        }
        var targets = receivers == (int)ReceiverGroup.All ? _players.Values : _players.Values.Where(p => p.Info.Actor != actor);
        Send(targets, new RoomNotice { Kind = NoticeKind.Event, Actor = actor, Code = code, Props = clean, Flag = reliable, Time = ServerClock.Now });
        return Ok();
    }

    Task<OpResult> CreateObjectCore(string connectionId, int id, string prefab, float[] pose)
    {
        if (!From(connectionId, out var actor, out var fail)) return fail;
        // Integer division yields the player the id belongs to: player 3 may use 300001 to 399999.
        // 300000 also divides to 3 but is kept out by the remainder test, and 400000 falls to
        // player 4.
        if (id / ObjectIdRange != actor || id % ObjectIdRange == 0) return Refuse(ErrorCode.BadValue, $"object id {id} is outside player {actor}'s range");
        if (_objects.ContainsKey(id)) return Refuse(ErrorCode.ObjectExists, $"object {id} exists");
        if (string.IsNullOrEmpty(prefab) || prefab.Length > _s.MaxPrefabLength) return Refuse(ErrorCode.BadValue, "template name of bad length");
        if (pose is not { Length: 7 } || pose.Any(f => !float.IsFinite(f))) return Refuse(ErrorCode.BadValue, "pose is not 7 finite numbers");
        if (_objects.Values.Count(o => o.Info.Owner == actor) >= _s.MaxObjectsPerPlayer) return Refuse(ErrorCode.TooMany, $"more than {_s.MaxObjectsPerPlayer} objects");
        var info = new ObjectInfo { Id = id, Owner = actor, Prefab = prefab, Pose = pose };
        _objects[id] = new Obj { Info = info };
        Send(_players.Values, new RoomNotice { Kind = NoticeKind.ObjectCreated, Actor = actor, Object = info });
        return Ok(id);
    }

    Task<OpResult> DestroyObjectCore(string connectionId, int id)
    {
        if (!From(connectionId, out var actor, out var fail)) return fail;
        if (!_objects.TryGetValue(id, out var o)) return Refuse(ErrorCode.UnknownObject, $"object {id} does not exist");
        // Ownership alone counts here: even the master cannot destroy another player's object.
        if (o.Info.Owner != actor) return Refuse(ErrorCode.NotOwner, $"object {id} belongs to player {o.Info.Owner}");
        _objects.Remove(id);
        Send(_players.Values, new RoomNotice { Kind = NoticeKind.ObjectDestroyed, Actor = actor, Code = id });
        return Ok(id);
    }

    /// <summary>
    /// A frame is taken whole or not at all. The first loop checks every id before the second one
    /// writes, so a bad id at the end leaves no object moved.
    /// </summary>
    Task<OpResult> StreamTransformsCore(string connectionId, int time, int[] ids, float[] poses)
    {
        if (!From(connectionId, out var actor, out var fail)) return fail;
        if (ids.Length == 0 || ids.Length > _s.MaxObjectsPerPlayer) return Refuse(ErrorCode.TooMany, $"{ids.Length} objects in one frame");
        if (poses.Length != ids.Length * 7 || poses.Any(f => !float.IsFinite(f))) return Refuse(ErrorCode.BadValue, "poses are not 7 finite numbers per object");
        foreach (var id in ids)
        {
            if (!_objects.TryGetValue(id, out var o)) return Refuse(ErrorCode.UnknownObject, $"object {id} does not exist");
            if (o.Info.Owner != actor) return Refuse(ErrorCode.NotOwner, $"object {id} belongs to player {o.Info.Owner}");
            // Stamps are compared by their wrapped difference, so the order survives an overflow:
            // int.MinValue after int.MaxValue gives 1 and counts as newer. An equal stamp gives 0
            // and is refused. An object's first frame has nothing to be compared with and passes.
            if (o.HasTime && unchecked(time - o.LastTime) <= 0) return Refuse(ErrorCode.OutOfOrder, $"frame stamped {time} is not newer than {o.LastTime}");
        }
        for (var i = 0; i < ids.Length; i++)
        {
            var o = _objects[ids[i]];
            o.LastTime = time;
            o.HasTime = true;
            // The seven numbers of object i start at i * 7, so the third object takes elements 14
            // to 20.
            Array.Copy(poses, i * 7, o.Info.Pose, 0, 7);
        }
        // Unlike property changes, poses are not echoed to the player who sent them.
        Send(_players.Values.Where(p => p.Info.Actor != actor), new RoomNotice { Kind = NoticeKind.Transforms, Actor = actor, Time = time, Ids = ids, Floats = poses });
        return Ok();
    }

    /// <summary>
    /// Actor numbers start at 1, so 0 marks a snapshot taken for no player. An emptied room gives
    /// null, just like one that was not created.
    /// </summary>
    public Task<RoomInfo?> Describe() => Task.FromResult(_created && _players.Count > 0 ? Snapshot(0) : null);

    // ---- helpers

    bool From(string connectionId, out int actor, out Task<OpResult> fail)
    {
        // The task is set only when the answer is false; callers return it at once and must not
        // read it otherwise.
        fail = null!;
        if (_byConnection.TryGetValue(connectionId, out actor)) return true;
        fail = Refuse(ErrorCode.NotInRoom, "not a player of this room");
        return false;
    }

    /// <summary>
    /// Refuse and Ok return finished tasks, which InOrder relies on when it reads Result.
    /// </summary>
    static Task<OpResult> Refuse(ErrorCode code, string reason) => Task.FromResult(OpResult.Fail(code, reason));
    static Task<OpResult> Ok(int value = 0) => Task.FromResult(OpResult.Done(value));

    /// <summary>
    /// Tables, lists and poses are copied, so that later changes to the room do not show up in a
    /// snapshot already handed out.
    /// </summary>
    RoomInfo Snapshot(int localActor) => new()
    {
        Name = Name,
        MaxPlayers = _maxPlayers,
        IsOpen = _open,
        IsVisible = _visible,
        Props = new Dictionary<string, object?>(_props),
        LobbyKeys = _lobbyKeys.ToArray(),
        Players = _players.Values.Select(p => Copy(p.Info)).ToList(),
        Master = _master,
        LocalActor = localActor,
        Objects = _objects.Values.Select(o => new ObjectInfo { Id = o.Info.Id, Owner = o.Info.Owner, Prefab = o.Info.Prefab, Pose = o.Info.Pose.ToArray() }).ToList(),
    };

    static PlayerInfo Copy(PlayerInfo p) => new() { Actor = p.Actor, Name = p.Name, Props = new Dictionary<string, object?>(p.Props) };

    /// <summary>Hands a notice to the relays of the given players, one call per server process, numbered per relay.</summary>
    void Send(IEnumerable<Member> targets, RoomNotice notice)
    {
        // Players behind one relay share a call: three players on two processes make two calls.
        // Without targets there is no group, so nothing is sent and no number is used up.
        foreach (var group in targets.GroupBy(t => t.Relay.GetGrainId()))
        {
            if (!_lanes.TryGetValue(group.Key, out var lane)) _lanes[group.Key] = lane = new RelayLane { Relay = group.First().Relay };
            lane.Seq++;
            var ids = group.Select(g => g.ConnectionId).ToArray();
            // Both paths take their number from the same lane, so the order holds whichever is
            // used. The room does not wait for a remote relay, and a failed call is ignored;
            // CheckMembers finds relays that are gone.
            if (group.Key == LocalRelayId) localRelay.DeliverNow(Name, lane.Seq, ids, notice);
            else lane.Relay.Deliver(Name, lane.Seq, ids, notice).Ignore();
        }
    }

    /// <summary>The matchmaking pool of a room: its game version and the lobby-visible properties it has. The room offers
    /// itself to this pool and a creator asks the same one.</summary>
    static string PoolKey(string version, string[] lobbyKeys, IReadOnlyDictionary<string, object?> props) =>
        PropertyRules.LobbyKey(version, lobbyKeys.Where(props.ContainsKey).Select(k => new KeyValuePair<string, object?>(k, props[k])));

    void UpdatePool()
    {
        // A room for 2 is offered with one player in it, withdrawn when the second enters and
        // offered again when one leaves. A room for 1 is full from the start and is not offered.
        var joinable = _created && _open && _visible && _players.Count > 0 && _players.Count < _maxPlayers;
        var pool = joinable
            ? PoolKey(_version, _lobbyKeys, _props)
            : null;
        // Makes it cheap to call this after any change: the same key, or null both times, means
        // the pool has nothing to learn.
        if (pool == _offeredPool) return;
        // The withdrawal needs the old key, so _offeredPool is overwritten only after both calls.
        if (_offeredPool != null) grains.GetGrain<IMatchmakingGrain>(_offeredPool).Withdraw(Name).Ignore();
        if (pool != null) grains.GetGrain<IMatchmakingGrain>(pool).Offer(Name, _maxPlayers).Ignore();
        _offeredPool = pool;
    }

    /// <summary>Drops players whose connection is gone (a server process that stopped cannot say so itself).</summary>
    async Task CheckMembers(CancellationToken ct)
    {
        // The groups are put in a list first because Remove changes _players while the loop runs.
        foreach (var group in _players.Values.GroupBy(p => p.Relay.GetGrainId()).ToList())
        {
            var ids = group.Select(g => g.ConnectionId).ToArray();
            string[] alive;
            if (group.Key == LocalRelayId) alive = await localRelay.Alive(ids);
            else
            {
                // The wait is bounded so that one silent process cannot hold up the check of the
                // other groups for long.
                try { alive = await group.First().Relay.Alive(ids).WaitAsync(TimeSpan.FromSeconds(10), ct); }
                catch (TimeoutException) { continue; } // busy is not gone: ask again next time
                catch (Exception e) when (e is not OperationCanceledException)
                {
                    // The relay's process is gone (its silo left the cluster): so are its connections.
                    log.LogWarning("Room {Room}: relay of {Count} players is gone ({Error}); they leave", Name, ids.Length, e.GetType().Name);
                    alive = [];
                }
            }
            // Asked about a, b and c and answered with a and c, only b leaves. An empty answer
            // removes the whole group, each player through Remove, so the others get the usual
            // notices and a new master if needed.
            foreach (var id in ids.Except(alive))
                if (_byConnection.TryGetValue(id, out var actor)) Remove(actor);
        }
        // A pool forgets its rooms when it is deactivated; joinable rooms remind it.
        if (_offeredPool != null) grains.GetGrain<IMatchmakingGrain>(_offeredPool).Offer(Name, _maxPlayers).Ignore();
    }
}
