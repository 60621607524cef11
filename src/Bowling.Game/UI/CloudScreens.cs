using Bowling.Engine;

namespace Bowling.Game;

/// <summary>Registers the screens of the online services: the daily ranking, the game service's and the cross-promotion's.</summary>
public static class CloudScreens
{
    public static void Register(UIViewManager views, Transform popups)
    {
        views.RegisterDeferred(() => UIEventDayMulti.Create(popups));
        views.RegisterDeferred(() => UIAchievements.Create(popups));
        views.RegisterDeferred(() => UILeaderboard.Create(popups));
        views.RegisterDeferred(() => UIMoreGames.Create(popups));
    }
}
