using System.Diagnostics;
using Fireteam;
using Fireteam.Engine.Core;
using Fireteam.Engine.Desktop;
using Fireteam.Engine.Diagnostics;
using Fireteam.Engine.Hosting;
using Fireteam.Engine.Preferences;
using Fireteam.Game.Account;
using Fireteam.Game.Content;
using Fireteam.Game.Content.Roster;
using Fireteam.Showcase;

Options options;
try
{
    options = Options.Parse(args);
}
catch (OptionsException e)
{
    // An empty message means that only the usage text is wanted, so nothing is reported as wrong
    // and the exit code is 0 instead of 2.
    if (e.Message.Length > 0)
        Console.Error.WriteLine($"fireteam: {e.Message}");
    Console.Error.WriteLine(Options.Usage);
    return e.Message.Length > 0 ? 2 : 0;
}

var playsGame = options.Match is null && !options.RosterShot && options.Showcase is null;
var dataFolder = EmbeddedServers.DataFolder(options.DataDir);
var preferences = options.DataDir is null ? PreferencesStore.DefaultPath("Fireteam") : Path.Combine(dataFolder, "preferences.json");
using var world = new World(options.Seed, new PreferencesStoreOptions(preferences));
world.Log.AddSink(Log.Console);
Fireteam.Engine.Audio.WavFileAudioDevice? audioOut = null;
if (options.AudioOut is { } audioPath)
{
    try
    {
        audioOut = new Fireteam.Engine.Audio.WavFileAudioDevice(audioPath);
    }
    catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
    {
        Console.Error.WriteLine($"fireteam: cannot write the sound to {audioPath}: {e.Message}");
        return 1;
    }
    Fireteam.Engine.Audio.AudioSystem.For(world).Device = audioOut;
}
CoreShowcase.Register(world);
PhysicsShowcase.Register(world);
MatchRun? match = null;
// the embedded relay runs on a background thread and ends with the process
EmbeddedRelay? relayHost = null;
FrontRun? front = null;
// on the desktop the window opens first and shows a loading frame while the servers and the content get ready
var windowFirst = playsGame && !options.Headless;
var startingServers = playsGame ? StartServers() : null;
await using var servers = playsGame && !windowFirst ? await startingServers! : null;
if (playsGame && !windowFirst && servers is null)
    return 1;

if (options.Match is { } mode)
{
    try
    {
        if (options.Online)
        {
            relayHost = EmbeddedRelay.ForOptions(options.Relay, out var settings, options.Region);
            match = MatchRun.StartOnline(world, mode, options.Hero, options.Camera, settings, options.Room, options.Players,
                options.Name ?? "Player" + Environment.ProcessId.ToString(System.Globalization.CultureInfo.InvariantCulture), options.Autopilot, options.MatchSeconds);
        }
        else
        {
            match = MatchRun.Start(world, mode, options.Hero, options.Camera, options.Autopilot, Enum.Parse<Fireteam.Game.Bots.BotDifficulty>(options.Difficulty, ignoreCase: true), options.Fire, options.ResultBoard, options.MoleStage, options.Wear);
            if (options.StageHits)
                match.HitStage = new HitStage();
            match.UseAbility = options.UseAbility;
            match.SaveSetting = options.SaveSetting;
            if (options.Screen?.StartsWith("settings", StringComparison.Ordinal) == true)
                match.SettingsScreen = options.Screen;
        }
    }
    catch (InvalidDataException e)
    {
        Console.Error.WriteLine($"fireteam: cannot start the match: {e.Message}");
        return 1;
    }
    if (options.Headless)
        return match.RunHeadless(options.ReportPath);
}
else if (options.RosterShot)
{
    GameContent.Register(world);
    RosterStage.Register(world);
    world.Scenes.Load(RosterStage.BuildIndex);
}
else if (options.Showcase is not null)
{
    world.Scenes.Load(options.Showcase == 2 ? PhysicsShowcase.BuildIndex : CoreShowcase.BuildIndex);
}
else if (!windowFirst)
{
    front = FrontRun.Start(world, options, servers!.BackendAddress, servers.RelaySettings);
    if (options.Headless && (options.QuickPlay is not null || options.LobbyRoom is not null))
        return front.RunHeadless();
}

if (options.Headless)
{
    var frames = options.Frames > 0 ? options.Frames : 600;
    var clock = Stopwatch.StartNew();
    new HeadlessHost(world).RunFrames(frames);
    var objects = world.Scenes.ActiveScene.AllObjects().Count();
    Console.WriteLine($"headless: {frames} frames, {world.Time.Time:0.00} s game time, {world.Time.PhysicsStepCount} physics steps, {objects} objects, {clock.Elapsed.TotalSeconds:0.000} s wall");
    return 0;
}

// a screenshot of a named screen waits until the autopilot has reached it, then lets it settle for --frames
var settleFrames = options.Frames > 0 ? options.Frames : 30;
// the saved graphics level (or this run's) decides multisampling, which a window takes only when it opens
var qualityKey = Fireteam.Game.Ui.GUIController.SETTINGKEY;
if (options.Quality is { } level)
{
    world.RenderSettings.QualityLevel = level;
    world.RenderSettings.QualityFromDefault = false;
}
else if (world.Preferences.HasKey(qualityKey))
{
    world.RenderSettings.QualityLevel = world.Preferences.GetInt(qualityKey, 2);
    world.RenderSettings.QualityFromDefault = false;
}
// the window's size and frame-rate cap as the player left them; a screenshot run keeps its own size and speed
var windowSize = Fireteam.Game.Ui.Settings.PlayerSettings.WindowSizes[0];
if (options.ScreenshotPath is null)
{
    Fireteam.Game.Ui.Settings.PlayerSettings.ApplyWindow(world);
    windowSize = ((int)world.Window.Size.X, (int)world.Window.Size.Y);
}
var host = new DesktopHost(new DesktopOptions
{
    Width = windowSize.Width,
    Height = windowSize.Height,
    ScreenshotPath = options.ScreenshotPath,
    ScreenshotFrame = options.Frames > 0 ? options.Frames : 60,
    ScreenshotWhen = options.Screen is null ? null : () => (front?.Pilot is { } pilot && pilot.FramesOnScreen >= settleFrames) || match is { SettingsFrames: >= 30 },
    // a screenshot run draws as fast as it can in a window of its own size, whatever the player chose
    VSync = options.VSync && options.ScreenshotPath is null && world.Preferences.GetInt(Fireteam.Game.Ui.Settings.PlayerSettings.VSync, 1) != 0,
    Antialiasing = options.Antialiasing && (world.RenderSettings.QualityFromDefault || Fireteam.Engine.Rendering.QualityProfile.For(world.RenderSettings.QualityLevel).Multisampling),
    Fullscreen = options.Fullscreen || (options.ScreenshotPath is null && world.Preferences.GetInt(Fireteam.Game.Ui.Settings.PlayerSettings.WindowMode, 0) == 1),
    AudioDevice = audioOut,
});
var frameLimit = options.ScreenshotPath is null && options.Frames > 0 ? options.Frames : long.MaxValue;
EmbeddedServers? lateServers = null;
var startFailed = false;
var loadingClock = Stopwatch.StartNew();
float? Loading()
{
    if (!windowFirst || front != null || startFailed)
        return null;
    if (!startingServers!.IsCompleted)
        return 0.9f * (1 - MathF.Exp(-(float)loadingClock.Elapsed.TotalSeconds * 1.5f));
    lateServers = startingServers.Result;
    if (lateServers is null)
    {
        startFailed = true;
        return null;
    }
    front = FrontRun.Start(world, options, lateServers.BackendAddress, lateServers.RelaySettings);
    return null;
}
var status = host.Run(world, () =>
{
    if (startFailed)
        return false;
    match?.AttachAutopilot();
    match?.ApplyCamera();
    if (front != null && !front.BetweenFrames())
    {
        Console.Error.WriteLine($"fireteam: {front.Pilot?.Failure}");
        return false;
    }
    return host.FramesDrawn < frameLimit;
}, Loading);
// a window closed while the servers were still starting leaves them to stop here
if (windowFirst && lateServers is null && !startFailed)
    lateServers = await startingServers!;
if (lateServers != null)
    await lateServers.DisposeAsync();
if (startFailed)
    return 1;
return front?.Pilot?.Failure is null ? status : 1;

async Task<EmbeddedServers?> StartServers()
{
    try
    {
        // headless, the game plays faster than the wall clock; its own backend keeps the game's time, so the match it
        // played is as old as it was long when its coins are asked for
        WorldClock? clock = null;
        if (options.Headless)
        {
            clock = new WorldClock();
            clock.Follow(world);
        }
        return await EmbeddedServers.StartAsync(options.Backend, options.Relay, dataFolder, clock, options.Region);
    }
    catch (Exception e) when (e is IOException or InvalidOperationException or UnauthorizedAccessException or InvalidDataException)
    {
        Console.Error.WriteLine($"fireteam: cannot start the backend: {e.Message}");
        return null;
    }
}
