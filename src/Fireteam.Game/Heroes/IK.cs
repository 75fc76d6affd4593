using Fireteam.Engine.Animation;
using Fireteam.Engine.Core;

namespace Fireteam.Game.Heroes;

/// <summary>Puts the left hand on a target during the animator's inverse-kinematics pass.</summary>
public sealed class IK : Component, IAnimatorIkPass
{
    public Animator? animator;
    public Transform? left_Hand_IKtarget;
    public float IKWeight = 1;

    public void OnAnimatorIk(Animator animator)
    {
        if (left_Hand_IKtarget is null)
            return;
        animator.SetIkPosition(IkGoal.LeftHand, left_Hand_IKtarget.Position);
        animator.SetIkPositionWeight(IkGoal.LeftHand, IKWeight);
    }
}
