/*
 * Throw assembles a ready grenade with its meshes, collider, body and this component, and returns
 * the object. Once started, the component runs Tick as a sequence that waits out the fuse, shows
 * and sounds the blast, pushes the bodies in range and destroys the object.
 */
using System.Numerics;
using Fireteam.Engine.Audio;
using Fireteam.Engine.Core;
using Fireteam.Engine.Effects;
using Fireteam.Engine.Physics;
using Fireteam.Engine.Rendering;
using Fireteam.Engine.Sequences;
using Fireteam.Game.Content;

namespace Fireteam.Showcase;

/// <summary>A bouncing ball that explodes after its fuse: a blast, a sound, and a push to every body nearby.</summary>
public sealed class Grenade : Component
{
    /// <summary>
    /// Shared by all grenades to avoid a new list per blast. Tick clears, fills and reads it with
    /// no yield in between; a wait added there would let another grenade overwrite it.
    /// </summary>
    private static readonly List<Collider> nearby = new();

    public float Fuse { get; set; } = 2.5f;
    public float BlastRadius { get; set; } = 4f;

    public static GameObject Throw(Vector3 from, Vector3 velocity)
    {
        var obj = new GameObject("Grenade") { Layer = Layers.Prop };
        obj.Transform.Position = from;
        MeshRenderer.Add(obj, MeshShape.Sphere, new Color(60, 70, 60), new Vector3(0.3f));
        MeshRenderer.Add(obj, MeshShape.Cylinder, Color.Yellow, new Vector3(0.12f, 0.1f, 0.12f), new Vector3(0, 0.16f, 0)).Emission = 0.8f;
        obj.AddComponent<SphereCollider>().Radius = 0.15f;
        var body = obj.AddComponent<Rigidbody>();
        body.Mass = 0.4f;
        body.Bounciness = 0.55f;
        body.Drag = 0.1f;
        body.Velocity = velocity;
        obj.AddComponent<Grenade>();
        return obj;
    }

    protected override void OnStarted() => StartSequence(Tick());

    private IEnumerator<Wait> Tick()
    {
        // The fuse is read once here, so later changes to it have no effect, while BlastRadius is
        // read at the explosion.
        yield return Wait.Seconds(Fuse);
        var at = Transform.Position;
        ParticleBurst.Spawn(ParticlePresets.Explosion, at, Vector3.UnitY);
        AudioSource.PlayClipAtPoint(SoundBank.Explosion, at);
        nearby.Clear();
        World.Physics().OverlapSphere(at, BlastRadius, nearby, PhysicsWorld.AllLayers, QueryTriggers.Ignore);
        foreach (var c in nearby)
        {
            // Skips colliders without a body, and the grenade's own.
            if (c.AttachedRigidbody is { } rb && rb.GameObject != GameObject)
            {
                var away = rb.Transform.Position - at;
                // Normalizing a near-zero vector could give NaN, so a body within 0.01 of the
                // centre is pushed straight up.
                var push = away.LengthSquared() > 1e-4f ? Vector3.Normalize(away) : Vector3.UnitY;
                // Strength does not fall with distance: a body level with the blast along X gets
                // (6, 3, 0).
                rb.AddForce((push + Vector3.UnitY * 0.5f) * 6f, ForceMode.Impulse);
            }
        }
        World.Log.Info("showcase", $"grenade exploded at {at.X:0.0}, {at.Y:0.0}, {at.Z:0.0}");
        GameObject.Destroy();
    }
}
