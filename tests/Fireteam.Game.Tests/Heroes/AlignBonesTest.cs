/*
 * Checks how a worn accessory's bones attach to a hero's skeleton and follow it. The test builds a
 * small hero and an accessory by hand, calls Setup to pair the bones by name, then moves the hero
 * and compares poses with the world undrawn and drawn. Team colouring of the accessory's parts is
 * checked on the same object.
 */
using System.Numerics;
using Fireteam.Engine.Core;
using Fireteam.Engine.Rendering;
using Fireteam.Game.Heroes;
using Fireteam.Testing;

namespace Fireteam.Game.Tests.Heroes;

public class AlignBonesTest
{
    private static Transform Bone(Transform parent, string name, Vector3 at, float yaw = 0)
    {
        var t = new GameObject(name, parent).Transform;
        t.LocalPosition = at;
        t.LocalEulerAngles = new Vector3(0, yaw, 0);
        return t;
    }

    [Fact]
    public void Accessory_bones_take_the_first_hero_bone_of_their_name_and_unmatched_ones_keep_their_pose()
    {
        using var t = new TestWorld();
        // the hero: two bones named "Hand", the first under the left arm; no bone named "Tail"
        var hero = t.Object("Hero").Transform;
        hero.Position = new Vector3(5, 0, 0);
        // The 30 degree yaw makes a copied rotation visible; with no turn, an unmatched bone would
        // pass the check too.
        var armL = Bone(hero, "ArmL", new Vector3(-0.4f, 1.2f, 0), 30);
        var handL = Bone(armL, "Hand", new Vector3(0, -0.3f, 0));
        var armR = Bone(hero, "ArmR", new Vector3(0.4f, 1.2f, 0));
        Bone(armR, "Hand", new Vector3(0, -0.3f, 0));

        var item = t.Object("Misc");
        var root = Bone(item.Transform, "MiscRoot", Vector3.Zero);
        var ownArm = Bone(root, "ArmL", Vector3.Zero);
        // This hand sits directly under the root, not under an arm as on the hero, so only the
        // name can pair them.
        var ownHand = Bone(root, "Hand", Vector3.Zero);
        var tail = Bone(root, "Tail", new Vector3(0, 0.5f, -0.3f));
        var strap = MeshRenderer.AddPart(ownHand, "Strap", MeshShape.Cube, new Color(184, 56, 46), Vector3.One * 0.1f, new Vector3(0, 0, 0.05f));
        var align = item.AddComponent<AlignBones>();
        align.m_bone = root;
        var teamParts = item.AddComponent<Fireteam.Game.Content.Cosmetics.WornTeamParts>();
        teamParts.parts = new[] { strap };
        teamParts.blues = new[] { new Color(48, 100, 200) };

        align.Setup(hero, null);
        // Team 1 takes its colour from blues, where entry 0 belongs to part 0.
        teamParts.Paint(1);
        Assert.Equal(new Color(48, 100, 200), strap.Color);
        // The two pairs are ArmL and Hand; MiscRoot and Tail have no namesake on the hero.
        Assert.Equal(2, align.equalBones.Count);
        Assert.Same(handL, align.equalBones[ownHand]);
        Assert.Equal(handL.Position, ownHand.Position);
        Assert.Equal(armL.WorldRotation, ownArm.WorldRotation);
        Assert.Equal(new Vector3(0, 0.5f, -0.3f), tail.Position);

        // the hero moves: where nothing draws the world the accessory rests; drawn, without a hero component (a
        // preview model), it follows after every frame
        armL.LocalEulerAngles = new Vector3(40, 0, 0);
        hero.Position = new Vector3(-2, 0, 3);
        // Taken after the hero moved but before a frame ran, so it is still the pose Setup left.
        var rested = ownHand.Position;
        t.World.IsDrawn = false;
        t.Frames(1);
        Assert.Equal(rested, ownHand.Position);
        t.World.IsDrawn = true;
        t.Frames(1);
        Assert.True(Vector3.Distance(handL.Position, ownHand.Position) < 1e-5f);
        Assert.True(Quaternion.Dot(handL.WorldRotation, ownHand.WorldRotation) > 0.99999f);
        Assert.Equal(new Vector3(0, 0.5f, -0.3f), tail.Position);
    }
}
