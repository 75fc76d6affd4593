namespace Fireteam.Game.Heroes;

/// <summary>A medkit as a hero's damage volume sees it.</summary>
public interface IMedkit
{
    /// <summary>Hit points it gives back.</summary>
    float healthAmount { get; }

    /// <summary>The medkit is taken (it disappears everywhere).</summary>
    void Pickup();
}
