using System.Collections.Concurrent;

namespace Fireteam.Backend.Security;

/// <summary>
/// Fixed-window attempt counters per key (a user name or an address), kept in memory. Thread-safe.
/// Counts every attempt, so a flood of sign-ins for one name is slowed whether or not it guesses right.
/// </summary>
internal sealed class SignInRateLimiter(TimeProvider clock, TimeSpan window)
{
    private readonly ConcurrentDictionary<string, Window> windows = new(StringComparer.Ordinal);

    /// <summary>Counts one attempt; answers how long to wait when the key is over <paramref name="limit"/>, else null.</summary>
    public TimeSpan? TryAcquire(string key, int limit)
    {
        var now = clock.GetUtcNow();
        if (windows.Count > 100_000)
            Sweep(now);
        var entry = windows.GetOrAdd(key, _ => new Window());
        lock (entry)
        {
            if (now - entry.Start >= window)
            {
                entry.Start = now;
                entry.Count = 0;
            }
            if (entry.Count >= limit)
                return entry.Start + window - now;
            entry.Count++;
            return null;
        }
    }

    private void Sweep(DateTimeOffset now)
    {
        foreach (var (key, entry) in windows)
        {
            if (now - entry.Start >= window)
                windows.TryRemove(key, out _);
        }
    }

    private sealed class Window
    {
        public DateTimeOffset Start = DateTimeOffset.MinValue;
        public int Count;
    }
}
