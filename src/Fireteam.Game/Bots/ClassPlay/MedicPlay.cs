using System.Numerics;
using Fireteam.Game.Heroes;
using Fireteam.Game.HeroClasses.Medic;

namespace Fireteam.Game.Bots.ClassPlay;

/// <summary>
/// The Medic keeps to his team: he walks with the nearest team mate, heals whoever of them is hurt (before he
/// fights anyone) until that mate is whole again, and takes the gun only when nobody needs him.
/// </summary>
public sealed class MedicPlay : BotClassPlay
{
    /// <summary>Share of health below which a team mate needs the beam; one being healed is kept until whole.</summary>
    public const float HurtShare = 0.9f;

    /// <summary>Metres within which the Medic goes to a hurt team mate; beyond, the mate is left to others.</summary>
    public const float CallReach = 28;

    /// <summary>Metres from his patient the Medic stands: well inside the beam's lock, out of the thick of it.</summary>
    public const float BeamStand = 5;

    private Character? patient;

    public override SupportTask? Support(Character me, HealthController? target)
    {
        if (patient is { } p && (p.death || p.IsDestroyed || p.healthController is not { } h || h.currentHealth >= h.maxHealth
            || Vector3.Distance(p.Transform.Position, me.Transform.Position) > MedicController.HoldRange))
            patient = null;
        patient ??= MostHurt(me);
        if (patient is null)
            return null;
        return new SupportTask(patient.Transform.Position, BeamStand, patient.Transform, MedicController.SearchRange * 0.8f, 0, Beam: true);
    }

    private static Character? MostHurt(Character me)
    {
        Character? best = null;
        var lowest = HurtShare;
        foreach (var mate in Heroes())
        {
            if (mate == me || mate.team != me.team || Vector3.Distance(mate.Transform.Position, me.Transform.Position) > CallReach)
                continue;
            var share = HealthShare(mate.healthController);
            if (share < lowest)
            {
                lowest = share;
                best = mate;
            }
        }
        return best;
    }

    public override Vector3? PatrolGoal(Character me, out float stop)
    {
        stop = BeamStand;
        Character? nearest = null;
        var best = float.MaxValue;
        foreach (var mate in Heroes())
        {
            if (mate == me || mate.team != me.team)
                continue;
            var d = Vector3.Distance(mate.Transform.Position, me.Transform.Position);
            if (d < best)
            {
                best = d;
                nearest = mate;
            }
        }
        return nearest?.Transform.Position;
    }

    public override int FightWeapon(Character me, HealthController target) => 1;
}
