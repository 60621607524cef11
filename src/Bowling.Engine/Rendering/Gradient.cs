namespace Bowling.Engine;

/// <summary>Colour (alpha included) over 0..1 by linear blending between keys.</summary>
public sealed class Gradient
{
    readonly (float time, Color color)[] m_Keys;
    public Gradient(params (float time, Color color)[] keys)
    {
        if (keys.Length == 0) throw new ArgumentException("A gradient needs at least one key");
        m_Keys = keys.OrderBy(k => k.time).ToArray();
    }
    /// <summary>From one colour to another over the particle's life.</summary>
    public static Gradient Linear(Color from, Color to) => new((0f, from), (1f, to));
    /// <summary>A colour that fades out: full at birth, transparent at death.</summary>
    public static Gradient FadeOut(Color c) => new((0f, c), (1f, c.WithAlpha(0f)));
    public IReadOnlyList<(float time, Color color)> keys => m_Keys;

    public Color Evaluate(float t)
    {
        if (t <= m_Keys[0].time) return m_Keys[0].color;
        for (var i = 1; i < m_Keys.Length; i++)
        {
            var (t1, c1) = m_Keys[i];
            if (t <= t1)
            {
                var (t0, c0) = m_Keys[i - 1];
                return t1 <= t0 ? c1 : Color.Lerp(c0, c1, (t - t0) / (t1 - t0));
            }
        }
        return m_Keys[^1].color;
    }
}
