/*
 * Offers the ways to open one box and hands the chosen payment to the box-opening screen. ShowView
 * loads the box named by the "box_id" parameter and shows either the video part or the gold part.
 * Each button passes through Begin, checks its own conditions, may play a reward video, and ends
 * in OpenWith, which closes the popup and starts the opening. The bound box and the used flag are
 * shared by all these steps, and ShowView resets both.
 */
using System.Numerics;
using Bowling.Engine;
using Bowling.Engine.UI;

namespace Bowling.Game;

/// <summary>
/// The box offer: a gold box for its price, for the sale price with a video, or five draws at once; the free box by
/// video while it is locked. The payment itself is made by the box-opening screen, in one step with the draw.
/// </summary>
public sealed class UIShopCheckBox : UIView
{
    public Text? boxName;
    public Image? boxIcon;
    public Text? piece;
    public Image? cardType1, cardType2;
    public GameObject? cardType4;
    public ItemBox? m_ItemBox;
    public GameObject? adsBoxRoot, adsTimeLeftRoot;
    public Text? adsTimeLeft;
    public GameObject? goldBoxRoot;
    public Text? goldValue1, goldValue2;
    public GameObject? disableAdsBox, disableGoldBox, x5Root;
    public Text? x5Price, x5Total;
    public List<GameObject> goldSaleAdIcons = new();
    public Button? adsButton, goldButton, goldAdsButton, x5Button;
    /// <summary>
    /// Set once a button has committed to an opening or a video, so further taps are ignored. A
    /// failed video clears it, and so does the next ShowView.
    /// </summary>
    bool m_Used;

    public override void ShowView()
    {
        gameObject.SetActive(true);
        UIKit.Show(disableAdsBox, false);
        UIKit.Show(disableGoldBox, false);
        m_Used = false;
        var user = CurUser;
        // Without the parameter the lookup uses -1. If no box is found the field becomes null, and
        // Begin then refuses the buttons.
        m_ItemBox = user.shop.GetBox(GetIn("box_id", -1));
        var row = m_ItemBox?.BoxTable;
        if (row is null) return;
        if (boxName is not null) boxName.text = UtilLocal.Get(row.boxName);
        if (boxIcon is not null) UIKit.SetSprite(boxIcon, row.iconName);
        if (piece is not null) piece.text = "x " + row.getTotal;
        var qualities = row.GetQualities();
        // One quality shows the first icon, two show both, three or more show the four-icon grid
        // instead, and none shows nothing.
        UIKit.Show(cardType1, qualities.Count is 1 or 2);
        UIKit.Show(cardType2, qualities.Count == 2);
        UIKit.Show(cardType4, qualities.Count >= 3);
        if (cardType1 is not null && qualities.Count >= 1) UIKit.SetSprite(cardType1, "Icon_Quality_" + qualities[0]);
        if (cardType2 is not null && qualities.Count >= 2) UIKit.SetSprite(cardType2, "Icon_Quality_" + qualities[1]);
        if (row.priceType != PriceType.Ads)
        {
            UIKit.Show(goldBoxRoot, true);
            UIKit.Show(x5Root, true);
            UIKit.Show(adsBoxRoot, false);
            if (goldValue1 is not null) goldValue1.text = UtilString.GetComma(row.count);
            if (goldValue2 is not null) goldValue2.text = UtilString.GetComma(row.adCount);
            // When nothing can be collected from this box, a cover goes over both gold buttons and
            // the five-draw button disappears.
            if (!BoxPurchase.CanCollect(user, row))
            {
                UIKit.Show(disableGoldBox, true);
                UIKit.Show(x5Root, false);
            }
            else
            {
                if (x5Price is not null) x5Price.text = UtilString.GetComma(row.x5Count);
                if (x5Total is not null) x5Total.text = UtilLocal.Get(309);
            }
        }
        else
        {
            UIKit.Show(adsBoxRoot, true);
            UIKit.Show(adsTimeLeftRoot, true);
            if (adsTimeLeft is not null) adsTimeLeft.text = m_ItemBox!.GetTimeLeftString();
            UIKit.Show(goldBoxRoot, false);
            UIKit.Show(x5Root, false);
            // With no videos left for the box, the cover hides the button while the timer stays
            // visible.
            UIKit.Show(disableAdsBox, !m_ItemBox!.IsLeftAd());
        }
        // Owners of the no-ads package get the sale price and the five draws without a video, see
        // GoldWithVideo, so the video icons would mislead them.
        if (user.history.IsOwnPackage(History.PackageNoAds)) foreach (var o in goldSaleAdIcons) UIKit.Show(o, false);
    }

    public override void HideView() => gameObject.SetActive(false);

    protected override void Update()
    {
        // Gold boxes have no timer, so the rest is for the ad-priced box.
        if (m_ItemBox?.BoxTable is not { priceType: PriceType.Ads }) return;
        if (adsTimeLeft is not null) adsTimeLeft.text = m_ItemBox.GetTimeLeftString();
        // Once the lock ends, the free opening on the shop card applies and the popup closes
        // itself. It waits until it is in front, so a view on top of it is not disturbed.
        if (m_ItemBox.GetTimeLeft() <= TimeSpan.Zero && IsFront) Views.RemoveView(this);
    }

    /// <summary>Opens the box through the box-opening screen, which pays in one step with the draw; once per popup.</summary>
    void OpenWith(BoxPayment payment, int pieceCount = 1)
    {
        if (m_ItemBox is null) return;
        // Id and price are read before the popup is removed and the opening starts, because the
        // report further down needs both.
        var id = m_ItemBox.Id;
        var price = m_ItemBox.BoxTable is { } row ? BoxPurchase.Price(row, payment) : 0;
        // GoldWithVideo has already removed the popup before its video, so removal is attempted
        // only if it is still in front or still registered.
        if (IsFront || Views.Find<UIShopCheckBox>() == this) Views.RemoveView(this);
        var view = UIBoxOpen.Open(id, pieceCount, true, payment);
        // Updates the gold display and reports the spending only if the opening succeeded and had
        // a price; a refused or unpriced opening skips both.
        if (view?.LastOpening is { Ok: true } && price > 0)
        {
            Views.Top?.SetGold(CurUser.info.Gold, false);
            UtilAnalytics.UseGold("box_" + id + "_" + price);
        }
    }

    /// <summary>Too little gold: the gold offer instead (OK goes to the shop).</summary>
    static void GoldOffer() => Views.ShowGoldMessageBox(() =>
    {
        // Open popups are cleared first, then the bottom bar switches to the shop, so the player
        // lands on the tab with nothing over it.
        Views.RemoveAll();
        Views.Bottom?.SetCategory(UIBottom.Category.Shop);
    }, null);

    /// <summary>
    /// Only a check: it does not set m_Used. Each caller sets the flag once its remaining checks
    /// have passed, so a tap that ends in an error message can be repeated.
    /// </summary>
    bool Begin()
    {
        if (m_Used || m_ItemBox is null) return false;
        return true;
    }

    public void OnNormalByAdsClick()
    {
        if (!Begin() || m_ItemBox!.BoxTable is not { priceType: PriceType.Ads }) return;
        // The count of videos left may have changed since ShowView, so it is tested again and the
        // cover shown if none remain.
        if (!m_ItemBox.IsLeftAd()) { UIKit.Show(disableAdsBox, true); return; }
        var ads = VideoAdManager.instance;
        if (!ads.IsRewardVideoLoaded()) { Views.ShowAdRewardError(ads.GetRewardError()); return; }
        // Set before the video starts, so a second tap cannot start another one.
        m_Used = true;
        ads.ShowRewardVideo(ok =>
        {
            if (!ok) { m_Used = false; Views.ShowTextNotice(UtilLocal.Get(21)); return; }
            OpenWith(BoxPayment.AdPlay);
        }, AdPlacement.ShopAdsBoxOpen);
    }

    /// <summary>
    /// Full price without a video. Too little gold leads to the gold offer; any other refusal
    /// leaves the popup unchanged.
    /// </summary>
    public void OnGoldBoxClick()
    {
        if (!Begin()) return;
        var status = BoxPurchase.Check(CurUser, m_ItemBox!.Id, BoxPayment.Gold);
        if (status == BoxPurchaseStatus.NotEnoughGold) { GoldOffer(); return; }
        if (status != BoxPurchaseStatus.Ok) return;
        m_Used = true;
        OpenWith(BoxPayment.Gold);
    }

    public void OnGoldBoxByAdsClick() => GoldWithVideo(BoxPayment.GoldWithVideo, AdPlacement.ShopGoldBoxSale);

    public void OnGoldBoxBy5AdsClick() => GoldWithVideo(BoxPayment.GoldX5, AdPlacement.ShopGoldBoxX5);

    /// <summary>
    /// Shared path of the sale and the five-draw button; they differ in the payment kind and the ad
    /// placement. The purchase is checked before the video, so nobody watches one for a box that
    /// cannot be bought.
    /// </summary>
    void GoldWithVideo(BoxPayment payment, string tag)
    {
        if (!Begin()) return;
        var user = CurUser;
        var status = BoxPurchase.Check(user, m_ItemBox!.Id, payment);
        if (status == BoxPurchaseStatus.NotEnoughGold) { GoldOffer(); return; }
        if (status != BoxPurchaseStatus.Ok) { UIKit.Show(disableGoldBox, true); return; }
        // The no-ads package replaces the video, so the opening starts at once.
        if (user.history.IsOwnPackage(History.PackageNoAds)) { m_Used = true; OpenWith(payment); return; }
        var ads = VideoAdManager.instance;
        if (!ads.IsRewardVideoLoaded()) { Views.ShowAdRewardError(ads.GetRewardError()); return; }
        m_Used = true;
        // The callback works from this copied id because the popup is gone by then and its box
        // field may have been rebound.
        var id = m_ItemBox.Id;
        Views.RemoveView(this);
        ads.ShowRewardVideo(ok =>
        {
            m_Used = false;
            if (!ok) { Views.ShowTextNotice(UtilLocal.Get(21)); return; }
            // The gold is checked again: it may have changed while the video played.
            if (BoxPurchase.Check(CurUser, id, payment) == BoxPurchaseStatus.NotEnoughGold) { GoldOffer(); return; }
            // Fetched again from the current player, since OpenWith takes its id and price from
            // this field.
            m_ItemBox = CurUser.shop.GetBox(id);
            OpenWith(payment);
        }, tag);
    }

    public void OnClose() => Views.RemoveView(this);

    public static UIShopCheckBox Create(Transform canvas)
    {
        var (root, card, titleText) = UIPopupFrame.Build(canvas, "UIShopCheckBox", new Vector2(920, 1180));
        var view = root.AddComponent<UIShopCheckBox>();
        view.RenderOption = ViewRenderOption.Transparent;
        view.boxName = titleText;
        UIKit.Button(card, "Close", "Btn_Close", UIKit.TopRight, new Vector2(-10, -4), new Vector2(80, 80), view.OnClose);
        view.boxIcon = UIKit.Image(card, "Icon", "Icon_Box_01", UIKit.Top, new Vector2(-150, -110), new Vector2(300, 300));
        view.piece = UIKit.Text(card, "Piece", "", TypeScale.H2, UIKit.Top, new Vector2(-150, -400), new Vector2(300, 64), TextAnchor.MiddleCenter, Pal.Ink, outline: false);
        view.cardType1 = UIKit.Image(card, "Card1", "Icon_Quality_Normal", UIKit.Top, new Vector2(170, -170), new Vector2(130, 130));
        view.cardType2 = UIKit.Image(card, "Card2", "Icon_Quality_Rare", UIKit.Top, new Vector2(170, -310), new Vector2(130, 130));
        var four = UIKit.Group(card, "Card4", UIKit.Top, new Vector2(170, -240), new Vector2(280, 280));
        var names = new[] { "Normal", "Rare", "Epic", "Legend" };
        // Places the icons two by two: indices 0 and 1 at y 65, 2 and 3 at y -65, with even ones
        // left and odd ones right. Centres 130 apart and a size of 120 leave gaps of 10.
        for (var i = 0; i < 4; i++) UIKit.Image(four.GetComponent<RectTransform>()!, names[i], "Icon_Quality_" + names[i], UIKit.Center, new Vector2(i % 2 == 0 ? -65 : 65, i < 2 ? 65 : -65), new Vector2(120, 120));
        view.cardType4 = four;

        // The free box by video.
        var ads = UIKit.Group(card, "AdsBox", UIKit.Bottom, new Vector2(0, 40), new Vector2(860, 600));
        view.adsBoxRoot = ads;
        var adsRt = ads.GetComponent<RectTransform>()!;
        var timer = UIKit.Image(adsRt, "TimeLeft", "Panel_Dark", UIKit.Top, new Vector2(0, -60), new Vector2(420, 90));
        UIKit.Image(timer, "Timer", "Icon_Timer", UIKit.Left, new Vector2(10, 0), new Vector2(70, 70));
        view.adsTimeLeft = UIKit.Text(timer, "Value", "", TypeScale.Body, UIKit.Center, new Vector2(30, 0), new Vector2(300, 80));
        view.adsTimeLeftRoot = timer.gameObject;
        view.adsButton = UIKit.Button(adsRt, "OpenByAd", "Btn_Orange", UIKit.Bottom, new Vector2(0, 60), new Vector2(560, 150), view.OnNormalByAdsClick, UtilLocal.Get(583));
        UIKit.Image(view.adsButton, "AdIcon", "Icon_Ad", UIKit.Left, new Vector2(18, 8), new Vector2(84, 84));
        var disAds = UIKit.StretchImage(view.adsButton, "Disabled", "Panel_Dark", Color.White.WithAlpha(0.9f));
        UIKit.StretchText(disAds, "Label", UtilLocal.Get(282), TypeScale.Tiny, margin: 10);
        view.disableAdsBox = disAds.gameObject;

        // A gold box: full price, sale with a video, five at once.
        var gold = UIKit.Group(card, "GoldBox", UIKit.Bottom, new Vector2(0, 250), new Vector2(860, 190));
        view.goldBoxRoot = gold;
        var goldRt = gold.GetComponent<RectTransform>()!;
        view.goldButton = UIKit.Button(goldRt, "Buy", "Btn_Green", UIKit.Left, new Vector2(10, 0), new Vector2(400, 170), view.OnGoldBoxClick, "");
        UIKit.Image(view.goldButton, "Gold", "Icon_Gold", UIKit.Left, new Vector2(20, 8), new Vector2(80, 80));
        view.goldValue1 = UIKit.Text(view.goldButton, "Value", "", TypeScale.H2, UIKit.Center, new Vector2(40, 8), new Vector2(260, 80));
        view.goldAdsButton = UIKit.Button(goldRt, "BuySale", "Btn_Orange", UIKit.Right, new Vector2(-10, 0), new Vector2(400, 170), view.OnGoldBoxByAdsClick, "");
        var adIcon = UIKit.Image(view.goldAdsButton, "AdIcon", "Icon_Ad", UIKit.Left, new Vector2(14, 30), new Vector2(70, 70));
        // Both video icons, this one and that of the five-draw button, go into the list so
        // ShowView can hide them together.
        view.goldSaleAdIcons.Add(adIcon.gameObject);
        UIKit.Image(view.goldAdsButton, "Gold", "Icon_Gold", UIKit.Left, new Vector2(14, -36), new Vector2(64, 64));
        view.goldValue2 = UIKit.Text(view.goldAdsButton, "Value", "", TypeScale.H2, UIKit.Center, new Vector2(40, 8), new Vector2(260, 80));
        // Stretched over the whole group and created after its buttons, so one cover serves both.
        var disGold = UIKit.StretchImage(gold.GetComponent<RectTransform>()!, "Disabled", "Panel_Dark", Color.White.WithAlpha(0.9f));
        UIKit.StretchText(disGold, "Label", UtilLocal.Get(319), TypeScale.Small, margin: 20);
        // The cover takes touches itself, which keeps taps from reaching the buttons beneath it.
        disGold.raycastTarget = true;
        view.disableGoldBox = disGold.gameObject;

        // Spans 40 to 230 from the bottom of the card, which leaves 20 units below the gold group
        // at 250.
        var x5 = UIKit.Group(card, "X5", UIKit.Bottom, new Vector2(0, 40), new Vector2(860, 190));
        view.x5Root = x5;
        view.x5Button = UIKit.Button(x5.GetComponent<RectTransform>()!, "BuyX5", "Btn_Purple", UIKit.Center, Vector2.Zero, new Vector2(820, 170), view.OnGoldBoxBy5AdsClick, "");
        var x5Ad = UIKit.Image(view.x5Button, "AdIcon", "Icon_Ad", UIKit.Left, new Vector2(20, 8), new Vector2(80, 80));
        view.goldSaleAdIcons.Add(x5Ad.gameObject);
        view.x5Total = UIKit.Text(view.x5Button, "Total", "", TypeScale.H2, UIKit.Left, new Vector2(120, 8), new Vector2(330, 80));
        UIKit.Image(view.x5Button, "Gold", "Icon_Gold", UIKit.Right, new Vector2(-280, 8), new Vector2(80, 80));
        view.x5Price = UIKit.Text(view.x5Button, "Price", "", TypeScale.H2, UIKit.Right, new Vector2(-30, 8), new Vector2(240, 80));
        disAds.gameObject.SetActive(false); disGold.gameObject.SetActive(false);
        root.SetActive(false);
        return view;
    }
}
