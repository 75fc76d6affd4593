/*
 * Assembles a hero's whole object tree from a HeroLook: a third-person body of primitive meshes
 * under "TPS", a half-size hand and gun under the camera mount, and the components that drive
 * them. Build lays out the body first, then takes headgear, pack, robot extras and weapons from
 * the helper methods, then adds stats, animator and movement, calls AddCombat, and attaches the
 * Character component near the end. Later steps find earlier ones by object name or by component
 * type, so both the names and the order matter. Body proportions follow the look's height and
 * width, while weapon parts have fixed sizes.
 */
using System.Numerics;
using Fireteam.Engine.Animation;
using Fireteam.Engine.Core;
using Fireteam.Engine.Physics;
using Fireteam.Engine.Rendering;
using Fireteam.Game.Bots;
using Fireteam.Game.Heroes;

namespace Fireteam.Game.Content.Roster;

public static partial class HeroRoster
{
    /// <summary>Eye height as a share of the hero's height; the first-person camera sits there.</summary>
    public const float EyeShare = 0.9f;

    /// <summary>Builds a hero template object: the third-person model, the first-person mount and the hero components.</summary>
    public static GameObject Build(HeroLook look)
    {
        var root = new GameObject(look.Name) { Tag = "Player" };
        var h = look.Height;
        var w = look.Width;
        // Heights are shares of h, measured up from the feet at y = 0. With h = 1.8 the legs take
        // 0.81, the torso 0.594 and the head 0.306, so the torso spans 0.81 to 1.404 and the
        // head's centre lands near 1.57.
        var legH = 0.45f * h;
        var torsoH = 0.33f * h;
        var headD = 0.17f * h;
        var torsoW = 0.5f * w;
        var torsoY = legH + torsoH / 2;
        var shoulderY = legH + torsoH * 0.9f;

        var tps = Child(root.Transform, "TPS", Vector3.Zero);
        // Collects the torso, left arm and right arm, in that order. The list becomes
        // Character.skinned, whose blue colours are paired with it by index; legs, boots, belt and
        // head stay out of it.
        var teamParts = new List<MeshRenderer>();

        foreach (var side in new[] { -1f, 1f })
        {
            // A part's origin is its centre, so the leg sits at half its own height and its lower
            // end touches y = 0.
            var leg = Child(tps, side < 0 ? "LegL" : "LegR", new Vector3(side * torsoW * 0.26f, legH / 2, 0));
            MeshRenderer.Add(leg.GameObject, MeshShape.Cube, look.Trousers, new Vector3(torsoW * 0.4f, legH, 0.26f * w));
            // Mesh size belongs to the renderer and does not scale children, so the boot's offset
            // is in plain units. The boot's centre ends up at legH / 2 - legH / 2 + 0.06 = 0.06,
            // and with a height of 0.12 its sole is level with the ground.
            var boot = Child(leg, "Boot", new Vector3(0, -legH / 2 + 0.06f, 0.04f));
            MeshRenderer.Add(boot.GameObject, MeshShape.Cube, new Color(40, 34, 30), new Vector3(torsoW * 0.44f, 0.12f, 0.34f * w));
        }

        var torso = Child(tps, "Body", new Vector3(0, torsoY, 0));
        // A robot's torso and arms take the skin colour in place of the team colour, yet they
        // still join teamParts and so still get a blue counterpart.
        var bodyColour = look.IsRobot ? look.Skin : look.Team;
        // The cube is given the full torso height but the capsule only half of it, because the two
        // shapes read their Y size differently. Changing the shape means changing the size with
        // it.
        teamParts.Add(MeshRenderer.Add(torso.GameObject, look.IsRobot ? MeshShape.Cube : MeshShape.Capsule, bodyColour,
            look.IsRobot ? new Vector3(torsoW, torsoH, 0.34f * w) : new Vector3(torsoW, torsoH / 2, 0.34f * w)));
        var belt = Child(tps, "Belt", new Vector3(0, legH + 0.05f, 0));
        MeshRenderer.Add(belt.GameObject, MeshShape.Cube, look.Accent, new Vector3(torsoW * 1.02f, 0.1f, 0.35f * w));

        // The loop below visits both sides, so both hands are set by the time the weapons are hung
        // on them; that is what the null-forgiving marks further down rely on.
        Transform? rightHand = null;
        Transform? leftHand = null;
        foreach (var side in new[] { -1f, 1f })
        {
            // The arm's centre is 0.38 of the torso height below the shoulder line. With h = 1.8
            // the shoulder is at about 1.34 and the arm's centre at about 1.12.
            var arm = Child(tps, side < 0 ? "ArmL" : "ArmR", new Vector3(side * (torsoW / 2 + 0.09f * w), shoulderY - torsoH * 0.38f, 0.05f));
            arm.LocalEulerAngles = new Vector3(0, -25, 0);
            teamParts.Add(MeshRenderer.Add(arm.GameObject, MeshShape.Cube, bodyColour, new Vector3(0.16f * w, torsoH * 0.8f, 0.16f * w)));
            var hand = Child(arm, "Hand", new Vector3(0, -torsoH * 0.45f, 0));
            MeshRenderer.Add(hand.GameObject, MeshShape.Sphere, look.IsRobot ? look.Trousers : look.Skin, new Vector3(0.15f * w));
            if (side > 0) rightHand = hand; else leftHand = hand;
        }

        var head = Child(tps, "Head", new Vector3(0, legH + torsoH + headD * 0.55f, 0));
        // The cube head of a robot is made a tenth larger than the sphere used for everyone else;
        // positions on the head still use the plain headD.
        MeshRenderer.Add(head.GameObject, look.IsRobot ? MeshShape.Cube : MeshShape.Sphere, look.Skin, new Vector3(headD * (look.IsRobot ? 1.1f : 1f)));
        var eyes = Child(head, "Eyes", new Vector3(0, headD * 0.08f, headD * 0.45f));
        if (look.IsRobot)
        {
            // a robot's one glowing visor
            MeshRenderer.Add(eyes.GameObject, MeshShape.Cube, look.Accent, new Vector3(headD * 0.6f, headD * 0.12f, 0.04f)).Emission = 0.8f;
        }
        else
        {
            // two eyes, not one band across the face
            foreach (var side in new[] { -1, 1 })
            {
                var eye = Child(eyes, side < 0 ? "EyeL" : "EyeR", new Vector3(side * headD * 0.17f, 0, headD * 0.01f));
                MeshRenderer.Add(eye.GameObject, MeshShape.Cube, new Color(30, 30, 34), new Vector3(headD * 0.13f, headD * 0.15f, 0.05f));
            }
        }
        // Anchor for anything worn on the head. It rides on the head, 0.35 of its size above the
        // centre, and is handed to CharacterStat along with the default headgear.
        var helmetPos = Child(head, "HelmetPos", new Vector3(0, headD * 0.35f, 0));
        var defaultHelmet = BuildHeadgear(look, helmetPos, headD);

        MeshRenderer[]? backpack = null;
        // The pack stays null for Pack.None, and every later use of it tests for null. Its depth
        // grows with the body's width plus a fixed 0.1, which keeps it behind the torso of a wide
        // hero too.
        if (look.Pack != Pack.None)
            backpack = BuildPack(look, Child(tps, "Backpack", new Vector3(0, torsoY + 0.05f * h, -0.2f * w - 0.1f)), w, torsoH);

        // Needs the finished torso and head, since the extra parts are attached to them.
        if (look.IsRobot)
            BuildRobotParts(root, look, tps, torso, head, torsoW, torsoH, legH, headD, w);

        // The object name is a contract: AddCombat looks up "Weapon0" and "Weapon1" by name, so
        // renaming either here would leave the controller without that model.
        var weapon0 = BuildWeapon(look.Weapon, look, Child(rightHand!, "Weapon0", new Vector3(0, 0, 0.15f)));
        MeshRenderer[]? weapon1 = null;
        if (look.SecondWeapon)
            weapon1 = BuildSidearm(look, Child(leftHand!, "Weapon1", new Vector3(0, 0, 0.1f)));

        // The mount hangs from the root and not from the body, so the camera, the muzzles and the
        // first-person hands do not follow the animated head.
        var camMount = Child(root.Transform, "CamFPSPos", new Vector3(0, h * EyeShare, 0.1f));
        var fps = Child(camMount, "FPS", Vector3.Zero);
        // hands and weapon at half size close to the eye read as full size in the view, clear of the walls
        fps.LocalScale = new Vector3(0.5f);
        // Offsets here are halved by the parent's scale: (-0.32, -0.34, 0.55) becomes (-0.16,
        // -0.17, 0.275) from the camera mount.
        var fpsHand = Child(fps, "FPSHand", new Vector3(-0.32f, -0.34f, 0.55f));
        fpsHand.LocalEulerAngles = new Vector3(-6, 3, 0);
        var sleeve = MeshRenderer.Add(fpsHand.GameObject, MeshShape.Cube, look.Team, new Vector3(0.11f, 0.11f, 0.34f), new Vector3(0, 0, -0.14f));
        var palm = MeshRenderer.Add(Child(fpsHand, "Palm", new Vector3(0, 0, 0.06f)).GameObject, MeshShape.Sphere, look.IsRobot ? look.Trousers : look.Skin, new Vector3(0.1f));
        // A second copy of the same weapon, for the first-person view. Its renderers are joined to
        // the third-person ones below, so a team recolour covers both.
        var fpsWeapon = BuildWeapon(look.Weapon, look, Child(fpsHand, "FPSWeapon", new Vector3(0, 0.04f, 0.1f)));
        // The template starts in third person; the first-person branch is handed over switched
        // off.
        fps.GameObject.SetActive(false);

        var stat = root.AddComponent<CharacterStat>();
        stat.helmetPos = helmetPos;
        stat.defaultHelmet = defaultHelmet;
        stat.weapon = weapon0.Length > 0 ? weapon0[0].GameObject : null;
        // accessories bind to every bone of the body by name, so the root is the whole third-person model
        stat.bone = tps;
        // Takes the object of the pack's first renderer, so a pack that exists must have at least
        // one part.
        stat.forNeedTurnOff = backpack?[0].GameObject;

        var tpsAnimator = tps.GameObject.AddComponent<Animator>();
        tpsAnimator.Controller = HeroAnimation.Controller;
        tps.GameObject.AddComponent<AnimatorHelper>();
        // Has to be added before AddCombat, which fetches this component and fills in its mover,
        // ground check and look targets.
        var movement = root.AddComponent<CharacterMovement>();
        movement.TPS = tps;
        movement.FPS = fps;
        movement.TPSAnimator = tpsAnimator;
        AddCombat(root, look, camMount, fps, fpsHand, tps);
        // The controller exists only after AddCombat has run. The two cases are stored by team
        // number, red at index 0 and blue at index 1, each built hidden.
        if (root.GetComponent<CharacterControllerM>() is { } controller)
            controller.valiVisuals = new[] { CarriedBriefcase(tps, 0, h, w), CarriedBriefcase(tps, 1, h, w) };

        // Each two-entry image array lists red before blue, the same order as the team numbers.
        // The paths are built from look.Name, so renaming a hero also changes which avatars,
        // portraits, ultimate icons, class icon and voice clips it asks for.
        var c = new Character
        {
            heroID = look.HeroID,
            heroName = look.Name,
            isROBOT = look.IsRobot,
            hasUltimate = look.HasUltimate,
            damageType = look.DamageType,
            camFPSPos = camMount,
            skinned = teamParts.ToArray(),
            backpackMesh = backpack,
            FPSMesh = new[] { sleeve, palm },
            weapon0 = weapon0.Concat(fpsWeapon).ToArray(),
            weapon1 = weapon1,
            heroAvatar = new[] { $"Avatars/{look.Name}/Red", $"Avatars/{look.Name}/Blue" },
            ultimateIcon = new[] { $"Ultimates/{look.Name}/Red", $"Ultimates/{look.Name}/Blue" },
            heroPic = new[] { $"Portraits/{look.Name}/Red", $"Portraits/{look.Name}/Blue" },
            heroClass = "Classes/" + look.Name,
            audioClips = new[] { $"{look.Name}_voice_0", $"{look.Name}_voice_1", $"{look.Name}_voice_2" },
            distanceActtack = look.Weapon switch { WeaponKind.Rifle => 60, WeaponKind.Flamethrower => 6, WeaponKind.Scattergun or WeaponKind.Shotgun => 14, _ => 25 },
        };
        // Colours are read off the renderers as they stand now, so this must come after the parts
        // are painted. Entry i of each blue set belongs to renderer i of its array; reordering one
        // without the other would swap colours between parts.
        c.blueTeamMats = BlueSet(c.skinned);
        c.backpackBlue = backpack is null ? null : BlueSet(backpack);
        c.handBlue = BlueSet(c.FPSMesh);
        c.weapon0Materials = BlueSet(c.weapon0);
        c.weapon1Materials = weapon1 is null ? null : BlueSet(weapon1);
        // the local player's own body, and what it wears, would fill the first-person camera: hide it, keep the hands
        c.OnFPSMode = () => { foreach (var r in tps.GameObject.GetComponentsInChildren<MeshRenderer>(includeInactive: true)) r.Visible = false; };
        // Both callbacks search the body each time they run, so a helmet or accessory attached
        // later is covered. Inactive parts are included as well, so one that is switched on
        // afterwards already has the right visibility.
        c.OnTPSMode = () => { foreach (var r in tps.GameObject.GetComponentsInChildren<MeshRenderer>(includeInactive: true)) r.Visible = true; };
        // Attached only once its fields, colour sets and callbacks are filled in, so nothing that
        // reacts to the component being added meets it half set up.
        root.AddComponent(c);
        root.AddComponent<RelayRPC_Functions>();
        root.AddComponent<AIRunAround>();
        return root;
    }

    /// <summary>The briefcase of <paramref name="team"/> strapped high on the carrier's back, with its beam, hidden until carried.</summary>
    private static GameObject CarriedBriefcase(Transform tps, int team, float h, float w)
    {
        // At 0.78 of the height the mount is level with the top of the torso, since legs and torso
        // together take 0.45 + 0.33 of it.
        var mount = Child(tps, $"ValiCarried{team}", new Vector3(0, 0.78f * h, -0.22f * w - 0.12f));
        mount.LocalEulerAngles = new Vector3(0, 0, 0);
        Modes.CaptureTheFlag.FlagScene.BuildCaseModel(mount, team, 0.8f);
        // The beam is 4 long and centred 2.6 above the mount, so it runs from 0.6 to 4.6 above it
        // and clears the carrier's head.
        MeshRenderer.AddPart(mount, "Beam", MeshShape.Cylinder, Modes.CaptureTheFlag.HalfMap.TeamTrim[team], new Vector3(0.12f, 4, 0.12f), new Vector3(0, 2.6f, 0)).Emission = 0.9f;
        // a blue hero may carry the red case: it is painted as the red team's own parts are
        Core.TeamColours.PaintModel(mount.GameObject.World, team, mount.GameObject.GetComponentsInChildren<MeshRenderer>(includeInactive: true));
        // Hidden last, after the case and beam have been built and painted.
        mount.GameObject.SetActive(false);
        return mount.GameObject;
    }

    /// <summary>
    /// Yields one blue colour per renderer in the same order, without touching the renderers
    /// themselves. The array must not be null, so callers test optional parts first.
    /// </summary>
    private static Color[] BlueSet(MeshRenderer[] parts) => parts.Select(p => Blue(p.Color)).ToArray();

    /// <summary>
    /// Creates a named object under the parent. The position is local to that parent, so it is
    /// affected by the parent's rotation and scale.
    /// </summary>
    private static Transform Child(Transform parent, string name, Vector3 at)
    {
        var t = new GameObject(name, parent).Transform;
        t.LocalPosition = at;
        return t;
    }

    /// <summary>
    /// Builds the headgear in two steps: one base part, then an optional detail attached to it. The
    /// detail is a child of the base, so hiding or removing the returned object takes both. Returns
    /// null when the look has none.
    /// </summary>
    private static GameObject? BuildHeadgear(HeroLook look, Transform at, float d)
    {
        var a = look.Accent;
        // Sizes are multiples of the head size d: with d = 0.3 the wide hat is 0.57 across, the
        // cap 0.315. The last arm serves Headgear.Dome and any value not listed, so a new kind
        // shows up as a dome until it gets its own arm.
        var hat = look.Headgear switch
        {
            Headgear.None => null,
            Headgear.Helmet => MeshRenderer.AddPart(at, "DefaultHelmet", MeshShape.Cylinder, new Color(88, 96, 64), new Vector3(d * 1.25f, d * 0.35f, d * 1.25f), Vector3.Zero),
            Headgear.Cap => MeshRenderer.AddPart(at, "DefaultHelmet", MeshShape.Sphere, look.Team, new Vector3(d * 1.05f, d * 0.5f, d * 1.05f), Vector3.Zero),
            Headgear.WideHat => MeshRenderer.AddPart(at, "DefaultHelmet", MeshShape.Cylinder, new Color(110, 84, 48), new Vector3(d * 1.9f, d * 0.08f, d * 1.9f), Vector3.Zero),
            Headgear.HardHat => MeshRenderer.AddPart(at, "DefaultHelmet", MeshShape.Sphere, a, new Vector3(d * 1.15f, d * 0.7f, d * 1.15f), Vector3.Zero),
            Headgear.Beanie => MeshRenderer.AddPart(at, "DefaultHelmet", MeshShape.Sphere, new Color(40, 40, 44), new Vector3(d * 1.05f, d * 0.6f, d * 1.05f), Vector3.Zero),
            Headgear.Mask => MeshRenderer.AddPart(at, "DefaultHelmet", MeshShape.Sphere, a, new Vector3(d * 1.08f, d * 0.9f, d * 1.08f), new Vector3(0, -d * 0.3f, 0)),
            Headgear.Hood => MeshRenderer.AddPart(at, "DefaultHelmet", MeshShape.Sphere, a, new Vector3(d * 1.1f), Vector3.Zero),
            _ => MeshRenderer.AddPart(at, "DefaultHelmet", MeshShape.Sphere, new Color(200, 206, 214), new Vector3(d * 0.9f, d * 0.5f, d * 0.9f), Vector3.Zero),
        };
        if (hat is null)
            return null;
        // Kinds without a case here consist of the base part alone.
        switch (look.Headgear)
        {
            case Headgear.WideHat:
                MeshRenderer.AddPart(hat.Transform, "Crown", MeshShape.Cylinder, new Color(96, 72, 40), new Vector3(d, d * 0.4f, d), new Vector3(0, d * 0.2f, 0));
                break;
            case Headgear.Cap:
                MeshRenderer.AddPart(hat.Transform, "Brim", MeshShape.Cube, look.Team, new Vector3(d * 0.7f, d * 0.06f, d * 0.5f), new Vector3(0, -d * 0.05f, d * 0.5f));
                break;
            case Headgear.Mask:
                MeshRenderer.AddPart(hat.Transform, "Visor", MeshShape.Cube, new Color(30, 34, 40), new Vector3(d * 0.7f, d * 0.2f, d * 0.12f), new Vector3(0, d * 0.12f, d * 0.48f));
                break;
            case Headgear.Dome:
                MeshRenderer.AddPart(hat.Transform, "Antenna", MeshShape.Cylinder, look.Accent, new Vector3(d * 0.08f, d * 0.8f, d * 0.08f), new Vector3(0, d * 0.5f, 0)).Emission = 0.5f;
                break;
        }
        return hat.GameObject;
    }

    /// <summary>
    /// Builds the pack's renderers around the mount. Every arm returns at least one part, which
    /// Build needs because it reads entry 0. The last arm is a plain box for any pack not listed;
    /// Pack.None never gets here, as Build checks for it.
    /// </summary>
    private static MeshRenderer[] BuildPack(HeroLook look, Transform at, float w, float torsoH) => look.Pack switch
    {
        Pack.Tank => new[]
        {
            MeshRenderer.AddPart(at, "TankL", MeshShape.Capsule, look.Team, new Vector3(0.18f * w, torsoH * 0.35f, 0.18f * w), new Vector3(-0.1f * w, 0, 0)),
            MeshRenderer.AddPart(at, "TankR", MeshShape.Capsule, look.Team, new Vector3(0.18f * w, torsoH * 0.35f, 0.18f * w), new Vector3(0.1f * w, 0, 0)),
        },
        Pack.Toolbox => new[] { MeshRenderer.AddPart(at, "Toolbox", MeshShape.Cube, look.Team, new Vector3(0.38f * w, torsoH * 0.5f, 0.2f), Vector3.Zero) },
        Pack.Bandolier => new[] { MeshRenderer.AddPart(at, "Bandolier", MeshShape.Cube, look.Team, new Vector3(0.08f, torsoH * 1.0f, 0.5f * w), new Vector3(0, 0, 0.25f * w), new Vector3(0, 90, 40)) },
        _ => new[] { MeshRenderer.AddPart(at, "Pack", MeshShape.Cube, look.Team, new Vector3(0.4f * w, torsoH * 0.7f, 0.22f), Vector3.Zero) },
    };

    /// <summary>
    /// Builds a weapon from primitives around the given mount and returns its renderers. Build
    /// calls it twice, for the hand of the body and for the first-person view, so a change of shape
    /// appears in both. Entry 0 matters: its object becomes CharacterStat.weapon.
    /// </summary>
    private static MeshRenderer[] BuildWeapon(WeaponKind kind, HeroLook look, Transform at)
    {
        // Each weapon has one part in this colour, which marks the team; the remaining parts are
        // in neutral colours.
        var t = look.Team;
        // Long tubes carry their length in the Y size and are turned by (0, 90, 0) to point along
        // the weapon; a new barrel should follow the same pattern. The last arm, a cannon, serves
        // any kind not listed.
        return kind switch
        {
            WeaponKind.Launcher => new[]
            {
                MeshRenderer.AddPart(at, "Tube", MeshShape.Cylinder, new Color(84, 96, 70), new Vector3(0.16f, 0.95f, 0.16f), new Vector3(0, 0.05f, 0.25f), new Vector3(0, 90, 0)),
                MeshRenderer.AddPart(at, "Band", MeshShape.Cylinder, t, new Vector3(0.18f, 0.1f, 0.18f), new Vector3(0, 0.05f, 0.55f), new Vector3(0, 90, 0)),
            },
            WeaponKind.Minigun => new[]
            {
                MeshRenderer.AddPart(at, "Body", MeshShape.Cube, gunMetal, new Vector3(0.24f, 0.24f, 0.5f), new Vector3(0, 0, 0.1f)),
                MeshRenderer.AddPart(at, "Barrels", MeshShape.Cylinder, new Color(40, 42, 46), new Vector3(0.2f, 0.7f, 0.2f), new Vector3(0, 0, 0.65f), new Vector3(0, 90, 0)),
                MeshRenderer.AddPart(at, "Stripe", MeshShape.Cube, t, new Vector3(0.25f, 0.06f, 0.3f), new Vector3(0, 0.13f, 0.1f)),
            },
            WeaponKind.Rifle => new[]
            {
                MeshRenderer.AddPart(at, "Stock", MeshShape.Cube, wood, new Vector3(0.07f, 0.1f, 0.5f), new Vector3(0, 0, 0.05f)),
                MeshRenderer.AddPart(at, "Barrel", MeshShape.Cylinder, gunMetal, new Vector3(0.04f, 0.7f, 0.04f), new Vector3(0, 0.03f, 0.6f), new Vector3(0, 90, 0)),
                MeshRenderer.AddPart(at, "Scope", MeshShape.Cylinder, t, new Vector3(0.06f, 0.26f, 0.06f), new Vector3(0, 0.1f, 0.25f), new Vector3(0, 90, 0)),
            },
            WeaponKind.Pistol => new[]
            {
                MeshRenderer.AddPart(at, "Gun", MeshShape.Cube, gunMetal, new Vector3(0.06f, 0.1f, 0.26f), new Vector3(0, 0.02f, 0.05f)),
                MeshRenderer.AddPart(at, "Grip", MeshShape.Cube, t, new Vector3(0.05f, 0.12f, 0.06f), new Vector3(0, -0.06f, -0.04f)),
            },
            WeaponKind.GrenadeLauncher => new[]
            {
                MeshRenderer.AddPart(at, "Drum", MeshShape.Cylinder, wood, new Vector3(0.2f, 0.2f, 0.2f), new Vector3(0, 0, 0.05f), new Vector3(0, 90, 0)),
                MeshRenderer.AddPart(at, "Barrel", MeshShape.Cylinder, gunMetal, new Vector3(0.12f, 0.45f, 0.12f), new Vector3(0, 0, 0.35f), new Vector3(0, 90, 0)),
                MeshRenderer.AddPart(at, "Ring", MeshShape.Cylinder, t, new Vector3(0.14f, 0.05f, 0.14f), new Vector3(0, 0, 0.5f), new Vector3(0, 90, 0)),
            },
            WeaponKind.MediGun => new[]
            {
                MeshRenderer.AddPart(at, "Body", MeshShape.Cube, new Color(220, 220, 214), new Vector3(0.12f, 0.14f, 0.36f), new Vector3(0, 0, 0.1f)),
                MeshRenderer.AddPart(at, "Nozzle", MeshShape.Cylinder, t, new Vector3(0.08f, 0.2f, 0.08f), new Vector3(0, 0, 0.35f), new Vector3(0, 90, 0)),
            },
            WeaponKind.Shotgun => new[]
            {
                MeshRenderer.AddPart(at, "Stock", MeshShape.Cube, wood, new Vector3(0.07f, 0.1f, 0.34f), Vector3.Zero),
                MeshRenderer.AddPart(at, "Barrel", MeshShape.Cylinder, gunMetal, new Vector3(0.06f, 0.45f, 0.06f), new Vector3(0, 0.03f, 0.35f), new Vector3(0, 90, 0)),
                MeshRenderer.AddPart(at, "Pump", MeshShape.Cube, t, new Vector3(0.08f, 0.07f, 0.12f), new Vector3(0, -0.02f, 0.3f)),
            },
            WeaponKind.Scattergun => new[]
            {
                MeshRenderer.AddPart(at, "Stock", MeshShape.Cube, wood, new Vector3(0.07f, 0.09f, 0.26f), Vector3.Zero),
                MeshRenderer.AddPart(at, "Barrel", MeshShape.Cylinder, gunMetal, new Vector3(0.09f, 0.32f, 0.09f), new Vector3(0, 0.03f, 0.26f), new Vector3(0, 90, 0)),
                MeshRenderer.AddPart(at, "Tape", MeshShape.Cube, t, new Vector3(0.08f, 0.1f, 0.06f), new Vector3(0, 0, 0.1f)),
            },
            WeaponKind.Flamethrower => new[]
            {
                MeshRenderer.AddPart(at, "Body", MeshShape.Cylinder, new Color(150, 150, 156), new Vector3(0.14f, 0.6f, 0.14f), new Vector3(0, 0, 0.25f), new Vector3(0, 90, 0)),
                MeshRenderer.AddPart(at, "Tip", MeshShape.Cone, new Color(60, 60, 64), new Vector3(0.2f, 0.14f, 0.2f), new Vector3(0, 0, 0.55f), new Vector3(0, 90, 0)),
                MeshRenderer.AddPart(at, "Pilot", MeshShape.Cube, t, new Vector3(0.06f, 0.06f, 0.2f), new Vector3(0, -0.09f, 0.2f)),
            },
            _ => new[]
            {
                MeshRenderer.AddPart(at, "Cannon", MeshShape.Cylinder, gunMetal, new Vector3(0.2f, 0.6f, 0.2f), new Vector3(0, 0, 0.25f), new Vector3(0, 90, 0)),
                MeshRenderer.AddPart(at, "Muzzle", MeshShape.Cylinder, t, new Vector3(0.24f, 0.08f, 0.24f), new Vector3(0, 0, 0.55f), new Vector3(0, 90, 0)),
            },
        };
    }

    /// <summary>
    /// The second weapon is chosen from the hero's main weapon, not from a setting of its own: a
    /// scattergun brings a bat, a shotgun a wrench, a pistol a knife, and anything else fists.
    /// Build calls this only when look.SecondWeapon is set.
    /// </summary>
    private static MeshRenderer[] BuildSidearm(HeroLook look, Transform at) => look.Weapon switch
    {
        WeaponKind.Scattergun => new[] { MeshRenderer.AddPart(at, "Bat", MeshShape.Cylinder, wood, new Vector3(0.06f, 0.6f, 0.06f), new Vector3(0, 0.25f, 0)), MeshRenderer.AddPart(at, "Grip", MeshShape.Cube, look.Team, new Vector3(0.07f, 0.1f, 0.07f), Vector3.Zero) },
        WeaponKind.Shotgun => new[] { MeshRenderer.AddPart(at, "Wrench", MeshShape.Cube, new Color(190, 190, 196), new Vector3(0.05f, 0.45f, 0.05f), new Vector3(0, 0.2f, 0)), MeshRenderer.AddPart(at, "Jaw", MeshShape.Cube, look.Team, new Vector3(0.12f, 0.08f, 0.05f), new Vector3(0, 0.44f, 0)) },
        WeaponKind.Pistol => new[] { MeshRenderer.AddPart(at, "Knife", MeshShape.Cube, new Color(210, 214, 220), new Vector3(0.03f, 0.05f, 0.3f), new Vector3(0, 0, 0.12f)), MeshRenderer.AddPart(at, "Hilt", MeshShape.Cube, look.Team, new Vector3(0.04f, 0.06f, 0.1f), new Vector3(0, 0, -0.05f)) },
        _ => new[] { MeshRenderer.AddPart(at, "Fists", MeshShape.Sphere, look.Team, new Vector3(0.17f), Vector3.Zero) },
    };
}
