using System.Numerics;
using Fireteam.Engine.Core;
using Fireteam.Engine.Navigation;
using Fireteam.Engine.Physics;
using Fireteam.Game.Heroes;
using Fireteam.Game.Match;

namespace Fireteam.Game.Bots;

/// <summary>
/// The movement of a bot, on its rig: the navigation agent moves the rig; this only animates the body, turns the
/// rig towards its target and switches the attack animation on and off. The attack clip's events fire the shots.
/// It takes the place of the body's own movement component at set-up.
/// </summary>
public sealed class BotMovement : CharacterMovement
{
    public AIControllerBase? aIController;
    public Transform? enemy;
    public NavMeshAgent? agent;
    public Vector3 defaultTargetLookPos;
    public bool animatorShoot;

    /// <summary>Where the body aims: the enemy's chest, each shot scattered by the brain's skill.</summary>
    public static readonly Vector3 ChestHeight = new(0, 1.1f, 0);

    /// <summary>Height above the aim target's origin the shots go for: a hero's chest, a building's middle.</summary>
    private float enemyAimHeight = ChestHeight.Y;
    private HealthController? enemyHealth;

    protected override void OnCreated()
    {
        agent = GetComponent<NavMeshAgent>();
        aIController = GetComponent<AIControllerBase>();
    }

    protected override void OnStarted() { }

    /// <summary>Takes the body over from its own movement component.</summary>
    public void SetCharacter(Character _character)
    {
        character = _character;
        isBot = true;
        if (_character.characterMovement is { } own && own != this)
        {
            animator = TPSAnimator = FPSAnimator = own.TPSAnimator;
            TPS = own.TPS;
            m_Rigidbody = own.m_Rigidbody;
            if (m_Rigidbody != null)
                m_Rigidbody.Constraints = RigidbodyConstraints.FreezeAll;
            speed = own.speed > 0 ? own.speed : _character.characterConfig?.speed ?? 0;
            groundCheck = own.groundCheck;
            groundMask = own.groundMask;
            targetForLook = own.targetForLook;
            targetLook = own.targetLook;
            own.Enabled = false;
        }
        if (targetLook != null)
            defaultTargetLookPos = targetLook.LocalPosition;
        _character.characterMovement = this;
        if (animator != null && _character.characterConfig is { timeShoot.Count: > 0 } config && config.timeShoot[0] > 0)
            animator.SetFloat("AttackSpeed", 1 / config.timeShoot[0]);
        Enabled = true;
    }

    /// <summary>
    /// Points the body's muzzles at the aim target for the shot about to leave, scattered by the brain's skill, so
    /// each shot of the attack clip has its own small error, as a person's aim has.
    /// </summary>
    public void AimShot()
    {
        if (character?.characterController is not { } controller || enemy is null)
            return;
        var skill = BotSkill.For(aIController?.difficulty ?? BotDifficulty.Normal);
        var chest = enemy.Position + new Vector3(0, enemyAimHeight, 0);
        foreach (var muzzle in controller.shootPoints)
        {
            var point = skill.Scatter(muzzle.Position, chest, World.Random, aIController?.Play.SpreadShare ?? 1);
            var dir = Lift(point - muzzle.Position, enemyHealth is { } h && character != null ? aIController?.Play.AimLift(character, h, muzzle.Position, point) ?? 0 : 0);
            if (dir.LengthSquared() > 1e-6f)
                muzzle.WorldRotation = Rotation.LookRotation(dir, Vector3.UnitY);
        }
    }

    /// <summary><paramref name="dir"/> raised by <paramref name="degrees"/> towards the vertical.</summary>
    public static Vector3 Lift(Vector3 dir, float degrees)
    {
        var flat = new Vector3(dir.X, 0, dir.Z);
        var length = flat.Length();
        if (degrees == 0 || length < 1e-6f)
            return dir;
        var pitch = MathF.Atan2(dir.Y, length) + degrees * Rotation.Deg2Rad;
        var (sin, cos) = MathF.SinCos(pitch);
        return flat / length * cos + new Vector3(0, sin, 0);
    }

    private bool BodyDead => character is null || character.death;

    public override void Move(Vector3 input)
    {
        if (BodyDead || dacing)
        {
            animator?.SetFloat("Y", 0);
            return;
        }
        if (agent != null)
        {
            agent.UpdateRotation = !aim;
            // the agent walks the rig, so its steps are counted from the agent's pace
            var v = agent.Velocity;
            Footsteps(MathF.Sqrt(v.X * v.X + v.Z * v.Z) * World.Time.DeltaTime);
        }
        if (aim && enemy != null)
        {
            // the brain chose the target when it last thought; the aim follows it on every frame between
            var flat = enemy.Position - Transform.Position;
            flat.Y = 0;
            if (flat.LengthSquared() > 1e-6f)
                Transform.WorldRotation = Rotation.FromEuler(Rotation.YawOf(flat), 0);
            LookAtEnemy();
        }
        if (isAttack)
            return;
        var y = 2 * input.Length();
        animator?.SetFloat("Y", y, 0.01f, World.Time.DeltaTime);
        if (character != null)
            character.Calls?.SendMomentAnimator(0, y);
    }

    /// <summary>Aims at <paramref name="target"/> and switches the attack animation on (once). Owner only.</summary>
    public void Aim(Transform target)
    {
        if (BodyDead || character is null || !(ArenaManager.instan?.Network.IsMine(character.GameObject) ?? true))
            return;
        aim = true;
        if (enemy != target)
        {
            enemyHealth = target.GameObject.GetComponent<HealthController>();
            enemyAimHeight = enemyHealth?.AimHeight ?? ChestHeight.Y;
        }
        enemy = target;
        LookAtEnemy();
        if (!animatorShoot)
        {
            animator?.SetBool("Shoot", true);
            character.Calls?.SendAttackAnimator(true);
            animatorShoot = true;
        }
    }

    // the body's aim rig turns the upper body and the muzzle to this point
    private void LookAtEnemy()
    {
        if (enemy != null && targetLook != null && Vector3.Distance(enemy.Position, Transform.Position) >= 3)
            targetLook.Position = enemy.Position + new Vector3(0, 3, 0);
    }

    public override void EndShoot()
    {
        base.EndShoot();
        if (targetLook != null)
            targetLook.LocalPosition = defaultTargetLookPos;
        if (!animatorShoot)
            return;
        animator?.SetBool("Shoot", false);
        if (character != null)
            character.Calls?.SendAttackAnimator(false);
        animatorShoot = false;
    }

    public override void StartDancing()
    {
        if (!(aIController?.IsMine ?? true))
            return;
        dacing = true;
        agent?.Stop();
    }

    public override void FinishDancing()
    {
        if (!(aIController?.IsMine ?? true))
            return;
        dacing = false;
        if (agent is { IsOnNavMesh: true })
            agent.Resume();
    }

    public override void Death(int _type)
    {
        base.Death(_type);
        aIController?.Death();
    }

    public override void Respawn()
    {
        base.Respawn();
        aIController?.Relive();
    }

    public override void UpdateSpeed(float newSpeed)
    {
        speed = newSpeed;
        aIController?.UpdateSpeed(newSpeed);
    }
}
