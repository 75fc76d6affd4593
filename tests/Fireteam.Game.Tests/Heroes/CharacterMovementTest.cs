/*
 * Holds one movement key for sixty frames, checking on each frame that the hero stays grounded,
 * then compares the displacement with the speed that the movement component itself reports.
 */
using Fireteam.Engine.Input;
using Fireteam.Game.Tests.Support;

namespace Fireteam.Game.Tests.Heroes;

public sealed class CharacterMovementTest
{
    [Theory]
    [InlineData(Key.W, 0, 1)]
    [InlineData(Key.D, 1, 0)]
    public void Walking_keeps_the_hero_on_the_ground_at_its_speed(Key key, float sideways, float forward)
    {
        using var d = new Duel(2);
        var movement = d.Player.characterMovement!;
        d.Frames(30);
        // The start is read only after thirty frames, so any settling onto the ground is not
        // counted as movement.
        var start = d.Player.Transform.Position;
        d.Key(key, true);
        for (var frame = 0; frame < 60; frame++)
        {
            d.Frames(1);
            Assert.True(movement.isGrounded, $"grounded in frame {frame}");
        }
        d.Key(key, false);
        var moved = d.Player.Transform.Position - start;
        // the hero faces +Z, so its right is -X
        Assert.Equal(-sideways * movement.speed, moved.X, 0.1);
        Assert.Equal(forward * movement.speed, moved.Z, 0.1);
        Assert.Equal(0, moved.Y, 0.01);
    }
}
