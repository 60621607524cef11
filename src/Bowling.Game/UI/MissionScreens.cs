namespace Bowling.Game;

/// <summary>Registers the screens of the daily missions, the login calendar and the prize wheel with the view stack.</summary>
public static class MissionScreens
{
    public static void Register(UIViewManager views, Bowling.Engine.Transform popups)
    {
        views.RegisterDeferred(() => UIDailyMission.Create(popups));
        views.RegisterDeferred(() => UIEventDaily.Create(popups));
        views.RegisterDeferred(() => UILobbyRoulette.Create(popups));
    }
}
