using Newtonsoft.Json;

namespace Bowling.Game;

/// <summary>The lines of the shop in display order (file "Shop").</summary>
public sealed class ShopTable
{
    public int Id { get; set; }
    public ItemType Type { get; set; }
    public int Link_Id { get; set; }
}
