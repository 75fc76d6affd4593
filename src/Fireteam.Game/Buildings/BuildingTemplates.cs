/*
 * Assembles the Engineer's sentry and teleporter pads in code and hands the resource library one
 * factory for each path. A factory creates the root with its collider, sound and health component
 * first, then the visible model and its animator, and the controller last, because the controller
 * takes references to all the rest. Health components and sentry look-at parts need the controller
 * in turn, so those links are set after it exists. Animation events and child objects are found by
 * name, so the strings here must agree with the code that answers to them. The results belong to
 * no Engineer until SentryController.Setup or its teleporter counterpart names one.
 */
using System.Numerics;
using Fireteam.Engine.Animation;
using Fireteam.Engine.Audio;
using Fireteam.Engine.Core;
using Fireteam.Engine.Effects;
using Fireteam.Engine.Physics;
using Fireteam.Engine.Rendering;
using Fireteam.Engine.Resources;
using Fireteam.Game.Content;
using Fireteam.Game.Content.Roster;
using Fireteam.Game.HeroClasses.Kits;
using Fireteam.Game.Heroes;

namespace Fireteam.Game.Buildings;

/// <summary>
/// The Engineer's building templates, built from primitive parts and registered under "Characters/Robot/":
/// the sentry with its four level models, the teleporter entrance and exit.
/// </summary>
public static class BuildingTemplates
{
    /// <summary>Seconds of the first construction, of an upgrade, and of a teleporter's construction at speed 1.</summary>
    public const float SentryBuildSeconds = 5, UpgradeSeconds = 1.5f, TeleportBuildSeconds = 6;

    /// <summary>Seconds between two shots of each level's gun.</summary>
    public static readonly float[] FireIntervals = { 0.16f, 0.12f, 0.09f, 0.09f };

    private static readonly Color metal = new(96, 100, 108);
    private static readonly Color dark = new(50, 52, 58);
    /// <summary>
    /// The parts in the team lists are all painted in this red and get a blue counterpart; metal
    /// and dark parts look the same for both teams.
    /// </summary>
    private static readonly Color red = new(196, 52, 44);

    public static void Register(ResourceLibrary resources)
    {
        resources.Register("Characters/Robot/Sentry", BuildSentry);
        // The argument is the port type: 0 builds the entrance, 1 the exit.
        resources.Register("Characters/Robot/TeleportEnter", () => BuildTeleport(0));
        resources.Register("Characters/Robot/TeleportExit", () => BuildTeleport(1));
    }

    /// <summary>
    /// The parent is given at creation and the position set after it, so the offset is in the
    /// parent's space and follows it when it turns.
    /// </summary>
    private static Transform Child(Transform parent, string name, Vector3 at)
    {
        var t = new GameObject(name, parent).Transform;
        t.LocalPosition = at;
        return t;
    }

    /// <summary>
    /// Adds one material list per team renderer, holding the blue version of that renderer's own
    /// colour. Callers run it through Select and ToArray, so entry i of the result belongs to
    /// renderer i; keep the two arrays in the same order.
    /// </summary>
    private static ListMaterial Blue(GameObject root, Color c) => root.AddComponent(new ListMaterial { materials = new[] { HeroRoster.Blue(c) } });

    private static GameObject BuildSentry()
    {
        // Tag and layer decide who can find the sentry: EngineerTurretController collects only
        // "Player" and "Turret" colliders, and SentryController searches the Prop layer for
        // targets. Prop also blocks its sight line.
        var root = new GameObject("Sentry") { Tag = "Turret", Layer = Layers.Prop };
        // The box reaches from the ground to 1.3 m, below the 2 m sight line of SentryController,
        // so on level ground a sentry does not block its own view.
        root.AddComponent(new BoxCollider { Size = new Vector3(1.1f, 1.3f, 1.1f), Center = new Vector3(0, 0.65f, 0) });
        var audio = root.AddComponent(new AudioSource { SpatialBlend = 1, MinDistance = 3, MaxDistance = 45 });
        var health = root.AddComponent<TurretHealthController>();
        var volume = new GameObject("TakeDamage", root.Transform);
        volume.AddComponent(new BoxCollider { Size = new Vector3(1.2f, 1.5f, 1.2f), Center = new Vector3(0, 0.75f, 0), IsTrigger = true });
        volume.AddComponent<TakeDamage>().healthController = health;
        // Starts inactive because only the owner's volume may receive damage. It is switched
        // through health.takeDamage, which Death turns off again.
        volume.SetActive(false);
        health.takeDamage = volume;

        // One aim point serves all four levels. It hangs on the root, not on a level model, so it
        // stays active when an upgrade swaps the models.
        var aim = Child(root.Transform, "AimPoint", new Vector3(0, 1.1f, 6));
        // ScanLoop picks one of these at random and drifts the aim towards it while there is no
        // enemy. They lie ahead and to both sides, none straight behind.
        var scan = new[] { new Vector3(5, 1.1f, 4), new Vector3(-5, 1.1f, 4), new Vector3(6, 1.1f, -1), new Vector3(-6, 1.1f, -1), new Vector3(0, 1.1f, 6) }
            .Select((p, i) => Child(root.Transform, "Scan" + i, p)).ToArray();
        // AimAtRest looks up a rest point by level and does nothing for an index outside the
        // array, hence four entries, though they share one spot.
        var rest = Enumerable.Range(0, 4).Select(i => Child(root.Transform, "Rest" + i, new Vector3(0, 1.1f, 5))).ToArray();

        var models = new GameObject?[4];
        var animators = new Animator?[4];
        var looks = new SentryLookAt[4];
        // The three arrays share the level as index, and SentryController uses sentryIndex for
        // models and animators alike. All four models are left active here; its OnCreated hides
        // all but level 0.
        for (var level = 0; level < 4; level++)
        {
            var (model, animator, look) = SentryLevel(root.Transform, level, aim);
            models[level] = model;
            animators[level] = animator;
            looks[level] = look;
        }
        // Only the top level carries rockets. The lookup relies on the child name "Pitch" given in
        // SentryLevel, and parenting to it makes the launch point follow the gun. The pod's front
        // is at 0.3 + 0.35 = 0.65, so a rocket starts 0.1 m ahead of it.
        var rocketPod = models[3]!.Transform.Find("Pitch")!;
        var rocketPoint = Child(rocketPod, "RocketPoint", new Vector3(0.42f, 0.3f, 0.75f));
        var rocket = MeshRenderer.AddPart(rocketPod, "LoadedRocket", MeshShape.Cylinder, new Color(200, 60, 40), new Vector3(0.14f, 0.4f, 0.14f), new Vector3(0.42f, 0.3f, 0.45f), new Vector3(0, 90, 0)).GameObject;

        // The fields are filled before the component is added, so OnCreated finds the models and
        // rest points in place. The search radius of 22 m replaces the class default of 20.
        var sentry = root.AddComponent(new SentryController
        {
            animators = animators,
            refrences = models,
            target = aim,
            targetLookArows = scan,
            defaultLookAround = rest,
            bulletPrefap = ProjectileTemplates.Bullet,
            turretHealthController = health,
            audioSource = audio,
            rocket = HeroSounds.Rocket,
            sentryLookAts = looks,
            rocketTemplate = ProjectileTemplates.Rocket,
            rocketPoint = rocketPoint,
            rocketPref = rocket,
            viewRadius = 22,
        });
        foreach (var l in looks)
            l.sentryController = sentry;
        health.sentryController = sentry;
        return root;
    }

    /// <summary>
    /// Builds one level as a fixed frame with a yaw joint and, inside it, a pitch joint that
    /// carries body, barrels and muzzles. Returns what SentryController needs to index by level.
    /// </summary>
    private static (GameObject, Animator, SentryLookAt) SentryLevel(Transform root, int level, Transform aim)
    {
        var model = new GameObject("Level" + level, root);
        var team = new List<MeshRenderer>();
        var build = new GameObject("Frame", model.Transform);
        foreach (var a in new[] { 0f, 120f, 240f })
        {
            // Sine and cosine set the three legs on a circle of 0.35 m: 0 degrees gives x 0, z
            // 0.35, and 120 degrees gives about x 0.30, z -0.18.
            var leg = MeshRenderer.AddPart(build.Transform, "Leg", MeshShape.Cube, dark, new Vector3(0.09f, 0.8f, 0.09f), new Vector3(MathF.Sin(a * Rotation.Deg2Rad) * 0.35f, 0.35f, MathF.Cos(a * Rotation.Deg2Rad) * 0.35f));
            leg.Transform.LocalEulerAngles = new Vector3(a, 0, 22);
        }
        team.Add(MeshRenderer.AddPart(build.Transform, "Base", MeshShape.Cylinder, red, new Vector3(0.5f, 0.16f, 0.5f), new Vector3(0, 0.72f, 0)));
        var yaw = Child(model.Transform, "Yaw", new Vector3(0, 0.85f, 0));
        // The gun pivots at 0.85 + 0.2 = 1.05 m, close to the 1.1 m height of the aim points, so
        // at rest it points almost level.
        var pitch = Child(yaw, "Pitch", new Vector3(0, 0.2f, 0));
        // The body grows with the level: 0.55, 0.63, 0.71, then 0.79 m wide.
        var size = 0.55f + level * 0.08f;
        team.Add(MeshRenderer.AddPart(pitch, "Body", MeshShape.Cube, red, new Vector3(size, size * 0.7f, size * 1.1f), Vector3.Zero));
        MeshRenderer.AddPart(pitch, "Eye", MeshShape.Sphere, new Color(255, 220, 90), new Vector3(0.12f), new Vector3(0, size * 0.3f, size * 0.45f)).Emission = 0.9f;
        var barrels = level == 0 ? new[] { 0f } : new[] { -0.14f, 0.14f };
        var muzzles = new List<Transform>();
        foreach (var x in barrels)
        {
            MeshRenderer.AddPart(pitch, "Barrel", MeshShape.Cylinder, metal, new Vector3(0.09f + level * 0.02f, 0.7f, 0.09f + level * 0.02f), new Vector3(x, 0, size * 0.55f + 0.3f), new Vector3(0, 90, 0));
            // size * 0.55 is half the body's depth, so 0.75 counts from its front face. At level 0
            // the muzzle sits at 0.3025 + 0.75, about 1.05 m ahead of the pivot.
            muzzles.Add(Child(pitch, "Muzzle", new Vector3(x, 0, size * 0.55f + 0.75f)));
        }
        if (level == 3)
            team.Add(MeshRenderer.AddPart(pitch, "RocketPod", MeshShape.Cube, red, new Vector3(0.3f, 0.3f, 0.7f), new Vector3(0.42f, 0.3f, 0.3f)));
        // Must follow the rocket pod, or the pod would have no blue material to match its
        // renderer.
        var blue = team.Select(r => Blue(model, r.Color)).ToArray();

        var controller = new AnimatorController("Sentry" + level);
        controller.AddBool("Fire");
        controller.AddTrigger("FireRocket");
        controller.AddTrigger("Death");
        var first = level == 0 ? "Build" : "Upgrade";
        // No transition leads into this state, and SentryController.Upgrade merely activates the
        // next model, so it must be the state the animator begins in. Keep it first.
        var start = controller.AddState(first, level == 0 ? SentryBuildSeconds : UpgradeSeconds, loop: false);
        // Fires as the state ends, after 5 s at level 0. Until completion is reported,
        // SentryController stays in its building state and holds fire. The top level reports under
        // its own name, which must keep this exact spelling.
        start.AddEvent(start.Length, level == 3 ? "Levl3Completed" : "BuildCompleted");
        controller.AddState("Idle", 1);
        // The state's length is the fire interval: it repeats with one shot event at its start, so
        // level 0 fires every 0.16 s, about six times a second.
        var fire = controller.AddState("Fire", FireIntervals[level]);
        fire.AddEvent(0, "_Shoot");
        var rocketState = controller.AddState("Rocket", 0.8f, loop: false);
        rocketState.AddEvent(0.7f, "ReloadRocket");
        controller.AddState("Dead", 1, loop: false);
        start.AddTransition("Idle").AtExitTime(1);
        controller.GetState("Idle").AddTransition("Fire").When("Fire");
        fire.AddTransition("Idle").When("Fire", false);
        // Listed before the unconditional exit so that a gun still told to fire returns straight
        // to Fire instead of going through Idle.
        rocketState.AddTransition("Fire").AtExitTime(1).When("Fire");
        rocketState.AddTransition("Idle").AtExitTime(1);
        // A rocket may interrupt any state, and the gun's shot events pause for its 0.8 s because
        // they belong to Fire.
        controller.AddAnyStateTransition("Rocket").When("FireRocket");
        // SentryController.Death sets this trigger on the animators of all levels, so each level's
        // controller needs it. Dead has no exit of its own.
        controller.AddAnyStateTransition("Dead").When("Death");
        var animator = model.AddComponent(new Animator { Controller = controller });
        // Level 0 grows as a whole, while an upgrade grows just the gun on a full-size frame. The
        // state name must match the one added above, or the part would show at full height at
        // once.
        model.AddComponent(new ConstructionGrowth { animator = animator, part = level == 0 ? model.Transform : pitch, state = first });
        var look = model.AddComponent(new SentryLookAt
        {
            target = aim,
            aim = muzzles[0],
            boneTransformsX = yaw,
            boneTransformsY = pitch,
            index = level,
            shootPoints = muzzles.ToArray(),
            skinnedMeshRenderers = team.ToArray(),
            listMaterials = blue,
            shootSound = ClassSounds.SentryShot,
        });
        return (model, animator, look);
    }

    /// <summary>
    /// Both pads share body, health and animator; the port type changes the names, the glow and
    /// sparkle colours, and whether there is a direction arrow.
    /// </summary>
    private static GameObject BuildTeleport(int portType)
    {
        var root = new GameObject(portType == 0 ? "TeleportEnter" : "TeleportExit") { Tag = "Teleport", Layer = Layers.Prop };
        root.AddComponent(new BoxCollider { Size = new Vector3(1.7f, 0.22f, 1.7f), Center = new Vector3(0, 0.11f, 0) });
        var audio = root.AddComponent(new AudioSource { SpatialBlend = 1, MinDistance = 2, MaxDistance = 30, Clip = ClassSounds.Hum, Volume = 0.5f });
        var health = root.AddComponent<TeleportHealthController>();
        var volume = new GameObject("TakeDamage", root.Transform);
        volume.AddComponent(new BoxCollider { Size = new Vector3(1.8f, 0.6f, 1.8f), Center = new Vector3(0, 0.3f, 0), IsTrigger = true });
        volume.AddComponent<TakeDamage>().healthController = health;
        volume.SetActive(false);
        health.takeDamage = volume;

        var model = new GameObject("Model", root.Transform);
        var team = new List<MeshRenderer>
        {
            MeshRenderer.AddPart(model.Transform, "Pad", MeshShape.Cylinder, red, new Vector3(1.6f, 0.14f, 1.6f), new Vector3(0, 0.07f, 0)),
        };
        MeshRenderer.AddPart(model.Transform, "Rim", MeshShape.Cylinder, dark, new Vector3(1.7f, 0.08f, 1.7f), new Vector3(0, 0.03f, 0));
        var scaffold = new GameObject("Scaffold", model.Transform);
        foreach (var x in new[] { -0.6f, 0.6f })
            MeshRenderer.AddPart(scaffold.Transform, "Crate", MeshShape.Cube, new Color(150, 110, 60), new Vector3(0.35f, 0.35f, 0.35f), new Vector3(x, 0.3f, 0));
        var glow = new GameObject("Glow", model.Transform);
        var ring = MeshRenderer.AddPart(glow.Transform, "Ring", MeshShape.Cylinder, portType == 0 ? new Color(255, 210, 120) : new Color(140, 220, 255), new Vector3(1.2f, 0.03f, 1.2f), new Vector3(0, 0.16f, 0));
        ring.Emission = 1;
        // Glow, spin, sparkle and flash all start inactive, so a pad under construction shows just
        // the pad, its rim, the crates and, on the entrance, the arrow.
        glow.SetActive(false);
        var spin = new GameObject("Spin", model.Transform);
        spin.Transform.LocalPosition = new Vector3(0, 0.2f, 0);
        foreach (var a in new[] { 0f, 90f })
            MeshRenderer.AddPart(spin.Transform, "Blade", MeshShape.Cube, metal, new Vector3(1.3f, 0.04f, 0.12f), Vector3.Zero, new Vector3(a, 0, 0));
        spin.AddComponent<Spinner>();
        spin.SetActive(false);
        var sparkle = new GameObject("Sparkle", model.Transform);
        sparkle.Transform.LocalPosition = new Vector3(0, 0.25f, 0);
        sparkle.AddComponent(new ParticleEmitter { Settings = ParticlePresets.HealSparkles with { StartRadius = 0.6f, SpeedMin = 0.6f, SpeedMax = 1.4f, RatePerSecond = 14 }, Tint = portType == 0 ? new Color(255, 220, 140) : new Color(160, 220, 255) });
        sparkle.SetActive(false);
        var flash = new GameObject("SendFlash", model.Transform);
        flash.Transform.LocalPosition = new Vector3(0, 0.3f, 0);
        // The with expression copies the preset, leaving the shared one unchanged. This copy emits
        // a single burst of 60 particles, unlike the steady 14 per second of the sparkle.
        flash.AddComponent(new ParticleEmitter { Settings = ParticlePresets.HealSparkles with { Looping = false, Burst = 60, RatePerSecond = 0, Duration = 0.1f, SpeedMin = 2, SpeedMax = 5, StartSize = 0.16f, StartRadius = 0.5f }, Tint = new Color(255, 255, 255) });
        flash.SetActive(false);
        // Both stay null on the exit, so code using the arrow fields must allow for that.
        Transform? pivot = null;
        GameObject? arrow = null;
        if (portType == 0)
        {
            pivot = Child(model.Transform, "ArrowPivot", new Vector3(0, 0.2f, 0));
            // The pivot itself is the arrow object: hiding it hides the tip, and turning it
            // carries the tip round a circle of 0.6 m.
            arrow = pivot.GameObject;
            var tip = MeshRenderer.AddPart(pivot, "Arrow", MeshShape.Cone, new Color(255, 230, 120), new Vector3(0.3f, 0.4f, 0.3f), new Vector3(0, 0, 0.6f), new Vector3(0, 90, 0));
            tip.Emission = 0.8f;
        }
        var blue = team.Select(r => Blue(root, r.Color)).ToArray();

        var controller = new AnimatorController("Teleport");
        controller.AddTrigger("Death");
        var build = controller.AddState("Build", TeleportBuildSeconds, loop: false);
        build.AddEvent(build.Length, "BuildCompleted");
        controller.AddState("Idle", 1);
        controller.AddState("Dead", 1, loop: false);
        build.AddTransition("Idle").AtExitTime(1);
        controller.AddAnyStateTransition("Dead").When("Death");
        var animator = model.AddComponent(new Animator { Controller = controller });
        model.AddComponent<TeleportAnimatorHelper>();
        // The state is left at its default "Build", which matches the state added above. Only the
        // crates grow; the pad has its full size from the start.
        model.AddComponent(new ConstructionGrowth { animator = animator, part = scaffold.Transform });

        root.AddComponent(new TeleportController
        {
            animator = animator,
            teleportHealth = health,
            offOnbuilded = scaffold,
            onOnbuilded = glow,
            spin = spin,
            arow = arrow,
            arowDirec = pivot,
            skinnedMeshRenderers = team.ToArray(),
            listMaterials = blue,
            portType = portType,
            effects = new GameObject?[] { sparkle },
            audioSource = audio,
            build = ClassSounds.Build,
            ready = ClassSounds.Ready,
            spinAudio = ClassSounds.Spin,
            send = ClassSounds.Zap,
            effectSend = flash,
        });
        // The health component was created first because the damage volume needs it, so its link
        // to the controller can be set only now.
        health.teleportController = root.GetComponent<TeleportController>();
        return root;
    }
}
