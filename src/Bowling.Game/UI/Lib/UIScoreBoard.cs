using System.Numerics;
using Bowling.Engine;
using Bowling.Engine.UI;

namespace Bowling.Game;

/// <summary>A score board of one sheet on screen: one <see cref="ScoreRow{TFrame}"/> and its total, shown or hidden as a
/// whole. The hundred-pin and the stage boards are this with their own frame boxes.</summary>
public abstract class UIScoreBoard<TFrame> : MonoBehaviour where TFrame : ScoreFrame, new()
{
    protected readonly ScoreRow<TFrame> m_Row = new();

    public Text? m_TotalScore { get => m_Row.m_TotalScore; set => m_Row.m_TotalScore = value; }
    public List<TFrame> m_Frames => m_Row.m_Frames;
    public GameObject? m_FirstFramePrefab { get => m_Row.m_FirstFramePrefab; set => m_Row.m_FirstFramePrefab = value; }
    public GameObject? m_LastFramePrefab { get => m_Row.m_LastFramePrefab; set => m_Row.m_LastFramePrefab = value; }
    public RectTransform? m_RootFrames { get => m_Row.m_RootFrames; set => m_Row.m_RootFrames = value; }
    public int m_OldScore { get => m_Row.m_OldScore; set => m_Row.m_OldScore = value; }
    public IReadOnlyList<TFrame> Frames => m_Row.Frames;

    public virtual void Init(int frameCount) => m_Row.Build(frameCount);

    public virtual void SetFrame(int frameNum) => m_Row.SetFrame(frameNum);

    public void SetActive(bool isActive) => gameObject.SetActive(isActive);

    public virtual void SetScore(BowlingScore score) => m_Row.SetScore(score);

    /// <summary>Builds a board of view type <typeparamref name="T"/>: a dark panel with the frames' container on the
    /// left and the total's card on the right (its number fitted to the card when <paramref name="fitTotal"/>); the
    /// caller adds the frame templates.</summary>
    protected static T CreateBoard<T>(RectTransform parent, Vector2 anchor, Vector2 position, bool fitTotal) where T : UIScoreBoard<TFrame>, new()
    {
        var board = UIKit.Image(parent, typeof(T).Name, "Panel_Dark", anchor, position, new Vector2(1040, 250), Color.White.WithAlpha(0.92f));
        board.raycastTarget = false;
        var score = board.gameObject.AddComponent<T>();
        var frames = UIKit.Rect(board, "Frames", UIKit.Left, new Vector2(20, 0), new Vector2(800, 210));
        frames.pivot = UIKit.Center;
        frames.anchoredPosition = new Vector2(420, 0);
        score.m_RootFrames = frames;
        var totalBox = UIKit.Image(board, "Total", "Panel_Card", UIKit.Right, new Vector2(-16, 0), new Vector2(190, 210));
        totalBox.raycastTarget = false;
        UIKit.Text(totalBox, "Label", UtilLocal.Get(525), TypeScale.Small, UIKit.Top, new Vector2(0, -8), new Vector2(180, 46), TextAnchor.MiddleCenter, Pal.Ink, outline: false);
        var total = UIKit.Text(totalBox, "TotalScore", "0", TypeScale.H1, UIKit.Center, new Vector2(0, -22), new Vector2(180, 110), TextAnchor.MiddleCenter, Pal.Ink, outline: false);
        total.resizeTextForBestFit = fitTotal;
        score.m_TotalScore = total;
        return score;
    }
}
