/*
 * Checks that the left hand's inverse kinematics turns an arm bone towards a grip object when
 * active and leaves it alone when not. The test wires an animator, a bone driver and the IK
 * control onto one body, steps three frames and reads the resulting arm direction and goal weight.
 */
using System.Numerics;
using Fireteam.Engine.Animation;
using Fireteam.Engine.Core;
using Fireteam.Game.Content.Roster;
using Fireteam.Game.Heroes;
using Fireteam.Testing;

namespace Fireteam.Game.Tests.Heroes;

public class IKControlTest
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void An_active_hand_goal_points_the_arm_at_its_object_and_an_inactive_one_leaves_the_pose(bool active)
    {
        using var t = new TestWorld();
        var body = t.Object("Body");
        var animator = body.AddComponent<Animator>();
        animator.Controller = HeroAnimation.Controller;
        // Created without rotation, so the inactive case can compare the arm with identity.
        var arm = new GameObject("ArmL", body.Transform).Transform;
        arm.LocalPosition = new Vector3(-0.3f, 1.4f, 0);
        body.AddComponent<BoneDriver>().LeftHandBone = "ArmL";
        var grip = t.Object("Grip").Transform;
        grip.Position = new Vector3(0.2f, 1.1f, 0.6f);
        var ik = body.AddComponent<IKControlLeft>();
        ik.leftHandObj = grip;
        ik.ikActive = active;
        t.Frames(3);
        // The arm extends along its local -Y axis. A dot product above 0.999 allows about 2.5
        // degrees between it and the grip.
        var along = Vector3.Normalize(arm.TransformDirection(-Vector3.UnitY));
        var toGrip = Vector3.Normalize(grip.Position - arm.Position);
        if (active)
            Assert.True(Vector3.Dot(along, toGrip) > 0.999f, "the arm reaches for the grip");
        else
            Assert.Equal(Quaternion.Identity, arm.LocalRotation);
        Assert.Equal(active ? 1 : 0, animator.GetIkTarget(IkGoal.LeftHand).PositionWeight);
    }
}
