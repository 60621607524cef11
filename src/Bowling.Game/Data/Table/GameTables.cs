/*
 * Defines the row shapes that TableManager fills from the table files: matches, stages, missions,
 * bots, prizes, calendars and tuning constants. The manager keeps rows in file order, and its
 * lookups by id return the first row with that id. Its getters hand out the loaded objects
 * themselves, so a caller that writes to a row changes it for later readers. Most types are plain
 * data; a few add small methods that turn numbered reward columns into lists or totals, or pick a
 * prize by rank.
 */
namespace Bowling.Game;

/// <summary>Online and two-player match kinds (file "Multi").</summary>
public sealed class MultiTable
{
    public int id { get; set; }
    public MultiType multiType { get; set; }
    public int groundName { get; set; }
    public string resourceName { get; set; } = "";
    public string iconName { get; set; } = "";
    public GameType gameType { get; set; }
    public int fee { get; set; }
    public int mapName { get; set; }
    public int stageDesc { get; set; }
    public float rewardExp { get; set; }
    public int defeatExp { get; set; }
    public int limitLv { get; set; }
    /// <summary>
    /// TableManager.GetMulties(multiType, isShow) matches this value exactly, so asking for Yes
    /// leaves out the No rows, while GetMulties() returns both.
    /// </summary>
    public YesOrNo IsShow { get; set; }
}

/// <summary>File "S_Pin10": loaded, never looked up.</summary>
public sealed class StagePin10Table
{
    /// <summary>
    /// Indexed by TableManager, where the first row in file order wins when ids repeat.
    /// </summary>
    public int Id { get; set; }
    public GameType Type { get; set; }
    public int MapName { get; set; }
    public int StageDesc { get; set; }
    public float RewardGold { get; set; }
    public float RewardExp { get; set; }
    public int LimitLv { get; set; }
    public string IconName { get; set; } = "";
}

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
    /// One goal with its prize, gathered from the columns that share a number.
    /// </summary>
    public sealed class Reward
    {
        public int goal { get; set; }
        public ItemType rewardType { get; set; }
        public int rewardId { get; set; }
        public int rewardCount { get; set; }
    }

    /// <summary>
    /// Builds a new list and new entries on every call, so changing the result leaves the row
    /// untouched. The order is column order, not sorted by goal, and a slot with a zero count is
    /// still returned.
    /// </summary>
    public List<Reward> GetRewards() => new()
    {
        new Reward { goal = goal1, rewardType = rewardType1, rewardId = rewardId1, rewardCount = rewardCount1 },
        new Reward { goal = goal2, rewardType = rewardType2, rewardId = rewardId2, rewardCount = rewardCount2 },
        new Reward { goal = goal3, rewardType = rewardType3, rewardId = rewardId3, rewardCount = rewardCount3 },
    };
}

/// <summary>The designed stages in order (file "Stage").</summary>
public sealed class StageTable
{
    /// <summary>
    /// This is the lookup key, not the position: TableManager.GetMaxStage counts rows, so the
    /// highest id equals that count only if ids run from 1 without gaps.
    /// </summary>
    public int id { get; set; }
    public GameType type { get; set; }
    public int stageDesc { get; set; }
    public int rewardExp1 { get; set; }
    public int rewardGold1 { get; set; }
    public int rewardGold2 { get; set; }
    public int mapName { get; set; }
    public ItemType rewardItem { get; set; }
    public int link_Id { get; set; }
    public int count { get; set; }
    public string stageResource { get; set; } = "";
    public string mapResource { get; set; } = "";

    /// <summary>[experience for one star, gold for two stars, further gold for three].</summary>
    public int[] GetRewards() => new[] { rewardExp1, rewardGold1, rewardGold2 };

    /// <summary>
    /// Cumulative gold, where GetRewards lists separate steps. With rewardGold1 = 100 and
    /// rewardGold2 = 50, one star gives 0, two give 100 and three give 150; values above 3 also
    /// give 150.
    /// </summary>
    public int GetRewardTotalGold(int getStar) => getStar < 2 ? 0 : getStar == 2 ? rewardGold1 : rewardGold1 + rewardGold2;

    /// <summary>
    /// Experience comes with the first star and does not grow: 1, 2 and 3 stars give the same
    /// amount, zero or less gives none.
    /// </summary>
    public int GetRewardTotalExp(int getStar) => getStar <= 0 ? 0 : rewardExp1;

    /// <summary>Whether the stage's layout exists yet (an empty name marks a stage not yet available).</summary>
    public bool IsAvailable() => !string.IsNullOrEmpty(stageResource);
}

/// <summary>Daily missions (file "Mission").</summary>
public sealed class MissionTable
{
    public int id { get; set; }
    /// <summary>
    /// GetRandomMission skips a row when an excluded mission has the same id or the same type, so
    /// one draw can rule out several rows.
    /// </summary>
    public MissionType missionType { get; set; }
    public int missionCount { get; set; }
    /// <summary>
    /// Both bounds are inclusive: a row with levelMin 5 and levelMax 10 can be drawn at levels 5
    /// and 10, but not at 11.
    /// </summary>
    public int levelMin { get; set; }
    public int levelMax { get; set; }
    public ItemType rewardType { get; set; }
    public int rewardCount { get; set; }
    public int linkId { get; set; }
    public YesOrNo inGame { get; set; }
    public int string_Id { get; set; }
}

/// <summary>Simulated opponents (file "Bot").</summary>
public sealed class BotTable
{
    public int Id { get; set; }
    public string BotName { get; set; } = "";
    public string Country { get; set; } = "";
    public string ImageResource { get; set; } = "";
    /// <summary>
    /// GetBot prefers levels from its limit to limit plus offset, both inclusive. With limit 10 and
    /// offset 5 it draws among levels 10 to 15, then among 10 and up, then among all bots.
    /// </summary>
    public int Level { get; set; }
    /// <summary>
    /// Grouping key for TableManager.GetBotRandom, which scans whole scores from 150 down to 1. A
    /// bot scored outside that range is not drawn there, and a group with fewer than three free
    /// bots is passed over.
    /// </summary>
    public int AverageScore { get; set; }
    public int ItemBall { get; set; }
    public int ItemShoes { get; set; }
    public int ItemGlove { get; set; }
    public int ItemLane { get; set; }
}

/// <summary>Prizes of the daily event ranking (file "Ranking_Reward").</summary>
public sealed class RankingRewardTable
{
    public int Id { get; set; }
    public ItemType RewardType { get; set; }
    public int RewardCount { get; set; }
    /// <summary>
    /// Inclusive, like RankMax. Where gold ranges overlap, Find takes the earlier row, so file
    /// order decides the prize.
    /// </summary>
    public int RankMin { get; set; }
    public int RankMax { get; set; }

    /// <summary>The gold for a rank: the first gold row whose range holds it; null when none pays.</summary>
    public static RankingRewardTable? Find(IEnumerable<RankingRewardTable> rows, int rank)
        => rows.FirstOrDefault(r => r.RewardType == ItemType.Gold && r.RankMin <= rank && rank <= r.RankMax);
}

/// <summary>Sections of the prize wheel (file "Roulette").</summary>
public sealed class RouletteTable
{
    public int Id { get; set; }
    public ItemType RewardType { get; set; }
    public int Count { get; set; }
}

/// <summary>Emoticons of online matches (file "Emoticon").</summary>
public sealed class EmoticonTable
{
    public int id { get; set; }
    public string iconName { get; set; } = "";
}

/// <summary>The seven-day login calendars, by calendar key.</summary>
public sealed class EventDailyTable
{
    /// <summary>One day of a calendar (files "Daily_Reward1".."Daily_Christmas2").</summary>
    public sealed class Day
    {
        public int Id { get; set; }
        public ItemType RewardType { get; set; }
        public int Link_Id { get; set; }
        public int Count { get; set; }
    }

    /// <summary>
    /// Filled by TableManager.Load with the keys from DailyFiles. A calendar that could not be read
    /// is stored as an empty list, whereas GetEventDaily returns null for an unknown key.
    /// </summary>
    public Dictionary<int, List<Day>> Data { get; set; } = new();
}

/// <summary>Keys of the tuning constants of the "Common" table.</summary>
public enum CommonId
{
    /// <summary>
    /// The numbers are explicit so that inserting a member does not shift the keys of the others.
    /// </summary>
    CreateUserGold = 0, CreateStagePlayPoint = 1, StagePlayPointMax = 2, StagePlayPointRegenTime = 3,
    StagePlayPointType1Price = 4, StagePlayPointType1Count = 5, StagePlayPointType2Price = 6, StagePlayPointType2Count = 7,
    StagePlayResultAd = 8, Pin100OpenTime = 9, RouletteOpenTime = 10, LevelUpRewardAd = 11, RouletteLimitLevel = 12,
    ReviewShowLevel = 13, HotDealOpenTime = 14, HotDealMaintainTime = 15, DaySaleOpenTime = 16, DaySaleDiceNormal = 17,
    DaySaleDiceRare = 18, DaySaleDiceEpic = 19, DaySaleDiceLegend = 20, MultiRankingLimitLevel = 21, MissionResetTime = 22,
    MissionAllClearRewardBoxId = 23,
}

/// <summary>Named tuning constants (file "Common").</summary>
public sealed class CommonTable
{
    public CommonId Id { get; set; }
    /// <summary>
    /// Stored as a float for whole and fractional constants alike; GetCommonInt cuts the fraction,
    /// so 2.9 reads as 2.
    /// </summary>
    public float Value { get; set; }
}
