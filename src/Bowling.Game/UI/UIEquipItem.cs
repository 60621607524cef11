/*
 * Draws an item by switching prepared layers on and off instead of building new ones. Create makes
 * the background, frame, mark and gauge of all four qualities, and SetRow shows the set that fits
 * the row and fills in icon, name and pieces. SetOwnItem, SetNotOwnItem and SetPlain call SetRow
 * first and then decide which marks are visible; the two SetItem overloads leave the marks as they
 * are. Cards are reused for other items, so Bind and SetEmpty clear the old button listeners.
 */
using System.Numerics;
using Bowling.Engine;
using Bowling.Engine.UI;

namespace Bowling.Game;

/// <summary>
/// The item card of the equipment screens, the hot deal and the day sale: an empty slot, or the item's icon and name
/// on its quality's card with the piece gauge, the "new" mark and the equipped / can-equip marks.
/// </summary>
public sealed class UIEquipItem : MonoBehaviour
{
    /// <summary>
    /// The layers of a single quality: its background, frame and corner mark, plus the fill image
    /// of its piece gauge.
    /// </summary>
    public sealed class Quality
    {
        public List<GameObject> items = new();
        public Image? ownPieceGauage;
    }

    public static readonly Vector2 Size = new(230, 300);

    public GameObject? emptyRoot, showRoot;
    public Image? icon;
    public Text? itemName;
    /// <summary>
    /// Indexed by the numeric value of ItemQuality.
    /// </summary>
    public List<Quality> qualties = new();
    public GameObject? newUpdate, ownPieceRoot;
    public Text? ownPieceCount;
    public GameObject? equiped, canEquip;
    public Button? button;
    /// <summary>The item shown (−1 for an empty card).</summary>
    public int ItemId { get; private set; } = -1;

    /// <summary>
    /// Visits all qualities, so the layers of the item shown before are switched off too. A value
    /// outside the list leaves every quality layer hidden.
    /// </summary>
    public void SetQualtity(ItemQuality quality)
    {
        for (var i = 0; i < qualties.Count; i++)
        {
            var on = i == (int)quality;
            foreach (var o in qualties[i].items) UIKit.Show(o, on);
            // The gauge is switched through its parent object, so the whole gauge disappears and
            // not just its fill.
            UIKit.Show(qualties[i].ownPieceGauage?.transform.parent?.gameObject, on);
        }
    }

    public void SetCompleteAmount(ItemQuality quality, int piece, int max)
    {
        SetQualtity(quality);
        var q = (int)quality;
        // The cast avoids integer division: 3 of 10 pieces gives 0.3. Surplus pieces, such as 12
        // of 10, stop at 1, and a requirement of zero or less gives an empty gauge.
        if (q >= 0 && q < qualties.Count && qualties[q].ownPieceGauage is { } g) g.fillAmount = max <= 0 ? 0 : Math.Clamp((float)piece / max, 0f, 1f);
    }

    /// <summary>Fills the card from a table row and a piece count (0 for an item not owned).</summary>
    public void SetRow(ItemTable row, int piece)
    {
        ItemId = row.Id;
        UIKit.Show(showRoot, true);
        UIKit.Show(emptyRoot, false);
        SetCompleteAmount(row.Quality, piece, row.Piece);
        if (ownPieceCount is not null) ownPieceCount.text = piece + "/" + row.Piece;
        if (icon is not null) UIKit.SetSprite(icon, row.IconName);
        if (itemName is not null) itemName.text = UtilLocal.Get(row.ItemName);
    }

    /// <summary>
    /// With no item or no table row the card keeps what it showed before; it is not emptied.
    /// </summary>
    public void SetItem(Item? item)
    {
        if (item?.ItemTable is not { } row) return;
        SetRow(row, item.Piece);
    }

    /// <summary>
    /// As above for a sale entry, but the pieces come from the current user, or count as 0 while
    /// there is no AppManager.
    /// </summary>
    public void SetItem(EventDaySale.DaySaleItem? saleItem)
    {
        if (saleItem?.GetItemTable() is not { } row) return;
        SetRow(row, AppManager.HasInstance ? saleItem.GetOwnPiece(AppManager.instance.User) : 0);
    }

    /// <summary>An empty, disabled slot.</summary>
    public void SetEmpty()
    {
        ItemId = -1;
        UIKit.Show(showRoot, false);
        UIKit.Show(emptyRoot, true);
        // The listeners go as well, so a reused card no longer holds the handler of its former
        // item.
        if (button is not null) { button.interactable = false; button.onClick.RemoveAllListeners(); }
    }

    /// <summary>An owned item in a list: complete items show "new" until pressed once, incomplete ones their pieces.</summary>
    public void SetOwnItem(Item item, bool isEquip, Action<int> onClick)
    {
        // Without a table row there is nothing to draw, so the slot becomes empty and unpressable.
        if (item.ItemTable is not { } row) { SetEmpty(); return; }
        SetRow(row, item.Piece);
        // The piece gauge and the can-equip label share the bottom of the card and exclude each
        // other through this flag. With 4 of 10 pieces only the gauge shows; with 10 of 10 and not
        // equipped, only the label.
        var complete = item.Piece >= row.Piece;
        UIKit.Show(ownPieceRoot, !complete);
        UIKit.Show(newUpdate, complete && !item.isNoticeEquip);
        UIKit.Show(equiped, isEquip);
        UIKit.Show(canEquip, !isEquip && complete);
        Bind(row.Id, onClick);
    }

    /// <summary>An item not owned yet: an empty gauge and "0/N".</summary>
    public void SetNotOwnItem(ItemTable row, Action<int> onClick)
    {
        // Zero pieces empties the gauge; the marks are then cleared by hand because the pooled
        // card may have shown an owned item before.
        SetRow(row, 0);
        UIKit.Show(ownPieceRoot, true);
        UIKit.Show(newUpdate, false);
        UIKit.Show(equiped, false);
        UIKit.Show(canEquip, false);
        Bind(row.Id, onClick);
    }

    /// <summary>
    /// Lists are refilled often on the same cards, so old listeners are removed first; otherwise
    /// one press would also call the handlers of earlier items. That removes the click sound too,
    /// which is why it is added again each time.
    /// </summary>
    void Bind(int id, Action<int> onClick)
    {
        if (button is null) return;
        button.interactable = true;
        button.onClick.RemoveAllListeners();
        button.onClick.AddListener(() => onClick(id));
        button.onClick.AddListener(() => SoundManager.instance.PlayOneShot("se_button", 1f));
    }

    /// <summary>A plain card (no marks shown) as the popups and panels use it.</summary>
    public void SetPlain(ItemTable row, int piece)
    {
        // Leaves the button alone: a popup or panel that wants a press handled has to attach it
        // itself.
        SetRow(row, piece);
        UIKit.Show(ownPieceRoot, true);
        UIKit.Show(newUpdate, false);
        UIKit.Show(equiped, false);
        UIKit.Show(canEquip, false);
    }

    /// <summary>
    /// The order must follow the numeric values of ItemQuality, since the position here becomes the
    /// index into qualties. The names are also part of the sprite names.
    /// </summary>
    static readonly string[] QualityNames = { "Normal", "Rare", "Epic", "Legend" };

    /// <summary>
    /// With clickable false the button field stays null, which Bind and SetEmpty accept, and the
    /// card takes no presses.
    /// </summary>
    public static UIEquipItem Create(Component parent, string name, Vector2 anchor, Vector2 position, float scale = 1f, bool clickable = true)
    {
        var rt = UIKit.Rect(parent, name, anchor, position, Size);
        rt.transform.localScale = new Vector3(scale, scale, 1);
        var card = rt.gameObject.AddComponent<UIEquipItem>();
        var hit = rt.gameObject.AddComponent<Image>();
        hit.color = Color.White.WithAlpha(0f);
        if (clickable)
        {
            card.button = rt.gameObject.AddComponent<Button>();
            card.button.targetGraphic = hit;
            rt.gameObject.AddComponent<UIButtonTweenAll>();
        }
        else hit.raycastTarget = false;

        var empty = UIKit.StretchImage(rt, "Empty", "Panel_Inset", Pal.Indigo.WithAlpha(0.7f));
        empty.raycastTarget = false;
        card.emptyRoot = empty.gameObject;

        var show = UIKit.Stretch(rt, "Show");
        card.showRoot = show.gameObject;
        // These layers are made before the icon and the texts so that they lie behind them. All
        // four sets start switched on; SetQualtity must run before the card is shown.
        for (var q = 0; q < QualityNames.Length; q++)
        {
            var quality = new Quality();
            var back = UIKit.StretchImage(show, "Back_" + QualityNames[q], "Card_Back_" + QualityNames[q]);
            back.raycastTarget = false;
            var frame = UIKit.StretchImage(show, "Frame_" + QualityNames[q], "Frame_Quality_" + QualityNames[q]);
            frame.raycastTarget = false;
            var mark = UIKit.Image(show, "Mark_" + QualityNames[q], "Icon_Quality_" + QualityNames[q], UIKit.TopLeft, new Vector2(6, -6), new Vector2(56, 56));
            mark.raycastTarget = false;
            quality.items.Add(back.gameObject); quality.items.Add(frame.gameObject); quality.items.Add(mark.gameObject);
            card.qualties.Add(quality);
        }
        card.icon = UIKit.Image(show, "Icon", null, UIKit.Center, new Vector2(0, 30), new Vector2(160, 160));
        card.icon.raycastTarget = false;
        card.itemName = UIKit.Text(show, "Name", "", TypeScale.Tiny, UIKit.Bottom, new Vector2(0, 52), new Vector2(216, 40));
        var pieceRoot = UIKit.Group(show, "Piece", UIKit.Bottom, new Vector2(0, 10), new Vector2(210, 40));
        card.ownPieceRoot = pieceRoot;
        var pieceRt = pieceRoot.GetComponent<RectTransform>()!;
        // A second pass, because the gauges hang under the piece group, which is created after the
        // icon and name. The count text follows so that it is drawn over whichever gauge is
        // visible.
        for (var q = 0; q < QualityNames.Length; q++)
        {
            var fill = UIKit.Gauge(pieceRt, "Gauge_" + QualityNames[q], q switch { 0 => "Gauge_Fill_Green", 1 => "Gauge_Fill_Blue", 2 => "Gauge_Fill_Purple", _ => "Gauge_Fill_Yellow" }, UIKit.Center, Vector2.Zero, new Vector2(210, 38));
            card.qualties[q].ownPieceGauage = fill;
        }
        card.ownPieceCount = UIKit.StretchText(pieceRt, "Count", "", TypeScale.Tiny);
        var fresh = UIKit.Image(show, "New", "Badge_New", UIKit.TopRight, new Vector2(-4, -4), new Vector2(90, 44));
        fresh.raycastTarget = false;
        UIKit.StretchText(fresh, "Label", UtilLocal.Get(548), TypeScale.Tiny);
        card.newUpdate = fresh.gameObject;
        var eq = UIKit.Image(show, "Equiped", "Icon_Check", UIKit.TopRight, new Vector2(-8, -8), new Vector2(64, 64));
        eq.raycastTarget = false;
        card.equiped = eq.gameObject;
        var can = UIKit.Image(show, "CanEquip", "Btn_Green", UIKit.Bottom, new Vector2(0, 8), new Vector2(160, 44));
        can.raycastTarget = false;
        UIKit.StretchText(can, "Label", UtilLocal.Get(546), TypeScale.Tiny, margin: 4);
        card.canEquip = can.gameObject;
        fresh.gameObject.SetActive(false); eq.gameObject.SetActive(false); can.gameObject.SetActive(false);
        // A new card therefore looks like an empty slot, in line with its ItemId of −1, until
        // SetRow switches the two roots.
        show.gameObject.SetActive(false);
        return card;
    }

}
