using Bowling.Engine;
using Bowling.Engine.UI;

namespace Bowling.Game;

/// <summary>
/// A row of frame boxes for one score sheet, the part every score board shares: the boxes built from the ordinary and
/// the last-frame template under a container, the frame being played, the marks and recorded totals written from a
/// sheet, and the grand total counting up. The boards never compute scores: they read a <see cref="BowlingScore"/>.
/// </summary>
public class ScoreRow<TFrame> where TFrame : ScoreFrame, new()
{
    public RectTransform? m_RootFrames;
    public Text? m_TotalScore;
    public GameObject? m_FirstFramePrefab, m_LastFramePrefab;
    public List<TFrame> m_Frames = new();
    public int m_OldScore;
    Tween? m_CountTween;

    public IReadOnlyList<TFrame> Frames => m_Frames;

    /// <summary>
    /// Destroys the old boxes and builds <paramref name="frameCount"/> new ones (the last from the last-frame template),
    /// numbered, emptied and not played; the total shows "0". <paramref name="number"/> takes each box's "FrameNum"
    /// text (by default the frame keeps it as its number); <paramref name="width"/> sets a box's width from whether it
    /// is the last one; <paramref name="destroy"/> removes an old box. False when there is no container.
    /// </summary>
    public bool Build(int frameCount, Action<TFrame, Text?, int>? number = null, Func<bool, float>? width = null, Action<GameObject>? destroy = null)
    {
        if (m_RootFrames is null) return false;
        foreach (var child in m_RootFrames.transform.GetChildren().ToArray()) (destroy ?? (go => EngineObject.DestroyImmediate(go)))(child.gameObject);
        m_Frames.Clear();
        for (var i = 0; i < frameCount; i++)
        {
            var last = i == frameCount - 1;
            var template = last ? m_LastFramePrefab : m_FirstFramePrefab;
            if (template is null) continue;
            var go = EngineObject.Instantiate(template, m_RootFrames.transform);
            go.SetActive(true);
            if (width is not null && go.GetComponent<RectTransform>() is { } rt) rt.sizeDelta = rt.sizeDelta with { X = width(last) };
            var f = Read(go, last ? 3 : 2);
            var num = UtilFind.Find<Text>(go, "FrameNum");
            if (number is not null) number(f, num, i + 1);
            else f.TakeNumber(num, i + 1);
            if (f.m_Score is not null) f.m_Score.text = "";
            foreach (var d in f.m_DetailScores) d.text = "";
            m_Frames.Add(f);
        }
        Arrange();
        if (m_TotalScore is not null) m_TotalScore.text = "0";
        m_OldScore = 0;
        foreach (var f in m_Frames) SetFrameActive(f, false);
        return true;
    }

    /// <summary>Reads a box's parts by their names: its marks, total and play marker.</summary>
    public static TFrame Read(GameObject box, int marks) => new()
    {
        m_Root = box,
        m_PlayNotice = UtilFind.Find(box, "PlayNotice"),
        m_Score = UtilFind.Find<Text>(box, "TotalScore"),
        m_DetailScores = ScoreBoxKit.Marks(box, marks),
    };

    /// <summary>Places the boxes side by side, centred, with <paramref name="extra"/> after them.</summary>
    public void Arrange(ScoreFrame? extra = null)
    {
        var boxes = m_Frames.Select(f => f.m_Root!).ToList();
        if (extra?.m_Root is { } e) boxes.Add(e);
        ScoreBoxKit.Arrange(boxes);
    }

    /// <summary>Frame <paramref name="frameNum"/> (1-based) is played: its marker blinks and its number is bright; the others rest.</summary>
    public void SetFrame(int frameNum)
    {
        foreach (var f in m_Frames) SetFrameActive(f, false);
        if (frameNum >= 1 && frameNum <= m_Frames.Count) SetFrameActive(m_Frames[frameNum - 1], true);
    }

    public static void SetFrameActive(ScoreFrame f, bool active) => ScoreBoxKit.SetFrameActive(f.NumberText, f.m_PlayNotice, active);

    /// <summary>Writes each frame's marks, and its running total once the sheet recorded it (others keep theirs).</summary>
    public void WriteMarks(BowlingScore score)
    {
        for (var i = 0; i < score.Frames.Count && i < m_Frames.Count; i++)
        {
            var marks = score.GetUIScore(i + 1);
            var frame = m_Frames[i];
            for (var m = 0; m < frame.m_DetailScores.Count; m++)
                frame.m_DetailScores[m].text = m < marks.Count ? marks[m] : "";
            if (score.Frames[i].IsRecord && frame.m_Score is not null) frame.m_Score.text = score.Frames[i].FinalScore.ToString();
        }
    }

    /// <summary>Shows a new grand total: <paramref name="zeroText"/> for 0, else a punch and the count from the last
    /// total shown when it changed.</summary>
    public void WriteTotal(int total, string zeroText = "0")
    {
        if (m_TotalScore is null) return;
        if (total == 0) { m_TotalScore.text = zeroText; m_OldScore = 0; return; }
        if (total != m_OldScore) m_CountTween = ScoreBoxKit.CountTotal(m_TotalScore, m_OldScore, total, m_CountTween);
        m_OldScore = total;
    }

    /// <summary>Marks and recorded totals, then the sheet's total (<see cref="BowlingScore.TotalScore"/>).</summary>
    public void SetScore(BowlingScore score)
    {
        WriteMarks(score);
        WriteTotal(score.TotalScore);
    }
}
