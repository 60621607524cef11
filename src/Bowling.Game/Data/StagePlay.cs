using Bowling.Engine;
using Newtonsoft.Json;

namespace Bowling.Game;

/// <summary>Stage progress (stars per stage) and play points.</summary>
public sealed class StagePlay
{
    public const int StarMax = 3;

    public sealed class Goal
    {
        public int star { get; set; }
    }

    public Dictionary<int, Goal> AchieveGoal { get; set; } = new();
    public int playPoint { get; set; }
    /// <summary>Progress marker of older profiles (stages below it count as cleared); −1 once migrated.</summary>
    public int playStage { get; set; } = 1;
    public DateTime regenStart { get; set; } = Clock.Now;
    public bool isRegenPlayPoint { get; set; }
    public List<int> receiveBonusRewards { get; set; } = new();
    public DateTime adLockTime { get; set; } = Clock.Now.AddHours(-24);

    /// <summary>The stage shown first in the stage list (not saved).</summary>
    [JsonIgnore] public int lastPlayStage { get; set; } = -1;

    internal void Repair()
    {
        AchieveGoal ??= new();
        receiveBonusRewards ??= new();
        foreach (var key in AchieveGoal.Where(p => p.Value is null).Select(p => p.Key).ToList()) AchieveGoal[key] = new Goal();
    }

    /// <summary>Adds stars to a stage, at most <see cref="StarMax"/> in all.</summary>
    public void AddStar(int stageId, int addStar)
    {
        if (!AchieveGoal.TryGetValue(stageId, out var goal))
        {
            AchieveGoal[stageId] = new Goal { star = Math.Min(addStar, StarMax) };
            return;
        }
        goal.star = Math.Min(goal.star + addStar, StarMax);
    }

    public int GetStar(int stageId) => AchieveGoal.TryGetValue(stageId, out var g) ? g.star : 0;

    public bool IsStarMax(int stageId) => GetStar(stageId) >= StarMax;

    /// <summary>The first stage not yet cleared: one more than the highest stage with a star, 1 when none.</summary>
    public int GetPlayStage()
    {
        var max = 0;
        foreach (var (id, goal) in AchieveGoal)
            if (goal.star >= 1 && id > max) max = id;
        return max + 1;
    }

    /// <summary>Whether the stage has a one-time bonus reward not yet taken.</summary>
    public bool IsBonusReward(int id)
    {
        var row = TableManager.instance.GetStage(id);
        return row is not null && row.rewardItem != ItemType.No && !receiveBonusRewards.Contains(id);
    }

    public void AddReceiveEventReward(int id)
    {
        if (IsBonusReward(id)) receiveBonusRewards.Add(id);
    }
}
