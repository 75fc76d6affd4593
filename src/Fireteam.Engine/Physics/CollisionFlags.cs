namespace Fireteam.Engine.Physics;

/// <summary>Where a <see cref="CharacterMover"/> touched something during its last move.</summary>
[Flags]
public enum CollisionFlags
{
    None = 0,

    /// <summary>A wall or a slope steeper than the slope limit.</summary>
    Sides = 1,

    /// <summary>A ceiling.</summary>
    Above = 2,

    /// <summary>Walkable ground.</summary>
    Below = 4,
}
