/*
 * Runs a two-player match as a round trip: the Send methods write properties or raise events, and
 * match state changes locally only when the service hands the result back. Those notices enter
 * through OnRoomPropertiesUpdate, OnPlayerPropertiesUpdate and OnEvent, which pass them on through
 * the OnRecv delegates. Call Init before a match, Enable to subscribe, then Service each frame.
 * Two ready events make the master write the first frame, and a countdown in Service then writes
 * the turn player. ProtocolError is a latch: once Fault sets it, incoming notices and outgoing
 * events are dropped until Init clears it.
 */
using Bowling.Engine;

namespace Bowling.Game.Online;

/// <summary>
/// The wire protocol of an online match between two players: it writes and reads the room's and the players'
/// properties, raises and receives the match's events, and turns what arrives into typed callbacks for the match
/// controller. It also relays the service's connection, matchmaking and room callbacks, so the controller never
/// subscribes to the service itself.
/// <para>
/// The master client (the room's creator) alone writes the room properties that drive the match ("Fr", "TP",
/// "ST", "GE"); each player writes only its own player properties. Everything sent by the other side is checked:
/// a value that is not what the protocol allows is logged, this client leaves the match and
/// <see cref="OnNetDisconnected"/> is called with <see cref="DisconnectCause.ProtocolError"/>.
/// </para>
/// <para>Everything runs on the game loop: <see cref="Service"/> (once a frame) raises the callbacks.</para>
/// </summary>
public sealed class MultiTurnManager
{
    public static class Setting
    {
        /// <summary>
        /// The cast drops any fraction, so the roll clock counts down from whole seconds.
        /// </summary>
        public const int RollDurationTime = (int)MultiMatchRules.RollSeconds;
        /// <summary>
        /// These codes and the property keys below travel between the clients, so both sides must
        /// be built with the same values.
        /// </summary>
        public const byte EventReady = 1;
        public const byte EventRollStart = 2;
        public const byte EventRollBall = 3;
        public const byte EventTurnFinish = 4;
        public const byte EventPlayGutter = 10;
        public const byte EventEmoticon = 11;
        public const string EventEmoticonId = "EI";
        public const string CurFrame = "Fr";
        public const string CurTurnPlayer = "TP";
        public const string RollStartTime = "ST";
        public const string GameEnd = "GE";
        public const string PlayerScore = "PS";
        public const string PlayerRemainPins = "PR";
        public const string PlayerInfo = "PI";
        public const string PlayerItemSlots = "IS";
        public const string PlayerItemSlotsChanged = "ISC";
    }

    /// <summary>Seconds between "Fr" and "TP" at the start of the match.</summary>
    public const float TurnStartDelay = 1f;

    /// <summary>
    /// Serves as the highest frame number accepted in "Fr" and as the exact number of frames a
    /// score sheet must have, so both clients need the same value.
    /// </summary>
    public int m_TotalFrame = MultiMatchRules.TotalFrame;
    /// <summary>
    /// Set when the second ready arrives, so a later ready event cannot start the match again.
    /// </summary>
    public bool m_IsSendReady;
    /// <summary>
    /// Actor numbers rather than a counter: a player who sends ready twice still counts once.
    /// </summary>
    public readonly HashSet<int> m_ReadyPlayers = new();
    public readonly HashSet<int> m_TurnFinishPlayers = new();
    public Action<UserInfo>? OnRecvUserInfo;
    public Action<List<ItemInventory.ItemSlot>>? OnRecvOpponetItemSlots;
    public Action<int>? OnRecvFrameStart;
    public Action<int>? OnRecvTurnStart;
    /// <summary>
    /// True when both players have reported the end of the turn, false for the first report.
    /// </summary>
    public Action<bool>? OnRecvTurnFinish;
    /// <summary>
    /// True when the roll belongs to the local player.
    /// </summary>
    public Action<bool>? OnRecvRollStart;
    public Action? OnRecvRollBall;
    /// <summary>
    /// Actor number of the roller, the sheet rebuilt from the rolls, and the pins still standing;
    /// raised for the local player's own rolls as well.
    /// </summary>
    public Action<int, BowlingScore, List<int>>? OnRecvRollFinish;
    public Action? OnRecvGameEnd;
    public Action? OnRecvGutter;
    public Action<int>? OnRecvEmoticon;
    UserInfo m_Opponet = new();
    List<ItemInventory.ItemSlot> m_OpponetSlots = new();
    public Action? OnNetConnectedToMaster;
    public Action<DisconnectCause>? OnNetDisconnected;
    public Action? OnNetJoinRoom;
    public Action<short, string>? OnNetJoinRandomFailed;
    public Action<short, string>? OnNetCreateRoomFailed;
    public Action<NetPlayer>? OnNetPlayerEnteredRoom;
    public Action<NetPlayer>? OnNetPlayerLeftRoom;

    readonly INetworkService m_Net;
    bool m_Enabled;
    /// <summary>
    /// Seconds left until the first turn is written; a negative value means no countdown is
    /// running.
    /// </summary>
    float m_TurnStartIn = -1f;

    public MultiTurnManager(INetworkService net) => m_Net = net;

    public INetworkService Net => m_Net;
    public UserInfo Opponet => m_Opponet;
    public IReadOnlyList<ItemInventory.ItemSlot> OpponetSlots => m_OpponetSlots;
    /// <summary>Why the match was left for a bad message from the other side (null while none came).</summary>
    public string? ProtocolError { get; private set; }

    int LocalActor => m_Net.LocalPlayer.ActorNumber;
    IReadOnlyDictionary<string, object?>? RoomProps => m_Net.CurrentRoom?.CustomProperties;

    // ---- lifecycle ----

    public void Init(int totalFrame)
    {
        m_TotalFrame = totalFrame;
        m_ReadyPlayers.Clear();
        m_TurnFinishPlayers.Clear();
        m_IsSendReady = false;
        m_TurnStartIn = -1f;
        // Reopens sending and receiving. Clearing it before the Disconnected callback of a faulted
        // match has come in would let RelayDisconnected report that match a second time.
        ProtocolError = null;
    }

    /// <summary>Registers with the service's callbacks (while enabled).</summary>
    public void Enable()
    {
        // A second subscription would run each handler twice. The second player's turn finish
        // would then clear the set and report true, and at once be added again and report false,
        // leaving a stale entry for the next turn.
        if (m_Enabled) return;
        m_Enabled = true;
        m_Net.ConnectedToMaster += RelayConnected;
        m_Net.Disconnected += RelayDisconnected;
        m_Net.JoinedRoom += RelayJoined;
        m_Net.JoinRandomFailed += RelayJoinRandomFailed;
        m_Net.CreateRoomFailed += RelayCreateRoomFailed;
        m_Net.PlayerEnteredRoom += RelayEntered;
        m_Net.PlayerLeftRoom += RelayLeft;
        m_Net.RoomPropertiesChanged += OnRoomPropertiesUpdate;
        m_Net.PlayerPropertiesChanged += OnPlayerPropertiesUpdate;
        m_Net.EventReceived += OnEvent;
    }

    public void Disable()
    {
        if (!m_Enabled) return;
        m_Enabled = false;
        m_Net.ConnectedToMaster -= RelayConnected;
        m_Net.Disconnected -= RelayDisconnected;
        m_Net.JoinedRoom -= RelayJoined;
        m_Net.JoinRandomFailed -= RelayJoinRandomFailed;
        m_Net.CreateRoomFailed -= RelayCreateRoomFailed;
        m_Net.PlayerEnteredRoom -= RelayEntered;
        m_Net.PlayerLeftRoom -= RelayLeft;
        m_Net.RoomPropertiesChanged -= OnRoomPropertiesUpdate;
        m_Net.PlayerPropertiesChanged -= OnPlayerPropertiesUpdate;
        m_Net.EventReceived -= OnEvent;
    }

    /// <summary>Once a frame: raises what arrived and runs the master's match-start routine.</summary>
    public void Service(float deltaTime)
    {
        // Callbacks go first, so a fault raised here cancels the countdown before it can fire, and
        // a countdown started here already loses this frame's time: 1 s at a 0.016 s frame leaves
        // 0.984 s.
        m_Net.Service();
        if (m_TurnStartIn < 0f) return;
        m_TurnStartIn -= deltaTime;
        if (m_TurnStartIn > 0f) return;
        // Back to idle before sending, so the turn is written once per countdown.
        m_TurnStartIn = -1f;
        SendM_TurnStart();
    }

    void RelayConnected() => OnNetConnectedToMaster?.Invoke();
    /// <summary>
    /// After a fault the controller has already been told ProtocolError; the ClientDisconnect that
    /// follows from this client's own Disconnect must not reach it as a second ending.
    /// </summary>
    void RelayDisconnected(DisconnectCause c) { if (ProtocolError is null) OnNetDisconnected?.Invoke(c); }
    void RelayJoined() => OnNetJoinRoom?.Invoke();
    void RelayJoinRandomFailed(short code, string message) => OnNetJoinRandomFailed?.Invoke(code, message);
    void RelayCreateRoomFailed(short code, string message) => OnNetCreateRoomFailed?.Invoke(code, message);
    void RelayEntered(NetPlayer p) => OnNetPlayerEnteredRoom?.Invoke(p);
    void RelayLeft(NetPlayer p) => OnNetPlayerLeftRoom?.Invoke(p);

    /// <summary>The other side sent what the protocol does not allow: log it, leave, and end the match as a disconnect.</summary>
    void Fault(string what)
    {
        if (ProtocolError is not null) return;
        // Set before the callback and the disconnect, so whatever they trigger already finds the
        // match closed.
        ProtocolError = what;
        Debug.LogError("online match: refused " + what + "; leaving the match");
        m_TurnStartIn = -1f;
        OnNetDisconnected?.Invoke(DisconnectCause.ProtocolError);
        m_Net.Disconnect();
    }

    // ---- the roll clock ----

    /// <summary>Seconds from <paramref name="start"/> to <paramref name="now"/> on the wrapping 32-bit millisecond clock.</summary>
    public static float ElapsedSeconds(int now, int start) => unchecked(now - start) / 1000f;

    public float GetElapsedTimeInRoll()
    {
        var props = RoomProps;
        // Reads as 0 outside a room or before the first roll start is stamped. Afterwards the time
        // keeps running from the last stamp until another one replaces it.
        if (props is null || !props.TryGetValue(Setting.RollStartTime, out var st) || st is not int start) return 0f;
        // The subtraction survives the clock's wrap: start 2147483000 and now -2147483296 give
        // 1000 ms, so 1 s. It holds for spans below 2^31 ms, about 24 days.
        return ElapsedSeconds(m_Net.ServerTimestamp, start);
    }

    public float GetRemainingSecondsInRoll() => MathF.Max(0f, Setting.RollDurationTime - GetElapsedTimeInRoll());

    // ---- room properties ----

    public int GetFrame() => RoomProps is { } p ? NetValues.GetInt(p, Setting.CurFrame) : 0;

    /// <summary>
    /// GetFrame keeps returning the old number until the server's notice arrives through Service.
    /// </summary>
    public void SetFrame(int frame)
    {
        if (RoomProps is null) return;
        m_Net.SetRoomProperties(new Dictionary<string, object?> { [Setting.CurFrame] = frame });
    }

    /// <summary>
    /// Falls back to the local actor, which is itself -1 outside a room.
    /// </summary>
    public int GetTurnPlayer() => RoomProps is { } p ? NetValues.GetInt(p, Setting.CurTurnPlayer, LocalActor) : LocalActor;

    /// <summary>
    /// Null when no slot has this type; if the list holds the type twice, the first one wins.
    /// </summary>
    public ItemInventory.ItemSlot? GetOpponetSlot(ItemType type) => m_OpponetSlots.FirstOrDefault(s => s.Type == type);

    // ---- sending ----

    public void SendC_UserInfo(UserInfo info, IEnumerable<ItemInventory.ItemSlot> slots)
        => m_Net.SetPlayerProperties(new Dictionary<string, object?>
        {
            [Setting.PlayerInfo] = MultiPayload.WriteUserInfo(info),
            [Setting.PlayerItemSlots] = MultiPayload.WriteSlots(slots),
        });

    /// <summary>
    /// Uses its own key because the receiver raises OnRecvOpponetItemSlots for "ISC" only; "IS" is
    /// stored without a callback.
    /// </summary>
    public void SendC_SlotInfo(IEnumerable<ItemInventory.ItemSlot> slots)
        => m_Net.SetPlayerProperties(new Dictionary<string, object?> { [Setting.PlayerItemSlotsChanged] = MultiPayload.WriteSlots(slots) });

    /// <summary>
    /// Sent to All because the sender's own ready must come back too: the start waits for two
    /// different senders.
    /// </summary>
    public void SendC_Ready() => Raise(Setting.EventReady, null, ReceiverGroup.All, DeliveryMode.Reliable);

    /// <summary>
    /// Counts from the last confirmed frame, so two calls before the notice arrives write the same
    /// number: at frame 3 both write 4.
    /// </summary>
    public void SendM_FrameStart()
    {
        if (!m_Net.IsMasterClient) return;
        SetFrame(GetFrame() + 1);
    }

    public void SendM_TurnStart()
    {
        if (!m_Net.IsMasterClient || m_Net.CurrentRoom is not { } room) return;
        // The master begins when no turn was written yet, and also takes the turn when no other
        // player is left in the room.
        var next = LocalActor;
        if (room.CustomProperties.ContainsKey(Setting.CurTurnPlayer))
        {
            var tp = NetValues.GetInt(room.CustomProperties, Setting.CurTurnPlayer);
            // Picks whoever did not have the last turn: with actors 1 and 2, "TP" 1 gives 2 and
            // "TP" 2 gives 1.
            var other = room.Players.FirstOrDefault(p => p.ActorNumber != tp);
            if (other is not null) next = other.ActorNumber;
        }
        m_Net.SetRoomProperties(new Dictionary<string, object?> { [Setting.CurTurnPlayer] = next });
    }

    /// <summary>
    /// Only announces the roll. The master answers by stamping "ST", since other clients may not
    /// write room properties, and that stamp starts the clock on both sides.
    /// </summary>
    public void SendC_RollStart() => Raise(Setting.EventRollStart, null, ReceiverGroup.All, DeliveryMode.Reliable);
    public void SendC_RollBall() => Raise(Setting.EventRollBall, null, ReceiverGroup.All, DeliveryMode.Reliable);

    /// <summary>
    /// Both keys must go in one write: the receiver reports a roll only when sheet and pins arrive
    /// in the same notice.
    /// </summary>
    public void SendC_RollFinish(BowlingScore score, IEnumerable<int> remainPins)
        => m_Net.SetPlayerProperties(new Dictionary<string, object?>
        {
            [Setting.PlayerScore] = MultiPayload.WriteScore(score),
            [Setting.PlayerRemainPins] = MultiPayload.WritePins(remainPins),
        });

    public void SendM_GameEnd()
    {
        if (!m_Net.IsMasterClient || RoomProps is null) return;
        // Receivers test only that the key is present, not its value.
        m_Net.SetRoomProperties(new Dictionary<string, object?> { [Setting.GameEnd] = 1 });
    }

    public void SendC_TurnFinish() => Raise(Setting.EventTurnFinish, null, ReceiverGroup.All, DeliveryMode.Reliable);
    /// <summary>
    /// Goes to the other player only and may be lost; no match state depends on it.
    /// </summary>
    public void SendC_Gutter() => Raise(Setting.EventPlayGutter, null, ReceiverGroup.Others, DeliveryMode.Unreliable);

    public void SendC_Emoticon(int id)
        => Raise(Setting.EventEmoticon, new Dictionary<string, object?> { [Setting.EventEmoticonId] = id }, ReceiverGroup.Others, DeliveryMode.Unreliable);

    void Raise(byte code, IReadOnlyDictionary<string, object?>? payload, ReceiverGroup to, DeliveryMode mode)
    {
        if (ProtocolError is not null) return;
        m_Net.RaiseEvent(code, payload, to, mode);
    }

    /// <summary>A player's score sheet as last written ("PS"), checked; null when absent or not acceptable.</summary>
    public BowlingScore? GetPlayerScore(NetPlayer? player)
    {
        if (player is null || !player.CustomProperties.TryGetValue(Setting.PlayerScore, out var v)) return null;
        // Unlike the receiving path, an unacceptable sheet here gives null and does not end the
        // match. The minimum of 1 lets rolls in frame 1 pass while no frame is known yet.
        return MultiPayload.TryReadScore(v, m_TotalFrame, Math.Max(1, GetFrame()), out var s, out _) ? s : null;
    }

    // ---- receiving ----

    void OnRoomPropertiesUpdate(IReadOnlyDictionary<string, object?> changed)
    {
        if (ProtocolError is not null) return;
        // The end of the game overrides whatever else the same notice carries.
        if (changed.ContainsKey(Setting.GameEnd)) { OnRecvGameEnd?.Invoke(); return; }
        if (changed.TryGetValue(Setting.CurFrame, out var fr))
        {
            // Removing the key arrives as null and is refused like a number outside 1 to
            // m_TotalFrame. Frame is handled before turn, so a notice with both raises them in
            // that order.
            if (fr is not int frame || frame < 1 || frame > m_TotalFrame) { Fault($"frame {fr ?? "null"}"); return; }
            OnRecvFrameStart?.Invoke(frame);
        }
        if (changed.TryGetValue(Setting.CurTurnPlayer, out var tp))
        {
            // The number must belong to someone now in the room.
            if (tp is not int turn || m_Net.CurrentRoom?.GetPlayer(turn) is null) { Fault($"turn player {tp ?? "null"}"); return; }
            OnRecvTurnStart?.Invoke(turn);
        }
        if (changed.TryGetValue(Setting.RollStartTime, out var st) && OnRecvRollStart is not null)
        {
            if (st is not int) { Fault("roll start time of the wrong kind"); return; }
            // The turn player comes from the room's table, because the master's stamp changes "ST"
            // alone.
            OnRecvRollStart(GetTurnPlayer() == LocalActor);
        }
    }

    void OnPlayerPropertiesUpdate(NetPlayer player, IReadOnlyDictionary<string, object?> changed)
    {
        if (ProtocolError is not null) return;
        // The server echoes a player's own writes; the local profile and equipment must not
        // overwrite the opponent's.
        var local = player.IsLocal || player.ActorNumber == LocalActor;
        if (!local && changed.TryGetValue(Setting.PlayerInfo, out var pi))
        {
            if (!MultiPayload.TryReadUserInfo(pi, out var info, out var e)) { Fault($"profile of {player}: {e}"); return; }
            m_Opponet = info!;
            // Runs before equipment from the same notice is read, so OpponetSlots still holds the
            // earlier list during this callback.
            OnRecvUserInfo?.Invoke(m_Opponet);
        }
        if (!local && changed.TryGetValue(Setting.PlayerItemSlots, out var slots))
        {
            if (!MultiPayload.TryReadSlots(slots, out var list, out var e)) { Fault($"equipment of {player}: {e}"); return; }
            m_OpponetSlots = list!;
        }
        if (!local && changed.TryGetValue(Setting.PlayerItemSlotsChanged, out var changedSlots))
        {
            if (!MultiPayload.TryReadSlots(changedSlots, out var list, out var e)) { Fault($"equipment change of {player}: {e}"); return; }
            m_OpponetSlots = list!;
            OnRecvOpponetItemSlots?.Invoke(m_OpponetSlots);
        }
        if (changed.TryGetValue(Setting.PlayerScore, out var ps) && changed.TryGetValue(Setting.PlayerRemainPins, out var pr))
        {
            // Rolls beyond the current frame are refused: at frame 3, a sheet with rolls in frame
            // 4 ends the match.
            if (!MultiPayload.TryReadScore(ps, m_TotalFrame, Math.Max(1, GetFrame()), out var score, out var e)) { Fault($"score sheet of {player}: {e}"); return; }
            if (!MultiPayload.TryReadPins(pr, out var pins, out e)) { Fault($"pins of {player}: {e}"); return; }
            OnRecvRollFinish?.Invoke(player.ActorNumber, score!, pins!);
        }
    }

    void OnEvent(NetEvent e)
    {
        if (ProtocolError is not null) return;
        switch (e.Code)
        {
            case Setting.EventReady:
                m_ReadyPlayers.Add(e.Sender);
                if (m_ReadyPlayers.Count >= 2 && !m_IsSendReady)
                {
                    // Latched on both clients, though only the master starts the match.
                    m_IsSendReady = true;
                    if (m_Net.IsMasterClient) CoGameStart();
                }
                break;
            case Setting.EventRollStart:
                if (m_Net.IsMasterClient && RoomProps is not null)
                    m_Net.SetRoomProperties(new Dictionary<string, object?> { [Setting.RollStartTime] = m_Net.ServerTimestamp });
                break;
            case Setting.EventRollBall:
                OnRecvRollBall?.Invoke();
                break;
            case Setting.EventTurnFinish:
                m_TurnFinishPlayers.Add(e.Sender);
                if (m_TurnFinishPlayers.Count > 1)
                {
                    // Emptied before the callback so that the next turn counts from zero. Reports
                    // from actors 1, 1 and 2 give false, false, true.
                    m_TurnFinishPlayers.Clear();
                    OnRecvTurnFinish?.Invoke(true);
                }
                else OnRecvTurnFinish?.Invoke(false);
                break;
            case Setting.EventPlayGutter:
                OnRecvGutter?.Invoke();
                break;
            case Setting.EventEmoticon:
                // A malformed emoticon is ignored rather than treated as a fault.
                if (e.Payload is not null && e.Payload.TryGetValue(Setting.EventEmoticonId, out var id) && id is int emo) OnRecvEmoticon?.Invoke(emo);
                break;
        }
    }

    /// <summary>The master's match start: frame 1, and a second later the first turn (the master's own).</summary>
    void CoGameStart()
    {
        // Written first so that clients know the frame before the turn begins.
        SendM_FrameStart();
        m_TurnStartIn = TurnStartDelay;
    }
}
