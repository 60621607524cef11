/*
 * Tracks a stage's total score against three goals. Init stores the goals and resets the display,
 * and SetGoal is then called with each new total: it moves the gauge and the score bubble, checks
 * off the goals reached and points an arrow at the next one. Fill turns scores into gauge
 * positions, and the star marks made by Create stand at the same fractions, so gauge and stars
 * agree.
 */
using System.Numerics;
using Bowling.Engine;
using Bowling.Engine.UI;

namespace Bowling.Game;

/// <summary>The stage's three goal scores on a gauge that fills with the total, the goals reached checked off.</summary>
public sealed class UIPlayStageGoal : MonoBehaviour
{
    public Text? stageNum, goalValue1, goalValue2, goalValue3;
    public Image? goalGauge;
    public RectTransform? curValuePoint;
    public Text? curValue;
    public RectTransform? goalStart, goalEnd;
    public List<UIGoal> goals = new();
    public int m_GoalScore1, m_GoalScore2, m_GoalScore3;

    /// <summary>
    /// The order matters. SetGoal writes the new numbers and empties the gauge, but would check off
    /// a goal of 0; the loop then clears every mark, including those of an earlier stage, and the
    /// arrow goes to the first goal.
    /// </summary>
    public void Init(int goalScore1, int goalScore2, int goalScore3)
    {
        m_GoalScore1 = goalScore1; m_GoalScore2 = goalScore2; m_GoalScore3 = goalScore3;
        SetGoal(0, 300);
        for (var i = 0; i < goals.Count; i++) AchieveGoal(i, false);
        NextGoal(0);
    }

    /// <summary>The gauge's fill for a total: marks at 0.492, 0.724 and 0.939 for the three goals, full at the maximum.</summary>
    public float Fill(int totalScore, int maxScore)
    {
        // Held as floats so that the divisions below keep their fractions.
        float g1 = m_GoalScore1, g2 = m_GoalScore2, g3 = m_GoalScore3, t = totalScore;
        // Each stretch between marks is scaled separately. With goals 100, 150 and 200 and a
        // maximum of 300, a total of 50 gives 0.246, 125 gives 0.608 and 250 gives about 0.97. A
        // first goal of 0 or less returns the mark itself, avoiding a division by zero.
        if (t <= g1) return g1 <= 0 ? 0.492f : 0.492f * t / g1;
        if (t <= g2) return Lerp(0.492f, 0.724f, g1, g2, t);
        if (t <= g3) return Lerp(0.724f, 0.939f, g2, g3, t);
        // The upper end is at least one point above the third goal, so the range is never empty,
        // and totals beyond it stop at a full gauge.
        return Math.Min(1f, Lerp(0.939f, 1f, g3, Math.Max(g3 + 1, maxScore), t));
    }

    /// <summary>
    /// An empty or reversed range answers with its end value instead of dividing by zero.
    /// </summary>
    static float Lerp(float a, float b, float from, float to, float t) => to <= from ? b : a + (b - a) * (t - from) / (to - from);

    public void SetGoal(int totalScore, int maxScore)
    {
        if (goalValue1 is not null) goalValue1.text = m_GoalScore1.ToString();
        if (goalValue2 is not null) goalValue2.text = m_GoalScore2.ToString();
        if (goalValue3 is not null) goalValue3.text = m_GoalScore3.ToString();
        var fill = Fill(totalScore, maxScore);
        if (goalGauge is not null) goalGauge.fillAmount = fill;
        if (curValue is not null) curValue.text = totalScore.ToString();
        if (curValuePoint is not null && goalStart is not null && goalEnd is not null)
        {
            // The bubble moves along the line between the two markers by the same fraction as the
            // gauge, and keeps its height.
            var x = goalStart.anchoredPosition.X + fill * (goalEnd.anchoredPosition.X - goalStart.anchoredPosition.X);
            curValuePoint.anchoredPosition = new Vector2(x, curValuePoint.anchoredPosition.Y);
        }
        // Tested from the lowest goal up, so the last one reached decides the arrow: 160 against
        // 100, 150 and 200 checks two goals and leaves the arrow on the third.
        if (totalScore >= m_GoalScore1) { AchieveGoal(0, true); NextGoal(1); }
        if (totalScore >= m_GoalScore2) { AchieveGoal(1, true); NextGoal(2); }
        if (totalScore >= m_GoalScore3)
        {
            AchieveGoal(2, true);
            foreach (var g in goals) UIKit.Show(g.nextGoal, false);
        }
        // Must come last, because NextGoal above may just have shown an arrow again.
        KeepArrowClearOfBubble(fill);
    }

    /// <summary>The score bubble and the next goal's arrow share the strip above the gauge: when the bubble comes close
    /// to the arrow's star, the arrow steps aside (the bubble then points at the goal itself).</summary>
    void KeepArrowClearOfBubble(float fill)
    {
        if (curValuePoint is null) return;
        for (var i = 0; i < goals.Count && i < Marks.Length; i++)
        {
            var arrow = goals[i].nextGoal;
            if (arrow is null || !arrow.activeSelf) continue;
            // Compares distances in gauge units. With the bubble 96 wide the limit is 78, a tenth
            // of the gauge, so the first arrow disappears once the fill passes about 0.392.
            var near = MathF.Abs(Marks[i] - fill) * GaugeWidth < (curValuePoint.sizeDelta.X + 48f) / 2f + 6f;
            if (near) arrow.SetActive(false);
        }
    }

    public void AchieveGoal(int index, bool check)
    {
        if (index < 0 || index >= goals.Count) return;
        var g = goals[index];
        if (!check)
        {
            UIKit.Show(g.noticeEffect, false);
            UIKit.Show(g.check, false);
            return;
        }
        // SetGoal asks again for goals already reached; this keeps the spark and the bounce from
        // replaying on each score.
        if (g.check is null || g.check.activeSelf) return;
        g.check.SetActive(true);
        UIKit.Show(g.noticeEffect, true);
        if (g.noticeEffect is not null)
        {
            var fx = g.noticeEffect;
            // The panel may be gone when the 1.2 s are over, so the effect is tested before it is
            // hidden.
            Tweens.DelayedCall(1.2f, () => { if (fx) fx.SetActive(false); }).SetTarget(fx.transform);
        }
        Bounce(g.check.transform);
    }

    /// <summary>A mark lands: from 8 times its size down to its size in 0.5 s.</summary>
    public static void Bounce(Transform t)
    {
        // Stops a tween still running on this mark, which would otherwise compete for its scale.
        Tweens.Kill(t);
        t.localScale = new Vector3(8, 8, 1);
        t.DOScale(Vector3.One, 0.5f).SetEase(Ease.OutBounce);
    }

    /// <summary>
    /// An index outside the list hides all arrows and shows none.
    /// </summary>
    public void NextGoal(int index)
    {
        foreach (var g in goals) UIKit.Show(g.nextGoal, false);
        if (index >= 0 && index < goals.Count) UIKit.Show(goals[index].nextGoal, true);
    }

    public int GetStar(int score) => StageReward.StarsFor(score, m_GoalScore1, m_GoalScore2, m_GoalScore3);

    /// <summary>
    /// Does nothing with fewer than three goals. A short array leaves the remaining texts
    /// unchanged, and panels built without rewards have no text to fill.
    /// </summary>
    public void SetReward(int[] rewards)
    {
        if (goals.Count < 3) return;
        for (var i = 0; i < 3 && i < rewards.Length; i++)
            if (goals[i].reward is not null) goals[i].reward!.text = rewards[i].ToString();
    }

    public void SetStageNum(int num) { if (stageNum is not null) stageNum.text = UtilLocal.Get(272) + " " + num; }

    // ---- building ----

    public const float GaugeWidth = 780f;
    /// <summary>
    /// The same three fractions appear in Fill and in Create, so all three places must change
    /// together.
    /// </summary>
    static readonly float[] Marks = { 0.492f, 0.724f, 0.939f };

    /// <summary>
    /// With rewards the panel is 250 high instead of 190 and the gauge sits higher, leaving room
    /// for the reward row beneath the goal values.
    /// </summary>
    public static UIPlayStageGoal Create(RectTransform parent, Vector2 anchor, Vector2 position, bool withRewards)
    {
        var back = UIKit.Image(parent, "UIPlayStageGoal", "Panel_Dark", anchor, position, new Vector2(1040, withRewards ? 250 : 190), Color.White.WithAlpha(0.9f));
        back.raycastTarget = false;
        var goal = back.gameObject.AddComponent<UIPlayStageGoal>();
        goal.stageNum = UIKit.Text(back, "StageNum", "", TypeScale.Small, UIKit.Left, new Vector2(16, withRewards ? 30 : 0), new Vector2(170, 90), TextAnchor.MiddleCenter);
        goal.stageNum.wrap = true;
        var gaugeBg = UIKit.Image(back, "Gauge", "Gauge_Bg", UIKit.Left, new Vector2(220, withRewards ? 30 : -6), new Vector2(GaugeWidth, 50));
        gaugeBg.raycastTarget = false;
        var fill = UIKit.Stretch(gaugeBg, "Fill", 4, 4, 4, 4).gameObject.AddComponent<Image>();
        UIKit.SetSprite(fill, "Gauge_Fill_Yellow");
        // Without the sprite, a plain yellow fill still shows the progress.
        if (fill.sprite is null) fill.color = Pal.Yellow;
        fill.type = ImageType.Filled; fill.fillMethod = FillMethod.Horizontal; fill.fillAmount = 0;
        fill.raycastTarget = false;
        goal.goalGauge = fill;
        goal.goalStart = UIKit.Rect(gaugeBg, "GoalStart", UIKit.Left, new Vector2(0, 0), new Vector2(2, 2));
        goal.goalEnd = UIKit.Rect(gaugeBg, "GoalEnd", UIKit.Left, new Vector2(GaugeWidth, 0), new Vector2(2, 2));
        var point = UIKit.Image(gaugeBg, "CurValuePoint", "Panel_Tooltip", UIKit.Left, new Vector2(0, 56), new Vector2(96, 64));
        // With a central pivot, the x computed in SetGoal is the middle of the bubble.
        point.rectTransform.pivot = new Vector2(0.5f, 0.5f);
        point.raycastTarget = false;
        goal.curValuePoint = point.rectTransform;
        goal.curValue = UIKit.StretchText(point, "Value", "0", TypeScale.Small, color: Pal.Yellow);

        var marks = new[] { 0.492f, 0.724f, 0.939f };
        var values = new Text[3];
        for (var i = 0; i < 3; i++)
        {
            // The centre of the star on the gauge: 0.492 of 780 is about 384, and half the star's
            // 68 is taken off to place its left edge.
            var x = marks[i] * GaugeWidth;
            var g = new UIGoal();
            var star = UIKit.Image(gaugeBg, "Goal" + (i + 1), "Star_Off", UIKit.Left, new Vector2(x - 34, 0), new Vector2(68, 68));
            star.raycastTarget = false;
            var check = UIKit.Image(star, "Check", "Star_On", UIKit.Center, Vector2.Zero, new Vector2(68, 68));
            check.raycastTarget = false;
            g.check = check.gameObject;
            check.gameObject.SetActive(false);
            var fx = UIKit.Image(star, "Notice", "Fx_Spark", UIKit.Center, Vector2.Zero, new Vector2(150, 150), Pal.Yellow);
            fx.raycastTarget = false;
            UIKit.PopIn(fx.gameObject, 0.4f, 0.2f);
            g.noticeEffect = fx.gameObject;
            fx.gameObject.SetActive(false);
            var next = UIKit.Image(star, "Next", "Icon_Arrow_Right", UIKit.Center, new Vector2(0, 60), new Vector2(48, 48));
            // A quarter turn clockwise makes the right-pointing arrow point down at its star.
            next.transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.PI / 2);
            next.raycastTarget = false;
            g.nextGoal = next.gameObject;
            next.gameObject.SetActive(false);
            values[i] = UIKit.Text(gaugeBg, "GoalValue" + (i + 1), "", TypeScale.Small, UIKit.Left, new Vector2(x - 50, -54), new Vector2(100, 44));
            if (withRewards)
            {
                var rewardRoot = UIKit.Group(gaugeBg, "Reward" + (i + 1), UIKit.Left, new Vector2(x - 80, -104), new Vector2(160, 50));
                var rrt = rewardRoot.GetComponent<RectTransform>()!;
                // The first goal's reward carries the experience icon, the other two the gold
                // icon.
                UIKit.Image(rrt, "Icon", i == 0 ? "Icon_Exp" : "Icon_Gold", UIKit.Left, Vector2.Zero, new Vector2(48, 48)).raycastTarget = false;
                g.reward = UIKit.Text(rrt, "Value", "", TypeScale.Small, UIKit.Right, Vector2.Zero, new Vector2(106, 48), TextAnchor.MiddleLeft);
                g.rewardRoot = rewardRoot;
            }
            goal.goals.Add(g);
        }
        goal.goalValue1 = values[0]; goal.goalValue2 = values[1]; goal.goalValue3 = values[2];
        return goal;
    }
}
