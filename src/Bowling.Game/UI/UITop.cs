/*
 * Shows the player's gold, experience, level and stage play points in two alternative layouts and
 * animates changes from the old value to the new. Create builds both layouts and the two
 * flying-icon effects, and SetActive picks the layout. SetUser passes a whole User through the
 * single setters; gold, experience and level go to both layouts, so either one is up to date when
 * it appears. ShowGoldMove and ShowExpMove normally just launch icons: the numbers change when an
 * effect reports arrival and OnMoveArrive calls SetUser with the current User.
 */
using System.Numerics;
using Bowling.Engine;
using Bowling.Engine.UI;

namespace Bowling.Game;

/// <summary>
/// The bar at the top of the lobby screens: the player's picture, flag, name, level and experience, gold and stage
/// play points, with counters that count and icons that fly in. Detailed in the lobby, simple on the results.
/// </summary>
public sealed class UITop : MonoBehaviour
{
    public enum Show { Detail = 0, Simple = 1, AllHide = 2 }

    public Text? m_UserName;
    public Image? m_UserImage, m_Flag;
    public Text? m_Level, m_Gold;
    public Image? m_ExpGauage;
    public RectTransform? expIcon, goldIcon;
    public Text? simpleLevel;
    public Image? simpleExpGauage;
    public RectTransform? simpleExpIcon;
    public Text? simpleGold;
    public RectTransform? simpleGoldIcon;
    public Text? simpleStagePlayPoint;
    /// <summary>
    /// The values last given to the setters, not what the screen shows at this moment: a setter
    /// stores the new value as soon as its animation starts. They are where the next count begins,
    /// and they tell a real change from a repeated call.
    /// </summary>
    public long m_OldGold, m_OldPlayPoint, m_OldExp, m_OldLevel;
    public GameObject? detailRoot, simpleRoot;
    public ParticleMoveTarget2? expMoveEffect, goldMoveEffect;
    public GameObject? goldUpRoot;
    public Text? goldUpPercent;
    public Button? profileButton, optionButton, goldShopButton;
    /// <summary>
    /// Kept so that a new amount can stop a count still running; otherwise two counts would write
    /// to the same text in turn.
    /// </summary>
    Tween? m_GoldTweener, m_PlayPointTweener;
    /// <summary>
    /// Agrees with Create, which leaves the detailed form on and the simple one off.
    /// </summary>
    Show m_Show = Show.Detail;

    public Show CurrentShow => m_Show;

    protected override void Awake()
    {
        foreach (var t in new[] { m_Gold, simpleGold }) if (t is not null) t.text = "0";
        foreach (var t in new[] { m_Level, simpleLevel }) if (t is not null) t.text = "1";
        // Matches the "1" written to the texts. Left at 0, a level 1 player's first animated
        // SetUser would find 0 < 1 and play the level-up gauge.
        m_OldLevel = 1;
    }

    /// <summary>
    /// AllHide switches off the whole object and leaves the two roots as they were; the other modes
    /// switch the object on again and then choose a root.
    /// </summary>
    public void SetActive(Show show)
    {
        m_Show = show;
        switch (show)
        {
            case Show.AllHide: gameObject.SetActive(false); break;
            case Show.Simple:
                gameObject.SetActive(true);
                // The bonus tag is hidden whenever the simple form is chosen, so SetGoldUp must
                // come after this call for the tag to be seen. The detailed form needs no such
                // step, because the tag is a child of the simple root.
                UIKit.Show(simpleRoot, true); UIKit.Show(detailRoot, false); UIKit.Show(goldUpRoot, false);
                break;
            default:
                gameObject.SetActive(true);
                UIKit.Show(simpleRoot, false); UIKit.Show(detailRoot, true);
                break;
        }
    }

    public void SetUser(User user, bool isAnimPlay)
    {
        SetName(user.info.UserName);
        SetStagePlayPoint(user.stagePlay.playPoint, isAnimPlay);
        SetGold(user.info.Gold, isAnimPlay);
        var row = TableManager.instance.GetLevel(user.info.Level);
        // SetExp must run before SetLevel, which overwrites m_OldLevel. With an old level of 4 and
        // a user at 5, the test 4 < 5 reports a level-up here; after SetLevel it would compare 5
        // with 5 and the gauge would never run full. A level without a table row leaves the gauge
        // as it is.
        if (row is not null) SetExp(user.info.Exp, row.NeedExp, isAnimPlay, m_OldLevel < user.info.Level);
        SetLevel(user.info.Level, false);
        ImageSpriteTarget.Request(m_UserImage, user.info.Image);
        if (m_Flag is not null) m_Flag.sprite = ResourceManager.instance.GetFlag(user.info.Country);
    }

    public void SetName(string name) { if (m_UserName is not null) m_UserName.text = name; }

    Text[] GoldTexts => new[] { m_Gold, simpleGold }.Where(t => t is not null).ToArray()!;
    RectTransform[] GoldIcons => new[] { goldIcon, simpleGoldIcon }.Where(t => t is not null).ToArray()!;

    public void SetGold(long gold, bool isAnimPlay)
    {
        // An unchanged amount takes the direct path even when animation is asked for. As m_OldGold
        // already holds the target of a running count, a repeated call with that amount stops the
        // count and writes the final number at once.
        if (!isAnimPlay || gold == m_OldGold)
        {
            m_GoldTweener?.Kill();
            foreach (var t in GoldTexts) t.text = UtilString.GetComma(gold);
            m_OldGold = gold;
            return;
        }
        foreach (var t in GoldTexts)
        {
            // Completing the old punch first brings the text back to its resting place; a new
            // punch begun halfway would take the displaced position as its base.
            Tweens.Kill(t.transform, complete: true);
            t.transform.DOPunchPosition(new Vector3(0, 10, 0), 0.2f, 10, 1f).SetLoops(4).SetUpdate(true);
        }
        foreach (var i in GoldIcons)
        {
            Tweens.Kill(i.transform, complete: true);
            i.transform.DOPunchScale(new Vector3(0.3f, 0.3f, 0.3f), 0.15f).SetLoops(4).SetUpdate(true);
        }
        m_GoldTweener?.Kill();
        var texts = GoldTexts;
        // The count springs in with its ease but never shows more (or less) gold than the player has.
        long lo = Math.Min(m_OldGold, gold), hi = Math.Max(m_OldGold, gold);
        // The bounds are sorted so that the clamp works in both directions: from 500 down to 300
        // they are 300 and 500, and an overshoot to 290 is shown as 300. The array is fetched
        // once, before the count, so it is not rebuilt at each step.
        m_GoldTweener = Tweens.Count(m_OldGold, gold, 1f, v => { var shown = UtilString.GetComma(Math.Clamp(v, lo, hi)); foreach (var t in texts) t.text = shown; })
            .SetEase(Ease.OutBack).SetUpdate(true).SetTarget(this);
        SoundManager.instance.PlayOneShot("se_getgold", 1f);
        SoundManager.instance.PlayOneShot("se_goldmove", 1f);
        m_OldGold = gold;
    }

    public void SetStagePlayPoint(long playPoint, bool isAnimPlay)
    {
        // Without a text there is nothing to animate, but the value is still remembered.
        if (simpleStagePlayPoint is null) { m_OldPlayPoint = playPoint; return; }
        if (!isAnimPlay || playPoint == m_OldPlayPoint)
        {
            m_PlayPointTweener?.Kill();
            simpleStagePlayPoint.text = UtilString.GetComma(playPoint);
            m_OldPlayPoint = playPoint;
            return;
        }
        m_PlayPointTweener?.Kill();
        var t = simpleStagePlayPoint;
        // A linear count stays between its two ends, so it needs no clamp like the one for gold.
        m_PlayPointTweener = t.DOCount(m_OldPlayPoint, playPoint, 0.5f, UtilString.GetComma).SetEase(Ease.Linear).SetUpdate(true);
        SoundManager.instance.PlayOneShot("se_getgold", 1f);
        SoundManager.instance.PlayOneShot("se_goldmove", 1f);
        m_OldPlayPoint = playPoint;
    }

    Image[] Gauges => new[] { m_ExpGauage, simpleExpGauage }.Where(g => g is not null).ToArray()!;

    /// <summary>
    /// Fills the gauges to curExp / maxExp, for example 150 of 600 gives 0.25, clamped to 0..1. A
    /// maxExp of 0 returns before the division and leaves m_OldExp unchanged too. When animation is
    /// asked for but there is neither a level-up nor a change in experience, the gauges are not
    /// touched.
    /// </summary>
    public void SetExp(long curExp, long maxExp, bool isAnimPlay, bool isLevelUp)
    {
        if (maxExp == 0) return;
        var ratio = Mathf.Clamp01(curExp / (float)maxExp);
        var gauges = Gauges;
        if (!isAnimPlay)
        {
            foreach (var g in gauges) { Tweens.Kill(g); g.fillAmount = ratio; }
        }
        else if (isLevelUp)
        {
            PunchExpIcons();
            foreach (var g in gauges)
            {
                Tweens.Kill(g);
                var gauge = g;
                // A level-up plays in three steps: the gauge fills to the end in 0.5 s, drops to
                // empty, and from 0.8 s to 1.3 s fills to the new ratio. The pause between 0.5 s
                // and 0.8 s lets the empty gauge be seen.
                gauge.DOFillAmount(1f, 0.5f).SetUpdate(true);
                // The gauge is set as target so that the Tweens.Kill(g) of a later call cancels
                // this reset as well; otherwise it could empty a gauge that already shows newer
                // experience. The check inside covers a gauge destroyed during the delay.
                Tweens.DelayedCall(0.5f, () => { if (gauge) gauge.fillAmount = 0f; }).SetTarget(gauge);
                gauge.DOFillAmount(ratio, 0.5f).SetDelay(0.8f).SetUpdate(true);
            }
        }
        else if (curExp != m_OldExp)
        {
            PunchExpIcons();
            foreach (var g in gauges) { Tweens.Kill(g); g.DOFillAmount(ratio, 0.5f).SetUpdate(true); }
        }
        m_OldExp = curExp;
    }

    void PunchExpIcons()
    {
        foreach (var i in new[] { expIcon, simpleExpIcon })
        {
            if (i is null) continue;
            Tweens.Kill(i.transform, complete: true);
            i.transform.DOPunchScale(new Vector3(0.3f, 0.3f, 0.3f), 0.15f).SetLoops(4).SetUpdate(true);
        }
    }

    /// <summary>
    /// SetUser passes false, so there the number changes at once and the gauge alone marks a
    /// level-up. The animated path punches the texts and writes the new number after a delay of 1.2
    /// s.
    /// </summary>
    public void SetLevel(long level, bool isAnimPlay)
    {
        var texts = new[] { m_Level, simpleLevel }.Where(t => t is not null).ToArray();
        if (!isAnimPlay || level == m_OldLevel)
        {
            foreach (var t in texts) t!.text = level.ToString();
        }
        else
        {
            foreach (var t in texts)
            {
                Tweens.Kill(t!.transform, complete: true);
                t.transform.DOPunchPosition(new Vector3(0, 10, 0), 0.15f).SetLoops(5).SetUpdate(true);
                t.DOText(level.ToString(), 3f).SetDelay(1.2f).SetUpdate(true);
            }
        }
        m_OldLevel = level;
    }

    /// <summary>
    /// Shows the equipment's gold bonus as a whole percentage, rounded down: 0.125 becomes 12.5 and
    /// then "+ 12%". With no bonus it returns without touching the tag, which SetActive has hidden
    /// on entering the simple form.
    /// </summary>
    public void SetGoldUp()
    {
        var bonus = AppManager.instance.User.inventory.GetGoldUp();
        if (bonus <= 0) return;
        UIKit.Show(goldUpRoot, true);
        if (goldUpPercent is not null) goldUpPercent.text = "+ " + (int)MathF.Floor(bonus * 100) + "%";
        if (goldUpRoot is not null) TweenAnimation.RestartAll(goldUpRoot);
    }

    /// <summary>
    /// Every mode but Simple, AllHide included, gives the icon of the detailed form.
    /// </summary>
    RectTransform? VisibleGoldIcon => m_Show == Show.Simple ? simpleGoldIcon : goldIcon;
    RectTransform? VisibleExpIcon => m_Show == Show.Simple ? simpleExpIcon : expIcon;

    /// <summary>
    /// Sends icons from a screen position to the visible gold icon. The amount sets just the
    /// effect: the bar's numbers are read from the User on arrival, so the gold must already have
    /// been added there by then. If the effect or the icon is missing, the bar is updated
    /// immediately instead.
    /// </summary>
    public void ShowGoldMove(long gold, Vector2 fromScreenPos)
    {
        var target = VisibleGoldIcon;
        if (goldMoveEffect is null || target is null) { SetUser(AppManager.instance.User, true); return; }
        // More gold sends more icons, with each limit belonging to the larger group: 49 gives 5,
        // 50 gives 10, 100 gives 15 and 500 gives 20.
        var n = gold < 50 ? 5 : gold < 100 ? 10 : gold < 500 ? 15 : 20;
        goldMoveEffect.StartEffect(n, gold, fromScreenPos, UIKit.ScreenCenter(target), ResourceManager.instance.GetGoldIcon());
    }

    public void ShowExpMove(long exp, Vector2 fromScreenPos)
    {
        var target = VisibleExpIcon;
        if (expMoveEffect is null || target is null) { SetUser(AppManager.instance.User, true); return; }
        // Smaller steps than for gold: 24 gives 3 icons, 25 gives 5, and 50 or more gives 10.
        var n = exp < 25 ? 3 : exp < 50 ? 5 : 10;
        expMoveEffect.StartEffect(n, exp, fromScreenPos, UIKit.ScreenCenter(target), ResourceManager.instance.GetExpIcon());
    }

    /// <summary>
    /// Shared by both effects. It refreshes the whole bar, so gold that arrives also brings
    /// experience up to date, and the reverse.
    /// </summary>
    void OnMoveArrive() => SetUser(AppManager.instance.User, true);

    public void OnProfileClick() => UIViewManager.instance.PushView<UIProfile>();
    public void OnOptionClick() => UIViewManager.instance.PushView<UIOption>();
    public void OnGoldShopClick() => UIViewManager.instance.Bottom?.SetCategory(UIBottom.Category.Shop);

    // ---- building ----

    public const float Height = 230f;

    /// <summary>
    /// Builds both forms under the safe area, with the detailed one showing, and fills in the
    /// references that the setters use. The setters skip most missing references, so an element
    /// left out here simply stays without updates.
    /// </summary>
    public static UITop Create(RectTransform safe, Transform effectLayer)
    {
        var bar = UIKit.Rect(safe, "UITop", UIKit.Top, Vector2.Zero, new Vector2(1080, Height));
        // Anchored to both upper corners with a width delta of 0, the bar follows its parent's
        // width; the 1080 given above no longer counts.
        bar.anchorMin = new Vector2(0, 1); bar.anchorMax = new Vector2(1, 1); bar.sizeDelta = new Vector2(0, Height);
        var top = bar.gameObject.AddComponent<UITop>();

        // Detailed form.
        var detail = UIKit.Stretch(bar, "Detail");
        top.detailRoot = detail.gameObject;
        var back = UIKit.Image(detail, "Back", "Panel_Bar", UIKit.Top, new Vector2(0, -10), new Vector2(1050, 190));
        back.rectTransform.anchorMin = new Vector2(0, 1); back.rectTransform.anchorMax = new Vector2(1, 1);
        // With stretched anchors the size is relative to the bar: -30 makes the panel 30 units
        // narrower, so 1050 on a bar of 1080.
        back.rectTransform.sizeDelta = new Vector2(-30, 190);
        back.raycastTarget = false;
        top.profileButton = UIKit.Button(detail, "Profile", "Panel_Card", UIKit.TopLeft, new Vector2(28, -22), new Vector2(166, 166), top.OnProfileClick);
        top.m_UserImage = UIKit.Image(top.profileButton, "Picture", null, UIKit.Center, Vector2.Zero, new Vector2(146, 146));
        // The picture lies over the profile button, so it must not take the touches meant for it.
        top.m_UserImage.raycastTarget = false;
        top.m_Flag = UIKit.Image(top.profileButton, "Flag", null, UIKit.BottomRight, new Vector2(14, -6), new Vector2(66, 44));
        top.m_Flag.raycastTarget = false;
        top.m_UserName = UIKit.Text(detail, "Name", "", TypeScale.Body, UIKit.TopLeft, new Vector2(214, -32), new Vector2(380, 56), TextAnchor.MiddleLeft);
        var lvBadge = UIKit.Image(detail, "ExpIcon", "Icon_Exp", UIKit.TopLeft, new Vector2(206, -94), new Vector2(92, 92));
        lvBadge.raycastTarget = false;
        top.expIcon = lvBadge.rectTransform;
        // The level is a child of the badge, so the punch on expIcon scales the number along with
        // it.
        top.m_Level = UIKit.Text(lvBadge, "Level", "1", TypeScale.Small, UIKit.Center, Vector2.Zero, new Vector2(80, 60));
        top.m_ExpGauage = UIKit.Gauge(detail, "ExpGauge", "Gauge_Fill_Green", UIKit.TopLeft, new Vector2(306, -120), new Vector2(290, 40));

        var goldPill = UIKit.Button(detail, "Gold", "Panel_Dark", UIKit.TopRight, new Vector2(-150, -52), new Vector2(330, 96), top.OnGoldShopClick);
        top.goldShopButton = goldPill;
        var gi = UIKit.Image(goldPill, "GoldIcon", "Icon_Gold", UIKit.Left, new Vector2(-18, 4), new Vector2(104, 104));
        gi.raycastTarget = false;
        top.goldIcon = gi.rectTransform;
        top.m_Gold = UIKit.Text(goldPill, "Value", "0", TypeScale.Body, UIKit.Center, new Vector2(10, 4), new Vector2(200, 70), TextAnchor.MiddleRight);
        // Decoration only: the whole gold panel is the shop button, and a touch on the plus goes
        // through to it.
        UIKit.Image(goldPill, "Plus", "Btn_Plus", UIKit.Right, new Vector2(20, 4), new Vector2(64, 64)).raycastTarget = false;
        top.optionButton = UIKit.Button(detail, "Option", "Btn_Option", UIKit.TopRight, new Vector2(-26, -50), new Vector2(100, 100), top.OnOptionClick);

        // Simple form.
        var simple = UIKit.Stretch(bar, "Simple");
        top.simpleRoot = simple.gameObject;
        var sback = UIKit.Image(simple, "Back", "Panel_Bar", UIKit.Top, new Vector2(0, -10), new Vector2(1050, 130));
        sback.rectTransform.anchorMin = new Vector2(0, 1); sback.rectTransform.anchorMax = new Vector2(1, 1);
        sback.rectTransform.sizeDelta = new Vector2(-30, 130);
        sback.raycastTarget = false;
        var sLv = UIKit.Image(simple, "ExpIcon", "Icon_Exp", UIKit.TopLeft, new Vector2(30, -20), new Vector2(110, 110));
        sLv.raycastTarget = false;
        top.simpleExpIcon = sLv.rectTransform;
        top.simpleLevel = UIKit.Text(sLv, "Level", "1", TypeScale.Body, UIKit.Center, Vector2.Zero, new Vector2(90, 70));
        top.simpleExpGauage = UIKit.Gauge(simple, "ExpGauge", "Gauge_Fill_Green", UIKit.TopLeft, new Vector2(146, -56), new Vector2(230, 40));
        var heart = UIKit.Image(simple, "PlayPointIcon", "Icon_Heart", UIKit.Top, new Vector2(-60, -24), new Vector2(96, 96));
        heart.raycastTarget = false;
        top.simpleStagePlayPoint = UIKit.Text(simple, "PlayPoint", "0", TypeScale.Body, UIKit.Top, new Vector2(60, -34), new Vector2(150, 76), TextAnchor.MiddleLeft);
        var sgold = UIKit.Image(simple, "GoldBack", "Panel_Dark", UIKit.TopRight, new Vector2(-40, -28), new Vector2(330, 86));
        sgold.raycastTarget = false;
        var sgi = UIKit.Image(sgold, "GoldIcon", "Icon_Gold", UIKit.Left, new Vector2(-18, 0), new Vector2(96, 96));
        sgi.raycastTarget = false;
        top.simpleGoldIcon = sgi.rectTransform;
        top.simpleGold = UIKit.Text(sgold, "Value", "0", TypeScale.Body, UIKit.Center, new Vector2(20, 0), new Vector2(220, 70), TextAnchor.MiddleRight);

        // Gold bonus of the equipment, shown on results.
        var up = UIKit.Image(simple, "GoldUp", "Panel_Tooltip", UIKit.TopRight, new Vector2(-60, -124), new Vector2(240, 76));
        up.raycastTarget = false;
        top.goldUpRoot = up.gameObject;
        top.goldUpPercent = UIKit.StretchText(up, "Percent", "", TypeScale.Small, color: Pal.Yellow, margin: 6);
        UIKit.PopIn(up.gameObject, 0.3f, 0.4f);
        up.gameObject.SetActive(false);
        simple.gameObject.SetActive(false);

        // Flying icons draw over every screen.
        top.goldMoveEffect = MoveEffect(effectLayer, "GoldMoveEffect", top);
        top.expMoveEffect = MoveEffect(effectLayer, "ExpMoveEffect", top);
        return top;
    }

    static ParticleMoveTarget2 MoveEffect(Transform layer, string name, UITop top)
    {
        var rt = UIKit.Stretch(layer.gameObject.GetComponent<RectTransform>()!, name);
        var fx = rt.gameObject.AddComponent<ParticleMoveTarget2>();
        fx.count = UIKit.Text(rt, "Count", "", TypeScale.H2, UIKit.Center, Vector2.Zero, new Vector2(400, 90), TextAnchor.MiddleCenter, Pal.Yellow);
        // This link is what updates the numbers after a flight; without it the icons would land
        // and the bar would keep its old values.
        fx.onArrive.AddListener(top.OnMoveArrive);
        rt.gameObject.SetActive(false);
        return fx;
    }
}
