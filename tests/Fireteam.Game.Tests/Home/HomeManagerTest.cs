/*
 * Drives a headless home screen and checks what its HomeManager shows and does: counters,
 * sign-out, quick play, adverts, the free taunt, music, portraits, the shop and wheel prizes.
 * Apart from the counter arithmetic and the shop visit, each test builds its world through Home,
 * then presses widgets by name and advances frames or seconds. Results are read from the widgets,
 * the GameManagerAll, the preferences or the backend itself. Since managers are reached through
 * statics such as HomeManager.instan, a test holds one world at a time and disposes it.
 */
using Fireteam.Backend.Client;
using Fireteam.Game.Account;
using Fireteam.Game.Home;
using Fireteam.Game.Shop;
using Fireteam.Game.Tests.Account;

namespace Fireteam.Game.Tests.Home;

/// <summary>
/// xUnit makes one BackendFixture for the whole class, so the tests share a backend; a test that
/// needs an account asks for a new player to keep balances and items apart.
/// </summary>
public class HomeManagerTest(BackendFixture backend) : IClassFixture<BackendFixture>
{
    // the world is made after the last await: it is current only on the thread that made it
    private (FrontWorld World, GameManagerAll Global, HomeManager Home) Home(BackendClient client, Action<GameManagerAll>? configure = null, int seed = 1)
    {
        // The order matters: sign in, then configure, then load the scene, so that values such as
        // QC, ban or giveTaunt are in place when the home screen starts. The two frames give
        // HomeManager.instan time to be set; the caller must dispose the world.
        var w = new FrontWorld(backend, client, seed: seed);
        var global = w.SignedInGlobal();
        configure?.Invoke(global);
        w.World.Scenes.Load(HomeScene.BuildIndex);
        w.Test.Frames(2);
        return (w, global, HomeManager.instan!);
    }

    /// <summary>
    /// The rows fit a twentieth of the gap counting up and a fifteenth counting down, cut to a
    /// whole number but held at 1 or more. 400 up gives 20 and 150 down gives 10, while 19 / 20 and
    /// 14 / 15 would both be 0 and stall the counter.
    /// </summary>
    [Theory]
    [InlineData(0, 19, true, 1)]
    [InlineData(0, 20, true, 1)]
    [InlineData(0, 40, true, 2)]
    [InlineData(100, 500, true, 20)]
    [InlineData(14, 0, false, 1)]
    [InlineData(150, 0, false, 10)]
    public void Counters_step_by_a_share_of_the_gap(int shown, int target, bool up, int step) =>
        Assert.Equal(step, HomeManager.CounterStep(shown, target, up));

    [Fact]
    public async Task Signing_out_goes_back_to_sign_in_with_the_saved_password_forgotten_and_the_name_kept()
    {
        var (w, _, home) = Home((await backend.NewPlayerAsync()).Client);
        using var _ = w;
        w.World.Preferences.SetString("USERNAME", "keptname");
        w.World.Preferences.SetString("PASS", "sealed-password");
        w.World.Ui.Click("CancelQC");
        // The offer is closed only if it is showing, because an open dialog would take the press
        // meant for Settings.
        if (home.giveTauntPanel.Visible)
            w.World.Ui.Click("CloseTaunt");
        w.World.Ui.Click("Settings");
        w.World.Ui.Click("Tab.ACCOUNT");
        w.World.Ui.Click("SignOut");
        w.Until(() => w.World.Scenes.ActiveScene.BuildIndex == LoginScene.BuildIndex, "the sign-in scene");
        Assert.False(w.World.Preferences.HasKey("PASS"));
        Assert.Equal("keptname", w.World.Preferences.GetString("USERNAME"));
    }

    [Fact]
    public async Task The_coin_counter_counts_up_every_tenth_of_a_second_and_lands_on_the_balance()
    {
        var (w, global, home) = Home((await backend.NewPlayerAsync()).Client);
        using var _ = w;
        home.txtCoin.Text = "0";
        global.user.coin = 410;
        home.ShowCompletePanel("Receive 410 coins", 0);
        w.World.Ui.Click("OkComplete");
        Assert.False(home.completePanel.Visible);
        var seen = new List<string>();
        for (var i = 0; i < 30 && home.txtCoin.Text != "410"; i++)
        {
            w.Test.Seconds(0.1f);
            seen.Add(home.txtCoin.Text);
        }
        // The step comes from the first gap and stays fixed: 410 / 20 is cut to 20, where a step
        // worked out anew would give 39 as the second text. Twenty steps reach 400 and the next
        // stops short at 410, hence 21 samples.
        Assert.Equal(new[] { "20", "40", "60" }, seen.Take(3));
        Assert.Equal("410", seen[^1]);
        Assert.Equal(21, seen.Count);
    }

    [Fact]
    public async Task Quick_play_waits_four_to_ten_seconds_then_loads_the_battle_and_saves_the_hero()
    {
        // The awaits are finished before the first world is made, so no continuation can move the
        // loop to another thread while a world is current.
        var clients = new List<BackendClient>();
        for (var seed = 1; seed <= 3; seed++)
            clients.Add((await backend.NewPlayerAsync()).Client);
        for (var seed = 1; seed <= 3; seed++)
        {
            var (w, global, home) = Home(clients[seed - 1], seed: seed);
            using var _ = w;
            w.World.Ui.Click("CancelQC");
            if (home.giveTauntPanel.Visible)
                w.World.Ui.Click("CloseTaunt");
            w.World.Ui.Click("HeroMedic");
            w.World.Ui.Click("Play");
            w.World.Ui.Click("ModeCompetitive");
            // a loaded machine can starve the connection check past its timeout: a player would press RETRY
            for (var tries = 0; tries < 3 && !home.matching; tries++)
            {
                w.Until(() => home.matching || home.noInternetPanel.Visible, "the connection check");
                if (home.noInternetPanel.Visible)
                    w.World.Ui.Click("Retry");
            }
            Assert.True(home.matching, "the connection check never found the backend");
            Assert.InRange(home.maxTimeMatching, 4, 10);
            Assert.True(home.matchingPanel.Visible);
            Assert.Equal("Competitive", home.txtGameMode.Text);
            Assert.Equal(new[] { 1 }, global.roomActors);
            var startedAt = w.World.Time.Time;
            // The wait is copied now because home belongs to the scene that the battle replaces.
            // The load comes one second after the drawn wait, so a wait of 4 ends about 5 seconds
            // after matching began, give or take a few frames.
            var wait = home.maxTimeMatching;
            w.Until(() => w.World.Scenes.ActiveScene.BuildIndex == 2, "the battle scene");
            Assert.InRange(w.World.Time.Time - startedAt, wait + 1 - 0.05, wait + 1 + 0.1);
            Assert.Equal(5, global.user.character_use);
            // the battle opens its match on the backend: wait for the answers rather than play the match out at full
            // speed while they are in flight (it would end and ask for coins before its ticket came)
            while (w.Calls.Pending > 0)
            {
                Assert.True(w.Calls.WaitForAnswer(TimeSpan.FromSeconds(30)), "the backend's answers");
                w.Test.Frames(1);
            }
            Assert.Equal("5", w.Ask(c => c.GetUserDataAsync()).Data["character_use"].Value);
        }
    }

    /// <summary>
    /// Level 0 turns adverts off, 1 and 2 allow adverts and the video button, and 3 keeps adverts
    /// without that button. The plus button and its confirm panel follow the advert flag, not the
    /// video button.
    /// </summary>
    [Theory]
    [InlineData(0, false, false)]
    [InlineData(1, true, true)]
    [InlineData(2, true, true)]
    [InlineData(3, false, true)]
    public async Task The_advert_level_sets_the_video_button_the_plus_offer_and_the_adverts(int qc, bool videoButton, bool adverts)
    {
        var (w, _, home) = Home((await backend.NewPlayerAsync()).Client, g => g.QC = qc);
        using var _ = w;
        Assert.Equal(videoButton, home.videoButton.Visible);
        Assert.Equal(adverts, AdvertManager.instan!.Enabled);
        Assert.Equal(Core.Teams.Any, GameManagerAll.instan.user.team);
        // the "+" offers the video wherever one can play, and nothing where none can
        Assert.Equal(adverts, home.moreDiamondsButton.Visible);
        home._GetMoreCoin();
        Assert.Equal(adverts, home.confirmWatchPanel.Visible);
    }

    /// <summary>
    /// A flag of 0 brings no advert and no ban text, 5 brings one advert and 11 brings two; the
    /// text shows for values above 3.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(5, 1)]
    [InlineData(11, 2)]
    public async Task Flagged_accounts_see_interstitials_after_three_seconds_and_twice_when_badly_flagged(int ban, int adverts)
    {
        var (w, _, home) = Home((await backend.NewPlayerAsync()).Client, g => { g.user.ban = ban; g.QC = 2; });
        using var _ = w;
        var shown = 0;
        var service = AdvertManager.instan!.Service;
        service.interstitialSeconds = 0.5f;
        for (var frame = 0; frame < 60 * 10; frame++)
        {
            var before = service.Showing;
            w.Test.Frames(1);
            // Only the change from nothing showing to something showing is counted, so an advert
            // that stays up for many frames counts once.
            if (before is null && service.Showing is not null)
            {
                shown++;
                Assert.Equal(0, w.World.Time.TimeScale);
            }
            // The advert holds the game clock at 0 until it is closed, so without this press the
            // second advert would not come and the last check would fail.
            if (service.Showing is not null && w.World.Ui.Find("AdvertClose") is { IsUsable: true })
                w.World.Ui.Click("AdvertClose");
        }
        Assert.Equal(adverts, shown);
        Assert.Equal(ban > 3, home.textBan.Visible);
        Assert.Equal(1, w.World.Time.TimeScale);
    }

    [Fact]
    public async Task The_free_taunt_is_a_purchase_at_price_zero_that_leaves_the_diamonds()
    {
        var (w, global, home) = Home((await backend.NewPlayerAsync()).Client, g => g.giveTaunt = 1);
        using var _ = w;
        global.GetUserInventory();
        w.Settle();
        w.World.Ui.Click("CancelQC");
        Assert.True(home.giveTauntPanel.Visible);
        w.World.Ui.Click("ReceiveTaunt");
        w.Settle();
        // The panel case is the one a diamond prize uses, yet the balance checked next stays at 20
        // because the price was zero.
        Assert.Equal(("Success", 1), (home.txtCompleteTitle.Text, home.caseOkComplete));
        Assert.Equal(20, global.user.diamond);
        Assert.Contains(global.user.userItems, i => i.ItemId == "6_dance");
    }

    [Fact]
    public async Task The_home_theme_loops_on_the_music_channel_and_gives_way_to_the_special_dances_own_music()
    {
        var (w, _, home) = Home((await backend.NewPlayerAsync()).Client);
        using var _ = w;
        var device = (Fireteam.Engine.Audio.SilentAudioDevice)Fireteam.Engine.Audio.AudioSystem.For(w.World).Device;
        // Collects the volume of each voice playing the home clip, so comparing with a one-element
        // array checks both that the theme plays just once and how loud it is.
        float[] Theme() => device.PlayingVoices.Where(v => v.Clip == Fireteam.Game.Content.MusicBank.Home).Select(v => v.Settings.Volume).ToArray();
        w.Test.Frames(1);
        Assert.Equal(new[] { HomeManager.MusicLevel }, Theme());
        Fireteam.Engine.Audio.AudioSystem.For(w.World).EffectsVolume = 0;
        w.Test.Frames(1);
        Assert.Equal(new[] { HomeManager.MusicLevel }, Theme());
        home.Dance(6);
        w.Test.Frames(1);
        Assert.Empty(Theme());
        home.Dance(2);
        w.Test.Frames(1);
        Assert.Equal(new[] { HomeManager.MusicLevel }, Theme());
    }

    [Fact]
    public async Task Every_hero_tile_shows_its_own_portrait_which_the_studio_photographs_where_the_world_is_drawn()
    {
        var (w, _, _) = Home((await backend.NewPlayerAsync()).Client, g => g.showedPanelQC = true);
        using var _ = w;
        var photographed = new HashSet<string>();
        void Watch(int frames)
        {
            for (var frame = 0; frame < frames; frame++)
            {
                w.Test.Frames(1);
                foreach (var camera in w.World.FindObjectsOfType<Fireteam.Engine.Rendering.Camera>().Where(c => c.TargetSprite is not null))
                    photographed.Add(camera.TargetSprite!);
            }
        }
        Watch(30);
        Assert.Empty(photographed);

        // The flag is set before the scene is loaded again, so the new home screen starts in a
        // drawn world; the first one had no camera aimed at a sprite.
        w.World.IsDrawn = true;
        w.World.Scenes.Load(HomeScene.BuildIndex);
        Watch(30);
        var portraits = Fireteam.Game.Content.Roster.HeroRoster.Classes
            .Select(c => (Fireteam.Engine.Ui.Image)w.World.Ui.Find("Hero" + c.Name)!.Children.Single(x => x.Name == "Swatch").Children.Single())
            .ToArray();
        Assert.All(portraits, p => Assert.True(p.Visible && p.HideWithoutPicture, p.Sprite));
        Assert.Equal(portraits.Length, portraits.Select(p => p.Sprite).Distinct().Count());
        // xUnit takes the expected subset first: whatever the cameras photographed must be among
        // the sprites shown on the tiles.
        Assert.Superset(photographed, portraits.Select(p => p.Sprite!).ToHashSet());
    }

    [Fact]
    public async Task Visit_shop_opens_the_shop_on_the_promoted_items_page_and_the_free_taunt_offer_waits_for_it_to_close()
    {
        var w = new FrontWorld(backend, (await backend.NewPlayerAsync()).Client);
        using var _ = w;
        // giveTaunt is set before the checks begin, so the offer is already pending and the open
        // shop can be seen to hold it back.
        var global = w.HomeWithShop(g => g.giveTaunt = 1);
        var home = HomeManager.instan!;
        var shop = ShopManager.instan!;
        Assert.True(home.QCPanel.Visible);

        w.World.Ui.Click("VisitShop");
        w.Test.Frames(1);
        // one of the Soldier's hot items the new player does not own, tried on in the open shop on its own page
        Assert.True(shop.shopPanel.Visible);
        var tried = Assert.Single(shop.currentItem, c => c is not null)!;
        Assert.Contains(tried.ItemId, new[] { "SoldierOfficerCap", "SoldierGrenadeBelt" });
        Assert.Equal(tried.ItemClass, shop.shownClass);
        Assert.Contains(shop.itemControllers, c => c == tried);
        Assert.False(home.giveTauntPanel.Visible);

        w.World.Ui.Click("CloseShop");
        w.Test.Frames(1);
        Assert.False(shop.shopPanel.Visible);
        Assert.True(home.giveTauntPanel.Visible);
    }

    [Theory]
    [InlineData(50, "CO", "Receive 50 coins", 0, 550, 20)]
    [InlineData(4, "DM", "Receive 4 diamonds", 1, 500, 24)]
    [InlineData(5, "XX", null, -1, 500, 20)]
    public async Task Wheel_prizes_show_in_the_reward_panel(int amount, string currency, string? title, int panelCase, int coins, int diamonds)
    {
        var (w, global, home) = Home((await backend.NewPlayerAsync()).Client, g => g.showedPanelQC = true);
        using var _ = w;
        global.user.coin = 500;
        global.user.diamond = 20;
        // The mark of -1 shows whether the prize touched the case at all: coins set it to 0 (500 +
        // 50 = 550), diamonds to 1 (20 + 4 = 24), and an unknown currency leaves it.
        home.caseOkComplete = -1;
        global.AddSpinReWard(amount, currency);
        Assert.Equal(title is not null, home.completePanel.Visible);
        Assert.Equal(title ?? "", home.txtCompleteTitle.Text);
        Assert.Equal(panelCase, home.caseOkComplete);
        Assert.Equal((coins, diamonds), (global.user.coin, global.user.diamond));
    }

    [Fact]
    public async Task Showing_a_hero_again_replaces_the_model_and_starts_a_new_dance()
    {
        var (w, _, home) = Home((await backend.NewPlayerAsync()).Client, g => g.showedPanelQC = true);
        using var _ = w;
        // The old model is kept by reference so that its destruction can be checked after the
        // frame that carries it out.
        var first = home.characterStatShow!;
        home.Show(home.heroShowIndex);
        w.Test.Frames(1);
        Assert.True(first.IsDestroyed);
        Assert.NotSame(first, home.characterStatShow);
        Assert.Equal(2, home.heroPos!.ChildCount);
        Assert.InRange(home.lastDanceID, 0, 6);
        Assert.Equal(home.lastDanceID, home.characterStatShow!.GetComponent<HeroDance>()!.Current);
    }
}
