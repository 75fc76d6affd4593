using Fireteam.Backend;
using Fireteam.Net.Client;
using Microsoft.Extensions.Logging;

namespace Fireteam;

/// <summary>
/// The servers the game starts inside its own process when none is given, so one command is the whole game: the
/// backend on 127.0.0.1 with its SQLite file in the data folder, seeded on first start, and a relay on
/// 127.0.0.1:5055 (or the one another window already hosts there).
/// </summary>
public sealed class EmbeddedServers : IAsyncDisposable
{
    private readonly BackendServer? backend;
    private readonly EmbeddedRelay? relay;

    private EmbeddedServers(BackendServer? backend, Uri backendAddress, EmbeddedRelay? relay, ConnectSettings relaySettings)
    {
        this.backend = backend;
        this.relay = relay;
        BackendAddress = backendAddress;
        RelaySettings = relaySettings;
    }

    public Uri BackendAddress { get; }

    /// <summary>Where the network client connects: the given relay or the embedded one.</summary>
    public ConnectSettings RelaySettings { get; }

    /// <summary>The data folder: the given one, or "Fireteam" in the user's local data folder.</summary>
    public static string DataFolder(string? dataDir) => Path.GetFullPath(dataDir ?? Path.GetDirectoryName(BackendOptions.DefaultDatabasePath)!);

    /// <summary>
    /// Uses <paramref name="backendAddress"/> and <paramref name="relayAddress"/> (host:port) when given, else starts
    /// each in this process.
    /// </summary>
    /// <param name="clock">The embedded backend's clock; null is the wall clock.</param>
    /// <param name="region">The region the game plays in; null takes the relay's first.</param>
    public static async Task<EmbeddedServers> StartAsync(Uri? backendAddress, string? relayAddress, string dataFolder, TimeProvider? clock = null, string? region = null)
    {
        var relay = EmbeddedRelay.ForOptions(relayAddress, out var relaySettings, region);
        if (backendAddress != null)
            return new EmbeddedServers(null, backendAddress, relay, relaySettings);
        Directory.CreateDirectory(dataFolder);
        var server = await BackendServer.StartAsync(new BackendOptions
        {
            Url = "http://127.0.0.1:0",
            DatabasePath = Path.Combine(dataFolder, "backend.db"),
            MinimumLogLevel = LogLevel.Warning,
            Clock = clock ?? TimeProvider.System,
        });
        return new EmbeddedServers(server, server.Address, relay, relaySettings);
    }

    public async ValueTask DisposeAsync()
    {
        relay?.Dispose();
        if (backend != null)
            await backend.StopAsync();
    }
}
