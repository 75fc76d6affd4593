using System.Numerics;
using Fireteam.Engine.Desktop;

namespace Fireteam.Engine.Tests.Desktop;

public sealed class ShapeTrianglesTest
{
    [Theory]
    [InlineData(1)]
    // an odd count: no ring lies on the middle
    [InlineData(3)]
    // as generated cylinders come: a ring exactly on the middle
    [InlineData(8)]
    public void A_ringed_side_welds_to_one_row_over_the_same_surface(int rings)
    {
        const int sides = 4;
        var prism = Prism(sides, rings);

        var part = PartShape.Weld(prism.WithoutRings());

        // one row of two triangles a side, and the two caps as they were
        Assert.Equal(sides * 2 + 2 * (sides - 2), part.Indices.Length / 3);
        Assert.All(part.Positions, p => Assert.Equal(0.5f, MathF.Abs(p.Y), 4));
        Assert.Equal(Area(prism.Positions, null), Area(part.Positions, part.Indices), 4);
    }

    /// <summary>A prism of <paramref name="sides"/> around y, from −0.5 to 0.5, its side cut into rows, with fan caps.</summary>
    private static ShapeTriangles Prism(int sides, int rows)
    {
        var pos = new List<Vector3>();
        var nor = new List<Vector3>();
        Vector3 Corner(int side, float y) => new(MathF.Cos(side * MathF.Tau / sides) / 2, y, MathF.Sin(side * MathF.Tau / sides) / 2);
        void Add(Vector3 normal, params Vector3[] corners)
        {
            pos.AddRange(corners);
            nor.AddRange(corners.Select(_ => normal));
        }
        for (var s = 0; s < sides; s++)
        {
            var normal = Vector3.Normalize(Corner(s, 0) + Corner(s + 1, 0));
            for (var r = 0; r < rows; r++)
            {
                float y0 = -0.5f + r / (float)rows, y1 = -0.5f + (r + 1) / (float)rows;
                Add(normal, Corner(s, y0), Corner(s + 1, y1), Corner(s + 1, y0));
                Add(normal, Corner(s, y0), Corner(s, y1), Corner(s + 1, y1));
            }
        }
        for (var s = 1; s + 1 < sides; s++)
        {
            Add(Vector3.UnitY, Corner(0, 0.5f), Corner(s + 1, 0.5f), Corner(s, 0.5f));
            Add(-Vector3.UnitY, Corner(0, -0.5f), Corner(s, -0.5f), Corner(s + 1, -0.5f));
        }
        return new ShapeTriangles(pos.ToArray(), nor.ToArray());
    }

    private static float Area(Vector3[] positions, ushort[]? indices)
    {
        var count = indices?.Length ?? positions.Length;
        var area = 0f;
        for (var t = 0; t < count; t += 3)
        {
            var a = positions[indices?[t] ?? t];
            area += Vector3.Cross(positions[indices?[t + 1] ?? t + 1] - a, positions[indices?[t + 2] ?? t + 2] - a).Length() / 2;
        }
        return area;
    }
}
