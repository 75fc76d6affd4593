using System.Diagnostics;
using System.Numerics;
using Fireteam.Net.Client;
using Fireteam.Testing;

namespace Fireteam.Net.Tests.Relay;

/// <summary>How a copy follows an owner that walks steadily, whatever rate the owner sends its poses at.</summary>
public class PoseRateTests
{
    [Theory]
    [InlineData(15)]
    [InlineData(60)]
    [InlineData(1000)]
    public void A_walking_owners_copy_walks_too_and_the_owner_keeps_within_the_relays_budget(int sendRateHz)
    {
        // the relay's own limits: a client may send a few hundred messages a second, and the relay gathers a room's
        // poses into a few datagrams about fifteen times a second
        using var loop = new Loopback();
        var members = loop.Room("walk", 2);
        members[0].TransformSendRateHz = sendRateHz;
        var hero = members[0].Spawn("Characters/General/Scout", Vector3.Zero, Quaternion.Identity);
        var own = (TestObject)hero.Target!;
        loop.StepUntil(() => members[1].FindView(hero.ViewId) is not null, "the copy is spawned");
        var copy = (TestObject)members[1].FindView(hero.ViewId)!.Target!;

        // the owner walks at 5 m/s by the wall clock; every 10 ms after the first 300 (the copy is drawn 100 ms
        // behind) the copy is looked at: standing still while its owner walks is the fault
        var clock = Stopwatch.StartNew();
        var looks = 0;
        var still = new List<double>();
        var lastLookMs = 0.0;
        var lastX = 0f;
        while (clock.Elapsed.TotalMilliseconds < 1500)
        {
            own.Position = new Vector3((float)clock.Elapsed.TotalSeconds * 5, 0, 0);
            loop.Step();
            Thread.Yield();
            var ms = clock.Elapsed.TotalMilliseconds;
            if (ms < 300 || ms - lastLookMs < 10)
            {
                continue;
            }
            looks++;
            if (copy.Position.X <= lastX)
            {
                still.Add(ms);
            }
            lastLookMs = ms;
            lastX = copy.Position.X;
        }

        Assert.True(looks >= 50, $"only {looks} looks in 1.2 s");
        Assert.True(still.Count <= looks / 5, $"the copy stood still at {still.Count} of {looks} looks: {string.Join(", ", still.Select(ms => $"{ms:F0}"))} ms");
        Assert.True(Math.Abs(copy.Position.X - own.Position.X) < 5 * 0.3f, $"the copy is at {copy.Position.X} m, its owner at {own.Position.X} m");
        Assert.Equal(0, loop.Relay.Stats.RateLimited);
    }
}
