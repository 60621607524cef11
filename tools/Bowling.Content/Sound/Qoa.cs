/*
 * Converts 16-bit PCM to a QOA byte stream and back. The public Encode prepares one predictor per
 * channel and hands it to the private overload, which writes a file header and then frames of up
 * to 256 slices per channel. Both directions run the same Lms, DequantTab and ClampS16 steps on
 * reconstructed samples, so any change to that arithmetic must be made on both sides or the
 * predictors drift apart. Each frame stores the predictor state it starts from, and Decode reloads
 * it there.
 */
namespace Bowling.Content.Sound;

/// <summary>
/// The "Quite OK Audio" format (QOA) that raylib plays: 20-sample slices predicted by a 4-tap LMS filter,
/// residuals quantised to 3 bits with one of 16 scale factors. Mono or interleaved channels, 16-bit input.
/// Our own encoder (brute-force scale factor search per slice, as the format's reference does) and decoder.
/// </summary>
public static class Qoa
{
    const int SliceLen = 20, SlicesPerFrame = 256, FrameLen = SliceLen * SlicesPerFrame, LmsLen = 4;
    const uint Magic = 0x716f6166; // "qoaf"

    /// <summary>
    /// Maps a scaled residual from -8 to 8, shifted by 8, to a 3-bit code: even codes are positive,
    /// odd ones negative, and higher codes are larger. A value of 3 reads index 11 and gives code
    /// 2, which Dqt turns into 2.5.
    /// </summary>
    static readonly int[] QuantTab = { 7, 7, 7, 5, 5, 3, 3, 1, 0, 0, 2, 2, 4, 4, 6, 6, 6 };
    /// <summary>
    /// Step sizes grow from 1, 7, 21, 45 up to 2048.
    /// </summary>
    static readonly int[] ScaleTab = Enumerable.Range(0, 16).Select(s => (int)Math.Round(Math.Pow(s + 1, 2.75))).ToArray();
    /// <summary>
    /// Holds 65536 / scale rounded up, so Div can multiply and shift instead of dividing; scale 7
    /// gives 9363.
    /// </summary>
    static readonly int[] ReciprocalTab = ScaleTab.Select(s => ((1 << 16) + s - 1) / s).ToArray();
    static readonly double[] Dqt = { 0.75, -0.75, 2.5, -2.5, 4.5, -4.5, 7, -7 };
    /// <summary>
    /// Static initialisers run in textual order, so this has to stay below ScaleTab and Dqt, which
    /// BuildDequant reads.
    /// </summary>
    static readonly int[,] DequantTab = BuildDequant();

    static int[,] BuildDequant()
    {
        // Halves round away from zero: scale 1 with 2.5 gives 3, where default rounding would give
        // 2 and decode differently.
        var t = new int[16, 8];
        for (int s = 0; s < 16; s++)
            for (int q = 0; q < 8; q++)
                t[s, q] = (int)Math.Round(ScaleTab[s] * Dqt[q], MidpointRounding.AwayFromZero);
        return t;
    }

    /// <summary>
    /// H0 to H3 are the last four reconstructed samples, oldest first, and W0 to W3 their weights
    /// in units of 1/8192. Being a struct, it is copied on assignment, which the encoder's trials
    /// rely on.
    /// </summary>
    struct Lms
    {
        public int H0, H1, H2, H3, W0, W1, W2, W3;
        public readonly int Predict() => (W0 * H0 + W1 * H1 + W2 * H2 + W3 * H3) >> 13;
        /// <summary>
        /// Nudges each weight by a sixteenth of the residual, in the direction given by the sign of
        /// its history sample. The weights must change before the history shifts, or they would be
        /// matched with the wrong samples.
        /// </summary>
        public void Update(int sample, int residual)
        {
            int delta = residual >> 4;
            W0 += H0 < 0 ? -delta : delta; W1 += H1 < 0 ? -delta : delta;
            W2 += H2 < 0 ? -delta : delta; W3 += H3 < 0 ? -delta : delta;
            H0 = H1; H1 = H2; H2 = H3; H3 = sample;
        }
    }

    static int Div(int v, int sf)
    {
        int n = (v * ReciprocalTab[sf] + (1 << 15)) >> 16;
        // Keeps a nonzero value from becoming 0, which would lose its sign. With scale 45, -3
        // first gives 0 and then -1, so it gets the negative code.
        return n + (Math.Sign(v) - Math.Sign(n));
    }

    static int ClampS16(int v) => v < -32768 ? -32768 : v > 32767 ? 32767 : v;

    /// <summary>
    /// Encodes 16-bit samples. For a loop, the predictor of the first frame starts in the state it reaches at the
    /// end of the clip (the frame header carries that state), so the first samples after the loop point decode as
    /// cleanly as the rest instead of ramping up from silence.
    /// </summary>
    public static byte[] Encode(short[] samples, int channels, int sampleRate, bool loop = false)
    {
        var lms = new Lms[channels];
        // These weights continue a straight line, 2 * H3 - H2: after 100 and 120 the prediction is
        // 140.
        for (int c = 0; c < channels; c++) { lms[c].W2 = -(1 << 13); lms[c].W3 = 1 << 14; }
        if (loop) Encode(samples, channels, sampleRate, lms); // warm up: leaves lms in its end-of-clip state
        return Encode(samples, channels, sampleRate, lms);
    }

    /// <summary>
    /// Updates the caller's lms array in place; the warm-up pass depends on this and discards the
    /// returned bytes.
    /// </summary>
    static byte[] Encode(short[] samples, int channels, int sampleRate, Lms[] lms)
    {
        int frames = samples.Length / channels;
        var outp = new List<byte>(frames / 2 + 64);
        WriteU64(outp, ((ulong)Magic << 32) | (uint)frames);
        var prevSf = new int[channels];
        for (int start = 0; start < frames; start += FrameLen)
        {
            int frameLen = Math.Min(FrameLen, frames - start);
            int slices = (frameLen + SliceLen - 1) / SliceLen;
            // A full mono frame takes 8 + 16 + 256 * 8 = 2072 bytes.
            int frameSize = 8 + LmsLen * 4 * channels + 8 * slices * channels;
            // From the top: 8 bits of channels, 24 of sample rate, 16 of samples per channel and
            // 16 of frame size. Each value has to fit its field or it spills into the next.
            WriteU64(outp, (ulong)(uint)channels << 56 | (ulong)(uint)sampleRate << 32 | (ulong)(uint)frameLen << 16 | (uint)frameSize);
            for (int c = 0; c < channels; c++)
            {
                ulong h = 0, w = 0;
                foreach (var v in new[] { lms[c].H0, lms[c].H1, lms[c].H2, lms[c].H3 }) h = (h << 16) | (ushort)v;
                foreach (var v in new[] { lms[c].W0, lms[c].W1, lms[c].W2, lms[c].W3 }) w = (w << 16) | (ushort)v;
                WriteU64(outp, h); WriteU64(outp, w);
            }
            for (int si = 0; si < frameLen; si += SliceLen)
                for (int c = 0; c < channels; c++)
                {
                    int sliceLen = Math.Min(SliceLen, frameLen - si);
                    ulong bestRank = ulong.MaxValue, bestSlice = 0; Lms bestLms = default; int bestSf = 0;
                    for (int sfi = 0; sfi < 16; sfi++)
                    {
                        // Starts from the scale that won the channel's previous slice; a good
                        // early rank lets poor candidates abort sooner.
                        int sf = (sfi + prevSf[c]) % 16;
                        var l = lms[c];
                        ulong slice = (uint)sf, rank = 0;
                        bool aborted = false;
                        for (int k = 0; k < sliceLen; k++)
                        {
                            int sample = samples[(start + si + k) * channels + c];
                            int pred = l.Predict();
                            int residual = sample - pred;
                            int scaled = Math.Clamp(Div(residual, sf), -8, 8);
                            int q = QuantTab[scaled + 8];
                            int deq = DequantTab[sf, q];
                            int rec = ClampS16(pred + deq);
                            // Penalises large weights, which must fit 16 bits in the frame header.
                            // The whole sum is shifted; the starting weights give 1280, below
                            // 0x8ff, and cost nothing.
                            long wp = ((long)l.W0 * l.W0 + (long)l.W1 * l.W1 + (long)l.W2 * l.W2 + (long)l.W3 * l.W3 >> 18) - 0x8ff;
                            if (wp < 0) wp = 0;
                            long err = sample - rec;
                            rank += (ulong)(err * err) + (ulong)(wp * wp);
                            if (rank > bestRank) { aborted = true; break; }
                            // Feeds back the reconstructed sample, not the input, because that is
                            // all the decoder has.
                            l.Update(rec, deq);
                            slice = (slice << 3) | (uint)q;
                        }
                        if (!aborted && rank < bestRank) { bestRank = rank; bestSlice = slice; bestLms = l; bestSf = sf; }
                    }
                    prevSf[c] = bestSf;
                    lms[c] = bestLms;
                    // A short final slice is padded at the low end, so its scale factor still
                    // lands in the top four bits.
                    bestSlice <<= (SliceLen - sliceLen) * 3;
                    WriteU64(outp, bestSlice);
                }
        }
        return outp.ToArray();
    }

    /// <summary>Decodes a file written by <see cref="Encode"/> (or any conforming encoder).</summary>
    public static (short[] samples, int channels, int sampleRate) Decode(byte[] data)
    {
        int p = 0;
        ulong head = ReadU64(data, ref p);
        if (head >> 32 != Magic) throw new InvalidDataException("not a QOA file");
        int total = (int)(head & 0xffffffff);
        int channels = 0, rate = 0;
        short[]? outp = null;
        int written = 0;
        while (p < data.Length && (outp is null || written < total))
        {
            ulong fh = ReadU64(data, ref p);
            channels = (int)(fh >> 56); rate = (int)((fh >> 32) & 0xffffff);
            int frameLen = (int)((fh >> 16) & 0xffff);
            // The file header has no channel count, so the buffer waits for the first frame.
            outp ??= new short[total * channels];
            var lms = new Lms[channels];
            for (int c = 0; c < channels; c++)
            {
                ulong h = ReadU64(data, ref p), w = ReadU64(data, ref p);
                lms[c].H0 = (short)(h >> 48); lms[c].H1 = (short)(h >> 32); lms[c].H2 = (short)(h >> 16); lms[c].H3 = (short)h;
                lms[c].W0 = (short)(w >> 48); lms[c].W1 = (short)(w >> 32); lms[c].W2 = (short)(w >> 16); lms[c].W3 = (short)w;
            }
            for (int si = 0; si < frameLen; si += SliceLen)
                for (int c = 0; c < channels; c++)
                {
                    ulong slice = ReadU64(data, ref p);
                    int sf = (int)(slice >> 60);
                    int n = Math.Min(SliceLen, frameLen - si);
                    for (int k = 0; k < n; k++)
                    {
                        // After the four scale bits, the next code sits in bits 57 to 59; shifting
                        // by 3 brings up the following one. The scale is read first because the
                        // shift destroys it.
                        int q = (int)((slice >> 57) & 7);
                        slice <<= 3;
                        int pred = lms[c].Predict();
                        int deq = DequantTab[sf, q];
                        int rec = ClampS16(pred + deq);
                        outp[(written + si + k) * channels + c] = (short)rec;
                        lms[c].Update(rec, deq);
                    }
                }
            written += frameLen;
        }
        // A stream holding only the file header yields no samples, with 0 channels and rate 0.
        return (outp ?? Array.Empty<short>(), channels, rate);
    }

    /// <summary>
    /// Both helpers use big-endian order, and ReadU64 moves p on by eight bytes.
    /// </summary>
    static void WriteU64(List<byte> b, ulong v) { for (int i = 7; i >= 0; i--) b.Add((byte)(v >> (i * 8))); }
    static ulong ReadU64(byte[] d, ref int p) { ulong v = 0; for (int i = 0; i < 8; i++) v = (v << 8) | d[p++]; return v; }
}
