using Fireteam.Net.Protocol;

namespace Fireteam.Net.Client;

/// <summary>One actor of the current room, as this client last heard of it. Read on the game thread.</summary>
public sealed class Player
{
    /// <summary>Property key under which the per-player score is kept.</summary>
    public const string ScoreKey = "score";

    private readonly Dictionary<string, NetValue> properties = new(StringComparer.Ordinal);

    internal Player(int actorNumber, string nickName, bool isLocal)
    {
        ActorNumber = actorNumber;
        NickName = nickName;
        IsLocal = isLocal;
    }

    /// <summary>1, 2, … in joining order; never reused within a room.</summary>
    public int ActorNumber { get; internal set; }

    public string NickName { get; internal set; }

    public bool IsLocal { get; }

    /// <summary>Left the room with the slot still reserved (may come back with the same number).</summary>
    public bool IsInactive { get; internal set; }

    public bool IsMasterClient { get; internal set; }

    public IReadOnlyDictionary<string, NetValue> CustomProperties => properties;

    /// <summary>The per-player score (the int property "score"; 0 when unset).</summary>
    public int Score => properties.TryGetValue(ScoreKey, out var value) && value.Kind == NetValueKind.Int ? value.AsInt : 0;

    public override string ToString() => $"#{ActorNumber} '{NickName}'";

    internal Dictionary<string, NetValue> ApplyProperties(IEnumerable<KeyValuePair<string, NetValue>> changes) => PropertyMerge.Apply(properties, changes);
}
