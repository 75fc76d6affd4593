using Fireteam.Engine.Animation;
using Fireteam.Engine.Core;

namespace Fireteam.Game.Heroes;

/// <summary>
/// Places one hand (and the head's gaze) on target objects during the animator's inverse-kinematics pass: while
/// active the hand goal takes the hand object's position and rotation at full weight and the head looks at the look
/// object; while inactive every weight is 0, so the animated pose stands.
/// </summary>
public abstract class IKControl : Component, IAnimatorIkPass
{
    public Animator? animator;
    public bool ikActive;
    public Transform? lookObj;

    protected abstract IkGoal Goal { get; }

    protected abstract Transform? HandObject { get; }

    protected override void OnStarted() => animator ??= GetComponent<Animator>();

    public void OnAnimatorIk(Animator animator)
    {
        if (this.animator is null)
            return;
        if (!ikActive)
        {
            animator.SetIkPositionWeight(Goal, 0);
            animator.SetIkRotationWeight(Goal, 0);
            animator.SetLookAtWeight(0);
            return;
        }
        if (lookObj != null)
        {
            animator.SetLookAtWeight(1);
            animator.SetLookAtPosition(lookObj.Position);
        }
        if (HandObject is { } hand)
        {
            animator.SetIkPositionWeight(Goal, 1);
            animator.SetIkRotationWeight(Goal, 1);
            animator.SetIkPosition(Goal, hand.Position);
            animator.SetIkRotation(Goal, hand.WorldRotation);
        }
    }
}
