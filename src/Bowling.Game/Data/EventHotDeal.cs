using Bowling.Engine;
using Newtonsoft.Json;
using Newtonsoft.Json.Converters;

namespace Bowling.Game;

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
