/*
 * Keeps the player's owned items and what is equipped, and answers the questions asked about them.
 * Items and slots store only ids and piece counts; names, kinds, qualities and stats are looked up
 * in TableManager on each read, so an entry whose row is gone drops out of most results. Pieces
 * arrive through AddItem, and an item that has reached its row's piece count can be put by
 * EquipItem into a slot made beforehand with AddSlot. The stat sums read the slots, while the list
 * methods compare Items with the table to find what is missing or incomplete.
 */
using Bowling.Engine;
using Newtonsoft.Json;
using Newtonsoft.Json.Converters;

namespace Bowling.Game;

/// <summary>Owned items and the equipment slots, one per kind.</summary>
public sealed class ItemInventory
{
    public sealed class ItemSlot
    {
        /// <summary>
        /// Stored by name rather than number, so renaming an ItemType member breaks reading of
        /// saved slots.
        /// </summary>
        [JsonConverter(typeof(StringEnumConverter))]
        public ItemType Type { get; set; }
        /// <summary>
        /// −1 marks an empty slot; ItemTable then gives null without a lookup.
        /// </summary>
        public int ItemId { get; set; } = -1;
        [JsonIgnore] public ItemTable? ItemTable => ItemId == -1 ? null : TableManager.instance.GetItem(ItemId);
    }

    public List<ItemSlot> ItemSlots { get; set; } = new();
    public List<Item> Items { get; set; } = new();

    /// <summary>
    /// Replaces null lists first, because RemoveAll would fail on them, then drops null entries,
    /// since the lookups here read each element's members unchecked.
    /// </summary>
    internal void Repair()
    {
        ItemSlots ??= new();
        Items ??= new();
        ItemSlots.RemoveAll(s => s is null);
        Items.RemoveAll(i => i is null);
    }

    // ---- ownership ----

    /// <summary>Adds pieces of an item (nothing for an unknown id); pieces above the row's count are lost.</summary>
    public void AddItem(int id, int piece)
    {
        var row = TableManager.instance.GetItem(id);
        if (row is null) return;
        var item = GetItem(id);
        if (item is null)
        {
            item = new Item { Id = id, Piece = piece };
            Items.Add(item);
        }
        else item.Piece += piece;
        // Caps the total for new and existing items alike: with a row count of 10, holding 8 and
        // adding 5 gives 13, stored as 10.
        if (item.Piece > row.Piece) item.Piece = row.Piece;
    }

    public Item? GetItem(int id) => Items.FirstOrDefault(i => i.Id == id);

    /// <summary>Owned and complete.</summary>
    public bool IsExist(int id) => GetItem(id)?.IsComplete() ?? false;

    /// <summary>The id of the first owned item of a kind, −1 when none.</summary>
    public int GetItem(ItemType type) => Items.FirstOrDefault(i => i.ItemTable?.Type == type)?.Id ?? -1;

    // ---- slots ----

    public void AddSlot(ItemType type)
    {
        // Keeps one slot per kind; GetSlot returns the first match, so a second slot of that kind
        // would never be filled by EquipItem.
        if (GetSlot(type) is not null)
        {
            Bowling.Engine.Debug.LogWarning("warning already exist itemSlot: " + type);
            return;
        }
        ItemSlots.Add(new ItemSlot { Type = type });
    }

    public ItemSlot? GetSlot(ItemType type) => ItemSlots.FirstOrDefault(s => s.Type == type);

    public bool IsCanEquip(int itemId) => GetItem(itemId) is { } item && item.ItemTable is { } row && item.Piece == row.Piece;

    /// <summary>Equips an owned, complete item in the slot of its kind; false when that is not possible.</summary>
    public bool EquipItem(int itemId)
    {
        if (!IsCanEquip(itemId)) return false;
        // The row can't be null here, as IsCanEquip has just found it.
        var row = TableManager.instance.GetItem(itemId)!;
        var slot = GetSlot(row.Type);
        // Slots are not created on demand, so a kind without an earlier AddSlot can't be equipped.
        if (slot is null) return false;
        slot.ItemId = itemId;
        return true;
    }

    public bool IsEquip(int itemId) => ItemSlots.Any(s => s.ItemId == itemId);

    // ---- stats of the equipped set ----

    IEnumerable<ItemTable> Equipped()
    {
        // Skips empty slots and ids without a row, so the sums below are 0 when nothing is
        // equipped.
        foreach (var s in ItemSlots)
            if (s.ItemTable is { } row) yield return row;
    }

    public int GetPower() => Equipped().Sum(r => r.Power);
    public int GetSpin() => Equipped().Sum(r => r.Spin);
    public float GetGoldUp() { var sum = 0f; foreach (var r in Equipped()) sum += r.GoldUp; return sum; }

    // ---- lists ----

    public List<Item> GetOwnItem(ItemType slotType)
    {
        // ToList makes a new list, so sorting it leaves the saved order of Items alone.
        var list = Items.Where(i => i.ItemTable?.Type == slotType).ToList();
        list.Sort(CompareDescending);
        return list;
    }

    public List<Item> GetOwnCompleteAll() => Items.Where(i => i.ItemTable is { } row && i.Piece == row.Piece).ToList();

    bool IsOwned(int id) => GetItem(id) is not null;

    public List<ItemTable> GetItemsUnOwn(IReadOnlyCollection<ItemType> types)
    {
        // An item with even one piece counts as owned and is left out, complete or not.
        var list = TableManager.instance.GetItems().Where(r => !IsOwned(r.Id) && types.Contains(r.Type)).ToList();
        list.Sort(ComapreUnOwn);
        return list;
    }

    public List<ItemTable> GetItemsUnOwnInBox(IReadOnlyCollection<ItemType> types)
    {
        var list = TableManager.instance.GetItems().Where(r => !IsOwned(r.Id) && r.IsBoxItem && types.Contains(r.Type)).ToList();
        list.Sort(CompareAscending);
        return list;
    }

    public List<ItemTable> GetItemsUnOwnInBox(ItemQuality quality)
    {
        var list = TableManager.instance.GetItems().Where(r => !IsOwned(r.Id) && r.IsBoxItem && r.Quality == quality).ToList();
        list.Sort(CompareAscending);
        return list;
    }

    /// <summary>
    /// True for an item with no entry at all, or with fewer pieces than its row asks for.
    /// </summary>
    bool IsUnOwnOrUnComplete(ItemTable row) => GetItem(row.Id) is not { } item || item.Piece < row.Piece;

    /// <summary>
    /// Exclusion goes by id, so a caller can pass rows already picked and not get them again.
    /// </summary>
    public List<ItemTable> GetItemsUnOwnAndUnCompleteInBox(ItemQuality quality, IReadOnlyCollection<ItemTable> exceptItems)
        => TableManager.instance.GetItems()
            .Where(r => !exceptItems.Any(e => e.Id == r.Id) && r.IsBoxItem && r.Quality == quality && IsUnOwnOrUnComplete(r)).ToList();

    public List<ItemTable> GetItemsUnOwnAndUnCompleteInBox(IReadOnlyCollection<ItemTable> exceptItems)
        => TableManager.instance.GetItems()
            .Where(r => !exceptItems.Any(e => e.Id == r.Id) && r.IsBoxItem && IsUnOwnOrUnComplete(r)).ToList();

    public bool IsItemsUnOwnAndUnCompleteInBox() => TableManager.instance.GetItems().Any(r => r.IsBoxItem && IsUnOwnOrUnComplete(r));

    bool IsUnCompleteBoxItem(Item item) => item.ItemTable is { } row && row.IsBoxItem && item.Piece < row.Piece;

    public List<Item> GetItemsUnComplete(ItemQuality quality) => Items.Where(i => IsUnCompleteBoxItem(i) && i.ItemTable!.Quality == quality).ToList();

    /// <summary>Owned incomplete box items whose quality is in the array, listed once per matching element.</summary>
    public List<Item> GetItemsUnComplete(IReadOnlyList<ItemQuality> qualties)
    {
        var list = new List<Item>();
        foreach (var item in Items)
        {
            if (!IsUnCompleteBoxItem(item)) continue;
            // No break after a match: an array naming Rare twice lists a Rare item twice.
            foreach (var q in qualties)
                if (item.ItemTable!.Quality == q) list.Add(item);
        }
        return list;
    }

    public List<Item> GetItemsUnCompleteAll() => Items.Where(IsUnCompleteBoxItem).ToList();

    /// <summary>Whether a box of that quality can still give something new.</summary>
    public bool IsExistCollectItem(ItemQuality quality)
    {
        var ownedBoxItems = Items.Where(i => i.ItemTable is { } row && row.IsBoxItem && row.Quality == quality).ToList();
        // An incomplete item settles it. Otherwise each owned one is complete, and only an unowned
        // row can still be new: 11 owned of 12 in the box gives true, 12 of 12 false.
        if (ownedBoxItems.Any(i => i.Piece < i.ItemTable!.Piece)) return true;
        return ownedBoxItems.Count < TableManager.instance.GetItemsInBox(quality).Count;
    }

    /// <summary>
    /// Counts complete items whose lobby notice flag is still unset.
    /// </summary>
    public int GetItemCompleteLobbyCount() => Items.Count(i => i.IsComplete() && !i.isNoticeLobby);

    public int GetItemCompleteCount(ItemType type) => Items.Count(i => i.IsComplete() && i.ItemTable!.Type == type && !i.isNoticeEquip);

    // ---- orderings ----

    static float Ratio(Item i) => i.ItemTable is { Piece: > 0 } row ? (float)i.Piece / row.Piece : 0f;

    /// <summary>Higher completion first, then higher quality.</summary>
    public static int CompareDescending(Item x, Item y)
    {
        // Comparing y with x reverses the order: 8 of 10 pieces (0.8) comes before 3 of 10 (0.3).
        // An item without a row has ratio 0.
        var c = Ratio(y).CompareTo(Ratio(x));
        if (c != 0) return c;
        return ((int)(y.ItemTable?.Quality ?? 0)).CompareTo((int)(x.ItemTable?.Quality ?? 0));
    }

    /// <summary>Lower kind first, then lower quality.</summary>
    public static int ComapreUnOwn(ItemTable x, ItemTable y)
    {
        // The enum numbers decide the order, so Ball (1) precedes Glove (2).
        var c = ((int)x.Type).CompareTo((int)y.Type);
        return c != 0 ? c : ((int)x.Quality).CompareTo((int)y.Quality);
    }

    /// <summary>Lower quality first, then lower kind.</summary>
    public static int CompareAscending(ItemTable x, ItemTable y)
    {
        var c = ((int)x.Quality).CompareTo((int)y.Quality);
        return c != 0 ? c : ((int)x.Type).CompareTo((int)y.Type);
    }
}
