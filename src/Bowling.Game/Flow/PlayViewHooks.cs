using Bowling.Engine;

namespace Bowling.Game;

/// <summary>
/// What the stage controller asks of its play screen (<c>UISingleStagePlay</c> with its score board, pin diagram,
/// goal widget, goal notice and bonus-chance panel). The screen implements it; the controller holds no UI.
/// </summary>
public interface IStagePlayView
{
    /// <summary>Shows or hides the whole screen.</summary>
    void SetVisible(bool visible);
    /// <summary>Shows or hides the screen's main part (<c>mainRoot</c>).</summary>
    void ShowMain(bool visible);
    /// <summary><c>Init(totalFrame)</c>: the score board gets that many frames; the bonus-chance panel is hidden.</summary>
    void Init(int totalFrame);
    void SetFrame(int frameNum);
    void SetScore(BowlingScore score);
    void SetRemainPins(IReadOnlyList<int> pinNumbers);
    /// <summary>Shows or hides the score board.</summary>
    void ActiveScore(bool isActive);
    /// <summary>The pin diagram's kind (<c>UIPin.Init</c>).</summary>
    void SetPinType(PinDiagramType type);

    /// <summary>Goal widget: stage number and the three goals.</summary>
    void InitGoal(int stageNum, int goal1, int goal2, int goal3);
    /// <summary>Goal gauge: the current total against the gauge's maximum.</summary>
    void SetGoal(int totalScore, int maxScore);
    /// <summary><c>UIStageGoalNotice.Show</c>.</summary>
    void ShowGoalNotice(int stageNum, int goal1, int goal2, int goal3);

    /// <summary>The bonus-chance answer: OK (true) or cancel (false). The screen calls it once, then clears it and hides the panel.</summary>
    Action<bool>? OnBonusChance { get; set; }
    void ShowBonusChance(bool visible);
    void ShowBonusCancel(bool visible);
    /// <summary>The countdown number on the panel's timer; restarts the timer's animation.</summary>
    void SetBonusTimer(string value);
    /// <summary>Restarts the OK button's animation (and the cancel button's when it is shown).</summary>
    void RestartBonusAnimations();
    /// <summary>Adds the bonus-chance box to the score board (<c>UISingleStageScore.CreateBonusChance</c>).</summary>
    void CreateBonusChance();
    /// <summary>Shows the bonus-chance box in place of the frames (<c>UISingleStageScore.SetBonusFrame</c>).</summary>
    void SetBonusFrame();
}

/// <summary>Kinds of the pin diagram (<c>UIPin.PinType</c>).</summary>
public enum PinDiagramType { HitZone = 0, Random = 1 }

/// <summary>The view stack and the common notices as the game controllers use them (<c>UIViewManager</c>, <c>UICommon</c>).</summary>
public interface IGameScreens
{
    void ShowLoading();
    void StopLoading();
    /// <summary>Pushes <c>UISingleStagePlay</c> and returns it.</summary>
    IStagePlayView PushStagePlay();
    /// <summary>Removes the stage play screen from the stack if it is there.</summary>
    void RemoveStagePlay();
    /// <summary>Pushes <c>UISingleStageResult</c> and calls its <c>SetResult(meScore, stageTable)</c>.</summary>
    void PushStageResult(BowlingScore score, StageTable stageTable);
    /// <summary>The stage play screen is the front view.</summary>
    bool IsStagePlayInFront { get; }
    /// <summary><c>UIViewManager.BackView()</c>.</summary>
    void BackView();
    void RemoveAll();
    /// <summary>Pushes the lobby and, when asked, the stage list over it.</summary>
    void PushLobby(bool withStageList);
    /// <summary>A two-button message box with localised title and message; removing it by the back key answers cancel.</summary>
    void ShowMessageBox(int titleText, int messageText, Action ok, Action cancel);
    /// <summary>Removes an open message box, if any, without answering it.</summary>
    void RemoveMessageBox();
    /// <summary><c>UIViewManager.ShowAdRewardError</c> for the ad manager's last error.</summary>
    void ShowAdRewardError();

    void ShowFrameNotice(int frameNum);
    void ShowTextNotice(int textId);
    void ShowKnockDown(BowlingScore.KnockDown knockDown, int lastScore, int totalScore);
    void ShowKnockDownPins(int count);
    void ShowBonusChanceNotice();

    /// <summary>Whether the pointer is over a UI element (the event system's answer).</summary>
    bool IsPointerOverUI { get; }
}

/// <summary>The application, the in-game root and the services, as the game controllers use them.</summary>
public interface IGameApp
{
    /// <summary>Where the ball's hits go (<c>GameManager</c>, which passes them to the current controller).</summary>
    IBallReports BallReports { get; }
    /// <summary>The player's profile (<c>AppManager.User</c>); none before it is loaded.</summary>
    User? User { get; }
    /// <summary><c>AppManager.GameStart</c>.</summary>
    void GameStart(GameType gameType, int id);
    /// <summary><c>AppManager.GotoLobby</c>.</summary>
    void GotoLobby();
    /// <summary><c>GameManager.GameEnd</c>.</summary>
    void GameEnd();
    /// <summary>Marks the profile changed (<c>AppManager.MarkChanged</c>): it is saved at the end of the frame.</summary>
    void Save();
    void ShowMissionInGame();
    void RecordDailyMissionAndShow(MissionType missionType);

    bool IsRewardVideoLoaded();
    /// <summary>Shows a rewarded video; the callback answers whether it was watched to the end.</summary>
    void ShowRewardVideo(Action<bool> callback, string tag);

    void ReportStageStart(int stageNum);
    void HapticLight();

    /// <summary>The tutorial's state (<c>TutorialManager.State</c>); <see cref="TutorialStep.TutorialEnd"/> when it is over.</summary>
    TutorialStep TutorialState { get; }
    /// <summary>Moves the tutorial on; a state that is not ahead of the current one is ignored.</summary>
    void ChangeTutorialState(TutorialStep state);
    /// <summary>The tutorial is being played (a stage game of the tutorial is running).</summary>
    bool IsTutorialPlaying { get; }
}

/// <summary>The tutorial's states as the stage controller sees them (same values as <c>TutorialManager.State</c>).</summary>
public enum TutorialStep
{
    TutorialStart = 0, PlayWelcome = 1, PlayInputNotice = 2, PlayMoveXBallNotice = 3, PlayMoveXBall = 4,
    PlayRollBallNotice = 5, PlayRollBall = 6, PlaySelectSpin = 7, PlaySpinBall = 8, PlaySpinNoticeCheck = 9,
    PlaySpinNotice = 10, PlayCompleteNotice = 11, PlayIdle = 12, PlayGotoLobby = 13, PlayEnd = 14,
    ShopNoticeStart = 15, ShopNoticeEnd = 16, OpenBoxGetPiece = 17, OpenBoxCompleteItem = 18, OpenBoxGotoEquip = 19,
    TutorialEnd = 20,
}

/// <summary>
/// Where the game controllers find the screens and the application. The application shell sets both at start-up;
/// until then (tools, headless simulations, tests) the quiet versions below answer: no screens, no video, no tutorial.
/// </summary>
public static class PlayViewHooks
{
    public static IGameScreens Screens { get; set; } = new QuietScreens();
    public static IGameApp App { get; set; } = new QuietApp();

    /// <summary>Back to the quiet versions.</summary>
    public static void Reset()
    {
        Screens = new QuietScreens();
        App = new QuietApp();
        ModeViewHooks.Reset();
    }
}

/// <summary>A play screen that shows nothing and remembers what it was told (for simulations and tests).</summary>
public class QuietStagePlayView : IStagePlayView
{
    public bool Visible, MainVisible, ScoreVisible, BonusChanceVisible, BonusCancelVisible, BonusColumn;
    public int TotalFrame, Frame, GoalTotal, GoalMax;
    public bool BonusFrameShown;
    public int StageNum, Goal1, Goal2, Goal3;
    public string BonusTimer = "";
    public PinDiagramType PinType;
    public IReadOnlyList<int> RemainPins = Array.Empty<int>();
    public BowlingScore? Score;
    public Action<bool>? OnBonusChance { get; set; }
    /// <summary>Every countdown value shown, in order.</summary>
    public List<string> TimerHistory { get; } = new();

    public virtual void SetVisible(bool visible) => Visible = visible;
    public virtual void ShowMain(bool visible) => MainVisible = visible;
    public virtual void Init(int totalFrame) { TotalFrame = totalFrame; ScoreVisible = true; BonusChanceVisible = false; }
    public virtual void SetFrame(int frameNum) => Frame = frameNum;
    public virtual void SetScore(BowlingScore score) => Score = score;
    public virtual void SetRemainPins(IReadOnlyList<int> pinNumbers) => RemainPins = pinNumbers.ToArray();
    public virtual void ActiveScore(bool isActive) => ScoreVisible = isActive;
    public virtual void SetPinType(PinDiagramType type) => PinType = type;
    public virtual void InitGoal(int stageNum, int goal1, int goal2, int goal3) { StageNum = stageNum; Goal1 = goal1; Goal2 = goal2; Goal3 = goal3; }
    public virtual void SetGoal(int totalScore, int maxScore) { GoalTotal = totalScore; GoalMax = maxScore; }
    public virtual void ShowGoalNotice(int stageNum, int goal1, int goal2, int goal3) { }
    public virtual void ShowBonusChance(bool visible) => BonusChanceVisible = visible;
    public virtual void ShowBonusCancel(bool visible) => BonusCancelVisible = visible;
    public virtual void SetBonusTimer(string value) { BonusTimer = value; TimerHistory.Add(value); }
    public virtual void RestartBonusAnimations() { }
    public virtual void CreateBonusChance() => BonusColumn = true;
    public virtual void SetBonusFrame() => BonusFrameShown = true;

    /// <summary>Presses one of the panel's buttons as the screen does: answers once, clears the callback, hides the panel.</summary>
    public void Answer(bool ok)
    {
        var cb = OnBonusChance;
        if (cb is null) return;
        OnBonusChance = null;
        BonusChanceVisible = false;
        cb(ok);
    }
}

/// <summary>No screens: every notice is remembered, nothing is shown.</summary>
public class QuietScreens : IGameScreens
{
    public QuietStagePlayView? PlayView { get; private set; }
    public List<string> Notices { get; } = new();
    public (BowlingScore score, StageTable table)? Result { get; private set; }
    public int ResultCount { get; private set; }
    public bool Loading { get; private set; }

    public virtual void ShowLoading() => Loading = true;
    public virtual void StopLoading() => Loading = false;
    public virtual IStagePlayView PushStagePlay() => PlayView = new QuietStagePlayView();
    public virtual void RemoveStagePlay() => PlayView = null;
    public virtual void PushStageResult(BowlingScore score, StageTable stageTable) { Result = (score, stageTable); ResultCount++; }
    public virtual bool IsStagePlayInFront => PlayView is not null;
    public virtual void BackView() { }
    public virtual void RemoveAll() => PlayView = null;
    public virtual void PushLobby(bool withStageList) => Notices.Add(withStageList ? "lobby+stagelist" : "lobby");
    public virtual void ShowMessageBox(int titleText, int messageText, Action ok, Action cancel) => Notices.Add($"box {titleText}/{messageText}");
    public virtual void RemoveMessageBox() { }
    public virtual void ShowAdRewardError() => Notices.Add("ad error");
    public virtual void ShowFrameNotice(int frameNum) => Notices.Add($"frame {frameNum}");
    public virtual void ShowTextNotice(int textId) => Notices.Add($"text {textId}");
    public virtual void ShowKnockDown(BowlingScore.KnockDown knockDown, int lastScore, int totalScore) => Notices.Add($"knockdown {knockDown}");
    public virtual void ShowKnockDownPins(int count) => Notices.Add($"pins {count}");
    public virtual void ShowBonusChanceNotice() => Notices.Add("bonus chance");
    public virtual bool IsPointerOverUI => Bowling.Engine.UI.EventSystem.current?.IsPointerOverGameObject() == true;
}

/// <summary>No application around the game: a profile of its own, no video, no tutorial, no analytics.</summary>
public class QuietApp : IGameApp
{
    User? m_User;
    bool m_UserSet;
    /// <summary>A first-run profile of its own, made on first use.</summary>
    public User? User { get { if (!m_UserSet) { m_User = NewUser(); m_UserSet = true; } return m_User; } set { m_User = value; m_UserSet = true; } }
    /// <summary>Hits go straight to the controller whose game is running.</summary>
    public virtual IBallReports BallReports => ActiveControllerReports.Instance;
    public List<string> Calls { get; } = new();
    public bool VideoLoaded { get; set; }
    /// <summary>What a shown video answers.</summary>
    public bool VideoWatched { get; set; } = true;
    public TutorialStep TutorialState { get; set; } = TutorialStep.TutorialEnd;
    public bool IsTutorialPlaying => TutorialState < TutorialStep.PlayEnd;

    static User NewUser() { var u = new User(); u.CreateFirst(); return u; }

    public virtual void GameStart(GameType gameType, int id) => Calls.Add($"GameStart {gameType} {id}");
    public virtual void GotoLobby() => Calls.Add("GotoLobby");
    public virtual void GameEnd() => Calls.Add("GameEnd");
    public virtual void Save() { }
    public virtual void ShowMissionInGame() { }
    public virtual void RecordDailyMissionAndShow(MissionType missionType) => Calls.Add($"Mission {missionType}");
    public virtual bool IsRewardVideoLoaded() => VideoLoaded;
    public virtual void ShowRewardVideo(Action<bool> callback, string tag) { Calls.Add($"Video {tag}"); callback(VideoWatched); }
    public virtual void ReportStageStart(int stageNum) => Calls.Add($"StageStart {stageNum}");
    public virtual void HapticLight() { }
    public virtual void ChangeTutorialState(TutorialStep state) { if (state > TutorialState) TutorialState = state; }
}

/// <summary>Passes the ball's hits to <see cref="BaseGameController.Active"/>, as the in-game root does with its current controller.</summary>
public sealed class ActiveControllerReports : IBallReports
{
    public static readonly ActiveControllerReports Instance = new();
    static BaseGameController? C => BaseGameController.Active is { } c && c ? c : null;
    public void HitGutter() => C?.HitGutter();
    public void HitFirstPin(Transform target) => C?.HitFirstPin(target);
    public void HitPin(PinController pinController) => C?.HitPin(pinController);
    public void StopCamera() => C?.StopCamera();
    public void HitEnd() => C?.HitEnd();
}
