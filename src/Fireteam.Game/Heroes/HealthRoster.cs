using System.Numerics;
using Fireteam.Engine.Core;
using Fireteam.Engine.Physics;

namespace Fireteam.Game.Heroes;

/// <summary>
/// Every hit-point holder of one world (heroes, buildings), so a search for enemies can tell from a dozen distances
/// whether anyone it could pick stands near enough to be worth a sphere query over the level. Game thread only.
/// </summary>
public sealed class HealthRoster
{
    /// <summary>
    /// How far, metres, a live collider under a hit-point holder reaches from the holder's origin. The longest is a
    /// Pyro's flame volume, 5.5 m long ahead of a muzzle at eye height (under 9 m from the feet); melee volumes and
    /// the Engineer's ghost stay within ~4.5 m. A dead hero's loose limbs may fall farther, but nobody searches for
    /// the dead.
    /// </summary>
    public const float Reach = 10;

    /// <summary>How far, metres, a hero's capsule and damage volume reach from its feet; a building's boxes reach less.</summary>
    public const float BodyReach = 2.5f;

    // past this many colliders the answers are dropped, so shots and effects seen once do not pile up
    private const int RememberedColliders = 4096;

    private readonly List<HealthController> holders = new();
    private readonly Dictionary<Collider, Holding> holderOf = new();

    /// <summary>The roster of <paramref name="world"/>, made on first use.</summary>
    public static HealthRoster Of(World world)
    {
        if (world.Services.Get<HealthRoster>() is { } roster)
            return roster;
        roster = new HealthRoster();
        world.Services.Set(roster);
        return roster;
    }

    // a holder coming or going can change any collider's answer
    internal void Add(HealthController holder)
    {
        holders.Add(holder);
        holderOf.Clear();
    }

    internal void Remove(HealthController holder)
    {
        holders.Remove(holder);
        holderOf.Clear();
    }

    /// <summary>
    /// The hit-point holder <paramref name="collider"/> hangs under (its own object's or the nearest parent's), as
    /// <c>GetComponentInParent</c> finds it. The answer is remembered until a holder comes, goes or is destroyed, or the
    /// collider moves to another tree: the searches ask it for the same few hundred level colliders every time, and the walk up
    /// their parents' components was most of a search's cost.
    /// </summary>
    public HealthController? HolderOf(Collider collider)
    {
        var root = RootOf(collider.Transform);
        if (holderOf.TryGetValue(collider, out var known) && known.Root == root && known.Holder is not { IsDestroyed: true })
            return known.Holder;
        if (holderOf.Count >= RememberedColliders)
            holderOf.Clear();
        var holder = collider.GetComponentInParent<HealthController>();
        holderOf[collider] = new Holding(holder, root);
        return holder;
    }

    private static Transform RootOf(Transform t)
    {
        while (t.Parent is { } parent)
            t = parent;
        return t;
    }

    /// <summary>
    /// Whether a holder that <paramref name="counts"/> may have a collider touching the sphere of
    /// <paramref name="radius"/> around <paramref name="centre"/>: when this is false, a sphere query there finds no
    /// collider of one. A holder within radius + <see cref="BodyReach"/> counts at once; one farther out, up to
    /// radius + <see cref="Reach"/>, only when the box of one of its colliders reaches into the sphere.
    /// </summary>
    public bool AnyNear(Vector3 centre, float radius, Func<HealthController, bool> counts)
    {
        foreach (var h in holders)
        {
            if (h.IsDestroyed)
                continue;
            var distance = Vector3.Distance(h.Transform.Position, centre);
            if (distance > radius + Reach || !counts(h))
                continue;
            if (distance <= radius + BodyReach || AnyColliderTouches(h, centre, radius))
                return true;
        }
        return false;
    }

    // the same first test the sphere query makes: the sphere against each collider's box as the physics world placed it
    private static bool AnyColliderTouches(HealthController holder, Vector3 centre, float radius)
    {
        var reach = radius + 0.01f;
        foreach (var c in holder.GameObject.GetComponentsInChildren<Collider>())
        {
            if (!c.IsRegistered)
                continue;
            var box = c.Bounds;
            if (Vector3.DistanceSquared(Vector3.Clamp(centre, box.Min, box.Max), centre) <= reach * reach)
                return true;
        }
        return false;
    }

    private readonly record struct Holding(HealthController? Holder, Transform Root);
}
