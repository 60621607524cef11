using System.Numerics;
using Bowling.Engine;
using Bowling.Engine.UI;

namespace Bowling.Game;

/// <summary>
/// What the screens over a one-player game share: the player's panel at the top left (picture, flag, name, level and
/// experience gauge) and the pause button at the top right; the view stays on screen under popups and hides the top
/// bar. The hundred-pin and the stage play screens derive from it.
/// </summary>
public abstract class UISinglePlayHud : UIView
{
    public Text? userName;
    public Image? userImage, flag;
    public Text? level;
    public Image? expGauage;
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

    /// <summary>The pause button: the game freezes while the player decides whether to leave.</summary>
    public void OnCancelClick()
    {
        Time.timeScale = 0f;
        Views.ShowMessageBox(UtilLocal.Get(199), UtilLocal.Get(53), () =>
        {
            Time.timeScale = 1f;
            Views.RemoveAll();
            PushLobbyScreens();
            AppManager.instance.GotoLobby();
        }, () => Time.timeScale = 1f);
    }

    /// <summary>The screens that the lobby opens with when the player leaves the game.</summary>
    protected abstract void PushLobbyScreens();

    /// <summary>Builds the player's panel under <paramref name="panelParent"/> and the pause button under <paramref name="root"/>.</summary>
    protected void BuildHud(RectTransform panelParent, RectTransform root)
    {
        var player = UIKit.Image(panelParent, "Player", "Panel_Dark", UIKit.TopLeft, new Vector2(20, -20), new Vector2(520, 130), Color.White.WithAlpha(0.85f));
        var picFrame = UIKit.Image(player, "PictureFrame", "Panel_Card", UIKit.Left, new Vector2(10, 0), new Vector2(110, 110));
        userImage = UIKit.Image(picFrame, "Picture", null, UIKit.Center, Vector2.Zero, new Vector2(96, 96));
        flag = UIKit.Image(picFrame, "Flag", null, UIKit.BottomRight, new Vector2(10, -6), new Vector2(54, 36));
        userName = UIKit.Text(player, "Name", "", TypeScale.Small, UIKit.TopLeft, new Vector2(134, -10), new Vector2(360, 50), TextAnchor.MiddleLeft);
        level = UIKit.Text(player, "Level", "", TypeScale.Small, UIKit.BottomLeft, new Vector2(134, 14), new Vector2(110, 44), TextAnchor.MiddleLeft, Pal.Yellow);
        expGauage = UIKit.Gauge(player, "ExpGauge", "Gauge_Fill_Green", UIKit.BottomLeft, new Vector2(244, 20), new Vector2(250, 30));
        pauseButton = UIKit.Button(root, "Pause", "Btn_Back", UIKit.TopRight, new Vector2(-24, -30), new Vector2(110, 110), OnCancelClick);
    }
}
