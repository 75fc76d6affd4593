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

    public static readonly IReadOnlyList<(string Title, Setting[] Settings)> Pages =
    [
        ("DISPLAY",
        [
            Setting.Choice(Quality, "Graphics quality", 2, ["LOW", "MEDIUM", "HIGH"], "GraphicSlider", "Smoothing of edges changes at the next start"),
            Setting.Range(FieldOfView, "Field of view", HeroCameras.FirstPersonFieldOfView, 60, 100, "FovSlider", "0"),
            Setting.Toggle(ShowFps, "Frame rate display", false, "FpsToggle"),
            Setting.Toggle(VSync, "Vertical sync", true, "VSyncToggle"),
            Setting.Choice(WindowMode, "Window mode", 0, ["WINDOW", "FULLSCREEN"], "WindowToggle"),
        ]),
        ("CONTROLS",
        [
            Setting.Range(LookSpeed, "Look speed", 0.25f, 0.05f, 1, "DragSlider", "0.00"),
            Setting.Toggle(InvertY, "Invert look up and down", false, "InvertToggle"),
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
            Setting.Toggle(ColourBlindTeams, "Colour-blind team colours", false, "ColourBlindToggle", "Orange and blue teams, apart for red-green colour blindness; from the next match"),
        ]),
        ("ACCOUNT", []),
    ];

    public static IEnumerable<Setting> All => Pages.SelectMany(p => p.Settings);

    public static Setting Find(string key) => All.First(s => s.Key == key);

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
        if (world.Preferences.HasKey(OfflineBots) && world.Singletons.Get<GameManagerAll>() is { } global)
            global.botDifficulty = (BotDifficulty)(int)Get(world, OfflineBots);
    }

    /// <summary>What a save applies at once: everything, the quality level, the view's width and the window's wishes too.</summary>
    public static void Apply(World world)
    {
        ApplyStored(world);
        world.RenderSettings.QualityLevel = (int)Get(world, Quality);
        world.RenderSettings.QualityFromDefault = false;
        world.Window.VSync = IsOn(world, VSync);
        world.Window.Fullscreen = Get(world, WindowMode) == 1;
        if (ArenaManager.instan?.camFPS?.GameObject.GetComponent<EngineCamera>() is { } fps && HeroHud.instan is not { ScopeOpen: true })
            fps.FieldOfView = Get(world, FieldOfView);
    }
}
