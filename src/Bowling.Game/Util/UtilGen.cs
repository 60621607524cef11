using Bowling.Engine;

namespace Bowling.Game;

public static class UtilGen
{
    /// <summary>A numeric display name: the seconds since 1970 plus two random numbers from 0 to 999999.</summary>
    public static string Name()
    {
        var seconds = (int)(Clock.UtcNow - DateTime.UnixEpoch).TotalSeconds;
        long sum = (long)seconds + GameRandom.Range(0, 1000000) + GameRandom.Range(0, 1000000);
        return sum.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }
}
