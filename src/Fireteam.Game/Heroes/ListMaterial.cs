using Fireteam.Engine.Core;
using Fireteam.Engine.Rendering;

namespace Fireteam.Game.Heroes;

/// <summary>A set of materials (one colour per renderer part) a building or model swaps in for a team.</summary>
public sealed class ListMaterial : Component
{
    public Color[] materials = Array.Empty<Color>();
}
