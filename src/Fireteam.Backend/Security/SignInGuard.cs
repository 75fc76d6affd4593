using System.Collections.Concurrent;

namespace Fireteam.Backend.Security;

/// <summary>
/// Slows password guessing without letting a stranger lock the owner out. Attempts are counted per user name and
/// address within a window: one address that guesses too often waits out the window, alone. Across all addresses a
/// name has a looser limit; past it every further attempt waits a delay that doubles with each attempt, up to a cap,
/// so guessing from many addresses crawls while the owner waits at most the cap. Addresses the account signed in
/// from before are exempt from the name's limit, so at home the owner signs in at once. Kept in memory. Thread-safe.
/// </summary>
internal sealed class SignInGuard(TimeProvider clock, TimeSpan window, int perNameAndAddress, int perName, TimeSpan maxDelay)
{
    private const int KnownAddressesPerName = 8;
    private const int MaxEntries = 100_000;

    private readonly ConcurrentDictionary<string, Counter> pairs = new(StringComparer.Ordinal);
    private readonly ConcurrentDictionary<string, Counter> names = new(StringComparer.Ordinal);
    private readonly ConcurrentDictionary<string, Known> known = new(StringComparer.Ordinal);

    /// <summary>Counts one attempt of <paramref name="name"/> from <paramref name="address"/>; answers how long to wait when it may not go ahead, else null.</summary>
    public TimeSpan? TryAttempt(string name, string address)
    {
        var now = clock.GetUtcNow();
        Sweep(now);
        var pair = pairs.GetOrAdd(name + "\n" + address, _ => new Counter());
        lock (pair)
        {
            pair.StartIfOver(now, window);
            if (pair.Count >= perNameAndAddress)
                return pair.Start + window - now;
        }
        if (!IsKnown(name, address))
        {
            var all = names.GetOrAdd(name, _ => new Counter());
            lock (all)
            {
                all.StartIfOver(now, window);
                if (all.Count >= perName)
                {
                    var steps = Math.Min(all.Count - perName, 30);
                    var delay = TimeSpan.FromSeconds(Math.Min(Math.Pow(2, steps), maxDelay.TotalSeconds));
                    var wait = all.Last + delay - now;
                    if (wait > TimeSpan.Zero)
                        return wait;
                }
                all.Count++;
                all.Last = now;
            }
        }
        lock (pair)
            pair.Count++;
        return null;
    }

    /// <summary>The password was right: this address's count starts over and the address is known for the name.</summary>
    public void Succeeded(string name, string address)
    {
        if (pairs.TryGetValue(name + "\n" + address, out var pair))
        {
            lock (pair)
                pair.Count = 0;
        }
        var entry = known.GetOrAdd(name, _ => new Known());
        lock (entry)
        {
            entry.Addresses.Remove(address);
            entry.Addresses.Add(address);
            if (entry.Addresses.Count > KnownAddressesPerName)
                entry.Addresses.RemoveAt(0);
        }
    }

    private bool IsKnown(string name, string address)
    {
        if (!known.TryGetValue(name, out var entry))
            return false;
        lock (entry)
            return entry.Addresses.Contains(address);
    }

    private void Sweep(DateTimeOffset now)
    {
        foreach (var counters in new[] { pairs, names })
        {
            if (counters.Count <= MaxEntries)
                continue;
            foreach (var (key, counter) in counters)
            {
                if (now - counter.Start >= window)
                    counters.TryRemove(key, out _);
            }
        }
        if (known.Count > MaxEntries)
            known.Clear();
    }

    private sealed class Counter
    {
        public DateTimeOffset Start = DateTimeOffset.MinValue;
        public DateTimeOffset Last = DateTimeOffset.MinValue;
        public int Count;

        public void StartIfOver(DateTimeOffset now, TimeSpan window)
        {
            if (now - Start < window)
                return;
            Start = now;
            Count = 0;
        }
    }

    private sealed class Known
    {
        public readonly List<string> Addresses = new();
    }
}
