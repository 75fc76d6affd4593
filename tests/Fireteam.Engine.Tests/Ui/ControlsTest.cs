/*
 * Drives the UI controls through simulated pointer and keyboard input and checks their values,
 * events and focus. Each test adds controls to a canvas in a TestWorld, acts through World.Ui,
 * World.Input or the mouse helper, and reads the control back. Typed characters, keys and the
 * wheel are fed in first and take effect when a frame runs, so Type and Press run frames
 * themselves. Expected numbers follow from the layout each test sets up.
 */
using System.Numerics;
using Fireteam.Engine.Input;
using Fireteam.Engine.Ui;
using Fireteam.Testing;

namespace Fireteam.Engine.Tests.Ui;

public class ControlsTest
{
    // the track runs 0–400 at canvas x 100; the handle's centre stays 20 units (half the height) in from each end
    [Theory]
    [InlineData(300, 0, 1, false, 0.5f)]
    [InlineData(120, 0, 1, false, 0)]
    [InlineData(50, 0, 1, false, 0)]
    [InlineData(900, 0, 1, false, 1)]
    [InlineData(210, 0, 4, true, 1)]
    [InlineData(260, 0, 4, true, 2)]
    public void Slider_follows_a_drag_along_its_track(float toX, float min, float max, bool whole, float expected)
    {
        using var t = new TestWorld();
        var slider = t.Canvas().Add(new Slider("quality", min, max, max / 2) { Size = new(400, 40), WholeNumbers = whole });
        slider.At(0, 0, 100, 100);
        var changes = new List<float>();
        slider.ValueChanged += changes.Add;

        // The handle's centre can travel from x 120 to 480, which is 360 units. Dropping at 210
        // gives 90 / 360 * 4 = 1; at 260 it gives 1.56, rounded to 2. Places beyond the ends are
        // clamped.
        t.World.Ui.Drag("quality", new Vector2(300, 120), new Vector2(toX, 130));

        Assert.Equal(expected, slider.Value, 3);
        Assert.All(changes, v => Assert.InRange(v, min, max));
        // The slider starts at max / 2, so a drag that ends on that value must raise no change,
        // even at 260, where the pointer moved but the rounded value didn't.
        Assert.Equal(expected != max / 2, changes.Count > 0);
    }

    [Theory]
    [InlineData(0, 0, 0.2f, 0, 0)]
    [InlineData(15, 0, 0.2f, 0, 0)]          // inside the dead zone (15 of 100)
    [InlineData(100, 0, 0.2f, 1, 0)]
    [InlineData(0, -300, 0.2f, 0, 1)]         // pushed up past the rim: full, y up
    [InlineData(60, 0, 0.2f, 0.5f, 0)]        // (0.6 − 0.2) / 0.8
    [InlineData(-60, 80, 0, -0.6f, -0.8f)]
    public void Joystick_reads_its_push_with_a_dead_zone_and_recentres_on_release(float dx, float dy, float deadZone, float x, float y)
    {
        using var t = new TestWorld();
        var stick = t.Canvas().Add(new Joystick("move") { Size = new(200, 200), DeadZone = deadZone });
        stick.At(0, 1, 100, -100); // centre at (200, 520)
        var centre = new Vector2(200, 520);

        // The press lands a tenth of the way out and then moves. The push is measured from the
        // stick's centre, not from the press: a full 100 must read 1, although the pointer moved
        // only 90.
        t.World.Ui.Hold("move", centre + new Vector2(dx, dy) * 0.1f);
        t.World.Ui.MoveHold("move", centre + new Vector2(dx, dy));

        Assert.Equal(x, stick.Value.X, 3);
        Assert.Equal(y, stick.Value.Y, 3);
        // The knob stays within the rim even when the pointer is 300 away; the small margin
        // absorbs rounding.
        Assert.True(stick.KnobOffset.Length() <= stick.Range + 1e-3f);
        t.World.Ui.Release("move");
        Assert.Equal(Vector2.Zero, stick.Value);
        Assert.Equal(Vector2.Zero, stick.KnobOffset);
    }

    [Fact]
    public void Joystick_made_non_interactable_while_held_stops()
    {
        using var t = new TestWorld();
        var stick = t.Canvas().Add(new Joystick("move"));
        t.World.Ui.Hold("move");
        t.World.Ui.MoveHold("move", stick.ComputeRect().Center + new Vector2(0, 200));
        // Canvas y grows downwards while the stick's y points up, so a pull 200 down reads -1,
        // capped at full.
        Assert.Equal(new Vector2(0, -1), stick.Value);
        stick.Interactable = false;
        // The hold is dropped by the time a frame has run, with no release from the pointer.
        t.Frames(1);
        Assert.Equal(Vector2.Zero, stick.Value);
        Assert.False(stick.IsHeld);
    }

    /// <summary>
    /// A limit of 0 means no limit. Integer keeps a minus sign only at the start and Decimal keeps
    /// only the first point, so 1.2.5 becomes 1.25. Tabs and line breaks are dropped even from
    /// standard text.
    /// </summary>
    [Theory]
    [InlineData(InputContent.Standard, 0, "Hé llo!", "Hé llo!")]
    [InlineData(InputContent.Alphanumeric, 0, "ab_c 12!", "abc12")]
    [InlineData(InputContent.Alphanumeric, 4, "abcdef", "abcd")]
    [InlineData(InputContent.Integer, 0, "-12-3a4", "-1234")]
    [InlineData(InputContent.Decimal, 0, "1.2.5", "1.25")]
    [InlineData(InputContent.Standard, 0, "a\tb\nc", "abc")]
    public void Input_field_takes_only_what_its_kind_and_limit_allow(InputContent content, int limit, string typed, string expected)
    {
        using var t = new TestWorld();
        var field = t.Canvas().Add(new InputField("name") { Content = content, CharacterLimit = limit });
        t.World.Ui.Click("name");
        Assert.True(field.IsFocused);
        foreach (var c in typed)
            t.World.Input.AddTypedCharacter(c);
        t.Frames(1);
        Assert.Equal(expected, field.Text);
    }

    [Fact]
    public void Keyboard_types_into_the_focused_field_masks_passwords_and_moves_with_tab_and_enter()
    {
        using var t = new TestWorld();
        var canvas = t.Canvas();
        var user = canvas.Add(new InputField("user", "User name"));
        // Moved up so the two fields don't lie on top of each other and the click reaches this
        // one.
        user.At(0.5f, 0.5f, 0, -100);
        var pass = canvas.Add(new InputField("pass", "Password") { IsPassword = true });
        var submitted = new List<string>();
        pass.Submitted += submitted.Add;

        t.World.Ui.Click("user");
        Type(t, "bob");
        Press(t, Key.Tab);
        Assert.True(pass.IsFocused);
        Type(t, "secret1");
        Press(t, Key.Backspace);
        Assert.Equal("secret", pass.Text);
        Assert.Equal("******", pass.DisplayText);
        // Enter submits the real text, not the masked one, and gives up focus, so the UI stops
        // claiming the keyboard.
        Press(t, Key.Enter);
        Assert.Equal(new[] { "secret" }, submitted);
        Assert.False(pass.IsFocused);
        Assert.False(t.World.Ui.WantsKeyboard);

        // with no field focused, typing goes nowhere; a press elsewhere takes focus away
        Type(t, "x");
        Assert.Equal("bob", user.Text);
        t.World.Ui.SetText("user", "alice");
        Assert.True(user.IsFocused);
        // An empty corner of the canvas; the text already set must outlast the loss of focus.
        t.Mouse(5, 5, true);
        t.Mouse(5, 5, false);
        Assert.False(user.IsFocused);
        Assert.Equal("alice", user.Text);
    }

    [Fact]
    public void Scroll_view_scrolls_by_drag_and_wheel_within_bounds_and_a_drag_does_not_click()
    {
        using var t = new TestWorld();
        var view = t.Canvas().Add(new ScrollView("shop") { Size = new(400, 300) });
        view.At(0, 0, 100, 100);
        // With no padding or gaps, ten items of 100 make 1000 units of content. The view shows
        // 300, leaving 700 to scroll.
        view.Content.Padding = 0;
        view.Content.Spacing = 0;
        var clicks = 0;
        for (var i = 0; i < 10; i++)
            view.Content.Add(new Button("item" + i) { Size = new(400, 100) }).Clicked += () => clicks++;
        t.World.Ui.Layout();
        Assert.Equal(700, view.MaxScroll);

        // The pointer moves up 150 and the content follows it. The press began on item1, but the
        // movement turns it into a scroll, so no click is counted.
        t.World.Ui.Drag("item1", new Vector2(300, 250), new Vector2(300, 100));
        Assert.Equal(0, clicks);
        Assert.Equal(150, view.ScrollOffset, 3);

        t.World.Input.SetMousePosition(new Vector2(300, 300));
        // Far more than the 550 left to scroll, so the offset must stop at the maximum.
        t.World.Input.AddWheel(-100);
        t.Frames(1);
        Assert.Equal(700, view.ScrollOffset);
        // the last item now fills the bottom of the view; items scrolled away above are clipped off
        Assert.Same(view.Content.Find("item9"), t.World.Ui.HitTest(new Vector2(300, 350)));
        // Item6 would cover this point at the current offset, but it lies above the view's top
        // edge at 100.
        Assert.Null(t.World.Ui.HitTest(new Vector2(300, 50)));
        t.World.Ui.Click("item9");
        Assert.Equal(1, clicks);
        // Item0 is scrolled out of sight, so the helper refuses to click it.
        Assert.Throws<InvalidOperationException>(() => t.World.Ui.Click("item0"));
    }

    [Fact]
    public void Toggle_flips_and_dropdown_chooses_and_closes_on_a_press_elsewhere()
    {
        using var t = new TestWorld();
        var canvas = t.Canvas();
        var music = canvas.Add(new Toggle("music", isOn: true));
        music.At(0, 0, 20, 20);
        var quality = canvas.Add(new Dropdown("quality", new[] { "Low", "Medium", "High" }));
        var chosen = new List<int>();
        quality.ValueChanged += chosen.Add;
        var seen = new List<bool>();
        music.ValueChanged += seen.Add;

        t.World.Ui.Click("music");
        t.World.Ui.Choose("quality", "High");
        Assert.Equal(new[] { false }, seen);
        Assert.Equal(new[] { 2 }, chosen);
        Assert.Equal("High", quality.Caption.Text);
        Assert.False(quality.IsOpen);

        t.World.Ui.Click("quality");
        Assert.True(quality.IsOpen);
        // The press alone closes the list, before any release, and must not count as a choice.
        t.Mouse(5, 700, true);
        Assert.False(quality.IsOpen);
        Assert.Equal(new[] { 2 }, chosen);
    }

    /// <summary>
    /// Characters are queued together and one frame hands them to the focused field.
    /// </summary>
    private static void Type(TestWorld t, string s)
    {
        foreach (var c in s)
            t.World.Input.AddTypedCharacter(c);
        t.Frames(1);
    }

    /// <summary>
    /// The key is down for one frame and up for the next, so a later press of the same key counts
    /// as new.
    /// </summary>
    private static void Press(TestWorld t, Key key)
    {
        t.World.Input.SetKey(key, true);
        t.Frames(1);
        t.World.Input.SetKey(key, false);
        t.Frames(1);
    }
}
