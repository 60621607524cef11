namespace Bowling.Server;

/// <summary>
/// The shared server time: milliseconds since 1970 (UTC) cut to 32 bits, so it wraps about every 49.7 days.
/// Every silo of a cluster reads the same clock (machines keep their clocks in step).
/// </summary>
public static class ServerClock
{
    public static int Now => unchecked((int)DateTimeOffset.UtcNow.ToUnixTimeMilliseconds());
}
