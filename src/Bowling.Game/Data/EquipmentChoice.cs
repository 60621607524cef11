namespace Bowling.Game;

/// <summary>Picks the strongest complete item of each kind (power, then spin, then the gold bonus, then quality).</summary>
public static class EquipmentChoice
{
    public static readonly ItemType[] SlotTypes = { ItemType.Ball, ItemType.Glove, ItemType.Shoes, ItemType.Lane };

    /// <summary>The best complete owned item of a kind, or −1 when none is complete.</summary>
    public static int Best(ItemInventory inventory, ItemType type)
    {
        var best = inventory.GetOwnCompleteAll()
            .Where(i => i.ItemTable?.Type == type)
            .Select(i => i.ItemTable!)
            .OrderByDescending(r => r.Power).ThenByDescending(r => r.Spin).ThenByDescending(r => r.GoldUp)
            .ThenByDescending(r => (int)r.Quality).ThenBy(r => r.Id)
            .FirstOrDefault();
        return best?.Id ?? -1;
    }

    /// <summary>Equips the best item of every kind that has a slot; returns the ids that changed.</summary>
    public static List<int> EquipBest(ItemInventory inventory)
    {
        var changed = new List<int>();
        foreach (var type in SlotTypes)
        {
            var id = Best(inventory, type);
            if (id == -1 || inventory.IsEquip(id)) continue;
            if (inventory.EquipItem(id)) changed.Add(id);
        }
        return changed;
    }
}
