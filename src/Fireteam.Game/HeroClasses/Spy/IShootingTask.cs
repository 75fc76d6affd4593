namespace Fireteam.Game.HeroClasses.Spy;

/// <summary>A Mole-mode aiming task as its target balls see it.</summary>
public interface IShootingTask
{
    /// <summary>The task has been completed; its balls stay down.</summary>
    bool Done { get; }

    /// <summary>One ball has been hit.</summary>
    void OnAShootDone();
}
