using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Fireteam.Engine.Physics;

/// <summary>
/// A triangle mesh for level geometry (terrain, odd-shaped props). Static or moved by its transform only: it never
/// rides on a dynamic rigid body. Set <see cref="SetMesh"/> before enabling, or again to replace the triangles.
/// </summary>
public sealed class MeshCollider : Collider
{
    private Vector3[] vertices = [];
    private int[] indices = [];

    public IReadOnlyList<Vector3> Vertices => vertices;
    public IReadOnlyList<int> Indices => indices;

    /// <summary>Local-space vertices and a triangle list (three indices a triangle, either winding). Degenerate triangles are skipped.</summary>
    public void SetMesh(Vector3[] meshVertices, int[] triangleIndices)
    {
        if (triangleIndices.Length % 3 != 0)
            throw new ArgumentException("A triangle list needs three indices per triangle.", nameof(triangleIndices));
        foreach (var i in triangleIndices)
        {
            if ((uint)i >= (uint)meshVertices.Length)
                throw new ArgumentOutOfRangeException(nameof(triangleIndices), $"Index {i} is outside the {meshVertices.Length} vertices.");
        }
        vertices = meshVertices;
        indices = triangleIndices;
        Rebuild();
    }

    internal override bool CanAttachToRigidbody => false;

    internal override void CreateShapes(List<RigidBodyShape> into, Vector3 scale)
    {
        if (indices.Length == 0)
            return;
        var scaled = new JVector[vertices.Length];
        for (var i = 0; i < vertices.Length; i++)
            scaled[i] = (vertices[i] + Center) * scale;
        var mesh = new TriangleMesh(scaled, indices, true);
        foreach (var t in TriangleShape.CreateAllShapes(mesh))
            into.Add(t);
    }
}
