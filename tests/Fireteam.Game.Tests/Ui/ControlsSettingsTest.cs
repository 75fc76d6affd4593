/*
 * Tests the pad, thumb controls, window and interface size by writing player preferences and
 * reading back what the game then does. Most tests build a HudMatch, set preferences and raw input
 * on its world, run frames so the HUD picks them up, and then read the recorded commands or the
 * widgets. The window test needs no match, so it puts a bare HUD on a TestWorld and works through
 * the settings panel's pending values until a save applies them.
 */
using System.Numerics;
using Fireteam.Engine.Input;
using Fireteam.Game.Ui;
using Fireteam.Game.Ui.Settings;
using Fireteam.Testing;

namespace Fireteam.Game.Tests.Ui;

/// <summary>The pad, the touch controls and the window as the settings set them, through the HUD's own input path.</summary>
public sealed class ControlsSettingsTest
{
    /// <summary>
    /// Past the zone the push is rescaled to (push - zone) / (1 - zone), so walking starts from 0
    /// at the edge and still reaches 1 at full push. A push of 0.3 with a zone of 0.15 gives 0.15 /
    /// 0.85 = 0.1765.
    /// </summary>
    [Theory]
    // stick push, dead zone: what the hero is asked to walk (0 inside the zone, growing from 0 past its edge)
    [InlineData(0.1f, 0.15f, 0f)]
    [InlineData(0.14f, 0.15f, 0f)]
    [InlineData(0.3f, 0.15f, 0.1765f)]
    [InlineData(1f, 0.15f, 1f)]
    [InlineData(0.3f, 0.05f, 0.2632f)]
    [InlineData(0.3f, 0.4f, 0f)]
    public void The_dead_zone_drops_small_stick_pushes_and_grows_from_its_edge(float push, float deadZone, float walk)
    {
        using var m = new HudMatch();
        var world = m.Arena.T.World;
        world.Preferences.SetFloat(PlayerSettings.PadDeadZone, deadZone);
        world.Input.GamepadConnected = true;
        world.Input.SetAxis(GamepadAxis.LeftX, push);
        m.Arena.T.Frames(1);
        Assert.Equal(walk, m.Commands.LastMove.X, 3);
        Assert.Equal(0, m.Commands.LastMove.Z, 3);
    }

    [Fact]
    public void The_pad_look_speed_scales_the_turn_of_the_right_stick()
    {
        // Each speed gets a match of its own, and the turn is taken as a difference, so nothing
        // recorded earlier counts towards it.
        float Turn(float speed)
        {
            using var m = new HudMatch();
            var world = m.Arena.T.World;
            world.Preferences.SetFloat(PlayerSettings.PadLookSpeed, speed);
            world.Input.GamepadConnected = true;
            world.Input.SetAxis(GamepadAxis.RightX, 1);
            var before = m.Commands.Looked.X;
            m.Arena.T.Frames(10);
            return m.Commands.Looked.X - before;
        }
        var normal = Turn(1);
        Assert.True(normal > 0, "the stick did not turn the hero");
        // Comparing the two turns as a ratio keeps the test independent of the base turning speed.
        Assert.Equal(2.5f, Turn(2.5f) / normal, 2);
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(1, true)]
    public void The_thumb_controls_hide_under_mouse_aim_unless_always_chosen(int touchControls, bool shown)
    {
        using var m = new HudMatch();
        var input = m.Arena.T.World.Input;
        m.Arena.T.World.Preferences.SetInt(PlayerSettings.TouchControls, touchControls);
        input.SetMousePosition(new Vector2(10, 10));
        input.CursorLocked = true;
        m.Arena.T.Frames(1);
        Assert.True(m.Hud.KeyboardMode);
        Assert.All(new[] { "Move", "Fire", "Jump" }, n => Assert.Equal(shown, m.Ui.Find(n)!.VisibleInHierarchy));
    }

    [Fact]
    public void Window_sizes_step_through_those_that_fit_the_monitor_and_a_save_wishes_size_and_cap()
    {
        using var t = new TestWorld();
        var hud = t.Object("HUD").AddComponent<GUIController>();
        hud.loadingPanel.Visible = false;
        // The monitor has to be set before the settings open, because its size limits the choices.
        // Nothing larger than 1600x900 is offered here, so the step after it wraps to 1280x720.
        // The fourth step leaves 1366x768 pending, which is the size the save below applies.
        t.World.Window.MonitorSize = new Vector2(1600, 900);
        t.Frames(1);
        hud._OpenSetting();
        var seen = new List<string>();
        for (var i = 0; i < 4; i++)
        {
            hud.Settings.Step(PlayerSettings.Resolution);
            seen.Add(PlayerSettings.Find(PlayerSettings.Resolution).Show(hud.Settings.Pending(PlayerSettings.Resolution)));
        }
        Assert.Equal(new[] { "1366x768", "1600x900", "1280x720", "1366x768" }, seen);

        // The pending value is a position in FrameRateCaps, not a rate, so 144 has to be looked up
        // first.
        hud.Settings.SetPending(PlayerSettings.FrameRateCap, Array.IndexOf(PlayerSettings.FrameRateCaps, 144));
        t.World.Ui.Click("SaveSetting");
        Assert.Equal(new Vector2(1366, 768), t.World.Window.Size);
        Assert.Equal(144, t.World.Window.FrameRateCap);
    }

    [Theory]
    [InlineData(0.8f)]
    [InlineData(1.1f)]
    public void At_either_end_of_the_interface_size_the_hud_stays_on_screen_and_its_top_corners_clear_of_each_other(float size)
    {
        using var m = new HudMatch();
        var world = m.Arena.T.World;
        world.Preferences.SetFloat(PlayerSettings.UiScale, size);
        // The stored scale is applied before the match is awaited and laid out, so every rectangle
        // measured below already has the new size.
        PlayerSettings.ApplyStored(world);
        world.Input.SetMousePosition(new Vector2(10, 10));
        m.Arena.T.Until(() => m.Arena.Driver.startedGame, 3000);
        m.Arena.T.Frames(2);
        m.Ui.Layout();
        var off = new List<string>();
        foreach (var canvas in m.Ui.Canvases.Where(c => c.FollowsUiScale))
        {
            var screen = m.Ui.CanvasSizeOf(canvas);
            Assert.True(screen.X > 0);
            // A hidden widget ends the walk for its whole branch. One without an area is not
            // measured itself, but its children still are.
            void Walk(Engine.Ui.Widget w)
            {
                if (!w.Visible)
                    return;
                var r = w.ComputeRect();
                // One unit of slack absorbs rounding: on a canvas 1280 wide a right edge at 1281
                // passes and one at 1282 is reported.
                if (r.Width > 0 && r.Height > 0 && (r.X < -1 || r.Y < -1 || r.X + r.Width > screen.X + 1 || r.Y + r.Height > screen.Y + 1))
                    off.Add($"{w.PathName} {r}");
                foreach (var c in w.Children)
                    Walk(c);
            }
            Walk(canvas.Root);
        }
        Assert.True(off.Count == 0, string.Join("\n", off.Where(o => o.Split('/').Length <= 4)));
        // the chat's button is drawn at the HUD's size, not at the boards' 100 %
        Assert.Equal(m.Ui.Find("Settings")!.PixelScale, m.Ui.Find("OpenChat")!.PixelScale, 3);
        // the crowded top: the bar of heroes, the corner texts, the settings button and the buttons under it
        var crowded = new[] { "TopBar", "Ping", "Version", "Settings", "SwitchView", "Dance", "KillFeed", "OpenChat" };
        foreach (var a in crowded)
        {
            // The ordinal comparison keeps one order of each pair and drops a name paired with
            // itself, so eight names give 28 checks.
            foreach (var b in crowded.Where(b => string.CompareOrdinal(a, b) < 0))
            {
                var (ra, rb) = (m.Ui.Find(a)!.ComputeRect(), m.Ui.Find(b)!.ComputeRect());
                // The comparisons are strict, so widgets that only share an edge do not count as
                // overlapping.
                Assert.False(ra.Min.X < rb.Max.X && rb.Min.X < ra.Max.X && ra.Min.Y < rb.Max.Y && rb.Min.Y < ra.Max.Y, $"{a} {ra} overlaps {b} {rb}");
            }
        }
    }
}
