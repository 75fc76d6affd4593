/*
 * Builds each hero helmet and accessory on demand from primitive mesh parts, following a recipe
 * stored under its item id. Register hands the resource library one factory per recipe, and a
 * factory creates the root object, picks the class look from the id, and runs the recipe against a
 * Kit. The Kit turns the recipe's relative sizes into metres for that class and collects the
 * team-coloured renderers as it goes. Only after the recipe has run are those renderers copied
 * into a WornTeamParts component, together with their blue colours. Helmets hang their parts
 * straight from the root, while accessories hang them from named bones that AlignBones is given.
 */
using System.Numerics;
using Fireteam.Engine.Core;
using Fireteam.Engine.Rendering;
using Fireteam.Engine.Resources;
using Fireteam.Game.Content.Roster;
using Fireteam.Game.Heroes;

namespace Fireteam.Game.Content.Cosmetics;

/// <summary>
/// The helmets and accessories of the catalogue as models built from parts, one distinct model per item, registered
/// under "Items/Helmets/" and "Items/Miscs/" + item id. A helmet sits on the hero's helmet anchor; an accessory
/// carries a small skeleton whose bones bear the hero's bone names ("Body", "Belt", "Head", "ArmL", "ArmR"), so its
/// parts follow the body they are worn on. Each is sized for the class it is sold for.
/// </summary>
public static class ItemModels
{
    /// <summary>
    /// Folder prefix joined directly to the item id to form the resource path, so the trailing
    /// slash is part of the contract: "Items/Helmets/" + "SpyBeret".
    /// </summary>
    public const string HelmetFolder = "Items/Helmets/";
    public const string MiscFolder = "Items/Miscs/";

    /// <summary>
    /// Palette shared by the recipes. Red has the same RGB as the starting colour of team parts,
    /// but a part painted with it through Part or On is not listed in TeamParts and so gets no blue
    /// counterpart.
    /// </summary>
    private static readonly Color Leather = new(92, 60, 36), Brass = new(214, 170, 60), Steel = new(150, 156, 166), Black = new(34, 34, 38);
    private static readonly Color Olive = new(96, 106, 62), Cloth = new(236, 232, 220), Red = new(184, 56, 46), Fur = new(120, 84, 56);

    /// <summary>
    /// Helmet recipes by item id. The id must begin with a roster class name, because LookFor takes
    /// the class from that prefix and falls back to the first class otherwise. The indexer syntax
    /// lets a repeated id silently replace the earlier recipe instead of throwing.
    /// </summary>
    private static readonly Dictionary<string, Action<Kit>> helmets = new()
    {
        ["HeavyUshanka"] = k =>
        {
            // Coordinates are in head diameters from the anchor: +z is the face side, and parts
            // named L lie at negative x. For a look of Height 2 the unit is 0.34 m, so this 1.2
            // wide crown comes out 0.408 m wide.
            k.Part("Crown", MeshShape.Cylinder, Fur, new(1.2f, 0.42f, 1.2f), new(0, 0.02f, 0));
            k.Part("FlapL", MeshShape.Cube, Fur, new(0.16f, 0.62f, 0.62f), new(-0.56f, -0.34f, 0), new(0, 0, -8));
            k.Part("FlapR", MeshShape.Cube, Fur, new(0.16f, 0.62f, 0.62f), new(0.56f, -0.34f, 0), new(0, 0, 8));
            k.Part("Front", MeshShape.Cube, Fur.Scale(0.8f), new(0.9f, 0.26f, 0.14f), new(0, 0.18f, 0.55f), new(-20, 0, 0));
            k.Part("Star", MeshShape.Sphere, Red, new(0.16f, 0.16f, 0.06f), new(0, 0.18f, 0.63f));
        },
        ["HeavyBearskinCap"] = k =>
        {
            k.Part("Bearskin", MeshShape.Capsule, Black, new(1.06f, 0.7f, 1.06f), new(0, 0.62f, 0));
            k.Part("Strap", MeshShape.Cube, Brass, new(0.06f, 0.7f, 0.06f), new(-0.5f, -0.3f, 0.2f));
            // Part returns the renderer it made, which is why a glow can be set on the same line;
            // a part without this assignment keeps the renderer's default emission.
            k.Part("Plume", MeshShape.Sphere, Red, new(0.18f, 0.5f, 0.18f), new(-0.52f, 0.75f, 0)).Emission = 0.2f;
        },
        ["SniperBushHat"] = k =>
        {
            k.Part("Brim", MeshShape.Cylinder, new(130, 104, 64), new(1.9f, 0.06f, 1.9f), new(0, 0.02f, 0));
            k.Part("Crown", MeshShape.Cylinder, new(118, 92, 56), new(1.0f, 0.42f, 1.0f), new(0, 0.24f, 0));
            k.Part("Band", MeshShape.Cylinder, Leather, new(1.04f, 0.1f, 1.04f), new(0, 0.1f, 0));
            k.Part("Tooth", MeshShape.Cube, Cloth, new(0.06f, 0.16f, 0.04f), new(0.5f, 0.1f, 0.1f));
            k.Part("SideUp", MeshShape.Cube, new(130, 104, 64), new(0.08f, 0.5f, 0.8f), new(-0.86f, 0.2f, 0), new(0, 0, -30));
        },
        ["SniperGhillieHood"] = k =>
        {
            k.Part("Hood", MeshShape.Sphere, new(70, 96, 52), new(1.25f, 1.15f, 1.25f), new(0, -0.12f, -0.06f));
            for (var i = 0; i < 9; i++)
            {
                // Nine leaves at 40 degree steps close a full ring. MathF needs radians while the
                // euler argument is in degrees, hence the conversion here and the plain i * 40
                // below. Height cycles through 0.08, 0.20 and 0.32 so neighbours don't line up.
                // Leaf 3, at 120 degrees, lands at about x 0.50, y 0.08, z -0.35.
                var a = i * 40f * MathF.PI / 180;
                k.Part("Leaf" + i, MeshShape.Cube, i % 2 == 0 ? new Color(90, 122, 60) : new Color(58, 78, 40), new(0.1f, 0.36f, 0.2f),
                    new(MathF.Sin(a) * 0.58f, 0.08f + (i % 3) * 0.12f, MathF.Cos(a) * 0.5f - 0.1f), new(30 + i * 7, i * 40, 20));
            }
        },
        ["EngineerHardHat"] = k =>
        {
            k.Part("Dome", MeshShape.Sphere, new(246, 196, 40), new(1.16f, 0.8f, 1.16f), new(0, 0.06f, 0));
            k.Part("Brim", MeshShape.Cylinder, new(226, 176, 30), new(1.36f, 0.06f, 1.36f), new(0, -0.12f, 0.04f));
            k.Part("Ridge", MeshShape.Cube, new(226, 176, 30), new(0.14f, 0.14f, 1.0f), new(0, 0.42f, 0));
            // The 90 degree turn about x lays the cylinder's axis along z, so the lamp points
            // forward; the glowing sphere sits 0.1 further out to show in front of it.
            k.Part("Lamp", MeshShape.Cylinder, Steel, new(0.3f, 0.16f, 0.3f), new(0, 0.16f, 0.58f), new(90, 0, 0));
            k.Part("Light", MeshShape.Sphere, new(255, 248, 200), new(0.22f, 0.22f, 0.1f), new(0, 0.16f, 0.68f)).Emission = 1;
        },
        ["EngineerWeldingGoggles"] = k =>
        {
            k.Part("Band", MeshShape.Cylinder, Leather, new(1.1f, 0.16f, 1.1f), new(0, -0.02f, 0));
            // The sign mirrors one description to both eyes: -1 gives the L parts at x -0.22 and 1
            // gives the R parts at x 0.22. The part names must differ by side in step with it.
            foreach (var side in new[] { -1f, 1f })
            {
                k.Part(side < 0 ? "LensL" : "LensR", MeshShape.Cylinder, Black, new(0.34f, 0.2f, 0.34f), new(side * 0.22f, 0.04f, 0.56f), new(70, 0, 0));
                k.Part(side < 0 ? "GlassL" : "GlassR", MeshShape.Cylinder, new(60, 190, 120), new(0.26f, 0.04f, 0.26f), new(side * 0.22f, 0.08f, 0.66f), new(70, 0, 0)).Emission = 0.6f;
            }
            k.Part("Bridge", MeshShape.Cube, Steel, new(0.14f, 0.06f, 0.08f), new(0, 0.04f, 0.6f));
        },
        ["ScoutBallCap"] = k =>
        {
            // The cap and its peak go through TeamPart, so both get a blue counterpart; the button
            // uses Part and keeps its cloth colour.
            k.TeamPart("Cap", MeshShape.Sphere, new(1.1f, 0.62f, 1.1f), new(0, 0.02f, 0));
            k.TeamPart("Peak", MeshShape.Cube, new(0.8f, 0.06f, 0.66f), new(0, -0.1f, 0.7f), new(-8, 0, 0));
            // A single number in the size fills all three components, giving a round button 0.14
            // across rather than a flattened one.
            k.Part("Button", MeshShape.Sphere, Cloth, new(0.14f), new(0, 0.32f, 0));
        },
        ["ScoutHeadphones"] = k =>
        {
            k.Part("Band", MeshShape.Cube, Black, new(1.2f, 0.1f, 0.2f), new(0, 0.16f, 0));
            foreach (var side in new[] { -1f, 1f })
            {
                k.Part(side < 0 ? "StemL" : "StemR", MeshShape.Cube, Black, new(0.08f, 0.5f, 0.14f), new(side * 0.6f, -0.1f, 0));
                k.Part(side < 0 ? "CupL" : "CupR", MeshShape.Cylinder, new(60, 200, 230), new(0.46f, 0.2f, 0.46f), new(side * 0.58f, -0.42f, 0), new(0, 0, 90)).Emission = 0.3f;
            }
        },
        ["MedicSurgeonCap"] = k =>
        {
            k.Part("Cap", MeshShape.Sphere, new(120, 190, 200), new(1.1f, 0.56f, 1.1f), new(0, 0.02f, -0.02f));
            k.Part("Fold", MeshShape.Cylinder, new(104, 172, 184), new(1.12f, 0.12f, 1.12f), new(0, -0.1f, 0));
            k.Part("TieL", MeshShape.Cube, new(104, 172, 184), new(0.1f, 0.34f, 0.04f), new(-0.12f, -0.2f, -0.56f), new(0, 0, -15));
            k.Part("TieR", MeshShape.Cube, new(104, 172, 184), new(0.1f, 0.34f, 0.04f), new(0.12f, -0.2f, -0.56f), new(0, 0, 15));
        },
        ["MedicHeadMirror"] = k =>
        {
            k.Part("Band", MeshShape.Cylinder, Black, new(1.08f, 0.12f, 1.08f), new(0, -0.04f, 0));
            k.Part("Arm", MeshShape.Cube, Steel, new(0.06f, 0.06f, 0.2f), new(0.2f, 0.08f, 0.56f));
            // Turned 70 degrees rather than 90, so the disc's axis stays 20 degrees short of
            // pointing straight ahead and the mirror looks tilted.
            k.Part("Mirror", MeshShape.Cylinder, new(230, 240, 250), new(0.5f, 0.04f, 0.5f), new(0.2f, 0.2f, 0.64f), new(70, 0, 0)).Emission = 0.9f;
        },
        ["SpyFedora"] = k =>
        {
            k.Part("Brim", MeshShape.Cylinder, new(44, 44, 52), new(1.6f, 0.06f, 1.6f), new(0, 0, 0), new(-6, 0, 0));
            k.Part("Crown", MeshShape.Cylinder, new(48, 48, 58), new(0.96f, 0.5f, 0.9f), new(0, 0.26f, 0));
            k.Part("Dent", MeshShape.Cube, new(36, 36, 44), new(0.2f, 0.08f, 0.7f), new(0, 0.52f, 0));
            // Slightly larger than the crown it wraps (1.0 by 0.94 against 0.96 by 0.9), otherwise
            // the ribbon would be hidden inside it.
            k.TeamPart("Ribbon", MeshShape.Cylinder, new(1.0f, 0.12f, 0.94f), new(0, 0.08f, 0));
        },
        ["SpyBeret"] = k =>
        {
            k.TeamPart("Beret", MeshShape.Sphere, new(1.36f, 0.36f, 1.3f), new(0.16f, 0.12f, 0), new(0, 0, -14));
            k.Part("Stem", MeshShape.Cylinder, Black, new(0.08f, 0.16f, 0.08f), new(0.14f, 0.34f, 0));
            k.Part("Band", MeshShape.Cylinder, Black, new(1.04f, 0.08f, 1.04f), new(0, -0.04f, 0));
        },
        ["PyroFireHelmet"] = k =>
        {
            k.TeamPart("Dome", MeshShape.Sphere, new(1.18f, 0.8f, 1.22f), new(0, 0.06f, 0));
            k.TeamPart("Tail", MeshShape.Cube, new(1.0f, 0.06f, 0.7f), new(0, -0.16f, -0.6f), new(16, 0, 0));
            k.Part("Comb", MeshShape.Cube, Brass, new(0.1f, 0.2f, 1.1f), new(0, 0.42f, 0));
            k.Part("Shield", MeshShape.Cube, Brass, new(0.36f, 0.44f, 0.06f), new(0, 0.24f, 0.6f), new(-12, 0, 0)).Emission = 0.2f;
        },
        ["PyroSpikedMask"] = k =>
        {
            k.Part("Cage", MeshShape.Sphere, Black, new(1.2f, 1.1f, 1.2f), new(0, -0.1f, 0));
            for (var i = 0; i < 7; i++)
            {
                // Spikes fan out from -72 to 72 degrees in 24 degree steps, with spike 3 upright
                // in the middle. The angle is kept in degrees for the euler argument and in
                // radians for the trigonometry. Its sign is flipped in the roll so each spike
                // leans towards the side it stands on: spike 6 sits at x 0.38 and leans to +x.
                var a = (i - 3) * 24f;
                var r = a * MathF.PI / 180;
                k.Part("Spike" + i, MeshShape.Cylinder, Steel, new(0.08f, 0.46f, 0.08f), new(MathF.Sin(r) * 0.4f, 0.5f, MathF.Cos(r) * 0.05f - 0.05f), new(0, 0, -a));
            }
            k.Part("Eyes", MeshShape.Cube, new(255, 120, 30), new(0.6f, 0.1f, 0.06f), new(0, -0.1f, 0.6f)).Emission = 1;
        },
        ["SoldierSteelPot"] = k =>
        {
            k.Part("Pot", MeshShape.Sphere, Olive, new(1.3f, 0.86f, 1.34f), new(0, 0.04f, 0));
            k.Part("Rim", MeshShape.Cylinder, Olive.Scale(0.8f), new(1.46f, 0.06f, 1.5f), new(0, -0.16f, 0));
            k.Part("Net", MeshShape.Cube, new(70, 80, 44), new(1.0f, 0.04f, 0.06f), new(0, 0.36f, 0.2f), new(0, 30, 0));
            k.Part("Strap", MeshShape.Cube, Leather, new(0.06f, 0.5f, 0.06f), new(0.56f, -0.4f, 0.1f));
        },
        ["SoldierOfficerCap"] = k =>
        {
            k.Part("Top", MeshShape.Cylinder, Olive, new(1.3f, 0.16f, 1.36f), new(0, 0.22f, 0.02f));
            k.Part("Band", MeshShape.Cylinder, Black, new(1.06f, 0.22f, 1.06f), new(0, 0.04f, 0));
            k.Part("Visor", MeshShape.Cube, Black, new(0.74f, 0.05f, 0.42f), new(0, -0.06f, 0.64f), new(-14, 0, 0));
            k.Part("Badge", MeshShape.Sphere, Brass, new(0.24f, 0.24f, 0.06f), new(0, 0.14f, 0.55f)).Emission = 0.4f;
        },
        ["DemomanGlengarry"] = k =>
        {
            // The capsule is laid on its side by the 90 degree turn, so its long axis runs front
            // to back. The team band below it is a cube, as tall as its y size of 0.1.
            k.Part("Cap", MeshShape.Capsule, new(40, 40, 70), new(0.7f, 0.55f, 0.7f), new(0, 0.12f, 0), new(90, 0, 0));
            k.TeamPart("Dice", MeshShape.Cube, new(0.72f, 0.1f, 1.12f), new(0, -0.04f, 0));
            k.Part("RibbonL", MeshShape.Cube, Black, new(0.08f, 0.5f, 0.04f), new(-0.08f, -0.2f, -0.62f), new(10, 0, -6));
            k.Part("RibbonR", MeshShape.Cube, Black, new(0.08f, 0.5f, 0.04f), new(0.08f, -0.2f, -0.62f), new(10, 0, 6));
            k.Part("Toorie", MeshShape.Sphere, Red, new(0.2f), new(0, 0.4f, 0.2f));
        },
        ["DemomanEyePatchCap"] = k =>
        {
            k.Part("Cap", MeshShape.Sphere, new(60, 66, 54), new(1.1f, 0.6f, 1.1f), new(0, 0.04f, 0));
            k.Part("Peak", MeshShape.Cube, new(50, 56, 44), new(0.6f, 0.05f, 0.36f), new(0, -0.1f, 0.6f));
            k.Part("PatchStrap", MeshShape.Cube, Black, new(1.12f, 0.06f, 0.06f), new(0, -0.36f, 0.2f), new(0, 0, -24));
            k.Part("Patch", MeshShape.Sphere, Black, new(0.3f, 0.26f, 0.08f), new(0.2f, -0.4f, 0.5f));
        },
    };

    /// <summary>
    /// Accessory recipes by item id, each with a flag that ends up in AlignBones.needTurnOff; it is
    /// true for the two bulky items worn on the back. Ids follow the same class-prefix rule as
    /// helmets. An item placed with Back also needs its id in ShownFromBehind, which is a separate
    /// hand-written list.
    /// </summary>
    private static readonly Dictionary<string, (bool HidesPack, Action<Kit> Build)> miscs = new()
    {
        ["HeavyBandolier"] = (false, k =>
        {
            // Asks for the bone by the hero's own bone name. Everything hung from it uses that
            // bone's frame, so a misspelt name would make a new bone that matches nothing on the
            // hero.
            var chest = k.Bone("Body");
            k.On(chest, "Strap", MeshShape.Cube, Leather, new(0.14f, 1.3f, 0.04f), k.Front(chest, 0, 0), new(0, 0, 38));
            // Six rounds climb in a straight line from (-0.2, -0.25) to (0.2, 0.25), in the
            // fractions Front expects, and share the strap's 38 degree roll. The 0.03 lift puts
            // them in front of the strap, which has none.
            for (var i = 0; i < 6; i++)
                k.On(chest, "Round" + i, MeshShape.Cylinder, Brass, new(0.05f, 0.16f, 0.05f), k.Front(chest, -0.2f + i * 0.08f, -0.25f + i * 0.1f, 0.03f), new(0, 0, 38));
        }),
        ["HeavyLunchBox"] = (true, k =>
        {
            var chest = k.Bone("Body");
            k.On(chest, "Box", MeshShape.Cube, new(70, 130, 200), new(0.7f, 0.5f, 0.3f), k.Back(chest, 0, 0.1f, 0.1f));
            k.On(chest, "Lid", MeshShape.Cube, new(236, 196, 60), new(0.72f, 0.12f, 0.32f), k.Back(chest, 0, 0.38f, 0.1f));
            k.On(chest, "Handle", MeshShape.Cube, Steel, new(0.3f, 0.06f, 0.06f), k.Back(chest, 0, 0.5f, 0.1f));
            // The box is 0.3 m deep and centred 0.1 m off the back, so its outer face is at 0.25
            // m; a lift of 0.26 leaves the sticker showing through that face.
            k.On(chest, "Sticker", MeshShape.Sphere, Red, new(0.2f, 0.2f, 0.04f), k.Back(chest, 0.14f, 0.06f, 0.26f));
        }),
        ["SniperScopeStrap"] = (false, k =>
        {
            var chest = k.Bone("Body");
            k.On(chest, "Strap", MeshShape.Cube, Leather, new(0.1f, 1.3f, 0.04f), k.Back(chest, 0, 0, 0.02f), new(0, 0, -34));
            // The scope's 56 degree roll is the strap's -34 plus 90, so the tube lies square
            // across the strap.
            k.On(chest, "Scope", MeshShape.Cylinder, Black, new(0.14f, 0.6f, 0.14f), k.Back(chest, 0.05f, 0.1f, 0.1f), new(0, 0, 56));
            k.On(chest, "Lens", MeshShape.Cylinder, new(120, 200, 255), new(0.15f, 0.04f, 0.15f), k.Back(chest, 0.3f, 0.27f, 0.1f), new(0, 0, 56)).Emission = 0.6f;
        }),
        ["SniperJarBelt"] = (false, k =>
        {
            var belt = k.Bone("Belt");
            // With scaleByBody the x and z sizes are multiples of the torso's width and depth, so
            // 1.08 makes a band 8 percent larger than the torso on any build. The height stays in
            // metres, and the zero offset centres the band on the bone.
            k.On(belt, "BeltStrap", MeshShape.Cube, Leather, new(1.08f, 0.14f, 1.08f), Vector3.Zero, scaleByBody: true);
            for (var i = 0; i < 3; i++)
            {
                // On the belt only x follows the class width; y is in metres, so each lid below
                // sits 0.11 m above its jar's centre whatever the class.
                k.On(belt, "Jar" + i, MeshShape.Cylinder, new(230, 200, 60), new(0.12f, 0.2f, 0.12f), k.Front(belt, -0.16f + i * 0.16f, -0.06f, 0.06f)).Emission = 0.3f;
                k.On(belt, "JarLid" + i, MeshShape.Cylinder, Steel, new(0.13f, 0.04f, 0.13f), k.Front(belt, -0.16f + i * 0.16f, 0.05f, 0.06f));
            }
        }),
        ["EngineerToolbelt"] = (false, k =>
        {
            var belt = k.Bone("Belt");
            k.On(belt, "BeltStrap", MeshShape.Cube, Leather, new(1.08f, 0.16f, 1.08f), Vector3.Zero, scaleByBody: true);
            k.On(belt, "PouchL", MeshShape.Cube, Leather.Scale(1.2f), new(0.16f, 0.2f, 0.12f), k.Front(belt, -0.2f, -0.08f, 0.04f));
            k.On(belt, "PouchR", MeshShape.Cube, Leather.Scale(1.2f), new(0.16f, 0.2f, 0.12f), k.Front(belt, 0.2f, -0.08f, 0.04f));
            k.On(belt, "Wrench", MeshShape.Cube, Steel, new(0.05f, 0.36f, 0.03f), k.Front(belt, 0.3f, -0.16f, 0.08f), new(0, 0, 12));
            k.On(belt, "WrenchHead", MeshShape.Cylinder, Steel, new(0.12f, 0.04f, 0.12f), k.Front(belt, 0.33f, 0.02f, 0.08f), new(90, 0, 0));
        }),
        ["EngineerSpareGear"] = (true, k =>
        {
            var chest = k.Bone("Body");
            // The quarter turn about x points the cylinder's axis out of the back, so the flat
            // side of the gear faces a viewer behind the hero.
            k.On(chest, "Gear", MeshShape.Cylinder, Brass, new(0.62f, 0.1f, 0.62f), k.Back(chest, 0, 0.06f, 0.06f), new(90, 0, 0));
            for (var i = 0; i < 8; i++)
            {
                // Eight teeth at 45 degree steps go round the gear's centre, which is at y 0.06
                // like the gear and hub. Each is rolled by its own angle in degrees so that it
                // faces outwards along its spoke.
                var a = i * 45f * MathF.PI / 180;
                k.On(chest, "Tooth" + i, MeshShape.Cube, Brass, new(0.1f, 0.1f, 0.1f), k.Back(chest, MathF.Cos(a) * 0.34f, 0.06f + MathF.Sin(a) * 0.34f, 0.06f), new(0, 0, i * 45));
            }
            k.On(chest, "Hub", MeshShape.Cylinder, Steel, new(0.2f, 0.16f, 0.2f), k.Back(chest, 0, 0.06f, 0.1f), new(90, 0, 0));
        }),
        ["ScoutWristbands"] = (false, k =>
        {
            foreach (var arm in new[] { "ArmL", "ArmR" })
            {
                var bone = k.Bone(arm);
                // Arms don't use Front or Back, since those measure the torso and belt. The offset
                // is taken from the arm length instead: for Height 2 the arm is 0.528 m, so the
                // band sits about 0.19 m below the bone's origin.
                k.TeamOn(bone, "Wristband", new(1.25f, 0.1f, 1.25f), new(0, -k.ArmLength * 0.36f, 0), armRelative: true);
                // Slightly wider than the band (1.27 against 1.25) and at the same height, so the
                // stripe shows as a ring on the team-coloured cloth.
                k.On(bone, "Stripe", MeshShape.Cylinder, Cloth, new(1.27f, 0.03f, 1.27f), new(0, -k.ArmLength * 0.36f, 0), armRelative: true);
            }
        }),
        ["ScoutDogTags"] = (false, k =>
        {
            var chest = k.Bone("Body");
            for (var i = 0; i < 7; i++)
            {
                var x = (i - 3) * 0.05f;
                // The two minus signs cancel, so the height is 0.26 + 0.04 times the distance from
                // the middle bead. Bead 3 hangs lowest at 0.26 and beads 0 and 6 reach 0.38, which
                // gives the chain its V shape.
                k.On(chest, "Chain" + i, MeshShape.Sphere, Steel, new(0.03f), k.Front(chest, x, 0.38f - MathF.Abs(i - 3) * -0.04f - 0.12f, 0.01f));
            }
            k.On(chest, "TagA", MeshShape.Cube, Steel, new(0.08f, 0.12f, 0.02f), k.Front(chest, -0.02f, 0.1f, 0.03f), new(0, 0, 8)).Emission = 0.3f;
            k.On(chest, "TagB", MeshShape.Cube, Steel, new(0.08f, 0.12f, 0.02f), k.Front(chest, 0.04f, 0.08f, 0.04f), new(0, 0, -10)).Emission = 0.3f;
        }),
        ["MedicStethoscope"] = (false, k =>
        {
            var chest = k.Bone("Body");
            k.On(chest, "TubeL", MeshShape.Cylinder, Black, new(0.04f, 0.4f, 0.04f), k.Front(chest, -0.1f, 0.3f, 0.02f), new(0, 0, -20));
            k.On(chest, "TubeR", MeshShape.Cylinder, Black, new(0.04f, 0.4f, 0.04f), k.Front(chest, 0.1f, 0.3f, 0.02f), new(0, 0, 20));
            k.On(chest, "Hose", MeshShape.Cylinder, Black, new(0.04f, 0.36f, 0.04f), k.Front(chest, 0.14f, 0.0f, 0.02f));
            k.On(chest, "ChestPiece", MeshShape.Cylinder, Steel, new(0.14f, 0.04f, 0.14f), k.Front(chest, 0.14f, -0.2f, 0.03f), new(90, 0, 0)).Emission = 0.3f;
        }),
        ["MedicPillPouch"] = (false, k =>
        {
            var belt = k.Bone("Belt");
            k.On(belt, "BeltStrap", MeshShape.Cube, Cloth, new(1.06f, 0.12f, 1.06f), Vector3.Zero, scaleByBody: true);
            k.On(belt, "Pouch", MeshShape.Cube, Cloth, new(0.26f, 0.24f, 0.14f), k.Front(belt, 0.16f, -0.08f, 0.06f));
            // Both bars of the cross share one centre and are lifted to 0.14 m, because the
            // pouch's front face is already at 0.06 + 0.07 = 0.13 m.
            k.On(belt, "CrossV", MeshShape.Cube, Red, new(0.05f, 0.16f, 0.02f), k.Front(belt, 0.16f, -0.08f, 0.14f)).Emission = 0.3f;
            k.On(belt, "CrossH", MeshShape.Cube, Red, new(0.16f, 0.05f, 0.02f), k.Front(belt, 0.16f, -0.08f, 0.14f)).Emission = 0.3f;
        }),
        ["SpyBowTie"] = (false, k =>
        {
            var chest = k.Bone("Body");
            // Only this shared centre scales with the class. The wing and knot offsets added to it
            // are plain metres, so the tie keeps its shape on a wide or narrow chest.
            var at = k.Front(chest, 0, 0.42f, 0.02f);
            k.TeamOn(chest, "WingL", new(0.14f, 0.12f, 0.06f), at + new Vector3(-0.08f, 0, 0), new(0, 0, 12));
            k.TeamOn(chest, "WingR", new(0.14f, 0.12f, 0.06f), at + new Vector3(0.08f, 0, 0), new(0, 0, -12));
            k.On(chest, "Knot", MeshShape.Sphere, Black, new(0.07f), at + new Vector3(0, 0, 0.02f));
        }),
        ["SpyPocketWatch"] = (false, k =>
        {
            var belt = k.Bone("Belt");
            k.On(belt, "Watch", MeshShape.Cylinder, Brass, new(0.18f, 0.04f, 0.18f), k.Front(belt, -0.18f, -0.06f, 0.04f), new(90, 0, 0)).Emission = 0.5f;
            k.On(belt, "Face", MeshShape.Cylinder, Cloth, new(0.14f, 0.02f, 0.14f), k.Front(belt, -0.18f, -0.06f, 0.07f), new(90, 0, 0));
            // The links follow about half a sine wave: the height starts at -0.02, peaks near 0.02
            // at link 2 and is back at about -0.02 by link 4, so the chain arches between its
            // ends.
            for (var i = 0; i < 5; i++)
                k.On(belt, "Link" + i, MeshShape.Sphere, Brass, new(0.03f), k.Front(belt, -0.12f + i * 0.06f, -0.02f + MathF.Sin(i * 0.8f) * 0.04f, 0.03f));
        }),
        ["PyroFuelTankDecal"] = (false, k =>
        {
            var chest = k.Bone("Body");
            // The plate's outer face is at 0.01 + 0.02 = 0.03 m. The flames are centred there and
            // are 0.02 m thick, so they stand 0.01 m proud instead of sharing a surface with it.
            k.On(chest, "Plate", MeshShape.Cube, Black, new(0.5f, 0.5f, 0.04f), k.Front(chest, 0, 0.02f, 0.01f));
            k.On(chest, "FlameA", MeshShape.Cube, new(255, 140, 30), new(0.1f, 0.36f, 0.02f), k.Front(chest, -0.1f, 0, 0.03f), new(0, 0, 10)).Emission = 0.9f;
            k.On(chest, "FlameB", MeshShape.Cube, new(255, 210, 60), new(0.1f, 0.44f, 0.02f), k.Front(chest, 0.02f, 0.04f, 0.03f)).Emission = 0.9f;
            k.On(chest, "FlameC", MeshShape.Cube, new(255, 100, 30), new(0.1f, 0.3f, 0.02f), k.Front(chest, 0.13f, -0.03f, 0.03f), new(0, 0, -12)).Emission = 0.9f;
        }),
        ["PyroAshScarf"] = (false, k =>
        {
            var chest = k.Bone("Body");
            // The wrap circles the bone's axis, so its position is given in metres directly rather
            // than through Front. At 0.44 of the torso height above the centre it sits just under
            // the top, which is at 0.5.
            k.TeamOn(chest, "Wrap", new(1.1f, 0.16f, 1.1f), new(0, k.TorsoHeight * 0.44f, 0), bodyScaled: true);
            k.TeamOn(chest, "TailA", new(0.14f, 0.42f, 0.04f), k.Front(chest, 0.12f, 0.18f, 0.03f), new(0, 0, 8));
            k.On(chest, "Fringe", MeshShape.Cube, new(60, 60, 64), new(0.15f, 0.05f, 0.05f), k.Front(chest, 0.15f, -0.04f, 0.04f));
        }),
        ["SoldierMedalRow"] = (false, k =>
        {
            var chest = k.Bone("Body");
            // One metal per medal, indexed by the loop below, so the array must have at least as
            // many entries as the loop has turns.
            var colours = new[] { Brass, Steel, new Color(200, 120, 60), Brass };
            for (var i = 0; i < 4; i++)
            {
                k.On(chest, "Ribbon" + i, MeshShape.Cube, i % 2 == 0 ? Red : new Color(60, 90, 180), new(0.06f, 0.08f, 0.02f), k.Front(chest, -0.2f + i * 0.075f, 0.22f, 0.01f));
                k.On(chest, "Medal" + i, MeshShape.Cylinder, colours[i], new(0.06f, 0.02f, 0.06f), k.Front(chest, -0.2f + i * 0.075f, 0.14f, 0.02f), new(90, 0, 0)).Emission = 0.4f;
            }
        }),
        ["SoldierGrenadeBelt"] = (false, k =>
        {
            var belt = k.Bone("Belt");
            k.On(belt, "BeltStrap", MeshShape.Cube, Olive.Scale(0.7f), new(1.08f, 0.14f, 1.08f), Vector3.Zero, scaleByBody: true);
            for (var i = 0; i < 4; i++)
            {
                // Four grenades are spread evenly from -0.24 to 0.24. The pins repeat the same x
                // expression, so a change to the spacing has to be made in both lines.
                k.On(belt, "Grenade" + i, MeshShape.Sphere, Olive, new(0.12f, 0.15f, 0.12f), k.Front(belt, -0.24f + i * 0.16f, -0.02f, 0.07f));
                k.On(belt, "Pin" + i, MeshShape.Cylinder, Steel, new(0.04f, 0.05f, 0.04f), k.Front(belt, -0.24f + i * 0.16f, 0.08f, 0.07f));
            }
        }),
        ["DemomanKiltSash"] = (false, k =>
        {
            var chest = k.Bone("Body");
            k.TeamOn(chest, "Sash", new(0.16f, 1.3f, 0.04f), k.Front(chest, 0, 0, 0.01f), new(0, 0, -36));
            // Thicker and lifted a little more than the sash: its face is at 0.04 m against the
            // sash's 0.03 m, so the stripe shows on top.
            k.On(chest, "Stripe", MeshShape.Cube, new(40, 90, 50), new(0.04f, 1.3f, 0.05f), k.Front(chest, 0, 0, 0.015f), new(0, 0, -36));
            // The item spans two bones so that the sash follows the chest and the kilt follows the
            // belt when the hero bends.
            var belt = k.Bone("Belt");
            k.TeamOn(belt, "Kilt", new(1.12f, 0.36f, 1.12f), new(0, -0.2f, 0), bodyScaled: true);
            k.On(belt, "Sporran", MeshShape.Cube, Leather, new(0.14f, 0.16f, 0.05f), k.Front(belt, 0, -0.14f, 0.06f));
        }),
        ["DemomanBottleHolster"] = (false, k =>
        {
            var belt = k.Bone("Belt");
            k.On(belt, "Strap", MeshShape.Cube, Leather, new(1.06f, 0.1f, 1.06f), Vector3.Zero, scaleByBody: true);
            // Holster, bottle, neck and cork share x 0.22 and are stacked by y in metres, from
            // -0.1 up to 0.3, so they have to be moved together.
            k.On(belt, "Holster", MeshShape.Cube, Leather, new(0.16f, 0.24f, 0.14f), k.Back(belt, 0.22f, -0.1f, 0.06f));
            k.On(belt, "Bottle", MeshShape.Cylinder, new(60, 130, 60), new(0.12f, 0.3f, 0.12f), k.Back(belt, 0.22f, 0.02f, 0.07f)).Emission = 0.2f;
            k.On(belt, "Neck", MeshShape.Cylinder, new(60, 130, 60), new(0.05f, 0.14f, 0.05f), k.Back(belt, 0.22f, 0.22f, 0.07f));
            k.On(belt, "Cork", MeshShape.Cylinder, Leather, new(0.05f, 0.04f, 0.05f), k.Back(belt, 0.22f, 0.3f, 0.07f));
        }),
    };

    /// <summary>Item ids with a model, by folder.</summary>
    public static IEnumerable<string> HelmetIds => helmets.Keys;

    /// <summary>
    /// Bare ids without the folder prefix; callers put MiscFolder in front to get the registered
    /// path.
    /// </summary>
    public static IEnumerable<string> MiscIds => miscs.Keys;

    /// <summary>
    /// Registers factories only: no model is built here. Each path must be registered before
    /// anything asks the library for that item.
    /// </summary>
    public static void Register(ResourceLibrary resources)
    {
        // The loop variables are new on each turn, so each factory keeps its own id and recipe.
        foreach (var (id, build) in helmets)
            resources.Register(HelmetFolder + id, () => BuildHelmet(id, build));
        foreach (var (id, misc) in miscs)
            resources.Register(MiscFolder + id, () => BuildMisc(id, misc.HidesPack, misc.Build));
    }

    /// <summary>Accessories worn on the back, best seen from behind.</summary>
    public static bool ShownFromBehind(string itemId) => itemId is "HeavyLunchBox" or "SniperScopeStrap" or "EngineerSpareGear" or "DemomanBottleHolster";

    /// <summary>The roster class an item is sold for: its id starts with the class name.</summary>
    public static HeroLook LookFor(string itemId) =>
        HeroRoster.Classes.FirstOrDefault(c => itemId.StartsWith(c.Name, StringComparison.Ordinal)) ?? HeroRoster.Classes[0];

    /// <summary>
    /// Makes a helmet whose origin is the helmet anchor, with all its parts directly under the
    /// root.
    /// </summary>
    private static GameObject BuildHelmet(string id, Action<Kit> build)
    {
        var root = new GameObject(id);
        var look = LookFor(id);
        // Sets the head diameter as the Kit's unit, 0.17 of the look's height. Part multiplies
        // both size and position by it, so a taller class gets the same helmet scaled up as a
        // whole.
        var kit = new Kit(root.Transform, look, 0.17f * look.Height);
        build(kit);
        AddTeamParts(root, kit);
        return root;
    }

    /// <summary>
    /// Makes an accessory as root, then "MiscRoot", then the bones its recipe asked for, then the
    /// parts under those bones.
    /// </summary>
    private static GameObject BuildMisc(string id, bool hidesPack, Action<Kit> build)
    {
        var root = new GameObject(id);
        var skeleton = new GameObject("MiscRoot", root.Transform).Transform;
        // The unit is 1 because accessory recipes work in metres and get their class scaling from
        // On, Front and Back, which don't read the unit.
        var kit = new Kit(skeleton, LookFor(id), 1);
        build(kit);
        var align = root.AddComponent<AlignBones>();
        // Points at the skeleton's top object, not the item's root, because the named bones are
        // its direct children.
        align.m_bone = skeleton;
        align.needTurnOff = hidesPack;
        AddTeamParts(root, kit);
        return root;
    }

    /// <summary>
    /// Must run after the recipe, since it copies the Kit's list at that moment and a team part
    /// added later would be missed. An item without team parts still gets the component, with two
    /// empty arrays.
    /// </summary>
    private static void AddTeamParts(GameObject root, Kit kit)
    {
        var team = root.AddComponent<WornTeamParts>();
        team.parts = kit.TeamParts.ToArray();
        // Runs parallel to parts: entry i is the blue version of the colour that part i has now,
        // so both arrays must keep the same length and order.
        team.blues = kit.TeamParts.Select(p => HeroRoster.Blue(p.Color)).ToArray();
    }

    /// <summary>
    /// Puts parts on a helmet (sizes and places in head diameters from the helmet anchor) or on an accessory's bones
    /// (metres in the bone's frame, with helpers that find the surface of the class's torso and belt).
    /// </summary>
    private sealed class Kit(Transform root, HeroLook look, float unit)
    {
        /// <summary>
        /// Filled by TeamPart and TeamOn in the order the recipe calls them.
        /// </summary>
        public readonly List<MeshRenderer> TeamParts = new();

        /// <summary>
        /// Body measures in metres, as proportions of the class look. At Width 1 the torso is 0.5 m
        /// wide and 0.34 m deep and an arm is 0.16 m thick; at Height 2 the torso is 0.66 m tall.
        /// </summary>
        private float TorsoWidth => 0.5f * look.Width;
        private float Depth => 0.34f * look.Width;
        public float TorsoHeight => 0.33f * look.Height;
        public float ArmLength => TorsoHeight * 0.8f;
        private float ArmThickness => 0.16f * look.Width;

        public MeshRenderer Part(string name, MeshShape shape, Color colour, Vector3 size, Vector3 at, Vector3? euler = null) =>
            MeshRenderer.AddPart(root, name, shape, colour, size * unit, at * unit, euler);

        /// <summary>
        /// Same as Part, but starts in team red and records the renderer so that AddTeamParts can
        /// derive its blue colour.
        /// </summary>
        public MeshRenderer TeamPart(string name, MeshShape shape, Vector3 size, Vector3 at, Vector3? euler = null)
        {
            var p = Part(name, shape, new Color(184, 56, 46), size, at, euler);
            TeamParts.Add(p);
            return p;
        }

        /// <summary>
        /// Finds the bone or creates it under the skeleton, so a recipe may ask for the same name
        /// twice and get one bone. A new bone stays at the skeleton's origin.
        /// </summary>
        public Transform Bone(string name) => root.Find(name) ?? new GameObject(name, root).Transform;

        /// <summary>A point on the front of the bone's body part: x across, y up from its centre, lifted off the surface.</summary>
        public Vector3 Front(Transform bone, float x, float y, float lift = 0) => new(x * TorsoWidth * 2, y * Height(bone), Surface(bone) + lift);

        /// <summary>
        /// Mirror of Front in depth only: lift moves the point further behind the body, and x is
        /// not flipped, so positive x is the same side of the hero in both.
        /// </summary>
        public Vector3 Back(Transform bone, float x, float y, float lift = 0) => new(x * TorsoWidth * 2, y * Height(bone), -Surface(bone) - lift);

        /// <summary>
        /// Decides what y means in Front and Back. On the belt it is metres; on any other bone it
        /// is a fraction of the torso height, where 0.5 is the top edge and -0.5 the bottom.
        /// </summary>
        private float Height(Transform bone) => bone.GameObject.Name == "Belt" ? 1 : TorsoHeight;

        /// <summary>
        /// Distance from the bone's axis to the body's front or back. At Width 1 this is 0.175 m at
        /// the belt and 0.17 m at the chest, and any bone not named "Belt" is measured as chest.
        /// </summary>
        private float Surface(Transform bone) => bone.GameObject.Name == "Belt" ? 0.175f * look.Width : Depth / 2;

        public MeshRenderer On(Transform bone, string name, MeshShape shape, Color colour, Vector3 size, Vector3 at, Vector3? euler = null, bool scaleByBody = false, bool armRelative = false)
        {
            // Picks the unit for x and z: torso width and depth, arm thickness, or metres when
            // neither flag is set. Height is always metres, and scaleByBody wins if both are set.
            // At Width 1 a wristband of 1.25 becomes 0.2 m across.
            var s = scaleByBody ? new Vector3(size.X * TorsoWidth, size.Y, size.Z * Depth) : armRelative ? new Vector3(size.X * ArmThickness, size.Y, size.Z * ArmThickness) : size;
            return MeshRenderer.AddPart(bone, name, shape, colour, s, at, euler);
        }

        public MeshRenderer TeamOn(Transform bone, string name, Vector3 size, Vector3 at, Vector3? euler = null, bool bodyScaled = false, bool armRelative = false)
        {
            // The caller gives no shape: anything that wraps the torso or an arm becomes a
            // cylinder, and flat cloth such as a sash or scarf tail becomes a cube.
            var shape = armRelative ? MeshShape.Cylinder : bodyScaled ? MeshShape.Cylinder : MeshShape.Cube;
            var p = On(bone, name, shape, new Color(184, 56, 46), size, at, euler, bodyScaled, armRelative);
            TeamParts.Add(p);
            return p;
        }
    }
}
