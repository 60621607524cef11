using System.Numerics;
using Bowling.Engine;
using Bowling.Engine.UI;

namespace Bowling.Game;

/// <summary>
/// The screen over a match (online or against the bot): both participants with their totals and the turn marker, the
/// pot, the roll clock of whoever throws, both score sheets, the pin diagram, the emoticons and the leave button. The
/// match controller drives it through its setters and handler slots; it holds no rules.
/// </summary>
public sealed class UIMultiPlay : UIView
{
    public Text? meName, meLevel, meTotal, opponetName, opponetLevel, opponetTotal, pot, timerValue, turnLabel;
    public Image? meImage, meFlag, opponetImage, opponetFlag, timerGauge, meTurn, opponetTurn;
    public GameObject? timerRoot, scoreRoot;
    public UISingleStageScore? meScore, opponetScore;
    public UIPin? pin;
    public UIMultiEmoticon? emoticon;
    public Button? cancelButton, emoticonButton;
    public Text? warning;

    public Action? OnItemChanged { get; set; }
    public Action? OnCancel { get; set; }
    public Action<int>? OnEmoticonChanged { get; set; }
    public UIMultiEmoticon? Emoticon => emoticon;
    public bool ItemChangeEnabled { get; private set; }
    /// <summary>Whose clock shows: true for the player's.</summary>
    public bool TimerIsMe { get; private set; }
    public float TimerRemaining { get; private set; }

    public override void ShowView()
    {
        Views.Top?.SetActive(UITop.Show.AllHide);
        gameObject.SetActive(true);
    }

    public override void HideTransparentView() { }

    public void Init(int totalFrame)
    {
        meScore?.Init(totalFrame);
        opponetScore?.Init(totalFrame);
        ActiveScore(true);
        ShowTimer(false, true);
        SetTotal(meTotal, 0);
        SetTotal(opponetTotal, 0);
        UIKit.Show(meTurn, false);
        UIKit.Show(opponetTurn, false);
        pin?.Init(UIPin.PinType.HitZone);
        if (turnLabel is not null) turnLabel.text = "";
    }

    public void SetPot(long gold) { if (pot is not null) pot.text = gold.ToString("N0", System.Globalization.CultureInfo.InvariantCulture); }

    public void SetMe(User user) => SetUser(user, meName, meLevel, meImage, meFlag);
    public void SetOpponet(User user) => SetUser(user, opponetName, opponetLevel, opponetImage, opponetFlag);

    static void SetUser(User user, Text? name, Text? level, Image? image, Image? flag)
    {
        if (name is not null) name.text = user.info.UserName;
        if (level is not null) level.text = "Lv." + user.info.Level;
        ImageSpriteTarget.Request(image, user.info.Image);
        if (flag is not null) flag.sprite = ResourceManager.instance.GetFlag(user.info.Country);
    }

    static void SetTotal(Text? t, int total) { if (t is not null) t.text = total.ToString(System.Globalization.CultureInfo.InvariantCulture); }

    public void SetTurnMe(int frame) => SetTurn(true, frame);
    public void SetTurnOpponet(int frame) => SetTurn(false, frame);

    void SetTurn(bool me, int frame)
    {
        UIKit.Show(meTurn, me);
        UIKit.Show(opponetTurn, !me);
        if (turnLabel is not null) turnLabel.text = UtilLocal.Get(me ? 119 : 118) + "  ·  " + frame + "/" + MultiPin10BotController.TotalFrame;
    }

    public void SetMeScore(BowlingScore s) { meScore?.SetScore(s); SetTotal(meTotal, s.TotalScore); }
    public void SetOpponetScore(BowlingScore s) { opponetScore?.SetScore(s); SetTotal(opponetTotal, s.TotalScore); }
    public void ActiveScore(bool visible) => UIKit.Show(scoreRoot, visible);
    public bool IsScoreVisible => scoreRoot is not null && scoreRoot.activeSelf;

    public void SetPins(IReadOnlyList<int> remain, int knockDown) => pin?.SetRemainPins(remain);

    public void ShowTimer(bool visible, bool isMe)
    {
        UIKit.Show(timerRoot, visible);
        if (visible) TimerIsMe = isMe;
    }

    public void SetMeTimer(float remaining, float max) => SetTimer(remaining, max, Pal.Green);
    public void SetOpponetTimer(float remaining, float max) => SetTimer(remaining, max, Pal.Orange);

    void SetTimer(float remaining, float max, Color color)
    {
        TimerRemaining = remaining;
        if (timerValue is not null) timerValue.text = ((int)MathF.Ceiling(remaining)).ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (timerGauge is not null) { timerGauge.fillAmount = max > 0 ? remaining / max : 0; timerGauge.color = color; }
    }

    public void EnableItemChange(bool enabled) => ItemChangeEnabled = enabled;

    /// <summary>A touch on the lane during the opponent's roll: a short warning at the touch.</summary>
    public void ShowOpponentTurnWarning(Vector3 screenPosition)
    {
        if (warning is null) return;
        warning.gameObject.SetActive(true);
        TweenAnimation.RestartAll(warning.gameObject);
        Tweens.Kill(warning.transform);
        var go = warning.gameObject;
        Tweens.DelayedCall(1.2f, () => { if (go) go.SetActive(false); }).SetTarget(warning.transform);
    }

    public void OnCancelClick()
    {
        if (OnCancel is null) return;
        Views.ShowMessageBox(UtilLocal.Get(199), UtilLocal.Get(53), () => OnCancel?.Invoke(), () => { });
    }

    void OnEmoticonClick() => emoticon?.TogglePick();

    // ---- building ----

    public static UIMultiPlay Create(RectTransform screen)
    {
        var root = UIKit.Stretch(screen, "UIMultiPlay");
        var view = root.gameObject.AddComponent<UIMultiPlay>();
        view.m_IsBackButton = false;

        // The two participants across the top, the pot between them.
        PlayerCard(root, true, out view.meName, out view.meLevel, out view.meTotal, out view.meImage, out view.meFlag, out view.meTurn);
        PlayerCard(root, false, out view.opponetName, out view.opponetLevel, out view.opponetTotal, out view.opponetImage, out view.opponetFlag, out view.opponetTurn);
        var potBox = UIKit.Image(root, "Pot", "Panel_Dark", UIKit.Top, new Vector2(0, -200), new Vector2(300, 80), Color.White.WithAlpha(0.85f));
        UIKit.Image(potBox, "Coin", "Icon_Gold", UIKit.Left, new Vector2(14, 0), new Vector2(56, 56));
        view.pot = UIKit.Text(potBox, "Value", "0", TypeScale.Body, UIKit.Right, new Vector2(-16, 0), new Vector2(210, 70), TextAnchor.MiddleRight, Pal.Yellow);
        view.turnLabel = UIKit.Text(root, "Turn", "", TypeScale.Body, UIKit.Top, new Vector2(0, -290), new Vector2(900, 60));

        // The sheets: the player's above the opponent's.
        var board = UIKit.Rect(root, "Scores", UIKit.Top, new Vector2(0, -360), new Vector2(1040, 520));
        board.pivot = new Vector2(0.5f, 1f);
        view.scoreRoot = board.gameObject;
        view.meScore = UISingleStageScore.Create(board, UIKit.Top, new Vector2(0, -110));
        view.opponetScore = UISingleStageScore.Create(board, UIKit.Top, new Vector2(0, -340));
        foreach (var sheet in new[] { view.meScore, view.opponetScore }) sheet.transform.localScale = new Vector3(0.88f, 0.88f, 1f);
        UIKit.Image(view.meScore, "Side", null, UIKit.Left, new Vector2(-18, 0), new Vector2(16, 230), Pal.Indigo);
        UIKit.Image(view.opponetScore, "Side", null, UIKit.Left, new Vector2(-18, 0), new Vector2(16, 230), Pal.Orange);

        view.pin = UIPin.Create(root, UIKit.Right, new Vector2(-20, -330));

        // The roll clock.
        var timer = UIKit.Image(root, "Timer", "Icon_Timer", UIKit.Bottom, new Vector2(0, 330), new Vector2(170, 170));
        view.timerRoot = timer.gameObject;
        view.timerGauge = UIKit.Gauge(timer, "Gauge", "Gauge_Fill_Green", UIKit.Bottom, new Vector2(0, -30), new Vector2(170, 24));
        view.timerValue = UIKit.Text(timer, "Value", "15", TypeScale.H1, UIKit.Center, new Vector2(0, -6), new Vector2(160, 120), TextAnchor.MiddleCenter, Pal.White);
        timer.gameObject.SetActive(false);

        view.warning = UIKit.Text(root, "Warning", UtilLocal.Get(7106), TypeScale.H2, UIKit.Center, new Vector2(0, -120), new Vector2(900, 90), TextAnchor.MiddleCenter, Pal.Yellow);
        view.warning.gameObject.SetActive(false);

        view.emoticon = UIMultiEmoticon.Create(root);
        view.emoticon.OnPicked = id => view.OnEmoticonChanged?.Invoke(id);
        view.emoticonButton = UIKit.Button(root, "Emoticon", "Btn_Blue", UIKit.BottomLeft, new Vector2(30, 40), new Vector2(130, 130), view.OnEmoticonClick);
        UIKit.Image(view.emoticonButton, "Icon", "Emoticon_01", UIKit.Center, Vector2.Zero, new Vector2(90, 90));
        view.cancelButton = UIKit.Button(root, "Leave", "Btn_Back", UIKit.BottomRight, new Vector2(-30, 40), new Vector2(130, 130), view.OnCancelClick);

        UIKitHits.OnlyControlsHit(root.gameObject);
        root.gameObject.SetActive(false);
        return view;
    }

    static void PlayerCard(RectTransform root, bool me, out Text name, out Text level, out Text total, out Image picture, out Image flag, out Image turn)
    {
        var anchor = me ? UIKit.TopLeft : UIKit.TopRight;
        var card = UIKit.Image(root, me ? "Me" : "Opponet", "Panel_Dark", anchor, new Vector2(me ? 20 : -20, -20), new Vector2(500, 160), (me ? Pal.Indigo : Pal.Steel).WithAlpha(0.9f));
        turn = UIKit.StretchImage(card, "Turn", "Fx_Glow", Pal.Yellow.WithAlpha(0.8f), -12);
        turn.raycastTarget = false;
        turn.gameObject.SetActive(false);
        var frame = UIKit.Image(card, "PictureFrame", "Panel_Card", me ? UIKit.Left : UIKit.Right, new Vector2(me ? 12 : -12, 0), new Vector2(130, 130));
        picture = UIKit.Image(frame, "Picture", null, UIKit.Center, Vector2.Zero, new Vector2(112, 112));
        flag = UIKit.Image(frame, "Flag", null, UIKit.BottomRight, new Vector2(10, -6), new Vector2(54, 36));
        var x = me ? 156 : -156;
        name = UIKit.Text(card, "Name", "", TypeScale.Small, me ? UIKit.TopLeft : UIKit.TopRight, new Vector2(x, -12), new Vector2(320, 50), me ? TextAnchor.MiddleLeft : TextAnchor.MiddleRight);
        level = UIKit.Text(card, "Level", "", TypeScale.Small, me ? UIKit.BottomLeft : UIKit.BottomRight, new Vector2(x, 14), new Vector2(140, 44), me ? TextAnchor.MiddleLeft : TextAnchor.MiddleRight, Pal.Yellow);
        total = UIKit.Text(card, "Total", "0", TypeScale.H1, me ? UIKit.BottomRight : UIKit.BottomLeft, new Vector2(me ? -16 : 16, 6), new Vector2(160, 90), me ? TextAnchor.MiddleRight : TextAnchor.MiddleLeft, Pal.White);
    }
}
