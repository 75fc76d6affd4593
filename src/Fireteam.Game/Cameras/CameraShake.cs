using Fireteam.Engine.Animation;
using Fireteam.Engine.Core;

namespace Fireteam.Game.Cameras;

/// <summary>A canned shake: fires the trigger of an animator that holds a shake clip.</summary>
public sealed class CameraShake : Component
{
    public Animator? CamerShakeAnimator;

    public void ShakeCamera()
    {
        if (StressReceiver.IsOn(World))
            CamerShakeAnimator?.SetTrigger("CameraShakeTrigger");
    }
}
