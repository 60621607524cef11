/*
 * Refills tokens from the time passed since the last call, so TryTake limits a rate without a
 * timer.
 */
namespace Bowling.Server.Hubs;

/// <summary>A message-rate bound: <c>rate</c> tokens a second, at most <c>burst</c> saved up.</summary>
public sealed class TokenBucket
{
    /// <summary>
    /// NaN marks a bucket not used yet; the first call fills it to burst.
    /// </summary>
    double _tokens = double.NaN;
    long _lastTicks;

    public bool TryTake(double rate, double burst, long nowTicks)
    {
        lock (this)
        {
            if (double.IsNaN(_tokens)) { _tokens = burst; _lastTicks = nowTicks; }
            var elapsed = (nowTicks - _lastTicks) / (double)TimeSpan.TicksPerSecond;
            _lastTicks = nowTicks;
            // At rate 10, half a second adds 5 tokens, capped at burst.
            _tokens = Math.Min(burst, _tokens + elapsed * rate);
            if (_tokens < 1) return false;
            _tokens -= 1;
            return true;
        }
    }
}
