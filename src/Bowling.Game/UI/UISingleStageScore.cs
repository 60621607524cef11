/*
 * Lays out and fills the score boxes of a stage game, with an optional extra box for the bonus
 * roll. Create prepares the box templates, Init then builds the row for a given number of frames,
 * and CreateBonusChance adds the extra box, sized from the frames Init made, so it has to come
 * after Init. During play SetFrame and SetBonusFrame move the active marking between the row and
 * the bonus box, while SetScore rewrites marks and totals. The bonus box is shared through
 * m_BonusChanceFrame, which is null until it is created.
 */
using System.Numerics;
using Bowling.Engine;
using Bowling.Engine.UI;

namespace Bowling.Game;

/// <summary>
/// The stage game's score board: one box per frame with the marks of each ball and the running total, the blinking
/// marker of the frame being played, the stage total counting up, and the bonus-chance box when one is played.
/// </summary>
public sealed class UISingleStageScore : UIScoreBoard<UISingleStageScore.Frame>
{
    public sealed class Frame : NumberedScoreFrame { }

    public GameObject? m_BonusChancePrefab;
    /// <summary>
    /// Null while no bonus box exists; SetFrame, SetScore and SetBonusFrame test it before touching
    /// the box.
    /// </summary>
    public Frame? m_BonusChanceFrame;

    public Frame? BonusChanceFrame => m_BonusChanceFrame;

    public override void Init(int frameCount)
    {
        // Forgets the bonus box of an earlier game, so score updates skip it until
        // CreateBonusChance runs again.
        m_BonusChanceFrame = null;
        var width = FrameWidth(frameCount);
        m_Row.Build(frameCount, width: last => last ? width * 1.3f : width);
    }

    /// <summary>
    /// The 0.3 makes room for the last box, which Init widens by 1.3. Ten frames give 780 / 10.3,
    /// about 75.7 each and 98.4 for the last, 780 together; three frames would give 236 and are
    /// capped at 200. The Max keeps the divisor at 1 or more.
    /// </summary>
    static float FrameWidth(int frameCount) => Math.Min(200f, 780f / Math.Max(1f, frameCount + 0.3f));

    public override void SetFrame(int frameNum)
    {
        // The bonus box is not part of m_Row, so its marking has to be cleared separately.
        if (m_BonusChanceFrame is not null) ScoreRow<Frame>.SetFrameActive(m_BonusChanceFrame, false);
        m_Row.SetFrame(frameNum);
    }

    /// <summary>The stage total (with the bonus roll) counts up; while it is 0 the sheet's own total shows.</summary>
    public override void SetScore(BowlingScore score)
    {
        m_Row.WriteMarks(score);
        if (m_BonusChanceFrame is not null)
        {
            if (m_BonusChanceFrame.m_DetailScores.Count > 0) m_BonusChanceFrame.m_DetailScores[0].text = score.GetStageBonusScore().ToString();
            if (m_BonusChanceFrame.m_Score is not null) m_BonusChanceFrame.m_Score.text = score.GetStageTotalScore().ToString();
        }
        m_Row.WriteTotal(score.GetStageTotalScore(), score.TotalScore.ToString());
    }

    public void CreateBonusChance()
    {
        if (m_BonusChancePrefab is null || m_RootFrames is null) return;
        var go = Instantiate(m_BonusChancePrefab, m_RootFrames.transform);
        go.SetActive(true);
        var rt = go.GetComponent<RectTransform>()!;
        // Only the width changes; the height stays as the template set it. The bonus box gets the
        // width of a normal frame, not the wider last one.
        rt.sizeDelta = rt.sizeDelta with { X = FrameWidth(m_Frames.Count) };
        var f = ScoreRow<Frame>.Read(go, 2);
        f.m_CurFrame = UtilFind.Find<Text>(go, "FrameNum");
        if (f.m_DetailScores.Count > 0) f.m_DetailScores[0].text = "";
        if (f.m_Score is not null) f.m_Score.text = "";
        m_BonusChanceFrame = f;
        m_Row.Arrange(f);
        // The box starts unmarked; SetBonusFrame marks it when the bonus roll is played.
        ScoreRow<Frame>.SetFrameActive(f, false);
    }

    public void SetBonusFrame()
    {
        foreach (var f in m_Frames) ScoreRow<Frame>.SetFrameActive(f, false);
        if (m_BonusChanceFrame is not null) ScoreRow<Frame>.SetFrameActive(m_BonusChanceFrame, true);
    }

    // ---- building ----

    public static UISingleStageScore Create(RectTransform parent, Vector2 anchor, Vector2 position)
    {
        var score = CreateBoard<UISingleStageScore>(parent, anchor, position, fitTotal: false);
        score.m_FirstFramePrefab = FrameTemplate("Frame", 2, false);
        score.m_LastFramePrefab = FrameTemplate("LastFrame", 3, false);
        score.m_BonusChancePrefab = FrameTemplate("BonusChance", 1, true);
        return score;
    }

    /// <summary>A frame box: the number above, the marks in small boxes at the top right, the total below.</summary>
    static GameObject FrameTemplate(string name, int marks, bool bonus)
    {
        var t = GameObject.CreateTemplate(name);
        var rt = t.AddComponent<RectTransform>();
        rt.sizeDelta = new Vector2(200, 200);
        var bg = t.AddComponent<Image>();
        UIKit.SetSprite(bg, marks == 3 ? "ScoreBox_Frame10" : "ScoreBox");
        if (bonus) bg.color = Pal.Yellow;
        bg.raycastTarget = false;
        var notice = UIKit.StretchImage(rt, "PlayNotice", "Fx_Glow", Pal.Yellow.WithAlpha(0.9f), -14);
        notice.raycastTarget = false;
        notice.gameObject.SetActive(false);
        var num = UIKit.Text(rt, "FrameNum", "", TypeScale.Small, UIKit.TopLeft, new Vector2(10, -6), new Vector2(70, 44), TextAnchor.MiddleLeft, Pal.White);
        if (bonus) UIKit.Image(rt, "Star", "Star_On", UIKit.TopLeft, new Vector2(8, -6), new Vector2(44, 44)).raycastTarget = false;
        _ = num;
        for (var i = 0; i < marks; i++)
        {
            // Marks are numbered from 1 and placed from the right edge in steps of 56: with three
            // marks the offsets are -118, -62 and -6, so the last one sits in the corner.
            var mark = UIKit.Text(rt, "DetailScore" + (i + 1), "", TypeScale.Body, UIKit.TopRight, new Vector2(-6 - (marks - 1 - i) * 56f, -6), new Vector2(54, 62), TextAnchor.MiddleCenter, Pal.Ink, outline: false);
            mark.resizeTextForBestFit = true;
        }
        UIKit.Text(rt, "TotalScore", "", TypeScale.H2, UIKit.Bottom, new Vector2(0, 10), new Vector2(190, 100), TextAnchor.MiddleCenter, Pal.Ink, outline: false);
        return t;
    }
}
