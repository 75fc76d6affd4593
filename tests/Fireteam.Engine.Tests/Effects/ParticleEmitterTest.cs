/*
 * Checks particle effects whose particles exist only once Simulate is called with a time. Each
 * test makes and enters its own World, so objects it creates belong to that world, then moves the
 * clock with Step and calls Simulate in the place of a renderer. The burst and the looping emitter
 * are each followed to their end, and the last test checks which camera draws an object moved to
 * the first-person layer.
 */
using System.Numerics;
using Fireteam.Engine.Core;
using Fireteam.Engine.Effects;
using Fireteam.Engine.Rendering;

namespace Fireteam.Engine.Tests.Effects;

public sealed class ParticleEmitterTest
{
    private static readonly ParticleSettings Sparks = new()
    {
        Burst = 16, LifetimeMin = 0.15f, LifetimeMax = 0.35f, SpeedMin = 3, SpeedMax = 8, SpreadAngle = 70, Gravity = 1,
        StartSize = 0.09f, EndSize = 0.02f, Additive = true,
    };

    private static readonly ParticleSettings Flame = new()
    {
        RatePerSecond = 45, Looping = true, LifetimeMin = 0.35f, LifetimeMax = 0.75f, SpeedMin = 0.4f, SpeedMax = 1.4f,
        SpreadAngle = 15, StartRadius = 0.25f, Gravity = -0.35f, StartSize = 0.45f, EndSize = 0.1f, Additive = true,
    };

    [Fact]
    public void A_burst_simulates_only_when_asked_and_removes_itself_when_done()
    {
        using var world = new World();
        using var _ = world.Enter();
        var burst = ParticleBurst.Spawn(Sparks, new Vector3(1, 2, 3), Vector3.UnitY);
        world.Step(0.1f);
        Assert.True(burst.Particles.IsEmpty); // headless: nobody asked, nothing was simulated

        // One call catches up on the whole 0.1 s. That is shorter than LifetimeMin of 0.15 s, so
        // all 16 particles must still be alive, and at 8 units a second the fastest has gone about
        // 0.8, inside the 1.5 limit below.
        burst.Simulate(world.Time.Time);
        Assert.Equal(Sparks.Burst, burst.Particles.Length);
        foreach (var p in burst.Particles)
        {
            Assert.True(Vector3.Distance(p.Position, new Vector3(1, 2, 3)) < 1.5f);
            Assert.True(p.Velocity.Y > -9.81f * 0.1f, "leaves upward, along the hit normal, bar gravity");
        }

        // The clock now stands at 0.45 s, past the longest lifetime of 0.35 s.
        world.Step(Sparks.LifetimeMax);
        burst.Simulate(world.Time.Time);
        Assert.True(burst.Particles.IsEmpty);
        world.Step(0.1f);
        Assert.True(burst.GameObject.IsDestroyed);

        using var other = new World();
        // This relies on two new worlds starting with the same random sequence: one draw taken by
        // the burst would shift the first world's next value.
        Assert.Equal(other.Random.Range(0, 1000), world.Random.Range(0, 1000)); // particles never draw from the game's random source
    }

    [Fact]
    public void A_looping_emitter_keeps_a_steady_count_then_drains_after_stop()
    {
        using var world = new World();
        using var _ = world.Enter();
        var fire = new GameObject("Fire").AddComponent<ParticleEmitter>();
        // Equal minimum and maximum lifetimes make the expected count exact: 40 a second × 0.5 s =
        // 20.
        fire.Settings = Flame with { LifetimeMin = 0.5f, LifetimeMax = 0.5f, RatePerSecond = 40 };
        // Sixty steps make one second, twice the lifetime, so births and deaths have balanced
        // before the count is read.
        for (var i = 0; i < 60; i++)
        {
            world.Step(1f / 60f);
            fire.Simulate(world.Time.Time);
        }
        Assert.InRange(fire.Particles.Length, 18, 21); // rate × lifetime
        fire.Stop();
        Assert.False(fire.IsEmitting);
        Assert.True(fire.IsAlive);
        // Longer than the 0.5 s lifetime, so the last particle born before Stop has expired too.
        world.Step(0.6f);
        fire.Simulate(world.Time.Time);
        Assert.True(fire.Particles.IsEmpty);
        Assert.False(fire.IsAlive);
    }

    [Fact]
    public void First_person_layer_goes_to_the_overlay_camera_only()
    {
        using var world = new World();
        using var _ = world.Enter();
        var main = new GameObject("Main").AddComponent<Camera>();
        var hands = new GameObject("Hands").AddComponent<Camera>();
        CameraLayers.SetupFirstPersonCamera(hands, main);
        var gun = new GameObject("Gun");
        var part = new GameObject("Barrel", gun.Transform);
        // Switched off before the layer is set, so the check on the mesh proves that
        // SetRenderLayer also reaches inactive children.
        part.SetActive(false);
        var mesh = MeshRenderer.Add(part, MeshShape.Cylinder, Color.Gray);
        var flash = gun.AddComponent<ParticleEmitter>();
        CameraLayers.SetRenderLayer(gun, CameraLayers.FirstPerson);

        Assert.Equal(CameraLayers.FirstPerson, mesh.RenderLayer);
        Assert.Equal(CameraLayers.FirstPerson, flash.RenderLayer);
        Assert.True(hands.Overlay && hands.Depth > main.Depth);
        Assert.NotEqual(0, hands.CullingMask & (1 << mesh.RenderLayer));
        Assert.Equal(0, main.CullingMask & (1 << mesh.RenderLayer));
        Assert.NotEqual(0, main.CullingMask & (1 << CameraLayers.World));
    }
}
