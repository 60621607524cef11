using System.Diagnostics;

namespace Bowling.Game;

/// <summary>
/// Shows notifications through the desktop's notification service with <c>notify-send</c>: each scheduled one gets a
/// small waiting shell process that, at the fire time, shows it only if its id is still in the schedule file (so a
/// cancel needs no process to be ended). Without <c>notify-send</c> nothing is shown; the schedule file still says
/// what would fire and when.
/// </summary>
public sealed class DesktopNotificationPresenter : INotificationPresenter
{
    static readonly Lazy<string?> s_NotifySend = new(() => FindOnPath("notify-send"));
    public static bool IsAvailable => s_NotifySend.Value is not null;

    static string? FindOnPath(string name)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':', StringSplitOptions.RemoveEmptyEntries))
        {
            var p = Path.Combine(dir, name);
            if (File.Exists(p)) return p;
        }
        return null;
    }

    public void Schedule(string id, NotificationUtility.Notification n, string scheduleFile)
    {
        var tool = s_NotifySend.Value;
        if (tool is null) return;
        var seconds = Math.Max(1, (long)Math.Ceiling((n.FireTime - Bowling.Engine.Clock.Now).TotalSeconds));
        try
        {
            // Title, message and paths are passed as arguments, never spliced into the script.
            var psi = new ProcessStartInfo("/bin/sh") { UseShellExecute = false, RedirectStandardInput = false };
            psi.ArgumentList.Add("-c");
            psi.ArgumentList.Add("sleep \"$1\" && grep -qF -- \"$2\" \"$3\" && exec \"$4\" -a Bowling -- \"$5\" \"$6\"");
            psi.ArgumentList.Add("bowling-notification");
            psi.ArgumentList.Add(seconds.ToString(System.Globalization.CultureInfo.InvariantCulture));
            psi.ArgumentList.Add(id);
            psi.ArgumentList.Add(scheduleFile);
            psi.ArgumentList.Add(tool);
            psi.ArgumentList.Add(n.Title);
            psi.ArgumentList.Add(n.Message);
            using var p = Process.Start(psi);
        }
        catch (Exception e) { Global.LogError("Notification: " + e.Message); }
    }
}
