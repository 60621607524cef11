using System.Numerics;
using Bowling.Engine;
using Bowling.Engine.UI;

namespace Bowling.Game;

/// <summary>An item not complete (or not owned) yet: its card and a way to the shop.</summary>
public sealed class UIMessageBoxEquip02 : UIView
{
    public Action? OnOk, OnCancel;
    public Text? message, itemName, option;
    public UIEquipItem? equipItem;
    public Button? okButton, cancelButton;

    public void Create(string messageText, Item item, Action? ok, Action? cancel)
    {
        OnOk = ok; OnCancel = cancel;
        if (message is not null) message.text = messageText;
        UIMessageBoxEquip.Fill(equipItem, itemName, option, item.ItemTable, item.Piece, true);
    }

    public void CreateNotOwn(string messageText, ItemTable row, Action? ok, Action? cancel)
    {
        OnOk = ok; OnCancel = cancel;
        if (message is not null) message.text = messageText;
        UIMessageBoxEquip.Fill(equipItem, itemName, option, row, 0, false);
    }

    public void OnOkClick() { var a = OnOk; OnOk = null; OnCancel = null; Views.RemoveView(this); a?.Invoke(); }
    public void OnCancelClick() { var a = OnCancel; OnOk = null; OnCancel = null; Views.RemoveView(this); a?.Invoke(); }

    public override void RemoveView()
    {
        var ok = OnOk; var cancel = OnCancel;
        OnOk = null; OnCancel = null;
        if (ok is not null && cancel is not null) cancel();
    }

    public static UIMessageBoxEquip02 Create(Transform canvas)
    {
        var (root, card, title) = UIPopupFrame.Build(canvas, "UIMessageBoxEquip02", new Vector2(860, 1020));
        var view = root.AddComponent<UIMessageBoxEquip02>();
        view.RenderOption = ViewRenderOption.Transparent;
        title.text = UtilLocal.Get(199);
        UIMessageBoxEquip.Body(card, out view.equipItem, out view.itemName, out view.option, out view.message);
        view.cancelButton = UIKit.Button(card, "Cancel", "Btn_Grey", UIKit.Bottom, new Vector2(-200, 40), new Vector2(360, 124), view.OnCancelClick, UtilLocal.Get(15));
        view.okButton = UIKit.Button(card, "Shop", "Btn_Orange", UIKit.Bottom, new Vector2(200, 40), new Vector2(360, 124), view.OnOkClick, UtilLocal.Get(510));
        root.SetActive(false);
        return view;
    }
}
