using System.Numerics;

namespace Bowling.Engine.UI;

/// <summary>
/// Fits its object's rect to the screen's safe area: on enable and whenever the safe area or the parent's rect changes,
/// it sets the anchors so that the rect covers exactly <see cref="Screen.safeArea"/> (offsets zero).
/// </summary>
public sealed class SafeArea : UIBehaviour
{
    Rect m_LastSafeArea;
    Rect m_LastParent;
    /// <summary>The safe area applied last, in screen pixels.</summary>
    public Rect lastSafeArea => m_LastSafeArea;

    protected internal override void OnEnable() { m_LastSafeArea = default; Apply(); }
    protected internal override void Update() => Apply();

    public void Apply()
    {
        var safe = Screen.safeArea;
        var rt = rectTransform;
        var parent = RectTransform.ParentRect(rt);
        var parentBox = parent?.GetScreenRect() ?? new Rect(0, 0, UISystem.ScreenWidth, UISystem.ScreenHeight);
        if (safe == m_LastSafeArea && parentBox == m_LastParent) return;
        m_LastSafeArea = safe; m_LastParent = parentBox;
        if (parentBox.width <= 0 || parentBox.height <= 0) return;
        rt.anchorMin = new Vector2((safe.xMin - parentBox.xMin) / parentBox.width, (safe.yMin - parentBox.yMin) / parentBox.height);
        rt.anchorMax = new Vector2((safe.xMax - parentBox.xMin) / parentBox.width, (safe.yMax - parentBox.yMin) / parentBox.height);
        rt.sizeDelta = Vector2.Zero;
        rt.anchoredPosition = Vector2.Zero;
    }
}
