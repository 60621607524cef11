/*
 * Keeps the latest value of each call in a public field, so that a caller can read what the
 * hundred-pin screen would be showing.
 */
namespace Bowling.Game;

/// <summary>A hundred-pin play screen that shows nothing and remembers what it was told.</summary>
public class QuietPin100PlayView : IPin100PlayView
{
    public int TotalFrame, Frame;
    public bool ScoreVisible;
    public IReadOnlyList<int> RemainPins = Array.Empty<int>();
    public BowlingScore? Score;
    public void Init(int totalFrame, SinglePin100Table table) { TotalFrame = totalFrame; ScoreVisible = true; }
    public void SetFrame(int frameNum) => Frame = frameNum;
    public void SetScore(BowlingScore score, SinglePin100Table table) => Score = score;
    /// <summary>
    /// Copies the numbers, so later changes to the caller's list do not alter the record.
    /// </summary>
    public void SetRemainPins(IReadOnlyList<int> pinNumbers) => RemainPins = pinNumbers.ToArray();
    public void ActiveScore(bool isActive) => ScoreVisible = isActive;
}
