using System.Collections;
using System.Numerics;
using Bowling.Engine;
using Bowling.Engine.UI;

namespace Bowling.Game;

/// <summary>
/// The screen over a two-player game: both players at the top with the turn marker and timer, the board of both
/// sheets, the pin diagram, the turn toasts, the equipment button and the pause button. The two-player controller
/// drives it; it holds no rules.
/// </summary>
public sealed class UITwoPlayerPlay : UIView, ITwoPlayerPlayView
{
    public static readonly Color Player1Color = Color.FromHex("#4FA3F7");
    public static readonly Color Player2Color = Color.FromHex("#FF9F1C");

    public UITwoPlayerTop? top;
    public UIMultiPlayScore? score;
    public UIPin? pin;
    public GameObject? toastTop;
    public UIGameTimer? m_MeTimer, m_OpponetTimer;
    public Button? pauseButton, itemChangeButton;
    Coroutine? m_Toast;

    /// <summary>
    /// Opens the in-game equipment screen. The equipment screens are built elsewhere; until one is hooked here the
    /// button says the screen is not there yet.
    /// </summary>
    public static Action? OpenEquipInGame;

    public override void ShowView()
    {
        Views.Top?.SetActive(UITop.Show.AllHide);
        gameObject.SetActive(true);
        UIKit.Show(toastTop, false);
    }

    public override void HideView() => gameObject.SetActive(false);

    /// <summary>Stays on screen under popups.</summary>
    public override void HideTransparentView() { }

    // ---- what the controller asks ----

    public void Init(int frameCount)
    {
        score?.Init(frameCount);
        score?.SetActive(true);
        pin?.Init(UIPin.PinType.HitZone);
        m_MeTimer = top?.me.timer;
        m_OpponetTimer = top?.opponet.timer;
        ShowTimer(false, true);
    }

    public void SetPins(IReadOnlyList<int> remainPinNumbers, int knockDownCount)
    {
        pin?.SetRemainPins(remainPinNumbers);
        Views.Common?.ShowKnockDownPIns(knockDownCount);
    }

    public void SetMe(User userInfo) { top?.SetMe(userInfo); score?.SetMe(userInfo); }
    public void SetOpponet(User userInfo) { top?.SetOpponet(userInfo); score?.SetOpponet(userInfo); }
    public void SetMeScore(BowlingScore s) => score?.SetMeScore(s);
    public void SetOpponetScore(BowlingScore s) => score?.SetOpponetScore(s);
    public void ActiveScore(bool isActive) => score?.SetActive(isActive);

    public void ShowTimer(bool allShow, bool isMe)
    {
        UIKit.Show(m_MeTimer, allShow && isMe);
        UIKit.Show(m_OpponetTimer, allShow && !isMe);
    }

    public void SetMeTimer(float remainTime, float maxTime) => m_MeTimer?.Set(remainTime, maxTime);
    public void SetOpponetTimer(float remainTime, float maxTime) => m_OpponetTimer?.Set(remainTime, maxTime);

    public void SetCurFrame(int frameNum)
    {
        score?.SetCurFrame(frameNum);
        Views.Common?.ShowFrameNotice(frameNum.ToString());
    }

    public void SetTurnMe(int frameNum)
    {
        score?.SetMeTurn(frameNum);
        score?.SetOpponetTurn(0);
        top?.SetTurn(true);
    }

    public void SetTurnOpponet(int frameNum)
    {
        score?.SetOpponetTurn(frameNum);
        score?.SetMeTurn(0);
        top?.SetTurn(false);
    }

    /// <summary>The turn announcement: shown for 2 seconds, by a routine of the view manager so it outlives a hidden screen.</summary>
    public void ShowToastTop(string message)
    {
        if (toastTop is null) return;
        var text = UtilFind.Find<Text>(toastTop, "Message");
        if (text is not null) text.text = message;
        var views = Views;
        if (m_Toast is not null) views.StopCoroutine(m_Toast);
        m_Toast = views.StartCoroutine(Toast());
    }

    IEnumerator Toast()
    {
        UIKit.Reveal(toastTop);
        yield return new WaitForSeconds(2f);
        UIKit.Show(toastTop, false);
        m_Toast = null;
    }

    public bool IsToastShown => toastTop is { activeSelf: true };

    // ---- buttons ----

    /// <summary>The equipment button: the in-game equipment screen (or a hook set in its place), without a result callback.</summary>
    public void OnChangeItemClick()
    {
        if (OpenEquipInGame is { } open) { open(); return; }
        if (UIEquipInGame.Open() is null) Views.ShowTextNotice(UIViewManager.NotBuiltNotice);
    }

    /// <summary>The pause button: the game freezes while the players decide whether to leave.</summary>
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

    public static UITwoPlayerPlay Create(RectTransform screen)
    {
        var root = UIKit.Stretch(screen, "UITwoPlayerPlay");
        var view = root.gameObject.AddComponent<UITwoPlayerPlay>();
        var content = UIKit.Rect(root, "Content", UIKit.Top, new Vector2(0, -130), new Vector2(1040, 900));
        view.top = UITwoPlayerTop.Create(content, Player1Color, Player2Color);
        view.score = UIMultiPlayScore.Create(content, UIKit.Top, new Vector2(0, -165), Player1Color, Player2Color);
        view.pin = UIPin.Create(root, UIKit.Right, new Vector2(-20, -80));

        var toast = UIKit.Image(root, "ToastTop", "Banner_Ribbon", UIKit.Center, new Vector2(0, 120), new Vector2(700, 170), Pal.Indigo);
        toast.raycastTarget = false;
        UIKit.StretchText(toast, "Message", "", TypeScale.H1, color: Pal.White, margin: 24);
        UIKit.PopIn(toast.gameObject, 0.3f, 0.4f);
        view.toastTop = toast.gameObject;
        toast.gameObject.SetActive(false);

        view.pauseButton = UIKit.Button(root, "Pause", "Btn_Back", UIKit.TopRight, new Vector2(-24, -10), new Vector2(110, 110), view.OnCancelClick);
        view.itemChangeButton = UIKit.Button(root, "ItemChange", "Btn_Blue", UIKit.TopLeft, new Vector2(24, -10), new Vector2(110, 110), view.OnChangeItemClick);
        UIKit.Image(view.itemChangeButton, "Icon", "Icon_Ball", UIKit.Center, new Vector2(0, 4), new Vector2(76, 76)).raycastTarget = false;

        UIKitHits.OnlyControlsHit(root.gameObject);
        root.gameObject.SetActive(false);
        return view;
    }
}
