/*
 * Works out how long it is until the next daily time point, today's or tomorrow's.
 */
using Bowling.Engine;
using Newtonsoft.Json;
using Newtonsoft.Json.Converters;

namespace Bowling.Game;

/// <summary>The daily time point for reminders, 18:37 local time.</summary>
public sealed class EventPush
{
    public const int Hour = 18;
    public const int Minute = 37;

    public TimeSpan GetLeftTime() => LeftTimeTo(Hour, Minute);

    internal static TimeSpan LeftTimeTo(int hour, int minute)
    {
        var now = Clock.Now;
        var today = now.Date.AddHours(hour).AddMinutes(minute);
        // At exactly 18:37 this gives a full day, not zero; at 18:00 it gives 37 minutes.
        return (now < today ? today : today.AddDays(1)) - now;
    }
}
