using Newtonsoft.Json;

namespace Bowling.Game;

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
