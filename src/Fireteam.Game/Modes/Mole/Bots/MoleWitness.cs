using System.Numerics;
using Fireteam.Engine.Core;
using Fireteam.Engine.Physics;
using Fireteam.Game.Heroes;

namespace Fireteam.Game.Modes.Mole.Bots;

/// <summary>Whether a hero that plays by itself saw another: near enough, and no wall between.</summary>
public static class MoleWitness
{
    public const float SightRange = 16;

    public static bool Saw(Character watcher, Character seen)
    {
        if (!ArenaMoleManager.Counts(watcher) || watcher.taskTeam == 1)
            return false;
        var a = watcher.Transform.Position + Vector3.UnitY * 1.5f;
        var b = seen.Transform.Position + Vector3.UnitY * 1.5f;
        return Vector3.Distance(a, b) <= SightRange && !watcher.World.Physics().Linecast(a, b, out _, 1 << Layers.Wall);
    }
}
