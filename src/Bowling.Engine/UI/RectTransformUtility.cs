using System.Numerics;

namespace Bowling.Engine.UI;

/// <summary>Screen-space helpers for rect transforms (screen pixels, origin bottom-left).</summary>
public static class RectTransformUtility
{
    /// <summary>Whether a screen point lies inside the (possibly rotated or scaled) rect.</summary>
    public static bool RectangleContainsScreenPoint(RectTransform rt, Vector2 screenPoint)
    {
        rt.Resolve(UISystem.ScreenWidth, UISystem.ScreenHeight, out var r, out var m);
        if (!Matrix3x2.Invert(m, out var inv)) return false;
        var p = Vector2.Transform(screenPoint, inv);
        return p.X >= r.xMin && p.X <= r.xMax && p.Y >= r.yMin && p.Y <= r.yMax;
    }

    /// <summary>A screen point in the rect's own space (origin at its pivot, canvas units).</summary>
    public static bool ScreenPointToLocalPointInRectangle(RectTransform rt, Vector2 screenPoint, out Vector2 localPoint)
    {
        rt.Resolve(UISystem.ScreenWidth, UISystem.ScreenHeight, out _, out var m);
        if (!Matrix3x2.Invert(m, out var inv)) { localPoint = Vector2.Zero; return false; }
        localPoint = Vector2.Transform(screenPoint, inv);
        return true;
    }
}
