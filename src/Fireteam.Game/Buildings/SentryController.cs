using System.Numerics;
using Fireteam.Engine.Animation;
using Fireteam.Engine.Audio;
using Fireteam.Engine.Core;
using Fireteam.Engine.Physics;
using Fireteam.Engine.Sequences;
using Fireteam.Game.Heroes;
using Fireteam.Game.Core.Networking;
using Fireteam.Game.Match;
using Fireteam.Net.Client;
using Fireteam.Game.Core;
using Fireteam.Engine.Rendering;

namespace Fireteam.Game.Buildings;

/// <summary>
/// The Engineer's sentry gun: constructed in place, then it scans, locks on to the first visible enemy and fires
/// while it has one; its own Engineer's wrench repairs and upgrades it, the top level adds rockets, and it is
/// removed 5 s after its health runs out. Only the owning device (the builder's) searches, decides fire, upgrades
/// and death and announces them; the copies repeat. Every device plays the level animations, whose shot events
/// spawn each device's own bullets. Game thread only.
/// </summary>
public sealed class SentryController : Component
{
    /// <summary>Hit points of one sentry bullet and of one rocket.</summary>
    public const float BulletDamage = 16;
    public const float RocketDamage = 200;

    /// <summary>Seconds between target searches.</summary>
    public const float SearchInterval = 0.75f;

    /// <summary>
    /// Height above an enemy's feet the sentry aims at: the middle of a hero's body (heroes stand on their
    /// transform), so the level gun's shots meet the torso.
    /// </summary>
    public const float AimHeight = 1.1f;

    /// <summary>Height of the sight line above the sentry's base, metres.</summary>
    public const float EyeHeight = 2;

    /// <summary>Per level: the level models' animators; index 0 also plays the construction.</summary>
    public Animator?[] animators = Array.Empty<Animator?>();

    /// <summary>Per level: the level models; index 0 shows at creation.</summary>
    public GameObject?[] refrences = Array.Empty<GameObject?>();

    /// <summary>The aim point the look-at bones follow.</summary>
    public Transform? target;
    public bool lookAreounding;

    /// <summary>The owner Engineer.</summary>
    public Character? character;
    public Transform[] targetLookArows = Array.Empty<Transform>();
    public Transform[] defaultLookAround = Array.Empty<Transform>();

    /// <summary>At most one: the locked enemy.</summary>
    public readonly List<HealthController> enemies = new();
    public bool shooting;

    /// <summary>Resource path of the sentry bullet.</summary>
    public string bulletPrefap = "";
    public bool death, realdy, building;
    public TurretHealthController? turretHealthController;
    public AudioSource? audioSource;
    public AudioClip? rocket;

    /// <summary>−1 while first constructed, then 0 to 3.</summary>
    public int sentryIndex = -1;
    public SentryLookAt[] sentryLookAts = Array.Empty<SentryLookAt>();

    /// <summary>Resource path of the rocket.</summary>
    public string rocketTemplate = "";
    public Transform? rocketPoint;
    public GameObject? rocketPref;

    /// <summary>
    /// Layers searched for targets (heroes' capsules and damage volumes are on Default, buildings on Prop; walls and
    /// ground, most of what lies within reach, carry nothing to shoot) and layers that block the sight line.
    /// </summary>
    public int targetMask = (1 << Layers.Default) | (1 << Layers.Prop);
    public int obstacleMask = (1 << Layers.Wall) | (1 << Layers.Ground) | (1 << Layers.Prop);

    /// <summary>Search radius, metres.</summary>
    public float viewRadius = 20;

    private readonly List<Collider> candidates = new();
    private readonly List<Collider> found = new();
    private Func<HealthController, bool>? counts;
    private Sequence? search, scan, rockets;

    /// <summary>Raised for every bullet or rocket this copy spawns.</summary>
    public event Action<GameObject>? ProjectileSpawned;

    /// <summary>Whether this device owns the sentry: the device of the Engineer who built it.</summary>
    public bool IsMine => character is { isMine: true };

    /// <summary>The locked enemy, or null.</summary>
    public HealthController? Target => enemies.Count > 0 ? enemies[0] : null;

    protected override void OnCreated()
    {
        turretHealthController ??= GetComponent<TurretHealthController>();
        for (var i = 0; i < refrences.Length; i++)
            refrences[i]?.SetActive(i == 0);
        sentryIndex = -1;
        building = true;
        AimAtRest(0);
    }

    /// <summary>Ties the sentry to its Engineer (registry id); the owner announces it and starts searching.</summary>
    public void Setup(int characterID)
    {
        character = MatchProperties.instance?.getCharacter(characterID);
        if (character is null)
        {
            World.Log.Warning("buildings", $"sentry set up for hero {characterID}, who is not registered");
            return;
        }
        turretHealthController?.SetUp(this);
        if (IsMine)
        {
            SendSetup(characterID);
            search = StartSequence(SearchLoop());
        }
        if (character.team == 1)
        {
            foreach (var look in sentryLookAts)
                look.Recolour();
        }
        else
        {
            TeamColours.PaintModel(World, character.team, GameObject.GetComponentsInChildren<MeshRenderer>(includeInactive: true));
        }
    }

    /// <summary>A level's construction or upgrade animation has ended.</summary>
    public void BuildCompleted(int index)
    {
        building = false;
        sentryIndex = index;
        AimAtRest(index);
        if (index != 0)
            return;
        if (IsMine)
            scan = StartSequence(ScanLoop());
        turretHealthController?.StartRun();
        if (animators.Length > 0 && animators[0] != null)
            animators[0]!.Speed = 1;
        realdy = true;
    }

    /// <summary>The next level's model takes over and plays its upgrade (the owner announces it).</summary>
    public void Upgrade()
    {
        if (sentryIndex < 0 || sentryIndex + 1 >= refrences.Length)
            return;
        if (IsMine)
            SendUpgrade();
        building = true;
        refrences[sentryIndex]?.SetActive(false);
        refrences[sentryIndex + 1]?.SetActive(true);
    }

    public void Level3Completed()
    {
        if (refrences.Length > 3)
        {
            refrences[2]?.SetActive(false);
            refrences[3]?.SetActive(true);
        }
        sentryIndex = 3;
        building = false;
        AimAtRest(2);
        if (IsMine && rockets is null)
            rockets = StartSequence(RocketLoop());
    }

    /// <summary>One wrench hit during the first construction: it plays a tenth faster.</summary>
    public void BuildsBonus()
    {
        if (animators.Length > 0 && animators[0] is { } a)
            a.Speed += 0.1f;
    }

    public void ShootRocket()
    {
        if (IsMine)
            SendFireRocket();
        if (animators.Length > 3)
            animators[3]?.SetTrigger("FireRocket");
        rocketPref?.SetActive(false);
        Spawn(rocketTemplate, rocketPoint, RocketDamage);
        audioSource?.PlayOneShot(rocket);
    }

    /// <summary>A shot event of a level model: one bullet from <paramref name="muzzle"/>.</summary>
    public void Shot(Transform? muzzle, AudioClip? sound)
    {
        Spawn(bulletPrefap, muzzle, BulletDamage);
        audioSource?.PlayOneShot(sound, 0.8f);
    }

    /// <summary>Health ran out: the brain stops.</summary>
    public void Death()
    {
        death = true;
        StopSequence(search);
        StopSequence(scan);
        StopSequence(rockets);
        enemies.Clear();
        var level = LevelAnimator();
        level?.SetBool("Fire", false);
        shooting = false;
        foreach (var a in animators)
            a?.SetTrigger("Death");
    }

    // the sentry's calls: the owner sends, its copies receive; set-up and upgrades are kept for later joiners
    private void SendSetup(int characterID) => View?.Rpc("RPC_Setup", RpcTarget.OthersBuffered, characterID);
    private void SendUpgrade() => View?.Rpc("RPC_Upgrade", RpcTarget.OthersBuffered);
    private void SendShoot(bool state) => View?.Rpc("RPC_Shoot", RpcTarget.Others, state);
    private void SendFireRocket() => View?.Rpc("RPC_FireRocket", RpcTarget.Others);
    public void SendTakeDamage(float damage, int otherID) => View?.Rpc("RPC_TakeDamage", RpcTarget.Others, damage, otherID);
    public void SendDeath(int killerID) => View?.Rpc("RPC_Death", RpcTarget.Others, killerID);
    private NetView? View => GameObject.GetComponentInParent<NetView>();

    public void RPC_Setup(int characterID) => Setup(characterID);
    public void RPC_Upgrade() => Upgrade();
    public void RPC_Shoot(bool state)
    {
        LevelAnimator()?.SetBool("Fire", state);
        shooting = state;
    }
    public void RPC_FireRocket() => ShootRocket();
    public void RPC_TakeDamage(float damage, int otherID) => turretHealthController?.TakeDamage(damage, otherID, false);
    public void RPC_Death(int killer) => turretHealthController?.Death(killer);

    private Animator? LevelAnimator()
    {
        var i = Math.Max(0, sentryIndex);
        return i < animators.Length ? animators[i] : null;
    }

    private void SetFire(bool state)
    {
        SendShoot(state);
        LevelAnimator()?.SetBool("Fire", state);
        shooting = state;
    }

    private void AimAtRest(int level)
    {
        if (target != null && level >= 0 && level < defaultLookAround.Length)
            target.Position = defaultLookAround[level].Position;
    }

    private void Spawn(string path, Transform? at, float amount)
    {
        if (at is null || path.Length == 0)
            return;
        var obj = World.Resources.Instantiate(path, at.Position, at.WorldRotation);
        if (obj is null)
        {
            World.Log.Warning("buildings", $"sentry projectile '{path}' is missing");
            return;
        }
        obj.GetComponent<Damage>()?.Set(character, amount, Transform.Position);
        if (obj.GetComponent<BulletController>() is { } bullet)
        {
            bullet.damageManager?.Set(character, amount, Transform.Position);
            bullet.SpawnMuzzle(at);
        }
        ProjectileSpawned?.Invoke(obj);
    }

    private IEnumerator<Wait> SearchLoop()
    {
        while (!death)
        {
            FindTarget();
            yield return Wait.Seconds(SearchInterval);
        }
    }

    /// <summary>One search: the first enemy in range and in sight, alive and visible; none while the Engineer is dead.</summary>
    public void FindTarget()
    {
        enemies.Clear();
        if (character is null || character.death)
            return;
        var from = Transform.Position;
        // most searches find nobody in reach: the roster says so without a sphere query over the level
        var roster = HealthRoster.Of(World);
        if (!roster.AnyNear(from, viewRadius, counts ??= CanTarget))
            return;
        // the targets' own colliders, not the level's: the query gives those it would find among all, in its order
        roster.CollidersOf(counts, candidates);
        var physics = World.Physics();
        physics.OverlapSphere(from, viewRadius, candidates, found, targetMask, QueryTriggers.Collide);
        foreach (var c in found)
        {
            var health = c.GetComponentInParent<HealthController>();
            if (health is null || !CanTarget(health))
                continue;
            var flat = new Vector3(c.Transform.Position.X, from.Y, c.Transform.Position.Z) - from;
            var distance = flat.Length();
            if (distance > 1e-4f && physics.Raycast(from + new Vector3(0, EyeHeight, 0), flat / distance, out _, distance, obstacleMask))
                continue;
            enemies.Add(health);
            return;
        }
    }

    private bool CanTarget(HealthController h) => h != turretHealthController && h.team != character!.team && !IsOut(h);

    private static bool IsOut(HealthController h) => h.death || h.hided;

    private IEnumerator<Wait> ScanLoop()
    {
        while (!death)
        {
            lookAreounding = true;
            var point = targetLookArows.Length > 0 ? targetLookArows[World.Random.RangeExclusive(0, targetLookArows.Length)] : null;
            var timeLeft = World.Random.Range(2f, 4f);
            while (true)
            {
                var dt = World.Time.DeltaTime;
                var enemy = Target;
                if (enemy is { IsDestroyed: false } && !IsOut(enemy) && !building && !death)
                {
                    lookAreounding = false;
                    MoveAim(enemy.Transform.Position + new Vector3(0, AimHeight, 0), dt * 1.5f);
                    if (!shooting)
                        SetFire(true);
                    yield return Wait.Frame;
                    break;
                }
                if (enemy is null && timeLeft > 0 && !building && !death)
                {
                    if (shooting)
                        SetFire(false);
                    if (point != null)
                        MoveAim(point.Position, dt * 0.5f);
                    timeLeft -= dt;
                    yield return Wait.Frame;
                    continue;
                }
                if (shooting)
                    SetFire(false);
                yield return Wait.Frame;
                break;
            }
        }
    }

    private void MoveAim(Vector3 to, float t)
    {
        if (target != null)
            target.Position = Vector3.Lerp(target.Position, to, Math.Clamp(t, 0, 1));
    }

    private IEnumerator<Wait> RocketLoop()
    {
        while (!death)
        {
            yield return Wait.Seconds(World.Random.RangeInclusive(5, 14));
            if (shooting && !death)
                ShootRocket();
        }
    }
}
