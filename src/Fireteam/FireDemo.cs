using System.Numerics;
using Fireteam.Game.Match;

namespace Fireteam;

/// <summary>
/// The weapon demo of <c>--fire</c>: the battle starts at once, an enemy stands ahead in an open lane, and the player
/// holds fire with the pointer locked, as a keyboard-and-mouse player plays (the HUD shows its desktop face).
/// </summary>
public static class FireDemo
{
    private static readonly Vector3 spot = new(10, 0.02f, -22);

    /// <summary>True once the demo runs; false while the heroes are not there yet.</summary>
    public static bool TryStart()
    {
        if (ArenaManager.instan is not { playerCharacter: { } player } arena || MatchProperties.instance is not { } registry)
            return false;
        var enemy = registry.characters.Find(c => c.team != player.team);
        if (enemy is null)
            return false;
        arena.StartBattle();
        arena.World.Input.CursorLocked = true;
        player.characterMovement?.PlaceAt(spot);
        if (player.characterMovement is { } m)
        {
            m.amountX = 0;
            m.amountY = player.heroID == 0 ? -2 : player.heroID == 4 ? 6 : 1;
            m.Look(Vector2.Zero);
        }
        var distance = player.heroName == "Pyro" ? 4.5f : player.heroName == "Heavy" ? 9 : 12;
        enemy.Transform.Position = spot + new Vector3(0.6f, 0, distance);
        enemy.Transform.EulerAngles = new Vector3(200, 0, 0);
        if (!ClassDemo.Stage(player, spot))
            player.characterController?.UITouchFireDown();
        return true;
    }
}
