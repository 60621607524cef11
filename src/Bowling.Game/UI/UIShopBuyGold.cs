/*
 * Shows one gold product for confirmation and reports the answer through callbacks. The static
 * Create builds the hidden popup; the instance Create then stores the callbacks and fills the
 * widgets from the "gold_id" parameter, which has to be set beforehand.
 */
using System.Numerics;
using Bowling.Engine;
using Bowling.Engine.UI;

namespace Bowling.Game;

/// <summary>A confirmation popup for one gold product: its name, gold and price (no screen uses it today).</summary>
public sealed class UIShopBuyGold : UIView
{
    /// <summary>
    /// Both are cleared on either answer, so one showing reports at most once.
    /// </summary>
    public Action? OnOk, OnCancel;
    public Text? goldName, goldCount, price;
    public Image? icon;

    public void Create(Action? ok, Action? cancel)
    {
        OnOk = ok; OnCancel = cancel;
        var row = TableManager.instance.GetGoldProduct(GetIn("gold_id", -1));
        // An unknown id leaves the widgets as they were, though the callbacks are already stored.
        if (row is null) return;
        if (goldName is not null) goldName.text = UtilLocal.Get(row.goldName);
        if (goldCount is not null) goldCount.text = UtilString.GetComma(row.minCount1);
        if (price is not null) price.text = StoreManager.Service.GetPrice(StoreGrant.GoldProductId(row.id));
        if (icon is not null) UIKit.SetSprite(icon, row.iconName);
    }

    /// <summary>
    /// The callback is copied and the popup removed before it is invoked, so the callback may open
    /// another view or set new callbacks without this method wiping them.
    /// </summary>
    public void OnOkClick() { var a = OnOk; OnOk = null; OnCancel = null; Views.RemoveView(this); a?.Invoke(); }
    public void OnCancelClick() { var a = OnCancel; OnOk = null; OnCancel = null; Views.RemoveView(this); a?.Invoke(); }

    public static UIShopBuyGold Create(Transform canvas)
    {
        var (root, card, titleText) = UIPopupFrame.Build(canvas, "UIShopBuyGold", new Vector2(820, 760));
        var view = root.AddComponent<UIShopBuyGold>();
        view.RenderOption = ViewRenderOption.Transparent;
        view.goldName = titleText;
        view.icon = UIKit.Image(card, "Icon", null, UIKit.Top, new Vector2(0, -110), new Vector2(240, 240));
        view.goldCount = UIKit.Text(card, "Gold", "", TypeScale.H1, UIKit.Top, new Vector2(0, -380), new Vector2(700, 90), TextAnchor.MiddleCenter, Pal.Gold);
        UIKit.Button(card, "Cancel", "Btn_Grey", UIKit.Bottom, new Vector2(-190, 40), new Vector2(340, 124), view.OnCancelClick, UtilLocal.Get(15));
        var ok = UIKit.Button(card, "OK", "Btn_Green", UIKit.Bottom, new Vector2(190, 40), new Vector2(340, 124), view.OnOkClick, "");
        // The price is the OK button's own label, which is why that button is built with empty
        // text.
        view.price = UIKit.Label(ok);
        root.SetActive(false);
        return view;
    }
}
