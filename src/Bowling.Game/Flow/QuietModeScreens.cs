/*
 * Stands in for the screens of the hundred-pin and two-player modes, so that a game can run
 * without a display. A push creates a recording view or stores a result tuple, and a remove drops
 * the view but leaves the result readable. The two modes keep separate state; only the list of
 * reports is shared, in the order of the calls.
 */
namespace Bowling.Game;

/// <summary>No screens: remembers what the controllers showed (for simulations and tests).</summary>
public class QuietModeScreens : IModeScreens
{
    public QuietPin100PlayView? Pin100Play { get; private set; }
    public QuietTwoPlayerPlayView? TwoPlayerPlay { get; private set; }
    public (int total, SinglePin100Table table)? Pin100Result { get; private set; }
    public (BowlingScore p1, BowlingScore p2)? TwoPlayerResult { get; private set; }
    public List<string> Reports { get; } = new();

    public virtual IPin100PlayView PushPin100Play() => Pin100Play = new QuietPin100PlayView();
    public virtual void RemovePin100Play() => Pin100Play = null;
    /// <summary>
    /// True from the push of the play view until a result is stored, which then counts as covering
    /// it.
    /// </summary>
    public virtual bool IsPin100PlayInFront => Pin100Play is not null && Pin100Result is null;
    public virtual void PushPin100Result(int totalScore, SinglePin100Table table) => Pin100Result = (totalScore, table);
    public virtual ITwoPlayerPlayView PushTwoPlayerPlay() => TwoPlayerPlay = new QuietTwoPlayerPlayView();
    public virtual void RemoveTwoPlayerPlay() => TwoPlayerPlay = null;
    public virtual bool IsTwoPlayerPlayInFront => TwoPlayerPlay is not null && TwoPlayerResult is null;
    public virtual void PushTwoPlayerResult(BowlingScore player1, BowlingScore player2) => TwoPlayerResult = (player1, player2);
    public virtual void ReportPin100Start() => Reports.Add("pin100_start");
    public virtual void ReportPin100Complete() => Reports.Add("pin100_complete");
    public virtual void ReportTwoPlayerStart() => Reports.Add("two_player_start");
    public virtual void ReportTwoPlayerComplete() => Reports.Add("two_player_complete");
}
