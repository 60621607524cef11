/*
 * Runs the match as a state machine: ChangeState picks a state, and the methods named after it
 * with _Enter and _Update do its work. GameStart finds the opponent, takes the fee and loads the
 * replay. FrameStart and TurnStart then lead either to UserInput and Rolling or, for the bot, to
 * OpponetTurnWaiting. Both kinds of roll meet in CalcScore, which adds to the turn player's sheet
 * and goes on to RollFinish, where the next roll, turn, frame or GameFinish is chosen. The states
 * share m_TurnPlayer, m_CurFrame and m_TurnFinishPlayers, which StartGame must reset first.
 */
using System.Collections;
using System.Globalization;
using Bowling.Engine;

namespace Bowling.Game;

/// <summary>
/// The staked match against a simulated opponent: used when no opponent joined in time or the device is offline. It
/// looks and pays like an online match: the matchmaking screen reveals the opponent (a profile from the bot table),
/// the fee is taken, the two alternate over five frames of ten pins and the result is settled by
/// <see cref="MatchSettlement"/>. The opponent's rolls are recorded games replayed on the lane.
/// </summary>
public sealed class MultiPin10BotController : BaseGameController
{
    public const int TotalFrame = MultiMatchRules.TotalFrame;
    public const float RollSeconds = MultiMatchRules.RollSeconds;
    public const float PauseForfeitSeconds = MultiMatchRules.PauseForfeitSeconds;
    static readonly string[] InGameTunes = MultiMatchRules.InGameTunes;

    /// <summary>One participant: the local player or the bot.</summary>
    public sealed class Player
    {
        /// <summary>
        /// Decides the path of a turn: aimed by hand and recorded when true, replayed from a track
        /// when false.
        /// </summary>
        bool m_IsMe;
        User m_User = new();
        BowlingScore m_Score = new();

        public bool IsMe { get => m_IsMe; set => m_IsMe = value; }
        public User User { get => m_User; set => m_User = value; }
        public BowlingScore Score { get => m_Score; set => m_Score = value; }
        /// <summary>The bot record the profile came from (none for the player).</summary>
        public BotTable? Bot { get; private set; }

        /// <summary>A bot near <paramref name="limitLevel"/> with the online average <paramref name="average"/>.</summary>
        public static Player Create(int limitLevel, int average)
        {
            var tables = TableManager.instance;
            var user = new User();
            user.CreateFirst();
            var bot = tables.GetBot(limitLevel, 12);
            // Without a bot row the user keeps the profile CreateFirst made, gets a generated name
            // below, and Bot stays null.
            if (bot is not null)
            {
                user.info.UserName = bot.BotName;
                user.info.Image = bot.ImageResource;
                user.info.Country = bot.Country.ToLowerInvariant();
                var level = tables.GetLevel(bot.Level);
                if (level is not null)
                {
                    user.info.Level = bot.Level;
                    // A random amount between nothing and what the level needs, so the experience
                    // shown fits the level set just above.
                    user.info.Exp = (long)GameRandom.Range(0f, level.NeedExp);
                }
                Equip(user, bot.ItemBall);
                Equip(user, bot.ItemLane);
            }
            // Set whether or not a bot row was found, because GameStart_Enter reads it back to
            // choose which recorded game to load.
            user.history.multi.averageScore = average;
            var score = new BowlingScore();
            score.Init(TotalFrame, 10);
            if (string.IsNullOrEmpty(user.info.UserName)) user.info.UserName = GeneratedName();
            return new Player { m_IsMe = false, m_User = user, m_Score = score, Bot = bot };
        }

        static void Equip(User user, int itemId)
        {
            // An id of -1 means that the bot row names no item; ItemChange then falls back to the
            // default ball or lane.
            if (itemId == -1) return;
            var item = TableManager.instance.GetItem(itemId);
            if (item is null) return;
            user.inventory.AddItem(item.Id, item.Piece);
            user.inventory.EquipItem(item.Id);
        }

        /// <summary>Whole seconds since 1970 and two random numbers below a million, in decimal.</summary>
        public static string GeneratedName()
        {
            // The three numbers are joined without padding, so the length varies: 1700000000
            // seconds with 42 and 7 gives "1700000000427".
            var seconds = (long)(Clock.UtcNow - DateTime.UnixEpoch).TotalSeconds;
            return seconds.ToString(CultureInfo.InvariantCulture)
                   + GameRandom.Range(0, 1000000).ToString(CultureInfo.InvariantCulture)
                   + GameRandom.Range(0, 1000000).ToString(CultureInfo.InvariantCulture);
        }
    }

    /// <summary>The bot's average: 5 below or above a player's average over 100 (by the win streak), else 10 below or equal.</summary>
    public static int BotAverage(long averageScore, long winStreak)
    {
        // Three wins in a row count as a streak. An average of 150 gives 145 without one and 155
        // with one; exactly 100 belongs to the lower branch and gives 90 or 100.
        var streak = winStreak >= 3;
        if (averageScore > 100) return (int)(streak ? averageScore + 5 : averageScore - 5);
        return (int)(streak ? averageScore : averageScore - 10);
    }

    MultiTable? m_MultiTable;
    Player? m_Me;
    Player? m_Opponet;
    readonly List<Player> m_Players = new();
    /// <summary>
    /// Null until the first turn, which TurnStart_Enter takes as the sign that the local player
    /// begins.
    /// </summary>
    Player? m_TurnPlayer;
    /// <summary>
    /// Who has completed the current frame: one entry means the other side is still to throw, two
    /// mean the frame is over.
    /// </summary>
    readonly HashSet<Player> m_TurnFinishPlayers = new();
    UIMultiPlay? m_UIMultiPlay;
    int m_CurFrame = 1;
    /// <summary>
    /// Seconds since the current roll began, restarted on entry to UserInput and
    /// OpponetTurnWaiting, so a second roll in a frame gets the full time again.
    /// </summary>
    float m_ElapsedTimeInRoll;
    bool m_IsQuitByMe;
    DateTime m_PauseStartTime;
    Coroutine? m_EmoCorountine;
    bool m_ReplayLoaded;

    public MultiTable? MultiTable => m_MultiTable;
    public Player? Me => m_Me;
    public Player? Opponent => m_Opponet;
    public Player? TurnPlayer => m_TurnPlayer;
    public int CurFrame => m_CurFrame;
    public bool IsQuitByMe => m_IsQuitByMe;
    /// <summary>The recorded game the bot replays ("" when none could be loaded).</summary>
    public string BotGameName => m_ReplayLoaded ? ReplayManager.instance.curBotName : "";
    /// <summary>The settlement of the finished match (none before).</summary>
    public MatchSettlement? Settlement { get; private set; }
    /// <summary>Raised with the turn player at each turn's start (tests and reports).</summary>
    public event Action<Player>? TurnStarted;

    public override void StartGame(int id)
    {
        m_IsQuitByMe = false;
        Settlement = null;
        CreateStateMachine();
        m_MultiTable = TableManager.instance.GetMulti(id);
        m_MeScore = new BowlingScore();
        m_MeScore.Init(TotalFrame, 10);
        // Zero, not one, because FrameStart_Enter raises the number before anything uses it;
        // during play frames count from 1.
        m_CurFrame = 0;
        m_TurnPlayer = null;
        m_TurnFinishPlayers.Clear();
        m_Players.Clear();
        // With no row the match stays out of GameStart, which is why the later states may use
        // m_MultiTable without a null check.
        if (m_MultiTable is null)
        {
            Debug.LogError($"Multi row {id} is not in the table");
            return;
        }
        ChangeState(State.GameStart);
    }

    public override void DestroyGame()
    {
        // Replays are stopped first, while the ball and pins they move are still there to be
        // reached.
        StopReplays();
        base.DestroyGame();
        if (m_UIMultiPlay is not null)
        {
            // The callbacks point into this controller, so they are cleared before the view is let
            // go and cannot call into a finished match.
            m_UIMultiPlay.OnItemChanged = null;
            m_UIMultiPlay.OnCancel = null;
            m_UIMultiPlay.OnEmoticonChanged = null;
            UIViewManager.instance.RemoveView(m_UIMultiPlay);
        }
        m_UIMultiPlay = null;
    }

    // ---- start ----

    void GameStart_Enter()
    {
        RefreshSceneReferences();
        var views = UIViewManager.instance;
        var row = m_MultiTable!;
        m_UIMultiPlay = views.Find<UIMultiPlay>();
        if (m_UIMultiPlay is null)
        {
            // Under the matchmaking screen, which stays in front for the reveal.
            var start = views.Find<UIMultiStart>();
            m_UIMultiPlay = views.PushView<UIMultiPlay>();
            if (start is not null) views.SetFront(start);
        }
        if (m_UIMultiPlay is not null)
        {
            m_UIMultiPlay.OnItemChanged = OnItemChanged;
            m_UIMultiPlay.OnCancel = OnCancel;
            m_UIMultiPlay.OnEmoticonChanged = OnEmoticionChanged;
            // Equipment stays locked until a turn reaches UserInput or OpponetTurnWaiting, since
            // before that there is no turn player whose ball could be swapped.
            m_UIMultiPlay.EnableItemChange(false);
            m_UIMultiPlay.Init(TotalFrame);
            // The pot is both sides' stakes: a fee of 500 shows 1000. The long factor makes the
            // multiplication 64-bit.
            m_UIMultiPlay.SetPot(2L * row.fee);
        }
        SaveDefaultLane();

        var user = AppManager.instance.User;
        // The player's sheet is the same object as m_MeScore, so rolls added through the turn
        // player also show up where m_MeScore is read for recording and saving.
        m_Me = new Player { IsMe = true, User = user, Score = m_MeScore };
        var average = BotAverage(user.history.multi.averageScore, user.history.multi.winStreak);
        m_Opponet = Player.Create(row.limitLv, average);
        // Building the bot's profile reported its level and gold as the user's properties: report the player's again.
        UserInfo.Report("level", user.info.Level);
        UserInfo.Report("gold", user.info.Gold);
        m_UIMultiPlay?.SetOpponet(m_Opponet.User);

        var startView = views.Find<UIMultiStart>();
        if (startView is not null)
        {
            views.SetFront(startView);
            // Set before MatchEnd so that the screen finds its callback when it closes. That
            // close, not this method, then starts the first frame.
            startView.RetCallback = _ => OnResultMultiFee();
            // False means the fee was not taken, so the match is left before any player is added
            // or replay loaded.
            if (!startView.MatchEnd(m_Opponet.User, row)) { EndForShortGold(); return; }
        }
        else if (!MatchSettlement.PayFee(user, row)) { EndForShortGold(); return; }

        m_Players.Add(m_Me);
        m_Players.Add(m_Opponet);
        m_UIMultiPlay?.SetMe(user);

        var replays = ReplayManager.instance;
        if (replays.IsRecord) replays.Init(TotalFrame);
        else
        {
            // The opponent's average, worked out by BotAverage, selects the recorded game. The fee
            // has been paid by now, so a failed load has to refund it.
            m_ReplayLoaded = replays.Load((int)m_Opponet.User.history.multi.averageScore);
            if (!m_ReplayLoaded) { RefundNoBotGame(row); return; }
        }
        SoundManager.instance.PlayBGMRandom(InGameTunes, true);
        UtilAnalytics.BotStart(row.id);
        // With no matchmaking screen there is no close to wait for. This comes last because the
        // first frame needs the players and the replay in place.
        if (startView is null) OnResultMultiFee();
    }

    /// <summary>No recorded game could be loaded: the fee goes back and the player is told.</summary>
    void RefundNoBotGame(MultiTable row)
    {
        Debug.LogError("bot match: no recorded game is available; the fee is refunded");
        MatchSettlement.Refund(AppManager.instance.User, row);
        LeaveToRooms(UtilLocal.Get(7101));
    }

    /// <summary>The fee could not be taken at the reveal (gold spent meanwhile): the match does not start.</summary>
    public void EndForShortGold() => LeaveToRooms(UtilLocal.Get(7102));

    void LeaveToRooms(string notice)
    {
        // This state makes OnCancel and OnApplicationPause return early and OnResultMultiFee
        // ignore a late close, so a match that was left cannot be settled or started.
        ChangeState(State.GameFinishByMe, StateTransition.Overwrite);
        var views = UIViewManager.instance;
        GameManager.instance.GameEnd();
        views.RemoveAll();
        // The lobby goes in before the room list so that it lies underneath it.
        views.PushView<UILobby>();
        views.PushView(ScreenId.MultiRooms);
        views.ShowTextNotice(notice, 3f);
        AppManager.instance.GotoLobby();
    }

    /// <summary>The matchmaking screen closed after the reveal.</summary>
    public void OnResultMultiFee()
    {
        // The callback may arrive after LeaveToRooms has changed the state; only a match still in
        // GameStart may begin.
        if (CurrentState != State.GameStart) return;
        ChangeState(State.FrameStart);
    }

    // ---- frames and turns ----

    IEnumerator FrameStart_Enter()
    {
        m_CameraController?.Init(null);
        // The comparison sees the value before the increment: in the first frame it is 0, so the
        // missions are shown once, and the notice below already reads 1.
        if (m_CurFrame++ == 0) AppManager.instance.ShowMissionInGame();
        yield return new WaitForSeconds(0.5f);
        Screens.ShowFrameNotice(m_CurFrame);
        ChangeState(State.TurnStart);
    }

    IEnumerator TurnStart_Enter()
    {
        CreateTenPins();
        // The first turn is the player's, and after that the turn goes to whichever player did not
        // throw last. As the bot closes each frame, the player opens the next.
        m_TurnPlayer = m_TurnPlayer is null ? m_Me : m_Players.First(p => p != m_TurnPlayer);
        var me = m_TurnPlayer!.IsMe;
        // Must follow the choice of turn player, whose inventory it reads, and precede the camera
        // call, which needs the new ball's transform.
        ItemChange();
        if (me) m_CameraController?.Init(null);
        else m_CameraController?.OpponetWaiting(m_BallController?.transform);
        TurnStarted?.Invoke(m_TurnPlayer);
        yield return new WaitForSeconds(1.4f);
        UIViewManager.instance.ShowTextNotice(UtilLocal.Get(me ? 119 : 118));
        if (me) m_UIMultiPlay?.SetTurnMe(m_CurFrame);
        else m_UIMultiPlay?.SetTurnOpponet(m_CurFrame);
        SoundManager.instance.PlayOneShot("se_turnchange", 1f);
        ChangeState(me ? State.UserInput : State.OpponetTurnWaiting);
    }

    /// <summary>
    /// Called at the start of a turn and again by RollFinish_Enter when the rack is empty but the
    /// same player still has a roll.
    /// </summary>
    void CreateTenPins()
    {
        CreateRack(Get10PinPositions());
        m_UIMultiPlay?.SetPins(RemainPinNumbers(), 0);
    }

    /// <summary>The turn player's ball (hidden) and lane look.</summary>
    void ItemChange()
    {
        var user = m_TurnPlayer?.User ?? AppManager.instance.User;
        // The second test is the engine's own check for an object already destroyed, which a plain
        // null test does not notice. The old ball goes at once, so two never exist together.
        if (m_BallController is not null && m_BallController) DestroyImmediate(m_BallController.gameObject);
        m_BallController = null;
        var name = user.inventory.GetSlot(ItemType.Ball)?.ItemTable?.ResourceName;
        if (string.IsNullOrEmpty(name)) name = DefaultBall;
        // Two fallbacks apply: no equipped ball gives the default name, and a name without a
        // template gives the default template.
        var template = Resources.LoadTemplate(BallFolder + name) ?? Resources.LoadTemplate(BallFolder + DefaultBall);
        if (template is not null)
        {
            var go = Instantiate(template);
            go.name = name;
            m_BallController = go.GetComponent<BallController>() ?? go.AddComponent<BallController>();
            m_BallController.Owner = this;
            // The ball stays hidden through the turn notice and is shown when the aim or the bot's
            // wait begins.
            go.SetActive(false);
        }
        InitBall();
        var lane = user.inventory.GetSlot(ItemType.Lane)?.ItemTable?.ResourceName;
        if (!string.IsNullOrEmpty(lane)) ChangeLane(lane);
        else ChangeDefaultLane();
    }

    // ---- the player's roll ----

    void UserInput_Enter()
    {
        BeginTimedRoll();
        m_UIMultiPlay?.ShowTimer(true, true);
        m_ElapsedTimeInRoll = 0f;
        // The track is filed under the frame and the sheet's current roll, the same pair by which
        // GetTurnData looks up a bot's roll.
        if (ReplayManager.instance.IsRecord && m_BallController is not null)
            ReplayManager.instance.RecordStart(m_BallController.gameObject, "ball", m_CurFrame, m_MeScore.GetTurn(m_CurFrame));
        m_UIMultiPlay?.EnableItemChange(true);
    }

    void UserInput_Update()
    {
        // The throw is checked before the clock, so a ball released in the very update in which
        // time runs out still counts as the player's own.
        if (UpdateBall())
        {
            m_UIMultiPlay?.ShowTimer(false, true);
            ReplayManager.instance.RecordEvent("ball", ReplayManager.EventRoll);
            ChangeState(State.Rolling);
            return;
        }
        m_ElapsedTimeInRoll += Time.deltaTime;
        // Clamped so the display never goes below zero: at 15.2 seconds elapsed the remainder
        // passed on is 0, not -0.2.
        if (RollClockRanOut(m_UIMultiPlay, MathF.Max(0f, RollSeconds - m_ElapsedTimeInRoll), RollSeconds))
        {
            ThrowForPlayer();
            m_UIMultiPlay?.ShowTimer(false, true);
            ChangeState(State.Rolling);
        }
    }

    void Rolling_Enter()
    {
        m_UIMultiPlay?.EnableItemChange(false);
        if (m_BallController is not null) m_CameraController?.Shot(m_BallController.transform);
        InitSpin();
        m_UIMultiPlay?.ActiveScore(false);
    }

    void Rolling_Update() => UpdateSpin();

    /// <summary>The equipment screen changed the player's equipment during the aim.</summary>
    public void OnItemChanged()
    {
        // The equipment screen is also open during the bot's turn. A change made then is not
        // applied here but by ItemChange at the player's next TurnStart.
        if (CurrentState != State.UserInput) return;
        ItemChange();
        ShowBall(true);
    }

    // ---- the bot's roll ----

    void OpponetTurnWaiting_Enter()
    {
        m_CameraController?.OpponetWaiting(m_BallController?.transform);
        m_UIMultiPlay?.EnableItemChange(true);
        m_UIMultiPlay?.ShowTimer(true, false);
        m_ElapsedTimeInRoll = 0f;
        ShowBall(true);
        if (m_BallController is null) return;
        // While recording there is no game to replay, so the bot's ball gets no power and the
        // count starts at once, which keeps the turns moving.
        if (ReplayManager.instance.IsRecord)
        {
            m_BallController.Shot(VectorUtil.Forward, 0f);
            HitEnd();
            return;
        }
        // Relies on CalcScore having added the previous roll to the bot's sheet; otherwise the
        // same recorded roll would be fetched again.
        var turn = ReplayManager.instance.GetTurnData(m_CurFrame, m_Opponet!.Score.GetTurn(m_CurFrame));
        var ballTrack = turn?.GetAnimData("ball");
        if (turn is null || ballTrack is null)
        {
            Debug.LogError("data null");
            m_BallController.Shot(VectorUtil.Forward, 0f);
            return;
        }
        var interval = ReplayManager.instance.GetAnimInterval();
        var ball = m_BallController.gameObject;
        var ballPlayer = ball.GetComponent<ObjectReplay>() ?? ball.AddComponent<ObjectReplay>();
        m_BallController.SetReplay();
        ballPlayer.Play(ball, ballTrack, interval, BallAnimEventCallback);
        foreach (var pin in m_Pins)
        {
            pin.SetReplay();
            // Pin tracks are keyed by pin number in invariant text, as HitFirstPin writes them. A
            // pin without a track simply stays where it stands.
            var track = turn.GetAnimData(pin.PinNumber.ToString(CultureInfo.InvariantCulture));
            if (track is null) continue;
            var player = pin.GetComponent<ObjectReplay>() ?? pin.gameObject.AddComponent<ObjectReplay>();
            player.Play(pin.gameObject, track, interval, null);
        }
    }

    void OpponetTurnWaiting_Update()
    {
        if (Input.GetMouseButtonDown(0) && !Screens.IsPointerOverUI)
            m_UIMultiPlay?.ShowOpponentTurnWarning(Input.mousePosition);
        m_ElapsedTimeInRoll += Time.deltaTime;
        // Only a display: running out forces nothing here, as the bot's roll ends with its track.
        m_UIMultiPlay?.SetOpponetTimer(MathF.Max(0f, RollSeconds - m_ElapsedTimeInRoll), RollSeconds);
        if (m_BallController is not null && m_BallController && m_BallController.transform.position.Z > BallZeroPosition)
            m_UIMultiPlay?.ShowTimer(false, true);
    }

    /// <summary>Events of the replayed ball's track.</summary>
    public void BallAnimEventCallback(string eventName)
    {
        switch (eventName)
        {
            // The bot never enters Rolling, so this event does the matching work: it hides the
            // score and sends the camera after the ball.
            case ReplayManager.EventRoll:
                m_UIMultiPlay?.ActiveScore(false);
                SoundManager.instance.PlayOneShot("se_rolling", 1f);
                m_CameraController?.OpponetMove(m_BallController?.transform);
                break;
            case ReplayManager.EventHit:
                SoundManager.instance.PlayOneShot("se_spare1", 1f);
                break;
            case ReplayManager.EventHitGutter:
                HitGutter();
                break;
            case ReplayManager.EventEnd:
                // Lowers the ball ten units, out of sight below the lane, until the count resets
                // it.
                if (m_BallController is not null && m_BallController)
                    m_BallController.transform.position += new System.Numerics.Vector3(0f, -10f, 0f);
                // The replayed ball touches nothing: the end of its track ends the roll.
                HitEnd();
                break;
        }
    }

    // ---- hits ----

    public override void HitGutter()
    {
        base.HitGutter();
        // Only the player's turn is recorded; on the bot's turn this call comes from a track being
        // played.
        if (m_TurnPlayer?.IsMe == true) ReplayManager.instance.RecordEvent("ball", ReplayManager.EventHitGutter);
    }

    public override void HitPin(PinController pinController)
    {
        if (m_TurnPlayer?.IsMe == true) ReplayManager.instance.RecordEvent("ball", ReplayManager.EventHit);
    }

    public override void HitFirstPin(Transform target)
    {
        base.HitFirstPin(target);
        // False means no new count was started, so the pins are added to the recording once per
        // roll. The two seconds let them fall before counting. The waiting state must be allowed
        // because the bot's roll is counted from there.
        if (!StartCount(() => CalcScore(2f), alsoWaiting: true)) return;
        if (m_TurnPlayer?.IsMe == true && ReplayManager.instance.IsRecord)
            foreach (var pin in m_Pins) ReplayManager.instance.RecordAdd(pin.gameObject, pin.PinNumber.ToString(CultureInfo.InvariantCulture));
    }

    public override void HitEnd() => StartCount(() => CalcScore(0f), alsoWaiting: true);

    // ---- counting ----

    IEnumerator CalcScore(float delay)
    {
        if (delay > 0f) yield return new WaitForSeconds(delay);
        m_UIMultiPlay?.ActiveScore(true);
        // Limits the wait, so a pin that keeps moving cannot hold up the match; after SettleLimit
        // seconds the count goes ahead.
        var deadline = Time.time + SettleLimit;
        while (Time.time < deadline && m_Pins.Any(p => p is not null && p && (p.IsMove() || p.GetComponent<ObjectReplay>() is { IsPlaying: true })))
            yield return null;
        // The recording ends before the ball is hidden and the fallen pins are removed, which
        // keeps that tidying out of the track.
        if (m_TurnPlayer?.IsMe == true) ReplayManager.instance.RecordEnd();
        // A replay still running would move the ball and pins again after the reset below.
        StopReplays();
        ResetBallHidden();
        var down = RemoveKnockedDownPins();
        var remain = RemainPinNumbers();
        var sheet = m_TurnPlayer!.Score;
        sheet.AddScore(m_CurFrame, down);
        if (down > 0) SoundManager.instance.PlayOneShot("se_totalscore", 1f);
        // After a strike or spare the pin display is left alone; the next rack sets it afresh.
        if (sheet.GetKnockDown(m_CurFrame) == BowlingScore.KnockDown.None) m_UIMultiPlay?.SetPins(remain, down);
        ChangeState(State.RollFinish);
    }

    void StopReplays()
    {
        if (m_BallController is not null && m_BallController) m_BallController.GetComponent<ObjectReplay>()?.Stop();
        foreach (var p in m_Pins)
            if (p is not null && p) p.GetComponent<ObjectReplay>()?.Stop();
    }

    IEnumerator RollFinish_Enter()
    {
        var player = m_TurnPlayer!;
        var sheet = player.Score;
        if (player.IsMe) m_UIMultiPlay?.SetMeScore(sheet);
        else m_UIMultiPlay?.SetOpponetScore(sheet);
        var knockDown = sheet.GetKnockDown(m_CurFrame);
        Screens.ShowKnockDown(knockDown, sheet.GetFrameLastScore(m_CurFrame), sheet.TotalScore);
        // The bot's strikes and spares are left out, because this call also advances the local
        // player's daily missions.
        if (player.IsMe) MultiMatchRules.RecordOwnKnockDown(player.User, knockDown);
        yield return new WaitForSeconds(1.5f);
        if (sheet.IsTurnEnd(m_CurFrame))
        {
            m_TurnFinishPlayers.Add(player);
            // In frame 1 the player finishes and the count is 1, so the bot's turn starts. The bot
            // finishes, the count is 2 and no game has ended, so the set is cleared and frame 2
            // begins.
            if (m_TurnFinishPlayers.Count == 1) { ChangeState(State.TurnStart); yield break; }
            if (m_Players.All(p => p.Score.IsGameEnd(m_CurFrame))) { ChangeState(State.GameFinish); yield break; }
            m_TurnFinishPlayers.Clear();
            ChangeState(State.FrameStart);
            yield break;
        }
        // Reached when the last pins fell but the turn goes on, as after a strike in the final
        // frame. The ball is kept, since ItemChange runs only at a turn's start.
        if (m_Pins.Count == 0) CreateTenPins();
        ChangeState(player.IsMe ? State.UserInput : State.OpponetTurnWaiting);
    }

    // ---- emoticons ----

    /// <summary>The player sent an emoticon: the bot may answer once or twice after a human-like delay.</summary>
    public void OnEmoticionChanged(int id)
    {
        m_UIMultiPlay?.Emoticon?.ShowMe(id);
        // Only one reply can be pending: a new emoticon drops the old wait, so quick taps do not
        // pile up answers.
        if (m_EmoCorountine is not null) StopCoroutine(m_EmoCorountine);
        m_EmoCorountine = StartCoroutine(EmoticonReply());
    }

    IEnumerator EmoticonReply()
    {
        var table = TableManager.instance.GetEmoticons();
        // Draws of 0 to 199 out of 1000 give no reply, about 20 percent. An empty table also stops
        // here, before the random index below would fail.
        if (GameRandom.Range(0, 1000) < 200 || table.Count == 0) yield break;
        yield return new WaitForSeconds(GameRandom.Range(1f, 5f));
        m_UIMultiPlay?.Emoticon?.ShowOpponet(table[GameRandom.Range(0, table.Count)].id);
        // Of the bots that answered, about 20 percent go on to a second emoticon: 0.8 times 0.2,
        // or roughly 16 percent of all cases.
        if (GameRandom.Range(0, 1000) < 800) yield break;
        yield return new WaitForSeconds(GameRandom.Range(1f, 5f));
        m_UIMultiPlay?.Emoticon?.ShowOpponet(table[GameRandom.Range(0, table.Count)].id);
    }

    // ---- the end ----

    IEnumerator GameFinish_Enter()
    {
        StopReplays();
        m_CameraController?.Init(null);
        yield return new WaitForSeconds(1f);
        var row = m_MultiTable!;
        var me = m_Me!;
        var bot = m_Opponet!;
        GameManager.instance.GameEnd();
        if (ReplayManager.instance.IsRecord) ReplayManager.instance.Save(m_MeScore);
        var result = UIViewManager.instance.PushView<UIMultiResult>();
        var myTotal = me.Score.TotalScore;
        var botTotal = bot.Score.TotalScore;
        // The quit flag forces a loss whatever the totals say, so leaving while ahead does not win
        // the pot. Settling does not depend on the result view having opened.
        Settlement = MatchSettlement.Settle(me.User, row, myTotal, botTotal, forceLose: m_IsQuitByMe);
        if (Settlement.Result == MatchResult.Win) AppManager.instance.RecordDailyMissionAndShow(MissionType.PvPWin);
        result?.SetResult(me.Score, bot.Score, bot.User, row, Settlement, m_IsQuitByMe);
        switch (Settlement.Result)
        {
            case MatchResult.Win: UtilAnalytics.BotWin(row.id, myTotal, botTotal); break;
            case MatchResult.Lose: UtilAnalytics.BotLose(row.id, myTotal, botTotal); break;
            default: UtilAnalytics.BotDraw(row.id, myTotal, botTotal); break;
        }
    }

    /// <summary>The player leaves the match: a forced loss.</summary>
    public void OnCancel()
    {
        // A match already ending is left alone, so quitting twice, or quitting after the last roll
        // is settled, cannot start a second settlement.
        if (m_Fsm is null || CurrentState is State.GameFinish or State.GameFinishByMe) return;
        m_IsQuitByMe = true;
        // Stops a running count or turn delay, whose later ChangeState would pull the match out of
        // GameFinish. It must come before the change, as GameFinish_Enter is itself a coroutine.
        StopAllCoroutines();
        ChangeState(State.GameFinish, StateTransition.Overwrite);
    }

    protected override void Update()
    {
        if (m_Fsm is null || !IsPlaying() || !Input.GetBackKeyDown()) return;
        var views = UIViewManager.instance;
        // Back first closes whatever lies over the play screen; only with the play screen in front
        // does it ask about quitting.
        if (views.GetFrontView() is not UIMultiPlay) { views.BackView(); return; }
        Screens.ShowMessageBox(199, 53, ok: OnCancel, cancel: () => { });
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (m_Fsm is null || CurrentState is State.GameFinish or State.GameFinishByMe) return;
        if (paused) { m_PauseStartTime = Clock.Now; return; }
        // Measured by the clock across the absence, as no frames run meanwhile: 4.9 seconds away
        // brings a message on return, 5 or more forfeits.
        if ((Clock.Now - m_PauseStartTime).TotalSeconds >= PauseForfeitSeconds) { OnCancel(); return; }
        // Clears a box left open from before the pause, such as the quit question, so the two do
        // not stack.
        Screens.RemoveMessageBox();
        Screens.ShowMessageBox(199, 99, ok: () => { }, cancel: () => { });
    }
}
