using System.Numerics;
using Bowling.Engine;
using Bowling.Engine.UI;

namespace Bowling.Game;

/// <summary>Scrolls its scroll view so that an item sits in the middle.</summary>
public sealed class ScrollRectEnsureVisible : MonoBehaviour
{
    public ScrollRect? scrollRect;

    public void CenterOnItem(RectTransform? target)
    {
        var sr = scrollRect ?? GetComponent<ScrollRect>();
        if (sr is null || target is null || !target) return;
        sr.CenterOnItem(target);
    }
}
