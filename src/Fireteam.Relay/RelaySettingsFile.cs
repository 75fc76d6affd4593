/*
 * Reads the region table from JSON and turns each entry into either a remote endpoint or null, the
 * mark for a region this relay serves.
 */
using System.Net;
using System.Text.Json;
using Fireteam.Net.Relay;

namespace Fireteam.Relay;

/// <summary>The relay's settings file: region code → "host:port" of the relay serving it.</summary>
public sealed class RelaySettingsFile
{
    public Dictionary<string, string> Regions { get; set; } = [];

    public static RelaySettingsFile Load(string path)
    {
        using var stream = File.OpenRead(path);
        // A file holding just the JSON literal null deserializes to null; the exception lets
        // Program report it like other bad settings.
        return JsonSerializer.Deserialize<RelaySettingsFile>(stream) ?? throw new InvalidDataException($"{path} holds no settings");
    }

    /// <summary>Maps the file's endpoints to the relay's regions; an endpoint naming this relay itself becomes "served here".</summary>
    public IReadOnlyDictionary<string, RegionEndpoint?> ToRegions(IPAddress bind, int port)
    {
        var regions = new Dictionary<string, RegionEndpoint?>(StringComparer.Ordinal);
        foreach (var (code, text) in Regions)
        {
            // Splitting at the last colon keeps those inside an IPv6 host: "::1:5055" gives "::1"
            // and 5055.
            var separator = text.LastIndexOf(':');
            if (code.Length == 0 || separator <= 0 || !int.TryParse(text[(separator + 1)..], out var regionPort) || regionPort is <= 0 or > 65535)
            {
                throw new InvalidDataException($"region '{code}': endpoint '{text}' is not host:port");
            }
            var host = text[..separator];
            var isSelf = regionPort == port && (host == "localhost" || (IPAddress.TryParse(host, out var address) && (address.Equals(bind) || IPAddress.IsLoopback(address) && IPAddress.IsLoopback(bind))));
            regions[code] = isSelf ? null : new RegionEndpoint(host, regionPort);
        }
        return regions;
    }
}
