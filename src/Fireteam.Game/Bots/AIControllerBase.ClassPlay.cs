using System.Numerics;
using Fireteam.Engine.Core;
using Fireteam.Game.Bots.ClassPlay;
using Fireteam.Game.Heroes;

namespace Fireteam.Game.Bots;

public partial class AIControllerBase
{
    private BotClassPlay? play;
    private SupportTask? supporting;
    private bool beamHeld;

    /// <summary>How this bot plays its class; every mode brain asks it, so a Medic heals and a Spy stabs in any mode.</summary>
    public BotClassPlay Play => play ??= character != null ? BotClassPlay.For(character) : new BotClassPlay();

    /// <summary>Whether the class's own task (a heal, a wrench) runs.</summary>
    public bool Supporting => supporting != null;

    /// <summary>
    /// One frame of the class's own task between fights, movement feed included; true while there is one, and the
    /// patrol then does nothing else this frame. <paramref name="target"/> is the enemy in sight, if any: a Medic
    /// heals even then, an Engineer tends his sentry only without one. The task is chosen when the bot thinks and
    /// carried out on every frame between.
    /// </summary>
    protected bool RunSupport(HealthController? target)
    {
        if (character?.characterController is not { } controller || BodyDead)
        {
            EndSupport();
            return false;
        }
        if (!Thinks())
        {
            if (supporting is not { } held)
                return false;
            FeedMovement();
            return UseSupport(controller, held);
        }
        if (Play.Support(character, target) is not { } task)
        {
            EndSupport();
            return false;
        }
        if (supporting is null)
        {
            botMoment?.EndShoot();
            LeaveDodge();
        }
        if (controller.currentWeapon != task.Weapon)
            controller.SwitchWeapon(task.Weapon);
        if (agent != null)
            agent.StoppingDistance = task.Stop;
        if (supporting is not { } was || Vector3.Distance(was.GoTo, task.GoTo) > 1)
            SetDestination(task.GoTo);
        supporting = task;
        FeedMovement();
        return UseSupport(controller, task);
    }

    /// <summary>Within reach of its subject the task's weapon is used on it: the beam held while facing, the wrench swung.</summary>
    private bool UseSupport(CharacterControllerM controller, SupportTask task)
    {
        if (Vector3.Distance(Transform.Position, task.Subject.Position) >= task.Reach)
        {
            ReleaseBeam();
            return true;
        }
        if (!task.Beam)
        {
            botMoment?.Aim(task.Subject);
            return true;
        }
        // a beam is aimed by the body's facing and held like the fire button
        Face(task.Subject.Position);
        if (!beamHeld)
        {
            controller.UITouchFireDown();
            beamHeld = true;
        }
        return true;
    }

    /// <summary>Ends the class's task, if one runs: the beam or the swing stops and the agent stops short again.</summary>
    protected void EndSupport()
    {
        if (supporting is null)
            return;
        supporting = null;
        ReleaseBeam();
        botMoment?.EndShoot();
        if (agent != null && character != null)
            agent.StoppingDistance = character.distanceActtack * 0.85f;
    }

    private void ReleaseBeam()
    {
        if (!beamHeld)
            return;
        beamHeld = false;
        character?.characterController?.UITouchFireUp();
    }

    /// <summary>Turns the rig (and the body under it) to face <paramref name="point"/> on the ground plane.</summary>
    protected void Face(Vector3 point)
    {
        var flat = point - Transform.Position;
        flat.Y = 0;
        if (flat.LengthSquared() < 1e-6f)
            return;
        if (agent != null)
            agent.UpdateRotation = false;
        Transform.WorldRotation = Rotation.FromEuler(Rotation.YawOf(flat), 0);
    }

    /// <summary>Holds the weapon the class fights <paramref name="target"/> with.</summary>
    protected void HoldFightWeapon(HealthController target)
    {
        if (character?.characterController is not { } controller)
            return;
        var weapon = Play.FightWeapon(character, target);
        if (weapon < 0 || controller.currentWeapon == weapon)
            return;
        botMoment?.EndShoot();
        controller.SwitchWeapon(weapon);
    }
}
