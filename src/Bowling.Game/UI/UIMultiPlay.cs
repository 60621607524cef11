using System.Numerics;
using Bowling.Engine;
using Bowling.Engine.UI;

namespace Bowling.Game;

/// <summary>
/// The screen over a match (online or against the bot): both participants' panels with their totals, roll clocks and
/// the turn glow, the pot, both score sheets, the pin diagram, the emoticons, the equipment button (only during one's
/// own roll) and the leave button. The match controller drives it through its setters and handler slots; it holds no
/// rules.
/// </summary>
public sealed class UIMultiPlay : UIView
{
    public UIMultiTop? top;
    public Text? timerValue, turnLabel;
    public Image? timerGauge;
    public GameObject? timerRoot, scoreRoot;
    public UISingleStageScore? meScore, opponetScore;
    public UIPin? pin;
    public UIMultiEmoticon? emoticon;
    public Button? cancelButton, emoticonButton, itemChange;
    public Text? warning;
    /// <summary>The two panels' roll clocks.</summary>
    public UIGameTimer? m_MeTimer, m_OpponetTimer;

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
        UIKit.Show(warning, false);
    }

    public override void HideTransparentView() { }

    public void Init(int totalFrame)
    {
        UIKit.Show(top, true);
        m_MeTimer = top?.me.timer;
        m_OpponetTimer = top?.opponet.timer;
        meScore?.Init(totalFrame);
        opponetScore?.Init(totalFrame);
        ActiveScore(true);
        ShowTimer(false, true);
        top?.me.SetScore(0);
        top?.opponet.SetScore(0);
        top?.SetTurn(true);
        UIKit.Show(top?.me.turn, false);
        EnableItemChange(false);
        pin?.Init(UIPin.PinType.HitZone);
        if (turnLabel is not null) turnLabel.text = "";
    }

    public void SetPot(long gold) => top?.SetTotalFee(gold);

    public void SetMe(User user) => top?.SetMe(user);
    public void SetOpponet(User user) => top?.SetOpponet(user);

    public void SetTurnMe(int frame) => SetTurn(true, frame);
    public void SetTurnOpponet(int frame) => SetTurn(false, frame);

    void SetTurn(bool me, int frame)
    {
        top?.SetTurn(me);
        if (turnLabel is not null) turnLabel.text = UtilLocal.Get(me ? 119 : 118) + "  ·  " + frame + "/" + MultiPin10BotController.TotalFrame;
    }

    public void SetMeScore(BowlingScore s) { meScore?.SetScore(s); top?.me.SetScore(s.TotalScore); }
    public void SetOpponetScore(BowlingScore s) { opponetScore?.SetScore(s); top?.opponet.SetScore(s.TotalScore); }
    public void ActiveScore(bool visible) => UIKit.Show(scoreRoot, visible);
    public bool IsScoreVisible => scoreRoot is not null && scoreRoot.activeSelf;

    public void SetPins(IReadOnlyList<int> remain, int knockDown) => pin?.SetRemainPins(remain);

    /// <summary>Hides both clocks, or shows only the clock of whoever throws.</summary>
    public void ShowTimer(bool visible, bool isMe)
    {
        UIKit.Show(timerRoot, visible);
        UIKit.Show(m_MeTimer, visible && isMe);
        UIKit.Show(m_OpponetTimer, visible && !isMe);
        if (visible) TimerIsMe = isMe;
    }

    public void SetMeTimer(float remaining, float max) { m_MeTimer?.Set(remaining, max); SetTimer(remaining, max, Pal.Green); }
    public void SetOpponetTimer(float remaining, float max) { m_OpponetTimer?.Set(remaining, max); SetTimer(remaining, max, Pal.Orange); }

    void SetTimer(float remaining, float max, Color color)
    {
        TimerRemaining = remaining;
        if (timerValue is not null) timerValue.text = ((int)MathF.Ceiling(remaining)).ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (timerGauge is not null) { timerGauge.fillAmount = max > 0 ? remaining / max : 0; timerGauge.color = color; }
    }

    /// <summary>The equipment button shows only while the player may change equipment (during their own roll);
    /// taking it away also closes the equipment screens that are open.</summary>
    public void EnableItemChange(bool enabled)
    {
        ItemChangeEnabled = enabled;
        UIKit.Show(itemChange, enabled);
        if (enabled) return;
        foreach (var type in new[] { typeof(UIMessageBoxEquip01), typeof(UIMessageBoxEquip02), typeof(UIEquipInGame) })
        {
            var open = Views.Find(type);
            if (open is not null) Views.RemoveView(open);
        }
    }

    /// <summary>Opens the in-game equipment screen; a change made there reaches the match controller.</summary>
    public void OnItemChangeClick()
    {
        if (!ItemChangeEnabled) return;
        UIEquipInGame.Open(OnReturnCallback);
    }

    void OnReturnCallback(bool changed)
    {
        if (changed) OnItemChanged?.Invoke();
    }

    /// <summary>A touch on the lane during the opponent's roll: a short warning.</summary>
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
        Views.ShowMessageBox(UtilLocal.Get(127), UtilLocal.Get(53), () => OnCancel?.Invoke(), () => { });
    }

    void OnEmoticonClick() => emoticon?.TogglePick();

    // ---- building ----

    public static UIMultiPlay Create(RectTransform screen)
    {
        var root = UIKit.Stretch(screen, "UIMultiPlay");
        var view = root.gameObject.AddComponent<UIMultiPlay>();
        view.m_IsBackButton = false;

        // The two participants across the top, the pot between them.
        view.top = UIMultiTop.Create(root);
        view.turnLabel = UIKit.Text(root, "Turn", "", TypeScale.Body, UIKit.Top, new Vector2(0, -318), new Vector2(900, 60));

        // The sheets: the player's above the opponent's.
        var board = UIKit.Rect(root, "Scores", UIKit.Top, new Vector2(0, -380), new Vector2(1040, 520));
        board.pivot = new Vector2(0.5f, 1f);
        view.scoreRoot = board.gameObject;
        view.meScore = UISingleStageScore.Create(board, UIKit.Top, new Vector2(0, -110));
        view.opponetScore = UISingleStageScore.Create(board, UIKit.Top, new Vector2(0, -340));
        foreach (var sheet in new[] { view.meScore, view.opponetScore }) sheet.transform.localScale = new Vector3(0.88f, 0.88f, 1f);
        UIKit.Image(view.meScore, "Side", null, UIKit.Left, new Vector2(-18, 0), new Vector2(16, 230), Pal.Indigo);
        UIKit.Image(view.opponetScore, "Side", null, UIKit.Left, new Vector2(-18, 0), new Vector2(16, 230), Pal.Steel);

        view.pin = UIPin.Create(root, UIKit.Right, new Vector2(-20, -330));

        // The roll clock of whoever throws, large over the lane.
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
        view.itemChange = UIKit.Button(root, "ItemChange", "Btn_Green", UIKit.BottomLeft, new Vector2(180, 40), new Vector2(130, 130), view.OnItemChangeClick);
        UIKit.Image(view.itemChange, "Icon", "Icon_Equip", UIKit.Center, new Vector2(0, 8), new Vector2(96, 96));
        view.itemChange.gameObject.SetActive(false);
        view.cancelButton = UIKit.Button(root, "Leave", "Btn_Back", UIKit.BottomRight, new Vector2(-30, 40), new Vector2(130, 130), view.OnCancelClick);

        UIKitHits.OnlyControlsHit(root.gameObject);
        root.gameObject.SetActive(false);
        return view;
    }
}
