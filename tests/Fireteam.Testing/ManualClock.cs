namespace Fireteam.Testing;

/// <summary>
/// A clock the test moves by hand, for the wall clock (day boundaries, ticket ages) and the elapsed-time clock
/// (timeouts, rate limits) alike, so waits are crossed without waiting.
/// </summary>
public sealed class ManualClock(DateTimeOffset start) : TimeProvider
{
    private long elapsedTicks;

    public ManualClock()
        : this(new DateTimeOffset(2026, 1, 1, 12, 0, 0, TimeSpan.Zero))
    {
    }

    public override DateTimeOffset GetUtcNow() => start.AddTicks(Interlocked.Read(ref elapsedTicks));

    public override long TimestampFrequency => TimeSpan.TicksPerSecond;

    // starts a second in, so a first reading is never mistaken for "never"
    public override long GetTimestamp() => TimeSpan.TicksPerSecond + Interlocked.Read(ref elapsedTicks);

    public void Advance(TimeSpan by) => Interlocked.Add(ref elapsedTicks, by.Ticks);

    public void Advance(int milliseconds) => Advance(TimeSpan.FromMilliseconds(milliseconds));
}
