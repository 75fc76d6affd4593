/*
 * Exercises AdvertManager along two routes. The home video tests sign a backend player in, load
 * the home scene and press its buttons, then read the outcome from the panels, the local diamond
 * count and the backend inventory. The other tests build a bare manager in a TestWorld, step one
 * frame, and call the manager directly, reporting advert results by hand through OnShowFinished.
 */
using Fireteam.Game.Account;
using Fireteam.Game.Home;
using Fireteam.Game.Shop;
using Fireteam.Game.Tests.Account;

namespace Fireteam.Game.Tests.Shop;

/// <summary>
/// xUnit builds one BackendFixture and shares it among the tests of this class, so each backend
/// test asks for a new player to keep its balance apart from the others.
/// </summary>
public class AdvertManagerTest(BackendFixture backend) : IClassFixture<BackendFixture>
{
    [Theory]
    [InlineData(true, 22)]
    [InlineData(false, 20)]
    public async Task A_home_video_pays_only_when_watched_to_the_end(bool watchToEnd, int diamonds)
    {
        var client = (await backend.NewPlayerAsync()).Client;
        using var w = new FrontWorld(backend, client);
        var global = w.SignedInGlobal();
        global.showedPanelQC = true;
        global.giveTaunt = 0;
        // The balance starts at 20, so a full watch ends at 20 + 2 = 22 and an early close leaves
        // 20.
        global.user.diamond = 20;
        w.World.Scenes.Load(HomeScene.BuildIndex);
        w.Test.Frames(2);
        var adverts = AdvertManager.instan!;
        w.World.Ui.Click("VideoButton");
        Assert.Equal("Watch a video and get 2 diamonds?", HomeManager.instan!.txtConfirmWatch.Text);
        w.World.Ui.Click("YesWatchAds");
        adverts.PlayRewardInHome();
        Assert.True(adverts.isShowing);
        Assert.Equal("SpinVideo", adverts.Service.Showing);
        Assert.Contains("simulated advert", w.World.Ui.Find<Fireteam.Engine.Ui.Label>("AdvertNotice")!.Text);
        // The full case waits 0.2 s beyond rewardedSeconds to be past the reward point; the other
        // closes the advert after 1 s.
        w.Test.Seconds(watchToEnd ? adverts.Service.rewardedSeconds + 0.2f : 1);
        w.World.Ui.Click("AdvertClose");
        Assert.False(adverts.isShowing);
        w.Settle();
        Assert.Equal(diamonds, global.user.diamond);
        Assert.Equal(watchToEnd, HomeManager.instan!.completePanel.Visible);
        // Asking the backend as well shows that the reward was stored there and not just added to
        // the local count.
        Assert.Equal(watchToEnd ? 22 : 20, w.Ask(c => c.GetInventoryAsync()).VirtualCurrency["DM"]);
    }

    [Fact]
    public async Task A_home_video_that_is_not_ready_opens_the_limit_notice()
    {
        var client = (await backend.NewPlayerAsync()).Client;
        using var w = new FrontWorld(backend, client);
        var global = w.SignedInGlobal();
        global.showedPanelQC = true;
        global.giveTaunt = 0;
        w.World.Scenes.Load(HomeScene.BuildIndex);
        w.Test.Frames(2);
        // The placement must be marked unavailable before the confirm click, because that click is
        // what asks for the video.
        AdvertManager.instan!.Service.unavailable.Add("SpinVideo");
        w.World.Ui.Click("VideoButton");
        w.World.Ui.Click("YesWatchAds");
        Assert.True(HomeManager.instan!.limitAdsPanel.Visible);
        Assert.False(AdvertManager.instan.isShowing);
        w.World.Ui.Click("OkLimitAds");
        Assert.False(HomeManager.instan.limitAdsPanel.Visible);
    }

    /// <summary>
    /// PlayInterAd freezes the game by setting the time scale to 0, so a result that failed to
    /// restore 1 would leave the match frozen.
    /// </summary>
    [Theory]
    [InlineData("video", ShowResult.Failed)]
    [InlineData("video", ShowResult.Skipped)]
    [InlineData("video", ShowResult.Finished)]
    public void Any_end_of_an_interstitial_restores_game_time(string placement, ShowResult result)
    {
        using var w = new Fireteam.Testing.TestWorld();
        var adverts = new Engine.Core.GameObject("Adverts").AddComponent<AdvertManager>();
        w.Frames(1);
        adverts.PlayInterAd();
        Assert.Equal(0, w.World.Time.TimeScale);
        adverts.OnShowFinished(placement, result);
        Assert.Equal(1, w.World.Time.TimeScale);
    }

    /// <summary>
    /// For get_spin both Finished and Skipped grant one spin and Failed grants none, while a
    /// skipped rewardedVideo grants none either.
    /// </summary>
    [Theory]
    [InlineData("get_spin", ShowResult.Finished, 1)]
    [InlineData("get_spin", ShowResult.Skipped, 1)]
    [InlineData("get_spin", ShowResult.Failed, 0)]
    [InlineData("rewardedVideo", ShowResult.Skipped, 0)]
    public void The_wheel_video_grants_its_spin_even_when_skipped(string placement, ShowResult result, int spins)
    {
        using var w = new Fireteam.Testing.TestWorld();
        var adverts = new Engine.Core.GameObject("Adverts").AddComponent<AdvertManager>();
        var granted = 0;
        adverts.SpinVideoWatched += () => granted++;
        w.Frames(1);
        // No advert was opened here, so the flag is raised by hand; the last assertion then proves
        // that OnShowFinished lowers it, even when nothing is granted.
        adverts.isShowing = true;
        adverts.OnShowFinished(placement, result);
        Assert.Equal(spins, granted);
        Assert.False(adverts.isShowing);
    }

    [Fact]
    public void A_second_press_shows_no_second_video_and_a_newer_manager_replaces_the_older()
    {
        using var w = new Fireteam.Testing.TestWorld();
        var adverts = new Engine.Core.GameObject("Adverts").AddComponent<AdvertManager>();
        w.Frames(1);
        adverts.PlayRewardInHome();
        adverts.PlayRewardInHome();
        Assert.Equal("SpinVideo", adverts.Service.Showing);
        var older = adverts;
        // The second manager takes over the static instance; a frame is stepped before checking
        // that the older one is destroyed.
        var newer = new Engine.Core.GameObject("Adverts2").AddComponent<AdvertManager>();
        w.Frames(1);
        Assert.True(older.IsDestroyed);
        Assert.Same(newer, AdvertManager.instan);
    }
}
