/*
 * Builds one stage button with all its possible looks, star rows and reward badges stacked in
 * place, and keeps references to them. Create does the building only: it sets no state from the
 * profile and adds no click listener. UIStageList then switches the parts on and off in UpdateAll
 * and connects the button in InitView.
 */
using System.Numerics;
using Bowling.Engine;
using Bowling.Engine.UI;

namespace Bowling.Game;

/// <summary>One stage button of the stage list: its number, its look (to play, locked, cleared), its stars and the
/// bonus reward attached to it.</summary>
public sealed class UIStageItem : MonoBehaviour
{
    public int stageNum;
    public Text? num;
    /// <summary>
    /// Three looks at the same spot. All are active after Create, so UpdateAll must run before the
    /// button is seen; it leaves just one of them on.
    /// </summary>
    public GameObject? normal, normalLock, complete;
    public GameObject? reward, rewardGold;
    public Text? rewardGoldValue;
    public GameObject? rewardPlayPoint;
    public Text? rewardPlayPointValue;
    public GameObject? rewardBox;
    public Image? rewardBoxIcon;
    public GameObject? rewardReceiveNotice;
    public Button? button;
    /// <summary>
    /// Index n - 1 holds the picture for n stars; UpdateAll shows at most one entry.
    /// </summary>
    public List<Image> stars = new();

    public RectTransform Rect => GetComponent<RectTransform>()!;

    public static UIStageItem Create(RectTransform parent, int stageNum, Vector2 position)
    {
        var rt = UIKit.Rect(parent, "Token" + stageNum, UIKit.Bottom, position, new Vector2(230, 230), UIKit.Center);
        var item = rt.gameObject.AddComponent<UIStageItem>();
        item.stageNum = stageNum;
        var hit = rt.gameObject.AddComponent<Image>();
        // An invisible image over the full 230 by 230 area takes the presses; the pictures above
        // it have raycastTarget off so that they do not catch them.
        hit.color = Color.Clear;
        item.button = rt.gameObject.AddComponent<Button>();
        // White leaves the colour unchanged, so a locked stage is told apart by its grey look and
        // lock, not by tinting.
        item.button.colors = item.button.colors with { disabledColor = Color.White };
        rt.gameObject.AddComponent<UIButtonTweenAll>();

        item.normal = UIKit.Image(rt, "Normal", "Btn_Blue", UIKit.Center, Vector2.Zero, new Vector2(200, 200)).gameObject;
        item.normalLock = UIKit.Image(rt, "NormalLock", "Btn_Grey", UIKit.Center, Vector2.Zero, new Vector2(200, 200)).gameObject;
        item.complete = UIKit.Image(rt, "Complete", "Btn_Yellow", UIKit.Center, Vector2.Zero, new Vector2(200, 200)).gameObject;
        foreach (var go in new[] { item.normal, item.normalLock, item.complete }) go.GetComponent<Image>()!.raycastTarget = false;
        UIKit.Image(item.normalLock.GetComponent<RectTransform>()!, "Lock", "Icon_Lock", UIKit.TopRight, new Vector2(10, 10), new Vector2(70, 70)).raycastTarget = false;
        // Made after the three looks, so the number is drawn over whichever is on.
        item.num = UIKit.Text(rt, "Num", stageNum.ToString(), TypeScale.H1, UIKit.Center, new Vector2(0, 14), new Vector2(190, 110));

        // The star pictures: one, two and three stars.
        for (var n = 1; n <= 3; n++)
        {
            var row = UIKit.Rect(rt, "Star" + n, UIKit.Bottom, new Vector2(0, -6), new Vector2(200, 70));
            // The clear image draws nothing; it is the handle stored in stars, and its object
            // carries the three star pictures, so one switch shows or hides the row.
            var img = row.gameObject.AddComponent<Image>();
            img.color = Color.Clear;
            img.raycastTarget = false;
            for (var s = 0; s < 3; s++)
            {
                // For n = 2 the stars S0 and S1 are lit and S2 is off. They sit at x -62, 0 and
                // 62, with the middle one raised by 10.
                var on = s < n;
                var star = UIKit.Image(row, "S" + s, on ? "Star_On" : "Star_Off", UIKit.Center, new Vector2((s - 1) * 62, s == 1 ? 10 : 0), new Vector2(68, 68));
                star.raycastTarget = false;
            }
            row.gameObject.SetActive(false);
            item.stars.Add(img);
        }

        var badge = UIKit.Image(rt, "Reward", "Panel_Tooltip", UIKit.Top, new Vector2(0, 64), new Vector2(170, 84));
        badge.raycastTarget = false;
        item.reward = badge.gameObject;
        // The gold, play point and box groups share the badge's space, so only one may be shown at
        // a time; UpdateAll picks it by the stage's reward kind.
        item.rewardGold = UIKit.Group(badge, "Gold", UIKit.Center, Vector2.Zero, new Vector2(170, 84));
        UIKit.Image(item.rewardGold.GetComponent<RectTransform>()!, "Icon", "Icon_Gold", UIKit.Left, new Vector2(4, 0), new Vector2(60, 60)).raycastTarget = false;
        item.rewardGoldValue = UIKit.Text(item.rewardGold.GetComponent<RectTransform>()!, "Value", "", TypeScale.Small, UIKit.Right, new Vector2(-8, 0), new Vector2(100, 60), TextAnchor.MiddleRight);
        item.rewardPlayPoint = UIKit.Group(badge, "PlayPoint", UIKit.Center, Vector2.Zero, new Vector2(170, 84));
        UIKit.Image(item.rewardPlayPoint.GetComponent<RectTransform>()!, "Icon", "Icon_Heart", UIKit.Left, new Vector2(4, 0), new Vector2(60, 60)).raycastTarget = false;
        item.rewardPlayPointValue = UIKit.Text(item.rewardPlayPoint.GetComponent<RectTransform>()!, "Value", "", TypeScale.Small, UIKit.Right, new Vector2(-8, 0), new Vector2(100, 60), TextAnchor.MiddleRight);
        item.rewardBox = UIKit.Group(badge, "Box", UIKit.Center, Vector2.Zero, new Vector2(170, 84));
        // Has no sprite yet; UpdateAll sets it from the item box that the stage's row links to.
        item.rewardBoxIcon = UIKit.Image(item.rewardBox.GetComponent<RectTransform>()!, "Icon", null, UIKit.Center, Vector2.Zero, new Vector2(76, 76));
        item.rewardBoxIcon.raycastTarget = false;
        // Hangs on the button rather than on the badge, so it is switched separately from the
        // reward.
        var notice = UIKit.Image(rt, "ReceiveNotice", "Badge_Red", UIKit.TopRight, new Vector2(-4, -4), new Vector2(64, 64));
        notice.raycastTarget = false;
        UIKit.Image(notice, "Gift", "Icon_Gift", UIKit.Center, Vector2.Zero, new Vector2(44, 44)).raycastTarget = false;
        item.rewardReceiveNotice = notice.gameObject;
        UIKit.Pulse(notice.gameObject, 1.15f, 0.4f);
        notice.gameObject.SetActive(false);
        badge.gameObject.SetActive(false);
        return item;
    }
}
