/*
 * Runs two weapons: weapon 0 spawns one bullet per interval, and weapon 1 puts out a fist volume
 * for a short time. Fire works the first-person points and volume and paces itself by
 * timeNextShot, while _Shoot and _EndShoot work the third-person ones without a timing check.
 * StartRun comes first, as it sets the fist interval, the fist damage and the starting weapon.
 */
using Fireteam.Engine.Audio;
using Fireteam.Engine.Core;
using Fireteam.Engine.Sequences;
using Fireteam.Game.Heroes;

namespace Fireteam.Game.HeroClasses;

/// <summary>The Heavy: a minigun with no clip (one bullet per shot interval) and fists that hit six times the base damage.</summary>
public sealed class HeavyController : CharacterControllerM
{
    /// <summary>Fists hit this many times the base damage.</summary>
    public const float FistMultiplier = 6;

    /// <summary>Seconds a fist volume stays out after the last stroke.</summary>
    public const float FistSeconds = 0.5f;

    public Damage? fistTPS, fistFPS;
    public Damage? bulletDamage;
    public Transform[] shotPointsFPS = Array.Empty<Transform>();
    public AudioClip? spin, end;

    /// <summary>Seconds between fist strokes.</summary>
    public float timeShoot2;
    public GameObject? fistDamageFPS, fistDamageTPS;

    /// <summary>
    /// Index of the point that fires the next bullet; Fire keeps it below the array's length.
    /// </summary>
    private int nextShotPointFPS;
    private Sequence? fistTimer;

    public override void StartRun()
    {
        base.StartRun();
        var times = character?.characterConfig?.timeShoot;
        // Entry 1 of the config's list is the fist interval. With no config, or fewer than two
        // entries, fists use timeShot.
        timeShoot2 = times is { Count: > 1 } ? times[1] : timeShot;
        if (character is { isROBOT: true })
        {
            // Robots stop here, so they get weapon 0 without SwitchWeapon and no fist damage is
            // set for them.
            currentWeapon = 0;
            return;
        }
        fistTPS?.Set(character, BaseDamage * FistMultiplier);
        fistFPS?.Set(character, BaseDamage * FistMultiplier);
        SwitchWeapon(0);
    }

    public override void UITouchFireDown()
    {
        if (IsDead)
            return;
        base.UITouchFireDown();
        if (currentWeapon == 0)
        {
            animator?.SetBool("Fire", true);
            PlayOnce(spin);
        }
    }

    public override void UITouchFireUp()
    {
        // Unlike the press, the release has no death check, so a Heavy who dies while firing still
        // has his animation flag cleared and his sound stopped.
        base.UITouchFireUp();
        if (currentWeapon != 0)
            return;
        animator?.SetBool("Fire", false);
        character?.audioSource?.Stop();
        PlayOnce(end);
    }

    public override void Fire()
    {
        if (Now < timeNextShot || IsDead)
            return;
        if (currentWeapon == 1)
        {
            timeNextShot = Now + timeShoot2;
            animator?.SetInteger("Random", World.Random.RangeInclusive(0, 2));
            animator?.SetTrigger("Fire");
            fistDamageFPS?.SetActive(true);
            PlayOnce(ShootSound(1));
            kick?.Kick(0.5f);
            // The pending hide must be cancelled, or it would cut the new stroke short. With
            // strokes at 0 and 0.4 s the volume closes at 0.9 s, not at 0.5 s.
            StopSequence(fistTimer);
            fistTimer = StartSequence(HideFist());
            return;
        }
        timeNextShot = Now + timeShot;
        var point = shotPointsFPS.Length > 0 ? shotPointsFPS[nextShotPointFPS % shotPointsFPS.Length] : shotPointFPS;
        // If the spawn yields nothing, bulletDamage keeps the previous bullet's component, and the
        // interval is spent all the same.
        if (SpawnProjectile(point, damage) is { } bullet)
            bulletDamage = bullet.GetComponent<Damage>();
        if (IsMine)
            Hero.Calls?.SendShoot();
        // Three points give 0, 1, 2, 0. With no points the index is held at 0, which avoids a
        // remainder by zero.
        nextShotPointFPS = shotPointsFPS.Length == 0 ? 0 : (nextShotPointFPS + 1) % shotPointsFPS.Length;
        kick?.Kick(0.12f);
    }

    private IEnumerator<Wait> HideFist()
    {
        yield return Wait.Seconds(FistSeconds);
        fistDamageFPS?.SetActive(false);
    }

    public override void _Shoot()
    {
        base._Shoot();
        if (currentWeapon == 1)
        {
            character?.characterMovement?.TPSAnimator?.SetInteger("Random", World.Random.RangeInclusive(0, 2));
            // Hidden by _EndShoot, not by a timer as the first-person volume is.
            fistDamageTPS?.SetActive(true);
            return;
        }
        if (SpawnProjectile(NextShootPoint(), damage) is { } bullet)
            bulletDamage = bullet.GetComponent<Damage>();
    }

    public override void _EndShoot()
    {
        base._EndShoot();
        if (currentWeapon == 1)
            fistDamageTPS?.SetActive(false);
    }

    public override void Ultimate() => SimpleUltimate();
}
