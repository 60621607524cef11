/*
 * Runs a shop panel that pays out one deal from the user's eventHotDeal in return for a watched
 * video. Each activation enters OnEnable, which decides between item pieces and the box and
 * records a box choice in the deal itself as getItemId -1. Update then polls the deal's state,
 * refreshing the time text while it is open and closing the panel once it is not. GetClick pays
 * out inside the video callback, reading the deal again and branching on the same -1. Close is the
 * way out in each case and reports through onVisibilityChanged.
 */
using System.Numerics;
using Bowling.Engine;
using Bowling.Engine.UI;

namespace Bowling.Game;

/// <summary>The shop's hot-deal panel: pieces of an item, or box 4, for a video while the deal is open.</summary>
public sealed class UIShopHotDeal : MonoBehaviour
{
    public UIEquipItem? equipItem;
    public GameObject? box;
    public Text? getItemCount, leftTime;
    public GameObject? getButton;
    /// <summary>
    /// Set from the start of Close until the next OnEnable, so Update does not start the closing
    /// tween again on each frame while the panel shrinks.
    /// </summary>
    public bool m_IsClosing;
    public Action? onVisibilityChanged;

    static User CurUser => AppManager.instance.User;

    protected override void OnEnable()
    {
        m_IsClosing = false;
        var deal = CurUser.eventHotDeal;
        var item = deal.getItemId == -1 ? null : TableManager.instance.GetItem(deal.getItemId);
        var owned = item is null ? 0 : CurUser.inventory.GetItem(item.Id)?.Piece ?? 0;
        // The item is offered only if the whole count still fits. With item.Piece 50 and a deal of
        // 10, owning 40 leaves room for exactly 10 and keeps the item, while owning 41 leaves 9
        // and turns the deal into the box. An id with no table row also ends here.
        if (item is null || item.Piece - owned < deal.getItemCount)
        {
            // Pieces that would overflow the item are offered as the box instead.
            deal.getItemId = -1;
            UIKit.Show(box, true);
            UIKit.Show(equipItem, false);
        }
        else
        {
            UIKit.Show(box, false);
            UIKit.Show(equipItem, true);
            equipItem!.SetPlain(item, owned);
            if (getItemCount is not null) getItemCount.text = "x " + deal.getItemCount;
        }
        // Both tests are needed: item is still non-null when the deal was switched to the box for
        // lack of room, and only the -1 written above tells that case apart.
        UIKit.Show(getItemCount, item is not null && deal.getItemId != -1);
        transform.localScale = new Vector3(0.01f, 0.01f, 1f);
        transform.DOScale(Vector3.One, 1f).SetEase(Ease.OutBack).SetUpdate(true);
        UIKit.Show(getButton, true);
        onVisibilityChanged?.Invoke();
    }

    protected override void Update()
    {
        var deal = CurUser.eventHotDeal;
        if (deal.GetState() == EventHotDeal.State.Open)
        {
            if (leftTime is not null) leftTime.text = deal.GetLeftTimeEndTimeString();
        }
        else if (!m_IsClosing) Close(false);
    }

    /// <summary>
    /// With atOnce the panel goes inactive immediately, otherwise after a one-second tween. Either
    /// way the listener is called after SetActive(false), so it already sees the panel hidden.
    /// </summary>
    void Close(bool atOnce)
    {
        m_IsClosing = true;
        if (atOnce) { gameObject.SetActive(false); onVisibilityChanged?.Invoke(); return; }
        transform.DOScale(new Vector3(0.01f, 0.01f, 1f), 1f).SetEase(Ease.OutBack).SetUpdate(true).OnComplete(() =>
        {
            gameObject.SetActive(false);
            onVisibilityChanged?.Invoke();
        });
    }

    public void GetClick()
    {
        var views = UIViewManager.instance;
        var ads = VideoAdManager.instance;
        if (!ads.IsRewardVideoLoaded()) { views.ShowAdRewardError(ads.GetRewardError()); return; }
        // Hidden before the video starts so that a second tap cannot request another one; the
        // callback brings it back only if the video was not completed.
        UIKit.Show(getButton, false);
        ads.ShowRewardVideo(ok =>
        {
            if (!ok) { UIKit.Show(getButton, true); views.ShowTextNotice(UtilLocal.Get(21)); return; }
            // User and deal are read afresh because time passes during the video. If the deal is
            // no longer open, nothing is paid out and Update handles the closing.
            var user = CurUser;
            var deal = user.eventHotDeal;
            if (deal.GetState() != EventHotDeal.State.Open) return;
            if (deal.getItemId == -1)
            {
                // The deal closes in the same save as the box's draw.
                deal.Reset();
                // Closes without the tween, since the box screen opens straight after.
                Close(true);
                UIBoxOpen.Open(EventHotDeal.BoxId);
                return;
            }
            // Position, count and icon are taken before Receive and Close, so the flying pieces
            // match what the panel showed when the deal was taken.
            var from = equipItem is not null ? UIKit.ScreenCenter(equipItem.GetComponent<RectTransform>()!) : Vector2.Zero;
            var count = deal.getItemCount;
            var icon = equipItem?.icon?.sprite;
            deal.Receive(user);
            AppManager.instance.Save();
            views.Bottom?.ShowItemMove(count, from, icon);
            Close(false);
        }, AdPlacement.HotDeal);
    }

    public static UIShopHotDeal Create(RectTransform section)
    {
        // The component sits on the section itself, so Close hides the whole section and the scale
        // tweens act on all of its children.
        var panel = section.gameObject.AddComponent<UIShopHotDeal>();
        var back = UIKit.StretchImage(section, "Back", "Panel_Card", Pal.Purple);
        back.raycastTarget = false;
        UIKit.Image(section, "Icon", "Icon_HotDeal", UIKit.TopLeft, new Vector2(20, -20), new Vector2(120, 120)).raycastTarget = false;
        UIKit.Text(section, "Title", UtilLocal.Get(312), TypeScale.H2, UIKit.TopLeft, new Vector2(150, -30), new Vector2(420, 70), TextAnchor.MiddleLeft);
        panel.leftTime = UIKit.Text(section, "LeftTime", "", TypeScale.Small, UIKit.TopLeft, new Vector2(150, -100), new Vector2(420, 50), TextAnchor.MiddleLeft, Pal.Yellow);
        panel.equipItem = UIEquipItem.Create(section, "Item", UIKit.Center, new Vector2(120, 0), 0.9f, clickable: false);
        // Shares the item's position, as OnEnable shows one of the two and hides the other.
        panel.box = UIKit.Image(section, "Box", "Icon_Box_04", UIKit.Center, new Vector2(120, 0), new Vector2(240, 240)).gameObject;
        panel.getItemCount = UIKit.Text(section, "Count", "", TypeScale.H2, UIKit.Center, new Vector2(290, -60), new Vector2(120, 70), TextAnchor.MiddleCenter, Pal.Yellow);
        var get = UIKit.Button(section, "Get", "Btn_Orange", UIKit.BottomLeft, new Vector2(150, 30), new Vector2(320, 120), panel.GetClick, UtilLocal.Get(542));
        UIKit.Image(get, "Ad", "Icon_Ad", UIKit.Left, new Vector2(10, 8), new Vector2(70, 70)).raycastTarget = false;
        panel.getButton = get.gameObject;
        section.gameObject.SetActive(false);
        return panel;
    }
}
