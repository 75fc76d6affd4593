using Fireteam.Net.Protocol;

namespace Fireteam.Net.Client;

/// <summary>Options of a room created by this client.</summary>
public sealed class RoomOptions
{
    /// <summary>Most players, reserved slots included; 0 means the relay's limit.</summary>
    public byte MaxPlayers { get; init; }

    public bool IsOpen { get; init; } = true;

    /// <summary>Listed in the lobby.</summary>
    public bool IsVisible { get; init; } = true;

    /// <summary>How long a leaving player's slot (actor number, properties, objects) stays reserved, in milliseconds.</summary>
    public int PlayerTtlMs { get; init; }

    /// <summary>When true a player's cached calls and objects go with them once their slot is gone; when false they stay.</summary>
    public bool CleanupCacheOnLeave { get; init; } = true;

    /// <summary>Room properties set at creation.</summary>
    public IReadOnlyDictionary<string, NetValue>? CustomProperties { get; init; }
}
