/*
 * Keeps one reel cell's borrowed pool item: setting another sends the old one back to its holder,
 * hidden, before the new one is placed and shown.
 */
using Bowling.Engine;

namespace Bowling.Game;

/// <summary>One cell of a <see cref="UISelector"/> reel, showing one item.</summary>
public sealed class UISelectorNode : MonoBehaviour
{
    public UISelectorNodeItem? m_item;

    public UISelectorNodeItem? item => m_item;

    public void setItem(UISelectorNodeItem? item)
    {
        m_item?.release();
        m_item = item;
        if (item is null) return;
        UISelectorNodeItem.PlaceUnder(item.transform, transform);
        item.gameObject.SetActive(true);
    }

    public void replaceItem(UISelectorNodeItem item) => m_item?.copy(item);
}
