using Fireteam.Net.Protocol;

namespace Fireteam.Net.Client;

/// <summary>The room this client is in, kept up to date from the relay's announcements. Read on the game thread.</summary>
public sealed class Room
{
    private readonly SortedDictionary<int, Player> players = new();
    private readonly Dictionary<string, NetValue> properties = new(StringComparer.Ordinal);

    internal Room(string name, bool isOffline)
    {
        Name = name;
        IsOffline = isOffline;
    }

    public string Name { get; }

    /// <summary>True for the room offline mode makes up on the device.</summary>
    public bool IsOffline { get; }

    public int MaxPlayers { get; internal set; }

    public bool IsOpen { get; internal set; } = true;

    public bool IsVisible { get; internal set; } = true;

    /// <summary>Milliseconds a leaving player's slot stays reserved.</summary>
    public int PlayerTtlMs { get; internal set; }

    public bool CleanupCacheOnLeave { get; internal set; }

    /// <summary>Actor number of the master client (0 while no player is active).</summary>
    public int MasterClientActor { get; internal set; }

    /// <summary>The scene the master last loaded for the room, or -1.</summary>
    public int SceneIndex { get; internal set; } = -1;

    internal int MasterEpoch { get; set; }

    /// <summary>Players in ascending actor number, inactive (reserved) ones included.</summary>
    public IReadOnlyCollection<Player> Players => players.Values;

    /// <summary>Players holding a slot, reserved ones included; 1 in offline mode.</summary>
    public int PlayerCount => players.Count;

    public IReadOnlyDictionary<string, NetValue> CustomProperties => properties;

    public Player? GetPlayer(int actorNumber) => players.GetValueOrDefault(actorNumber);

    internal bool IsActive(int actorNumber) => players.TryGetValue(actorNumber, out var player) && !player.IsInactive;

    internal void AddOrReplace(Player player) => players[player.ActorNumber] = player;

    internal bool Remove(int actorNumber) => players.Remove(actorNumber);

    internal Dictionary<string, NetValue> ApplyProperties(IEnumerable<KeyValuePair<string, NetValue>> changes) => PropertyMerge.Apply(properties, changes);

    internal void SetMaster(int actor)
    {
        MasterClientActor = actor;
        foreach (var player in players.Values)
        {
            player.IsMasterClient = player.ActorNumber == actor;
        }
    }
}
