using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Fireteam.Engine.Physics;

public sealed partial class PhysicsWorld
{
    private static readonly Comparison<IDynamicTreeProxy> ByShapeId = static (a, b) => ShapeIdOf(a).CompareTo(ShapeIdOf(b));

    // query filters read these instead of capturing, so a query allocates nothing; queries run on the game thread only
    private int queryMask;
    private bool queryTriggers;
    private Collider? queryIgnore;
    private DynamicTree.SweepCastFilterPre? sweepPre;
    private DynamicTree.SweepCastFilterPost? sweepPost;
    private readonly List<Collider> overlapSeen = new();
    private IDynamicTreeProxy? nearest;
    private float nearestLambda;
    private JVector nearestNormal;
    private JVector nearestPoint;
    private Predicate<IDynamicTreeProxy>? refused;
    private Vector3 queryCentre;
    private float queryRadius;

    /// <summary>
    /// The nearest collider along a ray, within <paramref name="maxDistance"/> metres, on the layers of
    /// <paramref name="layerMask"/>. A collider the ray starts inside is not hit (a hero's own capsule).
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = AllLayers, QueryTriggers triggerHits = QueryTriggers.Ignore)
    {
        hit = default;
        if (!Normalize(ref direction) || !(maxDistance > 0))
            return false;
        SetFilter(layerMask, triggerHits, null);
        nearest = null;
        CastNearest(origin, direction, float.IsPositiveInfinity(maxDistance) ? float.MaxValue : maxDistance);
        if (!TakeNearest(out var proxy, out var lambda, out var normal, out _) || !TryGetOwner(proxy, out var collider))
            return false;
        hit = new RaycastHit(collider, origin + direction * lambda, normal, lambda);
        return true;
    }

    /// <summary>The first collider on the segment from <paramref name="from"/> to <paramref name="to"/> (sight lines, the camera pull-in).</summary>
    public bool Linecast(Vector3 from, Vector3 to, out RaycastHit hit, int layerMask = AllLayers, QueryTriggers triggerHits = QueryTriggers.Ignore)
    {
        var delta = to - from;
        var length = delta.Length();
        if (length < 1e-6f)
        {
            hit = default;
            return false;
        }
        return Raycast(from, delta / length, out hit, length, layerMask, triggerHits);
    }

    /// <summary>
    /// Every collider along a ray, nearest first, one hit per collider, into <paramref name="results"/> (cleared first).
    /// Returns the number of hits.
    /// </summary>
    public int RaycastAll(Vector3 origin, Vector3 direction, List<RaycastHit> results, float maxDistance = float.PositiveInfinity,
        int layerMask = AllLayers, QueryTriggers triggerHits = QueryTriggers.Ignore)
    {
        results.Clear();
        if (!Normalize(ref direction) || !(maxDistance > 0))
            return 0;
        SetFilter(layerMask, triggerHits, null);
        JVector o = origin, d = direction;
        candidates.Clear();
        jitter.DynamicTree.Query(candidates, o, d);
        candidates.Sort(ByShapeId);
        foreach (var proxy in candidates)
        {
            if (!Accepts(proxy) || proxy is not Shape shape || !TryGetOwner(proxy, out var collider))
                continue;
            // the tree hands over everything along the endless ray; a shape whose box the ray enters only beyond
            // reach cannot be hit within it, and the exact ray test (iterative for capsules) is the dear part
            if (!ReachesBox(shape.WorldBoundingBox, o, d, maxDistance))
                continue;
            if (!shape.RayCast(o, d, out var normal, out var lambda) || !(lambda > 0) || lambda > maxDistance)
                continue;
            var index = IndexOf(results, collider);
            var hit = new RaycastHit(collider, origin + direction * lambda, normal, lambda);
            if (index < 0)
                results.Add(hit);
            else if (lambda < results[index].Distance)
                results[index] = hit;
        }
        results.Sort(static (a, b) => a.Distance.CompareTo(b.Distance));
        return results.Count;
    }

    /// <summary>
    /// Sweeps a sphere of <paramref name="radius"/> from <paramref name="origin"/> along a direction and returns the first
    /// collider it touches; colliders it overlaps at the start are skipped. <see cref="RaycastHit.Distance"/> is how far the centre travelled.
    /// </summary>
    public bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = AllLayers, QueryTriggers triggerHits = QueryTriggers.Ignore)
    {
        hit = default;
        if (!Normalize(ref direction) || !(maxDistance > 0) || !(radius > 0))
            return false;
        SetFilter(layerMask, triggerHits, null);
        sweepPre ??= proxy => Accepts(proxy);
        sweepPost ??= result =>
        {
            if (result.Lambda > 0)
                OfferNearest(result.Entity, result.Lambda, result.Normal, result.PointB);
            return false;
        };
        JVector o = origin, d = direction;
        nearest = null;
        if (float.IsPositiveInfinity(maxDistance))
            jitter.DynamicTree.SweepCastSphere(radius, o, d, sweepPre, sweepPost, out _, out _, out _, out _, out _);
        else
            jitter.DynamicTree.SweepCastSphere(radius, o, d, maxDistance, sweepPre, sweepPost, out _, out _, out _, out _, out _);
        if (!TakeNearest(out var proxy, out var lambda, out var normal, out var pointB) || !TryGetOwner(proxy, out var collider))
            return false;
        Vector3 n = normal;
        if (Vector3.Dot(n, direction) > 0)
            n = -n;
        // the target does not move during the sweep, so its contact point is where the sphere touches it
        hit = new RaycastHit(collider, pointB, n, lambda);
        return true;
    }

    /// <summary>
    /// The colliders touching a sphere, into <paramref name="results"/> (cleared first), in the order their
    /// shapes were created, each once. Returns the number found.
    /// </summary>
    public int OverlapSphere(Vector3 center, float radius, List<Collider> results, int layerMask = AllLayers, QueryTriggers triggerHits = QueryTriggers.Ignore)
    {
        results.Clear();
        ForEachOverlap(center, radius, layerMask, triggerHits, results, stopAtFirst: false);
        return results.Count;
    }

    /// <summary>Whether any collider touches the sphere (the heroes' ground check).</summary>
    public bool CheckSphere(Vector3 center, float radius, int layerMask = AllLayers, QueryTriggers triggerHits = QueryTriggers.Ignore)
    {
        overlapSeen.Clear();
        ForEachOverlap(center, radius, layerMask, triggerHits, overlapSeen, stopAtFirst: true);
        var any = overlapSeen.Count > 0;
        overlapSeen.Clear();
        return any;
    }

    /// <summary>
    /// The colliders of <paramref name="among"/> that <see cref="OverlapSphere(Vector3, float, List{Collider}, int, QueryTriggers)"/>
    /// would give, in the order it gives them, by the same tests, into <paramref name="results"/> (cleared first): for
    /// a search that knows the few colliders it may pick, so it need not gather the whole level. A collider listed
    /// twice is given once. Returns the number found.
    /// </summary>
    public int OverlapSphere(Vector3 center, float radius, IReadOnlyList<Collider> among, List<Collider> results, int layerMask = AllLayers,
        QueryTriggers triggerHits = QueryTriggers.Ignore)
    {
        results.Clear();
        if (!(radius > 0))
            return 0;
        SetFilter(layerMask, triggerHits, null);
        var box = new JBoundingBox(center - new Vector3(radius), center + new Vector3(radius));
        candidates.Clear();
        for (var i = 0; i < among.Count; i++)
        {
            var c = among[i];
            if (!c.IsRegistered)
                continue;
            foreach (var shape in c.Shapes)
            {
                // the tree's own test of a leaf against the query's box
                if (!Apart(shape.WorldBoundingBox, box))
                    candidates.Add(shape);
            }
        }
        Touching(center, radius, results, stopAtFirst: false);
        return results.Count;
    }

    private void ForEachOverlap(Vector3 center, float radius, int layerMask, QueryTriggers triggerHits, List<Collider> results, bool stopAtFirst)
    {
        if (!(radius > 0))
            return;
        SetFilter(layerMask, triggerHits, null);
        var box = new JBoundingBox(center - new Vector3(radius), center + new Vector3(radius));
        candidates.Clear();
        jitter.DynamicTree.Query(candidates, box);
        Touching(center, radius, results, stopAtFirst);
    }

    /// <summary>The candidates' colliders that touch the sphere, in shape creation order, each once, into <paramref name="results"/>.</summary>
    private void Touching(Vector3 center, float radius, List<Collider> results, bool stopAtFirst)
    {
        // a sight sphere's box spans most of a level: drop what the mask refuses before ordering the rest
        refused ??= proxy => !Accepts(proxy) || !SphereTouchesBox(queryCentre, queryRadius, proxy.WorldBoundingBox);
        queryCentre = center;
        queryRadius = radius;
        candidates.RemoveAll(refused);
        candidates.Sort(ByShapeId);
        var sphere = new SphereSupport(radius);
        JVector c = center;
        var identity = JQuaternion.Identity;
        foreach (var proxy in candidates)
        {
            if (proxy is not RigidBodyShape shape || shape.RigidBody is not { } body || !TryGetOwner(proxy, out var collider))
                continue;
            if (results.Contains(collider))
                continue;
            var touches = QuickOverlap.TrySphereGap(center, radius, shape, out var gap)
                ? gap <= 0
                : NarrowPhase.Overlap(sphere, shape, identity, body.Orientation, c, body.Position);
            if (!touches)
                continue;
            results.Add(collider);
            if (stopAtFirst)
                return;
        }
    }

    /// <summary>
    /// Keeps a hit of the cast running now if it is nearer than the one kept, or as near and of an earlier shape. The
    /// post filters call it and then turn the hit down, so the tree goes on to every hit within reach: on equal
    /// distances its own answer is the first leaf it visits, and its shape, hence that order, differs per process.
    /// </summary>
    private void OfferNearest(IDynamicTreeProxy? proxy, float lambda, in JVector normal, in JVector point)
    {
        if (!BeatsNearest(proxy, lambda))
            return;
        nearest = proxy;
        nearestLambda = lambda;
        nearestNormal = normal;
        nearestPoint = point;
    }

    /// <summary>Whether a hit would replace the one kept; filters with a costly acceptance test ask this first.</summary>
    private bool BeatsNearest([NotNullWhen(true)] IDynamicTreeProxy? proxy, float lambda) =>
        proxy != null && (nearest == null || lambda < nearestLambda || lambda == nearestLambda && ShapeIdOf(proxy) < ShapeIdOf(nearest));

    private bool TakeNearest([NotNullWhen(true)] out IDynamicTreeProxy? proxy, out float lambda, out JVector normal, out JVector point)
    {
        proxy = nearest;
        lambda = nearestLambda;
        normal = nearestNormal;
        point = nearestPoint;
        nearest = null;
        return proxy != null;
    }

    /// <summary>Whether the ray enters the box, grown by a millimetre for rounding, within <paramref name="maxDistance"/>.</summary>
    private static bool ReachesBox(in JBoundingBox box, in JVector origin, in JVector direction, float maxDistance)
    {
        var margin = new JVector(1e-3f);
        var grown = new JBoundingBox(box.Min - margin, box.Max + margin);
        return grown.RayIntersect(origin, direction, out var enter) && enter <= maxDistance;
    }

    // a loop, not FindIndex: the predicate would capture the collider and allocate once per candidate
    private static int IndexOf(List<RaycastHit> hits, Collider collider)
    {
        for (var i = 0; i < hits.Count; i++)
        {
            if (hits[i].Collider == collider)
                return i;
        }
        return -1;
    }

    // the sphere's cube holds shapes only in its corners too, which need no narrow phase
    private static bool SphereTouchesBox(Vector3 center, float radius, in JBoundingBox box)
    {
        var nearest = Vector3.Clamp(center, box.Min, box.Max);
        return Vector3.DistanceSquared(center, nearest) <= radius * radius;
    }

    private void SetFilter(int layerMask, QueryTriggers triggerHits, Collider? ignore)
    {
        queryMask = layerMask;
        queryTriggers = triggerHits == QueryTriggers.Collide;
        queryIgnore = ignore;
    }

    private bool Accepts(IDynamicTreeProxy proxy)
    {
        if (!TryGetOwner(proxy, out var c) || c == queryIgnore)
            return false;
        if (c.IsTrigger && !queryTriggers)
            return false;
        return (queryMask & (1 << c.GameObject.Layer)) != 0;
    }

    private static bool Normalize(ref Vector3 direction)
    {
        var length = direction.Length();
        if (!(length > 1e-8f) || !float.IsFinite(length))
            return false;
        direction /= length;
        return true;
    }

    /// <summary>
    /// Fills the candidate list with the proxies whose boxes touch <paramref name="box"/>, in shape creation order. The
    /// tree's own order follows its shape, which its upkeep changes differently from one process to the next; trigger
    /// calls and "the first one found" picks must not follow it, or the same seed plays a different match.
    /// </summary>
    private void QueryCandidates(in JBoundingBox box)
    {
        candidates.Clear();
        jitter.DynamicTree.Query(candidates, box);
        candidates.Sort(ByShapeId);
    }

    private static ulong ShapeIdOf(IDynamicTreeProxy proxy) => proxy is Shape s ? s.ShapeId : ulong.MaxValue;
}
