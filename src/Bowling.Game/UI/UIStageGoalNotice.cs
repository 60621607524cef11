/*
 * Shows a stage's number and goals on a card that hides itself after a short while. Create builds
 * the card switched off, and each Show fills it, restarts its entry animation and starts the
 * HideSoon countdown. The enable and disable callbacks keep s_Shown pointing at the visible card,
 * which IsShowing reads.
 */
using System.Collections;
using System.Numerics;
using Bowling.Engine;
using Bowling.Engine.UI;

namespace Bowling.Game;

/// <summary>The card that shows the stage's number and its three goals when the stage begins.</summary>
public sealed class UIStageGoalNotice : MonoBehaviour
{
    public Text? stageNum, goalScore1, goalScore2, goalScore3;
    /// <summary>
    /// The countdown now running, or null when none is; Show needs it to cancel the earlier one.
    /// </summary>
    Coroutine? m_Hide;
    static UIStageGoalNotice? s_Shown;

    /// <summary>Whether the goal card is on screen now (notices that come at the same time go below it).</summary>
    public static bool IsShowing => s_Shown is not null && s_Shown && s_Shown.gameObject.activeInHierarchy;

    protected override void OnEnable() => s_Shown = this;
    /// <summary>
    /// Clears the reference only if it is this card's, so a card going away does not wipe out
    /// another one enabled after it.
    /// </summary>
    protected override void OnDisable() { if (ReferenceEquals(s_Shown, this)) s_Shown = null; }

    public void Show(int stage, int goal1, int goal2, int goal3)
    {
        // The card must be on before the animation and the coroutine are started on it.
        gameObject.SetActive(true);
        if (stageNum is not null) stageNum.text = UtilLocal.Get(272) + " " + stage;
        if (goalScore1 is not null) goalScore1.text = UtilString.GetComma(goal1);
        if (goalScore2 is not null) goalScore2.text = UtilString.GetComma(goal2);
        if (goalScore3 is not null) goalScore3.text = UtilString.GetComma(goal3);
        TweenAnimation.RestartAll(gameObject);
        // Without this, a second Show one second after the first would be cut off by the first
        // countdown, after 1.5 seconds instead of the full 2.5.
        if (m_Hide is not null) StopCoroutine(m_Hide);
        m_Hide = StartCoroutine(HideSoon());
    }

    IEnumerator HideSoon()
    {
        yield return new WaitForSeconds(2.5f);
        gameObject.SetActive(false);
        m_Hide = null;
    }

    public static UIStageGoalNotice Create(RectTransform parent)
    {
        var card = UIKit.Image(parent, "UIStageGoalNotice", "Panel_Popup", UIKit.Center, new Vector2(0, 200), new Vector2(820, 620));
        card.raycastTarget = false;
        var notice = card.gameObject.AddComponent<UIStageGoalNotice>();
        notice.stageNum = UIKit.Text(card, "StageNum", "", TypeScale.H2, UIKit.Top, new Vector2(0, -14), new Vector2(700, 100));
        UIKit.Text(card, "GoalLabel", UtilLocal.Get(571), TypeScale.Body, UIKit.Top, new Vector2(0, -140), new Vector2(700, 60), TextAnchor.MiddleCenter, Pal.Indigo, outline: false);
        var texts = new Text[3];
        for (var i = 0; i < 3; i++)
        {
            var row = UIKit.Image(card, "Goal" + (i + 1), "Panel_Row", UIKit.Top, new Vector2(0, -220 - i * 120), new Vector2(700, 104));
            row.raycastTarget = false;
            // Row i gets i + 1 stars, so the third goal shows three, at x 24, 94 and 164.
            for (var s = 0; s <= i; s++) UIKit.Image(row, "Star" + s, "Star_On", UIKit.Left, new Vector2(24 + s * 70, 0), new Vector2(72, 72)).raycastTarget = false;
            texts[i] = UIKit.Text(row, "Score", "", TypeScale.H2, UIKit.Right, new Vector2(-40, 0), new Vector2(300, 90), TextAnchor.MiddleRight);
        }
        notice.goalScore1 = texts[0]; notice.goalScore2 = texts[1]; notice.goalScore3 = texts[2];
        UIKit.PopIn(card.gameObject, 0.4f, 0.3f);
        card.gameObject.SetActive(false);
        return notice;
    }
}
