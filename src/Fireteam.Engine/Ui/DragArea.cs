using System.Numerics;

namespace Fireteam.Engine.Ui;

/// <summary>
/// An invisible area that reports drags, such as camera look on the right half of the screen or the handle that
/// moves a control in the layout editor. One pointer at a time; a second finger on it is ignored.
/// </summary>
public class DragArea : Widget
{
    private int? pointer;

    public DragArea(string name = "") : base(name) => BlocksPointer = true;

    public bool IsDragging => pointer != null;

    /// <summary>The sum of the drag moves since the last <see cref="TakeDelta"/>, in canvas units, y down.</summary>
    public Vector2 PendingDelta { get; private set; }

    public event Action<PointerEvent>? DragStarted;

    /// <summary>A move of the holding pointer; <see cref="PointerEvent.Delta"/> is the move in canvas units.</summary>
    public event Action<PointerEvent>? Dragged;

    public event Action<PointerEvent>? DragEnded;

    /// <summary>Returns and clears the drag moves gathered since the last call (for code that polls once a frame).</summary>
    public Vector2 TakeDelta()
    {
        var d = PendingDelta;
        PendingDelta = Vector2.Zero;
        return d;
    }

    protected internal override bool WantsDrag => true;

    protected internal override void OnPointerDown(PointerEvent e)
    {
        if (pointer != null)
            return;
        pointer = e.PointerId;
        DragStarted?.Invoke(e);
    }

    protected internal override void OnDrag(PointerEvent e)
    {
        if (pointer != e.PointerId)
            return;
        PendingDelta += e.Delta;
        Dragged?.Invoke(e);
    }

    protected internal override void OnPointerUp(PointerEvent e)
    {
        if (pointer != e.PointerId)
            return;
        pointer = null;
        DragEnded?.Invoke(e);
    }
}
