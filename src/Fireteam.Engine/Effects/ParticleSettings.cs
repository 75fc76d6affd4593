using Fireteam.Engine.Rendering;

namespace Fireteam.Engine.Effects;

/// <summary>
/// How a <see cref="ParticleEmitter"/> emits and how its particles move and look. Immutable, so presets are shared;
/// derive variants with <c>with</c>. Particles leave along the emitter's forward (+Z) within <see cref="SpreadAngle"/>.
/// </summary>
public sealed record ParticleSettings
{
    /// <summary>Particles emitted at once when the emitter plays.</summary>
    public int Burst { get; init; }

    /// <summary>Particles emitted per second while emitting.</summary>
    public float RatePerSecond { get; init; }

    /// <summary>Seconds the emitter emits after it starts playing (ignored when looping).</summary>
    public float Duration { get; init; }

    /// <summary>Emits until stopped.</summary>
    public bool Looping { get; init; }

    public float LifetimeMin { get; init; } = 0.5f;
    public float LifetimeMax { get; init; } = 1f;

    /// <summary>Start speed range, metres per second.</summary>
    public float SpeedMin { get; init; } = 1f;
    public float SpeedMax { get; init; } = 2f;

    /// <summary>Half-angle in degrees of the cone particles leave in; 180 sends them every way.</summary>
    public float SpreadAngle { get; init; } = 25f;

    /// <summary>Radius in metres of the sphere particles start in.</summary>
    public float StartRadius { get; init; }

    /// <summary>Multiple of world gravity (9.81 m/s² down); negative values make particles rise.</summary>
    public float Gravity { get; init; }

    /// <summary>Fraction of speed lost per second, roughly.</summary>
    public float Drag { get; init; }

    /// <summary>Size in metres at birth and at death.</summary>
    public float StartSize { get; init; } = 0.2f;
    public float EndSize { get; init; } = 0.2f;

    public Color StartColor { get; init; } = Color.White;
    public Color EndColor { get; init; } = Color.White.WithAlpha(0);

    /// <summary>Glowing particles add their light (fire, sparks); others cover what is behind (smoke).</summary>
    public bool Additive { get; init; }

    /// <summary>When false particles are kept in the emitter's space and move with it (a muzzle flash on a moving gun).</summary>
    public bool WorldSpace { get; init; } = true;

    /// <summary>Most particles alive at once.</summary>
    public int MaxParticles { get; init; } = 200;

    /// <summary>Seconds after starting when a one-off emitter has nothing left to show.</summary>
    public float TotalSeconds => (Looping ? 0 : Duration) + LifetimeMax;
}
