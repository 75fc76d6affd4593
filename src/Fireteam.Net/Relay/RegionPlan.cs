using System.Net;
using System.Net.NetworkInformation;
using System.Net.Sockets;

namespace Fireteam.Net.Relay;

/// <summary>
/// Turns an operator's region table (code → "here", or "host:port" of the relay that serves it) into what one relay
/// serves and what it hands on as name server. An endpoint that is this very relay (this machine, one of its ports)
/// is served here, whatever address the operator wrote for it; one that would send players to this relay on an
/// address it does not listen on is refused, since they would reach nothing.
/// </summary>
public static class RegionPlan
{
    /// <summary>The word that marks a region served by the relay that reads the table.</summary>
    public const string Here = "here";

    /// <param name="table">Region code → <see cref="Here"/> or "host:port".</param>
    /// <param name="bind">The address the relay listens on (any address: every interface).</param>
    /// <param name="port">The relay's first port; its loops listen on the <paramref name="loops"/> ports from there.</param>
    /// <param name="loops">How many loops (ports) the relay runs.</param>
    /// <param name="localAddresses">This machine's own addresses; the interfaces' when null.</param>
    /// <exception cref="InvalidDataException">With a message for the operator that names the region and what to change.</exception>
    public static IReadOnlyDictionary<string, RegionEndpoint?> Resolve(
        IReadOnlyDictionary<string, string?> table, IPAddress bind, int port, int loops, IReadOnlyCollection<IPAddress>? localAddresses = null)
    {
        if (table.Count == 0)
        {
            throw new InvalidDataException("the region table is empty: name at least one region, \"here\" or \"host:port\"");
        }
        var regions = new Dictionary<string, RegionEndpoint?>(StringComparer.Ordinal);
        IReadOnlyCollection<IPAddress>? local = localAddresses;
        foreach (var (code, value) in table)
        {
            if (code.Length is 0 or > 16 || !code.All(c => c is >= 'a' and <= 'z' or >= '0' and <= '9' or '-'))
            {
                throw new InvalidDataException($"region '{code}': a region code is 1 to 16 lower-case letters, digits or '-'");
            }
            var text = value?.Trim() ?? Here;
            if (text.Length == 0 || text.Equals(Here, StringComparison.OrdinalIgnoreCase))
            {
                regions[code] = null;
                continue;
            }
            var separator = text.LastIndexOf(':');
            if (separator <= 0 || !int.TryParse(text[(separator + 1)..], System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var regionPort) || regionPort is <= 0 or > 65535)
            {
                throw new InvalidDataException($"region '{code}': '{text}' is neither \"here\" nor host:port");
            }
            var host = text[..separator].Trim('[', ']');
            var ownPort = port > 0 && regionPort >= port && regionPort < port + loops;
            if (!ownPort)
            {
                regions[code] = new RegionEndpoint(host, regionPort);
                continue;
            }
            var address = host.Equals("localhost", StringComparison.OrdinalIgnoreCase) ? IPAddress.Loopback : IPAddress.TryParse(host, out var parsed) ? parsed : null;
            local ??= InterfaceAddresses();
            var thisMachine = address is not null && (IPAddress.IsLoopback(address) || address.Equals(bind) || local.Contains(address));
            if (!thisMachine)
            {
                // another machine, or a name this relay cannot tell apart from itself: a relay elsewhere on the same port
                regions[code] = new RegionEndpoint(host, regionPort);
                continue;
            }
            var listensThere = bind.Equals(IPAddress.Any) || address!.Equals(bind) || IPAddress.IsLoopback(address) && IPAddress.IsLoopback(bind);
            if (!listensThere)
            {
                throw new InvalidDataException(
                    $"region '{code}' is handed to {text}, which is this relay's own port on this machine, but the relay listens on {bind} only, " +
                    $"so players sent there would reach nothing: write \"{Here}\" for it, or start the relay with --bind {address} (or 0.0.0.0)");
            }
            regions[code] = null;
        }
        return regions;
    }

    private static IPAddress[] InterfaceAddresses()
    {
        try
        {
            return NetworkInterface.GetAllNetworkInterfaces()
                .SelectMany(i => i.GetIPProperties().UnicastAddresses)
                .Select(a => a.Address)
                .Where(a => a.AddressFamily == AddressFamily.InterNetwork)
                .ToArray();
        }
        catch (NetworkInformationException)
        {
            return [];
        }
    }
}
