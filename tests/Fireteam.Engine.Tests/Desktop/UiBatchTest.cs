using System.Numerics;
using Fireteam.Engine.Desktop;
using Raylib_cs;

namespace Fireteam.Engine.Tests.Desktop;

public sealed class UiBatchTest
{
    private static readonly Texture2D Shapes = new() { Id = 3, Width = 64, Height = 64 };
    private static readonly Texture2D Picture = new() { Id = 9, Width = 16, Height = 16 };
    private static readonly Rectangle Box = new(10, 20, 100, 40);

    private static UiBatch Begun()
    {
        var batch = new UiBatch();
        batch.Begin(Shapes, new Rectangle(0, 56, 8, 8));
        return batch;
    }

    // the area each shape covers: a shape missing a slice, overlapping itself (drawn twice over, so a see-through
    // panel shows darker seams) or turned by a wrong angle covers a different area
    public static TheoryData<string, float> Covered => new()
    {
        { "rect", 100 * 40 },
        { "rounded", 100 * 40 - (4 - MathF.PI) * 100 },
        // fewer than four sides a corner: the sides come from the radius, as raylib's
        { "rounded, few sides", 100 * 40 - (4 - MathF.PI) * 100 },
        // a border lies outside the box, its corners round about the same centres
        { "rounded border", 106 * 46 - (4 - MathF.PI) * 169 - (100 * 40 - (4 - MathF.PI) * 100) },
        { "square border", 106 * 46 - 100 * 40 },
        { "quarter sector", MathF.PI * 400 / 4 },
        { "cool-down sweep past half", MathF.PI * 400 * 0.7f },
        { "ellipse", MathF.PI * 30 * 10 },
        { "ring", MathF.PI * (400 - 324) },
        { "glyph", 12 * 18 },
    };

    [Theory]
    [MemberData(nameof(Covered))]
    public void Each_shape_covers_its_area_once(string shape, float area)
    {
        var batch = Begun();
        var white = Color.White;
        switch (shape)
        {
            case "rect": batch.Rect(Box, white); break;
            case "rounded": batch.Rounded(Box, 0.5f, 8, white); break;
            case "rounded, few sides": batch.Rounded(Box, 0.5f, 2, white); break;
            case "rounded border": batch.RoundedLines(Box, 0.5f, 8, 3, white); break;
            case "square border": batch.RoundedLines(Box, 0, 8, 3, white); break;
            case "quarter sector": batch.Sector(new Vector2(50, 50), 20, 0, 90, 12, white); break;
            case "cool-down sweep past half": batch.Sector(new Vector2(50, 50), 20, -90, -90 + 360 * 0.7f, 40, white); break;
            case "ellipse": batch.Ellipse(new Vector2(50, 50), 30, 10, white); break;
            case "ring": batch.Ring(new Vector2(50, 50), 18, 20, 48, white); break;
            case "glyph": batch.Texture(Picture, new Rectangle(0, 0, 4, 4), new Rectangle(5, 5, 12, 18), white); break;
        }

        var covered = batch.Triangles().Sum(t => MathF.Abs(Cross(t.B - t.A, t.C - t.A)) / 2);
        Assert.Equal(area, covered, area * 0.01f);
    }

    [Fact]
    public void A_trace_goes_up_again_only_when_it_differs_from_the_last()
    {
        var batch = Begun();
        Trace(batch, Color.White);
        Assert.True(batch.TakeIfChanged());

        batch.Begin(Shapes, new Rectangle(0, 56, 8, 8));
        Trace(batch, Color.White);
        Assert.False(batch.TakeIfChanged());

        // a label fading by one step of alpha is a change
        batch.Begin(Shapes, new Rectangle(0, 56, 8, 8));
        Trace(batch, new Color(255, 255, 255, 254));
        Assert.True(batch.TakeIfChanged());

        // a canvas that empties must not keep drawing what it showed
        batch.Begin(Shapes, new Rectangle(0, 56, 8, 8));
        Assert.True(batch.TakeIfChanged());
        Assert.False(batch.TakeIfChanged());
    }

    [Fact]
    public void Draws_split_where_the_clip_or_the_texture_changes_and_past_what_16_bit_indices_reach()
    {
        var batch = Begun();
        var clip = new Rectangle(0, 0, 50, 50);
        batch.Rect(Box, Color.White);
        // a rounded box of eight sides a corner: 8 a corner, the middle and the four sides
        batch.Rounded(Box, 0.5f, 8, Color.White);
        batch.SetClip(clip);
        batch.Rect(Box, Color.White);
        batch.Texture(Picture, new Rectangle(0, 0, 16, 16), Box, Color.White);
        batch.SetClip(null);
        batch.Rect(Box, Color.White);
        Assert.Equal([(null, 2 + 42), (clip, 2), (clip, 2), (null, 2)], batch.Runs().Select(r => (r.Clip, r.Triangles)).ToArray());

        batch = Begun();
        const int quads = 20_000;
        for (var i = 0; i < quads; i++)
            batch.Rect(new Rectangle(i, 0, 1, 1), Color.White);
        Assert.Equal(2, batch.Runs().Count());
        Assert.Equal(2 * quads, batch.Runs().Sum(r => r.Triangles));
        // the last quad's corners, found through indices that count from its run's start
        var last = batch.Triangles().Last();
        Assert.Equal([new Vector2(quads - 1, 0), new Vector2(quads, 1), new Vector2(quads, 0)], new[] { last.A, last.B, last.C });
    }

    private static void Trace(UiBatch batch, Color color)
    {
        batch.Rounded(Box, 0.5f, 6, color);
        batch.RoundedLines(Box, 0.5f, 6, 2, color);
        batch.Texture(Picture, new Rectangle(0, 0, 16, 16), Box, color);
    }

    private static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;
}
