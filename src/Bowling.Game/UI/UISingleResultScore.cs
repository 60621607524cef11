/*
 * Create lays out the panel, keeps the row that boxes go into and prepares two box templates, a
 * narrower one for ordinary frames and a wider one for the last. SetScore then clones those
 * templates under the row and fills them from the sheet. It clears the earlier boxes first, so it
 * can be called again with another sheet.
 */
using System.Numerics;
using Bowling.Engine;
using Bowling.Engine.UI;

namespace Bowling.Game;

/// <summary>A still score board for a result: each ball's pins as a number and each frame's running total when it is not 0.</summary>
public sealed class UISingleResultScore : MonoBehaviour
{
    public sealed class Frame
    {
        public List<Text> m_DetailScores = new();
        public Text? m_Score;
        public Text? m_CurFrame;
        public List<Text> DetailScore => m_DetailScores;
        public Text? Score => m_Score;
        public Text? CurFrame => m_CurFrame;
    }

    public Text? m_TotalScore;
    public List<Frame> m_Frames = new();
    public GameObject? m_FirstFramePrefab, m_LastFramePrefab;
    public RectTransform? m_RootFrames;

    public IReadOnlyList<Frame> Frames => m_Frames;

    /// <summary>Builds one box per frame of the sheet and writes it.</summary>
    public void SetScore(BowlingScore score)
    {
        if (m_RootFrames is null) return;
        ScoreBoxKit.Clear(m_RootFrames);
        m_Frames.Clear();
        var roots = new List<GameObject>();
        for (var i = 0; i < score.Frames.Count; i++)
        {
            var last = i == score.Frames.Count - 1;
            var template = last ? m_LastFramePrefab : m_FirstFramePrefab;
            // A box without a template is skipped and gets no entry in m_Frames, so an index into
            // Frames matches the sheet only while both templates are set.
            if (template is null) continue;
            var go = Instantiate(template, m_RootFrames.transform);
            go.SetActive(true);
            roots.Add(go);
            var f = new Frame { m_CurFrame = UtilFind.Find<Text>(go, "FrameNum"), m_Score = UtilFind.Find<Text>(go, "TotalScore"), m_DetailScores = ScoreBoxKit.Marks(go, last ? 3 : 2) };
            m_Frames.Add(f);
            if (f.m_CurFrame is not null) f.m_CurFrame.text = (i + 1).ToString();
            var rolls = score.Frames[i].Scores;
            // Balls not rolled stay blank, while a rolled 0 is written as "0": rolls of 7 alone in
            // a two-mark box give "7" and "".
            for (var m = 0; m < f.m_DetailScores.Count; m++) f.m_DetailScores[m].text = m < rolls.Count ? rolls[m].ToString() : "";
            if (f.m_Score is not null) f.m_Score.text = score.Frames[i].FinalScore != 0 ? score.Frames[i].FinalScore.ToString() : "";
        }
        ScoreBoxKit.Arrange(roots);
        if (m_TotalScore is not null) m_TotalScore.text = UtilString.GetComma(score.TotalScore);
    }

    public static UISingleResultScore Create(RectTransform parent, Vector2 anchor, Vector2 position, Vector2 size, int frameCount)
    {
        var root = UIKit.Image(parent, "UISingleResultScore", "Panel_Dark", anchor, position, size, Color.White.WithAlpha(0.92f));
        root.raycastTarget = false;
        var board = root.gameObject.AddComponent<UISingleResultScore>();
        var frames = UIKit.Rect(root, "Frames", UIKit.Left, new Vector2(10, 0), new Vector2(size.X - 200, size.Y - 20));
        frames.pivot = UIKit.Center;
        // With the pivot in the middle, half the width plus 10 keeps the left edge 10 from the
        // panel's: a 1200 wide panel has a 1000 wide row centred at 510.
        frames.anchoredPosition = new Vector2((size.X - 200) / 2f + 10, 0);
        board.m_RootFrames = frames;
        board.m_TotalScore = UIKit.Text(root, "TotalScore", "0", TypeScale.H1, UIKit.Right, new Vector2(-10, 0), new Vector2(170, size.Y - 20));
        board.m_TotalScore.resizeTextForBestFit = true;
        // The last box is 1.4 widths, hence the 0.4: three frames in 1260 give 1020 / 3.4 = 300,
        // so 300 + 300 + 420 = 1020.
        var w = (size.X - 240) / (Math.Max(1, frameCount) + 0.4f);
        board.m_FirstFramePrefab = ScoreBoxKit.FrameTemplate("Frame", 2, w, size.Y - 30);
        board.m_LastFramePrefab = ScoreBoxKit.FrameTemplate("LastFrame", 3, w * 1.4f, size.Y - 30);
        return board;
    }
}
