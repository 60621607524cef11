using System.Numerics;
using Bowling.Engine;
using Bowling.Engine.UI;

namespace Bowling.Game;

/// <summary>
/// The position of a carousel in item units (0 = the first item in the centre, 1 = the second, …). Dragging moves it
/// (past either end with a rubber-band resistance), a release keeps the speed for a moment and then snaps to the
/// nearest item; <see cref="ScrollTo"/> glides to an item and, when asked, reports it as selected on arrival. Its own
/// snapping never reports a selection. Runs on real time so it moves while the game is paused.
/// </summary>
public sealed class ScrollPositionController : MonoBehaviour, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    /// <summary>Canvas units of drag that move the carousel by one item.</summary>
    public float dragUnitsPerItem = 560f;
    /// <summary>The part of the speed left after one second once the pointer is released.</summary>
    public float decelerationRate = 0.02f;
    /// <summary>Below this speed (items per second) a released carousel snaps.</summary>
    public float snapVelocityThreshold = 0.6f;
    public float snapDuration = 0.25f;
    /// <summary>Fraction of a pull past an end that moves the carousel.</summary>
    public float elasticPull = 0.35f;

    public int dataCount { get; private set; }
    public float position { get; private set; }
    public bool IsDragging => m_Dragging;
    /// <summary>True while the carousel moves by itself (a glide, a snap or the speed after a release).</summary>
    public bool IsMoving => m_Auto || m_Velocity != 0f;
    /// <summary>The item nearest the centre.</summary>
    public int CenterIndex => dataCount == 0 ? 0 : Math.Clamp((int)MathF.Round(position), 0, dataCount - 1);

    public event Action<float>? OnUpdatePosition;
    public event Action<int>? OnItemSelected;

    bool m_Dragging, m_Auto, m_AutoReport;
    float m_Velocity, m_AutoFrom, m_AutoTo, m_AutoDuration, m_AutoElapsed;
    int m_AutoIndex;

    public void SetDataCount(int count)
    {
        dataCount = Math.Max(0, count);
        if (dataCount > 0 && (position < 0 || position > dataCount - 1)) SetPosition(Math.Clamp(position, 0, dataCount - 1));
    }

    /// <summary>Glides to item <paramref name="index"/> in <paramref name="duration"/> seconds (at once for 0); with
    /// <paramref name="reportSelection"/> the arrival raises <see cref="OnItemSelected"/>.</summary>
    public void ScrollTo(int index, float duration, bool reportSelection = false)
    {
        if (dataCount == 0) return;
        index = Math.Clamp(index, 0, dataCount - 1);
        m_Velocity = 0f;
        m_Auto = true;
        m_AutoFrom = position;
        m_AutoTo = index;
        m_AutoIndex = index;
        m_AutoDuration = Math.Max(0f, duration);
        m_AutoElapsed = 0f;
        m_AutoReport = reportSelection;
        if (m_AutoDuration == 0f) Step(0f);
    }

    /// <summary>Puts item <paramref name="index"/> in the centre at once, cancelling any movement.</summary>
    public void JumpTo(int index)
    {
        m_Auto = false;
        m_Velocity = 0f;
        if (dataCount == 0) return;
        SetPosition(Math.Clamp(index, 0, dataCount - 1));
    }

    /// <summary>Advances the movement by <paramref name="dt"/> seconds of real time.</summary>
    public void Step(float dt)
    {
        if (m_Dragging || dataCount == 0) return;
        if (m_Auto)
        {
            m_AutoElapsed += dt;
            var t = m_AutoDuration <= 0f ? 1f : Math.Clamp(m_AutoElapsed / m_AutoDuration, 0f, 1f);
            var e = 1f - MathF.Pow(1f - t, 3f);
            SetPosition(m_AutoFrom + (m_AutoTo - m_AutoFrom) * e);
            if (t < 1f) return;
            m_Auto = false;
            if (m_AutoReport) OnItemSelected?.Invoke(m_AutoIndex);
            return;
        }
        var max = dataCount - 1;
        if (m_Velocity != 0f)
        {
            var next = position + m_Velocity * dt;
            m_Velocity *= MathF.Pow(decelerationRate, dt);
            if (next < 0 || next > max) { next = Math.Clamp(next, -0.5f, max + 0.5f); m_Velocity = 0f; }
            SetPosition(next);
            if (MathF.Abs(m_Velocity) >= snapVelocityThreshold) return;
            m_Velocity = 0f;
        }
        var target = Math.Clamp(MathF.Round(position), 0, max);
        if (MathF.Abs(target - position) > 1e-4f) ScrollTo((int)target, snapDuration);
        else if (position != target) SetPosition(target);
    }

    protected override void Update() => Step(Time.unscaledDeltaTime);

    void SetPosition(float p)
    {
        if (p == position) return;
        position = p;
        OnUpdatePosition?.Invoke(p);
    }

    /// <summary>Moves by a drag of <paramref name="canvasDx"/> canvas units over <paramref name="dt"/> seconds (a drag
    /// to the left brings the next item in).</summary>
    public void Drag(float canvasDx, float dt)
    {
        if (dataCount == 0) return;
        var step = -canvasDx / dragUnitsPerItem;
        if (position + step < 0 || position + step > dataCount - 1) step *= elasticPull;
        SetPosition(position + step);
        if (dt > 0) m_Velocity = step / dt;
    }

    public void OnInitializePotentialDrag(PointerEventData eventData) => m_Velocity = 0f;

    public void OnBeginDrag(PointerEventData eventData)
    {
        m_Auto = false;
        m_Velocity = 0f;
        m_Dragging = true;
    }

    public void OnDrag(PointerEventData eventData)
    {
        var rt = GetComponent<RectTransform>();
        if (rt is null) return;
        RectTransformUtility.ScreenPointToLocalPointInRectangle(rt, eventData.position, out var now);
        RectTransformUtility.ScreenPointToLocalPointInRectangle(rt, eventData.position - eventData.delta, out var before);
        Drag(now.X - before.X, Math.Max(Time.unscaledDeltaTime, 1e-3f));
    }

    public void OnEndDrag(PointerEventData eventData)
    {
        m_Dragging = false;
        if (MathF.Abs(m_Velocity) > 8f) m_Velocity = MathF.CopySign(8f, m_Velocity);
    }
}
