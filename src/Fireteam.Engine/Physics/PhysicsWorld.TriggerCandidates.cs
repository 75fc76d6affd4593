using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Fireteam.Engine.Physics;

/// <summary>
/// The trigger pass's broad phase. A pair can only change where something is restless (moved in this step or the
/// last, a mover, an awake body, a collider just placed), so a volume at rest looks only at its last partners and the
/// restless colliders, and a moving volume at the colliders at rest it gathered around itself a few steps ago plus
/// the restless ones. Either way its candidates are the shapes a query of the whole tree would give that its loop
/// can keep, in the same shape-id order, so the pairs and their order are those of a tree query every step.
/// </summary>
public sealed partial class PhysicsWorld
{
    // how far a moving volume's gathered surroundings reach beyond it: a hero walks ~0.1 m a step, so a gathering
    // lasts about ten steps, and a wider one would only hand it more level pieces to reject
    private const float ReachMargin = 1f;

    // one trigger's candidates with their owners, in shape-id order
    private readonly List<(RigidBodyShape Shape, Collider Owner)> found = new();
    private long triggerVisits;

    // colliders restless in this pass, how each looks to a volume, and the ones of the last pass (to see which came to rest)
    private List<Collider> restless = new();
    private List<Collider> wasRestless = new();
    private readonly List<RestlessLook> restlessLooks = new();
    private readonly BoxColumns restlessBoxes = new();
    private readonly List<int> touchingRestless = new();
    // memories of volumes that paired in the last pass (the others hold nothing)
    private readonly List<TriggerMemory> remembering = new();
    // colliders whose MovedAt is this step or the next, oldest first
    private readonly List<Collider> recentlyMoved = new();

    /// <summary>Makes every trigger query the whole tree, the plain form the gathered candidates must agree with (tests).</summary>
    internal bool QueryEveryTrigger { get; set; }

    /// <summary>
    /// Notes the restless colliders with their boxes and each trigger's partners of the last pass, and forgets the
    /// surroundings of moving volumes where something came to rest (it is in none of them).
    /// </summary>
    private void GatherRestless()
    {
        (restless, wasRestless) = (wasRestless, restless);
        restless.Clear();
        restlessLooks.Clear();
        restlessBoxes.Clear();
        // restless are the movers, whatever was placed or moved in this step or the last, and what rides an awake body
        for (var i = 0; i < movers.Count; i++)
            AddRestless(movers[i]);
        var kept = 0;
        for (var i = 0; i < recentlyMoved.Count; i++)
        {
            var c = recentlyMoved[i];
            if (c.MovedAt < stepIndex || !c.IsRegistered)
            {
                c.RecentlyMoved = false;
                continue;
            }
            recentlyMoved[kept++] = c;
            AddRestless(c);
        }
        recentlyMoved.RemoveRange(kept, recentlyMoved.Count - kept);
        for (var i = 0; i < bodies.Count; i++)
        {
            if (bodies[i].Body is not { IsActive: true })
                continue;
            var riders = bodies[i].Colliders;
            for (var r = 0; r < riders.Count; r++)
                AddRestless(riders[r]);
        }
        for (var i = 0; i < wasRestless.Count; i++)
        {
            var c = wasRestless[i];
            if (c.RestlessAt != stepIndex && c.IsRegistered && c.Shapes.Count > 0)
                ForgetSurroundingsAt(BoxOf(c));
        }
        // only volumes that took part in a pair of the last pass remember anything
        for (var i = 0; i < remembering.Count; i++)
            remembering[i].Forget();
        remembering.Clear();
        for (var i = 0; i < pairs.Count; i++)
        {
            var (a, b) = pairs[i];
            if (a.IsTrigger)
                Remember(a).AddPartner(b, i);
            if (b.IsTrigger)
                Remember(b).AddPartner(a, i);
        }
    }

    /// <summary>The volume's memory, listed to be forgotten at the next pass.</summary>
    private TriggerMemory Remember(Collider trigger)
    {
        var memory = trigger.TriggerMemory;
        if (!memory.Listed)
        {
            memory.Listed = true;
            remembering.Add(memory);
        }
        return memory;
    }

    private void AddRestless(Collider c)
    {
        if (c.RestlessAt == stepIndex || c.Body == null || c.Shapes.Count == 0)
            return;
        c.RestlessAt = stepIndex;
        restless.Add(c);
        var obj = c.GameObject;
        restlessLooks.Add(new RestlessLook(obj, 1 << obj.Layer, c.IsTrigger ? c.TriggerLayers : ~0));
        restlessBoxes.Add(BoxOf(c));
    }

    /// <summary>Notes that a collider was placed or moved: it counts as moved in the coming step and the next trigger passes.</summary>
    private void MarkMoved(Collider c)
    {
        if (!c.RecentlyMoved)
        {
            c.RecentlyMoved = true;
            recentlyMoved.Add(c);
        }
        c.MovedAt = stepIndex + 1;
    }

    private void ForgetSurroundingsAt(in JBoundingBox box)
    {
        for (var i = 0; i < triggers.Count; i++)
        {
            var reach = triggers[i].TriggerMemory;
            if (reach.NearbyKnown && !Apart(reach.Box, box))
                reach.NearbyKnown = false;
        }
    }

    /// <summary>Fills the candidate list for one trigger's loop, in shape-id order.</summary>
    private void GatherCandidates(Collider trigger, in JBoundingBox box, bool triggerAtRest)
    {
        found.Clear();
        if (QueryEveryTrigger || (triggerAtRest ? !GatherNearRestingTrigger(trigger, box) : !GatherNearMovingTrigger(trigger, box)))
        {
            found.Clear();
            QueryOwned(box, found, restingOnly: false);
        }
        SortByShapeId(CollectionsMarshal.AsSpan(found));
    }

    // a trigger has two or three candidates as a rule, each shape once: an insertion sort orders them as a full
    // sort would, without its set-up and a delegate call per comparison
    private static void SortByShapeId(Span<(RigidBodyShape Shape, Collider Owner)> items)
    {
        for (var i = 1; i < items.Length; i++)
        {
            var item = items[i];
            var id = item.Shape.ShapeId;
            var j = i - 1;
            while (j >= 0 && items[j].Shape.ShapeId > id)
            {
                items[j + 1] = items[j];
                j--;
            }
            items[j + 1] = item;
        }
    }

    /// <summary>
    /// A trigger at rest keeps a pair with a collider at rest only if it had it (their boxes are where they were
    /// when it was found, so the tree still has them touching), and can gain pairs with restless colliders only.
    /// False when a partner has several shapes, whose first touching one only the tree tells.
    /// </summary>
    private bool GatherNearRestingTrigger(Collider trigger, in JBoundingBox box)
    {
        var partners = trigger.TriggerMemory.Partners;
        for (var i = 0; i < partners.Count; i++)
        {
            var other = partners[i];
            if (!AtRest(other))
                continue;
            if (other.Shapes.Count != 1)
                return false;
            found.Add((other.Shapes[0], other));
        }
        AddRestlessTouching(trigger, box);
        return true;
    }

    /// <summary>
    /// A moving trigger is tested against every collider whose box touches its own: those at rest come from its
    /// gathered surroundings (redrawn once it leaves them or something comes to rest in them), the rest from the
    /// restless list.
    /// </summary>
    private bool GatherNearMovingTrigger(Collider trigger, in JBoundingBox box)
    {
        var reach = trigger.TriggerMemory;
        if (!reach.NearbyKnown || !JBoundingBox.Contains(reach.Box, box))
        {
            reach.Box = new JBoundingBox(box.Min - new JVector(ReachMargin), box.Max + new JVector(ReachMargin));
            reach.Nearby.Clear();
            QueryOwned(reach.Box, reach.Nearby, restingOnly: true);
            reach.NearbyKnown = true;
        }
        var nearby = reach.Nearby;
        for (var i = 0; i < nearby.Count; i++)
        {
            var (shape, owner) = nearby[i];
            // a collider that left its rest is in the restless list, one that left the world or changed its shapes is gone
            if (owner.RestlessAt != stepIndex && !Refuses(trigger, owner) && !Apart(box, shape.WorldBoundingBox) && TryGetOwner(shape, out var now) && now == owner)
                found.Add(nearby[i]);
        }
        AddRestlessTouching(trigger, box);
        return true;
    }

    /// <summary>Adds the shapes of the tree whose boxes touch <paramref name="box"/>, with their owners, in the tree's order.</summary>
    private void QueryOwned(in JBoundingBox box, List<(RigidBodyShape Shape, Collider Owner)> into, bool restingOnly)
    {
        candidates.Clear();
        jitter.DynamicTree.Query(candidates, box);
        for (var i = 0; i < candidates.Count; i++)
        {
            if (candidates[i] is RigidBodyShape shape && TryGetOwner(shape, out var owner) && !(restingOnly && owner.RestlessAt == stepIndex))
                into.Add((shape, owner));
        }
    }

    private void AddRestlessTouching(Collider trigger, in JBoundingBox box)
    {
        // the boxes first, four at a time: most restless colliders are far from a given volume
        restlessBoxes.Touching(box, touchingRestless);
        var looks = CollectionsMarshal.AsSpan(restlessLooks);
        var owners = CollectionsMarshal.AsSpan(restless);
        var obj = trigger.GameObject;
        var layer = 1 << obj.Layer;
        var takes = trigger.TriggerLayers;
        foreach (var i in CollectionsMarshal.AsSpan(touchingRestless))
        {
            // what the trigger's loop would turn away whatever the shapes (itself, its own object, a layer either
            // side refuses) is left out here, before the sort
            ref readonly var look = ref looks[i];
            if ((takes & look.Layer) == 0 || (look.Takes & layer) == 0 || look.Object == obj)
                continue;
            var owner = owners[i];
            for (var s = 0; s < owner.Shapes.Count; s++)
                found.Add((owner.Shapes[s], owner));
        }
    }

    /// <summary>
    /// A restless collider as the volumes of this pass see it: its object, layer bit and the layers it takes (every
    /// one when it is no volume), read once a pass instead of once for each volume; its box is in the columns.
    /// </summary>
    private readonly record struct RestlessLook(Core.GameObject Object, int Layer, int Takes);

    /// <summary>Whether a trigger turns a collider away before any test of their shapes (see the trigger pass's loop).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static bool Refuses(Collider trigger, Collider other) =>
        other == trigger || other.GameObject == trigger.GameObject || !TakeEachOther(trigger, other);

    /// <summary>Jitter's own box test (<see cref="JBoundingBox.Disjoint"/>, comparison for comparison), inlined into the pass's loops.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static bool Apart(in JBoundingBox a, in JBoundingBox b) =>
        a.Max.X < b.Min.X || a.Min.X > b.Max.X || a.Max.Y < b.Min.Y || a.Min.Y > b.Max.Y || a.Max.Z < b.Min.Z || a.Min.Z > b.Max.Z;

    private static JBoundingBox BoxOf(Collider c)
    {
        var box = c.Shapes[0].WorldBoundingBox;
        for (var i = 1; i < c.Shapes.Count; i++)
        {
            var b = c.Shapes[i].WorldBoundingBox;
            box = JBoundingBox.CreateMerged(box, b);
        }
        return box;
    }
}
