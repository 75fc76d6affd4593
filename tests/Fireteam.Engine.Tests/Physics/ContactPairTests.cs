/*
 * Checks which collider pairs the physics world passes on to Jitter for solving, and that the
 * pairs left out do no harm. The theory builds two overlapping pieces and asks the filter
 * directly; the other test plays a push to show that a crate still feels both the mover and the
 * floor.
 */
using System.Numerics;
using Fireteam.Engine.Physics;
using Jitter2.Collision;

namespace Fireteam.Engine.Tests.Physics;

public class ContactPairTests
{
    /// <summary>Level pieces, a mover and a crate overlapping at the origin.</summary>
    private static Collider Piece(TestLevel level, string kind) => kind switch
    {
        "floor" => level.Floor(),
        "wall" => level.Box("Wall", new Vector3(0, 1, 0), new Vector3(4, 2, 0.5f)),
        "mover" => level.Mover(new Vector3(0, -0.2f, 0)),
        "crate" => Crate(level, new Vector3(0, 0.3f, 0)),
        _ => throw new ArgumentOutOfRangeException(nameof(kind)),
    };

    /// <summary>
    /// The Rigidbody is what sets a crate apart from the plain boxes: contacts can move it.
    /// </summary>
    private static BoxCollider Crate(TestLevel level, Vector3 at)
    {
        var box = level.Box("Crate", at, new Vector3(0.8f, 0.8f, 0.8f));
        box.GameObject.AddComponent<Rigidbody>().Mass = 2;
        return box;
    }

    [Theory]
    [InlineData("floor", "wall", false)]
    [InlineData("floor", "mover", false)]
    [InlineData("wall", "mover", false)]
    [InlineData("floor", "crate", true)]
    [InlineData("mover", "crate", true)]
    public void Only_pairs_with_a_body_contacts_can_move_are_solved(string a, string b, bool solved)
    {
        using var level = new TestLevel();
        var first = Piece(level, a);
        var second = Piece(level, b);
        level.Steps(1);

        var filter = (IBroadPhaseFilter)level.Physics;

        Assert.Equal(solved, filter.Filter(first.Shapes[0], second.Shapes[0]));
        // The answer must not depend on the order in which the two shapes are given.
        Assert.Equal(solved, filter.Filter(second.Shapes[0], first.Shapes[0]));
    }

    [Fact]
    public void A_mover_still_shoves_a_crate_that_still_rests_on_the_floor()
    {
        using var level = new TestLevel();
        level.Floor();
        var crate = Crate(level, new Vector3(0, 0.4f, 2));
        var mover = level.Mover(new Vector3(0, 0, 0));
        // Lets the crate settle, so that start holds its resting place.
        level.Steps(25);
        var start = crate.Transform.Position;

        for (var i = 0; i < 50; i++)
        {
            // Covers up to 50 × 0.06 = 3 m, while the crate's near face is at z = 2 - 0.4 = 1.6;
            // the small downward part keeps the mover on the floor.
            mover.Move(new Vector3(0, -0.05f, 0.06f));
            level.Steps(1);
        }

        Assert.True(crate.Transform.Position.Z > start.Z + 0.5f, $"crate at {crate.Transform.Position}");
        // The crate's centre rests at half its 0.8 m size, so this range rules out sinking and
        // being lifted.
        Assert.InRange(crate.Transform.Position.Y, 0.3f, 0.5f);
    }
}
