namespace Fireteam.Net;

/// <summary>How much a line of the networking service's log matters.</summary>
public enum NetLogLevel
{
    /// <summary>Expected in normal play: a client sent something the rules refuse, a message raced a destroy.</summary>
    Info,

    /// <summary>Something is wrong on this side or the wire: a socket error, a call nobody here can take.</summary>
    Warning,

    /// <summary>A fault in our own code, caught so the loop keeps running.</summary>
    Error,
}

/// <summary>
/// Where a client or relay writes its log; the host wires it to its own log. Called on the thread that services
/// the client or polls the relay loop; a sink must not throw.
/// </summary>
public delegate void NetLogSink(NetLogLevel level, string message);
