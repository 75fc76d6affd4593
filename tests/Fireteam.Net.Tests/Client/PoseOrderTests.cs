/*
 * Pushes two poses into one view and checks which of them the copy ends up at. Each row gives the
 * sender and send time of both, and the second pose counts only if it was sent later or comes from
 * another sender.
 */
using System.Numerics;
using Fireteam.Net.Client;
using Fireteam.Testing;

namespace Fireteam.Net.Tests.Client;

/// <summary>Poses travel unreliable, so a copy must not step back to a pose that arrives after a newer one.</summary>
public class PoseOrderTests
{
    [Theory]
    [InlineData(2, 1000u, 2, 1066u, true)]
    [InlineData(2, 1066u, 2, 1000u, false)]
    [InlineData(2, 1000u, 2, 1000u, false)]
    [InlineData(2, uint.MaxValue - 10, 2, 40u, true)]
    [InlineData(2, 40u, 2, uint.MaxValue - 10, false)]
    [InlineData(2, 90_000u, 3, 500u, true)]
    public void A_pose_older_than_the_last_from_the_same_controller_is_dropped(int firstSender, uint firstSentMs, int secondSender, uint secondSentMs, bool secondKept)
    {
        using var client = new NetworkClient();
        var view = new NetworkView(client, 7, 0, null);
        var copy = new TestObject();
        view.Observe(copy);
        // Arrival times of 10 and 20 ms are in order in each row, so only the sender and its send
        // time can decide. From uint.MaxValue - 10 to 40 the counter wraps and is 51 ms further
        // on, hence newer. Sender 3 at 500 follows sender 2 at 90,000, as two senders' clocks are
        // not compared.
        view.PushSnapshot(10, firstSender, firstSentMs, new Vector3(1, 0, 0), Quaternion.Identity);
        view.PushSnapshot(20, secondSender, secondSentMs, new Vector3(2, 0, 0), Quaternion.Identity);

        // Far past both arrivals, so the copy stands at the last pose that was kept.
        view.Interpolate(1_000);

        Assert.Equal(secondKept ? 2f : 1f, copy.Position.X);
    }
}
