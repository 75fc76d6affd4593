/*
 * Checks the fortune wheel at three levels: the table from prize number to sector, paid spins in
 * the home scene against a backend, and the turning of a bare wheel component. WheelSectors is
 * tested as plain arithmetic, while the other two tests step world time past TurnSeconds and then
 * read the wheel's angle and last prize. The backend fixture is shared by the class, so the spin
 * test creates a player of its own.
 */
using Fireteam.Game.Account;
using Fireteam.Game.Home;
using Fireteam.Game.Shop;
using Fireteam.Game.Tests.Account;

namespace Fireteam.Game.Tests.Shop;

public class FortuneWheelManagerTest(BackendFixture backend) : IClassFixture<BackendFixture>
{
    /// <summary>
    /// The rows sit on both sides of range borders: 99 still pays nothing and 100 pays 10 coins.
    /// Numbers past 999 are covered too, with 1049 paying 2 diamonds and 1050 paying 3.
    /// </summary>
    [Theory]
    [InlineData(0, 210, 0, "")]
    [InlineData(99, 210, 0, "")]
    [InlineData(100, 300, 10, "CO")]
    [InlineData(250, 150, 100, "CO")]
    [InlineData(499, 30, 300, "CO")]
    [InlineData(500, 240, 500, "CO")]
    [InlineData(600, 120, 50, "CO")]
    [InlineData(700, 60, 1, "DM")]
    [InlineData(800, 330, 2, "DM")]
    [InlineData(900, 180, 3, "DM")]
    [InlineData(989, 270, 10, "DM")]
    [InlineData(998, 0, 50, "DM")]
    [InlineData(999, 90, 100, "DM")]
    [InlineData(1049, 330, 2, "DM")]
    [InlineData(1050, 180, 3, "DM")]
    public void A_prize_number_stops_the_wheel_on_its_sector_and_that_sector_pays(int number, int stop, int amount, string currency)
    {
        Assert.Equal(stop, WheelSectors.StopAngle(number));
        // where the turn rests: twelve turns and the way to the stop angle, backwards, as the remainder of a turn
        var rest = -(360 - stop + 4320) % 360;
        // The minus sign binds before the remainder, so the resting angle is zero or negative:
        // stop 210 gives -4470 % 360 = -150, the same direction as 210. At must therefore accept
        // negative angles.
        Assert.Equal(new WheelSectors.Sector(stop, amount, currency), WheelSectors.At(rest));
    }

    [Fact]
    public async Task Each_spin_is_paid_by_a_video_drawn_by_the_backend_and_the_visit_allows_max_ads_spin_of_them()
    {
        var client = (await backend.NewPlayerAsync()).Client;
        using var w = new FrontWorld(backend, client);
        var global = w.SignedInGlobal();
        global.showedPanelQC = true;
        global.giveTaunt = 0;
        global.maxAdsSpin = 3;
        // These equal a new player's balance on the backend, because the last assertion compares
        // the local purse with the ledger after the prizes are added.
        global.user.coin = 500;
        global.user.diamond = 20;
        w.World.Scenes.Load(HomeScene.BuildIndex);
        w.Test.Frames(2);
        var wheel = FortuneWheelManager.instan!;
        var adverts = AdvertManager.instan!;
        w.World.Ui.Click("WheelToggle");
        Assert.Equal("Get 1 Spin", wheel.txtRotateState.Text);
        var starts = new List<float>();
        for (var spin = 1; spin <= 3; spin++)
        {
            w.World.Ui.Click("WheelSpin");
            Assert.True(wheel.conFirmWatchAdsPanel.Visible);
            w.World.Ui.Click("WatchForSpin");
            Assert.Equal("get_spin", adverts.Service.Showing);
            w.World.Ui.Click("AdvertClose");
            Assert.Equal("Spin", wheel.txtRotateState.Text);
            w.Test.Seconds(2.1f);
            // This press asks for a prize number. The wheel counts as rotating at once, but
            // _isStarted waits for the number, so the start angle is read only after that.
            w.World.Ui.Click("WheelSpin");
            Assert.True(wheel.rotating);
            w.Until(() => wheel._isStarted, "the prize number");
            starts.Add(wheel._startAngle);
            w.Test.Seconds(FortuneWheelManager.TurnSeconds + 0.1f);
            Assert.False(wheel._isStarted);
            Assert.NotNull(wheel.LastPrize);
            Assert.Equal(wheel.Angle, wheel._startAngle);
            var prize = wheel.LastPrize!.Value;
            Assert.Equal(prize, WheelSectors.At(wheel.Angle));
            Assert.Equal((prize.Currency == "CO" ? "Receive " + prize.Amount + " coins" : "Receive " + prize.Amount + " diamonds"), HomeManager.instan!.txtCompleteTitle.Text);
            w.World.Ui.Click("OkComplete");
        }
        Assert.Equal(0, starts[0]);
        Assert.Equal(3, wheel.adsWatched);
        Assert.Equal("Play 1 game to continue", wheel.txtRotateState.Text);
        // The three allowed adverts are used up, so a press neither opens the question nor turns
        // the wheel.
        w.World.Ui.Click("WheelSpin");
        Assert.False(wheel.conFirmWatchAdsPanel.Visible);
        Assert.False(wheel.rotating);
        // the local copy, counted up by the prizes it was shown, agrees with the backend's ledger
        var held = w.Ask(c => c.GetInventoryAsync()).VirtualCurrency;
        Assert.Equal((held["CO"], held["DM"]), (global.user.coin, global.user.diamond));
    }

    [Fact]
    public void A_later_turn_starts_where_the_last_one_stopped()
    {
        using var t = new Fireteam.Testing.TestWorld();
        var wheel = t.Object("Wheel").AddComponent<FortuneWheelManager>();
        t.Frames(1);
        wheel.StartSpin(999);
        t.Seconds(FortuneWheelManager.TurnSeconds + 0.1f);
        // Number 999 stops at 90, so the turn rests at -(270 + 4320) % 360 = -270.
        Assert.Equal(-270, wheel._startAngle);
        wheel.StartSpin(998);
        t.Seconds(0.5f);
        // Half a second into the second turn the wheel is still within one turn, backwards, of the
        // angle it left.
        Assert.InRange(wheel.Angle, -360 - 270, -270);
        t.Seconds(FortuneWheelManager.TurnSeconds);
        Assert.Equal(0, wheel.Angle);
        Assert.Equal(50, wheel.LastPrize!.Value.Amount);
    }
}
