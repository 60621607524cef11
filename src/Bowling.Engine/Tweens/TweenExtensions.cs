/*
 * Builds transform tweens by giving Tweens.To or Tweens.Punch a getter and a setter that close
 * over the transform. The getter runs when the tween first plays, not when it is made, so motion
 * starts from wherever the object is after the delay. Turns by an angle, rotation punches and
 * shakes keep a start value of their own and wrap Capture to record it at that same moment. The
 * last methods act on live tweens that have the object as target or id, and return how many they
 * reached.
 */
using System.Numerics;

namespace Bowling.Engine;

/// <summary>Tween shortcuts on transforms; every tween made here targets the transform, so <see cref="DOKill"/> finds it.</summary>
public static class TweenExtensions
{
    public static Tween DOMove(this Transform t, Vector3 end, float duration)
        => Tweens.To(() => t.position, v => t.position = v, end, duration).SetTarget(t);
    public static Tween DOLocalMove(this Transform t, Vector3 end, float duration)
        => Tweens.To(() => t.localPosition, v => t.localPosition = v, end, duration).SetTarget(t);
    /// <summary>
    /// The setter reads the position afresh and replaces one component, so separate X, Y and Z
    /// tweens can run on the same transform together.
    /// </summary>
    public static Tween DOMoveX(this Transform t, float end, float duration)
        => Tweens.To(() => t.position.X, v => t.position = t.position with { X = v }, end, duration).SetTarget(t);
    public static Tween DOMoveY(this Transform t, float end, float duration)
        => Tweens.To(() => t.position.Y, v => t.position = t.position with { Y = v }, end, duration).SetTarget(t);
    public static Tween DOMoveZ(this Transform t, float end, float duration)
        => Tweens.To(() => t.position.Z, v => t.position = t.position with { Z = v }, end, duration).SetTarget(t);
    public static Tween DOLocalMoveX(this Transform t, float end, float duration)
        => Tweens.To(() => t.localPosition.X, v => t.localPosition = t.localPosition with { X = v }, end, duration).SetTarget(t);
    public static Tween DOLocalMoveY(this Transform t, float end, float duration)
        => Tweens.To(() => t.localPosition.Y, v => t.localPosition = t.localPosition with { Y = v }, end, duration).SetTarget(t);
    public static Tween DOLocalMoveZ(this Transform t, float end, float duration)
        => Tweens.To(() => t.localPosition.Z, v => t.localPosition = t.localPosition with { Z = v }, end, duration).SetTarget(t);
    public static Tween DOScale(this Transform t, Vector3 end, float duration)
        => Tweens.To(() => t.localScale, v => t.localScale = v, end, duration).SetTarget(t);
    public static Tween DOScale(this Transform t, float end, float duration) => t.DOScale(new Vector3(end), duration);
    /// <summary>
    /// The end angles become one quaternion and the turn is a Slerp, which takes the shorter way:
    /// from no rotation, 270 degrees about one axis turns 90 degrees backwards. Use DOLocalRotateBy
    /// where direction or full turns matter.
    /// </summary>
    public static Tween DORotate(this Transform t, Vector3 endEuler, float duration)
        => Tweens.To(() => t.rotation, v => t.rotation = v, VectorUtil.Euler(endEuler), duration).SetTarget(t);
    public static Tween DOLocalRotate(this Transform t, Vector3 endEuler, float duration)
        => Tweens.To(() => t.localRotation, v => t.localRotation = v, VectorUtil.Euler(endEuler), duration).SetTarget(t);
    /// <summary>Turns by <paramref name="degrees"/> about a local axis (any amount, several turns included).</summary>
    public static Tween DOLocalRotateBy(this Transform t, Vector3 axis, float degrees, float duration)
    {
        Quaternion start = Quaternion.Identity;
        // Tweens the angle itself from 0 instead of a quaternion, so 720 degrees really makes two
        // turns. Multiplying on the right of start makes the axis a local one.
        var tw = Tweens.To(() => 0f, a => t.localRotation = start * Quaternion.CreateFromAxisAngle(axis.Normalized(), a * Mathf.Deg2Rad), degrees, duration).SetTarget(t);
        var capture = tw.Capture;
        // The setter shares this start variable, so it must be filled before the first evaluation.
        // The wrapped capture still has to run, as it records the angle's own start.
        tw.Capture = () => { start = t.localRotation; capture?.Invoke(); };
        return tw;
    }
    /// <summary>
    /// The facing is worked out at the call from the current position; movement during the delay or
    /// the tween does not change it.
    /// </summary>
    public static Tween DOLookAt(this Transform t, Vector3 worldPoint, float duration)
        => Tweens.To(() => t.rotation, v => t.rotation = v, VectorUtil.LookRotation(worldPoint - t.position), duration).SetTarget(t);

    /// <summary>
    /// The punch curve is 0 at both ends, so the object returns to its captured position. Vibrato
    /// counts half-waves, and elasticity scales only those against the punch direction: 0 removes
    /// them, 1 keeps them whole.
    /// </summary>
    public static Tween DOPunchPosition(this Transform t, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f)
        => Tweens.Punch(() => t.localPosition, v => t.localPosition = v, punch, duration, vibrato, elasticity).SetTarget(t);
    public static Tween DOPunchScale(this Transform t, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f)
        => Tweens.Punch(() => t.localScale, v => t.localScale = v, punch, duration, vibrato, elasticity).SetTarget(t);
    public static Tween DOPunchRotation(this Transform t, Vector3 punchEuler, float duration, int vibrato = 10, float elasticity = 1f)
    {
        Quaternion start = Quaternion.Identity;
        // Punches an Euler offset that starts at zero and applies it on top of the captured
        // rotation, so that rotation never has to be turned into angles.
        var tw = Tweens.Punch(() => Vector3.Zero, e => t.localRotation = start * VectorUtil.Euler(e), punchEuler, duration, vibrato, elasticity).SetTarget(t);
        var capture = tw.Capture;
        tw.Capture = () => { start = t.localRotation; capture?.Invoke(); };
        return tw;
    }
    public static Tween DOShakePosition(this Transform t, float duration, float strength = 1f, int vibrato = 10)
    {
        Vector3 start = default;
        var tw = Tweens.To(() => 0f, k =>
        {
            // The amplitude fades evenly with progress: strength 2 at k = 0.25 leaves 1.5. The
            // ease is linear, so k follows time directly.
            var amp = strength * (1f - k);
            // Two sines of different speed move X and Y while Z gets no offset. Nothing is random,
            // so equal arguments give the same shake each time.
            t.localPosition = start + (k >= 1f ? Vector3.Zero : new Vector3(MathF.Sin(k * vibrato * 7.1f), MathF.Sin(k * vibrato * 5.3f + 1f), 0) * amp);
        }, 1f, duration).SetEase(Ease.Linear).SetTarget(t);
        var capture = tw.Capture;
        // Offsets are added to this captured position and not to the current one, otherwise they
        // would pile up from tick to tick.
        tw.Capture = () => { start = t.localPosition; capture?.Invoke(); };
        return tw;
    }

    /// <summary>
    /// With complete set, each tween jumps to its end values and fires its completion callback
    /// before it is killed.
    /// </summary>
    public static int DOKill(this EngineObject target, bool complete = false) => Tweens.Kill(target, complete);
    public static int DOPause(this EngineObject target) => Tweens.Pause(target);
    public static int DOPlay(this EngineObject target) => Tweens.Play(target);
    /// <summary>
    /// Finds only tweens that are not killed, so one that has finished with auto-kill on cannot be
    /// restarted here.
    /// </summary>
    public static int DORestart(this EngineObject target) => Tweens.Restart(target);
    public static int DOComplete(this EngineObject target) => Tweens.Complete(target);
}

