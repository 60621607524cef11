/*
 * Plays one scripted visit to the shop or the equipment screen with simulated touches and records
 * the outcome. Begin resets the shared AutoPlayDriver state and creates the component; Start
 * launches Run, which branches on mode into a purchase followed by Reveal, or into EquipBest.
 * Meanwhile the UIBoxOpen.Opened event feeds OnOpened, which gathers the draws into the same
 * report object. Failure travels by flag: Fail writes the report and sets m_Failed, and a caller
 * tests it after a nested coroutine, because yield break ends the inner one alone. Fail and Finish
 * both lead to Write, which completes the report and quits.
 */
using System.Collections;
using System.Numerics;
using Bowling.Engine;
using Bowling.Engine.UI;
using Newtonsoft.Json;

namespace Bowling.Game;

/// <summary>
/// The automatic runs of the shop and the equipment screen (<c>--autoplay shop:free-box</c>, <c>shop:gold-box</c>,
/// <c>shop:gold-box-x5</c>, <c>shop:video-box</c>, <c>equip:best</c>): from the lobby it taps the bottom bar, the box,
/// the offer's button, the ad's close button once its countdown ends, the cards of the reveal and the equipment cards,
/// at their places on the screen, then writes what was drawn, granted, spent and equipped and quits.
/// </summary>
public sealed class ShopAutoPlay : MonoBehaviour
{
    public static readonly string[] Modes = { "shop:free-box", "shop:gold-box", "shop:gold-box-x5", "shop:video-box", "equip:best" };

    /// <summary>
    /// Begin fills mode, skill and reportPath after AddComponent, so they hold these defaults until
    /// then and are first read in Start.
    /// </summary>
    public string mode = "shop:free-box";
    public float skill;
    public string? reportPath;
    /// <summary>
    /// Seconds of unscaled time for the whole run. Once they pass, WaitFor returns at once and the
    /// next screen check turns that into a failure.
    /// </summary>
    public float timeLimit = 300f;
    readonly ShopAutoPlayReport m_Report = new();

    public static bool Handles(string autoplay) => Modes.Contains(autoplay);

    /// <summary>
    /// Returns false with a message, leaving the driver state untouched, when the mode is not in
    /// Modes. On success the run has only been set up; its result comes later through
    /// AutoPlayDriver.
    /// </summary>
    public static bool Begin(string autoplay, float skill, string? reportPath, out string? error)
    {
        error = null;
        if (!Handles(autoplay)) { error = $"--autoplay: '{autoplay}' is not one of {string.Join(", ", Modes)}."; return false; }
        // The exit code starts at 1 and Finish alone sets it to 0, so a run that ends early by
        // another route still counts as failed.
        AutoPlayDriver.ExitCode = 1; AutoPlayDriver.Failure = null; AutoPlayDriver.Done = false;
        var go = new GameObject("ShopAutoPlay");
        // The coroutines live on this object, so it has to survive the scene changes on the way to
        // the lobby.
        DontDestroyOnLoad(go);
        var d = go.AddComponent<ShopAutoPlay>();
        d.mode = autoplay; d.skill = skill; d.reportPath = reportPath;
        return true;
    }

    /// <summary>The report of the last run (kept for tests).</summary>
    public static ShopAutoPlayReport? LastReport { get; private set; }

    protected override void Start()
    {
        m_Report.mode = mode;
        m_Report.skill = skill;
        StartCoroutine(Run());
    }

    protected override void OnDestroy() => Input.Injector.LetGo();

    static UIViewManager Views => UIViewManager.instance;
    static User CurUser => AppManager.instance.User;

    /// <summary>Drags the shop's list, as a finger would, until the widget lies inside its view.</summary>
    IEnumerator ScrollIntoView(Component widget)
    {
        // On a screen other than the shop there is no list to move, so this ends at once and Tap
        // works everywhere.
        if (Views.GetFrontView() is not UIShop { scroll: { } sr }) yield break;
        var rt = widget.GetComponent<RectTransform>()!;
        // After 30 drags it gives up without an error, and Tap still taps the widget where it
        // stands.
        for (var tries = 0; tries < 30; tries++)
        {
            var view = sr.viewRect.GetScreenRect();
            var r = rt.GetScreenRect();
            // The widget must lie at least 4 units inside the view's lower and upper edges.
            if (r.yMin >= view.yMin + 4 && r.yMax <= view.yMax - 4) yield break;
            var dy = r.center.Y - view.center.Y;
            // One drag covers at most 35% of the view's height, so it starts and ends inside the
            // list. With a view from 0 to 1000 and a widget centred at 1200, dy is 700 and step is
            // 350. The finger goes from 500 to 150, and if the list follows it one for one the
            // widget's centre lands at 850.
            var step = MathF.Sign(dy) * MathF.Min(MathF.Abs(dy), view.height * 0.35f);
            var from = view.center;
            var to = view.center - new Vector2(0, step);
            yield return AutoPlayHand.Drag(from, to);
            // The list may still be moving after the finger lifts, so it gets time to settle
            // before the next measurement.
            yield return new WaitForSecondsRealtime(0.6f);
        }
    }

    IEnumerator Tap(Component widget)
    {
        yield return ScrollIntoView(widget);
        yield return AutoPlayHand.Tap(widget);
    }

    float m_Start;
    bool TimedOut => Time.unscaledTime - m_Start > timeLimit;

    /// <summary>
    /// Ends when the condition holds, when its own seconds run out or when the whole run times out,
    /// and does not say which. Callers therefore look at the front view again afterwards.
    /// </summary>
    IEnumerator WaitFor(Func<bool> cond, float seconds = 30f)
    {
        var end = Time.unscaledTime + seconds;
        while (!cond() && Time.unscaledTime < end && !TimedOut) yield return null;
    }

    IEnumerator Run()
    {
        m_Start = Time.unscaledTime;
        // The lobby gets its own limit of 60 seconds, so a stuck start does not use up the whole
        // time limit.
        var lobbyBy = Time.unscaledTime + 60f;
        yield return AutoPlayLobby.Reach(() => TimedOut || Time.unscaledTime > lobbyBy);
        if (Views.GetFrontView() is not UILobby) { Fail("the lobby did not open"); yield break; }
        yield return new WaitForSecondsRealtime(0.5f);
        // Subscribed before the first tap so that no opening is missed; Write removes it. A
        // failure before this line also goes through Write, where removing a handler that was not
        // added does nothing.
        UIBoxOpen.Opened += OnOpened;
        m_Report.goldBefore = CurUser.info.Gold;

        if (mode == "equip:best")
        {
            // EquipBest calls Finish or Fail itself, so Run must leave here without going on to
            // Reveal or a second Finish.
            yield return EquipBest();
            yield break;
        }

        yield return Tap(Views.Bottom!.toggles[(int)UIBottom.Category.Shop]);
        yield return WaitFor(() => Views.GetFrontView() is UIShop);
        if (Views.GetFrontView() is not UIShop shop) { Fail("the shop did not open"); yield break; }
        yield return new WaitForSecondsRealtime(0.5f);

        switch (mode)
        {
            case "shop:free-box":
                if (!shop.boxes[0].open!.gameObject.activeInHierarchy) { Fail("the free box is locked for this profile (" + shop.boxes[0].itemBox!.GetTimeLeftString() + " left)"); yield break; }
                yield return Tap(shop.boxes[0].button!);
                break;
            case "shop:video-box":
                if (shop.boxes[0].open!.gameObject.activeInHierarchy)
                {
                    // The video opening is offered while the free box is locked: open the free one first.
                    yield return Tap(shop.boxes[0].button!);
                    // Passing false closes the reveal instead of going on to the equipment screen,
                    // because the second opening starts from the shop. OnOpened records both
                    // openings.
                    yield return Reveal(false);
                    if (m_Failed) yield break;
                    yield return WaitFor(() => Views.GetFrontView() is UIShop);
                    yield return new WaitForSecondsRealtime(0.3f);
                }
                yield return Tap(shop.boxes[0].button!);
                yield return WaitFor(() => Views.GetFrontView() is UIShopCheckBox, 5f);
                if (Views.GetFrontView() is not UIShopCheckBox adOffer) { Fail("the box offer did not open (front: " + Views.GetFrontView()?.GetType().Name + ")"); yield break; }
                // Checked before the tap, so that an offer with no video left is reported as such
                // and not as a missing video.
                if (adOffer.disableAdsBox!.activeInHierarchy) { Fail("no video opening is left in this lock period"); yield break; }
                // A provisional value: WatchVideo replaces it with "not needed", "none" or
                // "watched", so "asked" in a report means the run stopped in between.
                m_Report.video = "asked";
                yield return Tap(adOffer.adsButton!);
                yield return WatchVideo();
                if (m_Failed) yield break;
                break;
            // Both gold modes share this path; x5 selects the price, the button and the extra
            // video step.
            default:
            {
                var x5 = mode == "shop:gold-box-x5";
                var row = shop.boxes[1].itemBox!.BoxTable!;
                var price = BoxPurchase.Price(row, x5 ? BoxPayment.GoldX5 : BoxPayment.Gold);
                if (CurUser.info.Gold < price && shop.goldItems[0].open!.gameObject.activeInHierarchy)
                {
                    // Short of gold: the free gold gift first, as a player would.
                    yield return Tap(shop.goldItems[0].button!);
                    yield return new WaitForSecondsRealtime(1.5f);
                    // Measured before the purchase, so the difference from goldBefore is the gift
                    // alone and no spending is mixed in.
                    m_Report.freeGold = CurUser.info.Gold - m_Report.goldBefore;
                }
                yield return Tap(shop.boxes[1].button!);
                yield return WaitFor(() => Views.GetFrontView() is UIShopCheckBox, 5f);
                if (Views.GetFrontView() is not UIShopCheckBox offer) { Fail("the box offer did not open"); yield break; }
                // A moment to read the offer, as a player takes.
                yield return new WaitForSecondsRealtime(1f);
                if (x5 && !offer.x5Root!.activeInHierarchy) { Fail("the five-draw offer is not available (nothing left to collect)"); yield break; }
                yield return Tap(x5 ? offer.x5Button! : offer.goldButton!);
                // One frame for the tap to take effect, since a refused purchase shows as a
                // message box in front.
                yield return null;
                // A message box with its ad button active is the offer of gold for a video. The
                // run does not take it up; it fails and reports the player's gold against the
                // price.
                if (Views.GetFrontView() is UIMessageBox { adButtonRoot.activeSelf: true })
                {
                    m_Report.goldOfferShown = true;
                    Fail($"not enough gold ({CurUser.info.Gold} < {price}): the gold offer opened instead");
                    yield break;
                }
                if (x5)
                {
                    m_Report.video = "asked";
                    yield return WatchVideo();
                    if (m_Failed) yield break;
                }
                break;
            }
        }
        yield return Reveal(true);
        if (m_Failed) yield break;
        Finish();
    }

    bool m_Failed;

    /// <summary>
    /// Sees a video through from its appearance to the opened box. It reports trouble through Fail,
    /// so the caller must test m_Failed afterwards.
    /// </summary>
    IEnumerator WatchVideo()
    {
        var ads = VideoAdManager.instance;
        // Waits for either outcome, because the box may open straight away without a video; that
        // case is recorded as "not needed" and is no failure.
        yield return WaitFor(() => ads.Showing is not null || Views.GetFrontView() is UIBoxOpen, 3f);
        var panel = ads.Showing;
        if (panel is null)
        {
            if (Views.GetFrontView() is UIBoxOpen) { m_Report.video = "not needed"; yield break; }
            m_Report.video = "none";
            Fail("no video was shown (ads: " + VideoAdManager.Mode.ToString().ToLowerInvariant() + ")");
            yield break;
        }
        // Allows 5 seconds beyond the video's length for the countdown to end. If the wait runs
        // out the close button is tapped all the same, and the check for the box screen below
        // decides.
        yield return WaitFor(() => panel.Finished, VideoAdManager.VideoSeconds + 5f);
        yield return Tap(panel.closeButton!);
        m_Report.video = "watched";
        yield return WaitFor(() => Views.GetFrontView() is UIBoxOpen, 3f);
        if (Views.GetFrontView() is not UIBoxOpen) Fail("the box did not open after the video");
    }

    /// <summary>
    /// Taps through the cards of an opened box. With toEquipment false it just confirms; with true
    /// it goes on to the equipment screen and notes how each drawn item appears there.
    /// </summary>
    IEnumerator Reveal(bool toEquipment)
    {
        yield return WaitFor(() => Views.GetFrontView() is UIBoxOpen, 5f);
        if (Views.GetFrontView() is not UIBoxOpen open) { Fail("the box did not open"); yield break; }
        // The tap area comes and goes between cards, so it is tapped only while active. The yield
        // on each pass lets the game advance and the time limit take effect.
        while (!open.IsFinished && !TimedOut)
        {
            if (open.tapScreen!.gameObject.activeInHierarchy) yield return Tap(open.tapScreen);
            yield return null;
        }
        if (!open.IsFinished) { Fail("the reveal did not finish"); yield break; }
        yield return new WaitForSecondsRealtime(0.5f);
        if (!toEquipment) { yield return Tap(open.oneButtonRoot!.activeInHierarchy ? open.confirmButton! : open.confirmButton2!); yield break; }
        // With two buttons the reveal leads straight to the equipment screen; with one, the way
        // goes back through the shop and the bottom bar.
        if (open.twoButtonRoot!.activeInHierarchy) yield return Tap(open.gotoEquipButton!);
        else
        {
            yield return Tap(open.confirmButton!);
            yield return WaitFor(() => Views.GetFrontView() is UIShop, 3f);
            yield return Tap(Views.Bottom!.toggles[(int)UIBottom.Category.Equip]);
        }
        yield return WaitFor(() => Views.GetFrontView() is UIEquip, 5f);
        if (Views.GetFrontView() is not UIEquip equip) { Fail("the equipment screen did not open"); yield break; }
        // Look at each drawn item in its tab.
        foreach (var pick in m_Report.drawn.Where(d => d.kind == "Item"))
        {
            var row = TableManager.instance.GetItem(pick.id);
            if (row is null) continue;
            // Tabs are indexed from 0 by the item type's number minus 1. The tab is tapped before
            // the card is looked up, so that its items are the ones searched.
            yield return Tap(equip.Toggles[(int)row.Type - 1]);
            var card = equip.Cards.FirstOrDefault(c => c.ItemId == pick.id);
            m_Report.shownOnEquipment.Add(new ShopAutoPlayReport.Shown { id = pick.id, pieces = card?.ownPieceCount?.text ?? "(not shown)" });
        }
        yield return new WaitForSecondsRealtime(1f);
    }

    /// <summary>
    /// Goes through the equipment slots and puts on the best owned item of each, through its card
    /// and popup, as a player would.
    /// </summary>
    IEnumerator EquipBest()
    {
        yield return Tap(Views.Bottom!.toggles[(int)UIBottom.Category.Equip]);
        yield return WaitFor(() => Views.GetFrontView() is UIEquip);
        if (Views.GetFrontView() is not UIEquip equip) { Fail("the equipment screen did not open"); yield break; }
        foreach (var type in EquipmentChoice.SlotTypes)
        {
            yield return Tap(equip.Toggles[(int)type - 1]);
            var best = EquipmentChoice.Best(CurUser.inventory, type);
            // A slot with no candidate (-1) or with the best item already on is left alone, so the
            // equipped list holds only changes made by this run.
            if (best == -1 || CurUser.inventory.IsEquip(best)) continue;
            var card = equip.Cards.FirstOrDefault(c => c.ItemId == best);
            if (card is null) { Fail($"item {best} has no card on the equipment screen"); yield break; }
            yield return Tap(card);
            yield return WaitFor(() => Views.GetFrontView() is UIMessageBoxEquip01, 3f);
            if (Views.GetFrontView() is not UIMessageBoxEquip01 box) { Fail($"item {best} offered no equip popup"); yield break; }
            yield return Tap(box.okButton!);
            // Counts the item only when the inventory confirms it, not because the button was
            // tapped.
            if (CurUser.inventory.IsEquip(best)) m_Report.equipped.Add(best);
        }
        yield return new WaitForSecondsRealtime(0.5f);
        Finish();
    }

    /// <summary>
    /// Runs once per opening, which can be twice in the video mode. Gold, pieces and draws add up
    /// over the openings, while box and payment keep the values of the last one.
    /// </summary>
    void OnOpened(BoxOpening o)
    {
        if (!o.Ok) return;
        m_Report.box = o.BoxId;
        m_Report.payment = o.Payment.ToString();
        m_Report.goldSpent += o.GoldSpent;
        m_Report.goldGranted += o.GoldGranted;
        m_Report.piecesGranted += o.PiecesGranted;
        foreach (var p in o.Picks)
            m_Report.drawn.Add(new ShopAutoPlayReport.Drawn { kind = p.itemType.ToString(), id = p.id, quality = p.quality.ToString(), count = p.receiveCount, oldPieces = p.oldCount });
    }

    /// <summary>
    /// Records the failure and quits, but does not stop the calling coroutine, so each call must be
    /// followed by yield break or be the last step.
    /// </summary>
    void Fail(string why)
    {
        m_Failed = true;
        m_Report.completed = false;
        m_Report.error = why;
        AutoPlayDriver.Failure = why;
        AutoPlayDriver.ExitCode = 1;
        Debug.LogError("autoplay: " + why);
        Write();
    }

    void Finish()
    {
        m_Report.completed = true;
        AutoPlayDriver.ExitCode = 0;
        Write();
    }

    void Write()
    {
        UIBoxOpen.Opened -= OnOpened;
        var user = CurUser;
        m_Report.goldAfter = user.info.Gold;
        // An item id of -1 marks an empty slot.
        foreach (var s in user.inventory.ItemSlots) if (s.ItemId != -1) m_Report.equippedNow.Add(s.ItemId);
        try
        {
            // Reads the save file back, so the report can show what reached the disk next to the
            // values in memory. If this throws, the message goes into error unless a reason is
            // already there, and the exit code stays as it was.
            var saved = UserSave.Decode(UtilFile.Read(AppManager.instance.GetLocalFileName()));
            m_Report.savedGold = saved.info.Gold;
            m_Report.savedExp = saved.info.Exp;
            m_Report.savedLevel = saved.info.Level;
            m_Report.savedOpenBoxCount = saved.history.openBoxCount;
            m_Report.savedPieces = saved.inventory.Items.Sum(i => i.Piece);
        }
        catch (Exception e) { m_Report.error ??= "save file: " + e.Message; }
        // Set before the file is written, so the report is available in memory even when writing
        // fails.
        LastReport = m_Report;
        if (reportPath is not null)
        {
            try
            {
                var full = Path.GetFullPath(reportPath);
                var dir = Path.GetDirectoryName(full);
                if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
                File.WriteAllText(full, JsonConvert.SerializeObject(m_Report, Formatting.Indented) + "\n");
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
            {
                Debug.LogError("autoplay: the report could not be written: " + e.Message);
                // A run that finished still ends with exit code 1 if its report could not be
                // saved.
                AutoPlayDriver.ExitCode = 1;
            }
        }
        // Set after the report is written, so code that waits for Done finds the file complete.
        AutoPlayDriver.Done = true;
        Application.Quit();
    }
}
