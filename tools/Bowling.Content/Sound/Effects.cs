/*
 * Synthesizes sound effects as sample buffers at Rate. The private helpers render single elements
 * such as a knock, a clap or a ping; the public methods lay these, and voices from Instruments,
 * into one buffer with Mix by sample offset and gain, and many finish with WithReverb over the
 * whole mix. Filters, oscillators and noise generators are created per call and keep state between
 * samples, so samples must be processed in order, and one extra noise draw shifts the values drawn
 * after it.
 */
using static Bowling.Content.Sound.Synth;
using static Bowling.Content.Sound.Instruments;

namespace Bowling.Content.Sound;

/// <summary>The sound effects.</summary>
public static class Effects
{
    static float[] Buf(float s) => new float[Samples(s)];

    /// <summary>A low rumble of the ball on wood, 2 s, periodic (loops without a seam).</summary>
    public static float[] Rolling()
    {
        var x = Buf(2f);
        var ng = new NoiseGen(7);
        for (int i = 0; i < x.Length; i++) x[i] = ng.Next();
        var lp1 = Biquad.LowPass(220, 0.8f); var lp2 = Biquad.LowPass(380, 0.6f);
        var y = FilterLoop(x, v => lp2.Process(lp1.Process(v)));
        var o = new float[x.Length];
        // Taken from the real sample count, so the wobble below closes its cycles at the seam even
        // if the length is changed or rounded: 6 and 22 cycles in 2 s are 3 and 11 Hz.
        float period = x.Length / (float)Rate;
        for (int i = 0; i < x.Length; i++)
        {
            float t = i / (float)Rate;
            // wobble of the spinning ball and the board seams, both whole numbers of cycles per loop
            float wob = 1 + 0.25f * MathF.Sin(Tau * t * 6 / period) + 0.12f * MathF.Sin(Tau * t * 22 / period);
            // Unlike the wobble, the hum is fixed in hertz, so a new buffer length must be a
            // multiple of 1/27.5 s to keep both tones in whole cycles.
            float hum = MathF.Sin(Tau * 55 * t) * 0.35f + MathF.Sin(Tau * 82.5f * t) * 0.15f; // 110 and 165 cycles in 2 s
            o[i] = (y[i] * 3.2f + hum * 0.5f) * wob;
        }
        return o;
    }

    /// <summary>One wooden knock: a few inharmonic damped modes and a click.</summary>
    static float[] Knock(float f, float vel, int seed, float decay = 0.05f)
    {
        // At the default decay 0.25 s is five time constants, so the slowest mode has fallen to
        // about 0.7% at the end; a much longer decay needs a longer buffer.
        var b = Buf(0.25f);
        float[] ratios = { 1f, 1.58f, 2.24f, 3.1f };
        var ng = new NoiseGen(seed); var bp = Biquad.BandPass(f * 2.5f, 1.5f);
        for (int i = 0; i < b.Length; i++)
        {
            float t = i / (float)Rate;
            float s = 0;
            // Higher modes are weaker and die sooner: with decay 0.05 the first has gain 1 and a
            // time constant of 50 ms, the fourth gain 0.25 and 18 ms. The added k gives each mode
            // its own starting phase, so they do not all rise together.
            for (int k = 0; k < ratios.Length; k++) s += MathF.Sin(Tau * f * ratios[k] * t + k) * MathF.Exp(-t / (decay / (1 + k * 0.6f))) / (1 + k);
            s += bp.Process(ng.Next()) * MathF.Exp(-t * 250) * 1.5f;
            b[i] = s * vel;
        }
        return b;
    }

    /// <summary>Ball into the pins: a thump and a cascade of wooden knocks.</summary>
    public static float[] PinCrash()
    {
        var o = Buf(1.3f);
        Mix(o, Kick(0.9f, 0.5f), 0, 0.8f);
        var ng = new NoiseGen(3);
        for (int k = 0; k < 26; k++)
        {
            float u = (ng.Next() + 1) / 2;
            // Squaring u crowds the knocks towards the start: u = 0.5 gives about 0.2 s, so about
            // half fall before that, and the last can start at 0.76 s.
            float t = 0.01f + 0.75f * u * u; // dense at first, thinning out
            float f = 380 + (ng.Next() + 1) * 420;
            float vel = 1.1f - t * 1.1f + ng.Next() * 0.15f;
            // The floor of 0.15 matters for late knocks, whose falling velocity plus its random
            // part can get below it. The seed 100 + k gives each knock its own click.
            Mix(o, Knock(f, MathF.Max(0.15f, vel), 100 + k, 0.04f + (ng.Next() + 1) * 0.02f), Samples(t), 0.5f);
        }
        // rattle of pins on the deck
        var hp = Biquad.BandPass(1800, 0.8f);
        for (int i = 0; i < o.Length; i++)
        {
            float t = i / (float)Rate;
            // The rattle fades in over 50 ms, which leaves the first thump clear, then decays with
            // a time constant of 0.2 s.
            o[i] += hp.Process(ng.Next()) * MathF.Exp(-t * 5) * 0.25f * MathF.Min(1, t * 20);
        }
        return WithReverb(o, 0.2f, false, 0.7f);
    }

    /// <summary>One hand clap.</summary>
    static float[] OneClap(int seed, float bright)
    {
        var b = Buf(0.06f);
        var ng = new NoiseGen(seed); var bp = Biquad.BandPass(900 + bright * 1400, 1.4f);
        for (int i = 0; i < b.Length; i++)
        {
            float t = i / (float)Rate;
            // A time constant of 9 ms leaves almost nothing at the 60 ms end, so the cut makes no
            // click.
            b[i] = bp.Process(ng.Next()) * MathF.Exp(-t * 110) * 2;
        }
        return b;
    }

    /// <summary>
    /// Each clapper keeps one tempo and one brightness and claps until the time runs out. The cheer
    /// argument is the gain of the crowd voices, and zero or less leaves them out.
    /// </summary>
    public static float[] Applause(float seconds, int clappers, int seed, float cheer)
    {
        var o = Buf(seconds);
        var ng = new NoiseGen(seed);
        for (int c = 0; c < clappers; c++)
        {
            // Noise draws are taken as -1 to 1, which gives 3.5 to 6.5 claps per second and a
            // first clap within 0.16 s.
            float rate = 3.5f + (ng.Next() + 1) * 1.5f, t = (ng.Next() + 1) * 0.08f, bright = (ng.Next() + 1) / 2;
            while (t < seconds)
            {
                // Loudness rises over 0.1 s, holds until 35% of the length, then falls to
                // exp(-1.95), about 14%, at the end, whatever the length.
                float env = MathF.Min(1, t / 0.1f) * MathF.Exp(-MathF.Max(0, t - seconds * 0.35f) * 3.0f / seconds);
                Mix(o, OneClap(seed * 1000 + c * 50 + (int)(t * 100), bright), Samples(t), env * (0.6f + 0.4f * (ng.Next() + 1) / 2));
                // Each gap varies by 15% either way, so clappers drift apart instead of locking
                // together: at 5 claps per second it is 0.17 to 0.23 s. It stays above zero, which
                // ends the loop.
                t += 1 / rate * (0.85f + 0.3f * (ng.Next() + 1) / 2);
            }
        }
        if (cheer > 0) Mix(o, Cheer(seconds * 0.8f, seed + 1), 0, cheer);
        return WithReverb(o, 0.25f, false);
    }

    /// <summary>Crowd voices: noise through vowel formants with gliding pitch buzz.</summary>
    public static float[] Cheer(float seconds, int seed)
    {
        var o = Buf(seconds);
        var ng = new NoiseGen(seed);
        for (int v = 0; v < 7; v++)
        {
            // Pitch lies between 180 and 460 Hz, and a voice lasts 50 to 94% of the whole, so the
            // crowd thins out instead of stopping at once.
            float f0 = 180 + (ng.Next() + 1) * 140, start = (ng.Next() + 1) * 0.08f, len = seconds * (0.5f + (ng.Next() + 1) * 0.22f);
            var f1 = Biquad.BandPass(750 + ng.Next() * 100, 4); var f2 = Biquad.BandPass(1200 + ng.Next() * 200, 5); var f3 = Biquad.BandPass(2600, 6);
            var osc = new Osc(Wave.Saw);
            var voice = Buf(len);
            for (int i = 0; i < voice.Length; i++)
            {
                float t = i / (float)Rate;
                // The pitch climbs 25% in the first quarter second while sinking 15% over the
                // whole voice; a 300 Hz voice longer than that ends near 330 Hz.
                float glide = 1 + 0.25f * MathF.Min(1, t / 0.25f) - 0.15f * t / len;
                float src = osc.Next(f0 * glide * (1 + 0.01f * MathF.Sin(Tau * 6 * t))) * 0.6f + ng.Next() * 0.4f;
                // The loop bound keeps t below len. Beyond it the base would turn negative, and
                // Pow with exponent 1.5 would give NaN.
                float env = MathF.Min(1, t / 0.06f) * MathF.Pow(1 - t / len, 1.5f);
                voice[i] = (f1.Process(src) + f2.Process(src) * 0.7f + f3.Process(src) * 0.3f) * env;
            }
            Mix(o, voice, Samples(start), 0.5f);
        }
        return o;
    }

    public static float[] StrikeSpare()
    {
        var o = Buf(1.6f);
        Mix(o, Cheer(1.5f, 77), 0, 1f);
        // Cheer is 0 here because the line above already mixes in a louder crowd of its own.
        Mix(o, Applause(1.5f, 6, 9, 0), Samples(0.05f), 0.6f);
        // a whistle
        var w = Buf(0.5f);
        // The squared fade reaches zero at 0.5 s and would rise again after it, so that number
        // must match the length of the whistle buffer.
        for (int i = 0; i < w.Length; i++) { float t = i / (float)Rate; w[i] = MathF.Sin(Tau * (2200 + 500 * MathF.Min(1, t / 0.12f)) * t) * MathF.Min(1, t / 0.02f) * MathF.Pow(1 - t / 0.5f, 2) * 0.25f; }
        Mix(o, w, Samples(0.15f), 1);
        return o;
    }

    /// <summary>
    /// Two bells a fourth apart, falling; the second enters after 0.16 s while the first still
    /// rings.
    /// </summary>
    public static float[] TurnChange()
    {
        var o = Buf(1.0f);
        Mix(o, Bell(Midi(81), 0.9f, 1), 0, 0.8f);
        Mix(o, Bell(Midi(76), 0.8f, 1), Samples(0.16f), 0.8f);
        return WithReverb(o, 0.25f, false);
    }

    public static float[] TotalScore()
    {
        var o = Buf(1.3f);
        for (int k = 0; k < 12; k++)
        {
            // Ticks are 55 ms apart and 30 ms long, so they stay separate. The last starts at
            // 0.605 s, just ahead of the two bells at 0.7 s.
            float t = k * 0.055f;
            var tick = Buf(0.03f);
            for (int i = 0; i < tick.Length; i++) { float tt = i / (float)Rate; tick[i] = MathF.Sin(Tau * (1500 + k * 60) * tt) * MathF.Exp(-tt * 160); }
            Mix(o, tick, Samples(t), 0.5f);
        }
        Mix(o, Bell(Midi(88), 0.9f, 1), Samples(0.7f), 0.9f);
        Mix(o, Bell(Midi(84), 0.9f, 1), Samples(0.7f), 0.5f);
        return WithReverb(o, 0.2f, false);
    }

    /// <summary>
    /// Plays a note list given in beats: at 150 bpm a beat is 0.4 s, so a note at beat 1.5 starts
    /// at 0.6 s. Notes may share a beat to form a chord, and seconds must leave room for the last
    /// note's release.
    /// </summary>
    static float[] Notes(float bpm, (float beat, float len, int note)[] notes, Func<float, float, float, float[]> inst, float seconds, float gain = 1)
    {
        var o = Buf(seconds);
        float spb = 60f / bpm;
        foreach (var (b, l, n) in notes) Mix(o, inst(Midi(n), l * spb, 1), Samples(b * spb), gain);
        return o;
    }

    public static float[] Win()
    {
        var o = Notes(150, new[] { (0f, 0.45f, 67), (0.5f, 0.45f, 72), (1f, 0.45f, 76), (1.5f, 2.5f, 79), (1.5f, 2.5f, 72), (1.5f, 2.5f, 76) }, Brass, 2.4f);
        // Kick and cymbal are placed in seconds to meet the final chord at beat 1.5, so they must
        // move if the tempo changes.
        Mix(o, Kick(0.8f), Samples(0.6f), 0.5f);
        var cym = Buf(1.5f); var ng = new NoiseGen(5); var hp = Biquad.HighPass(5000);
        for (int i = 0; i < cym.Length; i++) { float t = i / (float)Rate; cym[i] = hp.Process(ng.Next()) * MathF.Exp(-t * 2.5f) * 0.3f; }
        Mix(o, cym, Samples(0.6f), 1);
        return WithReverb(o, 0.3f, false);
    }

    public static float[] Lose()
    {
        var o = Buf(2.4f);
        int[] notes = { 67, 66, 65, 64 };
        for (int k = 0; k < 4; k++)
        {
            float len = k == 3 ? 1.1f : 0.38f;
            var n = Buf(len + 0.3f);
            var osc = new Osc(Wave.Saw); var lp = Biquad.LowPass(600, 3f);
            for (int i = 0; i < n.Length; i++)
            {
                float t = i / (float)Rate;
                float env = Adsr(t, len, 0.03f, 0.1f, 0.8f, 0.2f);
                // Only the last note sags: the exponent comes to -t/8 octaves, which is 1.5
                // semitones per second, or about 1.65 over its 1.1 s hold.
                float bend = k == 3 ? MathF.Pow(2, -t * 0.25f / 12 * 6) : 1;
                float vib = 1 + (k == 3 ? 0.025f : 0.004f) * MathF.Sin(Tau * 5 * t);
                // The cutoff swings 2.5 times a second and also follows the envelope, between 350
                // and 1750 Hz.
                lp.Tune(350 + 1400 * env * (0.6f + 0.4f * MathF.Sin(Tau * 2.5f * t + MathF.PI)), 3f); // the "wah"
                n[i] = lp.Process(osc.Next(Midi(notes[k] - 12) * bend * vib)) * env;
            }
            Mix(o, n, Samples(k * 0.42f), 0.6f);
        }
        return WithReverb(o, 0.25f, false);
    }

    static float[] Ping(float f, float len, float vel)
    {
        var b = Buf(len);
        for (int i = 0; i < b.Length; i++)
        {
            float t = i / (float)Rate;
            // The overtone at 2.76 times the pitch fades within some 50 ms, leaving a pure tone
            // whose decay scales with len: it is down to about 4% at the end.
            b[i] = (MathF.Sin(Tau * f * t) + 0.4f * MathF.Sin(Tau * f * 2.76f * t) * MathF.Exp(-t * 20)) * MathF.Exp(-t / (len * 0.3f)) * MathF.Min(1, t / 0.001f) * vel;
        }
        return b;
    }

    public static float[] GetGold()
    {
        var o = Buf(0.8f);
        Mix(o, Ping(Midi(95), 0.5f, 1), 0, 0.6f);
        Mix(o, Ping(Midi(100), 0.7f, 1), Samples(0.07f), 0.7f);
        return WithReverb(o, 0.2f, false, 0.6f);
    }

    public static float[] GoldMove()
    {
        var o = Buf(1.0f);
        var ng = new NoiseGen(17);
        for (int k = 0; k < 14; k++)
        {
            // The jitter is at most 16 ms against steps of 45 ms, so the pings keep their order.
            float t = k * 0.045f + (ng.Next() + 1) * 0.008f;
            // Pitch climbs 0.9 semitone per step, give or take one, so Midi gets fractional notes;
            // the gain falls from 0.35 to about 0.12.
            Mix(o, Ping(Midi(86 + k * 0.9f + ng.Next()), 0.22f, 1), Samples(t), 0.35f * (1 - k / 20f));
        }
        return WithReverb(o, 0.25f, false, 0.6f);
    }

    public static float[] LevelUp()
    {
        // At 180 bpm the closing chord starts at about 0.44 s, which the sparkle below meets at
        // 0.45 s. The lambda is needed because Chip has a fourth parameter that the delegate type
        // lacks.
        var o = Notes(180, new[] { (0f, 0.4f, 72), (0.33f, 0.4f, 76), (0.66f, 0.4f, 79), (1f, 0.4f, 84), (1.33f, 2f, 88), (1.33f, 2f, 79), (1.33f, 2f, 84) },
            (f, h, v) => Chip(f, h, v, Wave.Pulse25), 2.0f, 0.8f);
        var sp = Buf(1.5f); var ng = new NoiseGen(23);
        for (int k = 0; k < 16; k++) Mix(sp, Ping(Midi(96 + (ng.Next() + 1) * 8), 0.2f, 1), Samples(0.45f + k * 0.05f), 0.15f);
        Mix(o, sp, 0, 1);
        return WithReverb(o, 0.3f, false);
    }

    /// <summary>A button press: a short wooden tick with a soft high ping.</summary>
    public static float[] Click()
    {
        var o = Buf(0.12f);
        // Knock returns 0.25 s, longer than this buffer, but with a decay of 12 ms it is down to
        // exp(-10) at 0.12 s, so nothing audible lies beyond.
        Mix(o, Knock(1800, 0.7f, 53, 0.012f), 0, 0.8f);
        Mix(o, Ping(Midi(96), 0.06f, 0.6f), Samples(0.004f), 0.2f);
        return o;
    }

    public static float[] Equip()
    {
        var o = Buf(0.5f);
        var ng = new NoiseGen(29); var bp = Biquad.BandPass(900, 0.7f);
        // The band sweeps from 600 to 3100 Hz under half a sine. The loop must stop at 0.18 s,
        // where the window returns to zero, and the impact at 0.17 s hides the end.
        for (int i = 0; i < Samples(0.18f); i++) { float t = i / (float)Rate; bp.Tune(600 + 2500 * t / 0.18f, 0.8f); o[i] += bp.Process(ng.Next()) * MathF.Sin(MathF.PI * t / 0.18f) * 0.5f; }
        Mix(o, Knock(1400, 0.8f, 31, 0.02f), Samples(0.17f), 0.6f);
        Mix(o, Kick(0.6f, 0.5f), Samples(0.17f), 0.4f);
        Mix(o, Ping(Midi(91), 0.25f, 1), Samples(0.2f), 0.25f);
        return o;
    }

    public static float[] BoxDown()
    {
        var o = Buf(0.9f);
        Mix(o, Kick(1f, 0.4f), 0, 1f);
        Mix(o, Knock(160, 1f, 41, 0.09f), 0, 0.7f);
        // The later knocks are softer and the gaps shrink from 90 to 70 ms, as when a heavy thing
        // settles.
        Mix(o, Knock(420, 0.6f, 43, 0.05f), Samples(0.09f), 0.5f);
        Mix(o, Knock(380, 0.35f, 45, 0.04f), Samples(0.16f), 0.4f);
        return WithReverb(o, 0.2f, false, 0.8f);
    }

    static float[] Creak(float seconds, int seed)
    {
        var b = Buf(seconds);
        var ng = new NoiseGen(seed); var bp = Biquad.BandPass(1100, 6);
        float ph = 0;
        for (int i = 0; i < b.Length; i++)
        {
            float t = i / (float)Rate;
            float f = 70 + 40 * MathF.Sin(Tau * 1.3f * t) + 15 * ng.Next();
            // Frequency changes with each sample, so the phase is summed in cycles instead of
            // computed from t. It stays between 15 and 125 Hz, so the phase only moves forward.
            ph += f / Rate;
            float pulse = (ph % 1) < 0.1f ? 1 : 0; // stick-slip pulses
            b[i] = bp.Process(pulse + ng.Next() * 0.1f) * MathF.Sin(MathF.PI * t / seconds) * 2;
        }
        return b;
    }

    static float[] Shimmer(float seconds, float start, int seed, int count)
    {
        var o = Buf(seconds);
        int[] scale = { 84, 86, 88, 91, 93, 96, 98, 100 };
        // The scale wraps after eight notes, so a count of 10 repeats the first two.
        for (int k = 0; k < count; k++) Mix(o, Ping(Midi(scale[k % scale.Length]), 0.5f, 1), Samples(start + k * 0.06f), 0.22f);
        var ng = new NoiseGen(seed); var hp = Biquad.HighPass(6000);
        // The hiss is written straight into the buffer, so start must not be negative.
        for (int i = Samples(start); i < o.Length; i++) { float t = i / (float)Rate - start; o[i] += hp.Process(ng.Next()) * MathF.Exp(-t * 3) * 0.08f; }
        return o;
    }

    public static float[] BoxOpen1()
    {
        var o = Buf(1.8f);
        // The creak lasts until 0.45 s, and the shimmer and strings enter at 0.35 s, overlapping
        // its fading end.
        Mix(o, Creak(0.45f, 51), 0, 0.5f);
        Mix(o, Shimmer(1.8f, 0.35f, 53, 8), 0, 1);
        Mix(o, Strings(Midi(72), 0.8f, 1), Samples(0.35f), 0.25f);
        Mix(o, Strings(Midi(79), 0.8f, 1), Samples(0.35f), 0.2f);
        return WithReverb(o, 0.35f, false, 1.1f);
    }

    public static float[] BoxOpen2()
    {
        var o = Buf(1.1f);
        Mix(o, Knock(500, 0.5f, 61, 0.03f), 0, 0.4f);
        Mix(o, Shimmer(1.1f, 0.05f, 63, 6), 0, 1);
        return WithReverb(o, 0.3f, false);
    }

    public static float[] OpenFinish()
    {
        var o = Buf(2.0f);
        // Brass plays a full major chord, and the strings below add its root and fifth an octave
        // lower.
        foreach (var n in new[] { 72, 76, 79, 84 }) Mix(o, Brass(Midi(n), 0.9f, 0.9f), 0, 0.3f);
        foreach (var n in new[] { 60, 67 }) Mix(o, Strings(Midi(n), 1.2f, 1), 0, 0.35f);
        Mix(o, Shimmer(2.0f, 0.1f, 71, 10), 0, 0.8f);
        return WithReverb(o, 0.35f, false, 1.1f);
    }
}
