using Fireteam.Engine.Core;
using Fireteam.Engine.Sequences;

namespace Fireteam.Game.Heroes;

/// <summary>Removes a part of an object after a while (an explosion stops hurting before its smoke clears).</summary>
public sealed class Expiry : Component
{
    public void Remove(GameObject part, float seconds) => StartSequence(After(part, seconds));

    private static IEnumerator<Wait> After(GameObject part, float seconds)
    {
        yield return Wait.Seconds(seconds);
        part.Destroy();
    }
}
