using System.Numerics;
using Bowling.Engine;
using Bowling.Engine.UI;

namespace Bowling.Game;

/// <summary>
/// The hundred-pin game's score board: a box per frame with the marks of each ball and the running total, the
/// blinking marker of the frame being played, and the grand total counting up.
/// </summary>
public sealed class UISinglePlayScore : MonoBehaviour
{
    public sealed class Frame
    {
        public List<Text> m_DetailScores = new();
        public Text? m_Score;
        public Text? m_CurFrame;
        public GameObject? m_PlayNotice;
        public GameObject? m_Root;
        public List<Text> DetailScore => m_DetailScores;
        public Text? Score => m_Score;
        public Text? CurFrame => m_CurFrame;
        public GameObject? PlayNotice => m_PlayNotice;
    }

    public Text? m_TotalScore;
    public List<Frame> m_Frames = new();
    public GameObject? m_FirstFramePrefab, m_LastFramePrefab;
    public RectTransform? m_RootFrames;
    public int m_OldScore;
    Tween? m_CountTween;

    public IReadOnlyList<Frame> Frames => m_Frames;

    public void Init(int frameCount)
    {
        if (m_RootFrames is null) return;
        ScoreBoxKit.Clear(m_RootFrames);
        m_Frames.Clear();
        for (var i = 0; i < frameCount; i++)
        {
            var last = i == frameCount - 1;
            var template = last ? m_LastFramePrefab : m_FirstFramePrefab;
            if (template is null) continue;
            var go = Instantiate(template, m_RootFrames.transform);
            go.SetActive(true);
            var f = new Frame
            {
                m_Root = go,
                m_CurFrame = UtilFind.Find<Text>(go, "FrameNum"),
                m_PlayNotice = UtilFind.Find(go, "PlayNotice"),
                m_Score = UtilFind.Find<Text>(go, "TotalScore"),
                m_DetailScores = ScoreBoxKit.Marks(go, last ? 3 : 2),
            };
            m_Frames.Add(f);
            if (f.m_CurFrame is not null) f.m_CurFrame.text = (i + 1).ToString();
            if (f.m_Score is not null) f.m_Score.text = "";
            foreach (var d in f.m_DetailScores) d.text = "";
        }
        ScoreBoxKit.Arrange(m_Frames.Select(f => f.m_Root!));
        if (m_TotalScore is not null) m_TotalScore.text = "0";
        m_OldScore = 0;
        foreach (var f in m_Frames) ScoreBoxKit.SetFrameActive(f.m_CurFrame, f.m_PlayNotice, false);
    }

    public void SetFrame(int frameNum)
    {
        foreach (var f in m_Frames) ScoreBoxKit.SetFrameActive(f.m_CurFrame, f.m_PlayNotice, false);
        if (frameNum >= 1 && frameNum <= m_Frames.Count)
        {
            var f = m_Frames[frameNum - 1];
            ScoreBoxKit.SetFrameActive(f.m_CurFrame, f.m_PlayNotice, true);
        }
    }

    public void SetActive(bool isActive) => gameObject.SetActive(isActive);

    public void SetScore(BowlingScore score)
    {
        for (var i = 0; i < score.Frames.Count && i < m_Frames.Count; i++)
        {
            var marks = score.GetUIScore(i + 1);
            var frame = m_Frames[i];
            for (var m = 0; m < frame.m_DetailScores.Count; m++)
                frame.m_DetailScores[m].text = m < marks.Count ? marks[m] : "";
            if (score.Frames[i].IsRecord && frame.m_Score is not null) frame.m_Score.text = score.Frames[i].FinalScore.ToString();
        }
        if (m_TotalScore is null) return;
        var total = score.TotalScore;
        if (total == 0) { m_TotalScore.text = "0"; m_OldScore = 0; return; }
        if (total != m_OldScore) m_CountTween = ScoreBoxKit.CountTotal(m_TotalScore, m_OldScore, total, m_CountTween);
        m_OldScore = total;
    }

    // ---- building ----

    public static UISinglePlayScore Create(RectTransform parent, Vector2 anchor, Vector2 position)
    {
        var board = UIKit.Image(parent, "UISinglePlayScore", "Panel_Dark", anchor, position, new Vector2(1040, 250), Color.White.WithAlpha(0.92f));
        board.raycastTarget = false;
        var score = board.gameObject.AddComponent<UISinglePlayScore>();
        var frames = UIKit.Rect(board, "Frames", UIKit.Left, new Vector2(20, 0), new Vector2(800, 210));
        frames.pivot = UIKit.Center;
        frames.anchoredPosition = new Vector2(420, 0);
        score.m_RootFrames = frames;
        var totalBox = UIKit.Image(board, "Total", "Panel_Card", UIKit.Right, new Vector2(-16, 0), new Vector2(190, 210));
        totalBox.raycastTarget = false;
        UIKit.Text(totalBox, "Label", UtilLocal.Get(525), TypeScale.Small, UIKit.Top, new Vector2(0, -8), new Vector2(180, 46), TextAnchor.MiddleCenter, Pal.Ink, outline: false);
        score.m_TotalScore = UIKit.Text(totalBox, "TotalScore", "0", TypeScale.H1, UIKit.Center, new Vector2(0, -22), new Vector2(180, 110), TextAnchor.MiddleCenter, Pal.Ink, outline: false);
        score.m_TotalScore.resizeTextForBestFit = true;
        // Two wide boxes: the marks of a hundred-pin roll run to three digits.
        score.m_FirstFramePrefab = ScoreBoxKit.FrameTemplate("Frame", 2, 320, 210);
        score.m_LastFramePrefab = ScoreBoxKit.FrameTemplate("LastFrame", 3, 420, 210);
        return score;
    }
}
