using System.Numerics;

namespace Bowling.Engine;

/// <summary>Creates and runs every tween. Ticked by the game loop after the updates.</summary>
public static class Tweens
{
    static readonly List<Tween> s_Active = new();
    static readonly List<Tween> s_Added = new();

    internal static void Add(Tween t) => s_Added.Add(t);
    public static int ActiveCount => s_Active.Count(t => !t.IsKilled) + s_Added.Count(t => !t.IsKilled);

    internal static void Reset() { s_Active.Clear(); s_Added.Clear(); }

    internal static void Tick(float scaledDt, float unscaledDt)
    {
        if (s_Added.Count > 0) { s_Active.AddRange(s_Added); s_Added.Clear(); }
        // Tweens made during the pass go to s_Added and start next frame, so the active list only changes by kills
        // (which remove nothing until the pass ends) or by a reset from a callback.
        var count = s_Active.Count;
        if (count == 0) return;
        if (s_Pass.Length < count) s_Pass = new Tween[Math.Max(count, s_Pass.Length * 2)];
        var pass = s_Pass;
        s_Pass = Array.Empty<Tween>();
        s_Active.CopyTo(pass);
        try
        {
            for (var i = 0; i < count; i++) pass[i].Tick(scaledDt, unscaledDt);
        }
        finally
        {
            Array.Clear(pass, 0, count);
            if (s_Pass.Length < pass.Length) s_Pass = pass;
        }
        s_Active.RemoveAll(s_IsKilled);
    }

    static Tween[] s_Pass = Array.Empty<Tween>();
    static readonly Predicate<Tween> s_IsKilled = t => t.IsKilled;

    static IEnumerable<Tween> All(object target) => s_Active.Concat(s_Added).Where(t => !t.IsKilled && (ReferenceEquals(t.Target, target) || Equals(t.Id, target))).ToArray();

    /// <summary>Kills every tween of a target (or with that id); returns how many.</summary>
    public static int Kill(object target, bool complete = false) { var n = 0; foreach (var t in All(target)) { t.Kill(complete); n++; } return n; }
    public static int Pause(object target) { var n = 0; foreach (var t in All(target)) { t.Pause(); n++; } return n; }
    public static int Play(object target) { var n = 0; foreach (var t in All(target)) { t.Play(); n++; } return n; }
    public static int Restart(object target) { var n = 0; foreach (var t in All(target)) { t.Restart(); n++; } return n; }
    public static int Complete(object target) { var n = 0; foreach (var t in All(target)) { t.Complete(); n++; } return n; }
    public static bool IsTweening(object target) => All(target).Any(t => t.IsPlaying);
    public static void KillAll() { foreach (var t in s_Active.Concat(s_Added).ToArray()) t.Kill(); }

    // ---- generic value tweens ----
    public static Tween To(Func<float> getter, Action<float> setter, float end, float duration)
    {
        var tw = new Tween { Duration = duration };
        float start = 0;
        tw.Capture = () => start = getter();
        tw.ApplyLoop = (e, loop) => setter(start + (end - start) * (e + loop));
        return tw;
    }
    public static Tween To(Func<Vector3> getter, Action<Vector3> setter, Vector3 end, float duration)
    {
        var tw = new Tween { Duration = duration };
        Vector3 start = default;
        tw.Capture = () => start = getter();
        tw.ApplyLoop = (e, loop) => setter(start + (end - start) * (e + loop));
        return tw;
    }
    public static Tween To(Func<Vector2> getter, Action<Vector2> setter, Vector2 end, float duration)
    {
        var tw = new Tween { Duration = duration };
        Vector2 start = default;
        tw.Capture = () => start = getter();
        tw.ApplyLoop = (e, loop) => setter(start + (end - start) * (e + loop));
        return tw;
    }
    public static Tween To(Func<Color> getter, Action<Color> setter, Color end, float duration)
    {
        var tw = new Tween { Duration = duration };
        Color start = default;
        tw.Capture = () => start = getter();
        tw.ApplyLoop = (e, _) => setter(new Color(start.R + (end.R - start.R) * e, start.G + (end.G - start.G) * e, start.B + (end.B - start.B) * e, start.A + (end.A - start.A) * e));
        return tw;
    }
    public static Tween To(Func<Quaternion> getter, Action<Quaternion> setter, Quaternion end, float duration)
    {
        var tw = new Tween { Duration = duration };
        Quaternion start = Quaternion.Identity;
        tw.Capture = () => start = getter();
        tw.ApplyLoop = (e, _) => setter(Quaternion.Slerp(start, end, e));
        return tw;
    }

    /// <summary>Counts a whole number from <paramref name="from"/> to <paramref name="to"/>, calling <paramref name="setter"/> with each value.</summary>
    public static Tween Count(long from, long to, float duration, Action<long> setter)
    {
        var tw = new Tween { Duration = duration };
        tw.ApplyLoop = (e, _) => setter(from + (long)Math.Round((to - from) * (double)e));
        return tw;
    }

    /// <summary>Types a text letter by letter.</summary>
    public static Tween Type(string text, float duration, Action<string> setter)
    {
        var tw = new Tween { Duration = duration };
        tw.ApplyLoop = (e, _) => setter(text.Substring(0, Math.Clamp((int)MathF.Round(text.Length * e), 0, text.Length)));
        return tw;
    }

    /// <summary>A tween that does nothing for <paramref name="seconds"/>, then calls back.</summary>
    public static Tween DelayedCall(float seconds, Action callback, bool ignoreTimeScale = true)
    {
        var tw = new Tween { Duration = seconds };
        tw.ApplyLoop = (_, _) => { };
        tw.SetEase(Ease.Linear).SetUpdate(ignoreTimeScale).OnComplete(callback);
        return tw;
    }

    /// <summary>A shake that returns to zero: offset(t) along <paramref name="punch"/>, <paramref name="vibrato"/> swings, <paramref name="elasticity"/> 0..1 how far it swings back.</summary>
    public static Tween Punch(Func<Vector3> getter, Action<Vector3> setter, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f)
    {
        var tw = new Tween { Duration = duration };
        Vector3 start = default;
        tw.Capture = () => start = getter();
        tw.ApplyLoop = (t, _) => setter(start + punch * PunchCurve(t, vibrato, elasticity));
        tw.SetEase(Ease.OutQuad);
        return tw;
    }

    /// <summary>The punch offset factor at normalised time t: 0 at both ends, swinging with decaying amplitude.</summary>
    public static float PunchCurve(float t, int vibrato, float elasticity)
    {
        if (t <= 0f || t >= 1f) return 0f;
        var swings = Math.Max(1, vibrato);
        var s = MathF.Sin(t * swings * MathF.PI);
        if (s < 0) s *= Mathf.Clamp01(elasticity);
        return s * (1f - t);
    }
}
