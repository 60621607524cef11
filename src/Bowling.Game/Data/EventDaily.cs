using Bowling.Engine;
using Newtonsoft.Json;
using Newtonsoft.Json.Converters;

namespace Bowling.Game;

/// <summary>The seven-day login calendar: one claim per 18:37-to-18:37 period.</summary>
public sealed class EventDaily
{
    public const int DayMax = 7;

    public int RewardKey { get; set; } = TableManager.DailyTutorialId;
    public DateTime ReceiveTime { get; set; } = Clock.Now.AddHours(-30);
    public int ReceiveCount { get; set; }
    public Dictionary<int, int> Records { get; set; } = new();

    internal void Repair() => Records ??= new();

    /// <summary>18:37 of the claim day, or of the next day when the claim came at or after it
    /// (a claim at exactly 18:37 belongs to the period that starts then, so it cannot be repeated at once).</summary>
    public DateTime GetNextReceiveTime()
    {
        var next = ReceiveTime.Date.AddHours(EventPush.Hour).AddMinutes(Math.Clamp(EventPush.Minute, 0, 60));
        if (ReceiveTime >= next) next = next.AddDays(1);
        return next;
    }

    bool IsTimeCome() => Clock.Now >= GetNextReceiveTime();

    public bool IsAvailableReceive(int day) => IsTimeCome() && day == ReceiveCount + 1 && ReceiveCount < DayMax;
    public bool IsAvailableReceive() => IsTimeCome() && ReceiveCount < DayMax;

    /// <summary>The day that can be claimed now, or null.</summary>
    public EventDailyTable.Day? GetCanReceiveDay()
    {
        var table = GetTable();
        if (table is null) return null;
        for (var day = 1; day <= DayMax; day++)
            if (IsAvailableReceive(day)) return table.FirstOrDefault(d => d.Id == day);
        return null;
    }

    public List<EventDailyTable.Day>? GetTable() => TableManager.instance.GetEventDaily(RewardKey);

    /// <summary>Records a claim; after the seventh day the calendar moves on to the gold calendar.</summary>
    public void Reset()
    {
        if (!IsTimeCome()) return;
        ReceiveCount++;
        if (ReceiveCount > 6)
        {
            if (RewardKey is 0 or TableManager.DailyOnlyGoldId or TableManager.DailyTutorialId)
            {
                RewardKey = TableManager.DailyOnlyGoldId;
                ReceiveCount = 0;
            }
            else if (RewardKey is TableManager.DailyChristmasNewUserId or TableManager.DailyChristmasOldUserId)
            {
                SetRecord(RewardKey);
                RewardKey = TableManager.DailyOnlyGoldId;
                ReceiveCount = 0;
            }
            else ReceiveCount = 0;
        }
        ReceiveTime = Clock.Now;
    }

    /// <summary>Grants a day's reward (gold doubled with the ad option, items never) and records the claim; the caller saves.
    /// False when that day cannot be claimed now.</summary>
    public bool Receive(User user, EventDailyTable.Day day, bool isX2)
    {
        if (!IsAvailableReceive(day.Id)) return false;
        if (day.RewardType == ItemType.Gold) user.info.AddGold(isX2 ? day.Count * 2L : day.Count);
        else if (day.RewardType == ItemType.Item) user.inventory.AddItem(day.Link_Id, day.Count);
        Reset();
        return true;
    }

    public bool GetRecord(int key) => Records.ContainsKey(key);
    public void SetRecord(int key) => Records.TryAdd(key, 1);

    /// <summary>Time from now to the next 18:37.</summary>
    public TimeSpan GetLeftTime() => EventPush.LeftTimeTo(EventPush.Hour, Math.Clamp(EventPush.Minute, 0, 60));
}
