using Fireteam.Backend.Economy;
using Fireteam.Backend.Security;
using Fireteam.Backend.Storage;
using Microsoft.Extensions.Logging;

namespace Fireteam.Backend;

/// <summary>Settings of a backend server. Defaults are the production values.</summary>
public sealed record BackendOptions
{
    /// <summary>The default SQLite file: "Fireteam/backend.db" in the user's local data folder.</summary>
    public static string DefaultDatabasePath =>
        Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.Create), "Fireteam", "backend.db");

    /// <summary>SQLite file used when no PostgreSQL connection string is set.</summary>
    public string DatabasePath { get; init; } = DefaultDatabasePath;

    /// <summary>PostgreSQL connection string; when set the server stores everything there instead of SQLite.</summary>
    public string? PostgresConnectionString { get; init; }

    /// <summary>Sync SQLite's log on every commit (survives power loss, slower); the default survives a killed process.</summary>
    public bool SqliteFullSync { get; init; }

    /// <summary>Pages of SQLite log past which the store holds its writer for a moment so the log can start over; small in tests.</summary>
    internal int SqliteLogRestartPages { get; init; } = SqliteBackendStore.DefaultLogRestartPages;

    /// <summary>How often SQLite's log is copied back into the database beside the writer; shorter in tests.</summary>
    internal TimeSpan SqliteCheckpointInterval { get; init; } = SqliteBackendStore.DefaultCheckpointInterval;

    /// <summary>Address to listen on; port 0 picks a free port (read it back from <see cref="BackendServer.Address"/>).</summary>
    public string Url { get; init; } = "http://127.0.0.1:5080";

    /// <summary>Folder of the seed files (title_data.json, character_config.json, catalogue.json).</summary>
    public string SeedDirectory { get; init; } = Path.Combine(AppContext.BaseDirectory, "seed");

    /// <summary>PBKDF2-SHA256 iterations for new password hashes.</summary>
    public int PasswordIterations { get; init; } = PasswordHasher.ProductionIterations;

    /// <summary>How long a session ticket stays valid after sign-in.</summary>
    public TimeSpan TicketLifetime { get; init; } = TimeSpan.FromHours(24);

    /// <summary>Sign-in attempts allowed per user name from one address within <see cref="SignInWindow"/>; a right password starts the count over.</summary>
    public int SignInAttemptsPerName { get; init; } = 10;

    /// <summary>
    /// Sign-in attempts per user name from all addresses within <see cref="SignInWindow"/> before each further one
    /// waits a doubling delay (up to <see cref="SignInMaxDelay"/>); addresses the account signed in from are exempt.
    /// </summary>
    public int SignInAttemptsPerNameAnywhere { get; init; } = 50;

    /// <summary>Longest wait the name's limit imposes: the owner signing in from a new address waits at most this.</summary>
    public TimeSpan SignInMaxDelay { get; init; } = TimeSpan.FromSeconds(60);

    /// <summary>Sign-in and registration attempts allowed per client address within <see cref="SignInWindow"/>.</summary>
    public int SignInAttemptsPerAddress { get; init; } = 60;

    public TimeSpan SignInWindow { get; init; } = TimeSpan.FromMinutes(5);

    /// <summary>Largest request body in bytes.</summary>
    public long MaxRequestBytes { get; init; } = 64 * 1024;

    /// <summary>Balances of a new account (each written to the ledger).</summary>
    public int StartingCoins { get; init; } = 500;

    public int StartingDiamonds { get; init; } = 20;

    public RewardRules Rewards { get; init; } = new();

    /// <summary>Longest wait for in-flight requests when the server stops.</summary>
    public TimeSpan ShutdownTimeout { get; init; } = TimeSpan.FromSeconds(15);

    /// <summary>Source of "now" for tickets, daily limits and rate limits.</summary>
    public TimeProvider Clock { get; init; } = TimeProvider.System;

    public LogLevel MinimumLogLevel { get; init; } = LogLevel.Information;

    /// <summary>Where logs go; null writes JSON lines to the console.</summary>
    public ILoggerProvider? LoggerProvider { get; init; }

    /// <summary>Stop on Ctrl+C and SIGTERM; only the stand-alone server owns the console.</summary>
    public bool HandleConsoleSignals { get; init; }

    /// <summary>Fault injection for crash tests: runs inside a purchase after the debit and before the grant.</summary>
    internal Func<Task>? AfterDebit { get; init; }
}
