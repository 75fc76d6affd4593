using Fireteam.Engine.Core;
using Fireteam.Game.Bots;
using Fireteam.Game.Heroes;
using Fireteam.Game.Match;

namespace Fireteam.Bench.Spawns;

/// <summary>
/// Whether spawns can be camped: N seeds of ten-hero matches at normal difficulty (the local hero on the autopilot;
/// Competitive unless another home mode is given), then the share of hero deaths that come within
/// <see cref="Window"/> seconds of that hero's respawn and how often an enemy was put out of a spawn room. A match's
/// first spawn is no respawn and opens no window.
/// </summary>
public static class SpawnDeathsBenchmark
{
    /// <summary>Seconds after a respawn in which a death counts as a spawn death.</summary>
    public const double Window = 3;

    private const int ClassCount = 9;

    public static void Run() => Run(20);

    public static void Run(int seeds) => Run(seeds, 0);

    public static void Run(int seeds, int mode)
    {
        var results = new (int Deaths, int Early, int PutOut, List<string> Lines)[seeds];
        Parallel.For(0, seeds, new ParallelOptions { MaxDegreeOfParallelism = Math.Clamp(Environment.ProcessorCount / 3, 1, 4) }, i =>
            results[i] = Play(i + 1, mode));
        var deaths = results.Sum(r => r.Deaths);
        var early = results.Sum(r => r.Early);
        if (Environment.GetEnvironmentVariable("SPAWNS_DEBUG") == "1")
            foreach (var line in results.SelectMany(r => r.Lines))
                Console.WriteLine(line);
        Console.WriteLine($"spawns: {seeds} seeds, ten heroes, home mode {mode}, normal difficulty");
        Console.WriteLine($"spawns: per seed (early/deaths) {string.Join(" ", results.Select(r => $"{r.Early}/{r.Deaths}"))}");
        Console.WriteLine($"spawns: enemies put out of a spawn room: {results.Sum(r => r.PutOut)} times in all, per seed {string.Join(" ", results.Select(r => r.PutOut))}");
        Console.WriteLine($"spawns: {early} of {deaths} deaths came within {Window:0} s of the hero's respawn ({(deaths == 0 ? 0 : 100.0 * early / deaths):0.0} %); target under 2 %");
    }

    private static (int Deaths, int Early, int PutOut, List<string> Lines) Play(int seed, int mode)
    {
        using var world = new World(seed);
        var match = HeadlessMatch.Start(world, mode, seed % ClassCount, true, BotDifficulty.Normal);
        var respawnedAt = new Dictionary<HealthController, double>();
        var watched = new HashSet<HealthController>();
        var lines = new List<string>();
        int deaths = 0, early = 0, putOut = 0;
        using (world.Enter())
            foreach (var home in world.FindObjectsOfType<HomeConrtoller>())
                home.PutOutHero += _ => putOut++;
        // heroes come as the scene loads; look for new ones every second of game time
        for (var second = 0; second < 30 + 2 + 600 + 10 && !match.Ended; second++)
        {
            using (world.Enter())
                foreach (var holder in HealthRoster.Of(world).Holders)
                {
                    if (holder.character is not { isROBOT: false } || !watched.Add(holder))
                        continue;
                    var h = holder;
                    h.Respawned += () => respawnedAt[h] = world.Time.Time;
                    h.Died += killer =>
                    {
                        deaths++;
                        if (!respawnedAt.TryGetValue(h, out var at) || world.Time.Time - at >= Window)
                            return;
                        early++;
                        var by = Game.Match.MatchProperties.instance?.getCharacter(killer);
                        var p = h.Transform.Position;
                        lines.Add($"seed {seed}: {h.character!.heroName} of team {h.character.team} died {world.Time.Time - at:0.00} s after its respawn at ({p.X:0.0} {p.Y:0.0} {p.Z:0.0}) by {by?.heroName} of team {by?.team}");
                    };
                }
            match.Run(1);
        }
        return (deaths, early, putOut, lines);
    }
}
