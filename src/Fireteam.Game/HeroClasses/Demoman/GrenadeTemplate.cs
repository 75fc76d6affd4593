/*
 * Assembles the grenade's object tree in code. The root carries the rigid body, a solid capsule
 * and a trigger sphere; its children are the visible shell, the explosion effects and the blast
 * volume. Explosion and Blast are left switched off, and the controller added at the end gets
 * references to the parts, so that it can hide the shell and wake the other two when the grenade
 * goes off.
 */
using System.Numerics;
using Fireteam.Engine.Audio;
using Fireteam.Engine.Core;
using Fireteam.Engine.Effects;
using Fireteam.Engine.Physics;
using Fireteam.Engine.Rendering;
using Fireteam.Game.Content;
using Fireteam.Game.Heroes;

namespace Fireteam.Game.HeroClasses.Demoman;

/// <summary>The Demoman's grenade template: a bouncing body with a smoking fuse, a hidden blast and explosion.</summary>
public static class GrenadeTemplate
{
    public const string Path = "Bullets/Grenade";

    /// <summary>Radius of the blast, metres.</summary>
    public const float BlastRadius = 3;

    /// <summary>The grenade body's air drag, per second.</summary>
    public const float Drag = 0.1f;

    public static GameObject Build()
    {
        var o = new GameObject("Grenade");
        var body = o.AddComponent(new Rigidbody { Mass = 1, Bounciness = 0.45f, Friction = 0.6f, Drag = Drag, AngularDrag = 0.5f });
        var capsule = o.AddComponent(new CapsuleCollider { Radius = 0.13f, Height = 0.34f, Bounciness = 0.45f });
        // Reaches 0.32 m against the capsule's 0.13 m radius, so it meets a hero before the solid
        // body does. As a trigger it reports the contact without bouncing.
        var sphere = o.AddComponent(new SphereCollider { Radius = 0.32f, IsTrigger = true });
        var nade = new GameObject("Nade", o.Transform);
        MeshRenderer.Add(nade, MeshShape.Sphere, new Color(54, 70, 44), new Vector3(0.26f, 0.3f, 0.26f));
        MeshRenderer.Add(new GameObject("Band", nade.Transform), MeshShape.Cylinder, new Color(200, 60, 40), new Vector3(0.28f, 0.05f, 0.28f)).Emission = 0.4f;
        // A child of Nade, so hiding the shell at the explosion switches the smoke source off too.
        var fuse = new GameObject("Fuse", nade.Transform);
        fuse.Transform.LocalPosition = new Vector3(0, 0.17f, 0);
        // the trail draws the grenade's arc in the air
        fuse.AddComponent(new ParticleEmitter { Settings = ParticlePresets.Smoke with { RatePerSecond = 45, StartSize = 0.12f, EndSize = 0.5f, LifetimeMin = 0.5f, LifetimeMax = 0.8f, SpeedMin = 0.1f, SpeedMax = 0.3f }, Tint = new Color(220, 220, 210, 200) });
        var explosion = new GameObject("Explosion", o.Transform);
        explosion.AddComponent(new ParticleEmitter { Settings = ParticlePresets.Explosion });
        // With looping off and a rate of 0, the smoke is just one burst of 14 particles.
        explosion.AddComponent(new ParticleEmitter { Settings = ParticlePresets.Smoke with { Looping = false, Burst = 14, Duration = 0.1f, RatePerSecond = 0, StartRadius = 0.8f, StartSize = 1f, EndSize = 2.6f } });
        explosion.AddComponent(new AudioSource { SpatialBlend = 1, Clip = HeroSounds.Explosion, PlayOnEnable = true });
        // Activation by Explosive is what sets off the PlayOnEnable sound, so the object must
        // start inactive.
        explosion.SetActive(false);
        var blast = new GameObject("Blast", o.Transform) { Tag = "Bullet" };
        blast.AddComponent(new SphereCollider { Radius = BlastRadius, IsTrigger = true });
        var damage = blast.AddComponent<Damage>();
        // Kept off in flight; the controller opens it for BlastLive, 0.75 s, after the explosion.
        blast.SetActive(false);
        // A reference left out here raises no error: the controller skips the step for a null
        // part. Only body is looked up by the controller itself.
        o.AddComponent(new DemomanNadeController
        {
            body = body,
            explosion = explosion,
            nade = nade,
            damageManager = damage,
            colliderDamage = blast,
            capsule = capsule,
            sphereCollider = sphere,
        });
        return o;
    }
}
