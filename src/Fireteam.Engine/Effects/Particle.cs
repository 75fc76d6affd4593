using System.Numerics;

namespace Fireteam.Engine.Effects;

/// <summary>One live particle: position (world or emitter space, see <see cref="ParticleSettings.WorldSpace"/>), velocity and age in seconds.</summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    public float Age;
    public float Lifetime;

    /// <summary>Fraction of its life gone, 0–1.</summary>
    public readonly float LifeFraction => Lifetime <= 0 ? 1 : Math.Min(Age / Lifetime, 1);
}
