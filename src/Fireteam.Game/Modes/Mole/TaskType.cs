namespace Fireteam.Game.Modes.Mole;

/// <summary>The mini-game a task opens.</summary>
public enum TaskType
{
    /// <summary>The timer bomb's code lock.</summary>
    PhaBomb = 0,

    /// <summary>Fill the water tank by holding the tap.</summary>
    DoiNuoc = 1,

    /// <summary>Shoot five targets with the cannon.</summary>
    DemomanShoot = 2,

    /// <summary>Hit the ball into the goal.</summary>
    ScoutBaseball = 3,
}
