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
        var rise = to.Y - from.Y;
        // the low arc that comes down on the target, found by halving: the air's drag shortens a throw by metres at
        // the longer distances, so the flight is stepped as the physics steps it
        float low = -10, high = 45;
        for (var i = 0; i < 16; i++)
        {
            var pitch = 0.5f * (low + high);
            if (Carry(pitch, rise) < distance)
                low = pitch;
            else
                high = pitch;
        }
        return 0.5f * (low + high) - MathF.Atan2(rise, distance) * Rotation.Rad2Deg;
    }

    /// <summary>Flat metres a grenade launched at <paramref name="pitch"/> degrees flies before it comes down to <paramref name="rise"/> metres above its start.</summary>
    internal static float Carry(float pitch, float rise)
    {
        var (sin, cos) = MathF.SinCos(pitch * Rotation.Deg2Rad);
        var vx = LaunchSpeed * cos;
        var vy = LaunchSpeed * sin;
        float x = 0, y = 0, dt = GameTime.FixedDeltaTime;
        var keep = 1f / (1f + GrenadeTemplate.Drag * dt);
        for (var step = 0; step < 1000; step++)
        {
            vy -= 9.81f * dt;
            vx *= keep;
            vy *= keep;
            x += vx * dt;
            y += vy * dt;
            if (vy < 0 && y <= rise)
                return x;
        }
        return x;
    }
}
