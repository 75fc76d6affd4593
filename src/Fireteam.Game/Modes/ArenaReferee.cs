using Fireteam.Engine.Core;
using Fireteam.Game.Heroes;
using Fireteam.Game.Match;

namespace Fireteam.Game.Modes;

/// <summary>
/// The referee of one mode: the match driver, health, the HUD and the rewards ask it instead of knowing modes by
/// number. Every hook has the team fight's default, so a mode overrides only what it does differently; a mode's
/// own calls and objects live beside its referee in its folder.
/// </summary>
public abstract class ArenaReferee : Component
{
    /// <summary>Team that wins, for modes that decide it themselves; −1 while undecided.</summary>
    public int teamWin = -1;

    /// <summary>The mode's fixed rules.</summary>
    public virtual ModeRules Rules => ModeRules.Standard;

    protected static ArenaManager? Arena => ArenaManager.instan;

    /// <summary>The local hero was spawned and dressed.</summary>
    public virtual void PlayerSpawned(Character hero) { }

    /// <summary>After the bots of <see cref="ModeRules.BotTeams"/>: this device spawns what else the mode fields.</summary>
    public virtual void SpawnExtras() { }

    /// <summary>The battle is starting on this device, before the driver starts its clock, bots and hero.</summary>
    public virtual void BattleStarting() { }

    /// <summary>The battle has started on this device: the driver's clock, bots and hero run.</summary>
    public virtual void StartBattle() { }

    /// <summary>
    /// This device's countdown started the battle (the master's countdown or another device's fall-back start),
    /// after <see cref="StartBattle"/>.
    /// </summary>
    public virtual void CountdownOver() { }

    /// <summary>The clock ran out, on every device, before the end clip and the end.</summary>
    public virtual void TimeUp() { }

    /// <summary>How the finished match went for <paramref name="team"/>; by default the team scores decide.</summary>
    public virtual MatchResult ResultFor(int team) => ResultByScore(team);

    /// <summary>The higher team score wins; equal scores are a draw.</summary>
    public static MatchResult ResultByScore(int team)
    {
        var registry = MatchProperties.instance;
        var s0 = registry?.GetTeamScore(0) ?? 0;
        var s1 = registry?.GetTeamScore(1) ?? 0;
        if (s0 == s1)
            return MatchResult.Draw;
        return (s0 > s1) == (team == Core.Teams.Red) ? MatchResult.Victory : MatchResult.Defeat;
    }

    /// <summary>
    /// Whether the result board says "Victory" to the local player of <paramref name="localTeam"/>, or null to let
    /// the board's team scores decide.
    /// </summary>
    public virtual bool? BoardVictory(int localTeam, Character? localHero) => null;

    /// <summary>
    /// The line under the scoreboard and the result board that says how this mode is won; by default how the team
    /// score adds up, as the score decides the team fight.
    /// </summary>
    public virtual string BoardHint => MatchProperties.TeamScoreRule;

    /// <summary>The result board has opened, a second after the match's end.</summary>
    public virtual void ResultBoardShown() { }

    /// <summary>Seconds the respawn countdown of a dead hero runs; <paramref name="standard"/> is the driver's wait.</summary>
    public int RespawnWait(int standard) => Rules.RespawnSeconds ?? standard;

    /// <summary>Coins the local player earns; <paramref name="byScore"/> is the team fight's rule from the match statistics.</summary>
    public virtual float MatchCoins(Func<float> byScore) => byScore();

    /// <summary>A hero died, on every device; its controller has stopped shooting and dancing.</summary>
    public virtual void HeroDied(Character hero) { }

    /// <summary>A hero came back at full health, on every device.</summary>
    public virtual void HeroRespawned(Character hero) { }

    /// <summary>Whether a dead robot may come back now.</summary>
    public virtual bool RobotMayRespawn => false;

    /// <summary>Logs a mode call that reached a referee which does not take it yet.</summary>
    protected void Unhandled(string call) => World.Log.Warning("match", $"{GetType().Name} does not take the call \"{call}\" yet; it is dropped");
}
