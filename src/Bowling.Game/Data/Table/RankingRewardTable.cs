namespace Bowling.Game;

/// <summary>Prizes of the daily event ranking (file "Ranking_Reward").</summary>
public sealed class RankingRewardTable
{
    public int Id { get; set; }
    public ItemType RewardType { get; set; }
    public int RewardCount { get; set; }
    public int RankMin { get; set; }
    public int RankMax { get; set; }

    /// <summary>The gold for a rank: the first gold row whose range holds it; null when none pays.</summary>
    public static RankingRewardTable? Find(IEnumerable<RankingRewardTable> rows, int rank)
        => rows.FirstOrDefault(r => r.RewardType == ItemType.Gold && r.RankMin <= rank && rank <= r.RankMax);
}
