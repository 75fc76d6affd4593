using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Fireteam.Engine.Desktop;

/// <summary>
/// One canvas's panels, shapes and text as triangles in a vertex and index buffer of its own, kept on the graphics
/// side from frame to frame. Each frame the canvas is traced again into plain arrays (cheap), and the buffers are
/// uploaded only when the trace differs from what they hold; then a draw goes out per run of one texture and one
/// clip rectangle, in the order traced. With a software renderer every vertex handed over costs the game thread, so
/// the shapes are traced indexed, each corner once, a fraction of the corners the one-shape-a-call path made.
/// The shapes follow raylib's own (same corners, sides and glyph places), so the screen looks as it did.
/// </summary>
internal sealed unsafe class UiBatch : IDisposable
{
    [StructLayout(LayoutKind.Sequential)]
    private struct Vertex
    {
        public Vector2 Position;
        public Vector2 Uv;
        public Color Color;
    }

    /// <summary>Triangles of one texture under one clip; indices count from <see cref="BaseVertex"/>, so 16 bits reach.</summary>
    private record struct Run(uint Texture, Rectangle? Clip, int BaseVertex, int FirstIndex, int IndexCount);

    private const int GlFloat = 0x1406;
    private const int GlUnsignedByte = 0x1401;
    private const int MaxRunVertices = ushort.MaxValue + 1;

    private Vertex[] vertices = new Vertex[1024];
    private ushort[] indices = new ushort[2048];
    private Vertex[] uploadedVertices = new Vertex[1024];
    private ushort[] uploadedIndices = new ushort[2048];
    private int vertexCount, indexCount, uploadedVertexCount = -1, uploadedIndexCount = -1;
    private readonly List<Run> runs = new();
    private uint vao, vbo, ebo;
    private uint[]? inputsAt;
    private int vertexCapacity, indexCapacity;
    private Vector2 whiteUv;
    private uint whiteTexture;

    /// <summary>Vertices traced this frame.</summary>
    public int VertexCount => vertexCount;

    /// <summary>Whether the last <see cref="Draw"/> had to upload, for the tests of the reuse.</summary>
    public bool Uploaded { get; private set; }

    /// <summary>Starts the canvas's trace afresh; shapes take their texels from <paramref name="patch"/> of <paramref name="shapes"/>.</summary>
    public void Begin(Texture2D shapes, Rectangle patch)
    {
        vertexCount = 0;
        indexCount = 0;
        runs.Clear();
        clip = null;
        whiteTexture = shapes.Id;
        whiteUv = new Vector2((patch.X + patch.Width / 2) / Math.Max(1, shapes.Width), (patch.Y + patch.Height / 2) / Math.Max(1, shapes.Height));
    }

    private Rectangle? clip;

    /// <summary>The clip rectangle in window pixels for what is traced next, or null for none.</summary>
    public void SetClip(Rectangle? r) => clip = r;

    /// <summary>Room for <paramref name="corners"/> new vertices drawn with <paramref name="texture"/>; returns the first one's index in the run.</summary>
    private int Reserve(uint texture, int corners, int indexTotal)
    {
        var run = runs.Count > 0 ? runs[^1] : default;
        if (runs.Count == 0 || run.Texture != texture || !SameClip(run.Clip, clip) || vertexCount + corners - run.BaseVertex > MaxRunVertices)
            runs.Add(run = new Run(texture, clip, vertexCount, indexCount, 0));
        if (vertexCount + corners > vertices.Length)
            Array.Resize(ref vertices, Math.Max(vertices.Length * 2, vertexCount + corners));
        if (indexCount + indexTotal > indices.Length)
            Array.Resize(ref indices, Math.Max(indices.Length * 2, indexCount + indexTotal));
        runs[^1] = run with { IndexCount = run.IndexCount + indexTotal };
        return vertexCount - run.BaseVertex;
    }

    private static bool SameClip(Rectangle? a, Rectangle? b) =>
        a is null ? b is null : b is { } y && a.Value.X == y.X && a.Value.Y == y.Y && a.Value.Width == y.Width && a.Value.Height == y.Height;

    private void Corner(Vector2 at, Color color) => Corner(at, whiteUv, color);

    private void Corner(Vector2 at, Vector2 uv, Color color) => vertices[vertexCount++] = new Vertex { Position = at, Uv = uv, Color = color };

    private void Triangle(int a, int b, int c)
    {
        indices[indexCount++] = (ushort)a;
        indices[indexCount++] = (ushort)b;
        indices[indexCount++] = (ushort)c;
    }

    public void Rect(Rectangle r, Color color) => Quad(whiteTexture, r, whiteUv, whiteUv, color);

    /// <summary>A picture (or a glyph) stretched over <paramref name="dest"/> from the texels of <paramref name="source"/>.</summary>
    public void Texture(Texture2D texture, Rectangle source, Rectangle dest, Color tint)
    {
        if (texture.Id == 0)
            return;
        var w = (float)texture.Width;
        var h = (float)texture.Height;
        Quad(texture.Id, dest, new Vector2(source.X / w, source.Y / h), new Vector2((source.X + source.Width) / w, (source.Y + source.Height) / h), tint);
    }

    private void Quad(uint texture, Rectangle r, Vector2 uv0, Vector2 uv1, Color color)
    {
        var i = Reserve(texture, 4, 6);
        Corner(new Vector2(r.X, r.Y), uv0, color);
        Corner(new Vector2(r.X, r.Y + r.Height), new Vector2(uv0.X, uv1.Y), color);
        Corner(new Vector2(r.X + r.Width, r.Y + r.Height), uv1, color);
        Corner(new Vector2(r.X + r.Width, r.Y), new Vector2(uv1.X, uv0.Y), color);
        Triangle(i, i + 1, i + 2);
        Triangle(i, i + 2, i + 3);
    }

    public void Triangle(Vector2 a, Vector2 b, Vector2 c, Color color)
    {
        var i = Reserve(whiteTexture, 3, 3);
        Corner(a, color);
        Corner(b, color);
        Corner(c, color);
        Triangle(i, i + 1, i + 2);
    }

    /// <summary>Sides raylib gives a rounded corner asked for fewer than four: from its smooth-circle error of half a pixel.</summary>
    private static int SmoothSegments(float radius, float per)
    {
        var th = MathF.Acos(2 * MathF.Pow(1 - 0.5f / radius, 2) - 1);
        var segments = (int)(MathF.Ceiling(2 * MathF.PI / th) / per);
        return segments <= 0 ? 4 : segments;
    }

    /// <summary>
    /// A rounded rectangle as raylib lays one out: a small fan in each corner about its arc's centre, the middle and
    /// the four sides between them as rectangles. (One fan over the whole outline has fewer pieces but each spans the
    /// box, and a software renderer sorts every triangle into each screen tile its bounds touch.)
    /// </summary>
    public void Rounded(Rectangle r, float roundness, int segments, Color color)
    {
        if (roundness <= 0 || r.Width < 1 || r.Height < 1)
        {
            Rect(r, color);
            return;
        }
        var radius = MathF.Min(r.Width, r.Height) * MathF.Min(roundness, 1) / 2;
        if (radius <= 0)
            return;
        if (segments < 4)
            segments = SmoothSegments(radius, 4);
        var per = segments + 2;
        var first = Reserve(whiteTexture, 4 * per, 3 * (4 * segments + 10));
        for (var c = 0; c < 4; c++)
        {
            var (centre, from) = CornerOf(r, radius, c);
            Corner(centre, color);
            for (var k = 0; k <= segments; k++)
            {
                var a = (from + 90f * k / segments) * MathF.PI / 180;
                Corner(centre + new Vector2(MathF.Cos(a), MathF.Sin(a)) * radius, color);
            }
        }
        int CentreOf(int corner) => first + corner * per;
        int ArcOf(int corner, int k) => first + corner * per + 1 + k;
        for (var c = 0; c < 4; c++)
        {
            for (var k = 0; k < segments; k++)
                Triangle(CentreOf(c), ArcOf(c, k), ArcOf(c, k + 1));
            // the side from this corner's arc end to the next corner's arc start, down to the two centres
            var next = (c + 1) % 4;
            Triangle(ArcOf(c, segments), ArcOf(next, 0), CentreOf(next));
            Triangle(ArcOf(c, segments), CentreOf(next), CentreOf(c));
        }
        Triangle(CentreOf(0), CentreOf(1), CentreOf(2));
        Triangle(CentreOf(0), CentreOf(2), CentreOf(3));
    }

    /// <summary>A border just outside a rounded rectangle, <paramref name="thick"/> pixels wide, as one closed strip.</summary>
    public void RoundedLines(Rectangle r, float roundness, int segments, float thick, Color color)
    {
        thick = MathF.Max(0, thick);
        if (roundness <= 0)
        {
            Lines(new Rectangle(r.X - thick, r.Y - thick, r.Width + 2 * thick, r.Height + 2 * thick), thick, color);
            return;
        }
        var radius = MathF.Min(r.Width, r.Height) * MathF.Min(roundness, 1) / 2;
        if (radius <= 0)
            return;
        if (segments < 4)
            segments = SmoothSegments(radius, 2);
        var n = 4 * (segments + 1);
        var first = Reserve(whiteTexture, 2 * n, 6 * n);
        for (var c = 0; c < 4; c++)
        {
            var (centre, from) = CornerOf(r, radius, c);
            for (var k = 0; k <= segments; k++)
            {
                var a = (from + 90f * k / segments) * MathF.PI / 180;
                var d = new Vector2(MathF.Cos(a), MathF.Sin(a));
                Corner(centre + d * radius, color);
                Corner(centre + d * (radius + thick), color);
            }
        }
        for (var k = 0; k < n; k++)
        {
            var i = first + 2 * k;
            var j = first + 2 * ((k + 1) % n);
            Triangle(i, i + 1, j + 1);
            Triangle(i, j + 1, j);
        }
    }

    /// <summary>Corner <paramref name="c"/>'s arc centre and starting angle, clockwise on screen from the top left.</summary>
    private static (Vector2 Centre, float From) CornerOf(Rectangle r, float radius, int c) => c switch
    {
        0 => (new Vector2(r.X + radius, r.Y + radius), 180),
        1 => (new Vector2(r.X + r.Width - radius, r.Y + radius), 270),
        2 => (new Vector2(r.X + r.Width - radius, r.Y + r.Height - radius), 0),
        _ => (new Vector2(r.X + radius, r.Y + r.Height - radius), 90),
    };

    /// <summary>A square border inside <paramref name="r"/>, as raylib draws one: top and bottom full width, sides between.</summary>
    private void Lines(Rectangle r, float thick, Color color)
    {
        if (thick > r.Width || thick > r.Height)
            thick = r.Width > r.Height ? r.Height / 2 : r.Width < r.Height ? r.Width / 2 : thick;
        Rect(new Rectangle(r.X, r.Y, r.Width, thick), color);
        Rect(new Rectangle(r.X, r.Y - thick + r.Height, r.Width, thick), color);
        Rect(new Rectangle(r.X, r.Y + thick, thick, r.Height - thick * 2), color);
        Rect(new Rectangle(r.X - thick + r.Width, r.Y + thick, thick, r.Height - thick * 2), color);
    }

    /// <summary>A slice of a disc from <paramref name="start"/> to <paramref name="end"/> degrees, as a fan.</summary>
    public void Sector(Vector2 centre, float radius, float start, float end, int segments, Color color)
    {
        if (radius <= 0)
            radius = 0.1f;
        if (end < start)
            (start, end) = (end, start);
        var least = (int)MathF.Ceiling((end - start) / 90);
        if (segments < least)
        {
            var th = MathF.Acos(2 * MathF.Pow(1 - 0.5f / radius, 2) - 1);
            segments = (int)((end - start) * MathF.Ceiling(2 * MathF.PI / th) / 360);
            if (segments <= 0)
                segments = least;
        }
        if (segments <= 0)
            return;
        var first = Reserve(whiteTexture, segments + 2, 3 * segments);
        Corner(centre, color);
        for (var k = 0; k <= segments; k++)
        {
            var a = (start + (end - start) * k / segments) * MathF.PI / 180;
            Corner(centre + new Vector2(MathF.Cos(a), MathF.Sin(a)) * radius, color);
        }
        for (var k = 1; k <= segments; k++)
            Triangle(first, first + k, first + k + 1);
    }

    /// <summary>An ellipse in raylib's 36 slices of ten degrees.</summary>
    public void Ellipse(Vector2 centre, float radiusH, float radiusV, Color color)
    {
        var first = Reserve(whiteTexture, 37, 3 * 36);
        Corner(centre, color);
        for (var k = 0; k < 36; k++)
        {
            var a = k * 10 * MathF.PI / 180;
            Corner(centre + new Vector2(MathF.Cos(a) * radiusH, MathF.Sin(a) * radiusV), color);
        }
        for (var k = 1; k <= 36; k++)
            Triangle(first, first + k, first + k % 36 + 1);
    }

    /// <summary>A whole ring between two radii, as a closed strip.</summary>
    public void Ring(Vector2 centre, float inner, float outer, int segments, Color color)
    {
        if (outer < inner)
            (inner, outer) = (outer, inner);
        if (inner <= 0)
        {
            Sector(centre, outer, 0, 360, segments, color);
            return;
        }
        segments = Math.Max(segments, 4);
        var first = Reserve(whiteTexture, 2 * segments, 6 * segments);
        for (var k = 0; k < segments; k++)
        {
            var a = 360f * k / segments * MathF.PI / 180;
            var d = new Vector2(MathF.Cos(a), MathF.Sin(a));
            Corner(centre + d * inner, color);
            Corner(centre + d * outer, color);
        }
        for (var k = 0; k < segments; k++)
        {
            var i = first + 2 * k;
            var j = first + 2 * ((k + 1) % segments);
            Triangle(i, i + 1, j + 1);
            Triangle(i, j + 1, j);
        }
    }

    /// <summary>The triangles traced so far, in window pixels.</summary>
    public IEnumerable<(Vector2 A, Vector2 B, Vector2 C)> Triangles()
    {
        foreach (var run in runs)
            for (var i = run.FirstIndex; i < run.FirstIndex + run.IndexCount; i += 3)
                yield return (Traced(run, i), Traced(run, i + 1), Traced(run, i + 2));
    }

    private Vector2 Traced(Run run, int index) => vertices[run.BaseVertex + indices[index]].Position;

    /// <summary>
    /// Marks the cells of a grid laid over the window (<paramref name="cell"/> pixels square, <paramref name="columns"/>
    /// by <paramref name="rows"/>, row by row) that the trace last taken in may draw on: each triangle's bounds within
    /// its run's clip as the scissor cuts it.
    /// </summary>
    public void MarkCells(bool[] cells, int columns, int rows, int cell)
    {
        foreach (var run in runs)
        {
            float cx0 = 0, cy0 = 0, cx1 = columns * cell, cy1 = rows * cell;
            if (run.Clip is { } c)
            {
                cx0 = MathF.Max(cx0, (int)c.X);
                cy0 = MathF.Max(cy0, (int)c.Y);
                cx1 = MathF.Min(cx1, (int)c.X + MathF.Ceiling(c.Width));
                cy1 = MathF.Min(cy1, (int)c.Y + MathF.Ceiling(c.Height));
            }
            for (var i = run.FirstIndex; i < run.FirstIndex + run.IndexCount; i += 3)
            {
                var a = uploadedVertices[run.BaseVertex + uploadedIndices[i]].Position;
                var b = uploadedVertices[run.BaseVertex + uploadedIndices[i + 1]].Position;
                var d = uploadedVertices[run.BaseVertex + uploadedIndices[i + 2]].Position;
                var x0 = MathF.Max(cx0, MathF.Min(a.X, MathF.Min(b.X, d.X)));
                var y0 = MathF.Max(cy0, MathF.Min(a.Y, MathF.Min(b.Y, d.Y)));
                var x1 = MathF.Min(cx1, MathF.Max(a.X, MathF.Max(b.X, d.X)));
                var y1 = MathF.Min(cy1, MathF.Max(a.Y, MathF.Max(b.Y, d.Y)));
                if (x1 <= x0 || y1 <= y0)
                    continue;
                var c1 = Math.Min(columns - 1, (int)MathF.Ceiling(x1 / cell) - 1);
                var r1 = Math.Min(rows - 1, (int)MathF.Ceiling(y1 / cell) - 1);
                for (var r = (int)(y0 / cell); r <= r1; r++)
                    Array.Fill(cells, true, r * columns + (int)(x0 / cell), c1 - (int)(x0 / cell) + 1);
            }
        }
    }

    /// <summary>The runs traced so far: their clip and how many triangles each draws.</summary>
    public IEnumerable<(Rectangle? Clip, int Triangles)> Runs() => runs.Select(r => (r.Clip, r.IndexCount / 3));

    /// <summary>
    /// Whether this trace differs from the one last taken in (then it is taken in, to be uploaded): the same vertices
    /// and indices in the same order, as most frames of a menu or a steady HUD trace, need no upload.
    /// </summary>
    public bool TakeIfChanged()
    {
        // compared as bytes: a struct's own equality would box every vertex
        if (vertexCount == uploadedVertexCount && indexCount == uploadedIndexCount
            && MemoryMarshal.AsBytes(vertices.AsSpan(0, vertexCount)).SequenceEqual(MemoryMarshal.AsBytes(uploadedVertices.AsSpan(0, vertexCount)))
            && indices.AsSpan(0, indexCount).SequenceEqual(uploadedIndices.AsSpan(0, indexCount)))
            return false;
        (vertices, uploadedVertices) = (uploadedVertices, vertices);
        (indices, uploadedIndices) = (uploadedIndices, indices);
        (uploadedVertexCount, uploadedIndexCount) = (vertexCount, indexCount);
        return true;
    }

    /// <summary>Sends the trace to the graphics side if it differs from the last one, then draws it run by run.</summary>
    public void Draw()
    {
        Prepare();
        DrawRuns();
    }

    /// <summary>Sends the trace to the graphics side if it differs from the last one; true when it did.</summary>
    public bool Prepare()
    {
        Uploaded = TakeIfChanged();
        if (Uploaded)
            Upload();
        return Uploaded;
    }

    /// <summary>Whether this frame's trace holds nothing to draw.</summary>
    public bool IsEmpty => indexCount == 0;

    /// <summary>Draws what <see cref="Prepare"/> left on the graphics side, run by run, into whatever is drawn to now.</summary>
    public void DrawRuns()
    {
        if (indexCount == 0)
            return;

        var shader = Rlgl.GetShaderIdDefault();
        var locs = Rlgl.GetShaderLocsDefault();
        Rlgl.EnableShader(shader);
        Rlgl.SetUniformMatrix(locs[(int)ShaderLocationIndex.MatrixMvp], Raymath.MatrixMultiply(Rlgl.GetMatrixModelview(), Rlgl.GetMatrixProjection()));
        var white = new Vector4(1);
        Rlgl.SetUniform(locs[(int)ShaderLocationIndex.ColorDiffuse], &white, (int)ShaderUniformDataType.Vec4, 1);
        var unit = 0;
        Rlgl.SetUniform(locs[(int)ShaderLocationIndex.MapAlbedo], &unit, (int)ShaderUniformDataType.Int, 1);
        Rlgl.ActiveTextureSlot(0);
        // the UI's shapes are traced in whichever turn suits them; nothing of it is a back face
        Rlgl.DisableBackfaceCulling();
        Rlgl.EnableVertexArray(vao);
        var based = -1;
        Rectangle? scissor = null;
        foreach (var run in runs)
        {
            if (!SameClip(run.Clip, scissor))
            {
                scissor = run.Clip;
                if (scissor is { } c)
                    Raylib.BeginScissorMode((int)c.X, (int)c.Y, (int)MathF.Ceiling(c.Width), (int)MathF.Ceiling(c.Height));
                else
                    Raylib.EndScissorMode();
                // raylib's scissor calls flush its own (empty) batch; take the shader and the buffers back after
                Rlgl.EnableShader(shader);
                Rlgl.EnableVertexArray(vao);
            }
            if (run.BaseVertex != based)
            {
                based = run.BaseVertex;
                PointAttributes(based);
            }
            Rlgl.EnableTexture(run.Texture);
            Rlgl.DrawVertexArrayElements(run.FirstIndex, run.IndexCount, null);
        }
        if (scissor is not null)
            Raylib.EndScissorMode();
        Rlgl.DisableVertexArray();
        Rlgl.DisableTexture();
        Rlgl.EnableBackfaceCulling();
        Rlgl.DisableShader();
    }

    private void Upload()
    {
        if (uploadedIndexCount == 0)
            return;
        if (vao == 0 || vertexCount > vertexCapacity || indexCount > indexCapacity)
        {
            Release();
            vertexCapacity = Math.Max(vertexCount * 3 / 2, 1024);
            indexCapacity = Math.Max(indexCount * 3 / 2, 2048);
            vao = Rlgl.LoadVertexArray();
            Rlgl.EnableVertexArray(vao);
            vbo = Rlgl.LoadVertexBuffer(null, vertexCapacity * sizeof(Vertex), true);
            PointAttributes(0);
            foreach (var input in inputsAt ??= Inputs())
                Rlgl.EnableVertexAttribute(input);
            ebo = Rlgl.LoadVertexBufferElement(null, indexCapacity * sizeof(ushort), true);
            Rlgl.DisableVertexArray();
        }
        fixed (Vertex* v = uploadedVertices)
            Rlgl.UpdateVertexBuffer(vbo, v, vertexCount * sizeof(Vertex), 0);
        fixed (ushort* i = uploadedIndices)
            Rlgl.UpdateVertexBufferElements(ebo, i, indexCount * sizeof(ushort), 0);
    }

    /// <summary>Points the shader's position, texture and colour inputs at the vertices from <paramref name="first"/> on.</summary>
    private void PointAttributes(int first)
    {
        Rlgl.EnableVertexBuffer(vbo);
        var at = first * sizeof(Vertex);
        var inputs = inputsAt ??= Inputs();
        Rlgl.SetVertexAttribute(inputs[0], 2, GlFloat, false, sizeof(Vertex), at);
        Rlgl.SetVertexAttribute(inputs[1], 2, GlFloat, false, sizeof(Vertex), at + 8);
        Rlgl.SetVertexAttribute(inputs[2], 4, GlUnsignedByte, true, sizeof(Vertex), at + 16);
    }

    /// <summary>Where raylib's default shader takes a corner's position, texture place and colour.</summary>
    private static uint[] Inputs()
    {
        var locs = Rlgl.GetShaderLocsDefault();
        return [(uint)locs[(int)ShaderLocationIndex.VertexPosition], (uint)locs[(int)ShaderLocationIndex.VertexTexcoord01], (uint)locs[(int)ShaderLocationIndex.VertexColor]];
    }

    private void Release()
    {
        if (vao == 0)
            return;
        Rlgl.UnloadVertexArray(vao);
        Rlgl.UnloadVertexBuffer(vbo);
        Rlgl.UnloadVertexBuffer(ebo);
        vao = vbo = ebo = 0;
    }

    public void Dispose() => Release();
}
