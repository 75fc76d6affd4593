namespace Fireteam.Net.Tests.Support;

/// <summary>A clock the test moves by hand; timestamps are milliseconds.</summary>
public sealed class ManualClock : TimeProvider
{
    private long nowMs = 1_000;

    public override long TimestampFrequency => 1000;

    public override long GetTimestamp() => Interlocked.Read(ref nowMs);

    public void Advance(int milliseconds) => Interlocked.Add(ref nowMs, milliseconds);
}
