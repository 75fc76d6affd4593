using System.Numerics;
using Raylib_cs;

namespace Fireteam.Engine.Desktop;

/// <summary>
/// One canvas kept drawn in a texture of its own: redrawn (through the shared <see cref="UiCanvasTarget"/>) only when
/// the canvas's trace changes, and laid onto every frame over the scene from there, only where the canvas holds
/// anything, whose parts alone the texture keeps. With a software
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

    private readonly UiBatch copy = new();
    private readonly List<Rectangle> covered = new();
    // the covered rectangles cut into strips a cell high, where each sits in the picture, and the rows' filled widths
    private readonly List<Rectangle> pieces = new(), places = new();
    private readonly List<int> shelves = new();
    private bool[] cells = [];
    // rectangles reaching down to the row above, and to this one
    private List<int> touching = new(), reaching = new();
    // what the copy reads: the covered parts of the canvas packed together, in a texture never drawn into, as a
    // software renderer makes the game thread wait for the rasteriser before it reads a texture that was (measured:
    // 3–9 ms a frame). The window's width and only as many rows as the parts need: a HUD covers a tenth of the window
    private Texture2D? picture;
    // the window's height the covered parts were worked out for, and what a strip is read through
    private int coveredHeight;
    private byte[] band = [];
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
    /// into with the same smooth edges; <paramref name="target"/> what it is drawn into (when that cannot be had, or
    /// holds another canvas this frame, the canvas is drawn straight on, and into the target on a later frame).
    /// </summary>
    public void Draw(int width, int height, bool picturesChanged, bool multisample, UiCanvasTarget target)
    {
        var changed = Content.Prepare() | picturesChanged;
        var way = Plan(changed, width, height, multisample);
        if (way is Way.Redraw && !Redraw(width, height, multisample, target))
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

    /// <summary>Draws the trace into the shared target and works out the copy; false when the target cannot be had.</summary>
    private bool Redraw(int width, int height, bool multisample, UiCanvasTarget target)
    {
        if (!target.Begin(width, height, multisample))
            return false;
        Raylib.ClearBackground(new Color(0, 0, 0, 0));
        // colours go in multiplied by their alpha, coverage adds up as it does on the screen
        Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
        Rlgl.SetBlendMode(BlendMode.CustomSeparate);
        Content.DrawRuns();
        Rlgl.SetBlendMode(BlendMode.Alpha);
        target.EndFor(this, multisample);

        Cover(width, height);
        var rows = Pack(width);
        if (picture is not { } p || p.Width != width || p.Height < rows)
        {
            if (picture is { } old)
                Rlgl.UnloadTexture(old.Id);
            // a little room to grow, so a canvas that gains a row of cells now and then keeps its texture
            picture = p = Blank(width, Math.Max(1, Math.Min(rows + 2 * Cell, Math.Max(height, rows))));
        }
        coveredHeight = height;
        copy.Begin(Raylib.GetShapesTexture(), Raylib.GetShapesTextureRectangle());
        for (var i = 0; i < pieces.Count; i++)
        {
            var at = places[i];
            copy.Texture(p, new Rectangle(at.X, at.Y + at.Height, at.Width, -at.Height), pieces[i], Color.White);
        }
        copy.Prepare();
        return true;
    }

    /// <summary>
    /// Cuts the covered rectangles into strips a cell high (<see cref="Pieces"/>) and places them side by side in
    /// rows <paramref name="width"/> wide, widest first, each in the first row with room (<see cref="Places"/>);
    /// returns the rows of pixels they take. Strips of one height pack with little room left over, where a tall
    /// narrow column at the side would leave a whole band of the picture empty beside it.
    /// </summary>
    public int Pack(int width)
    {
        pieces.Clear();
        foreach (var r in covered)
        {
            for (var done = 0; done < (int)r.Height; done += Cell)
                pieces.Add(new Rectangle(r.X, r.Y + done, r.Width, Math.Min(Cell, (int)r.Height - done)));
        }
        pieces.Sort(WidestFirst);
        places.Clear();
        shelves.Clear();
        foreach (var piece in pieces)
        {
            var w = (int)piece.Width;
            var shelf = 0;
            while (shelf < shelves.Count && shelves[shelf] + w > width)
                shelf++;
            if (shelf == shelves.Count)
                shelves.Add(0);
            places.Add(new Rectangle(shelves[shelf], shelf * Cell, w, piece.Height));
            shelves[shelf] += w;
        }
        return shelves.Count * Cell;
    }

    /// <summary>The covered rectangles cut into strips, as last packed.</summary>
    public IReadOnlyList<Rectangle> Pieces => pieces;

    /// <summary>Where each of <see cref="Pieces"/> sits in the texture the copy reads, its rows bottom up.</summary>
    public IReadOnlyList<Rectangle> Places => places;

    private static readonly Comparison<Rectangle> WidestFirst = (a, b) => b.Width.CompareTo(a.Width);

    /// <summary>
    /// Copies the covered parts of what was drawn into <paramref name="from"/> over to the texture the copy reads; the
    /// target calls this before a frame's drawing, when the rasteriser has finished the last frame.
    /// </summary>
    public void TakeFrom(UiCanvasTarget from)
    {
        if (picture is not { } p)
            return;
        for (var i = 0; i < pieces.Count; i++)
        {
            var (x, y, w, h) = ((int)pieces[i].X, (int)pieces[i].Y, (int)pieces[i].Width, (int)pieces[i].Height);
            if (band.Length < w * h * 4)
                band = new byte[w * Cell * 4];
            fixed (byte* pixels = band)
            {
                // the target's rows run bottom up, as do the picture's
                from.Read(x, coveredHeight - y - h, w, h, pixels);
                Rlgl.UpdateTexture(p.Id, (int)places[i].X, (int)places[i].Y, w, h, p.Format, pixels);
            }
        }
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

    public void Dispose()
    {
        if (picture is { } p)
            Rlgl.UnloadTexture(p.Id);
        picture = null;
        copy.Dispose();
        Content.Dispose();
    }
}
