/*
 * Wires a world to its backend and optional relay, loads the sign-in scene and hands control to
 * one of two kinds of loop. A host with its own frame loop calls BetweenFrames between frames and
 * stops on false. RunHeadless instead steps the pilot and a headless host itself until the pilot
 * is home again, fails or runs out of time. During that loop, event handlers collect balances and
 * the match report, which are then written out and checked against each other. Start has to come
 * first, as it is the only way to get an instance.
 */
using System.Diagnostics;
using System.Text.Json;
using System.Text.Json.Nodes;
using Fireteam.Backend.Client;
using Fireteam.Engine.Core;
using Fireteam.Engine.Hosting;
using Fireteam.Game.Account;
using Fireteam.Game.Bots;
using Fireteam.Game.Content;
using Fireteam.Game.Home;
using Fireteam.Game.Core.Networking;
using Fireteam.Game.Match;
using Fireteam.Net.Client;

namespace Fireteam;

/// <summary>
/// The game from its first screen: the world wired to a backend, the sign-in scene loaded, and optionally the
/// autopilot. Headless, it plays sign-in → home → quick play → result → coins → home and writes the report.
/// </summary>
public sealed class FrontRun
{
    private readonly World world;
    private readonly Options options;
    private readonly BackendClient client;

    private FrontRun(World world, Options options, BackendClient client)
    {
        this.world = world;
        this.options = options;
        this.client = client;
        // Without the autopilot or a requested screen there is no pilot, and the screens are left
        // to the player.
        Pilot = options.Autopilot || options.Screen != null ? new FrontPilot(world, options) : null;
    }

    public FrontPilot? Pilot { get; }

    /// <summary>
    /// Everything is registered inside the entered world and before the first scene is loaded, so
    /// the scene can find its services. The returned run has not stepped a frame yet.
    /// </summary>
    public static FrontRun Start(World world, Options options, Uri backend, ConnectSettings? relay = null)
    {
        var client = new BackendClient(backend);
        using var scope = world.Enter();
        if (relay is not null)
        {
            // the home screen's lobby connects with these; the match plays on the same client
            world.Services.Set(relay);
            NetworkPump.Install(world, new NetworkClient());
        }
        // The address used to test the connection: the one in the settings if there is one, else
        // the backend's own health path.
        var probe = (world.Services.Get<GameSettings>() ?? new GameSettings()).ProbeAddress ?? new Uri(backend, Backend.Client.Contracts.ApiPaths.Health);
        world.AddSystem(new BackendCalls(client, probe));
        world.Services.Set(new UrlOpener(url => OpenInBrowser(world, url)));
        FrontContent.Register(world);
        if (options.User is not null)
        {
            // a run with given credentials signs in with them, not with the remembered ones
            world.Preferences.DeleteKey("USERNAME");
            world.Preferences.DeleteKey("PASS");
            world.Preferences.DeleteKey("TITLEKEY2");
        }
        world.Scenes.Load(LoginScene.BuildIndex);
        return new FrontRun(world, options, client);
    }

    /// <summary>One autopilot step between frames; false when the run should stop.</summary>
    public bool BetweenFrames()
    {
        // With no pilot nothing can fail here, so the answer is true.
        Pilot?.Step();
        return Pilot?.Failure is null;
    }

    /// <summary>Runs the whole loop headless; 0 with the report written, 1 with the reason otherwise.</summary>
    public int RunHeadless()
    {
        // A headless run cannot go on without a pilot, so one is made even when the options did
        // not ask for it.
        var pilot = Pilot ?? new FrontPilot(world, options);
        if (options.QuickPlay is null && options.LobbyRoom is null)
            return Fail("a headless run of the game needs --quick-play MODE or --room NAME");
        var host = new HeadlessHost(world);
        // a room game plays with other devices, which live on the wall clock
        var paced = options.LobbyRoom is not null;
        long frames = 0;
        var clock = Stopwatch.StartNew();
        var report = new JsonObject();
        Balances? before = null, after = null;
        double? battleAt = null, endedAt = null;
        double wallAtBattle = 0, wallAtEnd = 0;
        MatchReport? match = null;
        int? credited = null;
        // The balances are read at the two moments the home screen is entered, before the pilot
        // buys or plays anything on that visit. A refused read throws inside the pilot's step and
        // so becomes its Failure.
        pilot.HomeReached += () =>
        {
            if (pilot.HomeVisits == 1)
                before = ReadBalances();
            else
                after = ReadBalances();
        };
        pilot.BattleLoaded += arena =>
        {
            // Game time and wall time are both noted at the start and the end, because an unpaced
            // run plays game time faster or slower than the clock.
            arena.BattleStarted += () => { battleAt = world.Time.Time; wallAtBattle = clock.Elapsed.TotalSeconds; };
            arena.MatchEnded += () =>
            {
                endedAt = world.Time.Time;
                wallAtEnd = clock.Elapsed.TotalSeconds;
                // The battle length in game seconds: started at 42 and ended at 222 gives 180. If
                // no start was seen, the end stands in for it and the length is 0.
                match = MatchReport.Of(arena, MatchProperties.instance!, options.Seed, endedAt.Value - (battleAt ?? endedAt.Value), wallAtEnd - wallAtBattle);
            };
        };
        // Measured on the wall clock, so a run that hangs still ends however little game time
        // passes.
        var deadline = TimeSpan.FromMinutes(10);
        var nextProgress = TimeSpan.FromSeconds(5);
        string? lastProgress = null;
        // The pilot acts first and the host then runs the frame, so clicks take effect in the
        // frame that follows them.
        while (pilot.Failure is null && !pilot.BackHome && clock.Elapsed < deadline)
        {
            pilot.Step();
            host.Step();
            frames++;
            // Sleeps only when the game is ahead: 300 frames of 0.02 s are 6 s, so at 5.5 s on the
            // clock it waits 0.5 s. When it is behind it runs on without sleeping and catches up.
            if (paced && TimeSpan.FromSeconds(frames * host.FrameSeconds) - clock.Elapsed is { Ticks: > 0 } ahead)
                Thread.Sleep(ahead);
            if (options.LobbyRoom is not null && clock.Elapsed >= nextProgress)
            {
                // a room game waits on other devices: say where it stands when that changes
                nextProgress = clock.Elapsed + TimeSpan.FromSeconds(5);
                var progress = RoomProgress();
                if (progress != lastProgress)
                    Console.WriteLine(progress);
                lastProgress = progress;
            }
            using (world.Enter())
            {
                // Copied out while the coin screen exists, because the value is needed after the
                // pilot has gone home.
                if (CoinEndGame.instan?.credited is { } c)
                    credited = c;
                // the autopilot plays the hero too, through the same operations as the HUD
                if (options.Autopilot && ArenaManager.instan is { playerCharacter: { } hero } && !MatchPilot.HasPilot(hero))
                    MatchPilot.Attach(hero, GameManagerAll.instan.botDifficulty);
            }
            // answers from the backend take wall time; do not spin through game time faster than needed meanwhile
            if (world.GetSystem<BackendCalls>() is { Pending: > 0 } calls)
                calls.WaitForAnswer(TimeSpan.FromMilliseconds(1));
        }
        // The pilot's own reason is reported before the timeout, since it says more about what
        // went wrong.
        if (pilot.Failure is { } failure)
            return Fail(failure);
        if (!pilot.BackHome)
            return Fail($"the loop did not come back home within {deadline.TotalMinutes} minutes (stuck in scene {world.Scenes.ActiveScene})");
        // Reaching home twice does not prove that a match ended, so the records are checked before
        // they are used.
        if (match is null || before is null || after is null)
            return Fail("the match or the balances were not recorded");
        var node = JsonSerializer.SerializeToNode(match)!.AsObject();
        node["coinsBefore"] = before.Value.Coins;
        node["coinsAfter"] = after.Value.Coins;
        node["diamondsBefore"] = before.Value.Diamonds;
        node["diamondsAfter"] = after.Value.Diamonds;
        node["coinsCredited"] = credited ?? 0;
        if (options.Buy is { } bought)
        {
            node["bought"] = bought;
            node["coinsSpent"] = pilot.Spent;
        }
        if (options.ReportPath is { } path)
        {
            // The full path is taken first because a bare file name has no folder part to create.
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
            File.WriteAllText(path, node.ToJsonString(new JsonSerializerOptions { WriteIndented = true }));
        }
        Console.WriteLine($"loop: signed in, played mode {match.Mode} ({match.GameSeconds:0} s of battle, score {match.TeamScores[0]}-{match.TeamScores[1]}), " +
            $"spent {pilot.Spent} and credited {credited} coins ({before.Value.Coins} -> {after.Value.Coins}), back home, {clock.Elapsed.TotalSeconds:0.0} s wall");
        // The report is already written when these last two checks run, so it can be read even
        // when the result is 1. An item whose id contains '_' skips this one; any other must have
        // been the helmet or misc of a hero not marked as a bot.
        if (options.Buy is { } item && item.Contains('_') is false && !match.Heroes.Any(h => !h.Bot && (h.Helmet == item || h.Misc == item)))
            return Fail($"the player's hero did not wear the bought '{item}' in the match");
        // The books must balance: 500 coins before, 120 spent and 80 credited has to leave 460 at
        // the backend. A credit that was never seen fails too.
        if (credited is null || after.Value.Coins != before.Value.Coins - pilot.Spent + credited)
            return Fail($"the backend holds {after.Value.Coins} coins, expected {before.Value.Coins} - {pilot.Spent} + {credited}");
        return 0;
    }

    /// <summary>
    /// Tests the furthest stage first, since the network client can still be in a room during the
    /// match. The text is compared with the previous one, so it holds only values whose change is
    /// worth a line.
    /// </summary>
    private string RoomProgress()
    {
        using var scope = world.Enter();
        var network = world.Services.Get<NetworkClient>();
        if (ArenaManager.instan is not null)
            return "room: in the match";
        if (HomeManager.instan is { matching: true })
            return "room: matching";
        if (network?.CurrentRoom is { IsOffline: false } room)
        {
            var ready = LobbyMainPanel.instan?.playerListEntries.Values.Count(e => e.isPlayerReady) ?? 0;
            return $"room: in '{room.Name}' with {room.PlayerCount} of {options.Players} players, {ready} ready";
        }
        return network?.InLobby == true
            ? $"room: in the lobby of {network.CurrentRegion}, {network.RoomList.Count(r => r.IsOpen && r.IsVisible && !r.RemovedFromList)} rooms listed"
            : $"room: {network?.State.ToString() ?? "no network"}";
    }

    private readonly record struct Balances(int Coins, int Diamonds);

    /// <summary>
    /// Blocks the game thread until the backend answers, so both values belong to the moment of the
    /// call. A currency missing from the answer counts as 0.
    /// </summary>
    private Balances ReadBalances()
    {
        var inv = client.GetInventoryAsync().GetAwaiter().GetResult();
        if (!inv.IsSuccess)
            throw new InvalidOperationException("the backend refused the inventory: " + inv.ErrorMessage);
        return new Balances(inv.Value!.VirtualCurrency.GetValueOrDefault("CO"), inv.Value.VirtualCurrency.GetValueOrDefault("DM"));
    }

    /// <summary>
    /// Prints the reason and gives the exit code, so callers can return it directly.
    /// </summary>
    private static int Fail(string reason)
    {
        Console.Error.WriteLine($"fireteam: the game loop failed: {reason}");
        return 1;
    }

    private static void OpenInBrowser(World world, string url)
    {
        // The shell starts whatever program is registered for an address, so only absolute http
        // and https links get through; the rest are logged and dropped.
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || uri.Scheme is not ("http" or "https"))
        {
            world.Log.Warning("home", "not opening a link that is not a web address");
            return;
        }
        try
        {
            // The parsed address is passed on, not the text as it came in. A missing browser only
            // logs a warning and the game goes on.
            Process.Start(new ProcessStartInfo(uri.AbsoluteUri) { UseShellExecute = true });
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            world.Log.Warning("home", "no browser to open the link: " + e.Message);
        }
    }
}
