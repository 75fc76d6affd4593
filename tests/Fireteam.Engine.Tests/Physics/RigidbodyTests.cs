/*
 * Tests how Rigidbody components move and how their transforms follow. Grenade builds a small
 * sphere body; each test then sets its options, advances the level in fixed steps and reads the
 * pose, the velocity or a ray hit. ContactRecorder collects collision callbacks, so that the
 * bounce test can look at the first one.
 */
using System.Numerics;
using Fireteam.Engine.Core;
using Fireteam.Engine.Physics;

namespace Fireteam.Engine.Tests.Physics;

public class RigidbodyTests
{
    private sealed class ContactRecorder : Component
    {
        public readonly List<Collision> Contacts = new();

        /// <summary>
        /// Contacts are appended as they come, so index 0 is the first touch.
        /// </summary>
        protected internal override void OnCollisionEntered(Collision collision) => Contacts.Add(collision);
    }

    /// <summary>
    /// Makes a sphere of radius 0.15 and mass 0.5 on the Prop layer. The collider is added before
    /// the body, and the caller sets gravity, drag and constraints afterwards.
    /// </summary>
    private static Rigidbody Grenade(TestLevel level, Vector3 position, float bounciness)
    {
        var go = new GameObject("Grenade") { Layer = Layers.Prop };
        go.Transform.Position = position;
        go.AddComponent<SphereCollider>().Radius = 0.15f;
        var body = go.AddComponent<Rigidbody>();
        body.Mass = 0.5f;
        body.Bounciness = bounciness;
        return body;
    }

    [Fact]
    public void A_thrown_grenade_bounces_reports_its_first_contact_and_comes_to_rest_on_the_floor()
    {
        using var level = new TestLevel();
        level.Floor();
        var grenade = Grenade(level, new Vector3(0, 2, 0), bounciness: 0.6f);
        var recorder = grenade.GameObject.AddComponent<ContactRecorder>();
        grenade.Drag = 1f;
        grenade.AngularDrag = 2f;
        grenade.AddForce(new Vector3(0, 0, 100), ForceMode.Force);
        // A force of 100 on a mass of 0.5 over one step of 0.02 s adds 100 / 0.5 × 0.02 = 4. It is
        // read before any step, so AddForce must change the velocity at once.
        Assert.Equal(4f, grenade.Velocity.Z, 1);

        var highestAfterBounce = 0f;
        var touched = false;
        for (var i = 0; i < 400; i++)
        {
            level.Steps(1);
            var y = grenade.Transform.Position.Y;
            // Latches once the centre comes below 0.3. Without it, the starting height of 2 would
            // count as the peak and a grenade that never bounced would pass.
            touched |= y < 0.3f;
            if (touched)
                highestAfterBounce = MathF.Max(highestAfterBounce, y);
        }

        Assert.True(highestAfterBounce > 0.4f, $"no bounce, peak {highestAfterBounce}");
        // A sphere at rest on the floor has its centre one radius, 0.15, above it; the range
        // allows for slight sinking.
        Assert.InRange(grenade.Transform.Position.Y, 0.13f, 0.16f);
        Assert.True(grenade.Velocity.Length() < 0.1f);
        Assert.InRange(grenade.Transform.Position.Z, 1f, 8f);
        Assert.Equal("Floor", recorder.Contacts[0].GameObject.Name);
        Assert.True(recorder.Contacts[0].Normal.Y > 0.9f);
    }

    [Fact]
    public void Gravity_off_frozen_axes_and_kinematic_bodies_hold_still()
    {
        using var level = new TestLevel();
        var floating = Grenade(level, new Vector3(0, 5, 0), 0);
        floating.UseGravity = false;
        var frozen = Grenade(level, new Vector3(3, 5, 0), 0);
        frozen.Constraints = RigidbodyConstraints.FreezePositionY;
        // The speed runs along X while only Y is frozen: 50 steps of 0.02 s at speed 1 lead from x
        // = 3 to 4, with no fall.
        frozen.Velocity = new Vector3(1, 0, 0);
        var kinematic = Grenade(level, new Vector3(6, 5, 0), 0);
        kinematic.IsKinematic = true;
        kinematic.AddForce(Vector3.UnitY * 1000, ForceMode.Impulse);

        level.Steps(50);

        Assert.Equal(5f, floating.Transform.Position.Y, 2);
        Assert.Equal(5f, frozen.Transform.Position.Y, 2);
        Assert.Equal(4f, frozen.Transform.Position.X, 1);
        // Compared exactly, since neither gravity nor the impulse may shift a kinematic body at
        // all.
        Assert.Equal(new Vector3(6, 5, 0), kinematic.Transform.Position);
    }

    [Fact]
    public void Moving_the_transform_teleports_the_body_and_a_hit_scan_finds_it_there()
    {
        using var level = new TestLevel();
        var body = Grenade(level, Vector3.Zero, 0);
        body.UseGravity = false;
        // This step runs with the body at the origin, so the change that follows is a real move of
        // an existing body and not its first placement.
        level.Steps(1);

        body.Transform.Position = new Vector3(0, 0, 10);
        level.Steps(1);

        Assert.Equal(10f, body.Position.Z, 3);
        // The ray starts at z = 5, past the old place, and can only meet the sphere at its new
        // one, with the front at 9.85.
        Assert.True(level.Physics.Raycast(new Vector3(0, 0, 5), Vector3.UnitZ, out var hit, 10));
        Assert.Same(body, hit.Rigidbody);
    }
}
