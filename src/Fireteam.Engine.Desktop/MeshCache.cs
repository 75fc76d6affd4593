using System.Numerics;
using Fireteam.Engine.Rendering;
using Raylib_cs;

namespace Fireteam.Engine.Desktop;

/// <summary>
/// GPU meshes of the unit shapes and of generated meshes, uploaded once and reused by every renderer, and the
/// same shapes as triangle lists on the CPU, for merging level geometry.
/// </summary>
internal sealed unsafe class MeshCache : IDisposable
{
    private readonly Dictionary<MeshShape, Mesh> shapes = new();
    private readonly Dictionary<MeshShape, Mesh> coarseShapes = new();
    private readonly Dictionary<MeshShape, ShapeTriangles> triangles = new();
    private readonly Dictionary<MeshShape, PartShape> parts = new();
    private readonly Dictionary<MeshShape, PartShape> coarseParts = new();
    private readonly Dictionary<MeshShape, PartShape> smallParts = new();
    private readonly Dictionary<MeshShape, Mesh> smallShapes = new();
    private readonly Dictionary<CustomMesh, (int Version, Mesh Mesh)> custom = new();

    public MeshCache()
    {
        var generated = new Dictionary<MeshShape, Mesh>
        {
            [MeshShape.Cube] = Raylib.GenMeshCube(1, 1, 1),
            [MeshShape.Sphere] = Raylib.GenMeshSphere(0.5f, 14, 18),
            [MeshShape.Cylinder] = Raylib.GenMeshCylinder(0.5f, 1, 18),
            [MeshShape.Plane] = Raylib.GenMeshPlane(1, 1, 1, 1),
            [MeshShape.Cone] = Raylib.GenMeshCone(0.5f, 1, 18),
        };
        foreach (var (shape, mesh) in generated)
        {
            triangles[shape] = Read(mesh, ShapeAdjust(shape));
            Raylib.UnloadMesh(mesh);
        }
        triangles[MeshShape.Cylinder] = triangles[MeshShape.Cylinder].WithoutRings();
        triangles[MeshShape.Wedge] = Flat(WedgeVertices(), null);
        // a capsule of height 2: a unit cylinder between two unit spheres, one mesh so it is one draw
        triangles[MeshShape.Capsule] = Capsule(triangles);

        // the round shapes with fewer sides, for parts far enough away that the facets do not show
        var coarse = Round(triangles, 6, CoarseSides);
        var small = Round(triangles, 4, SmallSides);

        // lone parts draw the same welded shapes as the batches, centred as the engine defines them
        foreach (var (shape, t) in triangles)
        {
            parts[shape] = PartShape.Weld(t);
            shapes[shape] = Upload(parts[shape]);
        }
        foreach (var (shape, t) in coarse)
        {
            var same = ReferenceEquals(t, triangles[shape]);
            coarseParts[shape] = same ? parts[shape] : PartShape.Weld(t);
            coarseShapes[shape] = same ? shapes[shape] : Upload(coarseParts[shape]);
        }
        foreach (var (shape, t) in small)
        {
            var same = ReferenceEquals(t, triangles[shape]);
            smallParts[shape] = same ? parts[shape] : PartShape.Weld(t);
            smallShapes[shape] = same ? shapes[shape] : Upload(smallParts[shape]);
        }
    }

    /// <summary>Sides around a round part at each detail.</summary>
    public const int FineSides = 18, CoarseSides = 8, SmallSides = 6;

    /// <summary>
    /// The detail a round part of <paramref name="radiusPixels"/> on screen is drawn with: its facets then stand at most
    /// ~1.7 pixels off the true outline (a radius r with n sides misses by r·(1 − cos(π/n))); under ~0.6 px it is
    /// not drawn.
    /// </summary>
    public static PartDetail DetailFor(float radiusPixels) => radiusPixels switch
    {
        >= 22 => PartDetail.Fine,
        >= 12 => PartDetail.Coarse,
        >= 0.6f => PartDetail.Small,
        _ => PartDetail.Hidden,
    };

    /// <summary>The round shapes built again with fewer sides; the flat ones as they are.</summary>
    private static Dictionary<MeshShape, ShapeTriangles> Round(Dictionary<MeshShape, ShapeTriangles> fine, int rings, int sides)
    {
        var round = new Dictionary<MeshShape, ShapeTriangles>();
        foreach (var (shape, mesh) in new[] { (MeshShape.Sphere, Raylib.GenMeshSphere(0.5f, rings, sides)), (MeshShape.Cylinder, Raylib.GenMeshCylinder(0.5f, 1, sides)), (MeshShape.Cone, Raylib.GenMeshCone(0.5f, 1, sides)) })
        {
            round[shape] = Read(mesh, ShapeAdjust(shape));
            Raylib.UnloadMesh(mesh);
        }
        round[MeshShape.Cylinder] = round[MeshShape.Cylinder].WithoutRings();
        round[MeshShape.Capsule] = Capsule(round);
        foreach (var shape in new[] { MeshShape.Cube, MeshShape.Plane, MeshShape.Wedge })
            round[shape] = fine[shape];
        return round;
    }

    /// <summary>
    /// A capsule of height 2: the sides of a unit cylinder between the outer halves of two unit spheres, one mesh
    /// so it is one draw; the caps and inner halves would only be hidden inside it.
    /// </summary>
    private static ShapeTriangles Capsule(Dictionary<MeshShape, ShapeTriangles> from) => ShapeTriangles.Join(
        from[MeshShape.Cylinder].Where(c => MathF.Abs(c.Y) < 0.49f),
        from[MeshShape.Sphere].Where(c => c.Y > 0).Transformed(Matrix4x4.CreateTranslation(0, 0.5f, 0)),
        from[MeshShape.Sphere].Where(c => c.Y < 0).Transformed(Matrix4x4.CreateTranslation(0, -0.5f, 0)));

    /// <summary>Offset that centres raylib's base-at-origin shapes the way the engine defines them.</summary>
    private static Matrix4x4 ShapeAdjust(MeshShape shape) => shape switch
    {
        MeshShape.Cylinder => Matrix4x4.CreateTranslation(0, -0.5f, 0),
        _ => Matrix4x4.Identity,
    };

    /// <summary>The GPU mesh of a unit shape, centred (draw it with the renderer's model matrix alone), at a detail.</summary>
    public Mesh Get(MeshShape shape, PartDetail detail = PartDetail.Fine) => detail switch
    {
        PartDetail.Fine => shapes[shape],
        PartDetail.Coarse => coarseShapes[shape],
        _ => smallShapes[shape],
    };

    /// <summary>The unit shape as shared corners and indices, for posing moving parts, at a detail.</summary>
    public PartShape Part(MeshShape shape, PartDetail detail = PartDetail.Fine) => detail switch
    {
        PartDetail.Fine => parts[shape],
        PartDetail.Coarse => coarseParts[shape],
        _ => smallParts[shape],
    };

    /// <summary>A custom mesh's triangles (flat-shaded), for merging.</summary>
    public static ShapeTriangles Triangles(CustomMesh mesh) => Flat(mesh.Vertices, mesh.Indices);

    public Mesh Get(CustomMesh mesh)
    {
        if (custom.TryGetValue(mesh, out var entry) && entry.Version == mesh.Version)
            return entry.Mesh;
        if (custom.ContainsKey(mesh))
            Raylib.UnloadMesh(entry.Mesh);
        var uploaded = Upload(Flat(mesh.Vertices, mesh.Indices));
        custom[mesh] = (mesh.Version, uploaded);
        return uploaded;
    }

    /// <summary>Drops meshes whose owners are gone.</summary>
    public void Retain(HashSet<CustomMesh> alive)
    {
        // ToList takes a snapshot of the keys, so the removals below do not disturb the
        // enumeration.
        foreach (var key in custom.Keys.Where(k => !alive.Contains(k)).ToList())
        {
            Raylib.UnloadMesh(custom[key].Mesh);
            custom.Remove(key);
        }
    }

    private static Vector3[] WedgeVertices()
    {
        // unit wedge: full height at −Z, zero at +Z; triangles wound counter-clockwise seen from outside
        Vector3 a = new(-0.5f, -0.5f, -0.5f), b = new(0.5f, -0.5f, -0.5f), c = new(0.5f, -0.5f, 0.5f), d = new(-0.5f, -0.5f, 0.5f);
        Vector3 e = new(-0.5f, 0.5f, -0.5f), f = new(0.5f, 0.5f, -0.5f);
        return new[]
        {
            a, b, c, a, c, d,          // bottom
            a, e, f, a, f, b,          // back
            d, c, f, d, f, e,          // slope
            a, d, e,                   // side −X
            b, f, c,                   // side +X
        };
    }

    /// <summary>Flat-shaded triangles (indices optional) with face normals.</summary>
    private static ShapeTriangles Flat(Vector3[] vertices, int[]? indices)
    {
        var count = indices?.Length ?? vertices.Length;
        var pos = new Vector3[count];
        var nor = new Vector3[count];
        for (var t = 0; t + 2 < count; t += 3)
        {
            var p0 = vertices[indices?[t] ?? t];
            var p1 = vertices[indices?[t + 1] ?? t + 1];
            var p2 = vertices[indices?[t + 2] ?? t + 2];
            var n = Vector3.Cross(p1 - p0, p2 - p0);
            n = n.LengthSquared() > 0 ? Vector3.Normalize(n) : Vector3.UnitY;
            pos[t] = p0; pos[t + 1] = p1; pos[t + 2] = p2;
            nor[t] = n; nor[t + 1] = n; nor[t + 2] = n;
        }
        return new ShapeTriangles(pos, nor);
    }

    /// <summary>The CPU copy raylib keeps of a generated mesh, unindexed, moved by <paramref name="adjust"/>.</summary>
    private static ShapeTriangles Read(Mesh mesh, Matrix4x4 adjust)
    {
        var vertices = new ReadOnlySpan<Vector3>(mesh.Vertices, mesh.VertexCount);
        var normals = new ReadOnlySpan<Vector3>(mesh.Normals, mesh.VertexCount);
        var count = mesh.Indices != null ? mesh.TriangleCount * 3 : mesh.VertexCount;
        var pos = new Vector3[count];
        var nor = new Vector3[count];
        for (var i = 0; i < count; i++)
        {
            var v = mesh.Indices != null ? mesh.Indices[i] : i;
            pos[i] = Vector3.Transform(vertices[v], adjust);
            nor[i] = normals[v];
        }
        return new ShapeTriangles(pos, nor);
    }

    /// <summary>Uploads triangles with their normals and, when given, a colour per vertex.</summary>
    public static Mesh Upload(ShapeTriangles shape, Raylib_cs.Color[]? colors = null)
    {
        var count = shape.Positions.Length;
        var mesh = new Mesh(count, count / 3);
        mesh.AllocVertices();
        mesh.AllocNormals();
        shape.Positions.CopyTo(mesh.VerticesAs<Vector3>());
        shape.Normals.CopyTo(mesh.NormalsAs<Vector3>());
        if (colors != null)
        {
            mesh.AllocColors();
            colors.CopyTo(mesh.ColorsAs<Raylib_cs.Color>());
        }
        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }

    /// <summary>Uploads shared corners with their normals, a colour each when given, and the triangles between them.</summary>
    public static Mesh Upload(PartShape shape, Raylib_cs.Color[]? colors = null)
    {
        var mesh = new Mesh(shape.Positions.Length, shape.Indices.Length / 3);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocIndices();
        shape.Positions.CopyTo(mesh.VerticesAs<Vector3>());
        shape.Normals.CopyTo(mesh.NormalsAs<Vector3>());
        if (colors != null)
        {
            mesh.AllocColors();
            colors.CopyTo(mesh.ColorsAs<Raylib_cs.Color>());
        }
        shape.Indices.CopyTo(mesh.IndicesAs<ushort>());
        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }

    public void Dispose()
    {
        foreach (var m in shapes.Values.Concat(coarseShapes.Values).Concat(smallShapes.Values).Distinct())
            Raylib.UnloadMesh(m);
        foreach (var (_, m) in custom.Values)
            Raylib.UnloadMesh(m);
    }
}
