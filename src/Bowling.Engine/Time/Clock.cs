/*
 * Supplies wall-clock time through a replaceable source: assigning Current redirects both
 * properties.
 */
namespace Bowling.Engine;

public static class Clock
{
    public static IClock Current { get; set; } = new SystemClock();
    public static DateTime Now => Current.Now;
    public static DateTime UtcNow => Current.UtcNow;
}
