using System.Numerics;
using Fireteam.Game.Heroes;
using Fireteam.Game.HeroClasses.Spy;

namespace Fireteam.Game.Bots.ClassPlay;

/// <summary>
/// The Spy cloaks as he closes in on an enemy hero, goes round to the enemy's back and uses the knife only there;
/// visible again, he fights with the gun.
/// </summary>
public sealed class SpyPlay : BotClassPlay
{
    /// <summary>Metres from a target the Spy cloaks at.</summary>
    public const float CloakReach = 30;

    /// <summary>Metres behind the target's back the Spy aims for, and how near he must be to strike.</summary>
    public const float BackStand = 1.3f, KnifeReach = 2.2f;

    /// <summary>The target is behind-struck when the Spy stands more than this many degrees off its facing.</summary>
    public const float BehindDegrees = 110;

    private static bool Cloaked(Character me) => me.characterController is SpyController { ultimated: true };

    public override bool WantsAbility(Character me, HealthController target) =>
        !FieldOfView.IsBuilding(target) && !Cloaked(me) && Vector3.Distance(me.Transform.Position, target.Transform.Position) < CloakReach;

    public override int FightWeapon(Character me, HealthController target) => Cloaked(me) ? 0 : 1;

    // going round to the back passes the target's side, where it would drop out of the Spy's sight
    public override bool WatchesTarget(Character me, HealthController target) => Cloaked(me) || FieldOfView.IsBuilding(target);

    public override Vector3 FightSpot(Character me, HealthController target, out float stop)
    {
        if (!Cloaked(me) || FieldOfView.IsBuilding(target))
            return base.FightSpot(me, target, out stop);
        var at = target.Transform.Position;
        var facing = Facing(target);
        var fromTarget = Flat(me.Transform.Position - at);
        var distance = fromTarget.Length();
        stop = 0.3f;
        if (distance > 1e-3f && Angle(facing, fromTarget / distance) < 80)
        {
            // in front of it: walk round its side first, wide enough not to brush past its face
            var side = Vector3.Cross(Vector3.UnitY, facing);
            if (Vector3.Dot(side, fromTarget) < 0)
                side = -side;
            return at + side * 3 - facing * 1.5f;
        }
        return at - facing * BackStand;
    }

    public override bool MayAttack(Character me, HealthController target)
    {
        if (!Cloaked(me) || FieldOfView.IsBuilding(target))
            return true;
        return IsBehind(me, target) && Vector3.Distance(me.Transform.Position, target.Transform.Position) < KnifeReach;
    }

    /// <summary>Whether <paramref name="me"/> stands at <paramref name="target"/>'s back.</summary>
    public static bool IsBehind(Character me, HealthController target)
    {
        var to = Flat(me.Transform.Position - target.Transform.Position);
        return to.LengthSquared() > 1e-6f && Angle(Facing(target), Vector3.Normalize(to)) > BehindDegrees;
    }

    private static Vector3 Facing(HealthController target)
    {
        var f = Flat(target.Transform.Forward);
        return f.LengthSquared() > 1e-6f ? Vector3.Normalize(f) : Vector3.UnitZ;
    }

    private static float Angle(Vector3 a, Vector3 b) => MathF.Acos(Math.Clamp(Vector3.Dot(a, b), -1, 1)) * Fireteam.Engine.Core.Rotation.Rad2Deg;
}
