using Fireteam.Engine.Core;
using Fireteam.Game.Heroes;

namespace Fireteam.Game.Match;

/// <summary>
/// A kill volume (under the map): a human hero owned by this device that enters it dies by its own hand.
/// Bots never die here; other devices' heroes are handled by their owners.
/// </summary>
public sealed class CheckDeath : Component
{
    /// <summary>Half extents of the volume in metres, around its object's position.</summary>
    public System.Numerics.Vector3 halfExtents = new(60, 4, 60);

    private readonly List<Character> heroes = new();

    /// <summary>Whether a point lies inside the volume.</summary>
    public bool Contains(System.Numerics.Vector3 point)
    {
        var d = point - Transform.Position;
        return MathF.Abs(d.X) <= halfExtents.X && MathF.Abs(d.Y) <= halfExtents.Y && MathF.Abs(d.Z) <= halfExtents.Z;
    }

    /// <summary>Called when an object enters the volume.</summary>
    public void OnEntered(GameObject other)
    {
        if (!other.CompareTag("Player") || other.GetComponent<Character>() is not { } hero)
            return;
        if (hero.characterMovement is { isBot: true } || !hero.isMine)
            return;
        hero.healthController?.Death(hero.playerID);
    }

    // until trigger volumes carry the callback, each physics step checks the registered heroes
    protected override void OnPhysicsStep()
    {
        if (MatchProperties.instance is not { } registry)
            return;
        // a copy, as a death may change the registry; kept between steps so the check allocates nothing
        heroes.Clear();
        heroes.AddRange(registry.characters);
        foreach (var hero in heroes)
        {
            if (!hero.IsDestroyed && !hero.death && Contains(hero.Transform.Position))
                OnEntered(hero.GameObject);
        }
    }
}
