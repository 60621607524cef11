/*
 * Carries the application from start-up through its lobby and game states. Awake settles which
 * instance lives on and may call Boot, which prepares tables, texts, profile, views and managers
 * in that order; Start then enters the lobby. From there GameStart and GotoLobby change the state,
 * and the state machine runs the handlers named after it, such as Lobby_Enter and Game_Exit.
 * Entering the lobby without a tutorial loads a lane scene asynchronously, and On3dLoaded finishes
 * the work when the scene arrives. The profile in m_User is shared by nearly everything here, and
 * m_Booted keeps the engine callbacks idle until Boot has run.
 */
using System.Collections;
using System.Numerics;
using Bowling.Engine;
using Bowling.Game.Stage;

namespace Bowling.Game;

/// <summary>
/// The application controller: starts the managers in order, owns the profile, keeps the application in its lobby or
/// game state, answers the back key and the operating system's pause and resume, schedules the leave-time
/// notifications, shows the one-time notices after a result and the daily missions during play.
/// </summary>
public partial class AppManager
{
    public enum State { Lobby = 0, Game = 1 }

    int m_Id = -1;
    /// <summary>
    /// Null until Init, hence the null checks on its uses.
    /// </summary>
    StateMachine<State>? m_Fsm;
    public CameraController? m_CameraController;
    public GameObject? blur, versionChecker, eventDayMultiRankingController;
    int m_MoreGameCount = 0;
    /// <summary>
    /// The lobby's ball while it is on display; ClearLobbyDressing sets it back to null.
    /// </summary>
    public BallController? m_BallController;
    bool m_IsNoticeCancel;
    bool m_Booted;
    /// <summary>Set by the lobby scene: the controller it creates starts the application. A controller made on demand
    /// (tools, tests of the data alone) only holds the profile.</summary>
    public bool m_BootOnAwake;
    /// <summary>
    /// The pins and ball made by DressLobby, kept so that ClearLobbyDressing can remove exactly
    /// these.
    /// </summary>
    readonly List<GameObject> m_LobbyDressing = new();

    /// <summary>Whether a notice box was dismissed during this run (later notices stay quiet).</summary>
    public bool IsNoticeCancel => m_IsNoticeCancel;
    public bool IsBooted => m_Booted;

    protected override void Awake()
    {
        // Load3d replaces the scene, and this object has to outlive that.
        DontDestroyOnLoad(gameObject);
        // The first instance wins; a later one destroys itself and returns before it can hook the
        // save point or boot.
        if (s_instance == null) s_instance = this;
        else if (!ReferenceEquals(s_instance, this)) { Destroy(gameObject); return; }
        HookSavePoint();
        if (m_BootOnAwake) Boot();
    }

    /// <summary>Start-up of the application controller, in order (the lobby scene creates it).</summary>
    public void Boot()
    {
        if (m_Booted) return;
        m_Booted = true;
        _ = m_Id; _ = m_MoreGameCount;
        Input.multiTouchEnabled = false;
        // Tables must be ready before Init, because filling a new profile or completing a loaded
        // one reads them. The views follow the profile, since they show its data.
        TableManager.instance.Init();
        LocalManager.instance.Init();
        Init();
        UIRoot.Build();
        UIViewManager.instance.Init();
        GameManager.instance.Init();
        TutorialManager.instance.Init();
        GameServiceManager.instance.OnLogin = OnGameServiceLogin;
        VideoAdManager.instance.Init(() => { });
        UpdateCountry();
        PlayViewHooks.Screens = new GameScreens();
        PlayViewHooks.App = new GameApp();
        ModeViewHooks.Screens = new GameModeScreens();
    }

    /// <summary>Creates or loads the profile.</summary>
    public void Init()
    {
        m_User = new User();
        // A second call replaces the profile but keeps the state machine and its current state.
        m_Fsm ??= StateMachine<State>.Initialize(this);
        UIViewManager.instance.OnFrontViewChanged = OnUIViewChanged;
        UtilAnalytics.Init();
        // A true result is reported as reaching level 1, the level User.CreateFirst gives a new
        // player.
        if (LoadOrCreateUser()) UtilAnalytics.LevelUp(1);
        VideoAdManager.instance.onRewardShowTag = UtilAnalytics.RewardVideo;
    }

    void OnUIViewChanged()
    {
        var front = UIViewManager.instance.GetFrontView();
        if (front is null) return;
        var name = front.GetType().Name;
        UtilAnalytics.ScreenName(name, name);
    }

    protected override void Start()
    {
        if (!m_Booted) return;
        UIViewManager.instance.Bottom?.Init();
        if (NotificationUtility.IsAppStartByPush()) UtilAnalytics.AppStartByPush();
        // The player is back, so reminders scheduled on leaving are no longer wanted.
        NotificationUtility.CancelAllLocalPush();
        m_Fsm?.ChangeState(State.Lobby);
        ShowStartUpSaveNotice();
    }

    /// <summary>
    /// Answers Lobby also before a state has been entered, which is why GameStart asks HasState as
    /// well.
    /// </summary>
    public State GetState() => m_Fsm is { HasState: true } f ? f.State : State.Lobby;

    // ---- states ----

    void Lobby_Enter()
    {
        var views = UIViewManager.instance;
        views.Top?.SetActive(UITop.Show.Detail);
        UIKit.Show(views.Bottom, true);
        views.Top?.SetUser(m_User, false);
        SoundManager.instance.StopAllEffect();
        // While the tutorial takes over, the lobby music, the lane scene and the daily event
        // screen are left out.
        var tutorial = TutorialManager.instance.CheckPlay();
        if (!tutorial)
        {
            SoundManager.instance.PlayBGM("bgm_lobby", true);
            Load3d();
        }
        if (!tutorial && m_User.eventDaily.IsAvailableReceive())
        {
            views.PushView(ScreenId.EventDaily);
        }
    }

    void Lobby_Exit()
    {
        ClearLobbyDressing();
        UIKit.Show(UIViewManager.instance.Bottom, false);
    }

    /// <summary>
    /// Runs on leaving the game state, so any change away from Game destroys the current game.
    /// </summary>
    void Game_Exit() => GameManager.instance.GameDestroy();

    /// <summary>Shows the lane scene of the stage to play next behind the lobby.</summary>
    public void Load3d()
    {
        UIViewManager.instance.ShowLoading();
        // Map01 stands in when the stage has no row, its row names no map, or the named scene does
        // not exist.
        var row = TableManager.instance.GetStage(m_User.stagePlay.GetPlayStage());
        var scene = row is not null && !string.IsNullOrEmpty(row.mapResource) ? row.mapResource : "Map01";
        if (!GameLoop.Current.Scenes.Exists(scene)) scene = "Map01";
        // Subscribed before the load begins so the event cannot be missed; On3dLoaded unsubscribes
        // itself, so one request gives one call.
        SceneManager.sceneLoaded += On3dLoaded;
        SceneManager.LoadSceneAsync(scene);
        // The second test uses the engine's object check, which is false for a camera already
        // destroyed with its scene.
        if (m_CameraController is not null && m_CameraController) m_CameraController.Lobby();
    }

    void On3dLoaded(Scene scene, LoadSceneMode mode)
    {
        SceneManager.sceneLoaded -= On3dLoaded;
        // The camera belongs to the scene, so the reference is looked up again after each load.
        m_CameraController = GameObject.FindObjectOfType<CameraController>();
        // A game may have started while the scene was loading; the lobby camera and props are then
        // skipped, but the loading cover is still lifted.
        if (GetState() == State.Lobby)
        {
            m_CameraController?.Lobby();
            DressLobby();
        }
        StartCoroutine(StopLoadingSoon());
    }

    IEnumerator StopLoadingSoon()
    {
        // Real time, so a stopped or slowed game clock cannot keep the loading cover up.
        yield return new WaitForSecondsRealtime(0.3f);
        UIViewManager.instance.StopLoading();
    }

    /// <summary>The lobby's lane: a rack of pins waiting and the player's ball on the approach.</summary>
    void DressLobby()
    {
        ClearLobbyDressing();
        var pin = Resources.LoadTemplate("Pin/Item_Pin_01");
        if (pin is not null)
        {
            var head = GameObject.Find("PinStart")?.transform.position ?? Bowling.Game.World.LaneGeometry.HeadPinPosition;
            // A unit vector 60 degrees off the X axis, which makes each pin and its neighbours an
            // equilateral triangle.
            var dir = new Vector3(-0.5f, 0f, 0.8660254f);
            for (var row = 1; row <= 4; row++)
                for (var j = 0; j < row; j++)
                {
                    // Row r holds r pins, ten in all. For row 3, j = 2, dir shifts x by -0.3048
                    // and the column by +0.6096, so the pin stands 0.3048 to the positive side of
                    // the head pin.
                    var p = head + dir * (0.3048f * (row - 1)) + Vector3.UnitX * (0.3048f * j);
                    var go = Instantiate(pin);
                    go.name = "LobbyPin";
                    go.transform.position = p;
                    var body = go.GetComponent<Rigidbody>();
                    // The body gets the same position as the transform, and being kinematic it
                    // stays put instead of falling or rolling.
                    if (body is not null) { body.position = p; body.isKinematic = true; }
                    m_LobbyDressing.Add(go);
                }
        }
        var ballName = m_User.inventory.GetSlot(ItemType.Ball)?.ItemTable?.ResourceName;
        // Ball_01 serves both when no ball is equipped and when the equipped ball's template
        // cannot be loaded.
        var ball = Resources.LoadTemplate("Ball/" + (string.IsNullOrEmpty(ballName) ? "Ball_01" : ballName)) ?? Resources.LoadTemplate("Ball/Ball_01");
        if (ball is not null)
        {
            var go = Instantiate(ball);
            go.name = "LobbyBall";
            var p = new Vector3(0.18f, Bowling.Game.World.LaneGeometry.SurfaceY + 0.109f, 3.2f);
            go.transform.position = p;
            var body = go.GetComponent<Rigidbody>();
            if (body is not null) { body.position = p; body.isKinematic = true; }
            m_BallController = go.GetComponent<BallController>();
            m_LobbyDressing.Add(go);
        }
    }

    void ClearLobbyDressing()
    {
        // Props that went with an unloaded scene test false and are skipped. The rest go at once,
        // so old and new ones never stand together.
        foreach (var go in m_LobbyDressing) if (go) DestroyImmediate(go);
        m_LobbyDressing.Clear();
        m_BallController = null;
    }

    // ---- games ----

    public void GameStart(GameType gameType, int id)
    {
        GameManager.instance.GameStart(gameType, id);
        // From one game straight into the next (the result's next stage), the application stays in its game state:
        // leaving and entering it again would destroy the game just started.
        if (GetState() != State.Game || m_Fsm is { HasState: false }) m_Fsm?.ChangeState(State.Game);
    }

    public void GotoLobby()
    {
        // Coming from a game, this runs Game_Exit before Lobby_Enter loads the lane again.
        m_Fsm?.ChangeState(State.Lobby);
    }

    // ---- every frame ----

    protected override void Update()
    {
        if (!m_Booted) return;
        if (GetState() == State.Lobby && Input.GetBackKeyDown()) OnBackKey();
        // Runs in both states, unlike the back key, which is answered here only in the lobby.
        m_User.eventHotDeal.Update(m_User);
    }

    void OnBackKey()
    {
        var views = UIViewManager.instance;
        // With a single view left there is nothing to go back to, so the key asks about quitting
        // instead.
        if (views.GetCount() == 1)
        {
            views.ShowMessageBox(UtilLocal.Get(199), UtilLocal.Get(16), () =>
            {
                Save();
                AppQuit();
            }, NotificationUtility.CancelAllLocalPush);
            // Scheduled while the question is still open: confirming quits with the reminders in
            // place, and the box's other callback cancels them.
            SendLocalPush();
            return;
        }
        views.BackView();
    }

    /// <summary>Ends the process (the desktop quits the game loop).</summary>
    public void AppQuit() => Application.Quit();

    protected override void OnApplicationPause(bool paused)
    {
        if (!m_Booted) return;
        if (paused)
        {
            // The system may end a paused process without another callback, so the profile is
            // written now.
            Save();
            SendLocalPush();
        }
        else NotificationUtility.CancelAllLocalPush();
    }

    /// <summary>The notifications that call the player back.</summary>
    public void SendLocalPush()
    {
        if (!m_User.option.pushEnable) return;
        var hotDeal = m_User.eventHotDeal.GetLeftOpenTime();
        if (hotDeal > TimeSpan.Zero) NotificationUtility.SendLocalPush(UtilLocal.Get(312), UtilLocal.Get(313), hotDeal);
        var push = m_User.eventPush.GetLeftTime();
        if (push <= TimeSpan.Zero) return;
        // A roll of 80 sends text 331 and 60 sends 332, both after the push time; 30 sends 224,
        // timed by the daily event instead.
        var r = GameRandom.Range(0, 100);
        if (r >= 75) NotificationUtility.SendLocalPush(UtilLocal.Get(333), UtilLocal.Get(331), push);
        else if (r >= 50) NotificationUtility.SendLocalPush(UtilLocal.Get(333), UtilLocal.Get(332), push);
        else NotificationUtility.SendLocalPush(UtilLocal.Get(310), UtilLocal.Get(224), m_User.eventDaily.GetLeftTime());
    }

    // ---- notices after a result ----

    public bool ShowNoticeBox(Action? ok)
    {
        if (m_IsNoticeCancel || TutorialManager.instance.IsPlay()) return false;
        var tables = TableManager.instance;
        foreach (var box in m_User.shop.Boxes)
        {
            var row = box.BoxTable;
            // Only a box paid by ads whose waiting time has run out qualifies; the first one found
            // is shown and the search ends.
            if (row is null || row.priceType != PriceType.Ads || box.GetTimeLeft() > TimeSpan.Zero) continue;
            ShowNotice(UtilLocal.Get(row.boxName), UtilLocal.Get(284), row.iconName, ok);
            return true;
        }
        _ = tables;
        return false;
    }

    public bool ShowNoticeMulti(Action? ok)
    {
        var row = TableManager.instance.GetMulties(MultiType.Normal, YesOrNo.Yes)
            .FirstOrDefault(m => m_User.info.Level >= m.limitLv && !m_User.history.IsNoticeMulti(m.id));
        if (row is null) return false;
        // Recorded before the quiet check, so a notice suppressed here counts as given and does
        // not come back later. ShowNoticePin100 sets its mark only after showing.
        m_User.history.AddNoticeMulti(row.id);
        if (m_IsNoticeCancel || TutorialManager.instance.IsPlay()) return false;
        ShowNotice(UtilLocal.Get(row.groundName), UtilLocal.Get(308), row.iconName, ok);
        return true;
    }

    public bool ShowNoticePin100(Action? ok)
    {
        if (m_IsNoticeCancel || TutorialManager.instance.IsPlay()) return false;
        var row = TableManager.instance.GetPin100(1);
        if (row is null || m_User.info.Level < row.limitLv || m_User.history.noticePin100) return false;
        ShowNotice(UtilLocal.Get(row.mapName), UtilLocal.Get(308), row.iconName, ok);
        m_User.history.noticePin100 = true;
        return true;
    }

    void ShowNotice(string title, string message, string icon, Action? ok)
    {
        var box = UIViewManager.instance.PushView<UIMessageBoxNotice01>();
        // The last callback silences all three notice methods through m_IsNoticeCancel.
        box?.Create(title, message, UtilLocal.Get(124), UIKit.Sprite(icon), ok, () => m_IsNoticeCancel = true);
    }

    // ---- daily missions during play ----

    public void ShowMissionInGame()
    {
        if (TutorialManager.instance.IsProgress()) return;
        UIViewManager.instance.Common?.dailyMissionBoardInGame?.ShowFirst();
    }

    public void HideMissionInGame() => UIViewManager.instance.Common?.dailyMissionBoardInGame?.Hide();

    public void RecordDailyMissionAndShow(MissionType missionType)
    {
        if (TutorialManager.instance.IsProgress()) return;
        if (!m_User.dailyMission.Record(missionType, out var goal) || goal is null) return;
        // Comes before the table lookup, so the progress is saved even when the goal has no row to
        // display.
        MarkChanged();
        var row = goal.GetTable();
        if (row is null) return;
        var common = UIViewManager.instance.Common;
        common?.ShowDailyMissionToastInGame(UtilLocal.Get(row.string_Id), goal.count, row.missionCount);
        common?.dailyMissionBoardInGame?.UpdateUI(goal.id);
        // With a missionCount of 3, counts 1 and 2 only update the display; 3 also reports
        // completion.
        if (goal.count >= row.missionCount) UtilAnalytics.MissionComplete(goal.id);
    }

    void OnGameServiceLogin(bool success)
    {
        // A failed login leaves the stored name and image as they were; a successful one
        // overwrites both.
        if (!success) return;
        var gs = GameServiceManager.instance;
        m_User.pluginInfo.isGameServiceLogin = true;
        m_User.info.UserName = gs.GetUserName();
        m_User.info.Image = gs.GetUserImageUrl();
        UIViewManager.instance.Top?.SetUser(m_User, false);
        MarkChanged();
    }
}
