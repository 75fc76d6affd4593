using System.Numerics;
using Fireteam.Engine.Core;
using Fireteam.Game.Heroes;

namespace Fireteam.Game.Modes.Siege;

/// <summary>A robot's own noises: a metal stomp for each stride while it walks and a servo whirr now and then.</summary>
public sealed class RobotNoises : Component
{
    /// <summary>Metres a robot walks between stomps.</summary>
    public float stride = 1.4f;

    private Character? hero;
    private Vector3 last;
    private float walked;
    private double nextServo;

    protected override void OnStarted()
    {
        hero = GetComponent<Character>();
        last = Transform.Position;
        nextServo = World.Time.Time + World.Random.Range(2, 6);
    }

    protected override void OnFrame()
    {
        if (!World.IsDrawn || hero is null || hero.death || hero.audioSource is not { } source)
            return;
        var here = Transform.Position;
        walked += Vector3.Distance(new Vector3(here.X, 0, here.Z), new Vector3(last.X, 0, last.Z));
        last = here;
        if (walked >= stride)
        {
            walked = 0;
            source.PlayOneShot(SiegeSounds.Stomp, 0.6f);
        }
        if (World.Time.Time >= nextServo)
        {
            nextServo = World.Time.Time + World.Random.Range(3, 8);
            source.PlayOneShot(World.Random.RangeInclusive(0, 3) == 0 ? SiegeSounds.Voice : SiegeSounds.Servo, 0.7f);
        }
    }
}
