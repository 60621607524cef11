/*
 * Renders instrument notes and drum hits sample by sample. A typical pitched voice allocates its
 * hold time plus a tail for the release, then multiplies an oscillator or sum of sines by an
 * envelope and the velocity. Bell takes its whole length instead of a hold, and the drums have
 * fixed lengths. Oscillators, filters and noise generators live for one call, so notes share no
 * state here, but they advance with each sample and must be run in order.
 */
using static Bowling.Content.Sound.Synth;

namespace Bowling.Content.Sound;

/// <summary>Voices: each renders one note (frequency, held length in seconds, velocity) into a new buffer.</summary>
public static class Instruments
{
    static float[] Buf(float seconds) => new float[Samples(seconds)];

    public static float[] EPiano(float f, float hold, float vel)
    {
        var b = Buf(hold + 1.2f);
        for (int i = 0; i < b.Length; i++)
        {
            float t = i / (float)Rate;
            float env = Adsr(t, hold, 0.004f, 0.9f, 0.35f, 0.5f) * MathF.Exp(-t * 0.8f);
            // The modulation depth falls from 1.9 towards 0.3, so the note starts bright and
            // mellows while it is held.
            float idx = 1.6f * MathF.Exp(-t * 6f) + 0.3f;
            float mod = MathF.Sin(Tau * f * t) * idx;
            float tine = MathF.Sin(Tau * f * 7.02f * t) * MathF.Exp(-t * 18f) * 0.12f;
            float trem = 1 + 0.12f * MathF.Sin(Tau * 4.5f * t);
            b[i] = (MathF.Sin(Tau * f * t + mod) + tine) * env * trem * vel;
        }
        return b;
    }

    public static float[] Vibes(float f, float hold, float vel)
    {
        var b = Buf(hold + 1.6f);
        for (int i = 0; i < b.Length; i++)
        {
            float t = i / (float)Rate;
            // The pluck decays from the start; after hold an extra damping sets in, which reaches
            // exp(-6.4) at the end of the 1.6 s tail, so the cut is silent.
            float env = Pluck(t, 0.7f, 0.002f) * (t > hold ? MathF.Exp(-(t - hold) * 4) : 1);
            float trem = 1 + 0.25f * MathF.Sin(Tau * 5.5f * t);
            b[i] = (MathF.Sin(Tau * f * t) + 0.25f * MathF.Sin(Tau * f * 4f * t) * MathF.Exp(-t * 8)) * env * trem * vel;
        }
        return b;
    }

    public static float[] Bass(float f, float hold, float vel, float bright = 600)
    {
        var b = Buf(hold + 0.15f);
        var o1 = new Osc(Wave.Saw); var lp = Biquad.LowPass(bright, 0.9f);
        for (int i = 0; i < b.Length; i++)
        {
            float t = i / (float)Rate;
            float env = Adsr(t, hold, 0.005f, 0.2f, 0.7f, 0.08f);
            // The cutoff starts at twice bright and settles at 0.6 of it: 1200 down to 360 Hz by
            // default. The sine below bypasses the filter, so the fundamental stays strong when
            // the saw darkens.
            lp.Tune(bright * (0.6f + 1.4f * MathF.Exp(-t * 12)), 0.9f);
            b[i] = (lp.Process(o1.Next(f)) * 0.7f + MathF.Sin(Tau * f * t) * 0.6f) * env * vel;
        }
        return b;
    }

    /// <summary>Plucked string (Karplus-Strong); drive &gt; 0 adds amp distortion.</summary>
    public static float[] PluckString(float f, float hold, float vel, int seed, float drive = 0, float damping = 0.996f)
    {
        var b = Buf(hold + 0.4f);
        // The delay line holds one period of the note, so its whole-sample length sets the pitch,
        // and rounding matters more for high notes. At least 2 samples are needed for the
        // averaging to have a distinct neighbour.
        int n = Math.Max(2, (int)MathF.Round(Rate / f));
        var line = new float[n];
        var ng = new NoiseGen(seed);
        for (int i = 0; i < n; i++) line[i] = ng.Next();
        int p = 0; float last = 0;
        for (int i = 0; i < b.Length; i++)
        {
            float t = i / (float)Rate;
            float v = line[p];
            int q = (p + 1) % n;
            // Each trip round the line averages neighbours, which wears away the high partials
            // first, and scales by damping. At 0.996 the scaling alone leaves about 67% after 100
            // periods; above 1 the string could grow instead of fading.
            float nv = (v + line[q]) * 0.5f * damping;
            line[p] = nv;
            p = q;
            // Muting acts on the output only, not on the line, and reaches exp(-12) at the end of
            // the 0.4 s tail.
            float mute = t > hold ? MathF.Exp(-(t - hold) * 30) : 1;
            float s = v * mute;
            if (drive > 0) s = SoftClip(s * (1 + drive)) * 0.7f;
            last = last * 0.2f + s * 0.8f;
            b[i] = last * vel;
        }
        return b;
    }

    public static float[] Brass(float f, float hold, float vel)
    {
        var b = Buf(hold + 0.25f);
        var o1 = new Osc(Wave.Saw); var o2 = new Osc(Wave.Saw, 0.3f); var lp = Biquad.LowPass(800, 1.1f);
        for (int i = 0; i < b.Length; i++)
        {
            float t = i / (float)Rate;
            float env = Adsr(t, hold, 0.035f, 0.15f, 0.8f, 0.15f);
            // Vibrato grows over the first third of a second, so short notes stay nearly steady.
            float vib = 1 + 0.006f * MathF.Sin(Tau * 5.5f * t) * MathF.Min(1, t * 3);
            // Velocity opens the filter as well as raising the level, so soft notes are duller
            // too; at full envelope and velocity the cutoff is 3000 Hz.
            lp.Tune(400 + 2600 * env * vel, 1.1f);
            b[i] = lp.Process(o1.Next(f * vib) + o2.Next(f * vib * 1.004f)) * 0.5f * env * vel;
        }
        return b;
    }

    public static float[] Strings(float f, float hold, float vel)
    {
        var b = Buf(hold + 0.6f);
        var o = new[] { new Osc(Wave.Saw), new Osc(Wave.Saw, 0.33f), new Osc(Wave.Saw, 0.66f) };
        // Half a percent either way makes the three saws beat slowly: at 440 Hz the outer two are
        // 2.2 Hz off the middle one.
        float[] det = { 1f, 1.005f, 0.995f };
        var lp = Biquad.LowPass(2200, 0.7f);
        for (int i = 0; i < b.Length; i++)
        {
            float t = i / (float)Rate;
            float env = Adsr(t, hold, 0.18f, 0.2f, 0.85f, 0.45f);
            float s = 0;
            for (int k = 0; k < 3; k++) s += o[k].Next(f * det[k]);
            b[i] = lp.Process(s) * 0.3f * env * vel;
        }
        return b;
    }

    public static float[] Organ(float f, float hold, float vel)
    {
        var b = Buf(hold + 0.08f);
        for (int i = 0; i < b.Length; i++)
        {
            float t = i / (float)Rate;
            float env = Adsr(t, hold, 0.01f, 0.05f, 0.9f, 0.06f);
            // The four sines add up to at most 1.95, so the factor 0.5 below keeps the sum under 1
            // before envelope and tremolo.
            float s = MathF.Sin(Tau * f * t) + 0.5f * MathF.Sin(Tau * 2 * f * t) + 0.3f * MathF.Sin(Tau * 3 * f * t) + 0.15f * MathF.Sin(Tau * 4 * f * t);
            b[i] = s * 0.5f * env * vel * (1 + 0.1f * MathF.Sin(Tau * 6 * t));
        }
        return b;
    }

    public static float[] Clav(float f, float hold, float vel)
    {
        var b = Buf(hold + 0.05f);
        var o = new Osc(Wave.Pulse25); var hp = Biquad.HighPass(300); var lp = Biquad.LowPass(3500, 2f);
        for (int i = 0; i < b.Length; i++)
        {
            float t = i / (float)Rate;
            // The note dies away even while held; release only speeds this up, with a time
            // constant of about 17 ms.
            float env = Pluck(t, 0.12f, 0.002f) * (t > hold ? MathF.Exp(-(t - hold) * 60) : 1);
            lp.Tune(1200 + 4000 * MathF.Exp(-t * 20), 2f);
            b[i] = lp.Process(hp.Process(o.Next(f))) * env * vel * 0.6f;
        }
        return b;
    }

    /// <summary>Chiptune square lead with delayed vibrato.</summary>
    public static float[] Chip(float f, float hold, float vel, Wave wave = Wave.Square)
    {
        var b = Buf(hold + 0.05f);
        var o = new Osc(wave);
        for (int i = 0; i < b.Length; i++)
        {
            float t = i / (float)Rate;
            float env = Adsr(t, hold, 0.003f, 0.08f, 0.7f, 0.04f);
            // Vibrato starts only after 0.15 s, so quick notes keep a plain pitch.
            float vib = t > 0.15f ? 1 + 0.01f * MathF.Sin(Tau * 6 * t) : 1;
            b[i] = o.Next(f * vib) * 0.35f * env * vel;
        }
        return b;
    }

    public static float[] Bell(float f, float length, float vel)
    {
        var b = Buf(length);
        float[] ratios = { 1f, 2.01f, 2.76f, 4.07f, 5.43f };
        float[] amps = { 1f, 0.55f, 0.35f, 0.22f, 0.12f };
        float[] decays = { 1.0f, 0.6f, 0.35f, 0.22f, 0.15f };
        for (int i = 0; i < b.Length; i++)
        {
            float t = i / (float)Rate;
            float s = 0;
            // Decay times scale with length, and higher partials fade first: for a 1 s bell the
            // lowest has a time constant of 0.5 s, the highest 0.075 s. The three arrays are read
            // by the same index and must stay equally long.
            for (int k = 0; k < ratios.Length; k++) s += amps[k] * MathF.Sin(Tau * f * ratios[k] * t) * MathF.Exp(-t / (decays[k] * length * 0.5f));
            b[i] = s * MathF.Min(1, t / 0.002f) * vel * 0.5f;
        }
        return b;
    }

    // ---------------- drums ----------------

    public static float[] Kick(float vel, float punch = 1)
    {
        var b = Buf(0.35f);
        float ph = 0;
        for (int i = 0; i < b.Length; i++)
        {
            float t = i / (float)Rate;
            // Pitch drops from 158 to 48 Hz at punch 1; a smaller punch starts lower. Because it
            // moves, phase is summed per sample, as f times t would give the wrong pitch during
            // the drop.
            float f = 48 + 110 * punch * MathF.Exp(-t * 28);
            ph += f / Rate;
            b[i] = MathF.Sin(Tau * ph) * MathF.Exp(-t * 9) * vel + (t < 0.004f ? 0.3f * vel * MathF.Sin(MathF.PI * t / 0.004f) : 0);
        }
        return b;
    }

    public static float[] Snare(float vel, int seed, float tone = 185)
    {
        var b = Buf(0.25f);
        var ng = new NoiseGen(seed); var bp = Biquad.BandPass(2500, 0.7f); var hp = Biquad.HighPass(900);
        for (int i = 0; i < b.Length; i++)
        {
            float t = i / (float)Rate;
            // Noise outlasts the tone below, whose faster decay makes it only a knock at the
            // start.
            float n = hp.Process(bp.Process(ng.Next())) * MathF.Exp(-t * 18) * 1.4f;
            float body = MathF.Sin(Tau * tone * t) * MathF.Exp(-t * 30) * 0.6f;
            b[i] = (n + body) * vel;
        }
        return b;
    }

    public static float[] Hat(float vel, int seed, bool open = false)
    {
        var b = Buf(open ? 0.3f : 0.06f);
        var ng = new NoiseGen(seed); var hp = Biquad.HighPass(7000, 0.8f);
        for (int i = 0; i < b.Length; i++)
        {
            float t = i / (float)Rate;
            // The open hat rings for 0.3 s and ends at about 5%, the closed one for 0.06 s and
            // ends at about 1.5%.
            b[i] = hp.Process(ng.Next()) * MathF.Exp(-t * (open ? 10 : 70)) * vel * 0.6f;
        }
        return b;
    }

    public static float[] Clap(float vel, int seed)
    {
        var b = Buf(0.25f);
        var ng = new NoiseGen(seed); var bp = Biquad.BandPass(1400, 1.2f);
        for (int i = 0; i < b.Length; i++)
        {
            float t = i / (float)Rate;
            float env = 0;
            // Three bursts start at 0, 11 and 22 ms. Taking the maximum instead of the sum keeps
            // each peak at 1, and the level dips to about 14% between them.
            for (int k = 0; k < 3; k++) { float tk = t - k * 0.011f; if (tk >= 0) env = MathF.Max(env, MathF.Exp(-tk * 180)); }
            // The tail starts with the third burst at 0.6 and takes over some 3 ms later, when the
            // burst has fallen below it.
            float tail = t > 0.022f ? MathF.Exp(-(t - 0.022f) * 14) * 0.6f : 0;
            b[i] = bp.Process(ng.Next()) * MathF.Max(env, tail) * vel * 1.6f;
        }
        return b;
    }

    public static float[] Shaker(float vel, int seed)
    {
        var b = Buf(0.09f);
        var ng = new NoiseGen(seed); var hp = Biquad.HighPass(5000);
        for (int i = 0; i < b.Length; i++)
        {
            float t = i / (float)Rate;
            // Squaring this half sine gives a soft swell that peaks at 45 ms, with no hard attack.
            float env = MathF.Sin(MathF.PI * Math.Clamp(t / 0.09f, 0, 1));
            b[i] = hp.Process(ng.Next()) * env * env * vel * 0.35f;
        }
        return b;
    }

    /// <summary>Chiptune noise drum: short (hat) or long (snare).</summary>
    public static float[] ChipNoise(float vel, int seed, bool longer)
    {
        var b = Buf(longer ? 0.18f : 0.04f);
        var ng = new NoiseGen(seed);
        float hold = 0; int period = longer ? 3 : 1;
        for (int i = 0; i < b.Length; i++)
        {
            float t = i / (float)Rate;
            // Noise is reduced to its sign and held for period samples, so the longer drum, with
            // 3, sounds coarser and lower than the short one.
            if (i % period == 0) hold = ng.Next() > 0 ? 1 : -1;
            b[i] = hold * MathF.Exp(-t * (longer ? 20 : 90)) * vel * 0.3f;
        }
        return b;
    }
}
