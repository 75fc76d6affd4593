/*
 * Checks which drawables a world's RenderRegistry lists as objects are switched, made static or
 * destroyed, and which spheres a ViewFrustum lets through. The registry test changes one set of
 * objects step by step and reads the lists after each change, so its order matters.
 */
using System.Numerics;
using Fireteam.Engine.Core;
using Fireteam.Engine.Effects;
using Fireteam.Engine.Rendering;
using Fireteam.Testing;

namespace Fireteam.Engine.Tests.Rendering;

public sealed class RenderRegistryTest
{
    [Fact]
    public void The_registry_holds_exactly_the_drawables_that_are_enabled_on_active_objects()
    {
        using var t = new TestWorld();
        var registry = RenderRegistry.Of(t.World);
        var parent = t.Object("Hero");
        var part = new GameObject("Arm", parent.Transform);
        var arm = MeshRenderer.Add(part, MeshShape.Cube, Color.Red);
        var block = MeshRenderer.Add(t.Object("Block"), MeshShape.Cube, Color.Gray);
        block.Static = true;
        var camera = t.Object("Cam").AddComponent<Camera>();
        var sparks = t.Object("Sparks").AddComponent<ParticleEmitter>();
        Assert.Equal([arm], Members(registry.Meshes));
        Assert.Equal([block], Members(registry.StaticMeshes));
        Assert.Equal([camera], Members(registry.Cameras));
        Assert.Equal([sparks], Members(registry.Emitters));

        var version = registry.StaticVersion;
        // The arm itself stays enabled; it must drop out because an object above it is inactive.
        parent.SetActive(false);
        block.Enabled = false;
        Assert.Empty(Members(registry.Meshes));
        Assert.Empty(Members(registry.StaticMeshes));
        // The version has to change with the static set, so that whoever built something from the
        // old set can tell it is stale.
        Assert.NotEqual(version, registry.StaticVersion);

        parent.SetActive(true);
        block.Enabled = true;
        block.Static = false; // a block that starts to move leaves the merged level
        // Sorted by name on both sides, so the test does not depend on the order within the list.
        Assert.Equal(new[] { arm, block }.OrderBy(r => r.Name), Members(registry.Meshes).OrderBy(r => r.Name));
        Assert.Empty(Members(registry.StaticMeshes));

        part.Destroy();
        t.Frames(1);
        Assert.Equal([block], Members(registry.Meshes));
    }

    private static List<T> Members<T>(RenderList<T> list)
        where T : Component => Enumerable.Range(0, list.Count).Select(i => list[i]).ToList();

    /// <summary>
    /// At the far plane of 100 the nearest point decides: 150 - 0.5 is beyond it, while 99 + 0.5 is
    /// wholly within.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 10, 0.5f, true)] // straight ahead
    [InlineData(0, 0, -10, 0.5f, false)] // behind the eye
    [InlineData(30, 0, 10, 0.5f, false)] // far off to the side of a 60° view
    [InlineData(30, 0, 10, 25f, true)] // ...unless big enough to reach into it
    [InlineData(0, 0, 150, 0.5f, false)] // past the far plane
    [InlineData(0, 0, 99, 0.5f, true)]
    public void A_sphere_is_culled_only_when_wholly_outside_the_view(float x, float y, float z, float radius, bool seen)
    {
        var frustum = ViewFrustum.Of(Vector3.Zero, Vector3.UnitZ, Vector3.UnitY, 60, 16f / 9f, 0.05f, 100);
        Assert.Equal(seen, frustum.Sees(new Vector3(x, y, z), radius));
    }
}
