namespace Fireteam.Net.Relay;

/// <summary>
/// The packet pool of one relay thread while no loop holds it: each loop borrows it for its pass and gives it back
/// with what the pass recycled (see <see cref="PacketBuffers"/>). Used by that thread only.
/// </summary>
internal sealed class LoopPool
{
    /// <summary>First packet of the chain LiteNetLib links through its packets (null when empty).</summary>
    public object? Head { get; set; }

    public int Count { get; set; }
}
