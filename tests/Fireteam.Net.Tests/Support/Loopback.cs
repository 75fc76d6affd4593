using System.Diagnostics;
using Fireteam.Net.Client;
using Fireteam.Net.Relay;

namespace Fireteam.Net.Tests.Support;

/// <summary>
/// A real relay on 127.0.0.1 port 0 (one loop, or several on ports of their own) plus clients, all stepped by the
/// test's own thread until a condition holds or a generous deadline passes.
/// </summary>
public sealed class Loopback : IDisposable
{
    private static readonly TimeSpan Deadline = TimeSpan.FromSeconds(20);
    private readonly List<NetworkClient> clients = [];
    private readonly HashSet<NetworkClient> paused = [];


    public Loopback(RelayOptions? options = null, int loops = 1)
    {
        Shards = new RelayShards((options ?? new RelayOptions()) with { Port = 0 }, loops, threads: 1);
        Shards.Start();
    }

    public RelayShards Shards { get; }

    /// <summary>The packet pool the loops pass round, as they do on a relay thread.</summary>
    internal LoopPool Pool { get; } = new();

    /// <summary>The loop clients connect to first.</summary>
    public RelayServer Relay => Shards.Shards[0];

    public ConnectSettings Settings(string? region = null, int timeoutMs = 10_000) =>
        new() { NameServerPort = Relay.Port, FixedRegion = region, DisconnectTimeoutMs = timeoutMs };

    /// <summary>A client connected to the relay's first region (or <paramref name="region"/>).</summary>
    public NetworkClient Connect(string nick, string? region = null, int timeoutMs = 10_000)
    {
        var client = new NetworkClient { NickName = nick, Factory = new TestFactory() };
        clients.Add(client);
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

    public NetworkClient Track(NetworkClient client)
    {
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

    /// <summary>Steps for a while so that anything in flight lands (used to show that something does not happen).</summary>
    public void StepFor(TimeSpan span)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < span)
        {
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
    }
}
