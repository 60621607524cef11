/*
 * Describes a gold offer and converts its opening time from seconds to a TimeSpan while the row is
 * being read.
 */
using Newtonsoft.Json;

namespace Bowling.Game;

/// <summary>Gold offers of the shop (file "GoldProduct").</summary>
public sealed class GoldProductTable
{
    public int id { get; set; }
    public string iconName { get; set; } = "";
    public int goldName { get; set; }
    /// <summary>
    /// Write-only: reading a row with 3600 sets openTimeSpan to one hour. Without this member in
    /// the row, the span stays zero.
    /// </summary>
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
