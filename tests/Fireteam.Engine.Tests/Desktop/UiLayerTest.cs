using System.Numerics;
using Fireteam.Engine.Desktop;
using Raylib_cs;
using static Fireteam.Engine.Desktop.UiLayer.Way;

namespace Fireteam.Engine.Tests.Desktop;

public sealed class UiLayerTest
{
    private static readonly Texture2D Shapes = new() { Id = 3, Width = 64, Height = 64 };
    private static readonly Texture2D Glyphs = new() { Id = 9, Width = 16, Height = 16 };

    // frame by frame: whether the trace changed, the window, whether it multisamples, and how the canvas must be drawn
    public static TheoryData<string, (bool Changed, int Width, int Height, bool Multisampled, string Way)[]> Frames => new()
    {
        { "a steady canvas is drawn once, then laid on", [(true, 1280, 720, false, nameof(Redraw)), (false, 1280, 720, false, nameof(Keep)), (false, 1280, 720, false, nameof(Keep)), (true, 1280, 720, false, nameof(Redraw)), (false, 1280, 720, false, nameof(Keep))] },
        // a kept texture of the old size would show the canvas stretched or cut
        { "a resized window renews it", [(true, 1280, 720, false, nameof(Redraw)), (false, 1600, 900, false, nameof(Redraw)), (false, 1600, 900, false, nameof(Keep)), (false, 1280, 720, false, nameof(Redraw))] },
        { "switching multisampling renews it", [(true, 1280, 720, false, nameof(Redraw)), (false, 1280, 720, true, nameof(Redraw)), (false, 1280, 720, true, nameof(Keep)), (false, 1280, 720, false, nameof(Redraw))] },
        // a clock counting or a fade: the copy would only add to the drawing; once it settles, the stale texture is drawn anew first
        {
            "a canvas changing in most frames is drawn straight on",
            [(true, 1280, 720, false, nameof(Redraw)), (true, 1280, 720, false, nameof(Redraw)), (true, 1280, 720, false, nameof(Redraw)), (true, 1280, 720, false, nameof(Redraw)), (true, 1280, 720, false, nameof(Direct)), (true, 1280, 720, false, nameof(Direct)),
             (false, 1280, 720, false, nameof(Direct)), (false, 1280, 720, false, nameof(Direct)), (false, 1280, 720, false, nameof(Direct)), (false, 1280, 720, false, nameof(Redraw)), (false, 1280, 720, false, nameof(Keep))]
        },
    };

    [Theory]
    [MemberData(nameof(Frames))]
    public void A_canvas_is_drawn_into_its_texture_only_when_needed(string why, (bool Changed, int Width, int Height, bool Multisampled, string Way)[] frames)
    {
        var layer = new UiLayer();
        layer.Content.Begin(Shapes, new Rectangle(0, 56, 8, 8));
        layer.Content.Rect(new Rectangle(10, 10, 50, 50), Color.White);
        var ways = frames.Select(f => layer.Plan(f.Changed, f.Width, f.Height, f.Multisampled)).ToArray();
        Assert.True(frames.Select(f => f.Way).SequenceEqual(ways.Select(w => w.ToString())), $"{why}: {string.Join(", ", ways)}");
    }

    [Fact]
    public void A_canvas_that_empties_draws_nothing_and_is_drawn_anew_when_it_fills_again()
    {
        var layer = new UiLayer();
        layer.Content.Begin(Shapes, new Rectangle(0, 56, 8, 8));
        layer.Content.Rect(new Rectangle(10, 10, 50, 50), Color.White);
        Assert.Equal(Redraw, layer.Plan(true, 1280, 720, false));
        layer.Content.Begin(Shapes, new Rectangle(0, 56, 8, 8));
        Assert.Equal(Nothing, layer.Plan(true, 1280, 720, false));
        // the same as before the canvas emptied: the trace is a change again, but the texture must not be trusted either way
        layer.Content.Begin(Shapes, new Rectangle(0, 56, 8, 8));
        layer.Content.Rect(new Rectangle(10, 10, 50, 50), Color.White);
        Assert.Equal(Redraw, layer.Plan(false, 1280, 720, false));
    }

    [Theory]
    [InlineData(1280, 720)]
    // a window whose sides are no multiple of the squares
    [InlineData(1283, 701)]
    public void The_copy_covers_every_pixel_the_canvas_draws_once_and_little_else(int width, int height)
    {
        var layer = new UiLayer();
        var trace = layer.Content;
        trace.Begin(Shapes, new Rectangle(0, 56, 8, 8));
        // a HUD: a rounded panel at the top left, a badge, a glyph in the far corner, a list clipped to its box
        trace.Rounded(new Rectangle(16, 96, 380, 34), 0.4f, 6, Color.White);
        trace.Sector(new Vector2(980, 440), 50, 0, 360, 32, Color.White);
        trace.Texture(Glyphs, new Rectangle(0, 0, 4, 4), new Rectangle(width - 14, height - 20, 12, 18), Color.White);
        var clip = new Rectangle(600.5f, 300.2f, 40, 40);
        trace.SetClip(clip);
        trace.Rect(new Rectangle(500, 200, 400, 400), Color.White);
        trace.SetClip(null);
        var triangles = trace.Triangles().ToList();
        trace.TakeIfChanged();

        layer.Cover(width, height);

        var covered = layer.Covered;
        var drawn = new HashSet<(int, int)>();
        for (var t = 0; t < triangles.Count; t++)
        {
            // the clipped rectangle's two triangles come last; the scissor takes whole pixels
            var clipped = t >= triangles.Count - 2;
            foreach (var pixel in Pixels(triangles[t]))
            {
                if (!clipped || (pixel.X >= 600 && pixel.X < 640 && pixel.Y >= 300 && pixel.Y < 340))
                    drawn.Add(pixel);
            }
        }
        Assert.All(drawn, p => Assert.Contains(covered, r => r.X <= p.Item1 && p.Item1 < r.X + r.Width && r.Y <= p.Item2 && p.Item2 < r.Y + r.Height));
        // laid on twice, a see-through panel would show darker
        for (var i = 0; i < covered.Count; i++)
        {
            for (var j = i + 1; j < covered.Count; j++)
                Assert.False(Overlap(covered[i], covered[j]), $"{covered[i]} and {covered[j]} overlap");
        }
        Assert.All(covered, r => Assert.True(r.X >= 0 && r.Y >= 0 && r.X + r.Width <= width && r.Y + r.Height <= height, $"{r} reaches past the window"));
        Assert.InRange(covered.Sum(r => r.Width * r.Height), drawn.Count, width * height / 10);
        // the clipped rectangle outside its clip is not copied
        Assert.DoesNotContain(covered, r => r.X <= 510 && 510 < r.X + r.Width && r.Y <= 210 && 210 < r.Y + r.Height);
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1283, 701)]
    public void The_covered_parts_pack_into_the_picture_apart_and_in_fewer_rows_than_the_window(int width, int height)
    {
        var layer = new UiLayer();
        var trace = layer.Content;
        trace.Begin(Shapes, new Rectangle(0, 56, 8, 8));
        // a bar across the whole window, a tall column at the side, and odd bits: parts of many widths and heights
        trace.Rect(new Rectangle(0, 0, width, 70), Color.White);
        trace.Rect(new Rectangle(width - 90, 140, 80, 420), Color.White);
        trace.Rounded(new Rectangle(16, 96, 380, 200), 0.4f, 6, Color.White);
        trace.Sector(new Vector2(980, 440), 50, 0, 360, 32, Color.White);
        trace.Rect(new Rectangle(490, 630, 300, 70), Color.White);
        trace.Texture(Glyphs, new Rectangle(0, 0, 4, 4), new Rectangle(width - 14, height - 20, 12, 18), Color.White);
        trace.TakeIfChanged();
        layer.Cover(width, height);

        var rows = layer.Pack(width);

        var covered = layer.Covered;
        var pieces = layer.Pieces;
        var places = layer.Places;
        // the strips are the covered rectangles, no more, no less
        Assert.All(pieces, p => Assert.Contains(covered, r => r.X <= p.X && p.X + p.Width <= r.X + r.Width && r.Y <= p.Y && p.Y + p.Height <= r.Y + r.Height));
        Assert.Equal(covered.Sum(r => r.Width * r.Height), pieces.Sum(p => p.Width * p.Height));
        Assert.Equal(pieces.Count, places.Count);
        for (var i = 0; i < places.Count; i++)
        {
            Assert.Equal((pieces[i].Width, pieces[i].Height), (places[i].Width, places[i].Height));
            Assert.True(places[i].X >= 0 && places[i].Y >= 0 && places[i].X + places[i].Width <= width && places[i].Y + places[i].Height <= rows, $"{places[i]} lies outside the picture");
            // two parts in one place would show each other's pixels
            for (var j = i + 1; j < places.Count; j++)
            {
                Assert.False(Overlap(places[i], places[j]), $"{places[i]} and {places[j]} overlap");
                Assert.False(Overlap(pieces[i], pieces[j]), $"{pieces[i]} and {pieces[j]} overlap");
            }
        }
        Assert.InRange(rows, 1, height / 2);
    }

    /// <summary>The pixels whose centres a triangle covers, as a rasteriser fills it.</summary>
    private static IEnumerable<(int X, int Y)> Pixels((Vector2 A, Vector2 B, Vector2 C) t)
    {
        var x0 = (int)MathF.Floor(MathF.Min(t.A.X, MathF.Min(t.B.X, t.C.X)));
        var x1 = (int)MathF.Ceiling(MathF.Max(t.A.X, MathF.Max(t.B.X, t.C.X)));
        var y0 = (int)MathF.Floor(MathF.Min(t.A.Y, MathF.Min(t.B.Y, t.C.Y)));
        var y1 = (int)MathF.Ceiling(MathF.Max(t.A.Y, MathF.Max(t.B.Y, t.C.Y)));
        for (var y = y0; y < y1; y++)
        {
            for (var x = x0; x < x1; x++)
            {
                var p = new Vector2(x + 0.5f, y + 0.5f);
                var a = Cross(t.B - t.A, p - t.A);
                var b = Cross(t.C - t.B, p - t.B);
                var c = Cross(t.A - t.C, p - t.C);
                if ((a >= 0 && b >= 0 && c >= 0) || (a <= 0 && b <= 0 && c <= 0))
                    yield return (x, y);
            }
        }
    }

    private static bool Overlap(Rectangle a, Rectangle b) =>
        a.X < b.X + b.Width && b.X < a.X + a.Width && a.Y < b.Y + b.Height && b.Y < a.Y + a.Height;

    private static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;
}
