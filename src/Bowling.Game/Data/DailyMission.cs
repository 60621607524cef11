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

/// <summary>Lifetime statistics and once-only flags.</summary>
public sealed class History
{
    /// <summary>The package that removes ads, and the starter package.</summary>
    public const int PackageNoAds = 1, PackageStart = 2;

    public sealed class Multi
    {
        public long win { get; set; }
        public long winStreak { get; set; }
        public long lose { get; set; }
        public long draw { get; set; }
        public long rewardTotal { get; set; }
        public long strikeCount { get; set; }
        public long spareCount { get; set; }
        public long averageScore { get; set; }
    }

    public sealed class Stage
    {
        public long strikeCount { get; set; }
        public long spareCount { get; set; }
    }

    public enum MatchResult { Win = 0, Lose = 1, Draw = 2 }

    public DateTime appFirstStartTime { get; set; } = Clock.Now;
    public long openBoxCount { get; set; }
    public Multi multi { get; set; } = new();
    public Stage stage { get; set; } = new();
    public List<int> packages { get; set; } = new();
    public List<int> noticeMulties { get; set; } = new();
    public bool noticePin100 { get; set; }
    public DateTime saveDate { get; set; } = new(2017, 1, 1, 0, 0, 0, DateTimeKind.Local);
    public bool showReview { get; set; }
    /// <summary>The local day of the last free spin of the lobby's prize wheel (<see cref="RouletteFreeSpin"/>).</summary>
    public DateTime rouletteSpinDay { get; set; } = RouletteFreeSpin.Never;

    internal void Repair()
    {
        multi ??= new(); stage ??= new(); packages ??= new(); noticeMulties ??= new();
    }

    public bool IsOwnPackage(int id) => packages.Contains(id);
    public void AddOwnPackage(int id) { if (!packages.Contains(id)) packages.Add(id); }
    public bool IsNoticeMulti(int id) => noticeMulties.Contains(id);
    public void AddNoticeMulti(int id) { if (!noticeMulties.Contains(id)) noticeMulties.Add(id); }

    /// <summary>Whether a cloud save was ever made (a date in 2017 or earlier means none).</summary>
    public bool HasSaveDate() => saveDate.Year > 2017;

    /// <summary>Books an online match: wins, losses, draws, streak, gold won and the running average score.</summary>
    public void RecordMulti(MatchResult result, long score, long goldWon)
    {
        switch (result)
        {
            case MatchResult.Win: multi.win++; multi.winStreak++; multi.rewardTotal += goldWon; break;
            case MatchResult.Lose: multi.lose++; multi.winStreak = 0; break;
            default: multi.draw++; multi.winStreak = 0; break;
        }
        multi.averageScore = (multi.averageScore + score) / 2;
    }
}
