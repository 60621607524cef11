/*
 * Lists the kinds of mission, each with a fixed number.
 */
namespace Bowling.Game;

public enum MissionType { LevelUp = 0, PvPWin = 1, RankingWin = 2, StageClear = 3, OpenBox = 4, Strike = 5, Spare = 6 }
