using System.Numerics;
using Fireteam.Engine.Rendering;

namespace Fireteam.Game.Content.Maps;

/// <summary>What a map piece is to the game: its layer decides what walks on it, blocks shots and gets built on.</summary>
public enum BlockKind { Ground, Wall, Prop }

/// <summary>A box of the level, centre and size in metres, turned by <paramref name="Yaw"/> degrees.</summary>
public sealed record Block(BlockKind Kind, Vector3 Center, Vector3 Size, Color Color, float Yaw = 0, MeshShapeKind Shape = MeshShapeKind.Box);

/// <summary>Shapes a map piece may take.</summary>
public enum MeshShapeKind { Box, Cylinder }

/// <summary>A ramp rising along its facing: low at the start, <see cref="Size"/>.Y high at the far end.</summary>
public sealed record Ramp(Vector3 Center, Vector3 Size, float Yaw, Color Color);

/// <summary>
/// A door of <paramref name="Team"/>'s spawn room, shut until the battle starts: a box like a wall, turned by
/// <paramref name="Yaw"/> degrees, painted <paramref name="Color"/>.
/// </summary>
public sealed record MapDoor(int Team, Vector3 Center, Vector3 Size, Color Color, float Yaw = 0);

/// <summary>
/// The floor space of <paramref name="Team"/>'s spawn room, an upright box (centre and size in metres): once the
/// battle is on, no enemy may stay inside it.
/// </summary>
public sealed record MapRoom(int Team, Vector3 Center, Vector3 Size);

/// <summary>A point with a facing (yaw in degrees).</summary>
public sealed record MapPoint(Vector3 Position, float Yaw = 0, float Pitch = 0);

/// <summary>
/// A battle map as data: level pieces, per team the player and bot spawn points, the patrol route, spectator
/// cameras, the kill volume and the look. <see cref="MapBuilder"/> turns it into scene objects.
/// </summary>
public sealed record MapData(
    string Name,
    IReadOnlyList<Block> Blocks,
    IReadOnlyList<Ramp> Ramps,
    IReadOnlyList<MapPoint>[] PlayerSpawns,
    IReadOnlyList<MapPoint>[] BotSpawns,
    IReadOnlyList<Vector3> PatrolRoute,
    IReadOnlyList<MapPoint> SpectatorCameras,
    Vector3 KillVolumeCenter,
    Vector3 KillVolumeHalfExtents,
    MapLook Look)
{
    /// <summary>The spawn rooms' doors; a map without spawn rooms has none.</summary>
    public IReadOnlyList<MapDoor> Doors { get; init; } = Array.Empty<MapDoor>();

    /// <summary>The spawn rooms' floor spaces, behind their doors; a map without spawn rooms has none.</summary>
    public IReadOnlyList<MapRoom> SpawnRooms { get; init; } = Array.Empty<MapRoom>();
}

/// <summary>Sky, ambient, fog and sun of a map.</summary>
public sealed record MapLook(Color Sky, Color Horizon, Color Ambient, Color Fog, float FogStart, float FogEnd, Vector3 SunEuler, Color SunColor, float SunIntensity);
