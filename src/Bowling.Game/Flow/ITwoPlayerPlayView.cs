/*
 * Lets the two-player controller drive its play screen without holding any UI; calls go one way
 * only, as no member returns a value or reports back, and each player has separate score and turn
 * calls.
 */
namespace Bowling.Game;

/// <summary>What the two-player controller asks of its play screen.</summary>
public interface ITwoPlayerPlayView
{
    void Init(int frameCount);
    void SetCurFrame(int frameNum);
    void SetMe(User userInfo);
    void SetOpponet(User userInfo);
    void SetTurnMe(int frameNum);
    void SetTurnOpponet(int frameNum);
    void ShowToastTop(string message);
    void ShowTimer(bool allShow, bool isMe);
    void SetPins(IReadOnlyList<int> remainPinNumbers, int knockDownCount);
    void SetMeScore(BowlingScore score);
    void SetOpponetScore(BowlingScore score);
    void ActiveScore(bool isActive);
}
