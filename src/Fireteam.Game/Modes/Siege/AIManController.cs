using System.Numerics;
using Fireteam.Engine.Core;
using Fireteam.Engine.Sequences;
using Fireteam.Game.Bots;
using Fireteam.Game.Heroes;

namespace Fireteam.Game.Modes.Siege;

/// <summary>
/// The players' bots in Siege: patrol; while a robot carries the bomb, head for the bomb and fight its carrier on
/// sight; while the tank rolls, those near it stay with it, fight what they see there and, with no robot in sight,
/// shoot the tank; otherwise fight any robot in sight.
/// </summary>
public sealed class AIManController : AIControllerBase
{
    /// <summary>Defenders closer than this to the rolling tank stay with it.</summary>
    public float distandToTank = 40;

    private static ArenaSiegeController? Referee => ArenaSiegeController.instan;

    public override void StartBattle()
    {
        if (agent != null && character != null)
        {
            agent.IsStopped = false;
            agent.StoppingDistance = character.distanceActtack * 0.85f;
            SetDestination(RandomPatrolPoint());
        }
        StartSequence(Moment());
        if (character?.heroID == 6)
            RestartBuildTimer(onlyIfAlive: true);
        character?.characterController?.StartBattle();
    }

    public override void Death()
    {
        if (!IsMine)
            return;
        if (cameraOnThis)
        {
            Arena?.GetTeamMate();
            cameraOnThis = false;
        }
        CommonDeath();
    }

    public override void Relive()
    {
        if (!IsMine || MatchEnded)
            return;
        CommonRelive(RandomPatrolPoint, Moment);
        if (character?.heroID == 6)
            RestartBuildTimer(onlyIfAlive: true);
    }

    private Transform? RollingTank => Referee is { startedTank: true, tank: { healthController.death: false } tank } ? tank.Transform : null;

    private HealthController? Carrier => Referee?.bombController is { state: BombSiegeController.Carried, holder.character.healthController: { } h } ? h : null;

    private IEnumerator<Wait> Moment()
    {
        while (true)
        {
            if (BodyDead || MatchEnded)
                yield break;
            if (!Thinks())
            {
                // between two thinks the decision holds: the walk and the trigger on a target or the tank go on
                FeedMovement();
                yield return Wait.Frame;
                continue;
            }
            LeaveDodge();
            var onMesh = agent is { IsOnNavMesh: true };
            if (Carrier is { } carrier && Referee is { startBomb: true, bomb: { } bomb })
            {
                if (onMesh)
                    SetDestination(bomb.Position);
                if (FieldOfView is { } eyes && eyes.enemies.Contains(carrier))
                {
                    eyes.enemies.Remove(carrier);
                    eyes.enemies.Insert(0, carrier);
                    StartSequence(Attack());
                    yield break;
                }
            }
            else if (RollingTank is { } tank)
            {
                if (Vector3.Distance(Transform.Position, tank.Position) < distandToTank && onMesh)
                {
                    if (LiveTarget is { } seen)
                    {
                        SetDestination(seen.Transform.Position);
                        StartSequence(Attack());
                        yield break;
                    }
                    SetDestination(tank.Position);
                }
            }
            else if (LiveTarget is { } seen && onMesh)
            {
                SetDestination(seen.Transform.Position);
                StartSequence(Attack());
                yield break;
            }
            FeedMovement();
            if (Arrived)
            {
                while (agent is { IsOnNavMesh: false })
                    yield return Wait.Seconds(0.5f);
                SetDestination(RollingTank?.Position ?? RandomPatrolPoint());
            }
            if (LiveTarget is { } near && InRange(near.Transform.Position) && HasLineOfFire(near))
            {
                botMoment?.Aim(near.Transform);
                yield return Wait.Frame;
                continue;
            }
            if (RollingTank is { } shootable && InRange(shootable.Position, 4))
            {
                // nothing else in sight: the tank is the target that ends the match
                botMoment?.Aim(shootable);
                yield return Wait.Frame;
                continue;
            }
            if (botMoment is { aim: true })
                botMoment.EndShoot();
            else if (character is { heroID: 6, characterController.canUltimate: true } && engineerCanBuild)
            {
                StartSequence(EngineerUltimate(Moment, waitOffMesh: true));
                yield break;
            }
            yield return Wait.Frame;
        }
    }

    /// <summary>The fight loop: chase and shoot the target, then go back to patrolling.</summary>
    private IEnumerator<Wait> Attack() => FightThenReturn(() => SetDestination(RandomPatrolPoint()), Moment);
}
