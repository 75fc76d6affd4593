using System.Numerics;
using Fireteam.Engine.Core;
using Fireteam.Engine.Physics;

namespace Fireteam.Engine.Tests.Physics;

/// <summary>
/// Jitter's pair set starts small so a step does not walk 16,384 empty slots; with more pairs than it first holds it
/// must grow and keep every contact.
/// </summary>
public class PairSetTests
{
    [Fact]
    public void A_pile_with_more_pairs_than_the_small_set_holds_grows_it_and_lands_every_ball_on_the_floor()
    {
        using var level = new TestLevel();
        var tree = level.Physics.Jitter.DynamicTree;
        // a Jitter upgrade that renames the set's fields would silently bring the full-size walk back
        Assert.Equal(PairSetTrim.StartSlots, PairSetTrim.SlotCount(tree));
        level.Floor(size: 60);
        var balls = new List<Rigidbody>();
        for (var x = 0; x < 26; x++)
        {
            for (var z = 0; z < 26; z++)
            {
                var go = new GameObject($"Ball{x}-{z}") { Layer = Layers.Prop };
                go.Transform.Position = new Vector3(x * 0.5f - 6.5f, 0.5f + (x + z) % 3 * 0.3f, z * 0.5f - 6.5f);
                go.AddComponent<SphereCollider>().Radius = 0.2f;
                balls.Add(go.AddComponent<Rigidbody>());
            }
        }

        level.Steps(60);

        Assert.True(PairSetTrim.SlotCount(tree) > PairSetTrim.StartSlots, "676 balls on a floor make more pairs than the small set holds");
        Assert.All(balls, b => Assert.InRange(b.Transform.Position.Y, 0.15f, 0.25f));
    }
}
