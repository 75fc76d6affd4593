using System.Diagnostics;
using Fireteam;
using Fireteam.Engine.Core;
using Fireteam.Engine.Desktop;
using Fireteam.Engine.Diagnostics;
using Fireteam.Engine.Hosting;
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
    if (e.Message.Length > 0)
        Console.Error.WriteLine($"fireteam: {e.Message}");
    Console.Error.WriteLine(Options.Usage);
    return e.Message.Length > 0 ? 2 : 0;
}

using var world = new World(options.Seed, new PreferencesStoreOptions(Fireteam.Engine.Preferences.PreferencesStore.DefaultPath("Fireteam")));
world.Log.AddSink(Log.Console);
CoreShowcase.Register(world);
PhysicsShowcase.Register(world);
MatchRun? match = null;
// the embedded relay runs on a background thread and ends with the process
EmbeddedRelay? relayHost = null;
if (options.Match is { } mode)
{
    try
    {
        if (options.Online)
        {
            relayHost = EmbeddedRelay.ForOptions(options.Relay, out var settings);
            match = MatchRun.StartOnline(world, mode, options.Hero, options.Camera, settings, options.Room, options.Players,
                options.Name ?? "Player" + Environment.ProcessId.ToString(System.Globalization.CultureInfo.InvariantCulture));
        }
        else
        {
            match = MatchRun.Start(world, mode, options.Hero, options.Camera, options.Autopilot, Enum.Parse<Fireteam.Game.Bots.BotDifficulty>(options.Difficulty, ignoreCase: true), options.Fire, options.ResultBoard);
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
else
{
    world.Scenes.Load(options.Showcase == 2 ? PhysicsShowcase.BuildIndex : CoreShowcase.BuildIndex);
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

var host = new DesktopHost(new DesktopOptions
{
    ScreenshotPath = options.ScreenshotPath,
    ScreenshotFrame = options.Frames > 0 ? options.Frames : 60,
    VSync = options.VSync && options.ScreenshotPath is null,
    Antialiasing = options.Antialiasing,
    Fullscreen = options.Fullscreen,
});
var frameLimit = options.ScreenshotPath is null && options.Frames > 0 ? options.Frames : long.MaxValue;
return host.Run(world, () => { match?.AttachAutopilot(); match?.ApplyCamera(); return host.FramesDrawn < frameLimit; });
