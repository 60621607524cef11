/*
 * Keeps running totals as 64-bit counters that several threads can raise and read without a lock.
 * Each Count method changes one field atomically and the matching property reads it back.
 */
namespace Bowling.Server.Hubs;

/// <summary>Counters of this server process, shown by /health.</summary>
public sealed class ServerMetrics
{
    /// <summary>
    /// Change these only through Interlocked: a plain ++ reads and then writes, so two threads
    /// could lose a count.
    /// </summary>
    long _malformed, _refused, _rateLimited, _received, _delivered, _idleClosed;
    public long Malformed => Interlocked.Read(ref _malformed);
    public long Refused => Interlocked.Read(ref _refused);
    public long RateLimited => Interlocked.Read(ref _rateLimited);
    public long Received => Interlocked.Read(ref _received);
    public long Delivered => Interlocked.Read(ref _delivered);
    public long IdleClosed => Interlocked.Read(ref _idleClosed);
    public void CountMalformed() => Interlocked.Increment(ref _malformed);
    public void CountRefused() => Interlocked.Increment(ref _refused);
    public void CountRateLimited() => Interlocked.Increment(ref _rateLimited);
    public void CountReceived() => Interlocked.Increment(ref _received);
    public void CountDelivered(int n) => Interlocked.Add(ref _delivered, n);
    public void CountIdleClosed() => Interlocked.Increment(ref _idleClosed);
}
