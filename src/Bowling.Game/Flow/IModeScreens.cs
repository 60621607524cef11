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
