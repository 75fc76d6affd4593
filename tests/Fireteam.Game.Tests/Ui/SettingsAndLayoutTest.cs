/*
 * Tests that first-start defaults, settings and a moved control layout reach the preferences file
 * at the right moment. Each test opens the HUD through LoneHud on a file in its own temporary
 * folder and works the screens by clicks and drags. Opening a second HUD on the same file, after
 * the first world is disposed, stands for the next match. Dispose then removes the folder with
 * everything stored in it.
 */
using System.Numerics;
using Fireteam.Engine.Ui;
using Fireteam.Game.Ui;
using Fireteam.Testing;

namespace Fireteam.Game.Tests.Ui;

/// <summary>The HUD alone on a test world whose preferences live in a temporary file.</summary>
public sealed class SettingsAndLayoutTest : IDisposable
{
    /// <summary>
    /// xUnit creates the class anew for each test case, so each has its own empty folder and starts
    /// without stored preferences.
    /// </summary>
    private readonly string folder = Directory.CreateTempSubdirectory("fireteam-hud-").FullName;

    private string PrefsFile => Path.Combine(folder, "prefs.json");

    private TestWorld Hud(out GUIController hud) => LoneHud.Open(PrefsFile, out hud);

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void First_start_stores_look_speed_and_music_defaults()
    {
        using var t = Hud(out var hud);
        Assert.Equal(0.25f, t.World.Preferences.GetFloat(GUIController.DRAGSETTING));
        Assert.Equal(1, t.World.Preferences.GetInt(GUIController.MUSIC));
        Assert.Equal("ON", hud.musicStatus.Text);
        Assert.False(hud.offMusic);
    }

    [Theory]
    [InlineData("SaveSetting", true)]
    [InlineData("CancelSetting", false)]
    public void Settings_sliders_write_their_keys_only_on_save(string button, bool stored)
    {
        using var t = Hud(out var hud);
        t.World.Ui.Click("Settings");
        t.World.Ui.Click("Tab.CONTROLS");
        // The rectangle is taken after the tab is opened, when the slider has its place on the
        // page.
        var look = t.World.Ui.Find("DragSlider")!.ComputeRect();
        // The drag starts and ends 2 units inside the slider so that both points hit it, and still
        // has to reach the full value of 1.
        t.World.Ui.Drag("DragSlider", new Vector2(look.X + 2, look.Center.Y), new Vector2(look.X + look.Width - 2, look.Center.Y));
        t.World.Ui.Click("Tab.DISPLAY");
        t.World.Ui.Click("GraphicSlider"); // from high round to low
        t.World.Ui.Click("Tab.AUDIO");
        t.World.Ui.Click("Music");
        t.World.Ui.Click(button);

        var prefs = t.World.Preferences;
        Assert.False(t.World.Ui.Find("SettingPanel")!.Visible);
        Assert.Equal(stored ? 1f : 0.25f, prefs.GetFloat(GUIController.DRAGSETTING), 3);
        // The key is missing altogether until a save, so a cancelled visit leaves no trace of the
        // quality in the file.
        Assert.Equal(stored, prefs.HasKey(GUIController.SETTINGKEY));
        Assert.Equal(stored ? 0 : 1, prefs.GetInt(GUIController.MUSIC));
        Assert.Equal(stored, hud.offMusic);
        Assert.Equal(stored ? 0 : 2, t.World.RenderSettings.QualityLevel);
    }

    [Theory]
    [InlineData("Fire")]
    [InlineData("Move")]
    public void A_saved_layout_opens_in_the_next_match_and_a_cancelled_edit_goes_back(string id)
    {
        Vector2 layout, saved;
        using (var t = Hud(out _))
        {
            var control = t.World.Ui.Find(id)!;
            layout = control.Position;
            // The first start has already written the default position under the control's name
            // plus x and y, before anything is moved.
            Assert.Equal(layout.X, t.World.Preferences.GetFloat(id + "x"));
            Assert.Equal(layout.Y, t.World.Preferences.GetFloat(id + "y"));

            t.World.Ui.Click("Settings");
            t.World.Ui.Click("Tab.CONTROLS");
            t.World.Ui.Click("CustomControl");
            t.World.Ui.Drag(id + ".Handle", new Vector2(-60, -40));
            t.World.Ui.Click("SaveCustom");
            saved = control.Position;
            Assert.Equal(layout + new Vector2(-60, -40), saved);

            t.World.Ui.Click("Settings");
            t.World.Ui.Click("Tab.CONTROLS");
            t.World.Ui.Click("CustomControl");
            // This second edit starts from the saved place, so cancelling has to return there and
            // not to the first layout.
            t.World.Ui.Drag(id + ".Handle", new Vector2(50, 10));
            t.World.Ui.Click("CancelCustom");
            Assert.Equal(saved, control.Position);
            Assert.False(t.World.Ui.Find(id + ".Handle")!.Visible);
        }
        using (var t = Hud(out var hud))
        {
            Assert.Equal(saved, t.World.Ui.Find(id)!.Position);
            // Each control also remembers where to return when let go: the stick in
            // moveRestPosition, the fire button in defaultPos. If these missed the stored place,
            // the control would jump back to its old spot after the first use.
            if (id == "Move")
                Assert.Equal(saved, hud.moveRestPosition);
            else
                Assert.Equal(saved, t.World.Ui.Find<Fireteam.Game.Cameras.FireButtonController>("Fire")!.defaultPos);
        }
    }
}
