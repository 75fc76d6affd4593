/*
 * Checks the two-second timer that StartCheck sets going: a pick-up still in progress by then has
 * its circle hidden and its fill emptied.
 */
using Fireteam.Game.Items;
using Fireteam.Testing;

namespace Fireteam.Game.Tests.Items;

public class ItemPickUpTest
{
    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void An_unfinished_pick_up_is_reset_two_seconds_after_the_check(bool stillPicking, bool circleShown)
    {
        using var t = new TestWorld();
        var pick = t.Object("PickUp").AddComponent<ItemPickUp>();
        pick.pickuping = true;
        pick.cicle.Visible = true;
        pick.cicleFill.FillAmount = 0.6f;
        pick.StartCheck();
        t.Seconds(1.9f);
        Assert.True(pick.cicle.Visible);
        // Set between 1.9 and 2.1 seconds, so the check at 2 seconds reads this value and not the
        // earlier one.
        pick.pickuping = stillPicking;
        t.Seconds(0.2f);
        Assert.Equal(circleShown, pick.cicle.Visible);
        Assert.Equal(circleShown ? 0.6f : 0, pick.cicleFill.FillAmount);
    }
}
