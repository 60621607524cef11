using Newtonsoft.Json;

namespace Bowling.Game;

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
