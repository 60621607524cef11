namespace Bowling.Content.Sound;

/// <summary>Sample-level building blocks: oscillators, envelopes, filters, noise, reverb. Everything deterministic.</summary>
public static class Synth
{
    public const int Rate = 22050;
    public const float Tau = MathF.PI * 2;

    public static int Samples(float seconds) => (int)MathF.Round(seconds * Rate);
    public static float Midi(float note) => 440f * MathF.Pow(2, (note - 69) / 12f);

    /// <summary>Deterministic white noise in [-1,1].</summary>
    public sealed class NoiseGen
    {
        uint m_S;
        public NoiseGen(int seed) { m_S = (uint)seed * 2654435761u + 0x9E3779B9u; if (m_S == 0) m_S = 1; }
        public float Next() { m_S ^= m_S << 13; m_S ^= m_S >> 17; m_S ^= m_S << 5; return (m_S >> 8) / 8388608f - 1f; }
    }

    static float PolyBlep(float t, float dt)
    {
        if (t < dt) { t /= dt; return t + t - t * t - 1; }
        if (t > 1 - dt) { t = (t - 1) / dt; return t * t + t + t + 1; }
        return 0;
    }

    public enum Wave { Sine, Saw, Square, Triangle, Pulse25 }

    /// <summary>An oscillator with a phase accumulator; band-limited saw and square.</summary>
    public sealed class Osc
    {
        float m_Phase;
        readonly Wave m_Wave;
        public Osc(Wave w, float phase = 0) { m_Wave = w; m_Phase = phase; }
        public float Next(float freq)
        {
            float dt = freq / Rate;
            float t = m_Phase;
            float v = m_Wave switch
            {
                Wave.Sine => MathF.Sin(t * Tau),
                Wave.Saw => 2 * t - 1 - PolyBlep(t, dt),
                Wave.Square => (t < 0.5f ? 1 : -1) + PolyBlep(t, dt) - PolyBlep((t + 0.5f) % 1, dt),
                Wave.Pulse25 => (t < 0.25f ? 1 : -1) + PolyBlep(t, dt) - PolyBlep((t + 0.75f) % 1, dt) + 0.5f, // centred: no DC
                _ => 1 - 4 * MathF.Abs(t - 0.5f),
            };
            m_Phase += dt; if (m_Phase >= 1) m_Phase -= 1;
            return v;
        }
    }

    /// <summary>Attack-decay-sustain-release level at time t for a note held for 'hold' seconds.</summary>
    public static float Adsr(float t, float hold, float a, float d, float s, float r)
    {
        if (t < 0) return 0;
        float level;
        if (t < a) level = t / a;
        else if (t < a + d) level = 1 - (1 - s) * (t - a) / d;
        else level = s;
        if (t > hold)
        {
            float held = hold < a ? hold / a : hold < a + d ? 1 - (1 - s) * (hold - a) / d : s;
            float k = 1 - (t - hold) / r;
            return k <= 0 ? 0 : held * k * k;
        }
        return level;
    }

    /// <summary>Exponential decay with a short linear attack.</summary>
    public static float Pluck(float t, float decay, float attack = 0.004f)
        => t < 0 ? 0 : t < attack ? t / attack : MathF.Exp(-(t - attack) / decay);

    /// <summary>RBJ biquad filter.</summary>
    public sealed class Biquad
    {
        float b0, b1, b2, a1, a2, x1, x2, y1, y2;
        public static Biquad LowPass(float f, float q = 0.707f) => new Biquad().Set(0, f, q);
        public static Biquad HighPass(float f, float q = 0.707f) => new Biquad().Set(1, f, q);
        public static Biquad BandPass(float f, float q = 1f) => new Biquad().Set(2, f, q);
        int m_Kind;
        public Biquad Set(int kind, float f, float q)
        {
            m_Kind = kind;
            f = Math.Clamp(f, 10, Rate * 0.45f);
            float w = Tau * f / Rate, cs = MathF.Cos(w), sn = MathF.Sin(w), alpha = sn / (2 * q);
            float a0 = 1 + alpha;
            switch (kind)
            {
                case 0: b0 = (1 - cs) / 2; b1 = 1 - cs; b2 = (1 - cs) / 2; break;
                case 1: b0 = (1 + cs) / 2; b1 = -(1 + cs); b2 = (1 + cs) / 2; break;
                default: b0 = alpha; b1 = 0; b2 = -alpha; break;
            }
            a1 = -2 * cs; a2 = 1 - alpha;
            b0 /= a0; b1 /= a0; b2 /= a0; a1 /= a0; a2 /= a0;
            return this;
        }
        /// <summary>Moves the cutoff without resetting the state (for sweeps).</summary>
        public void Tune(float f, float q) => Set(m_Kind, f, q);
        public float Process(float x)
        {
            float y = b0 * x + b1 * x1 + b2 * x2 - a1 * y1 - a2 * y2;
            x2 = x1; x1 = x; y2 = y1; y1 = y;
            return y;
        }
    }

    /// <summary>A small Schroeder reverb (four combs, two all-passes).</summary>
    public sealed class Reverb
    {
        readonly float[][] m_Comb; readonly int[] m_CombPos; readonly float[] m_CombLp;
        readonly float[][] m_All; readonly int[] m_AllPos;
        readonly float m_Feedback, m_Damp;
        public Reverb(float size = 1f, float feedback = 0.78f, float damp = 0.3f)
        {
            int[] combs = { 1116, 1188, 1277, 1356 }, alls = { 556, 341 };
            m_Comb = combs.Select(n => new float[Math.Max(8, (int)(n * size * Rate / 44100f))]).ToArray();
            m_CombPos = new int[4]; m_CombLp = new float[4];
            m_All = alls.Select(n => new float[Math.Max(8, (int)(n * Rate / 44100f))]).ToArray();
            m_AllPos = new int[2];
            m_Feedback = feedback; m_Damp = damp;
        }
        public float Process(float x)
        {
            float o = 0;
            for (int i = 0; i < 4; i++)
            {
                var buf = m_Comb[i]; int p = m_CombPos[i];
                float y = buf[p];
                m_CombLp[i] = y * (1 - m_Damp) + m_CombLp[i] * m_Damp;
                buf[p] = x + m_CombLp[i] * m_Feedback;
                m_CombPos[i] = (p + 1) % buf.Length;
                o += y;
            }
            o *= 0.25f;
            for (int i = 0; i < 2; i++)
            {
                var buf = m_All[i]; int p = m_AllPos[i];
                float b = buf[p];
                buf[p] = o + b * 0.5f;
                o = b - o * 0.5f;
                m_AllPos[i] = (p + 1) % buf.Length;
            }
            return o;
        }
    }

    /// <summary>Adds src into dst at offset (samples past the end wrap round when wrap is set: loops).</summary>
    public static void Mix(float[] dst, float[] src, int offset, float gain = 1, bool wrap = false)
    {
        for (int i = 0; i < src.Length; i++)
        {
            int j = offset + i;
            if (wrap) j = ((j % dst.Length) + dst.Length) % dst.Length;
            else if ((uint)j >= (uint)dst.Length) continue;
            dst[j] += src[i] * gain;
        }
    }

    /// <summary>Wet/dry reverb; for a loop, the input is run twice so the tail of the end wraps into the start.</summary>
    public static float[] WithReverb(float[] x, float wet, bool loop, float size = 1f, float feedback = 0.78f, float damp = 0.3f)
    {
        var rv = new Reverb(size, feedback, damp);
        var y = new float[x.Length];
        if (loop) for (int i = 0; i < x.Length; i++) rv.Process(x[i]);
        for (int i = 0; i < x.Length; i++) y[i] = x[i] + wet * rv.Process(x[i]);
        return y;
    }

    /// <summary>Runs a filter over a loop twice so that its state at the start equals its state at the end.</summary>
    public static float[] FilterLoop(float[] x, Func<float, float> f)
    {
        var y = new float[x.Length];
        for (int i = 0; i < x.Length; i++) f(x[i]);
        for (int i = 0; i < x.Length; i++) y[i] = f(x[i]);
        return y;
    }

    public static float SoftClip(float x) => MathF.Tanh(x);

    /// <summary>
    /// Removes any DC, optionally drives the clip into a soft clipper (louder transient sounds), scales it to the
    /// given peak and converts to 16-bit; one-shots get their first and last milliseconds faded.
    /// </summary>
    public static short[] ToPcm(float[] x, float peak, bool fadeEdges, float drive = 1f)
    {
        // DC blocker (a one-pole high-pass near 15 Hz); a loop is filtered twice round so it stays seamless
        float k = 1 - Tau * 15f / Rate, px = 0, py = 0;
        Func<float, float> dc = v => { float y = v - px + k * py; px = v; py = y; return y; };
        if (fadeEdges) { var y0 = new float[x.Length]; for (int i = 0; i < x.Length; i++) y0[i] = dc(x[i]); x = y0; }
        else x = FilterLoop(x, dc);
        float max = 1e-6f;
        foreach (var v in x) max = MathF.Max(max, MathF.Abs(v));
        if (drive > 1f)
        {
            float norm = 1f / MathF.Tanh(drive);
            x = x.Select(v => MathF.Tanh(v / max * drive) * norm).ToArray();
            max = 1f;
        }
        float g = peak / max;
        var s = new short[x.Length];
        int fade = fadeEdges ? Math.Min(x.Length / 4, Samples(0.004f)) : 0;
        int tail = fadeEdges ? Math.Min(x.Length / 4, Samples(0.03f)) : 0;
        for (int i = 0; i < x.Length; i++)
        {
            float v = x[i] * g;
            if (i < fade) v *= i / (float)fade;
            if (tail > 0 && i >= x.Length - tail) v *= (x.Length - 1 - i) / (float)tail;
            s[i] = (short)Math.Clamp((int)MathF.Round(v * 32767f), -32768, 32767);
        }
        return s;
    }
}
