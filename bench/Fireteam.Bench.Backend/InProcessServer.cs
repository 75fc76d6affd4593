/*
 * Wraps a started BackendServer as an IServerSide whose counters cover the whole process it runs
 * in. StartAsync takes over the folder that holds DatabasePath, so a failed start deletes it as
 * well.
 */
using Fireteam.Backend;

namespace Fireteam.Bench.Backend;

/// <summary>A backend running in this process on a database in its own temp folder, which goes with it.</summary>
internal sealed class InProcessServer : IServerSide
{
    private readonly BackendServer server;
    private readonly string folder;

    private InProcessServer(BackendServer server, string folder)
    {
        this.server = server;
        this.folder = folder;
    }

    public Uri Address => server.Address;

    public static async Task<InProcessServer> StartAsync(BackendOptions options)
    {
        var folder = Path.GetDirectoryName(options.DatabasePath)!;
        try
        {
            return new InProcessServer(await BackendServer.StartAsync(options), folder);
        }
        catch
        {
            Directory.Delete(folder, true);
            throw;
        }
    }

    public Task<ProcessCounters> ReadCountersAsync() => Task.FromResult(ProcessCounters.Read());

    public async ValueTask DisposeAsync()
    {
        // The server is stopped first, so that its database is out of use when the folder goes.
        await server.DisposeAsync();
        Directory.Delete(folder, true);
    }
}
