using Fireteam.Net;

namespace Fireteam.Relay;

/// <summary>The relay process's log: warnings and errors to standard error, the rest to standard output, stamped in UTC.</summary>
internal static class RelayConsoleLog
{
    public static void Write(NetLogLevel level, string message)
    {
        var line = $"{DateTime.UtcNow:O} [{level.ToString().ToLowerInvariant()}] {message}";
        if (level >= NetLogLevel.Warning)
            Console.Error.WriteLine(line);
        else
            Console.WriteLine(line);
    }
}
