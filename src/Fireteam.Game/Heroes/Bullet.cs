using Fireteam.Engine.Core;
using Fireteam.Engine.Physics;

namespace Fireteam.Game.Heroes;

/// <summary>A bare projectile: removed after <see cref="lifeTime"/> seconds or on its first collision.</summary>
public sealed class Bullet : Component
{
    public float lifeTime = 3;

    protected override void OnStarted() => GameObject.Destroy(lifeTime);

    protected override void OnCollisionEntered(Collision collision) => GameObject.Destroy();

    protected override void OnTriggerEntered(Collider other)
    {
        if (!other.IsTrigger)
            GameObject.Destroy();
    }
}
