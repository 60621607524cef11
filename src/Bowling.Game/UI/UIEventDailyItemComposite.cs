using System.Numerics;
using Bowling.Engine;
using Bowling.Engine.UI;

namespace Bowling.Game;

/// <summary>The calendar's last place: a common-sized day and the wide last day (the seventh day shows as the wide one).</summary>
public sealed class UIEventDailyItemComposite : MonoBehaviour
{
    public UIEventDailyItem? common, last;

    /// <summary>The item that shows the day (the wide one).</summary>
    public UIEventDailyItem? Shown => last ?? common;

    public static UIEventDailyItemComposite Create(RectTransform parent, Vector2 position, Vector2 commonSize, Vector2 lastSize)
    {
        var root = UIKit.Rect(parent, "Day7", UIKit.Top, position, lastSize);
        var composite = root.gameObject.AddComponent<UIEventDailyItemComposite>();
        composite.common = UIEventDailyItem.Create(root, "Common", Vector2.Zero, commonSize);
        composite.common.gameObject.SetActive(false);
        composite.last = UIEventDailyItem.Create(root, "Last", Vector2.Zero, lastSize);
        return composite;
    }
}
