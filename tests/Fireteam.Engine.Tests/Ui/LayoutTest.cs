/*
 * Checks how widgets are placed in canvas units and how those units map to window pixels. Most
 * tests build a canvas in a TestWorld, anchor widgets with At, and compare ComputeRect with
 * rectangles worked out by hand. The scaling tests also convert between units and pixels, and one
 * of them sends mouse input to prove that a widget is hit where it is drawn.
 */
using System.Numerics;
using Fireteam.Engine.Ui;
using Fireteam.Testing;

namespace Fireteam.Engine.Tests.Ui;

public class LayoutTest
{
    // a 100×50 widget pinned 20 units in from the bottom-right corner
    [Theory]
    [InlineData(1280, 720, UiScaleMode.MatchWidthOrHeight, 1.0f, 1160, 650)]
    [InlineData(1920, 1080, UiScaleMode.MatchWidthOrHeight, 1.5f, 1160, 650)]
    [InlineData(2560, 1080, UiScaleMode.MatchWidthOrHeight, 1.5f, 1586.667f, 650)]
    [InlineData(1024, 768, UiScaleMode.MatchWidthOrHeight, 0.8f, 1160, 890)]
    [InlineData(1024, 768, UiScaleMode.MatchHeight, 1.0667f, 840, 650)]
    [InlineData(640, 360, UiScaleMode.MatchHeight, 0.5f, 1160, 650)]
    public void Anchored_widget_keeps_to_its_corner_when_the_window_scales(float w, float h, UiScaleMode mode, float scale, float x, float y)
    {
        using var t = new TestWorld();
        var canvas = t.Canvas();
        t.World.Ui.WindowSize = new(w, h);
        t.World.Ui.ScaleMode = mode;
        var widget = canvas.Add(new Widget("corner") { Size = new(100, 50) });
        widget.At(1, 1, -20, -20);

        // The scale is measured against 1280×720. MatchHeight takes height / 720, and the other
        // mode takes the smaller of the two ratios: 2560×1080 gives min(2, 1.5) = 1.5. The canvas
        // is then 2560 / 1.5 = 1706.667 units wide, and taking off the margin of 20 and the width
        // of 100 leaves x = 1586.667.
        Assert.Equal(scale, t.World.Ui.Scale, 3);
        var rect = widget.ComputeRect();
        Assert.Equal(x, rect.X, 2);
        Assert.Equal(y, rect.Y, 2);
        // the window pixel under the widget's corner maps back onto it
        var pixel = t.World.Ui.CanvasToScreen(new Vector2(rect.X, rect.Y));
        Assert.Equal(new Vector2(rect.X, rect.Y), t.World.Ui.ScreenToCanvas(pixel));
        Assert.True(pixel.X <= w && pixel.Y <= h);
    }

    // a 1920×1080 window (1.5 pixels a unit); the HUD canvas takes the player's size, the menu canvas does not
    [Theory]
    [InlineData(0.8f)]
    [InlineData(1f)]
    [InlineData(1.5f)]
    public void A_canvas_that_takes_the_interface_size_draws_and_hits_its_widgets_at_the_same_pixels(float size)
    {
        using var t = new TestWorld();
        var ui = t.World.Ui;
        ui.WindowSize = new(1920, 1080);
        ui.UserScale = size;
        var hud = t.Canvas("Hud");
        hud.FollowsUiScale = true;
        var corner = hud.Add(new Button("corner") { Size = new(100, 50) });
        corner.At(1, 1, -20, -20);
        var drag = hud.Add(new DragArea("drag") { Size = new(300, 200) });
        drag.At(0, 0, 40, 40);
        var menu = t.Canvas("Menu", sortOrder: -1).Add(new Button("menu") { Size = new(100, 50) });
        menu.At(0, 0, 40, 300);
        var clicks = 0;
        corner.Clicked += () => clicks++;
        var dragged = Vector2.Zero;
        drag.Dragged += e => dragged += e.Delta;
        // Runs a frame so that the layout has taken in the sizes before anything is measured or
        // clicked.
        t.Frames(1);

        // drawn at the player's size and still inside the window at its corner
        var pixels = 1.5f * size;
        var rect = corner.ComputeRect();
        // At size 0.8 a unit is 1.2 pixels, so the button is 120 pixels wide and its right edge
        // lies at 1920 - 24 = 1896.
        Assert.Equal(pixels, corner.PixelScale, 3);
        Assert.Equal(100 * pixels, rect.Width * corner.PixelScale, 2);
        Assert.Equal(1920 - 20 * pixels, (rect.X + rect.Width) * corner.PixelScale, 2);
        Assert.Equal(1080 - 20 * pixels, (rect.Y + rect.Height) * corner.PixelScale, 2);
        Assert.Equal(1.5f, menu.PixelScale, 3);

        // the mouse over the drawn button clicks it, and a pixel left of the drawn button misses it
        void ClickAt(Vector2 pixel)
        {
            // Press and release fall in separate frames at the same pixel, so each is seen as a
            // change and together they make one click.
            t.World.Input.SetMousePosition(pixel);
            t.World.Input.SetMouseButton(Input.MouseButton.Left, true);
            t.Frames(1);
            t.World.Input.SetMouseButton(Input.MouseButton.Left, false);
            t.Frames(1);
        }
        ClickAt(rect.Center * pixels);
        ClickAt(new Vector2(rect.X * pixels - 2, rect.Center.Y * pixels));
        Assert.Equal(1, clicks);
        // One unit inside the menu button's corner, at the menu's own 1.5 pixels a unit. The HUD
        // is sorted above the menu, but its drag area misses this pixel at all three sizes, so the
        // menu button is found.
        Assert.Same(menu, ui.HitTest(new Vector2(41, 301) * 1.5f));

        // a drag reports its move in the units of its own canvas
        t.World.Input.SetMousePosition(new Vector2(100, 100) * pixels);
        // The drag starts inside the area, which spans 40 to 340 units across, and goes from 100
        // to 160. That is 72 pixels at size 0.8 and 135 at 1.5, yet 60 units each time.
        t.World.Input.SetMouseButton(Input.MouseButton.Left, true);
        t.Frames(1);
        t.World.Input.SetMousePosition(new Vector2(160, 100) * pixels);
        t.Frames(1);
        t.World.Input.SetMouseButton(Input.MouseButton.Left, false);
        t.Frames(1);
        Assert.Equal(60, dragged.X, 2);
    }

    [Fact]
    public void Stretch_and_nested_anchors_follow_the_parent()
    {
        using var t = new TestWorld();
        var canvas = t.Canvas();
        var panel = canvas.Add(new Panel("panel") { Size = new(400, 300) });
        panel.At(0, 0.5f, 40);
        var inner = panel.Add(new Widget("inner") { Stretch = 10 });
        var title = panel.Add(new Label("title", "Shop") { Size = new(200, 40) });
        title.At(0.5f, 0, 0, 16);

        // An anchor of 0.5 centres the widget on its parent: y = (720 - 300) / 2 = 210. The
        // stretched child loses 10 on every side, and the title sits at x = 40 + (400 - 200) / 2 =
        // 140.
        Assert.Equal(new Rect(40, 210, 400, 300), panel.ComputeRect());
        Assert.Equal(new Rect(50, 220, 380, 280), inner.ComputeRect());
        Assert.Equal(new Rect(140, 226, 200, 40), title.ComputeRect());
    }

    [Fact]
    public void Layout_groups_place_visible_children_in_order_and_fit_their_content()
    {
        using var t = new TestWorld();
        var canvas = t.Canvas();
        var column = canvas.Add(new LayoutGroup("column") { Size = new(300, 10), Spacing = 10, Padding = 5, FitContent = true, ExpandChildren = true });
        column.At(0, 0);
        var a = column.Add(new Widget("a") { Size = new(50, 40) });
        var hidden = column.Add(new Widget("hidden") { Size = new(50, 999), Visible = false });
        var b = column.Add(new Widget("b") { Size = new(50, 60) });
        var grid = canvas.Add(new LayoutGroup("grid", LayoutDirection.Grid) { Size = new(530, 10), CellSize = new(100, 120), Spacing = 10, FitContent = true });
        grid.At(0, 0, 400);
        for (var i = 0; i < 7; i++)
            grid.Add(new Widget("cell" + i));
        // No frame is run in this test, so the layout is asked for directly before the fitted
        // sizes are read.
        t.World.Ui.Layout();

        Assert.Equal(new Rect(5, 5, 290, 40), a.ComputeRect());
        // The hidden child takes neither height nor spacing: 5 + 40 + 10 = 55. ExpandChildren
        // widens both to 300 - 2 × 5 = 290, and the fitted column ends at 55 + 60 + 5 = 120.
        Assert.Equal(new Rect(5, 55, 290, 60), b.ComputeRect());
        Assert.Equal(120, column.Size.Y);
        // 530 units hold 4 cells of 100 with 10 between: 7 cells take two rows
        Assert.Equal(new Rect(400 + 330, 0, 100, 120), grid.Find("cell3")!.ComputeRect());
        // The fifth cell starts the second row at 120 + 10 = 130, and two rows with one gap make
        // the fitted height 250.
        Assert.Equal(new Rect(400, 130, 100, 120), grid.Find("cell4")!.ComputeRect());
        Assert.Equal(250, grid.Size.Y);
        Assert.False(hidden.VisibleInHierarchy);
    }

    [Fact]
    public void A_child_added_between_frames_is_in_place_when_its_rectangle_is_read()
    {
        using var t = new TestWorld();
        var column = t.Canvas().Add(new LayoutGroup("column") { Size = new(300, 400), Spacing = 10, Padding = 5 });
        column.At(0, 0);
        column.Add(new Widget("a") { Size = new(50, 40) });
        // Lets the column settle with one child first, so the second is added to a layout that is
        // already done.
        t.Frames(2);
        var b = column.Add(new Widget("b") { Size = new(50, 60) });
        t.Frames(1);

        // The new child stands below the first at 5 + 40 + 10 = 55 and keeps its own width of 50,
        // since this column does not expand its children.
        Assert.Equal(new Rect(5, 55, 50, 60), b.ComputeRect());
    }
}
