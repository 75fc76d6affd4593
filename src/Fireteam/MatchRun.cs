using System.Diagnostics;
using Fireteam.Engine.Core;
using Fireteam.Engine.Hosting;
using Fireteam.Game.Account;
using Fireteam.Game.Bots;
using Fireteam.Game.Content;
using Fireteam.Game.Match;
using Fireteam.Game.Match.Online;
using Fireteam.Game.Modes.Payload;
using Fireteam.Game.Modes.Siege;
using Fireteam.Net.Client;

namespace Fireteam;

/// <summary>An offline match started from the command line, on the desktop or headless.</summary>
public sealed class MatchRun
{
    private readonly World world;
    private readonly string camera;
    private readonly bool autopilot;
    private readonly bool fire;
    /// <summary>
    /// Cleared again only for the spectator camera, when the hero's own view has come back.
    /// </summary>
    private bool cameraApplied;
    private bool pilotAttached;
    /// <summary>
    /// Stays false until FireDemo.TryStart succeeds, so the demo is retried on each ApplyCamera
    /// call while the heroes are missing.
    /// </summary>
    private bool firing;

    private MatchRun(World world, string camera, bool autopilot, bool fire)
    {
        this.world = world;
        this.camera = camera;
        this.autopilot = autopilot;
        this.fire = fire;
    }

    public static MatchRun Start(World world, int mode, int hero, string camera, bool autopilot = false, BotDifficulty difficulty = BotDifficulty.Normal, bool fire = false, bool resultBoard = false, string? moleScreen = null, IReadOnlyList<string>? wear = null)
    {
        GameContent.Register(world);
        var global = OfflineMatch.Start(world, mode, hero, SeedContent.Load());
        global.botDifficulty = difficulty;
        // the hero spawns a moment after the scene loads: what it wears is read then
        foreach (var id in wear ?? Array.Empty<string>())
        {
            switch (global.allItems.Find(i => i.ItemId == id)?.ItemClass)
            {
                case "helmet": global.user.helmet = id; break;
                case "misc": global.user.misc = id; break;
                default: throw new OptionsException($"--wear takes helmet and accessory ids of the catalogue, not '{id}'");
            }
        }
        return new MatchRun(world, camera, autopilot, fire) { resultBoard = resultBoard, MoleScreen = moleScreen };
    }

    /// <summary>With <c>--autopilot</c>, hands the local hero to a bot brain as soon as it exists.</summary>
    public void AttachAutopilot()
    {
        if (!autopilot || pilotAttached)
            return;
        using var scope = world.Enter();
        if (ArenaManager.instan is not { playerCharacter: { } hero })
            return;
        pilotAttached = true;
        MatchPilot.Attach(hero, GameManagerAll.instan.botDifficulty);
    }

    /// <summary>Joins or creates <paramref name="room"/> on the relay; the battle loads once <paramref name="players"/> are in.</summary>
    public static MatchRun StartOnline(World world, int mode, int hero, string camera, ConnectSettings relay, string room, int players, string name, bool autopilot = false, int? matchSeconds = null)
    {
        GameContent.Register(world);
        var run = new MatchRun(world, camera, autopilot, fire: false) { online = OnlineMatch.Start(world, relay, room, mode, hero, SeedContent.Load(), name, players) };
        if (matchSeconds is { } seconds)
            run.online!.Global.matchTime[mode] = seconds;
        return run;
    }

    /// <summary>
    /// Null means offline. RunHeadless uses this to choose the pacing, the wait for the room and
    /// the longer time limit.
    /// </summary>
    private OnlineMatch? online;
    private bool resultBoard;

    /// <summary>With <c>--fire --stage-hits</c>: the staged fight the HUD answers (hit markers, damage directions, a kill).</summary>
    public HitStage? HitStage { get; set; }

    /// <summary>With <c>--fire --use-ability</c>: the hero uses its ability and takes its second weapon at the start.</summary>
    public bool UseAbility { get; set; }

    private bool abilityUsed;

    /// <summary>The Mole screen to put up (<c>--mole-stage</c>), or null.</summary>
    public string? MoleScreen { get; init; }

    private bool moleStaged;

    /// <summary>With <c>--save-setting</c>: the setting a player changes and saves once the hero is in the match.</summary>
    public (string Key, float Value)? SaveSetting { get; set; }

    private void SaveSettingOnce()
    {
        if (SaveSetting is not { } change || ArenaManager.instan is not { playerCharacter: not null, IsLoading: false } || Fireteam.Game.Ui.GUIController.instan is not { } hud)
            return;
        SaveSetting = null;
        hud._OpenSetting();
        hud.Settings.SetPending(change.Key, change.Value);
        hud.Settings.Save();
        hud._CancelSetting();
    }

    /// <summary>With <c>--screen settings…</c>: the settings page to put up over the match, for a look.</summary>
    public string? SettingsScreen { get; set; }

    /// <summary>Frames the asked settings page has been up.</summary>
    public int SettingsFrames { get; private set; }

    private void ShowSettings()
    {
        if (SettingsScreen is not { } screen || Fireteam.Game.Ui.GUIController.instan is not { loadingPanel.Visible: false } hud || ArenaManager.instan?.playerCharacter is null)
            return;
        if (!hud.settingPanel.Visible)
            hud._OpenSetting();
        hud.Settings.ShowPage((screen == "settings" ? "display" : screen["settings-".Length..]).ToUpperInvariant());
        SettingsFrames++;
    }

    /// <summary>Once the local hero exists, switches the view to the chosen camera.</summary>
    public void ApplyCamera()
    {
        using var scope = world.Enter();
        SaveSettingOnce();
        ShowSettings();
        if (fire && !firing)
            firing = FireDemo.TryStart();
        if (firing)
            HitStage?.Step();
        if (firing && UseAbility && !abilityUsed && ArenaManager.instan?.playerCharacter?.characterController is { } controller)
        {
            // a frame after the battle's start, as a player's first press would be
            abilityUsed = true;
            controller.Ultimate();
            if (controller.weapons.Length > 1)
                Fireteam.Game.Ui.GUIController.instan?.SwitchWepon1();
        }
        if (MoleScreen != null && !moleStaged)
            moleStaged = MoleStage.TryStart(MoleScreen);
        if (resultBoard && ArenaManager.instan is { endGame: false } ending && MatchProperties.instance?.characters.Count >= 10)
            ending.BeginEndGame();
        if (ArenaManager.instan is not { playerCharacter: not null } arena)
            return;
        if (camera == "objective")
        {
            FollowObjective(arena);
            return;
        }
        // a respawn or a recharged ability brings the hero's own view back; the spectator view is held every frame
        if (camera is "spectator" or "above" && cameraApplied && arena.camFPS is { GameObject.ActiveSelf: true })
            cameraApplied = false;
        if (cameraApplied)
            return;
        cameraApplied = true;
        switch (camera)
        {
            case "spectator" or "above":
                arena.camFPS?.GameObject.SetActive(false);
                arena.cams?.GameObject.SetActive(true);
                // the map's highest spectator camera looks down on the whole of it
                var shown = camera == "spectator" || arena.cams is null ? 0
                    : Enumerable.Range(0, arena.cams.ChildCount).MaxBy(i => arena.cams.GetChild(i).Position.Y);
                for (var i = 0; arena.cams != null && i < arena.cams.ChildCount; i++)
                    arena.cams.GetChild(i).GameObject.SetActive(i == shown);
                break;
            case "overview":
                arena.playerCharacter.characterMovement?.SetTPSMode();
                arena.PlayerCharacterTPS();
                if (arena.camOverview != null)
                {
                    var hero = arena.playerCharacter.Transform;
                    arena.camOverview.Position = hero.Position - hero.Forward * 4.5f + new System.Numerics.Vector3(0, 2.6f, 0);
                    arena.camOverview.LookAt(hero.Position + new System.Numerics.Vector3(0, 1.4f, 0) + hero.Forward * 4);
                }
                break;
        }
    }

    /// <summary>
    /// The objective view: a camera above and behind what the mode's fight turns on (the payload cart, the Siege bomb
    /// and then the tank), held every frame, so a screenshot shows the objective with the heroes round it.
    /// </summary>
    private static void FollowObjective(ArenaManager arena)
    {
        Transform? focus = ArenaPayloadManager.instan?.bomb;
        if (ArenaSiegeController.instan is { } siege)
            focus = siege.tank is { model.ActiveSelf: true } tank ? tank.Transform : siege.bomb;
        if (focus is null || arena.cams is not { ChildCount: > 0 } cams || arena.endGame)
            return;
        // the first spectator camera is moved: the hero's own cameras follow the hero and would take the view back
        arena.camFPS?.GameObject.SetActive(false);
        arena.camOverview?.GameObject.SetActive(false);
        cams.GameObject.SetActive(true);
        for (var i = 0; i < cams.ChildCount; i++)
            cams.GetChild(i).GameObject.SetActive(i == 0);
        var view = cams.GetChild(0);
        var at = focus.Position;
        var ahead = focus.Forward with { Y = 0 };
        ahead = ahead.LengthSquared() < 1e-4f ? System.Numerics.Vector3.UnitZ : System.Numerics.Vector3.Normalize(ahead);
        var side = new System.Numerics.Vector3(ahead.Z, 0, -ahead.X);
        view.Position = at - ahead * 8 + side * 4 + new System.Numerics.Vector3(0, 7, 0);
        view.LookAt(at + new System.Numerics.Vector3(0, 1, 0));
    }

    /// <summary>Runs the match at full speed to its end; prints a one-line summary. 0 on a finished match, 1 with the reason otherwise.</summary>
    public int RunHeadless(string? reportPath = null)
    {
        // online, the other devices live on the wall clock
        var host = new HeadlessHost(world, HeadlessMatch.FrameSeconds) { PaceToRealTime = online is not null };
        // Tried before each frame, because the hero may appear only after some frames have run.
        host.BeforeFrame += _ => AttachAutopilot();
        // Starts before the wait in the room, so online the reported wall time includes that wait.
        var clock = Stopwatch.StartNew();
        if (online is not null)
        {
            Console.WriteLine($"online: waiting in the room for the battle to load");
            // The limit is counted in frames: 120 s at 0.02 s a frame is about 6000. A connection
            // failure also ends the wait, and the check after it reports that reason instead of
            // the timeout.
            if (!host.RunUntil(() => InWorld(() => ArenaManager.instan) is not null || online.Failure is not null, (int)(120 / host.FrameSeconds)))
                return Fail("the battle did not load within 120 s (are the other players in the room?)");
            if (online.Failure is not null)
                return Fail(online.Failure);
        }
        double? battleAt = null;
        var ended = false;
        using (world.Enter())
        {
            var arena = ArenaManager.instan;
            if (arena is null)
                return Fail("the battle scene has no match driver");
            // Hooked before the main run below, since both events are needed to judge the outcome
            // afterwards.
            arena.BattleStarted += () => battleAt = world.Time.Time;
            arena.MatchEnded += () => ended = true;
        }
        var matchSeconds = 0;
        using (world.Enter())
            matchSeconds = GameManagerAll.instan.matchTime[ArenaManager.instan!.gameMode];
        // Sums seconds and divides by the frame length. A 60 s match gets 102 s offline and 142 s
        // online. The limit guarantees that a match which never ends still returns, with ended
        // left false.
        var limitFrames = (int)((30 + 2 + matchSeconds + 10 + (online is null ? 0 : 40)) / host.FrameSeconds);
        host.RunUntil(() => ended, limitFrames);
        // Stays open to the end of the method, because the checks, the report and the summary all
        // read the match's state.
        using var scope = world.Enter();
        var a = ArenaManager.instan;
        var registry = MatchProperties.instance;
        // The three checks go from the earliest cause to the latest: no hero, no battle, no end.
        // The message therefore names the first thing that went wrong.
        if (a?.playerCharacter is null)
            return Fail("the local hero was not spawned (see the log above)");
        if (battleAt is null)
            return Fail("the battle never started");
        if (!ended)
            return Fail($"the match did not end within {matchSeconds} s of battle");
        // Without a registry the report is skipped silently and the run can still return 0.
        if (reportPath != null && registry != null)
        {
            // The host stopped at the end of the match, so the current time serves as the end: a
            // battle from 12 s to 72 s gives 60.
            var battle = a.endGame ? world.Time.Time - battleAt.Value : 0;
            try
            {
                MatchReport.Of(a, registry, world.Random.Seed, battle, clock.Elapsed.TotalSeconds).Write(reportPath);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // Only file errors become an exit code; other exceptions pass to the caller.
                return Fail($"cannot write the report to '{reportPath}': {e.Message}");
            }
        }
        var s0 = registry?.GetTeamScore(0) ?? 0;
        var s1 = registry?.GetTeamScore(1) ?? 0;
        // Judged from the local player's side, so the same score prints as a victory or a defeat
        // depending on the team.
        var result = a.ResultFor(a.playerTeam);
        Console.WriteLine($"match: mode {a.gameMode}, {a.playerCharacter.heroName} on team {(a.playerTeam == 0 ? "red" : "blue")}, " +
            $"{registry?.characters.Count ?? 0} heroes, battle at {battleAt:0.0} s, ended at {world.Time.Time:0.0} s after {a.timeOfMatch} s, " +
            $"score red {s0} blue {s1}, {result.ToString().ToLowerInvariant()}, clock {a.gUIController?.txtTime.Text}, {clock.Elapsed.TotalSeconds:0.00} s wall");
        return 0;
    }

    /// <summary>
    /// For reads made outside any scope, such as the wait condition in RunHeadless, which the host
    /// evaluates between frames. The scope closes as soon as the value is returned.
    /// </summary>
    private T InWorld<T>(Func<T> read)
    {
        using var scope = world.Enter();
        return read();
    }

    /// <summary>
    /// Writes the reason to standard error, apart from the summary on standard output, and returns
    /// the exit code so callers can fail in one statement.
    /// </summary>
    private static int Fail(string reason)
    {
        Console.Error.WriteLine($"fireteam: match failed: {reason}");
        return 1;
    }
}
