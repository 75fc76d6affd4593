/*
 * Checks the limits the relay puts on its peers and on traffic from outside a room. One test
 * drives the idle grace with a manual clock, so fifteen seconds pass in an instant. The other two
 * use real sockets and real time, with bare LiteNetLib peers that send from loopback addresses of
 * their own. Those peers have no thread and must be stepped by the test alongside the loop.
 */
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using Fireteam.Net.Client;
using Fireteam.Net.Protocol;
using Fireteam.Net.Relay;
using Fireteam.Testing;
using LiteNetLib;

namespace Fireteam.Net.Tests.Relay;

/// <summary>What an attacker from outside tried: idle connections, a handshake flood from one source, unconnected garbage.</summary>
public class HardeningTests
{
    /// <summary>
    /// The connect data of a valid handshake, four tag bytes and the protocol version. The relay
    /// accepts a stranger that sends it, so a refusal in the flood test is due to the rate and not
    /// to the content.
    /// </summary>
    private static readonly byte[] Hello = [(byte)'F', (byte)'T', (byte)'N', (byte)'T', ProtocolLimits.Version];

    /// <summary>A LiteNetLib peer from another loopback address, as a second machine would be.</summary>
    private sealed class Stranger : IDisposable
    {
        private readonly LiteNetManager manager;

        public Stranger(IPAddress from, int port, byte[] connectData)
        {
            var listener = new EventBasedLiteNetListener();
            listener.PeerDisconnectedEvent += (_, info) => Disconnect = info;
            manager = new LiteNetManager(listener);
            // Manual mode starts no threads, so packets move only in Step. Port 0 lets the system
            // pick a free port, so many strangers can share one address.
            manager.StartInManualMode(from, IPAddress.IPv6None, 0);
            Peer = manager.Connect(new IPEndPoint(IPAddress.Loopback, port), connectData);
        }

        public LiteNetPeer Peer { get; }

        public DisconnectInfo? Disconnect { get; private set; }

        /// <summary>
        /// ManualUpdate wants the milliseconds since its last run. Resends and timeouts depend on
        /// them, so Step measures real time however irregularly it is called.
        /// </summary>
        private readonly Stopwatch sinceUpdate = Stopwatch.StartNew();

        public void Step()
        {
            manager.PollEvents();
            manager.ManualUpdate((float)sinceUpdate.Elapsed.TotalMilliseconds);
            sinceUpdate.Restart();
        }

        public void Dispose() => manager.Stop();
    }

    [Fact]
    public void A_peer_that_settles_in_neither_lobby_nor_room_is_dropped_after_the_grace_and_the_others_stay()
    {
        var clock = new ManualClock();
        using var loop = new Loopback(new RelayOptions { Time = clock, Limits = new RelayLimits { IdleGraceMs = 15_000 } });
        var idle = loop.Connect("idle");
        var browsing = loop.Connect("browsing");
        browsing.JoinLobby();
        var playing = loop.Connect("playing");
        playing.CreateRoom("r1");
        loop.StepUntil(() => browsing.InLobby && playing.InRoom, "one in the lobby, one in a room");
        DisconnectCause? cause = null;
        idle.Disconnected += c => cause = c;
        // 14 s is inside the 15 s grace, and the further 2 s below make 16. The two steps after
        // each jump let the relay act on the new time before the count is read.
        clock.Advance(14_000);
        StepPastTick(loop);
        Assert.Equal(0, loop.Relay.Stats.IdleDrops);
        clock.Advance(2_000);
        StepPastTick(loop);
        loop.StepUntil(() => cause is not null, "the idle peer is dropped");
        Assert.Equal(DisconnectCause.Idle, cause);
        Assert.True(browsing.InLobby && playing.InRoom);
        Assert.Equal(2, loop.Relay.PeerCount);

        // a player who leaves a room and comes back to the lobby inside the grace keeps the connection
        playing.LeaveRoom();
        loop.StepUntil(() => !playing.InRoom && playing.State == ClientState.ConnectedToMaster, "left the room");
        // The clock stood at 16 s when this player left the room and is now at 26. It stays
        // connected only because the grace runs from leaving the room, not from connecting.
        clock.Advance(10_000);
        StepPastTick(loop);
        playing.JoinLobby();
        loop.StepUntil(() => playing.InLobby, "back in the lobby");
        // Longer than the whole grace, but spent in the lobby, where the grace does not run.
        clock.Advance(20_000);
        StepPastTick(loop);
        Assert.Equal(1, loop.Relay.Stats.IdleDrops);
        Assert.Equal(2, loop.Relay.PeerCount);
    }

    // the relay looks at its peers on a tick of its clock: two polls after a jump have surely run it
    private static void StepPastTick(Loopback loop)
    {
        loop.Step();
        loop.Step();
    }

    [Fact]
    public void A_handshake_flood_from_one_address_does_not_keep_real_players_out()
    {
        // a budget small enough that the flood alone would empty it many times over
        using var loop = new Loopback(new RelayOptions { Limits = new RelayLimits { ConnectsPerSecond = 2, ConnectsPerAddressPerSecond = 2 } });
        var flooder = IPAddress.Parse("127.0.0.2");
        var flood = new List<Stranger>();
        var clock = Stopwatch.StartNew();
        var players = new List<NetworkClient>();
        try
        {
            // LiteNetLib repeats a refused handshake every half second, so 60 strangers keep ~120 a second coming
            for (var i = 0; i < 60; i++)
            {
                flood.Add(new Stranger(flooder, loop.Relay.Port, Hello));
            }
            // The loop steps only its own relay and clients, so the strangers have to be driven
            // separately, also while the test waits for the players.
            void StepAll()
            {
                foreach (var stranger in flood)
                {
                    stranger.Step();
                }
            }
            var floodStart = Stopwatch.StartNew();
            // 600 ms lets each stranger's first repeat, due after half a second, go out too, so
            // the flood is under way before a real player tries.
            while (floodStart.ElapsedMilliseconds < 600)
            {
                StepAll();
                loop.Step();
            }
            for (var i = 0; i < 4; i++)
            {
                // Tracking hands the client to the loop, which from then on services it in each
                // step.
                var player = loop.Track(new NetworkClient { NickName = $"real{i}" });
                player.Connected += () => player.JoinOrCreateRoom("real");
                player.ConnectUsingSettings(loop.Settings());
                players.Add(player);
            }
            var joining = Stopwatch.StartNew();
            loop.StepUntil(() =>
            {
                StepAll();
                return players.All(p => p.InRoom);
            }, "every real player reaches the room during the flood");
            // Four handshakes at 2 a second come to about two seconds, so 3 leaves a little room.
            Assert.InRange(joining.Elapsed.TotalSeconds, 0, 3);
            // With 60 strangers, more than 60 refusals means that repeated handshakes were refused
            // too, not just the first of each.
            Assert.True(loop.Relay.Stats.ConnectsRefused > 60, $"the flood was refused ({loop.Relay.Stats.ConnectsRefused})");
        }
        finally
        {
            foreach (var stranger in flood)
            {
                stranger.Dispose();
            }
        }
    }

    [Fact]
    public void Unconnected_garbage_gets_no_answer()
    {
        using var loop = new Loopback();
        using var socket = new Socket(AddressFamily.InterNetwork, SocketType.Dgram, ProtocolType.Udp);
        socket.Bind(new IPEndPoint(IPAddress.Parse("127.0.0.3"), 0));
        var relay = new IPEndPoint(IPAddress.Loopback, loop.Relay.Port);
        // A fixed seed sends the same bytes on each run, so a failure can be repeated.
        var random = new Random(23);
        for (var first = 0; first < 256; first++)
        {
            foreach (var length in new[] { 1, 2, 5, 13, 40, 300 })
            {
                var datagram = new byte[length];
                random.NextBytes(datagram);
                // LiteNetLib keeps the packet type in the first byte, so it is set by hand to
                // cover all 256 values. With six lengths each, that makes 1536 datagrams.
                datagram[0] = (byte)first;
                socket.SendTo(datagram, relay);
            }
            // Stepping after every six datagrams lets the relay read them before its socket buffer
            // fills and drops some unseen.
            loop.Step();
        }
        // a real handshake from the same source after the garbage: once it is answered, any answer to the
        // garbage, sent before it, has arrived too
        using var after = new Stranger(IPAddress.Parse("127.0.0.3"), loop.Relay.Port, Hello);
        loop.StepUntil(() => { after.Step(); return after.Peer.ConnectionState == ConnectionState.Connected; }, "the real handshake is answered");
        // Nothing is waiting on the garbage socket, so no datagram came back to it.
        Assert.Equal(0, socket.Available);
        Assert.Equal(1, loop.Relay.PeerCount);
    }
}
