using System.Numerics;
using Fireteam.Engine.Rendering;
using Fireteam.Game.Content.Maps;

namespace Fireteam.Game.Modes.Mole;

/// <summary>A task console of the station: its id, where it stands, which way it faces and the mini-game it opens.</summary>
public sealed record TaskSpot(string Id, Vector3 Position, float Yaw, TaskType Kind);

/// <summary>A room of the station as the minimap draws it: name and floor rectangle (centre and size on the ground).</summary>
public sealed record StationRoom(string Name, Vector2 Center, Vector2 Size, Color Floor);

/// <summary>What the Mole mode adds to its map: the task consoles, the meeting table, the rooms, the ejection and end stages.</summary>
public sealed record StationLayout(
    IReadOnlyList<TaskSpot> Tasks,
    Vector3 MeetingTable,
    IReadOnlyList<StationRoom> Rooms,
    Vector3 EndStageCenter,
    MapPoint EndCamera,
    MapPoint DropPoint,
    MapPoint DropCamera,
    Vector2 MapMin,
    Vector2 MapMax);

/// <summary>
/// The Mole station: nine rooms on a three-by-three grid joined by narrow corridors, walls high enough that a hero
/// sees only the room or corridor he stands in. The meeting table stands in the central hall, two task consoles in
/// every outer room and two more in corridors (18, enough for ten heroes + 5), and an airlock deck outside the hull
/// takes the ejected. Everyone starts around the meeting table.
/// </summary>
public static class StationMap
{
    /// <summary>Half the side of a room, metres.</summary>
    public const float RoomHalf = 7;

    /// <summary>Distance between neighbouring room centres, metres.</summary>
    public const float Pitch = 22;

    public const float WallHeight = 3.6f;
    public const float DoorWidth = 3.6f;
    private const float Thick = 0.5f;

    private static readonly Color hull = new(74, 82, 96);
    private static readonly Color wall = new(150, 158, 170);
    private static readonly Color trim = new(226, 176, 58);
    private static readonly Color corridorFloor = new(92, 98, 110);
    private static readonly Color crate = new(120, 96, 70);

    private static readonly (string Name, int X, int Z, Color Floor)[] rooms =
    {
        ("Comms", -1, 1, new(88, 120, 140)), ("Reactor", 0, 1, new(150, 88, 74)), ("Medbay", 1, 1, new(96, 150, 128)),
        ("Armory", -1, 0, new(128, 112, 88)), ("Hall", 0, 0, new(120, 128, 150)), ("Storage", 1, 0, new(136, 124, 96)),
        ("Lab", -1, -1, new(110, 96, 150)), ("Navigation", 0, -1, new(84, 120, 164)), ("Engines", 1, -1, new(146, 116, 72)),
    };

    // corridors between grid cells; the ring and the four spokes into the hall, so every room has two ways out
    private static readonly ((int X, int Z) A, (int X, int Z) B)[] corridors =
    {
        ((-1, 1), (0, 1)), ((0, 1), (1, 1)), ((-1, -1), (0, -1)), ((0, -1), (1, -1)),
        ((-1, 1), (-1, 0)), ((-1, 0), (-1, -1)), ((1, 1), (1, 0)), ((1, 0), (1, -1)),
        ((0, 0), (0, 1)), ((0, 0), (0, -1)), ((0, 0), (-1, 0)), ((0, 0), (1, 0)),
    };

    // built on first use, after every table above is in place
    private static readonly Lazy<(MapData Map, StationLayout Layout)> built = new(() => (Create(out var l), l));

    public static MapData Data => built.Value.Map;

    public static StationLayout Layout => built.Value.Layout;

    private static MapData Create(out StationLayout stationLayout)
    {
        var blocks = new List<Block>();
        var extent = Pitch + RoomHalf + 2;
        blocks.Add(new(BlockKind.Ground, new Vector3(0, -0.5f, 0), new Vector3(extent * 2, 1, extent * 2), hull));
        var roomList = new List<StationRoom>();
        foreach (var (name, gx, gz, floor) in rooms)
        {
            var c = new Vector2(gx * Pitch, gz * Pitch);
            roomList.Add(new StationRoom(name, c, new Vector2(RoomHalf * 2, RoomHalf * 2), floor));
            blocks.Add(new(BlockKind.Ground, new Vector3(c.X, 0.01f, c.Y), new Vector3(RoomHalf * 2, 0.02f, RoomHalf * 2), floor));
            foreach (var side in Sides)
                RoomWall(blocks, c, side, HasDoor(gx, gz, side));
        }
        foreach (var (a, b) in corridors)
            Corridor(blocks, a, b);
        Props(blocks);

        // the meeting table stands in the middle of the hall; the mode builds it, since it is the mode's object
        var meeting = Vector3.Zero;

        // the airlock deck outside the hull, far from every room, where the ejected fall
        var deck = new Vector3(0, -8, extent + 26);
        blocks.Add(new(BlockKind.Ground, deck, new Vector3(16, 1, 16), new Color(112, 118, 132)));
        blocks.Add(new(BlockKind.Ground, deck + new Vector3(0, 0.51f, 0), new Vector3(14, 0.02f, 14), new Color(150, 156, 170)));
        blocks.Add(new(BlockKind.Wall, deck + new Vector3(0, 3, 8), new Vector3(16, 6, 0.6f), trim));
        // the airlock the ejected come out of: a hull face with a lit hatch
        blocks.Add(new(BlockKind.Wall, deck + new Vector3(0, 4, -8.3f), new Vector3(16, 8, 0.6f), wall));
        blocks.Add(new(BlockKind.Wall, deck + new Vector3(0, 4.5f, -7.95f), new Vector3(3.2f, 3.2f, 0.1f), new Color(255, 120, 60)));

        var tasks = Tasks();
        var spawns = Enumerable.Range(0, 10).Select(i =>
        {
            var a = i * MathF.Tau / 10;
            var p = new Vector3(MathF.Sin(a) * 4.2f, 0.05f, MathF.Cos(a) * 4.2f);
            return new MapPoint(p, a * 180 / MathF.PI + 180);
        }).ToArray();
        var route = roomList.Select(r => new Vector3(r.Center.X, 0, r.Center.Y)).ToArray();
        var spectators = new[]
        {
            new MapPoint(new Vector3(0, 52, -6), 0, -84),
            new MapPoint(new Vector3(-30, 30, -30), 45, -40),
        };
        stationLayout = new StationLayout(
            tasks,
            meeting,
            roomList,
            new Vector3(0, 0.05f, 3.4f),
            new MapPoint(new Vector3(0, 2.6f, -6.4f), 0, -9),
            new MapPoint(deck + new Vector3(0, 4.5f, -7.2f), 180),
            new MapPoint(deck + new Vector3(14, 6, -2), 80, -16),
            new Vector2(-extent, -extent),
            new Vector2(extent, extent));
        return new MapData(
            "Mole Station",
            blocks,
            Array.Empty<Ramp>(),
            new IReadOnlyList<MapPoint>[] { spawns, spawns },
            new IReadOnlyList<MapPoint>[] { spawns, spawns },
            route,
            spectators,
            new Vector3(0, -30, 0),
            new Vector3(extent + 60, 6, extent + 60),
            new MapLook(new Color(12, 14, 28), new Color(40, 44, 70), new Color(120, 124, 140), new Color(20, 22, 36), 28, 120,
                new Vector3(-30, -60, 0), new Color(220, 226, 255), 0.8f));
    }

    private enum Side { North, South, East, West }

    private static Side[] Sides => new[] { Side.North, Side.South, Side.East, Side.West };

    private static (int X, int Z) Step(Side s) => s switch
    {
        Side.North => (0, 1),
        Side.South => (0, -1),
        Side.East => (1, 0),
        _ => (-1, 0),
    };

    private static bool HasDoor(int gx, int gz, Side side)
    {
        var (dx, dz) = Step(side);
        var other = (gx + dx, gz + dz);
        return corridors.Any(c => c.A == (gx, gz) && c.B == other || c.B == (gx, gz) && c.A == other);
    }

    private static void RoomWall(List<Block> blocks, Vector2 c, Side side, bool door)
    {
        var (dx, dz) = Step(side);
        var alongX = dz != 0;
        var mid = new Vector3(c.X + dx * RoomHalf, WallHeight / 2, c.Y + dz * RoomHalf);
        var length = RoomHalf * 2 + Thick;
        if (!door)
        {
            blocks.Add(new(BlockKind.Wall, mid, alongX ? new Vector3(length, WallHeight, Thick) : new Vector3(Thick, WallHeight, length), wall));
            return;
        }
        var piece = (length - DoorWidth) / 2;
        foreach (var sign in new[] { -1f, 1f })
        {
            var offset = sign * (DoorWidth / 2 + piece / 2);
            var at = alongX ? mid + new Vector3(offset, 0, 0) : mid + new Vector3(0, 0, offset);
            blocks.Add(new(BlockKind.Wall, at, alongX ? new Vector3(piece, WallHeight, Thick) : new Vector3(Thick, WallHeight, piece), wall));
        }
        // a lintel over the door, trimmed, so doors read from afar
        var lintel = alongX ? new Vector3(DoorWidth, 0.5f, Thick + 0.1f) : new Vector3(Thick + 0.1f, 0.5f, DoorWidth);
        blocks.Add(new(BlockKind.Wall, mid + new Vector3(0, WallHeight / 2 - 0.25f, 0), lintel, trim));
    }

    private static void Corridor(List<Block> blocks, (int X, int Z) a, (int X, int Z) b)
    {
        var from = new Vector2(a.X * Pitch, a.Z * Pitch);
        var to = new Vector2(b.X * Pitch, b.Z * Pitch);
        var mid = (from + to) / 2;
        var alongX = a.Z == b.Z;
        var length = Pitch - RoomHalf * 2;
        var floor = alongX ? new Vector3(length, 0.02f, DoorWidth) : new Vector3(DoorWidth, 0.02f, length);
        blocks.Add(new(BlockKind.Ground, new Vector3(mid.X, 0.01f, mid.Y), floor, corridorFloor));
        foreach (var sign in new[] { -1f, 1f })
        {
            var offset = sign * (DoorWidth / 2 + Thick / 2);
            var at = alongX ? new Vector3(mid.X, WallHeight / 2, mid.Y + offset) : new Vector3(mid.X + offset, WallHeight / 2, mid.Y);
            blocks.Add(new(BlockKind.Wall, at, alongX ? new Vector3(length, WallHeight, Thick) : new Vector3(Thick, WallHeight, length), wall));
        }
    }

    // crates and machines that break the rooms' sight lines a little more
    private static void Props(List<Block> blocks)
    {
        foreach (var (_, gx, gz, _) in rooms)
        {
            if (gx == 0 && gz == 0)
                continue;
            var c = new Vector3(gx * Pitch, 0, gz * Pitch);
            blocks.Add(new(BlockKind.Prop, c + new Vector3(-3.5f, 0.6f, 3.5f), new Vector3(1.2f, 1.2f, 1.2f), crate, 15));
            blocks.Add(new(BlockKind.Prop, c + new Vector3(-2.4f, 0.6f, 3.8f), new Vector3(1.2f, 1.2f, 1.2f), crate, -10));
            blocks.Add(new(BlockKind.Wall, c + new Vector3(2.5f, 1.2f, -2.5f), new Vector3(1.4f, 2.4f, 1.4f), hull, 0, MeshShapeKind.Cylinder));
        }
    }

    private static List<TaskSpot> Tasks()
    {
        var kinds = new[] { TaskType.DoiNuoc, TaskType.DemomanShoot, TaskType.ScoutBaseball };
        var list = new List<TaskSpot>();
        var n = 0;
        foreach (var (name, gx, gz, _) in rooms)
        {
            if (gx == 0 && gz == 0)
                continue;
            var c = new Vector3(gx * Pitch, 0, gz * Pitch);
            // against two walls of the room, facing in
            list.Add(new TaskSpot(name + "A", c + new Vector3(RoomHalf - 0.9f, 0, 2), 90, kinds[n++ % kinds.Length]));
            list.Add(new TaskSpot(name + "B", c + new Vector3(-1.5f, 0, -RoomHalf + 0.9f), 0, kinds[n++ % kinds.Length]));
        }
        list.Add(new TaskSpot("CorridorN", new Vector3(DoorWidth / 2 - 0.5f, 0, Pitch / 2), 90, TaskType.DoiNuoc));
        list.Add(new TaskSpot("CorridorS", new Vector3(-DoorWidth / 2 + 0.5f, 0, -Pitch / 2), 270, TaskType.DemomanShoot));
        return list;
    }
}
