using Fireteam.Engine.Audio;
using Fireteam.Engine.Core;
using Fireteam.Game.Account;
using Fireteam.Game.Bots;
using Fireteam.Game.Cameras;
using Fireteam.Game.Heroes;
using Fireteam.Game.Match;
using EngineCamera = Fireteam.Engine.Rendering.Camera;

using Fireteam.Game.Core;

namespace Fireteam.Game.Ui.Settings;

/// <summary>
/// Every choice of the settings screen, page by page, kept in the device's preferences store, and what each one
/// changes in the running game. Levels are stored as whole numbers and ranges as decimals, so the older readers of
/// "GraphicSetting", "Music" and "CameraShake" read them as before.
/// </summary>
public static class PlayerSettings
{
    public const string Quality = GUIController.SETTINGKEY;
    public const string FieldOfView = "FieldOfView";
    public const string ShowFps = "ShowFps";
    public const string VSync = "VSync";
    public const string WindowMode = "WindowMode";
    public const string LookSpeed = GUIController.DRAGSETTING;
    public const string InvertY = "InvertY";
    public const string MasterVolume = "MasterVolume";
    public const string Music = GUIController.MUSIC;
    public const string MusicVolume = "MusicVolume";
    public const string EffectsVolume = "EffectsVolume";
    public const string DamageNumbers = "DamageNumbers";
    public const string HitMarkers = "HitMarkers";
    public const string CameraShake = StressReceiver.PreferenceKey;
    public const string ShowPing = "ShowPing";
    public const string OfflineBots = "BotDifficulty";
    public const string CrosshairStyle = "CrosshairStyle";
    public const string CrosshairColour = "CrosshairColour";
    public const string ColourBlindTeams = Core.TeamColours.PreferenceKey;

    public const string Resolution = "Resolution";
    public const string FrameRateCap = "FpsCap";
    public const string UiScale = "UiScale";
    public const string PadDeadZone = "PadDeadZone";
    public const string PadLookSpeed = "PadLookSpeed";
    public const string TouchControls = "TouchControls";

    /// <summary>The window sizes a player may pick, smallest first; the settings offer those that fit the monitor.</summary>
    public static readonly (int Width, int Height)[] WindowSizes = [(1280, 720), (1366, 768), (1600, 900), (1920, 1080), (2560, 1440), (3840, 2160)];

    /// <summary>The frame-rate caps, by level; level 0 draws as fast as the screen lets it.</summary>
    public static readonly int[] FrameRateCaps = [0, 30, 60, 120, 144, 240];

    public static readonly IReadOnlyList<(string Title, Setting[] Settings)> Pages =
    [
        ("DISPLAY",
        [
            Setting.Choice(Quality, "Graphics quality", 2, ["LOW", "MEDIUM", "HIGH"], "GraphicSlider", "Edge smoothing changes at the next start"),
            Setting.Range(FieldOfView, "Field of view", HeroCameras.FirstPersonFieldOfView, 60, 100, "FovSlider", "0"),
            Setting.Toggle(ShowFps, "Frame rate display", false, "FpsToggle"),
            Setting.Toggle(VSync, "Vertical sync", true, "VSyncToggle"),
            Setting.Choice(WindowMode, "Window mode", 0, ["WINDOW", "FULLSCREEN"], "WindowToggle"),
            Setting.Choice(Resolution, "Window size", 0, WindowSizes.Select(s => $"{s.Width}x{s.Height}").ToArray(), "ResolutionStep", "Sizes that fit this monitor"),
            Setting.Choice(FrameRateCap, "Frame rate cap", 0, FrameRateCaps.Select(c => c == 0 ? "OFF" : c.ToString(System.Globalization.CultureInfo.InvariantCulture)).ToArray(), "FpsCapStep"),
            Setting.Range(UiScale, "Interface size", 1, 0.8f, 1.1f, "UiScaleSlider", "%", "The match HUD; menus stay as laid out"),
        ]),
        ("CONTROLS",
        [
            Setting.Range(LookSpeed, "Look speed", 0.25f, 0.05f, 1, "DragSlider", "0.00"),
            Setting.Toggle(InvertY, "Invert look up and down", false, "InvertToggle"),
            Setting.Range(PadDeadZone, "Gamepad dead zone", 0.15f, 0.05f, 0.4f, "DeadZoneSlider", "%"),
            Setting.Range(PadLookSpeed, "Gamepad look speed", 1, 0.25f, 3, "PadLookSlider", "%"),
            Setting.Choice(TouchControls, "Touch controls", 0, ["AUTO", "ALWAYS"], "TouchStep", "AUTO hides them while the mouse aims"),
        ]),
        ("AUDIO",
        [
            Setting.Range(MasterVolume, "Master volume", 1, 0, 1, "MasterSlider", "%"),
            Setting.Toggle(Music, "Music", true, "Music"),
            Setting.Range(MusicVolume, "Music volume", 1, 0, 1, "MusicSlider", "%"),
            Setting.Range(EffectsVolume, "Effects volume", 1, 0, 1, "EffectsSlider", "%"),
        ]),
        ("GAMEPLAY",
        [
            Setting.Toggle(DamageNumbers, "Damage numbers", true, "DamageToggle"),
            Setting.Toggle(HitMarkers, "Hit markers", true, "HitMarkerToggle"),
            Setting.Toggle(CameraShake, "Camera shake", true, "ShakeToggle"),
            Setting.Toggle(ShowPing, "Ping display", true, "PingToggle"),
            Setting.Choice(OfflineBots, "Bots offline", (int)Bots.BotDifficulty.Normal, ["EASY", "NORMAL", "HARD"], "BotToggle"),
            Setting.Choice(CrosshairStyle, "Crosshair", 0, Hud.HudLook.CrosshairStyleNames, "CrosshairToggle"),
            Setting.Choice(CrosshairColour, "Crosshair colour", 0, Hud.HudLook.CrosshairColourNames, "CrosshairColourToggle"),
            Setting.Toggle(ColourBlindTeams, "Colour-blind team colours", false, "ColourBlindToggle", "Orange against blue"),
        ]),
        ("ACCOUNT", []),
    ];

    public static IEnumerable<Setting> All => Pages.SelectMany(p => p.Settings);

    // the HUD reads a few of them every frame: by key, without a walk over the pages
    private static readonly Dictionary<string, Setting> byKey = Pages.SelectMany(p => p.Settings).ToDictionary(s => s.Key);

    public static Setting Find(string key) => byKey[key];

    /// <summary>The stored value, or the default; the quality level defaults to the one the renderer runs now.</summary>
    public static float Get(World world, Setting setting)
    {
        var prefs = world.Preferences;
        if (!prefs.HasKey(setting.Key))
            return setting.Key == Quality ? world.RenderSettings.QualityLevel : setting.Default;
        return setting.Clamp(setting.Names is null ? prefs.GetFloat(setting.Key, setting.Default) : prefs.GetInt(setting.Key, (int)setting.Default));
    }

    public static float Get(World world, string key) => Get(world, Find(key));

    public static bool IsOn(World world, string key) => Get(world, key) != 0;

    public static void Set(World world, Setting setting, float value)
    {
        var v = setting.Clamp(value);
        if (setting.Names is null)
            world.Preferences.SetFloat(setting.Key, v);
        else
            world.Preferences.SetInt(setting.Key, (int)v);
    }

    /// <summary>The look of a mouse or stick movement as the player wants it: up and down flipped when asked.</summary>
    public static System.Numerics.Vector2 Look(World world, System.Numerics.Vector2 delta) =>
        IsOn(world, InvertY) ? delta with { Y = -delta.Y } : delta;

    /// <summary>
    /// A pad stick as the player wants it: nothing inside the dead zone, and from its edge the push grows from 0 to
    /// full, so leaving the dead zone is no jump.
    /// </summary>
    public static System.Numerics.Vector2 PadStick(World world, System.Numerics.Vector2 stick)
    {
        var length = stick.Length();
        var dead = Get(world, PadDeadZone);
        if (length <= dead)
            return System.Numerics.Vector2.Zero;
        return stick / length * MathF.Min(1, (length - dead) / (1 - dead));
    }

    /// <summary>Whether the screen offers a level of a setting: a window size only when it fits the monitor (when the host knows it).</summary>
    public static bool Offered(World world, Setting setting, int level)
    {
        if (setting.Key != Resolution || level == 0)
            return true;
        var monitor = world.Window.MonitorSize;
        var (width, height) = WindowSizes[level];
        return monitor == System.Numerics.Vector2.Zero || (width <= monitor.X && height <= monitor.Y);
    }

    /// <summary>The window's wishes of the stored choices: its size in window mode and the frame-rate cap.</summary>
    public static void ApplyWindow(World world)
    {
        var size = WindowSizes[(int)Get(world, Resolution)];
        world.Window.Size = new(size.Width, size.Height);
        world.Window.FrameRateCap = FrameRateCaps[(int)Get(world, FrameRateCap)];
    }

    /// <summary>
    /// What a scene applies when it starts: the volumes, the frame-rate display and the offline bots. The quality
    /// level and the window are settled by the start-up (a command line may ask for others) and change on a save.
    /// </summary>
    public static void ApplyStored(World world)
    {
        var audio = AudioSystem.For(world);
        audio.MasterVolume = Get(world, MasterVolume);
        audio.MusicVolume = Get(world, MusicVolume);
        audio.EffectsVolume = Get(world, EffectsVolume);
        MusicPlayer.Of(world)?.Refresh();
        FrameRateDisplay.Show(world, IsOn(world, ShowFps));
        world.Ui.UserScale = Get(world, UiScale);
        if (world.Preferences.HasKey(OfflineBots) && world.Singletons.Get<GameManagerAll>() is { } global)
            global.botDifficulty = (BotDifficulty)(int)Get(world, OfflineBots);
    }

    /// <summary>
    /// The colour-blind choice changed from <paramref name="wasColourBlind"/> on a save: the heroes, buildings, map,
    /// beams, HUD and boards of a running match take the new team colours at once.
    /// </summary>
    public static void ApplyTeamColours(World world, bool wasColourBlind)
    {
        TeamColours.Repaint(world, wasColourBlind);
        foreach (var medic in world.FindObjectsOfType<HeroClasses.Medic.MedicController>())
            medic.PaintBeam();
        foreach (var spy in world.FindObjectsOfType<HeroClasses.Spy.SpyController>())
            spy.RepaintKeptColours();
        foreach (var protection in world.FindObjectsOfType<Heroes.SpawnProtection>())
            protection.Tint();
        if (ArenaManager.instan is not { } arena)
            return;
        arena.teamColors = TeamColours.Pair(world).ToArray();
        if (arena.gUIController is { } gui)
            gui.plaerResultColor = TeamColours.Pair(world).Select(c => c.WithAlpha(0.92f)).ToArray();
        if (arena.playerCharacter is { gUIController: { } hud } me && me.team is >= 0 and <= 1)
            hud.SetTeam(me.team, arena.teamColors[me.team]);
        for (var team = 0; team < 2; team++)
        {
            foreach (var board in new[] { "Board", "Scoreboard" })
            {
                if (world.Ui.Find<Engine.Ui.Label>(board + "TeamName" + team) is { } title)
                    title.Text = TeamColours.Name(world, team) + " TEAM";
            }
        }
    }

    /// <summary>What a save applies at once: everything, the quality level, the view's width and the window's wishes too.</summary>
    public static void Apply(World world)
    {
        ApplyStored(world);
        world.RenderSettings.QualityLevel = (int)Get(world, Quality);
        world.RenderSettings.QualityFromDefault = false;
        world.Window.VSync = IsOn(world, VSync);
        world.Window.Fullscreen = Get(world, WindowMode) == 1;
        ApplyWindow(world);
        if (ArenaManager.instan?.camFPS?.GameObject.GetComponent<EngineCamera>() is { } fps && HeroHud.instan is not { ScopeOpen: true })
            fps.FieldOfView = Get(world, FieldOfView);
    }
}
