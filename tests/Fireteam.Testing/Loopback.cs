using System.Diagnostics;
using System.Numerics;
using Fireteam.Net.Client;
using Fireteam.Net.Relay;

namespace Fireteam.Testing;

/// <summary>
/// A real relay on 127.0.0.1 port 0 (one loop, or several on ports of their own) plus clients, all stepped by the
/// test's own thread until a condition holds or a generous deadline passes. The relay and every client made here
/// write to <see cref="Log"/>; a warning nobody expected fails the test when the loopback is disposed.
/// </summary>
public sealed class Loopback : IDisposable
{
    /// <summary>The scene view id the settle markers travel on; tests leave it free.</summary>
    public const int MarkerViewId = 999;

    private static readonly TimeSpan Deadline = TimeSpan.FromSeconds(20);
    private readonly List<NetworkClient> clients = [];
    private readonly HashSet<NetworkClient> paused = [];
    private int markers;

    public Loopback(RelayOptions? options = null, int loops = 1)
    {
        Shards = new RelayShards((options ?? new RelayOptions()) with { Port = 0, Log = Log.NetSink("relay") }, loops, threads: 1);
        Shards.Start();
    }

    public RelayShards Shards { get; }

    /// <summary>What the relay and the clients logged; expect a warning here before causing it.</summary>
    public LogGuard Log { get; } = new();

    /// <summary>The packet pool the loops pass round, as they do on a relay thread.</summary>
    internal LoopPool Pool { get; } = new();

    /// <summary>The loop clients connect to first.</summary>
    public RelayServer Relay => Shards.Shards[0];

    public ConnectSettings Settings(string? region = null, int timeoutMs = 10_000) =>
        new() { NameServerPort = Relay.Port, FixedRegion = region, DisconnectTimeoutMs = timeoutMs };

    /// <summary>A client connected to the relay's first region (or <paramref name="region"/>).</summary>
    public NetworkClient Connect(string nick, string? region = null, int timeoutMs = 10_000)
    {
        var client = Track(new NetworkClient { NickName = nick, Factory = new TestFactory() });
        client.ConnectUsingSettings(Settings(region, timeoutMs));
        StepUntil(() => client.State == ClientState.ConnectedToMaster, $"{nick} connects");
        return client;
    }

    /// <summary>Several connected clients in one room created by the first, which is master.</summary>
    public NetworkClient[] Room(string name, int count, RoomOptions? options = null)
    {
        var members = Enumerable.Range(1, count).Select(i => Connect($"player{i}")).ToArray();
        members[0].CreateRoom(name, options);
        StepUntil(() => members[0].InRoom, "the room is created");
        foreach (var member in members.Skip(1))
        {
            member.JoinRoom(name);
            StepUntil(() => member.InRoom, $"{member.NickName} joins");
        }
        StepUntil(() => members.All(m => m.CurrentRoom!.PlayerCount == count), "everybody sees everybody");
        return members;
    }

    /// <summary>Services a client made by the test along with the others, and logs what it logs.</summary>
    public NetworkClient Track(NetworkClient client)
    {
        client.Log ??= Log.NetSink(client.NickName.Length > 0 ? client.NickName : "client");
        clients.Add(client);
        return client;
    }

    /// <summary>Stops servicing a client, as a frozen or dead device would.</summary>
    public void Pause(NetworkClient client) => paused.Add(client);

    public void Step()
    {
        foreach (var shard in Shards.Shards)
        {
            shard.Poll(Pool);
        }
        foreach (var client in clients)
        {
            if (!paused.Contains(client))
            {
                client.Service();
            }
        }
    }

    public void StepUntil(Func<bool> condition, string what)
    {
        var clock = Stopwatch.StartNew();
        while (!condition())
        {
            if (clock.Elapsed > Deadline)
            {
                throw new TimeoutException($"waited {Deadline.TotalSeconds} s for: {what}");
            }
            Step();
            Thread.Yield();
        }
    }

    /// <summary>
    /// Shows that nothing more is on its way from <paramref name="sender"/> to <paramref name="receivers"/>: a
    /// marker call follows everything the sender sent on the same ordered channel, and once it has landed
    /// everywhere the rest has landed or was dropped. A marker the relay drops (a rate limit) is sent again.
    /// </summary>
    public void Settle(NetworkClient sender, params NetworkClient[] receivers)
    {
        var sent = MarkerOf(sender);
        var seen = receivers.Select(MarkerOf).ToArray();
        var clock = Stopwatch.StartNew();
        var resend = TimeSpan.Zero;
        var marker = 0;
        while (!seen.All(s => s.Seen.Contains(marker)))
        {
            if (clock.Elapsed >= resend)
            {
                marker = ++markers;
                sent.View.Rpc(nameof(SettleMarker.RPC_Marker), RpcTarget.Others, marker);
                resend = clock.Elapsed + TimeSpan.FromMilliseconds(150);
            }
            if (clock.Elapsed > Deadline)
            {
                throw new TimeoutException($"waited {Deadline.TotalSeconds} s for {sender.NickName}'s marker");
            }
            Step();
            Thread.Yield();
        }
    }

    public void Dispose()
    {
        foreach (var client in clients)
        {
            client.Dispose();
        }
        Shards.Dispose();
        Log.Check();
    }

    private SettleMarker MarkerOf(NetworkClient client)
    {
        if (client.FindView(MarkerViewId)?.Target is SettleMarker existing)
        {
            return existing;
        }
        var marker = new SettleMarker();
        marker.View = client.RegisterSceneView(MarkerViewId, marker);
        return marker;
    }

    private sealed class SettleMarker
    {
        public NetworkView View { get; set; } = null!;

        public HashSet<int> Seen { get; } = [];

        public void RPC_Marker(int marker) => Seen.Add(marker);
    }
}
