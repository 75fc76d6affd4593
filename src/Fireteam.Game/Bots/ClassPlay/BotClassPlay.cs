using System.Numerics;
using Fireteam.Engine.Core;
using Fireteam.Game.Buildings;
using Fireteam.Game.Heroes;
using Fireteam.Game.Match;

namespace Fireteam.Game.Bots.ClassPlay;

/// <summary>
/// How a bot plays its hero class, as decisions any brain (or the autopilot) carries out with its own legs and
/// trigger: where to stand against a target, when to strike, which weapon to hold, when to use the ability, a
/// class's own task between fights (a Medic's healing, an Engineer's wrench) and where to go when nothing happens.
/// Difficulty plays no part here: it tunes only reaction and spread. One instance per bot; game thread only.
/// </summary>
public class BotClassPlay
{
    /// <summary>Metres beyond a sentry's reach a bot that outranges it stands to shoot it.</summary>
    public const float SentryStandOff = 1.5f;

    /// <summary>Share of its health below which a bot stops trading shots with a sentry that has it locked.</summary>
    public const float SentryDuelHealthShare = 0.55f;

    private float flankSide = 1;
    private HealthController? flankedSentry;

    /// <summary>
    /// The class play of <paramref name="hero"/>'s class. The Soldier plays the plain one: against a sentry his
    /// launcher outranges it and splashes it from outside its reach, as every class that can.
    /// </summary>
    public static BotClassPlay For(Character hero) => hero.heroID switch
    {
        1 or 8 => new ClosePlay(),
        2 => new SniperPlay(),
        4 => new LobPlay(),
        3 => new SpyPlay(),
        5 => new MedicPlay(),
        6 => new EngineerPlay(),
        7 => new FlankPlay(),
        _ => new BotClassPlay(),
    };

    /// <summary>
    /// Where <paramref name="me"/> walks while fighting <paramref name="target"/>, and how near that point it may
    /// stop. Against a sentry every class keeps out of its reach when its weapon allows, and one that is losing
    /// the duel swings round to come at it from another side; otherwise the class decides.
    /// </summary>
    public virtual Vector3 FightSpot(Character me, HealthController target, out float stop)
    {
        if (target is TurretHealthController { sentryController: { } sentry } turret)
            return SentrySpot(me, turret, sentry, out stop);
        stop = me.distanceActtack * 0.85f;
        return target.Transform.Position;
    }

    /// <summary>How far, metres, the class strikes <paramref name="target"/> from: its weapon's reach unless it says otherwise.</summary>
    public virtual float Reach(Character me, HealthController target) => me.distanceActtack;

    /// <summary>Degrees above the straight line to aim a shot from <paramref name="from"/> at <paramref name="to"/>: 0 but for a lob.</summary>
    public virtual float AimLift(Character me, HealthController target, Vector3 from, Vector3 to) => 0;

    /// <summary>Whether the class strikes at <paramref name="target"/> now, range and sight aside.</summary>
    public virtual bool MayAttack(Character me, HealthController target) => true;

    /// <summary>
    /// Whether the bot keeps facing <paramref name="target"/> while it walks to its fight spot instead of facing its
    /// way: a spot round the target's side, or one outside a sentry's reach behind the bot, would otherwise take it
    /// out of the bot's sight, and the fight with it.
    /// </summary>
    public virtual bool WatchesTarget(Character me, HealthController target) => FieldOfView.IsBuilding(target);

    /// <summary>
    /// Seconds the class keeps after a target it has lost from view, going where it was: 0 for most, who break off
    /// at once; a class that must reach its target round a corner keeps on.
    /// </summary>
    public virtual float PursueSeconds => 0;

    /// <summary>The weapon the class fights <paramref name="target"/> with, or −1 to keep the one in hand.</summary>
    public virtual int FightWeapon(Character me, HealthController target) => -1;

    /// <summary>Whether to use a ready ability in this fight.</summary>
    public virtual bool WantsAbility(Character me, HealthController target) => true;

    /// <summary>
    /// The class's own task for this frame, or null: a Medic's heal (taken even with an enemy in sight), an
    /// Engineer's wrench on his building (only when <paramref name="target"/> is null).
    /// </summary>
    public virtual SupportTask? Support(Character me, HealthController? target) => null;

    /// <summary>Where to go between fights and how near to stop, or null for the brain's own patrol point.</summary>
    public virtual Vector3? PatrolGoal(Character me, out float stop)
    {
        stop = 0;
        return null;
    }

    /// <summary>
    /// Share of the difficulty's spread the class's shots scatter by: 1 for most, less for a weapon aimed through a
    /// scope. The same at every difficulty, which alone sets the spread itself.
    /// </summary>
    public virtual float SpreadShare => 1;

    /// <summary>How far the class looks for enemies, metres, given the eyes' own reach.</summary>
    public virtual float SightRange(Character me, float eyes) => eyes;

    /// <summary>Seconds to stand at a reached patrol point, or a negative number for the brain's own pause.</summary>
    public virtual float HoldSeconds(RandomSource random) => -1;

    /// <summary>Whether an Engineer may place his building where he stands; classes that do not build answer true.</summary>
    public virtual bool BuildsHere(Character me) => true;

    private Vector3 SentrySpot(Character me, TurretHealthController turret, SentryController sentry, out float stop)
    {
        var at = sentry.Transform.Position;
        var reach = sentry.viewRadius;
        var from = Flat(me.Transform.Position - at);
        var bearing = from.LengthSquared() > 1e-4f ? Vector3.Normalize(from) : Vector3.UnitZ;
        var standOff = reach + SentryStandOff;
        var outranges = Reach(me, turret) * 0.95f > standOff;
        // a locked gun wins against a bot that must first cross its fire to reach it, or one with little health
        // left: that bot comes round from another side; one already in its own reach and in health trades
        var locked = sentry.Target == me.healthController && sentry.realdy;
        var losing = locked && (from.Length() > me.distanceActtack || HealthShare(me.healthController) < SentryDuelHealthShare);
        if (flankedSentry != turret)
        {
            flankedSentry = turret;
            flankSide = me.playerID % 2 == 0 ? 1 : -1;
        }
        if (losing && !outranges)
        {
            // out of its reach round to another side: the gun turns slowly, and a new side means a fresh start
            var side = Rotate(bearing, flankSide * 100);
            stop = 1;
            return at + side * standOff;
        }
        if (outranges)
        {
            stop = 1;
            return at + bearing * standOff;
        }
        stop = me.distanceActtack * 0.85f;
        return at;
    }

    // shared judgements the classes build on

    protected static float HealthShare(HealthController? h) => h is { maxHealth: > 0 } ? h.currentHealth / h.maxHealth : 1;

    protected static Vector3 Flat(Vector3 v) => new(v.X, 0, v.Z);

    /// <summary><paramref name="v"/> turned about the vertical by <paramref name="degrees"/>.</summary>
    protected static Vector3 Rotate(Vector3 v, float degrees)
    {
        var r = degrees * Rotation.Deg2Rad;
        var (sin, cos) = MathF.SinCos(r);
        return new Vector3(v.X * cos + v.Z * sin, 0, -v.X * sin + v.Z * cos);
    }

    /// <summary>The living heroes of the match.</summary>
    protected static IEnumerable<Character> Heroes() =>
        MatchProperties.instance?.characters.Where(c => !c.death && !c.IsDestroyed) ?? Enumerable.Empty<Character>();

    /// <summary>
    /// Where <paramref name="me"/>'s team is fighting: the living team mate nearest to a living enemy, or null
    /// when no mate stands within <paramref name="reach"/> metres of an enemy.
    /// </summary>
    protected static Character? TeamFront(Character me, float reach = 40)
    {
        Character? front = null;
        var best = reach;
        var heroes = Heroes().ToList();
        foreach (var mate in heroes)
        {
            if (mate == me || mate.team != me.team)
                continue;
            foreach (var enemy in heroes)
            {
                if (enemy.team == me.team)
                    continue;
                var d = Vector3.Distance(mate.Transform.Position, enemy.Transform.Position);
                if (d < best)
                {
                    best = d;
                    front = mate;
                }
            }
        }
        return front;
    }
}
