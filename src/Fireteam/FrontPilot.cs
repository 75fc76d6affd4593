/*
 * Drives the running game one small step per frame, using whichever login, home or arena manager
 * currently exists. Step enters the world and calls Drive, which hands over to SignIn, Home or
 * Battle; Home in turn uses Bought, PlayRoom, Shop and Wheel. A step checks what is on screen,
 * usually clicks a little and returns, so progress lives in one-shot flags and in the game's own
 * state. The run ends for its caller when Failure is set, when FramesOnScreen leaves -1, or when a
 * second home visit makes BackHome true.
 */
using Fireteam.Engine.Core;
using Fireteam.Engine.Ui;
using Fireteam.Game.Account;
using Fireteam.Game.Home;
using Fireteam.Game.Match;
using Fireteam.Game.Shop;

namespace Fireteam;

/// <summary>
/// Plays the screens the way a player would, through the widgets by name: signs in (registering when the name is
/// unknown), closes the home screen's offers, quick-plays a mode, collects the coins and goes home. Or stops at one
/// screen for a screenshot. Called between frames on the game thread.
/// </summary>
public sealed class FrontPilot(World world, Options options)
{
    /// <summary>
    /// Indexed by the mode number, the same index HomeManager.gameModesName takes: mode 2 clicks
    /// "ModeSiege".
    /// </summary>
    private static readonly string[] modeButtons = { "Competitive", "CaptureTheFlag", "Siege", "Payload", "Mole", "Twinkeep" };

    /// <summary>
    /// One-shot latches: each is only ever set to true, so an action is not repeated on the next
    /// frame and one pilot plays one loop.
    /// </summary>
    private bool triedLogin, triedRegister, requestedMatch, collected, wentHome, greeted;
    /// <summary>
    /// The last arena and home instances seen, compared by reference: a new object means the scene
    /// was entered again.
    /// </summary>
    private ArenaManager? watchedArena;
    private HomeManager? home;

    /// <summary>Why the run cannot go on, or null.</summary>
    public string? Failure { get; private set; }

    /// <summary>Frames since the requested screen was reached; -1 before.</summary>
    public int FramesOnScreen { get; private set; } = -1;

    /// <summary>Times the home screen was entered.</summary>
    public int HomeVisits { get; private set; }

    /// <summary>The home screen was reached again after the match.</summary>
    public bool BackHome => HomeVisits >= 2;

    /// <summary>
    /// Raised on entering home, after HomeVisits has gone up, so a handler can tell the first visit
    /// (1) from the return (2). Handlers run inside Step, with the world entered, and an
    /// InvalidOperationException they throw ends up in Failure.
    /// </summary>
    public event Action? HomeReached;
    /// <summary>
    /// Raised once for each new arena, after any match length override has been written.
    /// </summary>
    public event Action<ArenaManager>? BattleLoaded;

    /// <summary>
    /// Failures do not escape as InvalidOperationException: the first reason is kept in Failure and
    /// the caller has to check it after the step.
    /// </summary>
    public void Step()
    {
        using var scope = world.Enter();
        try
        {
            Drive();
        }
        catch (InvalidOperationException e)
        {
            Failure ??= "the autopilot could not use a screen: " + e.Message;
        }
    }

    /// <summary>
    /// Safe to repeat: a count already running is not reset. Once it is set, Drive does nothing but
    /// count, which freezes the pilot on the screen.
    /// </summary>
    private void Reached()
    {
        if (FramesOnScreen < 0)
            FramesOnScreen = 0;
    }

    /// <summary>
    /// False for a widget that does not exist as well as for one that cannot be used now, so
    /// callers can ask about any screen's widgets.
    /// </summary>
    private bool Shown(string name) => world.Ui.Find(name) is { IsUsable: true };

    private void Drive()
    {
        if (FramesOnScreen >= 0)
        {
            FramesOnScreen++;
            return;
        }
        // An advert can lie over any of the screens, so it is closed first; the same step then
        // goes on to the screen itself.
        if (AdvertManager.instan?.Service is { Showing: not null } && Shown("AdvertClose"))
            world.Ui.Click("AdvertClose");
        if (LoginManager.instan is { } login)
            SignIn(login);
        else if (HomeManager.instan is { } h)
            Home(h);
        else if (ArenaManager.instan is { } arena)
            Battle(arena);
    }

    /// <summary>
    /// Submits the login once, and registers once if the login answers that the user is unknown.
    /// The answers arrive in later frames as notification texts, which are read on the following
    /// steps.
    /// </summary>
    private void SignIn(LoginManager login)
    {
        var screen = options.Screen;
        if (login.noInternetPanel.IsOnScreen)
        {
            Failure = "no connection to the backend";
            return;
        }
        if (screen == "login" && login.loginPanel.IsOnScreen)
        {
            // The name is filled in only while the field is empty, so one already there is kept.
            if (options.User != null && login.username.Text.Length == 0)
                world.Ui.SetText("Username", options.User);
            Reached();
            return;
        }
        // Shows the registration form with an answer on it: the two passwords typed differ, so the
        // submitted form is a mismatch.
        if (screen == "register")
        {
            if (login.loginPanel.IsOnScreen)
                world.Ui.Click("OpenRegister");
            if (login.signupPanel.IsOnScreen)
            {
                world.Ui.SetText("NewUsername", options.User ?? "newplayer");
                world.Ui.SetText("NewPassword", "secret");
                world.Ui.SetText("NewConfirmPassword", "secrex");
                world.Ui.Click("Register");
                Reached();
            }
            return;
        }
        // Without both a name and a password there is nothing to submit, and the pilot waits at
        // this screen.
        if (options.User is null || options.Password is null)
            return;
        if (!triedLogin && Shown("Login"))
        {
            world.Ui.SetText("Username", options.User);
            world.Ui.SetText("Password", options.Password);
            world.Ui.Click("Login");
            triedLogin = true;
            return;
        }
        // The exact text "User not found" is what chooses registration. If the login screen worded
        // it differently, an unknown name would end below as "sign-in refused".
        if (triedLogin && !triedRegister && Shown("Login") && login.txtNotifical.Text == "User not found")
        {
            world.Ui.Click("OpenRegister");
            world.Ui.SetText("NewUsername", options.User);
            world.Ui.SetText("NewPassword", options.Password);
            world.Ui.SetText("NewConfirmPassword", options.Password);
            world.Ui.Click("Register");
            triedRegister = true;
            return;
        }
        // Any text beside the form that was last submitted counts as a refusal, but only while its
        // button is usable again.
        if (triedRegister && Shown("Register") && login.txtRegisterNotifical.Text.Length > 0)
            Failure = "registration refused: " + login.txtRegisterNotifical.Text;
        else if (triedLogin && !triedRegister && Shown("Login") && login.txtNotifical.Text.Length > 0 && login.txtNotifical.Text != "User not found")
            Failure = "sign-in refused: " + login.txtNotifical.Text;
    }

    /// <summary>
    /// Runs on each home step in a fixed order: count the visit, close one overlay, serve the
    /// requested screen, and only then start a room or a quick play.
    /// </summary>
    private void Home(HomeManager h)
    {
        if (!h.IsStarted)
            return;
        if (h != home)
        {
            home = h;
            HomeVisits++;
            HomeReached?.Invoke();
            if (BackHome && options.Screen is null)
                return;
        }
        // The second visit completes the loop, so nothing more is clicked and no second match is
        // started.
        if (BackHome)
            return;
        // One overlay is closed per step and the step ends there, so the next one sees the screen
        // as it is after the click.
        foreach (var close in new[] { "CancelQC", "CloseTaunt", "OkComplete", "OkLimitAds" })
        {
            // For the prize screen this dialog is the goal once a prize is won; before that it is
            // closed like the others.
            if (close == "OkComplete" && options.Screen == "prize" && FortuneWheelManager.instan?.LastPrize is not null)
                continue;
            // The promotion is itself the requested screen here, so it stays open.
            if (close == "CancelQC" && options.Screen is "promotion" or "promoted")
                continue;
            if (Shown(close))
            {
                world.Ui.Click(close);
                return;
            }
        }
        // A case whose guard fails, and a screen not listed such as "coins", falls out of the
        // switch to the match code below. That is how "matching" starts a quick play and is
        // reached on a later step.
        switch (options.Screen)
        {
            case "home":
                Reached();
                return;
            case "modes":
                world.Ui.Click("Play");
                Reached();
                return;
            case "matching" when h.matchingPanel.IsOnScreen:
                Reached();
                return;
            case "promotion" when h.QCPanel.IsOnScreen:
                Reached();
                return;
            case "promoted":
                // the promotion's button once the catalogue is in, so it has an item to point at
                if (h.QCPanel.IsOnScreen && ShopManager.instan?.PromotedItem() is not null)
                    world.Ui.Click("VisitShop");
                else if (ShopManager.instan is { shopPanel.Visible: true })
                    Reached();
                return;
            case "shop" or "cart":
                Shop();
                return;
            case "wheel" or "prize":
                Wheel();
                return;
            // "settings" opens the DISPLAY page, and "settings-audio" would click "Tab.AUDIO": the
            // part after the dash, in invariant upper case.
            case { } screen when screen.StartsWith("settings", StringComparison.Ordinal):
                if (!h.settingPanel.IsOnScreen)
                    world.Ui.Click("Settings");
                var page = (screen == "settings" ? "display" : screen["settings-".Length..]).ToUpperInvariant();
                if (h.Settings.ShownPage != page)
                    world.Ui.Click("Tab." + page);
                Reached();
                return;
        }
        // A room is played only when no quick play is asked for; with both options given, quick
        // play wins.
        if (options.LobbyRoom is { } roomName && options.QuickPlay is null)
        {
            PlayRoom(h, roomName);
            return;
        }
        if (options.QuickPlay is not { } mode || requestedMatch)
            return;
        // Buying takes several frames. Bought is asked again on each step, and the match waits
        // until it answers true, so the item is worn before the battle.
        if (options.Buy is { } item && !Bought(item))
            return;
        if (!h.IsModeBuilt(mode))
        {
            Failure = $"home mode {mode} ({HomeManager.gameModesName[mode].Replace('\n', ' ')}) is not built yet";
            return;
        }
        world.Ui.Click("Play");
        world.Ui.Click("Mode" + modeButtons[mode]);
        requestedMatch = true;
    }

    /// <summary>Coins the backend took for the item bought with <c>--buy</c>.</summary>
    public int Spent { get; private set; }

    /// <summary>
    /// Set when the purchase is sent, so that it is sent once and a later pass without the item is
    /// known to be a refusal.
    /// </summary>
    private bool buyAsked;

    // finds the item for its hero, buys it with coins and leaves it worn; true once it is owned and equipped
    private bool Bought(string id)
    {
        if (ShopManager.instan is not { } shop || GameManagerAll.instan is not { } global)
            return false;
        if (global.allItems.FirstOrDefault(i => i.ItemId == id) is not { } item)
        {
            Failure = $"the shop has no item '{id}'";
            return false;
        }
        var owned = global.user.userItems.Any(i => i.ItemId == id);
        // The only way to true: the item is owned, the shop's cover is gone, and it is worn as
        // helmet or misc. A dance needs only to be owned.
        if (owned && (global.user.helmet == id || global.user.misc == id || item.ItemClass == ShopCatalogue.Dance) && !shop.hidePanel.Visible)
        {
            if (shop.shopPanel.Visible)
                world.Ui.Click("CloseShop");
            return true;
        }
        // Wait while the shop is covered or a completion dialog is open; the overlay loop in Home
        // closes the dialog.
        if (shop.hidePanel.Visible || Shown("OkComplete"))
            return false;
        // The shop sells for the hero it shows, so the first roster hero the item fits is picked,
        // and the step ends to let the shop change.
        if (shop.heroShopShow is not { } hero || !ShopCatalogue.Fits(item, hero.nameHero))
        {
            var heroName = HeroNames().FirstOrDefault(n => ShopCatalogue.Fits(item, n));
            if (heroName is null)
            {
                Failure = $"no hero wears '{id}'";
                return false;
            }
            world.Ui.Click("Hero" + heroName);
            return false;
        }
        if (!shop.shopPanel.Visible)
            world.Ui.Click("OpenShop");
        // The item's cell is looked up only after its class is shown; when it is not among the
        // cells yet, the next step tries again.
        shop.ShowClass(item.ItemClass);
        var cell = shop.itemControllers.FirstOrDefault(c => c.ItemId == id);
        if (cell is null)
            return false;
        // This point is passed on many steps, so the item is selected only if it is not selected
        // already.
        if (shop.currentItem.Contains(cell) is false)
            shop.SelectAItem(cell, false);
        // An item already owned needs no purchase; later steps wait for the check above to find it
        // worn.
        if (owned || cell.bought)
            return false;
        // Getting here again means the purchase was sent, the cover is gone and the item is still
        // not owned.
        if (buyAsked)
        {
            Failure = $"the backend did not sell '{id}' (coins {global.user.coin}, price {cell.coin})";
            return false;
        }
        var before = global.user.coin;
        // Subscribed before the purchase is sent. The new balance is read when the event fires:
        // 500 coins before and 380 then gives Spent 120.
        global.PurchaseSucceeded += () => Spent = before - global.user.coin;
        buyAsked = true;
        shop.BuyWithCoin();
        world.Ui.Click("ConfirmBuy");
        if (shop.notEnoughPanel.Visible)
            Failure = $"not enough coins for '{id}' ({before} < {cell.coin})";
        return false;
    }

    private static IEnumerable<string> HeroNames() => Fireteam.Game.Content.Roster.HeroRoster.Classes.Select(c => c.Name);


    /// <summary>
    /// Both are in seconds of real time since startup. lobbySince is -1 while outside the lobby;
    /// nextRoomTry is the earliest time for another join or create.
    /// </summary>
    private double lobbySince = -1, nextRoomTry;

    // the room list, then the room by name (created when no one else has), ready; the first in starts the match once
    // enough players are ready; "rooms" stops at the list, "room" in the room with everybody in
    private void PlayRoom(HomeManager h, string name)
    {
        if (LobbyMainPanel.instan is not { } lobby || world.Services.Get<Net.Client.NetworkClient>() is not { } client)
        {
            Failure = "the home screen has no lobby (no relay to play online on)";
            return;
        }
        // The match is already being set up, so the room is left alone.
        if (h.matching)
            return;
        if (Shown("CloseLobbyNotice"))
        {
            world.Ui.Click("CloseLobbyNotice");
            return;
        }
        var now = world.Time.RealTimeSinceStartup;
        if (client.InRoom && !client.OfflineMode && client.CurrentRoom is { } room)
        {
            // The entry's own flag decides, so Ready is clicked only while this player is not
            // ready.
            if (lobby.playerListEntries.TryGetValue(client.LocalActorNumber, out var mine) && !mine.isPlayerReady && Shown("Ready." + client.LocalActorNumber))
            {
                world.Ui.Click("Ready." + client.LocalActorNumber);
                return;
            }
            // Both halves are needed: with 2 players asked for, one ready player alone in the room
            // is not enough, nor are two with one unready.
            var everybody = room.PlayerCount >= options.Players && lobby.playerListEntries.Values.All(e => e.isPlayerReady);
            if (options.Screen == "room" && everybody)
                Reached();
            else if (options.Screen is null or "chat" && everybody && Shown("StartGame"))
                world.Ui.Click("StartGame");
            return;
        }
        // Leaving the lobby clears the mark, so the 1.5 seconds allowed for the room to be listed
        // start afresh on return.
        if (!client.InLobby)
        {
            lobbySince = -1;
            return;
        }
        if (lobbySince < 0)
            lobbySince = now;
        if (!lobby.RoomListPanel.VisibleInHierarchy)
        {
            if (Shown("Rooms"))
                world.Ui.Click("Rooms");
            return;
        }
        // Returns even while the list is empty, so this screen never joins or creates a room
        // itself.
        if (options.Screen == "rooms")
        {
            if (lobby.roomListEntries.Count > 0)
                Reached();
            return;
        }
        // Joining and creating take time to show. Without this pause (2 seconds after a join, 3
        // after a create) the same request would go out every frame.
        if (now < nextRoomTry)
            return;
        if (Shown("JoinRoom." + name))
        {
            world.Ui.Click("JoinRoom." + name);
            nextRoomTry = now + 2;
        }
        else if (now - lobbySince > 1.5)
        {
            // nobody has listed it: make it (two devices that race for the name leave one refused, and it joins)
            world.Ui.Click("ListCreateRoom");
            world.Ui.SetText("RoomNameField", name);
            world.Ui.SetText("MaxPlayersField", "10");
            world.Ui.Click("ConfirmCreateRoom");
            nextRoomTry = now + 3;
        }
    }

    // the shop with a helmet tried on; for the cart, an accessory and a dance too and the coin confirmation open
    private void Shop()
    {
        if (ShopManager.instan is not { } shop || !Shown("OpenShop"))
            return;
        if (!shop.shopPanel.Visible)
            world.Ui.Click("OpenShop");
        // The first item that is not owned and has a coin price; while the cells are not there
        // yet, the next step looks again.
        var fresh = shop.itemControllers.FirstOrDefault(c => !c.bought && c.coin > 0);
        if (fresh is null)
            return;
        shop.SelectAItem(fresh, false);
        if (options.Screen == "cart")
        {
            foreach (var itemClass in new[] { ShopCatalogue.Misc, ShopCatalogue.Dance })
            {
                shop.ShowClass(itemClass);
                if (shop.itemControllers.FirstOrDefault(c => !c.bought && c.coin > 0) is { } more)
                    shop.SelectAItem(more, false);
            }
            // Back to the helmets before the confirmation opens, since the loop above leaves
            // another class showing.
            shop.ShowClass(ShopCatalogue.Helmet);
            world.Ui.Click("BuyCoin");
        }
        Reached();
    }

    // the wheel: a video for a spin (skipped: a skipped spin video still earns it), then the spin
    private void Wheel()
    {
        if (FortuneWheelManager.instan is not { } wheel)
            return;
        // One action per step, in order: open the wheel, earn a spin, spin, then wait. "wheel" is
        // reached in mid-spin, once the rotation time passes 1.2; any other screen handled here
        // waits for the prize and its dialog.
        if (wheel.isClose)
            world.Ui.Click("WheelToggle");
        else if (Shown("WatchForSpin"))
            world.Ui.Click("WatchForSpin");
        else if (!wheel.rotating && wheel.LastPrize is null && Shown("WheelSpin"))
            world.Ui.Click("WheelSpin");
        else if (options.Screen == "wheel" ? wheel._isStarted && wheel._currentLerpRotationTime > 1.2f : wheel.LastPrize is not null && Shown("OkComplete"))
            Reached();
    }

    private void Battle(ArenaManager arena)
    {
        if (arena != watchedArena)
        {
            watchedArena = arena;
            // Written to the shared per-mode table before BattleLoaded is raised, so handlers
            // already see the shortened or lengthened match.
            if (options.MatchSeconds is { } seconds)
                GameManagerAll.instan.matchTime[arena.gameMode] = seconds;
            BattleLoaded?.Invoke(arena);
        }
        if (options.LobbyRoom is not null && arena.startedGame && !greeted && ChatManager.instan is { } chat)
        {
            // a room game greets the room; the chat screen adds a line for the team
            greeted = true;
            chat.OnsubmisMess("*gl hf");
            if (options.Screen == "chat")
                chat.OnsubmisMess("push the middle, I cover");
        }
        // Waits for three lines of chat, whoever wrote them, so the picture has a conversation in
        // it.
        if (options.Screen == "chat" && ChatManager.instan is { lines.Count: >= 3 })
        {
            Reached();
            return;
        }
        if (CoinEndGame.instan?.creditRefusal is { } refusal)
        {
            // a refused credit is still the coin screen, telling why
            if (options.Screen == "coins")
            {
                Reached();
                return;
            }
            Failure = "the backend refused the coin credit: " + refusal;
            return;
        }
        // The displayed number must equal the credited amount: with 120 credited and "85" on
        // screen the pilot still waits.
        if (CoinEndGame.instan is { } coins && coins.coinPanel.IsOnScreen && coins.credited is { } credited
            && coins.txtCoin.Text == credited.ToString(System.Globalization.CultureInfo.InvariantCulture))
        {
            if (options.Screen == "coins")
            {
                Reached();
                return;
            }
            if (!collected && Shown("GetCoin"))
            {
                world.Ui.Click("GetCoin");
                collected = true;
            }
        }
        // Going home needs the coins collected first. The new home manager then raises HomeVisits
        // to 2, which ends the loop.
        if (collected && !wentHome && Shown("GoHome"))
        {
            world.Ui.Click("GoHome");
            wentHome = true;
        }
    }
}
