using System.Net;
using Fireteam.Net.Protocol;

namespace Fireteam.Net.Relay;

/// <summary>
/// What the loops of one relay process share: where each room lives, the room lists of the regions, the peer and
/// connect budgets, and the counters. Every member is safe to call from any loop's thread; each is taken briefly,
/// on connects and on lobby ticks, never per relayed message.
/// </summary>
internal sealed class RelayShared
{
    private readonly object gate = new();
    private readonly RelayLimits limits;
    private readonly TokenBucket connects;
    private const int MaxTrackedConnectSources = 65_536;
    private readonly Dictionary<IPAddress, int> peersPerAddress = [];
    private readonly Dictionary<IPAddress, TokenBucket> connectsPerAddress = [];
    private readonly Dictionary<string, RegionDirectory> regions = new(StringComparer.Ordinal);
    private int peers;

    public RelayShared(RelayLimits limits, int shardCount, long nowMs)
    {
        this.limits = limits;
        ShardCount = shardCount;
        Ports = new int[shardCount];
        connects = new TokenBucket(limits.ConnectsPerSecond, limits.ConnectsPerSecond * 10, nowMs);
    }

    public int ShardCount { get; }

    /// <summary>Each loop's UDP port, written by the loop when it binds.</summary>
    public int[] Ports { get; }

    public RelayStats Stats { get; } = new();

    /// <summary>
    /// The loop that holds the room: a fixed function of region and name, so every loop agrees on it without asking
    /// the others, and a name can never be created twice.
    /// </summary>
    public int ShardOf(string region, string room)
    {
        var hash = 2166136261u;
        foreach (var c in region)
        {
            hash = (hash ^ c) * 16777619u;
        }
        hash = (hash ^ '/') * 16777619u;
        foreach (var c in room)
        {
            hash = (hash ^ c) * 16777619u;
        }
        return (int)(hash % (uint)ShardCount);
    }

    /// <summary>
    /// Spends one connection attempt of <paramref name="address"/>'s own budget, then one of the relay's: a source
    /// past its own budget is refused without touching the relay-wide one, which stays for everybody else.
    /// </summary>
    public bool TakeConnect(IPAddress address, long nowMs)
    {
        lock (gate)
        {
            if (!connectsPerAddress.TryGetValue(address, out var own))
            {
                if (connectsPerAddress.Count >= MaxTrackedConnectSources)
                {
                    ForgetRestedSources(nowMs);
                }
                own = new TokenBucket(limits.ConnectsPerAddressPerSecond, limits.ConnectsPerAddressPerSecond * 4, nowMs);
                connectsPerAddress[address] = own;
            }
            return own.TryTake(nowMs) && connects.TryTake(nowMs);
        }
    }

    // a source whose bucket has refilled is no different from a new one: forgetting it bounds the table under a
    // spread of forged sources without lifting anyone's limit
    private void ForgetRestedSources(long nowMs)
    {
        var refillMs = 4_000;
        foreach (var (address, bucket) in connectsPerAddress)
        {
            if (nowMs - bucket.LastMs >= refillMs)
            {
                connectsPerAddress.Remove(address);
            }
        }
        if (connectsPerAddress.Count >= MaxTrackedConnectSources)
        {
            // every source is busy: the relay-wide budget alone holds until they rest
            connectsPerAddress.Clear();
        }
    }

    /// <summary>Counts a new peer against the relay-wide limits; false when the relay or the address is full.</summary>
    public bool TryAddPeer(IPAddress address)
    {
        lock (gate)
        {
            var fromAddress = peersPerAddress.GetValueOrDefault(address);
            if (peers >= limits.MaxPeers || fromAddress >= limits.MaxPeersPerAddress)
            {
                return false;
            }
            peers++;
            peersPerAddress[address] = fromAddress + 1;
            return true;
        }
    }

    public void RemovePeer(IPAddress address)
    {
        lock (gate)
        {
            peers--;
            var count = peersPerAddress.GetValueOrDefault(address) - 1;
            if (count <= 0)
            {
                peersPerAddress.Remove(address);
            }
            else
            {
                peersPerAddress[address] = count;
            }
        }
    }

    /// <summary>Takes one of the region's room places; false when the region holds as many rooms as it may.</summary>
    public bool TryAddRoom(string region)
    {
        lock (gate)
        {
            var directory = Region(region);
            if (directory.RoomCount >= limits.MaxRoomsPerRegion)
            {
                return false;
            }
            directory.RoomCount++;
            return true;
        }
    }

    public void RemoveRoom(string region)
    {
        lock (gate)
        {
            Region(region).RoomCount--;
        }
    }

    /// <summary>Records the current listing of rooms that changed (null: the room is gone) for every loop's lobby.</summary>
    public void Publish(string region, IEnumerable<(string Name, RoomListing? Listing)> changes)
    {
        lock (gate)
        {
            var directory = Region(region);
            foreach (var (name, listing) in changes)
            {
                if (listing is { } current)
                {
                    directory.Listings[name] = current;
                }
                else
                {
                    directory.Listings.Remove(name);
                }
                foreach (var dirty in directory.Dirty)
                {
                    dirty.Add(name);
                }
            }
        }
    }

    /// <summary>The listings that changed since this loop last asked (empty when none).</summary>
    public RoomListing[] TakeChanges(string region, int shard)
    {
        lock (gate)
        {
            var directory = Region(region);
            var dirty = directory.Dirty[shard];
            if (dirty.Count == 0)
            {
                return [];
            }
            var changes = dirty
                .Select(name => directory.Listings.TryGetValue(name, out var listing) ? listing : new RoomListing(name, 0, 0, false, false, true))
                .ToArray();
            dirty.Clear();
            return changes;
        }
    }

    /// <summary>Every listed room of the region now, for a client that just joined the lobby.</summary>
    public RoomListing[] Visible(string region)
    {
        lock (gate)
        {
            return Region(region).Listings.Values.Where(listing => !listing.Removed).ToArray();
        }
    }

    private RegionDirectory Region(string code)
    {
        if (!regions.TryGetValue(code, out var directory))
        {
            directory = new RegionDirectory(ShardCount);
            regions.Add(code, directory);
        }
        return directory;
    }

    private sealed class RegionDirectory(int shards)
    {
        public Dictionary<string, RoomListing> Listings { get; } = new(StringComparer.Ordinal);

        public HashSet<string>[] Dirty { get; } = Enumerable.Range(0, shards).Select(_ => new HashSet<string>(StringComparer.Ordinal)).ToArray();

        public int RoomCount { get; set; }
    }
}
