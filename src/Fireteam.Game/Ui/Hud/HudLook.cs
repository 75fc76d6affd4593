using System.Globalization;
using System.Numerics;
using Fireteam.Engine.Rendering;
using Fireteam.Engine.Ui;

namespace Fireteam.Game.Ui.Hud;

/// <summary>What the HUD's parts share of its look: the glass colour, the crosshair, corner placement, numbers.</summary>
internal static class HudLook
{
    public static readonly Color Glass = new(14, 20, 32, 165);

    /// <summary>The crosshair shapes the player may pick, in the settings' order.</summary>
    public enum CrosshairStyle { Cross, Dot, Circle }

    public static readonly string[] CrosshairStyleNames = ["CROSS", "DOT", "CIRCLE"];

    /// <summary>The crosshair colours the player may pick; none is red, which the kill marker and damage cues use.</summary>
    public static readonly Color[] CrosshairColours = [new(255, 255, 255, 225), new(90, 255, 110, 230), new(255, 232, 60, 230), new(70, 232, 255, 230), new(255, 90, 230, 230)];

    public static readonly string[] CrosshairColourNames = ["WHITE", "GREEN", "YELLOW", "CYAN", "PINK"];

    /// <summary>Fills <paramref name="c"/> (40 × 40, centred on the aim) with the crosshair's parts, each with a dark rim so it reads on bright walls too.</summary>
    public static void DrawCrosshair(Widget c, CrosshairStyle style, Color line)
    {
        var rim = new Color(0, 0, 0, 150);
        void Bar(float x, float y, float w, float h) =>
            c.Add(new Panel("") { Color = line, BorderColor = rim, BorderWidth = 1, CornerRadius = 1, Size = new(w, h), BlocksPointer = false }.At(0.5f, 0.5f, x, y));
        switch (style)
        {
            case CrosshairStyle.Dot:
                c.Add(new Image("", null) { Color = rim, Round = true, Size = new(11, 11) });
                c.Add(new Image("", null) { Color = line, Round = true, Size = new(7, 7) });
                break;
            case CrosshairStyle.Circle:
                c.Add(new Panel("") { Color = new Color(0, 0, 0, 0), BorderColor = rim, BorderWidth = 4, CornerRadius = 13, Size = new(26, 26), BlocksPointer = false });
                c.Add(new Panel("") { Color = new Color(0, 0, 0, 0), BorderColor = line, BorderWidth = 2, CornerRadius = 12, Size = new(24, 24), BlocksPointer = false });
                c.Add(new Image("", null) { Color = line, Round = true, Size = new(4, 4) });
                break;
            default:
                Bar(-13, 0, 12, 3);
                Bar(13, 0, 12, 3);
                Bar(0, -13, 3, 12);
                Bar(0, 13, 3, 12);
                c.Add(new Image("", null) { Color = line, Round = true, Size = new(4, 4) });
                break;
        }
    }

    /// <summary>A white cross, as the fire button's face.</summary>
    public static Widget Crosshair()
    {
        var c = new Widget("Crosshair") { Size = new(40, 40) };
        DrawCrosshair(c, CrosshairStyle.Cross, CrosshairColours[0]);
        return c;
    }

    public static T Corner<T>(T w, float x, float y) where T : Widget
    {
        w.Anchor = new Vector2(1, 1);
        w.Pivot = new Vector2(0.5f, 0.5f);
        w.Position = new Vector2(x, y);
        return w;
    }

    public static string Decimal(int n) => n.ToString(CultureInfo.InvariantCulture);
}
