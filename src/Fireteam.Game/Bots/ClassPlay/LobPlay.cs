using System.Numerics;
using Fireteam.Engine.Core;
using Fireteam.Game.HeroClasses.Demoman;
using Fireteam.Game.Heroes;

namespace Fireteam.Game.Bots.ClassPlay;

/// <summary>
/// The Demoman: against a building he lobs his grenades in an arc, which carries them beyond a sentry's reach, so
/// he splashes it from outside it as the Soldier does; against heroes he fights as the plain play.
/// </summary>
public sealed class LobPlay : BotClassPlay
{
    /// <summary>Metres a lobbed grenade is trusted to carry against a building.</summary>
    public const float LobReach = 26;

    /// <summary>Launch speed of a grenade, metres per second: its one push, over one physics step, on its 1 kg.</summary>
    public static float LaunchSpeed => DemomanNadeController.LaunchForce * GameTime.FixedDeltaTime;

    public override float Reach(Character me, HealthController target) =>
        FieldOfView.IsBuilding(target) ? MathF.Max(me.distanceActtack, LobReach) : me.distanceActtack;

    public override float AimLift(Character me, HealthController target, Vector3 from, Vector3 to)
    {
        if (!FieldOfView.IsBuilding(target))
            return 0;
        var distance = Flat(to - from).Length();
        var v = LaunchSpeed;
        var sine = Math.Clamp(9.81f * distance / (v * v), 0, 1);
        // the low arc: half the angle whose sine is g·d/v²
        return 0.5f * MathF.Asin(sine) * Rotation.Rad2Deg;
    }
}
