using Fireteam.Backend;
using Fireteam.Backend.Client;
using Microsoft.Data.Sqlite;
using Microsoft.Extensions.Logging;
using Xunit;

namespace Fireteam.Testing;

/// <summary>
/// A real backend on 127.0.0.1 with a free port and its own SQLite file (or PostgreSQL database) in a temp folder.
/// Its log goes to <see cref="Log"/>: a warning or error nobody expected fails the test when it is disposed.
/// </summary>
public sealed class TestBackend : IAsyncDisposable
{
    /// <summary>Connection string of a PostgreSQL server for the tests that run there; unset skips them.</summary>
    public const string PostgresVariable = "FIRETEAM_TEST_POSTGRES";

    private static int names;

    private TestBackend(BackendOptions options, BackendServer server, string folder, LogGuard log)
    {
        Options = options;
        Server = server;
        Folder = folder;
        Log = log;
    }

    /// <summary>What the server logged at warning and above; expect a line here before causing it.</summary>
    public LogGuard Log { get; }

    public BackendOptions Options { get; }

    public BackendServer Server { get; private set; }

    public string Folder { get; }

    public string DatabasePath => Options.DatabasePath;

    /// <summary>
    /// Options a test starts from: test-speed hashing (production keeps its own default), generous address limits,
    /// warnings and errors into <paramref name="log"/>.
    /// </summary>
    public static BackendOptions TestOptions(string folder, LogGuard log) => new()
    {
        DatabasePath = Path.Combine(folder, "backend.db"),
        Url = "http://127.0.0.1:0",
        PasswordIterations = 1000,
        SignInAttemptsPerAddress = 100_000,
        MinimumLogLevel = LogLevel.Warning,
        LoggerProvider = new GuardedLoggerProvider(log),
    };

    public static async Task<TestBackend> StartAsync(Func<BackendOptions, BackendOptions>? configure = null, bool postgres = false)
    {
        var folder = Directory.CreateTempSubdirectory("fireteam-backend-").FullName;
        var log = new LogGuard();
        var options = TestOptions(folder, log);
        if (postgres)
            options = options with { PostgresConnectionString = await FreshPostgresDatabaseAsync() };
        options = configure?.Invoke(options) ?? options;
        return new TestBackend(options, await BackendServer.StartAsync(options), folder, log);
    }

    /// <summary>A copy of the options' seed with some title-data keys set, in the test's folder; answers the folder for <see cref="BackendOptions.SeedDirectory"/>.</summary>
    public static string WithTitleData(BackendOptions options, IReadOnlyDictionary<string, string> keys)
    {
        var folder = Path.Combine(Path.GetDirectoryName(options.DatabasePath)!, "seed-title");
        Directory.CreateDirectory(folder);
        foreach (var file in Directory.GetFiles(options.SeedDirectory))
            File.Copy(file, Path.Combine(folder, Path.GetFileName(file)), overwrite: true);
        var path = Path.Combine(folder, "title_data.json");
        var data = System.Text.Json.JsonSerializer.Deserialize<Dictionary<string, string>>(File.ReadAllText(path))!;
        foreach (var (key, value) in keys)
            data[key] = value;
        File.WriteAllText(path, System.Text.Json.JsonSerializer.Serialize(data));
        return folder;
    }

    public static string UniqueName() => $"p{Interlocked.Increment(ref names)}_{Guid.NewGuid().ToString("N")[..8]}";

    public BackendClient NewClient() => new(Server.Address);

    /// <summary>A client signed in as a newly registered player.</summary>
    public async Task<BackendClient> NewPlayerAsync()
    {
        var client = NewClient();
        var registered = await client.RegisterAsync(UniqueName(), "secret-pass");
        Assert.True(registered.IsSuccess, registered.ToString());
        return client;
    }

    public async Task RestartAsync()
    {
        await Server.StopAsync();
        Server = await BackendServer.StartAsync(Options);
    }

    /// <summary>Reads the database file directly, past the server, to check what it really stored.</summary>
    public SqliteConnection OpenDatabase()
    {
        var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = DatabasePath, Mode = SqliteOpenMode.ReadOnly, Pooling = false }.ToString());
        connection.Open();
        return connection;
    }

    public async ValueTask DisposeAsync()
    {
        await Server.StopAsync();
        try
        {
            Directory.Delete(Folder, true);
        }
        catch (IOException)
        {
        }
        Log.Check();
    }

    private static async Task<string> FreshPostgresDatabaseAsync()
    {
        var admin = Environment.GetEnvironmentVariable(PostgresVariable) ?? throw new InvalidOperationException($"{PostgresVariable} is not set");
        var name = "fireteam_test_" + Guid.NewGuid().ToString("N")[..12];
        await using (var source = Npgsql.NpgsqlDataSource.Create(admin))
        await using (var command = source.CreateCommand($"CREATE DATABASE {name}"))
            await command.ExecuteNonQueryAsync();
        return new Npgsql.NpgsqlConnectionStringBuilder(admin) { Database = name }.ToString();
    }
}
