/*
 * Builds and runs the home screen. Create lays out the buttons, stores the parts that change later
 * in the public fields and leaves the screen hidden; ShowView then refreshes locks, badges, offers
 * and the next stage from the current user and the tables, while Update keeps the 100-pin
 * countdown running. The click handlers check the level, network or entry rules again for
 * themselves, because the lock covers are only pictures and let presses through. A handler that
 * passes its checks pushes a screen, starts a game or opens a game service page.
 */
using System.Numerics;
using Bowling.Engine;
using Bowling.Engine.UI;

namespace Bowling.Game;

/// <summary>
/// The home screen: the entry of every mode with its level lock and timer, the side menu (missions, events, other
/// games, achievements, leaderboard), the starter-package offer and the badges of what waits for the player. It stays
/// visible under popups. Modes whose screens come with later versions keep their buttons and say so when pressed.
/// </summary>
public sealed class UILobby : UIView
{
    public GameObject? multiLockRoot;
    public Text? multiLock;
    public GameObject? pin100LeftTimeRoot, pin100LeftTimeAdsRoot;
    public Text? pin100LeftTime;
    public GameObject? pin100LockRoot;
    public Text? pin100Lock;
    public RectTransform? sideMenu;
    /// <summary>
    /// Starts true to match Create, which places the menu at x = 0, its open position. SetSideMenu
    /// compares against this flag, so the two have to agree.
    /// </summary>
    public bool m_SideMenuOn = true;
    public Transform? displayAdObjectParent;
    public GameObject? displayAdObjectTemplate;
    /// <summary>
    /// The copy made from displayAdObjectTemplate. ShowView creates it when this is null, and
    /// RemoveView destroys it and sets null again.
    /// </summary>
    GameObject? m_displayAdObject;
    public GameObject? startPackage;
    public GameObject? bgBig, bgSmall;
    public GameObject? eventDayMultiButton, eventDayMultiRoot;
    public Text? eventDayMultiLock;
    public List<GameObject> aosButtons = new();
    public GameObject? moreGamesRoot;
    public Transform? noAdsPosition;
    public GameObject? dailyMissionBtn, dailyMissionBadgeRoot;
    public Text? dailyMissionBadgeCount;
    public Button? stageButton, battleButton, twoPlayerButton, pin100Button;
    public Text? nextStageText;
    public Button? rouletteButton;

    /// <summary>
    /// Safe to repeat: it sets visibility and texts from the present state rather than toggling
    /// them, so a second call picks up a new level, purchase or mission reward.
    /// </summary>
    public override void ShowView()
    {
        var user = CurUser;
        var tables = TableManager.instance;
        gameObject.SetActive(true);
        Views.Top?.SetActive(UITop.Show.Detail);
        var level = user.info.Level;

        var pin100Limit = user.eventPin100.GetLimitLevel();
        // The lock goes away on reaching the limit, not after it: with a limit of 5, level 4 is
        // locked and level 5 is open. On100PinClick uses the same comparison, so the picture and
        // the answer to a press agree.
        UIKit.Show(pin100LockRoot, level < pin100Limit);
        if (pin100Lock is not null) pin100Lock.text = "Lv " + pin100Limit;
        var multi = tables.GetMultiFirst();
        // With no multiplayer row there is no limit to compare, so the cover is hidden and the
        // text is left alone; OnBattleClick then does nothing.
        UIKit.Show(multiLockRoot, multi is not null && level < multi.limitLv);
        if (multiLock is not null && multi is not null) multiLock.text = "Lv " + multi.limitLv;
        // OnEventDayPvPClick reads the same table value for its own check; change both together,
        // or the cover and the button will disagree.
        var eventLimit = tables.GetCommonInt(CommonId.MultiRankingLimitLevel);
        UIKit.Show(eventDayMultiRoot, level < eventLimit);
        if (eventDayMultiLock is not null) eventDayMultiLock.text = "Lv " + eventLimit;

        // The offer is shown until the purchase history holds the package, so it stays away on
        // later visits once bought.
        UIKit.Show(startPackage, !user.history.IsOwnPackage(History.PackageStart));
        UIKit.Show(bgBig, true);
        UIKit.Show(bgSmall, false);
        foreach (var b in aosButtons) UIKit.Show(b, true);
        // Create leaves noAdsPosition null, and the button then keeps its place in the side menu.
        // When a position is given, the button moves under it and its local Y is set to 0, because
        // keeping its old local offset would place it too low.
        if (moreGamesRoot is not null && noAdsPosition is not null)
        {
            moreGamesRoot.transform.SetParent(noAdsPosition, false);
            var p = moreGamesRoot.transform.localPosition;
            moreGamesRoot.transform.localPosition = p with { Y = 0 };
        }

        var canReceive = user.dailyMission.GetCanReceiveCount();
        UIKit.Show(dailyMissionBadgeRoot, canReceive > 0);
        if (dailyMissionBadgeCount is not null) dailyMissionBadgeCount.text = canReceive.ToString();
        // The mission button is hidden while the tutorial is in progress, whatever the badge count
        // says.
        UIKit.Show(dailyMissionBtn, !TutorialManager.instance.IsProgress());

        // The number is kept within the stages that exist: with 300 stages, a play stage of 301
        // shows 300. An empty table gives a maximum of 0, which Math.Max raises to 1, so the label
        // doesn't fall to stage 0.
        if (nextStageText is not null)
            nextStageText.text = UtilLocal.Get(272) + " " + Math.Min(user.stagePlay.GetPlayStage(), Math.Max(1, tables.GetMaxStage()));

        // The null check keeps repeated ShowView calls from stacking up copies. Without a parent
        // set, the copy goes under the lobby itself.
        if (m_displayAdObject is null && displayAdObjectTemplate is not null)
            m_displayAdObject = Instantiate(displayAdObjectTemplate, displayAdObjectParent ?? transform);
    }

    public override void HideView() => gameObject.SetActive(false);

    /// <summary>The lobby stays on screen under popups.</summary>
    public override void HideTransparentView() { }

    public override void RemoveView()
    {
        base.RemoveView();
        // Clearing the field after Destroy matters, since ShowView makes a new copy only when it
        // finds null here.
        if (m_displayAdObject is not null) Destroy(m_displayAdObject);
        m_displayAdObject = null;
    }

    protected override void Update() => UpdatePin100();

    /// <summary>
    /// Runs at each Update, so the countdown disappears as soon as the time left reaches zero,
    /// without another ShowView.
    /// </summary>
    void UpdatePin100()
    {
        var ev = CurUser.eventPin100;
        var left = ev.GetLeftTime();
        if (left > TimeSpan.Zero)
        {
            // TotalHours is used because Hours starts again at 0 after a day: 26 hours, 5 minutes
            // and 9 seconds reads 26:05:09 rather than 02:05:09. The cast cuts the fraction off,
            // as minutes and seconds already show it.
            if (pin100LeftTime is not null) pin100LeftTime.text = string.Format("{0:00}:{1:00}:{2:00}", (int)left.TotalHours, left.Minutes, left.Seconds);
            UIKit.Show(pin100LeftTimeRoot, true);
            // The ad icon tells the player that a video can still buy an entry during the wait. It
            // is a child of the timer panel, so it needs no hiding of its own when the panel goes.
            UIKit.Show(pin100LeftTimeAdsRoot, ev.IsLeftAd());
        }
        else UIKit.Show(pin100LeftTimeRoot, false);
    }

    public void SetSideMenu(bool on)
    {
        // Asking for the state the menu is already in, or heading for, returns here, so a running
        // slide isn't restarted.
        if (sideMenu is null || on == m_SideMenuOn) return;
        m_SideMenuOn = on;
        // A slide still under way is stopped first; otherwise two tweens would pull the same
        // position in different directions when the button is pressed quickly.
        Tweens.Kill(sideMenu);
        // Closed means the full width plus 40 to the left: a width of 190 gives x = -230. The
        // slide starts from wherever the menu is now, so reversing halfway causes no jump.
        sideMenu.DOAnchorPosX(on ? 0f : -sideMenu.sizeDelta.X - 40f, 0.25f).SetEase(Ease.OutCubic).SetUpdate(true);
    }

    public void OnSideMenuClick() => SetSideMenu(!m_SideMenuOn);

    /// <summary>Pushes a screen; a screen of a later version answers with the not-built notice.</summary>
    static void PushOrNotice(ScreenId screen, Dictionary<string, object>? message = null)
    {
        if (Views.PushView(screen, message) is null) Views.ShowTextNotice(UIViewManager.NotBuiltNotice);
    }

    static void LevelLockBox() => Views.ShowMessageBox(UtilLocal.Get(199), UtilLocal.Get(296), null);

    public void OnBattleClick()
    {
        var first = TableManager.instance.GetMultiFirst();
        if (first is null) return;
        // Reaching the limit is enough, which matches the lock cover that ShowView draws from the
        // same row.
        if (CurUser.info.Level >= first.limitLv) PushOrNotice(ScreenId.MultiRooms);
        else LevelLockBox();
    }

    public void OnStageClick() => Views.PushView<UIStageList>();

    public void OnTwoPlayerClick()
    {
        // A game root without a playing two-player controller answers with the not-built notice.
        if (!GameManager.instance.IsModeBuilt(GameType.TwoPlayer)) { Views.ShowTextNotice(UIViewManager.NotBuiltNotice); return; }
        AppManager.instance.GameStart(GameType.TwoPlayer, -1);
    }

    public void OnFriendBattleClick() => PushOrNotice(ScreenId.FriendBattleLobby);

    /// <summary>
    /// The checks run from lasting to passing: level, built mode, free entry, remaining video
    /// entries, loaded video. An entry is taken only once the game is about to start, so a press
    /// that ends in a notice costs the player nothing.
    /// </summary>
    public void On100PinClick()
    {
        var user = CurUser;
        var ev = user.eventPin100;
        if (user.info.Level < ev.GetLimitLevel()) { LevelLockBox(); return; }
        if (!GameManager.instance.IsModeBuilt(GameType.Pin100)) { Views.ShowTextNotice(UIViewManager.NotBuiltNotice); return; }
        if (Pin100Entry.IsFree(user))
        {
            // The free entry is booked before the start, and the return keeps the video path below
            // from running as well.
            Pin100Entry.TakeFree(user);
            AppManager.instance.GameStart(GameType.Pin100, -1);
            return;
        }
        // Asked before the ad manager, so a player with no video entries left gets that answer
        // rather than an ad loading error.
        if (!ev.IsLeftAd()) { Views.ShowTextNotice(UtilLocal.Get(282)); return; }
        var ads = VideoAdManager.instance;
        if (!ads.IsRewardVideoLoaded()) { Views.ShowAdRewardError(ads.GetRewardError()); return; }
        ads.ShowRewardVideo(success =>
        {
            // An unsuccessful video ends here with no entry taken and no game started; the player
            // may press again.
            if (!success) { Views.ShowTextNotice(UtilLocal.Get(21)); return; }
            Pin100Entry.TakeAfterVideo(user);
            AppManager.instance.GameStart(GameType.Pin100, -1);
        }, "lobby_pin100_lefttime");
    }

    public void OnEventDailyClick() => PushOrNotice(ScreenId.EventDaily);

    public void OnEventDayPvPClick()
    {
        // A locked button answers with its lock first: the network only matters once the event is open to the player.
        if (CurUser.info.Level < TableManager.instance.GetCommonInt(CommonId.MultiRankingLimitLevel)) { LevelLockBox(); return; }
        if (Application.internetReachability == NetworkReachability.NotReachable) { Views.ShowTextNotice(UtilLocal.Get(220)); return; }
        PushOrNotice(ScreenId.EventDayMulti);
    }

    public void OnMissionClick() => PushOrNotice(ScreenId.DailyMission);
    public void OnMoreGameClick() => PushOrNotice(ScreenId.MoreGames);
    public void OnSocialClick() => Views.PushView<UIProfile>();

    public void OnAchievementClick() => GameServiceScreen(gs => gs.ShowAchievement());
    public void OnLeaderboardClick() => GameServiceScreen(gs => gs.ShowLeaderboard());

    /// <summary>
    /// Shared path for achievements and leaderboard. Offline ends with a notice; a signed-in player
    /// gets the page at once; otherwise sign-in starts, and the page that was asked for opens from
    /// its callback, so a second press isn't needed.
    /// </summary>
    static void GameServiceScreen(Action<GameServiceManager> show)
    {
        if (Application.internetReachability == NetworkReachability.NotReachable) { Views.ShowTextNotice(UtilLocal.Get(220)); return; }
        var gs = GameServiceManager.instance;
        if (gs.IsAuth) { show(gs); return; }
        gs.Login(ok =>
        {
            if (ok) show(gs);
            else Views.ShowTextNotice("Game service sign-in failed.");
        });
    }

    public void OnSkyMarbleClick()
    {
        // Started when installed, else its store page (an http or https address only).
        if (!Bowling.Game.CrossApp.UtilLinkApp.StartApp("com.Vastrel.SkyMarble")) Bowling.Game.CrossApp.UtilLinkApp.StartStore("com.Vastrel.SkyMarble");
    }

    public void OnStartPackageClick()
    {
        // The offer dialog handles the purchase; the lobby only passes a callback that takes its
        // own button away.
        UIShopPackage.OfferStartPackage(() => UIKit.Show(startPackage, false));
    }

    /// <summary>Grants the starter package once the player confirmed it.</summary>
    public void GrantStartPackage()
    {
        var user = CurUser;
        // When the grant is refused, the method stops before the gold display, the notice and the
        // button change, so nothing on screen suggests a package was received.
        if (!PackageGrant.Grant(user, History.PackageStart)) return;
        // The gold is read after the grant, so the top bar shows the new total.
        Views.Top?.SetGold(user.info.Gold, false);
        Views.ShowTextNotice(UtilLocal.Get(22, UtilLocal.Get(3202)));
        UIKit.Show(startPackage, false);
    }

    public void OnRankingClick() { }
    /// <summary>The prize wheel, while today's free spin is left (else the button says when the next one comes).</summary>
    public void OnRulletClick() => rouletteButton?.GetComponent<UILobbyRouletteButton>()?.OnClick();

    // ---- building ----

    public static UILobby Create(RectTransform screen)
    {
        var root = UIKit.Stretch(screen, "UILobby");
        var lobby = root.gameObject.AddComponent<UILobby>();
        lobby.bgBig = UIKit.Group(root, "BgBig", UIKit.Bottom, Vector2.Zero, new Vector2(1080, 10));
        lobby.bgSmall = UIKit.Group(root, "BgSmall", UIKit.Bottom, Vector2.Zero, new Vector2(1080, 10));

        // A soft shade behind the mode buttons, so the lane above stays in view.
        var shade = UIKit.Box(root, "Shade", Pal.Navy.WithAlpha(0.55f), UIKit.Bottom, new Vector2(0, 0), new Vector2(1080, 900));
        // Overrides the fixed width of 1080: anchors from 0 to 1 across with a size delta of 0
        // make the shade as wide as its parent, while 900 stays its height.
        shade.rectTransform.anchorMin = new Vector2(0, 0); shade.rectTransform.anchorMax = new Vector2(1, 0); shade.rectTransform.sizeDelta = new Vector2(0, 900);
        shade.raycastTarget = false;

        // The stage mode: the big call to action.
        var stage = UIKit.Button(root, "Stage", "Btn_Orange", UIKit.Bottom, new Vector2(0, 250), new Vector2(880, 280), lobby.OnStageClick);
        lobby.stageButton = stage;
        UIKit.Image(stage, "Icon", "Icon_Mode_Stage", UIKit.Left, new Vector2(30, 14), new Vector2(210, 210)).raycastTarget = false;
        UIKit.Text(stage, "Label", UtilLocal.Get(501), TypeScale.H1, UIKit.Center, new Vector2(100, 50), new Vector2(560, 100));
        lobby.nextStageText = UIKit.Text(stage, "NextStage", "", TypeScale.Body, UIKit.Center, new Vector2(100, -40), new Vector2(560, 70), TextAnchor.MiddleCenter, Pal.Cream);
        UIKit.Pulse(stage.gameObject, 1.03f, 0.9f);

        // The other modes.
        lobby.battleButton = ModeCard(root, "ModeBattle", "Btn_Purple", "Icon_Mode_Battle", 502, -190, lobby.OnBattleClick, out lobby.multiLockRoot, out lobby.multiLock);
        // The lock parts are discarded because this mode has no level limit; its cover stays
        // hidden as LockCover made it.
        lobby.twoPlayerButton = ModeCard(root, "ModeTwoPlayer", "Btn_Blue", "Icon_Mode_TwoPlayer", 503, 95, lobby.OnTwoPlayerClick, out _, out _);
        lobby.pin100Button = ModeCard(root, "Mode100Pins", "Btn_Green", "Icon_Mode_Pin100", 504, 380, lobby.On100PinClick, out lobby.pin100LockRoot, out lobby.pin100Lock);
        var timer = UIKit.Image(lobby.pin100Button, "LeftTime", "Panel_Dark", UIKit.Top, new Vector2(0, 40), new Vector2(260, 70));
        timer.raycastTarget = false;
        lobby.pin100LeftTimeRoot = timer.gameObject;
        UIKit.Image(timer, "Timer", "Icon_Timer", UIKit.Left, new Vector2(6, 0), new Vector2(56, 56)).raycastTarget = false;
        lobby.pin100LeftTime = UIKit.Text(timer, "Value", "", TypeScale.Small, UIKit.Center, new Vector2(24, 0), new Vector2(190, 60));
        lobby.pin100LeftTimeAdsRoot = UIKit.Image(timer, "Ad", "Icon_Ad", UIKit.Right, new Vector2(36, 0), new Vector2(60, 60)).gameObject;
        // Hidden until UpdatePin100 finds time left, so no empty panel appears at first.
        timer.gameObject.SetActive(false);

        // Side menu at the left.
        var menuButton = UIKit.Button(root, "SideMenuButton", "Btn_Blue", UIKit.TopLeft, new Vector2(24, -UITop.Height - 30), new Vector2(120, 110), lobby.OnSideMenuClick);
        UIKit.Image(menuButton, "Icon", "Icon_Menu", UIKit.Center, new Vector2(0, 6), new Vector2(80, 80)).raycastTarget = false;
        var side = UIKit.Rect(root, "SideMenu", UIKit.TopLeft, new Vector2(0, -UITop.Height - 160), new Vector2(190, 800));
        lobby.sideMenu = side;
        // Running position for SideButton, which lowers it after each button. The order of the
        // calls is therefore the order on screen: Mission at 0, EventDaily at -160, and so on down
        // to MoreGames at -800.
        var y = 0f;
        SideButton(side, "Mission", "Icon_Mission", 505, ref y, lobby.OnMissionClick, out var missionBtn);
        lobby.dailyMissionBtn = missionBtn.gameObject;
        var mb = UIKit.Image(missionBtn, "Badge", "Badge_Red", UIKit.TopRight, new Vector2(6, 6), new Vector2(56, 56));
        mb.raycastTarget = false;
        lobby.dailyMissionBadgeRoot = mb.gameObject;
        lobby.dailyMissionBadgeCount = UIKit.StretchText(mb, "Count", "", TypeScale.Small);
        mb.gameObject.SetActive(false);
        SideButton(side, "EventDaily", "Icon_EventDaily", 310, ref y, lobby.OnEventDailyClick, out _);
        SideButton(side, "EventDayMulti", "Icon_Mode_Event", 506, ref y, lobby.OnEventDayPvPClick, out var eventBtn);
        lobby.eventDayMultiButton = eventBtn.gameObject;
        lobby.eventDayMultiRoot = LockCover(eventBtn, out lobby.eventDayMultiLock, 24, 44);
        SideButton(side, "Achievement", "Icon_Achievement", 597, ref y, lobby.OnAchievementClick, out var ach);
        SideButton(side, "Leaderboard", "Icon_Leaderboard", 598, ref y, lobby.OnLeaderboardClick, out var lead);
        // These two are collected so that ShowView can switch them as a group.
        lobby.aosButtons.Add(ach.gameObject); lobby.aosButtons.Add(lead.gameObject);
        SideButton(side, "MoreGames", "Icon_MoreGames", 599, ref y, lobby.OnMoreGameClick, out var more);
        lobby.moreGamesRoot = more.gameObject;

        // Right: the starter package.
        var pack = UIKit.Button(root, "StartPackage", "Panel_Card", UIKit.TopRight, new Vector2(-24, -UITop.Height - 30), new Vector2(170, 170), lobby.OnStartPackageClick);
        UIKit.Image(pack, "Icon", "Icon_Package_02", UIKit.Center, new Vector2(0, 14), new Vector2(130, 130)).raycastTarget = false;
        UIKit.Text(pack, "Label", UtilLocal.Get(3202), TypeScale.Tiny, UIKit.Bottom, new Vector2(0, 6), new Vector2(170, 40));
        UIKit.Pulse(pack.gameObject, 1.06f, 0.7f);
        lobby.startPackage = pack.gameObject;
        lobby.rouletteButton = UILobbyRouletteButton.Create(root, new Vector2(-24, -UITop.Height - 220), lobby.OnRulletClick);
        lobby.noAdsPosition = null;

        root.gameObject.SetActive(false);
        return lobby;
    }

    static Button ModeCard(RectTransform root, string name, string sprite, string icon, int textId, float x, Action onClick, out GameObject lockRoot, out Text lockText)
    {
        var b = UIKit.Button(root, name, sprite, UIKit.Bottom, new Vector2(x, 560), new Vector2(270, 280), onClick);
        UIKit.Image(b, "Icon", icon, UIKit.Center, new Vector2(0, 36), new Vector2(160, 160)).raycastTarget = false;
        UIKit.Text(b, "Label", UtilLocal.Get(textId), TypeScale.Small, UIKit.Bottom, new Vector2(0, 34), new Vector2(250, 56));
        lockRoot = LockCover(b, out lockText, TypeScale.Body, 92);
        return b;
    }

    /// <summary>The lock over a mode's picture (its name stays readable below it).</summary>
    static GameObject LockCover(Button b, out Text lockText, int size, float bottom)
    {
        var cover = UIKit.StretchImage(b, "Lock", "Panel_Dark", Color.White.WithAlpha(0.96f), 6);
        // Lifts the cover's lower edge clear of the label. A mode card's label spans 34 to 90, so
        // the cover starts at 92; a side button's label ends at 44, where its cover begins.
        cover.rectTransform.offsetMin = new Vector2(10, bottom);
        // Presses have to pass through the cover to the button, whose handler then explains the
        // level lock.
        cover.raycastTarget = false;
        // Icon and text scale from the one size value: 24 gives an icon of 57.6 raised by 14.4 and
        // a text box 36 high.
        UIKit.Image(cover, "Icon", "Icon_Lock", UIKit.Center, new Vector2(0, size * 0.6f), new Vector2(size * 2.4f, size * 2.4f)).raycastTarget = false;
        lockText = UIKit.Text(cover, "Level", "", size, UIKit.Bottom, new Vector2(0, 6), new Vector2(260, size * 1.5f));
        cover.gameObject.SetActive(false);
        return cover.gameObject;
    }

    static void SideButton(RectTransform side, string name, string icon, int textId, ref float y, Action onClick, out Button button)
    {
        button = UIKit.Button(side, name, "Panel_Card", UIKit.TopLeft, new Vector2(24, y), new Vector2(150, 150), onClick);
        UIKit.Image(button, "Icon", icon, UIKit.Center, new Vector2(0, 16), new Vector2(104, 104)).raycastTarget = false;
        UIKit.Text(button, "Label", UtilLocal.Get(textId), TypeScale.Tiny, UIKit.Bottom, new Vector2(0, 4), new Vector2(146, 40));
        // The step is the button's 150 plus a gap of 10; change it together with the button size.
        y -= 160;
    }
}
