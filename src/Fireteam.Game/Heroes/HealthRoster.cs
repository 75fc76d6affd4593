using System.Numerics;
using Fireteam.Engine.Core;
using Fireteam.Engine.Physics;

namespace Fireteam.Game.Heroes;

/// <summary>
/// Every hit-point holder of one world (heroes, buildings), so a search for enemies can tell from a dozen distances
/// whether anyone it could pick stands near enough to be worth a sphere query, and hand that query the few colliders it
/// could pick. Game thread only.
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

    private readonly List<HealthController> holders = new();

    /// <summary>The roster of <paramref name="world"/>, made on first use.</summary>
    public static HealthRoster Of(World world) => world.Services.GetOrAdd<HealthRoster>();

    /// <summary>Every hit-point holder of the world now, in the order they came.</summary>
    public IReadOnlyList<HealthController> Holders => holders;

    internal void Add(HealthController holder) => holders.Add(holder);

    internal void Remove(HealthController holder) => holders.Remove(holder);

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

    /// <summary>
    /// The live colliders under every holder that <paramref name="counts"/>, into <paramref name="into"/> (cleared
    /// first), for a sphere query over them alone: every collider whose nearest holder counts is among them (and some
    /// whose nearest holder does not, under a counting one).
    /// </summary>
    public void CollidersOf(Func<HealthController, bool> counts, List<Collider> into)
    {
        into.Clear();
        foreach (var h in holders)
        {
            if (!h.IsDestroyed && counts(h))
                into.AddRange(KeptColliders(h));
        }
    }

    // a bot's eyes ask several times a second and a hero's colliders sit among dozens of bones: the walk is kept until
    // a collider under the holder joins or leaves the physics world or its objects are re-parented
    private static List<Collider> KeptColliders(HealthController holder)
    {
        var kept = holder.keptColliders ??= new KeptColliderList();
        var version = holder.Transform.CollidersVersion;
        if (kept.Version != version)
        {
            kept.Colliders.Clear();
            Collect(holder.GameObject, kept.Colliders);
            kept.Version = version;
        }
        return kept.Colliders;
    }

    /// <summary>The registered colliders under a holder, as its last walk found them, and the transform's colliders version then.</summary>
    internal sealed class KeptColliderList
    {
        public readonly List<Collider> Colliders = new();
        public int Version = -1;
    }

    // by index and without the engine's search, which asks every level whether its whole chain of parents is active
    private static void Collect(GameObject obj, List<Collider> into)
    {
        // nothing on or under an inactive object is registered with the physics world
        if (!obj.ActiveSelf)
            return;
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is Collider { IsRegistered: true } c)
                into.Add(c);
        }
        var children = obj.Transform.Children;
        for (var i = 0; i < children.Count; i++)
            Collect(children[i].GameObject, into);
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
}
