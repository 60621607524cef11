/*
 * Sells a day-sale item piece by piece from a popup that stays open between purchases. The static
 * Create builds it hidden, the instance Create stores the sale item and callbacks, and UpdateUI
 * draws the card, stat and price from them. OnOKClick checks, buys, saves and redraws, so the
 * shown piece count follows the user's data. Closing by the button or by removal runs OnCancel at
 * most once.
 */
using System.Numerics;
using Bowling.Engine;
using Bowling.Engine.UI;

namespace Bowling.Game;

/// <summary>Buys one piece of a day-sale item for gold; the box stays open for the next piece.</summary>
public sealed class UIMessageBoxDaySale : UIView
{
    public Action? OnOk, OnCancel;
    public Text? price, option, itemName;
    public UIEquipItem? equipItem;
    public EventDaySale.DaySaleItem? m_SaleItem;

    public void Create(EventDaySale.DaySaleItem saleItem, Action? ok, Action? cancel)
    {
        m_SaleItem = saleItem;
        OnOk = ok;
        OnCancel = cancel;
        UpdateUI();
    }

    /// <summary>
    /// Reads the owned pieces afresh on each call, which is why it is run again after a purchase.
    /// Without a table row the old contents stay. An item with no stat line shows its description
    /// instead.
    /// </summary>
    public void UpdateUI()
    {
        var row = m_SaleItem?.GetItemTable();
        if (row is null) return;
        equipItem?.SetPlain(row, m_SaleItem!.GetOwnPiece(CurUser));
        if (itemName is not null) itemName.text = UtilLocal.Get(row.ItemName);
        if (option is not null) option.text = UIBoxOpenShowItem.StatLine(row, false) ?? UtilLocal.Get(row.itemDesc);
        if (price is not null) price.text = UtilString.GetComma(row.Price);
    }

    public void OnOKClick()
    {
        var user = CurUser;
        var row = m_SaleItem?.GetItemTable();
        if (row is not null)
        {
            var owned = m_SaleItem!.GetOwnPiece(user);
            // A complete item is refused before the gold is looked at: with Piece 10 and 10 owned
            // the player gets notice 319 even when short of gold. Gold exactly equal to the price
            // is enough.
            if (owned >= row.Piece) Views.ShowTextNotice(UtilLocal.Get(319));
            else if (user.info.Gold < row.Price) Views.ShowTextNotice(UtilLocal.Get(50, UtilLocal.Get(6)));
            else if (user.eventDaySale.Buy(user, row.Id))
            {
                // Saved straight after a successful Buy, before any of the effects that show it.
                AppManager.instance.Save();
                Views.Top?.SetGold(user.info.Gold, true);
                // The flying piece starts at the card's centre on screen, or at zero if there is
                // no card.
                var from = equipItem is not null ? UIKit.ScreenCenter(equipItem.GetComponent<RectTransform>()!) : Vector2.Zero;
                Views.Bottom?.ShowItemMove(1, from, equipItem?.icon?.sprite);
                SoundManager.instance.PlayOneShot("se_goldmove", 1f);
                UpdateUI();
                UtilAnalytics.UseGold("daysale_" + row.Id);
            }
        }
        // Runs on every press, also after a refused purchase, and is not cleared because the box
        // stays open for the next one.
        OnOk?.Invoke();
    }

    public void OnCancelClick()
    {
        var c = OnCancel;
        // Cleared before the removal, so RemoveView does not run cancel too; the local copy is
        // called once the box has been taken away.
        OnCancel = null; OnOk = null;
        Views.RemoveView(this);
        c?.Invoke();
    }

    /// <summary>
    /// Closing without the button still counts as cancel, while after OnCancelClick the field is
    /// already null and nothing runs.
    /// </summary>
    public override void RemoveView()
    {
        var c = OnCancel;
        OnCancel = null; OnOk = null;
        c?.Invoke();
    }

    public static UIMessageBoxDaySale Create(Transform canvas)
    {
        var (root, card, titleText) = UIPopupFrame.Build(canvas, "UIMessageBoxDaySale", new Vector2(860, 980));
        var view = root.AddComponent<UIMessageBoxDaySale>();
        view.RenderOption = ViewRenderOption.Transparent;
        titleText.text = UtilLocal.Get(580);
        UIKit.Button(card, "Close", "Btn_Close", UIKit.TopRight, new Vector2(-10, -4), new Vector2(80, 80), view.OnCancelClick);
        view.equipItem = UIEquipItem.Create(card, "Card", UIKit.Top, new Vector2(0, -110), 1.2f, clickable: false);
        view.itemName = UIKit.Text(card, "Name", "", TypeScale.H2, UIKit.Top, new Vector2(0, -500), new Vector2(780, 70), TextAnchor.MiddleCenter, Pal.Ink, outline: false);
        view.option = UIKit.Text(card, "Option", "", TypeScale.Body, UIKit.Top, new Vector2(0, -580), new Vector2(780, 60), TextAnchor.MiddleCenter, Pal.Indigo, outline: false);
        // The caption is left empty because the gold icon and the price text, filled by UpdateUI,
        // take its place.
        var buy = UIKit.Button(card, "Buy", "Btn_Green", UIKit.Bottom, new Vector2(0, 50), new Vector2(440, 140), view.OnOKClick, "");
        UIKit.Image(buy, "Gold", "Icon_Gold", UIKit.Left, new Vector2(24, 8), new Vector2(84, 84));
        view.price = UIKit.Text(buy, "Price", "", TypeScale.H2, UIKit.Center, new Vector2(40, 8), new Vector2(300, 90));
        root.SetActive(false);
        return view;
    }
}
