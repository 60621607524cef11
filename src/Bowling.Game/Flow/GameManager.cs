/*
 * Turns a game mode and an id into a running controller and passes the ball's hits to it. Init
 * prepares the child controllers and leaves them inactive; GameStart picks one, switches the lane
 * dressing, clears the views and starts it. The hit methods forward to that same controller and do
 * nothing while none is chosen. After a game, GameResultEnd offers a review or a notice, and
 * ShowInterstitial decides whether an ad comes before the caller goes on.
 */
using Bowling.Engine;

namespace Bowling.Game;

/// <summary>
/// The in-game root: one controller per mode (its children), which of them runs the current game, the lane dressing
/// ("Pin10" or "Pin100") of that game, and the policy for interstitials between games. The ball's hits come here and
/// go on to the current controller.
/// </summary>
public sealed class GameManager : SingletonBehaviour<GameManager>, IBallReports
{
    public const int InterstialGameResultMax = 3;

    GameType m_GameType;
    int m_Id = -1;
    public List<BaseGameController> m_GameControllers = new();
    BaseGameController? m_GameController;
    public List<GameObject> m_MapInfos = new();
    int m_interstialMultiCount;
    int m_interstialStageCount;
    /// <summary>
    /// Thresholds in finished games, used as they stand until the remote configuration answers with
    /// success; a failed answer leaves them in force.
    /// </summary>
    int m_remoteMultiInterstial = 1;
    int m_remoteStageInterstial = 3;
    /// <summary>
    /// Remembered so that the dressings of a scene loaded later can be set to the same choice.
    /// </summary>
    MapInfo m_ActiveMapInfo = MapInfo.Pin10;
    bool m_Inited;

    public GameType GameType => m_GameType;
    public int Id => m_Id;
    public BaseGameController? CurrentController => m_GameController;
    public int InterstitialMultiCount => m_interstialMultiCount;
    public int InterstitialStageCount => m_interstialStageCount;

    protected override void Awake()
    {
        DontDestroyOnLoad(gameObject);
        CollectControllers();
    }

    void CollectControllers()
    {
        // Both Awake and Init come here, so a filled list is kept and no controller is added
        // twice. The search includes inactive children, which matters because the controllers
        // spend the time between games inactive.
        if (m_GameControllers.Count > 0) return;
        m_GameControllers.AddRange(GetComponentsInChildren<BaseGameController>(true));
    }

    public void Init()
    {
        if (m_Inited) return;
        m_Inited = true;
        CollectControllers();
        foreach (var c in m_GameControllers)
        {
            // InitGame runs while the object is still as the scene left it; only then is it
            // switched off to wait for GameStart.
            c.InitGame();
            c.gameObject.SetActive(false);
        }
        SceneManager.sceneLoaded += OnSceneLoaded;
        FindMapInfos();
        RemoteConfigManager.instance.Init(ok =>
        {
            if (!ok) return;
            m_remoteMultiInterstial = RemoteConfigManager.instance.multiInterstial;
            m_remoteStageInterstial = RemoteConfigManager.instance.stageInterstial;
        });
    }

    /// <summary>
    /// The scene event is static and would otherwise keep calling a destroyed manager.
    /// </summary>
    protected override void OnDestroy() => SceneManager.sceneLoaded -= OnSceneLoaded;

    /// <summary>A new lane scene brings its own dressings: they follow the game's choice.</summary>
    void OnSceneLoaded(Scene scene, LoadSceneMode mode)
    {
        FindMapInfos();
        SetActiveMapInfo(m_ActiveMapInfo);
    }

    void FindMapInfos()
    {
        // Clears dead entries first, then adds the objects named after a MapInfo value. Objects
        // with a RectTransform are passed over, so a UI element of the same name is not switched
        // as a lane, and the Contains test lets this run again without duplicates.
        m_MapInfos.RemoveAll(m => m == null);
        foreach (var go in GameLoop.Current.Scenes.AllObjects())
            if ((go.name == nameof(MapInfo.Pin10) || go.name == nameof(MapInfo.Pin100)) && !m_MapInfos.Contains(go)
                && go.GetComponent<Bowling.Engine.UI.RectTransform>() is null)
                m_MapInfos.Add(go);
    }

    /// <summary>
    /// Matches the exact type: a controller derived from the requested one is not found.
    /// </summary>
    public BaseGameController? FindController(Type type)
        => m_GameControllers.FirstOrDefault(c => c != null && c.GetType() == type);

    public T? FindController<T>() where T : BaseGameController => FindController(typeof(T)) as T;

    /// <summary>Whether the mode's controller plays games in this version (the others are placeholders).</summary>
    public bool IsModeBuilt(GameType gameType) => ControllerOf(gameType) is { } c && c is not IModeToCome;

    BaseGameController? ControllerOf(GameType gameType) => gameType switch
    {
        GameType.TwoPlayer => FindController<SingleTwoPlayerController>(),
        GameType.Pin100 => FindController<SinglePin100Controller>(),
        GameType.Stage => FindController<SingleStageController>(),
        GameType.MultiPin10 => FindController<MultiPin10Controller>(),
        _ => null,
    };

    public void GameStart(GameType gameType, int id)
    {
        m_GameType = gameType;
        m_Id = id;
        SetActiveMapInfo(gameType == GameType.Pin100 ? MapInfo.Pin100 : MapInfo.Pin10);
        m_GameController = ControllerOf(gameType);
        // Only the multiplayer controller has its previous game torn down here; the other modes go
        // straight to StartGame.
        if (gameType == GameType.MultiPin10) m_GameController?.DestroyGame();
        UIViewManager.instance.RemoveAll();
        Time.timeScale = 1f;
        if (m_GameController is null) { Debug.LogError($"No controller for {gameType}"); return; }
        m_GameController.gameObject.SetActive(true);
        m_GameController.StartGame(id);
    }

    public void GameRestart()
    {
        Time.timeScale = 1f;
        if (m_GameController is null) return;
        m_GameController.DestroyGame();
        m_GameController.gameObject.SetActive(true);
        m_GameController.StartGame(m_Id);
    }

    /// <summary>
    /// Hides the controller and clears the views but does not call DestroyGame, unlike GameDestroy.
    /// The controller stays the current one, so GameRestart can still tear its game down and start
    /// it again.
    /// </summary>
    public void GameEnd()
    {
        if (m_GameController is not null)
        {
            m_GameController.gameObject.SetActive(false);
            UIViewManager.instance.RemoveAll();
        }
        AppManager.instance.HideMissionInGame();
    }

    public void GameDestroy()
    {
        if (m_GameController is not null)
        {
            m_GameController.DestroyGame();
            m_GameController.gameObject.SetActive(false);
        }
        if (Input.gyro.enabled) Input.gyro.enabled = false;
        AppManager.instance.HideMissionInGame();
    }

    /// <summary>
    /// Puts the bot controller in place of the current one. ControllerOf never returns it, so this
    /// is the only way it becomes current. The old game is destroyed before the field is
    /// overwritten, because afterwards nothing here refers to that controller. m_GameType keeps its
    /// value, so ShowInterstitial still counts the game under the mode given to GameStart.
    /// </summary>
    public void ChangeBot(int id)
    {
        if (m_GameController is not null)
        {
            m_GameController.DestroyGame();
            m_GameController.gameObject.SetActive(false);
        }
        SetActiveMapInfo(MapInfo.Pin10);
        m_GameController = FindController<MultiPin10BotController>();
        if (m_GameController is null) return;
        m_GameController.gameObject.SetActive(true);
        m_GameController.StartGame(id);
    }

    public void SetActiveMapInfo(MapInfo mapInfo)
    {
        // Stored before the loop, so the choice holds even when no lane is loaded yet. An object
        // is active only if its name equals the enum value's name, which makes renaming either one
        // a breaking change.
        m_ActiveMapInfo = mapInfo;
        foreach (var go in m_MapInfos)
            if (go) go.SetActive(go.name == mapInfo.ToString());
    }

    // ---- hits of the ball ----

    public void HitGutter() => m_GameController?.HitGutter();
    public void StopCamera() => m_GameController?.StopCamera();
    public void HitPin(PinController pinController) => m_GameController?.HitPin(pinController);
    public void HitEnd() => m_GameController?.HitEnd();

    public void HitFirstPin(Transform target)
    {
        m_GameController?.HitFirstPin(target);
        // Haptics: the desktop has none.
    }

    // ---- after a result ----

    /// <summary>The result screen's sequence ended: a review request (when a review page is set, <see cref="UIOption.ReviewPage"/>),
    /// else the first one-time notice that applies.</summary>
    public void GameResultEnd(bool success)
    {
        var app = AppManager.instance;
        var user = app.User;
        var views = UIViewManager.instance;
        var review = UIOption.ReviewPage;
        // Asked at most once per profile: the flag is set when the box opens, whatever the player
        // answers. The return then skips the notices and the room bookkeeping below until the next
        // result.
        if (!user.history.showReview && UIOption.IsPublishedAddress(review)
            && user.info.Level >= TableManager.instance.GetCommonInt(CommonId.ReviewShowLevel))
        {
            views.ShowMessageBox(UtilLocal.Get(199), UtilLocal.Get(24), () => Application.OpenURL(review), () => { });
            user.history.showReview = true;
            app.MarkChanged();
            return;
        }
        // The three notices are tried in order and the first one shown stops the rest. Each
        // callback rebuilds the view stack from the lobby up before going to the lobby.
        var shown = app.ShowNoticeBox(() =>
        {
            views.RemoveAll();
            views.PushView<UILobby>();
            views.Bottom?.SetCategory(UIBottom.Category.Shop);
            app.GotoLobby();
        });
        if (!shown) shown = app.ShowNoticeMulti(() =>
        {
            views.RemoveAll();
            views.PushView<UILobby>();
            views.PushView(ScreenId.MultiRooms);
            app.GotoLobby();
        });
        if (!shown && m_GameType != GameType.Pin100) app.ShowNoticePin100(() =>
        {
            views.RemoveAll();
            views.PushView<UILobby>();
            app.GotoLobby();
        });
        // Records each listed room whose level limit the player has reached, whether or not a
        // notice was shown. It comes after ShowNoticeMulti so that the history is not altered
        // before that call.
        foreach (var row in TableManager.instance.GetMulties(MultiType.Normal, YesOrNo.Yes))
            if (user.info.Level >= row.limitLv) user.history.AddNoticeMulti(row.id);
    }

    /// <summary>Between games: counts the result and, past the threshold, shows an interstitial before going on.</summary>
    public void ShowInterstitial(Action callback)
    {
        var user = AppManager.instance.User;
        // Players who own the no-ads package or are at level 3 or below see no ad, and their games
        // are not counted either; counting begins at level 4.
        if (!user.history.IsOwnPackage(History.PackageNoAds) && user.info.Level > 3)
        {
            if (m_GameType is GameType.Pin100 or GameType.Stage) m_interstialStageCount++;
            else m_interstialMultiCount++;
            // Either counter can trigger the ad. With the starting thresholds of 1 and 3, the
            // first multiplayer result reaches it at once, while stage and hundred-pin games share
            // a counter that goes 1, 2, 3 and reaches it on the third.
            if (m_interstialMultiCount >= m_remoteMultiInterstial || m_interstialStageCount >= m_remoteStageInterstial)
            {
                var answered = false;
                VideoAdManager.instance.ShowInterstitial(shown =>
                {
                    // A second answer from the ad manager is dropped, so the caller goes on only
                    // once.
                    if (answered) return;
                    answered = true;
                    // Both counters restart after a shown ad. If none was shown they stay past the
                    // threshold, and the next counted result tries again.
                    if (shown) { m_interstialMultiCount = 0; m_interstialStageCount = 0; }
                    callback();
                });
                return;
            }
        }
        callback();
    }
}
