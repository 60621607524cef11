namespace Bowling.Game;

/// <summary>Registers the screens of the daily missions, the login calendar and the prize wheel with the view stack.</summary>
public static class MissionScreens
{
    public static void Register(UIViewManager views, Bowling.Engine.Transform popups)
    {
        views.Register(UIDailyMission.Create(popups));
        views.Register(UIEventDaily.Create(popups));
        views.Register(UILobbyRoulette.Create(popups));
    }
}
