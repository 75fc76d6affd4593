using System.Numerics;
using Fireteam.Engine.Core;
using Fireteam.Engine.Sequences;
using Fireteam.Game.Bots;
using Fireteam.Game.Heroes;
using Fireteam.Net.Client;
using Fireteam.Net.Protocol;

namespace Fireteam.Game.Modes.Siege;

/// <summary>
/// The robots' brain: patrol, fight any human in sight, walk to the bomb while it lies free, follow the rolling tank,
/// and once carrying the bomb walk it to the core, slower and without a fight, and deploy it there. The pick-up is
/// the master's decision and the drop the owner's; each tells the other devices, which only repeat it.
/// </summary>
public sealed class AISiegeController : AIControllerBase
{
    /// <summary>Metres from the core at which a carrier deploys.</summary>
    public const float DeployReach = 3;
    public const float CarrySpeedShare = 0.65f;

    public bool isHoldBomb;

    private bool deploying;

    private static ArenaSiegeController? Referee => ArenaSiegeController.instan;

    /// <summary>This robot takes the bomb (the master decides and tells everyone else).</summary>
    public void PickupBomb()
    {
        if (Arena?.Network.IsMasterClient ?? true)
            GetComponent<Core.Networking.NetView>()?.Rpc("RPC_PickupBom", RpcTarget.Others, Array.Empty<NetValue>());
        isHoldBomb = true;
        if (agent != null)
            agent.StoppingDistance = 1;
        UpdateSpeed(defaultSpeedAI * CarrySpeedShare);
        Referee?.bombController?.Pickuped(this);
        character?.audioSource?.PlayOneShot(SiegeSounds.Voice);
    }

    /// <summary>This robot lets the bomb fall (its owner decides and tells everyone else).</summary>
    public void DropBomb()
    {
        if (IsMine)
            GetComponent<Core.Networking.NetView>()?.Rpc("RPC_DropBom", RpcTarget.Others, Array.Empty<NetValue>());
        isHoldBomb = false;
        if (agent != null && character != null)
            agent.StoppingDistance = character.distanceActtack * 0.85f;
        Referee?.bombController?.Drop();
        UpdateSpeed(defaultSpeedAI);
    }

    public void RPC_PickupBom() => PickupBomb();

    public void RPC_DropBom() => DropBomb();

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
            RestartBuildTimer();
        character?.characterController?.StartBattle();
    }

    public override void Death()
    {
        if (!IsMine)
            return;
        if (isHoldBomb)
            DropBomb();
        CommonDeath();
    }

    public override void Relive()
    {
        if (!IsMine || MatchEnded)
            return;
        engineerBuilding = false;
        Transform.Position = defaultPos;
        if (agent != null)
        {
            agent.Enabled = true;
            agent.Warp(defaultPos);
            agent.Speed = defaultSpeedAI;
            agent.IsStopped = false;
            SetDestination(RandomPatrolPoint());
        }
        StartSequence(Moment());
        if (character?.heroID == 6)
            RestartBuildTimer();
    }

    /// <summary>Where to go next: the rolling tank, else the lying bomb once the bomb phase is on, else a patrol point.</summary>
    private IEnumerator<Wait> NextGoal()
    {
        while (agent is { IsOnNavMesh: false })
            yield return Wait.Seconds(0.5f);
        SetDestination(Goal());
    }

    public Vector3 Goal()
    {
        var referee = Referee;
        if (referee is { startedTank: true, tank: { } tank })
            return tank.Transform.Position;
        if (referee is { startBomb: true, bombController: { state: BombSiegeController.Free }, bomb: { } bomb })
            return bomb.Position;
        return RandomPatrolPoint();
    }

    private IEnumerator<Wait> Moment()
    {
        while (true)
        {
            if (BodyDead || MatchEnded)
                yield break;
            if (!Thinks())
            {
                FeedMovement();
                yield return Wait.Frame;
                continue;
            }
            LeaveDodge();
            if (isHoldBomb)
            {
                if (Referee?.targetBomb is { } target)
                {
                    SetDestination(target.Position);
                    if (!deploying && Vector3.Distance(Transform.Position, target.Position) < DeployReach && !MatchEnded)
                    {
                        deploying = true;
                        Referee.DeployToEndGame(ArenaSiegeController.BombDeploySeconds);
                        if (character?.tPSLookAt is { } rig)
                            rig.Enabled = false;
                        character?.GetComponent<RelayRPC_Functions>()?.SendDeployGame();
                        yield return Wait.Seconds(1.5f);
                        World.Time.TimeScale = 0.75f;
                        character?.characterMovement?.TPSAnimator?.SetTrigger("Deploy");
                        character?.GetComponent<RelayRPC_Functions>()?.SendDeployBoomEndGame();
                        continue;
                    }
                }
            }
            else if (LiveTarget is { } seen)
            {
                SetDestination(seen.Transform.Position);
                StartSequence(Attack());
                yield break;
            }
            FeedMovement();
            if (!isHoldBomb && Arrived)
            {
                var goal = NextGoal();
                while (goal.MoveNext())
                    yield return goal.Current;
            }
            else if (!isHoldBomb && Referee is { startBomb: true, bombController.state: BombSiegeController.Free, bomb: { } lying } && agent != null
                && Vector3.Distance(agent.Destination, lying.Position) > 2 && World.Random.RangeExclusive(0, 6) == 0)
            {
                // the bomb fell while this robot walked elsewhere: it heads for it soon after (one think in six)
                SetDestination(lying.Position);
            }
            if (character is { heroID: 6, characterController.canUltimate: true } && engineerCanBuild && !isHoldBomb)
            {
                StartSequence(EngineerUltimate(Moment, switchBack: false));
                yield break;
            }
            yield return Wait.Frame;
        }
    }

    private IEnumerator<Wait> Attack()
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
            if (!isHoldBomb && LiveTarget is { } target)
            {
                if (aIRunAround is { idle: true })
                    aIRunAround.StartRunAround();
                var at = target.Transform.Position;
                SetDestination(at);
                if (InRange(at) && HasLineOfFire(target))
                    botMoment?.Aim(target.Transform);
                else if (botMoment is { aim: true })
                    botMoment.EndShoot();
                UseUltimateWhenReady();
                yield return Wait.Frame;
                continue;
            }
            break;
        }
        if (botMoment is { aim: true })
            botMoment.EndShoot();
        isAttack = false;
        aIRunAround?.Back();
        if (!isHoldBomb)
            SetDestination(Goal());
        StartSequence(Moment());
    }
}
