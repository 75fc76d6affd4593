using Fireteam.Engine.Core;

namespace Fireteam.Game.Modes.Siege;

/// <summary>On every robot: where a carried bomb sits, on its back.</summary>
public sealed class SiegeBot : Component
{
    public Transform? bombPos;
}
