/*
 * Runs the shop's day-sale panel by polling the user's eventDaySale. OnEnable and the per-frame
 * Update let the sale advance, and when it raises isChanged they clear that flag, mark the user
 * data as changed and redraw through UpdateUI. A tap on a slot opens a purchase box for that item,
 * and the change button replaces the stock through ChangeItems. Whoever handles isChanged must
 * clear it, or the same change is processed again on the next frame.
 */
using System.Numerics;
using Bowling.Engine;
using Bowling.Engine.UI;

namespace Bowling.Game;

/// <summary>The shop's day-sale panel: single item pieces for gold, with new items after a while or for a video.</summary>
public sealed class UIEventDaySale : MonoBehaviour
{
    public readonly List<UIDaySaleItem> saleItems = new();
    public Text? changeCardLeftTime;
    public GameObject? changeItemAd;
    /// <summary>
    /// Called when UpdateUI switches the panel off because there is nothing to sell, so that the
    /// surroundings can react.
    /// </summary>
    public Action? onVisibilityChanged;

    static User CurUser => AppManager.instance.User;

    protected override void OnEnable()
    {
        var user = CurUser;
        // Advanced before drawing, so the panel does not open on stock that has already run out of
        // time.
        user.eventDaySale.Update(user);
        if (user.eventDaySale.isChanged)
        {
            user.eventDaySale.isChanged = false;
            AppManager.instance.MarkChanged();
        }
        UpdateUI();
    }

    protected override void Update()
    {
        var user = CurUser;
        var sale = user.eventDaySale;
        sale.Update(user);
        if (changeCardLeftTime is not null) changeCardLeftTime.text = UtilLocal.Get(317, sale.GetTimeLeftString());
        if (sale.isChanged)
        {
            sale.isChanged = false;
            UpdateUI();
            AppManager.instance.MarkChanged();
            var views = UIViewManager.instance;
            // A purchase box in front may still offer an item from the replaced stock, so it is
            // closed.
            if (views.GetFrontView() is UIMessageBoxDaySale box) views.RemoveView(box);
        }
        // Owners of the package change items without a video, as OnAdChangeItem does, so the video
        // icon is taken off the button.
        UIKit.Show(changeItemAd, !user.history.IsOwnPackage(History.PackageNoAds));
    }

    public void UpdateUI()
    {
        var user = CurUser;
        // Hiding everything first keeps a slot empty when the stock is shorter than the slots or
        // an item has no table row.
        foreach (var s in saleItems) UIKit.Show(s.rootItem, false);
        var items = user.eventDaySale.saleItems;
        // Nothing in this class turns the panel on again; after this, as after Create, that is up
        // to the code that owns the section.
        if (items.Count == 0) { gameObject.SetActive(false); onVisibilityChanged?.Invoke(); return; }
        for (var i = 0; i < items.Count && i < saleItems.Count; i++)
        {
            var slot = saleItems[i];
            var sale = items[i];
            var row = sale.GetItemTable();
            if (row is null) continue;
            UIKit.Show(slot.rootItem, true);
            slot.equipItem?.SetItem(sale);
            slot.equipItem?.SetPlain(row, sale.GetOwnPiece(user));
            if (slot.goldValue is not null) slot.goldValue.text = UtilString.GetComma(row.Price);
            // Buying is open while pieces are missing: 9 of 10 is open, 10 of 10 shows the slot as
            // sold out.
            var open = sale.GetOwnPiece(user) < row.Piece;
            if (slot.button is not null)
            {
                slot.button.interactable = open;
                // The slots are redrawn many times; without this each redraw would add another
                // handler and one tap would open several boxes.
                slot.button.onClick.RemoveAllListeners();
                // The handler keeps the id instead of the sale entry, and OnClick looks it up
                // again, so a tap works on the stock as it is then.
                var id = sale.id;
                if (open) slot.button.onClick.AddListener(() => OnClick(id));
            }
            UIKit.Show(slot.sellAll, !open);
        }
    }

    public void OnClick(int id)
    {
        var user = CurUser;
        // If this check fails no box is opened; the panel is only redrawn.
        if (!user.inventory.IsItemsUnOwnAndUnCompleteInBox()) { UpdateUI(); return; }
        var sale = user.eventDaySale.GetItem(id);
        if (sale?.GetItemTable() is null) return;
        var box = UIViewManager.instance.PushView<UIMessageBoxDaySale>();
        box?.Create(sale, UpdateUI, null);
    }

    public void OnAdChangeItem()
    {
        var user = CurUser;
        if (user.history.IsOwnPackage(History.PackageNoAds)) { ChangeItems(); return; }
        var views = UIViewManager.instance;
        var ads = VideoAdManager.instance;
        if (!ads.IsRewardVideoLoaded()) { views.ShowAdRewardError(ads.GetRewardError()); return; }
        ads.ShowRewardVideo(ok =>
        {
            if (!ok) { views.ShowTextNotice(UtilLocal.Get(21)); return; }
            ChangeItems();
        }, AdPlacement.DaySaleItemChange);
    }

    void ChangeItems()
    {
        var user = CurUser;
        // The order matters: Reset drops the stock and Update fills it anew. The flag is cleared
        // because saving and redrawing are done right here, and the per-frame Update would
        // otherwise repeat them.
        user.eventDaySale.Reset();
        user.eventDaySale.Update(user);
        user.eventDaySale.isChanged = false;
        AppManager.instance.MarkChanged();
        UpdateUI();
    }

    public static UIEventDaySale Create(RectTransform section)
    {
        var panel = section.gameObject.AddComponent<UIEventDaySale>();
        // Slots stand 256 apart, at x = 14, 270, 526 and so on.
        for (var i = 0; i < EventDaySale.SlotMax; i++) panel.saleItems.Add(UIDaySaleItem.Create(section, new Vector2(14 + i * 256, -96)));
        panel.changeCardLeftTime = UIKit.Text(section, "LeftTime", "", TypeScale.Small, UIKit.BottomLeft, new Vector2(20, 0), new Vector2(560, 50), TextAnchor.MiddleLeft, Pal.SkyLight);
        panel.changeCardLeftTime.rectTransform.pivot = new Vector2(0f, 0f);
        var change = UIKit.Button(section, "Change", "Btn_Blue", UIKit.BottomRight, new Vector2(-10, -6), new Vector2(300, 80), panel.OnAdChangeItem, UtilLocal.Get(585), TypeScale.Small);
        var ad = UIKit.Image(change, "Ad", "Icon_Ad", UIKit.Left, new Vector2(6, 4), new Vector2(56, 56));
        ad.raycastTarget = false;
        panel.changeItemAd = ad.gameObject;
        section.gameObject.SetActive(false);
        return panel;
    }
}
