using System.Numerics;

namespace Fireteam.Engine.Ui;

/// <summary>
/// A node of the UI tree, laid out in the 1280×720 reference canvas (y down). A widget's rectangle is placed by
/// <see cref="Anchor"/> (a point of the parent's rectangle, 0–1 per axis), <see cref="Pivot"/> (the point of the
/// widget that sits on the anchor) and <see cref="Position"/> (an offset in canvas units).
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

    /// <summary>The rectangle in canvas units.</summary>
    public Rect ComputeRect()
    {
        var parent = Parent?.ComputeRect() ?? new Rect(0, 0, UiRoot.ReferenceWidth, UiRoot.ReferenceHeight);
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
}
