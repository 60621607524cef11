namespace Bowling.Game;

/// <summary>
/// The settlement of a match on a ground with a stake (online or against a bot): the player paid the ground's fee
/// when the opponent was found (<see cref="PayFee"/>). A win pays twice the fee plus the equipment's gold bonus on it
/// and floor(<c>rewardExp</c> × the player's total) experience; a loss pays <c>defeatExp</c> experience; a draw gives
/// the fee back and nothing else. The online record counts wins, the win streak, losses, draws and the gold won, the
/// average score moves halfway to this total, at most one level-up follows, and the profile is marked changed.
/// </summary>
public sealed class MatchSettlement
{
    public MatchResult Result { get; private init; }
    /// <summary>Gold reported as won (the returned fee of a draw is not reported).</summary>
    public long Gold { get; private init; }
    public long Exp { get; private init; }
    public bool LevelUp { get; private init; }

    /// <summary>Win, loss or draw: a forced win or loss (the opponent left, the player gave up) decides; else the totals.</summary>
    public static MatchResult Decide(int myTotal, int opponentTotal, bool forceWin = false, bool forceLose = false)
        => forceWin ? MatchResult.Win : forceLose ? MatchResult.Lose
         : myTotal > opponentTotal ? MatchResult.Win : myTotal < opponentTotal ? MatchResult.Lose : MatchResult.Draw;

    /// <summary>Whether the user holds the ground's fee.</summary>
    public static bool CanPayFee(User user, MultiTable ground) => user.info.Gold >= ground.fee;

    /// <summary>Takes the ground's fee when the opponent is found; false (nothing taken) when the gold is short.</summary>
    public static bool PayFee(User user, MultiTable ground)
    {
        if (!user.info.TrySpendGold(ground.fee)) return false;
        user.MarkChanged();
        return true;
    }

    /// <summary>Gives the fee back when a match that was paid for cannot be played (no opponent could be set up).</summary>
    public static void Refund(User user, MultiTable ground)
    {
        user.info.AddGold(ground.fee);
        user.MarkChanged();
    }

    /// <summary>Settles a finished match for the user.</summary>
    public static MatchSettlement Settle(User user, MultiTable ground, int myTotal, int opponentTotal, bool forceWin = false, bool forceLose = false)
    {
        var result = Decide(myTotal, opponentTotal, forceWin, forceLose);
        var multi = user.history.multi;
        long gold = 0, exp = 0;
        switch (result)
        {
            case MatchResult.Win:
                long pot = 2L * ground.fee;
                gold = pot + user.GetGoldUpBonus(pot);
                exp = (long)Math.Floor(ground.rewardExp * myTotal);
                user.info.AddGold(gold);
                multi.win++;
                multi.winStreak++;
                multi.rewardTotal += gold;
                break;
            case MatchResult.Lose:
                exp = ground.defeatExp;
                multi.winStreak = 0;
                multi.lose++;
                break;
            default:
                user.info.AddGold(ground.fee);
                multi.winStreak = 0;
                multi.draw++;
                break;
        }
        user.info.Exp += exp;
        multi.averageScore = (multi.averageScore + myTotal) / 2;
        var levelUp = user.CheckLevelUp();
        user.MarkChanged();
        return new MatchSettlement { Result = result, Gold = gold, Exp = exp, LevelUp = levelUp };
    }
}
