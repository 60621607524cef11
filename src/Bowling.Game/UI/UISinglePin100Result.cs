/*
 * Presents a finished hundred-pin game and lets the player collect what the total earned.
 * SetResult stores the total, creates the Pin100Settlement that decides what is reached and
 * claimable, fills the cards and starts ResultRoutine, which reveals the parts in timed steps.
 * After that, taps go through OnRewardClick to the settlement, and ShowCheckButton and ShowAds
 * test again whether anything is left to claim. That test reads the cards' own buttons, so a
 * card's interactable flag doubles as its unclaimed state. From there the player leaves by the
 * lobby button or the video retry, or at any time by the back key.
 */
using System.Collections;
using System.Numerics;
using Bowling.Engine;
using Bowling.Engine.UI;

namespace Bowling.Game;

/// <summary>
/// The end of a hundred-pin game: the total against the three goals, the stars, and one reward card per goal that the
/// player claims by tapping it (gold, or a box opened into the inventory). Once nothing is left to claim it offers a
/// retry by video (while the event still has one) and the way back to the lobby.
/// </summary>
public sealed class UISinglePin100Result : UIView
{
    public const string RetryTag = "game_pin100_retry";

    /// <summary>
    /// The parts of one reward card. The position in the list matches the goal index, the reward
    /// data and the index given to the settlement.
    /// </summary>
    public sealed class UIReward
    {
        public GameObject? root;
        public Image? icon;
        public Text? itemName, count;
        public Button? button;
        public GameObject? isReceive;
        /// <summary>The mark of a card already claimed (a claimed card and one never reached are both dimmed).</summary>
        public GameObject? claimed;
    }

    public Text? totalScore;
    public UISinglePin100PlayGoal? goal;
    public List<UIReward> rewards = new();
    public GameObject? winTitle, loseTitle, scoreRoot;
    public UIResultStar? resultStar;
    public GameObject? successRoot, failRoot, buttonGotoLobby, buttonAds, buttonTryEnd;
    public Text? pin100LeftTime;
    public GameObject? tweenRoot;
    /// <summary>
    /// Tells the first showing after a push from later ones, such as coming back from another
    /// screen; RemoveView clears it for the next use.
    /// </summary>
    bool m_FirstShow;
    int m_TotalScore;
    List<SinglePin100Table.Reward> m_RewardDatas = new();
    /// <summary>
    /// Guards the end step, so GameResultEnd is called once per result however often the buttons
    /// are refreshed.
    /// </summary>
    bool m_StepEnd;
    Pin100Settlement? m_Settlement;
    /// <summary>
    /// The running reveal, or null once it has finished or been stopped.
    /// </summary>
    Coroutine? m_Routine;

    public Pin100Settlement? Settlement => m_Settlement;
    public int TotalScore => m_TotalScore;
    public int Stars => m_Settlement?.Stars ?? 0;
    /// <summary>True once the reveal has ended (the cards can be claimed).</summary>
    public bool IsRevealed { get; private set; }
    /// <summary>True once nothing is left to claim and the result's end step ran.</summary>
    public bool IsStepEnd => m_StepEnd;

    public override void ShowView()
    {
        gameObject.SetActive(true);
        Views.Top?.SetActive(UITop.Show.Simple);
        Views.Top?.SetUser(CurUser, false);
        // The first showing leaves the buttons alone because the reveal brings them in. A later
        // one refreshes them, as the claims or the event may have changed meanwhile.
        if (!m_FirstShow) { m_FirstShow = true; m_StepEnd = false; }
        else ShowCheckButton();
    }

    public override void HideView() => gameObject.SetActive(false);

    /// <summary>Stays on screen under popups.</summary>
    public override void HideTransparentView() { }

    public override void RemoveView()
    {
        m_FirstShow = false;
        // Stops a reveal still in progress, which would otherwise go on to play the win sound and
        // run the end step for a view already removed.
        if (m_Routine is not null) StopCoroutine(m_Routine);
        m_Routine = null;
        Views.Top?.SetActive(UITop.Show.Detail);
    }

    /// <summary>
    /// Loads a result into the view and restarts the reveal. It can be called again on the same
    /// view: flags, tweens and routine are all reset here.
    /// </summary>
    public void SetResult(int total, SinglePin100Table table)
    {
        // Hides what the reveal will bring in, so nothing from an earlier result shows through.
        foreach (var go in new[] { buttonAds, buttonGotoLobby, buttonTryEnd, winTitle, loseTitle, scoreRoot, successRoot, failRoot })
            UIKit.Show(go, false);
        m_TotalScore = total;
        m_Settlement = new Pin100Settlement(total, table);
        m_RewardDatas = table.GetRewards();
        m_StepEnd = false;
        IsRevealed = false;
        if (totalScore is not null) totalScore.text = UtilString.GetComma(total);

        for (var i = 0; i < rewards.Count && i < m_RewardDatas.Count; i++)
        {
            var card = rewards[i];
            var data = m_RewardDatas[i];
            if (data.rewardType == ItemType.Gold)
            {
                if (card.icon is not null) UIKit.SetSprite(card.icon, "Icon_Gold");
                if (card.itemName is not null) card.itemName.text = UtilLocal.Get(6);
                if (card.count is not null) card.count.text = UtilString.GetComma(data.rewardCount);
            }
            else
            {
                // Any kind other than gold is treated as a box. A missing box row leaves the name
                // blank, and the count is fixed at one.
                var box = TableManager.instance.GetItemBox(data.rewardId);
                if (card.icon is not null) UIKit.SetSprite(card.icon, box?.iconName);
                if (card.itemName is not null) card.itemName.text = box is null ? "" : UtilLocal.Get(box.boxName);
                if (card.count is not null) card.count.text = "x 1";
            }
            UIKit.Show(card.root, true);
            if (card.root is not null)
            {
                var t = card.root.transform;
                // Removes a turn still running from an earlier result, which would otherwise work
                // against the new rotation.
                Tweens.Kill(t);
                // A quarter turn about the vertical axis puts the card edge-on. The cards then
                // turn to face the player one after another, starting after 1, 1.2 and 1.4
                // seconds.
                t.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
                t.DOLocalRotate(Vector3.Zero, 1.5f).SetEase(Ease.InOutBack).SetDelay(1f + 0.2f * i);
            }
            var reached = m_Settlement.IsReached(i);
            // This flag is what AnyClaimable reads, so goals not reached never hold back the lobby
            // button.
            if (card.button is not null) card.button.interactable = reached;
            UIKit.Show(card.isReceive, reached);
            UIKit.Show(card.claimed, false);
        }
        // Init has to precede Set, because Set lights stars but does not clear those of an earlier
        // result.
        goal?.Init(table);
        goal?.Set(total, table);
        if (m_Routine is not null) StopCoroutine(m_Routine);
        m_Routine = StartCoroutine(ResultRoutine());
    }

    /// <summary>
    /// The reveal in order: stars after 0.5 seconds, title at 1.5, score at 1.8, the success or
    /// fail part at 2.1, and the buttons at 2.6. SetResult must have created the settlement first.
    /// </summary>
    IEnumerator ResultRoutine()
    {
        var stars = m_Settlement!.Stars;
        resultStar?.Stop();
        if (tweenRoot is not null) TweenAnimation.RestartAll(tweenRoot);
        yield return new WaitForSeconds(0.5f);
        resultStar?.Play(stars);
        yield return new WaitForSeconds(1f);
        if (stars > 0) { UIKit.Reveal(winTitle); UIKit.Show(loseTitle, false); SoundManager.instance.PlayOneShot("se_win", 1f); }
        else { UIKit.Reveal(loseTitle); UIKit.Show(winTitle, false); }
        yield return new WaitForSeconds(0.3f);
        UIKit.Reveal(scoreRoot);
        yield return new WaitForSeconds(0.3f);
        UIKit.Reveal(stars > 0 ? successRoot : failRoot);
        yield return new WaitForSeconds(0.5f);
        // Cleared before the last calls, so neither RemoveView nor a new SetResult tries to stop a
        // routine that is already at its end.
        m_Routine = null;
        IsRevealed = true;
        // If no goal was reached there is nothing to claim, so these two calls show the buttons
        // and run the end step right away.
        ShowCheckButton();
        ShowAds();
    }

    /// <summary>
    /// A card counts only while its button is enabled and its root active, so cards without reward
    /// data, which stay hidden, are left out.
    /// </summary>
    bool AnyClaimable => rewards.Any(r => r.button is { interactable: true } && r.root is { activeSelf: true });

    /// <summary>With nothing left to claim: the lobby button, and the video retry while the event has one (else its spent form).</summary>
    public void ShowCheckButton()
    {
        if (AnyClaimable)
        {
            UIKit.Show(buttonGotoLobby, false);
            UIKit.Show(buttonAds, false);
            UIKit.Show(buttonTryEnd, false);
            return;
        }
        UIKit.Show(buttonGotoLobby, true);
        // The two buttons share one place: the retry shows while an ad play is left, otherwise the
        // grey form with the time left.
        var leftAd = CurUser.eventPin100.IsLeftAd();
        UIKit.Show(buttonAds, leftAd);
        UIKit.Show(buttonTryEnd, !leftAd);
    }

    /// <summary>Runs the result's end step once, when nothing is left to claim.</summary>
    public void ShowAds()
    {
        if (AnyClaimable || m_StepEnd) return;
        m_StepEnd = true;
        GameManager.instance.GameResultEnd(false);
    }

    public void OnRewardClick(int index)
    {
        if (index < 0 || index >= rewards.Count || m_Settlement is null) return;
        var card = rewards[index];
        // Disabled before anything is granted. This blocks a second tap and takes the card out of
        // AnyClaimable before the buttons are refreshed.
        if (card.button is not null) card.button.interactable = false;
        UIKit.Show(card.isReceive, false);
        var user = CurUser;
        void Done() { ShowCheckButton(); ShowAds(); }
        // A box goes to the box-opening screen, which opens it; without that screen it is opened here.
        var data = m_RewardDatas[index];
        // A box that is not claimable skips this branch and goes on to the plain claim below,
        // which handles a null grant.
        if (data.rewardType == ItemType.Box && Views.IsRegistered(ScreenId.BoxOpen) && m_Settlement.IsClaimable(index))
        {
            // Claims the reward without drawing the box, leaving the draw to the box screen. The
            // returned grant is kept so that the picks can be filled in later.
            var handed = m_Settlement.Claim(index, user, openBox: false)!;
            UIKit.Reveal(card.claimed);
            // What the box gave is kept with the claim (for the result's summary).
            void OnOpened(BoxOpening opening)
            {
                // The handler removes itself on the first opening, so later boxes do not reach
                // this claim. The id check then keeps the picks of a different box out of the
                // grant.
                UIBoxOpen.Opened -= OnOpened;
                if (opening.BoxId == data.rewardId) handed.picks = opening.Picks;
            }
            // Subscribed before the screen is pushed, so an opening during the push is not missed.
            UIBoxOpen.Opened += OnOpened;
            // The gold display and the end check wait for this callback, because the box may have
            // added gold and the end step should not run over the opening.
            Views.PushView(ScreenId.BoxOpen, new Dictionary<string, object> { ["box_id"] = data.rewardId, ["link_equip"] = false }, _ =>
            {
                Views.Top?.SetGold(user.info.Gold, true);
                Done();
            });
            return;
        }
        var grant = m_Settlement.Claim(index, user);
        // Nothing was granted, so only the buttons are brought up to date, with no claimed mark
        // and no notice.
        if (grant is null) { ShowCheckButton(); return; }
        UIKit.Reveal(card.claimed);
        Views.Top?.SetGold(user.info.Gold, true);
        if (grant.rewardType == ItemType.Gold)
        {
            ShowCheckButton();
            return;
        }
        // Reached when the box was opened by the claim itself, so the notice takes the place of
        // the box screen. Gold picks are listed with their amount, others by item name.
        if (grant.picks.Count > 0)
            Views.ShowTextNotice(UtilLocal.Get(22, string.Join(", ", grant.picks.Select(p => p.itemType == ItemType.Gold
                ? UtilString.GetComma(p.receiveCount) + " " + UtilLocal.Get(6)
                : UtilLocal.Get(p.table.ItemName)))));
        Done();
    }

    /// <summary>The video retry: one more game while the event has its ad play; a video that is not watched gives nothing.</summary>
    public void OnRetryClick()
    {
        var ev = CurUser.eventPin100;
        // The grey button calls this method too, so a spent retry ends here with a notice.
        if (!ev.IsLeftAd()) { Views.ShowTextNotice(UtilLocal.Get(282)); return; }
        var ads = VideoAdManager.instance;
        if (!ads.IsRewardVideoLoaded()) { Views.ShowAdRewardError(ads.GetRewardError()); return; }
        ads.ShowRewardVideo(success =>
        {
            if (!success) { Views.ShowTextNotice(UtilLocal.Get(21)); return; }
            // The play is taken only after a completed video. The result is then removed before
            // the restart, so the new game does not begin underneath it.
            Pin100Entry.TakeAfterVideo(CurUser);
            Views.RemoveView(this);
            GameManager.instance.GameRestart();
        }, RetryTag);
    }

    /// <summary>
    /// The way out by button passes through an interstitial, with the actual leaving handed over as
    /// its callback.
    /// </summary>
    public void OnGotoLobby() => GameManager.instance.ShowInterstitial(LeaveToLobby);

    static void LeaveToLobby()
    {
        // All views are cleared first; done after the push, this would remove the new lobby as
        // well.
        Views.RemoveAll();
        Views.PushView<UILobby>();
        AppManager.instance.GotoLobby();
    }

    protected override void Update()
    {
        // The text belongs to the grey retry button, so the time is worked out only while that
        // button is on screen.
        if (pin100LeftTime is not null && pin100LeftTime.gameObject.activeInHierarchy)
        {
            var left = CurUser.eventPin100.GetLeftTime();
            // Hours are the total, not the hours within a day, so 1 day, 2 hours, 3 minutes and 4
            // seconds reads 26:03:04. At zero or below the text is empty.
            pin100LeftTime.text = left > TimeSpan.Zero
                ? string.Format("{0:00}:{1:00}:{2:00}", (int)left.TotalHours, left.Minutes, left.Seconds)
                : "";
        }
        if (!Input.GetBackKeyDown()) return;
        // With another view in front, the back key goes to that view; only a result in front asks
        // whether to leave.
        if (!IsFront) { Views.BackView(); return; }
        Views.ShowMessageBox(UtilLocal.Get(199), UtilLocal.Get(76), LeaveToLobby, () => { });
    }

    // ---- building ----

    public static UISinglePin100Result Create(RectTransform screen)
    {
        var (view, root, body) = UIResultHeader.Screen<UISinglePin100Result>(screen, new Vector2(0, -60), new Vector2(1000, 1560));
        view.tweenRoot = body.gameObject;

        UIKit.Text(body, "Title", UtilLocal.Get(3801), TypeScale.H2, UIKit.Top, new Vector2(0, 0), new Vector2(900, 80));
        var head = UIResultHeader.Build(body, bannerHeight: 190, starsY: -260, scoreY: -560, scoreHeight: 170);
        (view.winTitle, view.loseTitle, view.resultStar, view.scoreRoot, view.totalScore) = (head.winTitle, head.loseTitle, head.resultStar, head.scoreRoot, head.score);

        // The total already has its own text in the header, so the gauge is built without its
        // current-score box.
        view.goal = UISinglePin100PlayGoal.Create(body, UIKit.Top, new Vector2(0, -745), withCurrent: false);

        // The three reward cards, one per goal.
        var cards = UIKit.Rect(body, "Rewards", UIKit.Top, new Vector2(0, -950), new Vector2(1000, 330));
        for (var i = 0; i < 3; i++)
        {
            // A copy per pass, because the lambda captures the variable and not its value. With i
            // itself each card would send 3, which OnRewardClick rejects as out of range.
            var index = i;
            var card = new UIReward();
            // Offsets of -320, 0 and 320 with a width of 290 leave 30 units between cards.
            var b = UIKit.Button(cards, "Reward" + (i + 1), "Panel_Card", UIKit.Center, new Vector2((i - 1) * 320, 0), new Vector2(290, 320), () => view.OnRewardClick(index));
            card.root = b.gameObject;
            card.button = b;
            var star = UIKit.Image(b, "Goal", "Star_On", UIKit.TopLeft, new Vector2(8, -8), new Vector2(56, 56));
            star.raycastTarget = false;
            UIKit.Text(star, "N", (i + 1).ToString(), TypeScale.Tiny, UIKit.Center, Vector2.Zero, new Vector2(56, 56), TextAnchor.MiddleCenter, Pal.Ink, outline: false);
            card.icon = UIKit.Image(b, "Icon", "Icon_Gold", UIKit.Top, new Vector2(0, -30), new Vector2(150, 150));
            card.icon.raycastTarget = false;
            card.itemName = UIKit.Text(b, "Name", "", TypeScale.Small, UIKit.Top, new Vector2(0, -184), new Vector2(270, 50), TextAnchor.MiddleCenter, Pal.Ink, outline: false);
            card.itemName.resizeTextForBestFit = true;
            card.count = UIKit.Text(b, "Count", "", TypeScale.Body, UIKit.Bottom, new Vector2(0, 50), new Vector2(270, 56), TextAnchor.MiddleCenter, Pal.Orange);
            var receive = UIKit.Image(b, "IsReceive", "Btn_Green", UIKit.Bottom, new Vector2(0, -30), new Vector2(230, 76));
            // The images on top of the card let taps through, so the whole card acts as the
            // button.
            receive.raycastTarget = false;
            UIKit.StretchText(receive, "Label", UtilLocal.Get(542), TypeScale.Small, margin: 6);
            UIKit.Pulse(receive.gameObject, 1.06f, 0.6f);
            card.isReceive = receive.gameObject;
            var claimed = UIKit.Image(b, "Claimed", "Check_On", UIKit.Center, new Vector2(0, 40), new Vector2(150, 150));
            claimed.raycastTarget = false;
            UIKit.PopIn(claimed.gameObject, 0.3f, 2f);
            card.claimed = claimed.gameObject;
            claimed.gameObject.SetActive(false);
            // Cards start hidden, and SetResult shows those that have reward data.
            b.gameObject.SetActive(false);
            view.rewards.Add(card);
        }

        var success = UIKit.Rect(body, "Success", UIKit.Top, new Vector2(0, -1280), new Vector2(900, 10));
        view.successRoot = success.gameObject;
        var fail = UIKit.Rect(body, "Fail", UIKit.Top, new Vector2(0, -1280), new Vector2(900, 10));
        view.failRoot = fail.gameObject;

        // Buttons.
        var buttons = UIKit.Rect(body, "Buttons", UIKit.Bottom, new Vector2(0, 30), new Vector2(1000, 200));
        view.buttonGotoLobby = UIKit.Button(buttons, "Lobby", "Btn_Orange", UIKit.Right, new Vector2(-40, 0), new Vector2(420, 150), view.OnGotoLobby, UtilLocal.Get(511)).gameObject;
        var ads = UIKit.Button(buttons, "Ads", "Btn_Purple", UIKit.Left, new Vector2(40, 0), new Vector2(420, 150), view.OnRetryClick, UtilLocal.Get(520));
        UIKit.Image(ads, "Ad", "Icon_Ad", UIKit.Left, new Vector2(14, 8), new Vector2(76, 76)).raycastTarget = false;
        UIKit.Pulse(ads.gameObject, 1.04f, 0.6f);
        view.buttonAds = ads.gameObject;
        // Same place and same handler as the video button; ShowCheckButton shows one of them at a
        // time.
        var tryEnd = UIKit.Button(buttons, "TryEnd", "Btn_Grey", UIKit.Left, new Vector2(40, 0), new Vector2(420, 150), view.OnRetryClick, UtilLocal.Get(520));
        var timer = UIKit.Image(tryEnd, "LeftTime", "Panel_Dark", UIKit.Top, new Vector2(0, 44), new Vector2(260, 60));
        timer.raycastTarget = false;
        UIKit.Image(timer, "Timer", "Icon_Timer", UIKit.Left, new Vector2(4, 0), new Vector2(50, 50)).raycastTarget = false;
        view.pin100LeftTime = UIKit.Text(timer, "Value", "", TypeScale.Small, UIKit.Center, new Vector2(24, 0), new Vector2(190, 56));
        view.buttonTryEnd = tryEnd.gameObject;

        foreach (var go in new[] { view.winTitle, view.loseTitle, view.scoreRoot, view.successRoot, view.failRoot, view.buttonGotoLobby, view.buttonAds, view.buttonTryEnd })
            go!.SetActive(false);
        root.gameObject.SetActive(false);
        return view;
    }
}
