/*
 * Composes six looping tracks in code and returns each as float samples at Synth.Rate. A public
 * method creates a Song, walks a chord table bar by bar and places rendered notes and drum hits at
 * beat positions. Ch spells a chord, Voice folds it into a register, and Chord and Melody place
 * groups of notes. Song.Add sums everything into two buffers, and Song.Render comes last because
 * it mixes only what they hold by then. Beats count from zero, four to a bar, and each chord table
 * has as many bars as its Song, since later notes would wrap onto the opening.
 */
using static Bowling.Content.Sound.Synth;
using static Bowling.Content.Sound.Instruments;

namespace Bowling.Content.Sound;

/// <summary>
/// The six pieces of music. Each is a whole number of bars; notes that ring past the end wrap round to the start,
/// and the reverb runs over the loop twice, so the last sample leads straight into the first.
/// </summary>
public static class Music
{
    sealed class Song
    {
        /// <summary>
        /// Spb is samples per beat and stays fractional (128 BPM gives 10335.9375), so rounding
        /// happens only when a note is placed.
        /// </summary>
        public readonly float Bpm; public readonly int Bars; public readonly float Spb;
        /// <summary>
        /// Dry holds the direct sound and Wet the share that feeds the reverb; both have the same
        /// length and timing, which Render relies on when it adds them index by index.
        /// </summary>
        public readonly float[] Dry, Wet;
        public Song(float bpm, int bars)
        {
            Bpm = bpm; Bars = bars; Spb = 60f / bpm * Rate;
            // Four beats to a bar: 16 bars at 96 BPM give 64 * 13781.25 = 882000 samples, which is
            // 40 seconds.
            int len = (int)MathF.Round(bars * 4 * Spb);
            Dry = new float[len]; Wet = new float[len];
        }
        /// <summary>
        /// Instruments take note lengths in seconds while Add takes positions in beats, so lengths
        /// are converted here: 1.5 beats at 120 BPM are 0.75 s.
        /// </summary>
        public float Sec(float beats) => beats * 60f / Bpm;
        public void Add(float beat, float[] s, float gain, float send = 0.25f)
        {
            // Rounding the whole distance from the loop start, not a running sum of steps, keeps
            // errors from piling up; beat 0.25 at 128 BPM lands on sample 2584.
            int at = (int)MathF.Round(beat * Spb);
            Mix(Dry, s, at, gain, wrap: true);
            // The reverb receives gain * send, so it follows the note's own level; a send of 0
            // keeps a sound, such as the kicks, fully dry.
            if (send > 0) Mix(Wet, s, at, gain * send, wrap: true);
        }
        public float[] Render(float reverb = 0.5f, float size = 1f)
        {
            // WithReverb returns its input plus the tail. The loop below subtracts Wet again,
            // because Dry already carries the direct sound and only the tail should be added.
            var wet = WithReverb(Wet, 1f, loop: true, size: size);
            var o = new float[Dry.Length];
            float peak = 0;
            for (int i = 0; i < o.Length; i++) { float v = (Dry[i] + (wet[i] - Wet[i]) * reverb) * 0.9f; peak = MathF.Max(peak, MathF.Abs(v)); o[i] = v; }
            // normalise before the soft clip, so every piece is driven the same gentle amount
            float g = 1.1f / MathF.Max(1e-6f, peak);
            // The loudest sample enters at 1.1 and leaves at tanh(1.1), about 0.80, while quiet
            // ones pass almost in proportion.
            for (int i = 0; i < o.Length; i++) o[i] = SoftClip(o[i] * g);
            return o;
        }
    }

    // chord tones as MIDI notes
    static int[] Ch(int root, string kind) => kind switch
    {
        "maj" => new[] { root, root + 4, root + 7 },
        "min" => new[] { root, root + 3, root + 7 },
        "maj7" => new[] { root, root + 4, root + 7, root + 11 },
        "m7" => new[] { root, root + 3, root + 7, root + 10 },
        "7" => new[] { root, root + 4, root + 7, root + 10 },
        "sus" => new[] { root, root + 5, root + 7, root + 10 },
        _ => new[] { root, root + 4, root + 7 },
    };

    /// <summary>Voices a chord near a centre note (closest inversion).</summary>
    static int[] Voice(int[] chord, int centre)
    {
        // Moves each tone by octaves into centre - 6 to centre + 6, both ends included. The span
        // is a full octave, so the two loops cannot undo each other. With centre 64, the chord 57,
        // 60, 64, 67 becomes 60, 64, 67, 69, which keeps successive chords close together.
        return chord.Select(n => { while (n < centre - 6) n += 12; while (n > centre + 6) n -= 12; return n; }).OrderBy(n => n).ToArray();
    }

    /// <summary>
    /// Dividing by the square root of the note count keeps three- and four-note chords at similar
    /// loudness: gain 0.32 over four notes gives 0.16 each.
    /// </summary>
    static void Chord(Song s, float beat, float len, int[] notes, Func<float, float, float, float[]> inst, float gain, float send = 0.3f)
    {
        foreach (var n in notes) s.Add(beat, inst(Midi(n), s.Sec(len), 1f), gain / MathF.Sqrt(notes.Length), send);
    }

    /// <summary>A melody over chord tones: per bar a rhythm and a contour, drawn deterministically.</summary>
    static void Melody(Song s, (int root, string kind)[] bars, int fromBar, int centre, Func<float, float, float, float[]> inst, float gain, int seed, bool swing = false)
    {
        // Each pair is a start beat within the bar and a length in beats. Starts lie on half
        // beats, which the swing test below depends on, and the last note of each pattern ends on
        // beat 4.
        var rhythms = new[]
        {
            new (float b, float l)[] { (0, 1), (1, 0.5f), (1.5f, 1), (2.5f, 1.5f) },
            new (float b, float l)[] { (0, 0.5f), (0.5f, 0.5f), (1, 1), (2, 0.5f), (2.5f, 0.5f), (3, 1) },
            new (float b, float l)[] { (0.5f, 1), (1.5f, 0.5f), (2, 2) },
            new (float b, float l)[] { (0, 1.5f), (1.5f, 0.5f), (2, 0.5f), (2.5f, 0.5f), (3, 0.5f), (3.5f, 0.5f) },
        };
        // The tune depends on the seed and on the order of draws: one per bar for the rhythm, then
        // one per note. Adding a note to a pattern or an extra draw changes the melody from there
        // on.
        var rng = new NoiseGen(seed);
        int last = centre;
        for (int bar = fromBar; bar < bars.Length; bar++)
        {
            var (root, kind) = bars[bar];
            var tones = Ch(root, kind);
            var pool = new List<int>();
            // Folds the chord tones into centre - 9 to centre + 9, wider than an octave, so some
            // tones appear at two heights. With centre 76, the chord 60, 64, 67, 71 gives 67, 71,
            // 72, 76, 79, 83 once duplicates are removed; a duplicate would let a step land on the
            // same pitch.
            for (int o = -12; o <= 12; o += 12) foreach (var t in tones) { int n = t + o; while (n < centre - 9) n += 12; while (n > centre + 9) n -= 12; pool.Add(n); }
            pool = pool.Distinct().OrderBy(n => n).ToList();
            // Next lies in [-1, 1), so this maps to 0 to 3 with equal shares; a draw of 0.3 gives
            // 2.6 and picks pattern 2.
            var rh = rhythms[(int)((rng.Next() + 1) * 2) % rhythms.Length];
            // The last bar closes on a plain pattern with a two-beat final note. The draw above
            // has been spent all the same, so the sequence of draws is unaffected.
            if (bar == bars.Length - 1) rh = new (float, float)[] { (0, 1), (1, 1), (2, 2) };
            foreach (var (b, l) in rh)
            {
                // step to a nearby chord tone
                int idx = pool.IndexOf(pool.OrderBy(n => Math.Abs(n - last)).First());
                // Yields -2 to 2 places in the pool: draws within about 0.31 of zero stay put, and
                // only those beyond about 0.94 move by two.
                int step = (int)MathF.Round(rng.Next() * 1.6f);
                idx = Math.Clamp(idx + step, 0, pool.Count - 1);
                last = pool[idx];
                float beat = bar * 4 + b;
                // Only notes on the half beat are delayed. The 0.16 matches the swung arpeggio and
                // noise in InGame4, so these values have to change together.
                if (swing && (b % 1f) == 0.5f) beat += 0.16f;
                // Sounding for nine tenths of the written length leaves a small gap between notes.
                s.Add(beat, inst(Midi(last), s.Sec(l * 0.9f), 1f), gain, 0.35f);
            }
        }
    }

    public static float[] Lobby()
    {
        var s = new Song(96, 16);
        (int, string)[] bars =
        {
            (60, "maj7"), (57, "m7"), (62, "m7"), (55, "7"), (60, "maj7"), (57, "7"), (62, "m7"), (55, "sus"),
            (53, "maj7"), (64, "m7"), (62, "m7"), (55, "7"), (60, "maj7"), (57, "m7"), (62, "m7"), (55, "7"),
        };
        for (int bar = 0; bar < bars.Length; bar++)
        {
            var (root, kind) = bars[bar];
            var v = Voice(Ch(root, kind), 64);
            float b0 = bar * 4;
            Chord(s, b0, 1.4f, v, EPiano, 0.32f);
            Chord(s, b0 + 2.5f, 1.2f, v, EPiano, 0.24f);
            // Roots under 57 drop one octave instead of two, which keeps the bass between 33 and
            // 43: 60 becomes 36, while 55 becomes 43 rather than 31.
            int bass = root - 24 + (root < 57 ? 12 : 0);
            s.Add(b0, Bass(Midi(bass), s.Sec(1.6f), 1, 500), 0.45f, 0.05f);
            s.Add(b0 + 2, Bass(Midi(bass + 7), s.Sec(1.2f), 0.9f, 500), 0.4f, 0.05f);
            // A short pickup into the next bar, ten semitones above the bass note on even bars and
            // five on odd ones.
            s.Add(b0 + 3.5f, Bass(Midi(bass + (bar % 2 == 0 ? 10 : 5)), s.Sec(0.4f), 0.7f, 500), 0.35f, 0.05f);
            s.Add(b0, Kick(0.8f, 0.6f), 0.35f, 0);
            s.Add(b0 + 2.5f, Kick(0.5f, 0.6f), 0.25f, 0);
            s.Add(b0 + 1, Snare(0.4f, bar * 2, 220), 0.16f, 0.3f);
            s.Add(b0 + 3, Snare(0.4f, bar * 2 + 1, 220), 0.16f, 0.3f);
            // Off-beat shakers come 0.08 beats late, or 0.05 s at 96 BPM, for a light shuffle.
            for (int k = 0; k < 8; k++) s.Add(b0 + k * 0.5f + (k % 2 == 1 ? 0.08f : 0), Shaker(k % 2 == 0 ? 0.9f : 0.6f, bar * 8 + k), 0.22f, 0.1f);
        }
        // Starting at bar 4 leaves the first four bars to the accompaniment, so the tune also
        // rests each time the loop comes round.
        Melody(s, bars, 4, 76, Vibes, 0.26f, 11);
        return s.Render(0.55f, 1.1f);
    }

    public static float[] MatchLoading()
    {
        var s = new Song(128, 8);
        (int, string)[] bars = { (57, "min"), (57, "min"), (53, "maj"), (53, "maj"), (50, "min"), (50, "min"), (52, "maj"), (52, "7") };
        for (int bar = 0; bar < bars.Length; bar++)
        {
            var (root, kind) = bars[bar];
            var tones = Voice(Ch(root, kind), 69);
            float b0 = bar * 4;
            int[] order = { 0, 1, 2, 1, 2, 0, 1, 2 };
            for (int k = 0; k < 16; k++)
            {
                // The pattern uses only the three lowest voiced notes, so the top note of the
                // final four-note chord is left to the strings. The second half of the bar repeats
                // it an octave higher.
                int n = tones[order[k % 8] % tones.Length] + (k >= 8 ? 12 : 0);
                s.Add(b0 + k * 0.25f, Chip(Midi(n), s.Sec(0.2f), k % 4 == 0 ? 1f : 0.7f, Wave.Pulse25), 0.22f, 0.35f);
            }
            for (int k = 0; k < 8; k++) s.Add(b0 + k * 0.5f, Bass(Midi(root - 24), s.Sec(0.35f), k % 2 == 0 ? 1 : 0.75f, 900), 0.42f, 0.02f);
            for (int k = 0; k < 16; k++) s.Add(b0 + k * 0.25f, Hat(k % 4 == 2 ? 0.9f : 0.45f, bar * 16 + k), 0.3f, 0.05f);
            s.Add(b0, Kick(1f), 0.5f, 0); s.Add(b0 + 2, Kick(0.9f), 0.45f, 0);
            s.Add(b0 + 1, Clap(0.6f, bar), 0.2f, 0.3f); s.Add(b0 + 3, Clap(0.6f, bar + 50), 0.2f, 0.3f);
            // The same chord is voiced around 57, an octave below the arpeggio's centre, so the
            // pad sits under it.
            Chord(s, b0, 3.8f, Voice(Ch(root, kind), 57), Strings, 0.22f, 0.4f);
        }
        return s.Render(0.45f);
    }

    public static float[] InGame1()
    {
        var s = new Song(112, 8); // funk
        (int, string)[] bars = { (52, "m7"), (57, "7"), (52, "m7"), (57, "7"), (55, "maj7"), (57, "7"), (60, "maj7"), (59, "7") };
        float[] slap = { 0, 0.75f, 1.5f, 2f, 2.75f, 3.25f, 3.5f };
        // Semitone offsets paired by index with the start beats in slap; both arrays need the same
        // length, as the loop counts over slap only.
        int[] slapOff = { 0, 12, 0, 7, 10, 12, 7 };
        for (int bar = 0; bar < bars.Length; bar++)
        {
            var (root, kind) = bars[bar];
            float b0 = bar * 4;
            for (int k = 0; k < slap.Length; k++)
                s.Add(b0 + slap[k], Bass(Midi(root - 24 + slapOff[k]), s.Sec(0.2f), k == 0 ? 1 : 0.8f, 1800), 0.42f, 0.02f);
            var v = Voice(Ch(root, kind), 66);
            foreach (var off in new[] { 0.5f, 1.25f, 2.5f, 3.25f }) Chord(s, b0 + off, 0.2f, v, Clav, 0.3f, 0.15f);
            // Odd bars end with a brass chord on beat 3.5 that pushes into the next bar.
            if (bar % 2 == 1) Chord(s, b0 + 3.5f, 0.4f, Voice(Ch(root, kind), 72), Brass, 0.3f, 0.3f);
            s.Add(b0, Kick(1), 0.5f, 0); s.Add(b0 + 1.75f, Kick(0.7f), 0.35f, 0); s.Add(b0 + 2.5f, Kick(0.9f), 0.45f, 0);
            s.Add(b0 + 1, Snare(1, bar * 2), 0.35f, 0.25f); s.Add(b0 + 3, Snare(1, bar * 2 + 1), 0.35f, 0.25f);
            for (int k = 0; k < 16; k++) s.Add(b0 + k * 0.25f, Hat(k % 2 == 0 ? 0.8f : 0.4f, bar * 16 + k, k == 14), 0.28f, 0.05f);
        }
        Melody(s, bars, 4, 76, Brass, 0.26f, 21);
        return s.Render(0.35f);
    }

    public static float[] InGame2()
    {
        var s = new Song(140, 8); // surf rock
        (int, string)[] bars = { (52, "maj"), (52, "maj"), (57, "maj"), (57, "maj"), (59, "maj"), (57, "maj"), (52, "maj"), (59, "7") };
        int[] riff = { 0, 0, 4, 7, 9, 7, 4, 2 };
        for (int bar = 0; bar < bars.Length; bar++)
        {
            var (root, kind) = bars[bar];
            float b0 = bar * 4;
            // tremolo-picked guitar: 16ths on the riff note of each half beat
            for (int k = 0; k < 16; k++)
            {
                // k / 2 holds each riff step for two sixteenths, so the eight steps fill one bar.
                // The last two bars play an octave higher as a lift before the loop restarts.
                int n = root + 12 + riff[(k / 2) % riff.Length] + (bar >= 6 ? 12 : 0);
                s.Add(b0 + k * 0.25f, PluckString(Midi(n), s.Sec(0.22f), k % 2 == 0 ? 1 : 0.75f, bar * 100 + k, 2.5f, 0.994f), 0.26f, 0.45f);
            }
            // The bass repeats the root in eighths and jumps up a fifth only at k = 6, which is
            // beat 3.
            for (int k = 0; k < 8; k++) s.Add(b0 + k * 0.5f, Bass(Midi(root - 12 + (k == 6 ? 7 : 0)), s.Sec(0.4f), 1, 800), 0.4f, 0.03f);
            Chord(s, b0, 1.8f, Voice(Ch(root, kind), 62), Organ, 0.16f, 0.3f);
            Chord(s, b0 + 2, 1.8f, Voice(Ch(root, kind), 62), Organ, 0.16f, 0.3f);
            s.Add(b0, Kick(1), 0.5f, 0); s.Add(b0 + 1.5f, Kick(0.8f), 0.4f, 0); s.Add(b0 + 2, Kick(0.9f), 0.45f, 0);
            s.Add(b0 + 1, Snare(1, bar * 3), 0.4f, 0.3f); s.Add(b0 + 3, Snare(1, bar * 3 + 1), 0.4f, 0.3f);
            for (int k = 0; k < 8; k++) s.Add(b0 + k * 0.5f, Hat(0.7f, bar * 8 + k, bar % 4 == 0 && k == 0), 0.28f, 0.05f);
        }
        return s.Render(0.5f, 1.2f);
    }

    public static float[] InGame3()
    {
        var s = new Song(120, 8); // disco
        (int, string)[] bars = { (62, "m7"), (55, "7"), (60, "maj7"), (57, "m7"), (62, "m7"), (55, "7"), (64, "m7"), (57, "7") };
        for (int bar = 0; bar < bars.Length; bar++)
        {
            var (root, kind) = bars[bar];
            float b0 = bar * 4;
            for (int k = 0; k < 4; k++) s.Add(b0 + k, Kick(1), 0.5f, 0);
            for (int k = 0; k < 4; k++) s.Add(b0 + k + 0.5f, Hat(0.8f, bar * 4 + k, true), 0.22f, 0.05f);
            // Fills the sixteenths between the beats and half beats. The 500 offset keeps these
            // hit numbers apart from those of the hats above, which stop at 31.
            for (int k = 0; k < 16; k++) if (k % 2 == 1) s.Add(b0 + k * 0.25f, Hat(0.35f, 500 + bar * 16 + k), 0.2f, 0);
            s.Add(b0 + 1, Clap(1, bar), 0.3f, 0.3f); s.Add(b0 + 3, Clap(1, bar + 30), 0.3f, 0.3f);
            int bass = root - 24;
            // Alternates the root and its octave on every half beat.
            for (int k = 0; k < 8; k++) s.Add(b0 + k * 0.5f, Bass(Midi(bass + (k % 2 == 1 ? 12 : 0)), s.Sec(0.3f), 1, 1200), 0.4f, 0.02f);
            Chord(s, b0, 3.9f, Voice(Ch(root, kind), 67), Strings, 0.3f, 0.4f);
            Chord(s, b0 + 1.5f, 0.3f, Voice(Ch(root, kind), 72), PianoStab, 0.2f, 0.2f);
            Chord(s, b0 + 3.5f, 0.3f, Voice(Ch(root, kind), 72), PianoStab, 0.2f, 0.2f);
        }
        Melody(s, bars, 0, 79, Brass, 0.22f, 31);
        return s.Render(0.4f);
    }

    static float[] PianoStab(float f, float hold, float vel) => EPiano(f, hold, vel);

    public static float[] InGame4()
    {
        var s = new Song(132, 8); // chiptune swing
        (int, string)[] bars = { (60, "maj"), (57, "min"), (53, "maj"), (55, "maj"), (60, "maj"), (57, "min"), (62, "min"), (55, "7") };
        for (int bar = 0; bar < bars.Length; bar++)
        {
            var (root, kind) = bars[bar];
            float b0 = bar * 4;
            var tones = Ch(root, kind);
            // walking triangle bass
            int[] walk = { 0, 4, 7, 9 };
            // The third and the last step drop a semitone to fit a minor chord; the remaining
            // kinds, including the seventh, keep the major walk.
            if (kind == "min") walk = new[] { 0, 3, 7, 8 };
            for (int k = 0; k < 4; k++) s.Add(b0 + k, Chip(Midi(root - 24 + walk[k]), s.Sec(0.8f), 1, Wave.Triangle), 0.6f, 0.02f);
            // swung arpeggio
            for (int k = 0; k < 8; k++)
            {
                float beat = b0 + k * 0.5f + (k % 2 == 1 ? 0.16f : 0);
                // Uses the chord as Ch spells it, without Voice, so the arpeggio jumps with the
                // root. Triads cycle unevenly over the eight steps, while four-note chords fit
                // exactly twice.
                s.Add(beat, Chip(Midi(tones[k % tones.Length] + 12), s.Sec(0.15f), 0.6f, Wave.Pulse25), 0.16f, 0.2f);
            }
            s.Add(b0, ChipNoise(1, bar * 4, true), 0.4f, 0); s.Add(b0 + 2, ChipNoise(1, bar * 4 + 1, true), 0.35f, 0);
            for (int k = 0; k < 8; k++) s.Add(b0 + k * 0.5f + (k % 2 == 1 ? 0.16f : 0), ChipNoise(0.8f, 1000 + bar * 8 + k, false), 0.3f, 0);
            s.Add(b0, Kick(0.8f, 1.4f), 0.35f, 0); s.Add(b0 + 2, Kick(0.8f, 1.4f), 0.3f, 0);
        }
        // The lambda fixes the wave, because Melody expects an instrument taking only frequency,
        // hold and velocity.
        Melody(s, bars, 0, 77, (f, h, v) => Chip(f, h, v, Wave.Square), 0.3f, 41, swing: true);
        return s.Render(0.25f, 0.8f);
    }
}
