/*
 * Pushes two poses 10 m apart into a view and reads where the copy stands at a chosen moment after
 * the first. Arrival and send times are equal, so only the gap between the poses shapes the
 * movement.
 */
using System.Numerics;
using Fireteam.Net.Client;
using Fireteam.Testing;

namespace Fireteam.Net.Tests.Client;

/// <summary>Where a copy stands between two poses its controller sent.</summary>
public class PoseTimingTests
{
    [Theory]
    [InlineData(66, 33, 5f)]
    [InlineData(1000, 500, 0f)]
    [InlineData(1000, 967, 5f)]
    [InlineData(1000, 1000, 10f)]
    public void A_copy_moves_between_poses_as_they_were_sent_and_stands_through_a_still_spell(int gapMs, int renderAfterMs, float x)
    {
        using var client = new NetworkClient();
        var view = new NetworkView(client, 7, 0, null);
        var copy = new TestObject();
        view.Observe(copy);
        view.PushSnapshot(1_000, 2, 1_000u, Vector3.Zero, Quaternion.Identity);
        view.PushSnapshot(1_000 + gapMs, 2, (uint)(1_000 + gapMs), new Vector3(10, 0, 0), Quaternion.Identity);

        // With a gap of 66 ms, 33 ms is halfway and gives 5 m. With a gap of 1000 ms the copy
        // still stands at 0 after 500 and is halfway at 967, 33 ms before the end: the move is
        // squeezed into the last stretch, not spread over the second.
        view.Interpolate(1_000 + renderAfterMs);

        Assert.Equal(x, copy.Position.X, 0.2f);
    }
}
