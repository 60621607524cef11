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
}
