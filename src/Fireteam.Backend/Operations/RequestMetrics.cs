/*
 * Collects per-route request metrics in memory and renders them as text on demand. Record bumps a
 * request counter, an error counter when there is an error code, and the route's histogram,
 * creating entries on first use. Updates are atomic rather than locked, so Write can run at the
 * same time but does not see one frozen moment: a request may already be counted while its
 * duration is not. Write sorts the series to keep the output order steady and lets each histogram
 * print itself.
 */
using System.Collections.Concurrent;
using System.Globalization;
using System.Text;

namespace Fireteam.Backend.Operations;

/// <summary>Request counts, error counts and latency histograms per route, written in the Prometheus text format. Thread-safe.</summary>
internal sealed class RequestMetrics
{
    /// <summary>
    /// Upper bounds in seconds, which must stay ascending: Observe takes the first bound that fits,
    /// and Write sums the counts in this order.
    /// </summary>
    private static readonly double[] BucketSeconds = [0.001, 0.0025, 0.005, 0.01, 0.02, 0.05, 0.1, 0.25, 0.5, 1, 2.5, 10];

    private readonly ConcurrentDictionary<(string Route, int Status), Counter> requests = new();
    private readonly ConcurrentDictionary<(string Route, string Code), Counter> errors = new();
    private readonly ConcurrentDictionary<string, Histogram> latency = new(StringComparer.Ordinal);

    public void Record(string route, int status, string? errorCode, double seconds)
    {
        Interlocked.Increment(ref requests.GetOrAdd((route, status), _ => new Counter()).Value);
        if (errorCode is not null)
            Interlocked.Increment(ref errors.GetOrAdd((route, errorCode), _ => new Counter()).Value);
        latency.GetOrAdd(route, _ => new Histogram()).Observe(seconds);
    }

    public string Write()
    {
        var text = new StringBuilder();
        text.Append("# TYPE fireteam_requests_total counter\n");
        foreach (var ((route, status), counter) in requests.OrderBy(e => e.Key.Route).ThenBy(e => e.Key.Status))
            text.Append(CultureInfo.InvariantCulture, $"fireteam_requests_total{{route=\"{route}\",status=\"{status}\"}} {Volatile.Read(ref counter.Value)}\n");
        text.Append("# TYPE fireteam_request_errors_total counter\n");
        foreach (var ((route, code), counter) in errors.OrderBy(e => e.Key.Route).ThenBy(e => e.Key.Code))
            text.Append(CultureInfo.InvariantCulture, $"fireteam_request_errors_total{{route=\"{route}\",code=\"{code}\"}} {Volatile.Read(ref counter.Value)}\n");
        text.Append("# TYPE fireteam_request_duration_seconds histogram\n");
        foreach (var (route, histogram) in latency.OrderBy(e => e.Key))
            histogram.Write(text, route);
        return text.ToString();
    }

    private sealed class Counter
    {
        /// <summary>
        /// A field, not a property, because Interlocked and Volatile need a reference to it.
        /// </summary>
        public long Value;
    }

    private sealed class Histogram
    {
        /// <summary>
        /// One slot per bound plus a last one for slower requests: 0.003 s goes to slot 2 (bound
        /// 0.005), and 20 s finds no bound and goes to slot 12.
        /// </summary>
        private readonly long[] counts = new long[BucketSeconds.Length + 1];
        private long totalMicros;

        public void Observe(double seconds)
        {
            var bucket = Array.FindIndex(BucketSeconds, b => seconds <= b);
            Interlocked.Increment(ref counts[bucket < 0 ? BucketSeconds.Length : bucket]);
            // Kept as whole microseconds so that an atomic integer add suffices; Write divides by
            // 1e6 to get seconds back.
            Interlocked.Add(ref totalMicros, (long)(seconds * 1e6));
        }

        public void Write(StringBuilder text, string route)
        {
            long cumulative = 0;
            for (var i = 0; i <= BucketSeconds.Length; i++)
            {
                // Slots hold separate counts, but the format wants running totals: slots 2, 1, 0
                // print as 2, 3, 3. The final total doubles as the count line, so it equals the
                // +Inf bucket.
                cumulative += Volatile.Read(ref counts[i]);
                var le = i < BucketSeconds.Length ? BucketSeconds[i].ToString(CultureInfo.InvariantCulture) : "+Inf";
                text.Append(CultureInfo.InvariantCulture, $"fireteam_request_duration_seconds_bucket{{route=\"{route}\",le=\"{le}\"}} {cumulative}\n");
            }
            text.Append(CultureInfo.InvariantCulture, $"fireteam_request_duration_seconds_sum{{route=\"{route}\"}} {Volatile.Read(ref totalMicros) / 1e6}\n");
            text.Append(CultureInfo.InvariantCulture, $"fireteam_request_duration_seconds_count{{route=\"{route}\"}} {cumulative}\n");
        }
    }
}
