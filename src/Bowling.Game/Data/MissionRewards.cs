using Bowling.Engine;

namespace Bowling.Game;

/// <summary>
/// Claiming the daily missions' rewards: a complete goal pays its row's gold, experience or box once; the all-clear box
/// once per mission set, after every goal was taken. A box is opened here, or left to the box-opening screen when the
/// caller shows one (<c>openBox</c> false: the grant then only names the box). Goals whose mission row no longer exists
/// (a table update) are dropped.
/// </summary>
public static class MissionRewards
{
    /// <summary>Removes goals whose mission row is gone, logging each; answers how many were dropped.</summary>
    public static int DropUnknownGoals(DailyMission mission)
    {
        var dropped = 0;
        for (var i = mission.goals.Count - 1; i >= 0; i--)
        {
            var goal = mission.goals[i];
            if (goal.GetTable() is not null) continue;
            Debug.LogWarning($"daily mission {goal.id} has no table row any more; the goal was dropped");
            mission.goals.RemoveAt(i);
            dropped++;
        }
        return dropped;
    }

    /// <summary>Takes a complete goal's reward (the caller saves). None when the goal cannot be taken: not one of the
    /// user's goals, no row, not complete, or already taken.</summary>
    public static RewardGrant? Claim(User user, DailyMission.Goal goal, bool openBox = true)
    {
        if (!user.dailyMission.goals.Contains(goal)) return null;
        var row = goal.GetTable();
        if (row is null || goal.isReceived || !goal.IsCanReceive()) return null;
        var grant = new RewardGrant { type = row.rewardType };
        switch (row.rewardType)
        {
            case ItemType.Gold:
                user.info.AddGold(row.rewardCount);
                grant.count = row.rewardCount;
                break;
            case ItemType.Exp:
                user.info.Exp += row.rewardCount;
                grant.count = row.rewardCount;
                break;
            case ItemType.Box:
                grant.id = row.linkId;
                grant.count = 1;
                if (openBox && TableManager.instance.GetItemBox(row.linkId) is not null) grant.boxItems = user.shop.OpenAndApply(row.linkId, user);
                break;
        }
        goal.isReceived = true;
        UtilAnalytics.MissionReceived(goal.id);
        return grant;
    }

    /// <summary>Takes the all-clear box once per mission set, when every goal was taken (the caller saves). None when
    /// it cannot be taken; a missing box row marks it taken with nothing opened.</summary>
    public static RewardGrant? ClaimAllClear(User user, bool openBox = true)
    {
        var mission = user.dailyMission;
        if (!mission.IsAllReceived() || mission.isAllClearReceived) return null;
        var boxId = TableManager.instance.GetCommonInt(CommonId.MissionAllClearRewardBoxId);
        var grant = new RewardGrant { type = ItemType.Box, id = boxId };
        if (TableManager.instance.GetItemBox(boxId) is not null)
        {
            grant.count = 1;
            if (openBox) grant.boxItems = user.shop.OpenAndApply(boxId, user);
        }
        mission.isAllClearReceived = true;
        UtilAnalytics.MissionReceived(DailyMission.AllClearMissionId);
        return grant;
    }
}
