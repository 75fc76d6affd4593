using System.Numerics;
using Fireteam.Game.Heroes;
using Fireteam.Game.Match;
using Fireteam.Game.Modes.CaptureTheFlag;
using Fireteam.Game.Tests.Support;

namespace Fireteam.Game.Tests.Modes;

/// <summary>
/// An offline flag match whose battle has begun, every bot held where it stands, so a test moves heroes and
/// briefcases itself. The local player and one enemy bot are at hand.
/// </summary>
public sealed class FlagArena : IDisposable
{
    public FlagArena(int homeMode = 1, int seed = 1, bool holdBots = true)
    {
        Arena = new Arena(0, seed, homeMode: homeMode);
        Assert.True(Arena.T.Until(() => Arena.Driver.startedGame, 60 * 40), "the battle starts");
        if (holdBots)
        {
            foreach (var brain in Arena.Driver.aiMineSpawns)
                brain.HoldStill();
        }
        Player = Arena.Driver.playerCharacter!;
        Enemy = Arena.Registry.characters.First(c => c.team != Player.team);
        Referee = ArenaCTFController.instan!;
    }

    public Arena Arena { get; }
    public Character Player { get; }
    public Character Enemy { get; }
    public ArenaCTFController Referee { get; }

    public ValiController Vali(int team) => Referee.valies[team]!;

    public void Seconds(float s) => Arena.T.Seconds(s);

    public void Frames(int n) => Arena.T.Frames(n);

    /// <summary>Puts a hero's feet at a point, the player through its mover.</summary>
    public void Place(Character hero, Vector3 feet)
    {
        if (hero == Player)
            hero.characterMovement!.PlaceAt(feet);
        else
            Duel.Place(hero, feet);
    }

    /// <summary>Where a hero stands on the ground <paramref name="metres"/> beside a briefcase's home.</summary>
    public Vector3 BesideHome(ValiController vali, float metres)
    {
        var home = vali.Transform.Position;
        return new Vector3(home.X + metres, 0.02f, home.Z);
    }

    /// <summary>Has <paramref name="hero"/> take the briefcase from beside it.</summary>
    public void Take(Character hero, ValiController vali)
    {
        Place(hero, BesideHome(vali, 1.5f));
        Assert.True(Arena.T.Until(() => vali.state == ValiController.Carried, 30), $"{hero.heroName} takes briefcase {vali.team}");
    }

    public void Dispose() => Arena.Dispose();
}
