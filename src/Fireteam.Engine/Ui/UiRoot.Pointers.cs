using System.Numerics;
using Fireteam.Engine.Input;

namespace Fireteam.Engine.Ui;

public sealed partial class UiRoot
{
    /// <summary>Pointer id of the mouse.</summary>
    public const int MousePointer = 0;

    /// <summary>Canvas units a held pointer may move before a scroll view may take its press.</summary>
    public const float DragThreshold = 12;

    private readonly Dictionary<int, PointerTrack> pointers = new();
    private readonly Dictionary<int, (Vector2 Position, bool Down)> touchesRaw = new();
    private readonly List<int> scratchIds = new();

    /// <summary>The input field that takes the keyboard, if any.</summary>
    public InputField? Focused { get; private set; }

    /// <summary>True while an input field takes the keyboard: the game should ignore keys then.</summary>
    public bool WantsKeyboard => Focused != null;

    /// <summary>The dropdown whose list is open; a press anywhere else closes it.</summary>
    internal Dropdown? OpenDropdown { get; set; }

    /// <summary>Places or moves touch <paramref name="id"/> (≥ 1) at a window position; it counts as held until <see cref="EndTouch"/>. Taken at the next frame start.</summary>
    public void SetTouch(int id, Vector2 windowPosition)
    {
        if (id <= MousePointer || id >= DriverPointerBase)
            throw new ArgumentOutOfRangeException(nameof(id), id, "touch ids run from 1 below the driver's ids");
        touchesRaw[id] = (windowPosition, true);
    }

    /// <summary>Lifts touch <paramref name="id"/>.</summary>
    public void EndTouch(int id)
    {
        if (touchesRaw.TryGetValue(id, out var t))
            touchesRaw[id] = (t.Position, false);
    }

    /// <summary>The last frame a touch was on the screen, or -1: a game may switch its controls to touch from it.</summary>
    public long LastTouchFrame { get; private set; } = -1;

    /// <summary>Whether the pointer is over a widget that catches it, or is held by one; game code ignores such presses.</summary>
    public bool IsPointerOverUi(int pointerId = MousePointer) =>
        pointers.TryGetValue(pointerId, out var p) && (p.Hover != null || p.Captured != null || (p.Down && p.PressedOnUi));

    /// <summary>Whether a point in window pixels lies on a widget that catches the pointer.</summary>
    public bool IsOverUi(Vector2 windowPosition) => HitTest(windowPosition) != null;

    /// <summary>The widget a pointer holds (pressed and not yet released), if any.</summary>
    public Widget? CapturedBy(int pointerId) => pointers.TryGetValue(pointerId, out var p) ? p.Captured : null;

    /// <summary>The topmost visible widget that catches the pointer at a point in window pixels, or null; each canvas reads the point in its own units.</summary>
    public Widget? HitTest(Vector2 windowPoint)
    {
        EnsureLaidOut();
        for (var i = canvases.Count - 1; i >= 0; i--)
        {
            var canvas = canvases[i];
            var size = CanvasSizeOf(canvas);
            var hit = HitTest(canvas.Root, new Rect(0, 0, size.X, size.Y), windowPoint / ScaleOf(canvas));
            if (hit != null)
                return hit;
        }
        return null;
    }

    /// <summary>Gives focus to a field (or takes it away with null).</summary>
    public void Focus(InputField? field)
    {
        if (Focused == field)
            return;
        var old = Focused;
        Focused = field;
        old?.SetFocused(false);
        field?.SetFocused(true);
    }

    /// <summary>Runs at the start of every frame, after the input is latched.</summary>
    internal void Update()
    {
        DropLostWidgets();
        var input = World.Input;

        // a locked cursor steers the camera; it points at nothing on the canvas. A device no mouse ever spoke on
        // (a headless run, a touch screen) has no mouse pointer to route
        if (input.CursorLocked)
            EndPointer(MousePointer);
        else if (input.HasMouse)
            Move(Track(MousePointer), input.MousePosition, input.IsDown(MouseButton.Left));

        if (touchesRaw.Count > 0)
            LastTouchFrame = World.Time.FrameCount;
        scratchIds.Clear();
        scratchIds.AddRange(touchesRaw.Keys);
        foreach (var id in scratchIds)
        {
            var (at, down) = touchesRaw[id];
            var track = Track(id);
            // a touch put down and lifted between two frames is a tap: it presses before it lifts
            if (!down && !track.Down)
                Move(track, at, true);
            Move(track, at, down);
            if (!down)
            {
                touchesRaw.Remove(id);
                EndPointer(id);
            }
        }

        if (input.MouseWheel != 0 && !input.CursorLocked)
        {
            for (var w = HitTest(input.MousePosition); w != null; w = w.Parent)
            {
                if (w.InteractableInHierarchy && w.OnScroll(input.MouseWheel))
                    break;
            }
        }

        if (Focused != null)
            Focused.TakeKeyboard(input);
    }

    internal void FocusNext(InputField from, bool backwards)
    {
        var all = new List<InputField>();
        foreach (var c in canvases)
            CollectFields(c.Root, all);
        var at = all.IndexOf(from);
        if (all.Count == 0 || at < 0)
            return;
        Focus(all[(at + (backwards ? all.Count - 1 : 1)) % all.Count]);
    }

    private PointerTrack Track(int id)
    {
        if (!pointers.TryGetValue(id, out var p))
            pointers[id] = p = new PointerTrack(id);
        return p;
    }

    private void EndPointer(int id)
    {
        if (!pointers.TryGetValue(id, out var p))
            return;
        if (p.Down)
            Move(p, p.Position, false);
        SetHover(p, null);
        pointers.Remove(id);
    }

    /// <summary>Moves a pointer to a point in window pixels with the given button state and sends what follows from it.</summary>
    private void Move(PointerTrack p, Vector2 at, bool down)
    {
        var delta = at - p.Position;
        p.Position = at;
        var hit = HitTest(at);
        SetHover(p, hit);

        if (down && !p.Down)
        {
            p.Down = true;
            p.PressPosition = at;
            p.PressedOnUi = hit != null;
            p.Transferred = false;
            if (OpenDropdown != null && !OpenDropdown.Contains(hit))
                OpenDropdown.Close();
            if (Focused != null && hit != Focused)
                Focus(null);
            if (hit != null && hit.InteractableInHierarchy)
            {
                p.Captured = hit;
                hit.OnPointerDown(Event(p, hit, Vector2.Zero));
            }
            return;
        }

        if (down && p.Captured != null && delta != Vector2.Zero)
        {
            if (p.Captured.WantsDrag)
            {
                p.Captured.OnDrag(Event(p, p.Captured, delta));
            }
            else if (Vector2.Distance(at, p.PressPosition) > DragThreshold * p.Captured.PixelScale && DragTaker(p.Captured) is { } taker)
            {
                // the press becomes a scroll of the list the button sits in: the button gets no click
                p.Captured.OnPointerUp(Event(p, p.Captured, Vector2.Zero, cancelled: true));
                p.Captured = taker;
                p.Transferred = true;
                taker.OnPointerDown(Event(p, taker, Vector2.Zero));
                taker.OnDrag(Event(p, taker, at - p.PressPosition));
            }
        }

        if (!down && p.Down)
        {
            p.Down = false;
            var held = p.Captured;
            p.Captured = null;
            if (held != null)
            {
                held.OnPointerUp(Event(p, held, Vector2.Zero));
                if (!p.Transferred && held.Contains(hit) && held.IsUsable)
                    held.OnClick(Event(p, held, Vector2.Zero));
            }
        }
    }

    // the track keeps window pixels; a widget hears them in the units of its own canvas
    private static PointerEvent Event(PointerTrack p, Widget to, Vector2 delta, bool cancelled = false)
    {
        var scale = to.PixelScale;
        return new(p.Id, p.Position / scale, delta / scale, p.PressPosition / scale, cancelled);
    }

    private static Widget? DragTaker(Widget from)
    {
        for (var w = from.Parent; w != null; w = w.Parent)
        {
            if (w.WantsDrag && w.InteractableInHierarchy)
                return w;
        }
        return null;
    }

    private static void SetHover(PointerTrack p, Widget? hit)
    {
        if (p.Hover == hit)
            return;
        if (p.Hover != null)
            p.Hover.hoverCount--;
        p.Hover = hit;
        if (hit != null)
            hit.hoverCount++;
    }

    /// <summary>A widget hidden, disabled or taken off screen while held or hovered lets go of its pointer.</summary>
    private void DropLostWidgets()
    {
        foreach (var p in pointers.Values)
        {
            if (p.Hover != null && !p.Hover.IsOnScreen)
                SetHover(p, null);
            if (p.Captured is { } held && !held.IsUsable)
            {
                p.Captured = null;
                held.OnPointerUp(Event(p, held, Vector2.Zero, cancelled: true));
            }
        }
        if (Focused != null && !Focused.IsUsable)
            Focus(null);
        if (OpenDropdown != null && !OpenDropdown.IsUsable)
            OpenDropdown.Close();
    }

    private static Widget? HitTest(Widget w, Rect parent, Vector2 point)
    {
        if (!w.Visible)
            return null;
        var rect = w.ComputeRect(parent);
        if (w.ClipChildren && !rect.Contains(point))
            return w.Modal ? w : null;
        for (var i = w.Children.Count - 1; i >= 0; i--)
        {
            var hit = HitTest(w.Children[i], rect, point);
            if (hit != null)
                return hit;
        }
        // a modal takes every press it does not pass to its own children, so nothing behind it sees one
        return w.Modal || (w.BlocksPointer && rect.Contains(point)) ? w : null;
    }

    private static void CollectFields(Widget w, List<InputField> into)
    {
        if (!w.Visible)
            return;
        if (w is InputField f && f.InteractableInHierarchy)
            into.Add(f);
        foreach (var c in w.Children)
            CollectFields(c, into);
    }

    private sealed class PointerTrack(int id)
    {
        public int Id { get; } = id;
        public Vector2 Position;
        public Vector2 PressPosition;
        public bool Down;
        public bool PressedOnUi;
        public bool Transferred;
        public Widget? Hover;
        public Widget? Captured;
    }
}
