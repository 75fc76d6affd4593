using System.Globalization;
using System.Numerics;
using Fireteam.Engine.Rendering;
using Fireteam.Engine.Ui;

namespace Fireteam.Game.Ui.Hud;

/// <summary>What the HUD's parts share of its look: the glass colour, the crosshair, corner placement, numbers.</summary>
internal static class HudLook
{
    public static readonly Color Glass = new(14, 20, 32, 165);

    public static Widget Crosshair()
    {
        var c = new Widget("Crosshair") { Size = new(40, 40) };
        var line = new Color(255, 255, 255, 220);
        c.Add(new Image("", null) { Color = line, Size = new(12, 3) }.At(0.5f, 0.5f, -13, 0));
        c.Add(new Image("", null) { Color = line, Size = new(12, 3) }.At(0.5f, 0.5f, 13, 0));
        c.Add(new Image("", null) { Color = line, Size = new(3, 12) }.At(0.5f, 0.5f, 0, -13));
        c.Add(new Image("", null) { Color = line, Size = new(3, 12) }.At(0.5f, 0.5f, 0, 13));
        c.Add(new Image("", null) { Color = line, Round = true, Size = new(4, 4) });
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
