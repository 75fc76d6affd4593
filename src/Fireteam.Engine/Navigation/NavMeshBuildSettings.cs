using Fireteam.Engine.Core;

namespace Fireteam.Engine.Navigation;

/// <summary>How the navigation mesh is cut from the level; distances in metres, angles in degrees.</summary>
public sealed class NavMeshBuildSettings
{
    /// <summary>Side of one sample cell; smaller follows walls closer and costs memory and build time.</summary>
    public float CellSize { get; set; } = 0.25f;

    /// <summary>Walls and ledges are kept this far from the walkable area, so agents of this radius fit.</summary>
    public float AgentRadius { get; set; } = 0.4f;

    /// <summary>Free height needed above walkable ground.</summary>
    public float AgentHeight { get; set; } = 1.8f;

    /// <summary>Largest height difference between neighbouring cells an agent walks over (steps, kerbs).</summary>
    public float MaxClimb { get; set; } = 0.4f;

    /// <summary>Steepest walkable surface.</summary>
    public float MaxSlope { get; set; } = 45f;

    /// <summary>Layers whose tops are walkable; colliders marked <see cref="Physics.Collider.Walkable"/> count as well.</summary>
    public int WalkableLayers { get; set; } = 1 << Layers.Ground;

    /// <summary>Layers that block the walkable area (walls, props); the walkable layers always do.</summary>
    public int ObstacleLayers { get; set; } = ~0;
}
