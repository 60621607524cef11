/*
 * Builds and runs a popup that sells stage play points as two offers beside a cancel button. The
 * static Create lays out the widgets and leaves the box inactive. The instance Create then stores
 * the caller's message and handlers, and ShowView fills the counts and prices from the common
 * table and turns the box on. A click runs the matching handler and then asks Views to remove the
 * box. Nothing here checks or spends gold; that is left to the handlers.
 */
using System.Numerics;
using Bowling.Engine;
using Bowling.Engine.UI;

namespace Bowling.Game;

/// <summary>The offer of stage play points: a small refill for gold or a video, a big one for gold and a video.</summary>
public sealed class UIMessageBoxStage01 : UIView
{
    /// <summary>
    /// Each slot may be null, in which case its button just removes the box. RemoveView empties all
    /// four.
    /// </summary>
    public Action? OnType1Gold, OnType1Ads, OnType2Ads, OnCancel;
    public Text? message, type1PlayPoint, type2PlayPoint, type1Price, type2Price;
    public Button? type1GoldButton, type1AdButton, type2AdButton, cancelButton;

    public void Create(string messageText, Action? type1Gold, Action? cancel, Action? type1Ads, Action? type2Ads)
    {
        // The buttons were wired to this box's own methods, which read these slots at click time,
        // so the handlers can be set after the widgets are built.
        OnType1Gold = type1Gold;
        OnCancel = cancel;
        OnType1Ads = type1Ads;
        OnType2Ads = type2Ads;
        if (message is not null) message.text = messageText;
    }

    public override void ShowView()
    {
        gameObject.SetActive(true);
        var t = TableManager.instance;
        // Counts and prices are read again on each show. The static Create leaves these texts
        // empty, so a box that was never shown has no figures.
        if (type1PlayPoint is not null) type1PlayPoint.text = "x" + t.GetCommonInt(CommonId.StagePlayPointType1Count);
        if (type2PlayPoint is not null) type2PlayPoint.text = "x" + t.GetCommonInt(CommonId.StagePlayPointType2Count);
        if (type1Price is not null) type1Price.text = UtilString.GetComma(t.GetCommonInt(CommonId.StagePlayPointType1Price));
        if (type2Price is not null) type2Price.text = UtilString.GetComma(t.GetCommonInt(CommonId.StagePlayPointType2Price));
    }

    /// <summary>
    /// The handler must run before the removal, because RemoveView sets the slots to null and there
    /// would be nothing left to invoke.
    /// </summary>
    public void OnOKClick() { OnType1Gold?.Invoke(); Views.RemoveView(this); }
    public void OnAdClick() { OnType1Ads?.Invoke(); Views.RemoveView(this); }
    public void OnAdX5Click() { OnType2Ads?.Invoke(); Views.RemoveView(this); }
    public void OnCancelClick() { OnCancel?.Invoke(); Views.RemoveView(this); }

    public override void RemoveView()
    {
        // The cancel handler is copied first and called last, so that it runs when the slots are
        // already empty. Code it triggers can then no longer reach any of the old handlers through
        // this box.
        var cancel = OnCancel;
        OnType1Gold = OnType1Ads = OnType2Ads = OnCancel = null;
        cancel?.Invoke();
    }

    public static UIMessageBoxStage01 Create(Transform canvas)
    {
        var (root, card, titleText) = UIPopupFrame.Build(canvas, "UIMessageBoxStage01", new Vector2(900, 1000));
        var box = root.AddComponent<UIMessageBoxStage01>();
        box.RenderOption = ViewRenderOption.Transparent;
        titleText.text = UtilLocal.Get(273);
        box.message = UIPopupFrame.Message(card, 120, 140, TypeScale.Small);

        // Offer 1: a few points, for gold or for a video.
        var offer1 = UIKit.Image(card, "Offer1", "Panel_Card", UIKit.Top, new Vector2(0, -280), new Vector2(800, 280));
        UIKit.Image(offer1, "Heart", "Icon_Heart", UIKit.Left, new Vector2(30, 30), new Vector2(120, 120));
        box.type1PlayPoint = UIKit.Text(offer1, "Count", "", TypeScale.H2, UIKit.Left, new Vector2(160, 30), new Vector2(200, 100), TextAnchor.MiddleLeft, Pal.Ink, outline: false);
        box.type1GoldButton = UIKit.Button(offer1, "Gold", "Btn_Orange", UIKit.BottomLeft, new Vector2(30, 24), new Vector2(360, 110), box.OnOKClick);
        UIKit.Image(box.type1GoldButton, "Icon", "Icon_Gold", UIKit.Left, new Vector2(24, 8), new Vector2(70, 70));
        box.type1Price = UIKit.Text(box.type1GoldButton, "Price", "", TypeScale.Body, UIKit.Center, new Vector2(36, 8), new Vector2(220, 80));
        box.type1AdButton = UIKit.Button(offer1, "Ad", "Btn_Green", UIKit.BottomRight, new Vector2(-30, 24), new Vector2(360, 110), box.OnAdClick, UtilLocal.Get(583), TypeScale.Small);
        UIKit.Image(box.type1AdButton, "Icon", "Icon_Ad", UIKit.Left, new Vector2(16, 8), new Vector2(64, 64));

        // Offer 2: many points, for gold and a video.
        var offer2 = UIKit.Image(card, "Offer2", "Panel_Card", UIKit.Top, new Vector2(0, -590), new Vector2(800, 240));
        UIKit.Image(offer2, "Heart", "Icon_Heart", UIKit.Left, new Vector2(30, 20), new Vector2(130, 130));
        box.type2PlayPoint = UIKit.Text(offer2, "Count", "", TypeScale.H2, UIKit.Left, new Vector2(170, 20), new Vector2(200, 100), TextAnchor.MiddleLeft, Pal.Ink, outline: false);
        UIKit.Image(offer2, "Best", "Badge_Sale", UIKit.TopRight, new Vector2(10, 10), new Vector2(96, 96));
        box.type2AdButton = UIKit.Button(offer2, "GoldAd", "Btn_Purple", UIKit.Right, new Vector2(-30, 0), new Vector2(380, 130), box.OnAdX5Click);
        UIKit.Image(box.type2AdButton, "Icon", "Icon_Gold", UIKit.Left, new Vector2(20, 8), new Vector2(64, 64));
        box.type2Price = UIKit.Text(box.type2AdButton, "Price", "", TypeScale.Body, UIKit.Center, new Vector2(10, 8), new Vector2(180, 80));
        UIKit.Image(box.type2AdButton, "AdIcon", "Icon_Ad", UIKit.Right, new Vector2(-20, 8), new Vector2(64, 64));

        box.cancelButton = UIKit.Button(card, "Close", "Btn_Grey", UIKit.Bottom, new Vector2(0, 40), new Vector2(380, 110), box.OnCancelClick, UtilLocal.Get(540));
        // The box stays hidden until ShowView, so the empty counts and prices are not seen.
        root.SetActive(false);
        return box;
    }
}
