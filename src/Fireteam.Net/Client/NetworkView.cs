using System.Numerics;
using Fireteam.Net.Protocol;

namespace Fireteam.Net.Client;

/// <summary>
/// A networked object's identity: the same <see cref="ViewId"/> on every device of the room. Made by
/// <see cref="NetworkClient.Spawn"/>, by a remote spawn, or by <see cref="NetworkClient.RegisterSceneView"/>.
/// Game thread only.
/// </summary>
public sealed class NetworkView
{
    /// <summary>Milliseconds between two poses past which the object is taken to have stood still in between.</summary>
    private const int StillGapMs = 300;

    /// <summary>How long before a pose that follows a still spell the object is taken to have set off (a send at the default rate).</summary>
    private const int MoveOffMs = 66;

    private readonly NetworkClient client;
    private readonly List<object> receivers = [];
    // enough for the interpolation delay at the highest send rate, with the relay's gathering on top
    private readonly PoseSnapshot[] snapshots = new PoseSnapshot[16];
    private int snapshotCount;
    private int lastPoseSender;
    private uint lastPoseSentMs;

    internal NetworkView(NetworkClient client, int viewId, int ownerActor, SpawnInfo? spawn)
    {
        this.client = client;
        ViewId = viewId;
        OwnerActor = ownerActor;
        Spawn = spawn;
    }

    public int ViewId { get; }

    /// <summary>Actor that spawned the view; 0 for a view that belongs to the scene.</summary>
    public int OwnerActor { get; }

    /// <summary>What the view was spawned with; null for a scene view.</summary>
    public SpawnInfo? Spawn { get; }

    public bool IsSceneView => Spawn is null;

    /// <summary>The game-side object the factory returned (or the scene object registered).</summary>
    public object? Target { get; internal set; }

    /// <summary>
    /// Actor that decides for the view now: its owner while the owner is active in the room, otherwise (and for
    /// scene views) the master client. Offline, the device itself.
    /// </summary>
    public int ControllerActor => client.ControllerOf(this);

    /// <summary>Whether this device decides for the view (sends its transform, may destroy it).</summary>
    public bool IsMine => ControllerActor == client.LocalActorNumber;

    /// <summary>The transform kept in step, or null when the view does not observe one.</summary>
    public IObservedTransform? Observed { get; private set; }

    internal bool IsDestroyed { get; set; }

    internal Vector3 LastSentPosition { get; set; }

    internal Quaternion LastSentRotation { get; set; }

    internal long LastSentMs { get; set; } = long.MinValue;

    /// <summary>Starts keeping <paramref name="transform"/> in step with the controller's copy.</summary>
    public void Observe(IObservedTransform transform)
    {
        Observed = transform;
        snapshotCount = 0;
        LastSentMs = long.MinValue;
    }

    /// <summary>Stops transform synchronisation for this view on this device.</summary>
    public void StopObserving()
    {
        Observed = null;
        snapshotCount = 0;
    }

    /// <summary>Adds an object whose "RPC_…" methods receive this view's calls (for example one per component).</summary>
    public void AddReceiver(object receiver) => receivers.Add(receiver);

    public void RemoveReceiver(object receiver) => receivers.Remove(receiver);

    /// <summary>
    /// Sends a call to <paramref name="method"/> on this view's copies. Arguments are ints, floats, bools and
    /// strings in the receiver's parameter order. Offline, calls to others reach nobody.
    /// </summary>
    public void Rpc(string method, RpcTarget target, params ReadOnlySpan<NetValue> arguments) => client.SendRpc(this, method, target, arguments);

    /// <summary>Delivers a call to the receivers (or the target when none were added). False when nothing took it.</summary>
    internal bool Deliver(RemoteCall call)
    {
        var delivered = false;
        if (receivers.Count == 0)
        {
            return Target is not null && RemoteCallDispatcher.Invoke(Target, call);
        }
        foreach (var receiver in receivers.ToArray())
        {
            delivered |= RemoteCallDispatcher.Invoke(receiver, call);
        }
        return delivered;
    }

    /// <summary>
    /// Keeps a received pose, stamped <paramref name="localMs"/>: when its controller sent it, on this device's clock.
    /// Poses travel unreliable, so one that arrives after a newer one from the same controller (by the controller's
    /// own clock, <paramref name="sentMs"/>) is dropped; a new controller starts afresh.
    /// </summary>
    internal void PushSnapshot(long localMs, int sender, uint sentMs, Vector3 position, Quaternion rotation)
    {
        if (snapshotCount > 0 && sender == lastPoseSender && (int)(sentMs - lastPoseSentMs) <= 0)
        {
            return;
        }
        lastPoseSender = sender;
        lastPoseSentMs = sentMs;
        // a quicker pose can lower the estimate of the controller's clock: the copy never runs backwards for it
        var ms = snapshotCount > 0 ? Math.Max(localMs, snapshots[snapshotCount - 1].Ms) : localMs;
        if (snapshotCount > 0 && ms - snapshots[snapshotCount - 1].Ms > StillGapMs)
        {
            // a long gap means the object stood still (an unchanged pose is only repeated now and then): it stays
            // put until just before the new pose, instead of gliding there all the while
            var still = snapshots[snapshotCount - 1];
            Keep(still with { Ms = ms - MoveOffMs });
        }
        Keep(new PoseSnapshot(ms, position, rotation));
    }

    private void Keep(PoseSnapshot snapshot)
    {
        if (snapshotCount == snapshots.Length)
        {
            Array.Copy(snapshots, 1, snapshots, 0, snapshots.Length - 1);
            snapshotCount--;
        }
        snapshots[snapshotCount++] = snapshot;
    }

    /// <summary>Writes the pose at <paramref name="renderMs"/> between the two snapshots around it (the newest when past it).</summary>
    internal void Interpolate(long renderMs)
    {
        if (Observed is null || snapshotCount == 0)
        {
            return;
        }
        var newest = snapshots[snapshotCount - 1];
        if (snapshotCount == 1 || renderMs >= newest.Ms)
        {
            Observed.WritePose(newest.Position, newest.Rotation);
            return;
        }
        for (var i = snapshotCount - 1; i > 0; i--)
        {
            var from = snapshots[i - 1];
            var to = snapshots[i];
            if (renderMs >= from.Ms)
            {
                var t = to.Ms == from.Ms ? 1f : (renderMs - from.Ms) / (float)(to.Ms - from.Ms);
                Observed.WritePose(Vector3.Lerp(from.Position, to.Position, t), Quaternion.Slerp(from.Rotation, to.Rotation, t));
                return;
            }
        }
        Observed.WritePose(snapshots[0].Position, snapshots[0].Rotation);
    }

    private readonly record struct PoseSnapshot(long Ms, Vector3 Position, Quaternion Rotation);
}
