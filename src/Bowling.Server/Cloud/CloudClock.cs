namespace Bowling.Server.Cloud;

/// <summary>The database's server time in milliseconds since 1970 (UTC); tests move it.</summary>
public class CloudClock
{
    public virtual long NowMs => DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();

    /// <summary>The end of a ranking period created at <paramref name="createdMs"/>: 12 hours after the start of its hour.</summary>
    public static long CloseTimeMs(long createdMs) => createdMs - createdMs % 3_600_000 + 12 * 3_600_000L;
}
