using System.Numerics;
using Bowling.Engine;
using Bowling.Engine.UI;

namespace Bowling.Game;

/// <summary>
/// What the two-button equipment popups share: an item's card, name and main stat with a message, and an OK and a
/// Cancel answer, each given at most once (closing the popup otherwise counts as Cancel).
/// </summary>
public abstract class UIMessageBoxEquipView : UIView
{
    public Action? OnOk, OnCancel;
    public Text? message, itemName, option;
    public UIEquipItem? equipItem;
    public Button? okButton, cancelButton;

    /// <summary>Shows an item row with <paramref name="piece"/> pieces (the stat as a gain when <paramref name="plus"/>).</summary>
    protected void Show(string messageText, ItemTable? row, int piece, bool plus, Action? ok, Action? cancel)
    {
        OnOk = ok; OnCancel = cancel;
        if (message is not null) message.text = messageText;
        UIMessageBoxEquip.Fill(equipItem, itemName, option, row, piece, plus);
    }

    public void OnOkClick() { var a = OnOk; OnOk = null; OnCancel = null; Views.RemoveView(this); a?.Invoke(); }
    public void OnCancelClick() { var a = OnCancel; OnOk = null; OnCancel = null; Views.RemoveView(this); a?.Invoke(); }

    public override void RemoveView()
    {
        var ok = OnOk; var cancel = OnCancel;
        OnOk = null; OnCancel = null;
        if (ok is not null && cancel is not null) cancel();
    }

    /// <summary>Builds the popup of view type <typeparamref name="T"/>: its title, the item body, Cancel on the left and
    /// the OK button (<paramref name="okName"/>, <paramref name="okSprite"/>, text <paramref name="okText"/>) on the right.</summary>
    protected static T Build<T>(Transform canvas, int titleText, string okName, string okSprite, int okText) where T : UIMessageBoxEquipView, new()
    {
        var (root, card, title) = UIPopupFrame.Build(canvas, typeof(T).Name, new Vector2(860, 1020));
        var view = root.AddComponent<T>();
        view.RenderOption = ViewRenderOption.Transparent;
        title.text = UtilLocal.Get(titleText);
        UIMessageBoxEquip.Body(card, out view.equipItem, out view.itemName, out view.option, out view.message);
        view.cancelButton = UIKit.Button(card, "Cancel", "Btn_Grey", UIKit.Bottom, new Vector2(-200, 40), new Vector2(360, 124), view.OnCancelClick, UtilLocal.Get(15));
        view.okButton = UIKit.Button(card, okName, okSprite, UIKit.Bottom, new Vector2(200, 40), new Vector2(360, 124), view.OnOkClick, UtilLocal.Get(okText));
        root.SetActive(false);
        return view;
    }
}
