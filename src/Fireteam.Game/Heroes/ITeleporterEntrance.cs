using System.Numerics;

namespace Fireteam.Game.Heroes;

/// <summary>A teleporter pad as a hero standing on it sees it.</summary>
public interface ITeleporterEntrance
{
    /// <summary>
    /// Whether this pad sends a hero of <paramref name="team"/>: an entrance of that team, alive and built, linked
    /// to an exit that is alive and built; then <paramref name="exitPosition"/> is the exit pad's position.
    /// </summary>
    bool Sends(int team, out Vector3 exitPosition, out ITeleporterEntrance? exit);

    /// <summary>Plays the pad's send effect.</summary>
    void Send();
}
