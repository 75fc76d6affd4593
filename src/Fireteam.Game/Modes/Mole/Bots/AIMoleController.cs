using System.Numerics;
using Fireteam.Engine.Core;
using Fireteam.Engine.Sequences;
using Fireteam.Game.Bots;
using Fireteam.Game.Heroes;

namespace Fireteam.Game.Modes.Mole.Bots;

/// <summary>
/// The brain of a Mole bot (our own extension: bots play the Mole only offline or in rooms with bot filling on).
/// Its <see cref="MoleMind"/> decides; the rig's agent walks. Runs on the bot's owning device only.
/// </summary>
public sealed class AIMoleController : AIControllerBase, IMoleLegs
{
    /// <summary>Seconds between two decisions.</summary>
    public const float ThinkPeriod = 0.2f;

    public MoleMind? mind;
    private ArenaMoleManager? referee;

    public Vector3 Position => Transform.Position;

    public override void StartBattle()
    {
        character?.characterController?.StartBattle();
        Wake();
    }

    /// <summary>A new host took this bot over: its mind starts here (the old host's is gone).</summary>
    public override void OnSwitchMaster()
    {
        if (mind is null && Arena is { startedGame: true, endGame: false } && character != null && (Arena?.Network.IsMine(character.GameObject) ?? false))
        {
            if (agent != null)
                agent.Enabled = true;
            Wake();
        }
    }

    private void Wake()
    {
        referee = ArenaMoleManager.instan;
        if (!IsMine || character is null || referee is null || mind != null)
            return;
        mind = new MoleMind(character, this, World.Random);
        referee.KillSeen += OnKillSeen;
        if (agent != null)
        {
            agent.IsStopped = false;
            agent.StoppingDistance = 1.2f;
        }
        StartSequence(Think());
    }

    protected override void OnDestroyed()
    {
        if (referee != null)
            referee.KillSeen -= OnKillSeen;
    }

    private void OnKillSeen(Character victim, Character killer) => mind?.OnKillSeen(victim, killer);

    private IEnumerator<Wait> Think()
    {
        var next = 0.0;
        while (!MatchEnded && referee != null && mind != null)
        {
            var now = World.Time.Time;
            if (now >= next)
            {
                mind.Think(referee, now);
                next = now + ThinkPeriod;
            }
            FeedMovement();
            yield return Wait.Frame;
        }
        Stop();
        FeedMovement();
    }

    public void GoTo(Vector3 point)
    {
        if (agent is not { Enabled: true, IsOnNavMesh: true })
            return;
        agent.IsStopped = false;
        if (!agent.HasPath || Vector3.Distance(agent.Destination, point) > 1)
            SetDestination(point);
    }

    public void Stop()
    {
        if (agent is { Enabled: true })
            agent.IsStopped = true;
    }

    public void FaceTowards(Vector3 point)
    {
        var flat = point - Transform.Position;
        flat.Y = 0;
        if (flat.LengthSquared() > 1e-4f)
            Transform.WorldRotation = Rotation.FromEuler(Rotation.YawOf(flat), 0);
    }

    public override void Death()
    {
        if (IsMine)
            CommonDeath();
    }

    // a Mole bot comes back as a ghost where it fell; a ghost takes no part any more
    public override void Relive() { }
}
