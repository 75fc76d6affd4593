using System.Numerics;
using Fireteam.Game.Heroes;

namespace Fireteam.Game.Bots.ClassPlay;

/// <summary>
/// The Sniper holds his sight line: once he has a clear shot within his rifle's reach he stands his ground and
/// shoots from there, walking only to get a shot; through the scope his shots scatter less than other classes'.
/// </summary>
public sealed class SniperPlay : BotClassPlay
{
    /// <summary>Share of the difficulty's spread a scoped shot keeps.</summary>
    public const float ScopeSpread = 0.45f;

    public override float SpreadShare => ScopeSpread;

    public override Vector3 FightSpot(Character me, HealthController target, out float stop)
    {
        var here = me.Transform.Position;
        if (Vector3.Distance(here, target.Transform.Position) < me.distanceActtack * 0.9f && AIControllerBase.LineOfFire(me, target))
        {
            stop = 0.5f;
            return here;
        }
        return base.FightSpot(me, target, out stop);
    }
}
