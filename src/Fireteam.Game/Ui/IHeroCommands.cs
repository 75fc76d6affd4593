using System.Numerics;

namespace Fireteam.Game.Ui;

/// <summary>
/// What the HUD asks of the local hero. Every touch control, key and pad button ends in one of these, so no input
/// path reaches the hero twice. <see cref="HeroCommands"/> forwards to the hero's components; tests record them.
/// </summary>
public interface IHeroCommands
{
    /// <summary>Walk input this frame: x sideways, z forward, length at most 1.</summary>
    void Move(Vector3 input);

    /// <summary>Turn the view by a drag in canvas units (x right, y down).</summary>
    void Look(Vector2 delta);

    void Jump();
    void FireDown();
    void FireUp();
    void Ultimate();
    void SwitchWeapon(int index);
    void SwitchFPS();
    void SwitchTPS();
    void Dance(int danceId);

    /// <summary>Names of the hero's weapon-switch icons; fewer than two hides the switch.</summary>
    IReadOnlyList<string> WeaponIcons { get; }
}
