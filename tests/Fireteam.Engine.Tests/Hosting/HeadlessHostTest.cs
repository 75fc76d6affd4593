/*
 * Checks that a world run without a display is repeatable, and that key states and random draws
 * keep their rules. Run plays a fixed scene from a seed through TestWorld and turns the final
 * positions into a string, so two runs compare as plain text. Walker supplies the behaviour that
 * makes this state sensitive to draws, time and input.
 */
using System.Numerics;
using Fireteam.Engine.Core;
using Fireteam.Engine.Input;
using Fireteam.Engine.Sequences;
using Fireteam.Testing;

namespace Fireteam.Engine.Tests.Hosting;

public class HeadlessHostTest
{
    /// <summary>Wanders by random draws and reacts to a key, so state depends on seed, time and input.</summary>
    private sealed class Walker : Component
    {
        protected override void OnStarted() => StartSequence(Turn());

        protected override void OnFrame()
        {
            var speed = World.Input.IsDown(Key.W) ? 6f : 2f;
            Transform.Position += Transform.Forward * speed * World.Time.DeltaTime;
        }

        /// <summary>
        /// Each pass draws a wait, a heading and a one-in-ten chance of another Walker, so one
        /// extra draw anywhere shifts all that follow, even the number of objects.
        /// </summary>
        private IEnumerator<Wait> Turn()
        {
            while (true)
            {
                yield return Wait.Seconds(World.Random.Range(0.2f, 1f));
                Transform.EulerAngles = new Vector3(World.Random.Range(-180f, 180f), 0, 0);
                if (World.Random.Chance(0.1f))
                    new GameObject("Walker").AddComponent<Walker>();
            }
        }
    }

    private static string Run(int seed)
    {
        using var t = new TestWorld(seed);
        for (var i = 0; i < 5; i++)
            t.Object("Walker").AddComponent<Walker>();
        // Holds W for 45 of every 90 frames, counted by the world's own frames, so each run gets
        // the same input.
        t.Host.BeforeFrame += w => w.Input.SetKey(Key.W, w.Time.FrameCount % 90 < 45);
        t.Frames(1200);
        return string.Join(";", t.World.Scenes.ActiveScene.AllObjects().Select(o => $"{o.Transform.Position.X:0.0000},{o.Transform.Position.Z:0.0000}"));
    }

    [Fact]
    public void The_same_scene_seed_and_input_give_the_same_state()
    {
        Assert.Equal(Run(7), Run(7));
        // A different seed must differ, or the equality above would prove nothing.
        Assert.NotEqual(Run(7), Run(8));
    }

    [Fact]
    public void Key_presses_last_exactly_one_frame()
    {
        using var t = new TestWorld();
        t.World.Input.SetKey(Key.Space, true);
        t.Frames(1);
        Assert.True(t.World.Input.WasPressed(Key.Space));
        t.Frames(1);
        // The press is over after one frame, while IsDown holds until the key is released.
        Assert.False(t.World.Input.WasPressed(Key.Space));
        Assert.True(t.World.Input.IsDown(Key.Space));
        t.World.Input.SetKey(Key.Space, false);
        t.Frames(1);
        Assert.True(t.World.Input.WasReleased(Key.Space));
    }

    [Theory]
    [InlineData(0, 5, false)]
    [InlineData(3, 3, true)]
    [InlineData(-2, 2, true)]
    public void Integer_draws_respect_their_ends(int min, int max, bool inclusive)
    {
        var r = new RandomSource(3);
        var seen = new HashSet<int>();
        for (var i = 0; i < 2000; i++)
            seen.Add(inclusive ? r.RangeInclusive(min, max) : r.RangeExclusive(min, max));
        // Comparing whole sets shows that no draw leaves the range and that both ends are reached:
        // -2 to 2 inclusive gives 2 + 2 + 1 = 5 values, 0 to 5 exclusive gives 0 to 4.
        var expected = Enumerable.Range(min, inclusive ? max - min + 1 : max - min).ToHashSet();
        Assert.Equal(expected, seen);
    }
}
