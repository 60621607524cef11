/*
 * Maps 0..1 to a value by blending between sorted keys; Particle.GetCurrentSize uses it to scale
 * size by age. The constructor rejects an empty key list, so Evaluate can read the first and last
 * key unchecked.
 */
namespace Bowling.Engine;

/// <summary>Piecewise-linear curve over 0..1 (time keys sorted ascending).</summary>
public sealed class ParticleCurve
{
    readonly (float time, float value)[] m_Keys;
    public ParticleCurve(params (float time, float value)[] keys)
    {
        if (keys.Length == 0) throw new ArgumentException("A curve needs at least one key");
        m_Keys = keys.OrderBy(k => k.time).ToArray();
    }
    public static ParticleCurve Constant(float v) => new((0f, v));
    public static ParticleCurve Linear(float from, float to) => new((0f, from), (1f, to));
    public IReadOnlyList<(float time, float value)> keys => m_Keys;

    public float Evaluate(float t)
    {
        if (t <= m_Keys[0].time) return m_Keys[0].value;
        for (var i = 1; i < m_Keys.Length; i++)
        {
            var (t1, v1) = m_Keys[i];
            if (t <= t1)
            {
                var (t0, v0) = m_Keys[i - 1];
                // Keys (0, 1) and (1, 0) at t = 0.25 give 1 + (0 - 1) * 0.25 = 0.75.
                return t1 <= t0 ? v1 : v0 + (v1 - v0) * (t - t0) / (t1 - t0);
            }
        }
        return m_Keys[^1].value;
    }
}
