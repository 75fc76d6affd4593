using System.Numerics;
using Fireteam.Engine.Core;
using Fireteam.Engine.Sequences;
using Fireteam.Game.Bots;

namespace Fireteam.Game.Modes.Payload;

/// <summary>
/// The payload brain, the same for both teams: with no enemy in sight the bot keeps within a few metres of the cart
/// (which pushes it for the attackers and holds it for the defenders); on seeing one it fights it, then walks back to
/// a spot beside the cart.
/// </summary>
public sealed class AIPayLoadController : AIControllerBase
{
    /// <summary>How close a bot keeps to the cart, metres.</summary>
    public const float CartStop = 4;

    /// <summary>Metres either way, along each ground axis, of the spot beside the cart a bot returns to.</summary>
    public const float CartScatter = 2;

    private static Transform? Cart => ArenaPayloadManager.instan?.bomb;

    /// <summary>The cart's position moved by up to <see cref="CartScatter"/> on each ground axis.</summary>
    public Vector3 CartPoint()
    {
        var cart = Cart?.Position ?? Transform.Position;
        return cart + new Vector3(World.Random.Range(-CartScatter, CartScatter), 0, World.Random.Range(-CartScatter, CartScatter));
    }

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
        CommonRelive(CartPoint, Moment);
        if (agent != null)
            agent.StoppingDistance = CartStop;
        if (character?.heroID == 6)
            RestartBuildTimer(onlyIfAlive: true);
    }

    /// <summary>The cart loop: every frame the bot walks on; when it thinks, it looks for enemies and the cart.</summary>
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
            if (LiveTarget is { } seen && agent != null && character != null)
            {
                agent.StoppingDistance = character.distanceActtack;
                SetDestination(seen.Transform.Position);
                StartSequence(Attack());
                yield break;
            }
            if (agent != null)
                agent.StoppingDistance = CartStop;
            if (Cart is { } cart)
                SetDestination(cart.Position);
            FeedMovement();
            if (agent != null && Vector3.Distance(Transform.Position, agent.Destination) < 5 && !agent.IsOnNavMesh)
            {
                yield return Wait.Seconds(0.5f);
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

    /// <summary>The fight loop: chase and shoot the target, then go back to the cart.</summary>
    private IEnumerator<Wait> Attack() => FightThenReturn(() =>
    {
        agent!.StoppingDistance = CartStop;
        SetDestination(CartPoint());
    }, Moment);
}
