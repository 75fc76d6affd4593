using System.Numerics;
using Fireteam.Game.Heroes;

namespace Fireteam.Game.Bots.ClassPlay;

/// <summary>
/// The Engineer keeps one sentry and builds it where his team is fighting (a lost one goes up again at the front),
/// keeps near his sentry, and between fights swings the wrench at it while it is being built or below its repair
/// limit, which repairs and upgrades it.
/// </summary>
public sealed class EngineerPlay : BotClassPlay
{
    /// <summary>Metres from the team's front the Engineer builds within.</summary>
    public const float FrontReach = 9;

    /// <summary>Metres from his sentry beyond which the Engineer does not walk back to tend it.</summary>
    public const float TendReach = 30;

    /// <summary>Metres from the sentry the Engineer keeps to between fights.</summary>
    public const float GuardStand = 5;

    private static ISentryBuilder? Builder(Character me) => me.characterController as ISentryBuilder;

    public override SupportTask? Support(Character me, HealthController? target)
    {
        if (target != null || Builder(me) is not { SentryWantsWrench: true, sentry: { } sentry })
            return null;
        if (Vector3.Distance(sentry.Position, me.Transform.Position) > TendReach)
            return null;
        return new SupportTask(sentry.Position, AIControllerBase.WrenchStand, sentry, 2.4f, 0, Beam: false);
    }

    /// <summary>
    /// One sentry at a time: a new one goes up only once the last is lost (or was never built), and then at the
    /// team's front when there is a fight, wherever he stands when there is none.
    /// </summary>
    public override bool BuildsHere(Character me) =>
        Builder(me) is not { SentryDestroyed: false }
        && (TeamFront(me) is not { } front || Vector3.Distance(front.Transform.Position, me.Transform.Position) < FrontReach);

    public override Vector3? PatrolGoal(Character me, out float stop)
    {
        var builder = Builder(me);
        if (builder is { SentryDestroyed: false, sentry: { } sentry })
        {
            stop = GuardStand;
            return sentry.Position;
        }
        stop = 3;
        return me.characterController is { canUltimate: true } ? TeamFront(me)?.Transform.Position : null;
    }

    public override int FightWeapon(Character me, HealthController target) => 1;
}
