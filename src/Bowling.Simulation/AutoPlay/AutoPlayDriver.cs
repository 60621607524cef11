using System.Collections;
using System.Globalization;
using System.Numerics;
using Bowling.Engine;
using Bowling.Engine.UI;
using Newtonsoft.Json;

namespace Bowling.Game;

/// <summary>
/// The desktop's automatic run of one stage (<c>--autoplay stage:N</c>): it taps through the lobby and the stage list
/// at the buttons' places on the screen, lets the automatic player play the stage, answers the bonus-chance offer as a
/// player would, waits for the result to finish and writes a summary of the game (<c>--report FILE</c>), then quits.
/// </summary>
public sealed class AutoPlayDriver : MonoBehaviour
{
    public int stageNum = 1;
    public float skill = 0.6f;
    public string? reportPath;
    /// <summary>Which automatic player a stage run uses (set before <see cref="Begin"/>).</summary>
    public static AutoPlayer.Mode PlayerMode { get; set; } = AutoPlayer.Mode.Human;
    /// <summary>Game time the whole run may take.</summary>
    public float timeLimit = 1200f;

    AutoPlayer? m_Player;
    readonly List<string> m_States = new();
    SingleStageController? m_Controller;

    /// <summary>0 once the run reached the result; 1 when it could not.</summary>
    public static int ExitCode { get; internal set; } = 1;
    public static string? Failure { get; internal set; }
    public static bool Done { get; internal set; }
    /// <summary>The summary written at the end (also kept here for tests).</summary>
    public static AutoPlayReport? LastReport { get; private set; }

    /// <summary>Parses "stage:N" and starts the run; false with a message when the option is not understood.</summary>
    public static bool Begin(string autoplay, float skill, string? reportPath, out string? error)
    {
        error = null;
        if (MissionAutoPlay.IsMode(autoplay)) return MissionAutoPlay.Begin(autoplay, skill, reportPath, out error);
        // The automatic runs of the modes start as a returning player: no tutorial on a first start.
        TutorialManager.SkipForNewProfile = true;
        if (AutoPlayOnline.TryBegin(autoplay, skill, reportPath, out error)) return error is null;
        if (ModeAutoPlayDriver.Handles(autoplay)) { Conclude(1, null, done: false); ModeAutoPlayDriver.Begin(autoplay, skill, reportPath); return true; }
        if (ShopAutoPlay.Handles(autoplay)) return ShopAutoPlay.Begin(autoplay, skill, reportPath, out error);
        var parts = autoplay.Split(':');
        if (parts.Length != 2 || parts[0] != "stage" || !int.TryParse(parts[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) || n < 1)
        {
            error = $"--autoplay wants stage:N with N a stage number, not '{autoplay}'.";
            return false;
        }
        ExitCode = 1; Failure = null; Done = false; LastReport = null;
        var go = new GameObject("AutoPlayDriver");
        DontDestroyOnLoad(go);
        var driver = go.AddComponent<AutoPlayDriver>();
        driver.stageNum = n;
        driver.skill = Mathf.Clamp01(skill);
        driver.reportPath = reportPath;
        return true;
    }

    /// <summary>How a run of another mode's driver ended.</summary>
    internal static void Conclude(int exitCode, string? failure, bool done = true)
    {
        ExitCode = exitCode; Failure = failure; Done = done; LastReport = null;
    }

    protected override void Start()
    {
        m_Player = gameObject.AddComponent<AutoPlayer>();
        m_Player.skill = skill;
        m_Player.mode = PlayerMode;
        StartCoroutine(Run());
    }

    // Taps and drags go through the engine's input injector, as a finger would give them; the automatic player's hand
    // takes the pointer in between.
    static void Tap(Vector2 p) => Input.Injector.Tap(p);
    static void Drag(Vector2 from, Vector2 to) => Input.Injector.Drag(from, to);
    static bool Idle => Input.Injector.IsIdle;
    static UIViewManager Views => UIViewManager.instance;

    static IEnumerator TapAndWait(Component widget) => AutoPlayHand.Tap(widget);

    IEnumerator Run()
    {
        var start = Time.unscaledTime;
        bool TimedOut() => Time.unscaledTime - start > timeLimit;

        yield return AutoPlayLobby.Reach(TimedOut);
        if (TimedOut() || Views.GetFrontView() is not UILobby) { Fail("the lobby did not open"); yield break; }
        yield return new WaitForSecondsRealtime(0.5f);

        var lobby = (UILobby)Views.GetFrontView()!;
        yield return TapAndWait(lobby.stageButton!);
        yield return new WaitUntil(() => TimedOut() || Views.GetFrontView() is UIStageList);
        if (TimedOut()) { Fail("the stage list did not open"); yield break; }
        yield return new WaitForSecondsRealtime(0.5f);

        var list = (UIStageList)Views.GetFrontView()!;
        var item = list.stages.FirstOrDefault(s => s.stageNum == stageNum);
        if (item is null) { Fail($"stage {stageNum} is not on the stage list"); yield break; }
        // Scroll the map with the finger until the stage's button is well inside the view.
        for (var tries = 0; tries < 40 && !InView(list, item); tries++)
        {
            var view = list.scroll!.viewRect.GetScreenRect();
            var dy = UIKit.ScreenCenter(item.Rect).Y - view.center.Y;
            var step = MathF.Sign(dy) * MathF.Min(MathF.Abs(dy), view.height * 0.35f);
            Drag(view.center, view.center - new Vector2(0, step));
            yield return new WaitUntil(() => Idle);
            yield return new WaitForSecondsRealtime(0.6f);
        }
        if (!InView(list, item)) { Fail($"stage {stageNum} could not be scrolled into view"); yield break; }
        if (item.button is null || !item.button.interactable) { Fail($"stage {stageNum} is locked for this profile (the next stage to play is {AppManager.instance.User.stagePlay.GetPlayStage()})"); yield break; }

        m_Controller = GameManager.instance.FindController<SingleStageController>();
        if (m_Controller is null) { Fail("the game root has no stage controller"); yield break; }
        m_Controller.StateChanged += OnState;
        yield return TapAndWait(item);
        yield return new WaitUntil(() => TimedOut() || m_Controller.HasGame || Views.GetFrontView() is UIStageList == false);
        if (!m_Controller.HasGame && !(Views.GetFrontView() is UISingleStagePlay)) { Fail($"stage {stageNum} did not start"); yield break; }

        // Play: the automatic player throws; a bonus chance is taken as a player would.
        var bonusAnswered = false;
        while (!TimedOut())
        {
            if (Views.GetFrontView() is UISingleStageResult) break;
            var play = Views.Find<UISingleStagePlay>();
            if (!bonusAnswered && play is not null && play.OnBonusChance is not null && play.bonusOkButton is not null && play.bonusOkButton.activeInHierarchy)
            {
                bonusAnswered = true;
                yield return new WaitForSeconds(1f);
                if (play.bonusOkButton.activeInHierarchy) yield return TapAndWait(play.bonusOkButton.GetComponent<RectTransform>()!);
            }
            // the bonus roll's video: watched to its end and closed
            if (AutoPlayHand.AdShowing is { } ad) yield return AutoPlayHand.WatchAd(ad, VideoAdManager.VideoSeconds + 5f);
            yield return null;
        }
        if (TimedOut()) { Fail("the game did not reach its result"); yield break; }
        var result = (UISingleStageResult)Views.GetFrontView()!;
        // A level-up popup over the result ends the sequence when it is answered: take the reward.
        while (!TimedOut() && !result.IsStepEnd)
        {
            if (Views.GetFrontView() is UILevelUpReward lv && lv.defaultButton is not null) yield return TapAndWait(lv.defaultButton);
            yield return null;
        }
        if (TimedOut()) { Fail("the result did not finish"); yield break; }
        // The finished result stays on screen a moment before the run ends.
        yield return new WaitForSecondsRealtime(2f);
        Finish(result);
    }

    static bool InView(UIStageList list, UIStageItem item)
    {
        if (list.scroll is null) return true;
        var view = list.scroll.viewRect.GetScreenRect();
        var r = item.Rect.GetScreenRect();
        return r.yMin >= view.yMin + 10 && r.yMax <= view.yMax - 10;
    }

    void OnState(BaseGameController.State s) => m_States.Add(s.ToString());

    void Fail(string why)
    {
        Failure = why;
        ExitCode = 1;
        Debug.LogError("autoplay: " + why);
        if (reportPath is not null) WriteReport(new AutoPlayReport { mode = "Stage", stage = stageNum, completed = false, error = why, states = m_States.ToList() });
        Done = true;
        Application.Quit();
    }

    void Finish(UISingleStageResult result)
    {
        var score = m_Controller!.MeScore;
        var user = AppManager.instance.User;
        var report = new AutoPlayReport
        {
            mode = "Stage",
            stage = stageNum,
            completed = true,
            skill = skill,
            frames = new List<AutoPlayReport.Frame>(),
            total = score.TotalScore,
            bonusScore = score.GetStageBonusScore(),
            stageTotal = score.GetStageTotalScore(),
            stars = result.GetStarCount,
            gold = result.RewardGold,
            exp = result.RewardExp,
            levelUp = result.IsLevelUp,
            profileStars = user.stagePlay.GetStar(stageNum),
            profileGold = user.info.Gold,
            profileLevel = user.info.Level,
            profileExp = user.info.Exp,
            states = m_States.ToList(),
        };
        for (var i = 0; i < score.Frames.Count; i++)
        {
            var f = score.Frames[i];
            report.frames.Add(new AutoPlayReport.Frame { frame = i + 1, rolls = f.Scores.ToList(), marks = score.GetUIScore(i + 1).ToList(), score = f.IsRecord ? f.FinalScore : null });
        }
        try
        {
            var saved = UserSave.Decode(UtilFile.Read(AppManager.instance.GetLocalFileName()));
            report.savedStars = saved.stagePlay.GetStar(stageNum);
            report.savedGold = saved.info.Gold;
            report.savedExp = saved.info.Exp;
            report.savedLevel = saved.info.Level;
        }
        catch (Exception e) { report.error = "save file: " + e.Message; }
        ExitCode = 0;
        WriteReport(report);
        Done = true;
        Application.Quit();
    }

    /// <summary>A fresh run's state (another mode's run starts).</summary>
    internal static void Reset() { ExitCode = 1; Failure = null; Done = false; LastReport = null; }

    /// <summary>Ends a run of another mode: its report written, the exit code set, the game quit.</summary>
    internal static void End(int exitCode, string? failure, AutoPlayReport report, string? reportPath)
    {
        Failure = failure;
        ExitCode = exitCode;
        WriteReport(report, reportPath);
        Done = true;
        Application.Quit();
    }

    void WriteReport(AutoPlayReport report) => WriteReport(report, reportPath);

    static void WriteReport(AutoPlayReport report, string? reportPath)
    {
        LastReport = report;
        if (reportPath is null) return;
        try
        {
            var full = Path.GetFullPath(reportPath);
            var dir = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            File.WriteAllText(full, JsonConvert.SerializeObject(report, Formatting.Indented) + "\n");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Debug.LogError("autoplay: the report could not be written: " + e.Message);
            ExitCode = 1;
        }
    }
}

