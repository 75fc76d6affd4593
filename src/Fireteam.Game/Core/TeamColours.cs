using Fireteam.Engine.Core;
using Fireteam.Engine.Rendering;

namespace Fireteam.Game.Core;

/// <summary>
/// The one source of the teams' colours: the HUD's chips, portraits, names, kill feed, result banners, the spawn
/// shells and the heroes' and buildings' team parts all ask here. With the player's colour-blind choice the red
/// team turns orange and the blue one a purer blue, a pair that stays apart for red-green colour blindness
/// (they differ in brightness and in the blue-yellow axis, not only in red against green).
/// </summary>
public static class TeamColours
{
    /// <summary>Preference key of the colour-blind choice (0 off, 1 on); read when a match or the home builds its looks.</summary>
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

    /// <summary>Repaints a red-team model's team parts for the colour-blind choice; nothing otherwise (safe to repeat).</summary>
    public static void PaintModel(World world, int team, IEnumerable<MeshRenderer> parts)
    {
        if (team == 1 || !ColourBlind(world))
            return;
        foreach (var part in parts)
            part.Color = Paint(world, team, part.Color);
    }

    // the templates' team red and its shades: red well above green and blue
    private static bool IsTeamRed(Color c) => c.R >= 120 && c.G * 2 < c.R && c.B * 2 < c.R;
}
