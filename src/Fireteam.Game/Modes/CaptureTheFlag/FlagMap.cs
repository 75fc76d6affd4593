using System.Numerics;
using Fireteam.Engine.Rendering;
using Fireteam.Game.Content.Maps;
using Fireteam.Engine.Core;
using Fireteam.Game.Core;

namespace Fireteam.Game.Modes.CaptureTheFlag;

/// <summary>
/// One team's base in a flag map: where its briefcase rests, its capture zone, the box its intruder detector
/// watches, and the points its defending bots hold. Centres and sizes in metres.
/// </summary>
public sealed record FlagBase(Vector3 Briefcase, Vector3 ZoneCenter, Vector3 ZoneSize, Vector3 BaseCenter, Vector3 BaseSize, IReadOnlyList<Vector3> DefencePoints);

/// <summary>A flag map: the level and, per team, its base.</summary>
public sealed record FlagMap(MapData Map, FlagBase[] Bases);

/// <summary>
/// Builds the half of a flag map that belongs to the red team; the blue half is the same turned half round about
/// the centre, so neither side is favoured. A piece that crosses the middle line is laid once and its turned copy
/// stands on the other flank.
/// </summary>
public sealed class HalfMap
{
    private static readonly Color[] trim = { new(196, 58, 46), new(52, 96, 196) };
    private static readonly Color[] door = { new(150, 40, 34), new(34, 66, 150) };

    /// <summary>The teams' trim (walls, flags, beams) in the standard reds; the red parts are painted as the player sees team colours.</summary>
    public static Color[] TeamTrim => trim;
    public static readonly Color[] TeamFloor = { new(150, 104, 94), new(96, 114, 150) };
    public static Color[] TeamDoor => door;

    public readonly List<Block> Shared = new();
    public readonly List<Block> Red = new();
    public readonly List<Ramp> RedRamps = new();
    public readonly List<MapDoor> RedDoors = new();
    public readonly List<MapRoom> RedRooms = new();
    public readonly List<Vector3> RedRoute = new();

    public void Wall(float x, float y, float z, float sx, float sy, float sz, Color c, float yaw = 0) =>
        Red.Add(new(BlockKind.Wall, new Vector3(x, y, z), new Vector3(sx, sy, sz), c, yaw));

    public void Floor(float x, float y, float z, float sx, float sy, float sz, Color c) =>
        Red.Add(new(BlockKind.Ground, new Vector3(x, y, z), new Vector3(sx, sy, sz), c));

    public void Prop(float x, float y, float z, float sx, float sy, float sz, Color c, float yaw = 0, MeshShapeKind shape = MeshShapeKind.Box) =>
        Red.Add(new(BlockKind.Prop, new Vector3(x, y, z), new Vector3(sx, sy, sz), c, yaw, shape));

    public void Pillar(float x, float z, float diameter, float height, Color c) =>
        Red.Add(new(BlockKind.Wall, new Vector3(x, height / 2, z), new Vector3(diameter, height, diameter), c, 0, MeshShapeKind.Cylinder));

    public void Ramp(float x, float y, float z, float width, float height, float length, float yaw, Color c) =>
        RedRamps.Add(new(new Vector3(x, y, z), new Vector3(width, height, length), yaw, c));

    /// <summary>A crate stack of one to three boxes at a spot, for cover.</summary>
    public void Crates(float x, float z, int count, Color a, Color b, float yaw = 0)
    {
        Prop(x, 0.6f, z, 1.2f, 1.2f, 1.2f, a, yaw);
        if (count > 1)
            Prop(x + 1.0f, 0.6f, z - 0.3f, 1.2f, 1.2f, 1.2f, b, yaw + 20);
        if (count > 2)
            Prop(x + 0.5f, 1.8f, z - 0.1f, 1.2f, 1.2f, 1.2f, a, yaw + 35);
    }

    /// <summary>
    /// The red spawn room: walls, a team-coloured roof, a front wall with two doors and a screen in front of them,
    /// so nobody outside can shoot into the room through an open door.
    /// </summary>
    public void SpawnRoom(float halfWidth, float back, float front, float doorX, Color wall, Color roof)
    {
        var depth = front - back;
        var mid = (front + back) / 2;
        Wall(-halfWidth - 0.5f, 2, mid, 1, 4, depth, wall);
        Wall(halfWidth + 0.5f, 2, mid, 1, 4, depth, wall);
        const float door = 3;
        var outer = halfWidth + 1 - (doorX + door / 2);
        Wall(-(doorX + door / 2 + outer / 2), 2, front, outer, 4, 1, wall);
        Wall(doorX + door / 2 + outer / 2, 2, front, outer, 4, 1, wall);
        Wall(0, 2, front, 2 * (doorX - door / 2), 4, 1, wall);
        foreach (var x in new[] { -doorX, doorX })
        {
            Wall(x, 3.75f, front, door, 0.5f, 1, wall);
            RedDoors.Add(new MapDoor(0, new Vector3(x, 1.75f, front), new Vector3(door, 3.5f, 0.6f), TeamDoor[0]));
        }
        Wall(0, 4.2f, mid, 2 * halfWidth + 2, 0.4f, depth + 1, roof);
        // a line that slips past the screen's end into a doorway runs along the 1.6 m between screen and wall; the
        // doorway, a 3 m hole through 1 m of wall, lets through nothing flatter than 3 m across a metre deep, so a
        // screen reaching 5.6 m past the doors' outer edges leaves no such line
        Wall(0, 1.5f, front + 2.5f, 2 * (doorX + door / 2 + 5.6f), 3, 0.8f, wall);
        var inner = front - 0.5f - back;
        RedRooms.Add(new MapRoom(0, new Vector3(0, 1.75f, back + inner / 2), new Vector3(2 * halfWidth, 4.5f, inner)));
    }

    /// <summary>A three-walled room open towards the middle, holding a team-coloured plinth for the briefcase.</summary>
    public void BriefcaseRoom(float x, float z, float width, float depth, Color wall)
    {
        var back = z - depth / 2;
        Wall(x, 2, back - 0.5f, width + 2, 4, 1, wall);
        Wall(x - width / 2 - 0.5f, 2, z, 1, 4, depth, wall);
        Wall(x + width / 2 + 0.5f, 2, z, 1, 4, depth, wall);
        Wall(x, 4.1f, back - 0.5f, width + 2.2f, 0.3f, 1.2f, TeamTrim[0]);
        Floor(x, 0.15f, z, 2.2f, 0.3f, 2.2f, TeamTrim[0]);
    }

    /// <summary>The capture pad: a team-coloured floor with posts at its corners.</summary>
    public void CapturePad(float x, float z, float size, Color post)
    {
        Floor(x, 0.02f, z, size, 0.04f, size, TeamTrim[0]);
        Floor(x, 0.03f, z, size - 1.2f, 0.04f, size - 1.2f, TeamFloor[0]);
        foreach (var (dx, dz) in new[] { (-1, -1), (-1, 1), (1, -1), (1, 1) })
            Red.Add(new(BlockKind.Prop, new Vector3(x + dx * size / 2, 0.6f, z + dz * size / 2), new Vector3(0.3f, 1.2f, 0.3f), post, 0, MeshShapeKind.Cylinder));
    }

    public static Vector3 Turn(Vector3 p) => new(-p.X, p.Y, -p.Z);

    private static Color Swap(Color c) => c == TeamTrim[0] ? TeamTrim[1] : c == TeamFloor[0] ? TeamFloor[1] : c == TeamDoor[0] ? TeamDoor[1] : c;

    public List<Block> Blocks() => Shared.Concat(Red).Concat(Red.Select(b => b with { Center = Turn(b.Center), Yaw = b.Yaw + 180, Color = Swap(b.Color) })).ToList();

    public List<Ramp> Ramps() => RedRamps.Concat(RedRamps.Select(r => r with { Center = Turn(r.Center), Yaw = r.Yaw + 180 })).ToList();

    public List<MapDoor> Doors() => RedDoors.Concat(RedDoors.Select(d => d with { Team = 1, Center = Turn(d.Center), Yaw = d.Yaw + 180, Color = Swap(d.Color) })).ToList();

    public List<MapRoom> Rooms() => RedRooms.Concat(RedRooms.Select(r => r with { Team = 1, Center = Turn(r.Center) })).ToList();

    public List<Vector3> Route() => RedRoute.Concat(RedRoute.Select(Turn)).ToList();

    public static IReadOnlyList<MapPoint>[] BothTeams(IReadOnlyList<MapPoint> red) =>
        new IReadOnlyList<MapPoint>[] { red, red.Select(p => p with { Position = Turn(p.Position), Yaw = p.Yaw + 180 }).ToArray() };

    public static FlagBase[] BothBases(FlagBase red) => new[]
    {
        red,
        red with
        {
            Briefcase = Turn(red.Briefcase), ZoneCenter = Turn(red.ZoneCenter), BaseCenter = Turn(red.BaseCenter),
            DefencePoints = red.DefencePoints.Select(Turn).ToArray(),
        },
    };

    /// <summary>Spawn points in a row across a spawn room, facing the doors.</summary>
    public static MapPoint[] Row(float z, float from, float to, int count) =>
        Enumerable.Range(0, count).Select(i => new MapPoint(new Vector3(from + (to - from) * i / (count - 1), 0.05f, z), 0)).ToArray();
}
