using System.Numerics;
using Fireteam.Engine.Core;
using Fireteam.Engine.Physics;
using Fireteam.Engine.Sequences;
using Fireteam.Game.Heroes;

namespace Fireteam.Game.Bots;

/// <summary>
/// A bot's eyes: every refresh it lists the first living, visible enemy inside its view cone, or nobody. Sight is
/// blocked by the obstacle layers, tested with one ray per candidate from head height. Runs on the owning device only.
/// </summary>
public sealed class FieldOfView : Component
{
    /// <summary>Sensing radius in metres.</summary>
    public float viewRadius = 36;

    /// <summary>Full width of the view cone in degrees; a target must be strictly inside half of it.</summary>
    public float viewAngle = 150;

    /// <summary>
    /// Heroes' capsules and damage volumes lie on Default, buildings on Prop (a building's damage volume lives only
    /// on its owner's device, its body everywhere), so a bot sees an enemy sentry or teleporter on any device.
    /// </summary>
    public int targetMask = (1 << Layers.Default) | (1 << Layers.Prop);
    public int obstacleMask = 1 << Layers.Wall;

    public readonly List<Transform> visibleTargets = new();

    /// <summary>The current target list: after a refresh at most one entry.</summary>
    public readonly List<HealthController> enemies = new();
    public int team;
    public Character? character;

    /// <summary>Height above the rig the sight ray starts from, metres.</summary>
    public const float EyeRaise = 2;

    private readonly List<Collider> candidates = new();
    private readonly List<Collider> found = new();
    private Func<HealthController, bool>? counts;
    private Sequence? refresh;

    /// <summary>Called after a refresh whose first enemy is not the one before (someone came into view, or went out of it).</summary>
    public Action? SightChanged;

    /// <summary>
    /// Begins refreshing every <paramref name="period"/> seconds, the first one <paramref name="first"/> seconds from
    /// now (one period unless given): eyes started together but at different offsets look on different frames.
    /// </summary>
    public void StartFindTargets(float period, float first = -1)
    {
        StopSequence(refresh);
        refresh = StartSequence(FindTargetsWithDelay(period, first >= 0 ? first : period));
    }

    private IEnumerator<Wait> FindTargetsWithDelay(float period, float first)
    {
        yield return Wait.Seconds(first);
        while (true)
        {
            if (Enabled)
                FindVisibleTargets();
            yield return Wait.Seconds(period);
        }
    }

    /// <summary>One refresh: clears the list, then lists the first visible enemy the sphere query returns.</summary>
    public void FindVisibleTargets()
    {
        var before = enemies.Count > 0 ? enemies[0] : null;
        Look();
        if ((enemies.Count > 0 ? enemies[0] : null) != before)
            SightChanged?.Invoke();
    }

    private void Look()
    {
        enemies.Clear();
        if (character is null || character.death)
            return;
        var origin = Transform.Position;
        // most refreshes have no enemy in reach: the roster says so without a sphere query over the level
        var roster = HealthRoster.Of(World);
        if (!roster.AnyNear(origin, viewRadius, counts ??= IsEnemy))
            return;
        // the enemies' own colliders, not the level's: the query gives those it would find among all, in its order
        roster.CollidersOf(counts, candidates);
        var physics = World.Physics();
        physics.OverlapSphere(origin, viewRadius, candidates, found, targetMask, QueryTriggers.Collide);
        var forward = Vector3.Normalize(Transform.Forward);
        foreach (var c in found)
        {
            var to = c.Transform.Position - origin;
            var dst = to.Length();
            if (dst < 1e-4f)
                continue;
            var dir = to / dst;
            // strictly inside half the view angle
            if (MathF.Acos(Math.Clamp(Vector3.Dot(forward, dir), -1, 1)) * Rotation.Rad2Deg >= viewAngle / 2)
                continue;
            // who it is before whether it is seen: most colliders in reach are team mates, the dead or no hero at
            // all, and the answer is the same in either order
            var health = c.GameObject.GetComponentInParent<HealthController>();
            if (health is null || !IsEnemy(health) || enemies.Contains(health))
                continue;
            if (physics.Raycast(origin + new Vector3(0, EyeRaise, 0), dir, out _, dst, obstacleMask))
                continue;
            enemies.Add(health);
            return;
        }
    }

    private bool IsEnemy(HealthController h) => h.character != null && h.team != team && IsAlive(h) && !h.hided;

    /// <summary>
    /// Whether a target still stands: a hero while his body lives, a building while its own health does (its
    /// <see cref="HealthController.character"/> is the Engineer who built it, who may live on without it).
    /// </summary>
    public static bool IsAlive(HealthController? h) => h switch
    {
        null => false,
        Buildings.BuildingHealthController b => !b.death && !b.IsDestroyed,
        _ => h.character is { death: false, IsDestroyed: false },
    };

    /// <summary>Whether <paramref name="h"/> is a building (sentry or teleporter), not a hero.</summary>
    public static bool IsBuilding(HealthController? h) => h is Buildings.BuildingHealthController;
}
