using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Fireteam.Engine.Core;
using Fireteam.Engine.Desktop;
using Fireteam.Game.Bots;
using Fireteam.Game.Match;
using Raylib_cs;
using QualityProfile = Fireteam.Engine.Rendering.QualityProfile;

namespace Fireteam.Bench.Window;

/// <summary>
/// The desktop frame against a bare window, in one run: each round starts a process that draws a bare Raylib-cs
/// window with a few shapes and one that draws a ten-hero fight on the desktop host, alternately, with and without
/// multisampling, and prints the medians and their ratios. Needs a display (run it under xvfb-run).
/// </summary>
public static class WindowBenchmark
{
    private const int Frames = 600;
    private const int Rounds = 3;

    /// <summary>What one child process measured.</summary>
    private sealed record Sample(string Kind, bool Msaa, int Quality, double FrameMs, double Fps, double StepMs, double SceneMs, double EffectsMs, double UiMs, double PresentMs, double CpuMs, double FirstFrameMs, double ResidentMb,
        double AllocatedKbPerFrame, int Gen0Collections, double ProcessCpuMs);

    public static void Run()
    {
        if (Environment.GetEnvironmentVariable("DISPLAY") is null or "")
        {
            Console.Error.WriteLine("the window benchmark needs a display: run it under xvfb-run -a -s \"-screen 0 1280x720x24\"");
            Environment.Exit(2);
        }
        var samples = new List<Sample>();
        for (var round = 0; round < Rounds; round++)
        {
            foreach (var msaa in new[] { true, false })
            {
                samples.Add(Child("bare", msaa, 2));
                samples.Add(Child("fight", msaa, msaa ? 2 : 0));
            }
        }
        Console.WriteLine($"load average: {File.ReadAllText("/proc/loadavg").Trim()}");
        Console.WriteLine("median of the per-process medians, ms (frames per second):");
        foreach (var msaa in new[] { true, false })
        {
            var bare = Median(samples.Where(s => s.Kind == "bare" && s.Msaa == msaa).ToList());
            var fight = Median(samples.Where(s => s.Kind == "fight" && s.Msaa == msaa).ToList());
            foreach (var s in new[] { bare, fight })
                Console.WriteLine($"  {s.Kind,-5} msaa {(msaa ? "4x" : "off")} quality {s.Quality}: frame {s.FrameMs:0.00} ({s.Fps:0}/s)  step {s.StepMs:0.00}  scene {s.SceneMs:0.00}  effects {s.EffectsMs:0.00}  ui {s.UiMs:0.00}  present {s.PresentMs:0.00}  cpu {s.CpuMs:0.00}  first frame {s.FirstFrameMs:0} ms  resident {s.ResidentMb:0} MB  allocated {s.AllocatedKbPerFrame:0.0} KB/frame ({s.Gen0Collections} gen0 collections)  all threads' cpu {s.ProcessCpuMs:0.00} ms/frame");
            Benchmarks.Report($"fight / bare frame rate, msaa {(msaa ? "4x" : "off")}", fight.Fps / bare.Fps, "x", 0.5, lowerIsBetter: false);
            Benchmarks.Report($"fight cpu-side frame (step + scene + effects + ui), msaa {(msaa ? "4x" : "off")}", fight.CpuMs, "ms", 2);
            if (msaa)
            {
                Benchmarks.Report("start-up to first frame, fight / bare", fight.FirstFrameMs / bare.FirstFrameMs, "x", 2);
                Benchmarks.Report("resident memory, fight / bare", fight.ResidentMb / bare.ResidentMb, "x", 1.5);
            }
        }
    }

    /// <summary>Each figure's median over the processes of one configuration.</summary>
    private static Sample Median(List<Sample> all)
    {
        double M(Func<Sample, double> f) => all.Select(f).Order().ElementAt(all.Count / 2);
        var frame = M(s => s.FrameMs);
        return all[0] with
        {
            FrameMs = frame, Fps = 1000 / frame, StepMs = M(s => s.StepMs), SceneMs = M(s => s.SceneMs), EffectsMs = M(s => s.EffectsMs),
            UiMs = M(s => s.UiMs), PresentMs = M(s => s.PresentMs), CpuMs = M(s => s.CpuMs), FirstFrameMs = M(s => s.FirstFrameMs), ResidentMb = M(s => s.ResidentMb),
            AllocatedKbPerFrame = M(s => s.AllocatedKbPerFrame), Gen0Collections = (int)M(s => s.Gen0Collections), ProcessCpuMs = M(s => s.ProcessCpuMs),
        };
    }

    /// <summary>Runs one measuring child: this same program with "window-child KIND MSAA QUALITY".</summary>
    private static Sample Child(string kind, bool msaa, int quality)
    {
        var start = new ProcessStartInfo(Environment.ProcessPath!) { RedirectStandardOutput = true, UseShellExecute = false };
        if (!Environment.ProcessPath!.EndsWith("Fireteam.Bench", StringComparison.Ordinal))
            start.ArgumentList.Add(typeof(WindowBenchmark).Assembly.Location);
        foreach (var a in new[] { "window-child", kind, msaa ? "1" : "0", quality.ToString(CultureInfo.InvariantCulture) })
            start.ArgumentList.Add(a);
        using var child = Process.Start(start)!;
        var output = child.StandardOutput.ReadToEnd();
        child.WaitForExit();
        var line = output.Split('\n').LastOrDefault(l => l.StartsWith("{", StringComparison.Ordinal))
            ?? throw new InvalidOperationException($"the {kind} window printed no result (exit {child.ExitCode}):\n{output}");
        return JsonSerializer.Deserialize<Sample>(line)!;
    }

    /// <summary>The child's side: open the window, draw, print one JSON line.</summary>
    public static void RunChild(string kind, bool msaa, int quality)
    {
        var frames = new List<FrameTiming>();
        double firstFrameMs;
        if (kind == "bare")
            firstFrameMs = Bare(msaa, frames);
        else
            firstFrameMs = Fight(msaa, quality, frames);
        var measured = frames.Skip(frames.Count / 5).ToList();
        double Med(Func<FrameTiming, double> part) => measured.Select(part).Order().ElementAt(measured.Count / 2);
        var frame = Med(f => f.TotalMs);
        var measuredFrames = Math.Max(1, frames.Count - Frames / 5);
        var allocated = (GC.GetAllocatedBytesForCurrentThread() - measuredFrom.Bytes) / 1024.0 / measuredFrames;
        var processCpu = (measuredToCpu - measuredFrom.Cpu).TotalMilliseconds / measuredFrames;
        var sample = new Sample(kind, msaa, quality, frame, 1000 / frame, Med(f => f.StepMs), Med(f => f.SceneMs), Med(f => f.EffectsMs), Med(f => f.UiMs), Med(f => f.PresentMs), Med(f => f.CpuMs),
            firstFrameMs, residentMb, allocated, GC.CollectionCount(0) - measuredFrom.Gen0, processCpu);
        Console.WriteLine(JsonSerializer.Serialize(sample));
    }

    // read at the last frame, while the window still draws: once it closes, the graphics driver has let go of its
    // buffers and compiled shaders, and the figure would no longer be the memory of a window showing a match
    private static double residentMb;

    private static void ReadResident() => residentMb = Process.GetCurrentProcess().WorkingSet64 / 1048576.0;

    /// <summary>
    /// The game thread's allocations, the collections and the processor time of all the process's threads when the
    /// measured frames began (after the first fifth). A software renderer shades on threads of its own: their time
    /// per frame is its pixel work, which on a shared machine reads steadier than the wall clock's wait for it.
    /// </summary>
    private static (long Bytes, int Gen0, TimeSpan Cpu) measuredFrom;

    /// <summary>The processor time of all the process's threads at the last measured frame.</summary>
    private static TimeSpan measuredToCpu;

    private static void Add(List<FrameTiming> frames, FrameTiming frame)
    {
        frames.Add(frame);
        if (frames.Count == Frames / 5)
            measuredFrom = (GC.GetAllocatedBytesForCurrentThread(), GC.CollectionCount(0), Process.GetCurrentProcess().TotalProcessorTime);
        if (frames.Count == Frames)
        {
            measuredToCpu = Process.GetCurrentProcess().TotalProcessorTime;
            ReadResident();
        }
    }

    private static double SinceStart() => (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;

    private static double Bare(bool msaa, List<FrameTiming> frames)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(msaa ? ConfigFlags.Msaa4xHint : 0);
        Raylib.InitWindow(1280, 720, "bare");
        var camera = new Camera3D(new Vector3(8, 6, 8), Vector3.Zero, Vector3.UnitY, 60, CameraProjection.Perspective);
        double firstFrame = 0;
        for (var i = 0; i < Frames && !Raylib.WindowShouldClose(); i++)
        {
            var started = Stopwatch.GetTimestamp();
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Color.SkyBlue);
            Raylib.BeginMode3D(camera);
            Raylib.DrawPlane(Vector3.Zero, new Vector2(20, 20), Color.DarkGreen);
            for (var k = 0; k < 6; k++)
                Raylib.DrawCube(new Vector3(k * 2 - 5, 0.5f, MathF.Sin(i * 0.02f + k) * 3), 1, 1, 1, Color.Orange);
            Raylib.DrawSphere(new Vector3(0, 1.5f, 0), 1, Color.Blue);
            Raylib.EndMode3D();
            Raylib.DrawText("bare window", 20, 20, 30, Color.White);
            Rlgl.DrawRenderBatchActive();
            var drawn = Stopwatch.GetTimestamp();
            Raylib.EndDrawing();
            var presented = Stopwatch.GetTimestamp();
            if (i == 0)
                firstFrame = SinceStart();
            Add(frames, new FrameTiming(0, Stopwatch.GetElapsedTime(started, drawn).TotalMilliseconds, 0, 0, Stopwatch.GetElapsedTime(drawn, presented).TotalMilliseconds));
        }
        Raylib.CloseWindow();
        return firstFrame;
    }

    /// <summary>A screenshot of the benchmark's fight at one quality level: the same moment at every level.</summary>
    public static void Shot(int quality, string path)
    {
        using var world = FightWorld(quality);
        new DesktopHost(new DesktopOptions { VSync = false, Antialiasing = QualityProfile.For(quality).Multisampling, ScreenshotPath = path, ScreenshotFrame = 3, MaxFrameSeconds = 0.001f }).Run(world);
    }

    private static World FightWorld(int quality)
    {
        var world = new World(7);
        PrepareFight(world, quality);
        return world;
    }

    /// <summary>A ten-hero offline match played headless past its countdown into the fight, seen from the first spectator camera.</summary>
    private static void PrepareFight(World world, int quality)
    {
        var match = HeadlessMatch.Start(world, 0, 3, autopilot: true, BotDifficulty.Normal, matchSeconds: 600);
        // past the countdown, into the fight, without drawing
        match.Run(45);
        world.RenderSettings.QualityLevel = quality;
        world.RenderSettings.QualityFromDefault = false;
        using (world.Enter())
        {
            var arena = ArenaManager.instan!;
            arena.camFPS?.GameObject.SetActive(false);
            arena.cams?.GameObject.SetActive(true);
            for (var i = 0; arena.cams != null && i < arena.cams.ChildCount; i++)
                arena.cams.GetChild(i).GameObject.SetActive(i == 0);
        }
    }

    private static double Fight(bool msaa, int quality, List<FrameTiming> frames)
    {
        // as the game does: the window first, a loading frame while the match builds and plays into the fight
        using var world = new World(7);
        var prepared = false;
        var loadingShown = false;
        var host = new DesktopHost(new DesktopOptions { VSync = false, Antialiasing = msaa });
        host.FrameTimed += f => Add(frames, f);
        host.Run(world, () => frames.Count < Frames, () =>
        {
            if (prepared)
                return null;
            if (!loadingShown)
            {
                loadingShown = true;
                return 0.05f;
            }
            PrepareFight(world, quality);
            prepared = true;
            return null;
        });
        return host.FirstFrameMs ?? 0;
    }
}
