/*
 * Turns the command line into a BackendOptions, then either seeds the database and exits or starts
 * the server and waits until it has stopped. The options are an immutable record, so each argument
 * replaces them with a changed copy and a later argument overrides an earlier one. Bad arguments
 * end in the usage text and exit code 2; failures while seeding or starting are not caught here
 * and reach the caller.
 */
using System.Globalization;
using Microsoft.Extensions.Logging;

namespace Fireteam.Backend;

/// <summary>The command line of the stand-alone server: <c>[seed] [--db PATH] [--postgres CONNECTION] [--urls URL | --port N] ...</c>.</summary>
public static class BackendProgram
{
    public const string Usage = """
        usage: Fireteam.Backend [seed] [options]
          seed                 load the seed files into the database and exit
          --db PATH            SQLite file (default: the user's data folder)
          --postgres CONN      PostgreSQL connection string (also FIRETEAM_BACKEND_POSTGRES)
          --urls URL           address to listen on (default http://127.0.0.1:5080)
          --port N             listen on http://127.0.0.1:N
          --seed-dir PATH      folder of the seed files
          --sqlite-full-sync   sync every commit to disk
          --log-level LEVEL    Trace, Debug, Information, Warning, Error
          --password-iterations N   PBKDF2 iterations for new hashes (at least 100000)
        """;

    /// <summary>Runs the command line; answers the process exit code.</summary>
    public static async Task<int> RunAsync(string[] args)
    {
        // The environment variable is read first, so --postgres replaces it.
        var options = new BackendOptions
        {
            HandleConsoleSignals = true,
            PostgresConnectionString = Environment.GetEnvironmentVariable("FIRETEAM_BACKEND_POSTGRES"),
        };
        var seed = false;
        try
        {
            for (var i = 0; i < args.Length; i++)
            {
                // Advances the loop's own index, so the loop does not read the value as an option:
                // for "--port 8080" at 0 and 1, parsing resumes at 2. The bounds test comes before
                // the increment, so the error message still names the option.
                string Next() => i + 1 < args.Length ? args[++i] : throw new ArgumentException($"{args[i]} needs a value");
                options = args[i] switch
                {
                    "seed" => Flag(ref seed, options),
                    "--db" => options with { DatabasePath = Next() },
                    "--postgres" => options with { PostgresConnectionString = Next() },
                    "--urls" => options with { Url = Next().Split(';')[0] },
                    "--port" => options with { Url = $"http://127.0.0.1:{int.Parse(Next(), NumberStyles.None, CultureInfo.InvariantCulture)}" },
                    "--seed-dir" => options with { SeedDirectory = Next() },
                    "--sqlite-full-sync" => options with { SqliteFullSync = true },
                    "--log-level" => options with { MinimumLogLevel = Enum.Parse<LogLevel>(Next(), true) },
                    "--password-iterations" => options with { PasswordIterations = AtLeast(Next(), 100_000) },
                    // fault injection for the crash test: hold every purchase between debit and grant, forever
                    "--fault-hang-after-debit" => options with { AfterDebit = HangAfterDebit },
                    "-h" or "--help" => throw new ArgumentException(""),
                    _ => throw new ArgumentException($"unknown argument '{args[i]}'"),
                };
            }
        }
        catch (Exception e) when (e is ArgumentException or FormatException or OverflowException)
        {
            // Help arrives here as an exception with an empty message, so only the usage text is
            // printed.
            if (e.Message.Length > 0)
                Console.Error.WriteLine(e.Message);
            Console.Error.WriteLine(Usage);
            return 2;
        }

        if (seed)
        {
            await BackendServer.SeedAsync(options);
            Console.WriteLine($"seeded from {options.SeedDirectory}");
            return 0;
        }
        await using var server = await BackendServer.StartAsync(options);
        // Prints the bound address, which shows the real port when port 0 was asked for.
        Console.WriteLine($"listening on {server.Address}");
        // Keeps the process alive until a signal stops the host; leaving the method then disposes
        // the server, which closes storage.
        await server.Stopped;
        return 0;
    }

    /// <summary>
    /// Lets a switch arm set a local flag while still yielding the options that the switch must
    /// return.
    /// </summary>
    private static BackendOptions Flag(ref bool flag, BackendOptions options)
    {
        flag = true;
        return options;
    }

    /// <summary>
    /// Accepts digits only. A sign or a space raises FormatException and a number too large for int
    /// raises OverflowException, both of which RunAsync reports with the usage text. With a minimum
    /// of 100000, 99999 is refused and 100000 passes.
    /// </summary>
    private static int AtLeast(string text, int minimum)
    {
        var value = int.Parse(text, NumberStyles.None, CultureInfo.InvariantCulture);
        return value >= minimum ? value : throw new ArgumentException($"at least {minimum} required");
    }

    /// <summary>
    /// Never completes, so the purchase that awaits it stays inside its open transaction until the
    /// process ends.
    /// </summary>
    private static async Task HangAfterDebit()
    {
        Console.WriteLine("fault: holding a purchase after its debit");
        await Task.Delay(Timeout.Infinite);
    }
}
