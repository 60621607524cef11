namespace Bowling.Game.Tests.Data;

/// <summary>The settlement of a match on the fixture's ground 1 (fee 100, 0.5 experience per point won, 5 for a loss),
/// worked out by hand. The player starts with 1 000 gold (the fee already paid), 2 wins in a row of 2, 1 loss, 500 gold
/// won so far and an average score of 40.</summary>
public sealed class MatchSettlementTests : DataTestBase
{
    // mine, opponent's, forced win, forced loss, 5 % gold bonus, level and experience before;
    // then result, gold reported, gold after, experience after, level after, wins, streak, losses, draws, gold won, average.
    public static IEnumerable<object[]> Cases => new[]
    {
        // A win pays the pot of 2 × 100 and floor(0.5 × 150) = 75 experience; the average goes to (40 + 150) / 2.
        new object[] { 150, 120, false, false, false, (1, 0), MatchResult.Win, 200, 1200, (1, 75), (3, 3, 1, 0, 700, 95) },
        // The gold bonus applies to the pot: 200 + floor(0.05 × 200).
        new object[] { 150, 120, false, false, true, (1, 0), MatchResult.Win, 210, 1210, (1, 75), (3, 3, 1, 0, 710, 95) },
        // floor(0.5 × 151) = 75; (40 + 151) / 2 = 95 in whole numbers.
        new object[] { 151, 150, false, false, false, (1, 0), MatchResult.Win, 200, 1200, (1, 75), (3, 3, 1, 0, 700, 95) },
        // A loss: 5 experience, no gold, the streak ends.
        new object[] { 100, 120, false, false, true, (1, 0), MatchResult.Lose, 0, 1000, (1, 5), (2, 0, 2, 0, 500, 70) },
        // A draw gives the fee back and nothing else.
        new object[] { 120, 120, false, false, true, (1, 0), MatchResult.Draw, 0, 1100, (1, 0), (2, 0, 1, 1, 500, 80) },
        // Forced results decide whatever the totals say.
        new object[] { 80, 200, true, false, false, (1, 0), MatchResult.Win, 200, 1200, (1, 40), (3, 3, 1, 0, 700, 60) },
        new object[] { 200, 80, false, true, false, (1, 0), MatchResult.Lose, 0, 1000, (1, 5), (2, 0, 2, 0, 500, 120) },
        // Level-up once: 90 + 75 passes level 1's 100.
        new object[] { 150, 0, false, false, false, (1, 90), MatchResult.Win, 200, 1200, (2, 65), (3, 3, 1, 0, 700, 95) },
        // The top level (3, no row after it) caps experience at its 300.
        new object[] { 150, 0, false, false, false, (3, 290), MatchResult.Win, 200, 1200, (3, 300), (3, 3, 1, 0, 700, 95) },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_match_settles_by_the_grounds_rules(int mine, int theirs, bool forceWin, bool forceLose, bool goldUp, (int level, int exp) before,
        MatchResult result, int gold, int goldAfter, (int level, int exp) after, (int win, int streak, int lose, int draw, int won, int average) record)
    {
        var user = goldUp ? NewUser() : new User();
        user.info.Gold = 1000;
        (user.info.Level, user.info.Exp) = before;
        var multi = user.history.multi;
        (multi.win, multi.winStreak, multi.lose, multi.draw, multi.rewardTotal, multi.averageScore) = (2, 2, 1, 0, 500, 40);
        user.TakeChanged();

        var s = MatchSettlement.Settle(user, Tables.GetMulti(1)!, mine, theirs, forceWin, forceLose);

        Assert.Equal((result, (long)gold), (s.Result, s.Gold));
        Assert.Equal(goldAfter, user.info.Gold);
        Assert.Equal(after, (user.info.Level, (int)user.info.Exp));
        Assert.Equal(after.level > before.level, s.LevelUp);
        Assert.Equal(record, ((int)multi.win, (int)multi.winStreak, (int)multi.lose, (int)multi.draw, (int)multi.rewardTotal, (int)multi.averageScore));
        Assert.True(user.TakeChanged());
    }

    [Theory]
    [InlineData(150, true, 50)]
    [InlineData(100, true, 0)]
    [InlineData(99, false, 99)]
    public void The_fee_is_taken_only_when_the_player_holds_it(long gold, bool paid, long left)
    {
        var user = new User();
        user.info.Gold = gold;
        Assert.Equal(paid, MatchSettlement.CanPayFee(user, Tables.GetMulti(1)!));
        Assert.Equal(paid, MatchSettlement.PayFee(user, Tables.GetMulti(1)!));
        Assert.Equal(left, user.info.Gold);
        Assert.Equal(paid, user.TakeChanged());
    }
}
