using System.Numerics;
using Bowling.Engine;
using Bowling.Engine.UI;

namespace Bowling.Game;

/// <summary>The item pool of a <see cref="UISelector"/>: made once, shuffled, and lent round robin (items are shared,
/// never taken out).</summary>
public sealed class UISelectorNodeItemBuffer
{
    int m_popIndex;
    readonly List<UISelectorNodeItem> m_nodeItems = new();

    public List<UISelectorNodeItem> nodeItems => m_nodeItems;

    public void makeNodeItems(Component selector, Func<UISelectorNodeItem> factory, int bufferCount)
    {
        var holder = RectTransform.Create("Buffers", selector.transform);
        UISelectorNodeItem.PlaceUnder(holder.transform, selector.transform);
        holder.sizeDelta = Vector2.Zero;
        for (var i = 0; i < bufferCount; i++)
        {
            var item = factory();
            item.initialize(holder.transform);
            item.gameObject.SetActive(false);
            m_nodeItems.Add(item);
        }
        shuffle(m_nodeItems);
    }

    /// <summary>Swaps every element with one at a uniformly drawn index.</summary>
    public static void shuffle<T>(IList<T> list)
    {
        var n = list.Count;
        for (var i = 0; i < n; i++)
        {
            var j = GameRandom.Range(0, n);
            (list[i], list[j]) = (list[j], list[i]);
        }
    }

    /// <summary>The next item in turn (none for an empty pool).</summary>
    public UISelectorNodeItem? pop()
    {
        if (m_nodeItems.Count == 0) return null;
        var item = m_nodeItems[m_popIndex];
        m_popIndex = (m_popIndex + 1) % m_nodeItems.Count;
        return item;
    }
}
