/*
 * Draws one cell of the login calendar. Create builds every part a cell may need, with both reward
 * icons and both state markers, and SetItem then fills it from a table row and switches the parts
 * on or off. ShownIcon depends on that switching: it tells the reward's picture by which icon is
 * active, so it is meaningful only after SetItem.
 */
using System.Numerics;
using Bowling.Engine;
using Bowling.Engine.UI;

namespace Bowling.Game;

/// <summary>One day of the login calendar: its number, its reward, and whether it is taken or can be taken now.</summary>
public sealed class UIEventDailyItem : MonoBehaviour
{
    public Text? day, desc, count;
    public Image? itemIcon, goldIcon;
    public GameObject? canReceive, check;

    public void SetItem(int index, EventDailyTable.Day row, bool alreadyReceived, bool isCanReceive)
    {
        // The index counts from 0 and the label from 1, so index 0 reads as day 1.
        if (day is not null) day.text = UtilLocal.Get(78) + (index + 1);
        // Both icons go off first because cells are filled again on each repaint; the branch for
        // the reward type then turns on just the one it needs.
        UIKit.Show(itemIcon, false);
        UIKit.Show(goldIcon, false);
        if (row.RewardType == ItemType.Gold)
        {
            if (desc is not null) desc.text = UtilLocal.Get(6);
            if (count is not null) count.text = UtilString.GetComma(row.Count);
            UIKit.Show(goldIcon, true);
        }
        else if (row.RewardType == ItemType.Item)
        {
            var item = TableManager.instance.GetItem(row.Link_Id);
            // An id missing from the item table does not stop the fill: the sprite is requested
            // with a null name, the description is blank and the count is still written.
            if (itemIcon is not null) itemIcon.sprite = ResourceManager.instance.GetSprite(item?.IconName);
            if (desc is not null) desc.text = item is not null ? UtilLocal.Get(item.ItemName) : "";
            if (count is not null) count.text = "x " + row.Count;
            UIKit.Show(itemIcon, true);
        }
        UIKit.Show(check, alreadyReceived);
        UIKit.Show(canReceive, isCanReceive);
    }

    /// <summary>The reward's picture on screen (where a claimed reward flies from).</summary>
    public Image? ShownIcon => goldIcon is not null && goldIcon.gameObject.activeSelf ? goldIcon : itemIcon;

    public static UIEventDailyItem Create(RectTransform parent, string name, Vector2 position, Vector2 size)
    {
        var bg = UIKit.Image(parent, name, "Panel_Card", UIKit.Top, position, size);
        bg.raycastTarget = false;
        var item = bg.gameObject.AddComponent<UIEventDailyItem>();
        var glow = UIKit.StretchImage(bg, "CanReceive", "Panel_Inset", Pal.Yellow.WithAlpha(0.85f), -10);
        glow.raycastTarget = false;
        // Moved to the front of the child order so that the texts and icons are drawn over the
        // glow.
        glow.transform.SetAsFirstSibling();
        UIKit.Pulse(glow.gameObject, 1.04f, 0.5f);
        item.canReceive = glow.gameObject;
        item.day = UIKit.Text(bg, "Day", "", TypeScale.Small, UIKit.Top, new Vector2(0, -10), new Vector2(size.X - 20, 50), TextAnchor.MiddleCenter, Pal.Ink, outline: false);
        // Taken from the shorter side so that the icon fits the wide cell too: 270 by 300 gives
        // 113.4, and 850 by 260 gives 109.2.
        var iconSize = Math.Min(size.X, size.Y) * 0.42f;
        item.goldIcon = UIKit.Image(bg, "GoldIcon", "Icon_Gold", UIKit.Center, new Vector2(0, 8), new Vector2(iconSize, iconSize));
        item.goldIcon.raycastTarget = false;
        item.itemIcon = UIKit.Image(bg, "ItemIcon", null, UIKit.Center, new Vector2(0, 8), new Vector2(iconSize, iconSize));
        item.itemIcon.raycastTarget = false;
        item.desc = UIKit.Text(bg, "Desc", "", TypeScale.Tiny, UIKit.Bottom, new Vector2(0, 50), new Vector2(size.X - 16, 40), TextAnchor.MiddleCenter, Pal.Steel, outline: false);
        item.count = UIKit.Text(bg, "Count", "", TypeScale.Small, UIKit.Bottom, new Vector2(0, 8), new Vector2(size.X - 16, 46), TextAnchor.MiddleCenter, Pal.Indigo, outline: false);
        var check = UIKit.Image(bg, "Check", "Icon_Check", UIKit.Center, new Vector2(0, 8), new Vector2(iconSize * 1.1f, iconSize * 1.1f));
        check.raycastTarget = false;
        item.check = check.gameObject;
        // Both markers start hidden, so a fresh cell claims no state until SetItem is called.
        check.gameObject.SetActive(false);
        glow.gameObject.SetActive(false);
        return item;
    }
}
