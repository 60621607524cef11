using System.Collections;
using Bowling.Engine;

namespace Bowling.Game;

/// <summary>
/// Two players on one machine: "Player 1" and "Player 2" take turns frame by frame over five frames of ten pins, each
/// with a ball drawn at random for the game. The lane rotates through the online grounds the player has unlocked.
/// The real profile only sees Player 1's strikes and spares (its counts and daily missions).
/// </summary>
public sealed class SingleTwoPlayerController : BaseGameController
{
    public const int FrameCount = 5;
    public const string DefaultMap = "Map01";
    public const string Player1Name = "Player 1";
    public const string Player2Name = "Player 2";
    static readonly string[] InGameTunes = { "bgm_ingame1", "bgm_ingame2", "bgm_ingame3", "bgm_ingame4" };

    /// <summary>One of the two players: a temporary first-run profile (name, picture, ball, lane) and a score sheet.</summary>
    public sealed class Player
    {
        bool m_IsMe;
        User m_User = new();
        BowlingScore m_Score = new();

        public bool IsMe { get => m_IsMe; set => m_IsMe = value; }
        public User User => m_User;
        public BowlingScore Score { get => m_Score; set => m_Score = value; }

        /// <summary>A player with a first-run profile and an empty sheet of five frames (the average is not used).</summary>
        public static Player Create(int average)
        {
            var p = new Player { m_IsMe = false };
            UserInfo.WithoutReports(p.m_User.CreateFirst);
            p.m_Score.Init(FrameCount, 10);
            return p;
        }
    }

    int m_TotalFrame = FrameCount;
    Player? m_Me, m_Opponet;
    readonly List<Player> m_Players = new();
    Player? m_TurnPlayer;
    readonly HashSet<Player> m_TurnFinishPlayers = new();
    ITwoPlayerPlayView? m_UIPlay;
    int m_CurFrame;
    /// <summary>Next lane of the rotation; lives as long as the application.</summary>
    int m_MapIndex;
    string? m_LoadedMap;

    public Player? Player1 => m_Me;
    public Player? Player2 => m_Opponet;
    public Player? TurnPlayer => m_TurnPlayer;
    public int CurFrame => m_CurFrame;
    public string? LoadedMap => m_LoadedMap;
    public ITwoPlayerPlayView? PlayView => m_UIPlay;
    static IModeScreens ModeScreens => ModeViewHooks.Screens;

    public override void InitGame() { }

    public override void StartGame(int id)
    {
        CreateStateMachine();
        m_MeScore.Init(m_TotalFrame, 10);
        m_CurFrame = 0;
        m_TurnPlayer = null;
        m_TurnFinishPlayers.Clear();
        m_Players.Clear();
        ChangeState(State.Loading);
    }

    public override void DestroyGame()
    {
        base.DestroyGame();
        if (m_UIPlay is not null) ModeScreens.RemoveTwoPlayerPlay();
        m_UIPlay = null;
    }

    // ---- hits ----

    public override void HitPin(PinController pinController) { }

    /// <summary>The count starts at the first pin contact, two seconds later.</summary>
    public override void HitFirstPin(Transform target)
    {
        base.HitFirstPin(target);
        StartCount(() => CalcScore(2f), alsoWaiting: true);
    }

    /// <summary>A gutter ball or one that never reaches the pins is counted at once.</summary>
    public override void HitEnd() => StartCount(() => CalcScore(0f), alsoWaiting: true);

    // ---- lanes ----

    /// <summary>The lanes of the online grounds the player has unlocked (shown, fee covered, level reached), in table order.</summary>
    public static List<string> UnlockedMaps(User user)
        => TableManager.instance.GetMulties(MultiType.Normal, YesOrNo.Yes)
            .Where(r => user.info.Gold >= r.fee && user.info.Level >= r.limitLv && !string.IsNullOrEmpty(r.resourceName))
            .Select(r => r.resourceName).ToList();

    /// <summary>The next lane of the rotation ("Map01" when none is unlocked).</summary>
    public string NextMap(User? user)
    {
        var maps = user is null ? new List<string>() : UnlockedMaps(user);
        if (maps.Count == 0) return DefaultMap;
        if (m_MapIndex >= maps.Count) m_MapIndex = 0;
        return maps[m_MapIndex++];
    }

    // ---- states ----

    IEnumerator Loading_Enter()
    {
        Screens.ShowLoading();
        var scene = NextMap(CurrentUser);
        if (!GameLoop.Current.Scenes.Exists(scene))
        {
            Debug.LogError($"The lane scene '{scene}' is missing; the two-player game is played in '{DefaultMap}'");
            scene = DefaultMap;
        }
        if (!GameLoop.Current.Scenes.Exists(scene))
        {
            yield return null;
            Debug.LogError($"The lane scene '{scene}' is missing; the two-player game cannot start");
            Screens.StopLoading();
            LeaveToLobby();
            yield break;
        }
        m_LoadedMap = scene;
        yield return SceneManager.LoadSceneAsync(scene);
        ChangeState(State.GameStart);
    }

    void GameStart_Enter()
    {
        RefreshSceneReferences();
        m_UIPlay = ModeScreens.PushTwoPlayerPlay();
        m_UIPlay.Init(m_TotalFrame);
        m_UIPlay.SetCurFrame(1);
        SaveDefaultLane();

        m_Me = Player.Create(0);
        m_Me.User.info.UserName = Player1Name;
        m_Me.IsMe = true;
        m_Me.Score = m_MeScore;

        m_Opponet = Player.Create(0);
        m_Opponet.User.info.Exp = 0;
        m_Opponet.User.info.UserName = Player2Name;
        m_Opponet.User.info.Image = "";
        m_Opponet.IsMe = false;
        m_UIPlay.SetOpponet(m_Opponet.User);

        m_Players.Clear();
        m_Players.Add(m_Me);
        m_Players.Add(m_Opponet);
        m_UIPlay.SetMe(m_Me.User);

        var balls = TableManager.instance.GetItems(ItemType.Ball);
        if (balls.Count > 0)
        {
            GiveBall(m_Me, balls);
            if (balls.Count > 0) GiveBall(m_Opponet, balls);
        }

        SoundManager.instance.PlayBGMRandom(InGameTunes, true);
        Screens.StopLoading();
        ChangeState(State.FrameStart);
        ModeScreens.ReportTwoPlayerStart();
    }

    /// <summary>A ball drawn at random from the list (and taken out of it), complete and equipped on the player's profile.</summary>
    static void GiveBall(Player player, List<ItemTable> balls)
    {
        var row = balls[GameRandom.Range(0, balls.Count)];
        balls.Remove(row);
        player.User.inventory.AddItem(row.Id, row.Piece);
        player.User.inventory.EquipItem(row.Id);
    }

    IEnumerator FrameStart_Enter()
    {
        m_CameraController?.Init(null);
        m_CurFrame++;
        // The play screen's frame change shows the frame notice itself.
        if (m_UIPlay is not null) m_UIPlay.SetCurFrame(m_CurFrame);
        else Screens.ShowFrameNotice(m_CurFrame);
        yield return new WaitForSeconds(1f);
        ChangeState(State.TurnStart);
        if (m_CurFrame == 1) App.ShowMissionInGame();
    }

    void TurnStart_Enter()
    {
        m_CameraController?.Init(null);
        DecideNextTurnPlayer();
        var player = m_TurnPlayer!;
        CreateBall(player.User);
        InitBall();
        var lane = player.User.inventory.GetSlot(ItemType.Lane)?.ItemTable?.ResourceName;
        if (!string.IsNullOrEmpty(lane)) ChangeLane(lane);
        else ChangeDefaultLane();
        if (player.IsMe)
        {
            m_UIPlay?.ShowToastTop("Player1");
            m_UIPlay?.SetTurnMe(m_CurFrame);
        }
        else
        {
            m_UIPlay?.ShowToastTop("Player2");
            m_UIPlay?.SetTurnOpponet(m_CurFrame);
        }
        SoundManager.instance.PlayOneShot("se_turnchange", 1f);
        SpawnPin();
        ChangeState(player.IsMe ? State.UserInput : State.OpponetTurnWaiting);
    }

    /// <summary>Player 1 first; then the other one of the two, so turns alternate 1, 2, 1, 2...</summary>
    public void DecideNextTurnPlayer()
    {
        if (m_TurnPlayer is null) { m_TurnPlayer = m_Players.FirstOrDefault(); return; }
        m_TurnPlayer = m_Players.FirstOrDefault(p => p != m_TurnPlayer) ?? m_TurnPlayer;
    }

    /// <summary>A fresh 10-pin rack, all standing on the diagram.</summary>
    public void SpawnPin()
    {
        m_CameraController?.Init(null);
        CreateRack(Get10PinPositions());
        m_UIPlay?.SetPins(RemainPinNumbers(), 0);
    }

    void EnterAim(bool isMe)
    {
        BeginAim();
        InitBall();
        ShowBall(true);
        m_UIPlay?.ShowTimer(true, isMe);
    }

    void UserInput_Enter() => EnterAim(true);

    void UserInput_Update()
    {
        HideScoreBoardWhileAiming();
        Aim();
    }

    void OpponetTurnWaiting_Enter() => EnterAim(false);
    void OpponetTurnWaiting_Update() => Aim();

    void Aim()
    {
        if (!UpdateBall()) return;
        m_UIPlay?.ShowTimer(false, true);
        ChangeState(State.Rolling);
    }

    void Rolling_Enter()
    {
        ShowScoreBoard(false);
        if (m_BallController is not null) m_CameraController?.Shot(m_BallController.transform);
        InitSpin();
    }

    void Rolling_Update() => UpdateSpin();

    /// <summary>Counts the turn player's roll after <paramref name="delay"/> seconds and the settling wait.</summary>
    IEnumerator CalcScore(float delay)
    {
        if (delay > 0f) yield return new WaitForSeconds(delay);
        ShowScoreBoard(true);
        var deadline = Time.time + SettleLimit;
        while (Time.time < deadline && m_Pins.Any(p => p is not null && p && p.IsMove())) yield return null;
        if (m_BallController is not null && m_BallController) { m_BallController.Despawn(); m_BallController.Init(); }
        var down = RemoveKnockedDownPins();
        var remain = RemainPinNumbers();
        var sheet = m_TurnPlayer!.Score;
        sheet.AddScore(m_CurFrame, down);
        if (sheet.GetKnockDown(m_CurFrame) == BowlingScore.KnockDown.None) m_UIPlay?.SetPins(remain, down);
        if (down > 0) SoundManager.instance.PlayOneShot("se_totalscore", 1f);
        ShowBall(false);
        ChangeState(State.RollFinish);
    }

    IEnumerator RollFinish_Enter()
    {
        var player = m_TurnPlayer!;
        var sheet = player.Score;
        if (player.IsMe) m_UIPlay?.SetMeScore(sheet);
        else m_UIPlay?.SetOpponetScore(sheet);
        var knockDown = sheet.GetKnockDown(m_CurFrame);
        Screens.ShowKnockDown(knockDown, sheet.GetFrameLastScore(m_CurFrame), sheet.TotalScore);
        // player 1's spares and strikes count on the real profile and its daily missions
        if (player.IsMe) RecordKnockDownForProfile(knockDown);
        yield return new WaitForSeconds(1.5f);

        if (sheet.IsTurnEnd(m_CurFrame))
        {
            m_TurnFinishPlayers.Add(player);
            if (m_TurnFinishPlayers.Count >= m_Players.Count)
            {
                if (m_Players.All(p => p.Score.IsGameEnd(m_CurFrame))) ChangeState(State.GameFinish);
                else
                {
                    m_TurnFinishPlayers.Clear();
                    ChangeState(State.FrameStart);
                }
            }
            else ChangeState(State.TurnStart);
            yield break;
        }
        if (m_Pins.Count == 0) SpawnPin();
        ChangeState(player.IsMe ? State.UserInput : State.OpponetTurnWaiting);
    }


    IEnumerator GameFinish_Enter()
    {
        m_CameraController?.Init(null);
        yield return new WaitForSeconds(1f);
        App.GameEnd();
        ModeScreens.PushTwoPlayerResult(m_Me!.Score, m_Opponet!.Score);
        ModeScreens.ReportTwoPlayerComplete();
    }

    protected override void ShowScoreBoard(bool visible) => m_UIPlay?.ActiveScore(visible);

    // ---- back key and pause ----

    protected override void Update() => AskToLeaveOnBackKey(ModeScreens.IsTwoPlayerPlayInFront);

    protected override void OnApplicationPause(bool paused) => AskToGoOnAfterPause(paused);
}
