namespace Fireteam.Net.Protocol;

/// <summary>Upper bounds every decoder enforces, so that no packet can make a peer allocate or loop without limit.</summary>
internal static class ProtocolLimits
{
    public const byte Version = 3;

    /// <summary>Largest message either side accepts, in bytes (after reassembly).</summary>
    public const int MaxMessageBytes = 16 * 1024;

    /// <summary>Largest message a client accepts from the relay (a room snapshot with every player's properties).</summary>
    public const int MaxRelayMessageBytes = 256 * 1024;

    /// <summary>Reassembly cap in fragments on the relay; LiteNetLib's own default would let one message grow to tens of megabytes.</summary>
    public const ushort MaxFragments = 16;

    /// <summary>Reassembly cap in fragments on a client, enough for <see cref="MaxRelayMessageBytes"/>.</summary>
    public const ushort MaxClientFragments = 220;

    /// <summary>Encoded bytes of one player's properties, and of the room's.</summary>
    public const int MaxPlayerPropertyBytes = 2048;

    public const int MaxRoomPropertyBytes = 4096;

    /// <summary>Names: methods, property keys, nicknames, room names, resource paths, region codes (UTF-8 bytes).</summary>
    public const int MaxNameBytes = 128;

    /// <summary>String argument and property values (UTF-8 bytes); a chat line fits.</summary>
    public const int MaxTextBytes = 1024;

    public const int MaxArguments = 16;

    public const int MaxPropertiesPerMessage = 32;

    public const int MaxRoomProperties = 64;

    public const int MaxPlayerProperties = 32;

    public const int MaxPlayersPerRoom = 32;

    public const int MaxTransformsPerMessage = 64;

    public const int MaxRoomsPerListMessage = 100;

    /// <summary>Sender groups in one relayed transform message.</summary>
    public const int MaxTransformGroups = 256;

    /// <summary>Unreliable messages are never fragmented; the relay starts a new datagram past this size.</summary>
    public const int MaxUnreliableBytes = 1100;

    public const int MaxRegions = 32;

    /// <summary>Spawned view ids of actor n are n * ViewIdsPerActor + 1 … (n + 1) * ViewIdsPerActor - 1; below ViewIdsPerActor are the scene's own views.</summary>
    public const int ViewIdsPerActor = 100_000;

    /// <summary>Actor numbers stop here so that view ids stay inside an int.</summary>
    public const int MaxActorNumber = 20_000;

    public const int RejoinTokenBytes = 16;

    /// <summary>
    /// Fixed part of the relay's resend delay for reliable messages to a client, in milliseconds (LiteNetLib adds about
    /// twice the round trip). A client acknowledges up to about 70 ms late so that its acknowledgements ride on its
    /// transforms; LiteNetLib's default of 25 ms would make the relay send everything twice.
    /// </summary>
    public const float ResendDelayMs = 100;
}
