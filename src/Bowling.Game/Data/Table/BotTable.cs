/*
 * Carries one simulated opponent's values as a plain row that checks none of them.
 */
namespace Bowling.Game;

/// <summary>Simulated opponents (file "Bot").</summary>
public sealed class BotTable
{
    public int Id { get; set; }
    /// <summary>
    /// Starts as an empty string, so a row that leaves it unset holds no null.
    /// </summary>
    public string BotName { get; set; } = "";
    public string Country { get; set; } = "";
    public string ImageResource { get; set; } = "";
    public int Level { get; set; }
    public int AverageScore { get; set; }
    public int ItemBall { get; set; }
    public int ItemShoes { get; set; }
    public int ItemGlove { get; set; }
    public int ItemLane { get; set; }
}
