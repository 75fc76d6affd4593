using Fireteam.Engine.Animation;
using Fireteam.Engine.Core;
using Fireteam.Game.HeroClasses.Spy;

namespace Fireteam.Game.HeroClasses.Scout;

/// <summary>The ball of the Mole mode's baseball task: reaching the cage scores it.</summary>
public sealed class BaseBallController : Component
{
    public Animator? animator;
    public IShootingTask? scoutBaseballController;

    /// <summary>The ball has reached an object; the cage (tag "Cage") scores.</summary>
    public void OnEntered(GameObject other)
    {
        if (!other.CompareTag("Cage"))
            return;
        animator?.SetTrigger("Goal");
        scoutBaseballController?.OnAShootDone();
    }
}
