/*
 * Moves a content rect behind a view rect from drags, wheel input, inertia and an elastic spring.
 * UpdateBounds measures both rects in the view's space into shared fields, and CalculateOffset
 * reads those fields, so a measurement has to come first. The drag handlers place the content
 * relative to the press, while Step, run from LateUpdate, moves it when no drag is on, estimates
 * the drag's speed and raises onValueChanged when position or bounds differ from its last
 * snapshot.
 */
using System.Numerics;

namespace Bowling.Engine.UI;

/// <summary>
/// A scroll view: dragging moves <see cref="content"/> inside <see cref="viewport"/> (itself when not set) along the
/// allowed axes. Elastic views can be pulled past the edges with a rubber-band resistance and spring back in about
/// <see cref="elasticity"/> seconds; clamped views stop at the edges. After a release the content keeps its speed, slowed
/// by <see cref="decelerationRate"/> (the part of the speed left after one second). Positions are normalised 0..1
/// (0 = left / bottom). Runs on real time, so it scrolls while the game is paused.
/// </summary>
public class ScrollRect : UIBehaviour, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    public enum MovementType { Unrestricted, Elastic, Clamped }

    public RectTransform? content { get; set; }
    RectTransform? m_Viewport;
    public RectTransform? viewport { get => m_Viewport; set => m_Viewport = value; }
    public bool horizontal { get; set; } = true;
    public bool vertical { get; set; } = true;
    public MovementType movementType { get; set; } = MovementType.Elastic;
    public float elasticity { get; set; } = 0.1f;
    public bool inertia { get; set; } = true;
    public float decelerationRate { get; set; } = 0.135f;
    /// <summary>Canvas units moved per notch of the mouse wheel.</summary>
    public float scrollSensitivity { get; set; } = 60f;
    UIEvent<Vector2> m_OnValueChanged = new();
    /// <summary>
    /// Null is replaced by an empty event, so Step can invoke it without a null test.
    /// </summary>
    public UIEvent<Vector2> onValueChanged { get => m_OnValueChanged; set => m_OnValueChanged = value ?? new UIEvent<Vector2>(); }

    /// <summary>Speed of the content in canvas units per second.</summary>
    public Vector2 velocity { get; set; }
    public bool isDragging => m_Dragging;

    bool m_Dragging, m_Scrolling;
    /// <summary>
    /// The pointer start is in the view's space and the content start in anchored units; both are
    /// taken at drag begin. m_PrevPosition is the content position at Step's last snapshot.
    /// </summary>
    Vector2 m_PointerStartLocal, m_ContentStartPosition, m_PrevPosition;
    /// <summary>
    /// The first two are only as fresh as the last UpdateBounds call; the Prev pair belongs to
    /// Step's snapshot.
    /// </summary>
    Bounds2 m_ViewBounds, m_ContentBounds, m_PrevViewBounds, m_PrevContentBounds;
    bool m_HasPrev;

    /// <summary>
    /// Evaluated on each read, so a viewport destroyed later falls back to this object's own rect.
    /// </summary>
    public RectTransform viewRect => m_Viewport is not null && !m_Viewport.IsDestroyed ? m_Viewport : rectTransform;

    /// <summary>An axis-aligned box in the viewport's space.</summary>
    internal readonly record struct Bounds2(Vector2 min, Vector2 max)
    {
        public Vector2 size => max - min;
        public Vector2 center => (min + max) / 2;
    }

    public void StopMovement() => velocity = Vector2.Zero;

    /// <summary>
    /// A press stops gliding content even if no drag follows.
    /// </summary>
    public void OnInitializePotentialDrag(PointerEventData eventData) => velocity = Vector2.Zero;

    public void OnBeginDrag(PointerEventData eventData)
    {
        // Returning here leaves m_Dragging false, so OnDrag ignores the rest of the gesture.
        if (!IsActive() || content is null) return;
        UpdateBounds();
        // From the press position, so the content keeps under the pointer (the threshold's distance is not lost).
        RectTransformUtility.ScreenPointToLocalPointInRectangle(viewRect, eventData.pressPosition, out m_PointerStartLocal);
        m_ContentStartPosition = content.anchoredPosition;
        m_Dragging = true;
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (!m_Dragging || !IsActive() || content is null) return;
        if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(viewRect, eventData.position, out var local)) return;
        UpdateBounds();
        // Computed from the start values rather than added to the last position, so the
        // rubber-band damping does not build up from one event to the next.
        var position = m_ContentStartPosition + (local - m_PointerStartLocal);
        var offset = CalculateOffset(position - content.anchoredPosition);
        // This puts the content exactly on the edge; the elastic branch then gives back a damped
        // part of the overshoot.
        position += offset;
        if (movementType == MovementType.Elastic)
        {
            if (offset.X != 0) position.X -= RubberDelta(offset.X, m_ViewBounds.size.X);
            if (offset.Y != 0) position.Y -= RubberDelta(offset.Y, m_ViewBounds.size.Y);
        }
        SetContentAnchoredPosition(position);
    }

    public void OnEndDrag(PointerEventData eventData) => m_Dragging = false;

    public void OnScroll(PointerEventData eventData)
    {
        if (!IsActive() || content is null) return;
        UpdateBounds();
        var d = eventData.scrollDelta;
        // Anchored Y grows upward, so after this flip a positive wheel Y moves the content down.
        d.Y *= -1;
        // With one axis enabled, the larger of the two deltas drives it, so a sideways wheel also
        // scrolls a vertical list: (3, -1) becomes (0, 3).
        if (vertical && !horizontal) { if (MathF.Abs(d.X) > MathF.Abs(d.Y)) d.Y = d.X; d.X = 0; }
        if (horizontal && !vertical) { if (MathF.Abs(d.Y) > MathF.Abs(d.X)) d.X = d.Y; d.Y = 0; }
        var position = content.anchoredPosition + d * scrollSensitivity;
        if (movementType == MovementType.Clamped) position += CalculateOffset(position - content.anchoredPosition);
        m_Scrolling = true;
        SetContentAnchoredPosition(position);
        m_Scrolling = false;
    }

    protected internal override void LateUpdate() => Step(Time.unscaledDeltaTime);

    /// <summary>Advances inertia and the elastic return by <paramref name="deltaTime"/> seconds.</summary>
    public void Step(float deltaTime)
    {
        if (content is null || content.IsDestroyed) return;
        // Layout runs before measuring, so the bounds reflect the sizes it sets.
        LayoutSystem.Update(force: false);
        UpdateBounds();
        var offset = CalculateOffset(Vector2.Zero);
        if (deltaTime > 0f)
        {
            // While dragging, OnDrag owns the position; content at rest inside the edges needs no
            // work.
            if (!m_Dragging && (offset != Vector2.Zero || velocity != Vector2.Zero))
            {
                var position = content.anchoredPosition;
                var v = velocity;
                for (var axis = 0; axis < 2; axis++)
                {
                    var off = axis == 0 ? offset.X : offset.Y;
                    var vel = axis == 0 ? v.X : v.Y;
                    var pos = axis == 0 ? position.X : position.Y;
                    // Each axis chooses for itself: X can spring back while Y still glides.
                    if (movementType == MovementType.Elastic && off != 0)
                    {
                        var smoothTime = m_Scrolling ? elasticity * 3f : elasticity;
                        pos = SmoothDamp(pos, pos + off, ref vel, smoothTime, deltaTime);
                        if (MathF.Abs(vel) < 1) vel = 0;
                    }
                    else if (inertia)
                    {
                        // Raising the rate to the elapsed time makes the slowdown independent of
                        // frame rate: at 0.135, a speed of 1000 falls to about 367 after half a
                        // second, in one step or many.
                        vel *= MathF.Pow(decelerationRate, deltaTime);
                        // Exponential decay would not reach zero by itself; below one unit per
                        // second the content stops.
                        if (MathF.Abs(vel) < 1) vel = 0;
                        pos += vel * deltaTime;
                    }
                    else vel = 0;
                    if (axis == 0) { position.X = pos; v.X = vel; } else { position.Y = pos; v.Y = vel; }
                }
                velocity = v;
                if (movementType == MovementType.Clamped)
                {
                    offset = CalculateOffset(position - content.anchoredPosition);
                    position += offset;
                }
                SetContentAnchoredPosition(position);
            }
            if (m_Dragging && inertia)
            {
                // Speed is the distance since the last snapshot over the frame time. Blending it
                // in smooths jitter: at 1/60 s about 17% of the new value is taken, and from 0.1 s
                // on all of it.
                var newVelocity = (content.anchoredPosition - m_PrevPosition) / deltaTime;
                velocity = Vector2.Lerp(velocity, newVelocity, MathF.Min(1f, deltaTime * 10f));
            }
        }
        UpdateBounds();
        // The first pass only records a snapshot and raises no event. The snapshot is stored after
        // the handlers run, so a move they make through normalizedPosition is included and does
        // not by itself raise another event.
        if (!m_HasPrev || m_ViewBounds != m_PrevViewBounds || m_ContentBounds != m_PrevContentBounds || content.anchoredPosition != m_PrevPosition)
        {
            if (m_HasPrev) m_OnValueChanged.Invoke(normalizedPosition);
            m_PrevPosition = content.anchoredPosition;
            m_PrevViewBounds = m_ViewBounds; m_PrevContentBounds = m_ContentBounds;
            m_HasPrev = true;
        }
    }

    public Vector2 normalizedPosition
    {
        get => new(horizontalNormalizedPosition, verticalNormalizedPosition);
        set { SetNormalizedPosition(value.X, 0); SetNormalizedPosition(value.Y, 1); }
    }
    public float horizontalNormalizedPosition { get => GetNormalizedPosition(0); set => SetNormalizedPosition(value, 0); }
    public float verticalNormalizedPosition { get => GetNormalizedPosition(1); set => SetNormalizedPosition(value, 1); }

    float GetNormalizedPosition(int axis)
    {
        UpdateBounds();
        var cMin = Axis(m_ContentBounds.min, axis); var vMin = Axis(m_ViewBounds.min, axis);
        var hidden = Axis(m_ContentBounds.size, axis) - Axis(m_ViewBounds.size, axis);
        // Nothing is hidden, so there is no range to divide by; the answer is one of the two ends.
        if (hidden <= 0.001f) return vMin > cMin + 0.001f ? 1f : 0f;
        // With the view's minimum at -200, the content's at -500 and 600 hidden, this gives 300 /
        // 600 = 0.5. It is not clamped: content pulled past an edge reads below 0 or above 1.
        return (vMin - cMin) / hidden;
    }

    void SetNormalizedPosition(float value, int axis)
    {
        if (content is null) return;
        UpdateBounds();
        var hidden = Axis(m_ContentBounds.size, axis) - Axis(m_ViewBounds.size, axis);
        // The inverse of GetNormalizedPosition: with a view minimum of -200 and 600 hidden, value
        // 1 puts the content's minimum at -800. The value is not clamped, and the horizontal and
        // vertical switches are not consulted.
        var contentMin = Axis(m_ViewBounds.min, axis) - value * hidden;
        var p = content.anchoredPosition;
        var newPos = Axis(p, axis) + contentMin - Axis(m_ContentBounds.min, axis);
        // Changes of 0.01 units or less are dropped and leave the velocity alone; a real move
        // stops inertia on this axis only.
        if (MathF.Abs(Axis(p, axis) - newPos) > 0.01f)
        {
            content.anchoredPosition = axis == 0 ? p with { X = newPos } : p with { Y = newPos };
            velocity = axis == 0 ? velocity with { X = 0 } : velocity with { Y = 0 };
            UpdateBounds();
        }
    }

    /// <summary>Scrolls so that <paramref name="target"/> (an object inside the content) sits in the middle of the view,
    /// as far as the edges allow (unless the view is unrestricted); with a duration the move is a tween on real time.</summary>
    public void CenterOnItem(RectTransform target, float duration = 0f)
    {
        if (content is null || target is null) return;
        LayoutSystem.Update(force: true);
        UpdateBounds();
        target.Resolve(UISystem.ScreenWidth, UISystem.ScreenHeight, out var tr, out var tm);
        var centerScreen = Vector2.Transform(tr.center, tm);
        RectTransformUtility.ScreenPointToLocalPointInRectangle(viewRect, centerScreen, out var itemInView);
        var delta = m_ViewBounds.center - itemInView;
        if (!horizontal) delta.X = 0;
        if (!vertical) delta.Y = 0;
        var position = content.anchoredPosition + delta;
        if (movementType != MovementType.Unrestricted) position += CalculateOffset(position - content.anchoredPosition);
        velocity = Vector2.Zero;
        if (duration <= 0f) { content.anchoredPosition = position; UpdateBounds(); return; }
        // The local keeps the tween on this content even if the property is assigned another one
        // meanwhile.
        var c = content;
        Tweens.Kill(c);
        Tweens.To(() => c.anchoredPosition, v => c.anchoredPosition = v, position, duration).SetTarget(c).SetUpdate(true).SetEase(Ease.OutQuad);
    }

    void SetContentAnchoredPosition(Vector2 position)
    {
        if (content is null) return;
        var p = content.anchoredPosition;
        // A disabled axis keeps its current position, whatever the caller computed.
        if (!horizontal) position.X = p.X;
        if (!vertical) position.Y = p.Y;
        if (position != p) { content.anchoredPosition = position; UpdateBounds(); }
    }

    /// <summary>How far the content must move to come back inside the edges if it moved by <paramref name="delta"/>.</summary>
    Vector2 CalculateOffset(Vector2 delta)
    {
        var offset = Vector2.Zero;
        if (movementType == MovementType.Unrestricted) return offset;
        var min = m_ContentBounds.min; var max = m_ContentBounds.max;
        if (horizontal)
        {
            min.X += delta.X; max.X += delta.X;
            var maxOffset = m_ViewBounds.max.X - max.X;
            var minOffset = m_ViewBounds.min.X - min.X;
            // A negative minOffset means a gap at the left. With a view of -200..200 and content
            // of -500..500 moved by 350, the left edge lands at -150, so the offset is -50.
            // UpdateBounds makes the content at least as large as the view, so gaps on both sides
            // do not occur together.
            if (minOffset < -0.001f) offset.X = minOffset;
            else if (maxOffset > 0.001f) offset.X = maxOffset;
        }
        if (vertical)
        {
            min.Y += delta.Y; max.Y += delta.Y;
            var maxOffset = m_ViewBounds.max.Y - max.Y;
            var minOffset = m_ViewBounds.min.Y - min.Y;
            if (maxOffset > 0.001f) offset.Y = maxOffset;
            else if (minOffset < -0.001f) offset.Y = minOffset;
        }
        return offset;
    }

    void UpdateBounds()
    {
        var view = viewRect;
        view.Resolve(UISystem.ScreenWidth, UISystem.ScreenHeight, out var vr, out var vm);
        m_ViewBounds = new Bounds2(new Vector2(vr.xMin, vr.yMin), new Vector2(vr.xMax, vr.yMax));
        if (content is null) { m_ContentBounds = default; return; }
        content.Resolve(UISystem.ScreenWidth, UISystem.ScreenHeight, out var cr, out var cm);
        Matrix3x2.Invert(vm, out var inv);
        // Row vectors apply the left matrix first: content to screen, then screen to view. Rotated
        // content is represented by its axis-aligned box.
        var b = RectTransform.Bounds(cr, cm * inv);
        var size = new Vector2(b.width, b.height);
        var pos = b.center;
        // Content smaller than the view counts as the view's size, placed by the content's pivot.
        var excess = m_ViewBounds.size - size;
        var pv = content.pivot;
        // Widens the box so that the pivot's side stays put. With a view of 400, content of 300
        // and pivot 0, the centre moves right by 50 and the left edge is unchanged; a Y pivot of 1
        // likewise keeps the top.
        if (excess.X > 0) { pos.X -= excess.X * (pv.X - 0.5f); size.X = m_ViewBounds.size.X; }
        if (excess.Y > 0) { pos.Y -= excess.Y * (pv.Y - 0.5f); size.Y = m_ViewBounds.size.Y; }
        m_ContentBounds = new Bounds2(pos - size / 2, pos + size / 2);
    }

    static float Axis(Vector2 v, int axis) => axis == 0 ? v.X : v.Y;

    /// <summary>
    /// Starts at about 0.55 of the pull and flattens out below the view's size: in a 400-unit view,
    /// a pull of 100 past the edge shows about 48.
    /// </summary>
    static float RubberDelta(float overStretching, float viewSize)
        => (1 - 1 / (MathF.Abs(overStretching) * 0.55f / viewSize + 1)) * viewSize * MathF.Sign(overStretching);

    /// <summary>A critically damped spring towards <paramref name="target"/> reaching it in about <paramref name="smoothTime"/> seconds.</summary>
    internal static float SmoothDamp(float current, float target, ref float velocity, float smoothTime, float deltaTime)
    {
        // The floor avoids dividing by zero when elasticity is 0.
        smoothTime = MathF.Max(0.0001f, smoothTime);
        var omega = 2f / smoothTime;
        var x = omega * deltaTime;
        var exp = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        var change = current - target;
        var temp = (velocity + omega * change) * deltaTime;
        velocity = (velocity - omega * temp) * exp;
        var output = target + (change + temp) * exp;
        // Passing the target snaps to it with zero velocity, so the spring does not oscillate. The
        // division needs a positive deltaTime, which Step checks.
        if (target - current > 0f == output > target) { output = target; velocity = (output - target) / deltaTime; }
        return output;
    }

    /// <summary>
    /// Ends the drag as well, so after re-enabling, OnDrag does nothing until a new drag begins.
    /// </summary>
    protected internal override void OnDisable() { m_Dragging = false; velocity = Vector2.Zero; }

    protected internal override void OnCloned()
    {
        base.OnCloned();
        // The clone gets its own empty event, and clearing m_HasPrev makes its first Step record
        // without notifying.
        m_OnValueChanged = new UIEvent<Vector2>();
        m_HasPrev = false; m_Dragging = false;
    }
}
