/*
 * Prepares a repeatable fight: the constructor starts an Arena, waits for the battle, stills the
 * bots and puts the player, one enemy and one mate in fixed spots. Tests then aim, hold buttons
 * down and step time through helpers that forward to the Arena's world. Input and time are
 * separate, so a press has to be followed by frames.
 */
using System.Numerics;
using Fireteam.Engine.Input;
using Fireteam.Game.Account;
using Fireteam.Game.Heroes;
using Fireteam.Game.Match;

namespace Fireteam.Game.Tests.Support;

/// <summary>
/// Two heroes of an offline Competitive match once the battle runs: the local player, driven by injected input,
/// stands in an open lane facing an enemy bot <see cref="Gap"/> metres ahead.
/// </summary>
public sealed class Duel : IDisposable
{
    public const float Gap = 8;
    public static readonly Vector3 PlayerSpot = new(10, 0.02f, -22);

    public Duel(int hero, Action<CharacterConfig>? tune = null, int seed = 1)
    {
        // The tuning runs on the listed configs once the match is set up, before the wait for the
        // battle.
        Arena = new Arena(hero, seed, configure: g =>
        {
            if (tune != null)
                foreach (var c in g.listCharacters.characterConfigs)
                    tune(c);
        });
        Assert.True(Arena.T.Until(() => Arena.Driver.startedGame, 60 * 40));
        Player = Arena.Driver.playerCharacter!;
        // Stilled before they are placed, since a moving bot would leave its spot during the
        // frames that follow.
        foreach (var brain in Arena.Driver.aiMineSpawns)
            brain.HoldStill();
        Enemy = Arena.Registry.characters.FirstOrDefault(c => c.team != Player.team) ?? throw new InvalidOperationException(string.Join(",", Arena.Registry.characters.Select(c => c.heroName + c.team)) + string.Join("\n", Arena.T.Log.Lines.Select(l => l.Message)));
        Mate = Arena.Registry.characters.FirstOrDefault(c => c.team == Player.team && c != Player) ?? throw new InvalidOperationException(string.Join(",", Arena.Registry.characters.Select(c => c.heroName + c.team)) + string.Join("\n", Arena.T.Log.Lines.Select(l => l.Message)));
        Player.characterMovement!.PlaceAt(PlayerSpot);
        Aim(0, 0);
        Place(Enemy, PlayerSpot + new Vector3(0, 0, Gap));
        // Four metres to the side of the enemy, which keeps the mate out of the player's line of
        // fire.
        Place(Mate, PlayerSpot + new Vector3(4, 0, Gap));
        Arena.T.Frames(2);
    }

    public Arena Arena { get; }
    public Character Player { get; }
    public Character Enemy { get; }
    public Character Mate { get; }
    public CharacterControllerM Gun => Player.characterController!;
    public List<(string Method, object[] Args)> Sent => Arena.Sent;
    public double Time => Arena.T.World.Time.Time;

    /// <summary>Faces the player along +Z turned by <paramref name="yaw"/>, looking up by <paramref name="pitch"/> degrees.</summary>
    public void Aim(float yaw, float pitch)
    {
        var m = Player.characterMovement!;
        m.amountX = yaw;
        m.amountY = pitch;
        // The angles are set outright, and a look with no movement applies them without turning
        // further.
        m.Look(Vector2.Zero);
    }

    public static void Place(Character hero, Vector3 at)
    {
        hero.Transform.Position = at;
        // Yaw is the X component here, so 180 turns the hero back along -Z, towards the player.
        hero.Transform.EulerAngles = new Vector3(180, 0, 0);
    }

    public void Fire(bool down) => Arena.T.World.Input.SetMouseButton(MouseButton.Left, down);

    public void Key(Key key, bool down) => Arena.T.World.Input.SetKey(key, down);

    public void Frames(int n) => Arena.T.Frames(n);

    public void Seconds(float s) => Arena.T.Seconds(s);

    public bool Until(Func<bool> condition, int frames = 600) => Arena.T.Until(condition, frames);

    /// <summary>
    /// Arguments must match in order, number and boxed type: an int 1 does not equal a float 1.
    /// </summary>
    public int SentCount(string method, params object[] args) =>
        Sent.Count(s => s.Method == method && s.Args.SequenceEqual(args));

    public void Dispose() => Arena.Dispose();
}
