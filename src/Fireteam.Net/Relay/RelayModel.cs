using System.Net;
using Fireteam.Net.Protocol;
using LiteNetLib;

namespace Fireteam.Net.Relay;

internal sealed class RelaySession(LiteNetPeer peer, IPAddress address, RelayLimits limits, long nowMs)
{
    public LiteNetPeer Peer { get; } = peer;

    public IPAddress Address { get; } = address;

    public TokenBucket Messages { get; } = new(limits.MessagesPerSecond, limits.MessagesPerSecond * 2, nowMs);

    public TokenBucket Bytes { get; } = new(limits.BytesPerSecond, limits.BytesPerSecond * 2, nowMs);

    /// <summary>Reliable messages for this peer gathered during one poll, sent as one batch at its end.</summary>
    public Outbox Reliable { get; } = new(MessageKind.BatchEvent);

    public Action<ReadOnlySpan<byte>> SendReliable { get; } = datagram => peer.Send(datagram, DeliveryMethod.ReliableOrdered);

    /// <summary>This peer's pose datagram waiting to leave together with its next reliable send (empty when none).</summary>
    public PacketWriter HeldPoses { get; } = new(0);

    /// <summary>When <see cref="HeldPoses"/> was filled (relay clock, ms).</summary>
    public long PosesHeldSinceMs { get; set; }

    public RelayRegion? Region { get; set; }

    /// <summary>When the peer was last seen in a lobby or a room, or connected (relay clock, ms).</summary>
    public long LastPlacedMs { get; set; } = nowMs;

    public bool InLobby { get; set; }

    public RelayRoom? Room { get; set; }

    public RelayActor? Actor { get; set; }
}

internal sealed class RelayRegion(string code)
{
    public string Code { get; } = code;

    public Dictionary<string, RelayRoom> Rooms { get; } = new(StringComparer.Ordinal);

    public HashSet<RelaySession> Lobby { get; } = [];

    public HashSet<string> DirtyRooms { get; } = new(StringComparer.Ordinal);

    public long NextListMs { get; set; }
}

internal sealed class RelayActor(int number, string nickname, byte[] token)
{
    public int Number { get; } = number;

    public string Nickname { get; set; } = nickname;

    public byte[] Token { get; } = token;

    public Dictionary<string, NetValue> Properties { get; } = new(StringComparer.Ordinal);

    public RelaySession? Session { get; set; }

    public bool IsInactive => Session is null;

    public long InactiveSinceMs { get; set; }

    public ActorInfo ToInfo() => new(Number, Nickname, IsInactive, Properties.ToList());
}

internal readonly record struct CachedEvent(int ViewId, int Sender, byte[] Bytes);

internal sealed class RelayRoom(string name, RoomSettings settings)
{
    public string Name { get; } = name;

    public RoomSettings Settings { get; set; } = settings;

    public Dictionary<string, NetValue> Properties { get; } = new(StringComparer.Ordinal);

    private readonly SortedDictionary<int, RelayActor> actors = new();
    private RelayActor[]? roster;

    /// <summary>Actor number → actor, reserved slots included; change it only through <see cref="Add"/> and <see cref="Remove"/>.</summary>
    public IReadOnlyDictionary<int, RelayActor> Actors => actors;

    /// <summary>
    /// The actors in number order, as an array kept until the next change: every relayed message walks it, and
    /// walking the sorted dictionary itself allocates. A walk may change the room; it goes on over the old array.
    /// </summary>
    public RelayActor[] Roster => roster ??= [.. actors.Values];

    public void Add(RelayActor actor)
    {
        actors.Add(actor.Number, actor);
        roster = null;
    }

    public void Remove(RelayActor actor)
    {
        actors.Remove(actor.Number);
        roster = null;
    }

    /// <summary>Spawned view id → owner actor.</summary>
    public Dictionary<int, int> Views { get; } = [];

    public List<CachedEvent> Cache { get; } = [];

    /// <summary>Transform groups (sender stamp + the sender's poses as they came) waiting for the next flush: where each lies in <see cref="PoseBytes"/>.</summary>
    public List<(int Sender, int Start, int Length)> PendingPoses { get; } = [];

    /// <summary>The bytes of <see cref="PendingPoses"/>, kept in one reused buffer rather than an array per transform.</summary>
    public PacketWriter PoseBytes { get; } = new(0);

    /// <summary>When the poses gathered in <see cref="PendingPoses"/> go out next (relay clock, ms).</summary>
    public long NextPoseFlushMs { get; set; }

    public int CachedBytes { get; set; }

    public int NextActor { get; set; } = 1;

    public int Master { get; set; }

    public int MasterEpoch { get; set; } = 1;

    public int Scene { get; set; } = -1;

    public IEnumerable<RelayActor> Active => Roster.Where(actor => !actor.IsInactive);

    public bool IsActive(int actor) => Actors.TryGetValue(actor, out var found) && !found.IsInactive;

    /// <summary>The owner while active, otherwise the master; scene views belong to the master.</summary>
    public int ControllerOf(int viewId) =>
        Views.TryGetValue(viewId, out var owner) && IsActive(owner) ? owner : Master;

    public RoomListing Listing(bool removed) =>
        new(Name, Actors.Count, Settings.MaxPlayers, Settings.IsOpen, Settings.IsVisible, removed || !Settings.IsVisible);
}
