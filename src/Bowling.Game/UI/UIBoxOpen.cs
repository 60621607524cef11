/*
 * Runs one box opening from payment to the final buttons. ShowViewFirst reads the message built by
 * Open, has BoxPurchase pay, draw and grant, saves, and then starts a state machine that does
 * nothing but present picks already owned. OpenStart1 shows the first card, OpenEnd waits for a
 * tap, OpenStart2 shows each further card, and Result lists several picks before Finish brings up
 * the buttons. m_Skip shortens the waits of the running coroutines, and m_ShowSerial stops gauge
 * fills left over from an earlier opening. RemoveView resets the machine and restores the bottom
 * bar.
 */
using System.Collections;
using System.Numerics;
using Bowling.Engine;
using Bowling.Engine.UI;

namespace Bowling.Game;

/// <summary>
/// Opens an item box: draws, pays and grants everything when the view is shown and saves the profile before any
/// animation (so leaving or a crash during the reveal loses nothing and grants nothing twice), then reveals the cards
/// one by one over the chest, with each item's piece gauge filling, and ends on the list of everything received.
/// Tapping between cards reveals the next one; "skip" jumps to the list. Other screens open it with <see cref="Open"/>.
/// </summary>
public sealed class UIBoxOpen : UIView
{
    /// <summary>
    /// Each state has a handler below named after it plus _Enter. Nothing here calls those handlers
    /// directly; the machine created in InitView receives the view and runs them, so a state and
    /// its handler must be renamed together.
    /// </summary>
    public enum State { Idle = 0, OpenStart1 = 1, OpenStart2 = 2, OpenEnd = 3, Result = 4 }

    /// <summary>
    /// State and trigger names shared by BuildChestAnimator, which defines them, and the reveal
    /// coroutines, which wait on or fire them.
    /// </summary>
    public const string ChestClosed = "Chest_idle01", ChestOpen = "Chest_idle02", TriggerOpen = "Open", TriggerLock = "Lock";

    StateMachine<State>? m_Fsm;
    public UIBoxOpenShowItem? showItem;
    public GameObject? m_ItemAnimator;
    public Animator? m_BoxAnimator;
    public Image? m_BoxRenderer, m_BoxLid;
    public Text? m_RemainCount, boxTitle;
    /// <summary>
    /// The picks of the current opening, in reveal order. They are already in the profile when the
    /// reveal starts, so changing this list changes only what is shown.
    /// </summary>
    public List<Shop.PickItem> m_PickedItems = new();
    /// <summary>
    /// Sum of the gold cards revealed so far. Picks passed over by a skip are not added, so it can
    /// be lower than the gold granted.
    /// </summary>
    public int m_RewardGold;
    /// <summary>
    /// Index of the next pick to reveal.
    /// </summary>
    public int m_PickedIndex;
    public int m_BoxId;
    /// <summary>
    /// Number of cards still to reveal, not a kind of card. It starts at the pick count and falls
    /// by one as m_PickedIndex rises by one, so the two always add up to m_PickedItems.Count.
    /// </summary>
    public int m_CardType;
    public GameObject? oneButtonRoot, twoButtonRoot;
    public Button? confirmButton, confirmButton2, gotoEquipButton, skipButton;
    public GameObject? effect01, notice01;
    public GameObject? boxLight;
    public GameObject? resultRoot;
    public RectTransform? resultListParent;
    public Button? tapScreen;
    /// <summary>
    /// Pool of result cards. It grows to the largest opening shown so far, and SetResultItems hides
    /// the surplus.
    /// </summary>
    public readonly List<UIBoxOpenResultItem> m_ResultItems = new();
    public ItemBox? m_ItemBox;
    public bool m_LinkEquip = true;
    /// <summary>
    /// Set by OnSkipClick and cleared in ShowViewFirst. While true, Wait returns at once and the
    /// reveal coroutines head for Result.
    /// </summary>
    bool m_Skip;
    /// <summary>
    /// Goes up when the view is first shown and when it is removed. FillGauge keeps the value it
    /// started with and stops once the two differ.
    /// </summary>
    int m_ShowSerial;

    /// <summary>The last opening made by this view (what was paid and granted).</summary>
    public BoxOpening? LastOpening { get; private set; }
    /// <summary>Raised once per opening with what it granted (also when it failed, with the failure's status).</summary>
    public static event Action<BoxOpening>? Opened;
    /// <summary>True once the final buttons show.</summary>
    public bool IsFinished { get; private set; }

    /// <summary>
    /// Opens box <paramref name="boxId"/> for the player: pushes this screen, which pays (<paramref name="payment"/>),
    /// draws <paramref name="pieceCount"/> cards, grants and saves them, then reveals them. For boxes given by the game
    /// (stage bonus, rewards) leave the payment at <see cref="BoxPayment.Granted"/>. <paramref name="linkEquip"/> offers
    /// the equipment screen at the end when an item was completed. <paramref name="closed"/> runs when the screen is left.
    /// Returns the view, or null when the interface is not built.
    /// </summary>
    public static UIBoxOpen? Open(int boxId, int pieceCount = 1, bool linkEquip = true, BoxPayment payment = BoxPayment.Granted, Action? closed = null)
    {
        // ShowViewFirst reads these keys back by the same strings, and a missing key silently
        // falls back to a default there, so change both places together.
        var msg = new Dictionary<string, object> { ["box_id"] = boxId, ["piece_count"] = pieceCount, ["link_equip"] = linkEquip, ["payment"] = payment };
        return UIViewManager.instance.PushView<UIBoxOpen>(msg, closed is null ? null : _ => closed());
    }

    public override void InitView()
    {
        // The machine is created once and kept; a repeated call only sends it back to Idle.
        m_Fsm ??= StateMachine<State>.Initialize(this);
        m_Fsm.ChangeState(State.Idle);
    }

    /// <summary>
    /// Whether the bottom bar was active before this view hid it; RemoveView shows the bar again
    /// only if so.
    /// </summary>
    bool m_BottomWasOn;

    /// <summary>
    /// Makes the purchase and resets whatever the previous opening left behind. Returning to the
    /// view goes through ShowView, which buys nothing and leaves the reveal alone.
    /// </summary>
    public override void ShowViewFirst()
    {
        gameObject.SetActive(true);
        // Full screen: the bottom bar steps aside while the box opens and comes back as it was.
        m_BottomWasOn = Views.Bottom is { } bar && bar.gameObject.activeSelf;
        UIKit.Show(Views.Bottom, false);
        // Must change before the new reveal begins, so that a gauge fill from the previous opening
        // no longer writes to the shared card.
        m_ShowSerial++;
        UIKit.Show(tapScreen, false);
        UIKit.Show(resultRoot, false);
        UIKit.Show(boxLight, true);
        foreach (var r in m_ResultItems) r.gameObject.SetActive(false);
        UIKit.Show(showItem, false);
        IsFinished = false;
        m_Skip = false;

        m_BoxId = GetIn("box_id", -1);
        var pieceCount = GetIn("piece_count", 1);
        m_LinkEquip = GetIn("link_equip", true);
        // A missing payment, or a value of another type, counts as Granted.
        var payment = InMessage is not null && InMessage.TryGetValue("payment", out var p) && p is BoxPayment bp ? bp : BoxPayment.Granted;
        var user = CurUser;
        m_ItemBox = user.shop.GetBox(m_BoxId);
        // An unknown box gives a null row; the screen then uses the default chest picture and an
        // empty title, and the outcome comes from the purchase status below.
        var row = m_ItemBox?.BoxTable;
        if (m_BoxRenderer is not null) UIKit.SetSprite(m_BoxRenderer, row?.iconName ?? "Icon_Box_01");
        // The lid shows only the upper part of the same picture, so it has to be of the Filled
        // type after the sprite is set.
        if (m_BoxLid is not null) { UIKit.SetSprite(m_BoxLid, row?.iconName ?? "Icon_Box_01"); m_BoxLid.type = ImageType.Filled; }
        if (boxTitle is not null) boxTitle.text = row is null ? "" : UtilLocal.Get(row.boxName);

        // Pay, draw and grant in one step, then save before anything is shown.
        var opening = BoxPurchase.Open(user, m_BoxId, payment, pieceCount);
        LastOpening = opening;
        m_PickedItems = opening.Picks;
        m_CardType = m_PickedItems.Count;
        m_RewardGold = 0;
        m_PickedIndex = 0;
        // Only a successful opening is saved; a failed one is logged with its status.
        if (opening.Ok) AppManager.instance.Save();
        else Debug.LogWarning($"box {m_BoxId} was not opened: {opening.Status}");
        // Subscribers run before the reveal starts, so an exception from one is logged here
        // instead of leaving the screen without its animation or buttons.
        try { Opened?.Invoke(opening); }
        catch (Exception e) { Debug.LogError("box opened: " + e); }
        UpdateRemain();

        UIKit.Show(oneButtonRoot, false);
        UIKit.Show(twoButtonRoot, false);
        UIKit.Show(effect01, false);
        UIKit.Show(notice01, false);
        UIKit.Show(m_ItemAnimator, false);
        // With a single card there is nothing to jump over, so skip is offered from two cards up.
        UIKit.Show(skipButton, m_CardType > 1);
        // Rewinds the chest to closed, because a view that is shown again may still have it open
        // from last time.
        if (m_BoxAnimator is not null) m_BoxAnimator.Play(ChestClosed, 0, 0f);
        // A failed opening never enters the reveal states: it shows a notice and calls Finish
        // directly, so the player still gets a button to leave with. Text 6, the name also put on
        // gold cards, is inserted into text 50 when gold is short.
        if (!opening.Ok)
        {
            Views.ShowTextNotice(opening.Status == BoxPurchaseStatus.NotEnoughGold ? UtilLocal.Get(50, UtilLocal.Get(6)) : UtilLocal.Get(121));
            Finish();
            return;
        }
        SoundManager.instance.PlayOneShot("se_boxdown", 1f);
        m_Fsm?.ChangeState(State.OpenStart1, StateTransition.Overwrite);
    }

    public override void ShowView()
    {
        gameObject.SetActive(true);
        Views.Top?.gameObject.SetActive(true);
        UIKit.Show(Views.Bottom, false);
    }

    public override void HideView() => gameObject.SetActive(false);

    void UpdateRemain()
    {
        // The badge is blank rather than "0" once the last card is out.
        if (m_RemainCount is not null) m_RemainCount.text = m_CardType > 0 ? m_CardType.ToString() : "";
    }

    /// <summary>
    /// Also true when there is no animator or the chest is inactive, since the state might then
    /// never be reached and the loops waiting for it would not end.
    /// </summary>
    bool InChest(string state) => m_BoxAnimator is null || m_BoxAnimator.IsInState(state) || !m_BoxAnimator.gameObject.activeInHierarchy;

    IEnumerator Wait(float seconds)
    {
        // Counts unscaled time, as the chest animator does, so a changed time scale does not pull
        // the two apart. A skip ends the wait early, and zero seconds returns without waiting a
        // frame.
        var end = Time.unscaledTime + seconds;
        while (!m_Skip && Time.unscaledTime < end) yield return null;
    }

    void Idle_Enter() { }

    IEnumerator OpenStart1_Enter()
    {
        yield return Wait(0.5f);
        // Skipped before the first card: go to the list without revealing anything.
        if (m_Skip) { m_Fsm!.ChangeState(State.Result); yield break; }
        // Fills in the card while it is hidden; Reveal shows it 0.2 s after the chest is told to
        // open. The badge is updated later still, so the count drops only when the card is out.
        RevealNext();
        m_BoxAnimator?.SetTrigger(TriggerOpen);
        UIKit.Show(m_ItemAnimator, true);
        yield return Wait(0.2f);
        SoundManager.instance.PlayOneShot("se_boxopen1", 1f);
        UIKit.Reveal(showItem?.gameObject);
        yield return Wait(0.5f);
        UpdateRemain();
        while (!m_Skip && !InChest(ChestOpen)) yield return null;
        // The state changes only after the chest has reached its open loop, because OpenStart2
        // fires the lock trigger only from there.
        m_Fsm!.ChangeState(m_Skip ? State.Result : State.OpenEnd);
    }

    /// <summary>
    /// Same course as OpenStart1, except that the chest must close first. The open trigger leads
    /// only out of the closed state, so the coroutine locks the chest, waits for ChestClosed and
    /// then opens it again.
    /// </summary>
    IEnumerator OpenStart2_Enter()
    {
        UIKit.Show(tapScreen, false);
        RevealNext();
        if (m_BoxAnimator is not null && m_BoxAnimator.IsInState(ChestOpen)) m_BoxAnimator.SetTrigger(TriggerLock);
        while (!m_Skip && !InChest(ChestClosed)) yield return null;
        m_BoxAnimator?.SetTrigger(TriggerOpen);
        UIKit.Show(m_ItemAnimator, true);
        yield return Wait(0.2f);
        SoundManager.instance.PlayOneShot("se_boxopen2", 1f);
        UIKit.Reveal(showItem?.gameObject);
        yield return Wait(0.5f);
        UpdateRemain();
        while (!m_Skip && !InChest(ChestOpen)) yield return null;
        m_Fsm!.ChangeState(m_Skip ? State.Result : State.OpenEnd);
    }

    void RevealNext()
    {
        // Does nothing once all picks are shown, which also covers an empty list.
        if (m_PickedIndex >= m_PickedItems.Count) return;
        // Hides the previous card before its contents are replaced, so the next one is not seen
        // until Reveal.
        UIKit.Show(showItem, false);
        ShowItemDetail(m_PickedItems[m_PickedIndex]);
        m_CardType--;
        m_PickedIndex++;
    }

    void OpenEnd_Enter()
    {
        // Cards left: wait for a tap. None left: go on to Result. With three picks, the first two
        // visits wait and the third moves on.
        if (m_CardType > 0) UIKit.Show(tapScreen, true);
        else m_Fsm!.ChangeState(State.Result);
        if (AppManager.HasInstance) AppManager.instance.RecordDailyMissionAndShow(MissionType.OpenBox);
    }

    /// <summary>A tap between cards: the next card.</summary>
    public void OnOkClick()
    {
        // Taps count only in OpenEnd with cards remaining, so tapping during the chest animation
        // cannot start a second reveal on top of the first.
        if (m_PickedItems.Count > 1 && m_CardType > 0 && m_Fsm is { State: State.OpenEnd }) m_Fsm.ChangeState(State.OpenStart2);
    }

    /// <summary>Skips the rest of the reveal: straight to the list of everything received.</summary>
    public void OnSkipClick()
    {
        if (IsFinished || m_Fsm is { State: State.Result }) return;
        m_Skip = true;
        UIKit.Show(tapScreen, false);
        // In OpenEnd and Idle no coroutine is watching m_Skip, so the state is changed here. In
        // OpenStart1 and OpenStart2 the running coroutine sees the flag and changes to Result
        // itself.
        if (m_Fsm is { State: State.OpenEnd or State.Idle }) m_Fsm.ChangeState(State.Result);
    }

    IEnumerator Result_Enter()
    {
        UIKit.Show(tapScreen, false);
        UIKit.Show(skipButton, false);
        // A single pick needs no list: its big card stays on screen for one second, or not at all
        // longer after a skip, before the buttons come up.
        if (m_PickedItems.Count < 2) yield return Wait(m_Skip ? 0f : 1f);
        else
        {
            if (!m_Skip) yield return Wait(0.5f);
            UIKit.Show(resultRoot, true);
            UIKit.Show(showItem, false);
            UIKit.Show(m_ItemAnimator, false);
            SetResultItems(m_PickedItems);
            // Timed by hand because Wait would return at once after a skip, and the buttons would
            // then appear before the cards have popped in. CardsIn runs alongside during this
            // second.
            var end = Time.unscaledTime + 1f;
            while (Time.unscaledTime < end) yield return null;
        }
        Finish();
    }

    void Finish()
    {
        // True when a picked item's owned pieces, read after the grant, equal exactly what its
        // table row asks for: 10 owned of 10 counts, 9 does not. Only then, and only if the caller
        // allowed the link, does the pair of buttons with the equipment link replace the single
        // one.
        var anyComplete = m_PickedItems.Any(p => p.itemType == ItemType.Item && CurUser.inventory.GetItem(p.id) is { } it && it.ItemTable is { } row && it.Piece == row.Piece);
        UIKit.Show(twoButtonRoot, anyComplete && m_LinkEquip);
        UIKit.Show(oneButtonRoot, !(anyComplete && m_LinkEquip));
        var tutorial = TutorialManager.instance;
        // During the shop or box step of the tutorial, finishing moves it to the next step and
        // turns the light off. Update leaves the light alone while the tutorial is in progress.
        if (tutorial.IsShop() || tutorial.IsOpenBox())
        {
            tutorial.ChangeState(Tutorial.State.OpenBoxGetPiece);
            UIKit.Show(boxLight, false);
        }
        IsFinished = true;
    }

    void ShowItemDetail(Shop.PickItem pick)
    {
        var v = showItem;
        if (v is null) return;
        // Taken now and handed to FillGauge, so that the coroutine can tell whether its opening is
        // still the current one.
        var serial = m_ShowSerial;
        // Gold has no pieces to collect: the detail block with the gauge is hidden, the amount is
        // shown instead, and no fill is started.
        if (pick.itemType == ItemType.Gold)
        {
            if (v.icon is not null) UIKit.SetSprite(v.icon, "Icon_Gold");
            if (v.curPiece is not null) v.curPiece.text = "x " + UtilString.GetComma(pick.receiveCount);
            if (v.nameText is not null) v.nameText.text = UtilLocal.Get(6);
            if (v.bigName is not null) v.bigName.text = UtilLocal.Get(6);
            v.SetQualtity(pick.quality);
            UIKit.Show(v.itemDeailRoot, false);
            m_RewardGold += pick.receiveCount;
            // The gold was credited during the purchase; this only brings the top bar up to the
            // current balance when the card appears.
            Views.Top?.SetGold(CurUser.info.Gold, true);
            SoundManager.instance.PlayOneShot("se_getgold", 1f);
            UIKit.Show(v.comp, false);
            UIKit.Show(v.curPiece, true);
            return;
        }
        // Uses the row carried by the pick and looks it up by id only when there is none. If
        // neither exists the card keeps its contents, though RevealNext still counts the pick.
        var row = pick.table ?? TableManager.instance.GetItem(pick.id);
        if (row is null) return;
        if (v.icon is not null) UIKit.SetSprite(v.icon, row.IconName);
        if (v.nameText is not null) v.nameText.text = UtilLocal.Get(row.ItemName);
        if (v.bigName is not null) v.bigName.text = UtilLocal.Get(row.ItemName);
        if (v.curPiece is not null) v.curPiece.text = "x " + pick.receiveCount;
        // Items without power, spin or gold bonus show their description in place of a stat.
        var stat = UIBoxOpenShowItem.StatLine(row, true);
        if (v.option is not null) v.option.text = stat ?? UtilLocal.Get(row.itemDesc);
        v.SetQualtity(row.Quality);
        UIKit.Show(v.comp, false);
        UIKit.Show(effect01, false);
        UIKit.Show(notice01, false);
        // Starts from the count before the grant, since the inventory already includes the new
        // pieces and would show the gauge filled from the outset.
        SetGauge(v, pick.oldCount, row.Piece);
        UIKit.Show(v.itemDeailRoot, true);
        UIKit.Show(v.curPiece, false);
        // Started on this view, so it runs while the card itself is still hidden.
        StartCoroutine(FillGauge(v, pick, row, serial));
    }

    static void SetGauge(UIBoxOpenShowItem v, float value, int piece)
    {
        // Fractions from the animation are rounded down, so a piece is counted only when it is
        // fully in. The text may exceed the goal, as in "12/10", while the bar stops at full. A
        // goal of zero or less gives an empty bar instead of a division by zero.
        if (v.compCount is not null) v.compCount.text = (int)MathF.Floor(value) + "/" + piece;
        if (v.compGauage is not null) v.compGauage.fillAmount = piece <= 0 ? 0 : Math.Clamp(value / piece, 0f, 1f);
    }

    IEnumerator FillGauge(UIBoxOpenShowItem v, Shop.PickItem pick, ItemTable row, int serial)
    {
        // The 1.5 s run from the moment the card is prepared, not from when it appears, so the
        // first card is visible for about 1.3 s before its gauge moves.
        var start = Time.unscaledTime;
        while (!m_Skip && Time.unscaledTime - start < 1.5f) yield return null;
        var from = pick.oldCount;
        var to = pick.oldCount + pick.receiveCount;
        var t0 = Time.unscaledTime;
        while (true)
        {
            if (serial != m_ShowSerial) yield break;
            // The fill lasts 0.15 s; a skip jumps straight to the final value. From 8 pieces with
            // 4 received, k = 0.5 gives 10, and k = 1 ends on 12.
            var k = m_Skip ? 1f : Math.Clamp((Time.unscaledTime - t0) / 0.15f, 0f, 1f);
            var value = from + (to - from) * k;
            SetGauge(v, value, row.Piece);
            // Tested on the animated value, so the check mark and effects appear as the gauge
            // reaches the goal: with 8 + 4 pieces and a goal of 10, that is halfway through.
            if ((int)MathF.Floor(value) >= row.Piece)
            {
                UIKit.Show(v.comp, true);
                UIKit.Reveal(effect01);
                UIKit.Reveal(notice01);
            }
            if (k >= 1f) yield break;
            yield return null;
        }
    }

    void SetResultItems(List<Shop.PickItem> picks)
    {
        // Without a parent for the list there are no cards and no finishing sound.
        if (resultListParent is null) return;
        while (m_ResultItems.Count < picks.Count) m_ResultItems.Add(UIBoxOpenResultItem.Create(resultListParent));
        const int perRow = 4;
        // Division rounded up: 10 picks give 13 / 4 = 3 rows.
        var rows = (picks.Count + perRow - 1) / perRow;
        for (var i = 0; i < m_ResultItems.Count; i++)
        {
            var card = m_ResultItems[i];
            if (i >= picks.Count) { card.gameObject.SetActive(false); continue; }
            // Cards in this card's own row. For i = 9 of 10 picks the row starts at 9 / 4 * 4 = 8,
            // which leaves 2, so a short last row is centred by itself.
            var inRow = Math.Min(perRow, picks.Count - i / perRow * perRow);
            var col = i % perRow;
            var r = i / perRow;
            // Offsets from the middle, one step being the card width plus a gap of 24, or 244.
            // Four cards sit at -366, -122, 122 and 366; a row of two sits at -122 and 122.
            var x = (col - (inRow - 1) / 2f) * (UIBoxOpenResultItem.Size.X + 24);
            // The first row is on top. With a step of 290 + 24 = 314, three rows lie at 314, 0 and
            // -314.
            var y = ((rows - 1) / 2f - r) * (UIBoxOpenResultItem.Size.Y + 24);
            var rt = card.GetComponent<RectTransform>()!;
            // Cards are created anchored to the top left, while the offsets above are measured
            // from the centre.
            rt.anchorMin = rt.anchorMax = UIKit.Center;
            rt.anchoredPosition = new Vector2(x, y);
            card.SetResultItem(picks[i]);
            // Filled in but kept hidden until CardsIn shows it in turn.
            card.gameObject.SetActive(false);
        }
        SoundManager.instance.PlayOneShot("se_openfinish", 1f);
        StartCoroutine(CardsIn(picks.Count));
    }

    IEnumerator CardsIn(int count)
    {
        // Starts a card every 0.1 s while each shrinks from 1.3 to full size in 0.15 s, so
        // neighbours overlap. Eight cards take about 0.8 s, within the second that Result_Enter
        // waits. The pause ignores m_Skip, so the list also pops in card by card after a skip.
        for (var i = 0; i < count && i < m_ResultItems.Count; i++)
        {
            var t = m_ResultItems[i].transform;
            m_ResultItems[i].gameObject.SetActive(true);
            t.localScale = new Vector3(1.3f, 1.3f, 1f);
            t.DOScale(Vector3.One, 0.15f).SetUpdate(true);
            var end = Time.unscaledTime + 0.1f;
            while (Time.unscaledTime < end) yield return null;
        }
    }

    public void OnConfirmClick()
    {
        // The view goes first because RemoveView is what brings the bottom bar back, and the
        // flight needs an active bar to land in. m_PickedItems is still filled afterwards.
        Views.RemoveView(this);
        // The pieces fly into the equipment tab once the bar is back.
        var pieces = m_PickedItems.Where(p => p.itemType == ItemType.Item).ToList();
        if (pieces.Count == 0 || Views.Bottom is not { } bar || !bar.gameObject.activeInHierarchy) return;
        var row = pieces[0].table ?? TableManager.instance.GetItem(pieces[0].id);
        // One flight stands for all the items: it carries the total of their pieces but the icon
        // of the first. Gold is left out, so an opening with only gold ends at the check above.
        bar.ShowItemMove(pieces.Sum(p => p.receiveCount), new Vector2(Screen.width / 2f, Screen.height / 2f), UIKit.Sprite(row?.IconName));
    }

    public void OnGotoEquip()
    {
        Views.Bottom?.SetCategory(UIBottom.Category.Equip);
        var tutorial = TutorialManager.instance;
        // The button ends the tutorial only at the step OpenBoxGotoEquip; at other times it just
        // switches the tab.
        if (tutorial.GetState() == Tutorial.State.OpenBoxGotoEquip) tutorial.ChangeState(Tutorial.State.TutorialEnd);
    }

    public override void RemoveView()
    {
        var tutorial = TutorialManager.instance;
        // Leaving during the box part of the tutorial ends it, so it does not stay on a step
        // belonging to a closed screen.
        if (tutorial.IsOpenBox()) tutorial.ChangeState(Tutorial.State.TutorialEnd);
        // Stops gauge fills that are still running; the change to Idle below then parks the
        // machine in a state that does nothing.
        m_ShowSerial++;
        m_Fsm?.ChangeState(State.Idle, StateTransition.Overwrite);
        if (m_BottomWasOn) UIKit.Show(Views.Bottom, true);
    }

    protected override void Update()
    {
        // Runs every frame, so hiding the light lasts only while the tutorial is in progress.
        if (!TutorialManager.instance.IsProgress()) UIKit.Show(boxLight, true);
    }

    // ---- building ----

    public static UIBoxOpen Create(RectTransform screens)
    {
        // Builds the whole hierarchy once and returns it hidden. Later siblings lie over earlier
        // ones, so the order of the blocks matters: the tap area comes after the card and the list
        // but before the skip and confirm buttons, which therefore stay clickable.
        var root = UIKit.Stretch(screens, "UIBoxOpen");
        var view = root.gameObject.AddComponent<UIBoxOpen>();
        view.m_IsBackButton = true;
        var bg = UIKit.StretchImage(root, "Back", null, Pal.Navy);
        bg.raycastTarget = true;
        var light = UIKit.Image(root, "BoxLight", "Fx_Ray", UIKit.Center, new Vector2(0, -330), new Vector2(1100, 1100), Pal.Yellow.WithAlpha(0.35f));
        light.raycastTarget = false;
        var spin = light.gameObject.AddComponent<TweenAnimation>();
        spin.Create = a => a.transform.DOLocalRotateBy(new Vector3(0, 0, 1), -360f, 14f).SetEase(Ease.Linear).SetLoops(-1).SetUpdate(true);
        view.boxLight = light.gameObject;
        view.boxTitle = UIKit.Text(root, "BoxName", "", TypeScale.H1, UIKit.Top, new Vector2(0, -UITop.Height - 20), new Vector2(900, 90));

        // The chest: its body and its lid (the top of the same picture), which swings open.
        var chest = UIKit.Rect(root, "Chest", UIKit.Center, new Vector2(0, -520), new Vector2(480, 480));
        view.m_BoxRenderer = UIKit.Image(chest, "Body", "Icon_Box_01", UIKit.Center, Vector2.Zero, new Vector2(520, 520));
        // The body draws the lower 60 % of the picture and the lid the upper 40 %. The two amounts
        // must add up to 1, or the closed chest shows a gap or an overlap.
        view.m_BoxRenderer.type = ImageType.Filled; view.m_BoxRenderer.fillMethod = FillMethod.Vertical; view.m_BoxRenderer.fillOrigin = 0; view.m_BoxRenderer.fillAmount = 0.6f;
        view.m_BoxRenderer.raycastTarget = false;
        // The pivot is the hinge: 8 % from the left edge, at the height of the cut.
        var lidRt = UIKit.Rect(chest, "Lid", UIKit.Center, Vector2.Zero, new Vector2(520, 520), new Vector2(0.08f, 0.6f));
        // Moves the pivot to where it lies in the body's picture: (0.08 - 0.5) * 520 = -218.4 and
        // (0.6 - 0.5) * 520 = 52. The closed lid then lines up with the body.
        lidRt.anchoredPosition = new Vector2(-520 * 0.42f, 520 * 0.1f);
        var lid = lidRt.gameObject.AddComponent<Image>();
        UIKit.SetSprite(lid, "Icon_Box_01");
        lid.type = ImageType.Filled; lid.fillMethod = FillMethod.Vertical; lid.fillOrigin = 1; lid.fillAmount = 0.4f;
        lid.raycastTarget = false;
        view.m_BoxLid = lid;
        var remainBadge = UIKit.Image(chest, "Remain", "Badge_Red", UIKit.TopRight, new Vector2(-10, -40), new Vector2(110, 110));
        remainBadge.raycastTarget = false;
        view.m_RemainCount = UIKit.StretchText(remainBadge, "Count", "", TypeScale.H2);
        view.m_BoxAnimator = BuildChestAnimator(chest.gameObject, chest, lidRt);

        var cardFx = UIKit.Image(root, "CardFly", "Fx_Spark", UIKit.Center, new Vector2(0, -300), new Vector2(600, 600), Pal.Yellow.WithAlpha(0.8f));
        cardFx.raycastTarget = false;
        var burst = cardFx.gameObject.AddComponent<TweenAnimation>();
        // The small starting scale is set here, just before the tween is made, so the burst grows
        // from 0.2 whatever scale it was left at.
        burst.Create = a => { a.transform.localScale = new Vector3(0.2f, 0.2f, 1f); return a.transform.DOScale(new Vector3(1.4f, 1.4f, 1f), 0.5f).SetEase(Ease.OutCubic).SetUpdate(true); };
        view.m_ItemAnimator = cardFx.gameObject;

        view.showItem = UIBoxOpenShowItem.Create(root);
        UIKit.PopIn(view.showItem.gameObject, 0.35f, 0.2f);
        var fx = UIKit.Image(root, "Effect01", "Fx_Confetti", UIKit.Center, new Vector2(0, 440), new Vector2(900, 900));
        fx.raycastTarget = false;
        UIKit.PopIn(fx.gameObject, 0.4f, 0.5f);
        view.effect01 = fx.gameObject;
        var notice = UIKit.Text(root, "Notice01", UtilLocal.Get(185), TypeScale.Body, UIKit.Center, new Vector2(0, -120), new Vector2(980, 70), TextAnchor.MiddleCenter, Pal.Yellow);
        UIKit.PopIn(notice.gameObject, 0.3f, 0.5f);
        view.notice01 = notice.gameObject;

        var result = UIKit.Stretch(root, "Result", 0, 260, 0, UITop.Height + 140);
        var resultBack = result.gameObject.AddComponent<Image>();
        resultBack.color = Pal.Ink.WithAlpha(0.85f);
        view.resultRoot = result.gameObject;
        view.resultListParent = UIKit.Stretch(result, "List");

        // Larger than the screen and fully transparent, so a tap anywhere outside the buttons
        // above it reveals the next card.
        var tap = UIKit.Button(root, "TapScreen", "Dim", UIKit.Center, Vector2.Zero, new Vector2(4000, 4000), view.OnOkClick);
        tap.gameObject.GetComponent<Image>()!.color = Color.White.WithAlpha(0f);
        tap.gameObject.GetComponent<UIButtonTweenAll>()!.enabled = false;
        // Parented to the tap area so that the hint appears and disappears with it; its position
        // is kept in the move.
        UIKit.Text(root, "TapHint", UtilLocal.Get(596), TypeScale.Body, UIKit.Bottom, new Vector2(0, 120), new Vector2(900, 70)).transform.SetParent(tap.transform, true);
        view.tapScreen = tap;

        view.skipButton = UIKit.Button(root, "Skip", "Btn_Grey", UIKit.TopRight, new Vector2(-30, -UITop.Height - 130), new Vector2(220, 100), view.OnSkipClick, "▶▶", TypeScale.Body);

        var one = UIKit.Group(root, "OneButton", UIKit.Bottom, new Vector2(0, 90), new Vector2(1000, 150));
        view.oneButtonRoot = one;
        view.confirmButton = UIKit.Button(one.GetComponent<RectTransform>()!, "Confirm", "Btn_Green", UIKit.Center, Vector2.Zero, new Vector2(480, 140), view.OnConfirmClick, UtilLocal.Get(541));
        var two = UIKit.Group(root, "TwoButton", UIKit.Bottom, new Vector2(0, 90), new Vector2(1000, 150));
        view.twoButtonRoot = two;
        view.confirmButton2 = UIKit.Button(two.GetComponent<RectTransform>()!, "Confirm", "Btn_Green", UIKit.Left, new Vector2(20, 0), new Vector2(460, 140), view.OnConfirmClick, UtilLocal.Get(541));
        view.gotoEquipButton = UIKit.Button(two.GetComponent<RectTransform>()!, "GotoEquip", "Btn_Orange", UIKit.Right, new Vector2(-20, 0), new Vector2(460, 140), view.OnGotoEquip, UtilLocal.Get(512));
        one.SetActive(false); two.SetActive(false); result.gameObject.SetActive(false); tap.gameObject.SetActive(false);
        fx.gameObject.SetActive(false); notice.gameObject.SetActive(false); cardFx.gameObject.SetActive(false);
        root.gameObject.SetActive(false);
        return view;
    }

    /// <summary>The chest's animator: closed (a slow bob), opening (the lid swings up), open (it glows), locking.</summary>
    static Animator BuildChestAnimator(GameObject go, RectTransform chest, RectTransform lid)
    {
        var anim = go.AddComponent<Animator>();
        // Keeps the chest on the same unscaled clock as Wait.
        anim.updateMode = AnimatorUpdateMode.UnscaledTime;
        // Poses the lid: 0 is closed, 1 is open, turned by 0.9 radians (about 52 degrees) and
        // raised by 40. The resting position repeats the one in Create, so both must change
        // together.
        void Lid(float open)
        {
            lid.transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, open * 0.9f);
            lid.anchoredPosition = new Vector2(-520 * 0.42f, 520 * 0.1f + open * 40f);
        }
        anim.AddState(ChestClosed, 1.2f, loop: true).SetSample((_, t) =>
        {
            Lid(0f);
            // Width and height move in opposite directions around 1: at t = 0.25 the chest is 1.03
            // wide and 0.97 high.
            var s = 1f + 0.03f * MathF.Sin(t * MathF.PI * 2f);
            chest.transform.localScale = new Vector3(s, 2f - s, 1f);
        });
        anim.AddState("Chest_open", 0.45f).SetSample((_, t) =>
        {
            var k = Math.Clamp(t, 0f, 1f);
            // Fast at first, then slowing: halfway through, the lid is already at 0.75. The squash
            // peaks there at 1.12 by 0.88 and is gone at the end, so the open state takes over
            // without a jump.
            Lid(1f - (1f - k) * (1f - k));
            var squash = 1f + 0.12f * MathF.Sin(k * MathF.PI);
            chest.transform.localScale = new Vector3(squash, 2f - squash, 1f);
        });
        anim.AddState(ChestOpen, 1f, loop: true).SetSample((_, t) =>
        {
            // The sway starts at exactly 1, the pose in which Chest_open ends.
            Lid(1f + 0.04f * MathF.Sin(t * MathF.PI * 2f));
            chest.transform.localScale = Vector3.One;
        });
        anim.AddState("Chest_lock", 0.3f).SetSample((_, t) => { Lid(1f - Math.Clamp(t, 0f, 1f)); chest.transform.localScale = Vector3.One; });
        // The four states form a ring. Triggers lead out of the two looping states, and the two
        // movements pass on by themselves when they end, which is what the waits on ChestOpen and
        // ChestClosed rely on.
        anim.AddTransition(ChestClosed, "Chest_open").OnTrigger(TriggerOpen);
        anim.AddTransition("Chest_open", ChestOpen).OnEnd();
        anim.AddTransition(ChestOpen, "Chest_lock").OnTrigger(TriggerLock);
        anim.AddTransition("Chest_lock", ChestClosed).OnEnd();
        return anim;
    }
}
