using System.Numerics;
using Fireteam.Engine.Rendering;
using Raylib_cs;
using EngineColor = Fireteam.Engine.Rendering.Color;

namespace Fireteam.Engine.Desktop;

/// <summary>
/// Moving shapes of one plain surface (lit, of one opacity) gathered each frame into one indexed vertex stream,
/// moved to their poses on the CPU and drawn at once: a hero built from thirty parts costs a share of one draw,
/// not thirty. Each shape's shared corners are posed once. The stream goes into meshes that grow as needed and
/// are kept from frame to frame; a stream past what 16-bit indices reach continues in a further mesh.
/// </summary>
internal sealed unsafe class DynamicBatch : IDisposable
{
    private const int MaxVertices = ushort.MaxValue + 1;
    private Vector3[] positions = new Vector3[8192];
    private Vector3[] normals = new Vector3[8192];
    private Raylib_cs.Color[] colors = new Raylib_cs.Color[8192];
    private ushort[] indices = new ushort[16384];
    private int count;
    private int indexCount;
    // where each further mesh's corners and indices start
    private readonly List<(int Vertex, int Index)> breaks = new();
    private readonly List<(Mesh Mesh, int Vertices, int Indices)> meshes = new();

    /// <summary>Vertices gathered since the last <see cref="Draw"/>.</summary>
    public int VertexCount => count;

    /// <summary>
    /// Whether a renderer's look lets it join a batch: batches draw lit, built-in shapes, glowing up to
    /// <see cref="LitShader.StreamGlow"/>; each batch one opacity, which the material's colour carries.
    /// </summary>
    public static bool Takes(MeshRenderer r) => r.Lit && r.Emission is >= 0 and <= LitShader.StreamGlow && r.Shape != MeshShape.Custom;

    /// <param name="glow">The part's emission, carried in the colour's alpha (the batch's opacity is the material's).</param>
    public void Add(PartShape shape, in Matrix4x4 model, EngineColor color, float glow = 0)
    {
        var n = shape.Positions.Length;
        var start = breaks.Count > 0 ? breaks[^1].Vertex : 0;
        if (count + n - start > MaxVertices)
        {
            breaks.Add((count, indexCount));
            start = count;
        }
        if (count + n > positions.Length)
            Grow(ref positions, ref normals, ref colors, count + n);
        if (indexCount + shape.Indices.Length > indices.Length)
            Array.Resize(ref indices, Math.Max(indices.Length * 2, indexCount + shape.Indices.Length));
        var c = new Raylib_cs.Color(color.R, color.G, color.B, (byte)(255 - MathF.Round(Math.Clamp(glow / LitShader.StreamGlow, 0, 1) * 255)));
        // normals go through the inverse transpose, so stretched parts keep their shading; the shader normalises them
        var normal = Matrix4x4.Invert(model, out var inverse) ? Matrix4x4.Transpose(inverse) : model;
        var src = shape.Positions;
        var srcN = shape.Normals;
        for (var i = 0; i < n; i++)
        {
            positions[count + i] = Vector3.Transform(src[i], model);
            normals[count + i] = Vector3.TransformNormal(srcN[i], normal);
            colors[count + i] = c;
        }
        var offset = (ushort)(count - start);
        var srcI = shape.Indices;
        for (var i = 0; i < srcI.Length; i++)
            indices[indexCount + i] = (ushort)(srcI[i] + offset);
        count += n;
        indexCount += srcI.Length;
    }

    /// <summary>Uploads what was gathered, draws it with <paramref name="material"/> (its colour white at the batch's opacity) and starts afresh.</summary>
    public void Draw(Material material)
    {
        if (count == 0)
            return;
        for (var part = 0; part <= breaks.Count; part++)
        {
            var (v0, i0) = part == 0 ? (0, 0) : breaks[part - 1];
            var (v1, i1) = part < breaks.Count ? breaks[part] : (count, indexCount);
            var mesh = MeshFor(part, v1 - v0, i1 - i0);
            fixed (Vector3* p = &positions[v0])
                Raylib.UpdateMeshBuffer(mesh, 0, p, (v1 - v0) * sizeof(Vector3), 0);
            fixed (Vector3* nn = &normals[v0])
                Raylib.UpdateMeshBuffer(mesh, 2, nn, (v1 - v0) * sizeof(Vector3), 0);
            fixed (Raylib_cs.Color* c = &colors[v0])
                Raylib.UpdateMeshBuffer(mesh, 3, c, (v1 - v0) * sizeof(Raylib_cs.Color), 0);
            fixed (ushort* ii = &indices[i0])
                Rlgl.UpdateVertexBufferElements(mesh.VboId[6], ii, (i1 - i0) * sizeof(ushort), 0);
            var drawn = mesh;
            drawn.VertexCount = v1 - v0;
            drawn.TriangleCount = (i1 - i0) / 3;
            Raylib.DrawMesh(drawn, material, Matrix4x4.Identity);
        }
        Clear();
    }

    /// <summary>Forgets what was gathered without drawing it.</summary>
    public void Clear()
    {
        count = 0;
        indexCount = 0;
        breaks.Clear();
    }

    private static void Grow(ref Vector3[] positions, ref Vector3[] normals, ref Raylib_cs.Color[] colors, int needed)
    {
        var size = positions.Length;
        while (size < needed)
            size *= 2;
        Array.Resize(ref positions, size);
        Array.Resize(ref normals, size);
        Array.Resize(ref colors, size);
    }

    /// <summary>The <paramref name="part"/>th mesh, made or remade big enough for the corners and indices.</summary>
    private Mesh MeshFor(int part, int vertices, int indexTotal)
    {
        if (part < meshes.Count && meshes[part].Vertices >= vertices && meshes[part].Indices >= indexTotal)
            return meshes[part].Mesh;
        var v = Math.Min(MaxVertices, Math.Max(vertices, part < meshes.Count ? meshes[part].Vertices : 0) * 3 / 2 + 1024);
        var i = Math.Max(indexTotal, part < meshes.Count ? meshes[part].Indices : 0) * 3 / 2 + 3072;
        if (part < meshes.Count)
            Raylib.UnloadMesh(meshes[part].Mesh);
        var mesh = new Mesh(v, i / 3);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocColors();
        mesh.AllocIndices();
        Raylib.UploadMesh(ref mesh, true);
        if (part < meshes.Count)
            meshes[part] = (mesh, v, i / 3 * 3);
        else
            meshes.Add((mesh, v, i / 3 * 3));
        return mesh;
    }

    public void Dispose()
    {
        foreach (var (mesh, _, _) in meshes)
            Raylib.UnloadMesh(mesh);
    }
}
