/*
 * Keeps one on/off state: a click goes through the IsOn setter and so raises ValueChanged, while
 * SetIsOnWithoutNotify writes the field directly.
 */
using Fireteam.Engine.Rendering;

namespace Fireteam.Engine.Ui;

/// <summary>An on/off switch; a click flips it.</summary>
public class Toggle : Widget
{
    private bool isOn;

    public Toggle(string name = "", bool isOn = false) : base(name)
    {
        BlocksPointer = true;
        Size = new(72, 38);
        this.isOn = isOn;
    }

    /// <summary>Setting it raises <see cref="ValueChanged"/> when it changes.</summary>
    public bool IsOn
    {
        get => isOn;
        set
        {
            if (isOn == value)
                return;
            // Stored before the event, so a handler reading IsOn sees the new state, and one
            // assigning that same value again stops at the check above.
            isOn = value;
            ValueChanged?.Invoke(value);
        }
    }

    public Color OnColor { get; set; } = UiTheme.Accent;
    public Color OffColor { get; set; } = UiTheme.TrackColor;
    public Color KnobColor { get; set; } = Color.White;

    public event Action<bool>? ValueChanged;

    public void SetIsOnWithoutNotify(bool on) => isOn = on;

    protected internal override void OnClick(PointerEvent e) => IsOn = !IsOn;
}
