namespace Fireteam.Engine.Animation;

/// <summary>
/// A component on an animator's object that sets inverse-kinematics goals. The animator calls it after each update,
/// before the pose is applied, on the game thread.
/// </summary>
public interface IAnimatorIkPass
{
    void OnAnimatorIk(Animator animator);
}
