using Fireteam.Engine.Core;
using Fireteam.Engine.Physics;
using Fireteam.Game.Match;

namespace Fireteam.Game.Heroes;

/// <summary>
/// The damage-receiving trigger volume of a hero or building: projectiles and explosions (tag "Bullet") hurt once
/// on entering, flames (tag "ThrowFire") on every physics step they stay, medkits heal. Live only on the device
/// that owns the hero, so only that device sees the hit. Game thread only.
/// </summary>
public sealed class TakeDamage : Component
{
    public HealthController? healthController;

    /// <summary>The Siege tank's volume, which reacts on the master client only.</summary>
    public bool isTank;

    private readonly List<GameObject> entered = new();
    private readonly List<Collider> flames = new();

    protected override void OnCreated() => healthController ??= GetComponentInParent<HealthController>();

    protected override void OnEnabled()
    {
        if (GetComponent<Collider>() is not { IsTrigger: true } volume)
            return;
        // what hurts or heals flies, burns or lies about; the level's walls and floors it always touches never do
        volume.TriggerLayers = ~((1 << Layers.Wall) | (1 << Layers.Ground));
        // a hero's own capsule always stands in its damage volume and never hurts it: the trigger pass need not test them
        if (Transform.Parent?.GameObject.GetComponentInParent<CharacterMover>() is { } body)
            World.Physics().IgnoreCollision(volume, body);
    }

    protected override void OnDisabled()
    {
        entered.Clear();
        flames.Clear();
    }

    /// <summary>An object reached the volume: a projectile's sweep calls this as the trigger pass does.</summary>
    public void Enter(GameObject other)
    {
        entered.RemoveAll(o => o.IsDestroyed);
        if (entered.Contains(other))
            return;
        entered.Add(other);
        if (other.CompareTag("Bullet"))
            Hit(other);
        else if (other.CompareTag("Medkit") && healthController is { } h && h.currentHealth < h.maxHealth && other.GetComponent<IMedkit>() is { } kit)
        {
            h.UpHealth(kit.healthAmount);
            kit.Pickup();
        }
    }

    private void Hit(GameObject other)
    {
        if (isTank && ArenaManager.instan?.Network.IsMasterClient != true)
            return;
        if (other.GetComponent<Damage>() is { character: { } attacker } d)
            healthController?.TakeDamage(d.damage, attacker.playerID, false, d.from);
    }

    protected override void OnTriggerEntered(Collider other)
    {
        if (other.CompareTag("ThrowFire"))
        {
            if (!flames.Contains(other))
                flames.Add(other);
            return;
        }
        Enter(other.GameObject);
    }

    protected override void OnTriggerLeft(Collider other)
    {
        flames.Remove(other);
        entered.Remove(other.GameObject);
    }

    protected override void OnPhysicsStep()
    {
        for (var i = flames.Count - 1; i >= 0; i--)
        {
            // a hit can kill the hero, and its death clears the flames under this loop
            if (i >= flames.Count)
                continue;
            var f = flames[i];
            if (f.IsDestroyed || !f.IsActiveAndEnabled)
            {
                flames.RemoveAt(i);
                continue;
            }
            Hit(f.GameObject);
        }
    }
}
