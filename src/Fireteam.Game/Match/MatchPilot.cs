using Fireteam.Engine.Core;
using Fireteam.Game.Bots;
using Fireteam.Game.Heroes;
using Fireteam.Game.Modes.Mole;
using Fireteam.Game.Modes.Mole.Bots;

namespace Fireteam.Game.Match;

/// <summary>The pilot that plays the local hero in automated runs: the mode's own where it has one, else the fighting one.</summary>
public static class MatchPilot
{
    public static Component Attach(Character hero, BotDifficulty difficulty) =>
        ArenaManager.instan?.referee is ArenaMoleManager || hero.World.FindObjectOfType<ArenaMoleManager>() != null
            ? MoleAutopilot.Attach(hero)
            : Autopilot.Attach(hero, difficulty);

    /// <summary>Whether the hero already has a pilot.</summary>
    public static bool HasPilot(Character hero) => hero.GetComponent<Autopilot>() != null || hero.GetComponent<MoleAutopilot>() != null;
}
