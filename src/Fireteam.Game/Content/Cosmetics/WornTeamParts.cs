using Fireteam.Engine.Core;
using Fireteam.Engine.Rendering;
using Fireteam.Game.Core;
using Fireteam.Game.Heroes;

namespace Fireteam.Game.Content.Cosmetics;

/// <summary>
/// The parts of a helmet or accessory that show its wearer's team, built in the red team's colour. Only these take
/// the team's paint: a cosmetic's own reds (a plume, a star) stay as they were made.
/// </summary>
public sealed class WornTeamParts : Component
{
    public MeshRenderer[] parts = Array.Empty<MeshRenderer>();

    /// <summary>Colours of <see cref="parts"/> on the blue team, part for part.</summary>
    public Color[] blues = Array.Empty<Color>();

    /// <summary>Paints the parts for <paramref name="team"/>; the red team's through the colour-blind choice, kept for a repaint on a later save.</summary>
    public void Paint(int team)
    {
        if (team == Teams.Blue)
        {
            for (var i = 0; i < parts.Length && i < blues.Length; i++)
                parts[i].Color = blues[i];
            return;
        }
        TeamColours.PaintModel(World, team, parts);
    }
}
