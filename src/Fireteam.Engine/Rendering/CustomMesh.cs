using System.Numerics;

namespace Fireteam.Engine.Rendering;

/// <summary>A generated triangle mesh in the object's local space; every three indices make a triangle.</summary>
public sealed class CustomMesh
{
    public CustomMesh(Vector3[] vertices, int[] indices)
    {
        if (indices.Length % 3 != 0)
            throw new ArgumentException("Indices must come in threes.", nameof(indices));
        Vertices = vertices;
        Indices = indices;
    }

    public Vector3[] Vertices { get; }
    public int[] Indices { get; }

    /// <summary>Changes when the mesh is edited, so renderers know to upload it again.</summary>
    public int Version { get; private set; }

    public void MarkChanged() => Version++;
}
