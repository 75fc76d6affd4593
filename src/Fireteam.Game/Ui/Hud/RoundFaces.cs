using Fireteam.Engine.Rendering;
using Fireteam.Engine.Ui;

namespace Fireteam.Game.Ui.Hud;

/// <summary>The HUD's round buttons, each drawing its own face; <see cref="Update"/> keeps the faces in step with the buttons.</summary>
internal sealed class RoundFaces
{
    private readonly List<(Button Button, Image Face, Color Color)> faces = new();

    // a round button draws its own face (a lip, the face and a soft highlight) so it stays a clean circle,
    // and follows the button's held and hovered states
    public Button RoundButton(string name, string text, float size, Color color)
    {
        var b = new Button(name, text) { Size = new(size, size), CornerRadius = size / 2 };
        return RoundFace(b, color, size);
    }

    public Button RoundFace(Button b, Color color, float size = 0)
    {
        var name = b.Name;
        size = size > 0 ? size : b.Size.X;
        b.NormalColor = b.HoverColor = b.PressedColor = Color.Clear;
        b.Add(new Image(name + ".Lip") { Round = true, Stretch = 0, Position = new(0, 4), Color = new Color(0, 0, 0, 90) });
        var face = b.Add(new Image(name + ".Face") { Round = true, Stretch = 0, Color = color });
        face.Add(new Image(name + ".Shine") { Round = true, Size = new(size * 0.62f, size * 0.3f), Color = Color.White.WithAlpha(0.13f) }.At(0.5f, 0, 0, size * 0.08f));
        face.Add(new Image(name + ".Rim") { Round = true, Stretch = 0, Color = Color.Clear });
        b.Label.BringToFront();
        b.Label.Color = Color.White;
        b.Label.Shadow = true;
        b.Label.FontSize = MathF.Max(14, size * 0.2f);
        faces.Add((b, face, color));
        return b;
    }

    public void Update()
    {
        foreach (var (button, face, color) in faces)
        {
            face.Color = !button.InteractableInHierarchy ? UiTheme.Disabled
                : button.IsHeld ? color.Scale(0.75f)
                : button.IsHovered ? color.Lerp(Color.White, 0.15f) : color;
            face.Position = button.IsHeld ? new(0, 3) : default;
        }
    }
}
