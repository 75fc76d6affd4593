using System.Numerics;
using Fireteam.Engine.Core;
using Fireteam.Engine.Rendering;
using Fireteam.Engine.Resources;
using Fireteam.Game.Heroes;

namespace Fireteam.Game.Content.Roster;

/// <summary>
/// The roster: one hero template per class, built from primitive parts, registered under
/// "Characters/General/" + name (robots under "Characters/Robot/"). The roster index is the hero id.
/// </summary>
public static partial class HeroRoster
{
    private static readonly Color red = new(196, 52, 44);
    private static readonly Color gunMetal = new(62, 66, 74);
    private static readonly Color wood = new(128, 86, 52);

    /// <summary>The player classes in roster order: index i has hero id i.</summary>
    public static readonly IReadOnlyList<HeroLook> Classes = new HeroLook[]
    {
        new("Soldier", 0, 1.85f, 1.05f, new(224, 180, 150), new(92, 84, 62), red, new(112, 104, 70), Headgear.Helmet, WeaponKind.Launcher, Pack.Box, false, true, 2),
        new("Heavy", 1, 1.95f, 1.45f, new(214, 166, 132), new(70, 66, 62), red, new(60, 52, 48), Headgear.None, WeaponKind.Minigun, Pack.Box, true, true, 0),
        new("Sniper", 2, 2.0f, 0.85f, new(220, 176, 140), new(120, 96, 64), red, new(96, 72, 40), Headgear.WideHat, WeaponKind.Rifle, Pack.None, false, true, 0),
        new("Spy", 3, 1.85f, 0.85f, new(226, 190, 160), new(40, 40, 48), red, new(30, 30, 36), Headgear.Mask, WeaponKind.Pistol, Pack.None, true, true, 0),
        new("Demoman", 4, 1.85f, 1.1f, new(150, 104, 72), new(58, 52, 46), red, new(72, 60, 40), Headgear.Beanie, WeaponKind.GrenadeLauncher, Pack.Bandolier, false, true, 1),
        new("Medic", 5, 1.9f, 0.95f, new(230, 200, 176), new(46, 46, 54), new(236, 236, 230), red, Headgear.None, WeaponKind.MediGun, Pack.Tank, false, true, 0),
        new("Engineer", 6, 1.7f, 1.05f, new(222, 178, 142), new(96, 78, 54), red, new(236, 190, 44), Headgear.HardHat, WeaponKind.Shotgun, Pack.Toolbox, true, true, 0),
        new("Scout", 7, 1.75f, 0.85f, new(228, 186, 152), new(66, 74, 96), red, new(236, 236, 228), Headgear.Cap, WeaponKind.Scattergun, Pack.None, true, true, 0),
        new("Pyro", 8, 1.85f, 1.15f, new(120, 118, 110), new(120, 118, 110), red, new(40, 40, 40), Headgear.Mask, WeaponKind.Flamethrower, Pack.Tank, false, true, 3),
    };

    /// <summary>The Siege robots, registered under "Characters/Robot/".</summary>
    public static readonly IReadOnlyList<HeroLook> Robots = new HeroLook[]
    {
        new("Robot", 0, 1.9f, 1.1f, new(150, 156, 166), new(96, 100, 110), red, new(250, 200, 60), Headgear.Dome, WeaponKind.Cannon, Pack.Box, false, false, 2, true),
        new("RobotGiant", 0, 2.8f, 1.7f, new(130, 136, 146), new(86, 90, 100), red, new(250, 200, 60), Headgear.Dome, WeaponKind.Minigun, Pack.Box, false, false, 0, true),
        new("RobotRunner", 0, 1.6f, 0.8f, new(170, 174, 182), new(110, 114, 122), red, new(250, 200, 60), Headgear.Dome, WeaponKind.Scattergun, Pack.None, false, false, 0, true),
    };

    /// <summary>The roster entries in hero-id order, for the match driver's <c>heroes</c>.</summary>
    public static HeroTemplate[] Templates() => Classes.Select(c => new HeroTemplate(c.Name, c.Name, c.HeroID)).ToArray();

    public static HeroTemplate[] RobotTemplates() => Robots.Select(r => new HeroTemplate(r.Name, r.Name, 0, true)).ToArray();

    /// <summary>Registers every template in the world's resource library.</summary>
    public static void Register(ResourceLibrary resources)
    {
        foreach (var look in Classes)
            resources.Register("Characters/General/" + look.Name, () => Build(look));
        foreach (var look in Robots)
            resources.Register("Characters/Robot/" + look.Name, () => Build(look));
    }

    /// <summary>The blue counterpart of a red team colour: the same shade moved to blue.</summary>
    public static Color Blue(Color c) => c == red ? new Color(48, 100, 200) : new Color(c.B, (byte)Math.Min(255, c.G + 20), c.R, c.A);
}
