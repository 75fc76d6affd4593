using System.Diagnostics;
using Fireteam.Engine.Core;
using Fireteam.Net.Relay;

namespace Fireteam.Testing;

/// <summary>
/// A real relay on 127.0.0.1 (port 0) and several headless game worlds in one process, stepped together on the
/// test's thread: each step polls the relay and steps every world one frame. Game time may run ahead of the
/// wall clock, but at most <see cref="SpeedLimit"/> times, so network round trips stay short in game time even
/// on a busy machine. Waits end on a condition or a generous wall-clock deadline.
/// </summary>
public sealed class NetworkedWorlds : IDisposable
{
    private readonly List<NetworkedWorld> members = new();
    private readonly Stopwatch clock = Stopwatch.StartNew();
    private double gameSeconds;

    /// <param name="speedLimit">Most game seconds per wall-clock second.</param>
    public NetworkedWorlds(float speedLimit = 25, RelayLimits? limits = null)
    {
        SpeedLimit = speedLimit;
        // devices in one process step many game seconds per wall second, so their send rates run that much higher
        Relay = new RelayServer(new RelayOptions
        {
            Port = 0,
            Limits = limits ?? new RelayLimits { MessagesPerSecond = 100_000, BytesPerSecond = 64 << 20 },
            Log = RelayLog.NetSink("relay"),
        });
        Relay.Start();
    }

    public RelayServer Relay { get; }

    /// <summary>What the relay logged; checked with the devices' logs.</summary>
    public LogGuard RelayLog { get; } = new();

    /// <summary>Most game seconds per wall-clock second from now on (a change does not make up for the time run so far).</summary>
    public float SpeedLimit
    {
        get => speedLimit;
        set
        {
            speedLimit = value;
            paceFromGame = gameSeconds;
            paceFromWall = clock.Elapsed.TotalSeconds;
        }
    }

    private float speedLimit;
    private double paceFromGame, paceFromWall;

    /// <summary>Seconds of game time each frame stands for.</summary>
    public float FrameSeconds { get; set; } = 1f / 60f;

    /// <summary>Deadline of a wait in wall-clock seconds.</summary>
    public double DeadlineSeconds { get; set; } = 60;

    public IReadOnlyList<NetworkedWorld> Members => members;

    /// <summary>The relay's address for a client.</summary>
    public Fireteam.Net.Client.ConnectSettings Settings => new() { NameServerHost = "127.0.0.1", NameServerPort = Relay.Port, DisconnectTimeoutMs = ClientTimeoutMs };

    /// <summary>Milliseconds of silence after which a device's client gives its connection up.</summary>
    public int ClientTimeoutMs { get; set; } = 10_000;

    /// <summary>Adds a device; <paramref name="setup"/> runs with its world current (install content, a client, a match).</summary>
    public NetworkedWorld Add(string name, int seed, Action<World> setup)
    {
        var world = new World(seed, new PreferencesStoreOptions(null));
        var member = new NetworkedWorld(name, world);
        members.Add(member);
        using (world.Enter())
            setup(world);
        return member;
    }

    /// <summary>Stops a device for good, as a closed app: its client leaves without a word and its world is disposed.</summary>
    public void Remove(NetworkedWorld member)
    {
        if (member.Removed)
            return;
        member.Removed = true;
        member.World.Dispose();
    }

    /// <summary>One step of everything: the relay, then one frame of every running world.</summary>
    public void Step()
    {
        Relay.Poll();
        foreach (var member in members)
        {
            if (!member.Paused && !member.Removed)
                member.World.Step(FrameSeconds);
        }
        gameSeconds += FrameSeconds;
        // past the speed limit the relay keeps working while the worlds wait for the wall clock
        while (gameSeconds - paceFromGame > (clock.Elapsed.TotalSeconds - paceFromWall) * SpeedLimit)
        {
            if (!Relay.Poll())
                Thread.Yield();
        }
    }

    /// <summary>Steps until <paramref name="condition"/> holds; throws with <paramref name="what"/> at the deadline.</summary>
    public void StepUntil(Func<bool> condition, string what)
    {
        var deadline = clock.Elapsed.TotalSeconds + DeadlineSeconds;
        while (!condition())
        {
            if (clock.Elapsed.TotalSeconds > deadline)
                throw new TimeoutException($"waited {DeadlineSeconds} s (wall clock) for: {what}");
            Step();
        }
    }

    /// <summary>Steps <paramref name="seconds"/> of game time.</summary>
    public void StepSeconds(float seconds)
    {
        for (var t = 0f; t < seconds; t += FrameSeconds)
            Step();
    }

    /// <summary>Fails the test when any running device logged a warning or error it did not expect.</summary>
    public void CheckLogs()
    {
        foreach (var member in members)
            member.Log.Check();
        RelayLog.Check();
    }

    public void Dispose()
    {
        foreach (var member in members)
            Remove(member);
        Relay.Dispose();
    }
}
