using System.Runtime.CompilerServices;
using Fireteam.Engine.Core;
using Fireteam.Engine.Rendering;

namespace Fireteam.Game.Core;

/// <summary>
/// A world's red-team model parts with their standard colours, kept so the colour-blind choice can be changed
/// while a match runs and turned back again. Parts of finished scenes drop out as they are destroyed. Game thread only.
/// </summary>
public sealed class PaintedParts
{
    private static readonly ConditionalWeakTable<World, PaintedParts> worlds = new();

    private readonly Dictionary<MeshRenderer, Color> standard = new(ReferenceEqualityComparer.Instance);
    private int pruneAt = 256;

    public static PaintedParts For(World world) => worlds.GetValue(world, _ => new PaintedParts());

    /// <summary>Keeps <paramref name="part"/>'s colour as its standard one; false when it is kept already.</summary>
    public bool Keep(MeshRenderer part)
    {
        if (!standard.TryAdd(part, part.Color))
            return false;
        if (standard.Count >= pruneAt)
        {
            Prune();
            pruneAt = Math.Max(256, standard.Count * 2);
        }
        return true;
    }

    /// <summary>Gives every kept part the colour <paramref name="paint"/> makes of its standard one, keeping its alpha.</summary>
    public void Repaint(Func<Color, Color> paint)
    {
        Prune();
        foreach (var (part, colour) in standard)
            part.Color = paint(colour) with { A = part.Color.A };
    }

    /// <summary>The standard colour kept for <paramref name="part"/>, if it is a team part.</summary>
    public bool TryStandard(MeshRenderer part, out Color colour) => standard.TryGetValue(part, out colour);

    private void Prune()
    {
        foreach (var part in standard.Keys.Where(p => p.IsDestroyed).ToList())
            standard.Remove(part);
    }
}
