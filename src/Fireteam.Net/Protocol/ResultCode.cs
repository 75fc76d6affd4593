namespace Fireteam.Net.Protocol;

/// <summary>The relay's answer to a request it refused (or, for lobby requests, accepted).</summary>
public enum ResultCode : byte
{
    Ok = 0,
    InvalidRequest = 1,
    RoomExists = 2,
    RoomNotFound = 3,
    RoomFull = 4,
    RoomClosed = 5,
    NotMasterClient = 6,
    NotAllowed = 7,
    LimitReached = 8,
    NotInRoom = 9,
    UnknownRegion = 10,
    AlreadyInRoom = 11,
}
