/*
 * Describes an item and decides whether boxes may yield it. TableManager.GetItemsInBox combines
 * that decision with the item's quality, so a change to either check alters what boxes can draw
 * from.
 */
using Newtonsoft.Json;

namespace Bowling.Game;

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
    /// <summary>
    /// Yes alone is not enough: IsBoxItem also requires a ball, shoes, glove or lane, so any other
    /// type marked Yes stays out of boxes.
    /// </summary>
    public YesOrNo IsBox { get; set; }
    public int itemDesc { get; set; }

    /// <summary>Kinds of item that boxes can yield.</summary>
    public static bool IsEquipmentType(ItemType type) => type is ItemType.Ball or ItemType.Shoes or ItemType.Glove or ItemType.Lane;
    /// <summary>Whether a box can yield this item.</summary>
    [JsonIgnore] public bool IsBoxItem => IsBox == YesOrNo.Yes && IsEquipmentType(Type);
}
