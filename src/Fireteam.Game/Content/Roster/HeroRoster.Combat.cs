/*
 * Turns the body made by Build into a hero that can move, shoot, be hurt and fall over. AddCombat
 * adds the mover and sound, picks a controller through AddController, gives it muzzles and default
 * values, and lets ArmController replace those with class-specific projectiles, sounds and
 * visuals. It then adds health, the aim rig and the ragdoll. It relies on Build having added
 * CharacterMovement and named the limbs and weapons, because it finds them by type and by name.
 */
using System.Numerics;
using Fireteam.Engine.Audio;
using Fireteam.Engine.Core;
using Fireteam.Engine.Effects;
using Fireteam.Engine.Physics;
using Fireteam.Engine.Rendering;
using Fireteam.Game.Cameras;
using Fireteam.Game.HeroClasses;
using Fireteam.Game.HeroClasses.Kits;
using Fireteam.Game.Heroes;

namespace Fireteam.Game.Content.Roster;

public static partial class HeroRoster
{
    /// <summary>Distance ahead of the eye, metres, at which first-person shots meet the crosshair.</summary>
    public const float AimDistance = 30;

    /// <summary>
    /// The hero's combat parts: capsule mover, sound source, keyboard input, the class controller with its muzzles,
    /// projectiles, sounds and weapon models, the health with its damage volume, the aim rig and the ragdoll.
    /// </summary>
    private static void AddCombat(GameObject root, HeroLook look, Transform camMount, Transform fps, Transform fpsHand, Transform tps)
    {
        var h = look.Height;
        var w = look.Width;
        // The capsule's centre is at half height, so its bottom rests at the root's origin, the
        // hero's feet.
        var mover = root.AddComponent(new CharacterMover { Radius = 0.3f * w, Height = h, Center = new Vector3(0, h / 2, 0), StepOffset = 0.45f });
        var audio = root.AddComponent(new AudioSource { SpatialBlend = 1, MinDistance = 3, MaxDistance = 50 });
        // measured over whole fights: a hero's own shot, a reload and a neighbour's shot at once still leave headroom
        audio.Volume = 0.7f;
        root.AddComponent<HeroInput>();

        var movement = root.GetComponent<CharacterMovement>()!;
        movement.characterController = mover;
        movement.groundCheck = Child(root.Transform, "GroundCheck", new Vector3(0, 0.05f, 0));
        // Hangs from the camera mount, so it swings with the view and stays on the crosshair's
        // line.
        var aimPoint = Child(camMount, "AimPoint", new Vector3(0, 0, AimDistance));
        movement.targetForLook = aimPoint;
        // Starts at the same place as the aim point but belongs to the root. The difference of
        // world positions can serve as a local one because the template's root is neither rotated
        // nor scaled; for h = 1.8 it is (0, 1.62, 30.1).
        movement.targetLook = Child(root.Transform, "LookTarget", aimPoint.Position - root.Transform.Position);

        var controller = AddController(root, look);
        controller.shotPointFPS = Muzzle(camMount, "ShotPointFPS", new Vector3(-0.2f, -0.16f, 0.75f));
        // This muzzle's offset grows with the hero's size, unlike the first-person one, because it
        // has to match the body that others see.
        controller.shootPoints = new[] { Muzzle(camMount, "ShootPoint", new Vector3(-0.3f * w, -0.25f * h, 0.8f)) };
        controller.kick = fpsHand.GameObject.AddComponent<WeaponKick>();
        var weapon0 = root.Transform.Find("Weapon0")?.GameObject;
        var weapon1 = root.Transform.Find("Weapon1")?.GameObject;
        var fpsWeapon = fpsHand.Find("FPSWeapon")!.GameObject;
        controller.weapon = weapon0;
        controller.weapons = weapon1 is null ? new[] { weapon0 } : new[] { weapon0, weapon1 };
        // Defaults for a single weapon. They are set before ArmController runs, so that a class
        // can build on them or replace them.
        controller.FPSVisuals = new[] { fpsWeapon };
        controller.distanceAttacks = new[] { Range(look.Weapon) };
        controller.clipBulletAmount = ClipOf(look.Weapon);
        ArmController(controller, look, fps, camMount, weapon1, audio);
        // Read after arming, since arming may add a second visual. A second entry that is null
        // counts as no switchable weapon and gives an empty list.
        controller.weaponIcons = controller.FPSVisuals.Length == 2 && controller.FPSVisuals[1] != null ? WeaponIcons(controller) : [];

        var health = root.AddComponent<HealthController>();
        root.AddComponent<SpawnProtection>();
        var volume = new GameObject("TakeDamage", root.Transform);
        // Wider and slightly taller than the mover's capsule: radius 0.45 w against 0.3 w,
        // reaching from -0.02 h to 1.02 h.
        volume.AddComponent(new CapsuleCollider { Radius = 0.45f * w, Height = h * 1.04f, Center = new Vector3(0, h / 2, 0), IsTrigger = true });
        volume.AddComponent<TakeDamage>().healthController = health;
        // live only once the battle starts, and then only on the hero's owner
        volume.SetActive(false);
        var fire = new GameObject("BodyFire", tps);
        fire.Transform.LocalPosition = new Vector3(0, h * 0.55f, 0);
        fire.AddComponent(new ParticleEmitter { Settings = ParticlePresets.Fire });
        fire.SetActive(false);
        health.fires = new GameObject?[] { fire };

        var rig = new GameObject("AimRig", tps).AddComponent<TPSLookAt>();
        rig.target = movement.targetLook;
        // Uses the third-person muzzle, so shootPoints must be filled by now.
        rig.aim = controller.shootPoints[0];
        var body = tps.Find("Body");
        if (body != null)
            rig.boneTransforms = new[] { body };

        // Every limb gets a box and a rigid body, both disabled and the body kinematic, so they do
        // not disturb the living hero; the Ragdoll receives the boxes. Hands, boots and headgear
        // get none and follow their parent limb. A name that is missing or has no mesh is skipped.
        var parts = new List<Collider>();
        foreach (var name in new[] { "LegL", "LegR", "Body", "ArmL", "ArmR", "Head" })
        {
            if (tps.Find(name) is not { } part || part.GameObject.GetComponent<MeshRenderer>() is not { } mesh)
                continue;
            // The component-wise maximum keeps each side at 0.08 or more, so a thin part does not
            // make a flat box.
            var box = part.GameObject.AddComponent(new BoxCollider { Size = Vector3.Max(mesh.Size, new Vector3(0.08f)), Center = mesh.LocalOffset });
            box.Enabled = false;
            // parts lie still within a moment of landing; a short sleep delay lets the simulation stop for them soon after
            var rb = part.GameObject.AddComponent(new Rigidbody { Mass = 8, IsKinematic = true, UseGravity = false, SleepDelay = 0.25f });
            rb.Enabled = false;
            parts.Add(box);
        }
        root.AddComponent(new Ragdoll { isMainCharacter = true, mainCollider = mover, col = parts.ToArray() });
    }

    /// <summary>
    /// Creates a muzzle turned inward to the point AimDistance ahead. From (-0.2, -0.16, 0.75) the
    /// direction is (0.2, 0.16, 29.25), a turn of about half a degree. The offset is in the camera
    /// mount's space and must lie nearer than AimDistance.
    /// </summary>
    private static Transform Muzzle(Transform camMount, string name, Vector3 at)
    {
        var t = Child(camMount, name, at);
        // aimed at the crosshair's point ahead, so shots land where the player looks
        t.LocalRotation = Rotation.LookRotation(new Vector3(0, 0, AimDistance) - at, Vector3.UnitY);
        return t;
    }

    /// <summary>
    /// The first match wins: a robot gets RobotController whatever it carries, then ClassKits may
    /// supply a class controller, and only then does the weapon decide. Weapons not listed get the
    /// base controller.
    /// </summary>
    private static CharacterControllerM AddController(GameObject root, HeroLook look)
    {
        if (look.IsRobot)
            return root.AddComponent<RobotController>();
        if (ClassKits.AddController(root, look) is { } classController)
            return classController;
        return look.Weapon switch
        {
            WeaponKind.Minigun => root.AddComponent<HeavyController>(),
            WeaponKind.Flamethrower => root.AddComponent<PyroController>(),
            WeaponKind.Launcher => root.AddComponent<SoldierController>(),
            WeaponKind.Rifle => root.AddComponent<SniperController>(),
            _ => root.AddComponent<CharacterControllerM>(),
        };
    }

    /// <summary>
    /// The same reaches appear in Character.distanceActtack in Build, so change both together.
    /// </summary>
    private static float Range(WeaponKind kind) => kind switch
    {
        WeaponKind.Rifle => 60, WeaponKind.Flamethrower => 6, WeaponKind.Scattergun or WeaponKind.Shotgun => 14, _ => 25,
    };

    private static int ClipOf(WeaponKind kind) => kind switch { WeaponKind.Launcher => 4, WeaponKind.Rifle => 5, _ => 30 };

    // the weapon-switch buttons' names, in weapon order, for the classes that carry two
    private static string[] WeaponIcons(CharacterControllerM controller) => controller switch
    {
        HeavyController => ["Minigun", "Fists"],
        HeroClasses.Engineer.EngineerController => ["Wrench", "Shotgun"],
        HeroClasses.Medic.MedicController => ["MediGun", "Syringes"],
        HeroClasses.Spy.SpyController => ["Knife", "Pistol"],
        HeroClasses.Scout.ScoutController => ["Scattergun", "Bat"],
        _ => ["Primary", "Secondary"],
    };

    /// <summary>
    /// ClassKits gets the first say, and when it returns true the switch is skipped. Otherwise the
    /// controller's type, not the weapon kind, selects the projectile and sounds. The reload sounds
    /// are set before that and so apply to both routes unless a kit replaces them.
    /// </summary>
    private static void ArmController(CharacterControllerM controller, HeroLook look, Transform fps, Transform camMount, GameObject? weapon1, AudioSource audio)
    {
        controller.reloadSound = new AudioClip?[] { HeroSounds.Reload, HeroSounds.Reload };
        if (ClassKits.Arm(controller, look, fps, camMount, weapon1))
            return;
        switch (controller)
        {
            case HeavyController heavy:
                heavy.bulletPrefap = ProjectileTemplates.HeavyBullet;
                heavy.shootSound = new AudioClip?[] { HeroSounds.GunShot, HeroSounds.Swing };
                heavy.spin = HeroSounds.SpinUp;
                heavy.end = HeroSounds.SpinDown;
                // Two muzzles slightly apart, each aimed separately at the same point ahead.
                heavy.shotPointsFPS = new[]
                {
                    Muzzle(camMount, "ShotPointFPS0", new Vector3(-0.22f, -0.2f, 0.9f)),
                    Muzzle(camMount, "ShotPointFPS1", new Vector3(-0.18f, -0.16f, 0.9f)),
                };
                audio.Clip = HeroSounds.MinigunLoop;
                var fists = Child(fps, "FPSFists", Vector3.Zero).GameObject;
                foreach (var side in new[] { -1f, 1f })
                    MeshRenderer.Add(Child(fists.Transform, "Fist", new Vector3(side * 0.3f, -0.3f, 0.6f)).GameObject, MeshShape.Sphere, look.Skin, new Vector3(0.2f));
                fists.SetActive(false);
                // Visuals and reaches are replaced as pairs, gun at index 0 and fists at index 1;
                // the two arrays must keep the same order.
                controller.FPSVisuals = new[] { controller.FPSVisuals[0], fists };
                controller.distanceAttacks = new[] { 25f, 2.5f };
                heavy.fistDamageFPS = FistVolume(camMount, "FistFPS", out heavy.fistFPS);
                heavy.fistDamageTPS = FistVolume(camMount, "FistTPS", out heavy.fistTPS);
                break;
            case PyroController pyro:
                pyro.bulletFPS = Flame(camMount, "FlameFPS", new Vector3(-0.2f, -0.2f, 0.9f));
                pyro.bulletTPS = Flame(camMount, "FlameTPS", new Vector3(-0.3f, -0.35f, 0.9f));
                // One empty slot: index 0 exists but holds no clip.
                pyro.shootSound = new AudioClip?[] { null };
                break;
            case SoldierController:
                controller.bulletPrefap = ProjectileTemplates.Rocket;
                controller.shootSound = new AudioClip?[] { HeroSounds.Rocket };
                break;
            case SniperController:
                controller.bulletPrefap = ProjectileTemplates.SniperBullet;
                controller.shootSound = new AudioClip?[] { HeroSounds.Rifle };
                break;
            case RobotController:
                controller.bulletPrefap = ProjectileTemplates.Bullet;
                controller.shootSound = new AudioClip?[] { Modes.Siege.SiegeSounds.Blaster };
                break;
            default:
                controller.bulletPrefap = ProjectileTemplates.Bullet;
                controller.shootSound = new AudioClip?[] { HeroSounds.GunShot, HeroSounds.Swing };
                if (weapon1 != null)
                    controller.FPSVisuals = new[] { controller.FPSVisuals[0], null };
                break;
        }
    }

    /// <summary>
    /// Builds a hidden trigger ball in front of the camera mount, reaching from 0.4 to 1.8 ahead of
    /// it. The caller gets the object to switch on and off and, through the out parameter, its
    /// Damage component.
    /// </summary>
    private static GameObject FistVolume(Transform camMount, string name, out Damage damage)
    {
        var o = new GameObject(name, camMount) { Tag = "Bullet" };
        o.Transform.LocalPosition = new Vector3(0, -0.3f, 1.1f);
        o.AddComponent(new SphereCollider { Radius = 0.7f, IsTrigger = true });
        damage = o.AddComponent<Damage>();
        o.SetActive(false);
        return o;
    }

    private static Damage Flame(Transform camMount, string name, Vector3 at)
    {
        var o = new GameObject(name, camMount) { Tag = "ThrowFire" };
        o.Transform.LocalPosition = at;
        // The box runs from 0.15 to 5.65 ahead of the nozzle. The fastest, longest-lived particle
        // covers about 10 * 0.6 = 6, so the visible flame and the damage area roughly agree;
        // change them together.
        o.AddComponent(new BoxCollider { Size = new Vector3(1.4f, 1.4f, 5.5f), Center = new Vector3(0, 0, 2.9f), IsTrigger = true });
        o.AddComponent(new ParticleEmitter
        {
            Settings = ParticlePresets.Fire with
            {
                RatePerSecond = 160, SpeedMin = 7, SpeedMax = 10, SpreadAngle = 9, StartRadius = 0.05f, Gravity = -0.4f,
                LifetimeMin = 0.35f, LifetimeMax = 0.6f, StartSize = 0.18f, EndSize = 1.3f, MaxParticles = 160,
            },
        });
        var damage = o.AddComponent<Damage>();
        o.SetActive(false);
        return damage;
    }
}
