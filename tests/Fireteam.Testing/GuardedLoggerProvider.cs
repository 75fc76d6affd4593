/*
 * Adapts the server's logging to the guard: each category gets a logger that drops lines below
 * warning, folds the exception into the text and records the rest.
 */
using Microsoft.Extensions.Logging;
using EngineLogLevel = Fireteam.Engine.Diagnostics.LogLevel;
using LogEntry = Fireteam.Engine.Diagnostics.LogEntry;
using LogLevel = Microsoft.Extensions.Logging.LogLevel;

namespace Fireteam.Testing;

/// <summary>
/// Hands a server's log lines to a <see cref="LogGuard"/>, so a warning the server logs fails the test that caused
/// it.
/// </summary>
public sealed class GuardedLoggerProvider(LogGuard guard) : ILoggerProvider
{
    public ILogger CreateLogger(string categoryName) => new Logger(guard, categoryName);

    public void Dispose()
    {
    }

    private sealed class Logger(LogGuard guard, string category) : ILogger
    {
        public IDisposable? BeginScope<TState>(TState state)
            where TState : notnull => null;

        /// <summary>
        /// None is the highest value of the enum, so the lower bound alone would let it through.
        /// </summary>
        public bool IsEnabled(LogLevel logLevel) => logLevel >= LogLevel.Warning && logLevel != LogLevel.None;

        public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter)
        {
            if (!IsEnabled(logLevel))
                return;
            // The formatter usually leaves the exception out; appending its type and message lets
            // an expected fragment match them.
            var message = formatter(state, exception) + (exception is null ? "" : $" ({exception.GetType().Name}: {exception.Message})");
            // Critical becomes Error too, so an expectation for a critical line must name Error.
            var level = logLevel == LogLevel.Warning ? EngineLogLevel.Warning : EngineLogLevel.Error;
            guard.Record(new LogEntry(level, category, message, 0));
        }
    }
}
