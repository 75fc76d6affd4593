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
        return o;
    }

    private static int InRange(int n, string option, int min, int max) =>
        n >= min && n <= max ? n : throw new OptionsException(min == max ? $"{option} supports only {min} so far" : $"{option} must be {min} to {max}");

    private static int Positive(int n, string option) => n > 0 ? n : throw new OptionsException($"{option} must be above 0");
}

public sealed class OptionsException(string message) : Exception(message);
