/*
 * Runs a small figure through two animator states and checks where its parts end up. The test
 * builds a controller, a pose library with one clip, and a body whose child objects carry the part
 * names that the clip and the driver refer to. Stepping the world drives the animator, the driver
 * and LookAtGoal, which hands its target back through the animator's IK pass. The steps matter:
 * the first records the rest pose in Idle, the second starts the blend, the third finishes it.
 */
using System.Numerics;
using Fireteam.Engine.Animation;
using Fireteam.Engine.Core;

namespace Fireteam.Engine.Tests.Animation;

public sealed class BoneDriverTest
{
    /// <summary>
    /// Sets look and right-hand goals at full weight from inside the IK callback, so both parts
    /// should aim exactly at Target.
    /// </summary>
    private sealed class LookAtGoal : Component, IAnimatorIkPass
    {
        public Vector3 Target;
        public void OnAnimatorIk(Animator animator)
        {
            animator.SetLookAtPosition(Target);
            animator.SetLookAtWeight(1);
            animator.SetIkPosition(IkGoal.RightHand, Target);
            animator.SetIkPositionWeight(IkGoal.RightHand, 1);
        }
    }

    [Fact]
    public void Keys_pose_the_named_parts_on_their_rest_pose_and_goals_turn_head_and_arm()
    {
        using var world = new World();
        using var _ = world.Enter();
        var c = new AnimatorController("Figure");
        c.AddBool("Wave");
        c.AddState("Idle", 1f);
        c.AddState("Wave", 1f);
        c.GetState("Idle").AddTransition("Wave").When("Wave").WithDuration(0.5f);
        var poses = new PoseLibrary();
        // The second key adds 45° of pitch and lifts the part by 0.2.
        poses.Clip("Wave").Track("LeftArm").Key(0, new Vector3(0, 0, 0)).Key(0.5f, new Vector3(0, 45, 0), new Vector3(0, 0.2f, 0));

        var body = new GameObject("Body");
        var arm = new GameObject("LeftArm", body.Transform);
        arm.Transform.LocalPosition = new Vector3(0.5f, 1.5f, 0);
        arm.Transform.LocalEulerAngles = new Vector3(30, 0, 0);
        var head = new GameObject("Head", body.Transform);
        head.Transform.LocalPosition = new Vector3(0, 2, 0);
        var rightArm = new GameObject("RightArm", body.Transform);
        rightArm.Transform.LocalPosition = new Vector3(-0.5f, 1.5f, 0);
        var animator = body.AddComponent<Animator>();
        animator.Controller = c;
        var driver = body.AddComponent<BoneDriver>();
        driver.Poses = poses;
        driver.LookBone = "Head";
        driver.RightHandBone = "RightArm";
        var goal = body.AddComponent<LookAtGoal>();
        goal.Target = new Vector3(5, 2, 0);

        world.Step(0.1f);
        Assert.Equal(new Vector3(30, 0, 0), Round(arm.Transform.LocalEulerAngles));
        animator.SetBool("Wave", true);
        world.Step(0.1f);
        Assert.True(animator.IsInTransition);
        world.Step(0.5f); // blend done; the clip is at 0.5: full key
        Assert.False(animator.IsInTransition);
        // Rest (30, 0, 0) plus key (0, 45, 0) gives (30, 45, 0), and height 1.5 + 0.2 gives 1.7,
        // so keys add to the rest pose.
        Assert.Equal(new Vector3(30, 45, 0), Round(arm.Transform.LocalEulerAngles));
        Assert.Equal(1.7f, arm.Transform.LocalPosition.Y, 3);

        // the head looks at the goal (to its left, +X) and the right arm hangs towards it
        Assert.True(Vector3.Dot(head.Transform.Forward, Vector3.UnitX) > 0.999f);
        var armAxis = rightArm.Transform.TransformDirection(-Vector3.UnitY);
        Assert.True(Vector3.Dot(armAxis, Vector3.Normalize(goal.Target - rightArm.Transform.Position)) > 0.999f);
    }

    /// <summary>
    /// Rounding to two decimals absorbs the float error of turning angles into a rotation and back.
    /// </summary>
    private static Vector3 Round(Vector3 v) => new(MathF.Round(v.X, 2), MathF.Round(v.Y, 2), MathF.Round(v.Z, 2));
}
