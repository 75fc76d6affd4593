namespace Fireteam.Engine.Animation;

/// <summary>The limbs an animator's inverse-kinematics goals can place.</summary>
public enum IkGoal
{
    LeftHand,
    RightHand,
    LeftFoot,
    RightFoot,
}
