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
