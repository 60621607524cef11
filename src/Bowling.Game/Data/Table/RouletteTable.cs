namespace Bowling.Game;

/// <summary>Sections of the prize wheel (file "Roulette").</summary>
public sealed class RouletteTable
{
    public int Id { get; set; }
    public ItemType RewardType { get; set; }
    public int Count { get; set; }
}
