using System.Numerics;
using Fireteam.Engine.Core;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Fireteam.Engine.Physics;

public sealed partial class PhysicsWorld
{
    // room around a moving body within which a sleeping dynamic body counts as touched: Jitter's speculative
    // contacts reach a little beyond the shapes, and a contact is what wakes a body
    private const float WakeMargin = 0.1f;

    // a Jitter step costs tens of microseconds even for an empty world, most of a match has nothing awake to
    // simulate, so such steps only move the kinematic bodies and refresh the broad phase themselves
    private readonly List<KinematicMove> kinematicMoves = new();
    private readonly List<RigidBody> movedSolids = new();
    private bool simulationRequested = true;

    private readonly record struct KinematicMove(RigidBody Body, Vector3 Position, Quaternion Rotation, bool Solid);

    /// <summary>Number of physics steps that ran the full simulation (the others only moved kinematic bodies).</summary>
    internal long SimulatedSteps { get; private set; }

    /// <summary>A dynamic body was changed in a way only the simulation can settle (woken, pushed, placed, reshaped).</summary>
    internal void RequestSimulation() => simulationRequested = true;

    /// <summary>
    /// Whether this step needs Jitter: a dynamic body is awake or about to be, or something that moved may touch a
    /// sleeping one. Otherwise the step would only integrate kinematic bodies, which <see cref="MoveKinematicBodies"/> does.
    /// </summary>
    private bool NeedsSimulation()
    {
        for (var i = 0; i < kinematicMoves.Count; i++)
        {
            // only the simulation wakes a sleeping body, and only awake ones have their tree boxes kept up
            if (!kinematicMoves[i].Body.IsActive)
                return true;
        }
        var sleepers = 0;
        for (var i = 0; i < bodies.Count; i++)
        {
            if (bodies[i].Body is not { MotionType: MotionType.Dynamic } body)
                continue;
            if (body.IsActive)
                return true;
            sleepers++;
        }
        if (sleepers == 0)
        {
            // with no dynamic body at all there is nothing for a request to settle
            simulationRequested = false;
            return false;
        }
        if (simulationRequested)
            return true;
        for (var i = 0; i < kinematicMoves.Count; i++)
        {
            var move = kinematicMoves[i];
            if (!move.Solid || move.Body.Shapes.Count == 0)
                continue;
            var reach = (move.Position - (Vector3)move.Body.Position).Length() + WakeMargin;
            if (TouchesSleeper(BoxOf(move.Body), reach))
                return true;
        }
        for (var i = 0; i < movedSolids.Count; i++)
        {
            if (movedSolids[i].Shapes.Count > 0 && TouchesSleeper(BoxOf(movedSolids[i]), WakeMargin))
                return true;
        }
        return false;
    }

    private bool TouchesSleeper(JBoundingBox box, float reach)
    {
        var grown = new JBoundingBox(box.Min - new JVector(reach), box.Max + new JVector(reach));
        for (var i = 0; i < bodies.Count; i++)
        {
            if (bodies[i].Body is not { MotionType: MotionType.Dynamic } body || body.Shapes.Count == 0)
                continue;
            if (!Apart(grown, BoxOf(body)))
                return true;
        }
        return false;
    }

    private static JBoundingBox BoxOf(RigidBody body)
    {
        var shapes = body.Shapes;
        var box = shapes[0].WorldBoundingBox;
        for (var i = 1; i < shapes.Count; i++)
        {
            var b = shapes[i].WorldBoundingBox;
            box = JBoundingBox.CreateMerged(box, b);
        }
        return box;
    }

    /// <summary>What a Jitter step does when only awake kinematic bodies move: put them where they were sent, refresh the tree.</summary>
    private void MoveKinematicBodies()
    {
        for (var i = 0; i < kinematicMoves.Count; i++)
        {
            var (body, pos, rot, _) = kinematicMoves[i];
            // as the integrator moves an awake body (every moving one is, or the step would be simulated): the
            // pose only, the tree follows in its update below
            ref var data = ref body.Data;
            data.Position = pos;
            data.Orientation = rot;
        }
        // the tree reinserts a leaf from the root at each update to keep itself balanced; the simulated steps do
        // that often enough (each leaf a dozen times a match), and here it was a fifth of the step's cost
        var tree = jitter.DynamicTree;
        tree.EnableAutomaticOptimization = false;
        tree.Update(multiThread: false, GameTime.FixedDeltaTime);
        tree.EnableAutomaticOptimization = true;
    }
}
