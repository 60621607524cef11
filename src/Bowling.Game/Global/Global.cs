namespace Bowling.Game;

/// <summary>Fixed constants of the game and its log, which writes nothing in release builds.</summary>
public static class Global
{
    public const string GameName = "Bowling";

    public static void Log(object? message)
    {
#if DEBUG
        Bowling.Engine.Debug.Log(message);
#endif
    }
    public static void LogError(object? message)
    {
#if DEBUG
        Bowling.Engine.Debug.LogError(message);
#endif
    }
    public static void LogFormat(string format, params object?[] args)
    {
#if DEBUG
        Bowling.Engine.Debug.LogFormat(format, args);
#endif
    }
}
