using System.Collections.Concurrent;
using Fireteam.Backend.Client;
using Fireteam.Engine.Core;

namespace Fireteam.Game.Account;

/// <summary>
/// Brings the backend's answers onto the game thread: a call's continuation runs at the start of the first frame
/// after its answer arrived, inside the world's step, so it may touch objects and the user record freely.
/// Continuations of a world that was disposed meanwhile are dropped.
/// </summary>
public sealed class BackendCalls : WorldSystem
{
    private readonly ConcurrentQueue<Action> answered = new();
    private readonly ManualResetEventSlim answerWaiting = new();
    private int pending;

    /// <param name="client">Typed client of the backend (owned by the caller).</param>
    /// <param name="probeAddress">Small page fetched by the connection check.</param>
    public BackendCalls(BackendClient client, Uri probeAddress)
    {
        Client = client;
        Probe = new ConnectionProbe(probeAddress);
    }

    public BackendClient Client { get; }

    public ConnectionProbe Probe { get; }

    /// <summary>Calls sent whose continuation has not run yet.</summary>
    public int Pending => Volatile.Read(ref pending);

    /// <summary>The system of the current world, or null when the world has no backend.</summary>
    public static BackendCalls? Current => World.CurrentOrNull?.GetSystem<BackendCalls>();

    /// <summary>
    /// Sends one call and runs <paramref name="answer"/> with its result on the game thread. A call that throws
    /// (it should not) arrives as a failure with code "InternalError".
    /// </summary>
    public void Send<T>(Func<BackendClient, Task<BackendResult<T>>> call, Action<BackendResult<T>> answer)
    {
        Interlocked.Increment(ref pending);
        Task<BackendResult<T>> task;
        try
        {
            task = call(Client);
        }
        catch (Exception e)
        {
            task = Task.FromResult(BackendResult<T>.Failure("InternalError", e.Message));
        }
        task.ContinueWith(t =>
        {
            var result = t.IsCompletedSuccessfully ? t.Result : BackendResult<T>.Failure("InternalError", t.Exception?.GetBaseException().Message ?? "cancelled");
            answered.Enqueue(() => answer(result));
            answerWaiting.Set();
        }, TaskScheduler.Default);
    }

    /// <summary>
    /// Blocks until an answer waits for the next frame, or the timeout; false on timeout. A headless run that plays
    /// faster than the wall clock waits here instead of letting game time run far past the backend's.
    /// </summary>
    public bool WaitForAnswer(TimeSpan timeout) => answerWaiting.Wait(timeout);

    /// <summary>Fetches the probe page; <paramref name="online"/> gets true when it answered more than 0 bytes.</summary>
    public void CheckConnection(Action<bool> online) =>
        Send(_ => Probe.FetchAsync(), r => online(r.IsSuccess && r.Value > 0));

    public override void FrameStarted()
    {
        answerWaiting.Reset();
        while (answered.TryDequeue(out var answer))
        {
            Interlocked.Decrement(ref pending);
            answer();
        }
    }
}
