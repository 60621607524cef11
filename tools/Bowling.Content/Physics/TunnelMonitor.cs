using System.Numerics;
using Bowling.Engine;
using Bowling.Game.World;

namespace Bowling.Content.Physics;

/// <summary>
/// Looks, after every fixed step, for bodies inside one another or inside the world: the ball inside a pin (or its path
/// through one since the last look), pins inside pins, ball or pins sunk into a floor or a wall, through a kickback or
/// the back cushion, or out of the world. Overlaps are measured on the real collision shapes.
/// </summary>
internal sealed class TunnelMonitor
{
    const float Tolerance = 0.03f;
    readonly float m_BallRadius;
    readonly float m_InnerX, m_PitStart, m_PitEnd;

    public TunnelMonitor(float ballRadius, bool hundred)
    {
        m_BallRadius = ballRadius;
        m_InnerX = hundred ? LaneGeometry.Deck100HalfWidth : LaneGeometry.GutterOuterX;
        m_PitStart = hundred ? LaneGeometry.Deck100EndZ : LaneGeometry.PitStartZ;
        m_PitEnd = m_PitStart + LaneGeometry.PitLength;
    }

    static float PinRadius(float h) => MeshFactory.PinRadiusAt(Math.Clamp(h, 0f, PinFactory.Height));

    /// <summary>Colliders of the lane world that nothing may enter: floors, gutters, walls (they do not move).</summary>
    public List<Collider> Statics { get; } = new();
    Bounds[]? m_StaticBounds;

    public void Check(Transform ball, Vector3 ballBefore, List<Rigidbody> pins, ThrowResult result)
    {
        if (result.Tunnelled) return;
        var b = ball.position;
        var ballCollider = ball.GetComponent<SphereCollider>()!;
        var ballBounds = ballCollider.bounds;
        if (ThroughWall(b, m_BallRadius)) { Flag(result, $"ball through a wall at {b}"); return; }
        m_StaticBounds ??= Statics.Select(c => c.bounds).ToArray();
        for (var k = 0; k < Statics.Count; k++)
            if (m_StaticBounds[k].Intersects(ballBounds) && Deep(ballCollider, Statics[k], out var d)) { Flag(result, $"ball {d:0.000} deep in {Statics[k].name} at {b}"); return; }

        var fast = b.Z < m_PitStart && Vector3.Distance(b, ballBefore) > 0.04f; // faster than 2 m/s, on the deck
        if (m_Bounds.Length != pins.Count) m_Bounds = new Bounds[pins.Count];
        for (var i = 0; i < pins.Count; i++) m_Bounds[i] = BoundsOf(PartsOf(pins[i]));
        for (var i = 0; i < pins.Count; i++)
        {
            var t = pins[i].transform;
            if (!pins[i].gameObject.activeInHierarchy) continue;
            var baseP = t.position; var axis = t.up;
            var parts = PartsOf(pins[i]);
            var pinBounds = m_Bounds[i];

            // a fast ball's path during this step against the pin's body, so a ball that skipped through a pin between
            // two looks is caught (in the pit, where ball and pins tumble together, only the overlap test counts)
            if (fast)
            {
                ClosestSegments(ballBefore, b, baseP, baseP + axis * PinFactory.Height, out var sBall, out var hPin);
                var onBall = ballBefore + (b - ballBefore) * sBall;
                var onAxis = baseP + axis * (hPin * PinFactory.Height);
                var swept = m_BallRadius + PinRadius(hPin * PinFactory.Height) - Vector3.Distance(onBall, onAxis);
                if (swept > SweptTolerance && hPin is > 0.02f and < 0.98f) { Flag(result, $"ball's path through pin {i + 1} ({swept:0.000} deep) near {onBall}"); return; }
            }
            if (pinBounds.Intersects(ballBounds))
                foreach (var part in parts)
                    if (Deep(ballCollider, part, out var d)) { Flag(result, $"ball {d:0.000} deep in pin {i + 1} at {b}"); return; }

            if (ThroughWall(baseP + axis * PinFactory.CenterOfMassHeight, 0.03f)) { Flag(result, $"pin {i + 1} through a wall at {baseP}"); return; }
            for (var k = 0; k < Statics.Count; k++)
            {
                if (!m_StaticBounds[k].Intersects(pinBounds)) continue;
                foreach (var part in parts)
                    if (Deep(part, Statics[k], out var d)) { Flag(result, $"pin {i + 1} {d:0.000} deep in {Statics[k].name} at {baseP}"); return; }
            }
            for (var j = i + 1; j < pins.Count; j++)
            {
                if (!pins[j].gameObject.activeInHierarchy) continue;
                if (!m_Bounds[j].Intersects(pinBounds)) continue;
                var other = PartsOf(pins[j]);
                foreach (var pa in parts)
                    foreach (var pb in other)
                        if (Deep(pa, pb, out var d)) { Flag(result, $"pins {i + 1} and {j + 1} {d:0.000} inside each other"); return; }
            }
        }
    }

    /// <summary>
    /// Resting contacts overlap by millimetres and the hardest impacts (7–8 m/s, found one world step late) by up to
    /// about 2.5 cm for a moment; deeper than this means one body is passing into the other.
    /// </summary>
    const float DeepTolerance = 0.03f;
    /// <summary>The swept test measures pins by the drawn profile, up to 1 cm wider than the colliders.</summary>
    const float SweptTolerance = 0.04f;

    static bool Deep(Collider a, Collider b, out float depth)
        => Bowling.Engine.Physics.ComputePenetration(a, b, out _, out depth) && depth > DeepTolerance;

    readonly Dictionary<Rigidbody, Collider[]> m_Parts = new();
    Bounds[] m_Bounds = Array.Empty<Bounds>();
    Collider[] PartsOf(Rigidbody pin)
    {
        if (!m_Parts.TryGetValue(pin, out var parts)) m_Parts[pin] = parts = pin.GetComponentsInChildren<Collider>();
        return parts;
    }
    static Bounds BoundsOf(Collider[] parts)
    {
        var b = parts[0].bounds;
        for (var i = 1; i < parts.Length; i++) b.Encapsulate(parts[i].bounds);
        return b;
    }

    /// <summary>A pin's place that the world does not hold: below the pit, beyond the walls, not a number.</summary>
    public bool OutOfWorld(Vector3 p)
        => !float.IsFinite(p.X + p.Y + p.Z) || p.Y < LaneGeometry.SurfaceY - LaneGeometry.PitDepth - 0.3f
           || MathF.Abs(p.X) > m_InnerX + 0.2f || p.Z > m_PitEnd + 0.2f || p.Z < -LaneGeometry.ApproachLength;

    bool ThroughWall(Vector3 p, float radius)
    {
        var top = LaneGeometry.SurfaceY + LaneGeometry.KickbackHeight;
        if (p.Y > top) return false;
        if (p.Z > LaneGeometry.KickbackStartZ && MathF.Abs(p.X) - radius > m_InnerX + Tolerance) return true;
        return p.Z - radius > m_PitEnd + Tolerance;
    }

    /// <summary>Closest points of segments p0-p1 and q0-q1 as fractions along each.</summary>
    static void ClosestSegments(Vector3 p0, Vector3 p1, Vector3 q0, Vector3 q1, out float s, out float t)
    {
        var d1 = p1 - p0; var d2 = q1 - q0; var r = p0 - q0;
        var a = Vector3.Dot(d1, d1); var e = Vector3.Dot(d2, d2); var f = Vector3.Dot(d2, r);
        if (a < 1e-12f && e < 1e-12f) { s = t = 0; return; }
        if (a < 1e-12f) { s = 0; t = Math.Clamp(f / e, 0, 1); return; }
        var c = Vector3.Dot(d1, r);
        if (e < 1e-12f) { t = 0; s = Math.Clamp(-c / a, 0, 1); return; }
        var bb = Vector3.Dot(d1, d2);
        var denom = a * e - bb * bb;
        s = denom > 1e-12f ? Math.Clamp((bb * f - c * e) / denom, 0, 1) : 0;
        t = (bb * s + f) / e;
        if (t < 0) { t = 0; s = Math.Clamp(-c / a, 0, 1); }
        else if (t > 1) { t = 1; s = Math.Clamp((bb - c) / a, 0, 1); }
    }

    static void Flag(ThrowResult r, string note) { r.Tunnelled = true; r.TunnelNote = note; }
}
