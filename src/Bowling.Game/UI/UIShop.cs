/*
 * Builds the shop tab as a single scrolling column and keeps it in step with the current player's
 * data. Create makes the widgets with their cards still unbound; InitView then pairs cards with
 * the player's boxes and gold products by list position, and ShowView fills in texts, prices and
 * visibility before Layout stacks the sections. Position 0 in both card lists is the timed offer,
 * which Update refreshes while the tab runs. A click carries an id, is looked up again in the
 * player's shop, and leads to the box-opening screen, the box popup, a reward video or the store.
 */
using System.Numerics;
using Bowling.Engine;
using Bowling.Engine.UI;

namespace Bowling.Game;

/// <summary>
/// The shop tab: the player's boxes (the free box on its timer with its video opening, the gold boxes), the hot deal,
/// the day sale, the free gold gift and the gold packs, and the packages. Boxes open through the box-opening screen;
/// products for real money go through the store and are granted only once confirmed.
/// </summary>
public sealed class UIShop : UIView
{
    /// <summary>
    /// Widgets of one box card plus the box bound to it. The fields are nullable because Create
    /// fills different ones by position: card 0 gets the open label, timer, ad icon and animator,
    /// while cards 1 to 3 get goldValue instead.
    /// </summary>
    public sealed class Box
    {
        /// <summary>
        /// Null when the player has fewer boxes than there are cards; InitView then hides the card.
        /// </summary>
        public ItemBox? itemBox;
        public Button? button;
        public Image? boxIcon;
        public Text? boxName;
        public Animator? boxAnim;
        public GameObject? remainTimeRoot;
        public Text? remainTime;
        public Text? open;
        public GameObject? adsRoot;
        public Text? goldValue;
    }

    /// <summary>
    /// Widgets of one gold card plus its product. Card 0 gets open, leftTime and adsRoot; the later
    /// cards get price and noAdsRoot, so code that touches these must accept null.
    /// </summary>
    public sealed class GoldListItem
    {
        public GoldProduct? goldProduct;
        public Button? button;
        public Text? title, price, receive;
        public GameObject? leftTimeRoot;
        public Text? leftTime;
        public Text? open;
        public GameObject? adsRoot, noAdsRoot;
    }

    /// <summary>
    /// Order matters here and in goldItems: card i shows entry i of the player's list, and Update
    /// treats card 0 as the one with a timer.
    /// </summary>
    public readonly List<Box> boxes = new();
    public readonly List<GoldListItem> goldItems = new();
    public UIShopHotDeal? hotDeal;
    public UIEventDaySale? daySale;
    public GameObject? packageRoot, noAdsRoot;
    public Text? noAdsTitle, noAdsPrice;
    public GameObject? startPackageRoot;
    public Text? startPackageTitle, startPackagePrice;
    public Button? noAdsButton, startPackageButton;
    /// <summary>
    /// Holds the gift counter for this view. A click reads it, passes the value to GrantGift and
    /// then advances it; the grant itself is made on a separate instance.
    /// </summary>
    public readonly FreeGoldGift m_GetGoldCount = new();
    public ScrollRectEnsureVisible? ensureVisible;
    public ScrollRect? scroll;
    public RectTransform? content;
    /// <summary>
    /// Filled by Section in creation order, which is also the top-to-bottom order Layout uses.
    /// Moving a Section call in Create moves that block on screen.
    /// </summary>
    readonly List<RectTransform> m_Sections = new();

    /// <summary>
    /// Binds data to the cards and can run repeatedly: every bound card drops its old listeners
    /// before it gets a new one. ShowView calls it again when the first box is no longer the one on
    /// card 0.
    /// </summary>
    public override void InitView()
    {
        var user = CurUser;
        for (var i = 0; i < boxes.Count; i++)
        {
            var b = boxes[i];
            // A card beyond the end of the player's list gets null, and so does its row, which
            // hides the button below.
            b.itemBox = i < user.shop.Boxes.Count ? user.shop.Boxes[i] : null;
            var row = b.itemBox?.BoxTable;
            UIKit.Show(b.button, row is not null);
            if (row is null) continue;
            if (b.boxIcon is not null) UIKit.SetSprite(b.boxIcon, row.iconName);
            if (b.boxName is not null) b.boxName.text = UtilLocal.Get(row.boxName);
            if (row.priceType == PriceType.Gold && b.goldValue is not null) b.goldValue.text = UtilString.GetComma(row.count);
            // The parent of the value text is the dark price plate, so this hides plate, coin icon
            // and number together for a box that is not priced in gold.
            UIKit.Show(b.goldValue?.transform.parent?.gameObject, row.priceType == PriceType.Gold);
            // The click handler keeps the id rather than the box, so OnBoxClick finds the box in
            // the player's shop as it is at the time of the click.
            var id = row.id;
            // Without this, a second binding would stack handlers and one tap would run OnBoxClick
            // twice.
            b.button!.onClick.RemoveAllListeners();
            b.button.onClick.AddListener(() => OnBoxClick(id));
        }
        for (var i = 0; i < goldItems.Count; i++)
        {
            var g = goldItems[i];
            g.goldProduct = i < user.shop.GoldProducts.Count ? user.shop.GoldProducts[i] : null;
            // A product with no table row is hidden here yet still gets its listener below;
            // OnGoldClick returns early for a missing row.
            UIKit.Show(g.button, g.goldProduct?.goldProductTable is not null);
            if (g.goldProduct is null) continue;
            var id = g.goldProduct.id;
            g.button!.onClick.RemoveAllListeners();
            g.button.onClick.AddListener(() => OnGoldClick(id));
        }
    }

    public override void ShowViewFirst()
    {
        gameObject.SetActive(true);
        // A normalized position of 1 is the top of the column; CenterReadyOffer may scroll away
        // from it a moment later.
        if (scroll is not null) scroll.verticalNormalizedPosition = 1f;
        StartCoroutine(CenterReadyOffer());
    }

    /// <summary>A moment after opening: the free gold gift in the middle when it is ready, else the free box when it is.</summary>
    System.Collections.IEnumerator CenterReadyOffer()
    {
        yield return new WaitForSecondsRealtime(0.1f);
        // The player's data is read after the wait, so readiness is judged at the moment of
        // scrolling.
        var user = CurUser;
        // An empty product list yields null and fails the pattern, so the check falls through to
        // the box. At most one of the two offers is centred, with the gift taking precedence.
        if (goldItems.Count > 0 && user.shop.GoldProducts.FirstOrDefault() is { } gift && gift.IsOpen())
            ensureVisible?.CenterOnItem(goldItems[0].button?.GetComponent<RectTransform>());
        else if (boxes.Count > 0 && user.shop.Boxes.FirstOrDefault() is { } box && box.GetTimeLeft() <= TimeSpan.Zero)
            ensureVisible?.CenterOnItem(boxes[0].button?.GetComponent<RectTransform>());
    }

    /// <summary>
    /// Redraws the whole tab from current data. It also serves as the refresh after a confirmed
    /// purchase, so everything in it has to stand being run again while the tab is already showing.
    /// </summary>
    public override void ShowView()
    {
        gameObject.SetActive(true);
        Views.Top?.gameObject.SetActive(true);
        Views.Bottom?.gameObject.SetActive(true);
        TutorialManager.instance.CheckOpenBox();
        var user = CurUser;
        // Compares the bound first box with the player's first box and rebinds on a difference.
        // This has to come before the loop below, which reads the products that InitView binds.
        if (boxes.Count > 0 && boxes[0].itemBox != user.shop.Boxes.FirstOrDefault()) InitView();
        var store = StoreManager.Service;
        foreach (var g in goldItems)
        {
            var row = g.goldProduct?.goldProductTable;
            if (row is null) continue;
            // The gift's amount is shown as a range, for example "100 ~ 300" for a minimum of 100
            // and a maximum of 300, and it has no price. Store packs show one fixed amount and the
            // price the store reports.
            if (row.priceType == PriceType.Ads)
            {
                if (g.title is not null) g.title.text = UtilLocal.Get(row.goldName);
                if (g.receive is not null) g.receive.text = UtilString.GetComma(row.minCount1) + " ~ " + UtilString.GetComma(row.maxCount1);
                UIKit.Show(g.price, false);
            }
            else
            {
                if (g.receive is not null) g.receive.text = UtilString.GetComma(row.minCount1);
                if (g.title is not null) g.title.text = UtilLocal.Get(row.goldName);
                if (g.price is not null) g.price.text = store.GetPrice(StoreGrant.GoldProductId(row.id));
                UIKit.Show(g.price, true);
                // The badge marks packs whose second reward is exactly one ad removal.
                UIKit.Show(g.noAdsRoot, row.receiveType2 == ItemType.RemoveAds && row.count2 == 1);
            }
        }
        var noAds = TableManager.instance.GetPackage(History.PackageNoAds);
        // The offer needs a table row and disappears once the package is owned; since a purchase
        // callback runs ShowView, that happens right after buying.
        UIKit.Show(noAdsRoot, noAds is not null && !user.history.IsOwnPackage(History.PackageNoAds));
        if (noAdsTitle is not null) noAdsTitle.text = UtilLocal.Get(3201);
        if (noAdsPrice is not null) noAdsPrice.text = store.GetPrice(StoreGrant.PackageProductId(History.PackageNoAds));
        UIKit.Show(startPackageRoot, !user.history.IsOwnPackage(History.PackageStart));
        if (startPackageTitle is not null) startPackageTitle.text = UtilLocal.Get(3202);
        if (startPackagePrice is not null) startPackagePrice.text = store.GetPrice(StoreGrant.PackageProductId(History.PackageStart));
        // The sale stays hidden until the player has opened at least one box and the inventory
        // check also passes.
        UIKit.Show(daySale, user.history.openBoxCount >= 1 && user.inventory.IsItemsUnOwnAndUnCompleteInBox());
        UIKit.Show(hotDeal, user.eventHotDeal.GetState() == EventHotDeal.State.Open);
        // Must come last, because the stacking depends on which sections are active.
        Layout();
    }

    public override void HideView() => gameObject.SetActive(false);

    /// <summary>A popup over the screen leaves it in view behind the popup.</summary>
    public override void HideTransparentView() { }

    /// <summary>Stacks the visible sections from the top of the scroll content.</summary>
    void Layout()
    {
        if (content is null) return;
        // Y grows upward, so positions run negative from a 20 unit top margin. With all five
        // sections active at their built heights (500, 330, 560, 470, 330), the first sits at -20,
        // the second at -550, and y ends at -2360.
        var y = -20f;
        foreach (var s in m_Sections)
        {
            // A section whose own object is inactive takes no room, so the ones below move up.
            if (!s.gameObject.activeSelf) continue;
            s.anchoredPosition = new Vector2(0, y);
            y -= s.sizeDelta.Y + 30f;
        }
        // Turns the final y into a height and adds a bottom margin of 20: -2360 gives 2380. The
        // scroll range follows from this size.
        content.sizeDelta = content.sizeDelta with { Y = -y + 20f };
    }

    /// <summary>
    /// Keeps the two timed cards current, so a lock that runs out flips its card from timer to open
    /// label without another ShowView.
    /// </summary>
    protected override void Update()
    {
        if (boxes.Count > 0 && boxes[0].itemBox is { } adBox)
        {
            var b = boxes[0];
            var locked = adBox.GetTimeLeft() > TimeSpan.Zero;
            UIKit.Show(b.open, !locked);
            UIKit.Show(b.remainTimeRoot, locked);
            // The ad icon needs both a running lock and a video left for this box.
            UIKit.Show(b.adsRoot, locked && adBox.IsLeftAd());
            if (locked && b.remainTime is not null) b.remainTime.text = adBox.GetTimeLeftString();
            // Speed 0 holds the pulse still while the box is locked; 1 lets it run when the box is
            // ready.
            if (b.boxAnim is not null) b.boxAnim.speed = locked ? 0f : 1f;
        }
        if (goldItems.Count > 0 && goldItems[0].goldProduct is { } gift)
        {
            var g = goldItems[0];
            var locked = !gift.IsOpen();
            UIKit.Show(g.open, !locked);
            UIKit.Show(g.leftTimeRoot, locked);
            UIKit.Show(g.adsRoot, locked);
            if (locked && g.leftTime is not null) g.leftTime.text = gift.GetTimeLeftString();
        }
        var deal = CurUser.eventHotDeal.GetState() == EventHotDeal.State.Open;
        // Catches a deal that opens while the tab is already on screen. The activeSelf test keeps
        // Layout from running again on each update, and nothing here turns the deal off: ShowView
        // does that from the same state.
        if (hotDeal is not null && deal && !hotDeal.gameObject.activeSelf) { hotDeal.gameObject.SetActive(true); Layout(); }
    }

    /// <summary>
    /// Chooses between two routes. An ad box whose lock has ended opens at once; a locked ad box or
    /// a gold box goes to the popup, where the player picks how to pay. An unknown id or a box
    /// without a row does nothing.
    /// </summary>
    public void OnBoxClick(int id)
    {
        var user = CurUser;
        var box = user.shop.GetBox(id);
        var row = box?.BoxTable;
        if (box is null || row is null) return;
        TutorialManager.instance.ChangeState(Tutorial.State.ShopNoticeEnd);
        if (row.priceType == PriceType.Ads && box.GetTimeLeft() <= TimeSpan.Zero)
        {
            // The free opening restarts the lock in the same step as the draw (one save holds both).
            UIBoxOpen.Open(id, 1, true, BoxPayment.FreeLock);
            return;
        }
        // The key must match the one UIShopCheckBox.ShowView reads; if it is absent there, the
        // popup looks up box -1.
        Views.PushView<UIShopCheckBox>(new Dictionary<string, object> { ["box_id"] = id });
    }

    /// <summary>
    /// Handles both kinds of gold card: an ad-priced gift is granted from here, directly or after a
    /// video, while a pack goes to the store. An unknown id or a missing row ends the click.
    /// </summary>
    public void OnGoldClick(int id)
    {
        var user = CurUser;
        var product = user.shop.GetGoldProduct(id);
        var row = product?.goldProductTable;
        if (product is null || row is null) return;
        var g = goldItems.FirstOrDefault(x => x.goldProduct == product);
        // Start point of the coin animation, taken from the card that was tapped; zero if no card
        // holds this product.
        var from = g?.button is not null ? UIKit.ScreenCenter(g.button.GetComponent<RectTransform>()!) : Vector2.Zero;
        if (row.priceType == PriceType.Ads)
        {
            if (!FreeGoldGift.IsFree(product))
            {
                var ads = VideoAdManager.instance;
                if (!ads.IsRewardVideoLoaded()) Views.ShowAdRewardError(ads.GetRewardError());
                else
                {
                    // Copied before the video starts, because Advance below can move the shared
                    // counter on before the callback runs.
                    var counter = m_GetGoldCount.Counter;
                    ads.ShowRewardVideo(ok =>
                    {
                        // A video that ends without success grants nothing and shows a notice.
                        if (!ok) { Views.ShowTextNotice(UtilLocal.Get(21)); return; }
                        GrantGift(id, false, from, counter);
                    }, AdPlacement.ShopGold);
                }
            }
            else GrantGift(id, true, from, m_GetGoldCount.Counter);
            // Reached for each click on an ad-priced product, whichever branch ran, so the next
            // click starts from the following counter value.
            m_GetGoldCount.Advance();
            return;
        }
        // No gold is added here. The callback only redraws the tab, and only on success.
        StoreManager.Buy(StoreGrant.GoldProductId(id), UtilLocal.Get(row.goldName), ok => { if (ok) ShowView(); });
    }

    /// <summary>
    /// Pays out one gift for the counter value seen at the click, then saves and plays the effects.
    /// The free and the video path both end here.
    /// </summary>
    void GrantGift(int id, bool free, Vector2 from, int counter)
    {
        var user = CurUser;
        // A fresh gift is advanced until it reaches the click's counter; after two earlier clicks
        // that takes two steps. The loop ends because the view's own counter started from the same
        // fresh state and moves only through Advance, so pass no value from elsewhere.
        var gift = new FreeGoldGift();
        while (gift.Counter != counter) gift.Advance();
        var amount = gift.Grant(user, id, free);
        // A refused or empty grant leaves without saving, sound or animation.
        if (amount <= 0) return;
        // Saved ahead of the sound and animation, so the gold is stored before the player sees it
        // arrive.
        AppManager.instance.Save();
        SoundManager.instance.PlayOneShot("se_getgold", 1f);
        Views.Top?.ShowGoldMove(amount, from);
    }

    public void OnRemoveAdsClick()
        => StoreManager.Buy(StoreGrant.PackageProductId(History.PackageNoAds), UtilLocal.Get(3201), ok => { if (ok) ShowView(); });

    public void OnStartPackageClick()
    {
        // The package popup handles the offer itself; ShowView is handed over as its callback so
        // the tab can redraw.
        UIShopPackage.OfferStartPackage(ShowView);
    }

    public override void RemoveView()
    {
        var tutorial = TutorialManager.instance;
        // Leaving the tab during the tutorial's shop step ends the tutorial; in any other step
        // nothing changes.
        if (tutorial.IsShop()) tutorial.ChangeState(Tutorial.State.TutorialEnd);
    }

    // ---- building ----

    static RectTransform Section(UIShop view, RectTransform content, string name, float height, int? titleId)
    {
        // The position is a placeholder that Layout overwrites, while the height is what Layout
        // uses for stacking, so it must cover the header and all children.
        var s = UIKit.Rect(content, name, UIKit.Top, Vector2.Zero, new Vector2(1040, height));
        // A null title id gives a section without a header band, as for the hot deal. With a band,
        // the top 76 units are taken, which is why cards start at -96.
        if (titleId is { } t)
        {
            var band = UIKit.Image(s, "Header", "Panel_Header", UIKit.Top, Vector2.Zero, new Vector2(1040, 76));
            band.raycastTarget = false;
            UIKit.StretchText(band, "Title", UtilLocal.Get(t), TypeScale.H2);
        }
        view.m_Sections.Add(s);
        return s;
    }

    /// <summary>
    /// Builds the widget tree once and returns it inactive. No player data is read here: the cards
    /// have no box, product or click handler until InitView runs.
    /// </summary>
    public static UIShop Create(RectTransform screens)
    {
        var root = UIKit.Stretch(screens, "UIShop");
        var view = root.gameObject.AddComponent<UIShop>();
        var back = root.gameObject.AddComponent<Image>();
        back.color = Pal.Navy;

        // Inset by the heights of the bottom and top bars, so the scrolling content stays clear of
        // both.
        var viewport = UIKit.Stretch(root, "Viewport", 0, UIBottom.Height, 0, UITop.Height);
        viewport.gameObject.AddComponent<RectMask2D>();
        var vpImg = viewport.gameObject.AddComponent<Image>();
        vpImg.color = Pal.Navy;
        var sr = viewport.gameObject.AddComponent<ScrollRect>();
        sr.horizontal = false; sr.vertical = true;
        sr.movementType = ScrollRect.MovementType.Elastic;
        view.scroll = sr;
        var ensure = viewport.gameObject.AddComponent<ScrollRectEnsureVisible>();
        ensure.scrollRect = sr;
        view.ensureVisible = ensure;
        var content = UIKit.Rect(viewport, "Content", UIKit.Top, Vector2.Zero, new Vector2(1080, 2400));
        // With the pivot on the top edge, a change of height in Layout extends the content
        // downward and leaves the first section in place.
        content.pivot = new Vector2(0.5f, 1f);
        sr.content = content; sr.viewport = viewport;
        view.content = content;

        // Boxes.
        var boxSection = Section(view, content, "Boxes", 500, 581);
        // Cards are 248 wide on a step of 258, leaving gaps of 10. The fourth starts at 8 + 3 *
        // 258 = 782 and ends at 1030, inside the 1040 wide section.
        for (var i = 0; i < 4; i++)
        {
            var b = new Box();
            // The handler is null because the box id is not known yet; InitView adds it.
            b.button = UIKit.Button(boxSection, "Box" + (i + 1), "Panel_Card", UIKit.TopLeft, new Vector2(8 + i * 258, -96), new Vector2(248, 390), null);
            b.boxIcon = UIKit.Image(b.button, "Icon", "Icon_Box_0" + (i + 1), UIKit.Top, new Vector2(0, -64), new Vector2(200, 200));
            // Decorations on a card do not take touches, so a tap on the picture still reaches the
            // button.
            b.boxIcon.raycastTarget = false;
            b.boxName = UIKit.Text(b.button, "Name", "", TypeScale.Small, UIKit.Top, new Vector2(0, -10), new Vector2(236, 50));
            // This must agree with Update, which looks for the timer widgets on card 0.
            if (i == 0)
            {
                b.open = UIKit.Text(b.button, "Open", UtilLocal.Get(86), TypeScale.H2, UIKit.Bottom, new Vector2(0, 30), new Vector2(230, 70), TextAnchor.MiddleCenter, Pal.Yellow);
                var timer = UIKit.Image(b.button, "RemainTime", "Panel_Dark", UIKit.Bottom, new Vector2(0, 24), new Vector2(230, 76));
                timer.raycastTarget = false;
                UIKit.Image(timer, "Timer", "Icon_Timer", UIKit.Left, new Vector2(4, 0), new Vector2(50, 50)).raycastTarget = false;
                b.remainTime = UIKit.Text(timer, "Value", "", TypeScale.Small, UIKit.Center, new Vector2(22, 0), new Vector2(170, 64));
                b.remainTimeRoot = timer.gameObject;
                var ad = UIKit.Image(b.button, "Ads", "Icon_Ad", UIKit.TopRight, new Vector2(-6, -60), new Vector2(70, 70));
                ad.raycastTarget = false;
                b.adsRoot = ad.gameObject;
                var anim = b.boxIcon.gameObject.AddComponent<Animator>();
                anim.updateMode = AnimatorUpdateMode.UnscaledTime;
                var icon = b.boxIcon;
                anim.AddState("Ready", 0.8f, loop: true).SetSample((_, t) =>
                {
                    // The icon swells and shrinks by 6 percent around its normal size: t = 0.25
                    // gives 1.06 and t = 0.75 gives 0.94.
                    var s = 1f + 0.06f * MathF.Sin(t * MathF.PI * 2f);
                    icon.transform.localScale = new Vector3(s, s, 1f);
                });
                b.boxAnim = anim;
            }
            else
            {
                var price = UIKit.Image(b.button, "Price", "Panel_Dark", UIKit.Bottom, new Vector2(0, 24), new Vector2(230, 76));
                price.raycastTarget = false;
                UIKit.Image(price, "Gold", "Icon_Gold", UIKit.Left, new Vector2(6, 0), new Vector2(56, 56)).raycastTarget = false;
                b.goldValue = UIKit.Text(price, "Value", "", TypeScale.Body, UIKit.Center, new Vector2(24, 0), new Vector2(160, 64));
            }
            view.boxes.Add(b);
        }

        // Hot deal and day sale.
        var dealSection = Section(view, content, "HotDeal", 330, null);
        view.hotDeal = UIShopHotDeal.Create(dealSection);
        var saleSection = Section(view, content, "DaySale", 560, 580);
        view.daySale = UIEventDaySale.Create(saleSection);
        // Both blocks call back into Layout when they show or hide themselves, so the column is
        // stacked again without a full ShowView.
        view.hotDeal.onVisibilityChanged = view.Layout;
        view.daySale.onVisibilityChanged = view.Layout;

        // Gold: the free gift and the packs.
        var goldSection = Section(view, content, "Gold", 470, 6);
        // Five cards of width 198 on a step of 207: the last starts at 836 and ends at 1034,
        // within the section's 1040.
        for (var i = 0; i < 5; i++)
        {
            var g = new GoldListItem();
            g.button = UIKit.Button(goldSection, "Gold" + (i + 1), i == 0 ? "Panel_Card" : "Panel_Row", UIKit.TopLeft, new Vector2(8 + i * 207, -96), new Vector2(198, 360), null);
            UIKit.Image(g.button, "Icon", "Icon_GoldProduct_0" + (i + 1), UIKit.Top, new Vector2(0, -60), new Vector2(150, 150)).raycastTarget = false;
            g.title = UIKit.Text(g.button, "Title", "", TypeScale.Tiny, UIKit.Top, new Vector2(0, -8), new Vector2(188, 48));
            g.receive = UIKit.Text(g.button, "Receive", "", TypeScale.Small, UIKit.Bottom, new Vector2(0, 104), new Vector2(188, 48), TextAnchor.MiddleCenter, Pal.Yellow);
            if (i == 0)
            {
                g.open = UIKit.Text(g.button, "Open", UtilLocal.Get(86), TypeScale.H2, UIKit.Bottom, new Vector2(0, 22), new Vector2(188, 70), TextAnchor.MiddleCenter, Pal.Green);
                var timer = UIKit.Image(g.button, "LeftTime", "Panel_Dark", UIKit.Bottom, new Vector2(0, 20), new Vector2(188, 70));
                timer.raycastTarget = false;
                g.leftTime = UIKit.Text(timer, "Value", "", TypeScale.Tiny, UIKit.Center, new Vector2(20, 0), new Vector2(140, 60));
                // The ad icon sits inside the timer plate, unlike on the box card, so hiding the
                // plate hides the icon as well.
                var ad = UIKit.Image(timer, "Ads", "Icon_Ad", UIKit.Left, new Vector2(2, 0), new Vector2(56, 56));
                ad.raycastTarget = false;
                g.adsRoot = ad.gameObject;
                g.leftTimeRoot = timer.gameObject;
            }
            else
            {
                var price = UIKit.Image(g.button, "Price", "Btn_Green", UIKit.Bottom, new Vector2(0, 20), new Vector2(180, 76));
                price.raycastTarget = false;
                g.price = UIKit.StretchText(price, "Value", "", TypeScale.Small, margin: 8);
                var noAds = UIKit.Image(g.button, "NoAds", "Icon_NoAds", UIKit.TopRight, new Vector2(0, -60), new Vector2(70, 70));
                noAds.raycastTarget = false;
                g.noAdsRoot = noAds.gameObject;
                // Stays hidden until ShowView finds a pack that also removes ads.
                noAds.gameObject.SetActive(false);
            }
            view.goldItems.Add(g);
        }

        // Packages.
        var packSection = Section(view, content, "Packages", 330, 582);
        view.packageRoot = packSection.gameObject;
        // The package buttons get their handlers right here, since they stand for fixed packages
        // and need no id from the player's data.
        view.noAdsButton = UIKit.Button(packSection, "NoAds", "Panel_Card", UIKit.TopLeft, new Vector2(10, -96), new Vector2(505, 220), view.OnRemoveAdsClick);
        UIKit.Image(view.noAdsButton, "Icon", "Icon_NoAds", UIKit.Left, new Vector2(20, 0), new Vector2(160, 160)).raycastTarget = false;
        view.noAdsTitle = UIKit.Text(view.noAdsButton, "Title", "", TypeScale.Body, UIKit.Right, new Vector2(-20, 40), new Vector2(300, 60));
        var p1 = UIKit.Image(view.noAdsButton, "Price", "Btn_Green", UIKit.Right, new Vector2(-40, -46), new Vector2(260, 80));
        p1.raycastTarget = false;
        view.noAdsPrice = UIKit.StretchText(p1, "Value", "", TypeScale.Small, margin: 8);
        // The button is its own root, so hiding it removes icon, title and price together.
        view.noAdsRoot = view.noAdsButton.gameObject;
        view.startPackageButton = UIKit.Button(packSection, "StartPackage", "Panel_Card", UIKit.TopRight, new Vector2(-10, -96), new Vector2(505, 220), view.OnStartPackageClick);
        UIKit.Image(view.startPackageButton, "Icon", "Icon_Package_02", UIKit.Left, new Vector2(20, 0), new Vector2(160, 160)).raycastTarget = false;
        view.startPackageTitle = UIKit.Text(view.startPackageButton, "Title", "", TypeScale.Body, UIKit.Right, new Vector2(-20, 40), new Vector2(300, 60));
        var p2 = UIKit.Image(view.startPackageButton, "Price", "Btn_Green", UIKit.Right, new Vector2(-40, -46), new Vector2(260, 80));
        p2.raycastTarget = false;
        view.startPackagePrice = UIKit.StretchText(p2, "Value", "", TypeScale.Small, margin: 8);
        view.startPackageRoot = view.startPackageButton.gameObject;

        root.gameObject.SetActive(false);
        return view;
    }
}
