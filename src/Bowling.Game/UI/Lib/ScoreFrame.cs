using Bowling.Engine;
using Bowling.Engine.UI;

namespace Bowling.Game;

/// <summary>One frame box of a score row, found by its children's names: the marks of each ball ("DetailScore1"..),
/// the running total ("TotalScore") and the marker of the frame being played ("PlayNotice").</summary>
public class ScoreFrame
{
    public List<Text> m_DetailScores = new();
    public Text? m_Score;
    public GameObject? m_PlayNotice;
    public GameObject? m_Root;
    public List<Text> DetailScore => m_DetailScores;
    public Text? Score => m_Score;
    public GameObject? PlayNotice => m_PlayNotice;

    /// <summary>The frame's own number text, faded while another frame is played; none on a box without one.</summary>
    protected internal virtual Text? NumberText => null;

    /// <summary>Takes the box's "FrameNum" text with the frame's 1-based number; a box without numbers ignores it.</summary>
    protected internal virtual void TakeNumber(Text? number, int frameNum) { }
}
