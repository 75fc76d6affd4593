using Fireteam.Bench;

// "bots N [FIRST]" plays N seeds from FIRST (default 1) instead of the default 40
if (args is ["bots", var count, ..] && int.TryParse(count, out var seeds) && seeds > 0)
{
    var first = args.Length > 2 && int.TryParse(args[2], out var f) ? f : 1;
    Fireteam.Bench.Bots.BotBalanceBenchmark.Run(seeds, first);
    return;
}

// "spawns N [MODE]" plays N seeds instead of the default 20, of home mode MODE (default 0, the team fight)
if (args is ["spawns", var spawnCount, ..] && int.TryParse(spawnCount, out var spawnSeeds) && spawnSeeds > 0)
{
    var spawnMode = args.Length > 2 && int.TryParse(args[2], out var m) ? m : 0;
    Fireteam.Bench.Spawns.SpawnDeathsBenchmark.Run(spawnSeeds, spawnMode);
    return;
}

// "headless [N [BASELINE]]" plays N cold processes and N warm matches (default 5); BASELINE is the folder of another
// build of the game whose cold processes alternate with this one's
if (args is ["headless", var runs, ..] && int.TryParse(runs, out var n) && n > 0)
{
    Fireteam.Bench.Headless.HeadlessBenchmark.Run(n, args.Length > 2 ? args[2] : null);
    return;
}

// "audio PATH" keeps the measured fight's WAV at PATH
if (args is ["audio", var wavPath])
{
    Fireteam.Bench.Audio.AudioBenchmark.Run(wavPath);
    return;
}

// the window benchmark measures in child processes of its own, one window each
if (args is ["window-child", var kind, var msaa, var quality])
{
    Fireteam.Bench.Window.WindowBenchmark.RunChild(kind, msaa == "1", int.Parse(quality, System.Globalization.CultureInfo.InvariantCulture));
    return;
}

if (args is ["window-shot", var level, var path])
{
    Fireteam.Bench.Window.WindowBenchmark.Shot(int.Parse(level, System.Globalization.CultureInfo.InvariantCulture), path);
    return;
}

// each benchmark lives in its own folder; the first argument picks one, none runs them all
var all = new Dictionary<string, Action>(StringComparer.OrdinalIgnoreCase)
{
    ["frame"] = Fireteam.Bench.Frame.FrameBenchmark.Run,
    ["physics"] = Fireteam.Bench.Physics.PhysicsBenchmarks.Run,
    ["match"] = Fireteam.Bench.Match.MatchBenchmark.Run,
    ["headless"] = Fireteam.Bench.Headless.HeadlessBenchmark.Run,
    ["bots"] = Fireteam.Bench.Bots.BotBalanceBenchmark.Run,
    ["window"] = Fireteam.Bench.Window.WindowBenchmark.Run,
    ["audio"] = Fireteam.Bench.Audio.AudioBenchmark.Run,
    ["spawns"] = Fireteam.Bench.Spawns.SpawnDeathsBenchmark.Run,
};
Benchmarks.Dispatch(args, all);
