namespace Fireteam.Net.Protocol;

/// <summary>First byte of every message. Below 64 a client sends it, from 64 the relay.</summary>
internal enum MessageKind : byte
{
    RegionListRequest = 1,
    SelectRegion = 2,
    JoinLobby = 3,
    LeaveLobby = 4,
    EnterRoom = 5,
    LeaveRoom = 6,
    UpdateRoom = 7,
    UpdatePlayer = 8,
    Kick = 9,
    LoadScene = 10,
    Rpc = 11,
    Spawn = 12,
    Destroy = 13,
    Transforms = 14,

    /// <summary>Several client messages in one datagram (see <see cref="Outbox"/>).</summary>
    Batch = 15,

    RegionList = 64,
    RegionJoined = 65,
    OperationResult = 66,
    RoomList = 67,
    JoinedRoom = 68,
    PlayerEntered = 69,
    PlayerLeft = 70,
    MasterSwitched = 71,
    RoomUpdated = 72,
    PlayerUpdated = 73,
    LeftRoom = 74,
    RpcEvent = 75,
    SpawnEvent = 76,
    DestroyEvent = 77,
    TransformsEvent = 78,
    SceneEvent = 79,

    /// <summary>Several relay messages in one datagram.</summary>
    BatchEvent = 80,

    /// <summary>The room asked for lives on another of this relay's loops: the client reconnects to that port and asks again.</summary>
    RoomHandOff = 81,
}
