using System.Numerics;

namespace Fireteam.Engine.Desktop;

/// <summary>An unindexed triangle list with a normal per vertex, on the CPU.</summary>
internal sealed record ShapeTriangles(Vector3[] Positions, Vector3[] Normals)
{
    public ShapeTriangles Transformed(Matrix4x4 m)
    {
        var pos = new Vector3[Positions.Length];
        var nor = new Vector3[Normals.Length];
        for (var i = 0; i < pos.Length; i++)
        {
            pos[i] = Vector3.Transform(Positions[i], m);
            nor[i] = Vector3.Normalize(Vector3.TransformNormal(Normals[i], m));
        }
        return new ShapeTriangles(pos, nor);
    }

    /// <summary>The triangles whose centre <paramref name="keep"/> accepts: faces hidden inside a joined shape go.</summary>
    public ShapeTriangles Where(Func<Vector3, bool> keep)
    {
        var pos = new List<Vector3>(Positions.Length);
        var nor = new List<Vector3>(Normals.Length);
        for (var t = 0; t + 2 < Positions.Length; t += 3)
        {
            if (!keep((Positions[t] + Positions[t + 1] + Positions[t + 2]) / 3))
                continue;
            for (var k = 0; k < 3; k++)
            {
                pos.Add(Positions[t + k]);
                nor.Add(Normals[t + k]);
            }
        }
        return new ShapeTriangles(pos.ToArray(), nor.ToArray());
    }

    /// <summary>
    /// The same straight-sided shape with every corner moved to the nearer of its two ends along y: the rings a
    /// generated cylinder has between its ends add triangles but no shape (its normals do not change along the side),
    /// and the rows they leave flat cover nothing, so welding drops them.
    /// </summary>
    public ShapeTriangles WithoutRings()
    {
        var bottom = Positions.Min(p => p.Y);
        var top = Positions.Max(p => p.Y);
        var middle = (bottom + top) / 2;
        // a corner on the middle ring goes up, so exactly one row of the side spans the whole height
        var pos = Positions.Select(p => p with { Y = p.Y < middle - 1e-4f ? bottom : top }).ToArray();
        return new ShapeTriangles(pos, Normals);
    }

    public static ShapeTriangles Join(params ShapeTriangles[] parts) =>
        new(parts.SelectMany(p => p.Positions).ToArray(), parts.SelectMany(p => p.Normals).ToArray());
}
