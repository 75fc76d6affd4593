using System.Numerics;
using Raylib_cs;

namespace Fireteam.Engine.Desktop;

/// <summary>
/// One canvas kept drawn in a texture of the window's size: redrawn into it only when the canvas's trace changes,
/// and laid onto every frame over the scene from there, only where the canvas holds anything. With a software
/// renderer every triangle costs the game thread, while a steady HUD or menu changes in a few frames of a hundred;
/// the copy is a few dozen rectangles for the rasteriser. The texture holds premultiplied colours, so laying it on
/// gives what drawing the canvas straight onto the frame would. A canvas that changes in most frames (a clock
/// counting, a fade) is drawn straight onto the frame instead, as the copy would only add to its cost. On the frame
/// it is redrawn the canvas is drawn straight on as well, and laid on from the next: see <see cref="Draw"/>.
/// </summary>
internal sealed unsafe class UiLayer : IDisposable
{
    /// <summary>Side in pixels of the squares the window is split into for the copy.</summary>
    public const int Cell = 32;

    /// <summary>Of the last eight frames, in how many a canvas must have changed to be drawn straight onto the frame.</summary>
    public const int DirectFrom = 5;

    private const int GlOne = 1;
    private const int GlSrcAlpha = 0x0302;
    private const int GlOneMinusSrcAlpha = 0x0303;
    private const int GlFuncAdd = 0x8006;

    public enum Way
    {
        /// <summary>Nothing traced: nothing to draw.</summary>
        Nothing,
        /// <summary>Straight onto the frame, as traced.</summary>
        Direct,
        /// <summary>Into the kept texture first, then laid on.</summary>
        Redraw,
        /// <summary>Laid on from the kept texture as it stands.</summary>
        Keep,
    }

    private static bool texturesFailed;
    private readonly UiBatch copy = new();
    private readonly List<Rectangle> covered = new();
    private bool[] cells = [];
    // rectangles reaching down to the row above, and to this one
    private List<int> touching = new(), reaching = new();
    private RenderTexture2D? target;
    // what the copy reads: the target's picture copied into a texture never drawn into, as a software renderer makes
    // the game thread wait for the rasteriser before it reads a texture that was (measured: 3–9 ms a frame)
    private Texture2D? picture;
    private bool copyPending;
    // one bit a frame, newest lowest: whether the canvas changed then
    private uint recent;
    private bool kept;
    // what the kept texture was drawn for: a window of another size, or multisampling switched, wants it drawn anew
    private (int Width, int Height, bool Multisampled) keptFor;

    /// <summary>The canvas's trace for this frame.</summary>
    public UiBatch Content { get; } = new();

    /// <summary>How the last <see cref="Draw"/> drew the canvas.</summary>
    public Way Last { get; private set; }

    /// <summary>The parts of the window the kept texture is laid onto, as last worked out.</summary>
    public IReadOnlyList<Rectangle> Covered => covered;

    /// <summary>
    /// How this frame draws the canvas, given whether its trace (or a picture it shows) changed, the window's size and
    /// whether it multisamples; remembers the choice.
    /// </summary>
    public Way Plan(bool changed, int width, int height, bool multisampled)
    {
        recent = (recent << 1 | (changed ? 1u : 0)) & 0xFF;
        if (Content.IsEmpty)
        {
            kept = false;
            return Last = Way.Nothing;
        }
        if (BitOperations.PopCount(recent) >= DirectFrom)
        {
            kept = false;
            return Last = Way.Direct;
        }
        if (kept && !changed && keptFor == (width, height, multisampled))
            return Last = Way.Keep;
        kept = true;
        keptFor = (width, height, multisampled);
        return Last = Way.Redraw;
    }

    /// <summary>
    /// Draws this frame's trace of <see cref="Content"/> over the window; <paramref name="picturesChanged"/> when a
    /// picture it shows was drawn anew; <paramref name="multisample"/> when the window multisamples, to draw the canvas
    /// into with the same smooth edges (without one at hand, such a frame gets the canvas drawn straight onto it).
    /// </summary>
    public void Draw(int width, int height, bool picturesChanged, UiMultisampleTarget? multisample)
    {
        var changed = Content.Prepare() | picturesChanged;
        var way = Plan(changed, width, height, multisample is not null);
        if (way is Way.Redraw && (multisample is { Available: false } || !Redraw(width, height, multisample)))
        {
            kept = false;
            way = Last = Way.Direct;
        }
        switch (way)
        {
            case Way.Direct:
                Content.DrawRuns();
                break;
            case Way.Redraw:
                // laid on from a texture drawn just now, after the scene, the game thread would wait for the
                // rasteriser to finish the whole scene first (measured: 5–16 ms instead of ~1): this frame draws the
                // canvas straight on, the next ones lay on the texture, finished by then
                Content.DrawRuns();
                break;
            case Way.Keep:
                LayOn();
                break;
        }
    }

    /// <summary>Draws the trace into the kept texture and works out the copy; false when no texture can be had.</summary>
    private bool Redraw(int width, int height, UiMultisampleTarget? multisample)
    {
        if (target is not { } t || t.Texture.Width != width || t.Texture.Height != height)
        {
            Release();
            if (texturesFailed || width < 1 || height < 1 || Load(width, height) is not { } loaded)
                return false;
            target = t = loaded;
            picture = Blank(width, height);
        }
        // a multisampled frame wants the smooth edges, or none of it yet: the buffer is one canvas's a frame
        if (multisample is not null && !multisample.Begin(width, height))
            return false;
        if (multisample is null)
            Raylib.BeginTextureMode(t);
        Raylib.ClearBackground(new Color(0, 0, 0, 0));
        // colours go in multiplied by their alpha, coverage adds up as it does on the screen
        Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
        Rlgl.SetBlendMode(BlendMode.CustomSeparate);
        Content.DrawRuns();
        Rlgl.SetBlendMode(BlendMode.Alpha);
        if (multisample is not null)
            multisample.EndFor(t);
        else
            Raylib.EndTextureMode();

        copyPending = true;

        Cover(width, height);
        copy.Begin(Raylib.GetShapesTexture(), Raylib.GetShapesTextureRectangle());
        // the texture's rows run bottom up
        foreach (var r in covered)
            copy.Texture(picture!.Value, new Rectangle(r.X, height - r.Y, r.Width, -r.Height), r, Color.White);
        copy.Prepare();
        return true;
    }

    /// <summary>
    /// Copies what the last frame drew into the target over to the texture the copy reads; call before a frame's
    /// drawing, when the rasteriser has finished the last frame (and after a multisampled buffer was resolved).
    /// </summary>
    public void CopyPending()
    {
        if (!copyPending || target is not { } t || picture is not { } k)
            return;
        copyPending = false;
        var pixels = Rlgl.ReadTexturePixels(t.Texture.Id, k.Width, k.Height, k.Format);
        if (pixels == null)
            return;
        Rlgl.UpdateTexture(k.Id, 0, 0, k.Width, k.Height, k.Format, pixels);
        Raylib.MemFree(pixels);
    }

    private static Texture2D Blank(int width, int height) => new()
    {
        Id = Rlgl.LoadTexture(null, width, height, PixelFormat.UncompressedR8G8B8A8, 1),
        Width = width,
        Height = height,
        Mipmaps = 1,
        Format = PixelFormat.UncompressedR8G8B8A8,
    };

    /// <summary>Works out <see cref="Covered"/> from the trace: the cells it may draw on, joined into few rectangles.</summary>
    public void Cover(int width, int height)
    {
        var columns = (width + Cell - 1) / Cell;
        var rows = (height + Cell - 1) / Cell;
        if (cells.Length != columns * rows)
            cells = new bool[columns * rows];
        else
            Array.Clear(cells);
        Content.MarkCells(cells, columns, rows, Cell);
        covered.Clear();
        // runs of cells along each row; a run exactly below a rectangle that reached the row above makes it taller
        touching.Clear();
        for (var row = 0; row < rows; row++)
        {
            var y = row * Cell;
            var h = Math.Min(Cell, height - y);
            reaching.Clear();
            for (var c = 0; c < columns;)
            {
                if (!cells[row * columns + c])
                {
                    c++;
                    continue;
                }
                var from = c;
                while (c < columns && cells[row * columns + c])
                    c++;
                var x = from * Cell;
                var w = Math.Min(c * Cell, width) - x;
                var above = -1;
                foreach (var k in touching)
                {
                    if (covered[k].X == x && covered[k].Width == w)
                        above = k;
                }
                if (above >= 0)
                {
                    covered[above] = covered[above] with { Height = covered[above].Height + h };
                    reaching.Add(above);
                }
                else
                {
                    covered.Add(new Rectangle(x, y, w, h));
                    reaching.Add(covered.Count - 1);
                }
            }
            (touching, reaching) = (reaching, touching);
        }
    }

    private void LayOn()
    {
        // the texture's colours are already multiplied by their alpha
        Rlgl.SetBlendMode(BlendMode.AlphaPremultiply);
        copy.DrawRuns();
        Rlgl.SetBlendMode(BlendMode.Alpha);
    }

    /// <summary>
    /// A colour texture to draw into, without the depth buffer a render texture usually gets: the UI never tests depth.
    /// Null when the driver will not draw into one; then no canvas tries again, and all are drawn straight on.
    /// </summary>
    private static RenderTexture2D? Load(int width, int height)
    {
        var fbo = Rlgl.LoadFramebuffer();
        var texture = new Texture2D
        {
            Id = Rlgl.LoadTexture(null, width, height, PixelFormat.UncompressedR8G8B8A8, 1),
            Width = width,
            Height = height,
            Mipmaps = 1,
            Format = PixelFormat.UncompressedR8G8B8A8,
        };
        Rlgl.FramebufferAttach(fbo, texture.Id, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        var complete = Rlgl.FramebufferComplete(fbo);
        Rlgl.DisableFramebuffer();
        var made = new RenderTexture2D { Id = fbo, Texture = texture };
        if (complete)
            return made;
        Raylib.UnloadRenderTexture(made);
        texturesFailed = true;
        return null;
    }

    private void Release()
    {
        if (target is { } t)
            Raylib.UnloadRenderTexture(t);
        if (picture is { } k)
            Rlgl.UnloadTexture(k.Id);
        target = null;
        picture = null;
        copyPending = false;
    }

    public void Dispose()
    {
        Release();
        copy.Dispose();
        Content.Dispose();
    }
}
