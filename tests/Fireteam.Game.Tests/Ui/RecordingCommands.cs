/*
 * Records each command for a test to assert on: one-shot commands append their name, with any
 * argument joined on, to a single list in call order, while movement and look input stay out of
 * it.
 */
using System.Numerics;
using Fireteam.Game.Ui;

namespace Fireteam.Game.Tests.Ui;

/// <summary>Stands in for the hero: records what the HUD asks of it.</summary>
public sealed class RecordingCommands : IHeroCommands
{
    public List<string> Calls { get; } = new();
    public Vector2 Looked { get; private set; }
    public Vector3 LastMove { get; private set; }

    public void Move(Vector3 input) => LastMove = input;
    /// <summary>
    /// Deltas add up over calls, whereas Move keeps just the latest vector.
    /// </summary>
    public void Look(Vector2 delta) => Looked += delta;
    public void Jump() => Calls.Add("Jump");
    public void FireDown() => Calls.Add("FireDown");
    public void FireUp() => Calls.Add("FireUp");
    public void Ultimate() => Calls.Add("Ultimate");
    public void SwitchWeapon(int index) => Calls.Add("SwitchWeapon" + index);
    public void SwitchFPS() => Calls.Add("SwitchFPS");
    public void SwitchTPS() => Calls.Add("SwitchTPS");
    public void Dance(int danceId) => Calls.Add("Dance" + danceId);
    public IReadOnlyList<string> WeaponIcons { get; set; } = new[] { "Pistol", "Knife" };
}
