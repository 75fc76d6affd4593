using System.Numerics;
using Fireteam.Engine.Animation;
using Fireteam.Engine.Core;
using Fireteam.Engine.Physics;
using Fireteam.Engine.Sequences;
using Fireteam.Game.Heroes;
using Fireteam.Game.Core.Networking;
using Fireteam.Game.Match;
using Fireteam.Net.Client;

namespace Fireteam.Game.Buildings;

/// <summary>
/// A simpler turret with the sentry's network interface: on the owner a trigger sphere collects enemies, the top
/// turns towards the first one and the gun fires while it lives; without one it looks about between scan points.
/// The game places none of its own; a scene may. Game thread only.
/// </summary>
public sealed class EngineerTurretController : Component
{
    public Character? character;
    public HealthController? healthController;

    /// <summary>The trigger sphere that collects enemies (owner only).</summary>
    public SphereCollider? sphere;

    /// <summary>The turning top and the gun's animator (bool "Shoot").</summary>
    public Transform? top;
    public Animator? gunAnimator;

    /// <summary>Base turning speed, degrees per second.</summary>
    public float speedRotate = 60;
    public string bulletPrefap = "";
    public float damage = 16;
    public Transform[] shootPoints = Array.Empty<Transform>();
    public bool ready;

    public readonly List<HealthController> enemies = new();
    private readonly Vector3[] scanPoints = new Vector3[4];
    private int scanIndex;
    private bool pausing;
    private int nextShootPoint;

    public bool IsMine => character is not { isMine: false };

    protected override void OnCreated()
    {
        var t = top ?? Transform;
        scanPoints[0] = t.Position + t.Forward;
        scanPoints[1] = t.Position + t.Right;
        scanPoints[2] = t.Position - t.Forward;
        scanPoints[3] = t.Position - t.Right;
        scanIndex = 2;
    }

    protected override void OnTriggerEntered(Collider other)
    {
        if (!IsMine || !(other.CompareTag("Player") || other.CompareTag("Turret")))
            return;
        if (other.GetComponentInParent<HealthController>() is { } h && h.team != TeamOfOwner && !h.death && !h.hided && !enemies.Contains(h))
            enemies.Add(h);
    }

    protected override void OnTriggerLeft(Collider other)
    {
        if (other.GetComponentInParent<HealthController>() is { } h && enemies.Contains(h))
            enemies.Clear();
    }

    private int TeamOfOwner => character?.team ?? 0;

    protected override void OnFrame()
    {
        if (!ready || top is null)
            return;
        var enemy = enemies.Count > 0 ? enemies[0] : null;
        var tracking = enemy is { death: false, IsDestroyed: false };
        var point = tracking ? enemy!.Transform.Position : scanPoints[scanIndex];
        var flat = new Vector3(point.X, top.Position.Y, point.Z) - top.Position;
        if (flat.LengthSquared() < 1e-6f)
            return;
        var want = Rotation.YawOf(flat);
        var yaw = Rotation.ToEuler(top.WorldRotation).X;
        var step = speedRotate * (tracking ? 3 : 1) * World.Time.DeltaTime;
        top.WorldRotation = Rotation.FromEuler(Rotation.MoveTowardsAngle(yaw, want, step), 0);
        if (MathF.Abs(Rotation.DeltaAngle(Rotation.MoveTowardsAngle(yaw, want, step), want)) > 3)
            return;
        gunAnimator?.SetBool("Shoot", tracking);
        if (!tracking && !pausing && IsMine)
            StartSequence(NextScan());
    }

    private IEnumerator<Wait> NextScan()
    {
        pausing = true;
        enemies.Clear();
        if (sphere != null)
        {
            // re-enabling the sphere refills the list with whoever stands in it
            sphere.Enabled = false;
            sphere.Enabled = true;
        }
        yield return Wait.Seconds(World.Random.Range(1f, 2f));
        scanIndex = World.Random.RangeExclusive(0, scanPoints.Length);
        pausing = false;
    }

    /// <summary>The gun animation's shot event.</summary>
    public void _Shoot()
    {
        if (IsMine)
            SendShoot();
        if (shootPoints.Length == 0 || bulletPrefap.Length == 0)
            return;
        var at = shootPoints[nextShootPoint++ % shootPoints.Length];
        var obj = World.Resources.Instantiate(bulletPrefap, at.Position, at.WorldRotation);
        obj?.GetComponent<Damage>()?.Set(character, damage, Transform.Position);
    }

    private void SetOwner(int characterID) => character = MatchProperties.instance?.getCharacter(characterID);

    // the turret's calls: the owner sends, its copies receive
    private void SendShoot() => GameObject.GetComponentInParent<NetView>()?.Rpc("RPC_Shoot", RpcTarget.Others);

    public void RPC_SetupSentry(int characterID)
    {
        SetOwner(characterID);
        if (sphere != null)
            sphere.Enabled = false;
        healthController?.StartRun();
    }

    public void RPC_BuildCompleted(int characterID)
    {
        SetOwner(characterID);
        Enabled = true;
        ready = true;
    }

    public void RPC_TakeDamage(float amount, int otherID) => healthController?.TakeDamage(amount, otherID, false);
    public void RPC_Death(int killer) => healthController?.Death(killer);
    public void RPC_Shoot() => _Shoot();
}
