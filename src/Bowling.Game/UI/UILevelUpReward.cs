/*
 * Pays the gold for the player's current level, either the plain amount or the larger one after a
 * reward video. ShowView looks up the level's row, keeps it in m_Row and reports the level to
 * analytics, the daily missions and, at some levels, the game service. Either button then grants
 * from that row through LevelUpReward.Grant, closes the popup and passes the paid amount to Fly
 * for the gold animation.
 */
using System.Numerics;
using Bowling.Engine;
using Bowling.Engine.UI;

namespace Bowling.Game;

/// <summary>The level-up popup: the new level's gold reward, or several times that for a video.</summary>
public sealed class UILevelUpReward : UIView
{
    public Text? title, rewardQuantity, adsRewardTitle;
    public Button? defaultButton, adsButton;
    /// <summary>
    /// Set by ShowView and read by both click handlers, so the payment follows the row looked up at
    /// opening even if the level changes in between. It may be null, and the amount text is then
    /// left as it was.
    /// </summary>
    LevelTable? m_Row;

    public override void ShowView()
    {
        var user = CurUser;
        m_Row = TableManager.instance.GetLevel(user.info.Level);
        if (title is not null) title.text = "Lv." + user.info.Level;
        if (m_Row is not null && rewardQuantity is not null) rewardQuantity.text = UtilString.GetComma(LevelUpReward.Amount(m_Row, withVideo: false));
        if (adsRewardTitle is not null) adsRewardTitle.text = UtilLocal.Get(350, TableManager.instance.GetCommonInt(CommonId.LevelUpRewardAd));
        gameObject.SetActive(true);
        SoundManager.instance.PlayOneShot("se_levelup", 1f);
        var level = user.info.Level;
        var gs = GameServiceManager.instance;
        // Only these five levels report an achievement, and only when signed in: level 20 sends
        // achieve_level_20, level 21 sends nothing.
        if (gs.IsAuth && level is 10 or 20 or 30 or 40 or 50) gs.ReportProgress("achieve_level_" + level);
        UtilAnalytics.LevelUp(level);
        AppManager.instance.RecordDailyMissionAndShow(MissionType.LevelUp);
    }

    public override void HideView() => gameObject.SetActive(false);

    public void OnDefaultClick()
    {
        var row = m_Row;
        // The start point is measured before the popup is removed, while the text still has its
        // place on screen.
        var from = rewardQuantity is not null ? UIKit.ScreenCenter(rewardQuantity.rectTransform) : Vector2.Zero;
        Views.RemoveView(this);
        Fly(LevelUpReward.Grant(CurUser, row, withVideo: false), from);
    }

    public void OnAdsClick()
    {
        var ads = VideoAdManager.instance;
        // Without a loaded video the popup stays open, so the plain reward can still be claimed.
        if (!ads.IsRewardVideoLoaded()) { Views.ShowAdRewardError(ads.GetRewardError()); return; }
        var row = m_Row;
        // A failed video only shows a notice and keeps the popup. On success the grant comes
        // first, so the text shows the amount really paid before the gold flies from it.
        ads.ShowRewardVideo(success =>
        {
            if (!success) { Views.ShowTextNotice(UtilLocal.Get(21)); return; }
            var amount = LevelUpReward.Grant(CurUser, row, withVideo: true);
            if (amount > 0 && rewardQuantity is not null) rewardQuantity.text = UtilString.GetComma(amount);
            Fly(amount, rewardQuantity is not null ? UIKit.ScreenCenter(rewardQuantity.rectTransform) : Vector2.Zero);
            Views.RemoveView(this);
        }, "level_up_reward");
    }

    static void Fly(long amount, Vector2 from)
    {
        if (amount > 0) Views.Top?.ShowGoldMove(amount, from);
    }

    public static UILevelUpReward Create(Transform canvas)
    {
        var (root, card, titleText) = UIPopupFrame.Build(canvas, "UILevelUpReward", new Vector2(860, 1000));
        var view = root.AddComponent<UILevelUpReward>();
        view.RenderOption = ViewRenderOption.Transparent;
        view.m_IsBackButton = false;
        view.title = titleText;
        // The rays turn about the gold's centre (their own centre), small enough to stay inside the card as they turn.
        var ray = UIKit.Image(card, "Ray", "Fx_Ray", UIKit.Top, new Vector2(0, -350), new Vector2(480, 480), Pal.Yellow.WithAlpha(0.6f));
        // With a central pivot, the ray's y of -350 is its middle. That matches the gold, whose
        // top is at -200 and whose half height is 150.
        ray.rectTransform.pivot = UIKit.Center;
        ray.raycastTarget = false;
        var spin = ray.gameObject.AddComponent<TweenAnimation>();
        // One turn takes 8 seconds, 45 degrees a second; linear easing keeps the speed even where
        // one loop meets the next.
        spin.Create = a => a.transform.DOLocalRotateBy(new Vector3(0, 0, 1), -360f, 8f).SetEase(Ease.Linear).SetLoops(-1).SetUpdate(true);
        UIKit.Image(card, "Gold", "Icon_Goldl_03", UIKit.Top, new Vector2(0, -200), new Vector2(300, 300));
        view.rewardQuantity = UIKit.Text(card, "Quantity", "", TypeScale.H1, UIKit.Top, new Vector2(0, -520), new Vector2(600, 100), TextAnchor.MiddleCenter, Pal.Gold);
        view.defaultButton = UIKit.Button(card, "Claim", "Btn_Green", UIKit.Bottom, new Vector2(-200, 60), new Vector2(360, 130), view.OnDefaultClick, UtilLocal.Get(542));
        view.adsButton = UIKit.Button(card, "ClaimAd", "Btn_Orange", UIKit.Bottom, new Vector2(200, 60), new Vector2(360, 130), view.OnAdsClick, "");
        UIKit.Image(view.adsButton, "Icon", "Icon_Ad", UIKit.Left, new Vector2(16, 8), new Vector2(72, 72));
        view.adsRewardTitle = UIKit.Label(view.adsButton);
        // The caption starts after the ad icon.
        if (view.adsRewardTitle is not null) view.adsRewardTitle.rectTransform.offsetMin = new Vector2(96, 18);
        root.SetActive(false);
        return view;
    }
}
