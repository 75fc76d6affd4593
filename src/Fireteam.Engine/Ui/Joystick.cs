using System.Numerics;
using Fireteam.Engine.Rendering;

namespace Fireteam.Engine.Ui;

/// <summary>
/// An on-screen stick: a knob inside a round base. While a pointer holds it the knob follows the pointer (kept
/// inside the base) and <see cref="Value"/> gives the push in [−1, 1]² with y up (push up = positive y);
/// inside the dead zone it reads zero. Released, hidden or made non-interactable, it returns to the centre.
/// </summary>
public class Joystick : Widget
{
    private int? pointer;
    private float deadZone = 0.1f;

    public Joystick(string name = "") : base(name)
    {
        BlocksPointer = true;
        Size = new(220, 220);
    }

    /// <summary>Push, each axis in [−1, 1], length at most 1; y up.</summary>
    public Vector2 Value { get; private set; }

    /// <summary>The knob's offset from the base centre in canvas units (y down), for drawing.</summary>
    public Vector2 KnobOffset { get; private set; }

    /// <summary>Fraction of the full push that still reads zero, 0–0.95; outside it the output rises from zero to one.</summary>
    public float DeadZone
    {
        get => deadZone;
        set => deadZone = Math.Clamp(value, 0, 0.95f);
    }

    /// <summary>How far the knob's centre can move from the base's centre, in canvas units: by default to the base's rim.</summary>
    public float Range => MathF.Min(Size.X, Size.Y) / 2;

    /// <summary>Knob diameter as a fraction of the base's.</summary>
    public float KnobScale { get; set; } = 0.45f;

    public bool IsHeld => pointer != null;

    public Color BaseColor { get; set; } = new(255, 255, 255, 38);
    public Color BaseBorderColor { get; set; } = new(255, 255, 255, 90);
    public Color KnobColor { get; set; } = new(255, 255, 255, 200);

    /// <summary>Optional resource paths of the base and knob pictures.</summary>
    public string? BaseSprite { get; set; }
    public string? KnobSprite { get; set; }

    protected internal override bool WantsDrag => true;

    protected internal override void OnPointerDown(PointerEvent e)
    {
        if (pointer != null)
            return;
        pointer = e.PointerId;
        Follow(e.Position);
    }

    protected internal override void OnDrag(PointerEvent e)
    {
        if (pointer == e.PointerId)
            Follow(e.Position);
    }

    protected internal override void OnPointerUp(PointerEvent e)
    {
        if (pointer != e.PointerId)
            return;
        pointer = null;
        Value = Vector2.Zero;
        KnobOffset = Vector2.Zero;
    }

    private void Follow(Vector2 at)
    {
        var offset = at - ComputeRect().Center;
        var range = MathF.Max(Range, 1e-3f);
        var length = offset.Length();
        if (length > range)
            offset *= range / length;
        KnobOffset = offset;
        var push = MathF.Min(length / range, 1);
        if (push <= deadZone || length == 0)
        {
            Value = Vector2.Zero;
            return;
        }
        var direction = new Vector2(offset.X, -offset.Y) / MathF.Max(offset.Length(), 1e-6f);
        Value = direction * ((push - deadZone) / (1 - deadZone));
    }
}
