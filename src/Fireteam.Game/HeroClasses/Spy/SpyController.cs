using Fireteam.Engine.Core;
using Fireteam.Engine.Effects;
using Fireteam.Engine.Rendering;
using Fireteam.Engine.Sequences;
using Fireteam.Game.Content;
using Fireteam.Game.Core;
using Fireteam.Game.Heroes;
using Fireteam.Game.Match;

namespace Fireteam.Game.HeroClasses.Spy;

/// <summary>
/// The Spy: a knife (weapon 0) and a gun (weapon 1); his ability cloaks him for about ten seconds with the knife in
/// hand: see-through body and weapons, helmet and accessory hidden, unseen by sentries and bots. Enemy damage ends
/// the cloak at once, and while cloaked the weapon cannot change. Game thread only.
/// </summary>
public sealed class SpyController : CharacterControllerM
{
    protected override Fireteam.Engine.Audio.AudioClip AbilitySound => Kits.ClassSounds.Cloak;

    /// <summary>The gun hits three quarters of the base damage.</summary>
    public const float GunMultiplier = 0.75f;

    public Damage? damageManager;
    public Damage? damageFPS;

    /// <summary>Cloak colours on the owning device of a player Spy, and of a bot Spy and of every Spy elsewhere.</summary>
    public Color[] throwMaterials = Array.Empty<Color>();
    public Color[] botThrowMaterial = Array.Empty<Color>();

    /// <summary>The body's own colours, taken at the start.</summary>
    public Color[] defaultMaterials = Array.Empty<Color>();
    public Color knifeDefaultMaterial;
    public bool ultimated;
    public float timeUltimate = 10;
    public float currentTimeUltimate;
    public GameObject? knifeFPS;

    /// <summary>First-person arms and their own colours.</summary>
    public MeshRenderer[] FPSSkin = Array.Empty<MeshRenderer>();
    public Color[] FPSMaterials = Array.Empty<Color>();
    public float timeShot2;

    /// <summary>Resource path of the gun projectile (the same as the base's projectile).</summary>
    public string bullet2 = "";
    public Color[] weaponMaterial0 = Array.Empty<Color>();
    public Color[] weaponMaterial1 = Array.Empty<Color>();

    /// <summary>Knife and gun models.</summary>
    public MeshRenderer[] weapon0Skin = Array.Empty<MeshRenderer>();
    public MeshRenderer[] weapon1Mesh = Array.Empty<MeshRenderer>();

    /// <summary>The body's renderers (the whole third-person model).</summary>
    public MeshRenderer[] bodyRenderers = Array.Empty<MeshRenderer>();

    private Sequence? knifeOff;

    public override void StartRun()
    {
        base.StartRun();
        var shots = character?.characterConfig?.timeShoot;
        timeShot2 = shots is { Count: > 1 } ? shots[1] : timeShot;
        timeUltimate = 10;
        damageManager?.Set(character, BaseDamage);
        if (character is { isROBOT: false })
        {
            damageFPS?.Set(character, BaseDamage);
            FPSMaterials = Colours(FPSSkin);
            weaponMaterial0 = Colours(weapon0Skin);
            weaponMaterial1 = Colours(weapon1Mesh);
            SwitchWeapon(1);
        }
        defaultMaterials = Colours(bodyRenderers);
    }

    private static Color[] Colours(MeshRenderer[] parts) => parts.Select(p => p.Color).ToArray();

    /// <summary>The team colours changed: the colours the cloak gives back take the new paint, cloaked or not.</summary>
    public void RepaintKeptColours()
    {
        Repaint(bodyRenderers, defaultMaterials);
        Repaint(FPSSkin, FPSMaterials);
        Repaint(weapon0Skin, weaponMaterial0);
        Repaint(weapon1Mesh, weaponMaterial1);
        // the repaint gave the cloaked body its team colours back: it stays cloaked
        if (!ultimated)
            return;
        PaintCloak();
        if (IsLocalPlayer && throwMaterials.Length > 0)
            Paint(FPSSkin, throwMaterials[..Math.Min(2, throwMaterials.Length)]);
    }

    private void Repaint(MeshRenderer[] parts, Color[] kept)
    {
        var painted = PaintedParts.For(World);
        for (var i = 0; i < parts.Length && i < kept.Length; i++)
        {
            if (painted.TryStandard(parts[i], out var standard))
                kept[i] = TeamColours.Paint(World, 0, standard) with { A = kept[i].A };
        }
    }

    private static void Paint(MeshRenderer[] parts, Color[] colours)
    {
        if (colours.Length == 0)
            return;
        for (var i = 0; i < parts.Length; i++)
            parts[i].Color = colours[Math.Min(i, colours.Length - 1)];
    }

    public override bool HoldsClipWeapon => base.HoldsClipWeapon && currentWeapon == 1;

    public override void Fire()
    {
        if (Now < timeNextShot)
            return;
        if (currentWeapon == 1)
        {
            FireGun(timeShot2, BaseDamage * GunMultiplier, 0.6f);
            return;
        }
        timeNextShot = Now + timeShot;
        animator?.SetInteger("Random", World.Random.RangeInclusive(0, 1));
        animator?.SetTrigger("Fire");
        knifeFPS?.SetActive(true);
        PlayOnce(ShootSound(0));
        StopSequence(knifeOff);
        if (knifeFPS != null)
            knifeOff = StartSequence(HideLater(knifeFPS, timeShot - 0.1f));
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
            SpawnProjectile(shootPoints.Length > 0 ? shootPoints[0] : null, BaseDamage * GunMultiplier);
        else
            damageManager?.GameObject.SetActive(true);
    }

    public override void _EndShoot()
    {
        base._EndShoot();
        if (currentWeapon == 0)
            damageManager?.GameObject.SetActive(false);
    }

    /// <summary>While cloaked, or with one weapon, only the knife; otherwise as every hero.</summary>
    public override void SwitchWeapon(int index)
    {
        if (ultimated || FPSVisuals.Length < 2)
        {
            currentWeapon = 0;
            return;
        }
        base.SwitchWeapon(index);
    }

    public override void Ultimate()
    {
        if (!canUltimate || IsDead)
            return;
        base.Ultimate();
        if (!BattleStarted)
        {
            Fun();
            return;
        }
        SwitchWeapon(0);
        ultimated = true;
        currentTimeUltimate = 0;
        if (character?.healthController is { } health)
            health.hided = true;
        if (IsMine)
            Hero.Calls?.SendSpyUltimate(true);
        if (IsLocalPlayer && throwMaterials.Length > 0)
            Paint(FPSSkin, throwMaterials[..Math.Min(2, throwMaterials.Length)]);
        Cloak(IsBot ? botThrowMaterial : throwMaterials);
        if (IsBot)
            character?.healthController?.HeadUI?.SetActive(false);
        StartSequence(CloakTimer());
    }

    private Color[] cloakColours = Array.Empty<Color>();

    private void Cloak(Color[] colours)
    {
        cloakColours = colours;
        PaintCloak();
        Puff();
    }

    private void PaintCloak()
    {
        var colours = cloakColours;
        Paint(bodyRenderers, colours);
        helmetObj?.SetActive(false);
        miscObj?.SetActive(false);
        if (character is { isROBOT: false })
        {
            Paint(weapon0Skin, colours);
            Paint(weapon1Mesh, colours);
        }
    }

    private void Uncloak()
    {
        Paint(bodyRenderers, defaultMaterials);
        helmetObj?.SetActive(true);
        miscObj?.SetActive(true);
        if (character is { isROBOT: false })
        {
            Paint(weapon0Skin, weaponMaterial0);
            Paint(weapon1Mesh, weaponMaterial1);
        }
        Puff();
    }

    // a shimmer of smoke where the Spy fades in or out, seen by everyone nearby
    private void Puff() => ParticleBurst.Spawn(ParticlePresets.Smoke with { StartSize = 0.5f, RatePerSecond = 0, Burst = 24 }, Transform.Position + new System.Numerics.Vector3(0, 1, 0), System.Numerics.Vector3.UnitY, new Color(150, 160, 190, 140));

    private IEnumerator<Wait> CloakTimer()
    {
        while (true)
        {
            yield return Wait.Seconds(0.1f);
            if (!ultimated)
                yield break;
            if (currentTimeUltimate > timeUltimate)
            {
                FinishUltimate();
                yield break;
            }
            currentTimeUltimate += 0.1f;
            yield return Wait.Frame;
        }
    }

    /// <summary>The cloak ends (its timer, or damage that passes the friendly-fire rule).</summary>
    public override void FinishUltimate()
    {
        if (!ultimated)
            return;
        if (character?.healthController is { } health)
            health.hided = false;
        if (IsMine)
            Hero.Calls?.SendSpyUltimate(false);
        if (IsLocalPlayer)
            Paint(FPSSkin, FPSMaterials);
        Uncloak();
        ultimated = false;
        if (IsBot)
            SwitchWeapon(1);
    }

    /// <summary>A copy's cloak switched on or off by the owner.</summary>
    public override void SpyTPSUltimate(bool state)
    {
        var health = character?.healthController;
        if (state)
        {
            if (health != null)
                health.hided = true;
            Cloak(botThrowMaterial);
            health?.HeadUI?.SetActive(false);
            ultimated = true;
            return;
        }
        if (health != null)
            health.hided = false;
        health?.HeadUI?.SetActive(true);
        Uncloak();
        ultimated = false;
    }
}
