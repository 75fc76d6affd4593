using System.Diagnostics;
using Fireteam.Engine.Core;
using Fireteam.Engine.Hosting;
using Fireteam.Game.Account;
using Fireteam.Game.Bots;
using Fireteam.Game.Content;

namespace Fireteam.Game.Match;

/// <summary>
/// An offline match played at full speed on the headless host, from load to result: the driver's clock runs on the
/// host's fixed frame step, so a run takes as long as the simulation needs and the same seed plays the same match.
/// Used by the executable's automated runs, the tests and the benchmark.
/// </summary>
public sealed class HeadlessMatch
{
    private readonly World world;
    private readonly HeadlessHost host;
    private readonly bool autopilot;
    private readonly int seed;
    private double? battleAt;
    private double? endedAt;
    private Autopilot? pilot;
    private bool pilotAttached;

    private HeadlessMatch(World world, int seed, bool autopilot)
    {
        this.world = world;
        this.seed = seed;
        this.autopilot = autopilot;
        host = new HeadlessHost(world, FrameSeconds);
        host.BeforeFrame += _ => AttachAutopilot();
    }

    /// <summary>
    /// Game time a headless frame stands for: one frame per physics step. Nothing is drawn, so frames between steps
    /// would only repeat the per-frame rules on the same physics state; the desktop keeps the display's rate.
    /// </summary>
    public const float FrameSeconds = GameTime.FixedDeltaTime;

    public World World => world;

    /// <summary>Game time the battle started at, or null before.</summary>
    public double? BattleAt => battleAt;

    public bool Ended => endedAt != null;

    /// <summary>The local hero's autopilot, once attached.</summary>
    public Autopilot? Pilot => pilot;

    /// <summary>
    /// Opens the battle scene of <paramref name="mode"/> in <paramref name="world"/> (whose content must not be registered
    /// yet). <paramref name="matchSeconds"/> overrides the configured battle length; <paramref name="configure"/> may
    /// adjust the global state before the scene loads its first frame.
    /// </summary>
    public static HeadlessMatch Start(World world, int mode, int hero, bool autopilot, BotDifficulty difficulty,
        int? matchSeconds = null, Action<GameManagerAll>? configure = null)
    {
        GameContent.Register(world);
        var global = OfflineMatch.Start(world, mode, hero, SeedContent.Load());
        global.botDifficulty = difficulty;
        if (matchSeconds is { } s)
            global.matchTime[Core.GameModes.GameModeOf(mode)] = s;
        configure?.Invoke(global);
        var match = new HeadlessMatch(world, world.Random.Seed, autopilot);
        using var scope = world.Enter();
        var arena = ArenaManager.instan ?? throw new InvalidOperationException("the battle scene has no match driver");
        arena.BattleStarted += () => match.battleAt = world.Time.Time;
        arena.MatchEnded += () => match.endedAt = world.Time.Time;
        return match;
    }

    // the host calls this between frames, where no world is current: without entering it the match driver is not
    // found and the hero would stand unattended for the whole match
    private void AttachAutopilot()
    {
        if (!autopilot || pilotAttached)
            return;
        using var scope = world.Enter();
        if (ArenaManager.instan is not { playerCharacter: { } hero })
            return;
        var attached = MatchPilot.Attach(hero, World.Singletons.Get<GameManagerAll>()?.botDifficulty ?? BotDifficulty.Normal);
        pilot = attached as Autopilot;
        pilotAttached = true;
    }

    /// <summary>Steps until the match has ended, at most the countdown and the battle plus a margin; true when it ended.</summary>
    public bool RunToEnd()
    {
        int seconds;
        using (world.Enter())
            seconds = GameManagerAll.instan.matchTime[ArenaManager.instan!.gameMode];
        return host.RunUntil(() => Ended, (int)((30 + 2 + seconds + 10) / host.FrameSeconds));
    }

    /// <summary>Steps <paramref name="seconds"/> of game time.</summary>
    public void Run(float seconds) => host.RunSeconds(seconds);

    /// <summary>The report of the match as it stands; <paramref name="wallSeconds"/> is the caller's measure.</summary>
    public MatchReport Report(double wallSeconds)
    {
        using var scope = world.Enter();
        var arena = ArenaManager.instan ?? throw new InvalidOperationException("the battle scene has no match driver");
        var registry = MatchProperties.instance ?? throw new InvalidOperationException("the battle scene has no registry");
        var battle = battleAt is { } b ? (endedAt ?? world.Time.Time) - b : 0;
        return MatchReport.Of(arena, registry, seed, battle, wallSeconds);
    }

    /// <summary>Plays a whole match and reports it, timing the run on the wall clock.</summary>
    public static MatchReport Play(World world, int mode, int hero, BotDifficulty difficulty, int? matchSeconds = null, bool autopilot = true)
    {
        var clock = Stopwatch.StartNew();
        var match = Start(world, mode, hero, autopilot, difficulty, matchSeconds);
        match.RunToEnd();
        return match.Report(clock.Elapsed.TotalSeconds);
    }
}
