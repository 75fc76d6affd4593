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

    public static string Usage => """
        usage: Fireteam [options]
          --headless            run without a window
          --frames N            run N frames, then exit (with --screenshot: the frame to capture)
          --screenshot PATH     write the last frame as a PNG and exit
          --seed N              seed of the world's random source
          --showcase N          open showcase scene N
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
                "--fullscreen" => o with { Fullscreen = true },
                "--no-vsync" => o with { VSync = false },
                "--no-msaa" => o with { Antialiasing = false },
                "--help" or "-h" => throw new OptionsException(""),
                _ => throw new OptionsException($"unknown option '{a}'"),
            };
        }
        return o;
    }

    private static int Positive(int n, string option) => n > 0 ? n : throw new OptionsException($"{option} must be above 0");
}

public sealed class OptionsException(string message) : Exception(message);
