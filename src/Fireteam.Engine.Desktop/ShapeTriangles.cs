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

    public static ShapeTriangles Join(params ShapeTriangles[] parts) =>
        new(parts.SelectMany(p => p.Positions).ToArray(), parts.SelectMany(p => p.Normals).ToArray());
}
