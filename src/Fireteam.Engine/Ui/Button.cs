using Fireteam.Engine.Rendering;

namespace Fireteam.Engine.Ui;

/// <summary>
/// A pressable rounded button with a label. <see cref="Clicked"/> fires on release over the button;
/// <see cref="PointerDown"/>/<see cref="PointerUp"/> and <see cref="IsHeld"/> serve hold-to-act buttons such as fire.
/// A button with <see cref="Dragged"/> handlers keeps its pointer when moved (a fire button that also aims).
/// </summary>
public class Button : Widget
{
    private readonly HashSet<int> holders = new();

    public Button(string name = "", string text = "") : base(name)
    {
        BlocksPointer = true;
        Size = new(240, UiTheme.ButtonHeight);
        Label = Add(new Label(name + ".Label", text) { Stretch = 0, Color = UiTheme.TextDark, FontSize = UiTheme.BodySize, Shadow = false });
    }

    /// <summary>The text on the button (a child widget; restyle it freely).</summary>
    public Label Label { get; }

    public string Text
    {
        get => Label.Text;
        set => Label.Text = value;
    }

    public Color NormalColor { get; set; } = UiTheme.Accent;
    public Color HoverColor { get; set; } = UiTheme.AccentHover;
    public Color PressedColor { get; set; } = UiTheme.AccentPressed;
    public Color DisabledColor { get; set; } = UiTheme.Disabled;

    public float CornerRadius { get; set; } = UiTheme.CornerRadius;

    /// <summary>Resource path of a picture drawn instead of the colour box, tinted by the state colour; or null.</summary>
    public string? Sprite { get; set; }

    /// <summary>True while at least one pointer holds the button down.</summary>
    public bool IsHeld => holders.Count > 0;

    /// <summary>The colour for the current state: disabled, pressed, hovered or normal.</summary>
    public Color CurrentColor =>
        !InteractableInHierarchy ? DisabledColor : IsHeld ? PressedColor : IsHovered ? HoverColor : NormalColor;

    public event Action? Clicked;

    /// <summary>The first pointer went down on the button.</summary>
    public event Action? PointerDown;

    /// <summary>The last pointer holding the button let go (or the press was taken away).</summary>
    public event Action? PointerUp;

    /// <summary>A held pointer moved; only while this has handlers does the button keep its pointer on moves.</summary>
    public event Action<PointerEvent>? Dragged;

    protected internal override bool WantsDrag => Dragged != null;

    protected internal override void OnPointerDown(PointerEvent e)
    {
        if (holders.Add(e.PointerId) && holders.Count == 1)
            PointerDown?.Invoke();
    }

    protected internal override void OnPointerUp(PointerEvent e)
    {
        if (holders.Remove(e.PointerId) && holders.Count == 0)
            PointerUp?.Invoke();
    }

    protected internal override void OnClick(PointerEvent e) => Clicked?.Invoke();

    protected internal override void OnDrag(PointerEvent e) => Dragged?.Invoke(e);
}
