using Bowling.Engine;

namespace Bowling.Game;

/// <summary>
/// The rewards of one hundred-pin result: the stars of the total, which goal rewards the total reached, and the
/// claiming of each of them once (gold, or a box opened by the shop's rules into the inventory). The caller saves.
/// </summary>
public sealed class Pin100Settlement
{
    /// <summary>What one claim gave.</summary>
    public sealed class Grant
    {
        public int index { get; set; }
        public ItemType rewardType { get; set; }
        public int rewardId { get; set; }
        public long gold { get; set; }
        public List<Shop.PickItem> picks { get; set; } = new();
    }

    readonly SinglePin100Table m_Table;
    readonly List<SinglePin100Table.Reward> m_Rewards;
    readonly bool[] m_Claimed;
    readonly List<Grant> m_Grants = new();

    public Pin100Settlement(int totalScore, SinglePin100Table table)
    {
        TotalScore = totalScore;
        m_Table = table;
        m_Rewards = table.GetRewards();
        m_Claimed = new bool[m_Rewards.Count];
    }

    public int TotalScore { get; }
    public SinglePin100Table Table => m_Table;
    public IReadOnlyList<SinglePin100Table.Reward> Rewards => m_Rewards;
    public IReadOnlyList<Grant> Grants => m_Grants;
    public int Stars => GetStar(TotalScore, m_Table);

    /// <summary>3 at or above goal 3, 2 at or above goal 2, 1 at or above goal 1, else 0.</summary>
    public static int GetStar(int totalScore, SinglePin100Table table)
        => totalScore >= table.goal3 ? 3 : totalScore >= table.goal2 ? 2 : totalScore >= table.goal1 ? 1 : 0;

    public bool IsReached(int index) => index >= 0 && index < m_Rewards.Count && TotalScore >= m_Rewards[index].goal;
    public bool IsClaimed(int index) => index >= 0 && index < m_Claimed.Length && m_Claimed[index];
    public bool IsClaimable(int index) => IsReached(index) && !IsClaimed(index);
    /// <summary>Nothing is left to claim (all claimed or never reached).</summary>
    public bool IsSettled => Enumerable.Range(0, m_Rewards.Count).All(i => !IsClaimable(i));

    /// <summary>
    /// Grants reward <paramref name="index"/> to the user once: gold is added; a box is opened by the shop's rules and its
    /// pieces go into the inventory. None when the reward was not reached or is already claimed.
    /// </summary>
    public Grant? Claim(int index, User user) => Claim(index, user, openBox: true);

    /// <summary>
    /// Claims reward <paramref name="index"/> once; with <paramref name="openBox"/> false a box reward is only marked
    /// claimed, for the box-opening screen opens it (and grants its pieces) itself.
    /// </summary>
    public Grant? Claim(int index, User user, bool openBox)
    {
        if (!IsClaimable(index)) return null;
        m_Claimed[index] = true;
        var r = m_Rewards[index];
        var grant = new Grant { index = index, rewardType = r.rewardType, rewardId = r.rewardId };
        switch (r.rewardType)
        {
            case ItemType.Gold:
                grant.gold = Math.Max(0, r.rewardCount);
                user.info.AddGold(grant.gold);
                user.MarkChanged();
                break;
            case ItemType.Box:
                if (user.shop.GetBox(r.rewardId) is null)
                {
                    Debug.LogError($"hundred-pin reward {index + 1}: box {r.rewardId} is not in the shop");
                    break;
                }
                if (openBox) grant.picks = BoxGrant.Open(user, r.rewardId);
                break;
            default:
                Debug.LogError($"hundred-pin reward {index + 1}: a reward of kind {r.rewardType} is not known");
                break;
        }
        m_Grants.Add(grant);
        return grant;
    }
}
