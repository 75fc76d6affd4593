/*
 * Checks how pointer input reaches widgets, both as mouse and touch input at positions and through
 * the Ui calls that drive a widget by its name. Each test makes its own TestWorld, puts widgets on
 * a canvas, subscribes its handlers and only then sends input, so that the counters and lists the
 * handlers fill hold the full order of events. Raw input and touches are followed by t.Frames
 * before anything is asserted, while t.Mouse and Ui.Click are asserted on straight away. Only the
 * first test sets a window size; the others place input in canvas units, with (640, 360) as the
 * middle.
 */
using System.Numerics;
using Fireteam.Engine.Ui;
using Fireteam.Testing;

namespace Fireteam.Engine.Tests.Ui;

public class PointerTest
{
    [Fact]
    public void Mouse_click_maps_window_pixels_to_the_canvas_and_needs_release_over_the_button()
    {
        // A window of 1920 by 1080 is 1.5 times the canvas, so the mouse at (300, 200) lands on
        // canvas (200, 133.3), inside the button. Without the scaling the y of 200 would lie below
        // its bottom edge at 164.
        using var t = new TestWorld();
        t.World.Ui.WindowSize = new(1920, 1080);
        var play = t.Canvas().Add(UiTheme.Button("play", "Play"));
        play.At(0, 0, 100, 100); // canvas (100,100)-(340,164), window pixels ×1.5
        var clicks = 0;
        play.Clicked += () => clicks++;

        t.Mouse(300, 200, false);
        Assert.True(play.IsHovered);
        t.Mouse(300, 200, true);
        Assert.True(play.IsHeld);
        Assert.Equal(play.PressedColor, play.CurrentColor);
        t.Mouse(300, 200, false);
        Assert.Equal(1, clicks);

        // pressed on the button, released off it: no click
        t.Mouse(300, 200, true);
        // The pointer leaves while the button is still down: window (900, 900) is canvas (600,
        // 600), far off the widget. The release there has to end the hold without raising Clicked.
        t.Mouse(900, 900, true);
        t.Mouse(900, 900, false);
        Assert.Equal(1, clicks);
        Assert.False(play.IsHeld);

        // a click just outside the button in window pixels (canvas x 342) misses it
        t.Mouse(513, 200, true);
        t.Mouse(513, 200, false);
        Assert.Equal(1, clicks);
    }

    /// <summary>
    /// Follows the order of events over two holds: one that is released normally and one that is
    /// cut short by hiding the widget.
    /// </summary>
    [Fact]
    public void Hold_and_release_drive_a_fire_button_and_hiding_it_while_held_lets_go()
    {
        using var t = new TestWorld();
        var fire = t.Canvas().Add(new Button("fire", "Fire"));
        var log = new List<string>();
        fire.PointerDown += () => log.Add("down");
        fire.PointerUp += () => log.Add("up");
        fire.Clicked += () => log.Add("click");

        t.World.Ui.Hold("fire");
        // Three frames pass under one hold, yet the log below has a single "down": PointerDown
        // marks the start of the press and does not repeat while it lasts.
        t.Frames(3);
        Assert.True(fire.IsHeld);
        t.World.Ui.Release("fire");
        Assert.Equal(new[] { "down", "up", "click" }, log);

        // The second hold ends because the button vanishes, so PointerUp still comes and a fire
        // action bound to it stops, but Clicked does not, as nothing was released over the button.
        // The hold is checked after one frame.
        log.Clear();
        t.World.Ui.Hold("fire");
        fire.Visible = false;
        t.Frames(1);
        Assert.False(fire.IsHeld);
        Assert.Equal(new[] { "down", "up" }, log);
    }

    [Fact]
    public void Topmost_widget_takes_the_hit_by_child_order_then_canvas_sort_order()
    {
        using var t = new TestWorld();
        var high = t.Canvas("high", sortOrder: 5);
        var low = t.Canvas("low", sortOrder: 1); // made later, still below
        // Neither button is given a position, so both lie over the canvas middle at (640, 360).
        // The one added later is on top.
        var under = low.Add(new Button("under"));
        var over = low.Add(new Button("over"));
        var hits = new List<string>();
        under.Clicked += () => hits.Add("under");
        over.Clicked += () => hits.Add("over");

        t.World.Ui.Click("over");
        // Driving a covered button throws instead of clicking through, and the list shows that
        // neither handler ran for the refused call.
        Assert.Throws<InvalidOperationException>(() => t.World.Ui.Click("under"));
        Assert.Equal(new[] { "over" }, hits);

        // a disabled button still hides what lies beneath it from the pointer
        over.Interactable = false;
        t.Mouse(640, 360, true);
        t.Mouse(640, 360, false);
        Assert.Equal(new[] { "over" }, hits);

        // The overlay sits on the canvas with sort order 5, so it wins the hit test over both
        // buttons on the canvas with order 1, although that canvas was made later.
        var modal = high.Add(UiTheme.Overlay("modal"));
        Assert.Same(modal, t.World.Ui.HitTest(new Vector2(640, 360)));
        modal.Visible = false;
        // Hiding differs from disabling: a hidden widget no longer takes the hit, so the click now
        // gets through to the lower button.
        over.Visible = false;
        t.World.Ui.Click("under");
        Assert.Equal(new[] { "over", "under" }, hits);
    }

    /// <summary>
    /// Each row names a widget and a piece of the message expected when Click refuses it. A state
    /// set on a panel counts for its children too, hence the two rows for buttons that are
    /// themselves visible and interactable.
    /// </summary>
    [Theory]
    [InlineData("missing", "No widget named 'missing'")]
    [InlineData("hidden", "is hidden")]
    [InlineData("inHiddenPanel", "is hidden")]
    [InlineData("disabled", "not interactable")]
    [InlineData("inDisabledPanel", "not interactable")]
    [InlineData("covered", "is covered by 'Canvas/cover'")]
    [InlineData("label", "does not catch the pointer")]
    [InlineData("offCanvas", "No widget named 'offCanvas'")]
    public void Driving_refuses_widgets_a_person_could_not_press(string name, string reason)
    {
        using var t = new TestWorld();
        var canvas = t.Canvas();
        // The widgets are spread over different anchors so that each is refused for its own reason
        // and not because a neighbour happens to cover it. Only "covered" and "cover" share a
        // corner on purpose, and the panel is added second to end up on top.
        canvas.Add(new Button("hidden") { Visible = false }).At(0, 0);
        canvas.Add(new Panel("hiddenPanel") { Visible = false }).Add(new Button("inHiddenPanel"));
        canvas.Add(new Button("disabled") { Interactable = false }).At(1, 0);
        var disabledPanel = canvas.Add(new Panel("disabledPanel") { Interactable = false });
        disabledPanel.At(0, 1);
        disabledPanel.Add(new Button("inDisabledPanel"));
        canvas.Add(new Button("covered")).At(1, 1);
        canvas.Add(new Panel("cover") { Size = new(400, 200) }).At(1, 1);
        canvas.Add(new Label("label", "Score")).At(0.5f, 0);
        var off = t.Canvas("off");
        off.Add(new Button("offCanvas"));
        // Switching the canvas object off takes its widgets out of the search by name, so the
        // error is the same as for a name that was never used.
        off.GameObject.SetActive(false);

        var error = Assert.Throws<InvalidOperationException>(() => t.World.Ui.Click(name));
        Assert.Contains(reason, error.Message);
    }

    [Fact]
    public void Game_code_can_ask_whether_the_pointer_is_on_the_ui()
    {
        using var t = new TestWorld();
        var canvas = t.Canvas();
        canvas.Add(new Panel("menu") { Size = new(200, 200) }).At(0, 0);
        // The label is 600 by 100 around the middle, so it spans (340, 310) to (940, 410) and the
        // mouse at (640, 360) is on it.
        canvas.Add(new Label("hint", "Tap to shoot") { Size = new(600, 100) }).At(0.5f, 0.5f);

        t.Mouse(100, 100, false);
        Assert.True(t.World.Ui.IsPointerOverUi());
        t.Mouse(640, 360, false);
        Assert.False(t.World.Ui.IsPointerOverUi()); // text alone does not catch the pointer
        // This overload answers for the point it is given: the mouse still rests on the label,
        // where the answer is false, while (50, 50) lies in the panel.
        Assert.True(t.World.Ui.IsOverUi(new Vector2(50, 50)));
    }

    [Fact]
    public void Touches_and_the_mouse_are_separate_pointers()
    {
        using var t = new TestWorld();
        var canvas = t.Canvas();
        // With no dead zone, a touch 110 units right of the centre gives exactly (1, 0), the full
        // deflection.
        var stick = canvas.Add(new Joystick("stick") { DeadZone = 0 });
        stick.At(0, 1, 40, -40); // centre (150, 570)
        var fire = canvas.Add(new Button("fire"));
        fire.At(1, 1, -40, -40);

        t.World.Ui.SetTouch(1, new Vector2(150 + 110, 570));
        t.Frames(1);
        t.World.Ui.SetTouch(2, fire.ComputeRect().Center);
        t.Frames(1);
        Assert.Equal(new Vector2(1, 0), stick.Value);
        Assert.True(fire.IsHeld);

        // Ending one touch must leave the other alone: the button lets go while the stick keeps
        // its value until touch 1 ends as well.
        t.World.Ui.EndTouch(2);
        t.Frames(1);
        Assert.False(fire.IsHeld);
        Assert.Equal(new Vector2(1, 0), stick.Value);
        t.World.Ui.EndTouch(1);
        t.Frames(1);
        Assert.Equal(Vector2.Zero, stick.Value);
    }

    /// <summary>
    /// Both changes arrive before a frame is stepped, so reading only the current button state in
    /// each frame would miss the press. The two extra frames at the end show that the click is not
    /// reported again.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_press_and_release_between_two_frames_is_a_click(bool touch)
    {
        using var t = new TestWorld();
        var play = t.Canvas().Add(new Button("play"));
        var clicks = 0;
        play.Clicked += () => clicks++;

        if (touch)
        {
            t.World.Ui.SetTouch(1, new Vector2(640, 360));
            t.World.Ui.EndTouch(1);
        }
        else
        {
            t.World.Input.SetMousePosition(new Vector2(640, 360));
            t.World.Input.SetMouseButton(Input.MouseButton.Left, true);
            t.World.Input.SetMouseButton(Input.MouseButton.Left, false);
        }
        t.Frames(2);
        Assert.Equal(1, clicks);
        Assert.False(play.IsHeld);
        t.Frames(2);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void A_modal_swallows_presses_everywhere_but_on_itself_and_what_is_drawn_over_it()
    {
        using var t = new TestWorld();
        var canvas = t.Canvas();
        var behind = canvas.Add(new Button("behind"));
        behind.At(0, 0, 20, 20);
        // The dialog covers only (440, 260) to (840, 460), yet being modal it also blocks the
        // button in the top left corner. The toast is added after it and the other canvas sorts
        // higher, so those two stay reachable.
        var dialog = canvas.Add(new Panel("dialog") { Size = new(400, 200), Modal = true });
        var ok = dialog.Add(new Button("ok"));
        var toast = canvas.Add(new Button("toast"));
        toast.At(1, 1, -20, -20);
        var hits = new List<string>();
        behind.Clicked += () => hits.Add("behind");
        ok.Clicked += () => hits.Add("ok");
        toast.Clicked += () => hits.Add("toast");
        var above = t.Canvas("above", sortOrder: 5).Add(new Button("above"));
        above.At(1, 0, -20, 20);
        above.Clicked += () => hits.Add("above");

        var error = Assert.Throws<InvalidOperationException>(() => t.World.Ui.Click("behind"));
        Assert.Contains("covered by 'Canvas/dialog'", error.Message);
        // The same refusal through the real mouse: the press is swallowed without an error, and
        // the handler of the button behind must stay silent.
        t.Mouse(60, 35, true);
        t.Mouse(60, 35, false);
        Assert.True(t.World.Ui.IsPointerOverUi());
        t.World.Ui.Click("ok");
        t.World.Ui.Click("toast");
        t.World.Ui.Click("above");
        Assert.Equal(new[] { "ok", "toast", "above" }, hits);

        // The block lasts only while the dialog is visible; once it is hidden the button behind
        // can be clicked again.
        dialog.Visible = false;
        t.World.Ui.Click("behind");
        Assert.Equal("behind", hits[^1]);
    }
}
