using System.Numerics;
using Fireteam.Engine.Core;
using Fireteam.Engine.Effects;
using Fireteam.Engine.Rendering;
using Fireteam.Engine.Sequences;
using Fireteam.Game.Heroes;
using Fireteam.Game.Match;
using Fireteam.Game.Core;

namespace Fireteam.Game.HeroClasses.Medic;

/// <summary>
/// The Medic: a healing beam (weapon 0) that locks on to a team mate in front of him and heals him by game time,
/// and a gun (weapon 1). Healing is decided on the Medic's device and the healed value is sent to every device,
/// the healed hero's owner included, which takes it over; the beam is drawn everywhere. Game thread only.
/// </summary>
public sealed class MedicController : CharacterControllerM
{
    /// <summary>Search reach and hold reach of the lock, metres; half-angle of the cone, degrees.</summary>
    public const float SearchRange = 30, HoldRange = 35, ConeAngle = 30;

    /// <summary>Reach of the unlocked beam, metres.</summary>
    public const float FreeReach = 8;

    /// <summary>
    /// Height above the healed hero's feet where the beam ends: his chest (heroes stand on their transform).
    /// </summary>
    public const float BeamHeight = 1.2f;

    /// <summary>Damage of the first-person weapon volume; switched off when firing ends.</summary>
    public Damage? bulletFPS;

    /// <summary>Resource path of the gun projectile (the same as the base's projectile).</summary>
    public string bullet2 = "";

    /// <summary>First-person and third-person beams.</summary>
    public HealBeam? laserScript, laserScriptTPS;

    /// <summary>The healed team mate, or null.</summary>
    public Transform? target;
    public Color[] medicGunRed = Array.Empty<Color>();
    public Color[] medicGunBlue = Array.Empty<Color>();

    /// <summary>[0] first-person beam line, [1] third-person beam line.</summary>
    public LineRenderer?[] medigunLineRender = Array.Empty<LineRenderer?>();
    public HealthController? targetHealth;
    public bool OffMedicgun = true;

    private Sequence? tpsLoop;
    private bool beaming;

    /// <summary>The beam this device draws for this Medic: the first-person one for the local player, else the third-person one.</summary>
    private HealBeam? OwnBeam => IsLocalPlayer ? laserScript : laserScriptTPS;

    public override void StartRun()
    {
        base.StartRun();
        bulletFPS?.Set(character, BaseDamage / 15);
        if (character is { isROBOT: false })
        {
            SwitchWeapon(1);
            target = null;
        }
        PaintBeam();
    }

    /// <summary>The beam in the team's colours as the player sees them; again when the colour-blind choice changes.</summary>
    public void PaintBeam()
    {
        var colours = Hero.team == 1 ? medicGunBlue : medicGunRed.Select(c => TeamColours.Paint(World, 0, c)).ToArray();
        for (var i = 0; i < medigunLineRender.Length; i++)
        {
            if (medigunLineRender[i] is { } line && colours.Length > 0)
            {
                line.StartColor = colours[0];
                line.EndColor = colours[^1];
            }
        }
    }

    public override void UITouchFireDown()
    {
        if (IsDead)
            return;
        base.UITouchFireDown();
        animator?.SetBool("Fire", true);
        if (currentWeapon != 0)
            return;
        beaming = true;
        OwnBeam?.Enable();
        GetTarget();
        if (IsMine)
            Hero.Calls?.SendSetMedicgunState(true);
        PlayOnce(ShootSound(0));
    }

    public override void UITouchFireUp()
    {
        base.UITouchFireUp();
        EndFire();
        animator?.SetBool("Fire", false);
        if (currentWeapon != 0 && !beaming)
            return;
        beaming = false;
        if (IsMine)
            Hero.Calls?.SendSetMedicgunState(false);
        OwnBeam?.DisableLater();
        target = null;
        targetHealth = null;
    }

    private void EndFire()
    {
        bulletFPS?.GameObject.SetActive(false);
        character?.audioSource?.Stop();
    }

    public override bool HoldsClipWeapon => base.HoldsClipWeapon && currentWeapon == 1;

    public override void Fire()
    {
        if (IsDead)
        {
            UITouchFireUp();
            return;
        }
        if (currentWeapon == 1)
        {
            if (Now < timeNextShot || isReloading)
                return;
            timeNextShot = Now + timeShot;
            if (IsMine)
                Hero.Calls?.SendShoot();
            SpawnProjectile(shotPointFPS, BaseDamage);
            UseClip();
            PlayOnce(ShootSound(1));
            kick?.Kick(0.6f);
            return;
        }
        var beam = OwnBeam;
        int id;
        float health;
        if (CheckTarget())
        {
            beam?.SetEnd(target!.Position + new Vector3(0, BeamHeight, 0));
            var healed = targetHealth!.MedicUpHealth(World.Time.DeltaTime);
            targetHealth.ShowHealing();
            if (healed > 0)
                MatchProperties.instance?.AddHealing(Hero.playerID, healed);
            id = targetHealth.character?.playerID ?? -1;
            health = targetHealth.currentHealth;
        }
        else
        {
            if (beam?.origin is { } o)
                beam.SetEnd(o.Position + beam.Forward * FreeReach);
            id = -1;
            health = -1;
        }
        if (IsMine)
            Hero.Calls?.SendtargetMedicgun(id, health);
        beam?.UpdateBeam();
    }

    /// <summary>Locks on to the first team mate in the registry within the search reach and cone; none when nobody fits.</summary>
    public void GetTarget()
    {
        target = null;
        targetHealth = null;
        var registry = MatchProperties.instance;
        if (registry is null)
            return;
        foreach (var c in registry.characters)
        {
            if (c == character || c.IsDestroyed || c.death || c.team != Hero.team || c.healthController is null)
                continue;
            if (!InCone(c.Transform.Position, SearchRange))
                continue;
            target = c.Transform;
            targetHealth = c.healthController;
            return;
        }
    }

    /// <summary>True while the locked team mate stays within the hold reach and cone; with no lock, searches and answers false.</summary>
    public bool CheckTarget()
    {
        if (target is null || targetHealth is null || target.GameObject.IsDestroyed)
        {
            GetTarget();
            return false;
        }
        if (InCone(target.Position, HoldRange))
            return true;
        target = null;
        targetHealth = null;
        return false;
    }

    private bool InCone(Vector3 at, float reach)
    {
        var to = at - Transform.Position;
        return to.Length() < reach && Rotation.Angle(Transform.Forward, to) < ConeAngle;
    }

    public override void _Shoot()
    {
        base._Shoot();
        if (currentWeapon == 1)
            SpawnProjectile(shootPoints.Length > 0 ? shootPoints[0] : null, BaseDamage * 3);
    }

    public override void _EndShoot()
    {
        base._EndShoot();
        if (currentWeapon == 0)
            character?.audioSource?.Stop();
    }

    public override void Ultimate() => SimpleUltimate();

    /// <summary>A copy's beam switched on or off by the owner.</summary>
    public override void SetMedicgunTPSState(bool state)
    {
        if (state && OffMedicgun)
        {
            OffMedicgun = false;
            laserScriptTPS?.Enable();
            StopSequence(tpsLoop);
            tpsLoop = StartSequence(TPSBeamLoop());
        }
        else if (!state && !OffMedicgun)
        {
            OffMedicgun = true;
            laserScriptTPS?.DisableLater();
        }
    }

    /// <summary>The owner's beam step on a copy: the target and the healed value, which this device takes over.</summary>
    public override void SetTargetMedicgun(int characterID, float currentHealth)
    {
        if (characterID < 0)
        {
            target = null;
            return;
        }
        var mate = MatchProperties.instance?.getCharacter(characterID);
        target = mate?.Transform;
        mate?.healthController?.UpdateHealth(currentHealth);
        mate?.healthController?.ShowHealing();
    }

    private IEnumerator<Wait> TPSBeamLoop()
    {
        while (!OffMedicgun && laserScriptTPS is { } beam)
        {
            if (target != null && !target.GameObject.IsDestroyed)
                beam.SetEnd(target.Position + new Vector3(0, BeamHeight, 0));
            else if (beam.origin is { } o)
                beam.SetEnd(o.Position + beam.Forward * FreeReach);
            beam.UpdateBeam();
            yield return Wait.Frame;
        }
    }
}
