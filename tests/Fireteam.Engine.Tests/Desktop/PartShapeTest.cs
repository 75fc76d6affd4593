using System.Numerics;
using Fireteam.Engine.Desktop;

namespace Fireteam.Engine.Tests.Desktop;

public sealed class PartShapeTest
{
    // two faces of a unit cube meeting at the edge x = 0.5, y = 0.5; each face two triangles
    private static readonly Vector3[] Top = Quad(new(-0.5f, 0.5f, -0.5f), new(-0.5f, 0.5f, 0.5f), new(0.5f, 0.5f, 0.5f), new(0.5f, 0.5f, -0.5f));
    private static readonly Vector3[] Side = Quad(new(0.5f, 0.5f, -0.5f), new(0.5f, 0.5f, 0.5f), new(0.5f, -0.5f, 0.5f), new(0.5f, -0.5f, -0.5f));

    public static TheoryData<string, int> Shapes => new()
    {
        // a face's two triangles share two corners
        { "top", 4 },
        // the shared edge keeps a corner per face: its normals differ, so the crease stays sharp
        { "top+side", 8 },
        // the same face twice, one copy off by rounding noise, welds onto the first
        { "top+top", 4 },
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Welding_keeps_every_triangle_and_shares_the_corners_that_match(string faces, int corners)
    {
        var triangles = Triangles(faces);
        var part = PartShape.Weld(triangles);

        Assert.Equal(corners, part.Positions.Length);
        Assert.Equal(triangles.Positions.Length, part.Indices.Length);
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
            var (corners, normal) = face == "top" ? (Top, Vector3.UnitY) : (Side, Vector3.UnitX);
            // a stray last bit: what corners computed along different triangles look like
            var noise = copy++ == 0 ? Vector3.Zero : new Vector3(0, 1e-6f, -1e-6f);
            pos.AddRange(corners.Select(c => c + noise));
            nor.AddRange(corners.Select(_ => normal));
        }
        return new ShapeTriangles(pos.ToArray(), nor.ToArray());
    }

    private static Vector3[] Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d) => [a, b, c, a, c, d];
}
