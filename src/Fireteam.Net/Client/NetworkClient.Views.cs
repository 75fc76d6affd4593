/*
 * Keeps the table of networked objects, keyed by view id, in step with the relay. Local requests
 * such as Spawn, Destroy and SendRpc act on the table and then queue a message, while relay events
 * arrive through Handle and change the same table. Service drives the pose traffic: SendTransforms
 * gathers poses of observed views controlled here, OnTransforms stores those received for the
 * others, and InterpolateViews draws them slightly in the past. Who controls a view is worked out
 * on demand by ControllerOf, so it shifts with the room's members and master.
 */
using System.Numerics;
using Fireteam.Net.Protocol;
using LiteNetLib;

namespace Fireteam.Net.Client;

public sealed partial class NetworkClient
{
    private const int KeyframeIntervalMs = 1000;
    private readonly Dictionary<int, NetworkView> views = [];
    private readonly List<PoseSample> outgoingPoses = [];
    /// <summary>
    /// Keyed by the sending actor, because senders stamp poses with their own clocks and each needs
    /// its own mapping to local time.
    /// </summary>
    private readonly Dictionary<int, PoseClock> poseClocks = [];
    /// <summary>
    /// Runs from 1 to ViewIdsPerActor - 1 and wraps; serial 0 is not handed out.
    /// </summary>
    private int nextViewSerial = 1;
    private long nextTransformSendMs;

    /// <summary>Views this device knows, scene views included.</summary>
    public IReadOnlyCollection<NetworkView> Views => views.Values;

    public NetworkView? FindView(int viewId) => views.GetValueOrDefault(viewId);

    /// <summary>
    /// Registers a view that belongs to the scene (the same <paramref name="viewId"/>, 1 to 99999, on every device);
    /// the master client controls it. Its calls go to <paramref name="target"/> unless receivers are added.
    /// </summary>
    public NetworkView RegisterSceneView(int viewId, object target)
    {
        // Spawned ids start above ViewIdsPerActor (actor 1's block begins there), so this range
        // keeps scene ids from meeting them.
        if (viewId <= 0 || viewId >= ProtocolLimits.ViewIdsPerActor)
        {
            throw new ArgumentOutOfRangeException(nameof(viewId), viewId, $"scene view ids run from 1 to {ProtocolLimits.ViewIdsPerActor - 1}");
        }
        if (views.ContainsKey(viewId))
        {
            throw new InvalidOperationException($"view {viewId} is already registered");
        }
        // Owner 0 and no spawn data mark a view no actor owns, which makes ControllerOf fall
        // through to the master client.
        var view = new NetworkView(this, viewId, 0, null) { Target = target };
        views.Add(viewId, view);
        return view;
    }

    /// <summary>Forgets a view on this device only, for example when the game destroys its object with the scene.</summary>
    public void Forget(NetworkView view)
    {
        // Compares the instance as well as the id, so a stale reference cannot remove a newer view
        // registered under the same id.
        if (views.TryGetValue(view.ViewId, out var known) && known == view)
        {
            views.Remove(view.ViewId);
            view.IsDestroyed = true;
        }
    }

    /// <summary>
    /// Spawns the resource at <paramref name="path"/> on every device of the room, owned by this device. The
    /// factory runs here at once; late joiners get the spawn replayed. Needs a room or offline mode.
    /// </summary>
    public NetworkView Spawn(string path, Vector3 position, Quaternion rotation, byte group = 0, params ReadOnlySpan<NetValue> data)
    {
        Check.Name(path, nameof(path), allowEmpty: false);
        Check.Values(data, nameof(data));
        if (CurrentRoom is null)
        {
            throw new InvalidOperationException("spawning needs a room or offline mode");
        }
        var viewId = AllocateViewId();
        var spawn = new SpawnInfo(path, LocalActorNumber, group, position, rotation, data.ToArray());
        var view = new NetworkView(this, viewId, LocalActorNumber, spawn);
        // The view enters the table before the factory runs, so game code called by Instantiate
        // can already find it by id. Its Target is still null at that point, and stays null
        // without a factory.
        views.Add(viewId, view);
        view.Target = Factory?.Instantiate(view, spawn);
        if (!CurrentRoom.IsOffline)
        {
            // Spawns, calls and destroys share the reliable ordered channel, so a call made on the
            // new view is sent behind its spawn.
            Send(new Spawn(viewId, path, group, position, rotation, data.ToArray()), DeliveryMethod.ReliableOrdered);
        }
        return view;
    }

    /// <summary>
    /// Destroys a view on every device and drops its buffered calls. Allowed for the view's controller and the
    /// master client; false (and no effect) elsewhere.
    /// </summary>
    public bool Destroy(NetworkView view)
    {
        if (view.IsDestroyed || CurrentRoom is null || !(view.IsMine || IsMasterClient))
        {
            return false;
        }
        RemoveView(view);
        if (!CurrentRoom.IsOffline)
        {
            Send(new Destroy(view.ViewId), DeliveryMethod.ReliableOrdered);
        }
        return true;
    }

    /// <summary>
    /// Computed afresh on each call. If actor 3 owns a view, the answer is 3 while that actor is
    /// active and the master's number otherwise; it returns to 3 if the actor becomes active again.
    /// Outside a room it is 0.
    /// </summary>
    internal int ControllerOf(NetworkView view)
    {
        if (offline)
        {
            return LocalActorNumber;
        }
        var room = CurrentRoom;
        if (room is null)
        {
            return 0;
        }
        return view.OwnerActor != 0 && room.IsActive(view.OwnerActor) ? view.OwnerActor : room.MasterClientActor;
    }

    internal void SendRpc(NetworkView view, string method, RpcTarget target, ReadOnlySpan<NetValue> arguments)
    {
        Check.Name(method, nameof(method), allowEmpty: false);
        Check.Values(arguments, nameof(arguments));
        var room = CurrentRoom;
        if (room is null || view.IsDestroyed)
        {
            return;
        }
        // Running here and sending are decided separately. All does both; MasterClient called on
        // the master runs here and sends nothing; MasterClient called elsewhere is only sent.
        var runHere = target is RpcTarget.All or RpcTarget.AllBuffered || (target == RpcTarget.MasterClient && IsMasterClient);
        var values = arguments.ToArray();
        CallSent?.Invoke(view, method, target, values);
        if (!room.IsOffline && !(target == RpcTarget.MasterClient && IsMasterClient))
        {
            Send(new Rpc(view.ViewId, target, method, values), DeliveryMethod.ReliableOrdered);
        }
        // Delivery comes after the send, so calls the receiver makes in turn are queued behind
        // this one.
        if (runHere && !view.Deliver(new RemoteCall(view, method, values, LocalActorNumber, LocalPlayer)))
        {
            Undelivered(view, method, values);
        }
    }

    private int AllocateViewId()
    {
        // Gives each actor its own block of ids, so devices can allocate without asking the relay.
        // With 100000 ids per actor, actor 3 gets 300001 to 399999.
        var baseId = LocalActorNumber * ProtocolLimits.ViewIdsPerActor;
        for (var tries = 1; tries < ProtocolLimits.ViewIdsPerActor; tries++)
        {
            var serial = nextViewSerial;
            // Advances even when the id is taken, and wraps 99999 back to 1. A freed id is thus
            // not reused until the serial comes round, which keeps late messages for a destroyed
            // view away from a new one.
            nextViewSerial = nextViewSerial % (ProtocolLimits.ViewIdsPerActor - 1) + 1;
            if (!views.ContainsKey(baseId + serial))
            {
                return baseId + serial;
            }
        }
        throw new InvalidOperationException("no free view id left for this player");
    }

    private void RemoveView(NetworkView view)
    {
        views.Remove(view.ViewId);
        // Set before the factory is called, so a Destroy of the same view from inside that
        // callback returns false instead of recursing.
        view.IsDestroyed = true;
        if (!view.IsSceneView)
        {
            Factory?.Destroy(view);
        }
    }

    private void DestroySpawnedViews()
    {
        // Copied to an array first, because RemoveView takes entries out of the dictionary being
        // walked.
        foreach (var view in views.Values.Where(v => !v.IsSceneView).ToArray())
        {
            RemoveView(view);
        }
    }

    private void OnRpc(RpcEvent rpc)
    {
        if (!views.TryGetValue(rpc.ViewId, out var view))
        {
            // a call can cross the destroy of its object on the wire: counted, not a fault
            Stats.UndeliveredMessages++;
            Log?.Invoke(NetLogLevel.Info, $"\"{rpc.Method}\" from actor {rpc.Sender} for view {rpc.ViewId}, which this device does not have");
            return;
        }
        // The player is looked up at delivery, so it is null when there is no current room; the
        // sender's actor number is passed on regardless.
        if (!view.Deliver(new RemoteCall(view, rpc.Method, rpc.Arguments, rpc.Sender, CurrentRoom?.GetPlayer(rpc.Sender))))
        {
            Undelivered(view, rpc.Method, rpc.Arguments);
        }
    }

    /// <summary>A call reached its object and nothing there takes that name with those argument types.</summary>
    private void Undelivered(NetworkView view, string method, IReadOnlyList<NetValue> arguments)
    {
        Stats.UndeliveredMessages++;
        var types = string.Join(", ", arguments.Select(a => a.Kind.ToString().ToLowerInvariant()));
        Log?.Invoke(NetLogLevel.Warning, $"\"{method}\"({types}) reached view {view.ViewId} ({view.Spawn?.ResourcePath ?? "scene object"}), which has no receiver for it; dropped");
    }

    private void OnSpawn(SpawnEvent message)
    {
        // A repeated id keeps the existing view; without this test Add would throw out of Service.
        if (CurrentRoom is null || views.ContainsKey(message.ViewId))
        {
            Stats.UndeliveredMessages++;
            return;
        }
        var spawn = new SpawnInfo(message.ResourcePath, message.Owner, message.Group, message.Position, message.Rotation, message.Data);
        var view = new NetworkView(this, message.ViewId, message.Owner, spawn);
        views.Add(view.ViewId, view);
        view.Target = Factory?.Instantiate(view, spawn);
    }

    private void OnDestroy(DestroyEvent message)
    {
        if (views.TryGetValue(message.ViewId, out var view))
        {
            RemoveView(view);
        }
        else
        {
            Stats.UndeliveredMessages++;
        }
    }

    private void OnTransforms(TransformsEvent message)
    {
        var now = NowMs;
        foreach (var group in message.Groups)
        {
            if (!poseClocks.TryGetValue(group.Sender, out var clock))
            {
                clock = new PoseClock();
                poseClocks.Add(group.Sender, clock);
            }
            // Translates the sender's timestamp to this device's clock, the timeline
            // InterpolateViews reads from.
            var sentHereMs = clock.ToLocal(now, group.TimeMs);
            foreach (var pose in group.Poses)
            {
                // Poses travel unreliably and can overtake the reliable spawn, so unknown views
                // are skipped without counting. Views controlled here ignore poses from elsewhere,
                // for instance ones still in flight after control changed.
                if (views.TryGetValue(pose.ViewId, out var view) && view.Observed is not null && !view.IsMine)
                {
                    view.PushSnapshot(sentHereMs, group.Sender, group.TimeMs, pose.Position, pose.Rotation);
                }
            }
        }
    }

    private void SendTransforms(long now)
    {
        if (now < nextTransformSendMs || peer is null)
        {
            return;
        }
        // Whole milliseconds: 15 Hz gives 66, 60 Hz gives 16. The clamp also keeps a rate of 0
        // from dividing by zero.
        var period = 1000 / Math.Clamp(TransformSendRateHz, 1, MaxTransformSendRateHz);
        // Counts from the due time, not from now, so late frames do not lower the rate: due at
        // 1000 and sent at 1010, the next is due at 1066. After a long stall now wins, which
        // avoids a run of catch-up sends.
        nextTransformSendMs = Math.Max(nextTransformSendMs + period, now);
        outgoingPoses.Clear();
        foreach (var view in views.Values)
        {
            if (view.Observed is null || !view.IsMine)
            {
                continue;
            }
            view.Observed.ReadPose(out var position, out var rotation);
            // Rounded before the comparison below, so movement too small to survive quantizing
            // does not count as a change.
            position = PoseQuantizer.Quantize(position);
            rotation = PoseQuantizer.Quantize(rotation);
            // an unchanged pose is still repeated now and then, so a late joiner sees still objects in place
            if (position == view.LastSentPosition && rotation == view.LastSentRotation && now - view.LastSentMs < KeyframeIntervalMs)
            {
                continue;
            }
            // Recorded when queued, not when received. If the last pose before a view stops is
            // lost, the repeat after KeyframeIntervalMs makes up for it.
            view.LastSentPosition = position;
            view.LastSentRotation = rotation;
            view.LastSentMs = now;
            outgoingPoses.Add(new PoseSample(view.ViewId, position, rotation));
        }
        for (var start = 0; start < outgoingPoses.Count; start += ProtocolLimits.MaxTransformsPerMessage)
        {
            var count = Math.Min(ProtocolLimits.MaxTransformsPerMessage, outgoingPoses.Count - start);
            // The cast keeps the low 32 bits, so the timestamp wraps after about 49.7 days of
            // clock time.
            Send(new Transforms((uint)now, outgoingPoses.GetRange(start, count).ToArray()), DeliveryMethod.Unreliable);
        }
    }

    private void InterpolateViews(long now)
    {
        if (CurrentRoom is null || CurrentRoom.IsOffline)
        {
            return;
        }
        // Drawing behind the clock leaves time for newer poses to arrive: at 5000 with a delay of
        // 100, views show their pose for 4900.
        var renderMs = now - InterpolationDelayMs;
        foreach (var view in views.Values)
        {
            if (view.Observed is not null && !view.IsMine)
            {
                view.Interpolate(renderMs);
            }
        }
    }
}
