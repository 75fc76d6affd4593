namespace Fireteam.Game.Heroes;

/// <summary>The flag mode's briefcase as its carrier sees it.</summary>
public interface IBriefcase
{
    /// <summary>Leaves the briefcase where the carrier stands.</summary>
    void Drop();
}
