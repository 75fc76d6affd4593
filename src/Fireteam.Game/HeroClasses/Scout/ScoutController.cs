/*
 * Runs a hero whose currentWeapon picks between a clip-fed projectile gun (0) and a melee damage
 * volume (1). StartRun has to come before the first Fire, because it sets the bat's interval and
 * damage. Fire does the first-person side, gated by timeNextShot and isReloading; _Shoot and
 * _EndShoot do the third-person side without checking either.
 */
using Fireteam.Engine.Core;
using Fireteam.Engine.Sequences;
using Fireteam.Game.Heroes;

namespace Fireteam.Game.HeroClasses.Scout;

/// <summary>
/// The Scout: a scattergun (weapon 0) and a bat (weapon 1); the double jump is the movement's. A reloading Scout
/// cannot swing the bat either. Game thread only.
/// </summary>
public sealed class ScoutController : CharacterControllerM
{
    /// <summary>Seconds a bat stroke's volume stays live; the bat hits half the base damage.</summary>
    public const float BatLive = 0.5f, BatMultiplier = 0.5f;

    public Damage? fistTPS, fistFPS;
    public float timeShoot2;
    public GameObject? fistDamageFPS, fistDamageTPS;

    private Sequence? batOff;

    public override void StartRun()
    {
        base.StartRun();
        var shots = character?.characterConfig?.timeShoot;
        // The bat's interval is the second configured one: { 0.6, 0.4 } gives 0.4, while a missing
        // or one-entry list falls back to timeShot.
        timeShoot2 = shots is { Count: > 1 } ? shots[1] : timeShot;
        if (character is { isROBOT: false })
        {
            fistTPS?.Set(character, BaseDamage * BatMultiplier);
            fistFPS?.Set(character, BaseDamage * BatMultiplier);
            SwitchWeapon(0);
        }
        else
        {
            // Robots, and a null character, get the index set directly, without SwitchWeapon.
            currentWeapon = 0;
        }
    }

    public override bool HoldsClipWeapon => base.HoldsClipWeapon && currentWeapon == 0;

    public override void Fire()
    {
        // Both weapons share timeNextShot, so a swing also delays the next gun shot after a weapon
        // change.
        if (Now < timeNextShot || isReloading)
            return;
        if (currentWeapon == 1)
        {
            timeNextShot = Now + timeShoot2;
            animator?.SetInteger("Random", World.Random.RangeInclusive(0, 1));
            animator?.SetTrigger("Fire");
            if (fistDamageFPS != null)
            {
                fistDamageFPS.SetActive(true);
                // Without this, a stroke 0.4 s after the last would lose its volume 0.1 s in, when
                // the earlier timer ran out.
                StopSequence(batOff);
                batOff = StartSequence(HideLater(fistDamageFPS, BatLive));
            }
            kick?.Kick(0.5f);
        }
        else
        {
            timeNextShot = Now + timeShot;
            if (IsMine)
                Hero.Calls?.SendShoot();
            SpawnProjectile(shotPointFPS, BaseDamage);
            UseClip();
            animator?.SetTrigger("Fire");
            kick?.Kick(1f);
        }
        PlayOnce(ShootSound(currentWeapon));
    }

    private static IEnumerator<Wait> HideLater(GameObject o, float seconds)
    {
        yield return Wait.Seconds(seconds);
        o.SetActive(false);
    }

    public override void _Shoot()
    {
        base._Shoot();
        if (currentWeapon == 1)
            fistDamageTPS?.SetActive(true);
        else
            SpawnProjectile(shootPoints.Length > 0 ? shootPoints[0] : null, BaseDamage);
    }

    public override void _EndShoot()
    {
        base._EndShoot();
        if (currentWeapon == 1)
            fistDamageTPS?.SetActive(false);
    }

    public override void Ultimate() => SimpleUltimate();
}
