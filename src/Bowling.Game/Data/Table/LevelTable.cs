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
