/*
 * Limits a rate with tokens that refill over time up to a burst; it takes no lock, so threads
 * sharing a bucket must serialise their calls, as RelayShared does under its gate.
 */
namespace Fireteam.Net.Relay;

internal sealed class TokenBucket
{
    private readonly double perSecond;
    private readonly double burst;
    private double tokens;
    private long lastMs;

    public TokenBucket(double perSecond, double burst, long nowMs)
    {
        this.perSecond = perSecond;
        this.burst = burst;
        tokens = burst;
        lastMs = nowMs;
    }

    /// <summary>When the bucket was last refilled or spent (relay clock, ms).</summary>
    public long LastMs => lastMs;

    public bool TryTake(long nowMs, double amount = 1)
    {
        if (nowMs > lastMs)
        {
            // At 5 per second, 200 ms adds one token.
            tokens = Math.Min(burst, tokens + (nowMs - lastMs) * perSecond / 1000.0);
            lastMs = nowMs;
        }
        if (tokens < amount)
        {
            return false;
        }
        tokens -= amount;
        return true;
    }
}
