using System.Numerics;
using Fireteam.Engine.Core;
using Fireteam.Engine.Navigation;
using Fireteam.Engine.Physics;
using Fireteam.Engine.Sequences;
using Fireteam.Game.Heroes;

namespace Fireteam.Game.Bots;

public partial class AIControllerBase
{
    /// <summary>Metres around a patrol point a bot may stop, so bots sent to one point do not stand in a heap.</summary>
    public const float PatrolScatter = 2.5f;

    /// <summary>Layers a shot cannot pass: a bot holds its fire while one stands between it and its target.</summary>
    public static int CoverMask => (1 << Layers.Wall) | (1 << Layers.Prop) | (1 << Layers.Ground);

    /// <summary>Metres from its building an Engineer stands to swing the wrench at it.</summary>
    public const float WrenchStand = 1.2f;

    private readonly List<Vector3> corners = new();

    /// <summary>
    /// A patrol point to walk to: a child of <see cref="path"/> drawn uniformly, drawn again (a few times at most)
    /// while a team mate is already heading there, then moved a little onto open ground, so the team fans out.
    /// </summary>
    public Vector3 RandomPatrolPoint()
    {
        if (path is null || path.ChildCount == 0)
            return Transform.Position;
        var point = path.GetChild(World.Random.RangeExclusive(0, path.ChildCount)).Position;
        for (var attempt = 0; attempt < 3 && TeamMateHeadingTo(point); attempt++)
            point = path.GetChild(World.Random.RangeExclusive(0, path.ChildCount)).Position;
        var scattered = point + new Vector3(World.Random.Range(-PatrolScatter, PatrolScatter), 0, World.Random.Range(-PatrolScatter, PatrolScatter));
        return World.Navigation().SamplePosition(scattered, out var hit, 1.5f) ? hit.Position : point;
    }

    private bool TeamMateHeadingTo(Vector3 point)
    {
        if (Arena is not { } arena || team >= arena.aIInteams.Length)
            return false;
        foreach (var mate in arena.aIInteams[team].aIControllerBases)
        {
            if (mate != null && mate != this && mate.agent is { HasPath: true } a && Vector3.Distance(a.Destination, point) < PatrolScatter * 2)
                return true;
        }
        return false;
    }

    /// <summary>Gives the agent a destination when it stands on the mesh.</summary>
    protected void SetDestination(Vector3 point)
    {
        if (agent is { Enabled: true, IsOnNavMesh: true })
            agent.SetDestination(point);
    }

    /// <summary>Hands the agent's velocity on the ground plane, normalised, to the bot movement.</summary>
    protected void FeedMovement()
    {
        var v = agent?.Velocity ?? Vector3.Zero;
        input = new Vector3(v.X, 0, v.Z);
        botMoment?.Move(input.LengthSquared() > 1e-8f ? Vector3.Normalize(input) : Vector3.Zero);
    }

    protected bool Arrived => agent != null && Vector3.Distance(Transform.Position, agent.Destination) < agent.StoppingDistance + 1;

    /// <summary>The first listed enemy when it is still alive, else null.</summary>
    protected HealthController? LiveTarget =>
        FieldOfView is { enemies.Count: > 0 } fov && FieldOfView.IsAlive(fov.enemies[0]) ? fov.enemies[0] : null;

    protected bool InRange(Vector3 point, float extra = 0) =>
        character != null && Vector3.Distance(Transform.Position, point) < character.distanceActtack + extra;

    protected void UseUltimateWhenReady()
    {
        if (character?.characterController is { canUltimate: true } controller)
            controller.Ultimate();
    }

    /// <summary>Ends the dodge when it runs.</summary>
    protected void LeaveDodge()
    {
        if (aIRunAround is { idle: false })
        {
            isAttack = false;
            aIRunAround.Back();
        }
    }

    /// <summary>Whether a shot from the body's chest would reach <paramref name="target"/> without meeting the level.</summary>
    public bool HasLineOfFire(HealthController target) => character != null && LineOfFire(character, target);

    /// <summary>Whether a shot from <paramref name="shooter"/>'s chest would reach <paramref name="target"/> without meeting the level.</summary>
    public static bool LineOfFire(Character shooter, HealthController target)
    {
        var from = shooter.Transform.Position + new Vector3(0, 1.3f, 0);
        var to = target.Transform.Position + new Vector3(0, target.AimHeight, 0);
        // the target's own body (a building is a prop) does not hide it
        return !shooter.World.Physics().Linecast(from, to, out var hit, CoverMask) || hit.Collider.GameObject.GetComponentInParent<HealthController>() == target;
    }

    /// <summary>
    /// A reachable spot near the bot that a wall or crate hides from <paramref name="threat"/>, nearest first, or
    /// null when there is none within a few metres.
    /// </summary>
    protected Vector3? FindCover(Vector3 threat)
    {
        var here = Transform.Position;
        var physics = World.Physics();
        var nav = World.Navigation();
        Vector3? best = null;
        var bestLength = float.MaxValue;
        for (var ring = 1; ring <= 3; ring++)
        {
            for (var k = 0; k < 8; k++)
            {
                var angle = k * MathF.Tau / 8 + ring * 0.4f;
                var probe = here + new Vector3(MathF.Cos(angle), 0, MathF.Sin(angle)) * (ring * 2.5f);
                if (!nav.SamplePosition(probe, out var hit, 1f))
                    continue;
                var spot = hit.Position;
                if (!physics.Linecast(threat + new Vector3(0, 1.3f, 0), spot + new Vector3(0, 1.1f, 0), out _, CoverMask))
                    continue;
                if (!nav.CalculatePath(here, spot, corners))
                    continue;
                var length = PathLength();
                if (length < bestLength)
                {
                    bestLength = length;
                    best = spot;
                }
            }
            if (best != null)
                return best;
        }
        return best;
    }

    private float PathLength()
    {
        var total = 0f;
        for (var i = 1; i < corners.Count; i++)
            total += Vector3.Distance(corners[i - 1], corners[i]);
        return total;
    }

    /// <summary>The build-delay timer: 8 to 14 whole seconds, then the Engineer may build.</summary>
    protected IEnumerator<Wait> WaitCanBuild(bool onlyIfAlive = false)
    {
        yield return Wait.Seconds(World.Random.RangeInclusive(8, 14));
        if (!onlyIfAlive || !BodyDead)
            engineerCanBuild = true;
    }

    /// <summary>Stops the kept build-delay timer and runs a new one.</summary>
    protected void RestartBuildTimer(bool onlyIfAlive = false)
    {
        StopSequence(waitEngineer);
        waitEngineer = StartSequence(WaitCanBuild(onlyIfAlive));
    }

    /// <summary>
    /// The Engineer's build routine: place a sentry with the ability, stand at it swinging until it is built or lost,
    /// then take the gun again and go back to <paramref name="patrol"/>.
    /// </summary>
    protected IEnumerator<Wait> EngineerUltimate(Func<IEnumerator<Wait>> patrol, bool waitOffMesh = false, bool switchBack = true)
    {
        engineerBuilding = true;
        character?.characterController?.Ultimate();
        var builder = character?.characterController as ISentryBuilder;
        if (builder?.sentry is { } sentry)
        {
            while (waitOffMesh && agent is { IsOnNavMesh: false })
                yield return Wait.Seconds(0.5f);
            // the wrench, not the gun, is what speeds the construction, and it reaches only a step ahead
            character?.characterController?.SwitchWeapon(0);
            if (agent != null)
                agent.StoppingDistance = WrenchStand;
            SetDestination(sentry.Position);
            botMoment?.Aim(sentry);
            botMoment?.Move(Vector3.Zero);
            while (builder.sentry != null && !builder.SentryReady && !builder.SentryDestroyed && !BodyDead)
            {
                FeedMovement();
                yield return Wait.Frame;
            }
        }
        if (switchBack)
            character?.characterController?.SwitchWeapon(1);
        if (agent != null && character != null)
            agent.StoppingDistance = character.distanceActtack * 0.85f;
        botMoment?.EndShoot();
        engineerBuilding = false;
        engineerCanBuild = false;
        RestartBuildTimer();
        StartSequence(patrol());
    }

    /// <summary>What every brain does when its body dies, on the owning device.</summary>
    protected void CommonDeath()
    {
        EndSupport();
        if (agent != null)
        {
            agent.Speed = 0;
            agent.IsStopped = true;
        }
        FieldOfView?.enemies.Clear();
        if (sphereCollider != null)
            sphereCollider.Enabled = false;
        engineerCanBuild = false;
        StopSequence(waitEngineer);
        if (agent != null)
            agent.Enabled = false;
        aIRunAround?.Back();
    }

    /// <summary>
    /// What every brain does when its body comes back, on the owning device and only while the match runs: the rig
    /// returns home, the agent wakes there and walks to <paramref name="firstDestination"/>, the patrol begins.
    /// </summary>
    protected void CommonRelive(Func<Vector3> firstDestination, Func<IEnumerator<Wait>> patrol)
    {
        if (MatchEnded)
            return;
        engineerBuilding = false;
        // the rig goes home before the agent wakes, so the new path starts where the bot now stands
        Transform.Position = defaultPos;
        if (agent != null)
        {
            agent.Enabled = true;
            agent.Warp(defaultPos);
            agent.Speed = defaultSpeedAI;
            agent.IsStopped = false;
            SetDestination(firstDestination());
        }
        StartSequence(patrol());
        if (character?.heroID == 6)
            RestartBuildTimer();
        if (character?.heroID is 6 or 3)
            character.characterController?.SwitchWeapon(1);
    }

    /// <summary>
    /// The mode brains' fight: chase and shoot the first enemy in sight until none is left, then, back on the
    /// navigation mesh, head for <paramref name="returnTo"/> and go on with <paramref name="next"/>. It decides when
    /// the bot thinks; between, the bot walks on and holds its trigger.
    /// </summary>
    protected IEnumerator<Wait> FightThenReturn(Action returnTo, Func<IEnumerator<Wait>> next)
    {
        isAttack = true;
        // a fight begins with a decision
        ThinkAtOnce();
        while (true)
        {
            if (BodyDead || MatchEnded)
                yield break;
            FeedMovement();
            if (!Thinks())
            {
                yield return Wait.Frame;
                continue;
            }
            if (LiveTarget is null)
                break;
            if (aIRunAround is { idle: true })
                aIRunAround.StartRunAround();
            while (agent is { IsOnNavMesh: false })
                yield return Wait.Seconds(0.2f);
            if (FieldOfView is { enemies.Count: > 0 } eyes)
            {
                var at = eyes.enemies[0].Transform.Position;
                SetDestination(at);
                if (InRange(at) && HasLineOfFire(eyes.enemies[0]))
                    botMoment?.Aim(eyes.enemies[0].Transform);
                else if (botMoment is { aim: true })
                    botMoment.EndShoot();
            }
            UseUltimateWhenReady();
            yield return Wait.Frame;
        }
        LeaveFight();
        while (true)
        {
            if (agent is { IsOnNavMesh: true })
            {
                returnTo();
                yield return Wait.Seconds(0.3f);
                StartSequence(next());
                yield break;
            }
            yield return Wait.Seconds(0.3f);
        }
    }

    /// <summary>The fight is over: the trigger let go, the bot no longer attacking, its dodge back to plain running.</summary>
    protected void LeaveFight()
    {
        if (botMoment is { aim: true })
            botMoment.EndShoot();
        isAttack = false;
        aIRunAround?.Back();
    }
}
