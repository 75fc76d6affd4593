/*
 * Tests that saved settings and keys outlast a restart, that cancelled ones are forgotten, and
 * that a save takes effect at once. A restart is played by disposing one world and opening another
 * on the same preferences file, so only what was written can carry over. Values are set as pending
 * on the settings panel and become real through SaveSetting. The test of the inverted look uses a
 * full match instead, because it needs a hero who can turn.
 */
using System.Numerics;
using Fireteam.Engine.Input;
using Fireteam.Game.Heroes;
using Fireteam.Game.Ui;
using Fireteam.Game.Ui.Settings;
using Fireteam.Testing;

namespace Fireteam.Game.Tests.Ui;

/// <summary>The settings screen of the match on worlds whose preferences live in one temporary file.</summary>
public sealed class SettingsScreenTest : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("fireteam-settings-").FullName;

    private string PrefsFile => Path.Combine(folder, "prefs.json");

    public void Dispose() => Directory.Delete(folder, recursive: true);

    private TestWorld Hud(out GUIController hud) => LoneHud.Open(PrefsFile, out hud);

    // a value other than the default for every setting, inside its range
    public static TheoryData<string> Keys() => new(PlayerSettings.All.Select(s => s.Key));

    /// <summary>
    /// Picks a value that differs from the default. A setting with named choices gets one of its
    /// ends: the lowest if the default is the highest, otherwise the highest. A plain number gets
    /// its maximum if the default is the minimum, otherwise a point 37 % into the range, so 0 to
    /// 100 gives 37.
    /// </summary>
    private static float Other(Setting s) => s.Names is null ? (s.Default == s.Min ? s.Max : s.Min + (s.Max - s.Min) * 0.37f) : s.Default == s.Max ? s.Min : s.Max;

    /// <summary>
    /// The cases come from PlayerSettings.All, so a newly added setting is tested without a change
    /// here.
    /// </summary>
    [Theory]
    [MemberData(nameof(Keys))]
    public void A_saved_setting_survives_a_restart(string key)
    {
        var setting = PlayerSettings.Find(key);
        var value = Other(setting);
        using (var t = Hud(out var hud))
        {
            hud._OpenSetting();
            hud.Settings.SetPending(key, value);
            t.World.Ui.Click("SaveSetting");
            t.Frames(1);
        }
        using (var t = Hud(out var hud))
        {
            // The stored value is checked twice: as the game reads it, and as the settings screen
            // offers it when opened again.
            Assert.Equal(value, PlayerSettings.Get(t.World, setting), 3);
            hud._OpenSetting();
            Assert.Equal(value, hud.Settings.Pending(key), 3);
        }
    }

    [Fact]
    public void Rebound_keys_survive_a_restart_and_reset_keys_brings_the_first_ones_back()
    {
        using (var t = Hud(out var hud))
        {
            hud._OpenSetting();
            // The keys are bound directly on the panel here, without clicks; they are still only
            // pending until the save.
            hud.Settings.Keys.Bind(HeroAction.Scores, Key.Digit5);
            hud.Settings.Keys.Bind(HeroAction.Ability, Key.H);
            t.World.Ui.Click("SaveSetting");
        }
        using (var t = Hud(out var hud))
        {
            Assert.Equal(Key.Digit5, HeroKeys.Of(t.World, HeroAction.Scores));
            Assert.Equal(Key.H, HeroKeys.Of(t.World, HeroAction.Ability));
            hud._OpenSetting();
            t.World.Ui.Click("Tab.CONTROLS");
            Assert.Equal("5", t.World.Ui.Find<Fireteam.Engine.Ui.Button>("Bind.Scores")!.Text);
            // The reset changes only the pending keys, so it needs a save of its own before the
            // third world can see it.
            t.World.Ui.Click("ResetKeys");
            t.World.Ui.Click("SaveSetting");
        }
        using (var t = Hud(out _))
            Assert.All(HeroKeys.Actions, a => Assert.Equal(a.Default, HeroKeys.Of(t.World, a.Action)));
    }

    [Fact]
    public void Cancel_forgets_and_garbage_in_the_file_falls_back_inside_the_range()
    {
        using var t = Hud(out var hud);
        hud._OpenSetting();
        hud.Settings.SetPending(PlayerSettings.InvertY, 1);
        t.World.Ui.Click("CancelSetting");
        Assert.False(t.World.Preferences.HasKey(PlayerSettings.InvertY));

        // These values go straight into the preferences, past the screen's own limits. Reading
        // brings them to the nearest end of the range: 5000 becomes 100 and -3 becomes 0.
        t.World.Preferences.SetFloat(PlayerSettings.FieldOfView, 5000);
        t.World.Preferences.SetInt(PlayerSettings.OfflineBots, -3);
        Assert.Equal(100, PlayerSettings.Get(t.World, PlayerSettings.FieldOfView));
        Assert.Equal(0, PlayerSettings.Get(t.World, PlayerSettings.OfflineBots));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Invert_y_flips_the_heros_look_up_and_down(bool invert)
    {
        using var m = new HudMatch();
        var world = m.Arena.T.World;
        world.Preferences.SetInt(PlayerSettings.InvertY, invert ? 1 : 0);
        var movement = m.Arena.Driver.playerCharacter!.characterMovement!;
        var before = movement.amountY;
        // The HUD's commands are a recorder in this match, so the look goes through HeroCommands
        // made for the real hero. The same upward or downward drag of 40 has to lower amountY
        // normally and raise it when inverted.
        new HeroCommands(m.Arena.Driver.playerCharacter).Look(new Vector2(0, 40));
        var moved = movement.amountY - before;
        Assert.True(invert ? moved > 0 : moved < 0, $"pitch moved by {moved}");
    }

    [Fact]
    public void Saving_applies_volumes_and_the_bots_level_at_once()
    {
        using var t = Hud(out var hud);
        // The game manager has to exist before the save, since the bots' level is checked on it.
        var global = t.Object("Global").AddComponent<Fireteam.Game.Account.GameManagerAll>();
        hud._OpenSetting();
        hud.Settings.SetPending(PlayerSettings.MasterVolume, 0.5f);
        hud.Settings.SetPending(PlayerSettings.EffectsVolume, 0.2f);
        hud.Settings.Step(PlayerSettings.OfflineBots);
        t.World.Ui.Click("SaveSetting");
        // No frame runs between the click and these checks, so the save itself has to apply the
        // values.
        var audio = Fireteam.Engine.Audio.AudioSystem.For(t.World);
        Assert.Equal(0.5f, audio.MasterVolume, 3);
        Assert.Equal(0.2f, audio.EffectsVolume, 3);
        Assert.Equal(Fireteam.Game.Bots.BotDifficulty.Hard, global.botDifficulty);
    }
}
