using System.Globalization;
using Bowling.Engine;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Bowling.Game;

/// <summary>
/// Local notifications on one channel. What is scheduled is kept in <see cref="Scheduled"/> and in the schedule file
/// "notifications.json" of the data folder (id, title, message, fire time); the <see cref="Presenter"/> shows each one
/// at its time while the game is not running (on the desktop through <c>notify-send</c> when present). Cancelling
/// empties the schedule, so nothing cancelled is shown. A start after a notification's time that was reached while the
/// game was closed counts as a start from a notification.
/// </summary>
public static class NotificationUtility
{
    public const string ChannelId = "1000";
    public const string ChannelName = "Notifications";
    public const string ChannelDescription = "Main notifications";
    public const string FileName = "notifications.json";

    public readonly record struct Notification(string Title, string Message, DateTime FireTime);

    static readonly List<(string Id, Notification N)> s_Scheduled = new();
    public static IReadOnlyList<Notification> Scheduled { get { lock (s_Scheduled) return s_Scheduled.Select(s => s.N).ToArray(); } }
    /// <summary>How many times everything was cancelled.</summary>
    public static int CancelCount { get; private set; }

    /// <summary>Who shows the notifications while the game is not running; tests put a fake here.</summary>
    public static INotificationPresenter Presenter { get; set; } = new DesktopNotificationPresenter();

    static bool? s_StartedByPush;

    static NotificationUtility() => GameLoop.ResetHooks += _ =>
    {
        lock (s_Scheduled) s_Scheduled.Clear();
        CancelCount = 0;
        s_StartedByPush = null;
    };

    public static string FilePath => Path.Combine(Application.persistentDataPath, FileName);

    public static void Init()
    {
        StartedByPush();
        Global.Log("Notification: " + (DesktopNotificationPresenter.IsAvailable || Presenter is not DesktopNotificationPresenter ? "Authorized" : "NotDetermined"));
    }

    /// <summary>Schedules a notification after <paramref name="delay"/>; 60 seconds or less schedules nothing.</summary>
    public static void SendLocalPush(string title, string message, TimeSpan delay)
    {
        if (delay.TotalSeconds <= 60) return;
        var n = new Notification(title, message, Clock.Now + delay);
        var id = Guid.NewGuid().ToString("N");
        lock (s_Scheduled) s_Scheduled.Add((id, n));
        Write();
        try { Presenter.Schedule(id, n, FilePath); }
        catch (Exception e) { Global.LogError("Notification: " + e.Message); }
    }

    public static void CancelAllLocalPush()
    {
        StartedByPush();
        lock (s_Scheduled) s_Scheduled.Clear();
        CancelCount++;
        Write();
    }

    /// <summary>Whether this start came after a scheduled notification was shown (its time passed while the game was closed).</summary>
    public static bool IsAppStartByPush() => StartedByPush();

    static bool StartedByPush()
    {
        if (s_StartedByPush is { } known) return known;
        var result = false;
        try
        {
            if (File.Exists(FilePath))
            {
                var now = Clock.Now;
                foreach (var e in JArray.Parse(File.ReadAllText(FilePath)).OfType<JObject>())
                    if (DateTime.TryParse((string?)e["fire"], CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind, out var fire) && fire.ToLocalTime() <= now)
                        result = true;
            }
        }
        catch (Exception e) when (e is IOException or JsonException or UnauthorizedAccessException) { Global.LogError("Notification: " + e.Message); }
        s_StartedByPush = result;
        return result;
    }

    static void Write()
    {
        try
        {
            JArray a;
            lock (s_Scheduled)
                a = new JArray(s_Scheduled.Select(s => new JObject
                {
                    ["id"] = s.Id, ["channel"] = ChannelId, ["title"] = s.N.Title, ["message"] = s.N.Message,
                    ["fire"] = s.N.FireTime.ToString("o", CultureInfo.InvariantCulture),
                }));
            var tmp = FilePath + ".tmp";
            File.WriteAllText(tmp, a.ToString(Formatting.Indented));
            File.Move(tmp, FilePath, true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { Global.LogError("Notification: " + e.Message); }
    }
}
