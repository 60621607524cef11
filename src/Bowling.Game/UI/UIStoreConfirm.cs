/*
 * Asks the player to confirm a purchase and hands the caller a yes or no through a callback. The
 * static Create builds the hidden dialog; the instance Create then fills in the product and price
 * and stores the callback for one question. Confirm, cancel and the back key all take the callback
 * out of its field before calling it, so a question is answered at most once.
 */
using System.Numerics;
using Bowling.Engine;
using Bowling.Engine.UI;

namespace Bowling.Game;

/// <summary>The local store's confirmation dialog, marked as a simulated purchase: no money is charged.</summary>
public sealed class UIStoreConfirm : UIView
{
    public Text? title, product, price, note;
    public Button? confirmButton, cancelButton;
    Action<bool>? m_Answer;

    public void Create(string productTitle, string priceText, Action<bool> answer)
    {
        m_Answer = answer;
        if (title is not null) title.text = "SIMULATED PURCHASE";
        if (product is not null) product.text = productTitle;
        if (price is not null) price.text = priceText;
        if (note is not null) note.text = "This is a simulated store: no money is charged. Confirm to receive the product.";
    }

    void Answer(bool ok)
    {
        // The field is cleared before the view is removed: if the removal also reaches RemoveView
        // below, that finds null and cannot send a false after a true. The callback runs last, so
        // it can ask a new question without having its new callback wiped.
        var a = m_Answer;
        m_Answer = null;
        Views.RemoveView(this);
        a?.Invoke(ok);
    }

    public void OnConfirmClick() => Answer(true);
    public void OnCancelClick() => Answer(false);

    /// <summary>Closed by the back key: a cancelled purchase.</summary>
    public override void RemoveView()
    {
        var a = m_Answer;
        m_Answer = null;
        a?.Invoke(false);
    }

    public static UIStoreConfirm Create(Transform canvas)
    {
        var (root, card, titleText) = UIPopupFrame.Build(canvas, "UIStoreConfirm", new Vector2(880, 700));
        var view = root.AddComponent<UIStoreConfirm>();
        view.RenderOption = ViewRenderOption.Transparent;
        view.title = titleText;
        titleText.color = Pal.Red;
        view.product = UIKit.Text(card, "Product", "", TypeScale.H2, UIKit.Top, new Vector2(0, -130), new Vector2(800, 70), TextAnchor.MiddleCenter, Pal.Ink, outline: false);
        view.price = UIKit.Text(card, "Price", "", TypeScale.H1, UIKit.Top, new Vector2(0, -220), new Vector2(800, 90), TextAnchor.MiddleCenter, Pal.Orange);
        view.note = UIPopupFrame.Message(card, 320, 150, TypeScale.Small);
        view.cancelButton = UIKit.Button(card, "Cancel", "Btn_Grey", UIKit.Bottom, new Vector2(-200, 40), new Vector2(360, 124), view.OnCancelClick, UtilLocal.Get(15));
        view.confirmButton = UIKit.Button(card, "Confirm", "Btn_Green", UIKit.Bottom, new Vector2(200, 40), new Vector2(360, 124), view.OnConfirmClick, UtilLocal.Get(541));
        root.SetActive(false);
        return view;
    }
}
