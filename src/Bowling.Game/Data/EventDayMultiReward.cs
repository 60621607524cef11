namespace Bowling.Game;

/// <summary>The daily event ranking's prize for the previous period, by rank.</summary>
public static class EventDayMultiReward
{
    /// <summary>Ranks up to this are offered a prize: the table's largest <c>RankMax</c>, and at least 10.</summary>
    public static int OfferedRankMax(IEnumerable<RankingRewardTable> rows) => Math.Max(10, rows.Select(r => r.RankMax).DefaultIfEmpty(0).Max());

    /// <summary>The gold for <paramref name="rank"/> (the first gold row whose range holds it), 0 when none pays or the rank is not offered.</summary>
    public static long Gold(IReadOnlyList<RankingRewardTable> rows, long rank)
    {
        if (rank < 1 || rank > OfferedRankMax(rows)) return 0;
        return RankingRewardTable.Find(rows, (int)rank)?.RewardCount ?? 0;
    }

    /// <summary>Gives the player the gold for its rank and marks the profile for saving; the gold given.</summary>
    public static long Claim(User user, IReadOnlyList<RankingRewardTable> rows, long rank)
    {
        var gold = Gold(rows, rank);
        if (gold <= 0) return 0;
        user.info.AddGold(gold);
        user.MarkChanged();
        return gold;
    }
}
