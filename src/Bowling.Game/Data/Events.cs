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

/// <summary>The daily sale: four item pieces for gold, drawn again every <see cref="CommonId.DaySaleOpenTime"/> seconds.</summary>
public sealed class EventDaySale
{
    public const int SlotMax = 4;
    public enum State { Idle = 0, ChangeItem = 1 }

    public sealed class DaySaleItem
    {
        public int id { get; set; }
        public ItemTable? GetItemTable() => TableManager.instance.GetItem(id);
        public int GetOwnPiece() => AppManager.HasInstance ? AppManager.instance.User.inventory.GetItem(id)?.Piece ?? 0 : 0;
        public int GetOwnPiece(User user) => user.inventory.GetItem(id)?.Piece ?? 0;
    }

    public State state { get; set; } = State.ChangeItem;
    public List<DaySaleItem> saleItems { get; set; } = new();
    public DateTime changeTime { get; set; } = Clock.Now;
    [JsonIgnore] public bool isChanged { get; set; }

    internal void Repair()
    {
        saleItems ??= new();
        saleItems.RemoveAll(s => s is null);
    }

    public void Reset()
    {
        changeTime = Clock.Now;
        state = State.ChangeItem;
    }

    public TimeSpan GetTimeLeft()
    {
        var left = TimeSpan.FromSeconds(TableManager.instance.GetCommon(CommonId.DaySaleOpenTime)) - (Clock.Now - changeTime);
        return left < TimeSpan.Zero ? TimeSpan.Zero : left;
    }

    public string GetTimeLeftString() => UtilString.GetTimeString(GetTimeLeft());

    public DaySaleItem? GetItem(int id) => saleItems.FirstOrDefault(s => s.id == id);

    /// <summary>Advances the sale: an expired offer asks for new items; new items are drawn on the next update.</summary>
    public void Update(User user)
    {
        if (state == State.Idle)
        {
            if (GetTimeLeft() <= TimeSpan.Zero) Reset();
            return;
        }
        saleItems.Clear();
        var except = new List<ItemTable>();
        var tables = TableManager.instance;
        var n = tables.GetCommon(CommonId.DaySaleDiceNormal);
        var r = tables.GetCommon(CommonId.DaySaleDiceRare);
        var e = tables.GetCommon(CommonId.DaySaleDiceEpic);
        var l = tables.GetCommon(CommonId.DaySaleDiceLegend);
        for (var i = 0; i < SlotMax; i++)
        {
            var x = GameRandom.Range(0f, n + r + e + l);
            var quality = x <= n ? ItemQuality.Normal : x <= n + r ? ItemQuality.Rare : x <= n + r + e ? ItemQuality.Epic : ItemQuality.Legend;
            var candidates = user.inventory.GetItemsUnOwnAndUnCompleteInBox(quality, except);
            if (candidates.Count == 0) candidates = user.inventory.GetItemsUnOwnAndUnCompleteInBox(except);
            if (candidates.Count == 0) continue;
            var pick = candidates[GameRandom.Range(0, candidates.Count)];
            saleItems.Add(new DaySaleItem { id = pick.Id });
            except.Add(pick);
        }
        isChanged = true;
        state = State.Idle;
    }

    /// <summary>Buys one piece of a sale item for its price; false when it is not on sale, already complete, or gold is short.</summary>
    public bool Buy(User user, int id)
    {
        var row = GetItem(id)?.GetItemTable();
        if (row is null) return false;
        if ((user.inventory.GetItem(id)?.Piece ?? 0) >= row.Piece) return false;
        if (!user.info.TrySpendGold(row.Price)) return false;
        user.inventory.AddItem(id, 1);
        return true;
    }
}

/// <summary>The hot deal: opens now and then for a while with pieces of a rare-or-better item, or box 4.</summary>
public sealed class EventHotDeal
{
    public const int BoxId = 4;
    public enum State { Lock = 0, Open = 1 }

    public DateTime lockTime { get; set; } = Clock.Now;
    public DateTime openTime { get; set; } = Clock.Now;
    [JsonConverter(typeof(StringEnumConverter))]
    public State state { get; set; } = State.Lock;
    public int getItemId { get; set; } = -1;
    public int getItemCount { get; set; }

    public TimeSpan GetLeftOpenTime() => TimeSpan.FromSeconds(TableManager.instance.GetCommon(CommonId.HotDealOpenTime)) - (Clock.Now - lockTime);
    public TimeSpan GetLeftEndTime() => TimeSpan.FromSeconds(TableManager.instance.GetCommon(CommonId.HotDealMaintainTime)) - (Clock.Now - openTime);
    public string GetLeftTimeEndTimeString()
    {
        var left = GetLeftEndTime();
        return UtilString.GetTimeString(left < TimeSpan.Zero ? TimeSpan.Zero : left);
    }

    public State GetState() => state;

    public void Update(User user)
    {
        if (state == State.Open)
        {
            if (GetLeftEndTime() <= TimeSpan.Zero)
            {
                lockTime = Clock.Now;
                state = State.Lock;
            }
            return;
        }
        if (GetLeftOpenTime() > TimeSpan.Zero) return;
        state = State.Open;
        openTime = Clock.Now;
        var items = user.inventory.GetItemsUnComplete(new[] { ItemQuality.Rare, ItemQuality.Epic, ItemQuality.Legend });
        if (items.Count == 0)
        {
            getItemId = -1;
            return;
        }
        var pick = items[GameRandom.Range(0, items.Count)];
        getItemId = pick.Id;
        var missing = (pick.ItemTable?.Piece ?? 0) - pick.Piece;
        getItemCount = missing <= 1 ? 1 : missing == 2 ? GameRandom.Range(1, 3) : GameRandom.Range(1, 4);
    }

    /// <summary>Closes the deal after it was taken.</summary>
    public void Reset()
    {
        lockTime = Clock.Now;
        state = State.Lock;
    }

    /// <summary>Takes the open deal: the offered pieces, or box 4 when there is no item (its draw results are returned).
    /// The caller saves. Null when the deal is not open.</summary>
    public List<Shop.PickItem>? Receive(User user)
    {
        if (state != State.Open) return null;
        List<Shop.PickItem> results;
        if (getItemId == -1) results = user.shop.OpenAndApply(BoxId, user);
        else
        {
            user.inventory.AddItem(getItemId, getItemCount);
            results = new List<Shop.PickItem>();
        }
        Reset();
        return results;
    }
}

/// <summary>The free hundred-pin game: locked for a while after each free game, with one extra game for an ad.</summary>
public sealed class EventPin100
{
    public const int DefaultLimitLevel = 20;

    public sealed class Goal
    {
        public int score { get; set; }
        public bool complete { get; set; }
    }

    public DateTime lockTime { get; set; } = Clock.Now.AddHours(-30);
    public List<Goal> goals { get; set; } = new();
    public int adShowCount { get; set; }

    internal void Repair() => goals ??= new();

    public TimeSpan GetLeftTime() => TimeSpan.FromSeconds(TableManager.instance.GetCommon(CommonId.Pin100OpenTime)) - (Clock.Now - lockTime);
    public bool IsLeftAd() => adShowCount == 0;
    public void ResetLockTime()
    {
        lockTime = Clock.Now;
        adShowCount = 0;
    }
    public int GetLimitLevel() => TableManager.instance.GetPin100(1)?.limitLv ?? DefaultLimitLevel;
}

/// <summary>The player's record in the current daily event match.</summary>
public sealed class EventDayMulti
{
    const long WinFactor = 1000000;

    public long timeStamp { get; set; }
    public long win { get; set; }
    public long lose { get; set; }

    public void Reset(long timeStamp)
    {
        win = 0;
        lose = 0;
        this.timeStamp = timeStamp;
    }

    public static long GetScore(long win, long lose) => lose + win * WinFactor;

    public static void GetScore(long score, out long win, out long lose)
    {
        win = score / WinFactor;
        lose = score % WinFactor;
    }
}

/// <summary>The daily time point for reminders, 18:37 local time.</summary>
public sealed class EventPush
{
    public const int Hour = 18;
    public const int Minute = 37;

    public TimeSpan GetLeftTime() => LeftTimeTo(Hour, Minute);

    internal static TimeSpan LeftTimeTo(int hour, int minute)
    {
        var now = Clock.Now;
        var today = now.Date.AddHours(hour).AddMinutes(minute);
        return (now < today ? today : today.AddDays(1)) - now;
    }
}

/// <summary>Cross-promotion timing; kept in the profile.</summary>
public sealed class MoreGames
{
    public DateTime showTime { get; set; } = Clock.Now.AddDays(-1);
}
