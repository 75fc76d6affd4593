using System.Numerics;
using Fireteam.Engine.Core;
using Fireteam.Engine.Physics;
using Fireteam.Engine.Sequences;

namespace Fireteam.Game.Heroes;

/// <summary>
/// A flying projectile (bullets, syringes, rockets, sentry shots): it flies straight, shows a muzzle flash and a hit
/// effect, and a rocket leaves an explosion that hurts for 0.75 s and can lift its shooter. Each frame the path to
/// the next position is swept, so no speed tunnels through a wall or a hero. A copy flies on every device; only the
/// victim's owner has a live damage volume, so only there does a hit count. Game thread only.
/// </summary>
public sealed class BulletController : Component
{
    /// <summary>Seconds an explosion hurts.</summary>
    public const float ExplosionHurtSeconds = 0.75f;

    /// <summary>Power of the rocket jump (a multiple of the jump height).</summary>
    public const float RocketJumpPower = 2.5f;

    /// <summary>Metres per second along the flight direction; 0 holds the projectile where it is.</summary>
    public float speed;
    public float timeLife = 5;

    /// <summary>Resource paths of the muzzle flash and of the hit effect (a rocket's explosion), or empty.</summary>
    public string muzzleTemplate = "";
    public string hitTemplate = "";
    public float timeVFX = 1;
    public float timeTouchTakeDamage = 0.1f;
    public Vector3 offset;
    public bool collided;
    public Damage? damageManager;
    public GameObject? muzzleVFX;
    public bool isRocket;

    /// <summary>Rocket-jump range around the shooter, metres.</summary>
    public float radius = 50;

    /// <summary>Radius of the swept path, metres: a hit within it of a hero's volume counts.</summary>
    public float thickness = 0.05f;

    /// <summary>Raised on the first hit: the point and the collider.</summary>
    public event Action<Vector3, Collider>? Hit;

    // one list for every projectile a thread steps, not one per shot: a step reads it and is done with it
    [ThreadStatic]
    private static List<RaycastHit>? hits;

    private Vector3 Direction => Vector3.Normalize(Transform.Forward + offset);

    protected override void OnCreated() => damageManager ??= GetComponent<Damage>();

    // the template may add its Damage after this component
    private Damage? DamageOf => damageManager ??= GetComponent<Damage>();

    protected override void OnStarted() => GameObject.Destroy(timeLife);

    /// <summary>The muzzle flash at the projectile, following the gun at <paramref name="shotPoint"/>.</summary>
    public void SpawnMuzzle(Transform shotPoint)
    {
        if (muzzleTemplate.Length == 0 || !World.IsDrawn)
            return;
        var rotation = Engine.Core.Rotation.LookRotation(Direction, Vector3.UnitY);
        muzzleVFX = World.Resources.Instantiate(muzzleTemplate, Transform.Position, rotation, shotPoint);
        muzzleVFX?.Destroy(timeVFX);
    }

    protected override void OnFrame()
    {
        if (collided || speed <= 0)
            return;
        var step = Direction * speed * World.Time.DeltaTime;
        var length = step.Length();
        if (length <= 0)
            return;
        if (FirstHit(Transform.Position, step / length, length) is { } hit)
        {
            Transform.Position = hit.Point;
            Collide(hit.Collider, hit.Point, hit.Normal);
            return;
        }
        Transform.Position += step;
    }

    private RaycastHit? FirstHit(Vector3 from, Vector3 direction, float length)
    {
        var physics = World.Physics();
        var reach = length + thickness;
        // most steps meet nothing: a bounded nearest-hit cast says so cheaply, while the list of every hit tests the
        // whole line through the level. Its bound excludes a hit exactly on it, so it reaches a hair further.
        if (!physics.Raycast(from, direction, out _, reach * 1.0001f + 1e-4f, PhysicsWorld.AllLayers, QueryTriggers.Collide))
            return null;
        var hits = BulletController.hits ??= new List<RaycastHit>();
        physics.RaycastAll(from, direction, hits, reach, PhysicsWorld.AllLayers, QueryTriggers.Collide);
        var shooter = DamageOf?.character;
        RaycastHit? first = null;
        foreach (var h in hits)
        {
            if (h.GameObject.CompareTag("Bullet") || h.GameObject.CompareTag("ThrowFire"))
                continue;
            if (h.Collider.IsTrigger && h.GameObject.GetComponent<TakeDamage>() is null)
                continue;
            if (shooter != null && h.GameObject.GetComponentInParent<Character>() == shooter)
                continue;
            first = h;
            break;
        }
        // the shared list must not keep a finished world's colliders alive
        hits.Clear();
        return first;
    }

    /// <summary>The first hit: the projectile stops, shows its effect, is removed next frame; a rocket explodes.</summary>
    public void Collide(Collider other, Vector3 point, Vector3 normal)
    {
        if (collided || other.CompareTag("Bullet"))
            return;
        collided = true;
        speed = 0;
        var rotation = Quaternion.Normalize(RotationOnto(Vector3.UnitZ, normal));
        if (!isRocket && hitTemplate.Length > 0 && World.IsDrawn && World.Resources.Instantiate(hitTemplate, point, rotation) is { } effect)
        {
            var onHero = other.GameObject.CompareTag("Player") || other.GetComponentInParent<Character>() != null;
            var life = onHero ? timeTouchTakeDamage : timeVFX;
            if (onHero && life < 1)
                effect.Transform.SetParent(other.Transform, keepWorldPose: true);
            effect.Destroy(life);
        }
        other.GetComponent<TakeDamage>()?.Enter(GameObject);
        Hit?.Invoke(point, other);
        StartSequence(RemoveNextFrame());
        if (isRocket)
            Explode(point, rotation);
    }

    /// <summary>Trauma a rocket's blast gives the local hero's view at point blank.</summary>
    public const float RocketStress = 0.55f;

    private IEnumerator<Wait> RemoveNextFrame()
    {
        yield return Wait.Frame;
        GameObject.Destroy();
    }

    private void Explode(Vector3 point, Quaternion rotation)
    {
        Cameras.StressReceiver.Blast(World, point, RocketStress);
        var shooter = DamageOf?.character;
        if (hitTemplate.Length > 0 && World.Resources.Instantiate(hitTemplate, point, rotation) is { } blast)
        {
            if (blast.GetComponentInChildren<Damage>(includeInactive: true) is { } hurt)
            {
                hurt.Set(shooter, DamageOf?.damage ?? 0, DamageOf?.from);
                blast.AddComponent<Expiry>().Remove(hurt.GameObject, ExplosionHurtSeconds);
            }
            else
            {
                World.Log.Warning("heroes", $"explosion '{hitTemplate}' has no Damage in its children; it cannot hurt");
            }
            blast.Destroy(timeVFX);
        }
        if (shooter is null || shooter.IsDestroyed || shooter.characterMovement is { isBot: true })
            return;
        var toShooter = Transform.Position - shooter.Transform.Position;
        if (toShooter.Length() < radius && Transform.Position.Y < shooter.Transform.Position.Y + 3)
        {
            shooter.characterMovement?.Jump(RocketJumpPower);
            if (shooter.isMine)
                shooter.healthController?.TakeDamage(World.Random.RangeInclusive(15, 29), shooter.playerID, true);
        }
    }

    /// <summary>
    /// The turn that brings <paramref name="from"/> onto <paramref name="to"/>, or the given share of it (the same as a
    /// slerp from no turn to the whole one).
    /// </summary>
    public static Quaternion RotationOnto(Vector3 from, Vector3 to, float share = 1f)
    {
        if (to.LengthSquared() < 1e-8f)
            return Quaternion.Identity;
        from = Vector3.Normalize(from);
        to = Vector3.Normalize(to);
        var d = Vector3.Dot(from, to);
        if (d > 0.99999f)
            return Quaternion.Identity;
        if (d < -0.99999f)
            return Quaternion.CreateFromAxisAngle(MathF.Abs(from.X) < 0.9f ? Vector3.UnitX : Vector3.UnitY, MathF.PI * share);
        var axis = Vector3.Normalize(Vector3.Cross(from, to));
        return Quaternion.CreateFromAxisAngle(axis, MathF.Acos(d) * share);
    }
}
