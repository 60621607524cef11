using System.Numerics;

namespace Bowling.Engine.UI;

/// <summary>
/// Turns the first pointer of <see cref="Input"/> into UI events every frame: what is under the pointer (the top-most
/// raycast target in drawing order), enter and exit, down, up and click (a click needs the release over the object that
/// took the press), and drags once the pointer moved <see cref="pixelDragThreshold"/> pixels. Events go to the nearest
/// handler up the hierarchy, so a drag that starts on a button inside a scroll view scrolls the view (and the button
/// then gets no click). One event system is current per game loop; a canvas makes one when there is none.
/// </summary>
public sealed class EventSystem : UIBehaviour
{
    public static EventSystem? current
    {
        get
        {
            foreach (var e in UISystem.Registry.EventSystems) if (!e.IsDestroyed && e.isActiveAndEnabled) return e;
            return null;
        }
    }

    public int pixelDragThreshold { get; set; } = 10;
    GameObject? m_Selected;
    PointerEventData m_Pointer = new();
    List<RaycastResult> m_Hits = new();
    bool m_WasDown;
    // A system that starts (or starts again) while the pointer is held adopts that press without acting on it: the
    // press belonged to whatever was on screen before, so only the next one counts.
    bool m_AdoptPointer = true;
    Vector2 m_LastPosition;
    bool m_HasLastPosition;

    public GameObject? currentSelectedGameObject => m_Selected is not null && !m_Selected.IsDestroyed ? m_Selected : null;
    public GameObject? firstSelectedGameObject { get; set; }
    /// <summary>The pointer's data as last processed.</summary>
    public PointerEventData pointer => m_Pointer;

    public void SetSelectedGameObject(GameObject? go) => m_Selected = go;

    /// <summary>Whether the pointer is over a raycast target of a canvas right now.</summary>
    public bool IsPointerOverGameObject() => RaycastAll(Input.pointerPosition).Count > 0;
    public bool IsPointerOverGameObject(int pointerId) => IsPointerOverGameObject();

    /// <summary>The raycast targets under a screen point, top-most first.</summary>
    public List<RaycastResult> RaycastAll(Vector2 screenPoint) => UIComposer.RaycastAll(screenPoint);

    protected internal override void OnEnable()
    {
        if (!UISystem.Registry.EventSystems.Contains(this)) UISystem.Registry.EventSystems.Add(this);
        if (firstSelectedGameObject is not null && m_Selected is null) m_Selected = firstSelectedGameObject;
        m_AdoptPointer = true;
    }
    protected internal override void OnDisable()
    {
        UISystem.Registry.EventSystems.Remove(this);
        ReleasePointer();
    }
    protected internal override void OnDestroy() => UISystem.Registry.EventSystems.Remove(this);

    protected internal override void OnCloned()
    {
        base.OnCloned();
        m_Pointer = new PointerEventData();
        m_Hits = new List<RaycastResult>();
        m_WasDown = false; m_HasLastPosition = false; m_AdoptPointer = true;
    }

    protected internal override void Update()
    {
        if (current != this) return;
        Process(Input.GetMouseButton(0), Input.pointerPosition, Input.mouseScrollDelta);
    }

    /// <summary>Runs one frame of pointer processing with the given pointer state (the loop calls it from Update).</summary>
    public void Process(bool down, Vector2 position, float scroll = 0f)
    {
        var p = m_Pointer;
        p.Reset();
        p.delta = m_HasLastPosition ? position - m_LastPosition : Vector2.Zero;
        m_LastPosition = position; m_HasLastPosition = true;
        p.position = position;
        var hits = m_Hits;
        UIComposer.RaycastAll(position, hits);
        p.pointerCurrentRaycast = hits.Count > 0 ? hits[0] : default;
        var over = p.pointerCurrentRaycast.gameObject;

        if (m_AdoptPointer) { m_AdoptPointer = false; m_WasDown = down; }
        var pressedNow = down && !m_WasDown;
        var releasedNow = !down && m_WasDown;
        m_WasDown = down;

        if (pressedNow) PressStart(over);
        UpdateHover(over);
        if (down) ProcessDrag();
        if (releasedNow) PressEnd(over);

        if (scroll != 0f && over is not null)
        {
            p.scrollDelta = new Vector2(0, scroll);
            ExecuteEvents.ExecuteHierarchy<IScrollHandler>(over, p, (h, d) => h.OnScroll(d));
        }
        else p.scrollDelta = Vector2.Zero;
    }

    void PressStart(GameObject? over)
    {
        var p = m_Pointer;
        p.pressPosition = p.position;
        p.pointerPressRaycast = p.pointerCurrentRaycast;
        p.eligibleForClick = true;
        p.dragging = false;
        p.useDragThreshold = true;

        var press = ExecuteEvents.ExecuteHierarchy<IPointerDownHandler>(over, p, (h, d) => h.OnPointerDown(d));
        press ??= ExecuteEvents.GetEventHandler<IPointerClickHandler>(over);
        // Pressing elsewhere than the selected object clears the selection.
        if (press != currentSelectedGameObject) m_Selected = press is not null && press.GetComponent<Selectable>() is not null ? press : null;
        p.pointerPress = press;

        p.pointerDrag = ExecuteEvents.GetEventHandler<IDragHandler>(over);
        if (p.pointerDrag is not null)
            ExecuteEvents.Execute<IInitializePotentialDragHandler>(p.pointerDrag, p, (h, d) => h.OnInitializePotentialDrag(d));
    }

    void ProcessDrag()
    {
        var p = m_Pointer;
        if (p.pointerDrag is null || p.pointerDrag.IsDestroyed) return;
        if (!p.dragging)
        {
            var moved = (p.position - p.pressPosition).Length();
            if (p.useDragThreshold && moved < pixelDragThreshold) return;
            ExecuteEvents.Execute<IBeginDragHandler>(p.pointerDrag, p, (h, d) => h.OnBeginDrag(d));
            p.dragging = true;
            // A drag taken by another object (a scroll view around a button) cancels the press.
            if (p.pointerPress is not null && p.pointerPress != p.pointerDrag)
            {
                ExecuteEvents.Execute<IPointerUpHandler>(p.pointerPress, p, (h, d) => h.OnPointerUp(d));
                p.eligibleForClick = false;
                p.pointerPress = null;
            }
        }
        if (p.dragging && p.IsPointerMoving())
            ExecuteEvents.Execute<IDragHandler>(p.pointerDrag, p, (h, d) => h.OnDrag(d));
    }

    void PressEnd(GameObject? over)
    {
        var p = m_Pointer;
        if (p.pointerPress is not null)
            ExecuteEvents.Execute<IPointerUpHandler>(p.pointerPress, p, (h, d) => h.OnPointerUp(d));
        var clickHandler = ExecuteEvents.GetEventHandler<IPointerClickHandler>(over);
        if (p.pointerPress is not null && p.eligibleForClick && p.pointerPress == clickHandler)
        {
            var now = Time.unscaledTime;
            p.clickCount = now - p.clickTime < 0.3f ? p.clickCount + 1 : 1;
            p.clickTime = now;
            ExecuteEvents.Execute<IPointerClickHandler>(p.pointerPress, p, (h, d) => h.OnPointerClick(d));
        }
        if (p.dragging && p.pointerDrag is not null)
            ExecuteEvents.Execute<IEndDragHandler>(p.pointerDrag, p, (h, d) => h.OnEndDrag(d));
        p.dragging = false;
        p.eligibleForClick = false;
        p.pointerPress = null;
        p.pointerDrag = null;
    }

    void UpdateHover(GameObject? over)
    {
        var p = m_Pointer;
        var old = p.pointerEnter;
        if (old is not null && old.IsDestroyed) old = null;
        if (old == over) return;
        // Exit the objects above the old one that are not above the new one, then enter the new ones.
        var newChain = Chain(over);
        foreach (var go in Chain(old))
            if (!newChain.Contains(go)) ExecuteEvents.Execute<IPointerExitHandler>(go, p, (h, d) => h.OnPointerExit(d));
        var oldChain = Chain(old);
        p.pointerEnter = over;
        foreach (var go in newChain)
            if (!oldChain.Contains(go)) ExecuteEvents.Execute<IPointerEnterHandler>(go, p, (h, d) => h.OnPointerEnter(d));
    }

    static List<GameObject> Chain(GameObject? go)
    {
        var list = new List<GameObject>();
        for (var t = go?.transform; t is not null; t = t.parent) if (!t.gameObject.IsDestroyed) list.Add(t.gameObject);
        return list;
    }

    /// <summary>Ends a press without a click (the system is disabled mid-press).</summary>
    void ReleasePointer()
    {
        var p = m_Pointer;
        if (p.pointerPress is not null) ExecuteEvents.Execute<IPointerUpHandler>(p.pointerPress, p, (h, d) => h.OnPointerUp(d));
        if (p.dragging && p.pointerDrag is not null) ExecuteEvents.Execute<IEndDragHandler>(p.pointerDrag, p, (h, d) => h.OnEndDrag(d));
        p.pointerPress = null; p.pointerDrag = null; p.dragging = false; p.eligibleForClick = false;
        m_WasDown = false;
    }
}
