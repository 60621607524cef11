/*
 * Shows a package popup filled from the package table and hands the player's decision to
 * callbacks. A caller pushes the view with a package_id, which ShowView reads to fill the title,
 * price, sale badge and up to four content slots. The instance Create stores the OK and cancel
 * actions, while the static Create builds the hierarchy and its slots. Both click handlers take
 * their action, clear the pair, remove the view and only then run it, so an action runs at most
 * once per offer.
 */
using System.Numerics;
using Bowling.Engine;
using Bowling.Engine.UI;

namespace Bowling.Game;

/// <summary>A package offer: its sale, what it holds and its price; OK buys it through the store.</summary>
public sealed class UIShopPackage : UIView
{
    /// <summary>
    /// One content slot. The text is built as a child of the icon, so showing or hiding the icon
    /// covers both.
    /// </summary>
    public sealed class Item
    {
        public Text? desc;
        public Image? icon;
    }

    public Text? salePercent, title, price;
    /// <summary>
    /// Filled by the static Create in reading order: top left, top right, bottom left, bottom
    /// right. ShowView assigns package lines in that same order.
    /// </summary>
    public readonly List<Item> items = new();
    public Action? OnOk, OnCancel;
    public PackageTable? m_PackageTable;
    public Button? okButton;

    /// <summary>Offers the starter package: OK buys it through the store, which grants it once confirmed;
    /// <paramref name="bought"/> runs after a granted purchase.</summary>
    public static UIShopPackage? OfferStartPackage(Action? bought)
    {
        // The id travels in the view's parameters because ShowView looks it up there. PushView can
        // yield null, in which case no actions are attached and null is returned.
        var view = UIViewManager.instance.PushView<UIShopPackage>(new Dictionary<string, object> { ["package_id"] = History.PackageStart });
        view?.Create(() => StoreManager.Buy(StoreGrant.PackageProductId(History.PackageStart), UtilLocal.Get(3202), ok => { if (ok) bought?.Invoke(); }), null);
        return view;
    }

    public void Create(Action? ok, Action? cancel)
    {
        OnOk = ok;
        OnCancel = cancel;
    }

    public override void ShowView()
    {
        gameObject.SetActive(true);
        var id = GetIn("package_id", -1);
        m_PackageTable = TableManager.instance.GetPackage(id);
        // An unknown id, including the -1 used when no package_id was given, leaves nothing to
        // fill in.
        if (m_PackageTable is null) return;
        if (title is not null) title.text = UtilLocal.Get(id == History.PackageNoAds ? 3201 : 3202);
        if (price is not null) price.text = StoreManager.Service.GetPrice(StoreGrant.PackageProductId(id));
        // The sale is stored as a fraction and rounded down to a whole percent: 0.5 shows 50%,
        // 0.255 shows 25%.
        if (salePercent is not null) salePercent.text = (int)MathF.Floor(m_PackageTable.sale * 100) + "%";
        // The text's parent is the badge image, so a package without a sale hides the whole badge
        // and not just the number.
        UIKit.Show(salePercent?.transform.parent?.gameObject, m_PackageTable.sale > 0);
        var lines = m_PackageTable.GetItems().Where(l => l.receiveType != ItemType.No && l.count > 0).ToList();
        for (var i = 0; i < items.Count; i++)
        {
            var slot = items[i];
            var show = i < lines.Count;
            UIKit.Show(slot.icon, show);
            if (!show) continue;
            var line = lines[i];
            switch (line.receiveType)
            {
                case ItemType.Gold:
                    if (slot.icon is not null) UIKit.SetSprite(slot.icon, "Icon_Goldl_03");
                    if (slot.desc is not null) slot.desc.text = UtilLocal.Get(6) + "\nx" + UtilString.GetComma(line.count);
                    break;
                case ItemType.Heart:
                    if (slot.icon is not null) UIKit.SetSprite(slot.icon, "Icon_Heart");
                    if (slot.desc is not null) slot.desc.text = UtilLocal.Get(273) + "\nx" + line.count;
                    break;
                // The one kind shown without a count.
                case ItemType.RemoveAds:
                    if (slot.icon is not null) UIKit.SetSprite(slot.icon, "Icon_NoAds");
                    if (slot.desc is not null) slot.desc.text = UtilLocal.Get(3201);
                    break;
                default:
                    // Other kinds are looked up as items through link_Id. A missing row gives an
                    // empty name, but the count is still shown.
                    var row = TableManager.instance.GetItem(line.link_Id);
                    if (slot.icon is not null) UIKit.SetSprite(slot.icon, row?.IconName);
                    if (slot.desc is not null) slot.desc.text = (row is null ? "" : UtilLocal.Get(row.ItemName)) + "\nx" + line.count;
                    break;
            }
        }
    }

    public void OnOkClick()
    {
        // The action is kept in a local because RemoveView clears both fields. It runs after the
        // removal, so a view it pushes is not affected by this one closing.
        var a = OnOk;
        OnOk = null; OnCancel = null;
        Views.RemoveView(this);
        a?.Invoke();
    }

    public void OnCancelClick()
    {
        var a = OnCancel;
        OnOk = null; OnCancel = null;
        Views.RemoveView(this);
        a?.Invoke();
    }

    /// <summary>
    /// Drops the actions when the view is removed by another route, so a reused view cannot run
    /// those of an earlier offer.
    /// </summary>
    public override void RemoveView() { OnOk = null; OnCancel = null; }

    public static UIShopPackage Create(Transform canvas)
    {
        var (root, card, titleText) = UIPopupFrame.Build(canvas, "UIShopPackage", new Vector2(920, 1060));
        var view = root.AddComponent<UIShopPackage>();
        view.RenderOption = ViewRenderOption.Transparent;
        view.title = titleText;
        UIKit.Button(card, "Close", "Btn_Close", UIKit.TopRight, new Vector2(-10, -4), new Vector2(80, 80), view.OnCancelClick);
        var sale = UIKit.Image(card, "Sale", "Badge_Sale", UIKit.TopLeft, new Vector2(10, -10), new Vector2(170, 110));
        view.salePercent = UIKit.StretchText(sale, "Value", "", TypeScale.H2);
        for (var i = 0; i < 4; i++)
        {
            // Two columns by two rows: even indexes go left and odd ones right, the first two in
            // the upper row. Index 2 lands at (-210, -520).
            var x = i % 2 == 0 ? -210f : 210f;
            var y = i < 2 ? -170f : -520f;
            var slot = new Item { icon = UIKit.Image(card, "Item" + i, null, UIKit.Top, new Vector2(x, y), new Vector2(220, 220)) };
            slot.desc = UIKit.Text(slot.icon, "Desc", "", TypeScale.Small, UIKit.Bottom, new Vector2(0, -100), new Vector2(380, 96), TextAnchor.MiddleCenter, Pal.Ink, outline: false);
            view.items.Add(slot);
        }
        // The empty caption creates the label that the next line fetches as the price text;
        // ShowView fills it.
        view.okButton = UIKit.Button(card, "Buy", "Btn_Green", UIKit.Bottom, new Vector2(0, 40), new Vector2(480, 140), view.OnOkClick, "");
        view.price = UIKit.Label(view.okButton);
        root.SetActive(false);
        return view;
    }
}
