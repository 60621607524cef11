using System.Numerics;

namespace Bowling.Game;

/// <summary>
/// What a player's eye takes in of the rolling ball: its drawn position frame by frame. Motion is judged from where
/// the ball was seen over the last moments, and only as it was a reaction time ago; nothing inside the physics
/// (velocity, spin) is read.
/// </summary>
public sealed class BallSight
{
    readonly List<(float t, Vector3 p)> m_Seen = new();

    public void Clear() => m_Seen.Clear();

    public int Count => m_Seen.Count;

    /// <summary>Notes where the ball is drawn at time <paramref name="t"/>.</summary>
    public void Record(float t, Vector3 drawn)
    {
        if (m_Seen.Count > 0 && t - m_Seen[^1].t < 1e-4f) return;
        m_Seen.Add((t, drawn));
        while (m_Seen.Count > 2 && t - m_Seen[0].t > 3f) m_Seen.RemoveAt(0);
    }

    /// <summary>Where the ball was seen at time <paramref name="at"/> (interpolated; the oldest or newest sight outside the record).</summary>
    public Vector3 Seen(float at)
    {
        if (m_Seen.Count == 0) return Vector3.Zero;
        if (at <= m_Seen[0].t) return m_Seen[0].p;
        for (var i = 1; i < m_Seen.Count; i++)
            if (m_Seen[i].t >= at)
            {
                var (a, b) = (m_Seen[i - 1], m_Seen[i]);
                return Vector3.Lerp(a.p, b.p, (at - a.t) / MathF.Max(b.t - a.t, 1e-6f));
            }
        return m_Seen[^1].p;
    }

    /// <summary>When the ball was first seen at or past depth <paramref name="z"/>; null when it has not been seen there.</summary>
    public float? TimeAt(float z)
    {
        for (var i = 0; i < m_Seen.Count; i++)
            if (m_Seen[i].p.Z >= z)
            {
                if (i == 0) return m_Seen[0].t;
                var (a, b) = (m_Seen[i - 1], m_Seen[i]);
                return a.t + (b.t - a.t) * (z - a.p.Z) / MathF.Max(b.p.Z - a.p.Z, 1e-6f);
            }
        return null;
    }

    /// <summary>The motion seen around time <paramref name="at"/>: the change of the seen position over the 0.15 s before it.</summary>
    public Vector3 Motion(float at)
    {
        const float Window = 0.15f;
        if (m_Seen.Count < 2) return Vector3.Zero;
        var from = MathF.Max(at - Window, m_Seen[0].t);
        var span = at - from;
        return span < 0.02f ? Vector3.Zero : (Seen(at) - Seen(from)) / span;
    }
}
