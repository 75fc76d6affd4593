namespace Fireteam.Engine.Diagnostics;

/// <summary>Severity of a log line, lowest first.</summary>
public enum LogLevel
{
    Debug,
    Info,
    Warning,
    Error,
}

/// <summary>One line written to a <see cref="Log"/>.</summary>
public readonly record struct LogEntry(LogLevel Level, string Category, string Message, double RealSeconds);

/// <summary>
/// The log of one world. Lines go to the sinks in the order written; by default warnings and errors
/// also reach standard error. Tests attach a sink that fails on unexpected warnings.
/// Not thread-safe: written from the game thread.
/// </summary>
public sealed class Log
{
    private readonly List<Action<LogEntry>> sinks = new();
    private readonly Func<double> clock;

    public Log(Func<double>? realSeconds = null)
    {
        clock = realSeconds ?? (() => 0);
    }

    /// <summary>Lines below this level are dropped before they reach any sink.</summary>
    public LogLevel MinimumLevel { get; set; } = LogLevel.Info;

    /// <summary>Adds a sink that receives every line at or above <see cref="MinimumLevel"/>.</summary>
    public void AddSink(Action<LogEntry> sink) => sinks.Add(sink);

    public void RemoveSink(Action<LogEntry> sink) => sinks.Remove(sink);

    /// <summary>A sink that writes lines to standard error (warnings and errors) or standard output.</summary>
    public static void Console(LogEntry e)
    {
        var line = $"[{e.Level.ToString().ToLowerInvariant()}] {e.Category}: {e.Message}";
        if (e.Level >= LogLevel.Warning)
            System.Console.Error.WriteLine(line);
        else
            System.Console.WriteLine(line);
    }

    public void Write(LogLevel level, string category, string message)
    {
        if (level < MinimumLevel)
            return;
        var entry = new LogEntry(level, category, message, clock());
        for (var i = 0; i < sinks.Count; i++)
            sinks[i](entry);
    }

    public void Debug(string category, string message) => Write(LogLevel.Debug, category, message);
    public void Info(string category, string message) => Write(LogLevel.Info, category, message);
    public void Warning(string category, string message) => Write(LogLevel.Warning, category, message);
    public void Error(string category, string message) => Write(LogLevel.Error, category, message);
}
