/*
 * Builds the shots, the rocket, its explosion and the small weapon effects as object templates,
 * created by factories that Register stores under string paths. Projectiles refer to their muzzle
 * and hit effects by those same paths, so a rocket leads to its explosion through the resource
 * table and not through an object reference. The three bullets share Tracer and differ only in
 * name, speed, colour and rod size. The rocket and the explosion have builders of their own.
 */
using System.Numerics;
using Fireteam.Engine.Core;
using Fireteam.Engine.Effects;
using Fireteam.Engine.Physics;
using Fireteam.Engine.Rendering;
using Fireteam.Game.Heroes;

namespace Fireteam.Game.Content;

/// <summary>
/// The projectile and effect templates of the heroes' weapons, registered under "Bullets/" and "Effects/".
/// Projectiles are bright and a little oversized so a shot reads at a glance, in first person and from afar.
/// </summary>
public static class ProjectileTemplates
{
    /// <summary>
    /// These paths serve both as registration keys and as the values put into muzzleTemplate and
    /// hitTemplate, so use the constants to keep the two in step.
    /// </summary>
    public const string Bullet = "Bullets/Bullet";
    public const string HeavyBullet = "Bullets/HeavyBullet";
    public const string SniperBullet = "Bullets/SniperBullet";
    public const string Rocket = "Bullets/Rocket";
    public const string Explosion = "Bullets/Explosion";
    public const string MuzzleFlash = "Effects/MuzzleFlash";
    public const string HitSparks = "Effects/HitSparks";

    /// <summary>Radius of a rocket's explosion, metres.</summary>
    public const float ExplosionRadius = 3;

    /// <summary>Rocket-jump range: an explosion this close to the Soldier lifts him.</summary>
    public const float RocketJumpRange = 3;

    public static void Register(World world)
    {
        var r = world.Resources;
        // The last two numbers are the rod's width and length; the number after the name is the
        // speed.
        r.Register(Bullet, () => Tracer("Bullet", 90, new Color(255, 226, 120), 0.05f, 0.7f));
        r.Register(HeavyBullet, () => Tracer("HeavyBullet", 80, new Color(255, 200, 90), 0.06f, 0.9f));
        r.Register(SniperBullet, () => Tracer("SniperBullet", 220, new Color(200, 240, 255), 0.035f, 2.4f));
        r.Register(Rocket, BuildRocket);
        r.Register(Explosion, BuildExplosion);
        r.Register(MuzzleFlash, () => Effect("MuzzleFlash", ParticlePresets.MuzzleFlash));
        r.Register(HitSparks, () => Effect("HitSparks", ParticlePresets.HitSparks));
    }

    private static GameObject Tracer(string name, float speed, Color color, float width, float length)
    {
        // The tag is shared with the rocket and the explosion's Blast child, so a check for
        // "Bullet" matches them as well.
        var o = new GameObject(name) { Tag = "Bullet" };
        var b = o.AddComponent<BulletController>();
        // Added with its defaults; the template sets no damage amount.
        o.AddComponent<Damage>();
        b.speed = speed;
        b.timeLife = 3;
        b.muzzleTemplate = MuzzleFlash;
        b.hitTemplate = HitSparks;
        b.timeVFX = 0.5f;
        TracerMesh(o, color, width, length);
        return o;
    }

    // a thin glowing rod along +Z behind the projectile's tip
    private static void TracerMesh(GameObject o, Color color, float width, float length)
    {
        var rod = new GameObject("Trail", o.Transform);
        // The cylinder's length runs along its Y axis, as the size below shows; 90 degrees of
        // pitch lays it along Z.
        rod.Transform.LocalEulerAngles = new Vector3(0, 90, 0);
        // Moving the rod back by half its length puts its front end at the object's origin: a
        // length of 0.7 is centred at -0.35 and reaches from -0.7 to 0.
        rod.Transform.LocalPosition = new Vector3(0, 0, -length / 2);
        var m = MeshRenderer.Add(rod, MeshShape.Cylinder, color, new Vector3(width, length, width));
        // Full emission with lighting off keeps the colour the same in sun and shade.
        m.Emission = 1;
        m.Lit = false;
    }

    private static GameObject BuildRocket()
    {
        var o = new GameObject("Rocket") { Tag = "Bullet" };
        var body = new GameObject("Body", o.Transform);
        body.Transform.LocalEulerAngles = new Vector3(0, 90, 0);
        MeshRenderer.Add(body, MeshShape.Cylinder, new Color(96, 104, 82), new Vector3(0.16f, 0.5f, 0.16f));
        var tip = new GameObject("Tip", o.Transform);
        // The body is 0.5 long and centred, so 0.25 is its front end; the exhaust and smoke sit
        // just behind the rear end at -0.25.
        tip.Transform.LocalPosition = new Vector3(0, 0, 0.25f);
        MeshRenderer.Add(tip, MeshShape.Sphere, new Color(200, 60, 40), new Vector3(0.16f, 0.16f, 0.2f));
        var trail = new GameObject("Exhaust", o.Transform);
        trail.Transform.LocalPosition = new Vector3(0, 0, -0.3f);
        // Half a turn of yaw points the exhaust against the direction of flight.
        trail.Transform.LocalEulerAngles = new Vector3(180, 0, 0);
        // The with expression copies the preset, so these changes do not reach other users of
        // ParticlePresets.Fire.
        trail.AddComponent(new ParticleEmitter { Settings = ParticlePresets.Fire with { RatePerSecond = 90, SpreadAngle = 8, SpeedMin = 2, SpeedMax = 4, StartSize = 0.3f, LifetimeMin = 0.15f, LifetimeMax = 0.3f } });
        var smoke = new GameObject("Smoke", o.Transform);
        smoke.Transform.LocalPosition = new Vector3(0, 0, -0.4f);
        smoke.AddComponent(new ParticleEmitter { Settings = ParticlePresets.Smoke with { RatePerSecond = 40, StartSize = 0.25f, EndSize = 1f, LifetimeMin = 0.6f, LifetimeMax = 1f } });
        var b = o.AddComponent<BulletController>();
        o.AddComponent<Damage>();
        b.speed = 28;
        b.timeLife = 5;
        b.isRocket = true;
        // This is the rocket-jump range, not the size of the blast. ExplosionRadius sizes the
        // blast's collider; both are 3 now, but changing one leaves the other as it is.
        b.radius = RocketJumpRange;
        b.thickness = 0.12f;
        b.muzzleTemplate = MuzzleFlash;
        // The blast comes from this template, whose Blast child carries its own Damage and trigger
        // sphere.
        b.hitTemplate = Explosion;
        b.timeVFX = 1.2f;
        return o;
    }

    private static GameObject BuildExplosion()
    {
        var o = new GameObject("Explosion");
        o.AddComponent(new ParticleEmitter { Settings = ParticlePresets.Explosion });
        // With a rate of 0 and no looping, the smoke is a single burst of 14 particles rather than
        // a stream.
        o.AddComponent(new ParticleEmitter { Settings = ParticlePresets.Smoke with { Looping = false, Burst = 14, Duration = 0.1f, RatePerSecond = 0, StartRadius = 0.8f, StartSize = 1f, EndSize = 2.6f } });
        var hurt = new GameObject("Blast", o.Transform) { Tag = "Bullet" };
        // As a trigger the sphere detects overlaps without pushing bodies away.
        hurt.AddComponent(new SphereCollider { Radius = ExplosionRadius, IsTrigger = true });
        hurt.AddComponent<Damage>();
        AudioSourceAt(o, HeroSounds.Explosion);
        return o;
    }

    private static void AudioSourceAt(GameObject o, Engine.Audio.AudioClip clip)
    {
        var source = o.AddComponent<Engine.Audio.AudioSource>();
        // A blend of 1 makes the sound fully positional, so it fades with distance from the
        // listener.
        source.SpatialBlend = 1;
        source.Clip = clip;
        source.PlayOnEnable = true;
    }

    /// <summary>
    /// Uses the preset unchanged, with no damage, collider or "Bullet" tag, so these effects are
    /// only visual.
    /// </summary>
    private static GameObject Effect(string name, ParticleSettings settings)
    {
        var o = new GameObject(name);
        o.AddComponent(new ParticleEmitter { Settings = settings });
        return o;
    }
}
