using Fireteam.Engine.Rendering;

namespace Fireteam.Engine.Ui;

/// <summary>A rounded box with an optional border and background image; it catches the pointer so presses on it do not reach the game.</summary>
public class Panel : Widget
{
    public Panel(string name = "") : base(name) => BlocksPointer = true;

    public Color Color { get; set; } = UiTheme.PanelColor;

    /// <summary>Corner radius in canvas units; 0 for square corners.</summary>
    public float CornerRadius { get; set; } = UiTheme.CornerRadius;

    public Color BorderColor { get; set; } = UiTheme.PanelBorder;

    /// <summary>Border width in canvas units; 0 for none.</summary>
    public float BorderWidth { get; set; } = UiTheme.BorderWidth;

    /// <summary>Resource path of a background image drawn over the colour, stretched to the panel, or null.</summary>
    public string? Sprite { get; set; }
}
