/*
 * Drives one unattended run of the game as a coroutine on an object that outlives scene loads, and
 * turns what it saw into a report and an exit code. Begin resets the shared AutoPlayDriver outcome
 * and creates the component; Start launches Run, which waits for the game to boot and then steps
 * the routine of the chosen mode. Those routines share ToLobby, PlayToResult and the tap helpers,
 * and write what they observe into m_Report as they go. A run ends in Fail or Finish, and both
 * raise AutoPlayDriver.Done. A yield break leaves just the routine it stands in, so a caller must
 * look at Done after a nested routine that can fail.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Bowling.Engine;
using Bowling.Engine.UI;
using Newtonsoft.Json;

namespace Bowling.Game;

/// <summary>
/// The desktop's automatic runs of the tutorial (<c>--autoplay tutorial</c>: a new player's first start through the
/// guided stage 1, the result and the lobby), the daily missions (<c>--autoplay missions</c>: stages until a goal is
/// complete, then its reward taken on the mission screen) and the prize wheel (<c>--autoplay wheel</c>: one spin). It
/// taps the screen where the controls are, lets the automatic player throw, writes a JSON report and quits.
/// </summary>
public sealed class MissionAutoPlay : MonoBehaviour
{
    /// <summary>
    /// Picks the routine that Run steps. Fill writes the lower-case name into the report, so Wheel
    /// becomes "wheel".
    /// </summary>
    public enum Mode { Tutorial, Missions, Wheel }

    public Mode mode;
    /// <summary>
    /// Begin clamps the value it is given to 0..1; EnsurePlayer hands it to the automatic player.
    /// </summary>
    public float skill = 0.6f;
    /// <summary>
    /// With null no file is written, and the result can be read from LastReport alone.
    /// </summary>
    public string? reportPath;
    /// <summary>
    /// One budget in real seconds for the whole run, counted from Start and not renewed per stage
    /// or screen; 1500 is 25 minutes.
    /// </summary>
    public float timeLimit = 1500f;
    /// <summary>
    /// Bounds the missions run: if no goal is complete after this many results, the run fails
    /// instead of playing on.
    /// </summary>
    public int maxStages = 12;

    /// <summary>
    /// Null until the first EnsurePlayer call, so nothing throws a ball while the tutorial's
    /// opening messages are being answered.
    /// </summary>
    AutoPlayer? m_Player;
    /// <summary>
    /// Filled step by step. A nullable field whose step was not reached stays null and is left out
    /// of the JSON.
    /// </summary>
    readonly MissionAutoPlayReport m_Report = new();
    /// <summary>
    /// Grows through the StateEntered event, independently of the routine being stepped; Fill
    /// copies it into the report.
    /// </summary>
    readonly List<MissionAutoPlayReport.StateEntry> m_States = new();
    float m_Start;

    /// <summary>
    /// Set by Write before it tries the file, so it is there even when no path was given or the
    /// write failed. Begin clears it.
    /// </summary>
    public static MissionAutoPlayReport? LastReport { get; private set; }

    /// <summary>
    /// The match is exact and case-sensitive. The words must stay in step with the switch in Begin.
    /// </summary>
    public static bool IsMode(string autoplay) => autoplay is "tutorial" or "missions" or "wheel";

    /// <summary>
    /// An unknown word returns false before anything shared is touched; otherwise the run goes on
    /// by itself after this returns.
    /// </summary>
    public static bool Begin(string autoplay, float skill, string? reportPath, out string? error)
    {
        error = null;
        // The cast makes the switch nullable, so an unknown word gives null and a readable message
        // instead of an exception.
        var m = autoplay switch { "tutorial" => Mode.Tutorial, "missions" => Mode.Missions, "wheel" => Mode.Wheel, _ => (Mode?)null };
        if (m is null) { error = $"--autoplay: '{autoplay}' is not tutorial, missions or wheel."; return false; }
        // The exit code starts at 1, so a run that is cut off before Finish counts as failed. Done
        // must be false here, because Fail ignores calls once it is true.
        AutoPlayDriver.ExitCode = 1; AutoPlayDriver.Failure = null; AutoPlayDriver.Done = false; LastReport = null;
        // The missions and the wheel are a returning player's; the tutorial run wants a new one.
        TutorialManager.SkipForNewProfile = m != Mode.Tutorial;
        var go = new GameObject("MissionAutoPlay");
        DontDestroyOnLoad(go);
        var driver = go.AddComponent<MissionAutoPlay>();
        driver.mode = m.Value;
        driver.skill = Mathf.Clamp01(skill);
        driver.reportPath = reportPath;
        // StateEntered belongs to the class, not to an instance, so OnDestroy has to take the
        // handler off again or the event would keep the destroyed driver referenced.
        if (m == Mode.Tutorial) TutorialManager.StateEntered += driver.OnTutorialState;
        return true;
    }

    protected override void Start()
    {
        m_Start = Time.unscaledTime;
        StartCoroutine(Run());
    }

    /// <summary>
    /// Removing a handler that was never added does nothing, so the other modes need no check here.
    /// </summary>
    protected override void OnDestroy() => TutorialManager.StateEntered -= OnTutorialState;

    // ---- the hand: taps through the engine's input injector, as a finger gives them ----

    static void Tap(Vector2 p) => Input.Injector.Tap(p);
    static bool Idle => Input.Injector.IsIdle;
    static UIViewManager Views => UIViewManager.instance;
    static Vector2 ScreenMiddle => new(Screen.width / 2f, Screen.height / 2f);
    /// <summary>
    /// Unscaled time keeps counting while the tutorial holds the time scale at 0, so the time limit
    /// still works then.
    /// </summary>
    float Elapsed => Time.unscaledTime - m_Start;
    bool TimedOut() => Elapsed > timeLimit;

    /// <summary>
    /// Aims at the widget's centre as it is at the moment of the call. It then waits until the
    /// injector is idle and one frame more, so the caller reads the views after the tap was given,
    /// not during it. The widget must have a RectTransform.
    /// </summary>
    IEnumerator TapAndWait(Component widget)
    {
        Tap(UIKit.ScreenCenter(widget.GetComponent<RectTransform>()!));
        yield return new WaitUntil(() => Idle);
        yield return null;
    }

    /// <summary>
    /// Passes the RectTransform on as the widget, and the other overload looks it up again from
    /// there.
    /// </summary>
    IEnumerator TapAndWait(GameObject go) => TapAndWait(go.GetComponent<RectTransform>()!);

    /// <summary>
    /// Allows two frames after the press before the caller reads the front view again.
    /// </summary>
    IEnumerator Back()
    {
        Input.Injector.Back();
        yield return null;
        yield return null;
    }

    /// <summary>
    /// Runs inside the event, so entries stand in the order the states were entered, and a state
    /// entered twice is listed twice. The time is rounded to hundredths of a second.
    /// </summary>
    void OnTutorialState(Tutorial.State s)
        => m_States.Add(new MissionAutoPlayReport.StateEntry
        {
            state = s.ToString(), value = (int)s, time = MathF.Round(Elapsed, 2),
            at = Bowling.Engine.Clock.Now.ToString("yyyy-MM-ddTHH:mm:ss.fffzzz", CultureInfo.InvariantCulture),
        });

    // ---- runs ----

    IEnumerator Run()
    {
        // The && parts bind tighter than ||, so this reads as timed out, or present, booted and
        // initialised. HasInstance comes first so that the app's instance is not asked for before
        // it exists.
        yield return new WaitUntil(() => TimedOut() || AppManager.HasInstance && AppManager.instance.IsBooted && TutorialManager.instance.IsInit);
        if (TimedOut()) { Fail("the game did not start"); yield break; }
        // Calling an iterator method runs none of its body. The first line executes at the first
        // MoveNext below, which is inside the try.
        var inner = mode switch { Mode.Tutorial => RunTutorial(), Mode.Missions => RunMissions(), _ => RunWheel() };
        // C# forbids yield return inside a try that has a catch, so the inner routine is advanced
        // by hand: MoveNext within the try, the yield outside it.
        while (true)
        {
            bool more;
            // An exception thrown by the routine's own step becomes a failed report carrying its
            // message, and the run ends there.
            try { more = inner.MoveNext(); }
            catch (Exception e) { Fail("the run broke: " + e.Message); yield break; }
            if (!more) break;
            yield return inner.Current;
        }
        // The routine may have ended through Fail, whose report is already written. Going on to
        // Finish would replace it with a completed one and exit code 0.
        if (AutoPlayDriver.Done) yield break;
        Finish();
    }

    /// <summary>Waits for the lobby through the shared lobby step (the login calendar answered as a player would, its
    /// grant kept in the report; a stage list that the result left over the lobby closed).</summary>
    IEnumerator ToLobby()
    {
        // Reach gives no verdict of its own here: the view check after it covers both a timeout
        // and a wrong screen, and names the screen found.
        yield return AutoPlayLobby.Reach(TimedOut, RecordCalendar, fromGame: true);
        if (Views.GetFrontView() is not UILobby) Fail("the lobby did not open (front: " + Views.GetFrontView()?.GetType().Name + ")");
    }

    /// <summary>
    /// Adds nothing when the calendar gave no grant. The source is -1, which keeps these entries
    /// apart from mission rewards, since RunMissions counts those with a source above 0. The list
    /// is created at the first reward, so a run without one leaves the field out.
    /// </summary>
    void RecordCalendar(UIEventDaily daily)
    {
        if (daily.LastGrant is { } g)
            (m_Report.rewards ??= new()).Add(new MissionAutoPlayReport.Reward { source = -1, rewardType = "calendar:" + g.type, id = g.id, count = g.count });
    }

    /// <summary>
    /// Needs a profile whose tutorial is still in progress. It follows the coach until PlayEnd,
    /// plays the stage out, returns to the lobby and, where there is a shop lesson, takes that too.
    /// Success means that the tutorial no longer reports progress.
    /// </summary>
    IEnumerator RunTutorial()
    {
        var tm = TutorialManager.instance;
        if (!tm.IsProgress()) { Fail("this profile has finished the tutorial: start with a fresh --data-dir"); yield break; }
        m_Report.shopLesson = TutorialManager.HasShopLesson;
        // A new player's first start goes into the guided stage 1.
        yield return new WaitUntil(() => TimedOut() || Views.GetFrontView() is UISingleStagePlay && tm.GetState() >= Tutorial.State.PlayWelcome);
        if (TimedOut()) { Fail("the guided stage did not start"); yield break; }
        var bonusAnswered = false;
        // Relies on the numeric order of the states: the guided ones must stand below PlayEnd in
        // the enum.
        while (!TimedOut() && tm.GetState() < Tutorial.State.PlayEnd)
        {
            // A snapshot for this pass. After each wait it is compared with the live state to see
            // whether the tutorial has already moved on.
            var s = tm.GetState();
            switch (s)
            {
                case Tutorial.State.PlayWelcome:
                case Tutorial.State.PlayInputNotice:
                case Tutorial.State.PlayCompleteNotice:
                    // Read the coach's message, then tap to go on.
                    yield return new WaitForSecondsRealtime(1.5f);
                    // Without the comparison, a tap meant for this message could land on the next
                    // step. If the state does not change within 5 seconds, the loop comes round
                    // and taps again.
                    if (tm.GetState() == s) { Tap(ScreenMiddle); yield return WaitForStateChange(tm, s, 5f); }
                    break;
                case Tutorial.State.PlayMoveXBallNotice:
                    yield return new WaitForSecondsRealtime(2.5f);
                    // Measured before the player exists, because the player starts sliding the
                    // ball and the comparison would then be with a moving target.
                    m_Report.handShownOverBall = HandIsOverBall(tm);
                    // From here the automatic player slides the ball and throws as a player would.
                    EnsurePlayer();
                    yield return WaitForStateChange(tm, s, 10f);
                    break;
                case Tutorial.State.PlaySpinBall:
                    // At time scale 0 the tutorial waits for a tap. A wait in scaled time would
                    // not end there, hence the real-time wait. At another scale the ball is in
                    // play and a frame is let pass.
                    if (Time.timeScale == 0f)
                    {
                        yield return new WaitForSecondsRealtime(1.5f);
                        if (tm.GetState() == s && Time.timeScale == 0f) Tap(ScreenMiddle);
                        yield return WaitForStateChange(tm, s, 5f);
                    }
                    else yield return null;
                    break;
                case Tutorial.State.PlayGotoLobby:
                    // Focus and target are read before the tap, since the tap moves the tutorial
                    // out of this state.
                    m_Report.focusOnLobbyButton = tm.IsFocusShown;
                    var target = tm.GetTarget(Tutorial.State.PlayGotoLobby);
                    yield return new WaitForSecondsRealtime(1.5f);
                    if (target is not null) yield return TapAndWait(target);
                    yield return WaitForStateChange(tm, s, 10f);
                    break;
                default:
                    // The remaining guided states show no message to tap away; they advance by
                    // play, so the automatic player must be present.
                    EnsurePlayer();
                    yield return null;
                    break;
            }
            // Checked after each pass, whatever the state. The flag goes up before the tap, so a
            // button that is still visible in the next pass is not tapped twice.
            if (!bonusAnswered && Views.Find<UISingleStagePlay>() is { } play && play.bonusCancelButton is { } cancel && cancel.activeInHierarchy)
            {
                bonusAnswered = true;
                yield return TapAndWait(cancel);
            }
        }
        // The loop ends on the time limit or on the state, so the limit is tested again to tell
        // the two apart.
        if (TimedOut()) { Fail("the guided game did not reach its end (tutorial at " + tm.GetState() + ")"); yield break; }

        // The rest of the game, its result, and back to the lobby.
        EnsurePlayer();
        yield return PlayToResult();
        if (AutoPlayDriver.Done) yield break;
        // The cast holds because PlayToResult, when it has not failed, returns with this view in
        // front.
        var result = (UISingleStageResult)Views.GetFrontView()!;
        yield return new WaitForSecondsRealtime(1f);
        if (result.closeButton is not null) yield return TapAndWait(result.closeButton);
        yield return ToLobby();
        if (AutoPlayDriver.Done) yield break;
        yield return new WaitForSecondsRealtime(1f);
        if (TutorialManager.HasShopLesson)
        {
            yield return ShopLesson(tm);
            if (AutoPlayDriver.Done) yield break;
        }
        // Tested on both paths, with or without the shop lesson, as the final proof that the
        // tutorial closed itself.
        if (tm.IsProgress()) { Fail("the tutorial did not end (at " + tm.GetState() + ")"); yield break; }
    }

    /// <summary>The shop lesson: the shop tab, the pointed-at free box, its opening, the coach's notes, the equipment.</summary>
    IEnumerator ShopLesson(TutorialManager tm)
    {
        // The lesson is expected to go from PlayEnd to ShopNoticeStart when the shop tab is
        // tapped, so another starting state would make the later checks meaningless.
        if (tm.GetState() != Tutorial.State.PlayEnd) { Fail("the box lesson cannot start from " + tm.GetState()); yield break; }
        var bottom = Views.Bottom;
        // The enum value serves as the index into the toggles, so the list must be longer than
        // that value; otherwise the tab counts as missing.
        var shopTab = bottom is not null && bottom.toggles.Count > (int)UIBottom.Category.Shop ? bottom.toggles[(int)UIBottom.Category.Shop] : null;
        if (shopTab is null) { Fail("the bottom bar has no shop tab"); yield break; }
        yield return TapAndWait(shopTab);
        yield return WaitForStateChange(tm, Tutorial.State.PlayEnd, 10f);
        if (tm.GetState() != Tutorial.State.ShopNoticeStart) { Fail("the shop lesson did not start (at " + tm.GetState() + ")"); yield break; }
        yield return new WaitForSecondsRealtime(1.5f);
        // True only if focus and hand are both shown; the other focus fields look at the focus
        // alone.
        m_Report.focusOnShopBox = tm.IsFocusShown && tm.IsHandShown;
        var box = tm.GetTarget(Tutorial.State.ShopNoticeStart);
        if (box is null) { Fail("the shop lesson points at no box"); yield break; }
        yield return TapAndWait(box);
        yield return new WaitUntil(() => TimedOut() || Views.GetFrontView() is UIBoxOpen);
        // One test for a timeout and a wrong screen. Past it, open is assigned and is used for the
        // rest of the lesson.
        if (Views.GetFrontView() is not UIBoxOpen open) { Fail("the free box did not open (front: " + Views.GetFrontView()?.GetType().Name + ")"); yield break; }
        // Either branch yields, by a tap or by a single frame, so the loop cannot spin without
        // letting the game run.
        while (!TimedOut() && !open.IsFinished)
        {
            if (open.tapScreen is not null && open.tapScreen.gameObject.activeInHierarchy) yield return TapAndWait(open.tapScreen);
            else yield return null;
        }
        // Waits for this state to be left. If the tutorial is in a different one already, the wait
        // ends at once and the first check below judges it.
        yield return WaitForStateChange(tm, Tutorial.State.ShopNoticeEnd, 5f);
        // The notes must come in exactly this order. A skipped or stuck step fails the run with
        // both state names in the message.
        foreach (var step in new[] { Tutorial.State.OpenBoxGetPiece, Tutorial.State.OpenBoxCompleteItem, Tutorial.State.OpenBoxGotoEquip })
        {
            if (tm.GetState() != step) { Fail($"the box lesson is at {tm.GetState()}, not {step}"); yield break; }
            yield return new WaitForSecondsRealtime(1.5f);
            // Has to be read before the tap below, which dismisses the note.
            if (step == Tutorial.State.OpenBoxCompleteItem) m_Report.focusOnCompleteItem = tm.IsFocusShown;
            Tap(ScreenMiddle);
            yield return WaitForStateChange(tm, step, 5f);
        }
        // The equipment step: the new item is tried on where it is equipped.
        yield return new WaitForSecondsRealtime(0.5f);
        // Two ways out of the box: with the equip button the equipment screen is opened and
        // checked; without it the box is confirmed and equipmentShown is false, which by itself
        // does not fail the run.
        if (open.gotoEquipButton is not null && open.gotoEquipButton.gameObject.activeInHierarchy)
        {
            yield return TapAndWait(open.gotoEquipButton);
            yield return new WaitUntil(() => TimedOut() || Views.GetFrontView() is UIEquip);
            m_Report.equipmentShown = Views.GetFrontView() is UIEquip;
        }
        else
        {
            // Takes the first confirm button that is present and visible; with none, the box is
            // left as it is.
            var confirm = new[] { open.confirmButton, open.confirmButton2 }.FirstOrDefault(b => b is not null && b.gameObject.activeInHierarchy);
            if (confirm is not null) yield return TapAndWait(confirm);
            m_Report.equipmentShown = false;
        }
        yield return new WaitForSecondsRealtime(1f);
    }

    /// <summary>
    /// Returns in either case and reports nothing, so the caller reads the state again. From
    /// Elapsed 40 with 5 seconds, it gives up once Elapsed passes 45. Elapsed is real time, so it
    /// also works while the game is frozen.
    /// </summary>
    IEnumerator WaitForStateChange(TutorialManager tm, Tutorial.State from, float seconds)
    {
        var until = Elapsed + seconds;
        yield return new WaitUntil(() => tm.GetState() != from || Elapsed > until);
    }

    /// <summary>
    /// Compares in screen pixels, so the ball's world position is projected through the main camera
    /// first. A missing hand, ball or camera counts as no.
    /// </summary>
    bool HandIsOverBall(TutorialManager tm)
    {
        var ball = GameManager.instance.CurrentController?.Ball;
        var cam = Camera.main;
        if (!tm.IsHandShown || ball is null || cam is null) return false;
        var p = cam.WorldToScreenPoint(ball.transform.position);
        // On a screen of 1000 by 2000 pixels the hand must be less than 160 away vertically and
        // less than 300 sideways.
        var hand = tm.HandScreenPosition;
        // The hand slides sideways over the ball: it stays within reach of it.
        return MathF.Abs(hand.Y - p.Y) < Screen.height * 0.08f && MathF.Abs(hand.X - p.X) < Screen.width * 0.3f;
    }

    /// <summary>
    /// May be called repeatedly: the first call adds the player, later ones return, so two players
    /// never compete for the one pointer.
    /// </summary>
    void EnsurePlayer()
    {
        if (m_Player is not null) return;
        // The automatic player's hand shares the injector with this run's taps.
        m_Player = gameObject.AddComponent<AutoPlayer>();
        m_Player.skill = skill;
    }

    /// <summary>Plays the running stage game to its finished result (taking the level-up reward, declining a bonus video).</summary>
    IEnumerator PlayToResult()
    {
        // In the missions run this is where the player first appears; in the tutorial run it is
        // normally there already.
        EnsurePlayer();
        var bonusAnswered = false;
        // Three waits follow, each needing the one before: the result view exists, its steps have
        // ended, and it stands in front.
        while (!TimedOut() && Views.Find<UISingleStageResult>() is null)
        {
            if (!bonusAnswered && Views.Find<UISingleStagePlay>() is { } play && play.bonusCancelButton is { } cancel && cancel.activeInHierarchy)
            {
                // The button is tested again after the pause, because the offer may have gone by
                // then; tapping would hit whatever lies beneath.
                bonusAnswered = true;
                yield return new WaitForSeconds(0.5f);
                if (cancel.activeInHierarchy) yield return TapAndWait(cancel);
            }
            yield return null;
        }
        if (TimedOut()) { Fail("the game did not reach its result"); yield break; }
        var result = Views.Find<UISingleStageResult>()!;
        // A level-up reward can cover the result while its steps still run, so it is answered
        // here; other views are left to the next loop.
        while (!TimedOut() && !result.IsStepEnd)
        {
            if (Views.GetFrontView() is UILevelUpReward lv && lv.defaultButton is not null) yield return TapAndWait(lv.defaultButton);
            yield return null;
        }
        // A level-up reward or a one-time notice may still wait over the finished result: answer them and stay.
        yield return new WaitForSecondsRealtime(0.5f);
        // The front view is read anew after each answer, since closing one view may uncover
        // another.
        while (!TimedOut() && Views.GetFrontView() is not UISingleStageResult)
        {
            switch (Views.GetFrontView())
            {
                case UILevelUpReward lv2 when lv2.defaultButton is not null: yield return TapAndWait(lv2.defaultButton); break;
                case UIMessageBoxNotice01 notice when notice.cancelButton is not null: yield return TapAndWait(notice.cancelButton); break;
                case UIMessageBox box when box.cancelButton is not null && box.cancelButton.gameObject.activeInHierarchy: yield return TapAndWait(box.cancelButton); break;
                // Also reached by the views above when their button is missing or hidden, and by a
                // null front view, so none of them stalls the loop.
                default: yield return Back(); break;
            }
            yield return new WaitForSecondsRealtime(0.3f);
        }
        // Nothing follows, so no yield break is needed; callers learn of the failure from Done.
        if (TimedOut()) Fail("the result did not finish");
    }

    IEnumerator RunMissions()
    {
        yield return ToLobby();
        if (AutoPlayDriver.Done) yield break;
        var user = AppManager.instance.User;
        // Read once the lobby is open, after a login calendar has been answered, so it is the
        // figure from just before the first stage.
        m_Report.goldBefore = user.info.Gold;
        var lobby = (UILobby)Views.GetFrontView()!;
        yield return TapAndWait(lobby.stageButton!);
        yield return new WaitUntil(() => TimedOut() || Views.GetFrontView() is UIStageList);
        yield return new WaitForSecondsRealtime(0.5f);
        var list = (UIStageList)Views.GetFrontView()!;
        var item = list.FindStage(user.stagePlay.GetPlayStage());
        if (item is null) { Fail("the stage list has no stage"); yield break; }
        yield return TapAndWait(item);
        var played = 0;
        while (!TimedOut())
        {
            yield return PlayToResult();
            if (AutoPlayDriver.Done) yield break;
            played++;
            // A goal counts when it can be received and has not been. This is tested before
            // looking for a way on, so the loop leaves with the result still in front, where its
            // close button is needed.
            if (user.dailyMission.goals.Any(g => g.IsCanReceive() && !g.isReceived) || played >= maxStages) break;
            var result = (UISingleStageResult)Views.GetFrontView()!;
            yield return new WaitForSecondsRealtime(0.5f);
            // Candidates in order of preference: next stage, retry after a success, retry after a
            // failure. Hidden ones are passed over, so the stage's outcome decides.
            var next = new[] { result.nextButton, result.successRetryButton, UtilFind.Find(result.failButtonRoot, "Retry") }
                .FirstOrDefault(b => b is not null && b.activeInHierarchy);
            if (next is null) { Fail("the result offers no way to play on"); yield break; }
            yield return TapAndWait(next);
            // The old result must leave the front first, or PlayToResult could take it for the
            // next stage's result and count a stage that was not played.
            yield return new WaitUntil(() => TimedOut() || Views.GetFrontView() is not UISingleStageResult);
        }
        // Stored before the check below, so a failed run's report states the number too.
        m_Report.stagesPlayed = played;
        // The loop also ends at maxStages or the time limit, so the goal is tested again before
        // going to collect.
        if (!user.dailyMission.goals.Any(g => g.IsCanReceive() && !g.isReceived)) { Fail($"no mission was complete after {played} stages"); yield break; }

        // To the lobby and the mission screen.
        var res = (UISingleStageResult)Views.GetFrontView()!;
        yield return TapAndWait(res.closeButton!);
        yield return ToLobby();
        if (AutoPlayDriver.Done) yield break;
        lobby = (UILobby)Views.GetFrontView()!;
        if (lobby.dailyMissionBtn is null || !lobby.dailyMissionBtn.activeInHierarchy) { Fail("the lobby shows no mission button"); yield break; }
        yield return TapAndWait(lobby.dailyMissionBtn);
        yield return new WaitUntil(() => TimedOut() || Views.GetFrontView() is UIDailyMission);
        if (TimedOut()) { Fail("the mission screen did not open"); yield break; }
        yield return new WaitForSecondsRealtime(1f);
        var screen = (UIDailyMission)Views.GetFrontView()!;
        // Keeps the list that a calendar reward may already have started.
        var rewards = m_Report.rewards ??= new();
        // Iterates over a copy: the loop spans many frames, and a list that changes while it is
        // being enumerated throws.
        foreach (var row in screen.dailyMissionItems.ToList())
        {
            if (row.Goal is null || row.receiveBtn is null || !row.receiveBtn.interactable || !row.gameObject.activeInHierarchy) continue;
            // Held before the tap, so isReceived below is read from the goal that was tapped,
            // whatever the row shows by then.
            var goal = row.Goal;
            yield return TapAndWait(row.receiveBtn);
            yield return new WaitForSecondsRealtime(1f);
            // A box opens on its own screen: watch it to the end, then confirm, as a player would.
            if (Views.GetFrontView() is UIBoxOpen open)
            {
                while (!TimedOut() && !open.IsFinished)
                {
                    if (open.tapScreen is not null && open.tapScreen.gameObject.activeInHierarchy) yield return TapAndWait(open.tapScreen);
                    else yield return null;
                }
                var confirm = new[] { open.confirmButton, open.confirmButton2 }.FirstOrDefault(b => b is not null && b.gameObject.activeInHierarchy);
                if (confirm is not null) yield return TapAndWait(confirm);
                yield return new WaitForSecondsRealtime(0.5f);
            }
            // Whatever still covers the mission screen is closed with back presses until that
            // screen is in front again; a null front view ends the loop too.
            while (!TimedOut() && Views.GetFrontView() is { } front && front is not UIDailyMission) { yield return Back(); yield return new WaitForSecondsRealtime(0.5f); }
            // Needs both a grant and a goal marked as received, so a tap without effect adds no
            // reward.
            if (screen.LastGrant is { } g && goal.isReceived)
                rewards.Add(new MissionAutoPlayReport.Reward
                {
                    source = goal.id, rewardType = g.type.ToString(), id = g.id, count = g.count,
                    boxItems = g.boxItems.Select(p => (p.itemType == ItemType.Gold ? "gold" : p.id.ToString(CultureInfo.InvariantCulture)) + " x" + p.receiveCount).ToList(),
                });
        }
        // Calendar entries carry source -1 and do not satisfy this; at least one real mission
        // reward is required.
        if (!rewards.Any(r => r.source > 0)) { Fail("no mission reward could be taken on the mission screen"); yield break; }
        yield return new WaitForSecondsRealtime(1.5f);
        // One text per goal: id 3 with 5 of 5 done and its reward received reads "3:5/5 taken".
        // Without a table row the part after the slash is empty.
        m_Report.missionsAfter = user.dailyMission.goals.Select(g => $"{g.id}:{g.count}/{g.GetTable()?.missionCount}{(g.isReceived ? " taken" : "")}").ToList();
        m_Report.goldAfter = user.info.Gold;
    }

    /// <summary>
    /// Makes one spin and compares two readings of it: the slot that was drawn and the slot the
    /// wheel shows under its arrow.
    /// </summary>
    IEnumerator RunWheel()
    {
        yield return ToLobby();
        if (AutoPlayDriver.Done) yield break;
        var lobby = (UILobby)Views.GetFrontView()!;
        if (lobby.rouletteButton is null) { Fail("the lobby has no wheel button"); yield break; }
        UILobbyRoulette? ended = null;
        void OnEnded(UILobbyRoulette v) => ended = v;
        // Attached before the tap, so the end of the spin cannot slip by unheard. The finally
        // takes it off even if the wait is broken off, because the event outlives this run.
        UILobbyRoulette.SpinEnded += OnEnded;
        try
        {
            yield return TapAndWait(lobby.rouletteButton);
            yield return new WaitUntil(() => TimedOut() || ended is not null);
        }
        finally { UILobbyRoulette.SpinEnded -= OnEnded; }
        if (ended is null) { Fail("the wheel did not stop"); yield break; }
        var wheel = ended.m_Roulette!;
        // The drawn slot, on which the bomb flag is based; slotUnderArrow is read from the wheel
        // itself.
        m_Report.slot = ended.LastSlot;
        m_Report.slotUnderArrow = wheel.SlotIdUnderArrow();
        m_Report.bomb = RoulettePrize.IsBomb(ended.LastSlot);
        m_Report.prize = ended.LastPrize;
        m_Report.bigWin = RoulettePrize.IsBigWin(ended.LastPrize);
        (m_Report.rewards ??= new()).Add(new MissionAutoPlayReport.Reward { source = ended.LastSlot, rewardType = "Gold", count = ended.LastPrize });
        // The result and its buttons show; then leave.
        yield return new WaitForSecondsRealtime(4f);
        // Checked last, so a mismatch is reported together with the prize and both slot numbers
        // already filled in.
        if (m_Report.slotUnderArrow != m_Report.slot) { Fail($"the wheel stopped on slot {m_Report.slotUnderArrow}, not on the drawn slot {m_Report.slot}"); yield break; }
    }

    // ---- the end ----

    void Fill()
    {
        // Called by Fail as well as Finish, so it must cope with a run that stopped before the
        // managers existed.
        m_Report.mode = mode.ToString().ToLowerInvariant();
        m_Report.skill = skill;
        if (mode == Mode.Tutorial)
        {
            m_Report.tutorialStates = m_States.ToList();
            if (TutorialManager.HasInstance) m_Report.tutorialFinalState = TutorialManager.instance.GetState().ToString();
        }
        // Before the app exists there is no profile to read; the plain number fields then keep
        // their 0.
        if (!AppManager.HasInstance) return;
        var user = AppManager.instance.User;
        m_Report.profileGold = user.info.Gold;
        m_Report.profileLevel = user.info.Level;
        m_Report.profileExp = user.info.Exp;
        // Reads the save file back, so the report shows what reached the disk beside what is in
        // memory. A read error is noted only when error is still null, so the reason for a failure
        // is not overwritten.
        try
        {
            var saved = UserSave.Decode(UtilFile.Read(AppManager.instance.GetLocalFileName()));
            m_Report.savedGold = saved.info.Gold;
            m_Report.savedExp = saved.info.Exp;
            m_Report.savedLevel = saved.info.Level;
            m_Report.savedTutorialState = (int)saved.tutorial.curState;
        }
        catch (Exception e) { m_Report.error ??= "save file: " + e.Message; }
    }

    /// <summary>
    /// The first failure wins, and later calls return at once. It does not stop the calling
    /// routine, which has to leave by itself.
    /// </summary>
    void Fail(string why)
    {
        if (AutoPlayDriver.Done) return;
        AutoPlayDriver.Failure = why;
        AutoPlayDriver.ExitCode = 1;
        Debug.LogError("autoplay: " + why);
        m_Report.completed = false;
        m_Report.error = why;
        Fill();
        Write();
        // Raised after Write, so whoever polls Done finds LastReport in place.
        AutoPlayDriver.Done = true;
        Application.Quit();
    }

    void Finish()
    {
        m_Report.completed = true;
        Fill();
        // Must come before Write, which sets the code back to 1 when the file cannot be written.
        AutoPlayDriver.ExitCode = 0;
        Write();
        AutoPlayDriver.Done = true;
        Application.Quit();
    }

    void Write()
    {
        LastReport = m_Report;
        if (reportPath is null) return;
        try
        {
            // Made absolute first, so a bare file name also yields a folder, which is created if
            // missing.
            var full = Path.GetFullPath(reportPath);
            var dir = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            // Null fields are dropped, except error, whose own attribute keeps it in: a clean run
            // still says "error": null.
            File.WriteAllText(full, JsonConvert.SerializeObject(m_Report, Formatting.Indented, new JsonSerializerSettings { NullValueHandling = NullValueHandling.Ignore }) + "\n");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            // Expected path and file errors end here as exit code 1 instead of an exception, so
            // the quit that follows still happens.
            Debug.LogError("autoplay: the report could not be written: " + e.Message);
            AutoPlayDriver.ExitCode = 1;
        }
    }
}
