using Fireteam.Bench;

// each benchmark lives in its own folder; the first argument picks one, none runs them all
var all = new Dictionary<string, Action>(StringComparer.OrdinalIgnoreCase)
{
    ["frame"] = Fireteam.Bench.Frame.FrameBenchmark.Run,
    ["physics"] = Fireteam.Bench.Physics.PhysicsBenchmarks.Run,
    ["match"] = Fireteam.Bench.Match.MatchBenchmark.Run,
};
Benchmarks.Dispatch(args, all);
