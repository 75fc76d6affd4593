using System.Numerics;

namespace Fireteam.Engine.Ui;

/// <summary>
/// A node of the UI tree, laid out in canvas units (y down; the canvas is the 1280×720 reference scaled to the
/// window, see <see cref="UiRoot.CanvasSize"/>). A widget's rectangle is placed by <see cref="Anchor"/> (a point of the
/// parent's rectangle, 0–1 per axis), <see cref="Pivot"/> (the point of the widget that sits on the anchor) and
/// <see cref="Position"/> (an offset in canvas units). Later children draw over earlier ones and take the pointer first.
/// Widgets live on the world's thread.
/// </summary>
public class Widget
{
    private readonly List<Widget> children = new();

    public Widget(string name = "") => Name = name;

    public string Name { get; set; }

    public Widget? Parent { get; private set; }

    public IReadOnlyList<Widget> Children => children;

    public Vector2 Anchor { get; set; } = new(0.5f, 0.5f);
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);
    public Vector2 Position { get; set; }
    public Vector2 Size { get; set; } = new(100, 30);

    /// <summary>When set, the widget fills its parent, inset by this many units on each side (Size and Anchor are ignored).</summary>
    public float? Stretch { get; set; }

    /// <summary>The widget's own switch; it shows and takes input only while it and every parent are visible.</summary>
    public bool Visible { get; set; } = true;

    public bool VisibleInHierarchy => Visible && (Parent?.VisibleInHierarchy ?? true);

    /// <summary>When false the widget (and everything under it) ignores the pointer but still hides what lies beneath.</summary>
    public bool Interactable { get; set; } = true;

    public bool InteractableInHierarchy => Interactable && (Parent?.InteractableInHierarchy ?? true);

    /// <summary>Whether the widget catches the pointer where it is drawn, so nothing under it (nor the game) sees the press.</summary>
    public bool BlocksPointer { get; set; }

    /// <summary>
    /// A dialog: while it is visible it takes every pointer press anywhere on screen that nothing drawn over it takes,
    /// so widgets behind it (on its canvas and on lower ones) and the game see none.
    /// </summary>
    public bool Modal { get; set; }

    /// <summary>Children are drawn and hit only inside this widget's rectangle.</summary>
    public bool ClipChildren { get; set; }

    /// <summary>Multiplies the alpha of the widget and its children when drawn, 0–1.</summary>
    public float Opacity { get; set; } = 1;

    /// <summary>True while at least one pointer is over this widget (it being the topmost hit).</summary>
    public bool IsHovered => hoverCount > 0;

    internal int hoverCount;

    /// <summary>Set on a canvas root while its canvas is enabled.</summary>
    internal UiRoot? owner;

    /// <summary>Set on a canvas root once its canvas was enabled.</summary>
    internal Canvas? canvas;

    /// <summary>The canvas this widget is drawn on, or null while it is detached.</summary>
    public Canvas? Canvas
    {
        get
        {
            var w = this;
            while (w.Parent != null)
                w = w.Parent;
            return w.canvas;
        }
    }

    /// <summary>Window pixels of one of this widget's canvas units.</summary>
    public float PixelScale
    {
        get
        {
            var w = this;
            while (w.Parent != null)
                w = w.Parent;
            return w.owner?.ScaleOf(w.canvas) ?? 1;
        }
    }

    /// <summary>The UI this widget is on screen with, or null while its canvas is disabled or it is detached.</summary>
    public UiRoot? Ui
    {
        get
        {
            var w = this;
            while (w.Parent != null)
                w = w.Parent;
            return w.owner;
        }
    }

    /// <summary>Whether the widget is drawn now: visible, and on an enabled canvas.</summary>
    public bool IsOnScreen => VisibleInHierarchy && Ui != null;

    /// <summary>Whether a person could use the widget now: on screen and interactable.</summary>
    public bool IsUsable => IsOnScreen && InteractableInHierarchy;

    public T Add<T>(T child) where T : Widget
    {
        child.Parent?.children.Remove(child);
        child.Parent = this;
        children.Add(child);
        return child;
    }

    public void Remove(Widget child)
    {
        if (children.Remove(child))
            child.Parent = null;
    }

    public void RemoveFromParent() => Parent?.Remove(this);

    public void ClearChildren()
    {
        foreach (var c in children)
            c.Parent = null;
        children.Clear();
    }

    /// <summary>Moves the widget to draw over its siblings.</summary>
    public void BringToFront()
    {
        if (Parent is null)
            return;
        Parent.children.Remove(this);
        Parent.children.Add(this);
    }

    /// <summary>Whether <paramref name="other"/> is this widget or lies under it.</summary>
    public bool Contains(Widget? other)
    {
        for (var w = other; w != null; w = w.Parent)
        {
            if (w == this)
                return true;
        }
        return false;
    }

    /// <summary>Depth-first search by name, including this widget.</summary>
    public Widget? Find(string name)
    {
        if (Name == name)
            return this;
        foreach (var c in children)
        {
            var hit = c.Find(name);
            if (hit != null)
                return hit;
        }
        return null;
    }

    public T? Find<T>(string name) where T : Widget => Find(name) as T;

    /// <summary>Every widget with this name under this one, including it, depth first.</summary>
    public void FindAll(string name, List<Widget> into)
    {
        if (Name == name)
            into.Add(this);
        foreach (var c in children)
            c.FindAll(name, into);
    }

    /// <summary>The rectangle in canvas units, with this frame's layout run first if nothing has run it yet.</summary>
    public Rect ComputeRect()
    {
        Ui?.EnsureLaidOut();
        return PlacedRect();
    }

    private Rect PlacedRect() => ComputeRect(Parent?.PlacedRect() ?? RootRect());

    /// <summary>The rectangle in canvas units given the parent's rectangle.</summary>
    public Rect ComputeRect(Rect parent)
    {
        if (Stretch is { } inset)
            return new Rect(parent.X + inset + Position.X, parent.Y + inset + Position.Y, parent.Width - 2 * inset, parent.Height - 2 * inset);
        var anchor = new Vector2(parent.X + parent.Width * Anchor.X, parent.Y + parent.Height * Anchor.Y);
        var topLeft = anchor + Position - Size * Pivot;
        return new Rect(topLeft.X, topLeft.Y, Size.X, Size.Y);
    }

    /// <summary>Places the widget at an anchor with the same pivot, a common case.</summary>
    public Widget At(float anchorX, float anchorY, float x = 0, float y = 0)
    {
        Anchor = new Vector2(anchorX, anchorY);
        Pivot = Anchor;
        Position = new Vector2(x, y);
        return this;
    }

    /// <summary>Full path of names from the canvas root, for error messages.</summary>
    public string PathName => Parent is null ? Name : $"{Parent.PathName}/{Name}";

    /// <summary>Runs before the widget's rectangle is computed in the layout pass; layouts place their children here.</summary>
    protected internal virtual void Arrange(Rect parentRect) { }

    /// <summary>Whether the widget keeps a pointer it was pressed with when the pointer moves (sliders, sticks, drag areas).</summary>
    protected internal virtual bool WantsDrag => false;

    protected internal virtual void OnPointerDown(PointerEvent e) { }

    /// <summary>The pointer was lifted, or the press was taken away (<see cref="PointerEvent.Cancelled"/>).</summary>
    protected internal virtual void OnPointerUp(PointerEvent e) { }

    /// <summary>Pressed and released over this widget without the press being taken by a scroll.</summary>
    protected internal virtual void OnClick(PointerEvent e) { }

    /// <summary>The pointer this widget holds moved; <see cref="PointerEvent.Delta"/> is the move in canvas units.</summary>
    protected internal virtual void OnDrag(PointerEvent e) { }

    /// <summary>A wheel turn over the widget; return true when used (otherwise it goes to the parent).</summary>
    protected internal virtual bool OnScroll(float notches) => false;

    private Rect RootRect()
    {
        var size = owner?.CanvasSizeOf(canvas) ?? new Vector2(UiRoot.ReferenceWidth, UiRoot.ReferenceHeight);
        return new Rect(0, 0, size.X, size.Y);
    }
}
