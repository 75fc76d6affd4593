/*
 * Holds six shared particle settings in two families: one-shot effects set a Burst count, lasting
 * ones set RatePerSecond with Looping. Each end colour has zero alpha, so particles fade out over
 * their life instead of popping away.
 */
using Fireteam.Engine.Effects;
using Fireteam.Engine.Rendering;

namespace Fireteam.Game.Content;

/// <summary>The game's stock particle effects; tint them per team with the emitter's tint.</summary>
public static class ParticlePresets
{
    /// <summary>
    /// The one preset with WorldSpace off, so the flash moves along with its emitter.
    /// </summary>
    public static readonly ParticleSettings MuzzleFlash = new()
    {
        Burst = 10, LifetimeMin = 0.04f, LifetimeMax = 0.09f, SpeedMin = 2, SpeedMax = 6, SpreadAngle = 18,
        StartSize = 0.28f, EndSize = 0.06f, StartColor = new Color(255, 245, 200), EndColor = new Color(255, 140, 30, 0),
        Additive = true, WorldSpace = false,
    };

    /// <summary>
    /// Positive gravity makes sparks fall; the presets with a negative value drift upwards.
    /// </summary>
    public static readonly ParticleSettings HitSparks = new()
    {
        Burst = 16, LifetimeMin = 0.15f, LifetimeMax = 0.35f, SpeedMin = 3, SpeedMax = 8, SpreadAngle = 70, Gravity = 1,
        StartSize = 0.09f, EndSize = 0.02f, StartColor = new Color(255, 250, 220), EndColor = new Color(255, 170, 40, 0),
        Additive = true,
    };

    /// <summary>
    /// A spread of 180 degrees throws particles in all directions, while drag brakes them as they
    /// swell.
    /// </summary>
    public static readonly ParticleSettings Explosion = new()
    {
        Burst = 70, LifetimeMin = 0.35f, LifetimeMax = 0.9f, SpeedMin = 3, SpeedMax = 11, SpreadAngle = 180, Drag = 3,
        StartRadius = 0.3f, Gravity = -0.1f, StartSize = 0.7f, EndSize = 1.9f,
        StartColor = new Color(255, 210, 110), EndColor = new Color(90, 50, 30, 0), Additive = true,
    };

    /// <summary>
    /// At most about 34 particles live at once: 45 a second times 0.75 s.
    /// </summary>
    public static readonly ParticleSettings Fire = new()
    {
        RatePerSecond = 45, Looping = true, LifetimeMin = 0.35f, LifetimeMax = 0.75f, SpeedMin = 0.4f, SpeedMax = 1.4f,
        SpreadAngle = 15, StartRadius = 0.25f, Gravity = -0.35f, StartSize = 0.45f, EndSize = 0.1f,
        StartColor = new Color(255, 190, 70), EndColor = new Color(220, 40, 10, 0), Additive = true,
    };

    /// <summary>
    /// Sparkles shrink to nothing while turning white.
    /// </summary>
    public static readonly ParticleSettings HealSparkles = new()
    {
        RatePerSecond = 16, Looping = true, LifetimeMin = 0.6f, LifetimeMax = 1.2f, SpeedMin = 0.2f, SpeedMax = 0.6f,
        SpreadAngle = 180, StartRadius = 0.6f, Gravity = -0.12f, StartSize = 0.14f, EndSize = 0,
        StartColor = new Color(140, 255, 150), EndColor = new Color(255, 255, 255, 0), Additive = true,
    };

    /// <summary>
    /// Not additive, so the grey can darken what lies behind it.
    /// </summary>
    public static readonly ParticleSettings Smoke = new()
    {
        RatePerSecond = 10, Looping = true, LifetimeMin = 1.5f, LifetimeMax = 2.6f, SpeedMin = 0.3f, SpeedMax = 0.8f,
        SpreadAngle = 25, StartRadius = 0.2f, Gravity = -0.08f, Drag = 0.5f, StartSize = 0.5f, EndSize = 1.8f,
        StartColor = new Color(110, 110, 115, 150), EndColor = new Color(150, 150, 155, 0),
    };
}
