/*
 * Holds the settings of a match kind, such as its fee, rewards and level limit. TableManager finds
 * rows by id, or filters them by multiType and IsShow while keeping file order.
 */
namespace Bowling.Game;

/// <summary>Online and two-player match kinds (file "Multi").</summary>
public sealed class MultiTable
{
    public int id { get; set; }
    public MultiType multiType { get; set; }
    public int groundName { get; set; }
    public string resourceName { get; set; } = "";
    public string iconName { get; set; } = "";
    public GameType gameType { get; set; }
    public int fee { get; set; }
    public int mapName { get; set; }
    public int stageDesc { get; set; }
    public float rewardExp { get; set; }
    public int defeatExp { get; set; }
    public int limitLv { get; set; }
    public YesOrNo IsShow { get; set; }
}
