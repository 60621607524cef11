using Newtonsoft.Json;

namespace Bowling.Game;

/// <summary>One row per player level (file "Level").</summary>
public sealed class LevelTable
{
    public int Id { get; set; }
    public int Level { get; set; }
    public long NeedExp { get; set; }
    public ItemType RewardType1 { get; set; }
    public long RewardCount1 { get; set; }
}

/// <summary>Every ownable item (file "Item").</summary>
public sealed class ItemTable
{
    public int Id { get; set; }
    public ItemType Type { get; set; }
    public int ItemName { get; set; }
    public YesOrNo Default { get; set; }
    public int NeedLevel { get; set; }
    public string ResourceName { get; set; } = "";
    public string IconName { get; set; } = "";
    public int Spin { get; set; }
    public int Power { get; set; }
    public float GoldUp { get; set; }
    public int Price { get; set; }
    public ItemQuality Quality { get; set; }
    public int Piece { get; set; }
    public YesOrNo IsBox { get; set; }
    public int itemDesc { get; set; }

    /// <summary>Kinds of item that boxes can yield.</summary>
    public static bool IsEquipmentType(ItemType type) => type is ItemType.Ball or ItemType.Shoes or ItemType.Glove or ItemType.Lane;
    /// <summary>Whether a box can yield this item.</summary>
    [JsonIgnore] public bool IsBoxItem => IsBox == YesOrNo.Yes && IsEquipmentType(Type);
}

/// <summary>Kinds of boxes (file "Box").</summary>
public sealed class ItemBoxTable
{
    public int id { get; set; }
    public int boxName { get; set; }
    public float normal { get; set; }
    public float rare { get; set; }
    public float epic { get; set; }
    public float legend { get; set; }
    public int getTotal { get; set; }
    public float getMyItem { get; set; }
    public float getNoItem { get; set; }
    public PriceType priceType { get; set; }
    public int count { get; set; }
    public int adCount { get; set; }
    public int x5Count { get; set; }
    public int x5CountTotal { get; set; }
    /// <summary>Lock in seconds after a free opening; kept as <see cref="openTimeSpan"/>.</summary>
    public int openTime { set => openTimeSpan = TimeSpan.FromSeconds(value); }
    [JsonIgnore] public TimeSpan openTimeSpan { get; private set; }
    public string resourceName { get; set; } = "";
    public string iconName { get; set; } = "";

    /// <summary>The qualities the box yields, in the order Normal, Rare, Epic, Legend (a value above 0 switches one on).</summary>
    public List<ItemQuality> GetQualities()
    {
        var list = new List<ItemQuality>();
        if (normal > 0) list.Add(ItemQuality.Normal);
        if (rare > 0) list.Add(ItemQuality.Rare);
        if (epic > 0) list.Add(ItemQuality.Epic);
        if (legend > 0) list.Add(ItemQuality.Legend);
        return list;
    }
}

/// <summary>Gold offers of the shop (file "GoldProduct").</summary>
public sealed class GoldProductTable
{
    public int id { get; set; }
    public string iconName { get; set; } = "";
    public int goldName { get; set; }
    public int openTime { set => openTimeSpan = TimeSpan.FromSeconds(value); }
    [JsonIgnore] public TimeSpan openTimeSpan { get; private set; }
    public PriceType priceType { get; set; }
    public ItemType receiveType1 { get; set; }
    public int minCount1 { get; set; }
    public int maxCount1 { get; set; }
    public ItemType receiveType2 { get; set; }
    public int count2 { get; set; }
    public int link_Id2 { get; set; }
}

/// <summary>The lines of the shop in display order (file "Shop").</summary>
public sealed class ShopTable
{
    public int Id { get; set; }
    public ItemType Type { get; set; }
    public int Link_Id { get; set; }
}

/// <summary>Bundles offered in the shop and the lobby (file "Package").</summary>
public sealed class PackageTable
{
    public int id { get; set; }
    public ItemType type1 { get; set; }
    public int count1 { get; set; }
    public ItemType type2 { get; set; }
    public int count2 { get; set; }
    public ItemType type3 { get; set; }
    public int link_id3 { get; set; }
    public int count3 { get; set; }
    public ItemType type4 { get; set; }
    public int link_Id4 { get; set; }
    public int count4 { get; set; }
    public PriceType priceType { get; set; }
    public float sale { get; set; }

    public sealed class Item
    {
        public ItemType receiveType { get; set; }
        public int link_Id { get; set; }
        public int count { get; set; }
    }

    /// <summary>The four content lines in grant order: line 2, line 3, line 4, line 1.</summary>
    public List<Item> GetItems() => new()
    {
        new Item { receiveType = type2, link_Id = -1, count = count2 },
        new Item { receiveType = type3, link_Id = link_id3, count = count3 },
        new Item { receiveType = type4, link_Id = link_Id4, count = count4 },
        new Item { receiveType = type1, link_Id = -1, count = count1 },
    };

    /// <summary>The discount shown on the package, in whole percent.</summary>
    public int GetSalePercent() => (int)MathF.Floor(sale * 100);
}
