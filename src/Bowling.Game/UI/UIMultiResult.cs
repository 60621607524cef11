/*
 * Plays the closing sequence of a match from a finished settlement. SetResult fills the screen and
 * starts a clock, and Update moves it through the steps: ShowWinner at 1.5 seconds, with the pot
 * counting down from then on, and ShowRewards at 3 seconds. EndStep finally shows the two buttons,
 * after the level-up screen if there is one. The buttons clear the views and lead to the lobby or
 * to a new match on the same ground, whose table row is kept from SetResult.
 */
using System.Numerics;
using Bowling.Engine;
using Bowling.Engine.UI;

namespace Bowling.Game;

/// <summary>
/// The end of a match: both participants with their pictures, flags and totals, both sheets, and the pot. After a
/// moment the pot counts down into the winner's side (both sides for a draw), the win mark and the sound follow, then
/// the experience gained; a level-up shows its reward; finally the buttons to search a new opponent or to go back to
/// the grounds. The settlement is done by the match controller through <see cref="MatchSettlement"/>; this screen
/// only shows it.
/// </summary>
public sealed class UIMultiResult : UIView
{
    /// <summary>The players and totals alone, then the pot's count and the win mark.</summary>
    public const float NamesSeconds = 1.5f, PotSeconds = 1.5f, PotCountSeconds = 1f;

    public Text? title, subtitle, totalFee, addExp;
    public GameObject? totalFeeRoot, draw, addExpRoot, back, searchOpponet;
    public Image? icon;
    public UIUserInfo me = new(), opponet = new();
    public UIMultiResultScore? score;

    public MatchSettlement? Settlement { get; private set; }
    /// <summary>The result's sequence has ended and its buttons are shown.</summary>
    public bool IsStepEnd { get; private set; }
    /// <summary>The amount the pot shows.</summary>
    public long PotShown { get; private set; }

    MultiTable? m_MultiTable;
    /// <summary>
    /// Both are seconds since their start, and a negative value means not running. SetResult starts
    /// the clock and ShowWinner the pot count.
    /// </summary>
    float m_Clock = -1f, m_PotCount = -1f;
    /// <summary>
    /// 0 while only names and totals show, 1 once the winner is shown, 2 once the rewards are. It
    /// keeps each step from running twice.
    /// </summary>
    int m_Step;

    public override void ShowView()
    {
        Views.Top?.SetActive(UITop.Show.AllHide);
        // The coins are hidden here and not in SetResult, which resets the other marks.
        UIKit.Show(me.feeEffect, false);
        UIKit.Show(opponet.feeEffect, false);
        gameObject.SetActive(true);
    }

    /// <summary>
    /// Resets whatever an earlier result left visible, so the same screen can show another match.
    /// forceLose only adds a notice before the ground's name; the outcome itself comes from the
    /// settlement.
    /// </summary>
    public void SetResult(BowlingScore mine, BowlingScore theirs, User opponent, MultiTable row, MatchSettlement settlement, bool forceLose)
    {
        Settlement = settlement;
        m_MultiTable = row;
        IsStepEnd = false;
        if (icon is not null) UIKit.SetSprite(icon, row.iconName);
        UIKit.Show(searchOpponet, false);
        UIKit.Show(back, false);
        UIKit.Show(addExpRoot, false);
        UIKit.Show(draw, false);
        UIKit.Show(me.win, false);
        UIKit.Show(opponet.win, false);
        UIKit.Show(title, false);
        if (subtitle is not null) subtitle.text = (forceLose ? UtilLocal.Get(7108) + "  ·  " : "") + UtilLocal.Get(row.groundName);

        me.SetUser(CurUser);
        opponet.SetUser(opponent);
        me.SetScore(mine.TotalScore);
        opponet.SetScore(theirs.TotalScore);
        score?.SetNames(CurUser.info.UserName, opponent.info.UserName);
        score?.SetScore(mine, theirs);
        // Both players' fees together: a fee of 100 shows 200. The long factor keeps the doubling
        // from overflowing an int.
        SetPot(2L * row.fee);
        UIKit.Reveal(totalFeeRoot);
        m_Step = 0;
        // Starting the clock comes last, when all that Update reads is set.
        m_Clock = 0f;
        m_PotCount = -1f;
    }

    protected override void Update()
    {
        // Unscaled time, so the sequence also runs while the game's time scale is slowed or zero.
        var dt = Time.unscaledDeltaTime;
        // Stands before the clock's early return on purpose: the count can still be running when
        // the clock has stopped, for example after one very long frame, and it must reach zero.
        if (m_PotCount >= 0f && m_MultiTable is not null)
        {
            m_PotCount += dt;
            var t = Math.Clamp(m_PotCount / PotCountSeconds, 0f, 1f);
            // Goes from the full pot at t = 0 to zero at t = 1. With a fee of 100 it passes 100
            // halfway, and because the ease bounces, the figure rises again at times on its way
            // down.
            SetPot((long)((1f - EaseFunctions.Evaluate(Ease.InOutBounce, t)) * 2L * m_MultiTable.fee));
            if (t >= 1f) m_PotCount = -1f;
        }
        if (m_Clock < 0f || Settlement is null) return;
        m_Clock += dt;
        // Two separate checks and no else, so a frame longer than both waits runs both steps in
        // order.
        if (m_Step == 0 && m_Clock >= NamesSeconds) { m_Step = 1; ShowWinner(Settlement); }
        // The clock is stopped before the rewards are shown, so this step cannot be entered again.
        // The pot's count of 1 second normally ends half a second earlier.
        if (m_Step == 1 && m_Clock >= NamesSeconds + PotSeconds) { m_Step = 2; m_Clock = -1f; ShowRewards(Settlement); }
    }

    void ShowWinner(MatchSettlement s)
    {
        // Starts the count; Update moves it from the next frame on.
        m_PotCount = 0f;
        if (title is not null)
        {
            title.text = UtilLocal.Get(s.Result switch { MatchResult.Win => 527, MatchResult.Lose => 528, _ => 529 });
            title.color = s.Result switch { MatchResult.Win => Pal.Yellow, MatchResult.Lose => Pal.Mist, _ => Pal.SkyLight };
            UIKit.Reveal(title.gameObject);
        }
        switch (s.Result)
        {
            case MatchResult.Win:
                UIKit.Reveal(me.win);
                UIKit.Reveal(me.feeEffect);
                SoundManager.instance.PlayOneShot("se_win", 1f);
                break;
            case MatchResult.Lose:
                UIKit.Reveal(opponet.win);
                UIKit.Reveal(opponet.feeEffect);
                SoundManager.instance.PlayOneShot("se_lose", 1f);
                break;
            // A draw shows the draw mark and sends a coin to both sides, and plays no sound.
            default:
                UIKit.Reveal(draw);
                UIKit.Reveal(me.feeEffect);
                UIKit.Reveal(opponet.feeEffect);
                break;
        }
    }

    void ShowRewards(MatchSettlement s)
    {
        // What the match brought: the experience, and the gold (the fee back for a draw).
        var gold = s.Result == MatchResult.Draw && m_MultiTable is not null ? m_MultiTable.fee : s.Gold;
        var parts = new List<string>();
        // Only positive amounts are listed. Exp 30 and gold 200 give "Exp +30    +200G"; with
        // neither, the panel stays hidden as SetResult left it.
        if (s.Exp > 0) parts.Add("Exp +" + UtilString.GetComma(s.Exp));
        if (gold > 0) parts.Add("+" + UtilString.GetComma(gold) + "G");
        if (parts.Count > 0 && addExp is not null)
        {
            addExp.text = string.Join("    ", parts);
            UIKit.Reveal(addExpRoot);
        }
        Views.Top?.SetUser(CurUser, true);
        if (s.LevelUp)
        {
            Views.Common?.ShowLevelUp();
            // The buttons wait for the reward screen's callback, so the player cannot leave the
            // result before it reports back.
            Views.PushView<UILevelUpReward>(null, _ => EndStep());
        }
        else EndStep();
    }

    void EndStep()
    {
        UIKit.Reveal(searchOpponet);
        UIKit.Reveal(back);
        IsStepEnd = true;
    }

    /// <summary>
    /// Keeps the number and the text together; change the pot only through here, so that PotShown
    /// matches what is seen.
    /// </summary>
    void SetPot(long amount)
    {
        PotShown = amount;
        if (totalFee is not null) totalFee.text = UtilString.GetComma(amount);
    }

    /// <summary>Back to the grounds (the ranking for the ranking ground).</summary>
    public void OnOkClick() => GameManager.instance.ShowInterstitial(() =>
    {
        var eventGround = m_MultiTable?.multiType == MultiType.EventDay;
        Views.RemoveAll();
        // The lobby goes in first, so that the ground list lies on top of it.
        Views.PushView<UILobby>();
        Views.PushView(eventGround ? ScreenId.EventDayMulti : ScreenId.MultiRooms);
        AppManager.instance.GotoLobby();
    });

    /// <summary>Another match on the same ground; short of the fee, the shop is offered instead.</summary>
    public void OnSerachOpponetClick() => GameManager.instance.ShowInterstitial(() =>
    {
        var row = m_MultiTable;
        if (row is null) return;
        // Checked before any view is removed, so a player short of gold still has the result
        // behind the message box. Nothing is paid here.
        if (!MatchSettlement.CanPayFee(CurUser, row))
        {
            Views.ShowGoldMessageBox(() =>
            {
                Views.RemoveAll();
                Views.PushView<UILobby>();
                Views.Bottom?.SetCategory(UIBottom.Category.Shop);
                AppManager.instance.GotoLobby();
            }, null);
            return;
        }
        Views.RemoveAll();
        AppManager.instance.GameStart(GameType.MultiPin10, row.id);
    });

    // ---- building ----

    public static UIMultiResult Create(RectTransform screen)
    {
        var root = UIKit.Stretch(screen, "UIMultiResult");
        var view = root.gameObject.AddComponent<UIMultiResult>();
        view.m_IsBackButton = false;
        UIKit.StretchImage(root, "Cover", null, Pal.Navy.WithAlpha(0.95f));
        // Positions are of the top edges (the anchor is the pivot).
        view.icon = UIKit.Image(root, "Icon", "Icon_Ground_01", UIKit.Top, new Vector2(0, -40), new Vector2(150, 150));
        view.title = UIKit.Text(root, "Title", "", TypeScale.Display, UIKit.Top, new Vector2(0, -190), new Vector2(1000, 130), TextAnchor.MiddleCenter, Pal.Yellow);
        // Sets up the pop while the title is still empty and hidden; ShowWinner gives it text and
        // reveals it.
        UIKit.PopIn(view.title.gameObject, 0.35f, 2f);
        view.title.gameObject.SetActive(false);
        view.subtitle = UIKit.Text(root, "Subtitle", "", TypeScale.Body, UIKit.Top, new Vector2(0, -320), new Vector2(1000, 60));

        // The panels and the coins' landing points are both reckoned from this height, so moving
        // it moves them together.
        const float panelTop = -420f;
        view.me = UIUserInfo.CreateResultPanel(root, "Me", new Vector2(-265, panelTop), Pal.Indigo);
        view.opponet = UIUserInfo.CreateResultPanel(root, "Opponet", new Vector2(265, panelTop), Pal.Steel);
        view.draw = UIKit.Text(root, "Draw", UtilLocal.Get(529), TypeScale.H1, UIKit.Top, new Vector2(0, -700), new Vector2(400, 90), TextAnchor.MiddleCenter, Pal.SkyLight).gameObject;
        UIKit.PopIn(view.draw, 0.35f, 0.3f);
        view.draw.SetActive(false);

        var pot = UIKit.Image(root, "TotalFee", "Panel_Dark", UIKit.Top, new Vector2(0, -800), new Vector2(420, 110), Pal.Ink.WithAlpha(0.9f));
        UIKit.Image(pot, "Coin", "Icon_Gold", UIKit.Left, new Vector2(20, 0), new Vector2(76, 76));
        view.totalFee = UIKit.Text(pot, "Value", "0", TypeScale.H2, UIKit.Right, new Vector2(-20, 0), new Vector2(280, 90), TextAnchor.MiddleRight, Pal.Yellow);
        view.totalFeeRoot = pot.gameObject;
        foreach (var (side, panelX) in new[] { (view.me, -265f), (view.opponet, 265f) })
        {
            // The pot's gold flying to the winner: a coin from the pot onto the side's picture, gone on arrival.
            var end = new Vector2(panelX - 149f, panelTop - 130f + 16f + 45f);
            // The pot's top is at -800 and half its height is 55, so its centre is -855; half the
            // coin's 90 added back gives a top edge of -810.
            var start = new Vector2(0, -800f - 55f + 45f);
            var coin = UIKit.Image(root, "FeeEffect", "Icon_Gold", UIKit.Top, end, new Vector2(90, 90));
            coin.raycastTarget = false;
            var fly = coin.gameObject.AddComponent<TweenAnimation>();
            // The coin must not fly while the screen is built; ShowWinner reveals it for the side
            // that gets gold.
            fly.autoPlay = false;
            fly.Create = a =>
            {
                var t = a.transform;
                // The coin's resting place is the target, so it is first moved back by the
                // difference and then flies to zero. For the player's side end is (-414, -489) and
                // the offset (414, -321); for the opponent's side the offset is (-116, -321).
                t.localPosition = new Vector3(start - end, 0);
                return t.DOLocalMove(Vector3.Zero, 0.6f).SetEase(Ease.OutCubic).SetUpdate(true)
                    .OnComplete(() => { if (a) a.gameObject.SetActive(false); });
            };
            side.feeEffect = coin.gameObject;
            coin.gameObject.SetActive(false);
        }

        // The sheets span 940 to 1340 below the top, and the reward panel starts at 1355. A taller
        // board would run into it.
        view.score = UIMultiResultScore.Create(root, UIKit.Top, new Vector2(0, -940), new Vector2(1040, 400), MultiPin10BotController.TotalFrame);

        var exp = UIKit.Image(root, "AddExp", "Panel_Dark", UIKit.Top, new Vector2(0, -1355), new Vector2(700, 90), Pal.Ink.WithAlpha(0.9f));
        view.addExp = UIKit.Text(exp, "Value", "", TypeScale.H2, UIKit.Center, Vector2.Zero, new Vector2(680, 84), TextAnchor.MiddleCenter, Pal.Green);
        UIKit.PopIn(exp.gameObject, 0.3f, 0.5f);
        view.addExpRoot = exp.gameObject;
        exp.gameObject.SetActive(false);

        view.searchOpponet = UIKit.Button(root, "SearchOpponet", "Btn_Orange", UIKit.Bottom, new Vector2(0, 300), new Vector2(620, 130), view.OnSerachOpponetClick, UtilLocal.Get(526)).gameObject;
        view.back = UIKit.Button(root, "Ok", "Btn_Green", UIKit.Bottom, new Vector2(0, 145), new Vector2(620, 130), view.OnOkClick, UtilLocal.Get(14)).gameObject;
        // Both buttons stay hidden until EndStep, so the sequence cannot be left halfway through
        // them.
        view.searchOpponet.SetActive(false);
        view.back.SetActive(false);
        root.gameObject.SetActive(false);
        return view;
    }

    /// <summary>The button that leads back to the grounds.</summary>
    public GameObject? okButton => back;
}
