/*
 * Fits five hero classes with their controllers and gear. AddController picks the component from
 * the look's weapon, and Arm then switches on the controller's type to fill its fields, mostly
 * through one method per class. Those methods share the helpers FPSModel, MeleeVolume, Beam and
 * Ghost. weapons, FPSVisuals, shootSound and distanceAttacks run in parallel, so one slot number
 * means the same weapon in each. Arm reads the first weapon from controller.weapons, so the caller
 * must have put it there beforehand.
 */
using System.Numerics;
using Fireteam.Engine.Audio;
using Fireteam.Engine.Core;
using Fireteam.Engine.Effects;
using Fireteam.Engine.Physics;
using Fireteam.Engine.Rendering;
using Fireteam.Game.Content;
using Fireteam.Game.Content.Roster;
using Fireteam.Game.HeroClasses.Demoman;
using Fireteam.Game.HeroClasses.Engineer;
using Fireteam.Game.HeroClasses.Medic;
using Fireteam.Game.HeroClasses.Scout;
using Fireteam.Game.HeroClasses.Spy;
using Fireteam.Game.Heroes;

namespace Fireteam.Game.HeroClasses.Kits;

/// <summary>
/// Equips the hero templates of the Engineer, Medic, Spy, Scout and Demoman: their controllers, melee volumes,
/// second-weapon models, beams, ghosts, projectiles and sounds. The roster calls it while it builds a hero.
/// </summary>
public static partial class ClassKits
{
    private static readonly Color steel = new(190, 192, 198);
    private static readonly Color wood = new(128, 86, 52);

    /// <summary>The class controller for a roster entry of these classes, or null for the others.</summary>
    public static CharacterControllerM? AddController(GameObject root, HeroLook look)
    {
        // Tested first because a robot's look may name one of the weapons below, and must still
        // get null.
        if (look.IsRobot)
            return null;
        return look.Weapon switch
        {
            WeaponKind.Shotgun => root.AddComponent<EngineerController>(),
            WeaponKind.MediGun => root.AddComponent<MedicController>(),
            WeaponKind.Pistol => root.AddComponent<SpyController>(),
            WeaponKind.Scattergun => root.AddComponent<ScoutController>(),
            WeaponKind.GrenadeLauncher => root.AddComponent<DemomanController>(),
            _ => null,
        };
    }

    /// <summary>Arms a controller of these classes; false for the others, which the roster arms itself.</summary>
    public static bool Arm(CharacterControllerM controller, HeroLook look, Transform fps, Transform camMount, GameObject? weapon1)
    {
        // Without an FPSHand child, the fps root serves as parent for the first-person models, so
        // later lookups still have a transform.
        var fpsHand = fps.Find("FPSHand") ?? fps;
        var fpsWeapon = fpsHand.Find("FPSWeapon")?.GameObject;
        // Taken before the switch because the class methods replace controller.weapons; an empty
        // array gives null, which they accept as a missing model.
        var weapon0 = controller.weapons.Length > 0 ? controller.weapons[0] : null;
        switch (controller)
        {
            case EngineerController engineer:
                ArmEngineer(engineer, look, fpsHand, camMount, weapon0, weapon1, fpsWeapon);
                return true;
            case MedicController medic:
                ArmMedic(medic, look, fpsHand, camMount, weapon0, fpsWeapon);
                return true;
            case SpyController spy:
                ArmSpy(spy, look, fpsHand, camMount, weapon0, weapon1, fpsWeapon);
                return true;
            case ScoutController scout:
                ArmScout(scout, look, fpsHand, camMount, weapon0, weapon1, fpsWeapon);
                return true;
            // The Demoman keeps the weapons array he came with and gets one sound and one range,
            // so only slot 0 is filled here.
            case DemomanController demoman:
                demoman.bulletPrefap = GrenadeTemplate.Path;
                demoman.shootSound = new AudioClip?[] { ClassSounds.GrenadeLaunch };
                demoman.distanceAttacks = new[] { 18f };
                return true;
            default:
                return false;
        }
    }

    /// <summary>Registers the grenade and the buildings.</summary>
    public static void Register(World world)
    {
        // The Demoman's bulletPrefap holds just this path, so the registration has to happen
        // before a grenade is first loaded by it.
        world.Resources.Register(GrenadeTemplate.Path, GrenadeTemplate.Build);
        Buildings.BuildingTemplates.Register(world.Resources);
    }

    /// <summary>
    /// The weapon handed in first, the shotgun, moves to slot 1 and the wrench takes slot 0. Sounds
    /// and ranges follow that order: slot 0 is the wrench at 2.5, slot 1 the shotgun at 14.
    /// </summary>
    private static void ArmEngineer(EngineerController c, HeroLook look, Transform fpsHand, Transform camMount, GameObject? shotgun, GameObject? wrench, GameObject? fpsShotgun)
    {
        c.bulletPrefap = c.bullet2 = ProjectileTemplates.Bullet;
        c.shootSound = new AudioClip?[] { ClassSounds.Wrench, ClassSounds.Shotgun };
        var fpsWrench = FPSModel(fpsHand, "FPSWrench", new[]
        {
            (MeshShape.Cube, steel, new Vector3(0.06f, 0.06f, 0.5f), new Vector3(0, 0, 0.2f)),
            (MeshShape.Cube, look.Team, new Vector3(0.16f, 0.06f, 0.1f), new Vector3(0, 0, 0.48f)),
        });
        c.weapons = new[] { wrench, shotgun };
        c.FPSVisuals = new[] { fpsWrench, fpsShotgun };
        c.distanceAttacks = new[] { 2.5f, 14f };
        c.damageManagerFPS = MeleeVolume(camMount, "WrenchFPS", out var fpsVolume);
        c.wrenchFPS = fpsVolume.GetComponent<BoxCollider>();
        c.damageManager = MeleeVolume(camMount, "WrenchTPS", out _);
        // The array index equals the building kind passed to Ghost, so the order must be kept.
        c.blueprintControllers = new[] { Ghost(c.Transform, 0), Ghost(c.Transform, 1), Ghost(c.Transform, 2) };
    }

    /// <summary>
    /// Slot 0 stays the medigun. The syringe gun for slot 1 is built here for both views, so Arm
    /// does not pass its weapon1 on.
    /// </summary>
    private static void ArmMedic(MedicController c, HeroLook look, Transform fpsHand, Transform camMount, GameObject? medigun, GameObject? fpsMedigun)
    {
        c.bulletPrefap = c.bullet2 = ProjectileTemplates.Bullet;
        c.shootSound = new AudioClip?[] { ClassSounds.Beam, ClassSounds.Syringe };
        var fpsGun = FPSModel(fpsHand, "FPSSyringeGun", new[]
        {
            (MeshShape.Cube, new Color(90, 96, 104), new Vector3(0.08f, 0.1f, 0.34f), new Vector3(0, 0, 0.12f)),
            (MeshShape.Cylinder, new Color(120, 220, 120), new Vector3(0.07f, 0.22f, 0.07f), new Vector3(0, 0.08f, 0.12f)),
        });
        var leftHand = c.Transform.Find("ArmL")?.Find("Hand") ?? c.Transform;
        var tpsGun = new GameObject("Weapon1", leftHand);
        tpsGun.Transform.LocalPosition = new Vector3(0, 0, 0.1f);
        MeshRenderer.Add(tpsGun, MeshShape.Cube, new Color(90, 96, 104), new Vector3(0.07f, 0.09f, 0.3f));
        tpsGun.SetActive(false);
        c.weapons = new[] { medigun, tpsGun };
        c.FPSVisuals = new[] { fpsMedigun, fpsGun };
        c.distanceAttacks = new[] { 12f, 25f };
        c.bulletFPS = MeleeVolume(camMount, "SyringeFPS", out _);
        c.medicGunRed = new[] { new Color(255, 96, 80, 230), new Color(255, 190, 170, 150) };
        c.medicGunBlue = new[] { new Color(90, 150, 255, 230), new Color(180, 220, 255, 150) };
        // The muzzle falls back to the hand when the model or its Nozzle is missing. This beam
        // aims with the camera mount and is 0.012 wide; the third-person one aims with the hero's
        // root and is 0.07 wide.
        c.laserScript = Beam(fpsMedigun?.Transform.Find("Nozzle") ?? fpsHand, camMount, "BeamFPS", 0.012f);
        c.laserScriptTPS = Beam(medigun?.Transform.Find("Nozzle") ?? c.Transform, c.Transform, "BeamTPS", 0.07f);
        c.medigunLineRender = new[] { c.laserScript.line, c.laserScriptTPS.line };
    }

    /// <summary>
    /// As with the Engineer, the melee weapon takes slot 0 and the weapon handed in first goes to
    /// slot 1, with sounds and ranges in the same order.
    /// </summary>
    private static void ArmSpy(SpyController c, HeroLook look, Transform fpsHand, Transform camMount, GameObject? pistol, GameObject? knife, GameObject? fpsPistol)
    {
        c.bulletPrefap = c.bullet2 = ProjectileTemplates.Bullet;
        c.shootSound = new AudioClip?[] { ClassSounds.Knife, ClassSounds.Pistol };
        var fpsKnife = FPSModel(fpsHand, "FPSKnife", new[]
        {
            (MeshShape.Cube, new Color(220, 224, 230), new Vector3(0.03f, 0.06f, 0.34f), new Vector3(0, 0.02f, 0.2f)),
            (MeshShape.Cube, look.Team, new Vector3(0.05f, 0.07f, 0.12f), new Vector3(0, 0, 0)),
        });
        c.weapons = new[] { knife, pistol };
        c.FPSVisuals = new[] { fpsKnife, fpsPistol };
        c.distanceAttacks = new[] { 2.5f, 25f };
        c.damageFPS = MeleeVolume(camMount, "KnifeFPS", out var knifeVolume);
        c.knifeFPS = knifeVolume;
        c.damageManager = MeleeVolume(camMount, "KnifeTPS", out _);
        c.throwMaterials = new[] { new Color(150, 160, 190, 70) };
        c.botThrowMaterial = new[] { new Color(150, 160, 190, 22) };
        // Knife and pistol meshes are filtered out since they have their own lists below; inactive
        // objects are searched too, or a hidden part would be missed. Without a TPS child the list
        // is empty.
        c.bodyRenderers = c.Transform.Find("TPS")?.GameObject.GetComponentsInChildren<MeshRenderer>(includeInactive: true).Where(r => !IsUnder(r, knife) && !IsUnder(r, pistol)).ToArray() ?? Array.Empty<MeshRenderer>();
        // Takes the renderers on the hand and its Palm without descending further, because the
        // first-person weapon models are children of the hand and would be swept in.
        c.FPSSkin = fpsHand.GameObject.Components.OfType<MeshRenderer>().Concat(fpsHand.Find("Palm")?.GameObject.Components.OfType<MeshRenderer>() ?? Enumerable.Empty<MeshRenderer>()).ToArray();
        c.weapon0Skin = Renderers(knife).Concat(Renderers(fpsKnife)).ToArray();
        c.weapon1Mesh = Renderers(pistol).Concat(Renderers(fpsPistol)).ToArray();
    }

    /// <summary>
    /// The order given is kept here: scattergun in slot 0 with range 14, bat in slot 1 with range
    /// 2.5.
    /// </summary>
    private static void ArmScout(ScoutController c, HeroLook look, Transform fpsHand, Transform camMount, GameObject? scattergun, GameObject? bat, GameObject? fpsScattergun)
    {
        c.bulletPrefap = ProjectileTemplates.Bullet;
        c.shootSound = new AudioClip?[] { ClassSounds.Scattergun, ClassSounds.Bat };
        var fpsBat = FPSModel(fpsHand, "FPSBat", new[]
        {
            (MeshShape.Cylinder, wood, new Vector3(0.07f, 0.6f, 0.07f), new Vector3(0, 0.25f, 0.15f)),
            (MeshShape.Cube, look.Team, new Vector3(0.08f, 0.1f, 0.08f), new Vector3(0, 0, 0.1f)),
        });
        c.weapons = new[] { scattergun, bat };
        c.FPSVisuals = new[] { fpsScattergun, fpsBat };
        c.distanceAttacks = new[] { 14f, 2.5f };
        c.fistFPS = MeleeVolume(camMount, "BatFPS", out var batFPS);
        c.fistDamageFPS = batFPS;
        c.fistTPS = MeleeVolume(camMount, "BatTPS", out var batTPS);
        c.fistDamageTPS = batTPS;
    }

    /// <summary>
    /// A null root matches nothing, so a missing weapon filters out no renderers.
    /// </summary>
    private static bool IsUnder(MeshRenderer r, GameObject? root) => root != null && r.Transform.IsChildOf(root.Transform);

    private static IEnumerable<MeshRenderer> Renderers(GameObject? o) => o?.GetComponentsInChildren<MeshRenderer>(includeInactive: true) ?? Enumerable.Empty<MeshRenderer>();

    /// <summary>
    /// Offsets in parts are relative to the model, which itself sits 0.1 ahead of the hand: a part
    /// at z 0.48, such as the wrench head, ends up 0.58 ahead.
    /// </summary>
    private static GameObject FPSModel(Transform fpsHand, string name, (MeshShape Shape, Color Colour, Vector3 Size, Vector3 At)[] parts)
    {
        var o = new GameObject(name, fpsHand);
        o.Transform.LocalPosition = new Vector3(0, 0.04f, 0.1f);
        foreach (var p in parts)
        {
            var t = new GameObject("Part", o.Transform).Transform;
            t.LocalPosition = p.At;
            MeshRenderer.Add(t.GameObject, p.Shape, p.Colour, p.Size);
        }
        o.SetActive(false);
        return o;
    }

    /// <summary>A melee hit volume ahead of the eye, off until a stroke shows it.</summary>
    private static Damage MeleeVolume(Transform camMount, string name, out GameObject volume)
    {
        volume = new GameObject(name, camMount) { Tag = "Bullet" };
        // With the box 1.6 deep and 1.4 high, this centre makes it reach from 0.2 to 1.8 ahead of
        // the mount and from 1.1 below it to 0.3 above.
        volume.Transform.LocalPosition = new Vector3(0, -0.4f, 1.0f);
        volume.AddComponent(new BoxCollider { Size = new Vector3(1.1f, 1.4f, 1.6f), IsTrigger = true });
        var damage = volume.AddComponent<Damage>();
        volume.SetActive(false);
        return damage;
    }

    private static HealBeam Beam(Transform at, Transform aim, string name, float width)
    {
        var o = new GameObject(name, at);
        // The line goes on before the beam and with its width set, since HealBeam.OnCreated takes
        // the line's width as its full width and disables the line until Enable.
        var line = o.AddComponent(new LineRenderer { UseWorldSpace = true, Width = width, Additive = true });
        var beam = o.AddComponent(new HealBeam { line = line, origin = at, aim = aim });
        return beam;
    }
}
