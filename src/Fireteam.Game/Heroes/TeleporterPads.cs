using Fireteam.Engine.Core;

namespace Fireteam.Game.Heroes;

/// <summary>
/// The teleporter pads standing in one world, so a hero's movement can tell without a ray under its feet that
/// there is no pad to stand on: most matches have none for minutes. Game thread only.
/// </summary>
public sealed class TeleporterPads
{
    private readonly List<ITeleporterEntrance> pads = new();

    /// <summary>The pads of <paramref name="world"/>, made on first use.</summary>
    public static TeleporterPads Of(World world) => world.Services.GetOrAdd<TeleporterPads>();

    /// <summary>Whether any pad stands in the world.</summary>
    public bool Any => pads.Count > 0;

    /// <summary>A pad from its creation until it is destroyed.</summary>
    public void Add(ITeleporterEntrance pad) => pads.Add(pad);

    public void Remove(ITeleporterEntrance pad) => pads.Remove(pad);
}
