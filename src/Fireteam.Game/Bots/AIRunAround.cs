using System.Numerics;
using Fireteam.Engine.Animation;
using Fireteam.Engine.Core;
using Fireteam.Engine.Physics;
using Fireteam.Engine.Sequences;
using Fireteam.Game.Heroes;
using Fireteam.Game.Match;

namespace Fireteam.Game.Bots;

/// <summary>
/// The dodge of a bot's body: while the bot fights, the body slides between four points around the rig in short
/// random hops, and comes back when the fight ends; now and then it jumps. Runs on the owning device only.
/// </summary>
public sealed class AIRunAround : Component
{
    public Vector3 target;
    public bool idle = true;

    /// <summary>Slide speed, metres per second.</summary>
    public float speed = 3;
    public float groundDistance = 0.1f;
    public Vector3[] targetsAround = { new(1.2f, 0, 0), new(0, 0, 1.2f), new(-1.2f, 0, 0), new(0, 0, -1.2f) };
    public Rigidbody? mRigidbody;
    public bool isJumping;
    public bool isGrounded;
    public Animator? animator;
    public CharacterMovement? characterMovement;
    public CharacterControllerM? characterController;
    public int groundMask;
    public Transform? groundCheck;
    public Vector3 localPos;
    public Character? character;

    /// <summary>Upward push of a jump, in acceleration units.</summary>
    public const float JumpForce = 430;

    // a body without a rigid body hops along this curve instead: launch speed and gravity in metres per second
    private const float HopSpeed = 5.5f;
    private const float HopGravity = 25f;
    private float hopVelocity;

    private bool cached;
    private Sequence? dodgeLoop;
    private Sequence? returning;

    protected override void OnEnabled()
    {
        // the body carries this from its template on; it wakes only once a bot brain has taken the body over
        if (cached || GetComponent<Character>() is not { characterMovement.isBot: true } body)
            return;
        cached = true;
        idle = true;
        target = localPos = Transform.LocalPosition;
        character = body;
        characterMovement = character?.characterMovement;
        characterController = character?.characterController;
        animator = characterMovement?.TPSAnimator;
        mRigidbody = GetComponent<Rigidbody>();
        groundMask = characterMovement?.groundMask ?? 1 << Layers.Ground;
        groundCheck = characterMovement?.groundCheck;
        StartSequence(JumpTimer());
    }

    protected override void OnFrame()
    {
        if (isJumping && mRigidbody is null)
            Hop();
        if (idle || characterController is { dancing: true } || ArenaManager.instan is { endGame: true })
            return;
        var dt = World.Time.DeltaTime;
        Transform.LocalPosition = MoveTowards(Transform.LocalPosition, new Vector3(target.X, Transform.LocalPosition.Y, target.Z), speed * dt);
        var n = target.LengthSquared() > 1e-8f ? Vector3.Normalize(target) : Vector3.Zero;
        animator?.SetFloat("Y", 2 * n.Z, 0.2f, dt);
        animator?.SetFloat("X", 2 * n.X, 0.2f, dt);
        if (character != null)
            character.Calls?.SendMomentAnimator(n.X, n.Z);
    }

    /// <summary>Starts dodging between the four points around the rig.</summary>
    public void StartRunAround()
    {
        idle = false;
        StopSequence(returning);
        if (character?.characterMovement is { } movement)
            movement.isAttack = true;
        StopSequence(dodgeLoop);
        dodgeLoop = StartSequence(DodgePoints());
    }

    private IEnumerator<Wait> DodgePoints()
    {
        while (true)
        {
            target = targetsAround[World.Random.RangeExclusive(0, targetsAround.Length)];
            yield return Wait.Seconds(World.Random.Range(0.5f, 1f));
        }
    }

    /// <summary>Ends the dodge: the body glides back onto the rig's point.</summary>
    public void Back()
    {
        if (character?.characterMovement is { } movement)
            movement.isAttack = false;
        idle = true;
        StopSequence(dodgeLoop);
        dodgeLoop = null;
        StopSequence(returning);
        returning = StartSequence(Return());
    }

    private IEnumerator<Wait> Return()
    {
        while (Flat(Transform.LocalPosition).Length() > 0.2f)
        {
            var p = Transform.LocalPosition;
            var f = Math.Clamp(speed * World.Time.DeltaTime, 0, 1);
            Transform.LocalPosition = new Vector3(p.X * (1 - f), p.Y, p.Z * (1 - f));
            yield return Wait.Frame;
        }
        Transform.LocalPosition = new Vector3(0, Transform.LocalPosition.Y, 0);
    }

    /// <summary>A jump, unless one is under way or the body is dead or dancing.</summary>
    public void StartJump()
    {
        if (isJumping || character is null || character.death || characterController is { dancing: true })
            return;
        isJumping = true;
        isGrounded = false;
        if (mRigidbody != null)
        {
            mRigidbody.Constraints = RigidbodyConstraints.FreezeRotation | RigidbodyConstraints.FreezePositionX | RigidbodyConstraints.FreezePositionZ;
            mRigidbody.IsKinematic = false;
            mRigidbody.UseGravity = true;
            mRigidbody.Drag = 0;
            mRigidbody.AddForce(new Vector3(0, JumpForce, 0), ForceMode.Acceleration);
        }
        else
        {
            hopVelocity = HopSpeed;
        }
        animator?.SetBool("Jump", true);
        StartSequence(LandingCheck());
    }

    private IEnumerator<Wait> LandingCheck()
    {
        yield return Wait.Seconds(0.25f);
        while (isJumping)
        {
            var centre = groundCheck?.Position ?? Transform.Position;
            isGrounded = mRigidbody is null ? Transform.LocalPosition.Y <= 0 : World.Physics().CheckSphere(centre, groundDistance, groundMask);
            if (isGrounded)
                FinishJump();
            yield return Wait.Frame;
        }
    }

    private void Hop()
    {
        var dt = World.Time.DeltaTime;
        hopVelocity -= HopGravity * dt;
        var p = Transform.LocalPosition;
        Transform.LocalPosition = p with { Y = MathF.Max(0, p.Y + hopVelocity * dt) };
    }

    private IEnumerator<Wait> JumpTimer()
    {
        while (true)
        {
            yield return Wait.Seconds(World.Random.Range(4, 15));
            StartJump();
        }
    }

    public void FinishJump()
    {
        isJumping = false;
        animator?.SetBool("Jump", false);
        if (mRigidbody != null)
        {
            mRigidbody.Constraints = RigidbodyConstraints.FreezeAll;
            mRigidbody.IsKinematic = true;
            mRigidbody.UseGravity = false;
            mRigidbody.Drag = 10;
        }
        var p = Transform.LocalPosition;
        Transform.LocalPosition = p with { Y = 0 };
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0, v.Z);

    private static Vector3 MoveTowards(Vector3 from, Vector3 to, float maxStep)
    {
        var d = to - from;
        var length = d.Length();
        return length <= maxStep || length < 1e-6f ? to : from + d / length * maxStep;
    }
}
