/*
 * Turns a tween's linear progress into eased progress by a formula chosen from the Ease value.
 * Evaluate settles both ends first, then switches to a closed-form curve, passing the bounce and
 * flash families on to Bounce and Flash. The only state is DefaultEase, which is read on each
 * evaluation, so changing it also bends running tweens whose ease is Unset. Results between the
 * ends may leave 0..1 for the elastic and back eases, so setters must accept values beyond the end
 * points.
 */
namespace Bowling.Engine;

/// <summary>Easing functions over a normalised time 0..1; every ease maps 0 to 0 and 1 to 1.</summary>
public static class EaseFunctions
{
    /// <summary>The ease used when none is named.</summary>
    public static Ease DefaultEase { get; set; } = Ease.OutQuad;
    /// <summary>
    /// Gives the back eases a swing of about 10% past the end. Flash also compares against this
    /// exact value to tell that the caller named no flash count.
    /// </summary>
    public const float DefaultOvershoot = 1.70158f;

    public static float Evaluate(Ease ease, float t, float overshoot = DefaultOvershoot)
    {
        // The ends are returned exactly because some formulas miss them: InExpo at 0 would give
        // 2^-10, about 0.001, and a tween would never quite rest on its start value.
        if (t <= 0f) return 0f;
        if (t >= 1f) return 1f;
        const float PI = MathF.PI;
        switch (ease)
        {
            // A default that is itself Unset falls back to OutQuad, so the recursion goes one
            // level deep at the most.
            case Ease.Unset: return Evaluate(DefaultEase == Ease.Unset ? Ease.OutQuad : DefaultEase, t, overshoot);
            case Ease.Linear: return t;
            case Ease.InSine: return 1f - MathF.Cos(t * PI / 2f);
            case Ease.OutSine: return MathF.Sin(t * PI / 2f);
            case Ease.InOutSine: return -0.5f * (MathF.Cos(PI * t) - 1f);
            case Ease.InQuad: return t * t;
            case Ease.OutQuad: return -t * (t - 2f);
            // Two parabolas meet at 0.5: t = 0.25 gives 0.125 and t = 0.75 gives 0.875.
            case Ease.InOutQuad: return t < 0.5f ? 2f * t * t : -1f + (4f - 2f * t) * t;
            case Ease.InCubic: return t * t * t;
            case Ease.OutCubic: { var u = t - 1f; return u * u * u + 1f; }
            case Ease.InOutCubic: return t < 0.5f ? 4f * t * t * t : (t - 1f) * (2f * t - 2f) * (2f * t - 2f) + 1f;
            case Ease.InQuart: return t * t * t * t;
            case Ease.OutQuart: { var u = t - 1f; return 1f - u * u * u * u; }
            case Ease.InOutQuart: { if (t < 0.5f) return 8f * t * t * t * t; var u = t - 1f; return 1f - 8f * u * u * u * u; }
            case Ease.InQuint: return t * t * t * t * t;
            case Ease.OutQuint: { var u = t - 1f; return 1f + u * u * u * u * u; }
            case Ease.InOutQuint: { if (t < 0.5f) return 16f * t * t * t * t * t; var u = t - 1f; return 1f + 16f * u * u * u * u * u; }
            case Ease.InExpo: return MathF.Pow(2f, 10f * (t - 1f));
            case Ease.OutExpo: return 1f - MathF.Pow(2f, -10f * t);
            case Ease.InOutExpo: return t < 0.5f ? 0.5f * MathF.Pow(2f, 20f * t - 10f) : 1f - 0.5f * MathF.Pow(2f, -20f * t + 10f);
            case Ease.InCirc: return 1f - MathF.Sqrt(1f - t * t);
            case Ease.OutCirc: { var u = t - 1f; return MathF.Sqrt(1f - u * u); }
            case Ease.InOutCirc: return t < 0.5f ? 0.5f * (1f - MathF.Sqrt(1f - 4f * t * t)) : 0.5f * (MathF.Sqrt(1f - (2f * t - 2f) * (2f * t - 2f)) + 1f);
            case Ease.InElastic: return -MathF.Pow(2f, 10f * (t - 1f)) * MathF.Sin((t - 1.075f) * (2f * PI) / 0.3f);
            // A sine of period 0.3 decays around 1. It first crosses 1 at t = 0.075 and reaches
            // about 1.35 at t = 0.15.
            case Ease.OutElastic: return MathF.Pow(2f, -10f * t) * MathF.Sin((t - 0.075f) * (2f * PI) / 0.3f) + 1f;
            case Ease.InOutElastic:
                return t < 0.5f
                    ? -0.5f * MathF.Pow(2f, 20f * t - 10f) * MathF.Sin((20f * t - 11.125f) * (2f * PI) / 4.5f)
                    : MathF.Pow(2f, -20f * t + 10f) * MathF.Sin((20f * t - 11.125f) * (2f * PI) / 4.5f) * 0.5f + 1f;
            // The bracket is negative while t is small, which pulls the value below 0 first: t =
            // 0.5 with the default overshoot gives about -0.088.
            case Ease.InBack: return t * t * ((overshoot + 1f) * t - overshoot);
            case Ease.OutBack: { var u = t - 1f; return u * u * ((overshoot + 1f) * u + overshoot) + 1f; }
            case Ease.InOutBack:
            {
                // Each half is drawn at half height, so the overshoot is enlarged to keep the
                // swing visible. The first half maps t to u in 0..1, the second to v in -1..0.
                var s = overshoot * 1.525f;
                if (t < 0.5f) { var u = 2f * t; return 0.5f * (u * u * ((s + 1f) * u - s)); }
                var v = 2f * t - 2f; return 0.5f * (v * v * ((s + 1f) * v + s) + 2f);
            }
            // The in-bounce is the out-bounce mirrored in both time and value, so Bounce needs
            // only one direction.
            case Ease.InBounce: return 1f - Bounce(1f - t);
            case Ease.OutBounce: return Bounce(t);
            case Ease.InOutBounce: return t < 0.5f ? 0.5f * (1f - Bounce(1f - 2f * t)) : 0.5f * Bounce(2f * t - 1f) + 0.5f;
            // Flash eases: overshoot is the number of flashes over the run; without one they behave as linear.
            case Ease.Flash: return Flash(t, overshoot, 0);
            case Ease.InFlash: return Flash(t, overshoot, 1);
            case Ease.OutFlash: return Flash(t, overshoot, -1);
            case Ease.InOutFlash: return Flash(t, overshoot, 2);
            default: return t;
        }
    }

    static float Bounce(float t)
    {
        // Four parabolic arcs that join at height 1. The factor 7.5625 is 2.75 squared, so the
        // first arc reaches 1 just at t = 1/2.75; the later ones dip to 0.75, 0.9375 and 0.984375.
        // Changing one constant alone makes the value jump at a join.
        if (t < 1f / 2.75f) return 7.5625f * t * t;
        if (t < 2f / 2.75f) { t -= 1.5f / 2.75f; return 7.5625f * t * t + 0.75f; }
        if (t < 2.5f / 2.75f) { t -= 2.25f / 2.75f; return 7.5625f * t * t + 0.9375f; }
        t -= 2.625f / 2.75f; return 7.5625f * t * t + 0.984375f;
    }

    static float Flash(float t, float flashes, int kind)
    {
        var n = MathF.Round(flashes);
        // With no usable flash count the plain curve for the kind is used: linear, in, out or
        // in-out quadratic. The default overshoot is tested by equality because it would otherwise
        // round to 2 flashes.
        if (n < 1f || flashes == DefaultOvershoot) return kind switch { 1 => t * t, -1 => -t * (t - 2f), 2 => t < 0.5f ? 2f * t * t : -1f + (4f - 2f * t) * t, _ => t };
        // A triangle wave of n flashes whose envelope rises to 1 at the end.
        var phase = t * n;
        var frac = phase - MathF.Floor(phase);
        var tri = frac < 0.5f ? frac * 2f : 2f - frac * 2f;
        // Each flash rises from t nearly to 1 and falls back to t. With n = 2, t = 0.25 gives
        // about 0.999 and t = 0.5 gives 0.5.
        return Mathf.Clamp01(t + tri * (1f - t) * 0.999f);
    }
}
