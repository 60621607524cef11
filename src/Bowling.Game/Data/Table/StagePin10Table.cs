/*
 * Holds a ten-pin row as plain data; TableManager keeps the rows in file order and indexes them by
 * Id.
 */
namespace Bowling.Game;

/// <summary>File "S_Pin10": loaded, never looked up.</summary>
public sealed class StagePin10Table
{
    public int Id { get; set; }
    public GameType Type { get; set; }
    public int MapName { get; set; }
    public int StageDesc { get; set; }
    public float RewardGold { get; set; }
    public float RewardExp { get; set; }
    public int LimitLv { get; set; }
    public string IconName { get; set; } = "";
}
