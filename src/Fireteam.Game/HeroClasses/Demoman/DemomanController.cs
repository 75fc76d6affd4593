/*
 * Throws the same grenade by two routes. Fire is paced by timeNextShot and uses the first-person
 * point, while _Shoot has no timing check and uses NextShootPoint. Both end in Throw.
 */
using Fireteam.Engine.Core;
using Fireteam.Game.Heroes;

namespace Fireteam.Game.HeroClasses.Demoman;

/// <summary>The Demoman: bouncing grenades that explode on an enemy or after 3 s. Game thread only.</summary>
public sealed class DemomanController : CharacterControllerM
{
    public override void Fire()
    {
        if (Now < timeNextShot || isReloading)
            return;
        timeNextShot = Now + timeShot;
        if (IsMine)
            Hero.Calls?.SendShoot();
        Throw(shotPointFPS);
        animator?.SetTrigger("Fire");
        PlayOnce(ShootSound(currentWeapon));
        UseClip();
        kick?.Kick(0.9f);
    }

    public override void _Shoot()
    {
        base._Shoot();
        Throw(NextShootPoint());
    }

    private void Throw(Transform? at)
    {
        // The spawn may yield null, and then nothing flies. SetupNade gives the push and starts
        // the fuse.
        var obj = SpawnProjectile(at, damage, muzzleFlash: false);
        obj?.GetComponent<DemomanNadeController>()?.SetupNade(Hero, damage);
    }

    public override void Ultimate() => SimpleUltimate();
}
