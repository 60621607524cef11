/*
 * Keeps win and loss counts under a time stamp and packs both into one number that ranks by wins
 * first, which the second GetScore splits again.
 */
using Bowling.Engine;
using Newtonsoft.Json;
using Newtonsoft.Json.Converters;

namespace Bowling.Game;

/// <summary>The player's record in the current daily event match.</summary>
public sealed class EventDayMulti
{
    /// <summary>
    /// Losses must stay below this to split back correctly: 3 wins and 2 losses give 3000002.
    /// </summary>
    const long WinFactor = 1000000;

    public long timeStamp { get; set; }
    public long win { get; set; }
    public long lose { get; set; }

    public void Reset(long timeStamp)
    {
        win = 0;
        lose = 0;
        this.timeStamp = timeStamp;
    }

    public static long GetScore(long win, long lose) => lose + win * WinFactor;

    public static void GetScore(long score, out long win, out long lose)
    {
        win = score / WinFactor;
        lose = score % WinFactor;
    }
}
