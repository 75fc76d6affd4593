using System.Numerics;
using Fireteam.Engine.Core;

namespace Fireteam.Engine.Ui;

/// <summary>
/// The UI of a world: the enabled <see cref="Canvas"/> components, drawn in order of their sort order (lowest first),
/// each laid out on the 1280×720 reference canvas scaled to the window. At the start of every frame it lays the
/// widgets out and routes the pointers (mouse and touches) and the keyboard to them. World thread only.
/// </summary>
public sealed partial class UiRoot
{
    public const float ReferenceWidth = 1280;
    public const float ReferenceHeight = 720;

    private readonly List<Canvas> canvases = new();
    private Vector2 windowSize = new(ReferenceWidth, ReferenceHeight);
    private long laidOutFrame = -1;
    private float userScale = 1;

    internal UiRoot(World world) => World = world;

    public World World { get; }

    /// <summary>Enabled canvases, lowest sort order first.</summary>
    public IReadOnlyList<Canvas> Canvases => canvases;

    /// <summary>The window's size in pixels; the host sets it whenever the window changes.</summary>
    public Vector2 WindowSize
    {
        get => windowSize;
        set => windowSize = new Vector2(MathF.Max(1, value.X), MathF.Max(1, value.Y));
    }

    public UiScaleMode ScaleMode { get; set; } = UiScaleMode.MatchWidthOrHeight;

    /// <summary>Window pixels per canvas unit.</summary>
    public float Scale => ScaleMode == UiScaleMode.MatchHeight
        ? windowSize.Y / ReferenceHeight
        : MathF.Min(windowSize.X / ReferenceWidth, windowSize.Y / ReferenceHeight);

    /// <summary>The canvas in canvas units: the window divided by <see cref="Scale"/>; at least 1280×720 in the fit mode.</summary>
    public Vector2 CanvasSize => windowSize / Scale;

    /// <summary>
    /// The player's size of the canvases that follow it (<see cref="Canvas.FollowsUiScale"/>): 1 as laid out, 1.5 half
    /// as big again. Such a canvas is smaller in canvas units by as much, so what is anchored to its edges stays on screen.
    /// </summary>
    public float UserScale
    {
        get => userScale;
        set => userScale = float.IsFinite(value) ? Math.Clamp(value, 0.5f, 2f) : 1;
    }

    /// <summary>Window pixels per canvas unit of one canvas (null: of one that does not follow the user's scale).</summary>
    public float ScaleOf(Canvas? canvas) => canvas is { FollowsUiScale: true } ? Scale * userScale : Scale;

    /// <summary>The size of one canvas in its own units.</summary>
    public Vector2 CanvasSizeOf(Canvas? canvas) => windowSize / ScaleOf(canvas);

    public Vector2 ScreenToCanvas(Vector2 windowPixels) => windowPixels / Scale;

    public Vector2 CanvasToScreen(Vector2 canvasUnits) => canvasUnits * Scale;

    /// <summary>The first widget with this name on any enabled canvas, topmost canvas first; a visible one before a hidden one.</summary>
    public Widget? Find(string name)
    {
        Widget? hidden = null;
        for (var i = canvases.Count - 1; i >= 0; i--)
        {
            var found = new List<Widget>();
            canvases[i].Root.FindAll(name, found);
            foreach (var w in found)
            {
                if (w.VisibleInHierarchy)
                    return w;
                hidden ??= w;
            }
        }
        return hidden;
    }

    public T? Find<T>(string name) where T : Widget => Find(name) as T;

    /// <summary>
    /// Runs the layouts of every enabled canvas. A frame's first rectangle read, hit test or drawing runs it (a
    /// headless frame that reads none lays nothing out); call it after building widgets to read their rectangles at once.
    /// </summary>
    public void Layout()
    {
        laidOutFrame = World.Time.FrameCount;
        for (var i = 0; i < canvases.Count; i++)
        {
            var size = CanvasSizeOf(canvases[i]);
            Layout(canvases[i].Root, new Rect(0, 0, size.X, size.Y));
        }
    }

    /// <summary>Lays out once a frame, for readers of rectangles.</summary>
    internal void EnsureLaidOut()
    {
        if (laidOutFrame != World.Time.FrameCount)
            Layout();
    }

    internal void Add(Canvas canvas)
    {
        canvas.Root.owner = this;
        canvas.Root.canvas = canvas;
        canvases.Add(canvas);
        Sort();
    }

    internal void Remove(Canvas canvas)
    {
        canvas.Root.owner = null;
        canvases.Remove(canvas);
    }

    internal void Sort() => canvases.Sort((a, b) => a.SortOrder != b.SortOrder ? a.SortOrder.CompareTo(b.SortOrder) : a.Order.CompareTo(b.Order));

    private static void Layout(Widget w, Rect parent)
    {
        if (!w.Visible)
            return;
        w.Arrange(parent);
        var rect = w.ComputeRect(parent);
        // by index: this runs over every widget every frame, and a foreach over the read-only list allocates
        var children = w.Children;
        for (var i = 0; i < children.Count; i++)
            Layout(children[i], rect);
    }
}
