/*
 * Holds id strings in the form GameServiceManager's ReportProgress and ReportScore take; those put
 * the id into the request path, so a changed value addresses a different server entry.
 */
namespace Bowling.Game;

/// <summary>The identifiers of the game service's achievements and leaderboard.</summary>
public static class GameServiceIds
{
    public const string achievement_achieve_level_10 = "achieve_level_10";
    public const string achievement_achieve_level_20 = "achieve_level_20";
    public const string achievement_achieve_level_30 = "achieve_level_30";
    public const string achievement_achieve_level_40 = "achieve_level_40";
    public const string achievement_achieve_level_50 = "achieve_level_50";
    public const string leaderboard_pvp_matches_won = "pvp_matches_won";
}
