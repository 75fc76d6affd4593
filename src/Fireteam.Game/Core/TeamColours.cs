using Fireteam.Engine.Core;
using Fireteam.Engine.Rendering;
using Fireteam.Engine.Ui;

namespace Fireteam.Game.Core;

/// <summary>
/// The one source of the teams' colours: the HUD's chips, portraits, names, kill feed, result banners, the spawn
/// shells and the heroes' and buildings' team parts all ask here. With the player's colour-blind choice the red
/// team turns orange and the blue one a purer blue, a pair that stays apart for red-green colour blindness
/// (they differ in brightness and in the blue-yellow axis, not only in red against green).
/// </summary>
public static class TeamColours
{
    /// <summary>Preference key of the colour-blind choice (0 off, 1 on); read when a match or the home builds its looks, and repainted on a save.</summary>
    public const string PreferenceKey = "ColourBlindTeams";

    private static readonly Color[] standard = [new(222, 70, 58), new(54, 124, 230)];
    private static readonly Color[] colourBlind = [new(245, 140, 20), new(30, 100, 240)];
    private static readonly Color[] standardText = [new(255, 130, 118), new(120, 176, 255)];
    private static readonly Color[] colourBlindText = [new(255, 184, 92), new(110, 168, 255)];

    public static bool ColourBlind(World? world) => world?.Preferences.GetInt(PreferenceKey, 0) is { } v && v != 0;

    /// <summary>Both teams' colours, team 0 first.</summary>
    public static Color[] Pair(World? world) => ColourBlind(world) ? colourBlind : standard;

    public static Color Of(World? world, int team) => Pair(world)[Math.Clamp(team, 0, 1)];

    /// <summary>A team's colour for names on a dark ground: lighter, so it reads at small sizes.</summary>
    public static Color Text(World? world, int team) => (ColourBlind(world) ? colourBlindText : standardText)[Math.Clamp(team, 0, 1)];

    /// <summary>A team's dark ground (behind portraits).</summary>
    public static Color Shade(World? world, int team) => Of(world, team).Scale(ShadeScale);

    private const float ShadeScale = 0.55f;

    /// <summary>The team's word for it on boards.</summary>
    public static string Name(World? world, int team) => team == 1 ? "BLUE" : ColourBlind(world) ? "ORANGE" : "RED";

    /// <summary>
    /// A model part as the team shows it: the templates are built in the red team's colours (the blue set beside
    /// them), so only the red team's strong reds change, to orange, when the colour-blind choice is on.
    /// </summary>
    public static Color Paint(World? world, int team, Color part)
    {
        if (team == 1 || !ColourBlind(world) || !IsTeamRed(part))
            return part;
        return new Color((byte)Math.Min(255, part.R * 1.2f), (byte)Math.Min(255, part.G + part.R * 0.45f), (byte)(part.B * 0.4f), part.A);
    }

    /// <summary>
    /// Paints a red-team model's team parts as the choice stands, and keeps each part's standard colour, so a change
    /// of the choice mid-match repaints it either way (<see cref="Repaint"/>). Safe to repeat; nothing for blue.
    /// </summary>
    public static void PaintModel(World world, int team, IEnumerable<MeshRenderer> parts)
    {
        if (team == 1)
            return;
        var painted = PaintedParts.For(world);
        foreach (var part in parts)
        {
            if (!IsTeamRed(part.Color) || !painted.Keep(part))
                continue;
            part.Color = Paint(world, team, part.Color);
        }
    }

    /// <summary>
    /// The choice changed from <paramref name="wasColourBlind"/>: every kept team part takes its new paint (its
    /// see-through kept, a cloak say) and every interface colour taken from the old pair takes the new one.
    /// </summary>
    public static void Repaint(World world, bool wasColourBlind)
    {
        PaintedParts.For(world).Repaint(part => Paint(world, 0, part));
        // every colour the interface takes from a team: the pair, its text colours and its dark shades
        Color[] Interface(Color[] pair, Color[] text) => [.. pair, .. text, .. pair.Select(c => c.Scale(ShadeScale))];
        var from = wasColourBlind ? Interface(colourBlind, colourBlindText) : Interface(standard, standardText);
        var to = wasColourBlind ? Interface(standard, standardText) : Interface(colourBlind, colourBlindText);
        Color Swap(Color c)
        {
            var i = Array.FindIndex(from, f => f.R == c.R && f.G == c.G && f.B == c.B);
            return i < 0 ? c : to[i] with { A = c.A };
        }
        foreach (var canvas in world.Ui.Canvases)
            SwapColours(canvas.Root, Swap);
    }

    private static void SwapColours(Widget widget, Func<Color, Color> swap)
    {
        switch (widget)
        {
            case Image image:
                image.Color = swap(image.Color);
                break;
            case Panel panel:
                panel.Color = swap(panel.Color);
                panel.BorderColor = swap(panel.BorderColor);
                break;
            case Label label:
                label.Color = swap(label.Color);
                break;
        }
        foreach (var child in widget.Children)
            SwapColours(child, swap);
    }

    // the templates' team red and its shades: red well above green and blue
    private static bool IsTeamRed(Color c) => c.R >= 120 && c.G * 2 < c.R && c.B * 2 < c.R;
}
