using System.Numerics;
using Fireteam.Game.Heroes;
using Fireteam.Game.Match;

namespace Fireteam;

/// <summary>
/// The staged fight of <c>--fire --stage-hits</c>, for screenshots of the HUD's answers to a fight: the enemy ahead
/// stands still and takes the player's hits (hit markers) for 60 frames, then the next hit kills it (kill marker and
/// confirmation); all along two enemies, one to the player's left and one behind, land a light hit every half second
/// (damage directions) while the player's health is kept up. Every hit goes through the heroes' own damage path.
/// </summary>
public sealed class HitStage
{
    private Character? target;
    private Character?[] shooters = [];
    private double nextHit;
    private int frames;

    /// <summary>The stage's frame from which the next hit kills: counted in frames, so a screenshot's frame count finds the kill on a slow machine too.</summary>
    public const int KillFrame = 60;
    private bool killed;

    /// <summary>One frame of the stage; nothing until the weapon demo has placed the heroes.</summary>
    public void Step()
    {
        if (ArenaManager.instan is not { playerCharacter: { } player } arena || MatchProperties.instance is not { } registry || !arena.startedGame)
            return;
        var now = arena.World.Time.Time;
        if (target is null)
        {
            var enemies = registry.characters.Where(c => c.team != player.team).ToList();
            if (enemies.Count < 3)
                return;
            target = enemies[0];
            Place(target, player.Transform.Position + player.Transform.Forward * 9);
            shooters = [enemies[1], enemies[2]];
            var at = player.Transform.Position;
            Place(enemies[1], at + player.Transform.Right * -9 + player.Transform.Forward * 2);
            Place(enemies[2], at - player.Transform.Forward * 10);
            nextHit = now + 0.3;
        }
        frames++;
        if (!killed && target.healthController is { } victim)
        {
            // two seconds of plain hits, then the player's next shot is the one that kills
            victim.currentHealth = frames < KillFrame ? victim.maxHealth : Math.Min(victim.currentHealth, 1);
            killed = victim.death;
        }
        if (now < nextHit || player.healthController is not { death: false } health)
            return;
        nextHit = now + 0.5;
        foreach (var s in shooters)
            if (s is { death: false })
                health.TakeDamage(1, s.playerID, false);
        health.currentHealth = Math.Max(health.currentHealth, health.maxHealth * 0.7f);
    }

    private static void Place(Character hero, Vector3 at)
    {
        hero.Transform.Position = at;
        hero.Transform.EulerAngles = new Vector3(180, 0, 0);
        Hold(hero);
    }

    /// <summary>The bot's brain, eyes, legs and own fire stop where it stands: the stage decides who hits whom.</summary>
    public static void Hold(Character hero) =>
        ArenaManager.instan?.aiMineSpawns.Find(b => b.character == hero)?.HoldStill();
}
