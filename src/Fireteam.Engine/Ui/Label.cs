using Fireteam.Engine.Rendering;

namespace Fireteam.Engine.Ui;

/// <summary>A line or block of text inside its rectangle.</summary>
public class Label : Widget
{
    public Label(string name = "", string text = "") : base(name) => Text = text;

    public string Text { get; set; }

    /// <summary>Height of a line in canvas units.</summary>
    public float FontSize { get; set; } = 24;

    public Color Color { get; set; } = Color.White;

    public TextAlignment Alignment { get; set; } = TextAlignment.Center;

    /// <summary>Draws a soft dark outline so text reads over the 3D scene.</summary>
    public bool Shadow { get; set; } = true;
}
