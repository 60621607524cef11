/*
 * Describes a hundred-pin game whose three goals and prizes lie in numbered columns, and gathers
 * them into a list through GetRewards.
 */
namespace Bowling.Game;

/// <summary>Hundred-pin games (file "S_Pin100").</summary>
public sealed class SinglePin100Table
{
    public int id { get; set; }
    public GameType type { get; set; }
    public int mapName { get; set; }
    public int stageDesc { get; set; }
    public string iconName { get; set; } = "";
    public int goal1 { get; set; }
    public int goal2 { get; set; }
    public int goal3 { get; set; }
    public ItemType rewardType1 { get; set; }
    public ItemType rewardType2 { get; set; }
    public ItemType rewardType3 { get; set; }
    public int rewardId1 { get; set; }
    public int rewardId2 { get; set; }
    public int rewardId3 { get; set; }
    public int rewardCount1 { get; set; }
    public int rewardCount2 { get; set; }
    public int rewardCount3 { get; set; }
    public int limitLv { get; set; }

    /// <summary>
    /// Pairs a goal with its prize so that callers can loop over them instead of naming numbered
    /// columns.
    /// </summary>
    public sealed class Reward
    {
        public int goal { get; set; }
        public ItemType rewardType { get; set; }
        public int rewardId { get; set; }
        public int rewardCount { get; set; }
    }

    /// <summary>
    /// Each call returns fresh objects in column order 1, 2, 3. Empty slots are not filtered out,
    /// so the list has three entries even when a count is zero.
    /// </summary>
    public List<Reward> GetRewards() => new()
    {
        new Reward { goal = goal1, rewardType = rewardType1, rewardId = rewardId1, rewardCount = rewardCount1 },
        new Reward { goal = goal2, rewardType = rewardType2, rewardId = rewardId2, rewardCount = rewardCount2 },
        new Reward { goal = goal3, rewardType = rewardType3, rewardId = rewardId3, rewardCount = rewardCount3 },
    };
}
