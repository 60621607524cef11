/*
 * Draws one goal as a row and decides whether its reward can be taken. Create builds three reward
 * blocks in the same place, and UpdateUI hides them all before showing the one that fits the
 * goal's state. The row does not claim anything itself: the mission screen attaches the click to
 * receiveBtn and asks RewardScreenPosition where the reward's flight starts.
 */
using System.Numerics;
using Bowling.Engine;
using Bowling.Engine.UI;

namespace Bowling.Game;

/// <summary>One row of the mission screen: the goal's title and progress, its reward (still to reach, ready to take, or
/// taken) and the claim button.</summary>
public sealed class UIDailyMissionItem : MonoBehaviour
{
    public GameObject? normalIcon, receivedIcon;
    public Image? typeIcon;
    public Text? missionTitle, progressText;
    public Image? progressGauge;
    /// <summary>
    /// At most one of these is visible: reward still to reach, ready to take, or taken. The icons
    /// and counts below belong to them in the same order.
    /// </summary>
    public GameObject? rewardInfoRoot, rewardCanReceiveRoot, rewardReceivedRoot;
    public Image? rewardInfoIcon, rewardCanReceiveIcon, rewardReceivedIcon;
    public Text? rewardInfoCount, rewardCanReceiveCount, rewardReceivedCount;
    public Button? receiveBtn;

    /// <summary>The goal this row shows (none while hidden).</summary>
    public DailyMission.Goal? Goal { get; private set; }

    /// <summary>
    /// The same row is redrawn for other goals and states, so everything that depends on the state
    /// is hidden first. A goal without a table row stops there, with no reward block shown.
    /// </summary>
    public void UpdateUI(DailyMission.Goal goal)
    {
        Goal = goal;
        UIKit.Show(normalIcon, false);
        UIKit.Show(receivedIcon, false);
        UIKit.Show(rewardInfoRoot, false);
        UIKit.Show(rewardCanReceiveRoot, false);
        UIKit.Show(rewardReceivedRoot, false);
        var row = goal.GetTable();
        if (row is null) return;
        if (missionTitle is not null) missionTitle.text = UtilLocal.Get(row.string_Id);
        // The sprite name is joined from the mission type, so renaming a type also changes which
        // picture is asked for.
        if (typeIcon is not null) UIKit.SetSprite(typeIcon, "Icon_Mission_" + row.missionType);
        Image? icon; Text? count;
        // Taken is tested before ready, so a goal that has reached its count is not offered again
        // after its claim.
        if (goal.isReceived)
        {
            UIKit.Show(receivedIcon, true);
            UIKit.Show(rewardReceivedRoot, true);
            icon = rewardReceivedIcon; count = rewardReceivedCount;
        }
        else
        {
            UIKit.Show(normalIcon, true);
            if (goal.IsCanReceive())
            {
                UIKit.Show(rewardCanReceiveRoot, true);
                icon = rewardCanReceiveIcon; count = rewardCanReceiveCount;
            }
            else
            {
                UIKit.Show(rewardInfoRoot, true);
                icon = rewardInfoIcon; count = rewardInfoCount;
            }
        }
        if (icon is not null) icon.sprite = GetRewardIcon(row);
        if (count is not null) count.text = "x " + UtilString.GetComma(row.rewardCount);
        // Progress is capped at the target: 7 of 5 shows as 5/5 with a full gauge. A target of 0
        // leaves the gauge empty instead of dividing by zero.
        var shown = Math.Min(goal.count, row.missionCount);
        if (progressText is not null) progressText.text = shown + "/" + row.missionCount;
        if (progressGauge is not null) progressGauge.fillAmount = row.missionCount > 0 ? shown / (float)row.missionCount : 0f;
        if (receiveBtn is not null) receiveBtn.interactable = !goal.isReceived && goal.IsCanReceive();
    }

    /// <summary>The reward's picture: gold, the box's own icon, experience, or a blank.</summary>
    public static Sprite GetRewardIcon(MissionTable row)
    {
        var res = ResourceManager.instance;
        // A box is looked up by the row's linkId. A box missing from the table gets the same blank
        // as an unlisted reward type.
        return row.rewardType switch
        {
            ItemType.Gold => res.GetGoldIcon(),
            ItemType.Box => TableManager.instance.GetItemBox(row.linkId) is { } box ? res.GetSprite(box.iconName) : res.GetSprite(null),
            ItemType.Exp => res.GetExpIcon(),
            _ => res.GetSprite(null),
        };
    }

    /// <summary>Where the reward flies from: the ready-to-take icon.</summary>
    public Vector2 RewardScreenPosition => rewardCanReceiveIcon is not null ? UIKit.ScreenCenter(rewardCanReceiveIcon.rectTransform) : Vector2.Zero;

    /// <summary>
    /// The index only names the object; the place comes from y, measured from the parent's top
    /// edge, with negative values going down.
    /// </summary>
    public static UIDailyMissionItem Create(RectTransform parent, int index, float y)
    {
        var bg = UIKit.Image(parent, "Mission" + index, "Panel_Row", UIKit.Top, new Vector2(0, y), new Vector2(880, 250));
        var item = bg.gameObject.AddComponent<UIDailyMissionItem>();
        var iconFrame = UIKit.Image(bg, "IconFrame", "Panel_Card", UIKit.Left, new Vector2(20, 0), new Vector2(170, 170));
        iconFrame.raycastTarget = false;
        item.typeIcon = UIKit.Image(iconFrame, "TypeIcon", "Icon_Mission", UIKit.Center, Vector2.Zero, new Vector2(130, 130));
        item.typeIcon.raycastTarget = false;
        // An empty group with no picture of its own, so an untaken goal shows only the type icon
        // without the check.
        item.normalIcon = UIKit.Group(iconFrame, "Normal", UIKit.Center, Vector2.Zero, new Vector2(10, 10));
        var done = UIKit.Image(iconFrame, "Received", "Icon_Check", UIKit.BottomRight, new Vector2(20, -20), new Vector2(90, 90));
        done.raycastTarget = false;
        item.receivedIcon = done.gameObject;

        item.missionTitle = UIKit.Text(bg, "Title", "", TypeScale.Body, UIKit.TopLeft, new Vector2(210, -24), new Vector2(420, 100),
            TextAnchor.MiddleLeft, Pal.White);
        item.missionTitle.wrap = true;
        item.progressGauge = UIKit.Gauge(bg, "Progress", "Gauge_Fill_Yellow", UIKit.BottomLeft, new Vector2(210, 40), new Vector2(420, 54));
        // The gauge's parent is the whole bar, so the count stays centred however far the fill
        // reaches.
        item.progressText = UIKit.Text(item.progressGauge.transform.parent!.GetComponent<RectTransform>()!, "Count", "", TypeScale.Small,
            UIKit.Center, Vector2.Zero, new Vector2(400, 50));

        // The three reward blocks share the place at the right, above the claim button.
        item.rewardInfoRoot = RewardBlock(bg, "RewardInfo", Pal.Mist, out item.rewardInfoIcon, out item.rewardInfoCount);
        item.rewardCanReceiveRoot = RewardBlock(bg, "RewardCanReceive", Pal.Yellow, out item.rewardCanReceiveIcon, out item.rewardCanReceiveCount);
        item.rewardReceivedRoot = RewardBlock(bg, "RewardReceived", Pal.Slate, out item.rewardReceivedIcon, out item.rewardReceivedCount);
        // Only the ready block pulses, and it is set up once here; UpdateUI just shows or hides
        // the block.
        UIKit.Pulse(item.rewardCanReceiveRoot, 1.08f, 0.5f);

        // No handler is given here because the claim depends on the goal, which the mission screen
        // binds at each redraw.
        item.receiveBtn = UIKit.Button(bg, "Receive", "Btn_Green", UIKit.BottomRight, new Vector2(-24, 20), new Vector2(210, 96), null, UtilLocal.Get(542), TypeScale.Small);
        return item;
    }

    /// <summary>
    /// Builds one block at the shared place and hands back its icon and count for UpdateUI to fill.
    /// It starts hidden, since no state is known until a goal is bound.
    /// </summary>
    static GameObject RewardBlock(Image bg, string name, Color tint, out Image? icon, out Text? count)
    {
        var root = UIKit.Image(bg, name, "Panel_Inset", UIKit.TopRight, new Vector2(-24, -18), new Vector2(210, 110), tint.WithAlpha(0.9f));
        root.raycastTarget = false;
        icon = UIKit.Image(root, "Icon", null, UIKit.Left, new Vector2(8, 0), new Vector2(90, 90));
        icon.raycastTarget = false;
        count = UIKit.Text(root, "Count", "", TypeScale.Small, UIKit.Right, new Vector2(-8, 0), new Vector2(110, 60), TextAnchor.MiddleRight);
        root.gameObject.SetActive(false);
        return root.gameObject;
    }
}
