using System.Numerics;
using Fireteam.Engine.Rendering;
using Raylib_cs;
using EngineColor = Fireteam.Engine.Rendering.Color;

namespace Fireteam.Engine.Desktop;

/// <summary>
/// Moving shapes of one plain surface (lit, no glow, opaque) gathered each frame into one vertex stream, moved to
/// their poses on the CPU and drawn at once: a hero built from thirty parts costs a share of one draw, not thirty.
/// The stream is uploaded into a mesh that grows as needed and is kept from frame to frame.
/// </summary>
internal sealed unsafe class DynamicBatch : IDisposable
{
    private Vector3[] positions = new Vector3[16384];
    private Vector3[] normals = new Vector3[16384];
    private Raylib_cs.Color[] colors = new Raylib_cs.Color[16384];
    private int count;
    private Mesh mesh;
    private int capacity;

    /// <summary>Vertices gathered since the last <see cref="Draw"/>.</summary>
    public int VertexCount => count;

    /// <summary>Whether a renderer's look lets it join: the batch draws lit, glow-free, opaque, built-in shapes.</summary>
    public static bool Takes(MeshRenderer r) => r.Lit && r.Emission == 0 && r.Color.A == 255 && r.Shape != MeshShape.Custom;

    public void Add(ShapeTriangles shape, in Matrix4x4 model, EngineColor color)
    {
        var n = shape.Positions.Length;
        if (count + n > positions.Length)
            Grow(count + n);
        var c = new Raylib_cs.Color(color.R, color.G, color.B, color.A);
        // normals go through the inverse transpose, so stretched parts keep their shading
        var normal = Matrix4x4.Invert(model, out var inverse) ? Matrix4x4.Transpose(inverse) : model;
        var src = shape.Positions;
        var srcN = shape.Normals;
        for (var i = 0; i < n; i++)
        {
            positions[count + i] = Vector3.Transform(src[i], model);
            normals[count + i] = Vector3.Normalize(Vector3.TransformNormal(srcN[i], normal));
            colors[count + i] = c;
        }
        count += n;
    }

    /// <summary>Uploads what was gathered, draws it with <paramref name="material"/> (its colour white) and starts afresh.</summary>
    public void Draw(Material material)
    {
        if (count == 0)
            return;
        if (count > capacity)
            Allocate(positions.Length);
        fixed (Vector3* p = positions)
            Raylib.UpdateMeshBuffer(mesh, 0, p, count * sizeof(Vector3), 0);
        fixed (Vector3* nn = normals)
            Raylib.UpdateMeshBuffer(mesh, 2, nn, count * sizeof(Vector3), 0);
        fixed (Raylib_cs.Color* c = colors)
            Raylib.UpdateMeshBuffer(mesh, 3, c, count * sizeof(Raylib_cs.Color), 0);
        var drawn = mesh;
        drawn.VertexCount = count;
        drawn.TriangleCount = count / 3;
        Raylib.DrawMesh(drawn, material, Matrix4x4.Identity);
        count = 0;
    }

    /// <summary>Forgets what was gathered without drawing it.</summary>
    public void Clear() => count = 0;

    private void Grow(int needed)
    {
        var size = positions.Length;
        while (size < needed)
            size *= 2;
        Array.Resize(ref positions, size);
        Array.Resize(ref normals, size);
        Array.Resize(ref colors, size);
    }

    private void Allocate(int vertices)
    {
        if (capacity > 0)
            Raylib.UnloadMesh(mesh);
        mesh = new Mesh(vertices, vertices / 3);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocColors();
        Raylib.UploadMesh(ref mesh, true);
        capacity = vertices;
    }

    public void Dispose()
    {
        if (capacity > 0)
            Raylib.UnloadMesh(mesh);
    }
}
