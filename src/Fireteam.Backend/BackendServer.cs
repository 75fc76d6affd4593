/*
 * Runs one backend from opened storage to closed storage. StartAsync opens and migrates the store,
 * seeds it if needed, builds the web application around it, starts listening and only then creates
 * the instance, whose constructor launches the purge loop. The request handlers and that loop
 * share one store, so StopAsync must end both before disposing it. SeedAsync uses the same opening
 * step but starts no web application.
 */
using Fireteam.Backend.Api;
using Fireteam.Backend.Economy;
using Fireteam.Backend.Operations;
using Fireteam.Backend.Security;
using Fireteam.Backend.Seed;
using Fireteam.Backend.Storage;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Hosting;
using Microsoft.Extensions.Logging;

namespace Fireteam.Backend;

/// <summary>
/// A running backend: storage opened and migrated (and seeded when empty), HTTP listening on <see cref="Address"/>.
/// Runs stand-alone (the executable) or inside another program such as the game. Stopping lets requests in
/// flight finish, up to <see cref="BackendOptions.ShutdownTimeout"/>.
/// </summary>
public sealed class BackendServer : IAsyncDisposable
{
    private readonly WebApplication app;
    private readonly IBackendStore store;
    /// <summary>
    /// Cancelled by StopAsync to end the purge loop, which otherwise runs without end.
    /// </summary>
    private readonly CancellationTokenSource housekeeping = new();
    private readonly Task housekeepingLoop;
    /// <summary>
    /// 0 while running, 1 once a stop has begun; it is changed only through an atomic exchange, so
    /// one caller alone does the teardown.
    /// </summary>
    private int stopped;

    private BackendServer(WebApplication app, IBackendStore store, Uri address)
    {
        this.app = app;
        this.store = store;
        Address = address;
        // Must come after app and store are assigned: Housekeep runs on this thread up to its
        // first await and already reads services from app.
        housekeepingLoop = Housekeep(housekeeping.Token);
    }

    /// <summary>Root address the server listens on, with the port it actually bound.</summary>
    public Uri Address { get; }

    /// <summary>Completes when the server has been stopped (by <see cref="StopAsync"/> or, stand-alone, by a signal).</summary>
    public Task Stopped => app.WaitForShutdownAsync();

    /// <summary>Opens storage, migrates, seeds an empty database, then starts listening.</summary>
    public static async Task<BackendServer> StartAsync(BackendOptions options, CancellationToken ct = default)
    {
        var store = await OpenStoreAsync(options, ct);
        try
        {
            // Seeds only a store that has none, so a restart keeps the title data and catalogue in
            // place; SeedAsync replaces them unconditionally.
            if (!await store.HasSeedAsync(ct))
                await store.ReplaceSeedAsync(await SeedLoader.LoadAsync(options.SeedDirectory, ct), ct);
            var app = Build(options, store);
            await app.StartAsync(ct);
            // Read after StartAsync, because the port is known only once the socket is bound; with
            // port 0 in the options the chosen number appears here.
            var bound = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()?.Addresses.FirstOrDefault()
                ?? throw new InvalidOperationException("the server reported no address");
            return new BackendServer(app, store, new Uri(bound.Replace("0.0.0.0", "127.0.0.1").Replace("[::]", "[::1]")));
        }
        catch
        {
            // No instance exists yet to own the store, so a failed start has to close it here
            // before passing the error on.
            await store.DisposeAsync();
            throw;
        }
    }

    /// <summary>Loads the seed files into the database (title data and catalogue replaced), migrating first.</summary>
    public static async Task SeedAsync(BackendOptions options, CancellationToken ct = default)
    {
        await using var store = await OpenStoreAsync(options, ct);
        await store.ReplaceSeedAsync(await SeedLoader.LoadAsync(options.SeedDirectory, ct), ct);
    }

    /// <summary>Stops listening, waits for requests in flight, then closes storage. Safe to call twice.</summary>
    public async Task StopAsync(CancellationToken ct = default)
    {
        // The first caller gets 0 and goes on; a later one gets 1 and returns at once, even if the
        // first is still waiting for requests.
        if (Interlocked.Exchange(ref stopped, 1) != 0)
            return;
        // The order matters: the purge loop is told to end, requests drain while the store is
        // still open, the loop is awaited, and the store is closed last because both use it.
        await housekeeping.CancelAsync();
        await app.StopAsync(ct);
        await housekeepingLoop;
        await app.DisposeAsync();
        await store.DisposeAsync();
    }

    public ValueTask DisposeAsync() => new(StopAsync());

    private static async Task<IBackendStore> OpenStoreAsync(BackendOptions options, CancellationToken ct)
    {
        // A null, empty or blank connection string selects SQLite.
        IBackendStore store = string.IsNullOrWhiteSpace(options.PostgresConnectionString)
            ? await SqliteBackendStore.OpenAsync(options.DatabasePath, options.SqliteFullSync, options.SqliteLogRestartPages, options.SqliteCheckpointInterval, ct)
            : PostgresBackendStore.Open(options.PostgresConnectionString);
        // The caller receives the store only after migration succeeds, so a failure here must
        // dispose it.
        try
        {
            await store.MigrateAsync(ct);
            return store;
        }
        catch
        {
            await store.DisposeAsync();
            throw;
        }
    }

    private static WebApplication Build(BackendOptions options, IBackendStore store)
    {
        // Empty Args keep the command line of an embedding program from being read as server
        // configuration, and the content root follows the binaries, not the working directory.
        var builder = WebApplication.CreateSlimBuilder(new WebApplicationOptions
        {
            ApplicationName = typeof(BackendServer).Assembly.GetName().Name,
            ContentRootPath = AppContext.BaseDirectory,
            Args = [],
        });
        builder.WebHost.UseUrls(options.Url);
        builder.WebHost.ConfigureKestrel(k =>
        {
            k.AddServerHeader = false;
            k.Limits.MaxRequestBodySize = options.MaxRequestBytes;
            k.Limits.MaxRequestHeadersTotalSize = 16 * 1024;
        });
        builder.Logging.ClearProviders();
        builder.Logging.SetMinimumLevel(options.MinimumLogLevel);
        builder.Logging.AddFilter("Microsoft.AspNetCore", LogLevel.Warning);
        if (options.LoggerProvider is { } provider)
            builder.Logging.AddProvider(provider);
        else
            builder.Logging.AddJsonConsole(j => j.TimestampFormat = "O");
        builder.Services.Configure<HostOptions>(h => h.ShutdownTimeout = options.ShutdownTimeout);
        // The host's default lifetime would react to Ctrl+C itself. The last registration of a
        // service is the one resolved, so this one replaces it.
        if (!options.HandleConsoleSignals)
            builder.Services.AddSingleton<IHostLifetime, EmbeddedLifetime>();

        builder.Services.AddSingleton(options);
        // The container does not dispose an instance handed to it ready-made, which is why
        // StopAsync closes the store itself.
        builder.Services.AddSingleton(store);
        builder.Services.AddSingleton(new RequestMetrics());
        builder.Services.AddSingleton(new SignInRateLimiter(options.Clock, options.SignInWindow));
        builder.Services.AddSingleton(new SignInGuard(options.Clock, options.SignInWindow, options.SignInAttemptsPerName, options.SignInAttemptsPerNameAnywhere, options.SignInMaxDelay));
        builder.Services.AddSingleton(new PlayerAuth(store, options.Clock));
        builder.Services.AddSingleton(new EconomyService(store, options.Rewards, options.Clock, options.AfterDebit));
        builder.Services.AddSingleton<Endpoints>();

        var app = builder.Build();
        // Added ahead of the endpoint mapping so that the middleware wraps the endpoint handlers.
        app.UseMiddleware<RequestPipeline>();
        app.Services.GetRequiredService<Endpoints>().Map(app);
        return app;
    }

    /// <summary>
    /// Waits ten minutes before each purge, so none runs at startup. The wait follows real time
    /// while the cut-offs come from the configured clock, so a test clock moves what is purged but
    /// not how often.
    /// </summary>
    private async Task Housekeep(CancellationToken ct)
    {
        var clock = app.Services.GetRequiredService<BackendOptions>().Clock;
        var log = app.Services.GetRequiredService<ILogger<BackendServer>>();
        try
        {
            while (true)
            {
                await Task.Delay(TimeSpan.FromMinutes(10), ct);
                var now = clock.GetUtcNow();
                try
                {
                    // Passes two cut-offs: the present moment, and the moment one day before it.
                    await store.PurgeAsync(now.ToUnixTimeMilliseconds(), (now - TimeSpan.FromDays(1)).ToUnixTimeMilliseconds(), ct);
                }
                catch (Exception e) when (e is not OperationCanceledException)
                {
                    // A failed purge is only logged and the loop tries again after the next wait.
                    // Cancellation is kept out of this catch and ends the loop quietly, so
                    // awaiting it in StopAsync does not throw.
                    log.LogWarning(e, "Purging expired sessions and answers failed");
                }
            }
        }
        catch (OperationCanceledException)
        {
        }
    }

    /// <summary>A lifetime that leaves the console's signals to the program embedding the server.</summary>
    private sealed class EmbeddedLifetime : IHostLifetime
    {
        /// <summary>
        /// Already completed, so the host starts without waiting for any outside signal.
        /// </summary>
        public Task WaitForStartAsync(CancellationToken cancellationToken) => Task.CompletedTask;

        public Task StopAsync(CancellationToken cancellationToken) => Task.CompletedTask;
    }
}
