using System.Numerics;

namespace Bowling.Engine.UI;

/// <summary>What one pointer did: positions in screen pixels (origin bottom-left) and the objects it is dealing with.</summary>
public sealed class PointerEventData
{
    public Vector2 position { get; internal set; }
    /// <summary>Movement since the last frame, in pixels.</summary>
    public Vector2 delta { get; internal set; }
    public Vector2 pressPosition { get; internal set; }
    /// <summary>The mouse wheel's movement this frame (positive: away from the player).</summary>
    public Vector2 scrollDelta { get; internal set; }
    /// <summary>The top-most object under the pointer now.</summary>
    public RaycastResult pointerCurrentRaycast { get; internal set; }
    /// <summary>The top-most object under the pointer when it went down.</summary>
    public RaycastResult pointerPressRaycast { get; internal set; }
    /// <summary>The object that took the press (its down or click handler).</summary>
    public GameObject? pointerPress { get; internal set; }
    /// <summary>The object that takes a drag started by this press.</summary>
    public GameObject? pointerDrag { get; internal set; }
    /// <summary>The object the pointer is over (the top-most hit).</summary>
    public GameObject? pointerEnter { get; internal set; }
    public bool dragging { get; internal set; }
    public bool eligibleForClick { get; internal set; }
    public bool useDragThreshold { get; set; } = true;
    public int clickCount { get; internal set; }
    public float clickTime { get; internal set; }
    public bool used { get; private set; }
    public void Use() => used = true;
    internal void Reset() => used = false;
    public bool IsPointerMoving() => delta.LengthSquared() > 0f;
}
