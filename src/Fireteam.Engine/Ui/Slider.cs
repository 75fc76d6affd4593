using Fireteam.Engine.Rendering;

namespace Fireteam.Engine.Ui;

/// <summary>A horizontal slider: press or drag along the track to set a value between <see cref="Min"/> and <see cref="Max"/>.</summary>
public class Slider : Widget
{
    private float min;
    private float max = 1;
    private float value;

    public Slider(string name = "", float min = 0, float max = 1, float value = 0) : base(name)
    {
        BlocksPointer = true;
        Size = new(320, 36);
        if (max < min)
            throw new ArgumentException("max is below min", nameof(max));
        this.min = min;
        this.max = max;
        this.value = Math.Clamp(value, min, max);
    }

    public float Min
    {
        get => min;
        set { min = value; if (max < min) max = min; SetValue(this.value, notify: true); }
    }

    public float Max
    {
        get => max;
        set { max = value; if (min > max) min = max; SetValue(this.value, notify: true); }
    }

    /// <summary>Values snap to whole numbers (a quality level, say).</summary>
    public bool WholeNumbers { get; set; }

    /// <summary>The value, clamped to [Min, Max]; setting it raises <see cref="ValueChanged"/> when it changes.</summary>
    public float Value
    {
        get => value;
        set => SetValue(value, notify: true);
    }

    /// <summary>The value's place on the track, 0–1.</summary>
    public float NormalizedValue => max > min ? (value - min) / (max - min) : 0;

    public Color TrackColor { get; set; } = UiTheme.TrackColor;
    public Color FillColor { get; set; } = UiTheme.Accent;
    public Color HandleColor { get; set; } = Color.White;

    public event Action<float>? ValueChanged;

    /// <summary>Sets the value without raising <see cref="ValueChanged"/> (showing a stored setting).</summary>
    public void SetValueWithoutNotify(float v) => SetValue(v, notify: false);

    protected internal override bool WantsDrag => true;

    protected internal override void OnPointerDown(PointerEvent e) => SetFromPointer(e);

    protected internal override void OnDrag(PointerEvent e) => SetFromPointer(e);

    private void SetFromPointer(PointerEvent e)
    {
        var rect = ComputeRect();
        // the handle's centre travels between half a handle in from each end
        var inset = MathF.Min(rect.Height / 2, rect.Width / 2);
        var span = rect.Width - 2 * inset;
        var t = span > 0 ? Math.Clamp((e.Position.X - rect.X - inset) / span, 0, 1) : 0;
        SetValue(min + t * (max - min), notify: true);
    }

    private void SetValue(float v, bool notify)
    {
        v = Math.Clamp(float.IsNaN(v) ? min : v, min, max);
        if (WholeNumbers)
            v = Math.Clamp(MathF.Round(v), min, max);
        if (v == value)
            return;
        value = v;
        if (notify)
            ValueChanged?.Invoke(v);
    }
}
