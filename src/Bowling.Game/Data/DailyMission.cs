using Bowling.Engine;
using Newtonsoft.Json;

namespace Bowling.Game;

/// <summary>Three daily goals, drawn again 24 hours after the previous draw.</summary>
public sealed class DailyMission
{
    public const int ResetHourInterval = 24;
    public const int GoalCount = 3;
    /// <summary>The mission id reported to analytics for the all-clear box.</summary>
    public const int AllClearMissionId = 100000;

    public sealed class Goal
    {
        public int id { get; set; } = -1;
        public int count { get; set; }
        public bool isReceived { get; set; }

        public MissionTable? GetTable() => TableManager.instance.GetMission(id);
        public bool IsCanReceive() => GetTable() is { } row && count >= row.missionCount;
    }

    public bool isAllClearReceived { get; set; }
    public DateTime resetTime { get; set; } = Clock.Now.AddDays(-1);
    public List<Goal> goals { get; set; } = new();

    internal void Repair()
    {
        goals ??= new();
        goals.RemoveAll(g => g is null);
    }

    public TimeSpan GetLeftTime() => resetTime - Clock.Now;

    public string GetTimeLeftString()
    {
        var left = GetLeftTime();
        return UtilString.GetTimeString(left < TimeSpan.Zero ? TimeSpan.Zero : left);
    }

    /// <summary>Draws a new set of three missions of different types that fit the level.</summary>
    public void Reset(int userLevel)
    {
        goals.Clear();
        var except = new List<MissionTable>();
        for (var i = 0; i < GoalCount; i++)
        {
            var row = TableManager.instance.GetRandomMission(userLevel, except);
            if (row is null)
            {
                Bowling.Engine.Debug.LogWarning($"no mission fits level {userLevel}");
                break;
            }
            except.Add(row);
            goals.Add(new Goal { id = row.id, count = 0, isReceived = false });
        }
        resetTime = Clock.Now.AddHours(ResetHourInterval);
        isAllClearReceived = false;
    }

    /// <summary>Counts one step: the first goal of that type that is not yet complete advances.</summary>
    public bool Record(MissionType missionType, out Goal? goal)
    {
        foreach (var g in goals)
        {
            var row = g.GetTable();
            if (row is null || row.missionType != missionType || g.count >= row.missionCount) continue;
            g.count++;
            goal = g;
            return true;
        }
        goal = null;
        return false;
    }

    public int GetTotalGoal() => goals.Count;
    public int GetTotalReceivedCount() => goals.Count(g => g.isReceived);

    /// <summary>Rewards ready to take, plus the all-clear box when every goal was taken.</summary>
    public int GetCanReceiveCount()
    {
        var n = goals.Count(g => g.IsCanReceive() && !g.isReceived);
        if (goals.Count > 0 && goals.All(g => g.isReceived) && !isAllClearReceived) n++;
        return n;
    }

    public bool IsAllReceived() => goals.Count > 0 && goals.All(g => g.isReceived);

    /// <summary>Takes a complete goal's reward: gold, a box (opened and granted) or experience. False when it cannot be taken.</summary>
    public bool Receive(User user, Goal goal, out List<Shop.PickItem>? boxResults)
    {
        boxResults = null;
        var row = goal.GetTable();
        if (row is null || goal.isReceived || !goal.IsCanReceive()) return false;
        switch (row.rewardType)
        {
            case ItemType.Gold: user.info.AddGold(row.rewardCount); break;
            case ItemType.Box: boxResults = user.shop.OpenAndApply(row.linkId, user); break;
            case ItemType.Exp: user.info.Exp += row.rewardCount; break;
        }
        goal.isReceived = true;
        return true;
    }

    /// <summary>Takes the all-clear box once every goal was taken. False when it cannot be taken.</summary>
    public bool ReceiveAllClear(User user, out List<Shop.PickItem>? boxResults)
    {
        boxResults = null;
        if (!IsAllReceived() || isAllClearReceived) return false;
        var boxId = TableManager.instance.GetCommonInt(CommonId.MissionAllClearRewardBoxId);
        if (TableManager.instance.GetItemBox(boxId) is not null) boxResults = user.shop.OpenAndApply(boxId, user);
        isAllClearReceived = true;
        return true;
    }
}

