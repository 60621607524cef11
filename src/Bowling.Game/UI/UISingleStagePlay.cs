/*
 * Passes the stage controller's calls on to the score board, pin diagram, goal gauge and notice,
 * and sends the player's bonus answer back through OnBonusChance. Create builds two nested roots:
 * the screen root holds the main panels and the goal notice, while the pause button, throw hint
 * and bonus offer hang beside it on the outer root. SetVisible and ShowMain therefore hide
 * different amounts, and neither touches the pause button or an open offer. Parts are null until
 * Create has set them, and calls to a missing part do nothing.
 */
using System.Numerics;
using Bowling.Engine;
using Bowling.Engine.UI;

namespace Bowling.Game;

/// <summary>
/// The screen over a stage game: the player, the score board, the pin diagram, the goal gauge, the goal notice at the
/// start, the bonus-chance offer at the end, and the pause button. The stage controller drives it; it holds no rules.
/// Only its buttons take touches, so the lane under it stays playable.
/// </summary>
public sealed class UISingleStagePlay : UISinglePlayHud, IStagePlayView, IPlayScreen
{
    public UIPin? pin;
    public UISingleStageScore? score;
    public UIPlayStageGoal? goal;
    public UIStageGoalNotice? goalNotice;
    public GameObject? mainRoot, screenRoot;
    public GameObject? bonusChanceRoot, bonusTimerRoot;
    public Text? bonusTimerValue;
    public GameObject? bonusOkButton, bonusCancelButton;
    public UIThrowHint? throwHint;
    /// <summary>
    /// Holds the answer handler for one offer: AnswerBonus clears it before calling it, so it must
    /// be set again before another offer can be answered.
    /// </summary>
    public Action<bool>? OnBonusChance { get; set; }

    // ---- what the stage controller asks ----

    public void SetVisible(bool visible) => UIKit.Show(screenRoot, visible);
    public void ShowMain(bool visible) => UIKit.Show(mainRoot, visible);

    /// <summary>
    /// Prepares the board for a game of totalFrame frames and shows it again in case ActiveScore
    /// had hidden it; an offer left open is closed.
    /// </summary>
    public void Init(int totalFrame)
    {
        score?.Init(totalFrame);
        score?.SetActive(true);
        UIKit.Show(bonusChanceRoot, false);
    }

    public void SetInitPins() => pin?.Init(UIPin.PinType.HitZone);
    public void SetFrame(int frameNum) => score?.SetFrame(frameNum);
    public void SetScore(BowlingScore s) => score?.SetScore(s);
    public void SetRemainPins(IReadOnlyList<int> pinNumbers) => pin?.SetRemainPins(pinNumbers);
    public void ActiveScore(bool isActive) => score?.SetActive(isActive);
    public void SetPinType(UIPin.PinType type) => pin?.Init(type);

    public void InitGoal(int stageNum, int goal1, int goal2, int goal3)
    {
        goal?.Init(goal1, goal2, goal3);
        goal?.SetStageNum(stageNum);
    }

    public void SetGoal(int totalScore, int maxScore) => goal?.SetGoal(totalScore, maxScore);
    public void ShowGoalNotice(int stageNum, int goal1, int goal2, int goal3) => goalNotice?.Show(stageNum, goal1, goal2, goal3);

    /// <summary>
    /// The animations restart after the panel is switched on, so the offer plays its entrance each
    /// time it is shown and not just the first time.
    /// </summary>
    public void ShowBonusChance(bool visible)
    {
        UIKit.Show(bonusChanceRoot, visible);
        if (visible && bonusChanceRoot is not null) TweenAnimation.RestartAll(bonusChanceRoot);
    }

    public void ShowBonusCancel(bool visible) => UIKit.Show(bonusCancelButton, visible);

    /// <summary>
    /// The timer's animation restarts with each new value, so a countdown that calls this once per
    /// step gives a beat per number.
    /// </summary>
    public void SetBonusTimer(string value)
    {
        if (bonusTimerValue is not null) bonusTimerValue.text = value;
        if (bonusTimerRoot is not null) TweenAnimation.RestartAll(bonusTimerRoot);
    }

    public void RestartBonusAnimations()
    {
        if (bonusOkButton is not null) TweenAnimation.RestartAll(bonusOkButton);
        // The cancel button may still be hidden by ShowBonusCancel, and its animation is left
        // alone until it is on screen.
        if (bonusCancelButton is not null && bonusCancelButton.activeSelf) TweenAnimation.RestartAll(bonusCancelButton);
    }

    public void CreateBonusChance() => score?.CreateBonusChance();
    public void SetBonusFrame() => score?.SetBonusFrame();

    public void OnContinueOkClick() => AnswerBonus(true);
    public void OnContinueCancelClick() => AnswerBonus(false);

    /// <summary>
    /// Takes the handler out and closes the offer before calling it. A second tap then finds null
    /// and is ignored, and a handler that sets OnBonusChance or shows the offer again is not undone
    /// by this method.
    /// </summary>
    void AnswerBonus(bool ok)
    {
        var cb = OnBonusChance;
        if (cb is null) return;
        OnBonusChance = null;
        UIKit.Show(bonusChanceRoot, false);
        cb(ok);
    }

    protected override void PushLobbyScreens() => PushStageLobby();

    /// <summary>The lobby after a stage game: leaving the guided first game ends its lesson; any other stage goes back
    /// to the stage list.</summary>
    public static void PushStageLobby()
    {
        if (TutorialManager.instance.IsPlay())
        {
            TutorialManager.instance.ChangeState(Tutorial.State.PlayEnd);
            Views.PushView<UILobby>();
        }
        else
        {
            // The order matters: the stage list goes on top of the lobby, so the lobby lies
            // beneath it.
            Views.PushView<UILobby>();
            Views.PushView<UIStageList>();
        }
    }

    // ---- building ----

    public static UISingleStagePlay Create(RectTransform screen)
    {
        var root = UIKit.Stretch(screen, "UISingleStagePlay");
        var view = root.gameObject.AddComponent<UISingleStagePlay>();
        var content = UIKit.Stretch(root, "Screen");
        view.screenRoot = content.gameObject;
        var main = UIKit.Stretch(content, "Main");
        // BuildHud puts the player's panel under main, so ShowMain hides it, but the pause button
        // under root, where it stays usable.
        view.mainRoot = main.gameObject;

        // The player, top left; the pause button, top right.
        view.BuildHud(main, root);

        view.score = UISingleStageScore.Create(main, UIKit.Top, new Vector2(0, -170));
        view.goal = UIPlayStageGoal.Create(main, UIKit.Top, new Vector2(0, -440), false);
        view.pin = UIPin.Create(main, UIKit.Right, new Vector2(-20, 200));
        view.goalNotice = UIStageGoalNotice.Create(content);
        // While the player aims, the panels make way for the pins and the obstacles.
        var aim = main.gameObject.AddComponent<UIAimLayout>();
        // UIAimLayout gets the rects of panels built above, so this has to follow their creation.
        aim.goalPanel = view.goal.GetComponent<RectTransform>();
        aim.scoreBoard = view.score.GetComponent<RectTransform>();
        aim.pinPanel = view.pin.GetComponent<RectTransform>();
        view.throwHint = UIThrowHint.Create(root);

        // The bonus-chance offer.
        var bonus = UIKit.Image(root, "BonusChance", "Panel_Popup", UIKit.Center, new Vector2(0, 0), new Vector2(860, 760));
        // The offer is a child of root, so it can be shown while the screen root is hidden.
        view.bonusChanceRoot = bonus.gameObject;
        UIKit.Text(bonus, "Title", UtilLocal.Get(572), TypeScale.H2, UIKit.Top, new Vector2(0, -14), new Vector2(780, 100));
        var msg = UIKit.Text(bonus, "Message", UtilLocal.Get(573), TypeScale.Body, UIKit.Top, new Vector2(0, -140), new Vector2(760, 120), TextAnchor.MiddleCenter, Pal.Ink, outline: false);
        msg.wrap = true;
        var timer = UIKit.Image(bonus, "Timer", "Icon_Timer", UIKit.Top, new Vector2(0, -280), new Vector2(200, 200));
        view.bonusTimerRoot = timer.gameObject;
        // The "5" is just the text before the first SetBonusTimer call replaces it.
        view.bonusTimerValue = UIKit.Text(timer, "Value", "5", TypeScale.Display, UIKit.Center, new Vector2(0, -6), new Vector2(180, 150), TextAnchor.MiddleCenter, Pal.White);
        UIKit.PopIn(timer.gameObject, 0.3f, 1.3f);
        var ok = UIKit.Button(bonus, "Ok", "Btn_Green", UIKit.Bottom, new Vector2(0, 170), new Vector2(520, 140), view.OnContinueOkClick, UtilLocal.Get(583));
        UIKit.Image(ok, "Ad", "Icon_Ad", UIKit.Left, new Vector2(20, 8), new Vector2(84, 84));
        UIKit.Pulse(ok.gameObject, 1.05f, 0.5f);
        view.bonusOkButton = ok.gameObject;
        var cancel = UIKit.Button(bonus, "Cancel", "Btn_Grey", UIKit.Bottom, new Vector2(0, 40), new Vector2(360, 110), view.OnContinueCancelClick, UtilLocal.Get(15));
        UIKit.PopIn(cancel.gameObject, 0.25f, 0.5f);
        view.bonusCancelButton = cancel.gameObject;
        UIKit.PopIn(bonus.gameObject, 0.3f, 0.5f);
        bonus.gameObject.SetActive(false);

        // Runs once the whole tree exists, because controls and images added later would not be
        // covered by this pass.
        UIKitHits.OnlyControlsHit(root.gameObject);
        root.gameObject.SetActive(false);
        return view;
    }
}
