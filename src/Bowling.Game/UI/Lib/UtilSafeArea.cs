/*
 * Turns the screen's safe area into the panel's anchors, as fractions of the screen size, so the
 * panel follows it by layout. Awake and then every Update run the same check, which stops early
 * while the rectangle equals the last one stored.
 */
using System.Numerics;
using Bowling.Engine;
using Bowling.Engine.UI;

namespace Bowling.Game;

/// <summary>Fits a panel to the screen's safe area whenever that changes.</summary>
public sealed class UtilSafeArea : MonoBehaviour
{
    public RectTransform? Panel;
    public Rect LastSafeArea;

    protected override void Awake()
    {
        Panel = GetComponent<RectTransform>();
        Refresh();
    }

    protected override void Update() => Refresh();

    void Refresh()
    {
        var safe = Screen.safeArea;
        if (safe == LastSafeArea || Panel is null) return;
        LastSafeArea = safe;
        if (Screen.width <= 0 || Screen.height <= 0) return;
        // On a screen 1000 wide, a safe x of 50 and width of 900 give anchors 0.05 and 0.95.
        Panel.anchorMin = new Vector2(safe.x / Screen.width, safe.y / Screen.height);
        Panel.anchorMax = new Vector2((safe.x + safe.width) / Screen.width, (safe.y + safe.height) / Screen.height);
        Global.LogFormat("New safe area applied to {0}: x={1}, y={2}, w={3}, h={4} on full extents w={5}, h={6}",
            name, safe.x, safe.y, safe.width, safe.height, Screen.width, Screen.height);
    }
}
