using Fireteam.Net.Protocol;

namespace Fireteam.Net.Client;

/// <summary>A remote call as it arrives: method name, ordered arguments, and who sent it (stamped by the relay).</summary>
public sealed record RemoteCall(NetworkView View, string Method, IReadOnlyList<NetValue> Arguments, int SenderActor, Player? Sender);
