using Fireteam.Engine.Rendering;

namespace Fireteam.Game.Content.Roster;

/// <summary>Headgear a class wears by default.</summary>
public enum Headgear { None, Helmet, Cap, WideHat, HardHat, Beanie, Mask, Hood, Dome }

/// <summary>Main weapon silhouette.</summary>
public enum WeaponKind { Launcher, Minigun, Rifle, Pistol, GrenadeLauncher, MediGun, Shotgun, Scattergun, Flamethrower, Cannon }

/// <summary>What a backpack looks like, if any.</summary>
public enum Pack { None, Box, Tank, Toolbox, Bandolier }

/// <summary>
/// The look of one roster class: proportions, colours and part shapes. Team parts use <see cref="Team"/> on red
/// and the blue counterpart on blue; everything else keeps its colour on both teams.
/// </summary>
public sealed record HeroLook(
    string Name,
    ushort HeroID,
    float Height,
    float Width,
    Color Skin,
    Color Trousers,
    Color Team,
    Color Accent,
    Headgear Headgear,
    WeaponKind Weapon,
    Pack Pack,
    bool SecondWeapon,
    bool HasUltimate,
    ushort DamageType,
    bool IsRobot = false);
