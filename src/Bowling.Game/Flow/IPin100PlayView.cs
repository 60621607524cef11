namespace Bowling.Game;

/// <summary>What the hundred-pin controller asks of its play screen.</summary>
public interface IPin100PlayView
{
    void Init(int totalFrame, SinglePin100Table table);
    void SetFrame(int frameNum);
    void SetScore(BowlingScore score, SinglePin100Table table);
    void SetRemainPins(IReadOnlyList<int> pinNumbers);
    void ActiveScore(bool isActive);
}
