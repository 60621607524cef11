/*
 * Shows a modal question or notice on one reusable popup. The static Create builds the hidden
 * popup once; an instance Create overload or CreateBuyGold then sets the texts, picks the button
 * rows and stores the callbacks, and ShowView makes it visible. OnOk and OnCancel are the shared
 * state: whichever path answers first empties both, so RemoveView, which answers for a box closed
 * without a button, finds nothing left to run. In the gold offer, Update keeps the extra row's
 * caption current and its button claims the gold instead of answering.
 */
using System.Numerics;
using Bowling.Engine;
using Bowling.Engine.UI;

namespace Bowling.Game;

/// <summary>
/// The generic message box: a title, a message and either one button or two (OK and cancel), and the gold offer row of
/// the "not enough gold" box. A box removed without a button (the back key) answers cancel, or OK when it has only OK.
/// </summary>
public sealed class UIMessageBox : UIView
{
    public Action? OnOk, OnCancel;
    public Text? title, message;
    public GameObject? twoButtonRoot;
    public Text? twoButtonOkTitle, twoButtonCancelTitle;
    public GameObject? oneButtonRoot;
    public Text? oneButtonOkTitle;
    public GameObject? adButtonRoot;
    public Text? adButtonTitle;
    public GameObject? adIcon;
    public ParticleMoveTarget2? goldMoveTarget;
    public Button? okButton, cancelButton, oneOkButton, adButton;

    /// <summary>
    /// Two-button form. All three rows are set explicitly, because an earlier use of the same box
    /// may have left another combination visible.
    /// </summary>
    public void Create(string titleText, string messageText, Action? ok, Action? cancel)
    {
        SetTexts(titleText, messageText);
        UIKit.Show(twoButtonRoot, true);
        UIKit.Show(oneButtonRoot, false);
        UIKit.Show(adButtonRoot, false);
        OnOk = ok;
        OnCancel = cancel;
    }

    /// <summary>
    /// One-button form. OnCancel must be null here: RemoveView takes a lone OnOk as the sign that
    /// closing the box means OK.
    /// </summary>
    public void Create(string titleText, string messageText, Action? ok)
    {
        SetTexts(titleText, messageText);
        UIKit.Show(twoButtonRoot, false);
        UIKit.Show(oneButtonRoot, true);
        UIKit.Show(adButtonRoot, false);
        OnOk = ok;
        OnCancel = null;
    }

    /// <summary>
    /// The offer row is shown together with the two answer buttons, so the player can take the
    /// gold, accept or cancel.
    /// </summary>
    public void CreateBuyGold(Action? ok, Action? cancel)
    {
        // A shorter message leaves room for the gold offer row.
        SetTexts(UtilLocal.Get(199), UtilLocal.Get(234, UtilLocal.Get(6)), 150f);
        UIKit.Show(twoButtonRoot, true);
        UIKit.Show(oneButtonRoot, false);
        UIKit.Show(adButtonRoot, true);
        OnOk = ok;
        OnCancel = cancel;
        // Fills the row's caption at once instead of leaving it empty or stale until the next
        // Update.
        UpdateAdRow();
    }

    /// <summary>
    /// The height is written on every call, so a box that last showed the gold offer at 150 goes
    /// back to 260 for an ordinary message; the width is kept.
    /// </summary>
    void SetTexts(string t, string m, float messageHeight = 260f)
    {
        if (message is not null) message.rectTransform.sizeDelta = message.rectTransform.sizeDelta with { Y = messageHeight };
        if (title is not null) title.text = t;
        if (message is not null) message.text = m;
    }

    /// <summary>
    /// The answer buttons are built with empty captions and get their texts here at each show, so
    /// callers pass only a title and a message.
    /// </summary>
    public override void ShowView()
    {
        if (twoButtonOkTitle is not null) twoButtonOkTitle.text = UtilLocal.Get(14);
        if (oneButtonOkTitle is not null) oneButtonOkTitle.text = UtilLocal.Get(14);
        if (twoButtonCancelTitle is not null) twoButtonCancelTitle.text = UtilLocal.Get(15);
        gameObject.SetActive(true);
    }

    public override void HideView() => gameObject.SetActive(false);

    public void OnOKClick()
    {
        var cb = OnOk;
        if (cb is not null)
        {
            // Emptied before the callback runs, so the removal below cannot give a second answer.
            OnOk = null; OnCancel = null;
            cb();
        }
        Views.RemoveView(this);
    }

    public void OnCancelClick()
    {
        var cb = OnCancel;
        if (cb is not null)
        {
            // OnOk has to go as well: left alone it would look like a one-button box to
            // RemoveView, which would then run OK after a cancel.
            OnOk = null; OnCancel = null;
            cb();
        }
        Views.RemoveView(this);
    }

    /// <summary>
    /// Gives the answer for a box closed without a button. With both callbacks set it runs cancel,
    /// with only OnOk it runs that, and after a button has emptied both it runs nothing. The fields
    /// are cleared before the call, so a repeated removal stays silent.
    /// </summary>
    public override void RemoveView()
    {
        var ok = OnOk; var cancel = OnCancel;
        OnOk = null; OnCancel = null;
        if (ok is not null && cancel is not null) cancel();
        else if (ok is not null) ok();
    }

    /// <summary>
    /// The offer can change from timed to ready while the box is open, so its row is refreshed each
    /// frame, but only while it is visible.
    /// </summary>
    protected override void Update()
    {
        if (adButtonRoot is not null && adButtonRoot.activeInHierarchy) UpdateAdRow();
    }

    /// <summary>
    /// Words the row from gold product 1. With minCount1 100 and maxCount1 300 the range starts
    /// "100 ~ 300"; time left above zero shows the video icon and text 33, zero or less hides the
    /// icon and uses text 86. A missing product or table row leaves the caption as it was.
    /// </summary>
    void UpdateAdRow()
    {
        var product = CurUser.shop.GetGoldProduct(1);
        var row = product?.goldProductTable;
        if (product is null || row is null) return;
        var range = $"{row.minCount1} ~ {row.maxCount1} {UtilLocal.Get(6)}";
        if (product.GetTimeLeft() > TimeSpan.Zero)
        {
            UIKit.Show(adIcon, true);
            if (adButtonTitle is not null) adButtonTitle.text = UtilLocal.Get(33, range);
        }
        else
        {
            UIKit.Show(adIcon, false);
            if (adButtonTitle is not null) adButtonTitle.text = UtilLocal.Get(86) + " " + range;
        }
    }

    public void OnAdGoldClick()
    {
        // Taking the offer is neither OK nor cancel, so both callbacks are dropped before the
        // removal, which would otherwise run cancel.
        OnOk = null; OnCancel = null;
        Views.RemoveView(this);
        var product = CurUser.shop.GetGoldProduct(1);
        if (product?.goldProductTable is null) return;
        // Decided at the press, not from the caption. If a video is needed but none is loaded, the
        // error is shown and nothing is claimed.
        if (FreeGoldGrant.NeedsVideo(product))
        {
            var ads = VideoAdManager.instance;
            if (!ads.IsRewardVideoLoaded())
            {
                Views.ShowAdRewardError(ads.GetRewardError());
                return;
            }
            // The claim waits for the video's result, by which time this box is already removed;
            // an unsuccessful video shows a notice and claims nothing.
            ads.ShowRewardVideo(success =>
            {
                if (!success) { Views.ShowTextNotice(UtilLocal.Get(21)); return; }
                ShowGold(FreeGoldGrant.Claim(CurUser, product, afterVideo: true));
            }, "messagebox_gold");
            return;
        }
        ShowGold(FreeGoldGrant.Claim(CurUser, product, afterVideo: false));
    }

    /// <summary>
    /// Reports gold that Claim has already granted: it refreshes the top bar and names the amount.
    /// Zero or less means nothing was paid, so nothing is shown.
    /// </summary>
    static void ShowGold(long amount)
    {
        if (amount <= 0) return;
        Views.Top?.SetGold(CurUser.info.Gold, true);
        Views.ShowTextNotice(UtilLocal.Get(22, amount + " " + UtilLocal.Get(6)));
    }

    public void OnMoveGoldComplete() => Views.Top?.SetGold(CurUser.info.Gold, true);

    /// <summary>
    /// The component is added before the buttons because their handlers are its own methods. The
    /// root ends inactive and stays so until ShowView.
    /// </summary>
    public static UIMessageBox Create(Transform canvas)
    {
        var (root, card, titleText) = UIPopupFrame.Build(canvas, "UIMessageBox", new Vector2(880, 640));
        var box = root.AddComponent<UIMessageBox>();
        box.RenderOption = ViewRenderOption.Transparent;
        box.title = titleText;
        box.message = UIPopupFrame.Message(card, 140, 260);

        var two = UIKit.Group(card, "TwoButton", UIKit.Bottom, new Vector2(0, 40), new Vector2(800, 130));
        var twoRt = two.GetComponent<RectTransform>()!;
        box.twoButtonRoot = two;
        box.cancelButton = UIKit.Button(twoRt, "Cancel", "Btn_Grey", UIKit.Left, new Vector2(20, 0), new Vector2(360, 124), box.OnCancelClick, "");
        box.twoButtonCancelTitle = UIKit.Label(box.cancelButton);
        box.okButton = UIKit.Button(twoRt, "OK", "Btn_Green", UIKit.Right, new Vector2(-20, 0), new Vector2(360, 124), box.OnOKClick, "");
        box.twoButtonOkTitle = UIKit.Label(box.okButton);

        var one = UIKit.Group(card, "OneButton", UIKit.Bottom, new Vector2(0, 40), new Vector2(800, 130));
        box.oneButtonRoot = one;
        box.oneOkButton = UIKit.Button(one.GetComponent<RectTransform>()!, "OK", "Btn_Green", UIKit.Center, Vector2.Zero, new Vector2(420, 124), box.OnOKClick, "");
        box.oneButtonOkTitle = UIKit.Label(box.oneOkButton);

        // Offset 190 against 40 for the answer rows stacks this row above them, so both fit on the
        // card at once.
        var ad = UIKit.Group(card, "AdButton", UIKit.Bottom, new Vector2(0, 190), new Vector2(800, 120));
        box.adButtonRoot = ad;
        box.adButton = UIKit.Button(ad.GetComponent<RectTransform>()!, "AdGold", "Btn_Yellow", UIKit.Center, Vector2.Zero, new Vector2(720, 110), box.OnAdGoldClick, "", TypeScale.Small);
        box.adButtonTitle = UIKit.Label(box.adButton);
        box.adIcon = UIKit.Image(box.adButton, "AdIcon", "Icon_Ad", UIKit.Left, new Vector2(20, 6), new Vector2(80, 80)).gameObject;
        ad.SetActive(false);
        one.SetActive(false);
        root.SetActive(false);
        return box;
    }
}
