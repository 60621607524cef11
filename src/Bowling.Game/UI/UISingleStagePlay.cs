using System.Numerics;
using Bowling.Engine;
using Bowling.Engine.UI;

namespace Bowling.Game;

/// <summary>
/// The screen over a stage game: the player, the score board, the pin diagram, the goal gauge, the goal notice at the
/// start, the bonus-chance offer at the end, and the pause button. The stage controller drives it; it holds no rules.
/// Only its buttons take touches, so the lane under it stays playable.
/// </summary>
public sealed class UISingleStagePlay : UIView, IStagePlayView, IPlayScreen
{
    public Text? userName;
    public Image? userImage, flag;
    public Text? level;
    public Image? expGauage;
    public UIPin? pin;
    public UISingleStageScore? score;
    public UIPlayStageGoal? goal;
    public UIStageGoalNotice? goalNotice;
    public GameObject? mainRoot, screenRoot;
    public GameObject? bonusChanceRoot, bonusTimerRoot;
    public Text? bonusTimerValue;
    public GameObject? bonusOkButton, bonusCancelButton;
    public Button? pauseButton;
    public UIThrowHint? throwHint;
    public Action<bool>? OnBonusChance { get; set; }

    public override void ShowView()
    {
        Views.Top?.SetActive(UITop.Show.AllHide);
        gameObject.SetActive(true);
        SetUser(CurUser);
    }

    public override void HideView() => gameObject.SetActive(false);

    /// <summary>Stays on screen under popups.</summary>
    public override void HideTransparentView() { }

    public void SetUser(User user)
    {
        SetName(user.info.UserName);
        SetLevel(user.info.Level);
        var row = TableManager.instance.GetLevel(user.info.Level);
        if (row is not null && row.NeedExp != 0) SetExp(user.info.Exp, row.NeedExp);
        ImageSpriteTarget.Request(userImage, user.info.Image);
        if (flag is not null) flag.sprite = ResourceManager.instance.GetFlag(user.info.Country);
    }

    public void SetName(string name) { if (userName is not null) userName.text = name; }
    public void SetLevel(int lv) { if (level is not null) level.text = "Lv." + lv; }
    public void SetExp(long curExp, long needExp) { if (expGauage is not null && needExp != 0) expGauage.fillAmount = curExp / (float)needExp; }

    // ---- what the stage controller asks ----

    public void SetVisible(bool visible) => UIKit.Show(screenRoot, visible);
    public void ShowMain(bool visible) => UIKit.Show(mainRoot, visible);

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

    public void ShowBonusChance(bool visible)
    {
        UIKit.Show(bonusChanceRoot, visible);
        if (visible && bonusChanceRoot is not null) TweenAnimation.RestartAll(bonusChanceRoot);
    }

    public void ShowBonusCancel(bool visible) => UIKit.Show(bonusCancelButton, visible);

    public void SetBonusTimer(string value)
    {
        if (bonusTimerValue is not null) bonusTimerValue.text = value;
        if (bonusTimerRoot is not null) TweenAnimation.RestartAll(bonusTimerRoot);
    }

    public void RestartBonusAnimations()
    {
        if (bonusOkButton is not null) TweenAnimation.RestartAll(bonusOkButton);
        if (bonusCancelButton is not null && bonusCancelButton.activeSelf) TweenAnimation.RestartAll(bonusCancelButton);
    }

    public void CreateBonusChance() => score?.CreateBonusChance();
    public void SetBonusFrame() => score?.SetBonusFrame();

    public void OnContinueOkClick() => AnswerBonus(true);
    public void OnContinueCancelClick() => AnswerBonus(false);

    void AnswerBonus(bool ok)
    {
        var cb = OnBonusChance;
        if (cb is null) return;
        OnBonusChance = null;
        UIKit.Show(bonusChanceRoot, false);
        cb(ok);
    }

    /// <summary>The pause button: the game freezes while the player decides whether to leave.</summary>
    public void OnCancelClick()
    {
        Time.timeScale = 0f;
        Views.ShowMessageBox(UtilLocal.Get(199), UtilLocal.Get(53), () =>
        {
            Time.timeScale = 1f;
            Views.RemoveAll();
            if (TutorialManager.instance.IsPlay())
            {
                TutorialManager.instance.ChangeState(Tutorial.State.PlayEnd);
                Views.PushView<UILobby>();
            }
            else
            {
                Views.PushView<UILobby>();
                Views.PushView<UIStageList>();
            }
            AppManager.instance.GotoLobby();
        }, () => Time.timeScale = 1f);
    }

    // ---- building ----

    public static UISingleStagePlay Create(RectTransform screen)
    {
        var root = UIKit.Stretch(screen, "UISingleStagePlay");
        var view = root.gameObject.AddComponent<UISingleStagePlay>();
        var content = UIKit.Stretch(root, "Screen");
        view.screenRoot = content.gameObject;
        var main = UIKit.Stretch(content, "Main");
        view.mainRoot = main.gameObject;

        // The player, top left.
        var player = UIKit.Image(main, "Player", "Panel_Dark", UIKit.TopLeft, new Vector2(20, -20), new Vector2(520, 130), Color.White.WithAlpha(0.85f));
        var picFrame = UIKit.Image(player, "PictureFrame", "Panel_Card", UIKit.Left, new Vector2(10, 0), new Vector2(110, 110));
        view.userImage = UIKit.Image(picFrame, "Picture", null, UIKit.Center, Vector2.Zero, new Vector2(96, 96));
        view.flag = UIKit.Image(picFrame, "Flag", null, UIKit.BottomRight, new Vector2(10, -6), new Vector2(54, 36));
        view.userName = UIKit.Text(player, "Name", "", TypeScale.Small, UIKit.TopLeft, new Vector2(134, -10), new Vector2(360, 50), TextAnchor.MiddleLeft);
        view.level = UIKit.Text(player, "Level", "", TypeScale.Small, UIKit.BottomLeft, new Vector2(134, 14), new Vector2(110, 44), TextAnchor.MiddleLeft, Pal.Yellow);
        view.expGauage = UIKit.Gauge(player, "ExpGauge", "Gauge_Fill_Green", UIKit.BottomLeft, new Vector2(244, 20), new Vector2(250, 30));

        view.pauseButton = UIKit.Button(root, "Pause", "Btn_Back", UIKit.TopRight, new Vector2(-24, -30), new Vector2(110, 110), view.OnCancelClick);

        view.score = UISingleStageScore.Create(main, UIKit.Top, new Vector2(0, -170));
        view.goal = UIPlayStageGoal.Create(main, UIKit.Top, new Vector2(0, -440), false);
        view.pin = UIPin.Create(main, UIKit.Right, new Vector2(-20, 200));
        view.goalNotice = UIStageGoalNotice.Create(content);
        // While the player aims, the panels make way for the pins and the obstacles.
        var aim = main.gameObject.AddComponent<UIAimLayout>();
        aim.goalPanel = view.goal.GetComponent<RectTransform>();
        aim.scoreBoard = view.score.GetComponent<RectTransform>();
        aim.pinPanel = view.pin.GetComponent<RectTransform>();
        view.throwHint = UIThrowHint.Create(root);

        // The bonus-chance offer.
        var bonus = UIKit.Image(root, "BonusChance", "Panel_Popup", UIKit.Center, new Vector2(0, 0), new Vector2(860, 760));
        view.bonusChanceRoot = bonus.gameObject;
        UIKit.Text(bonus, "Title", UtilLocal.Get(572), TypeScale.H2, UIKit.Top, new Vector2(0, -14), new Vector2(780, 100));
        var msg = UIKit.Text(bonus, "Message", UtilLocal.Get(573), TypeScale.Body, UIKit.Top, new Vector2(0, -140), new Vector2(760, 120), TextAnchor.MiddleCenter, Pal.Ink, outline: false);
        msg.wrap = true;
        var timer = UIKit.Image(bonus, "Timer", "Icon_Timer", UIKit.Top, new Vector2(0, -280), new Vector2(200, 200));
        view.bonusTimerRoot = timer.gameObject;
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

        UIKitHits.OnlyControlsHit(root.gameObject);
        root.gameObject.SetActive(false);
        return view;
    }
}
