/*
 * Records the two-player screen: toasts and turns pile up in call order, while frame, names and
 * remaining pins keep only the last value. Score sheets and timer calls leave no trace.
 */
namespace Bowling.Game;

/// <summary>A two-player play screen that shows nothing and remembers what it was told.</summary>
public class QuietTwoPlayerPlayView : ITwoPlayerPlayView
{
    public int FrameCount, CurFrame;
    public string? Me, Opponet;
    public List<string> Toasts { get; } = new();
    /// <summary>
    /// True marks player 1. A full game of five frames gives ten entries: (true, 1), (false, 1),
    /// (true, 2) and so on.
    /// </summary>
    public List<(bool me, int frame)> Turns { get; } = new();
    public IReadOnlyList<int> RemainPins = Array.Empty<int>();
    public bool ScoreVisible;
    public void Init(int frameCount) => FrameCount = frameCount;
    public void SetCurFrame(int frameNum) => CurFrame = frameNum;
    public void SetMe(User userInfo) => Me = userInfo.info.UserName;
    public void SetOpponet(User userInfo) => Opponet = userInfo.info.UserName;
    public void SetTurnMe(int frameNum) => Turns.Add((true, frameNum));
    public void SetTurnOpponet(int frameNum) => Turns.Add((false, frameNum));
    public void ShowToastTop(string message) => Toasts.Add(message);
    public void ShowTimer(bool allShow, bool isMe) { }
    /// <summary>
    /// Copies the numbers, so the record stays as it was at the call; the knock-down count is
    /// dropped.
    /// </summary>
    public void SetPins(IReadOnlyList<int> remainPinNumbers, int knockDownCount) => RemainPins = remainPinNumbers.ToArray();
    public void SetMeScore(BowlingScore score) { }
    public void SetOpponetScore(BowlingScore score) { }
    public void ActiveScore(bool isActive) => ScoreVisible = isActive;
}
