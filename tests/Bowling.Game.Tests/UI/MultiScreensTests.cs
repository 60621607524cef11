/*
 * Drives the two-player screens from the outside, with the test standing in for the match logic.
 * Tests start the application in a GameHarness, run it to the lobby, push one view by hand and
 * call its entry points, such as MatchEnd, SetTurnMe or SetResult. Nothing on screen moves until
 * the host is advanced with RunFor or RunUntil, so widgets are read only after such a step where
 * an animation is involved. The result screen's test first settles a match from two score sheets,
 * then hands sheets and settlement to the view.
 */
using Bowling.Engine;

namespace Bowling.Game.Tests.UI;

/// <summary>The matchmaking screen's reveal and fee, and the match screen's equipment button.</summary>
public class MultiScreensTests
{
    /// <summary>
    /// Builds a new User on each call, so the two MatchEnd calls below receive different objects
    /// with the same values.
    /// </summary>
    static User Rival()
    {
        var u = new User();
        u.info.UserName = "Rival";
        u.info.Image = "x_4";   // the record name of bot picture 5
        u.info.Country = "FR";
        u.info.Level = 7;
        return u;
    }

    [Fact]
    public void Matchmaking_takes_the_fee_once_lands_the_reel_on_the_opponent_fills_the_pot_and_closes()
    {
        using var h = new GameHarness();
        h.RunToLobby();
        var row = TableManager.instance.GetMulti(1)!;
        // Read before the push, so a charge made while the screen opens would also show in the
        // later comparisons.
        var gold0 = GameHarness.User.info.Gold;
        var start = GameHarness.Views.PushView<UIMultiStart>(new Dictionary<string, object> { ["id"] = row.id })!;
        var cancelled = 0;
        start.OnCancel = () => cancelled++;
        // One second lets the cancel button slide in while the search is still on: the reel turns
        // and the opponent's name stays hidden.
        h.Host.RunFor(1f);
        Assert.True(start.back!.activeSelf, "the cancel button did not slide in");
        Assert.True(start.slotMachine01!.IsSpinning);
        Assert.False(start.opponet.userName!.gameObject.activeSelf);
        Assert.Equal("100", start.me.fee!.text);
        Assert.Equal(0, start.PotShown);

        Assert.True(start.MatchEnd(Rival(), row));
        // A repeated report of the same match is accepted as well, but must not charge again: the
        // gold ends at gold0 - fee, not at gold0 - 2 * fee.
        Assert.True(start.MatchEnd(Rival(), row));
        Assert.Equal(gold0 - row.fee, GameHarness.User.info.Gold);
        // Once an opponent is found it is too late to cancel, so the callback count stays at 0.
        start.OnCancelClick();
        Assert.Equal(0, cancelled);

        // Stops 0.05 s short of the spin time: the reel must already be at rest before the
        // opponent's details are revealed.
        h.Host.RunFor(UIMultiStart.SpinSeconds - 0.05f);
        Assert.False(start.slotMachine01.IsSpinning);
        var face = start.slotMachine01.m_selector!.CenterNode!;
        // Compared without a tolerance, because the centre cell has to end exactly on 0 and not
        // merely near it.
        Assert.Equal(0f, face.transform.localPosition.Y);
        Assert.Equal("bot_5", ((UIGameSelectorNodeItem)face.item!).userImage!.sprite!.name);

        Assert.True(h.Host.RunUntil(() => start.opponet.userName.gameObject.activeSelf, 0.5f));
        // Both fee labels have run down to 0 by the time the name appears; their money moves into
        // the pot, which is checked after the reveal.
        Assert.Equal(("Rival", "0", "0"), (start.opponet.userName.text, start.me.fee.text, start.opponet.fee!.text));
        Assert.True(h.Host.RunUntil(() => start.IsRevealDone, UIMultiStart.RevealSeconds + 0.2f), "the screen did not close");
        // The pot holds both players' fees, so a fee of 100 gives 200.
        Assert.Equal(2L * row.fee, start.PotShown);
        Assert.NotSame(start, h.Front);
        // Checked a second time because the reveal and the closing must not take the fee again.
        Assert.Equal(gold0 - row.fee, GameHarness.User.info.Gold);
        Assert.Empty(h.Errors);
    }

    [Fact]
    public void Cancelling_the_search_costs_nothing_and_calls_the_controller_once()
    {
        using var h = new GameHarness();
        h.RunToLobby();
        var gold0 = GameHarness.User.info.Gold;
        var start = GameHarness.Views.PushView<UIMultiStart>(new Dictionary<string, object> { ["id"] = 1 })!;
        var cancelled = 0;
        start.OnCancel = () => cancelled++;
        h.Host.RunFor(1f);
        h.Tap(start.back!);
        // Calls the handler directly, past the button that the tap has just hidden, so the handler
        // itself has to ignore a second cancel.
        start.OnCancelClick();
        Assert.Equal(1, cancelled);
        Assert.False(start.back!.activeSelf);
        Assert.Equal(gold0, GameHarness.User.info.Gold);
    }

    [Fact]
    public void The_equipment_button_shows_only_during_ones_own_roll_and_reports_a_change()
    {
        using var h = new GameHarness();
        h.RunToLobby();
        // As in a match: nothing of the lobby under the play screen, and no bottom bar.
        GameHarness.Views.RemoveAll();
        GameHarness.Views.Bottom!.gameObject.SetActive(false);
        var play = GameHarness.Views.PushView<UIMultiPlay>()!;
        play.Init(5);
        var changes = 0;
        play.OnItemChanged = () => changes++;
        Assert.False(play.itemChange!.gameObject.activeSelf);

        play.EnableItemChange(true);
        h.Tap(play.itemChange);
        var equip = Assert.IsType<UIEquipInGame>(h.Front);
        // Sets the flag that the screen reads on closing, in place of really choosing other
        // equipment.
        equip.m_ItemChanged = true;
        h.Tap(equip.closeButton!);
        Assert.Equal(1, changes);
        Assert.Same(play, h.Front);

        // Closed without a change: nothing to report.
        h.Tap(play.itemChange);
        // The flag set during the previous visit must not carry over to this one, so the count
        // stays at 1.
        h.Tap(Assert.IsType<UIEquipInGame>(h.Front).closeButton!);
        Assert.Equal(1, changes);

        // The roll ends while the screen is open: it closes and the button goes.
        h.Tap(play.itemChange);
        Assert.IsType<UIEquipInGame>(h.Front);
        play.EnableItemChange(false);
        Assert.Same(play, h.Front);
        Assert.False(play.itemChange.gameObject.activeSelf);
        // The equipment screen has to be gone from the view stack, not just covered; being closed
        // from code also reports no change.
        Assert.Null(GameHarness.Views.Find<UIEquipInGame>());
        Assert.Equal(1, changes);
    }

    [Fact]
    public void The_match_panels_show_only_the_throwers_clock_and_turn()
    {
        using var h = new GameHarness();
        h.RunToLobby();
        var play = GameHarness.Views.PushView<UIMultiPlay>()!;
        play.Init(5);
        play.SetMe(GameHarness.User);
        play.SetOpponet(Rival());
        play.SetPot(200);
        Assert.Equal(("Rival", "Lv.7", "200"), (play.top!.opponet.userName!.text, play.top.opponet.level!.text, play.top.totalFee!.text));

        play.SetTurnOpponet(2);
        // The first argument says whether a clock is shown at all, the second whether it is mine:
        // (true, false) shows only the opponent's.
        play.ShowTimer(true, false);
        play.SetOpponetTimer(6f, 15f);
        Assert.Equal((false, true), (play.top.me.turn!.activeSelf, play.top.opponet.turn!.activeSelf));
        Assert.Equal((false, true), (play.m_MeTimer!.gameObject.activeSelf, play.m_OpponetTimer!.gameObject.activeSelf));
        // 6 of 15 seconds remain, and 6 / 15 = 0.4 of the gauge.
        Assert.Equal(0.4f, play.m_OpponetTimer.m_RemainGauage!.fillAmount, 4);

        play.SetTurnMe(3);
        play.ShowTimer(true, true);
        Assert.Equal((true, false), (play.top.me.turn.activeSelf, play.top.opponet.turn.activeSelf));
        Assert.Equal((true, false), (play.m_MeTimer.gameObject.activeSelf, play.m_OpponetTimer.gameObject.activeSelf));
        // With the first argument false both clocks go, whichever side the second one names.
        play.ShowTimer(false, true);
        Assert.Equal((false, false), (play.m_MeTimer.gameObject.activeSelf, play.m_OpponetTimer.gameObject.activeSelf));
    }
}

public class MultiResultScreenTests
{
    /// <summary>
    /// Replays the rolls in the given order. Frames count from 1 here, and the order matters
    /// because a strike takes its bonus from the balls after it.
    /// </summary>
    static BowlingScore Sheet(params (int frame, int pins)[] rolls)
    {
        var s = new BowlingScore();
        s.Init(5, 10);
        foreach (var (frame, pins) in rolls) s.AddScore(frame, pins);
        return s;
    }

    /// <summary>
    /// The last row repeats the scores of the first, 9 against 3, but with the player having left:
    /// leaving turns the win into a loss.
    /// </summary>
    public static TheoryData<int, int, bool, MatchResult, bool, bool, bool> Results => new()
    {
        // my first ball, theirs, I left → result, my win mark, their win mark, draw mark
        { 9, 3, false, MatchResult.Win, true, false, false },
        { 3, 9, false, MatchResult.Lose, false, true, false },
        { 5, 5, false, MatchResult.Draw, false, false, true },
        { 9, 3, true, MatchResult.Lose, false, true, false },
    };

    [Theory, MemberData(nameof(Results))]
    public void The_result_counts_the_pot_into_the_winners_side_and_then_offers_the_next_match(int mine, int theirs, bool left, MatchResult expected, bool meWin, bool opWin, bool draw)
    {
        using var h = new GameHarness();
        h.RunToLobby();
        var row = TableManager.instance.GetMulti(1)!;
        // Level and experience are fixed before settling, so progress left by the start of the
        // game cannot influence the outcome.
        GameHarness.User.info.Level = row.limitLv;
        GameHarness.User.info.Exp = 0;
        var me = Sheet((1, 10), (2, mine), (2, 0));
        var op = Sheet((1, 10), (2, theirs), (2, 0));
        var opponent = new User();
        opponent.info.UserName = "Rival";
        var settlement = MatchSettlement.Settle(GameHarness.User, row, me.TotalScore, op.TotalScore, forceLose: left);
        Assert.Equal(expected, settlement.Result);
        GameHarness.Views.RemoveAll();
        var result = GameHarness.Views.PushView<UIMultiResult>()!;
        result.SetResult(me, op, opponent, row, settlement, left);

        // First the players, their totals and both sheets with the full pot.
        Assert.Equal(2L * row.fee, result.PotShown);
        Assert.Equal((me.TotalScore.ToString(), op.TotalScore.ToString()), (result.me.score!.text, result.opponet.score!.text));
        // The first argument picks the sheet, true for mine and false for the opponent's. The
        // frame index counts from 0, so 0 is frame 1 of Sheet.
        var first = result.score!.FrameTexts(true, 0);
        Assert.Equal(new[] { "X", "" }, first.marks);
        // The strike adds the next two balls, mine and 0: with mine = 9 the frame shows 19.
        Assert.Equal((10 + mine).ToString(), first.total);
        Assert.Equal(mine == 0 ? "-" : mine.ToString(), result.score.FrameTexts(true, 1).marks[0]);
        // A frame without rolls shows an empty total, not the running score.
        Assert.Equal("", result.score.FrameTexts(false, 2).total);
        Assert.Equal(op.TotalScore.ToString(), result.score.TotalText(false));
        Assert.False(result.me.win!.activeSelf || result.opponet.win!.activeSelf || result.draw!.activeSelf);
        Assert.False(result.IsStepEnd);

        // A level-up reward can interrupt the sequence before its end, so the wait accepts either.
        // In both cases the marks are already set and the pot is empty.
        Assert.True(h.Host.RunUntil(() => result.IsStepEnd || GameHarness.Views.Find<UILevelUpReward>() is not null, 5f));
        Assert.Equal((meWin, opWin, draw), (result.me.win.activeSelf, result.opponet.win.activeSelf, result.draw.activeSelf));
        Assert.Equal(0, result.PotShown);
        // The reward holds the sequence up until it is dismissed; without one there is nothing to
        // tap.
        if (!result.IsStepEnd) h.Tap(GameHarness.Views.Find<UILevelUpReward>()!.defaultButton!);
        Assert.True(h.Host.RunUntil(() => result.IsStepEnd, 2f));
        Assert.True(result.searchOpponet!.activeSelf && result.back!.activeSelf);
        Assert.Empty(h.Errors);
    }
}
