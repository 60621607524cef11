/*
 * Runs a timed sale as a two-state machine that Update drives. In Idle it only watches the clock;
 * once the time is up, Reset restarts the clock and switches to ChangeItem, and the following
 * Update call fills the slots and returns to Idle. Buy works on the drawn list and leaves the item
 * there, so it can be bought again until its pieces are complete.
 */
using Bowling.Engine;
using Newtonsoft.Json;
using Newtonsoft.Json.Converters;

namespace Bowling.Game;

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
    /// <summary>
    /// Update raises this after each redraw and nothing in this class lowers it; it is kept out of
    /// the JSON, so it starts false after a load.
    /// </summary>
    [JsonIgnore] public bool isChanged { get; set; }

    internal void Repair()
    {
        saleItems ??= new();
        saleItems.RemoveAll(s => s is null);
    }

    public void Reset()
    {
        // The new period counts from here, not from the draw that follows.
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
            // The weights are laid end to end and x falls into one stretch: with 70, 20, 8 and 2,
            // an x of 85 is above 70 but within 90, so Rare.
            var quality = x <= n ? ItemQuality.Normal : x <= n + r ? ItemQuality.Rare : x <= n + r + e ? ItemQuality.Epic : ItemQuality.Legend;
            var candidates = user.inventory.GetItemsUnOwnAndUnCompleteInBox(quality, except);
            // When the rolled quality has no candidate, the slot falls back to a query without a
            // quality.
            if (candidates.Count == 0) candidates = user.inventory.GetItemsUnOwnAndUnCompleteInBox(except);
            // With no candidate at all the slot is skipped, so the list can hold fewer than
            // SlotMax items.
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
        // An item not owned counts as 0 pieces; checking before the payment keeps a complete item
        // from costing gold.
        if ((user.inventory.GetItem(id)?.Piece ?? 0) >= row.Piece) return false;
        if (!user.info.TrySpendGold(row.Price)) return false;
        user.inventory.AddItem(id, 1);
        return true;
    }
}
