using Fireteam.Game.Heroes;

namespace Fireteam.Game.HeroClasses;

/// <summary>The Soldier: a rocket launcher with a clip; rockets explode, splash and can lift the Soldier.</summary>
public sealed class SoldierController : CharacterControllerM
{
    public override void Fire()
    {
        if (Now < timeNextShot || isReloading)
            return;
        timeNextShot = Now + timeShot;
        if (IsMine)
            Hero.Calls?.SendShoot();
        SpawnProjectile(shotPointFPS, BaseDamage);
        UseClip();
        animator?.SetTrigger("Fire");
        PlayOnce(ShootSound(currentWeapon));
        kick?.Kick(1f);
    }

    public override void _Shoot()
    {
        base._Shoot();
        SpawnProjectile(shootPoints.Length > 0 ? shootPoints[0] : null, BaseDamage);
    }

    public override void Ultimate() => SimpleUltimate();
}
