using System.Numerics;
using Bowling.Engine;
using Bowling.Engine.UI;

namespace Bowling.Game;

/// <summary>
/// The hundred-pin game's score board: a box per frame with the marks of each ball and the running total, the
/// blinking marker of the frame being played, and the grand total counting up.
/// </summary>
public sealed class UISinglePlayScore : UIScoreBoard<UISinglePlayScore.Frame>
{
    public sealed class Frame : NumberedScoreFrame { }

    // ---- building ----

    public static UISinglePlayScore Create(RectTransform parent, Vector2 anchor, Vector2 position)
    {
        var score = CreateBoard<UISinglePlayScore>(parent, anchor, position, fitTotal: true);
        // Two wide boxes: the marks of a hundred-pin roll run to three digits.
        score.m_FirstFramePrefab = ScoreBoxKit.FrameTemplate("Frame", 2, 320, 210);
        score.m_LastFramePrefab = ScoreBoxKit.FrameTemplate("LastFrame", 3, 420, 210);
        return score;
    }
}
