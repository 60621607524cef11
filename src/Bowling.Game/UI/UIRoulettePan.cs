using System.Collections;
using System.Numerics;
using Bowling.Engine;

namespace Bowling.Game;

/// <summary>
/// The spinning dial of a prize wheel. The target slot is known before the spin: the dial waits a moment, spins up for
/// one turn along its spin-up curve (a fixed amount per frame), then turns a fixed number of extra turns and slows
/// along its stop curve (scaled by the frame time) to stop exactly at the rotation that puts the target under the arrow.
/// </summary>
public sealed class UIRoulettePan : MonoBehaviour
{
    public enum eStatus { Stop = 0, Start = 1 }

    /// <summary>Tuning of the spin.</summary>
    public sealed class Options
    {
        public float readyTime = 10f;
        public float spinV = 2000f;
        public float minSpinV = 0.05f;
        public int minSpinCount = 6;
        public int maxSpinCount = 7;
        public float startWaitTime = 0.5f;
        public float stopWaitTime = 2f;
        public float randAddRotationZRate = 0.617f;
    }

    public Options m_options = new();
    public List<UIRoulettePanItem> m_items = new();
    public Transform? m_arrow;
    /// <summary>Speed of the spin-up over its time, 0 to 1 (degrees per frame as a share of spinV).</summary>
    public Func<float, float> m_readyAnimationCurve = t => 0.002f + 0.03f * Math.Clamp(t, 0f, 1f);
    /// <summary>Speed of the stop over the way to the target, 0 to 1 (share of spinV per second).</summary>
    public Func<float, float> m_stopAnimationCurve = x => 0.55f * MathF.Pow(Math.Clamp(1f - x, 0f, 1f), 0.6f);
    public Dictionary<int, List<int>> m_groupByItemId = new();
    public float m_arrowAngle;
    public float m_itemAngle;
    public eStatus m_status = eStatus.Stop;
    Vector3 m_initLocalPosition, m_initArrowLocalPosition;
    Quaternion m_initLocalRotation, m_initArrowLocalRotation;
    bool m_captured, m_arrowCaptured;
    Coroutine? m_Routine;

    /// <summary>The rotation the current stop phase ends at, and the slot index it was aimed at.</summary>
    public float TargetRotation { get; private set; }
    public int TargetIndex { get; private set; } = -1;
    /// <summary>The dial's z angle in degrees as last set.</summary>
    public float CurrentZ { get; private set; }

    protected override void Awake() => Capture();

    void Capture()
    {
        if (!m_captured)
        {
            m_captured = true;
            m_initLocalPosition = transform.localPosition;
            m_initLocalRotation = transform.localRotation;
        }
        // The arrow may be given after the dial was made.
        if (!m_arrowCaptured && m_arrow is not null)
        {
            m_arrowCaptured = true;
            m_initArrowLocalPosition = m_arrow.localPosition;
            m_initArrowLocalRotation = m_arrow.localRotation;
        }
    }

    public void initialize(IReadOnlyList<int> itemIds)
    {
        Capture();
        StopAllCoroutines();
        transform.localPosition = m_initLocalPosition;
        transform.localRotation = m_initLocalRotation;
        if (m_arrow is not null && m_arrowCaptured) { m_arrow.localPosition = m_initArrowLocalPosition; m_arrow.localRotation = m_initArrowLocalRotation; }
        m_status = eStatus.Stop;
        initItemIds(itemIds);
        m_itemAngle = m_items.Count > 0 ? 360f / m_items.Count : 360f;
        m_arrowAngle = m_arrow is not null ? ArrowAngleOf(transform, m_arrow) : 0f;
        m_groupByItemId.Clear();
        for (var i = 0; i < m_items.Count; i++)
        {
            if (!m_groupByItemId.TryGetValue(m_items[i].id, out var list)) m_groupByItemId[m_items[i].id] = list = new List<int>();
            list.Add(i);
        }
    }

    void initItemIds(IReadOnlyList<int> itemIds)
    {
        if (itemIds.Count != m_items.Count)
        {
            Debug.LogError(string.Format("Not equal item id count, m_items.Count {0}, itemIds.Count {1}", m_items.Count, itemIds.Count));
            return;
        }
        for (var i = 0; i < m_items.Count; i++) m_items[i].id = itemIds[i];
    }

    public void run(int stopItemId, Action? stopCallback)
    {
        StopAllCoroutines();
        m_status = eStatus.Start;
        m_Routine = StartCoroutine(Spin(stopItemId, stopCallback));
    }

    IEnumerator Spin(int stopItemId, Action? stopCallback)
    {
        // Start phase: one turn of spin-up, a fixed amount per frame.
        yield return new WaitForSeconds(m_options.startWaitTime);
        var baseRotation = transform.localRotation;
        var z = 0f;
        var elapsed = 0f;
        while (true)
        {
            elapsed = MathF.Min(m_options.readyTime, elapsed + Time.deltaTime);
            z += m_readyAnimationCurve(elapsed / m_options.readyTime) * m_options.spinV;
            var done = false;
            if (z >= 360f)
            {
                if (m_status == eStatus.Start) { z = 0f; done = true; }
                else z -= 360f;
            }
            SetZ(baseRotation, z);
            yield return null;
            if (done) break;
        }

        // Stop phase: extra turns and the slow-down onto the target.
        var index = PickSlot(stopItemId);
        var slotAngle = index < m_items.Count ? ZAngle(m_items[index].transform) : 0f;
        var turns = GameRandom.Range(m_options.minSpinCount, m_options.maxSpinCount);
        var extra = GameRandom.Range(0f, m_itemAngle * m_options.randAddRotationZRate);
        TargetIndex = index;
        TargetRotation = GetTargetRotation(slotAngle, turns, m_arrowAngle, extra);
        z = 0f;
        while (z < TargetRotation)
        {
            z = StopStep(z, TargetRotation, m_stopAnimationCurve, m_options.spinV, Time.deltaTime, m_options.minSpinV);
            SetZ(baseRotation, z);
            if (z < TargetRotation) yield return null;
        }
        yield return new WaitForSeconds(m_options.stopWaitTime);
        m_status = eStatus.Stop;
        m_Routine = null;
        stopCallback?.Invoke();
    }

    /// <summary>The arrow's angle from the dial: UI objects under one parent by their places on it, others by their
    /// world positions.</summary>
    static float ArrowAngleOf(Transform dial, Transform arrow)
    {
        var a = dial.gameObject.GetComponent<Bowling.Engine.UI.RectTransform>();
        var b = arrow.gameObject.GetComponent<Bowling.Engine.UI.RectTransform>();
        var angle = a is not null && b is not null && ReferenceEquals(dial.parent, arrow.parent)
            ? ArrowAngle(new Vector3(a.anchoredPosition, 0) + dial.localPosition, new Vector3(b.anchoredPosition, 0) + arrow.localPosition)
            : ArrowAngle(dial.position, arrow.position);
        return float.IsFinite(angle) ? angle : 0f;
    }

    /// <summary>A uniformly chosen slot holding the id; slot 0 when none does.</summary>
    int PickSlot(int itemId)
    {
        if (!m_groupByItemId.TryGetValue(itemId, out var list) || list.Count == 0) return 0;
        return list[GameRandom.Range(0, list.Count)];
    }

    /// <summary>Turns the dial to <paramref name="z"/> degrees about its own z axis from where the spin began
    /// (the placement's other angles stay).</summary>
    void SetZ(Quaternion baseRotation, float z)
    {
        CurrentZ = z;
        var start = ZAngle(baseRotation);
        transform.localRotation = baseRotation * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, (z - start) * MathF.PI / 180f);
    }

    /// <summary>An object's angle about its local z axis, 0 to 360 degrees (counter-clockwise on the screen).</summary>
    public static float ZAngle(Transform t) => ZAngle(t.localRotation);
    public static float ZAngle(Quaternion q) => Normalize(2f * MathF.Atan2(q.Z, q.W) * 180f / MathF.PI);

    // ---- the dial's geometry (pure, tested) ----

    /// <summary>The z rotation that brings a slot placed at <paramref name="slotAngle"/> (0 to 360) under the arrow after
    /// <paramref name="turns"/> extra turns, <paramref name="extra"/> degrees into the slot.</summary>
    public static float GetTargetRotation(float slotAngle, int turns, float arrowAngle, float extra)
        => (slotAngle > 0 ? 360f - slotAngle : -slotAngle) + turns * 360f + arrowAngle + extra;

    /// <summary>One frame of the stop phase: the counter moves by the curve's speed (at least the minimum step) and never
    /// past the target.</summary>
    public static float StopStep(float counter, float target, Func<float, float> curve, float spinV, float dt, float minSpinV)
    {
        var step = MathF.Max(minSpinV, curve(target > 0 ? counter / target : 1f) * spinV * dt);
        return MathF.Min(target, counter + step);
    }

    /// <summary>The angle between the up direction and the direction from the dial's centre to the arrow, in degrees
    /// (0 when the two coincide).</summary>
    public static float ArrowAngle(Vector3 dial, Vector3 arrow)
    {
        var d = arrow - dial;
        if (d.Length() < 1e-5f) return 0f;
        d = Vector3.Normalize(d);
        return MathF.Acos(Math.Clamp(Vector3.Dot(Vector3.UnitY, d), -1f, 1f)) * 180f / MathF.PI;
    }

    /// <summary>The slot whose sector lies under the arrow for a dial turned by <paramref name="dialZ"/> degrees;
    /// a slot's sector is centred on its placement angle plus <paramref name="contentOffset"/>.</summary>
    public static int SlotUnderArrow(IReadOnlyList<float> slotAngles, float dialZ, float arrowAngle, float contentOffset)
    {
        var width = 360f / slotAngles.Count;
        var best = -1;
        var bestDistance = float.MaxValue;
        for (var i = 0; i < slotAngles.Count; i++)
        {
            var centre = Normalize(slotAngles[i] + contentOffset + dialZ);
            var dist = MathF.Abs(DeltaAngle(centre, arrowAngle));
            if (dist < bestDistance) { bestDistance = dist; best = i; }
        }
        return bestDistance <= width / 2f + 1e-3f ? best : -1;
    }

    /// <summary>Where a slot's picture sits in its sector: the stop lands from 0 to the extra share of a slot past the
    /// placement angle, so the picture is centred on the middle of that range.</summary>
    public static float ContentOffset(float itemAngle, float randAddRotationZRate) => -itemAngle * randAddRotationZRate / 2f;

    public static float Normalize(float a) { a %= 360f; return a < 0 ? a + 360f : a; }
    static float DeltaAngle(float a, float b) { var d = Normalize(b - a); return d > 180f ? d - 360f : d; }
}
