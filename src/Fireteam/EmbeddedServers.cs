using Fireteam.Backend;
using Microsoft.Extensions.Logging;

namespace Fireteam;

/// <summary>
/// The servers the game starts inside its own process when none is given, so one command is the whole game: the
/// backend on 127.0.0.1 with its SQLite file in the data folder, seeded on first start. The relay joins here once
/// the networking service exists (start it next to the backend and hand its endpoint to the network client).
/// </summary>
public sealed class EmbeddedServers : IAsyncDisposable
{
    private readonly BackendServer? backend;

    private EmbeddedServers(BackendServer? backend, Uri backendAddress)
    {
        this.backend = backend;
        BackendAddress = backendAddress;
    }

    public Uri BackendAddress { get; }

    /// <summary>The data folder: the given one, or "Fireteam" in the user's local data folder.</summary>
    public static string DataFolder(string? dataDir) => Path.GetFullPath(dataDir ?? Path.GetDirectoryName(BackendOptions.DefaultDatabasePath)!);

    /// <summary>Uses <paramref name="backendAddress"/> when given, else starts a backend in this process.</summary>
    public static async Task<EmbeddedServers> StartAsync(Uri? backendAddress, string dataFolder)
    {
        if (backendAddress != null)
            return new EmbeddedServers(null, backendAddress);
        Directory.CreateDirectory(dataFolder);
        var server = await BackendServer.StartAsync(new BackendOptions
        {
            Url = "http://127.0.0.1:0",
            DatabasePath = Path.Combine(dataFolder, "backend.db"),
            MinimumLogLevel = LogLevel.Warning,
        });
        return new EmbeddedServers(server, server.Address);
    }

    public async ValueTask DisposeAsync()
    {
        if (backend != null)
            await backend.StopAsync();
    }
}
