using System.Numerics;
using Fireteam.Engine.Core;
using Fireteam.Engine.Physics;
using Fireteam.Engine.Sequences;
using Fireteam.Game.Heroes;

namespace Fireteam.Game.HeroClasses.Demoman;

/// <summary>
/// A Demoman grenade on a rigid body: thrown with one push, it bounces about and explodes on touching an enemy or
/// after 3 s, whichever comes first; the blast volume hurts for 0.75 s and the grenade is removed 3 s after the
/// explosion. Every device flies its own copy; a hit counts on the victim's owner. Game thread only.
/// </summary>
public sealed class DemomanNadeController : Component
{
    /// <summary>Seconds of flight before the grenade explodes by itself, of blast, and from explosion to removal.</summary>
    public const float Fuse = 3, BlastLive = 0.75f, RemoveAfter = 3;

    public Rigidbody? body;

    /// <summary>The launch push, newtons over one physics step.</summary>
    public float force = LaunchForce;

    /// <summary>The launch push of a grenade, in force units over one physics step.</summary>
    public const float LaunchForce = 900;

    /// <summary>The thrower.</summary>
    public Character? character;
    public GameObject? explosion;
    public GameObject? nade;
    public Damage? damageManager;
    public GameObject? colliderDamage;
    public CapsuleCollider? capsule;
    public SphereCollider? sphereCollider;
    public bool exed;

    /// <summary>Raised once, where the grenade explodes.</summary>
    public event Action<Vector3>? Exploded;

    /// <summary>Trauma a grenade's blast gives the local hero's view at point blank.</summary>
    public const float GrenadeStress = 0.7f;

    protected override void OnCreated() => body ??= GetComponent<Rigidbody>();

    public void SetupNade(Character thrower, float damage)
    {
        character = thrower;
        damageManager?.Set(thrower, damage);
        if (body != null)
        {
            body.AddForce(Transform.Forward * force, ForceMode.Force);
            body.AddTorque(Transform.Forward / 5, ForceMode.Force);
        }
        StartSequence(FuseRuns());
    }

    private IEnumerator<Wait> FuseRuns()
    {
        yield return Wait.Seconds(Fuse);
        Explosive();
    }

    protected override void OnTriggerEntered(Collider other)
    {
        if (exed || character is null || !other.CompareTag("Player"))
            return;
        if (other.GetComponentInParent<Character>() is { } hero && hero.team != character.team && !hero.death)
            Explosive();
    }

    public void Explosive()
    {
        if (exed)
            return;
        exed = true;
        Transform.WorldRotation = Quaternion.Identity;
        if (body != null)
            body.IsKinematic = true;
        explosion?.SetActive(true);
        if (capsule != null)
            capsule.Enabled = false;
        if (sphereCollider != null)
            sphereCollider.Enabled = false;
        nade?.SetActive(false);
        Exploded?.Invoke(Transform.Position);
        Cameras.StressReceiver.Blast(World, Transform.Position, GrenadeStress);
        StartSequence(Blast());
        GameObject.Destroy(RemoveAfter);
    }

    private IEnumerator<Wait> Blast()
    {
        colliderDamage?.SetActive(true);
        yield return Wait.Seconds(BlastLive);
        colliderDamage?.SetActive(false);
    }
}
