using System.Diagnostics;
using Fireteam.Engine.Core;

namespace Fireteam.Game.Account;

/// <summary>
/// The clock of a backend that runs in the game's own process while the game plays faster than the wall clock
/// (headless, at full speed): the wall clock, plus however far the followed world's time has run ahead of it, so a
/// match the world played is as old to the backend as it was long. It never goes back. Thread-safe.
/// </summary>
public sealed class WorldClock : TimeProvider
{
    private readonly object gate = new();
    private readonly DateTimeOffset start = DateTimeOffset.UtcNow;
    private readonly long startTicks = Stopwatch.GetTimestamp();
    private World? world;
    private double followedAt;
    private double worldAtFollow;
    private TimeSpan baseAhead;
    private DateTimeOffset last;

    /// <summary>From now on time runs at least as fast as <paramref name="followed"/>'s unscaled time.</summary>
    public void Follow(World followed)
    {
        lock (gate)
        {
            baseAhead = Ahead();
            world = followed;
            followedAt = Stopwatch.GetElapsedTime(startTicks).TotalSeconds;
            worldAtFollow = followed.Time.RealTimeSinceStartup;
        }
    }

    public override DateTimeOffset GetUtcNow()
    {
        lock (gate)
        {
            var now = start + Stopwatch.GetElapsedTime(startTicks) + Ahead();
            if (now < last)
                now = last;
            last = now;
            return now;
        }
    }

    // how far the followed world has run past the wall clock since it was followed, added to what earlier worlds ran ahead
    private TimeSpan Ahead()
    {
        if (world is null)
            return baseAhead;
        var wall = Stopwatch.GetElapsedTime(startTicks).TotalSeconds - followedAt;
        var played = world.Time.RealTimeSinceStartup - worldAtFollow;
        return baseAhead + TimeSpan.FromSeconds(Math.Max(0, played - wall));
    }
}
