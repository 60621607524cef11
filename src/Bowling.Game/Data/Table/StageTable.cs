namespace Bowling.Game;

/// <summary>The designed stages in order (file "Stage").</summary>
public sealed class StageTable
{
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

    public int GetRewardTotalGold(int getStar) => getStar < 2 ? 0 : getStar == 2 ? rewardGold1 : rewardGold1 + rewardGold2;

    public int GetRewardTotalExp(int getStar) => getStar <= 0 ? 0 : rewardExp1;

    /// <summary>Whether the stage's layout exists yet (an empty name marks a stage not yet available).</summary>
    public bool IsAvailable() => !string.IsNullOrEmpty(stageResource);
}
