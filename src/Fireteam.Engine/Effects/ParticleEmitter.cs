using System.Numerics;
using Fireteam.Engine.Core;
using Fireteam.Engine.Rendering;

namespace Fireteam.Engine.Effects;

/// <summary>
/// Emits particles by its <see cref="Settings"/> from its object's pose. Playing only records when emission began;
/// the particles themselves are simulated when a renderer calls <see cref="Simulate"/>, so headless worlds pay
/// nothing for them. Its random draws are its own, so drawing never changes the game's random sequence.
/// Game thread only.
/// </summary>
public sealed class ParticleEmitter : Component
{
    // a renderer that looked away for a while catches up in steps of at most this, and never further back than a lifetime
    private const float MaxSubstep = 1f / 30f;

    private Particle[] particles = [];
    private int count;
    private double playedAt = double.NegativeInfinity;
    private double stoppedAt = double.PositiveInfinity;
    private double simulatedTo;
    private double emitted;
    private int pendingBurst;
    private bool playing;
    private uint random;

    public ParticleSettings Settings { get; set; } = new();

    /// <summary>Multiplies the particles' colours (team colours).</summary>
    public Color Tint { get; set; } = Color.White;

    /// <summary>Camera layer (see <see cref="CameraLayers"/>).</summary>
    public int RenderLayer { get; set; }

    /// <summary>Plays whenever the component or its object is switched on (effect objects shown and hidden).</summary>
    public bool PlayOnEnable { get; set; } = true;

    /// <summary>Whether it is emitting now (looping and not stopped, or within its duration).</summary>
    public bool IsEmitting => playing && EmissionEnd > World.Time.Time;

    /// <summary>Whether anything is left to show: emitting, or particles that may still live.</summary>
    public bool IsAlive => playing && (Settings.Looping && stoppedAt == double.PositiveInfinity || World.Time.Time < EmissionEnd + Settings.LifetimeMax);

    /// <summary>Live particles as of the last <see cref="Simulate"/>.</summary>
    public ReadOnlySpan<Particle> Particles => particles.AsSpan(0, count);

    private double EmissionEnd => Math.Min(stoppedAt, Settings.Looping ? double.PositiveInfinity : playedAt + Settings.Duration);

    /// <summary>Starts emitting now, with the settings' burst.</summary>
    public void Play()
    {
        var now = World.Time.Time;
        playing = true;
        playedAt = now;
        stoppedAt = double.PositiveInfinity;
        emitted = 0;
        if (count == 0)
            simulatedTo = now;
        pendingBurst = Math.Min(pendingBurst + Settings.Burst, Settings.MaxParticles);
    }

    /// <summary>Stops emitting; particles already out live their lives.</summary>
    public void Stop()
    {
        if (playing)
            stoppedAt = Math.Min(stoppedAt, World.Time.Time);
    }

    /// <summary>Emits <paramref name="amount"/> particles at the next simulation, whether playing or not.</summary>
    public void Emit(int amount)
    {
        if (!playing)
        {
            playing = true;
            playedAt = stoppedAt = World.Time.Time;
            simulatedTo = World.Time.Time;
        }
        pendingBurst = Math.Min(pendingBurst + amount, Settings.MaxParticles);
    }

    /// <summary>Brings the particles up to game time <paramref name="now"/>. Called by renderers before drawing.</summary>
    public void Simulate(double now)
    {
        if (!playing || now <= simulatedTo)
            return;
        var s = Settings;
        if (particles.Length != s.MaxParticles)
            Array.Resize(ref particles, s.MaxParticles);
        if (now - simulatedTo > s.LifetimeMax + MaxSubstep)
        {
            count = 0;
            simulatedTo = now - s.LifetimeMax;
            emitted = Math.Max(emitted, (simulatedTo - playedAt) * s.RatePerSecond);
        }
        var world = s.WorldSpace ? Transform.LocalToWorld : Matrix4x4.Identity;
        var rotation = s.WorldSpace ? Transform.WorldRotation : Quaternion.Identity;
        if (random == 0)
            random = (uint)(GameObject.Id * 2654435761L) | 1;
        while (simulatedTo < now)
        {
            var dt = (float)Math.Min(MaxSubstep, now - simulatedTo);
            for (; pendingBurst > 0; pendingBurst--)
                Spawn(world, rotation);
            var emitUntil = Math.Min(simulatedTo + dt, EmissionEnd);
            if (s.RatePerSecond > 0 && emitUntil > playedAt)
            {
                var due = (emitUntil - playedAt) * s.RatePerSecond;
                for (; emitted + 1 <= due; emitted++)
                    Spawn(world, rotation);
            }
            Integrate(dt);
            simulatedTo += dt;
        }
    }

    /// <summary>Position of a particle in world space.</summary>
    public Vector3 WorldPosition(in Particle p) => Settings.WorldSpace ? p.Position : Transform.TransformPoint(p.Position);

    /// <summary>Colour of a particle now, tint included.</summary>
    public Color ColorOf(in Particle p)
    {
        var c = Settings.StartColor.Lerp(Settings.EndColor, p.LifeFraction);
        return Tint == Color.White ? c : new Color((byte)(c.R * Tint.R / 255), (byte)(c.G * Tint.G / 255), (byte)(c.B * Tint.B / 255), (byte)(c.A * Tint.A / 255));
    }

    /// <summary>Size of a particle now, in metres.</summary>
    public float SizeOf(in Particle p) => Settings.StartSize + (Settings.EndSize - Settings.StartSize) * p.LifeFraction;

    protected override void OnEnabled()
    {
        RenderRegistry.Of(World).Emitters.Add(this);
        if (PlayOnEnable)
            Play();
    }

    protected override void OnDisabled()
    {
        RenderRegistry.Of(World).Emitters.Remove(this);
        playing = false;
        count = 0;
        pendingBurst = 0;
    }

    private void Spawn(Matrix4x4 world, Quaternion rotation)
    {
        if (count >= particles.Length)
            return;
        var s = Settings;
        var dir = ConeDirection(s.SpreadAngle);
        var offset = s.StartRadius > 0 ? RandomInSphere() * s.StartRadius : Vector3.Zero;
        particles[count++] = new Particle
        {
            Position = Vector3.Transform(offset, world),
            Velocity = Vector3.Transform(dir, rotation) * Range(s.SpeedMin, s.SpeedMax),
            Lifetime = Range(s.LifetimeMin, s.LifetimeMax),
        };
    }

    private void Integrate(float dt)
    {
        var gravity = new Vector3(0, -9.81f * Settings.Gravity, 0) * dt;
        var keep = 1f / (1f + Settings.Drag * dt);
        for (var i = 0; i < count; i++)
        {
            ref var p = ref particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                particles[i--] = particles[--count];
                continue;
            }
            p.Velocity = (p.Velocity + gravity) * keep;
            p.Position += p.Velocity * dt;
        }
    }

    private Vector3 ConeDirection(float halfAngleDegrees)
    {
        var cosMax = MathF.Cos(Math.Clamp(halfAngleDegrees, 0, 180) * Rotation.Deg2Rad);
        var z = 1 - Next() * (1 - cosMax);
        var r = MathF.Sqrt(Math.Max(0, 1 - z * z));
        var a = Next() * MathF.Tau;
        return new Vector3(r * MathF.Cos(a), r * MathF.Sin(a), z);
    }

    private Vector3 RandomInSphere()
    {
        while (true)
        {
            var v = new Vector3(Next() * 2 - 1, Next() * 2 - 1, Next() * 2 - 1);
            if (v.LengthSquared() <= 1)
                return v;
        }
    }

    private float Range(float min, float max) => min + (max - min) * Next();

    private float Next()
    {
        random ^= random << 13;
        random ^= random >> 17;
        random ^= random << 5;
        return (random >> 8) / 16777216f;
    }
}
