/*
 * Shows a row of up to three earned stars over dimmed ones, popping them in one by one with a
 * sound. Create builds both sets and leaves the earned stars inactive; Play starts a coroutine
 * that activates them from the left, and Stop ends it and hides them. Play hides nothing itself,
 * so Stop is the call that empties the row.
 */
using System.Collections;
using System.Numerics;
using Bowling.Engine;
using Bowling.Engine.UI;

namespace Bowling.Game;

/// <summary>The stars of a result, landing one after another.</summary>
public sealed class UIResultStar : MonoBehaviour
{
    public List<GameObject> stars = new();
    /// <summary>
    /// The running sequence, or null when none runs; kept so that Play and Stop can cancel it
    /// before two sequences overlap.
    /// </summary>
    Coroutine? m_Routine;

    public void Stop()
    {
        if (m_Routine is not null) StopCoroutine(m_Routine);
        m_Routine = null;
        foreach (var s in stars) s.SetActive(false);
    }

    public void Play(int getStar)
    {
        // A count outside 1 to stars.Count is ignored entirely, leaving a running sequence and the
        // visible stars as they are.
        if (getStar <= 0 || getStar > stars.Count) return;
        if (m_Routine is not null) StopCoroutine(m_Routine);
        m_Routine = StartCoroutine(PlayRoutine(getStar));
    }

    IEnumerator PlayRoutine(int getStar)
    {
        for (var i = 0; i < getStar; i++)
        {
            stars[i].SetActive(true);
            TweenAnimation.RestartAll(stars[i]);
            SoundManager.instance.PlayOneShot("se_star", 1f);
            // Shorter than the 0.35 second tween, so the next star starts just before the last one
            // settles: three stars start at about 0, 0.3 and 0.6 seconds.
            yield return new WaitForSeconds(0.3f);
        }
        m_Routine = null;
    }

    /// <summary>How many stars are showing.</summary>
    public int Shown => stars.Count(s => s.activeSelf);

    public static UIResultStar Create(RectTransform parent, Vector2 anchor, Vector2 position)
    {
        var root = UIKit.Group(parent, "UIResultStar", anchor, position, new Vector2(780, 300));
        var rt = root.GetComponent<RectTransform>()!;
        var rs = root.AddComponent<UIResultStar>();
        var places = new[] { new Vector2(-250, -20), new Vector2(0, 30), new Vector2(250, -20) };
        for (var i = 0; i < 3; i++)
        {
            var size = i == 1 ? 260f : 210f;
            UIKit.Image(rt, "Off" + i, "Star_Off", UIKit.Center, places[i], new Vector2(size, size)).raycastTarget = false;
            var star = UIKit.Image(rt, "Star" + i, "Star_Big", UIKit.Center, places[i], new Vector2(size, size));
            star.raycastTarget = false;
            var anim = star.gameObject.AddComponent<TweenAnimation>();
            // Activating the star must not start the tween by itself; PlayRoutine starts it with
            // RestartAll.
            anim.autoPlay = false;
            anim.Create = a =>
            {
                var t = a.transform;
                // The star begins at three times its size, so the tween down to 1 looks like a
                // landing.
                t.localScale = new Vector3(3, 3, 1);
                return t.DOScale(Vector3.One, 0.35f).SetEase(Ease.OutBounce);
            };
            star.gameObject.SetActive(false);
            rs.stars.Add(star.gameObject);
        }
        return rs;
    }
}
