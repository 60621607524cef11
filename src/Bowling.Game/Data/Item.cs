using Bowling.Engine;
using Newtonsoft.Json;
using Newtonsoft.Json.Converters;

namespace Bowling.Game;

/// <summary>One owned item: pieces collected so far; complete when they reach the row's piece count.</summary>
public sealed class Item
{
    public static readonly Color ColorNormal = Color.FromBytes(21, 217, 117, 255);
    public static readonly Color ColorRare = Color.FromBytes(18, 209, 248, 255);
    public static readonly Color ColorEpic = Color.FromBytes(179, 18, 248, 255);
    public static readonly Color ColorLegend = Color.FromBytes(231, 190, 0, 255);

    public int Id { get; set; }
    public int Piece { get; set; }
    public bool isNoticeLobby { get; set; }
    public bool isNoticeEquip { get; set; }

    /// <summary>The item's table row; null when the row no longer exists.</summary>
    [JsonIgnore] public ItemTable? ItemTable => TableManager.instance.GetItem(Id);

    public bool IsComplete() => ItemTable is { } row && Piece >= row.Piece;

    public static Color GetColor(ItemQuality quality) => quality switch
    {
        ItemQuality.Rare => ColorRare,
        ItemQuality.Epic => ColorEpic,
        ItemQuality.Legend => ColorLegend,
        _ => ColorNormal,
    };
}
