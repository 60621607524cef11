using System.Collections;
using Bowling.Engine;
using Bowling.Game.Cloud;
using Bowling.Game.Online;
using static Bowling.Game.Online.MultiTurnManager;

namespace Bowling.Game;

/// <summary>
/// One online match: two players, five frames of ten pins, against another player met through the game server.
/// The controller loads the ground's lane, looks for an opponent for <see cref="Setting.MatchingTimeMax"/> seconds
/// and hands over to the simulated opponent (<see cref="GameManager.ChangeBot"/>) when nobody comes, or at once
/// when no server is set or the device is offline. When an opponent is met, both pay the fee at the reveal, take
/// turns frame by frame (the room's creator throws first) and the higher total takes the pot.
/// <para>
/// Each side simulates only its own throws. The thrower's pins and ball are created through the networking service
/// and their poses streamed, so the watcher sees the real motion: the watcher's copies have no physics and follow
/// the received poses. The count comes from the thrower's score sheet. The protocol is <see cref="MultiTurnManager"/>.
/// </para>
/// </summary>
public sealed class MultiPin10Controller : BaseGameController
{
    public static class Setting
    {
        public const string PacketVer = "14";
        public const float MatchingTimeMax = 5f;
        public const float BackgroundMax = MultiMatchRules.PauseForfeitSeconds;
    }

    /// <summary>Seconds of matchmaking before the simulated opponent takes over.</summary>
    public const float MatchWaitSeconds = Setting.MatchingTimeMax;
    public const string MatchKey = "uid";
    /// <summary>Times the search starts over after the server did not make the room, before the player is told.</summary>
    public const int CreateRoomRetries = 1;

    int m_TotalFrame = MultiMatchRules.TotalFrame;
    MultiTable? m_MultiTable;
    UIMultiPlay? m_UIMultiPlay;
    MultiTurnManager? m_MultiTurnManager;
    bool m_CheckTimer;
    bool m_IsQuitByMe;
    float m_MatchingElapsedTime;
    int m_CreateRoomFailures;
    DateTime m_PauseStartTime;
    bool m_Online;
    bool m_FeePaid;
    User m_OpponentUser = new();
    BowlingScore m_OpponentScore = new();
    readonly Dictionary<PinController, NetObject> m_PinObjects = new();
    NetObject? m_BallObject;
    /// <summary>The other side's pins and ball as this side shows them, by replicated object id.</summary>
    readonly Dictionary<int, GameObject> m_Remote = new();

    public MultiTable? MultiTable => m_MultiTable;
    /// <summary>Whether this match is played against another player through a server.</summary>
    public bool IsOnline => m_Online;
    public MultiTurnManager? TurnManager => m_MultiTurnManager;
    public INetworkService? Net => m_MultiTurnManager?.Net;
    public bool IsQuitByMe => m_IsQuitByMe;
    public User Opponent => m_OpponentUser;
    /// <summary>The opponent's sheet as last received.</summary>
    public BowlingScore OpponentScore => m_OpponentScore;
    public int CurFrame => m_MultiTurnManager?.GetFrame() ?? 0;
    public bool IsMyTurn => m_MultiTurnManager is { } m && Net is { InRoom: true } n && m.GetTurnPlayer() == n.LocalPlayer.ActorNumber;
    /// <summary>The settlement of the finished match (none before, and none for a match left on a fault).</summary>
    public MatchSettlement? Settlement { get; private set; }
    /// <summary>Why the match ended without a result (a lost connection or a bad message), or null.</summary>
    public string? AbandonReason { get; private set; }
    /// <summary>The other side's replicated objects shown here (pins and ball).</summary>
    public IReadOnlyCollection<GameObject> RemoteObjects => m_Remote.Values;
    /// <summary>Raised at each turn's start with the frame and whether the turn is this player's.</summary>
    public event Action<int, bool>? TurnStarted;
    /// <summary>Raised when the thrower's roll clock ran out and the ball was thrown for the player.</summary>
    public event Action? AutoThrown;

    public override void StartGame(int id)
    {
        m_IsQuitByMe = false;
        m_FeePaid = false;
        Settlement = null;
        AbandonReason = null;
        m_MultiTable = TableManager.instance.GetMulti(id);
        if (m_MultiTable is null) { Debug.LogError($"Multi row {id} is not in the table"); return; }
        CreateStateMachine();
        m_MeScore = new BowlingScore();
        m_MeScore.Init(m_TotalFrame, 10);
        m_OpponentScore = new BowlingScore();
        m_OpponentScore.Init(m_TotalFrame, 10);
        m_OpponentUser = new User();
        var net = NetworkServiceFactory.Create(CloudServer.Url);
        m_Online = net is not OfflineNetworkService && Application.internetReachability != NetworkReachability.NotReachable;
        if (m_Online) SetUpTurnManager(net);
        ChangeState(State.Loading);
    }

    void SetUpTurnManager(INetworkService net)
    {
        net.NickName = AppManager.instance.User.info.UserName;
        var m = m_MultiTurnManager = new MultiTurnManager(net);
        m.Init(m_TotalFrame);
        m.OnRecvUserInfo = OnRecvUserInfo;
        m.OnRecvOpponetItemSlots = OnRecvOpponetItemsSlots;
        m.OnRecvFrameStart = OnRecvFrameStart;
        m.OnRecvTurnStart = OnRecvTurnStart;
        m.OnRecvTurnFinish = OnRecvTurnFinish;
        m.OnRecvRollStart = OnRecvRollStart;
        m.OnRecvRollBall = OnRecvRollBall;
        m.OnRecvRollFinish = OnRecvRollFinish;
        m.OnRecvGameEnd = OnRecvGameEnd;
        m.OnRecvGutter = HItGutterByOpponet;
        m.OnRecvEmoticon = ShowEmoByOpponet;
        m.OnNetConnectedToMaster = OnConnectedToMaster;
        m.OnNetDisconnected = OnDisconnected;
        m.OnNetJoinRoom = OnJoinedRoom;
        m.OnNetJoinRandomFailed = OnJoinRandomFailed;
        m.OnNetCreateRoomFailed = OnCreateRoomFailed;
        m.OnNetPlayerEnteredRoom = OnPlayerEnteredRoom;
        m.OnNetPlayerLeftRoom = OnPlayerLeftRoom;
        m.Enable();
    }

    public override void DestroyGame()
    {
        DestroyOwnObjects();
        DestroyRemoteObjects();
        base.DestroyGame();
        if (m_MultiTurnManager is { } m)
        {
            m.Disable();
            if (m.Net.IsConnectedAndReady || m.Net.InRoom) m.Net.Disconnect();
            (m.Net as IDisposable)?.Dispose();
        }
        m_MultiTurnManager = null;
        if (m_UIMultiPlay is not null)
        {
            m_UIMultiPlay.OnItemChanged = null;
            m_UIMultiPlay.OnCancel = null;
            m_UIMultiPlay.OnEmoticonChanged = null;
            if (m_Online) UIViewManager.instance.RemoveView(m_UIMultiPlay);
        }
        m_UIMultiPlay = null;
    }

    // ---- loading and matchmaking ----

    IEnumerator Loading_Enter()
    {
        var views = UIViewManager.instance;
        var row = m_MultiTable!;
        if (m_Online)
        {
            SoundManager.instance.PlayBGM("bgm_matchloading", true);
            m_UIMultiPlay = views.Find<UIMultiPlay>() ?? views.PushView<UIMultiPlay>();
            if (m_UIMultiPlay is not null)
            {
                m_UIMultiPlay.Init(m_TotalFrame);
                m_UIMultiPlay.OnItemChanged = OnItemChanged;
                m_UIMultiPlay.OnCancel = OnCancel;
                m_UIMultiPlay.OnEmoticonChanged = OnEmoticionChanged;
                m_UIMultiPlay.EnableItemChange(false);
                m_UIMultiPlay.SetPot(2L * row.fee);
            }
        }
        var start = views.PushView<UIMultiStart>(new Dictionary<string, object> { ["id"] = row.id });
        if (start is not null) start.OnCancel = OnCancelMatching;
        if (m_Online) UtilAnalytics.MultiStart(row.id);
        var scene = row.resourceName;
        if (!string.IsNullOrEmpty(scene) && GameLoop.Current.Scenes.Exists(scene))
            yield return SceneManager.LoadSceneAsync(scene);
        ChangeState(m_Online ? State.GameStart : State.Matching);
    }

    void GameStart_Enter()
    {
        RefreshSceneReferences();
        m_MatchingElapsedTime = 0f;
        m_UIMultiPlay?.SetMe(AppManager.instance.User);
        SaveDefaultLane();
        SoundManager.instance.PlayBGMRandom(MultiMatchRules.InGameTunes, true);
        m_MultiTurnManager!.Net.Connect(Setting.PacketVer);
    }

    /// <summary>A server that never answers must not hold the player: connecting has the search's time too.</summary>
    void GameStart_Update() => RunSearchClock();

    /// <summary>The search's clock, run once a frame: once it has run out, the simulated opponent takes over.</summary>
    void RunSearchClock()
    {
        if (m_MatchingElapsedTime >= Setting.MatchingTimeMax) { ChangeState(State.ChangeBot); return; }
        m_MatchingElapsedTime += Time.deltaTime;
    }

    void OnConnectedToMaster()
    {
        Debug.Log("online match: connected, looking for an opponent on ground " + m_MultiTable!.id);
        StartMatching();
    }

    void StartMatching()
    {
        if (CurrentState != State.GameStart) return;
        m_CreateRoomFailures = 0;
        JoinRandomRoom();
        ChangeState(State.Matching);
    }

    void JoinRandomRoom() => m_MultiTurnManager!.Net.JoinRandomRoom(new Dictionary<string, object?> { [MatchKey] = m_MultiTable!.id }, 0);

    void OnJoinRandomFailed(short code, string message)
    {
        Debug.Log($"online match: no room to join ({code} {message}), state {CurrentState}");
        if (CurrentState != State.Matching) return;
        m_MultiTurnManager!.Net.CreateRoom(new RoomOptions
        {
            MaxPlayers = 2,
            CustomRoomProperties = new() { [MatchKey] = m_MultiTable!.id },
            CustomRoomPropertiesForLobby = [MatchKey],
        });
    }

    /// <summary>
    /// The server refused to make the room, or could not be asked: no opponent can come, so the search must not just
    /// run out. It starts over once (a room may have appeared meanwhile, or the refusal was passing); when the room
    /// is refused again the player goes back to the grounds with the network notice, nothing paid.
    /// </summary>
    void OnCreateRoomFailed(short code, string message)
    {
        Debug.LogWarning($"online match: the room was not made ({code} {message}), state {CurrentState}");
        if (CurrentState != State.Matching) return;
        if (++m_CreateRoomFailures <= CreateRoomRetries) { JoinRandomRoom(); return; }
        LeaveToRooms(UtilLocal.Get(NetworkErrorText));
    }

    /// <summary>The game's notice for a network that does not let the player go on ("check your connection").</summary>
    const int NetworkErrorText = 220;

    void OnJoinedRoom()
    {
        var net = m_MultiTurnManager!.Net;
        Debug.Log($"online match: in room {net.CurrentRoom?.Name} with {net.CurrentRoom?.PlayerCount} player(s), state {CurrentState}");
        if (CurrentState != State.Matching || net.CurrentRoom?.PlayerCount != 2 || net.IsMasterClient) return;
        SendMyInfo();
        ChangeState(State.MatchingEnd);
    }

    void OnPlayerEnteredRoom(NetPlayer player)
    {
        var net = m_MultiTurnManager!.Net;
        Debug.Log($"online match: {player} entered, state {CurrentState}");
        if (CurrentState != State.Matching || net.CurrentRoom?.PlayerCount != 2 || !net.IsMasterClient) return;
        SendMyInfo();
        net.SetRoomOpen(false);
        net.SetRoomVisible(false);
        ChangeState(State.MatchingEnd);
    }

    void SendMyInfo()
    {
        var user = AppManager.instance.User;
        m_MultiTurnManager!.SendC_UserInfo(user.info, user.inventory.ItemSlots);
    }

    void Matching_Enter()
    {
        m_MatchingElapsedTime = 0f;
        if (!m_Online) StartCoroutine(OfflineMatching());
    }

    /// <summary>No server or no internet: the search shows for its time, then the simulated opponent comes.</summary>
    IEnumerator OfflineMatching()
    {
        yield return new WaitForSeconds(MatchWaitSeconds);
        GameManager.instance.ChangeBot(m_MultiTable!.id);
    }

    void Matching_Update()
    {
        if (m_Online) RunSearchClock();
    }

    void ChangeBot_Enter()
    {
        Debug.Log("online match: nobody came in time; the simulated opponent takes over");
        var id = m_MultiTable!.id;
        GameManager.instance.ChangeBot(id);
    }

    // ---- the reveal ----

    void OnRecvUserInfo(UserInfo info)
    {
        if (CurrentState != State.MatchingEnd || m_FeePaid) return;
        var row = m_MultiTable!;
        var opponent = new User { info = info };
        foreach (var slot in m_MultiTurnManager!.OpponetSlots) opponent.inventory.ItemSlots.Add(slot);
        m_OpponentUser = opponent;
        m_UIMultiPlay?.SetOpponet(opponent);
        var views = UIViewManager.instance;
        var start = views.Find<UIMultiStart>();
        if (start is not null)
        {
            views.SetFront(start);
            start.RetCallback = _ => OnResultMultiFee();
            if (!start.MatchEnd(opponent, row)) { LeaveToRooms(UtilLocal.Get(7102)); return; }
            m_FeePaid = true;
        }
        else
        {
            if (!MatchSettlement.PayFee(AppManager.instance.User, row)) { LeaveToRooms(UtilLocal.Get(7102)); return; }
            m_FeePaid = true;
            OnResultMultiFee();
        }
    }

    /// <summary>The matchmaking screen closed after the reveal: this player is ready.</summary>
    public void OnResultMultiFee()
    {
        if (CurrentState != State.MatchingEnd) return;
        m_MultiTurnManager?.SendC_Ready();
    }

    void OnRecvFrameStart(int frame)
    {
        if (frame == 1) AppManager.instance.ShowMissionInGame();
        Screens.ShowFrameNotice(frame);
    }

    // ---- turns ----

    void OnRecvTurnStart(int turnPlayer)
    {
        if (CurrentState is State.GameFinish or State.GameFinishByMe || !m_FeePaid) return;
        StopAllCoroutines();
        DestroyOwnObjects();
        var net = m_MultiTurnManager!.Net;
        var me = turnPlayer == net.LocalPlayer.ActorNumber;
        var frame = m_MultiTurnManager.GetFrame();
        if (me)
        {
            CreateNetPins();
            ChangeMeItem();
            Screens.ShowTextNotice(119);
            m_UIMultiPlay?.SetTurnMe(frame);
        }
        else
        {
            Screens.ShowTextNotice(118);
            m_UIMultiPlay?.SetTurnOpponet(frame);
            ApplyLane(m_MultiTurnManager.OpponetSlots);
        }
        m_UIMultiPlay?.SetPins(Enumerable.Range(1, 10).ToArray(), 0);
        SoundManager.instance.PlayOneShot("se_turnchange", 1f);
        TurnStarted?.Invoke(frame, me);
        ChangeState(me ? State.UserInput : State.OpponetTurnWaiting, StateTransition.Overwrite);
    }

    void ApplyLane(IEnumerable<ItemInventory.ItemSlot> slots)
    {
        var lane = slots.FirstOrDefault(s => s.Type == ItemType.Lane)?.ItemTable?.ResourceName;
        if (!string.IsNullOrEmpty(lane)) ChangeLane(lane);
        else ChangeDefaultLane();
    }

    /// <summary>Ten pins of this player's rack, each with its replicated object.</summary>
    void CreateNetPins()
    {
        var net = m_MultiTurnManager!.Net;
        var positions = Get10PinPositions();
        for (var i = 0; i < positions.Count; i++)
        {
            var pin = CreatePin(positions[i], i + 1);
            if (pin is null) continue;
            pin.Init();
            m_Pins.Add(pin);
            var obj = net.Instantiate(PinTemplate, positions[i], System.Numerics.Quaternion.Identity);
            if (obj is not null) m_PinObjects[pin] = obj;
        }
    }

    /// <summary>The player's equipped ball (hidden, with its replicated object) and lane.</summary>
    void ChangeMeItem()
    {
        var net = m_MultiTurnManager!.Net;
        if (m_BallObject is not null) net.Destroy(m_BallObject);
        m_BallObject = null;
        CreateBall();
        if (m_BallController is not null)
        {
            m_BallController.Owner = this;
            m_BallObject = net.Instantiate(BallFolder + m_BallController.gameObject.name, m_BallController.transform.position, m_BallController.transform.rotation);
        }
        InitBall();
        ApplyLane(AppManager.instance.User.inventory.ItemSlots);
    }

    /// <summary>Removes this side's pins and ball for both sides.</summary>
    void DestroyOwnObjects()
    {
        DestroyOwnPins();
        var net = m_MultiTurnManager?.Net;
        if (m_BallObject is not null && net is not null && !m_BallObject.IsDestroyed) net.Destroy(m_BallObject);
        m_BallObject = null;
        if (m_BallController is not null && m_BallController) DestroyImmediate(m_BallController.gameObject);
        m_BallController = null;
    }

    void DestroyRemoteObjects()
    {
        foreach (var go in m_Remote.Values)
            if (go) DestroyImmediate(go);
        m_Remote.Clear();
    }

    // ---- the player's roll ----

    void UserInput_Enter()
    {
        BeginTimedRoll();
        m_CheckTimer = false;
        m_MultiTurnManager?.SendC_RollStart();
        m_UIMultiPlay?.EnableItemChange(true);
    }

    void UserInput_Update()
    {
        if (!m_CheckTimer) return;
        if (UpdateBall()) { ChangeState(State.Rolling); return; }
        if (RollClockRanOut(m_UIMultiPlay, m_MultiTurnManager!.GetRemainingSecondsInRoll(), MultiMatchRules.RollSeconds))
        {
            InitBall();
            ThrowForPlayer();
            AutoThrown?.Invoke();
            ChangeState(State.Rolling);
        }
    }

    void Rolling_Enter()
    {
        m_UIMultiPlay?.EnableItemChange(false);
        m_UIMultiPlay?.ActiveScore(false);
        m_MultiTurnManager?.SendC_RollBall();
        if (m_BallController is not null) m_CameraController?.Shot(m_BallController.transform);
        InitSpin();
    }

    void Rolling_Update() => UpdateSpin();

    public override void HitGutter()
    {
        base.HitGutter();
        m_MultiTurnManager?.SendC_Gutter();
    }

    public override void HitFirstPin(Transform target)
    {
        base.HitFirstPin(target);
        StartCount(() => CoCalcScore(true));
    }

    public override void HitEnd() => StartCount(() => CoCalcScore(false));

    IEnumerator CoCalcScore(bool isDelay)
    {
        m_UIMultiPlay?.ActiveScore(true);
        if (isDelay) yield return new WaitForSeconds(2f);
        var deadline = Time.time + SettleLimit;
        while (Time.time < deadline && m_Pins.Any(p => p is not null && p && p.IsMove())) yield return null;
        ResetBallHidden();
        var down = RemoveKnockedDownPins();
        var net = m_MultiTurnManager!.Net;
        foreach (var (pin, obj) in m_PinObjects.ToList())
        {
            if (m_Pins.Contains(pin)) continue;
            if (!obj.IsDestroyed) net.Destroy(obj);
            m_PinObjects.Remove(pin);
        }
        // The standing pins were stood up again: send their place at once.
        StreamOwnPoses();
        m_MeScore.AddScore(m_MultiTurnManager.GetFrame(), down);
        m_MultiTurnManager.SendC_RollFinish(m_MeScore, RemainPinNumbers());
        if (down > 0) SoundManager.instance.PlayOneShot("se_totalscore", 1f);
        ChangeState(State.RollFinish);
    }

    IEnumerator RollFinish_Enter()
    {
        ShowBall(false);
        yield return new WaitForSeconds(1.5f);
        var frame = m_MultiTurnManager!.GetFrame();
        if (m_MeScore.IsTurnEnd(frame))
        {
            DestroyOwnPins();
            m_MultiTurnManager.SendC_TurnFinish();
            yield break;
        }
        if (m_Pins.Count == 0) CreateNetPins();
        ChangeState(State.UserInput);
    }

    /// <summary>Removes this side's pins for both sides.</summary>
    void DestroyOwnPins()
    {
        var net = m_MultiTurnManager?.Net;
        foreach (var obj in m_PinObjects.Values)
            if (net is not null && !obj.IsDestroyed) net.Destroy(obj);
        m_PinObjects.Clear();
        DestroyPins();
    }

    /// <summary>The equipment screen changed the player's equipment: during the own aim it applies at once and the other side is told.</summary>
    public void OnItemChanged()
    {
        if (CurrentState != State.UserInput) return;
        ChangeMeItem();
        m_MultiTurnManager?.SendC_SlotInfo(AppManager.instance.User.inventory.ItemSlots);
        ShowBall(true);
    }

    // ---- watching the opponent ----

    void OpponetTurnWaiting_Enter()
    {
        m_UIMultiPlay?.EnableItemChange(true);
        m_CameraController?.OpponetWaiting(null);
    }

    void OpponetTurnWaiting_Update()
    {
        if (Input.GetMouseButtonDown(0) && !Screens.IsPointerOverUI)
            m_UIMultiPlay?.ShowOpponentTurnWarning(Input.mousePosition);
        if (m_CheckTimer)
            m_UIMultiPlay?.SetOpponetTimer(m_MultiTurnManager!.GetRemainingSecondsInRoll(), MultiMatchRules.RollSeconds);
    }

    void OnRecvRollStart(bool isMe)
    {
        m_CheckTimer = true;
        m_UIMultiPlay?.ShowTimer(true, isMe);
        if (!isMe) m_CameraController?.OpponetWaiting(null);
    }

    void OnRecvRollBall()
    {
        m_CheckTimer = false;
        m_UIMultiPlay?.ShowTimer(false, true);
        m_UIMultiPlay?.ActiveScore(false);
        if (m_BallController is not null && m_BallController) return;
        var ball = RemoteBall();
        if (ball is not null) m_CameraController?.OpponetMove(ball.transform);
    }

    GameObject? RemoteBall()
    {
        var room = m_MultiTurnManager?.Net.CurrentRoom;
        if (room is null) return null;
        foreach (var obj in room.Objects)
            if (!obj.IsMine && obj.Prefab.StartsWith(BallFolder, StringComparison.Ordinal) && m_Remote.TryGetValue(obj.Id, out var go)) return go;
        return null;
    }

    void HItGutterByOpponet() => Screens.ShowTextNotice(105);

    void OnRecvOpponetItemsSlots(List<ItemInventory.ItemSlot> slots)
    {
        if (IsMyTurn) return;
        m_OpponentUser.inventory.ItemSlots.Clear();
        m_OpponentUser.inventory.ItemSlots.AddRange(slots);
        ApplyLane(slots);
    }

    // ---- roll results and the hand-over ----

    void OnRecvRollFinish(int playerId, BowlingScore score, List<int> remainPins)
    {
        var frame = m_MultiTurnManager!.GetFrame();
        if (frame == 0) return;
        var mine = playerId == m_MultiTurnManager.Net.LocalPlayer.ActorNumber;
        if (mine) m_UIMultiPlay?.SetMeScore(score);
        else
        {
            m_OpponentScore = score;
            m_UIMultiPlay?.SetOpponetScore(score);
        }
        var knockDown = score.GetKnockDown(frame);
        Screens.ShowKnockDown(knockDown, score.GetFrameLastScore(frame), score.TotalScore);
        if (mine && knockDown != BowlingScore.KnockDown.None)
        {
            MultiMatchRules.RecordOwnKnockDown(AppManager.instance.User, knockDown);
            m_UIMultiPlay?.ActiveScore(true);
            return;
        }
        if (knockDown == BowlingScore.KnockDown.None && score.GetFrameScore(frame).Count > 0)
            m_UIMultiPlay?.SetPins(remainPins, score.GetFrameLastScore(frame));
        m_UIMultiPlay?.ActiveScore(true);
    }

    void OnRecvTurnFinish(bool all)
    {
        var m = m_MultiTurnManager!;
        if (!all) { m.SendM_TurnStart(); return; }
        var other = m.Net.PlayerListOthers.FirstOrDefault();
        if (other is null) return;
        var frame = m.GetFrame();
        var theirs = m.GetPlayerScore(other);
        if (theirs is not null && m_MeScore.IsGameEnd(frame) && theirs.IsGameEnd(frame)) { m.SendM_GameEnd(); return; }
        StartCoroutine(CoFrameStart());
    }

    IEnumerator CoFrameStart()
    {
        m_MultiTurnManager?.SendM_FrameStart();
        yield return new WaitForSeconds(TurnStartDelay);
        m_MultiTurnManager?.SendM_TurnStart();
    }

    void OnRecvGameEnd() => ChangeState(State.GameFinish, StateTransition.Overwrite);

    // ---- emoticons ----

    public void OnEmoticionChanged(int id)
    {
        m_UIMultiPlay?.Emoticon?.ShowMe(id);
        m_MultiTurnManager?.SendC_Emoticon(id);
    }

    void ShowEmoByOpponet(int id) => m_UIMultiPlay?.Emoticon?.ShowOpponet(id);

    // ---- the end ----

    IEnumerator GameFinish_Enter()
    {
        m_CameraController?.Init(null);
        var m = m_MultiTurnManager!;
        // The opponent and its sheet as they stand when the match ends: one who leaves after the last roll (during
        // the pause below) has played the match out and not forfeited it.
        var other = m.Net.PlayerListOthers.FirstOrDefault();
        var endSheet = other is null ? null : m.GetPlayerScore(other);
        yield return new WaitForSeconds(1f);
        var row = m_MultiTable!;
        var user = AppManager.instance.User;
        var theirs = new BowlingScore();
        theirs.Init(m_TotalFrame, 10);
        bool forceWin = false;
        if (!m_IsQuitByMe && other is not null && endSheet is { } sheet) theirs = m_OpponentScore = sheet;
        else if (!m_IsQuitByMe && other is null) forceWin = true;
        var myTotal = m_MeScore.TotalScore;
        var theirTotal = m_IsQuitByMe || forceWin ? 0 : theirs.TotalScore;
        DestroyOwnObjects();
        DestroyRemoteObjects();
        m.Disable();
        m.Net.Disconnect();
        GameManager.instance.GameEnd();
        var result = UIViewManager.instance.PushView<UIMultiResult>();
        Settlement = MatchSettlement.Settle(user, row, myTotal, theirTotal, forceWin: forceWin, forceLose: m_IsQuitByMe);
        var win = Settlement.Result == MatchResult.Win;
        if (win) AppManager.instance.RecordDailyMissionAndShow(MissionSteps.WinType(row.multiType));
        if (row.multiType == MultiType.EventDay) EventDayMultiRankingController.instance.SubmitScore(user, win);
        result?.SetResult(m_MeScore, m_IsQuitByMe || forceWin ? theirs : m_OpponentScore, m_OpponentUser, row, Settlement, m_IsQuitByMe);
        switch (Settlement.Result)
        {
            case MatchResult.Win: UtilAnalytics.MultiWin(row.id, myTotal, theirTotal); break;
            case MatchResult.Lose: UtilAnalytics.MultiLose(row.id, myTotal, theirTotal); break;
            default: UtilAnalytics.MultiDraw(row.id, myTotal, theirTotal); break;
        }
    }

    /// <summary>The player leaves the match: a forced loss.</summary>
    public void OnCancel()
    {
        if (m_Fsm is null || !m_FeePaid || CurrentState is State.GameFinish or State.GameFinishByMe) return;
        m_IsQuitByMe = true;
        StopAllCoroutines();
        ChangeState(State.GameFinish, StateTransition.Overwrite);
    }

    /// <summary>The player cancelled the search: back to the grounds, nothing paid. Refused once two are in the room.</summary>
    void OnCancelMatching()
    {
        if (CurrentState is not (State.Loading or State.GameStart or State.Matching)) return;
        if (m_MultiTurnManager?.Net.CurrentRoom is { PlayerCount: >= 2 }) return;
        StopAllCoroutines();
        var views = UIViewManager.instance;
        var row = m_MultiTable!;
        GameManager.instance.GameEnd();
        views.RemoveAll();
        views.PushView<UILobby>();
        views.PushView(row.multiType == MultiType.EventDay ? ScreenId.EventDayMulti : ScreenId.MultiRooms);
        AppManager.instance.GotoLobby();
        DestroyGame();
    }

    void OnPlayerLeftRoom(NetPlayer player)
    {
        if (!(IsPlaying() || CurrentState == State.MatchingEnd)) return;
        if (!m_FeePaid)
        {
            // Gone before the reveal: nothing was paid, so there is nothing to win.
            LeaveToRooms(UtilLocal.Get(217));
            return;
        }
        UIViewManager.instance.ShowTextNotice(m_OpponentUser.info.UserName + UtilLocal.Get(126));
        StopAllCoroutines();
        ChangeState(State.GameFinish, StateTransition.Overwrite);
    }

    void OnDisconnected(DisconnectCause cause)
    {
        Debug.Log($"online match: disconnected ({cause}) in state {CurrentState}");
        switch (CurrentState)
        {
            case State.GameStart:
                // The server could not be reached: the search runs out and the simulated opponent comes.
                ChangeState(State.Matching);
                return;
            case State.Matching:
            case State.ChangeBot:
            case State.GameFinish:
            case State.GameFinishByMe:
            case State.Entry:
                return;
        }
        // The match cannot go on (connection lost, or the other side sent what the game cannot accept): it is void.
        // Whatever was paid goes back; neither side's record changes here.
        AbandonReason = cause == DisconnectCause.ProtocolError ? m_MultiTurnManager?.ProtocolError ?? cause.ToString() : cause.ToString();
        Debug.LogWarning("online match: ended without a result (" + AbandonReason + ")");
        if (m_FeePaid) MatchSettlement.Refund(AppManager.instance.User, m_MultiTable!);
        m_FeePaid = false;
        LeaveToRooms(UtilLocal.Get(217));
    }

    void LeaveToRooms(string notice)
    {
        StopAllCoroutines();
        ChangeState(State.GameFinishByMe, StateTransition.Overwrite);
        var views = UIViewManager.instance;
        var row = m_MultiTable!;
        DestroyOwnObjects();
        DestroyRemoteObjects();
        if (m_MultiTurnManager is { } m) { m.Disable(); m.Net.Disconnect(); }
        GameManager.instance.GameEnd();
        views.RemoveAll();
        views.PushView<UILobby>();
        views.PushView(row.multiType == MultiType.EventDay ? ScreenId.EventDayMulti : ScreenId.MultiRooms);
        views.ShowTextNotice(notice, 3f);
        AppManager.instance.GotoLobby();
    }

    // ---- every frame ----

    protected override void Update()
    {
        if (m_MultiTurnManager is { } m)
        {
            m.Service(Time.deltaTime);
            // What the service raised may have ended the match and let go of the manager.
            if (m_MultiTurnManager != m) return;
            StreamOwnPoses();
            FollowRemoteObjects();
        }
        if (m_Fsm is null || !Input.GetBackKeyDown()) return;
        if (CurrentState is State.GameStart or State.Matching) { OnCancelMatching(); return; }
        if (!IsPlaying()) return;
        var views = UIViewManager.instance;
        if (views.GetFrontView() is not UIMultiPlay) { views.BackView(); return; }
        Screens.ShowMessageBox(199, 53, ok: OnCancel, cancel: () => { });
    }

    void StreamOwnPoses()
    {
        foreach (var (pin, obj) in m_PinObjects)
        {
            if (pin is null || !pin) continue;
            obj.Position = pin.transform.position;
            obj.Rotation = pin.transform.rotation;
        }
        if (m_BallObject is not null && m_BallController is not null && m_BallController)
        {
            // A hidden ball is kept out of sight on the other side too.
            var visible = m_BallController.gameObject.activeSelf;
            m_BallObject.Position = visible ? m_BallController.transform.position : new System.Numerics.Vector3(0f, -10f, 0f);
            m_BallObject.Rotation = m_BallController.transform.rotation;
        }
    }

    /// <summary>The other side's pins and ball: made when they appear, moved to the received poses, removed with them.</summary>
    void FollowRemoteObjects()
    {
        var net = m_MultiTurnManager!.Net;
        var room = net.CurrentRoom;
        if (room is null) { if (m_Remote.Count > 0) DestroyRemoteObjects(); return; }
        var seen = m_SeenRemote;
        seen.Clear();
        var at = unchecked(net.ServerTimestamp - net.InterpolationDelayMs);
        foreach (var obj in room.Objects)
        {
            if (obj.IsMine || obj.IsDestroyed) continue;
            seen.Add(obj.Id);
            if (!m_Remote.TryGetValue(obj.Id, out var go) || !go)
            {
                go = MakeRemote(obj);
                if (go is null) continue;
                m_Remote[obj.Id] = go;
            }
            if (obj.Sample(at, out var p, out var r))
            {
                go.transform.position = p;
                go.transform.rotation = r;
            }
        }
        if (seen.Count == m_Remote.Count) return;
        m_GoneRemote.Clear();
        foreach (var id in m_Remote.Keys) if (!seen.Contains(id)) m_GoneRemote.Add(id);
        foreach (var id in m_GoneRemote)
        {
            if (m_Remote[id]) DestroyImmediate(m_Remote[id]);
            m_Remote.Remove(id);
        }
    }

    // Kept between frames so that following the other side's objects allocates nothing per frame.
    readonly HashSet<int> m_SeenRemote = new();
    readonly List<int> m_GoneRemote = new();

    static GameObject? MakeRemote(NetObject obj)
    {
        // Only the game's own pin and ball templates are made from what the other side names.
        if (obj.Prefab != PinTemplate && !obj.Prefab.StartsWith(BallFolder, StringComparison.Ordinal)) return null;
        var template = Resources.LoadTemplate(obj.Prefab) ?? (obj.Prefab == PinTemplate ? null : Resources.LoadTemplate(BallFolder + DefaultBall));
        if (template is null) return null;
        var go = Instantiate(template);
        go.name = "Remote " + obj.Prefab;
        go.transform.position = obj.Position;
        go.transform.rotation = obj.Rotation;
        var body = go.GetComponent<Rigidbody>();
        if (body is not null)
        {
            body.useGravity = false;
            body.isKinematic = true;
            body.detectCollisions = false;
        }
        foreach (var c in go.GetComponents<Collider>()) c.enabled = false;
        var pin = go.GetComponent<PinController>();
        if (pin is not null) pin.enabled = false;
        var ball = go.GetComponent<BallController>();
        if (ball is not null) ball.enabled = false;
        obj.Tag = go;
        return go;
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (m_Fsm is null || CurrentState is State.GameFinish or State.GameFinishByMe) return;
        if (paused) { m_PauseStartTime = Clock.Now; return; }
        if (m_FeePaid && (Clock.Now - m_PauseStartTime).TotalSeconds >= Setting.BackgroundMax) OnCancel();
        Screens.RemoveMessageBox();
        Screens.ShowMessageBox(199, 99, ok: () => { }, cancel: () => { });
    }
}
