namespace Bowling.Game;

/// <summary>Shows scheduled notifications while the game is not running (the desktop's notification service, or a fake in tests).</summary>
public interface INotificationPresenter
{
    /// <summary>Arranges for the notification <paramref name="id"/> to be shown at its time unless it is still missing from
    /// the schedule file <paramref name="scheduleFile"/> by then (a cancelled one is never shown).</summary>
    void Schedule(string id, NotificationUtility.Notification notification, string scheduleFile);
}
