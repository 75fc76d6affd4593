namespace Fireteam.Net.Client;

/// <summary>Who receives a remote call.</summary>
public enum RpcTarget : byte
{
    /// <summary>Every other device in the room, now.</summary>
    Others = 0,

    /// <summary>Every other device now, and every device that joins later, in the order sent.</summary>
    OthersBuffered = 1,

    /// <summary>Every device including the sender (the sender runs it at once).</summary>
    All = 2,

    /// <summary>Like <see cref="All"/>, and kept for devices that join later.</summary>
    AllBuffered = 3,

    /// <summary>Only the room's master client (run at once when the sender is the master).</summary>
    MasterClient = 4,
}
