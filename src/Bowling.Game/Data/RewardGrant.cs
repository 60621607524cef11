namespace Bowling.Game;

/// <summary>What one claim gave the player: gold, experience, item pieces or a box (with what the box held).</summary>
public sealed class RewardGrant
{
    public ItemType type { get; set; }
    /// <summary>The item or box id; 0 for gold and experience.</summary>
    public int id { get; set; }
    public long count { get; set; }
    /// <summary>The contents of an opened box (empty otherwise).</summary>
    public List<Shop.PickItem> boxItems { get; set; } = new();
}
