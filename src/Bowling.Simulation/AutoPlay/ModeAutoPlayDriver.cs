/*
 * Plays one hundred-pin or two-player game without a person and reports its scores, rewards and
 * running cost. Begin creates a lasting object with this component; Start adds the automatic
 * player and launches Run, which goes from the lobby through the game to the finished result.
 * Meanwhile OnState, Update and FixedUpdate collect states, frame counts and physics times from
 * the controller that Run has subscribed to. Run ends in Fail or Finish, which build on the common
 * report from NewReport and hand the outcome to AutoPlayDriver.Conclude.
 */
using System.Collections;
using System.Numerics;
using Bowling.Engine;
using Bowling.Engine.UI;
using Newtonsoft.Json;

namespace Bowling.Game;

/// <summary>
/// The desktop's automatic run of the hundred-pin game (<c>--autoplay pin100</c>) and of the two-player game
/// (<c>--autoplay twoplayer</c>): it taps the mode's button in the lobby, lets the automatic player throw (for both
/// players in the two-player game), claims every reward card of the hundred-pin result by tapping it, waits for the
/// result to finish, writes the summary (<c>--report FILE</c>) and quits.
/// </summary>
public sealed class ModeAutoPlayDriver : MonoBehaviour
{
    /// <summary>
    /// These are the command-line words as well as the values of mode. They must be constants,
    /// because Handles uses them as patterns.
    /// </summary>
    public const string Pin100 = "pin100", TwoPlayer = "twoplayer";

    public string mode = Pin100;
    public float skill = 0.6f;
    public string? reportPath;
    /// <summary>
    /// Real seconds for the whole run, from waiting for the lobby to the finished result.
    /// </summary>
    public float timeLimit = 1500f;

    readonly List<string> m_States = new();
    /// <summary>
    /// Null until the lobby has been reached and the mode's controller found. Finish tests its
    /// concrete type before reading scores.
    /// </summary>
    BaseGameController? m_Controller;
    /// <summary>
    /// Stays null unless the run had to raise the profile's level to get in.
    /// </summary>
    string? m_Prepared;
    // What the game itself cost while it was played (from its start to its end), for the benchmark notes.
    int m_PlayFrames;
    /// <summary>
    /// In real seconds, with -1 for not yet. A start without an end means the game is being played,
    /// and that is when frames are counted.
    /// </summary>
    double m_PlayStart = -1, m_PlayEnd = -1;
    /// <summary>
    /// Milliseconds per physics step, taken while the ball rolls or the score is being worked out.
    /// </summary>
    readonly List<double> m_StepMs = new();

    public static ModeAutoPlayReport? LastReport { get; private set; }

    public static bool Handles(string autoplay) => autoplay is Pin100 or TwoPlayer;

    /// <summary>
    /// Does not check the word: the caller asks Handles first, since Run treats whatever is not
    /// pin100 as the two-player game.
    /// </summary>
    public static void Begin(string autoplay, float skill, string? reportPath)
    {
        LastReport = null;
        var go = new GameObject("ModeAutoPlayDriver");
        DontDestroyOnLoad(go);
        var driver = go.AddComponent<ModeAutoPlayDriver>();
        driver.mode = autoplay;
        driver.skill = Mathf.Clamp01(skill);
        driver.reportPath = reportPath;
    }

    protected override void Start()
    {
        var player = gameObject.AddComponent<AutoPlayer>();
        player.skill = skill;
        // Nobody else is there to take the second player's turns, so the game would wait on them
        // without this.
        player.playsBothSides = mode == TwoPlayer;
        StartCoroutine(Run());
    }

    static UIViewManager Views => UIViewManager.instance;

    // The automatic player's hand takes the pointer in between the taps.
    static IEnumerator TapAndWait(Component widget) => AutoPlayHand.Tap(widget);

    IEnumerator Run()
    {
        var start = Time.unscaledTime;
        bool TimedOut() => Time.unscaledTime - start > timeLimit;

        yield return AutoPlayLobby.Reach(TimedOut);
        // Reach may return because of the time limit, so both the time and the front view are
        // checked before the cast below.
        if (TimedOut() || Views.GetFrontView() is not UILobby) { Fail("the lobby did not open"); yield break; }
        yield return new WaitForSecondsRealtime(0.5f);
        var lobby = (UILobby)Views.GetFrontView()!;
        var user = AppManager.instance.User;
        // Taken before the level is raised and before the game is played, as the baseline for the
        // saved figures in the report.
        m_PiecesBefore = user.inventory.Items.Sum(i => i.Piece);
        m_GoldBefore = user.info.Gold;

        if (mode == Pin100)
        {
            var limit = user.eventPin100.GetLimitLevel();
            if (user.info.Level < limit)
            {
                // A new profile is below the game's level: the run raises it first and says so in its report.
                m_Prepared = $"level raised from {user.info.Level} to {limit} to unlock the hundred-pin game";
                // The note above is composed first, because it quotes the old level.
                user.info.Level = limit;
                AppManager.instance.MarkChanged();
                // Shows the lobby again with the new level before its button is tapped.
                lobby.ShowView();
                yield return null;
            }
            // Time left above zero means the timer has not run out, and the run does not wait for
            // it.
            if (user.eventPin100.GetLeftTime() > TimeSpan.Zero) { Fail("the hundred-pin game is locked by its timer"); yield break; }
            m_Controller = GameManager.instance.FindController<SinglePin100Controller>();
            if (m_Controller is null) { Fail("the game root has no hundred-pin controller"); yield break; }
            // Subscribed before the tap, so that the GameStart state, which starts the
            // measurement, is not missed.
            m_Controller.StateChanged += OnState;
            yield return TapAndWait(lobby.pin100Button!);
        }
        else
        {
            m_Controller = GameManager.instance.FindController<SingleTwoPlayerController>();
            if (m_Controller is null) { Fail("the game root has no two-player controller"); yield break; }
            m_Controller.StateChanged += OnState;
            yield return TapAndWait(lobby.twoPlayerButton!);
        }
        // There is no wait here: the game has to exist by the time the tap routine returns.
        if (!m_Controller.HasGame) { Fail($"the {mode} game did not start from its lobby button"); yield break; }

        if (mode == Pin100)
        {
            yield return new WaitUntil(() => TimedOut() || Views.Find<UISinglePin100Result>() is { IsRevealed: true });
            if (TimedOut()) { Fail("the game did not reach its result"); yield break; }
            var result = Views.Find<UISinglePin100Result>()!;
            // The cards finish turning over, then every card the total reached is claimed.
            yield return new WaitForSeconds(1.5f);
            // One card at a time: a notice is cleared first because it would cover the card, and a
            // box is opened to its end before the next card is tapped.
            for (var i = 0; i < result.rewards.Count; i++)
            {
                // Comparing with true also skips the card when there is no settlement, where the
                // expression is null. The same index serves the card and the settlement.
                if (result.Settlement?.IsClaimable(i) != true) continue;
                yield return CloseNotices(result);
                yield return TapAndWait(result.rewards[i].button!);
                yield return new WaitForSeconds(0.8f);
                // Returns at once when the reward was not a box, because it first looks for the
                // box screen.
                yield return OpenBox(TimedOut);
            }
            // All claimed: the buttons show (the result's end step runs after a box or when nothing was reached).
            yield return new WaitUntil(() => TimedOut() || result.Settlement?.IsSettled == true && result.buttonGotoLobby is { activeSelf: true });
            if (TimedOut())
            {
                var s = result.Settlement;
                // Names the card indexes still open to claim, so "0,2" means that the first and
                // third were left.
                Fail($"the result did not finish (total {s?.TotalScore}, claimable {string.Join(",", Enumerable.Range(0, 3).Where(i => s?.IsClaimable(i) == true))}, front {Views.GetFrontView()?.GetType().Name})");
                yield break;
            }
            yield return CloseNotices(result);
            yield return new WaitForSecondsRealtime(2f);
            // Finish takes both kinds of result; the one that does not belong to this mode is
            // null.
            Finish(result, null);
        }
        else
        {
            // The two-player result has no cards to claim, so the end of its steps is enough.
            yield return new WaitUntil(() => TimedOut() || Views.Find<UITwoPlayerResult>() is { IsStepEnd: true });
            if (TimedOut()) { Fail("the game did not reach its result"); yield break; }
            var result = Views.Find<UITwoPlayerResult>()!;
            yield return CloseNotices(result);
            yield return new WaitForSecondsRealtime(2f);
            Finish(null, result);
        }
    }

    /// <summary>A claimed box opens on the box-opening screen: its cards are turned over and the player confirms.</summary>
    IEnumerator OpenBox(Func<bool> timedOut)
    {
        if (Views.GetFrontView() is not UIBoxOpen open) yield break;
        // Yields a frame in each pass, after a tap too, so the screen can advance between looks at
        // IsFinished.
        while (!open.IsFinished && !timedOut())
        {
            if (open.tapScreen is { } tap && tap.gameObject.activeInHierarchy) yield return TapAndWait(tap);
            yield return null;
        }
        yield return new WaitForSecondsRealtime(0.5f);
        // The screen has two button layouts; the active root tells which confirm button is the
        // visible one.
        var confirm = open.oneButtonRoot is { activeInHierarchy: true } ? open.confirmButton : open.confirmButton2;
        if (confirm is not null && confirm.gameObject.activeInHierarchy) yield return TapAndWait(confirm);
        yield return new WaitForSeconds(0.5f);
    }

    /// <summary>A one-time notice over the result (a new ground, a free box) is closed as a player would.</summary>
    IEnumerator CloseNotices(UIView result)
    {
        // Stops when the result is in front, when there is no front view, or after five tries, so
        // a view that will not close cannot hold up the run.
        for (var tries = 0; tries < 5 && Views.GetFrontView() is { } front && front != result; tries++)
        {
            if (front is UIMessageBoxNotice01 { cancelButton: { } cancel }) yield return TapAndWait(cancel);
            else if (front is UIMessageBox { cancelButton: { } c2 } && c2.gameObject.activeInHierarchy) yield return TapAndWait(c2);
            else if (front is UILevelUpReward { defaultButton: { } lv }) yield return TapAndWait(lv);
            else { Views.BackView(); yield return null; }
        }
    }

    /// <summary>
    /// The tests for a value below 0 keep the first start and the first finish, even if a state
    /// comes again.
    /// </summary>
    void OnState(BaseGameController.State s)
    {
        m_States.Add(s.ToString());
        if (s == BaseGameController.State.GameStart && m_PlayStart < 0) m_PlayStart = Time.realtimeSinceStartup;
        if (s == BaseGameController.State.GameFinish && m_PlayEnd < 0) m_PlayEnd = Time.realtimeSinceStartup;
    }

    /// <summary>
    /// Counts frames between the two stamps; Perf divides the number by the seconds between them.
    /// </summary>
    protected override void Update()
    {
        if (m_PlayStart >= 0 && m_PlayEnd < 0) m_PlayFrames++;
    }

    /// <summary>The physics step just taken, while a ball rolls or pins settle.</summary>
    protected override void FixedUpdate()
    {
        // Stops for good once the game has finished, so the result screen does not dilute the
        // figures.
        if (m_Controller is null || m_PlayEnd >= 0) return;
        if (m_Controller.CurrentState is BaseGameController.State.Rolling or BaseGameController.State.CalcScore)
            m_StepMs.Add(Physics.lastStepMilliseconds);
    }

    ModeAutoPlayReport.Performance Perf()
    {
        // A game that did not finish is measured up to now, so a failed run still gives figures;
        // one that never started gives 0 seconds.
        var seconds = m_PlayStart < 0 ? 0 : (m_PlayEnd < 0 ? Time.realtimeSinceStartup : m_PlayEnd) - m_PlayStart;
        // Steps without a measured time are dropped. The order is needed for the percentile and
        // the maximum: of 200 steps, the 95th percentile is at index (int)(0.95 * 199) = 189.
        var sorted = m_StepMs.Where(x => x > 0).OrderBy(x => x).ToList();
        return new ModeAutoPlayReport.Performance
        {
            playFrames = m_PlayFrames,
            playSeconds = Math.Round(seconds, 2),
            playFps = seconds > 0 ? Math.Round(m_PlayFrames / seconds, 1) : 0,
            pins = m_Controller is SinglePin100Controller ? SinglePin100Controller.PinsPerRack : 10,
            steps = sorted.Count,
            stepMsMean = sorted.Count > 0 ? Math.Round(sorted.Average(), 3) : 0,
            stepMsP95 = sorted.Count > 0 ? Math.Round(sorted[(int)(0.95 * (sorted.Count - 1))], 3) : 0,
            stepMsMax = sorted.Count > 0 ? Math.Round(sorted[^1], 3) : 0,
        };
    }

    /// <summary>
    /// Null in the report means that the run failed before the lobby was reached.
    /// </summary>
    int? m_PiecesBefore;
    long? m_GoldBefore;

    /// <summary>
    /// The part common to success and failure; callers add completed and what the game brought.
    /// </summary>
    ModeAutoPlayReport NewReport() => new()
    {
        mode = mode == Pin100 ? "Pin100" : "TwoPlayer",
        skill = skill,
        prepared = m_Prepared,
        piecesBefore = m_PiecesBefore,
        goldBefore = m_GoldBefore,
        states = m_States.ToList(),
        performance = Perf(),
    };

    /// <summary>
    /// The result of the write is not looked at, as the exit code is 1 either way. The caller must
    /// leave Run itself.
    /// </summary>
    void Fail(string why)
    {
        Debug.LogError("autoplay: " + why);
        var report = NewReport();
        report.completed = false;
        report.error = why;
        WriteReport(report);
        AutoPlayDriver.Conclude(1, why);
        Application.Quit();
    }

    void Finish(UISinglePin100Result? pin100, UITwoPlayerResult? two)
    {
        var report = NewReport();
        report.completed = true;
        if (pin100 is not null && m_Controller is SinglePin100Controller p)
        {
            report.players.Add(ModeAutoPlayReport.Player.From(AppManager.instance.User.info.UserName, p.MeScore));
            report.stars = pin100.Stars;
            // Without a settlement an empty list is used, and the report simply has no rewards.
            foreach (var g in pin100.Settlement?.Grants ?? (IReadOnlyList<Pin100Settlement.Grant>)Array.Empty<Pin100Settlement.Grant>())
            {
                // The grant's index leads back to its reward row. Gold adds the direct grant to
                // the gold found in the box: 500 granted with picks of 100 and 50 gives 650. Item
                // picks go to pieces instead.
                var r = pin100.Settlement!.Rewards[g.index];
                report.rewards.Add(new ModeAutoPlayReport.Reward
                {
                    goal = r.goal,
                    type = r.rewardType.ToString(),
                    id = r.rewardId,
                    gold = g.gold + g.picks.Where(x => x.itemType == ItemType.Gold).Sum(x => (long)x.receiveCount),
                    pieces = g.picks.Where(x => x.itemType == ItemType.Item).Select(x => new ModeAutoPlayReport.Piece { item = x.id, count = x.receiveCount }).ToList(),
                });
            }
        }
        if (two is not null && m_Controller is SingleTwoPlayerController t)
        {
            report.players.Add(ModeAutoPlayReport.Player.From(SingleTwoPlayerController.Player1Name, t.Player1!.Score));
            report.players.Add(ModeAutoPlayReport.Player.From(SingleTwoPlayerController.Player2Name, t.Player2!.Score));
            report.winner = two.Winner;
            report.result = two.result?.text;
            report.map = t.LoadedMap;
        }
        // Reads the save file back to show what was stored. If that fails, the reason goes into
        // the report, which is still written.
        try
        {
            var saved = UserSave.Decode(UtilFile.Read(AppManager.instance.GetLocalFileName()));
            report.savedGold = saved.info.Gold;
            report.savedExp = saved.info.Exp;
            report.savedLevel = saved.info.Level;
            report.savedPieces = saved.inventory.Items.Sum(i => i.Piece);
        }
        catch (Exception e) { report.error = "save file: " + e.Message; }
        // The report goes out before Conclude, because the exit code depends on whether it could
        // be written.
        var ok = WriteReport(report);
        AutoPlayDriver.Conclude(ok ? 0 : 1, ok ? null : "the report could not be written");
        Application.Quit();
    }

    /// <summary>
    /// True when no path was given, since then no file was asked for and nothing has failed.
    /// LastReport is set in each case.
    /// </summary>
    bool WriteReport(ModeAutoPlayReport report)
    {
        LastReport = report;
        if (reportPath is null) return true;
        try
        {
            var full = Path.GetFullPath(reportPath);
            var dir = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            File.WriteAllText(full, JsonConvert.SerializeObject(report, Formatting.Indented) + "\n");
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            // Path and file errors become a false return, which Finish turns into exit code 1.
            Debug.LogError("autoplay: the report could not be written: " + e.Message);
            return false;
        }
    }
}
