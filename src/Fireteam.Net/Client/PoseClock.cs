namespace Fireteam.Net.Client;

/// <summary>
/// Puts one controller's pose stamps on this device's clock. Poses come in bunches (the relay gathers a room's
/// poses before it sends them on, and networks queue), so the time one arrives says little about when it was
/// sent; the controller's stamp keeps their spacing. The two clocks differ by the quickest trip seen lately plus
/// the clocks' own difference; that quickest trip is looked for afresh every window, so a slower route or a drifting
/// clock is followed too.
/// </summary>
internal sealed class PoseClock
{
    private const int WindowMs = 2000;
    private bool started;
    private uint offset;
    private uint windowOffset;
    private long windowEndsMs;

    /// <summary>When a pose received at <paramref name="receivedMs"/> and stamped <paramref name="sentMs"/> was sent, on this clock.</summary>
    public long ToLocal(long receivedMs, uint sentMs)
    {
        // differences of the two stamps wrap with them, so they are compared as signed 32-bit steps
        var sample = (uint)receivedMs - sentMs;
        if (!started || receivedMs >= windowEndsMs)
        {
            offset = started && (int)(windowOffset - sample) < 0 ? windowOffset : sample;
            windowOffset = sample;
            windowEndsMs = receivedMs + WindowMs;
            started = true;
        }
        if ((int)(sample - windowOffset) < 0)
        {
            windowOffset = sample;
        }
        if ((int)(sample - offset) < 0)
        {
            offset = sample;
        }
        return receivedMs - (int)(sample - offset);
    }
}
