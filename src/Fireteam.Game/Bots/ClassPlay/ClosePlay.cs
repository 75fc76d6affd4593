using System.Numerics;
using Fireteam.Engine.Core;
using Fireteam.Engine.Navigation;
using Fireteam.Engine.Physics;
using Fireteam.Game.Heroes;

namespace Fireteam.Game.Bots.ClassPlay;

/// <summary>
/// The Heavy and the Pyro close the distance: they walk at their target from one piece of cover to the next one
/// nearer to it, then well inside their reach, where their weapons do their work.
/// </summary>
public sealed class ClosePlay : BotClassPlay
{
    /// <summary>Share of its reach a closing bot comes to before it stops.</summary>
    public const float CloseShare = 0.5f;

    /// <summary>Metres within which a closing bot goes straight at its target: no detour is worth the time.</summary>
    public const float RushReach = 14;

    /// <summary>Seconds a chosen cover step holds before the next is looked for.</summary>
    public const float StepSeconds = 1.5f;

    private readonly List<Vector3> corners = new();
    private Vector3? step;
    private double stepUntil = -1;
    private HealthController? stepFor;

    /// <summary>
    /// In the last rush a closing bot keeps its face on the target: its path may swing past a target that stands off
    /// it, and a bot facing its path would lose it from view a step before its weapon reached it.
    /// </summary>
    public override bool WatchesTarget(Character me, HealthController target) =>
        FieldOfView.IsBuilding(target) || Vector3.Distance(me.Transform.Position, target.Transform.Position) < RushReach;

    // a flame or a minigun is worth nothing a corner short of its target
    public override float PursueSeconds => 2.5f;

    public override Vector3 FightSpot(Character me, HealthController target, out float stop)
    {
        if (FieldOfView.IsBuilding(target))
            return base.FightSpot(me, target, out stop);
        var here = me.Transform.Position;
        var at = target.Transform.Position;
        var distance = Vector3.Distance(here, at);
        stop = Math.Max(1.5f, me.distanceActtack * CloseShare);
        if (distance < MathF.Max(me.distanceActtack * 1.2f, RushReach))
            return at;
        var now = me.World.Time.Time;
        if (stepFor != target || now >= stepUntil || step is { } s && Vector3.Distance(here, s) < 1.5f)
        {
            stepFor = target;
            stepUntil = now + StepSeconds;
            step = CoverStep(me.World, here, at, distance);
        }
        if (step is { } cover)
        {
            stop = 0.5f;
            return cover;
        }
        return at;
    }

    // a reachable spot 4 to 9 m nearer the target that a wall or crate hides from it, or null
    private Vector3? CoverStep(World world, Vector3 here, Vector3 at, float distance)
    {
        var physics = world.Physics();
        var nav = world.Navigation();
        var toward = Flat(at - here) / MathF.Max(distance, 1e-3f);
        foreach (var ahead in new[] { 6f, 4f, 9f })
        {
            foreach (var sideways in new[] { 0f, 3f, -3f, 5f, -5f })
            {
                var probe = here + toward * ahead + Rotate(toward, 90) * sideways;
                if (Vector3.Distance(probe, at) > distance - 3 || !nav.SamplePosition(probe, out var hit, 1f))
                    continue;
                var spot = hit.Position;
                if (!physics.Linecast(at + new Vector3(0, 1.3f, 0), spot + new Vector3(0, 1.1f, 0), out _, AIControllerBase.CoverMask))
                    continue;
                if (nav.CalculatePath(here, spot, corners))
                    return spot;
            }
        }
        return null;
    }
}
