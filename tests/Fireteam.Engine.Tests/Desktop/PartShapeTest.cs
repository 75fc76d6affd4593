using System.Numerics;
using Fireteam.Engine.Desktop;

namespace Fireteam.Engine.Tests.Desktop;

public sealed class PartShapeTest
{
    // two faces of a unit cube meeting at the edge x = 0.5, y = 0.5; each face two triangles
    private static readonly Vector3[] Top = Quad(new(-0.5f, 0.5f, -0.5f), new(-0.5f, 0.5f, 0.5f), new(0.5f, 0.5f, 0.5f), new(0.5f, 0.5f, -0.5f));
    private static readonly Vector3[] Side = Quad(new(0.5f, 0.5f, -0.5f), new(0.5f, 0.5f, 0.5f), new(0.5f, -0.5f, 0.5f), new(0.5f, -0.5f, -0.5f));

    // a sliver with two corners on one point, as at a sphere's pole: it covers nothing
    private static readonly Vector3[] Pole = [new(0, 0.5f, 0), new(0, 0.5f, 0), new(0.5f, 0.5f, 0.5f)];

    public static TheoryData<string, int, int> Shapes => new()
    {
        // a face's two triangles share two corners
        { "top", 4, 2 },
        // the shared edge keeps a corner per face: its normals differ, so the crease stays sharp
        { "top+side", 8, 4 },
        // the same face twice, one copy off by rounding noise, welds onto the first
        { "top+top", 4, 4 },
        // the sliver goes, and none of its corners is kept for it
        { "top+pole", 4, 2 },
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Welding_keeps_every_triangle_that_covers_something_and_shares_the_corners_that_match(string faces, int corners, int kept)
    {
        var triangles = Triangles(faces);
        var part = PartShape.Weld(triangles);

        Assert.Equal(corners, part.Positions.Length);
        Assert.Equal(kept * 3, part.Indices.Length);
        // the kept triangles come first in the fixtures, in their order
        for (var i = 0; i < part.Indices.Length; i++)
        {
            Assert.True(Vector3.Distance(triangles.Positions[i], part.Positions[part.Indices[i]]) < 1e-4f);
            Assert.Equal(triangles.Normals[i], part.Normals[part.Indices[i]]);
        }
    }

    private static ShapeTriangles Triangles(string faces)
    {
        var pos = new List<Vector3>();
        var nor = new List<Vector3>();
        var copy = 0;
        foreach (var face in faces.Split('+'))
        {
            var (corners, normal) = face switch { "top" => (Top, Vector3.UnitY), "pole" => (Pole, Vector3.UnitY), _ => (Side, Vector3.UnitX) };
            // a stray last bit: what corners computed along different triangles look like
            var noise = copy++ == 0 ? Vector3.Zero : new Vector3(0, 1e-6f, -1e-6f);
            pos.AddRange(corners.Select(c => c + noise));
            nor.AddRange(corners.Select(_ => normal));
        }
        return new ShapeTriangles(pos.ToArray(), nor.ToArray());
    }

    private static Vector3[] Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d) => [a, b, c, a, c, d];
}
