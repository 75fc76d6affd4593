using System.Numerics;
using Fireteam.Game.Heroes;

namespace Fireteam.Game.Bots.ClassPlay;

/// <summary>
/// The Scout flanks: on his quick legs he comes at a target from its side, not down its line of fire, and closes in
/// for the scattergun once he is there.
/// </summary>
public sealed class FlankPlay : BotClassPlay
{
    /// <summary>Degrees off the straight line a flank comes in on.</summary>
    public const float FlankDegrees = 70;

    private HealthController? flanking;
    private float side = 1;

    public override Vector3 FightSpot(Character me, HealthController target, out float stop)
    {
        if (FieldOfView.IsBuilding(target))
            return base.FightSpot(me, target, out stop);
        if (flanking != target)
        {
            flanking = target;
            side = me.World.Random.Value < 0.5f ? -1 : 1;
        }
        var at = target.Transform.Position;
        var from = Flat(me.Transform.Position - at);
        var distance = from.Length();
        var close = me.distanceActtack * 0.6f;
        if (distance < close + 1.5f || distance < 1e-3f)
        {
            stop = close;
            return at;
        }
        stop = 1.5f;
        return at + Rotate(from / distance, side * FlankDegrees) * close;
    }
}
