using System.Numerics;

namespace Fireteam.Engine.Ui;

/// <summary>
/// Test driving: each call finds a widget by name and uses it as a person would, through the same pointer and
/// keyboard paths as real input. A widget that is missing, hidden, not interactable or covered by another widget
/// makes the call throw <see cref="InvalidOperationException"/> naming the reason.
/// </summary>
public sealed partial class UiRoot
{
    /// <summary>First pointer id used by the driver; each held widget gets its own.</summary>
    public const int DriverPointerBase = 1_000_000;

    private readonly Dictionary<Widget, PointerTrack> driverHolds = new();
    private int nextDriverPointer = DriverPointerBase;

    /// <summary>Presses and releases the widget at its centre (a click).</summary>
    public Widget Click(string name)
    {
        var w = Usable(name);
        var p = DriverPointer();
        var at = w.ComputeRect().Center * w.PixelScale;
        Move(p, at, true);
        Move(p, at, false);
        pointers.Remove(p.Id);
        return w;
    }

    /// <summary>Same as <see cref="Click"/>.</summary>
    public Widget Press(string name) => Click(name);

    /// <summary>Puts a pointer down on the widget (at its centre, or at a canvas point on it) and keeps it there until <see cref="Release"/>.</summary>
    public Widget Hold(string name, Vector2? at = null)
    {
        var w = Usable(name, at);
        if (driverHolds.ContainsKey(w))
            throw new InvalidOperationException($"'{name}' is already held.");
        var p = DriverPointer();
        driverHolds[w] = p;
        Move(p, (at ?? w.ComputeRect().Center) * w.PixelScale, true);
        return w;
    }

    /// <summary>Moves the pointer that holds the widget to a canvas point.</summary>
    public void MoveHold(string name, Vector2 to)
    {
        var p = HeldPointer(name, out var w);
        Move(p, to * w.PixelScale, true);
    }

    /// <summary>Lifts the pointer that holds the widget, where it now is.</summary>
    public void Release(string name)
    {
        var p = HeldPointer(name, out var w);
        driverHolds.Remove(w);
        Move(p, p.Position, false);
        SetHover(p, null);
        pointers.Remove(p.Id);
    }

    /// <summary>Presses the widget at canvas point <paramref name="from"/>, moves to <paramref name="to"/> in steps, and lifts.</summary>
    public Widget Drag(string name, Vector2 from, Vector2 to, int steps = 5)
    {
        var w = Usable(name, from);
        var scale = w.PixelScale;
        var p = DriverPointer();
        Move(p, from * scale, true);
        for (var i = 1; i <= Math.Max(1, steps); i++)
            Move(p, Vector2.Lerp(from, to, i / (float)Math.Max(1, steps)) * scale, true);
        Move(p, to * scale, false);
        SetHover(p, null);
        pointers.Remove(p.Id);
        return w;
    }

    /// <summary>Drags from the widget's centre by an offset in canvas units.</summary>
    public Widget Drag(string name, Vector2 by)
    {
        var from = Usable(name).ComputeRect().Center;
        return Drag(name, from, from + by);
    }

    /// <summary>Clicks an input field to focus it, clears it and types the text key by key (the field's rules apply).</summary>
    public InputField SetText(string name, string text)
    {
        if (Find(name) is { } found && found is not InputField)
            throw new InvalidOperationException($"'{name}' is a {found.GetType().Name}, not an input field.");
        var field = (InputField)Click(name);
        field.Clear();
        foreach (var c in text)
            field.Type(c);
        return field;
    }

    /// <summary>Opens a dropdown and clicks the option with this text.</summary>
    public Dropdown Choose(string name, string option)
    {
        if (Find(name) is { } found && found is not Dropdown)
            throw new InvalidOperationException($"'{name}' is a {found.GetType().Name}, not a dropdown.");
        var dropdown = (Dropdown)Click(name);
        var index = dropdown.Options.IndexOf(option);
        if (index < 0)
            throw new InvalidOperationException($"Dropdown '{name}' has no option '{option}' (it has: {string.Join(", ", dropdown.Options)}).");
        Layout();
        Click(dropdown.OptionName(index));
        return dropdown;
    }

    private PointerTrack DriverPointer()
    {
        var p = Track(nextDriverPointer++);
        if (nextDriverPointer == int.MaxValue)
            nextDriverPointer = DriverPointerBase;
        return p;
    }

    private PointerTrack HeldPointer(string name, out Widget w)
    {
        foreach (var (held, p) in driverHolds)
        {
            if (held.Name == name)
            {
                w = held;
                return p;
            }
        }
        throw new InvalidOperationException($"'{name}' is not held; call Hold first.");
    }

    /// <summary>The named widget if a person could press it at <paramref name="at"/> (default its centre).</summary>
    private Widget Usable(string name, Vector2? at = null)
    {
        Layout();
        var w = Find(name) ?? throw new InvalidOperationException($"No widget named '{name}' is on an enabled canvas.");
        if (!w.VisibleInHierarchy)
            throw new InvalidOperationException($"'{w.PathName}' is hidden.");
        if (!w.InteractableInHierarchy)
            throw new InvalidOperationException($"'{w.PathName}' is not interactable.");
        var point = at ?? w.ComputeRect().Center;
        var hit = HitTest(point * w.PixelScale);
        if (hit != w)
        {
            throw new InvalidOperationException(hit is null
                ? $"'{w.PathName}' does not catch the pointer at {point} (off screen, clipped or not a control)."
                : $"'{w.PathName}' is covered by '{hit.PathName}' at {point}.");
        }
        return w;
    }
}
