using System.Numerics;
using Fireteam.Engine.Core;

namespace Fireteam.Game.Heroes;

/// <summary>
/// Every hit-point holder of one world (heroes, buildings), so a search for enemies can tell from a dozen distances
/// whether anyone it could pick stands near enough to be worth a sphere query over the level. Game thread only.
/// </summary>
public sealed class HealthRoster
{
    /// <summary>
    /// How far, metres, a live collider under a hit-point holder reaches from the holder's origin: a hero's capsule
    /// and damage volume stand on it (at most ~2.5 m high), a building's boxes are smaller. A dead hero's loose
    /// limbs may fall farther, but nobody searches for the dead.
    /// </summary>
    public const float Reach = 4;

    private readonly List<HealthController> holders = new();

    /// <summary>The roster of <paramref name="world"/>, made on first use.</summary>
    public static HealthRoster Of(World world)
    {
        if (world.Services.Get<HealthRoster>() is { } roster)
            return roster;
        roster = new HealthRoster();
        world.Services.Set(roster);
        return roster;
    }

    internal void Add(HealthController holder) => holders.Add(holder);

    internal void Remove(HealthController holder) => holders.Remove(holder);

    /// <summary>
    /// Whether a holder that <paramref name="counts"/> stands within <paramref name="radius"/> + <see cref="Reach"/>
    /// of <paramref name="centre"/>; when none does, no collider of one can touch a sphere of that radius there.
    /// </summary>
    public bool AnyNear(Vector3 centre, float radius, Func<HealthController, bool> counts)
    {
        var reach = radius + Reach;
        foreach (var h in holders)
        {
            if (!h.IsDestroyed && Vector3.DistanceSquared(h.Transform.Position, centre) <= reach * reach && counts(h))
                return true;
        }
        return false;
    }
}
