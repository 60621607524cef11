namespace Bowling.Game;

/// <summary>
/// The lobby's prize wheel is free once a local day: a spin is free when today (by the device clock) is after the day of
/// the last free spin, kept in the profile (<see cref="History.rouletteSpinDay"/>). A clock turned back gives no new
/// spin before the day after the recorded one. The video that doubles a spin's prize is not limited by this rule.
/// </summary>
public static class RouletteFreeSpin
{
    /// <summary>The recorded day of a profile that never spun (also what an older save file reads).</summary>
    public static readonly DateTime Never = new(2017, 1, 1, 0, 0, 0, DateTimeKind.Local);

    public static bool IsFree(User user, DateTime now) => now.Date > user.history.rouletteSpinDay.Date;

    /// <summary>When the next free spin comes: now when one is free, else the start of the day after the recorded one.</summary>
    public static DateTime NextFreeAt(User user, DateTime now) => IsFree(user, now) ? now : user.history.rouletteSpinDay.Date.AddDays(1);

    /// <summary>The time left until the next free spin (zero when one is free).</summary>
    public static TimeSpan TimeToNext(User user, DateTime now) => NextFreeAt(user, now) - now;

    /// <summary>Takes today's free spin and pays the slot's prize into the profile (the caller saves); answers the gold
    /// paid, or null (nothing paid, nothing recorded) when today's spin is already taken.</summary>
    public static long? Spin(User user, int slotId, DateTime now)
    {
        if (!IsFree(user, now)) return null;
        user.history.rouletteSpinDay = now.Date;
        return RoulettePrize.Grant(user, slotId);
    }
}
