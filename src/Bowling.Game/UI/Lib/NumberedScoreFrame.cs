using Bowling.Engine.UI;

namespace Bowling.Game;

/// <summary>A frame box that shows its own frame number ("FrameNum"), written when the row is built.</summary>
public class NumberedScoreFrame : ScoreFrame
{
    public Text? m_CurFrame;
    public Text? CurFrame => m_CurFrame;

    protected internal override Text? NumberText => m_CurFrame;

    protected internal override void TakeNumber(Text? number, int frameNum)
    {
        m_CurFrame = number;
        if (number is not null) number.text = frameNum.ToString();
    }
}
