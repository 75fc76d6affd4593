using System.Numerics;
using Fireteam.Engine.Desktop;

namespace Fireteam.Engine.Tests.Desktop;

public sealed class ShadowSquareTest
{
    private static readonly Vector3 Sun = Vector3.Normalize(new Vector3(-0.4f, -1f, 0.3f));

    public static TheoryData<string, bool> Changes => new()
    {
        { "nothing", false },
        // a step within the square's cell, or a small turn, leaves the level's depth as it is
        { "step 0.5 m", false },
        { "turn 5°", false },
        // a walk across cells, a turn about, a merged level, a moved sun or other casting layers all want it anew
        { "walk 10 m", true },
        { "turn 180°", true },
        { "level merged again", true },
        { "sun moved", true },
        { "other layers", true },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void The_kept_level_depth_is_drawn_anew_only_when_it_no_longer_fits(string change, bool renew)
    {
        var square = new ShadowSquare();
        // the viewer stands in the middle of a cell, so a small step cannot cross into the next
        var eye = new Vector3(ShadowSquare.Step * 3, 1.6f, ShadowSquare.Step * 5 - ShadowSquare.Ahead);
        var forward = Vector3.UnitZ;
        Assert.True(square.Place(eye, forward, Sun, 1, 1));

        var (e, f, sun, level, layers) = change switch
        {
            "step 0.5 m" => (eye + new Vector3(0.5f, 0, 0), forward, Sun, 1, 1),
            "turn 5°" => (eye, Vector3.Transform(forward, Matrix4x4.CreateRotationY(5 * MathF.PI / 180)), Sun, 1, 1),
            "walk 10 m" => (eye + new Vector3(10, 0, 0), forward, Sun, 1, 1),
            "turn 180°" => (eye, -forward, Sun, 1, 1),
            "level merged again" => (eye, forward, Sun, 2, 1),
            "sun moved" => (eye, forward, Vector3.Normalize(new Vector3(0.4f, -1f, 0.3f)), 1, 1),
            "other layers" => (eye, forward, Sun, 1, 3),
            _ => (eye, forward, Sun, 1, 1),
        };
        Assert.Equal(renew, square.Place(e, f, sun, level, layers));
    }

    [Fact]
    public void The_viewer_always_stands_well_inside_the_square()
    {
        var random = new Random(7);
        for (var i = 0; i < 2000; i++)
        {
            var eye = new Vector3(random.NextSingle() * 400 - 200, random.NextSingle() * 20, random.NextSingle() * 400 - 200);
            var angle = random.NextSingle() * MathF.Tau;
            var forward = Vector3.Normalize(new Vector3(MathF.Sin(angle), random.NextSingle() - 0.5f, MathF.Cos(angle)));

            var centre = ShadowSquare.CentreFor(eye, forward);

            // what lies around the viewer, a few metres each way, keeps its shadows wherever the grid put the square
            var offset = eye - centre;
            Assert.True(MathF.Max(MathF.Abs(offset.X), MathF.Abs(offset.Z)) < ShadowMap.Extent / 2 - 2, $"viewer at {eye}, square at {centre}");
        }
    }
}
