using System.Numerics;

namespace Fireteam.Engine.Desktop;

/// <summary>
/// A shape as its distinct corners and the triangles between them: a sphere's corners are shared by six
/// triangles each, so posing and shading the corners once costs a fraction of the plain triangle list.
/// </summary>
internal sealed record PartShape(Vector3[] Positions, Vector3[] Normals, ushort[] Indices)
{
    /// <summary>
    /// Joins the corners that share a position and a normal, and leaves out the triangles that cover nothing (two
    /// corners on one point, as at a sphere's poles): each would still cost the renderer a triangle every frame.
    /// </summary>
    public static PartShape Weld(ShapeTriangles triangles)
    {
        var index = new Dictionary<(Vector3, Vector3), ushort>();
        var positions = new List<Vector3>();
        var normals = new List<Vector3>();
        var indices = new List<ushort>(triangles.Positions.Length);
        for (var t = 0; t + 2 < triangles.Positions.Length; t += 3)
        {
            Vector3 a = Round(triangles.Positions[t]), b = Round(triangles.Positions[t + 1]), c = Round(triangles.Positions[t + 2]);
            if (a == b || b == c || c == a)
                continue;
            for (var i = t; i < t + 3; i++)
            {
                var key = (Round(triangles.Positions[i]), Round(triangles.Normals[i]));
                if (!index.TryGetValue(key, out var at))
                {
                    index[key] = at = checked((ushort)positions.Count);
                    positions.Add(triangles.Positions[i]);
                    normals.Add(triangles.Normals[i]);
                }
                indices.Add(at);
            }
        }
        return new PartShape(positions.ToArray(), normals.ToArray(), indices.ToArray());
    }

    // corners computed along different triangles differ in the last bits
    private static Vector3 Round(Vector3 v) => new(Round(v.X), Round(v.Y), Round(v.Z));

    // adding zero turns −0 into 0, so both land on one corner
    private static float Round(float f) => MathF.Round(f, 4) + 0f;
}
