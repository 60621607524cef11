/*
 * Draws progress towards three score goals as a gauge with a star at each goal. Create builds the
 * parts and leaves them empty, Init writes the goal scores and clears the progress, and Set then
 * applies a total. Set only turns stars on, so Init has to come first whenever a new game or
 * result is shown. The fill is worked out by the static GetGaugeFill, which needs only the total
 * and the table.
 */
using System.Numerics;
using Bowling.Engine;
using Bowling.Engine.UI;

namespace Bowling.Game;

/// <summary>
/// The hundred-pin goal gauge: three goal marks (at 46 %, 69.9 % and 92.1 % of the gauge) with their scores, a check
/// on each goal the total has reached, and the total itself.
/// </summary>
public sealed class UISinglePin100PlayGoal : MonoBehaviour
{
    public sealed class UIGoal
    {
        public Image? icon;
        public GameObject? check;
        public GameObject? goalScoreRoot;
        public Text? goalScore;
    }

    /// <summary>Where the three goals sit on the gauge.</summary>
    public static readonly float[] Marks = { 0.46f, 0.699f, 0.921f };

    public Image? goalGauge;
    /// <summary>
    /// Stays null when the gauge was created without its current-score box, hence the null checks
    /// in Init and Set.
    /// </summary>
    public Text? curScore;
    public List<UIGoal> goals = new();

    /// <summary>
    /// Resets the fill, the total and the stars. It must run before the first Set of a game, since
    /// Set does not take a star away.
    /// </summary>
    public void Init(SinglePin100Table table)
    {
        var scores = new[] { table.goal1, table.goal2, table.goal3 };
        for (var i = 0; i < goals.Count && i < 3; i++) InitGoal(i, false, null, scores[i]);
        if (goalGauge is not null) goalGauge.fillAmount = 0f;
        if (curScore is not null) curScore.text = "0";
    }

    void InitGoal(int index, bool check, Sprite? icon, int score)
    {
        var g = goals[index];
        UIKit.Show(g.check, check);
        UIKit.Show(g.goalScoreRoot, !check);
        if (g.goalScore is not null) g.goalScore.text = UtilString.GetComma(score);
    }

    /// <summary>The gauge's fill for a total: each goal's stretch is scaled so the goal itself lands near its mark.</summary>
    public static float GetGaugeFill(int totalScore, SinglePin100Table table)
    {
        // Scales from a score of zero, not from the previous goal. Multiplying by the float mark
        // first keeps the division from being an integer one, and a goal of zero or less gives a
        // full gauge instead of a division by zero.
        static float Part(float mark, int total, int goal) => goal <= 0 ? 1f : mark * total / goal;
        // The first goal not yet reached decides the scale, which relies on goals in ascending
        // order. With goals 60, 120 and 180, a total of 30 gives 0.46 * 30 / 60 = 0.23, and 150
        // gives 0.921 * 150 / 180 = 0.7675.
        if (totalScore < table.goal1) return Part(Marks[0], totalScore, table.goal1);
        if (totalScore < table.goal2) return Part(Marks[1], totalScore, table.goal2);
        if (totalScore < table.goal3) return Part(Marks[2], totalScore, table.goal3);
        // With the last goal reached the gauge is full, beyond the third mark at 0.921.
        return 1f;
    }

    public void Set(int totalScore, SinglePin100Table table)
    {
        if (goalGauge is not null) goalGauge.fillAmount = GetGaugeFill(totalScore, table);
        var scores = new[] { table.goal1, table.goal2, table.goal3 };
        // Covers each goal the total has passed, so one roll that crosses two goals lights both
        // stars. SetGoalCheck ignores indexes without a mark.
        for (var i = 0; i < 3; i++)
            if (totalScore >= scores[i]) SetGoalCheck(i, true);
        if (curScore is not null) curScore.text = UtilString.GetComma(totalScore);
    }

    public void SetGoalCheck(int index, bool check)
    {
        if (index < 0 || index >= goals.Count) return;
        var c = goals[index].check;
        if (c is null) return;
        if (!check) { c.SetActive(false); return; }
        // Set runs on each score change; leaving here keeps the drop-in animation from replaying
        // for a star that is already lit.
        if (c.activeSelf) return;
        c.SetActive(true);
        // The star starts at eight times its size and bounces down to normal within half a second.
        c.transform.localScale = Vector3.One * 8f;
        c.transform.DOScale(Vector3.One, 0.5f).SetEase(Ease.OutBounce);
    }

    public bool IsChecked(int index) => index >= 0 && index < goals.Count && goals[index].check is { activeSelf: true };

    // ---- building ----

    public const float GaugeWidth = 740f;

    /// <summary>
    /// The height also sizes the contents: 150 gives a 100-unit icon and a gauge raised by 15, the
    /// default 190 gives 140 and 19.
    /// </summary>
    public static UISinglePin100PlayGoal Create(RectTransform parent, Vector2 anchor, Vector2 position, bool withCurrent = true, float height = 190)
    {
        var back = UIKit.Image(parent, "UISinglePin100PlayGoal", "Panel_Dark", anchor, position, new Vector2(1040, height), Color.White.WithAlpha(0.9f));
        back.raycastTarget = false;
        var goal = back.gameObject.AddComponent<UISinglePin100PlayGoal>();
        var icon = UIKit.Image(back, "Icon", "Icon_Pin100", UIKit.Left, new Vector2(24, 0), new Vector2(height - 50, height - 50));
        icon.raycastTarget = false;
        // Falls back to a second sprite name when the first one yields no sprite.
        if (icon.sprite is null) UIKit.SetSprite(icon, "Icon_Mode_Pin100");
        var gaugeBg = UIKit.Image(back, "Gauge", "Gauge_Bg", UIKit.Left, new Vector2(170, height * 0.1f), new Vector2(GaugeWidth, 50));
        gaugeBg.raycastTarget = false;
        var fill = UIKit.Stretch(gaugeBg, "Fill", 4, 4, 4, 4).gameObject.AddComponent<Image>();
        UIKit.SetSprite(fill, "Gauge_Fill_Purple");
        // Without the gauge sprite a plain purple fill is used, so progress stays visible.
        if (fill.sprite is null) fill.color = Pal.Purple;
        fill.type = ImageType.Filled; fill.fillMethod = FillMethod.Horizontal; fill.fillAmount = 0;
        fill.raycastTarget = false;
        goal.goalGauge = fill;
        if (withCurrent)
        {
            var cur = UIKit.Image(back, "Current", "Panel_Tooltip", UIKit.Right, new Vector2(-10, 0), new Vector2(100, 60));
            cur.raycastTarget = false;
            goal.curScore = UIKit.StretchText(cur, "Value", "0", TypeScale.Small, color: Pal.Yellow);
        }
        for (var i = 0; i < 3; i++)
        {
            // Distance along the 740-unit gauge: 0.46 gives 340.4. The star and the score box each
            // subtract half their own width (34 and 60) to centre on it.
            var x = Marks[i] * GaugeWidth;
            var g = new UIGoal();
            var star = UIKit.Image(gaugeBg, "Goal" + (i + 1), "Star_Off", UIKit.Left, new Vector2(x - 34, 0), new Vector2(68, 68));
            star.raycastTarget = false;
            g.icon = star;
            var check = UIKit.Image(star, "Check", "Star_On", UIKit.Center, Vector2.Zero, new Vector2(68, 68));
            check.raycastTarget = false;
            g.check = check.gameObject;
            check.gameObject.SetActive(false);
            var scoreRoot = UIKit.Group(gaugeBg, "GoalScore" + (i + 1), UIKit.Left, new Vector2(x - 60, -56), new Vector2(120, 46));
            g.goalScoreRoot = scoreRoot;
            g.goalScore = UIKit.StretchText(scoreRoot.GetComponent<RectTransform>()!, "Value", "", TypeScale.Small);
            goal.goals.Add(g);
        }
        return goal;
    }
}
