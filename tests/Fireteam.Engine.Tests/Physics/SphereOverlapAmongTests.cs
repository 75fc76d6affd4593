/*
 * Compares two forms of OverlapSphere: one searches the whole level, the other only a given list
 * of colliders. A seeded level of mixed shapes, layers and triggers, plus a kinematic body with
 * two child colliders, is queried 300 times. The short form must return just those hits of the
 * full search that are in the list, in the same order.
 */
using System.Numerics;
using Fireteam.Engine.Core;
using Fireteam.Engine.Physics;

namespace Fireteam.Engine.Tests.Physics;

public sealed class SphereOverlapAmongTests
{
    [Theory]
    [InlineData(PhysicsWorld.AllLayers, QueryTriggers.Collide)]
    [InlineData(PhysicsWorld.AllLayers, QueryTriggers.Ignore)]
    [InlineData(1 << Layers.Default, QueryTriggers.Collide)]
    [InlineData((1 << Layers.Prop) | (1 << Layers.Ground), QueryTriggers.Ignore)]
    public void A_query_among_given_colliders_finds_what_the_whole_query_finds_of_them_in_its_order(int mask, QueryTriggers triggers)
    {
        // a search that hands over its few candidates must pick what it would have picked from the whole level, or
        // the same match plays differently: same colliders, same order, edge cases of the sphere test included
        using var level = new TestLevel();
        var random = new Random(5);
        // The floor has index 0, Piece0 to Piece29 take 1 to 30 and the two crate parts 31 and 32;
        // the picks by index below rely on this order.
        var all = new List<Collider> { level.Floor() };
        for (var i = 0; i < 30; i++)
        {
            var at = new Vector3(random.NextSingle() * 30 - 15, random.NextSingle() * 3, random.NextSingle() * 30 - 15);
            // Every third piece is on Prop while the shape kind repeats every four, so layers and
            // kinds mix.
            var go = new GameObject($"Piece{i}") { Layer = i % 3 == 0 ? Layers.Prop : Layers.Default };
            go.Transform.Position = at;
            go.Transform.WorldRotation = Rotation.FromEuler(random.NextSingle() * 360, random.NextSingle() * 60);
            Collider c = (i % 4) switch
            {
                0 => Sized(go.AddComponent<BoxCollider>(), random),
                1 => go.AddComponent<SphereCollider>(),
                2 => go.AddComponent<CapsuleCollider>(),
                _ => TriggerBox(go, random),
            };
            all.Add(c);
        }
        // a body with two colliders under it: their shapes ride on its body, moved to their own poses
        var crate = new GameObject("Crate");
        crate.Transform.Position = new Vector3(3, 4, -2);
        crate.AddComponent<Rigidbody>().IsKinematic = true;
        foreach (var offset in new[] { new Vector3(0.6f, 0, 0), new Vector3(-0.6f, 0.3f, 0.2f) })
        {
            var part = new GameObject("Part", crate.Transform);
            part.Transform.LocalPosition = offset;
            all.Add(part.AddComponent<BoxCollider>());
        }
        // Index 7 is Piece6, a capsule; it stays in the candidate list after being switched off,
        // so the query must pass over it.
        var gone = all[7];
        gone.GameObject.SetActive(false);
        level.Steps(2);
        // Takes the odd indices, then adds two colliders that are already among them, 3 and 7. A
        // collider given twice must still be reported once.
        var among = all.Where((_, i) => i % 2 == 1).Append(all[3]).Append(gone).ToList();
        var whole = new List<Collider>();
        var picked = new List<Collider>();
        var checkedAny = false;

        for (var q = 0; q < 300; q++)
        {
            var centre = new Vector3(random.NextSingle() * 40 - 20, random.NextSingle() * 6 - 1, random.NextSingle() * 40 - 20);
            // Every third query may reach up to 25 and take in much of the level; the others stay
            // within about 4.
            var radius = 0.2f + random.NextSingle() * (q % 3 == 0 ? 25 : 4);
            level.Physics.OverlapSphere(centre, radius, whole, mask, triggers);
            level.Physics.OverlapSphere(centre, radius, among, picked, mask, triggers);

            // The full result filtered by membership keeps its own order and has no repeats, so
            // this checks content, order and duplicates together.
            Assert.Equal(whole.Where(among.Contains), picked);
            // Remembers whether any query found two or more, since order means nothing in shorter
            // lists.
            checkedAny |= picked.Count > 1;
        }
        Assert.True(checkedAny, "some queries found several of the given colliders");
        Assert.DoesNotContain(gone, picked);
    }

    /// <summary>
    /// Gives the box a random size, 0.3 to 3.3 in X and Z and 0.3 to 1.3 in Y, and returns the same
    /// box so that it fits in an expression.
    /// </summary>
    private static BoxCollider Sized(BoxCollider box, Random random)
    {
        box.Size = new Vector3(0.3f + random.NextSingle() * 3, 0.3f + random.NextSingle(), 0.3f + random.NextSingle() * 3);
        return box;
    }

    /// <summary>
    /// Adds a sized box and marks it as a trigger, which lets the Collide and Ignore cases differ.
    /// </summary>
    private static BoxCollider TriggerBox(GameObject go, Random random)
    {
        var box = Sized(go.AddComponent<BoxCollider>(), random);
        box.IsTrigger = true;
        return box;
    }
}
