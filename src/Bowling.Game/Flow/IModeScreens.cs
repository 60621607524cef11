namespace Bowling.Game;

/// <summary>
/// The screens of the hundred-pin and two-player games as their controllers use them (the play screens, the results,
/// the analytics of both modes). The shared notices and boxes come through <see cref="IGameScreens"/>.
/// </summary>
public interface IModeScreens
{
    /// <summary>Pushes <c>UISinglePin100Play</c> and returns it.</summary>
    IPin100PlayView PushPin100Play();
    void RemovePin100Play();
    bool IsPin100PlayInFront { get; }
    /// <summary>Pushes <c>UISinglePin100Result</c> and calls its <c>SetResult(totalScore, table)</c>.</summary>
    void PushPin100Result(int totalScore, SinglePin100Table table);

    /// <summary>Pushes <c>UITwoPlayerPlay</c> and returns it.</summary>
    ITwoPlayerPlayView PushTwoPlayerPlay();
    void RemoveTwoPlayerPlay();
    bool IsTwoPlayerPlayInFront { get; }
    /// <summary>Pushes <c>UITwoPlayerResult</c> and calls its <c>SetResult(player1, player2)</c>.</summary>
    void PushTwoPlayerResult(BowlingScore player1, BowlingScore player2);

    void ReportPin100Start();
    void ReportPin100Complete();
    void ReportTwoPlayerStart();
    void ReportTwoPlayerComplete();
}

/// <summary>What the hundred-pin controller asks of its play screen.</summary>
public interface IPin100PlayView
{
    void Init(int totalFrame, SinglePin100Table table);
    void SetFrame(int frameNum);
    void SetScore(BowlingScore score, SinglePin100Table table);
    void SetRemainPins(IReadOnlyList<int> pinNumbers);
    void ActiveScore(bool isActive);
}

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
