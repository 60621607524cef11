/*
 * Funnels the log methods into Write, which turns the message into text, prints it to standard
 * error if the console settings allow, then raises Logged.
 */
namespace Bowling.Engine;

/// <summary>The engine log. Messages go to every sink; the default sink writes to standard error.</summary>
public static class Debug
{
    public static event Action<LogLevel, string>? Logged;
    public static bool WriteToConsole { get; set; } = true;
    public static LogLevel ConsoleLevel { get; set; } = LogLevel.Warning;

    public static void Log(object? message) => Write(LogLevel.Info, message);
    public static void LogWarning(object? message) => Write(LogLevel.Warning, message);
    public static void LogError(object? message) => Write(LogLevel.Error, message);
    public static void LogFormat(string format, params object?[] args) => Write(LogLevel.Info, string.Format(format, args));
    public static void LogException(Exception e) => Write(LogLevel.Error, e.ToString());

    static void Write(LogLevel level, object? message)
    {
        var text = message?.ToString() ?? "null";
        // ConsoleLevel filters the console only; Logged subscribers still get the message.
        if (WriteToConsole && level >= ConsoleLevel)
            Console.Error.WriteLine($"[{level}] {text}");
        // Subscribers run inside the caller's log call, so an exception from one reaches that
        // caller.
        Logged?.Invoke(level, text);
    }
}
