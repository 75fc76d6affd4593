using System.Numerics;
using Fireteam.Engine.Core;
using Fireteam.Engine.Rendering;
using Raylib_cs;
using EngineColor = Fireteam.Engine.Rendering.Color;

namespace Fireteam.Engine.Desktop;

/// <summary>
/// The level's static renderers merged into a few meshes: one per render layer, surface and patch of ground, with
/// the colours in the vertices, so the whole level costs a handful of draws instead of one per block. Merges again
/// when a static renderer joins, leaves, moves or changes its look.
/// </summary>
internal sealed unsafe class StaticBatch : IDisposable
{
    /// <summary>Side of the ground patches the level is cut into, in metres, so a camera can skip the ones behind it.</summary>
    private const float PatchSize = 24;

    private readonly MeshCache shapes;
    private readonly List<Chunk> chunks = new();
    private readonly List<(MeshRenderer Renderer, Look Look)> members = new();
    private int builtVersion = -1;

    public StaticBatch(MeshCache shapes) => this.shapes = shapes;

    /// <summary>One merged mesh and what it is drawn with.</summary>
    public sealed record Chunk(Mesh Mesh, int Layer, bool Lit, float Emission, Vector3 Centre, float Radius);

    public IReadOnlyList<Chunk> Chunks => chunks;

    /// <summary>Renderers merged here, which the renderer must not draw again on their own.</summary>
    public int MemberCount => members.Count;

    /// <summary>Everything about a static renderer that shows in the merged mesh.</summary>
    private readonly record struct Look(int PoseVersion, EngineColor Color, bool Visible, Vector3 Size, Vector3 Offset, MeshShape Shape, float Emission, bool Lit, int Layer, int CustomVersion);

    private static Look LookOf(MeshRenderer r) =>
        new(r.Transform.PoseVersion, r.Color, r.Visible, r.Size, r.LocalOffset, r.Shape, r.Emission, r.Lit, r.RenderLayer, r.CustomMesh?.Version ?? 0);

    /// <summary>Merges again if anything of the static renderers changed since the last merge.</summary>
    public void Update(RenderRegistry registry)
    {
        if (builtVersion == registry.StaticVersion && !Changed())
            return;
        Build(registry);
    }

    private bool Changed()
    {
        foreach (var (r, look) in members)
        {
            if (LookOf(r) != look)
                return true;
        }
        return false;
    }

    private void Build(RenderRegistry registry)
    {
        Release();
        builtVersion = registry.StaticVersion;
        var groups = new Dictionary<(int Layer, bool Lit, float Emission, int X, int Z), Builder>();
        for (var i = 0; i < registry.StaticMeshes.Count; i++)
        {
            var r = registry.StaticMeshes[i];
            members.Add((r, LookOf(r)));
            if (!r.Visible || r.Color.A < 255 || (r.Shape == MeshShape.Custom && r.CustomMesh is null))
                continue;
            var model = Matrix4x4.CreateScale(r.Size) * Matrix4x4.CreateTranslation(r.LocalOffset) * r.Transform.LocalToWorld;
            var at = model.Translation;
            var key = (r.RenderLayer, r.Lit, r.Emission, (int)MathF.Floor(at.X / PatchSize), (int)MathF.Floor(at.Z / PatchSize));
            if (!groups.TryGetValue(key, out var builder))
                groups[key] = builder = new Builder();
            builder.Add(r.Shape == MeshShape.Custom ? PartShape.Weld(MeshCache.Triangles(r.CustomMesh!)) : shapes.Part(r.Shape), model, r.Color);
        }
        foreach (var (key, builder) in groups)
        {
            var (centre, radius) = builder.Bounds();
            chunks.Add(new Chunk(builder.Upload(), key.Layer, key.Lit, key.Emission, centre, radius));
        }
    }

    private void Release()
    {
        foreach (var chunk in chunks)
            Raylib.UnloadMesh(chunk.Mesh);
        chunks.Clear();
        members.Clear();
    }

    public void Dispose() => Release();

    private sealed class Builder
    {
        public List<Vector3> Positions { get; } = new();
        public List<Vector3> Normals { get; } = new();
        public List<Raylib_cs.Color> Colors { get; } = new();
        private readonly List<int> indices = new();

        public void Add(PartShape shape, Matrix4x4 model, EngineColor color)
        {
            var c = new Raylib_cs.Color(color.R, color.G, color.B, color.A);
            // normals go through the inverse transpose, so a stretched ramp's slope keeps facing the right way
            var normals = Matrix4x4.Invert(model, out var inverse) ? Matrix4x4.Transpose(inverse) : model;
            var offset = Positions.Count;
            for (var i = 0; i < shape.Positions.Length; i++)
            {
                Positions.Add(Vector3.Transform(shape.Positions[i], model));
                Normals.Add(Vector3.Normalize(Vector3.TransformNormal(shape.Normals[i], normals)));
                Colors.Add(c);
            }
            foreach (var index in shape.Indices)
                indices.Add(index + offset);
        }

        /// <summary>
        /// The chunk as one mesh: its shared corners shaded once each, while 16-bit indices reach them all; a chunk
        /// past that goes as a plain triangle list.
        /// </summary>
        public Mesh Upload()
        {
            if (Positions.Count <= ushort.MaxValue + 1)
                return MeshCache.Upload(new PartShape(Positions.ToArray(), Normals.ToArray(), indices.Select(i => (ushort)i).ToArray()), Colors.ToArray());
            var pos = new Vector3[indices.Count];
            var nor = new Vector3[indices.Count];
            var col = new Raylib_cs.Color[indices.Count];
            for (var i = 0; i < indices.Count; i++)
            {
                pos[i] = Positions[indices[i]];
                nor[i] = Normals[indices[i]];
                col[i] = Colors[indices[i]];
            }
            return MeshCache.Upload(new ShapeTriangles(pos, nor), col);
        }

        public (Vector3 Centre, float Radius) Bounds()
        {
            var min = new Vector3(float.MaxValue);
            var max = new Vector3(float.MinValue);
            foreach (var p in Positions)
            {
                min = Vector3.Min(min, p);
                max = Vector3.Max(max, p);
            }
            return ((min + max) / 2, Vector3.Distance(min, max) / 2);
        }
    }
}
