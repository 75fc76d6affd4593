/*
 * Checks how a table of regions turns into a plan: null for a region served by this relay, or the
 * endpoint that players are handed on to. The two theories call RegionPlan.Resolve alone, once for
 * tables it accepts and once for tables it refuses. The last test starts a name server and two
 * nodes from such plans and takes clients through them into separate lobbies.
 */
using System.Net;
using Fireteam.Net.Client;
using Fireteam.Net.Relay;
using Fireteam.Testing;

namespace Fireteam.Net.Tests.Relay;

public class RegionPlanTests
{
    /// <summary>
    /// Stands for the machine's own network addresses, so the result does not depend on where the
    /// test runs.
    /// </summary>
    private static readonly IPAddress[] Lan = [IPAddress.Parse("10.1.2.3")];

    [Theory]
    // bind, port, the table's endpoint for "eu" → null: served here, else the endpoint handed on
    [InlineData("127.0.0.1", 5055, "here", null)]
    [InlineData("0.0.0.0", 7000, "here", null)]
    [InlineData("0.0.0.0", 5055, "127.0.0.1:5055", null)]
    [InlineData("0.0.0.0", 5055, "10.1.2.3:5055", null)]
    [InlineData("0.0.0.0", 5055, "localhost:5057", null)]
    [InlineData("10.1.2.3", 5055, "10.1.2.3:5055", null)]
    [InlineData("127.0.0.1", 5055, "127.0.0.1:6000", "127.0.0.1:6000")]
    [InlineData("127.0.0.1", 5055, "10.9.9.9:5055", "10.9.9.9:5055")]
    [InlineData("0.0.0.0", 5055, "relay-eu.example:5055", "relay-eu.example:5055")]
    public void An_endpoint_that_is_this_relay_is_served_here_and_any_other_is_handed_on(string bind, int port, string endpoint, string? handedOn)
    {
        var regions = RegionPlan.Resolve(new Dictionary<string, string?> { ["eu"] = endpoint }, IPAddress.Parse(bind), port, loops: 4, Lan);
        var served = regions["eu"];
        Assert.Equal(handedOn, served is null ? null : $"{served.Host}:{served.Port}");
    }

    [Theory]
    [InlineData("127.0.0.1", "10.1.2.3:5055", "listens on 127.0.0.1 only")]
    [InlineData("10.1.2.3", "127.0.0.1:5056", "listens on 10.1.2.3 only")]
    [InlineData("127.0.0.1", "eu.relay", "neither \"here\" nor host:port")]
    [InlineData("127.0.0.1", "1.2.3.4:99999", "neither \"here\" nor host:port")]
    public void A_table_that_would_send_players_nowhere_is_refused_with_what_to_change(string bind, string endpoint, string message)
    {
        // The first two rows name an address of this machine that the relay is not bound to, on a
        // port it uses, so no one would answer there. The last two cannot be read as endpoints:
        // one has no port, the other a port above 65535.
        var error = Assert.Throws<InvalidDataException>(() =>
            RegionPlan.Resolve(new Dictionary<string, string?> { ["eu"] = endpoint }, IPAddress.Parse(bind), 5055, loops: 4, Lan));
        Assert.Contains("region 'eu'", error.Message);
        Assert.Contains(message, error.Message);
    }

    [Fact]
    public void A_name_server_hands_each_region_to_its_node_and_each_node_lists_only_its_own_rooms()
    {
        using var eu = new Loopback(new RelayOptions { Regions = RegionPlan.Resolve(new Dictionary<string, string?> { ["eu"] = "here" }, IPAddress.Loopback, 0, 1) });
        using var us = new Loopback(new RelayOptions { Regions = RegionPlan.Resolve(new Dictionary<string, string?> { ["us"] = "here" }, IPAddress.Loopback, 0, 1) });
        // The nodes choose their ports when they start, so they have to exist before the table can
        // name them.
        var table = new Dictionary<string, string?> { ["eu"] = $"127.0.0.1:{eu.Relay.Port}", ["us"] = $"127.0.0.1:{us.Relay.Port}" };
        using var names = new Loopback(new RelayOptions { Regions = RegionPlan.Resolve(table, IPAddress.Loopback, 5055, 1) });
        // The name server's loop does not step the two nodes, so each wait has to do it or the
        // clients would never get past the handover.
        void StepAll()
        {
            eu.Step();
            us.Step();
        }
        NetworkClient Join(string nick, string region)
        {
            var client = names.Track(new NetworkClient { NickName = nick });
            client.ConnectUsingSettings(names.Settings(region));
            // The client starts at the name server and is ready only when it has reached the node
            // of its region.
            names.StepUntil(() => { StepAll(); return client.State == ClientState.ConnectedToMaster; }, $"{nick} reaches {region}");
            return client;
        }

        var host = Join("host", "us");
        Assert.Equal("us", host.CurrentRegion);
        host.CreateRoom("us-room");
        var browserUs = Join("browser-us", "us");
        var browserEu = Join("browser-eu", "eu");
        browserUs.JoinLobby();
        browserEu.JoinLobby();
        names.StepUntil(() => { StepAll(); return host.InRoom && browserUs.RoomList.Count == 1 && browserEu.InLobby; }, "the us lobby lists the room");
        // the lobby's first list comes with the joining answer: what the eu browser holds now is all there is
        Assert.Empty(browserEu.RoomList);
        Assert.Equal(1, us.Relay.RoomCount);
        Assert.Equal(0, eu.Relay.RoomCount);
        // Each client was handed on and has left the name server, which keeps no connection of its
        // own.
        Assert.Equal(0, names.Relay.PeerCount);
    }
}
