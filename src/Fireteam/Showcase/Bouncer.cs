/*
 * Moves its object along half a sine wave for each hop, as a sequence started once by OnStarted.
 */
using System.Numerics;
using Fireteam.Engine.Core;
using Fireteam.Engine.Sequences;

namespace Fireteam.Showcase;

/// <summary>Hops up and down in a timed sequence: rise, hang, fall, rest, forever.</summary>
public sealed class Bouncer : Component
{
    public float Height { get; set; } = 2;
    public float Delay { get; set; }

    protected override void OnStarted() => StartSequence(Hop());

    private IEnumerator<Wait> Hop()
    {
        // Taken once, before the delay, so the object must be in place by then; later moves are
        // overwritten.
        var ground = Transform.LocalPosition;
        yield return Wait.Seconds(Delay);
        while (true)
        {
            // At 2.5 per second a hop lasts about 0.4 s.
            for (var t = 0f; t < 1f; t += World.Time.DeltaTime * 2.5f)
            {
                var h = Height * MathF.Sin(t * MathF.PI);
                Transform.LocalPosition = ground + new Vector3(0, h, 0);
                yield return Wait.Frame;
            }
            // The last frame stops short of t = 1, so the height is reset exactly.
            Transform.LocalPosition = ground;
            yield return Wait.Seconds(0.6f);
        }
    }
}
