namespace Fireteam.Bench.Backend;

/// <summary>The backend a bench drives: where it listens and what its process has spent so far.</summary>
internal interface IServerSide : IAsyncDisposable
{
    Uri Address { get; }

    Task<ProcessCounters> ReadCountersAsync();
}
