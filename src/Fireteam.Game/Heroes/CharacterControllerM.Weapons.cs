using Fireteam.Engine.Sequences;

namespace Fireteam.Game.Heroes;

public partial class CharacterControllerM
{
    public const int HeavyID = 1;
    public const int SniperID = 2;

    /// <summary>The fire button went down: the attack pose is announced and the fire loop starts. Ignored when dead.</summary>
    public virtual void UITouchFireDown()
    {
        if (IsDead)
            return;
        isShoting = true;
        if (IsMine && Hero.heroID is not (SniperID or 4))
            Hero.Calls?.SendAttackAnimator(true);
        StartSequence(FireLoop());
    }

    /// <summary>The fire button came up; the loop ends on its next step.</summary>
    public virtual void UITouchFireUp() => isShoting = false;

    // several loops may run when fire-down comes twice without fire-up; each ends once isShoting is false
    private IEnumerator<Wait> FireLoop()
    {
        var fists = Hero.heroID == HeavyID && currentWeapon == 1;
        if (!fists)
            yield return Wait.Seconds(timeFireDelay);
        if (Hero.heroID == HeavyID && currentWeapon == 0 && isShoting && character?.audioSource is { } source)
        {
            source.Loop = true;
            source.Play();
        }
        while (true)
        {
            if (!isShoting || IsDead)
            {
                if (IsMine)
                    Hero.Calls?.SendAttackAnimator(false);
                yield break;
            }
            Fire();
            yield return Wait.Frame;
        }
    }

    /// <summary>The local first-person shot, gated by the class on its shot interval; the base fires nothing.</summary>
    public virtual void Fire() { }

    /// <summary>What a copy runs on the owner's shot: the third-person shot, then the one-shot trigger for some classes.</summary>
    public void Shoot()
    {
        _Shoot();
        if (Hero.heroID is SniperID or 4)
            character?.characterMovement?.TPSAnimator?.SetTrigger("ShootX");
    }

    /// <summary>The third-person shot at the third-person muzzle (copies, and bots from their attack animation).</summary>
    public virtual void _Shoot()
    {
        if (IsBot && IsMine)
            Hero.Calls?.SendShoot();
        PlayOnce(ShootSound(currentWeapon));
    }

    public virtual void _EndShoot()
    {
        if (IsBot)
            damageNear?.GameObject.SetActive(false);
    }

    /// <summary>Starts a reload unless one is running.</summary>
    public void Reload()
    {
        if (isReloading)
            return;
        if (IsMine)
            Hero.Calls?.SendReload();
        if (currentWeapon >= 0 && currentWeapon < reloadSound.Length && reloadSound[currentWeapon] is { } clip)
            PlayOnce(clip);
        _StartReload();
        // owned by the hero, not the controller: a death that switches the controller off must not freeze the reload
        Hero.StartSequence(ReloadSequence());
    }

    public virtual void _StartReload() { }

    private IEnumerator<Wait> ReloadSequence()
    {
        isReloading = true;
        animator?.SetTrigger("Reload");
        yield return Wait.Seconds(timeReload);
        _EndReload();
    }

    public virtual void _EndReload()
    {
        isReloading = false;
        bulletInClip = clipBulletAmount;
    }

    /// <summary>
    /// One shot of a class's gun (weapon 1) on the owning device: waits out a reload, announces the shot, fires a
    /// projectile of <paramref name="damage"/>, spends the clip, plays the sound and kicks the first-person view.
    /// </summary>
    protected void FireGun(float interval, float damage, float kickStrength)
    {
        if (isReloading)
            return;
        timeNextShot = Now + interval;
        if (IsMine)
            Hero.Calls?.SendShoot();
        SpawnProjectile(shotPointFPS, damage);
        UseClip();
        animator?.SetTrigger("Fire");
        PlayOnce(ShootSound(1));
        kick?.Kick(kickStrength);
    }

    /// <summary>Takes one shot from the clip; an empty clip starts the reload.</summary>
    protected void UseClip()
    {
        bulletInClip--;
        if (bulletInClip <= 0)
            Reload();
    }

    /// <summary>Holds weapon <paramref name="index"/>; a single-weapon hero stays on weapon 0.</summary>
    public virtual void SwitchWeapon(int index)
    {
        if (FPSVisuals.Length < 2 || index is < 0 or > 1)
        {
            currentWeapon = 0;
            return;
        }
        if (IsLocalPlayer && index != currentWeapon)
            Hud?.ShowWeapon(index);
        currentWeapon = index;
        if (IsMine)
            Hero.Calls?.SendSwitchWeapon(index);
        foreach (var v in FPSVisuals)
            v?.SetActive(false);
        weapon?.SetActive(false);
        weapon = index < weapons.Length ? weapons[index] : null;
        weapon?.SetActive(true);
        FPSVisuals[index]?.SetActive(true);
        var movement = character?.characterMovement;
        if (movement != null)
        {
            if (index < FPSAnimators.Length)
                movement.FPSAnimator = FPSAnimators[index];
            if (Hero.FPSMode)
                movement.SetFPSMode();
            movement.TPSAnimator?.SetInteger("Weapon", index);
            movement.TPSAnimator?.SetTrigger("SwitchWeapon");
        }
        if (index < distanceAttacks.Length)
            Hero.distanceActtack = distanceAttacks[index];
    }

    /// <summary>Uses the ability when it is ready: it is spent and recharges after <see cref="timeWaitUltimateIn"/> seconds.</summary>
    public virtual void Ultimate() => SpendUltimate();

    /// <summary>What the hero's ability sounds like as it is used.</summary>
    protected virtual Fireteam.Engine.Audio.AudioClip AbilitySound => HeroSounds.Ability(GetType().Name);

    /// <summary>The ability of every simple class: the recharge, and before the battle a random dance.</summary>
    protected void SimpleUltimate()
    {
        if (!canUltimate)
            return;
        SpendUltimate();
        if (!BattleStarted)
            Fun();
    }

    private void SpendUltimate()
    {
        if (!canUltimate || IsDead)
            return;
        canUltimate = false;
        PlayOnce(AbilitySound);
        ShowAbilityUsed();
        Hero.StartSequence(Recharge());
    }

    // sparks of the team's colour rise round the hero, and the player's own HUD rings the crosshair, so using the
    // ability reads on screen and not only on the recharge digits
    private void ShowAbilityUsed()
    {
        if (IsLocalPlayer)
            Hud?.ShowAbility();
        if (!World.IsDrawn)
            return;
        var tint = Fireteam.Game.Core.TeamColours.Of(World, Hero.team).Lerp(Fireteam.Engine.Rendering.Color.White, 0.35f);
        Fireteam.Engine.Effects.ParticleBurst.Spawn(AbilitySparks, Transform.Position + new System.Numerics.Vector3(0, 0.2f, 0), System.Numerics.Vector3.UnitY, tint, world: World);
    }

    private static readonly Fireteam.Engine.Effects.ParticleSettings AbilitySparks = Fireteam.Game.Content.ParticlePresets.HealSparkles with
    {
        Looping = false, Burst = 70, RatePerSecond = 0, Duration = 0.1f, StartRadius = 0.7f, SpeedMin = 1.5f, SpeedMax = 4.5f, StartSize = 0.16f,
        StartColor = Fireteam.Engine.Rendering.Color.White, EndColor = new Fireteam.Engine.Rendering.Color(255, 255, 255, 0),
    };

    private IEnumerator<Wait> Recharge()
    {
        if (IsLocalPlayer)
            Hud?.HideButtonUltimate(timeWaitUltimateIn);
        yield return Wait.Seconds(timeWaitUltimateIn);
        canUltimate = true;
        ReCanUltimate();
    }

    /// <summary>Damage ends an ability that damage interrupts; nothing here.</summary>
    public virtual void FinishUltimate() { }

    public virtual void ReCanUltimate()
    {
        canUltimate = true;
        if (IsLocalPlayer && character is { FPSMode: false })
            SwitchFPS();
    }
}
