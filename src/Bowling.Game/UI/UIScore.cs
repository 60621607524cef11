/*
 * Draws one player's bowling score as plain numbers in a row of frame boxes. Create makes the
 * panel and two frame templates, Init clones them into boxes and empties the texts, and then
 * UpdateScore writes the rolls and totals while SetFrame marks the frame in play. Init has to come
 * before the other two have any boxes to work on. Position i in m_Frames stands for frame i + 1
 * throughout.
 */
using System.Numerics;
using Bowling.Engine;
using Bowling.Engine.UI;

namespace Bowling.Game;

/// <summary>
/// A plain single score board without animation: the pins of each ball as numbers, each frame's running total when
/// it is not 0, and the total as a plain number. Its frames are built once and kept.
/// </summary>
public sealed class UIScore : MonoBehaviour
{
    public sealed class Frame
    {
        /// <summary>
        /// One text for each possible ball: two in an ordinary frame and three in the last.
        /// </summary>
        public List<Text> m_DetailScores = new();
        public Text? m_CompleteScore;
        public Text? m_CurFrame;
        public GameObject? m_PlayNotice;
        public List<Text> DetailScore => m_DetailScores;
        public Text? CompleteScore => m_CompleteScore;
        public Text? CurFrame => m_CurFrame;
        public GameObject? PlayNotice => m_PlayNotice;
    }

    public GameObject? m_Root;
    public Text? m_TotalScore;
    public List<Frame> m_Frames = new();
    public GameObject? m_FirstFramePrefab, m_LastFramePrefab;
    public RectTransform? m_RootFrames;

    public IReadOnlyList<Frame> Frames => m_Frames;

    /// <summary>Builds the frames the first time only; then numbers and empties them.</summary>
    public void Init(int frameCount)
    {
        // Boxes are built only while the list is empty, so a later call with another frameCount
        // keeps the first number of boxes and just clears them.
        if (m_Frames.Count == 0 && m_RootFrames is not null)
        {
            var roots = new List<GameObject>();
            for (var i = 0; i < frameCount; i++)
            {
                // With a frameCount of 10, indexes 0 to 8 use the ordinary template and index 9
                // the last one; with 1, the only box is a last frame.
                var last = i == frameCount - 1;
                var template = last ? m_LastFramePrefab : m_FirstFramePrefab;
                if (template is null) continue;
                var go = Instantiate(template, m_RootFrames.transform);
                go.SetActive(true);
                roots.Add(go);
                m_Frames.Add(new Frame
                {
                    m_CurFrame = UtilFind.Find<Text>(go, "FrameNum"),
                    m_PlayNotice = UtilFind.Find(go, "PlayNotice"),
                    m_CompleteScore = UtilFind.Find<Text>(go, "TotalScore"),
                    m_DetailScores = ScoreBoxKit.Marks(go, last ? 3 : 2),
                });
            }
            ScoreBoxKit.Arrange(roots);
        }
        // Runs on every call, which is how a new game clears the marks and totals of the previous
        // one.
        for (var i = 0; i < m_Frames.Count; i++)
        {
            var f = m_Frames[i];
            if (f.m_CurFrame is not null) f.m_CurFrame.text = (i + 1).ToString();
            if (f.m_CompleteScore is not null) f.m_CompleteScore.text = "";
            foreach (var d in f.m_DetailScores) d.text = "";
        }
        if (m_TotalScore is not null) m_TotalScore.text = "0";
    }

    /// <summary>
    /// Counts frames from 1: frameNum 1 marks index 0. A number outside the board, such as 0,
    /// leaves every frame unmarked.
    /// </summary>
    public void SetFrame(int frameNum)
    {
        for (var i = 0; i < m_Frames.Count; i++)
            ScoreBoxKit.SetFrameActive(m_Frames[i].m_CurFrame, m_Frames[i].m_PlayNotice, i == frameNum - 1, blink: false);
    }

    public void SetActiveScore(bool isActive) => UIKit.Show(m_Root, isActive);

    public void UpdateScore(BowlingScore score)
    {
        // Stops at the shorter of the two lists, so a score with more frames than the board, or
        // fewer, is accepted.
        for (var i = 0; i < score.Frames.Count && i < m_Frames.Count; i++)
        {
            var rolls = score.Frames[i].Scores;
            var f = m_Frames[i];
            // Balls not yet rolled are blanked, and a strike appears as "10" because no symbols
            // are used here.
            for (var m = 0; m < f.m_DetailScores.Count; m++) f.m_DetailScores[m].text = m < rolls.Count ? rolls[m].ToString() : "";
            // A total of 0 leaves the text as it is, so the box of an unfinished frame stays empty
            // after Init instead of showing "0".
            if (score.Frames[i].FinalScore != 0 && f.m_CompleteScore is not null) f.m_CompleteScore.text = score.Frames[i].FinalScore.ToString();
        }
        if (m_TotalScore is not null) m_TotalScore.text = score.TotalScore.ToString();
    }

    public static UIScore Create(RectTransform parent, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var root = UIKit.Image(parent, "UIScore", "Panel_Dark", anchor, position, size, Color.White.WithAlpha(0.92f));
        root.raycastTarget = false;
        var board = root.gameObject.AddComponent<UIScore>();
        board.m_Root = root.gameObject;
        var frames = UIKit.Rect(root, "Frames", UIKit.Left, new Vector2(10, 0), new Vector2(size.X - 200, size.Y - 20));
        frames.pivot = UIKit.Center;
        // The pivot is now the centre, so the position moves right by half the width to keep the
        // left edge at 10: a board 1000 wide has an area of 800 centred at 410.
        frames.anchoredPosition = new Vector2((size.X - 200) / 2f + 10, 0);
        board.m_RootFrames = frames;
        board.m_TotalScore = UIKit.Text(root, "TotalScore", "0", TypeScale.H1, UIKit.Right, new Vector2(-10, 0), new Vector2(170, size.Y - 20));
        board.m_TotalScore.resizeTextForBestFit = true;
        // The divisor shares the width among the frames, up to 200 each: a board 1000 wide gives
        // 780 / 5.5, about 142, and a last frame of about 199 to hold its third ball. The cap
        // applies from a width of 1320.
        var w = MathF.Min(200f, (size.X - 220) / 5.5f);
        board.m_FirstFramePrefab = ScoreBoxKit.FrameTemplate("Frame", 2, w, size.Y - 30);
        board.m_LastFramePrefab = ScoreBoxKit.FrameTemplate("LastFrame", 3, w * 1.4f, size.Y - 30);
        return board;
    }
}
