/*
 * Runs the stage map: builds it, fills it from the player's profile and answers presses. Create
 * lays out path, buttons, fog and header once; InitView connects the stage buttons, and each
 * ShowView refreshes them through UpdateAll, then fits fog, height and scroll position to the
 * stage reached. A press goes through OnStageClick, which claims a waiting reward or starts the
 * game. Buying play points goes through BuyPlayPointAndGo to one of three payment handlers, which
 * end in Refreshed when the points were granted. A stage number of -1 on that route means buying
 * without starting a stage.
 */
using System.Collections;
using System.Numerics;
using Bowling.Engine;
using Bowling.Engine.UI;

namespace Bowling.Game;

/// <summary>
/// The map of the stage mode: a long vertical path of stage buttons, three to a row from the bottom up, showing the
/// cleared stages with their stars, the next one to play and the bonus rewards; the play points with their refill
/// offer sit on top. The current or a cleared stage starts when pressed; a cleared stage with its bonus reward still
/// waiting hands out the reward instead.
/// </summary>
public sealed class UIStageList : UIView
{
    /// <summary>
    /// Distance between two rows of buttons; ItemPosition and the fog height in ShowView both
    /// depend on it.
    /// </summary>
    public const float RowHeight = 340f;

    public ScrollRectEnsureVisible? ensureVisible;
    public RectTransform? scrollParent;
    public GameObject? curPlayMark;
    /// <summary>
    /// Kept in ascending stage order, because UpdateAll takes the last entry as the highest stage.
    /// </summary>
    public List<UIStageItem> stages = new();
    public Text? playPoint;
    public GameObject? playPointRegenTimeRoot;
    public Text? playPointRegenTime;
    public GameObject? stagePrefab;
    public RectTransform? fog;
    public RectTransform? content;
    public ScrollRect? scroll;
    public Button? playPointButton, backButton;

    /// <summary>
    /// Call it once per view: a second call would add a second listener, and each press would then
    /// be handled twice.
    /// </summary>
    public override void InitView()
    {
        foreach (var item in stages)
        {
            var n = item.stageNum;
            item.button?.onClick.AddListener(() => OnStageClick(n));
        }
    }

    public override void ShowView()
    {
        gameObject.SetActive(true);
        Views.Top?.SetActive(UITop.Show.Detail);
        UpdatePlayPoint();
        // Comes before the sizing below, because the item it returns decides how much of the map
        // is opened.
        var item = UpdateAll();
        var stageCount = TableManager.instance.GetStages().Count;
        // Rows count from 1 here: stages 7 to 9 give 3. An empty list counts as row 1.
        var row = item is null ? 1 : (int)Math.Ceiling(item.stageNum / 3.0);
        var rows = (int)Math.Ceiling(stageCount / 3.0);
        // The fog starts above the current row: for row 3 at 340 * 3 + 340 = 1360, while that
        // row's buttons stand at about 880. On the top row it moves 200 higher.
        if (fog is not null) fog.anchoredPosition = fog.anchoredPosition with { Y = row < rows ? RowHeight * row + 340 : RowHeight * row + 540 };
        if (content is not null)
        {
            // Limits scrolling to a little beyond the current row: row 3 gives 335 * 3 + 1335 =
            // 2340. The second term is the smaller one only for very short lists, for example 1200
            // against 1670 with two stages.
            var h = Math.Min(335f * row + 1335f, 1000f * (float)Math.Ceiling((stageCount + 1) / 3.0) + 200f);
            content.sizeDelta = content.sizeDelta with { Y = Math.Max(300f, h) };
        }
        var last = CurUser.stagePlay.lastPlayStage;
        // Returns to the stage played last if its number is valid, otherwise to the item from
        // UpdateAll. Centring follows the resizing because the scroll range depends on the
        // content's height.
        var target = last >= 1 && last <= stageCount ? stages.FirstOrDefault(s => s.stageNum == last) : item;
        if (target is not null) ensureVisible?.CenterOnItem(target.Rect);
    }

    public override void HideView() => gameObject.SetActive(false);

    /// <summary>Stays on screen under popups.</summary>
    public override void HideTransparentView() { }

    /// <summary>
    /// Writes this view's own counter only; the top bar is updated separately with
    /// SetStagePlayPoint.
    /// </summary>
    public void UpdatePlayPoint()
    {
        if (playPoint is not null)
            playPoint.text = CurUser.stagePlay.playPoint + "/" + TableManager.instance.GetCommonInt(CommonId.StagePlayPointMax);
    }

    /// <summary>Fills every stage button from the profile; returns the next stage's item, else the last item.</summary>
    public UIStageItem? UpdateAll()
    {
        var user = CurUser;
        var tables = TableManager.instance;
        var rows = tables.GetStages();
        // The dividing line for all buttons: lower numbers are cleared, this one is to be played,
        // higher ones are locked.
        var next = user.stagePlay.GetPlayStage();
        UIStageItem? current = null;
        for (var i = 0; i < stages.Count && i < rows.Count; i++)
        {
            var item = stages[i];
            var row = tables.GetStage(item.stageNum);
            UIKit.Show(item.reward, false);
            foreach (var s in item.stars) UIKit.Show(s, false);
            if (item.stageNum < next)
            {
                UIKit.Show(item.normal, false); UIKit.Show(item.normalLock, false); UIKit.Show(item.complete, true);
                if (item.button is not null) item.button.interactable = true;
                var star = user.stagePlay.GetStar(item.stageNum);
                // Two stars show entry 1, the picture with two lit. Zero or an out-of-range count
                // shows no stars.
                if (star >= 1 && star <= item.stars.Count) UIKit.Show(item.stars[star - 1], true);
            }
            else if (item.stageNum == next)
            {
                UIKit.Show(item.normal, true); UIKit.Show(item.complete, false); UIKit.Show(item.normalLock, false);
                UIKit.Show(item.reward, row is not null && row.rewardItem != ItemType.No);
                if (curPlayMark is not null)
                {
                    curPlayMark.transform.SetParent(item.transform, false);
                    // As first child the glow is drawn behind the button's looks. Its position is
                    // zeroed because it now counts from the button, not from the map.
                    curPlayMark.transform.SetAsFirstSibling();
                    curPlayMark.GetComponent<RectTransform>()!.anchoredPosition = Vector2.Zero;
                    curPlayMark.transform.localPosition = Vector3.Zero;
                    curPlayMark.SetActive(true);
                }
                if (item.button is not null) item.button.interactable = true;
                current = item;
            }
            else
            {
                UIKit.Show(item.normal, false); UIKit.Show(item.normalLock, true); UIKit.Show(item.complete, false);
                if (item.button is not null) item.button.interactable = false;
            }

            // Decides the badge for cleared, current and locked stages alike, after the branches
            // above. A reward kind other than the three below shows the badge with none of its
            // groups.
            if (user.stagePlay.IsBonusReward(item.stageNum) && row is not null)
            {
                UIKit.Show(item.reward, true);
                UIKit.Show(item.rewardPlayPoint, row.rewardItem == ItemType.Heart);
                UIKit.Show(item.rewardBox, row.rewardItem == ItemType.Box);
                UIKit.Show(item.rewardGold, row.rewardItem == ItemType.Gold);
                switch (row.rewardItem)
                {
                    case ItemType.Heart: if (item.rewardPlayPointValue is not null) item.rewardPlayPointValue.text = row.count.ToString(); break;
                    case ItemType.Box:
                        if (item.rewardBoxIcon is not null) item.rewardBoxIcon.sprite = ResourceManager.instance.GetSprite(tables.GetItemBox(row.link_Id)?.iconName);
                        break;
                    case ItemType.Gold: if (item.rewardGoldValue is not null) item.rewardGoldValue.text = UtilString.GetComma(row.count); break;
                }
                // The gift marker appears only on a cleared stage, where a press can collect the
                // reward; on later stages the badge is just a preview.
                UIKit.Show(item.rewardReceiveNotice, item.stageNum < next);
            }
            else
            {
                UIKit.Show(item.reward, false);
                UIKit.Show(item.rewardReceiveNotice, false);
            }
        }
        // When every stage is cleared no number equals next, so the last button is returned; null
        // only for an empty list.
        return current ?? stages.LastOrDefault();
    }

    public void OnStageClick(int stageNum)
    {
        var user = CurUser;
        var row = TableManager.instance.GetStage(stageNum);
        // Checked before anything else, so a press on a stage with a claimable reward collects it
        // and does not start the game; the next press can.
        if (StageBonusReward.CanClaim(user, stageNum))
        {
            StartCoroutine(ReceiveReward(stageNum));
            return;
        }
        if (row is null || string.IsNullOrEmpty(row.stageResource))
        {
            Views.ShowTextNotice(UIViewManager.NotBuiltNotice);
            return;
        }
        AppManager.instance.GameStart(GameType.Stage, stageNum);
    }

    IEnumerator ReceiveReward(int stageNum)
    {
        var user = CurUser;
        var row = TableManager.instance.GetStage(stageNum);
        if (row is null) yield break;
        // The claim itself happens here; what follows only shows the result. A null answer ends
        // the routine without any display.
        var reward = StageBonusReward.Claim(user, row);
        if (reward is null) yield break;
        // Redraws the buttons from the changed profile before the reward is presented.
        UpdateAll();
        switch (reward.Kind)
        {
            case ItemType.Heart:
                UpdatePlayPoint();
                Views.Top?.SetStagePlayPoint(user.stagePlay.playPoint, true);
                break;
            case ItemType.Box:
                if (Views.PushView(ScreenId.BoxOpen, new Dictionary<string, object> { ["box_id"] = reward.BoxId }) is null)
                {
                    // The box opening screen comes with a later version: open the box here and say what it gave.
                    var picks = BoxGrant.Open(user, reward.BoxId);
                    MissionSteps.BoxOpened();
                    var names = string.Join(", ", picks.Select(p => UtilLocal.Get(p.table.ItemName)));
                    Views.ShowTextNotice(UtilLocal.Get(22, names));
                }
                break;
            case ItemType.Gold:
                var item = FindStage(stageNum);
                // The gold flies from the middle of the stage button that gave it.
                Views.Top?.ShowGoldMove(reward.Count, item is not null ? UIKit.ScreenCenter(item.Rect) : Vector2.Zero);
                break;
        }
        yield return null;
    }

    public void OnPlayPointClick() => BuyPlayPointAndGo(-1);

    /// <summary>Offers play points; with a stage number the bought points also start that stage (one point is spent).</summary>
    public void BuyPlayPointAndGo(int stageNum)
    {
        var box = Views.PushView<UIMessageBoxStage01>();
        // Each payment action carries the stage number along, so Refreshed knows whether to start
        // a game. The empty action changes nothing.
        box?.Create(UtilLocal.Get(242, UtilLocal.Get(273)), () => Type1Gold(stageNum), () => { }, () => Type1Ads(stageNum), () => Type2Ads(stageNum));
    }

    /// <summary>
    /// Offered when the player cannot pay. Accepting closes the open views, selects the shop
    /// category and goes to the lobby; the second action does nothing.
    /// </summary>
    static void ShopBox() => Views.ShowGoldMessageBox(() =>
    {
        Views.RemoveAll();
        Views.Bottom?.SetCategory(UIBottom.Category.Shop);
        AppManager.instance.GotoLobby();
    }, () => { });

    void Type1Gold(int stageNum)
    {
        var price = PlayPointOffer.Price(second: false);
        // Buy both charges and grants; on false nothing was bought, so the shop is offered and
        // neither the log entry nor Refreshed is reached.
        if (!PlayPointOffer.Buy(CurUser, second: false)) { ShopBox(); return; }
        // With a price of 100 the entry reads ppoint_shop100 for a plain purchase and
        // ppoint_start_12_100 when stage 12 is to start.
        UtilAnalytics.UseGold(stageNum == -1 ? "ppoint_shop" + price : "ppoint_start_" + stageNum + "_" + price);
        Refreshed(stageNum);
    }

    void Type1Ads(int stageNum)
    {
        var ads = VideoAdManager.instance;
        if (!ads.IsRewardVideoLoaded()) { Views.ShowAdRewardError(ads.GetRewardError()); return; }
        ads.ShowRewardVideo(success =>
        {
            // Points are granted only when the video reports success; otherwise the player gets a
            // notice and the profile stays as it was.
            if (!success) { Views.ShowTextNotice(UtilLocal.Get(21)); return; }
            PlayPointOffer.GrantForVideo(CurUser);
            Refreshed(stageNum);
        }, "lobby_stage_fill_type1");
    }

    void Type2Ads(int stageNum)
    {
        var user = CurUser;
        var price = PlayPointOffer.Price(second: true);
        // This offer costs gold as well as a video, so the balance is checked first; otherwise a
        // player short of gold would watch a video for nothing.
        if (!PlayPointOffer.CanPay(user, second: true)) { ShopBox(); return; }
        var ads = VideoAdManager.instance;
        if (!ads.IsRewardVideoLoaded()) { Views.ShowAdRewardError(ads.GetRewardError()); return; }
        ads.ShowRewardVideo(success =>
        {
            if (!success) { Views.ShowTextNotice(UtilLocal.Get(21)); return; }
            // Gold is taken only after the video succeeded. The purchase can still be refused at
            // this point, which leads to the shop.
            if (!PlayPointOffer.Buy(user, second: true)) { ShopBox(); return; }
            UtilAnalytics.UseGold(stageNum == -1 ? "ppoint_shop" + price : "ppoint_start_" + stageNum + "_" + price);
            Refreshed(stageNum);
        }, "lobby_stage_fill_type2");
    }

    void Refreshed(int stageNum)
    {
        var user = CurUser;
        // The number is tested first, so with -1 TakeForStart is not called and no point is spent.
        // The game starts only if a point could be taken.
        if (stageNum > 0 && PlayPointOffer.TakeForStart(user)) AppManager.instance.GameStart(GameType.Stage, stageNum);
        // Runs after the possible spending, so the counters show the balance that is left.
        Views.Top?.SetGold(user.info.Gold, true);
        Views.Top?.SetStagePlayPoint(user.stagePlay.playPoint, true);
        UpdatePlayPoint();
    }

    /// <summary>
    /// An unknown number gives the first button, and null comes back only when the list is empty.
    /// </summary>
    public UIStageItem? FindStage(int stageNum) => stages.FirstOrDefault(s => s.stageNum == stageNum) ?? stages.FirstOrDefault();
    public static int CompareStageNum(UIStageItem x, UIStageItem y) => x.stageNum.CompareTo(y.stageNum);

    public void OnBackClick() => Views.RemoveView(this);

    // ---- building ----

    /// <summary>Where the stage button of a number sits on the map (from the bottom of the content, centre x).</summary>
    public static Vector2 ItemPosition(int stageNum)
    {
        var i = stageNum - 1;
        var row = i / 3;
        var col = i % 3;
        // A winding path: rows go left to right, then right to left.
        if (row % 2 == 1) col = 2 - col;
        var x = (col - 1) * 300f + (row % 2 == 0 ? -20f : 20f);
        var y = 200f + row * RowHeight + (col == 1 ? 40f : 0f);
        return new Vector2(x, y);
    }

    const float FogAlpha = 0.82f, FogWidth = 9000f, EdgeStep = 14f;
    const int EdgeSteps = 10;

    /// <summary>A soft edge of bands that thin out away from <paramref name="at"/> (a side of the parent): the first band
    /// has <paramref name="alpha"/>, the last almost none. <paramref name="direction"/> −1 grows downward.</summary>
    static void SoftEdge(RectTransform parent, string name, Color color, float alpha, Vector2 at, int direction, float width, bool stretch = false)
    {
        for (var i = 0; i < EdgeSteps; i++)
        {
            // Opacity falls in elevenths: with 0.82 the first band has about 0.75 and the tenth
            // about 0.07, so no band is fully clear.
            var a = alpha * (1f - (i + 1f) / (EdgeSteps + 1f));
            // At a top edge the bands go down from the edge, whatever the direction. At a bottom
            // edge, -1 places them below the parent, from -14 to -140, and otherwise they go up
            // inside it.
            var y = at.Y >= 1f ? -i * EdgeStep : direction < 0 ? -(i + 1) * EdgeStep : i * EdgeStep;
            var band = UIKit.Box(parent, name + i, color.WithAlpha(a), at, new Vector2(0, y), new Vector2(width, EdgeStep));
            band.rectTransform.pivot = new Vector2(0.5f, at.Y >= 1f ? 1f : 0f);
            if (stretch)
            {
                // Anchored to both sides, the band takes the parent's width; the width argument no
                // longer counts.
                band.rectTransform.anchorMin = new Vector2(0, at.Y);
                band.rectTransform.anchorMax = new Vector2(1, at.Y);
                band.rectTransform.sizeDelta = new Vector2(0, EdgeStep);
            }
            band.raycastTarget = false;
        }
    }

    public static UIStageList Create(RectTransform screen, int stageCount)
    {
        var root = UIKit.Stretch(screen, "UIStageList");
        var view = root.gameObject.AddComponent<UIStageList>();
        var back = root.gameObject.AddComponent<Image>();
        UIKit.SetSprite(back, null);
        back.color = Pal.Navy;

        // The scroll view between the top bar and the bottom bar.
        var viewport = UIKit.Stretch(root, "Viewport", 0, UIBottom.Height, 0, UITop.Height + 150);
        viewport.gameObject.AddComponent<RectMask2D>();
        var vpImg = viewport.gameObject.AddComponent<Image>();
        vpImg.color = Pal.Indigo;
        var sr = viewport.gameObject.AddComponent<ScrollRect>();
        sr.horizontal = false;
        sr.vertical = true;
        sr.movementType = ScrollRect.MovementType.Elastic;
        view.scroll = sr;
        var ensure = viewport.gameObject.AddComponent<ScrollRectEnsureVisible>();
        ensure.scrollRect = sr;
        view.ensureVisible = ensure;

        var content = UIKit.Rect(viewport, "Content", UIKit.Bottom, Vector2.Zero, new Vector2(1080, 1670));
        // With the pivot at the bottom, a new height from ShowView extends the map upward and the
        // buttons keep their places.
        content.pivot = new Vector2(0.5f, 0f);
        sr.content = content;
        sr.viewport = viewport;
        view.content = content;
        view.scrollParent = content;

        // The path behind the buttons.
        for (var n = 1; n < stageCount; n++)
        {
            var a = ItemPosition(n); var b = ItemPosition(n + 1);
            var mid = (a + b) / 2; var d = b - a;
            var seg = UIKit.Box(content, "Path" + n, Pal.SkyLight.WithAlpha(0.35f), UIKit.Bottom, mid, new Vector2(d.Length(), 26));
            seg.rectTransform.pivot = UIKit.Center;
            seg.transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.Atan2(d.Y, d.X));
            seg.raycastTarget = false;
        }
        for (var n = 1; n <= stageCount; n++) view.stages.Add(UIStageItem.Create(content, n, ItemPosition(n)));
        view.stages.Sort(CompareStageNum);

        // The marker of the next stage: a glow that pulses under the button.
        var mark = UIKit.Image(content, "CurPlayMark", "Fx_Glow", UIKit.Center, Vector2.Zero, new Vector2(360, 360), Pal.Yellow);
        mark.raycastTarget = false;
        UIKit.Pulse(mark.gameObject, 1.15f, 0.5f);
        var arrow = UIKit.Image(mark, "Arrow", "Icon_Arrow_Right", UIKit.Center, new Vector2(0, 190), new Vector2(110, 110));
        // A quarter turn clockwise makes the right-pointing arrow point down at the button.
        arrow.transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.PI / 2);
        arrow.raycastTarget = false;
        view.curPlayMark = mark.gameObject;

        // The fog over the stages after the next one.
        // Wide enough for any window (the map is centred in a landscape window), with a soft lower edge.
        var fogImg = UIKit.Box(content, "Fog", Pal.Navy.WithAlpha(FogAlpha), UIKit.Bottom, new Vector2(0, 680), new Vector2(FogWidth, 40000));
        fogImg.rectTransform.pivot = new Vector2(0.5f, 0f);
        fogImg.raycastTarget = false;
        SoftEdge(fogImg.rectTransform, "FogEdge", Pal.Navy, FogAlpha, UIKit.Bottom, -1, FogWidth);
        view.fog = fogImg.rectTransform;

        // The map fades out under the header instead of ending at a hard line.
        var fade = UIKit.Rect(viewport, "TopFade", UIKit.Top, Vector2.Zero, new Vector2(0, 0));
        fade.anchorMin = new Vector2(0, 1); fade.anchorMax = new Vector2(1, 1); fade.sizeDelta = Vector2.Zero;
        SoftEdge(fade, "Fade", Pal.Indigo, 1f, UIKit.Top, -1, 0, stretch: true);

        // Header: back, title and the play points.
        var header = UIKit.Rect(root, "Header", UIKit.Top, new Vector2(0, -UITop.Height), new Vector2(1080, 150));
        header.anchorMin = new Vector2(0, 1); header.anchorMax = new Vector2(1, 1); header.sizeDelta = new Vector2(0, 150);
        var hb = UIKit.StretchImage(header, "Back", "Panel_Header");
        // The header takes presses itself, so they do not reach what lies behind it.
        hb.raycastTarget = true;
        view.backButton = UIKit.Button(header, "BackButton", "Btn_Back", UIKit.Left, new Vector2(24, 0), new Vector2(110, 110), view.OnBackClick);
        UIKit.Text(header, "Title", UtilLocal.Get(501), TypeScale.H2, UIKit.Center, new Vector2(-90, 0), new Vector2(420, 100));
        var pp = UIKit.Button(header, "PlayPoint", "Panel_Dark", UIKit.Right, new Vector2(-24, 0), new Vector2(330, 104), view.OnPlayPointClick);
        view.playPointButton = pp;
        UIKit.Image(pp, "Heart", "Icon_Heart", UIKit.Left, new Vector2(-10, 4), new Vector2(96, 96)).raycastTarget = false;
        view.playPoint = UIKit.Text(pp, "Value", "", TypeScale.Body, UIKit.Center, new Vector2(10, 4), new Vector2(180, 70));
        UIKit.Image(pp, "Plus", "Btn_Plus", UIKit.Right, new Vector2(20, 4), new Vector2(64, 64)).raycastTarget = false;
        view.playPointRegenTimeRoot = UIKit.Group(header, "RegenTime", UIKit.Right, new Vector2(-24, -70), new Vector2(300, 40));
        view.playPointRegenTime = UIKit.StretchText(view.playPointRegenTimeRoot.GetComponent<RectTransform>()!, "Value", "", TypeScale.Tiny);
        view.playPointRegenTimeRoot.SetActive(false);
        // Stays hidden until ShowView, which also sets the button states that building leaves
        // open.
        root.gameObject.SetActive(false);
        return view;
    }
}
