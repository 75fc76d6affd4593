using System.Numerics;
using Fireteam.Engine.Core;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Fireteam.Engine.Physics;

public sealed partial class PhysicsWorld
{
    private enum EventKind { TriggerEntered, TriggerLeft, CollisionEntered }

    /// <summary>
    /// A and B stand in collider id order for trigger events but in contact body order for
    /// collisions, where the signs of Normal and RelativeVelocity depend on it. Trigger events
    /// leave the three vectors at zero.
    /// </summary>
    private readonly record struct PhysicsEvent(EventKind Kind, Collider A, Collider B, Vector3 Point, Vector3 Normal, Vector3 RelativeVelocity);

    // pairs overlapping after the last trigger pass, the lower collider id first; the list keeps report order stable
    private List<(Collider A, Collider B)> pairs = new();
    private List<(Collider A, Collider B)> nextPairs = new();
    // per pair of the last pass, whether this pass found it again; per pair of this pass, whether it is new
    private readonly List<bool> pairKept = new();
    private readonly List<bool> pairIsNew = new();
    private readonly List<IDynamicTreeProxy> candidates = new();
    private readonly Queue<PhysicsEvent> events = new();
    private readonly HashSet<(ulong, ulong)> contactsThisStep = new();
    private readonly List<Component> receivers = new();
    /// <summary>
    /// Set while the queue is being drained, so a handler that causes another dispatch does not
    /// start a second loop inside the first.
    /// </summary>
    private bool dispatching;

    /// <summary>Number of trigger pairs overlapping now.</summary>
    public int TriggerPairCount => pairs.Count;

    private void UpdateTriggers()
    {
        nextPairs.Clear();
        pairIsNew.Clear();
        pairKept.Clear();
        for (var i = 0; i < pairs.Count; i++)
            pairKept.Add(false);
        GatherRestless();
        for (var t = 0; t < triggers.Count; t++)
        {
            var trigger = triggers[t];
            if (trigger.Body is not { } tBody || trigger.Shapes.Count == 0 || trigger.TriggerLayers == 0)
                continue;
            var box = BoxOf(trigger);
            var triggerAtRest = AtRest(trigger);
            GatherCandidates(trigger, box, triggerAtRest);
            var memory = trigger.TriggerMemory;
            var visit = ++triggerVisits;
            for (var i = 0; i < found.Count; i++)
            {
                var (shape, other) = found[i];
                if (other == trigger || other.Body == tBody || other.PairedAt == visit)
                    continue;
                if (other.GameObject == trigger.GameObject || IsIgnored(trigger, other) || !TakeEachOther(trigger, other))
                    continue;
                // a pair with another volume may have been found in that volume's own visit
                if (other.IsTrigger && memory.PairedThisPassWith(other))
                    continue;
                var before = memory.PairIndexOf(other);
                if (triggerAtRest && AtRest(other))
                {
                    // neither moved: the pair is as it was
                    if (before < 0)
                        continue;
                }
                else if (!Overlaps(trigger, shape))
                {
                    continue;
                }
                other.PairedAt = visit;
                if (other.IsTrigger)
                    Remember(other).PairedThisPass.Add(trigger);
                if (before >= 0)
                    pairKept[before] = true;
                pairIsNew.Add(before < 0);
                nextPairs.Add(trigger.Id < other.Id ? (trigger, other) : (other, trigger));
            }
        }
        for (var i = 0; i < pairs.Count; i++)
        {
            if (!pairKept[i])
                events.Enqueue(new PhysicsEvent(EventKind.TriggerLeft, pairs[i].A, pairs[i].B, default, default, default));
        }
        for (var i = 0; i < nextPairs.Count; i++)
        {
            if (pairIsNew[i])
                events.Enqueue(new PhysicsEvent(EventKind.TriggerEntered, nextPairs[i].A, nextPairs[i].B, default, default, default));
        }
        (pairs, nextPairs) = (nextPairs, pairs);
    }

    /// <summary>
    /// A solid collider only has to be on a layer the volume takes, but two volumes must take each
    /// other's layers. For an object on layer 3 the bit tested is 1 &lt;&lt; 3 = 8, so a mask of 12
    /// takes it and a mask of 4 does not.
    /// </summary>
    private static bool TakeEachOther(Collider trigger, Collider other) =>
        (trigger.TriggerLayers & (1 << other.GameObject.Layer)) != 0
        && (!other.IsTrigger || (other.TriggerLayers & (1 << trigger.GameObject.Layer)) != 0);

    private static bool Overlaps(Collider trigger, RigidBodyShape other)
    {
        var ob = other.RigidBody;
        if (ob == null)
            return false;
        foreach (var s in trigger.Shapes)
        {
            var tb = s.RigidBody;
            if (tb == null)
                continue;
            if (Apart(s.WorldBoundingBox, other.WorldBoundingBox))
                continue;
            if (QuickOverlap.TryGap(s, other, out var gap))
            {
                if (gap <= 0)
                    return true;
                continue;
            }
            if (NarrowPhase.Overlap(s, other, tb.Orientation, ob.Orientation, tb.Position, ob.Position))
                return true;
        }
        return false;
    }

    /// <summary>Ends every pair of a collider that leaves the world, so each entered call gets its left call.</summary>
    private void EndPairsOf(Collider c)
    {
        var removed = false;
        for (var i = 0; i < pairs.Count; i++)
        {
            var p = pairs[i];
            if (p.A != c && p.B != c)
                continue;
            // Steps back after removal, since the next pair slides into this index. The remaining
            // pairs keep their order.
            pairs.RemoveAt(i--);
            events.Enqueue(new PhysicsEvent(EventKind.TriggerLeft, p.A, p.B, default, default, default));
            removed = true;
        }
        if (removed)
            DispatchEvents();
    }

    private void OnBeginCollide(Arbiter arbiter)
    {
        ref var data = ref arbiter.Handle.Data;
        var key = (data.Key.Key1, data.Key.Key2);
        // Rigid bodies subscribe one by one, so a contact between two of them can arrive here
        // twice; the shape id pair lets only the first through until the next dispatch clears the
        // set.
        if (!contactsThisStep.Add(key))
            return;
        if (!owners.TryGetValue(key.Key1, out var a) || !owners.TryGetValue(key.Key2, out var b))
            return;
        var body1 = arbiter.Body1;
        var body2 = arbiter.Body2;
        // the contact's first body is the shape with the smaller id; keep the collider order in step with it
        if (a.Body != body1)
            (a, b) = (b, a);
        var contact = data.Contact0;
        // The contact stores its point as an offset from the first body's position, so adding that
        // position gives the world point.
        Vector3 point = body1.Position + contact.RelativePosition1;
        Vector3 normal = contact.Normal;
        // Linear velocities only, first minus second. If the first moves at (3, 0, 0) towards a
        // resting second, A receives (3, 0, 0) and B (-3, 0, 0): each side's own velocity relative
        // to the other.
        Vector3 relative = body1.Velocity - body2.Velocity;
        events.Enqueue(new PhysicsEvent(EventKind.CollisionEntered, a, b, point, normal, relative));
    }

    private void DispatchEvents()
    {
        contactsThisStep.Clear();
        if (dispatching)
            return;
        dispatching = true;
        try
        {
            // Reads until the queue is empty instead of a fixed count, so events queued by a
            // handler, such as the left calls of a collider it unregisters, go out in this same
            // loop.
            while (events.TryDequeue(out var e))
            {
                switch (e.Kind)
                {
                    case EventKind.TriggerEntered:
                        Deliver(e.A.GameObject, e.B, static (c, o) => c.OnTriggerEntered(o));
                        Deliver(e.B.GameObject, e.A, static (c, o) => c.OnTriggerEntered(o));
                        break;
                    case EventKind.TriggerLeft:
                        Deliver(e.A.GameObject, e.B, static (c, o) => c.OnTriggerLeft(o));
                        Deliver(e.B.GameObject, e.A, static (c, o) => c.OnTriggerLeft(o));
                        break;
                    // Takes any kind not named above, so a new EventKind needs its own case or it
                    // would be delivered as a collision.
                    default:
                        // the contact normal pushes the second body away from the first
                        var toA = new Collision(e.B, e.Point, -e.Normal, e.RelativeVelocity);
                        var toB = new Collision(e.A, e.Point, e.Normal, -e.RelativeVelocity);
                        DeliverCollision(e.A.GameObject, toA);
                        DeliverCollision(e.B.GameObject, toB);
                        break;
                }
            }
        }
        finally
        {
            dispatching = false;
        }
    }

    /// <summary>
    /// Works on a copy of the components at the tail of the shared receivers list, so a handler may
    /// add or remove components during the loop. Only the part from start is removed afterwards,
    /// which leaves entries of an outer delivery in place.
    /// </summary>
    private void Deliver(GameObject target, Collider other, Action<Component, Collider> call)
    {
        var start = receivers.Count;
        receivers.AddRange(target.Components);
        try
        {
            for (var i = start; i < receivers.Count; i++)
            {
                var c = receivers[i];
                // Checked just before the call, so a component destroyed by an earlier receiver is
                // skipped. Disabled components still get trigger calls, which keeps entered and
                // left balanced when one is disabled in between.
                if (!c.IsDestroyed && c.IsCreated)
                    Invoke(c, other, call);
            }
        }
        finally
        {
            receivers.RemoveRange(start, receivers.Count - start);
        }
    }

    private void DeliverCollision(GameObject target, Collision collision)
    {
        var start = receivers.Count;
        receivers.AddRange(target.Components);
        try
        {
            for (var i = start; i < receivers.Count; i++)
            {
                var c = receivers[i];
                // Stricter than for triggers: a collision has no matching left call to balance, so
                // inactive or disabled components are passed over.
                if (!c.IsDestroyed && c.IsActiveAndEnabled)
                {
                    try
                    {
                        c.OnCollisionEntered(collision);
                    }
                    catch (Exception ex)
                    {
                        World.Log.Error("Physics", $"{c.GetType().Name} on '{c.GameObject.Name}' failed in OnCollisionEntered: {ex}");
                    }
                }
            }
        }
        finally
        {
            receivers.RemoveRange(start, receivers.Count - start);
        }
    }

    private void Invoke(Component c, Collider other, Action<Component, Collider> call)
    {
        try
        {
            call(c, other);
        }
        catch (Exception ex)
        {
            // one faulty handler must not leave the other side of the pair unbalanced
            World.Log.Error("Physics", $"{c.GetType().Name} on '{c.GameObject.Name}' failed in a trigger call: {ex}");
        }
    }
}
