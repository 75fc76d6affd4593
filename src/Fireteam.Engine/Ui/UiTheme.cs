using Fireteam.Engine.Rendering;

namespace Fireteam.Engine.Ui;

/// <summary>
/// The one look every screen shares: rounded translucent dark panels, bright accent buttons and text sized to read
/// at 1280×720. Widgets take these as their defaults; the helpers build the common pieces of a game panel.
/// </summary>
public static class UiTheme
{
    public static readonly Color PanelColor = new(14, 20, 32, 215);
    public static readonly Color PanelBorder = new(255, 255, 255, 28);
    public static readonly Color OverlayColor = new(4, 6, 12, 170);
    public static readonly Color CardColor = new(30, 40, 60, 230);

    public static readonly Color Accent = new(255, 150, 28);
    public static readonly Color AccentHover = new(255, 176, 74);
    public static readonly Color AccentPressed = new(214, 116, 10);
    public static readonly Color Secondary = new(44, 156, 255);
    public static readonly Color Success = new(58, 204, 122);
    public static readonly Color Danger = new(232, 72, 77);
    public static readonly Color Disabled = new(78, 86, 102, 220);

    public static readonly Color TextColor = Color.White;
    public static readonly Color TextMuted = new(168, 180, 200);
    public static readonly Color TextDark = new(24, 20, 14);

    public static readonly Color FieldColor = new(8, 12, 20, 200);
    public static readonly Color TrackColor = new(255, 255, 255, 40);
    public static readonly Color Warning = new(255, 206, 64);

    public const float CornerRadius = 14;
    public const float SmallCornerRadius = 8;
    public const float BorderWidth = 1.5f;

    public const float TitleSize = 44;
    public const float HeadingSize = 30;
    public const float BodySize = 24;
    public const float SmallSize = 18;

    public const float ButtonHeight = 64;
    public const float FieldHeight = 56;

    /// <summary>A rounded translucent dark panel that catches the pointer.</summary>
    public static Panel Panel(string name, float width, float height) =>
        new(name) { Size = new(width, height) };

    /// <summary>A full-screen dimmer behind a modal panel; it catches presses so the screen below cannot be used.</summary>
    public static Panel Overlay(string name) =>
        new(name) { Stretch = 0, Color = OverlayColor, CornerRadius = 0, BorderWidth = 0 };

    public static Label Title(string name, string text) =>
        new(name, text) { FontSize = TitleSize, Size = new(600, 56) };

    public static Label Text(string name, string text, float size = BodySize) =>
        new(name, text) { FontSize = size, Size = new(400, size * 1.5f) };

    /// <summary>A button in one of the kinds of the theme.</summary>
    public static Button Button(string name, string text, ButtonKind kind = ButtonKind.Primary, float width = 240) =>
        Style(new Button(name, text) { Size = new(width, ButtonHeight) }, kind);

    /// <summary>Gives a button the colours of a kind.</summary>
    public static Button Style(Button b, ButtonKind kind)
    {
        var (normal, text) = kind switch
        {
            ButtonKind.Secondary => (Secondary, TextColor),
            ButtonKind.Success => (Success, TextColor),
            ButtonKind.Danger => (Danger, TextColor),
            ButtonKind.Quiet => (new Color(255, 255, 255, 30), TextColor),
            _ => (Accent, TextDark),
        };
        b.NormalColor = normal;
        b.HoverColor = normal.Lerp(Color.White, 0.18f);
        b.PressedColor = normal.Scale(0.8f);
        b.Label.Color = text;
        // a shadow helps light text on colour and muddies dark text on the bright accent
        b.Label.Shadow = kind != ButtonKind.Primary;
        return b;
    }
}
