namespace Bowling.Game;

/// <summary>
/// The bonus reward attached to a stage (once each, claimed from the stage list after the stage is cleared): play
/// points or gold are granted at once; a box is left to the box opening (<see cref="BoxGrant"/>), which the caller runs
/// or shows. The claim is recorded and the profile marked changed.
/// </summary>
public sealed class StageBonusReward
{
    public ItemType Kind { get; private init; }
    /// <summary>Play points or gold granted (0 for a box).</summary>
    public int Count { get; private init; }
    /// <summary>The box to open, for a box reward; else 0.</summary>
    public int BoxId { get; private init; }

    /// <summary>Whether the stage holds a bonus reward the player can claim now (cleared, not yet claimed).</summary>
    public static bool CanClaim(User user, int stageId)
        => user.stagePlay.IsBonusReward(stageId) && stageId < user.stagePlay.GetPlayStage();

    /// <summary>Claims the stage's bonus reward; null when the stage has none to claim.</summary>
    public static StageBonusReward? Claim(User user, StageTable row)
    {
        if (!CanClaim(user, row.id)) return null;
        user.stagePlay.AddReceiveEventReward(row.id);
        user.MarkChanged();
        switch (row.rewardItem)
        {
            case ItemType.Heart:
                user.stagePlay.playPoint += row.count;
                return new StageBonusReward { Kind = ItemType.Heart, Count = row.count };
            case ItemType.Gold:
                user.info.AddGold(row.count);
                return new StageBonusReward { Kind = ItemType.Gold, Count = row.count };
            case ItemType.Box:
                return new StageBonusReward { Kind = ItemType.Box, BoxId = row.link_Id };
            default:
                return new StageBonusReward { Kind = row.rewardItem };
        }
    }
}
