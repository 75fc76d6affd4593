using System.Numerics;
using Fireteam.Engine.Animation;
using Fireteam.Engine.Core;
using Fireteam.Engine.Physics;
using Fireteam.Engine.Sequences;
using Fireteam.Game.Core;
using Fireteam.Game.Match;

namespace Fireteam.Game.Heroes;

/// <summary>
/// Moves the local player's hero on the capsule mover: walking, jumping (the Scout twice), looking with the pitch
/// clamp, gravity and the ground test, friendly teleporter entrances, the first/third-person models, and the
/// movement side of death, respawn and the match's end. Bots derive their movement from it. Game thread only.
/// </summary>
public class CharacterMovement : Component
{
    public const int ScoutID = 7;

    /// <summary>Pitch limit of the view, degrees either way.</summary>
    public const float PitchLimit = 80;

    public Character? character;
    public Animator? TPSAnimator, FPSAnimator;

    /// <summary>The current animator: third-person at creation, switched by the view mode.</summary>
    public Animator? animator;
    public Rigidbody? m_Rigidbody;
    public bool aim;
    public bool dacing;

    /// <summary>Walking speed, metres per second.</summary>
    public float speed;
    public bool isBot;
    public CharacterMover? characterController;

    /// <summary>Vertical acceleration, m/s².</summary>
    public float gravity = -25;

    /// <summary>Radius of the ground test sphere, metres.</summary>
    public float groundDistance = 0.4f;

    /// <summary>Jump height, metres.</summary>
    public float jumpHeight = 5;
    public Transform? groundCheck;
    public bool isGrounded, isJump;

    /// <summary>Layers that count as ground.</summary>
    public int groundMask = (1 << Layers.Ground) | (1 << Layers.Wall) | (1 << Layers.Prop);

    /// <summary>Only the vertical part is used, m/s.</summary>
    public Vector3 velocity;
    public bool hideCross;

    /// <summary>Degrees of turn per screen unit of drag.</summary>
    public float rotationSpeed = 0.25f;

    /// <summary>First-person rig (carries the camera pitch) and third-person model root.</summary>
    public Transform? FPS, TPS;

    /// <summary>Accumulated yaw and pitch, degrees.</summary>
    public float amountX, amountY;
    public Animator? FPSMoment;
    public bool isAttack;
    public Transform? targetLook, targetForLook;

    /// <summary>Layers of teleporter pads.</summary>
    public int teleportLayerMark = 1 << Layers.Prop;
    public int scoutJump;
    public bool teleporting;
    public float timeTeleport = 2;
    public Vector3 teleportExit;
    public ITeleporterEntrance? exitTelePorter;

    public bool endGame;

    /// <summary>Metres walked since the last footstep; steps sound every <see cref="StepLength"/>.</summary>
    private float stride;
    private TeleporterPads? pads;
    public const float StepLength = 2.1f;

    /// <summary>Raised on every landing after a jump or a fall.</summary>
    public event Action? Landed;

    protected Character? Hero => character;
    private bool Dead => character is null || character.death;

    protected override void OnCreated()
    {
        character ??= GetComponent<Character>();
        characterController ??= GetComponent<CharacterMover>();
        animator = TPSAnimator;
    }

    protected override void OnStarted()
    {
        if (character?.characterConfig is { } config)
            speed = config.speed;
        amountX = Transform.EulerAngles.X;
        amountY = FPS?.Parent?.LocalEulerAngles.Y ?? 0;
    }

    /// <summary>One frame of walking with the joystick vector (x sideways, z forward, length up to 1).</summary>
    public virtual void Move(Vector3 input)
    {
        var dt = World.Time.DeltaTime;
        // the mover knows most frames from its own last sweep; the sphere query is asked only when it does not
        isGrounded = characterController is { IsGrounded: true } || World.Physics().CheckSphere(groundCheck?.Position ?? Transform.Position, groundDistance, groundMask);
        if (Dead)
        {
            if (!isGrounded)
                Fall(dt);
            return;
        }
        if (!isGrounded && !isJump)
            isJump = true;
        if (isGrounded && velocity.Y < 0)
        {
            velocity.Y = -2;
            if (isJump)
                EndJump();
        }
        var flat = (Transform.Right * input.X + Transform.Forward * input.Z) * speed * dt;
        Fall(dt, flat);
        if (isGrounded)
            Footsteps(flat.Length());
        FPSMoment?.SetFloat("V", input.Length());
        if (character is { isMine: true })
            character.Calls?.SendMomentAnimator(input.X, input.Z);
        TestTeleporter();
    }

    // the walk rides along with the fall: the mover slides the two parts apart anyway, and one move a frame is one
    // set of sweeps
    private void Fall(float dt, Vector3 walk = default)
    {
        velocity.Y += gravity * dt;
        MoveBy(walk + velocity * dt);
        // a ceiling stops the rise
        if (characterController is { } mover && velocity.Y > 0 && (mover.Flags & CollisionFlags.Above) != 0)
            velocity.Y = 0;
    }

    private void MoveBy(Vector3 motion)
    {
        if (characterController is { IsActiveAndEnabled: true } mover)
            mover.Move(motion);
        else
            Transform.Position += motion;
    }

    /// <summary>Fastest ground pace, metres a second, that still reads as walking; a faster move is a teleport or a respawn.</summary>
    public const float MaxWalkSpeed = 20;

    /// <summary>Vertical pace, metres a second, past which a hero is in the air (a jump or a fall) rather than on a slope.</summary>
    public const float MaxClimbSpeed = 2.5f;

    private Vector3? seenAt;

    // a hero driven by another device arrives here as a pose only: its steps come from how far the pose walked
    protected override void OnAfterFrame()
    {
        if (character is not { isMine: false, death: false })
        {
            seenAt = null;
            return;
        }
        var at = Transform.Position;
        var dt = World.Time.DeltaTime;
        if (seenAt is { } before && dt > 0)
        {
            var moved = at - before;
            var flat = MathF.Sqrt(moved.X * moved.X + moved.Z * moved.Z);
            if (flat < MaxWalkSpeed * dt && MathF.Abs(moved.Y) < MaxClimbSpeed * dt)
                Footsteps(flat);
        }
        seenAt = at;
    }

    /// <summary>Counts walked metres and plays a step every stride.</summary>
    protected void Footsteps(float metres)
    {
        stride += metres;
        if (stride < StepLength)
            return;
        stride = 0;
        character?.audioSource?.PlayOneShot(HeroSounds.Footstep, 0.45f);
    }

    /// <summary>Turns the view by a drag delta in screen units; the pitch stays within ±80°. Ignored when dead.</summary>
    public void Look(Vector2 delta)
    {
        if (Dead)
            return;
        amountX += delta.X * rotationSpeed;
        amountY = Math.Clamp(amountY - delta.Y * rotationSpeed, -PitchLimit, PitchLimit);
        Transform.EulerAngles = new Vector3(amountX, 0, 0);
        var pitchRig = FPS?.Parent ?? FPS;
        if (pitchRig != null)
            pitchRig.LocalEulerAngles = new Vector3(0, amountY, 0);
        if (targetLook != null && targetForLook != null)
            targetLook.Position = targetForLook.Position;
    }

    /// <summary>The jump button: once from the ground, the Scout once more in the air. Ignored when dead.</summary>
    public virtual void Jump()
    {
        if (Dead)
            return;
        if (character!.heroID == ScoutID)
        {
            if (isGrounded)
                scoutJump = 0;
            else if (scoutJump > 1)
                return;
        }
        else if (!isGrounded || isJump)
        {
            return;
        }
        velocity.Y = MathF.Sqrt(jumpHeight * -2 * gravity);
        StartJump();
        if (character.heroID == ScoutID)
            scoutJump++;
    }

    /// <summary>A forced jump (the rocket jump uses 2.5): only from the ground, not while already jumping.</summary>
    public void Jump(float power)
    {
        if (Dead || !isGrounded || isJump)
            return;
        velocity.Y = MathF.Sqrt(jumpHeight * -2 * gravity * power);
        StartJump();
    }

    private void StartJump()
    {
        animator?.SetBool("Jump", true);
        if (character is { isMine: true })
            character.Calls?.SendJumpAnimator(true);
        isJump = true;
        // leave the ground now, so this frame's ground test does not land the jump at once
        isGrounded = false;
        character?.audioSource?.PlayOneShot(HeroSounds.Jump, 0.5f);
    }

    public virtual void EndJump()
    {
        animator?.SetBool("Jump", false);
        if (character is { isMine: true })
            character.Calls?.SendJumpAnimator(false);
        isJump = false;
        Landed?.Invoke();
    }

    public virtual void UpdateSpeed(float newSpeed) => speed = newSpeed;

    public virtual void StartDancing() { }
    public virtual void FinishDancing() { }

    /// <summary>First-person view: the weapon's first-person animator, the hands shown, the body hidden.</summary>
    public virtual void SetFPSMode()
    {
        animator = FPSAnimator ?? animator;
        if (character is null)
            return;
        character.FPSMode = true;
        FPS?.GameObject.SetActive(true);
        character.OnFPSMode?.Invoke();
    }

    /// <summary>Third-person view: the body shown in the pose of the held weapon.</summary>
    public virtual void SetTPSMode()
    {
        animator = TPSAnimator;
        if (character is null)
            return;
        character.FPSMode = false;
        FPS?.GameObject.SetActive(false);
        character.OnTPSMode?.Invoke();
        if (!character.death && character.characterController is { dancing: false } controller)
        {
            TPSAnimator?.SetInteger("Weapon", controller.currentWeapon);
            TPSAnimator?.SetTrigger("SwitchWeapon");
        }
    }

    public virtual void EndShoot()
    {
        aim = false;
        character?.characterController?._EndShoot();
    }

    /// <summary>The death animation of the killer's weapon kind.</summary>
    public virtual void Death(int _type)
    {
        animator?.SetInteger("DeathType", _type);
        animator?.SetTrigger("Death");
        EndShoot();
    }

    public virtual void Respawn()
    {
        animator?.SetTrigger("Relive");
        velocity = Vector3.Zero;
        isJump = false;
    }

    /// <summary>The match is over: the hero stops and, outside the Mole mode, counts as out.</summary>
    public virtual void EndGame()
    {
        endGame = true;
        if (animator != null)
        {
            animator.SetFloat("X", 0);
            animator.SetFloat("Y", 0);
        }
        EndShoot();
        if (character != null && (ArenaManager.instan?.Rules.EndCountsHeroesOut ?? true))
            character.death = true;
        character?.audioSource?.Stop();
    }

    /// <summary>Places the hero without sweeping (respawn, teleport).</summary>
    public void PlaceAt(Vector3 feet)
    {
        if (characterController is { IsActiveAndEnabled: true } mover)
            mover.Teleport(feet);
        else
            Transform.Position = feet;
        velocity = Vector3.Zero;
    }

    private void TestTeleporter()
    {
        if (!(pads ??= TeleporterPads.Of(World)).Any)
        {
            teleporting = false;
            return;
        }
        var from = (groundCheck?.Position ?? Transform.Position) + new Vector3(0, 0.5f, 0);
        if (character != null && World.Physics().Raycast(from, -Vector3.UnitY, out var hit, 3, teleportLayerMark, QueryTriggers.Collide)
            && hit.GameObject.GetComponentInParent<ITeleporterEntrance>() is { } pad && pad.Sends(character.team, out var exit, out var exitPad))
        {
            if (teleporting)
                return;
            teleporting = true;
            timeTeleport = 2;
            exitTelePorter = exitPad;
            teleportExit = exit + new Vector3(0, 0.5f, 0);
            StartSequence(WaitTeleport());
            pad.Send();
            return;
        }
        teleporting = false;
    }

    private IEnumerator<Wait> WaitTeleport()
    {
        while (true)
        {
            if (!teleporting)
                yield break;
            if (timeTeleport <= 0)
                break;
            timeTeleport -= World.Time.DeltaTime;
            yield return Wait.Frame;
        }
        PlaceAt(teleportExit);
        teleporting = false;
        exitTelePorter?.Send();
    }
}
