/*
 * Shows the login calendar popup and pays out the day that is waiting. Create builds the popup
 * hidden and wires its buttons, and ShowView repaints every cell and button from the user's daily
 * state, so it serves both as opening and as refresh. Both claim buttons end in ReceiveItem, which
 * makes the claim first and only then starts ReceiveRoutine to animate it. IsReceiving is the
 * shared lock: while it is set, new claims and closing are refused and ShowView keeps the buttons
 * hidden. The routine clears the lock and repaints at its end.
 */
using System.Collections;
using System.Numerics;
using Bowling.Engine;
using Bowling.Engine.UI;

namespace Bowling.Game;

/// <summary>
/// The seven-day login calendar: the days with their rewards, today's claim and, on a gold day, the doubled claim for
/// watching a rewarded video. It opens by itself on entering the lobby when a day is waiting. The rules are
/// <see cref="DailyRewardClaim"/> and <see cref="EventDaily"/>.
/// </summary>
public sealed class UIEventDaily : UIView
{
    /// <summary>
    /// Here this scales only the amount written on the doubled button. The gold really granted
    /// comes from DailyRewardClaim.Claim, so the two must agree or the label will promise a wrong
    /// sum.
    /// </summary>
    public const int DailyAd = 2;

    /// <summary>
    /// Indexed by day minus one; ShowView and ReceiveItem rely on that order, with the wide seventh
    /// day at index 6.
    /// </summary>
    public List<UIEventDailyItem> items = new();
    public GameObject? closeBtn, getAd2Btn, getBtn;
    public Text? getAd2Text;
    public UIEventDailyItemComposite? lastItem;

    /// <summary>The last claim made here (the automatic run and tests read it).</summary>
    public RewardGrant? LastGrant { get; private set; }
    /// <summary>True while a claim's animation runs.</summary>
    public bool IsReceiving { get; private set; }

    public override void ShowView()
    {
        gameObject.SetActive(true);
        var ev = CurUser.eventDaily;
        var table = ev.GetTable();
        for (var i = 0; i < items.Count; i++)
        {
            var shown = table is not null && i < table.Count;
            UIKit.Show(items[i], shown);
            // The taken days are the first ReceiveCount ones, while IsAvailableReceive wants a day
            // number counted from 1. With ReceiveCount 3, indexes 0 to 2 show as taken and index 3
            // is asked about as day 4.
            if (shown) items[i].SetItem(i, table![i], i < ev.ReceiveCount, ev.IsAvailableReceive(i + 1));
        }
        var day = DailyRewardClaim.Today(CurUser);
        // Three states come out of this test: a waiting day shows the claim buttons without Close,
        // no waiting day shows Close alone, and a running animation shows no button at all.
        if (day is not null && !IsReceiving)
        {
            UIKit.Show(getBtn, true);
            UIKit.Show(closeBtn, false);
            var x2 = DailyRewardClaim.CanDouble(day);
            UIKit.Show(getAd2Btn, x2);
            PlaceGetButton(alone: !x2);
            // The cast comes before the multiplication, so the product is computed as a long.
            if (x2 && getAd2Text is not null) getAd2Text.text = UtilString.GetComma((long)day.Count * DailyAd);
        }
        else
        {
            UIKit.Show(getBtn, false);
            UIKit.Show(getAd2Btn, false);
            UIKit.Show(closeBtn, !IsReceiving);
        }
    }

    public void OnGetClick()
    {
        // The day is looked up again at the tap, because the buttons reflect the state of the last
        // repaint.
        if (DailyRewardClaim.Today(CurUser) is null || IsReceiving) return;
        ShowGetButtons(false);
        ReceiveItem(false);
    }

    public void OnGetAd2Click()
    {
        if (DailyRewardClaim.Today(CurUser) is null || IsReceiving) return;
        var ads = VideoAdManager.instance;
        // Checked before the buttons are hidden, so when no video is ready the player still has
        // both ways to claim.
        if (!ads.IsRewardVideoLoaded()) { Views.ShowAdRewardError(ads.GetRewardError()); return; }
        // IsReceiving is not set until the claim is made, so hiding the buttons is what prevents a
        // plain claim from being started while the video is up.
        ShowGetButtons(false);
        ads.ShowRewardVideo(success =>
        {
            if (!success)
            {
                // Without a completed video nothing has been claimed, so the day stays open and
                // the buttons come back.
                ShowGetButtons(true);
                Views.ShowTextNotice(UtilLocal.Get(21));
                return;
            }
            ReceiveItem(true);
        }, "event_daily");
    }

    /// <summary>The claim button sits in the middle when it is the only one, else beside the doubled claim.</summary>
    void PlaceGetButton(bool alone)
    {
        var rt = getBtn?.GetComponent<RectTransform>();
        if (rt is null) return;
        rt.anchorMin = rt.anchorMax = rt.pivot = alone ? UIKit.Center : UIKit.Left;
        // The offset for the paired layout repeats the one given to the button in Create; change
        // both together.
        rt.anchoredPosition = alone ? Vector2.Zero : new Vector2(20, 0);
    }

    void ShowGetButtons(bool show)
    {
        UIKit.Show(getBtn, show);
        UIKit.Show(getAd2Btn, show && DailyRewardClaim.CanDouble(DailyRewardClaim.Today(CurUser)));
    }

    /// <summary>
    /// Makes the claim and hands the result to the animation. The reward belongs to the user before
    /// anything moves on screen, so cutting the animation short does not cost the player the prize.
    /// </summary>
    void ReceiveItem(bool isX2)
    {
        var user = CurUser;
        // Read before the claim: the number of days taken so far is also the index of the day
        // being claimed. A count of 2 means index 2, the third day.
        var index = user.eventDaily.ReceiveCount;
        var grant = DailyRewardClaim.Claim(user, isX2);
        // A refused claim repaints the popup, which restores the right buttons after the click
        // handler hid them.
        if (grant is null) { ShowView(); return; }
        LastGrant = grant;
        AppManager.instance.MarkChanged();
        // A count outside the list leaves the item null; the routine then skips the check mark and
        // starts the gold from the middle of the screen.
        var item = index >= 0 && index < items.Count ? items[index] : null;
        StartCoroutine(ReceiveRoutine(item, grant));
    }

    /// <summary>
    /// Lasts about one and a half seconds: half a second for the check mark to land, then one
    /// second for the reward to fly.
    /// </summary>
    IEnumerator ReceiveRoutine(UIEventDailyItem? item, RewardGrant grant)
    {
        IsReceiving = true;
        if (item is not null)
        {
            UIKit.Show(item.canReceive, false);
            if (item.check is not null)
            {
                item.check.SetActive(true);
                // The check mark starts at three times its size and shrinks to normal, like a
                // stamp coming down.
                item.check.transform.localScale = new Vector3(3, 3, 1);
                item.check.transform.DOScale(1f, 1f).SetEase(Ease.InOutBack).SetUpdate(true);
            }
        }
        yield return new WaitForSecondsRealtime(0.5f);
        var from = item?.ShownIcon is { } icon ? UIKit.ScreenCenter(icon.rectTransform) : new Vector2(Screen.width / 2f, Screen.height / 2f);
        if (grant.type == ItemType.Gold) Views.Top?.ShowGoldMove(grant.count, from);
        else if (grant.type == ItemType.Item)
            Views.Bottom?.ShowItemMove((int)grant.count, from, ResourceManager.instance.GetSprite(TableManager.instance.GetItem(grant.id)?.IconName));
        yield return new WaitForSecondsRealtime(1f);
        // Cleared before the repaint, since ShowView hides all buttons while the flag is set. The
        // activeSelf test matters because ShowView activates the object and would reopen a popup
        // that was closed meanwhile.
        IsReceiving = false;
        if (gameObject.activeSelf) ShowView();
    }

    public void OnCancelClick()
    {
        if (IsReceiving) return;
        Views.RemoveView(this);
    }

    public override void HideView()
    {
        base.HideView();
        // If hiding cuts the animation off before its last step, a flag left set would make the
        // next opening show no buttons.
        IsReceiving = false;
    }

    // ---- building ----

    public static UIEventDaily Create(Transform canvas)
    {
        var (root, card, title) = UIPopupFrame.Build(canvas, "UIEventDaily", new Vector2(980, 1280), -20);
        var view = root.AddComponent<UIEventDaily>();
        view.RenderOption = ViewRenderOption.Transparent;
        title.text = UtilLocal.Get(310);
        var calendar = UIKit.Image(card, "Calendar", "Icon_Calendar", UIKit.TopLeft, new Vector2(24, 40), new Vector2(130, 130));
        calendar.raycastTarget = false;

        // Days 1 to 6 in two rows of three, the seventh wide below them.
        var size = new Vector2(270, 300);
        for (var i = 0; i < 6; i++)
        {
            var col = i % 3; var row = i / 3;
            // Columns lie 290 apart around the middle and rows 320 apart downwards. For i = 4 the
            // column is 1 and the row is 1, which gives position (0, -440).
            view.items.Add(UIEventDailyItem.Create(card, "Day" + (i + 1), new Vector2((col - 1) * 290, -120 - row * 320), size));
        }
        view.lastItem = UIEventDailyItemComposite.Create(card, new Vector2(0, -770), size, new Vector2(850, 260));
        // Must follow the loop so that the seventh day gets index 6. Shown is not null here
        // because the composite's Create has just set its wide item.
        view.items.Add(view.lastItem.Shown!);

        var buttons = UIKit.Rect(card, "Buttons", UIKit.Bottom, new Vector2(0, 40), new Vector2(900, 150));
        view.getBtn = UIKit.Button(buttons, "Get", "Btn_Green", UIKit.Left, new Vector2(20, 0), new Vector2(400, 140), view.OnGetClick, UtilLocal.Get(542)).gameObject;
        var ad = UIKit.Button(buttons, "GetAd2", "Btn_Orange", UIKit.Right, new Vector2(-20, 0), new Vector2(420, 140), view.OnGetAd2Click);
        UIKit.Image(ad, "Ad", "Icon_Ad", UIKit.Left, new Vector2(14, 10), new Vector2(80, 80)).raycastTarget = false;
        UIKit.Text(ad, "Label", UtilLocal.Get(543), TypeScale.Body, UIKit.Top, new Vector2(30, -10), new Vector2(300, 64));
        UIKit.Image(ad, "Gold", "Icon_Gold", UIKit.Bottom, new Vector2(-60, 18), new Vector2(50, 50)).raycastTarget = false;
        view.getAd2Text = UIKit.Text(ad, "Count", "", TypeScale.Small, UIKit.Bottom, new Vector2(40, 16), new Vector2(200, 54), TextAnchor.MiddleLeft, Pal.Cream);
        view.getAd2Btn = ad.gameObject;
        view.closeBtn = UIKit.Button(buttons, "Close", "Btn_Blue", UIKit.Center, Vector2.Zero, new Vector2(400, 140), view.OnCancelClick, UtilLocal.Get(540)).gameObject;
        // Stays inactive until ShowView turns it on.
        root.SetActive(false);
        return view;
    }
}
