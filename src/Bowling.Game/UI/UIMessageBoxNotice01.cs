/*
 * Shows a picture notice with an action button and a close button. The static Create builds it
 * hidden, and the instance Create sets texts, picture and callbacks for each use. A press runs its
 * callback first and then removes the box, whereas removal alone drops both callbacks unanswered.
 */
using System.Numerics;
using Bowling.Engine;
using Bowling.Engine.UI;

namespace Bowling.Game;

/// <summary>A one-time notice with a picture: a free box is ready, a ground or a mode has opened.</summary>
public sealed class UIMessageBoxNotice01 : UIView
{
    public Action? OnOk, OnCancel;
    public Image? icon;
    public Text? title, okName, message;
    public Button? okButton, cancelButton;

    public void Create(string titleText, string messageText, string okNameText, Sprite? iconSprite, Action? ok, Action? cancel)
    {
        if (title is not null) title.text = titleText;
        if (message is not null) message.text = messageText;
        if (okName is not null) okName.text = okNameText;
        // Without a sprite the picture is made fully transparent; white brings it back when the
        // box is reused with one.
        if (icon is not null) { icon.sprite = iconSprite; icon.color = iconSprite is null ? Color.Clear : Color.White; }
        OnOk = ok;
        OnCancel = cancel;
    }

    public void OnOKClick()
    {
        var cb = OnOk;
        // Emptied before the call, so a second press cannot run the action again. The callback
        // runs while the box is still up.
        OnOk = null;
        cb?.Invoke();
        Views.RemoveView(this);
    }

    public void OnCancelClick()
    {
        var cb = OnCancel;
        OnCancel = null;
        cb?.Invoke();
        Views.RemoveView(this);
    }

    /// <summary>
    /// Closing without a button runs neither callback, so a caller must not rely on getting an
    /// answer.
    /// </summary>
    public override void RemoveView()
    {
        OnOk = null;
        OnCancel = null;
    }

    public static UIMessageBoxNotice01 Create(Transform canvas)
    {
        var (root, card, titleText) = UIPopupFrame.Build(canvas, "UIMessageBoxNotice01", new Vector2(880, 900));
        var box = root.AddComponent<UIMessageBoxNotice01>();
        box.RenderOption = ViewRenderOption.Transparent;
        box.title = titleText;
        box.icon = UIKit.Image(card, "Icon", null, UIKit.Top, new Vector2(0, -130), new Vector2(300, 300));
        box.icon.preserveAspect = true;
        box.message = UIPopupFrame.Message(card, 450, 200);
        // Built without a caption, since each notice names its own action through okNameText.
        box.okButton = UIKit.Button(card, "OK", "Btn_Orange", UIKit.Bottom, new Vector2(0, 50), new Vector2(460, 130), box.OnOKClick, "");
        box.okName = UIKit.Label(box.okButton);
        box.cancelButton = UIKit.Button(card, "Close", "Btn_Close", UIKit.TopRight, new Vector2(20, 20), new Vector2(96, 96), box.OnCancelClick);
        root.SetActive(false);
        return box;
    }
}
