using System.Numerics;
using Fireteam.Game.Heroes;

namespace Fireteam.Game.Modes;

/// <summary>A referee that tells a hero with nothing to fight where the mode wants it, for the local player's autopilot.</summary>
public interface IObjectiveGoal
{
    /// <summary>Where <paramref name="hero"/> should head now, or null to let it patrol.</summary>
    Vector3? GoalFor(Character hero);
}
