using System.Numerics;

namespace Fireteam.Engine.Ui;

/// <summary>
/// A clipped window onto a taller <see cref="Content"/> list or grid that scrolls vertically with the wheel or by
/// dragging (a drag that starts on a button in the list scrolls and does not click it).
/// </summary>
public class ScrollView : Widget
{
    private float scroll;

    public ScrollView(string name = "", LayoutDirection direction = LayoutDirection.Vertical) : base(name)
    {
        BlocksPointer = true;
        ClipChildren = true;
        Size = new(600, 400);
        Content = Add(new LayoutGroup(name + ".Content", direction) { FitContent = true, Padding = 8, ExpandChildren = direction == LayoutDirection.Vertical });
    }

    /// <summary>Put the list's items here; it keeps the view's width and grows with its items.</summary>
    public LayoutGroup Content { get; }

    /// <summary>Canvas units scrolled down from the top, kept within [0, <see cref="MaxScroll"/>].</summary>
    public float ScrollOffset
    {
        get => scroll;
        set => scroll = Math.Clamp(value, 0, MaxScroll);
    }

    /// <summary>How far the content reaches past the bottom of the view.</summary>
    public float MaxScroll => MathF.Max(0, Content.Size.Y - ComputeRect().Height);

    /// <summary>Canvas units per wheel notch.</summary>
    public float WheelStep { get; set; } = 60;

    public void ScrollToTop() => ScrollOffset = 0;

    protected internal override void Arrange(Rect parentRect)
    {
        var rect = ComputeRect(parentRect);
        Content.Anchor = Vector2.Zero;
        Content.Pivot = Vector2.Zero;
        Content.Stretch = null;
        Content.Size = new(rect.Width, Content.Size.Y);
        // the content measures itself first so the clamp below sees this frame's height
        Content.Arrange(rect);
        scroll = Math.Clamp(scroll, 0, MathF.Max(0, Content.Size.Y - rect.Height));
        Content.Position = new(0, -scroll);
    }

    protected internal override bool WantsDrag => true;

    protected internal override void OnDrag(PointerEvent e)
    {
        ScrollOffset -= e.Delta.Y;
        Content.Position = new(0, -scroll);
    }

    protected internal override bool OnScroll(float notches)
    {
        var before = scroll;
        ScrollOffset -= notches * WheelStep;
        Content.Position = new(0, -scroll);
        return scroll != before || MaxScroll > 0;
    }
}
