/*
 * Plays matches against the recorded bot through the game's own screens and checks the gold,
 * experience, history and analytics they leave behind. Lobby prepares a profile that may enter the
 * ground, StartFromGrounds taps its way into matchmaking, and the tests then run the host until a
 * given screen or state appears. Expected amounts are worked out from the ground's table row and
 * the gold held before the match. The last test goes through AutoPlayDriver instead and checks its
 * report.
 */
using Bowling.Engine;
using Bowling.Game.Tests.UI;

namespace Bowling.Game.Tests.Flow;

public class BotMatchTests
{
    /// <summary>
    /// With a streak of 0 or 2 the bot's average is 10 below the player's. With 3 or 5 it is 5
    /// above, as in 101 to 106, but at exactly 100 it stays equal.
    /// </summary>
    [Theory]
    [InlineData(150, 3, 155)]
    [InlineData(150, 2, 145)]
    [InlineData(90, 0, 80)]
    [InlineData(100, 3, 100)]
    [InlineData(100, 0, 90)]
    [InlineData(101, 5, 106)]
    public void The_bots_average_follows_the_players_average_and_win_streak(long average, long streak, int expected)
        => Assert.Equal(expected, MultiPin10BotController.BotAverage(average, streak));

    const int Ground = 1;

    /// <summary>The lobby of a fresh profile at the ground's level, the automatic player ready for the player's rolls.</summary>
    static (GameHarness h, MultiTable row, long gold) Lobby()
    {
        var h = new GameHarness();
        h.RunToLobby();
        var row = TableManager.instance.GetMulti(Ground)!;
        // The level is set to the ground's limit so that its cell can be entered, and experience
        // to 0 so that what is found afterwards came from the match alone.
        GameHarness.User.info.Level = row.limitLv;
        GameHarness.User.info.Exp = 0;
        // kept across the lane's scene load, so that it plays the player's rolls
        GameHarness.AddPlayer(0.7f);
        return (h, row, GameHarness.User.info.Gold);
    }

    /// <summary>
    /// Returns as soon as matchmaking is in front, while the search is still running and the fee is
    /// not yet taken. Callers can therefore still change the profile before the bot is revealed.
    /// </summary>
    static MultiPin10BotController StartFromGrounds(GameHarness h)
    {
        GameHarness.Views.PushView(ScreenId.MultiRooms);
        // The pushed screen gets a moment to come to the front before its type is checked and its
        // cell tapped.
        h.Host.RunFor(0.3f);
        var rooms = Assert.IsType<UIMultiRooms>(h.Front);
        h.Tap(rooms.CellOf(Ground)!.Button!);
        Assert.True(h.Host.RunUntil(() => h.Front is UIMultiStart, 5f), "matchmaking did not open");
        return GameManager.instance.FindController<MultiPin10BotController>()!;
    }

    /// <summary>
    /// The winner's gold by the grounds' rule: the pot of both fees plus the equipped lane's gold bonus on it, rounded
    /// down (the bonus as the table writes it: 0.02 of a pot of 200 is 4).
    /// </summary>
    static long WinnersGold(MultiTable row, float goldUp) => 2 * row.fee + (long)Math.Floor((decimal)goldUp * 2 * row.fee);

    [Fact]
    public void A_whole_offline_match_reveals_the_bot_takes_the_fee_alternates_turns_and_settles_by_the_rules()
    {
        var (h, row, gold0) = Lobby();
        using var _ = h;
        // A lane with a gold bonus: a win pays its share of the pot on top (the starter equipment has none).
        var lane = TableManager.instance.GetItems().First(i => i.Type == ItemType.Lane && i.GoldUp > 0);
        // The lane has to be in the inventory before it can be equipped.
        GameHarness.User.inventory.AddItem(lane.Id, lane.Piece);
        GameHarness.User.inventory.EquipItem(lane.Id);
        var bot = GameManager.instance.FindController<MultiPin10BotController>()!;
        var turns = new List<(int frame, bool me)>();
        // Subscribed before the match starts, so that the first turn is caught; the frame number
        // is read at the moment of the event.
        bot.TurnStarted += p => turns.Add((bot.CurFrame, p.IsMe));
        StartFromGrounds(h);

        // Nobody online: after the 5 s search the bot is revealed and the fee is taken.
        h.Host.RunFor(4.5f);
        // Half a second before the search ends the gold must still be whole: the fee belongs to
        // the reveal, not to entering.
        Assert.Equal(gold0, GameHarness.User.info.Gold);
        Assert.True(h.Host.RunUntil(() => bot.HasGame && bot.Opponent is not null, 3f), "no bot after the search");
        Assert.Equal(gold0 - row.fee, GameHarness.User.info.Gold);
        // Waits for IsStepEnd as well as the screen, so that the checks run after the result has
        // played through its steps.
        Assert.True(h.Host.RunUntil(() => h.Front is UIMultiResult r && r.IsStepEnd, 400f), "the match did not reach its result");

        var me = bot.Me!.Score;
        var theirs = bot.Opponent!.Score;
        Assert.True(me.IsGameEnd(5) && theirs.IsGameEnd(5));
        // The bot replays a recorded game of the band for its average (40 - 10 = 30): every roll as recorded.
        var band = ReplayManager.BandFor(ReplayManager.ReadBotList(), 30);
        Assert.Contains(bot.BotGameName, band);
        // The bot's sheet must add up to the recording's own score, which would fail if a replayed
        // roll knocked down other pins than it did when recorded.
        Assert.Equal(ReplayManager.ScoreOf(bot.BotGameName), theirs.TotalScore);
        Assert.DoesNotContain(h.Errors, e => e.Contains("data null"));
        // The bot only answers emoticons: none sent, none received.
        Assert.Equal(-1, GameHarness.Views.GetRegistered<UIMultiPlay>()!.Emoticon!.LastOpponet);

        // Five frames, the player first in each, the two alternating.
        Assert.Equal(10, turns.Count);
        for (var f = 1; f <= 5; f++) Assert.Equal(new[] { (f, true), (f, false) }, turns.Where(t => t.frame == f));

        var user = GameHarness.User;
        var multi = user.history.multi;
        var mine = me.TotalScore;
        // The player's score is not fixed beforehand, so the expected outcome is derived from the
        // two totals and all three cases are provided for.
        var result = mine > theirs.TotalScore ? MatchResult.Win : mine < theirs.TotalScore ? MatchResult.Lose : MatchResult.Draw;
        // The fee has already gone, so a win is counted from gold0 less the fee. With a fee of 100
        // and a bonus of 0.02 the winner gets 204, a net gain of 104. A draw gives the fee back.
        long expectGold = result switch
        {
            MatchResult.Win => gold0 - row.fee + WinnersGold(row, lane.GoldUp),
            MatchResult.Lose => gold0 - row.fee,
            _ => gold0,
        };
        // A win pays in proportion to the player's total, rounded down; a loss pays a fixed amount
        // and a draw nothing.
        long expectExp = result switch { MatchResult.Win => (long)Math.Floor(row.rewardExp * mine), MatchResult.Lose => row.defeatExp, _ => 0 };
        Assert.Equal(result, bot.Settlement!.Result);
        Assert.Equal(expectGold, user.info.Gold);
        Assert.Equal(expectExp, user.info.Exp);
        Assert.Equal(row.limitLv, user.info.Level);
        Assert.Equal((result == MatchResult.Win ? 1 : 0, result == MatchResult.Lose ? 1 : 0, result == MatchResult.Draw ? 1 : 0), (multi.win, multi.lose, multi.draw));
        // A fresh profile's average of 40 is averaged with the new score in whole numbers: a score
        // of 75 gives 57.
        Assert.Equal((40 + mine) / 2, multi.averageScore);
        var analytics = UtilAnalytics.Events.Select(e => e.Name).ToList();
        Assert.Contains("bot_001_start", analytics);
        Assert.Contains(analytics, n => n.StartsWith("bot_001_" + result switch { MatchResult.Win => "win", MatchResult.Lose => "lose", _ => "draw" }));
        // The bot's profile is not the user's: the user's level stays the reported property.
        Assert.Equal(row.limitLv.ToString("000"), UtilAnalytics.Events.Last(e => e.Name == "user_level").Value);

        // What was saved is what the rules gave.
        h.Host.RunFor(0.2f);
        // Read back from the file, not from memory, after a short run that lets the save happen.
        var saved = UserSave.Decode(UtilFile.Read(AppManager.instance.GetLocalFileName()));
        Assert.Equal((expectGold, expectExp, multi.win), (saved.info.Gold, saved.info.Exp, saved.history.multi.win));
    }

    [Fact]
    public void Leaving_during_the_bots_replayed_roll_ends_the_match_at_once_as_a_loss()
    {
        var (h, row, gold0) = Lobby();
        using var _ = h;
        var bot = StartFromGrounds(h);
        // The state alone also covers the wait before the throw, so the ball must exist and be
        // past 2 on the lane for the roll to be under way.
        Assert.True(h.Host.RunUntil(() => bot.CurrentState == BaseGameController.State.OpponetTurnWaiting
            && bot.Ball is { } b && b.transform.position.Z > 2f, 120f), "the bot's roll did not begin");
        var play = GameHarness.Views.Find<UIMultiPlay>()!;
        h.Tap(play.cancelButton!);
        var box = Assert.IsType<UIMessageBox>(h.Front);
        // The cancel button only opens a question; leaving takes effect with its OK.
        h.Tap(box.okButton!);
        // Five seconds are too few for the remaining frames, so a result in that time shows that
        // the match was cut short.
        Assert.True(h.Host.RunUntil(() => h.Front is UIMultiResult r && r.IsStepEnd, 5f), "no result after leaving");
        Assert.True(bot.IsQuitByMe);
        Assert.Equal(MatchResult.Lose, bot.Settlement!.Result);
        // Leaving costs the same as losing on points: the fee stays gone, the defeat experience is
        // paid and one loss is recorded.
        Assert.Equal(gold0 - row.fee, GameHarness.User.info.Gold);
        Assert.Equal(row.defeatExp, GameHarness.User.info.Exp);
        Assert.Equal(1, GameHarness.User.history.multi.lose);
        Assert.Contains(UtilAnalytics.Events, e => e.Name.StartsWith("bot_001_lose"));
    }

    [Fact]
    public void With_no_recorded_game_to_load_the_fee_comes_back_and_the_player_is_told()
    {
        var (h, _, gold0) = Lobby();
        using var __ = h;
        // Names a recording that does not exist, and must be set before the match starts, when the
        // bot's game is chosen.
        ReplayManager.instance.TestBotName = "no_such_game";
        StartFromGrounds(h);
        Assert.True(h.Host.RunUntil(() => h.Front is UIMultiRooms, 15f), "not back at the grounds");
        Assert.Equal(gold0, GameHarness.User.info.Gold);
        // A match that could not be played counts as neither a win nor a loss.
        Assert.Equal(0, GameHarness.User.history.multi.lose + GameHarness.User.history.multi.win);
        Assert.Contains(h.Errors, e => e.Contains("no_such_game"));
        Assert.Contains("text:" + UtilLocal.Get(7101), GameHarness.Views.Common!.History);
    }

    [Fact]
    public void Gold_spent_during_the_search_stops_the_match_at_the_reveal_with_nothing_taken()
    {
        var (h, row, _) = Lobby();
        using var __ = h;
        var bot = StartFromGrounds(h);
        // The gold drops one below the fee after the ground was entered, so the check made on
        // entry no longer holds and the reveal has to look again.
        GameHarness.User.info.Gold = row.fee - 1;
        Assert.True(h.Host.RunUntil(() => h.Front is UIMultiRooms, 15f), "not back at the grounds");
        Assert.Equal(row.fee - 1, GameHarness.User.info.Gold);
        // No settlement exists because the match never began; the gold is exactly what was left,
        // with no refund added.
        Assert.Null(bot.Settlement);
        Assert.Contains("text:" + UtilLocal.Get(7102), GameHarness.Views.Common!.History);
    }

    [Fact]
    public void The_automatic_online_run_brings_a_fresh_profile_to_the_ground_and_reports_both_sheets_and_the_pot()
    {
        using var h = new GameHarness();
        // The driver starts from an untouched profile and raises its level itself, so Lobby is not
        // used here.
        Assert.True(AutoPlayDriver.Begin("online:" + Ground, 0.7f, null, out var error), error);
        Assert.True(h.Host.RunUntil(() => AutoPlayDriver.Done, 600f), "the run did not end");
        var r = AutoPlayDriver.LastReport;
        Assert.NotNull(r);
        var row = TableManager.instance.GetMulti(Ground)!;
        // The starting amounts come from the report, since the driver changes the profile before
        // the match.
        var (gold0, exp0) = (r.goldBefore!.Value, r.expBefore!.Value);
        Assert.True(r.completed, r.error);
        Assert.Equal(0, AutoPlayDriver.ExitCode);
        Assert.Equal(("Online", "bot", (long?)row.fee, (long?)(2L * row.fee)), (r.mode, r.opponentKind, r.fee, r.pot));
        Assert.Equal(2, r.players!.Count);
        Assert.All(r.players, p => Assert.Equal(5, p.frames.Count));
        Assert.Equal(r.botName, r.players[1].name);
        // The user is the first player in the report and the bot the second.
        Assert.Equal(ReplayManager.ScoreOf(r.botGame!), r.players[1].total);
        var (mine, theirs) = (r.players[0].total, r.players[1].total);
        // The winner is an index into the players, with -1 for a draw.
        Assert.Equal(mine > theirs ? 0 : mine < theirs ? 1 : -1, r.winner);
        // The levels below the ground counted through the level-up rule; then the match's gold and experience.
        Assert.Equal("level 1 -> " + row.limitLv + " by experience", r.setUp);
        // No lane bonus enters here, so a win nets exactly one fee: the pot of two less the one
        // paid.
        long gold = r.winner switch { 0 => gold0 + row.fee, 1 => gold0 - row.fee, _ => gold0 };
        long exp = exp0 + r.winner switch { 0 => (long)Math.Floor(row.rewardExp * mine), 1 => row.defeatExp, _ => 0 };
        // Checked first so that a failed save reports the driver's error instead of an exception
        // from Value.
        Assert.True(r.savedGold is not null, r.error);
        Assert.Equal((gold, exp, row.limitLv), (r.savedGold!.Value, r.savedExp!.Value, r.savedLevel!.Value));
    }
}
