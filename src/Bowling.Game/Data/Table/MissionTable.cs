/*
 * Holds a mission with its reward and level range; TableManager.GetRandomMission draws from rows
 * whose inclusive levelMin to levelMax range contains the player's level.
 */
namespace Bowling.Game;

/// <summary>Daily missions (file "Mission").</summary>
public sealed class MissionTable
{
    public int id { get; set; }
    public MissionType missionType { get; set; }
    public int missionCount { get; set; }
    public int levelMin { get; set; }
    public int levelMax { get; set; }
    public ItemType rewardType { get; set; }
    public int rewardCount { get; set; }
    public int linkId { get; set; }
    public YesOrNo inGame { get; set; }
    public int string_Id { get; set; }
}
