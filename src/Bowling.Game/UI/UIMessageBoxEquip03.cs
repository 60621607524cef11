/*
 * Tells the player that an item is already equipped and takes a single OK. The static Create
 * builds the hidden popup with its fixed texts, and the instance Create fills in the item and
 * stores the callback, which a press or a removal runs at most once.
 */
using System.Numerics;
using Bowling.Engine;
using Bowling.Engine.UI;

namespace Bowling.Game;

/// <summary>The item is already equipped: its card, one OK.</summary>
public sealed class UIMessageBoxEquip03 : UIView
{
    public Action? OnOk;
    public Text? itemName, option;
    public UIEquipItem? equipItem;
    public Button? okButton;

    public void Create(Item item, Action? ok)
    {
        OnOk = ok;
        UIMessageBoxEquip.Fill(equipItem, itemName, option, item.ItemTable, item.Piece, false);
    }

    /// <summary>
    /// OnOk is emptied before the removal so RemoveView cannot run it too; the callback comes after
    /// the box is gone.
    /// </summary>
    public void OnOkClick() { var a = OnOk; OnOk = null; Views.RemoveView(this); a?.Invoke(); }

    /// <summary>
    /// Closing without the button counts as OK, the only answer there is.
    /// </summary>
    public override void RemoveView()
    {
        var a = OnOk;
        OnOk = null;
        a?.Invoke();
    }

    public static UIMessageBoxEquip03 Create(Transform canvas)
    {
        var (root, card, title) = UIPopupFrame.Build(canvas, "UIMessageBoxEquip03", new Vector2(860, 1020));
        var view = root.AddComponent<UIMessageBoxEquip03>();
        view.RenderOption = ViewRenderOption.Transparent;
        title.text = UtilLocal.Get(547);
        UIMessageBoxEquip.Body(card, out view.equipItem, out view.itemName, out view.option, out var message);
        message.text = UtilLocal.Get(547);
        view.okButton = UIKit.Button(card, "OK", "Btn_Green", UIKit.Bottom, new Vector2(0, 40), new Vector2(420, 124), view.OnOkClick, UtilLocal.Get(14));
        root.SetActive(false);
        return view;
    }
}
