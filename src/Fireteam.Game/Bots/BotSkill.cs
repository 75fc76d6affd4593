using System.Numerics;
using Fireteam.Engine.Core;

namespace Fireteam.Game.Bots;

/// <summary>
/// A difficulty's aim: the pause between first seeing an enemy and the first shot, and the scatter of each shot as a
/// cone half-angle. Reactions vary a little from one sighting to the next, as a person's do.
/// </summary>
public sealed record BotSkill(float ReactionSeconds, float SpreadDegrees)
{
    public static readonly BotSkill Easy = new(0.75f, 7f);
    public static readonly BotSkill Normal = new(0.42f, 3.6f);
    public static readonly BotSkill Hard = new(0.22f, 1.6f);

    public static BotSkill For(BotDifficulty difficulty) => difficulty switch
    {
        BotDifficulty.Easy => Easy,
        BotDifficulty.Hard => Hard,
        _ => Normal,
    };

    /// <summary>One reaction time: the base ± 30 %.</summary>
    public float DrawReaction(RandomSource random) => ReactionSeconds * random.Range(0.7f, 1.3f);

    /// <summary>
    /// Where one shot from <paramref name="from"/> at <paramref name="target"/> goes: the target point moved
    /// sideways and up or down within the spread cone (denser near the middle), narrowed by
    /// <paramref name="steadiness"/> for a weapon that aims finer than others (a scoped rifle).
    /// </summary>
    public Vector3 Scatter(Vector3 from, Vector3 target, RandomSource random, float steadiness = 1)
    {
        var to = target - from;
        var distance = to.Length();
        if (distance < 1e-4f)
            return target;
        var forward = to / distance;
        var side = Vector3.Cross(Vector3.UnitY, forward);
        side = side.LengthSquared() < 1e-6f ? Vector3.UnitX : Vector3.Normalize(side);
        var up = Vector3.Cross(forward, side);
        var radius = distance * MathF.Tan(SpreadDegrees * steadiness * Rotation.Deg2Rad) * random.Value;
        var angle = random.Range(0, MathF.Tau);
        return target + (side * MathF.Cos(angle) + up * MathF.Sin(angle)) * radius;
    }
}
