using System.Numerics;
using Bowling.Engine;
using Bowling.Engine.UI;

namespace Bowling.Game;

/// <summary>
/// The screen over a hundred-pin game: the player, the score board of the two frames, the count of pins standing,
/// the goal gauge and the pause button. The hundred-pin controller drives it; it holds no rules.
/// </summary>
public sealed class UISinglePin100Play : UIView, IPin100PlayView
{
    public Text? userName;
    public Image? userImage, flag;
    public Text? level;
    public Image? expGauage;
    public UIPin? pin;
    public UISinglePlayScore? score;
    public UISinglePin100PlayGoal? goal;
    public Button? pauseButton;

    public override void ShowView()
    {
        Views.Top?.SetActive(UITop.Show.AllHide);
        gameObject.SetActive(true);
        SetUser(CurUser);
    }

    public override void HideView() => gameObject.SetActive(false);

    /// <summary>Stays on screen under popups.</summary>
    public override void HideTransparentView() { }

    public override void InitView() { }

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

    // ---- what the controller asks ----

    public void Init(int totalFrame, SinglePin100Table table)
    {
        score?.Init(totalFrame);
        score?.SetActive(true);
        goal?.Init(table);
        pin?.Init(UIPin.PinType.Random);
    }

    public void SetInitPins() => pin?.Init(UIPin.PinType.HitZone);
    public void SetRemainPins(IReadOnlyList<int> pinNumbers) => pin?.SetRemainPins(pinNumbers);
    public void SetFrame(int frameNum) => score?.SetFrame(frameNum);
    public void ActiveScore(bool isActive) => score?.SetActive(isActive);
    public void SetGameType(GameType gameType) { }

    public void SetScore(BowlingScore bowlingScore, SinglePin100Table table)
    {
        score?.SetScore(bowlingScore);
        goal?.Set(bowlingScore.TotalScore, table);
    }

    /// <summary>The pause button: the game freezes while the player decides whether to leave.</summary>
    public void OnCancelClick()
    {
        Time.timeScale = 0f;
        Views.ShowMessageBox(UtilLocal.Get(199), UtilLocal.Get(53), () =>
        {
            Time.timeScale = 1f;
            Views.RemoveAll();
            Views.PushView<UILobby>();
            AppManager.instance.GotoLobby();
        }, () => Time.timeScale = 1f);
    }

    // ---- building ----

    public static UISinglePin100Play Create(RectTransform screen)
    {
        var root = UIKit.Stretch(screen, "UISinglePin100Play");
        var view = root.gameObject.AddComponent<UISinglePin100Play>();

        var player = UIKit.Image(root, "Player", "Panel_Dark", UIKit.TopLeft, new Vector2(20, -20), new Vector2(520, 130), Color.White.WithAlpha(0.85f));
        var picFrame = UIKit.Image(player, "PictureFrame", "Panel_Card", UIKit.Left, new Vector2(10, 0), new Vector2(110, 110));
        view.userImage = UIKit.Image(picFrame, "Picture", null, UIKit.Center, Vector2.Zero, new Vector2(96, 96));
        view.flag = UIKit.Image(picFrame, "Flag", null, UIKit.BottomRight, new Vector2(10, -6), new Vector2(54, 36));
        view.userName = UIKit.Text(player, "Name", "", TypeScale.Small, UIKit.TopLeft, new Vector2(134, -10), new Vector2(360, 50), TextAnchor.MiddleLeft);
        view.level = UIKit.Text(player, "Level", "", TypeScale.Small, UIKit.BottomLeft, new Vector2(134, 14), new Vector2(110, 44), TextAnchor.MiddleLeft, Pal.Yellow);
        view.expGauage = UIKit.Gauge(player, "ExpGauge", "Gauge_Fill_Green", UIKit.BottomLeft, new Vector2(244, 20), new Vector2(250, 30));

        view.pauseButton = UIKit.Button(root, "Pause", "Btn_Back", UIKit.TopRight, new Vector2(-24, -30), new Vector2(110, 110), view.OnCancelClick);

        // The rack fills the middle of the view: the goal sits under the player, the board (shown while a roll is
        // counted) under the goal, and the pin count low on the right over the lane.
        view.goal = UISinglePin100PlayGoal.Create(root, UIKit.Top, new Vector2(0, -165), height: 150);
        view.score = UISinglePlayScore.Create(root, UIKit.Top, new Vector2(0, -325));
        view.pin = UIPin.Create(root, UIKit.Right, new Vector2(-20, -420));
        view.pin.pinTotal = SinglePin100Controller.PinsPerRack;
        UIKit.Show(view.pin.pinImageRoot, false);

        UIKitHits.OnlyControlsHit(root.gameObject);
        root.gameObject.SetActive(false);
        return view;
    }
}
