using System.Net.Sockets;
using Fireteam.Net;
using Fireteam.Net.Client;
using Fireteam.Net.Relay;

namespace Fireteam;

/// <summary>
/// A relay running on a thread of the game's own process, on 127.0.0.1, so two windows on one machine can play
/// without a server: the first window binds the port and hosts it, the next finds the port taken and uses it.
/// </summary>
public sealed class EmbeddedRelay : IDisposable
{
    public const int DefaultPort = 5055;
    private readonly RelayServer relay;
    private readonly CancellationTokenSource stop = new();
    private readonly Thread thread;

    private EmbeddedRelay(RelayServer relay)
    {
        this.relay = relay;
        thread = new Thread(() => relay.Run(stop.Token)) { IsBackground = true, Name = "embedded relay" };
        thread.Start();
    }

    /// <summary>
    /// The relay to use for "--relay <paramref name="relayOption"/>": that address, or (when null) one hosted here on
    /// 127.0.0.1:5055, or the one another window already hosts there. Returns the hosted relay, if any.
    /// </summary>
    public static EmbeddedRelay? ForOptions(string? relayOption, out ConnectSettings settings, string? region = null)
    {
        if (relayOption is not null)
        {
            var colon = relayOption.LastIndexOf(':');
            settings = new ConnectSettings { NameServerHost = relayOption[..colon], NameServerPort = int.Parse(relayOption[(colon + 1)..], System.Globalization.CultureInfo.InvariantCulture), FixedRegion = region };
            return null;
        }
        settings = new ConnectSettings { NameServerHost = "127.0.0.1", NameServerPort = DefaultPort, FixedRegion = region };
        var relay = new RelayServer(new RelayOptions { Port = DefaultPort, Log = (level, message) => { if (level >= NetLogLevel.Warning) Console.Error.WriteLine($"relay: {message}"); } });
        try
        {
            // a quiet probe first: the transport reports a failed bind loudly on the console
            using (var probe = new Socket(AddressFamily.InterNetwork, SocketType.Dgram, ProtocolType.Udp))
                probe.Bind(new System.Net.IPEndPoint(System.Net.IPAddress.Loopback, DefaultPort));
            relay.Start();
        }
        catch (SocketException)
        {
            relay.Dispose();
            Console.WriteLine($"relay: 127.0.0.1:{DefaultPort} is taken; joining the relay there (another window's)");
            return null;
        }
        Console.WriteLine($"relay: hosting on 127.0.0.1:{relay.Port}");
        return new EmbeddedRelay(relay);
    }

    public void Dispose()
    {
        stop.Cancel();
        thread.Join(TimeSpan.FromSeconds(2));
        relay.Dispose();
    }
}
