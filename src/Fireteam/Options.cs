using System.Globalization;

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

    /// <summary>Which showcase scene to open until the game's own scenes exist: 1 the core, 2 the physics level.</summary>
    public int Showcase { get; init; } = 1;

    /// <summary>Game mode of an offline match to open (0 Competitive), or null for the showcase.</summary>
    public int? Match { get; init; }

    /// <summary>Hero id (roster index) the offline player plays.</summary>
    public int Hero { get; init; }

    /// <summary>Which camera draws the match: "fps", "spectator" or "overview".</summary>
    public string Camera { get; init; } = "fps";

    /// <summary>Play the match online through a relay (joining or creating room <see cref="Room"/>).</summary>
    public bool Online { get; init; }

    /// <summary>The relay as host:port; null starts one inside this process (or uses the one another window started).</summary>
    public string? Relay { get; init; }

    public string Room { get; init; } = "fireteam";

    /// <summary>Players the first device waits for before it loads the battle.</summary>
    public int Players { get; init; } = 2;

    /// <summary>The player's name in the room.</summary>
    public string? Name { get; init; }
    /// <summary>A bot brain plays the local hero through the HUD's operations.</summary>
    public bool Autopilot { get; init; }

    /// <summary>Where a headless match writes its JSON report, or null for none.</summary>
    public string? ReportPath { get; init; }

    /// <summary>How hard the bots are: "easy", "normal" or "hard".</summary>
    public string Difficulty { get; init; } = "normal";
    /// <summary>In a match: start the battle at once and hold fire at an enemy placed ahead (screenshots of the weapons).</summary>
    public bool Fire { get; init; }
    /// <summary>End the match as soon as every hero is in, to look at the result board.</summary>
    public bool ResultBoard { get; init; }

    /// <summary>Open the stage with every hero template in both team colours.</summary>
    public bool RosterShot { get; init; }

    public static string Usage => """
        usage: Fireteam [options]
          --headless            run without a window
          --frames N            run N frames, then exit (with --screenshot: the frame to capture)
          --screenshot PATH     write the last frame as a PNG and exit
          --seed N              seed of the world's random source
          --showcase N          open showcase scene N
          --match N             play an offline match of game mode N (0 Competitive)
          --hero N              hero id to play in the match (0-8)
          --camera NAME         camera of the match view: fps, spectator or overview
          --online              play the match online (with --match): join or create the room
          --relay HOST:PORT     relay to use; without it one runs inside this process on 127.0.0.1:5055
          --room NAME           room to join or create (default fireteam)
          --players N           players the room waits for before the battle loads (default 2)
          --name NAME           the player's name in the room
          --autopilot           a bot brain plays the local hero (for automated runs and demos)
          --report PATH         after a headless match, write its JSON report to PATH
          --difficulty NAME     bots: easy, normal or hard
          --fire                with --match: start at once and hold fire at an enemy ahead
          --result-board        end the match once every hero is in (to look at the result board)
          --roster-shot         show every hero template in both team colours
          --fullscreen          start fullscreen
          --no-vsync            do not wait for the display's refresh
          --no-msaa             no multisampling (software GL under Xvfb may refuse it)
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
                "--match" => o with { Match = InRange(NextInt(), a, 0, 0) },
                "--hero" => o with { Hero = InRange(NextInt(), a, 0, 8) },
                "--camera" => o with { Camera = Next() is var c && c is "fps" or "spectator" or "overview" ? c : throw new OptionsException($"--camera takes fps, spectator or overview, not '{c}'") },
                "--online" => o with { Online = true },
                "--relay" => o with { Relay = Endpoint(Next(), a) },
                "--room" => o with { Room = NonEmpty(Next(), a) },
                "--players" => o with { Players = InRange(NextInt(), a, 1, 10) },
                "--name" => o with { Name = NonEmpty(Next(), a) },
                "--autopilot" => o with { Autopilot = true },
                "--report" => o with { ReportPath = Next() },
                "--difficulty" => o with { Difficulty = Next() is var d && d is "easy" or "normal" or "hard" ? d : throw new OptionsException($"--difficulty takes easy, normal or hard, not '{d}'") },
                "--roster-shot" => o with { RosterShot = true },
                "--fire" => o with { Fire = true },
                "--result-board" => o with { ResultBoard = true },
                "--fullscreen" => o with { Fullscreen = true },
                "--no-vsync" => o with { VSync = false },
                "--no-msaa" => o with { Antialiasing = false },
                "--help" or "-h" => throw new OptionsException(""),
                _ => throw new OptionsException($"unknown option '{a}'"),
            };
        }
        if ((o.Relay is not null || o.Online) && o.Match is null)
            throw new OptionsException("--online and --relay need --match");
        return o with { Online = o.Online || o.Relay is not null };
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

    private static int Positive(int n, string option) => n > 0 ? n : throw new OptionsException($"{option} must be above 0");
}

public sealed class OptionsException(string message) : Exception(message);
