namespace Fireteam.Net.Protocol;

/// <summary>One byte the relay sends with a disconnect or a refused connection, so the client can name the cause.</summary>
internal enum DisconnectCode : byte
{
    None = 0,
    Kicked = 1,
    SlowConsumer = 2,
    ServerFull = 3,
    ProtocolMismatch = 4,
    ServerShutdown = 5,
    Idle = 6,
}
