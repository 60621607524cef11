using System.Globalization;
using Bowling.Engine;

namespace Bowling.Game;

/// <summary>
/// Local notifications. The desktop has no notification service of its own, so scheduled notifications are kept in
/// <see cref="Scheduled"/> (what would fire and when) until they are cancelled.
/// </summary>
public static class NotificationUtility
{
    public const string ChannelId = "1000";
    public readonly record struct Notification(string Title, string Message, DateTime FireTime);

    static readonly List<Notification> s_Scheduled = new();
    public static IReadOnlyList<Notification> Scheduled => s_Scheduled;
    /// <summary>How many times everything was cancelled.</summary>
    public static int CancelCount { get; private set; }

    static NotificationUtility() => GameLoop.ResetHooks += _ => { s_Scheduled.Clear(); CancelCount = 0; };

    public static void Init() => Global.Log("Notification: " + "NotDetermined");

    /// <summary>Schedules a notification after <paramref name="delay"/>; 60 seconds or less schedules nothing.</summary>
    public static void SendLocalPush(string title, string message, TimeSpan delay)
    {
        if (delay.TotalSeconds <= 60) return;
        s_Scheduled.Add(new Notification(title, message, Clock.Now + delay));
    }

    public static void CancelAllLocalPush()
    {
        s_Scheduled.Clear();
        CancelCount++;
    }

    /// <summary>The desktop application is never opened from a notification.</summary>
    public static bool IsAppStartByPush() => false;
}
