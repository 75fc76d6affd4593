using Fireteam.Engine.Core;
using Fireteam.Game.Heroes;

namespace Fireteam.Game.Modes;

/// <summary>
/// The referee of one mode: the match driver talks to it through these few calls. Defaults do nothing, so a mode
/// overrides only what it changes.
/// </summary>
public abstract class ArenaReferee : Component
{
    /// <summary>The local hero's transform, handed over by modes that track the player.</summary>
    public Transform? player;

    /// <summary>Team that wins when the time is up, for modes that decide it themselves; −1 for none.</summary>
    public int teamWin = -1;

    /// <summary>The Siege robots' templates.</summary>
    public virtual IReadOnlyList<HeroTemplate> allRobots => Array.Empty<HeroTemplate>();

    public virtual void StartBattle() { }

    /// <summary>Siege: set while the mode lets dead robots come back.</summary>
    public bool spawnRobot;

    /// <summary>Siege: a robot deployed the bomb; the match ends after <paramref name="seconds"/>.</summary>
    public virtual void DeployToEndGame(int seconds) { }

    /// <summary>The Mole mode's traitors, their player ids each followed by "-".</summary>
    public virtual void SetImposter(string lisImposter) { }
}
