using System.Globalization;
using Fireteam.Game.Core;

namespace Fireteam;

/// <summary>The executable's command line. Unknown or malformed options are errors with a clear message.</summary>
public sealed record Options
{
    public bool Headless { get; init; }

    /// <summary>Frames to run; 0 means until the game ends (headless) or the window closes.</summary>
    public int Frames { get; init; }

    public string? ScreenshotPath { get; init; }
    public int Seed { get; init; } = 1;
    public bool Fullscreen { get; init; }
    public bool VSync { get; init; } = true;
    public bool Antialiasing { get; init; } = true;

    /// <summary>Graphics quality for this run (0 low, 1 medium, 2 high) instead of the saved one; not saved.</summary>
    public int? Quality { get; init; }

    /// <summary>Which showcase scene to open instead of the game (1 the core), or null for the game.</summary>
    public int? Showcase { get; init; }

    /// <summary>Address of a backend server; null starts one inside this process.</summary>
    public Uri? Backend { get; init; }

    /// <summary>Folder for the embedded backend's database and the preferences; null is the user's data folder.</summary>
    public string? DataDir { get; init; }

    /// <summary>Sign in (or register) as this player without typing; needs <see cref="Password"/>.</summary>
    public string? User { get; init; }

    public string? Password { get; init; }

    /// <summary>Game mode to quick-play from the home screen (the home screen's mode number).</summary>
    public int? QuickPlay { get; init; }

    /// <summary>Drive the screens without a player, and let a bot brain play the local hero through the HUD's operations.</summary>
    public bool Autopilot { get; init; }

    /// <summary>Where to write the JSON report of a headless run.</summary>
    public string? ReportPath { get; init; }

    /// <summary>With <see cref="ScreenshotPath"/>: the screen to reach before the screenshot (login, register, home, modes, matching, coins, promotion (the promotion panel), promoted (its VISIT SHOP pressed), shop, cart, wheel, prize, settings and its pages settings-controls, settings-audio, settings-gameplay, settings-account).</summary>
    public string? Screen { get; init; }

    /// <summary>Battle length in seconds for the quick-played match instead of the remote configuration's (demos, screenshots).</summary>
    public int? MatchSeconds { get; init; }

    /// <summary>Helmet and accessory ids the local hero wears in an offline <c>--match</c>.</summary>
    public string[] Wear { get; init; } = Array.Empty<string>();

    /// <summary>An item the autopilot buys with coins in the shop (and wears) before it quick-plays.</summary>
    public string? Buy { get; init; }

    public static readonly string[] Screens = { "login", "register", "home", "modes", "matching", "coins", "promotion", "promoted", "shop", "cart", "wheel", "prize", "rooms", "room", "chat", "settings", "settings-controls", "settings-audio", "settings-gameplay", "settings-account" };

    /// <summary>With <c>--autopilot</c> or a screen from the home screen on: the online room to join (or create) and play in.</summary>
    public string? LobbyRoom { get; init; }

    /// <summary>Game mode of an offline match to open (0 Competitive), or null for the showcase.</summary>
    public int? Match { get; init; }

    /// <summary>Hero id (roster index) the offline player plays.</summary>
    public int Hero { get; init; }

    /// <summary>Which camera draws the match: "fps", "spectator", "overview", "above" or "objective".</summary>
    public string Camera { get; init; } = "fps";

    /// <summary>Play the match online through a relay (joining or creating room <see cref="Room"/>).</summary>
    public bool Online { get; init; }

    /// <summary>The relay as host:port; null starts one inside this process (or uses the one another window started).</summary>
    public string? Relay { get; init; }

    public string Room { get; init; } = "fireteam";

    /// <summary>Region code to play in (the relay's first region when null; the home screen's region choice remembers one).</summary>
    public string? Region { get; init; }

    /// <summary>Players the first device waits for before it loads the battle.</summary>
    public int Players { get; init; } = 2;

    /// <summary>The player's name in the room.</summary>
    public string? Name { get; init; }

    /// <summary>How hard the bots are: "easy", "normal" or "hard".</summary>
    public string Difficulty { get; init; } = "normal";
    /// <summary>In a match: start the battle at once and hold fire at an enemy placed ahead (screenshots of the weapons).</summary>
    public bool Fire { get; init; }

    /// <summary>With <see cref="Fire"/>: stage hits the HUD answers (hit markers, damage directions, a kill confirmation).</summary>
    public bool StageHits { get; init; }

    /// <summary>With <see cref="Fire"/>: the hero uses its ability and takes its second weapon at the start.</summary>
    public bool UseAbility { get; init; }
    /// <summary>With <c>--match</c>: once the hero is in, a setting changed and saved through the settings screen (key, value).</summary>
    public (string Key, float Value)? SaveSetting { get; init; }

    /// <summary>End the match as soon as every hero is in, to look at the result board.</summary>
    public bool ResultBoard { get; init; }

    /// <summary>With <c>--match 4</c>: the Mole screen to put up at once (for screenshots).</summary>
    public string? MoleStage { get; init; }

    /// <summary>Open the stage with every hero template in both team colours.</summary>
    public bool RosterShot { get; init; }

    /// <summary>Write what the sound device would play to this WAV file instead (headless too, at game time).</summary>
    public string? AudioOut { get; init; }

    public static string Usage => """
        usage: Fireteam [options]
          --headless            run without a window
          --frames N            run N frames, then exit (with --screenshot: the frame to capture)
          --screenshot PATH     write the last frame as a PNG and exit
          --seed N              seed of the world's random source
          --showcase N          open showcase scene N instead of the game
          --backend URL         use this backend server (default: start one inside the game)
          --data-dir PATH       folder for the embedded backend's database and the preferences
          --user NAME           sign in (or register) as NAME; with --password
          --password PASS       the password of --user
          --quick-play N        quick-play home mode N from the home screen (0 Competitive)
          --autopilot           drive the screens and let a bot brain play the local hero
          --report PATH         write the JSON report of a headless run or match
          --wear A,B            in an offline --match: the local hero wears these helmet and accessory ids
          --buy ITEM            with --autopilot: buy this shop item with coins and wear it before quick play
          --match-seconds N     shorten the battle (quick play, or an online --match) to N seconds
          --screen NAME         with --screenshot: capture this screen (login, register, home, modes, matching, coins, shop, cart, wheel, prize,
                                rooms, room with --room; chat in a room game)
          --match N             play an offline match of home mode N (0 Competitive, 1 Turbine flag, 2 Siege, 3 Payload, 4 Mole, 5 Twinkeep flag)
          --hero N              hero id to play in the match (0-8)
          --camera NAME         camera of the match view: fps, spectator, overview, above (the whole map from high up)
                                or objective (the cart, bomb or tank)
          --online              play the match online (with --match): join or create the room
          --relay HOST:PORT     relay to use; without it one runs inside this process on 127.0.0.1:5055
          --room NAME           room to join or create (default fireteam); from the home screen with --autopilot:
                                join it from the room list (or create it), ready up; the first in starts once
                                --players N are ready (default 2)
          --region CODE         region to play in, as the relay names it (eu, us, ...; default: the relay's first)
          --players N           players the room waits for before the battle loads (default 2)
          --name NAME           the player's name in the room
          --difficulty NAME     bots: easy, normal or hard
          --fire                with --match: start at once and hold fire at an enemy ahead
          --stage-hits          with --fire: hits on the enemy ahead, then a kill; enemies left and behind hit the player
          --use-ability         with --fire: use the hero's ability and take its second weapon at the start
          --save-setting K=V    with --match: once the hero is in, set setting K to V and SAVE, as a player mid-match
          --result-board        end the match once every hero is in (to look at the result board)
          --mole-stage NAME     with --match 4: start at once and put up a Mole screen (meeting, water, shoot, baseball, bomb, map, ejection, end, console)
          --roster-shot         show every hero template in both team colours
          --audio-out PATH      write the game's sound to a WAV file instead of the speakers (headless too, at game time)
          --fullscreen          start fullscreen
          --no-vsync            do not wait for the display's refresh
          --no-msaa             no multisampling (software GL under Xvfb may refuse it)
          --quality LEVEL       graphics for this run: low, medium or high (the settings keep theirs)
        """;

    public static Options Parse(IReadOnlyList<string> args)
    {
        var o = new Options();
        for (var i = 0; i < args.Count; i++)
        {
            var a = args[i];
            string Next() => i + 1 < args.Count ? args[++i] : throw new OptionsException($"{a} needs a value");
            int NextInt()
            {
                var v = Next();
                return int.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n)
                    ? n : throw new OptionsException($"{a} needs a whole number, not '{v}'");
            }
            o = a switch
            {
                "--headless" => o with { Headless = true },
                "--frames" => o with { Frames = Positive(NextInt(), a) },
                "--screenshot" => o with { ScreenshotPath = Next() },
                "--seed" => o with { Seed = NextInt() },
                "--showcase" => o with { Showcase = NextInt() },
                "--backend" => o with { Backend = Uri.TryCreate(Next(), UriKind.Absolute, out var u) && u.Scheme is "http" or "https" ? u : throw new OptionsException("--backend needs an http:// or https:// address") },
                "--data-dir" => o with { DataDir = Next() },
                "--user" => o with { User = Next() },
                "--password" => o with { Password = Next() },
                "--quick-play" => o with { QuickPlay = InRange(NextInt(), a, 0, 5) },
                "--match-seconds" => o with { MatchSeconds = Positive(NextInt(), a) },
                "--buy" => o with { Buy = Next() },
                "--wear" => o with { Wear = Next().Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries) },
                "--autopilot" => o with { Autopilot = true },
                "--report" => o with { ReportPath = Next() },
                "--screen" => o with { Screen = Next() is var sc && Screens.Contains(sc) ? sc : throw new OptionsException($"--screen takes {string.Join(", ", Screens)}, not '{sc}'") },
                "--match" => o with { Match = OneOf(NextInt(), a, GameModes.WithScene) },
                "--hero" => o with { Hero = InRange(NextInt(), a, 0, 8) },
                "--camera" => o with { Camera = Next() is var c && c is "fps" or "spectator" or "overview" or "above" or "objective" ? c : throw new OptionsException($"--camera takes fps, spectator, overview, above or objective, not '{c}'") },
                "--online" => o with { Online = true },
                "--relay" => o with { Relay = Endpoint(Next(), a) },
                "--room" => Next() is var room ? o with { Room = NonEmpty(room, a), LobbyRoom = NonEmpty(room, a) } : o,
                "--region" => o with { Region = Next() is var r && r.Length is > 0 and <= 16 && r.All(ch => ch is >= 'a' and <= 'z' or >= '0' and <= '9' or '-') ? r : throw new OptionsException($"--region takes a region code such as eu or us, not '{r}'") },
                "--players" => o with { Players = InRange(NextInt(), a, 1, 10) },
                "--name" => o with { Name = NonEmpty(Next(), a) },
                "--difficulty" => o with { Difficulty = Next() is var d && d is "easy" or "normal" or "hard" ? d : throw new OptionsException($"--difficulty takes easy, normal or hard, not '{d}'") },
                "--roster-shot" => o with { RosterShot = true },
                "--audio-out" => o with { AudioOut = Next() },
                "--fire" => o with { Fire = true },
                "--stage-hits" => o with { StageHits = true },
                "--use-ability" => o with { UseAbility = true },
                "--save-setting" => o with { SaveSetting = Setting(Next()) },
                "--result-board" => o with { ResultBoard = true },
                "--mole-stage" => o with { MoleStage = Next() is var ms && Fireteam.MoleStage.Names.Contains(ms) ? ms : throw new OptionsException($"--mole-stage takes {string.Join(", ", Fireteam.MoleStage.Names)}, not '{ms}'") },
                "--fullscreen" => o with { Fullscreen = true },
                "--no-vsync" => o with { VSync = false },
                "--no-msaa" => o with { Antialiasing = false },
                "--quality" => o with { Quality = Next() switch { "low" => 0, "medium" => 1, "high" => 2, var q => throw new OptionsException($"--quality takes low, medium or high, not '{q}'") } },
                "--help" or "-h" => throw new OptionsException(""),
                _ => throw new OptionsException($"unknown option '{a}'"),
            };
        }
        if ((o.User is null) != (o.Password is null))
            throw new OptionsException("--user and --password go together");
        if (o.Headless && o.QuickPlay is not null && o.User is null)
            throw new OptionsException("a headless quick play needs --user and --password");
        if (o.Headless && o.Match is null && o.LobbyRoom is not null && (o.User is null || !o.Autopilot))
            throw new OptionsException("a headless room game needs --autopilot, --user and --password");
        if (o.QuickPlay is not null && o.LobbyRoom is not null && o.Match is null)
            throw new OptionsException("--quick-play plays offline; --room plays online: choose one");
        // the screens past the sign-in are reached by signing in: without an account the pilot would wait there for ever
        // a match started with --match puts its own settings pages up, without an account
        if (o.Screen is not null and not "login" and not "register" && o.User is null && !(o.Match is not null && o.Screen.StartsWith("settings", StringComparison.Ordinal)))
            throw new OptionsException($"--screen {o.Screen} lies past the sign-in and needs --user and --password");
        if (o.Online && o.Match is null)
            throw new OptionsException("--online needs --match");
        if (o.SaveSetting is not null && o.Match is null)
            throw new OptionsException("--save-setting needs --match");
        if ((o.StageHits || o.UseAbility) && !o.Fire)
            throw new OptionsException("--stage-hits and --use-ability go with --fire");
        return o with { Online = o.Online || (o.Relay is not null && o.Match is not null) };
    }

    private static (string, float) Setting(string value)
    {
        var equals = value.IndexOf('=');
        var key = equals > 0 ? value[..equals] : value;
        if (!Fireteam.Game.Ui.Settings.PlayerSettings.All.Any(s => s.Key == key))
            throw new OptionsException($"--save-setting: no setting '{key}'");
        if (equals < 0 || !float.TryParse(value.AsSpan(equals + 1), NumberStyles.Float, CultureInfo.InvariantCulture, out var v))
            throw new OptionsException($"--save-setting takes KEY=NUMBER, not '{value}'");
        return (key, v);
    }

    private static string Endpoint(string value, string option)
    {
        var colon = value.LastIndexOf(':');
        if (colon <= 0 || !int.TryParse(value.AsSpan(colon + 1), NumberStyles.None, CultureInfo.InvariantCulture, out var port) || port is < 1 or > 65535)
            throw new OptionsException($"{option} takes host:port, not '{value}'");
        return value;
    }

    private static string NonEmpty(string value, string option) =>
        value.Trim().Length > 0 && value.Length <= 64 ? value.Trim() : throw new OptionsException($"{option} needs a name of 1 to 64 characters");

    private static int InRange(int n, string option, int min, int max) =>
        n >= min && n <= max ? n : throw new OptionsException(min == max ? $"{option} supports only {min} so far" : $"{option} must be {min} to {max}");

    private static int OneOf(int n, string option, int[] allowed) =>
        allowed.Contains(n) ? n : throw new OptionsException($"{option} must be one of {string.Join(", ", allowed)}");

    private static int Positive(int n, string option) => n > 0 ? n : throw new OptionsException($"{option} must be above 0");
}

public sealed class OptionsException(string message) : Exception(message);
