/*
 * Builds tweens that animate one property of a UI part over a duration. Most pass Tweens.To a
 * getter and a setter that work on the live part, while DOText and DOCount only write, since their
 * content comes from the arguments. Each returns its tween, so the caller can go on configuring
 * it.
 */
using System.Numerics;

namespace Bowling.Engine.UI;

/// <summary>Tween shortcuts on UI parts; each tween targets the part it changes, so <c>DOKill</c> on it finds the tween.</summary>
public static class UITweens
{
    /// <summary>
    /// Alpha is written into the colour as it stands at that moment, so red, green and blue set by
    /// other code during the fade are kept.
    /// </summary>
    public static Tween DOFade(this Graphic g, float endAlpha, float duration)
        => Tweens.To(() => g.color.A, a => g.color = g.color with { A = a }, endAlpha, duration).SetTarget(g);
    /// <summary>
    /// Writes all four channels, alpha included, so it competes with a DOFade running on the same
    /// graphic.
    /// </summary>
    public static Tween DOColor(this Graphic g, Color end, float duration)
        => Tweens.To(() => g.color, c => g.color = c, end, duration).SetTarget(g);
    public static Tween DOFade(this CanvasGroup group, float endAlpha, float duration)
        => Tweens.To(() => group.alpha, a => group.alpha = a, endAlpha, duration).SetTarget(group);
    /// <summary>
    /// The end is clamped to 0..1 before the tween is made: 1.5 becomes 1, still reached over the
    /// full duration.
    /// </summary>
    public static Tween DOFillAmount(this Image image, float end, float duration)
        => Tweens.To(() => image.fillAmount, v => image.fillAmount = v, Mathf.Clamp01(end), duration).SetTarget(image);
    /// <summary>Types <paramref name="text"/> into the widget letter by letter.</summary>
    public static Tween DOText(this Text widget, string text, float duration)
        => Tweens.Type(text, duration, s => widget.text = s).SetTarget(widget);
    /// <summary>Counts the widget's number from <paramref name="from"/> to <paramref name="to"/>, written by <paramref name="format"/> (the plain number when null).</summary>
    public static Tween DOCount(this Text widget, long from, long to, float duration, Func<long, string>? format = null)
        => Tweens.Count(from, to, duration, v => widget.text = format?.Invoke(v) ?? v.ToString()).SetTarget(widget);
    public static Tween DOAnchorPos(this RectTransform rt, Vector2 end, float duration)
        => Tweens.To(() => rt.anchoredPosition, v => rt.anchoredPosition = v, end, duration).SetTarget(rt);
    /// <summary>
    /// Replaces only X in the current position, so it can run beside DOAnchorPosY; DOAnchorPos
    /// writes both axes and would compete with either.
    /// </summary>
    public static Tween DOAnchorPosX(this RectTransform rt, float end, float duration)
        => Tweens.To(() => rt.anchoredPosition.X, v => rt.anchoredPosition = rt.anchoredPosition with { X = v }, end, duration).SetTarget(rt);
    public static Tween DOAnchorPosY(this RectTransform rt, float end, float duration)
        => Tweens.To(() => rt.anchoredPosition.Y, v => rt.anchoredPosition = rt.anchoredPosition with { Y = v }, end, duration).SetTarget(rt);
    public static Tween DOSizeDelta(this RectTransform rt, Vector2 end, float duration)
        => Tweens.To(() => rt.sizeDelta, v => rt.sizeDelta = v, end, duration).SetTarget(rt);
    /// <summary>
    /// Unlike DOFillAmount, the end is passed on here without clamping.
    /// </summary>
    public static Tween DONormalizedPos(this ScrollRect sr, Vector2 end, float duration)
        => Tweens.To(() => sr.normalizedPosition, v => sr.normalizedPosition = v, end, duration).SetTarget(sr);
}
