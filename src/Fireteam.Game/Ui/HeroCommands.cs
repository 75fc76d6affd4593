using System.Numerics;
using Fireteam.Game.Content.Roster;
using Fireteam.Game.Heroes;
using Fireteam.Game.Match;

namespace Fireteam.Game.Ui;

/// <summary>
/// The HUD's commands carried to the hero's own components. The controller's fire, ability, weapon and dance
/// operations and the movement's walk, look and jump belong to the hero controller and movement; until they
/// take these calls the commands that need them do nothing, while the view switch already works through the
/// movement's view modes and the driver's cameras.
/// </summary>
public sealed class HeroCommands(Character hero) : IHeroCommands
{
    public Character Hero { get; } = hero;

    public void Move(Vector3 input) { }

    public void Look(Vector2 delta) { }

    public void Jump() { }

    public void FireDown() { }

    public void FireUp() { }

    public void Ultimate() { }

    public void SwitchWeapon(int index) { }

    public void Dance(int danceId) { }

    public void SwitchFPS()
    {
        if (Hero.death || Hero.FPSMode)
            return;
        ArenaManager.instan?.PlayerCharacterFPS();
        Hero.characterMovement?.SetFPSMode();
        Hero.FPSMode = true;
        if (Hero.gUIController is { } hud)
            hud.blockPanel.Visible = false;
    }

    public void SwitchTPS()
    {
        if (!Hero.FPSMode)
            return;
        ArenaManager.instan?.PlayerCharacterTPS();
        Hero.characterMovement?.SetTPSMode();
        Hero.FPSMode = false;
        if (Hero.gUIController is { } hud)
        {
            hud.blockPanel.Visible = true;
            hud.ForceEndScope();
            hud.scoping = false;
        }
    }

    public IReadOnlyList<string> WeaponIcons =>
        Hero.weapon1 is { Length: > 0 } && Hero.heroID < HeroRoster.Classes.Count
            ? new[] { HeroRoster.Classes[Hero.heroID].Weapon.ToString(), "Sidearm" }
            : Array.Empty<string>();
}
