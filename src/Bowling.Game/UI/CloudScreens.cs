using Bowling.Engine;

namespace Bowling.Game;

/// <summary>Registers the screens of the online services: the daily ranking, the game service's and the cross-promotion's.</summary>
public static class CloudScreens
{
    public static void Register(UIViewManager views, Transform popups)
    {
        views.Register(UIEventDayMulti.Create(popups));
        views.Register(UIAchievements.Create(popups));
        views.Register(UILeaderboard.Create(popups));
        views.Register(UIMoreGames.Create(popups));
    }
}
