using System.Numerics;
using Fireteam.Game.Heroes;

namespace Fireteam.Game.Ui;

/// <summary>
/// The HUD's commands carried to the hero's own components. Walking goes through the hero's
/// <see cref="HeroInput"/>, which adds the stick to the keys and moves the hero once a frame.
/// </summary>
public sealed class HeroCommands(Character hero) : IHeroCommands
{
    public Character Hero { get; } = hero;

    private HeroInput? Input => Hero.GetComponent<HeroInput>();

    public void Move(Vector3 input)
    {
        if (Input is { } keys)
            keys.joystick = new Vector2(input.X, input.Z);
        else
            Hero.characterMovement?.Move(input);
    }

    public void Look(Vector2 delta) => Hero.characterMovement?.Look(Settings.PlayerSettings.Look(Hero.World, delta));

    public void Jump() => Hero.characterMovement?.Jump();

    public void FireDown() => Hero.characterController?.UITouchFireDown();

    public void FireUp() => Hero.characterController?.UITouchFireUp();

    public void Ultimate() => Hero.characterController?.Ultimate();

    public void SwitchWeapon(int index)
    {
        if (Hero.characterController is { } c && c.currentWeapon != index)
            c.SwitchWeapon(index);
    }

    public void Dance(int danceId) => Hero.characterController?.Dance(danceId);

    public void SwitchFPS() => Hero.characterController?.SwitchFPS();

    public void SwitchTPS() => Hero.characterController?.SwitchTPS();

    public IReadOnlyList<string> WeaponIcons => Hero.characterController?.weaponIcons ?? Array.Empty<string>();
}
