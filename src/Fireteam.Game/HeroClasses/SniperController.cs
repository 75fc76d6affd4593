using Fireteam.Engine.Sequences;
using Fireteam.Game.Heroes;

namespace Fireteam.Game.HeroClasses;

/// <summary>The Sniper: a rifle fired through the HUD's scope; each shot closes the scope and reopens it after 60 % of the interval.</summary>
public sealed class SniperController : CharacterControllerM
{
    /// <summary>Share of the shot interval the scope stays closed after a shot.</summary>
    public const float ScopeBackShare = 0.6f;

    private Sequence? reopen;

    public override void Fire()
    {
        if (Now < timeNextShot || isReloading)
            return;
        timeNextShot = Now + timeShot;
        if (IsMine)
            Hero.Calls?.SendShoot();
        SpawnProjectile(shotPointFPS, BaseDamage);
        animator?.SetTrigger("Fire");
        PlayOnce(ShootSound(currentWeapon));
        kick?.Kick(0.9f);
        if (IsLocalPlayer && Hud is { scoping: true } hud)
        {
            hud.ForceEndScope();
            StopSequence(reopen);
            reopen = StartSequence(Reopen(timeShot * ScopeBackShare));
        }
    }

    private static IEnumerator<Wait> Reopen(float seconds)
    {
        yield return Wait.Seconds(seconds);
        if (Hud is { scoping: true } hud)
            hud.ForceScope();
    }

    public override void _Shoot()
    {
        base._Shoot();
        SpawnProjectile(shootPoints.Length > 0 ? shootPoints[0] : null, BaseDamage);
    }

    public override void _EndShoot() => base._EndShoot();

    /// <summary>The scope button: opens the scope in first-person view, or closes it.</summary>
    public void ToggleScope()
    {
        if (!IsLocalPlayer || Hud is not { } hud || IsDead)
            return;
        if (hud.scoping)
        {
            hud.scoping = false;
            hud.ForceEndScope();
            return;
        }
        if (character is not { FPSMode: true })
            return;
        hud.scoping = true;
        hud.ForceScope();
    }

    public override void Ultimate() => SimpleUltimate();
}
