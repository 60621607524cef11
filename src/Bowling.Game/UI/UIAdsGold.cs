/*
 * Asks the player to confirm a gold offer and reports the choice through one of two callbacks. The
 * static Create builds the popup hidden; the instance Create stores the callbacks and fills in the
 * gold range of the product named by the "gold_id" input.
 */
using System.Numerics;
using Bowling.Engine;
using Bowling.Engine.UI;

namespace Bowling.Game;

/// <summary>A confirmation popup for gold by video (no screen uses it today).</summary>
public sealed class UIAdsGold : UIView
{
    public Action? OnOk, OnCancel;
    public Text? message, reward;

    public void Create(Action? ok, Action? cancel)
    {
        OnOk = ok; OnCancel = cancel;
        // Without a "gold_id" the lookup uses -1. When no product is found the texts stay as they
        // were, but the callbacks are already set and the buttons work.
        var row = TableManager.instance.GetGoldProduct(GetIn("gold_id", -1));
        if (row is null) return;
        if (message is not null) message.text = UtilLocal.Get(88, UtilLocal.Get(1003), row.minCount1 + "-" + row.maxCount1);
        if (reward is not null) reward.text = row.minCount1 + " ~ " + row.maxCount1;
    }

    /// <summary>
    /// Both callbacks are cleared before the chosen one runs, so a second tap invokes neither. The
    /// popup is removed first, which lets the callback open another view without this one being
    /// removed after it.
    /// </summary>
    public void OnOkClick() { var a = OnOk; OnOk = null; OnCancel = null; Views.RemoveView(this); a?.Invoke(); }
    public void OnCancelClick() { var a = OnCancel; OnOk = null; OnCancel = null; Views.RemoveView(this); a?.Invoke(); }

    public static UIAdsGold Create(Transform canvas)
    {
        var (root, card, titleText) = UIPopupFrame.Build(canvas, "UIAdsGold", new Vector2(820, 720));
        var view = root.AddComponent<UIAdsGold>();
        view.RenderOption = ViewRenderOption.Transparent;
        titleText.text = UtilLocal.Get(583);
        view.message = UIPopupFrame.Message(card, 120, 200);
        view.reward = UIKit.Text(card, "Reward", "", TypeScale.H1, UIKit.Top, new Vector2(0, -360), new Vector2(700, 90), TextAnchor.MiddleCenter, Pal.Gold);
        UIKit.Button(card, "Cancel", "Btn_Grey", UIKit.Bottom, new Vector2(-190, 40), new Vector2(340, 124), view.OnCancelClick, UtilLocal.Get(15));
        UIKit.Button(card, "OK", "Btn_Orange", UIKit.Bottom, new Vector2(190, 40), new Vector2(340, 124), view.OnOkClick, UtilLocal.Get(14));
        root.SetActive(false);
        return view;
    }
}
