using Fireteam.Engine.Diagnostics;
using Fireteam.Net;
using Xunit;

namespace Fireteam.Testing;

/// <summary>
/// Fails a test on any logged warning or error it did not expect. Expect one with <see cref="Expect"/>;
/// every expectation must be met by the time the guard is checked. Servers record from their own threads, so
/// every call takes the guard's lock.
/// </summary>
public sealed class LogGuard
{
    private readonly List<LogEntry> unexpected = new();
    private readonly List<(LogLevel Level, string Fragment, int Seen)> expected = new();

    public List<LogEntry> Lines { get; } = new();

    public void Attach(Log log) => log.AddSink(Record);

    /// <summary>A sink for a relay's or network client's log that records here under <paramref name="category"/>.</summary>
    public NetLogSink NetSink(string category) => (level, message) => Record(new LogEntry(level switch
    {
        NetLogLevel.Info => LogLevel.Info,
        NetLogLevel.Warning => LogLevel.Warning,
        _ => LogLevel.Error,
    }, category, message, 0));

    /// <summary>Allows (and requires) lines at this level containing the fragment.</summary>
    public void Expect(LogLevel level, string fragment)
    {
        lock (expected)
            expected.Add((level, fragment, 0));
    }

    public void Record(LogEntry e)
    {
        lock (expected)
            RecordLocked(e);
    }

    public void Check()
    {
        lock (expected)
            CheckLocked();
    }

    private void RecordLocked(LogEntry e)
    {
        Lines.Add(e);
        if (e.Level < LogLevel.Warning)
            return;
        for (var i = 0; i < expected.Count; i++)
        {
            var x = expected[i];
            if (x.Level == e.Level && e.Message.Contains(x.Fragment, StringComparison.Ordinal))
            {
                expected[i] = x with { Seen = x.Seen + 1 };
                return;
            }
        }
        unexpected.Add(e);
    }

    private void CheckLocked()
    {
        Assert.True(unexpected.Count == 0, "unexpected log lines:\n" + string.Join("\n", unexpected.Select(u => $"{u.Level} {u.Category}: {u.Message}")));
        foreach (var x in expected)
            Assert.True(x.Seen > 0, $"expected a {x.Level} line containing '{x.Fragment}'");
    }
}
