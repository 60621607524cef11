/*
 * Draws the mission screen from the user's daily mission set and hands out its rewards. ShowView
 * is the full redraw that opening, claims and an expired set lead to; Create only builds the
 * objects and leaves them inactive. A claim goes through MissionRewards, which returns a grant or
 * null; a grant is reported as a change, shown to the player and raised through Granted. Two flags
 * carry state between calls: m_IsCheckReceived tells the next redraw to animate the progress, and
 * m_NeedsRedraw lets Update redraw after the set was replaced.
 */
using System.Numerics;
using Bowling.Engine;
using Bowling.Engine.UI;

namespace Bowling.Game;

/// <summary>
/// The daily missions: one row per goal with its progress and reward, the all-clear box once every reward was taken,
/// and the time until the set is drawn again. Rewards are taken here (the rules are <see cref="MissionRewards"/>).
/// </summary>
public sealed class UIDailyMission : UIView
{
    /// <summary>
    /// Resting scale of the all-clear box. Its group is 440 units wide, so it rests at about 207
    /// units; the pulse grows from here and ShowView returns to it.
    /// </summary>
    public const float AllRewardBaseScale = 0.46983f;

    public Text? allProgressText;
    public Image? allProgressGauge;
    public GameObject? allReceiveCheck, allRewardRoot;
    public Button? allReceiveBtn;
    public GameObject? resetLeftTimeRoot;
    public Text? resetLeftTime;
    public List<UIDailyMissionItem> dailyMissionItems = new();
    /// <summary>
    /// Set by a goal claim and cleared at the end of ShowView, so one redraw animates the gauge
    /// from the count before the claim.
    /// </summary>
    public bool m_IsCheckReceived;
    /// <summary>The picture inside the all-clear box (scaled with <see cref="allRewardRoot"/>).</summary>
    public Image? allRewardIcon;

    /// <summary>The last reward taken on this screen (the automatic run reports it).</summary>
    public RewardGrant? LastGrant { get; private set; }
    /// <summary>
    /// Static, so subscribers outlive the screen they were added for until they unsubscribe or the
    /// reset hook below clears them. Raised after LastGrant is set.
    /// </summary>
    public static event Action<RewardGrant>? Granted;

    static UIDailyMission() => GameLoop.ResetHooks += _ => Granted = null;

    /// <summary>
    /// Asked at claim time, because the answer decides who opens a box: the claim itself, or the
    /// box-opening screen.
    /// </summary>
    static bool HasBoxView => Views.IsRegistered(ScreenId.BoxOpen);

    /// <summary>
    /// Also runs on a screen that is already open, so it first undoes what an earlier pass left:
    /// visible rows, button listeners, the box's pulse and the all-clear button's state.
    /// </summary>
    public override void ShowView()
    {
        gameObject.SetActive(true);
        Views.Top?.SetActive(UITop.Show.Detail);
        // Must come before the goals are read, so that an expired set is never drawn here. The
        // object is already active, so a reset at this point also requests one more redraw from
        // Update.
        CheckResetMission();
        var user = CurUser;
        var mission = user.dailyMission;
        // A count above zero means the set itself was altered, so the change is reported. This
        // precedes the rows and totals, which read the same goals.
        if (MissionRewards.DropUnknownGoals(mission) > 0) AppManager.instance.MarkChanged();

        foreach (var item in dailyMissionItems) UIKit.Show(item, false);
        // Rows and goals pair up by index. Spare rows stay hidden, and goals beyond the last row
        // are not drawn.
        for (var i = 0; i < mission.goals.Count && i < dailyMissionItems.Count; i++)
        {
            var item = dailyMissionItems[i];
            var goal = mission.goals[i];
            UIKit.Show(item, true);
            item.UpdateUI(goal);
            if (item.receiveBtn is not null)
            {
                // Without this each redraw would add another claim and another click sound to the
                // same button. The icon's position is read when the button is pressed, not now.
                item.receiveBtn.onClick.RemoveAllListeners();
                item.receiveBtn.onClick.AddListener(() => OnReceiveClick(goal, item.RewardScreenPosition));
                item.receiveBtn.onClick.AddListener(() => SoundManager.instance.PlayOneShot("se_button", 1f));
            }
        }

        if (allReceiveBtn is not null) allReceiveBtn.interactable = false;
        if (allRewardRoot is not null)
        {
            // Stops the endless pulse from EnableAllClear; left running, it would overwrite the
            // scale set next.
            Tweens.Kill(allRewardRoot.transform);
            allRewardRoot.transform.localScale = new Vector3(AllRewardBaseScale, AllRewardBaseScale, 1);
        }
        UIKit.Show(allReceiveCheck, mission.isAllClearReceived);

        var received = mission.GetTotalReceivedCount();
        var total = mission.GetTotalGoal();
        // Without a fresh goal claim, or once the all-clear box was taken, the progress is set at
        // once. Otherwise it plays from the previous count.
        if (!m_IsCheckReceived || mission.isAllClearReceived)
        {
            SetAllProgress(received, total);
            if (!mission.isAllClearReceived)
            {
                UIKit.Show(allReceiveCheck, false);
                if (mission.IsAllReceived()) EnableAllClear();
            }
        }
        else
        {
            UIKit.Show(allReceiveCheck, false);
            // The claim is already counted in received. With 2 of 3 taken, the text starts at 1/3
            // and the gauge fills from one third to two thirds, then the text turns to 2/3. The
            // clamp keeps a count of 0 from giving -1.
            var from = Math.Clamp(received - 1, 0, 1000);
            SetAllProgress(from, total);
            if (allProgressGauge is not null && total > 0)
            {
                Tweens.Kill(allProgressGauge);
                allProgressGauge.DOFillAmount(received / (float)total, 0.4f).SetUpdate(true).OnComplete(() =>
                {
                    if (allProgressText is not null)
                    {
                        allProgressText.transform.DOPunchScale(new Vector3(0.3f, 0.3f, 0.3f), 0.15f).SetUpdate(true);
                        allProgressText.text = received + "/" + total;
                    }
                    // The all-clear box unlocks only after the gauge has filled. The state is read
                    // again here because it may have changed during the animation.
                    if (mission.IsAllReceived() && !mission.isAllClearReceived) EnableAllClear();
                });
            }
        }
        m_IsCheckReceived = false;
    }

    void SetAllProgress(int received, int total)
    {
        if (allProgressText is not null) allProgressText.text = received + "/" + total;
        if (allProgressGauge is not null)
        {
            // A fill still running would keep writing over the amount set here. A total of 0 gives
            // an empty gauge instead of a division by zero.
            Tweens.Kill(allProgressGauge);
            allProgressGauge.fillAmount = total > 0 ? received / (float)total : 0f;
        }
    }

    /// <summary>
    /// Unlocks the all-clear button and swings the box between its resting scale and about 0.77
    /// without end. It expects the box at its resting scale, which ShowView restores first.
    /// </summary>
    void EnableAllClear()
    {
        if (allReceiveBtn is not null) allReceiveBtn.interactable = true;
        if (allRewardRoot is null) return;
        var s = AllRewardBaseScale + 0.3f;
        allRewardRoot.transform.DOScale(new Vector3(s, s, 1), 0.4f).SetLoops(-1, LoopType.Yoyo).SetUpdate(true);
    }

    /// <summary>An expired set is drawn again before it is shown; otherwise the time left is shown.</summary>
    public void CheckResetMission()
    {
        var user = CurUser;
        if (user.dailyMission.GetLeftTime() <= TimeSpan.Zero)
        {
            user.dailyMission.Reset(user.info.Level);
            AppManager.instance.MarkChanged();
            // Only a request: ShowView calls this method itself, so calling it back from here
            // would nest one redraw in another.
            if (gameObject.activeSelf && dailyMissionItems.Count > 0) m_NeedsRedraw = true;
        }
        else if (resetLeftTime is not null) resetLeftTime.text = UtilLocal.Get(325, user.dailyMission.GetTimeLeftString());
    }

    bool m_NeedsRedraw;

    /// <summary>
    /// Checking each frame keeps the countdown current and catches a set that expires while the
    /// screen is open.
    /// </summary>
    protected override void Update()
    {
        CheckResetMission();
        // The flag is cleared first, so a reset found during this redraw can request another one.
        if (m_NeedsRedraw) { m_NeedsRedraw = false; ShowView(); }
    }

    public void OnReceiveClick(DailyMission.Goal? goal, Vector2 fromPos)
    {
        if (goal is null) return;
        var user = CurUser;
        var row = goal.GetTable();
        if (row is null) return;
        // The box-opening screen grants the box itself when there is one; otherwise the box is opened here.
        var boxView = row.rewardType == ItemType.Box && HasBoxView;
        // Null means nothing was granted, so the change mark, the reward's flight, the event and
        // the redraw are all skipped.
        var grant = MissionRewards.Claim(user, goal, openBox: !boxView);
        if (grant is null) return;
        m_IsCheckReceived = true;
        LastGrant = grant;
        AppManager.instance.MarkChanged();
        switch (grant.type)
        {
            case ItemType.Gold: Views.Top?.ShowGoldMove(grant.count, fromPos); break;
            case ItemType.Exp: Views.Top?.ShowExpMove(grant.count, fromPos); break;
            case ItemType.Box: ShowBox(grant, boxView); break;
        }
        Granted?.Invoke(grant);
        // With the box-opening screen in front, the redraw is left to the callback given in
        // ShowBox.
        if (!boxView) ShowView();
    }

    /// <summary>
    /// Leaves m_IsCheckReceived alone, since no further goal was taken and the gauge has nothing to
    /// animate. The claim's null result is what stops a press that earns nothing.
    /// </summary>
    public void OnReceiveAllClearClick()
    {
        var user = CurUser;
        var boxView = HasBoxView;
        var grant = MissionRewards.ClaimAllClear(user, openBox: !boxView);
        if (grant is null) return;
        LastGrant = grant;
        AppManager.instance.MarkChanged();
        if (grant.count > 0) ShowBox(grant, boxView);
        Granted?.Invoke(grant);
        if (!boxView) ShowView();
    }

    /// <summary>Shows a box reward: through the box-opening screen, or (opened here) by naming what it held.</summary>
    void ShowBox(RewardGrant grant, bool boxView)
    {
        if (boxView)
        {
            // The callback redraws only if this screen is still active, because ShowView would
            // otherwise bring a closed one back.
            Views.PushView(ScreenId.BoxOpen, new Dictionary<string, object> { ["box_id"] = grant.id }, _ => { if (gameObject.activeSelf) ShowView(); });
            return;
        }
        // From here on the claim has already opened the box, so boxItems holds its contents.
        MissionSteps.BoxOpened();
        // Gold reads as amount then word, other items as name then count: 500 gold and two of an
        // item give "500", text 6, a comma, the item's name and "x2". An empty box shows no
        // notice.
        var names = string.Join(", ", grant.boxItems.Select(p => p.itemType == ItemType.Gold
            ? UtilString.GetComma(p.receiveCount) + " " + UtilLocal.Get(6)
            : UtilLocal.Get(p.table.ItemName) + " x" + p.receiveCount));
        if (names.Length > 0) Views.ShowTextNotice(UtilLocal.Get(22, names));
        Views.Top?.SetUser(CurUser, true);
    }

    public void OnCancelClick() => Views.RemoveView(this);

    // ---- building ----

    public static UIDailyMission Create(Transform canvas)
    {
        var (root, card, title) = UIPopupFrame.Build(canvas, "UIDailyMission", new Vector2(980, 1500), -60);
        var view = root.AddComponent<UIDailyMission>();
        view.RenderOption = ViewRenderOption.Transparent;
        title.text = UtilLocal.Get(590);
        UIKit.Button(card, "Close", "Btn_Close", UIKit.TopRight, new Vector2(20, 20), new Vector2(100, 100), view.OnCancelClick);

        var reset = UIKit.Image(card, "ResetLeftTime", "Panel_Dark", UIKit.Top, new Vector2(0, -110), new Vector2(560, 70));
        reset.raycastTarget = false;
        UIKit.Image(reset, "Timer", "Icon_Timer", UIKit.Left, new Vector2(10, 0), new Vector2(56, 56)).raycastTarget = false;
        view.resetLeftTimeRoot = reset.gameObject;
        view.resetLeftTime = UIKit.Text(reset, "Value", "", TypeScale.Small, UIKit.Center, new Vector2(30, 0), new Vector2(460, 60));

        // Rows are 250 high and 270 apart, which leaves gaps of 20: the first three sit at -210,
        // -480 and -750.
        for (var i = 0; i < DailyMission.GoalCount; i++)
            view.dailyMissionItems.Add(UIDailyMissionItem.Create(card, i, -210 - i * 270));

        // The all-clear box.
        var all = UIKit.Image(card, "AllClear", "Panel_Row", UIKit.Bottom, new Vector2(0, 50), new Vector2(880, 360), Pal.Indigo);
        UIKit.Text(all, "Title", UtilLocal.Get(591), TypeScale.Body, UIKit.TopLeft, new Vector2(30, -20), new Vector2(520, 70), TextAnchor.MiddleLeft, Pal.Yellow);
        view.allProgressGauge = UIKit.Gauge(all, "AllProgress", "Gauge_Fill_Green", UIKit.Left, new Vector2(30, 10), new Vector2(460, 60));
        // Placed on the gauge's parent, so the count is centred on the whole bar and not on the
        // fill.
        view.allProgressText = UIKit.Text(view.allProgressGauge.transform.parent!.GetComponent<RectTransform>()!, "Count", "", TypeScale.Body,
            UIKit.Center, Vector2.Zero, new Vector2(500, 56));
        var boxId = TableManager.instance.GetCommonInt(CommonId.MissionAllClearRewardBoxId);
        var boxIcon = TableManager.instance.GetItemBox(boxId)?.iconName ?? "Icon_Box_02";
        var rewardRoot = UIKit.Group(all, "AllRewardRoot", UIKit.Right, new Vector2(-170, 40), new Vector2(440, 440));
        view.allRewardRoot = rewardRoot;
        rewardRoot.transform.localScale = new Vector3(AllRewardBaseScale, AllRewardBaseScale, 1);
        view.allRewardIcon = UIKit.Image(rewardRoot.GetComponent<RectTransform>()!, "Box", boxIcon, UIKit.Center, Vector2.Zero, new Vector2(440, 440));
        view.allRewardIcon.raycastTarget = false;
        var check = UIKit.Image(all, "AllReceiveCheck", "Icon_Check", UIKit.Right, new Vector2(-120, 40), new Vector2(120, 120));
        check.raycastTarget = false;
        view.allReceiveCheck = check.gameObject;
        check.gameObject.SetActive(false);
        view.allReceiveBtn = UIKit.Button(all, "AllReceive", "Btn_Orange", UIKit.Bottom, new Vector2(0, 24), new Vector2(420, 100),
            view.OnReceiveAllClearClick, UtilLocal.Get(542), TypeScale.Body);
        root.SetActive(false);
        return view;
    }
}
