/*
 * Keeps an agent roaming with an endless sequence that picks a point in a square around the world
 * origin, waits for arrival, rests and repeats.
 */
using System.Numerics;
using Fireteam.Engine.Core;
using Fireteam.Engine.Navigation;
using Fireteam.Engine.Sequences;

namespace Fireteam.Showcase;

/// <summary>An agent that picks a random reachable point whenever it has arrived and rested a moment.</summary>
public sealed class Wanderer : Component
{
    private NavMeshAgent agent = null!;

    public float Range { get; set; } = 18f;

    protected override void OnCreated() => agent = GetComponent<NavMeshAgent>()!;

    protected override void OnStarted() => StartSequence(Wander());

    private IEnumerator<Wait> Wander()
    {
        while (true)
        {
            var r = World.Random;
            var target = new Vector3(r.Range(-Range, Range), 0, r.Range(-Range, Range));
            if (World.Navigation().SamplePosition(target, out var hit, 3f))
                agent.SetDestination(hit.Position);
            // When no navigable point lay within 3 units, no new destination was set; the rest of
            // 1 to 3 seconds still spaces out the next try.
            yield return Wait.Until(() => !agent.HasPath || agent.HasArrived);
            yield return Wait.Seconds(r.Range(1f, 3f));
        }
    }
}
