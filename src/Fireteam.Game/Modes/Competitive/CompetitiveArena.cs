using System.Numerics;
using Fireteam.Engine.Rendering;
using Fireteam.Game.Content.Maps;

namespace Fireteam.Game.Modes.Competitive;

/// <summary>
/// The team-fight map: a compact arena, point-symmetric so neither side is favoured. Each base is a walled yard
/// with two exits, and at its back a roofed spawn room with five spawn points and a door each side; the lanes between hold cover; a raised middle with ramps from both sides
/// overlooks everything, and the side lanes hug the outer walls.
/// </summary>
public static class CompetitiveArena
{
    /// <summary>
    /// The floor and outer walls follow these two, but the yard, cover, spawns and route are
    /// literal numbers in Create and stay put when these change.
    /// </summary>
    public const float HalfWidth = 22;
    public const float HalfLength = 34;

    private static readonly Color sand = new(172, 154, 122);
    private static readonly Color path = new(150, 136, 112);
    private static readonly Color concrete = new(176, 168, 158);
    private static readonly Color darkConcrete = new(128, 122, 116);
    private static readonly Color stone = new(150, 148, 156);
    private static readonly Color crate = new(164, 116, 64);
    private static readonly Color crateDark = new(120, 84, 48);
    private static readonly Color metal = new(98, 110, 120);
    private static readonly Color[] teamTrim = { new(190, 62, 50), new(56, 98, 186) };
    private static readonly Color doorRed = new(150, 40, 34);
    private static readonly Color doorBlue = new(34, 66, 150);

    /// <summary>
    /// Static initialisers run in textual order: placed above teamTrim, Create would find it null
    /// and throw.
    /// </summary>
    public static MapData Data { get; } = Create();

    private static MapData Create()
    {
        var blocks = new List<Block>
        {
            new(BlockKind.Ground, new Vector3(0, -0.5f, 0), new Vector3(HalfWidth * 2, 1, HalfLength * 2), sand),
            new(BlockKind.Ground, new Vector3(0, 0.01f, 0), new Vector3(6, 0.02f, HalfLength * 2 - 6), path),
            new(BlockKind.Ground, new Vector3(0, 0.75f, 0), new Vector3(10, 1.5f, 8), stone),
            new(BlockKind.Prop, new Vector3(0, 2.1f, 0), new Vector3(2.4f, 1.2f, 2.4f), metal, 45),
        };
        var ramps = new List<Ramp>();
        var red = new List<Block>();
        var redRamps = new List<Ramp>();
        var doors = new List<MapDoor>();

        // outer walls of the red half (the blue half is the same turned half round)
        red.Add(new(BlockKind.Wall, new Vector3(0, 2.5f, -HalfLength - 0.5f), new Vector3(HalfWidth * 2 + 2, 5, 1), concrete));
        red.Add(new(BlockKind.Wall, new Vector3(-HalfWidth - 0.5f, 2.5f, -HalfLength / 2), new Vector3(1, 5, HalfLength), concrete));
        red.Add(new(BlockKind.Wall, new Vector3(HalfWidth + 0.5f, 2.5f, -HalfLength / 2), new Vector3(1, 5, HalfLength), concrete));
        red.Add(new(BlockKind.Wall, new Vector3(0, 5.1f, -HalfLength - 0.5f), new Vector3(HalfWidth * 2 + 2, 0.3f, 1.2f), Trim(0)));

        // the base yard: a front wall with two gaps, trimmed in the team colour; its ends meet the outer walls, so the
        // spawn room's side doors open only onto the yard
        const float baseFront = -24;
        red.Add(new(BlockKind.Wall, new Vector3(0, 1.75f, baseFront), new Vector3(8, 3.5f, 1), darkConcrete));
        red.Add(new(BlockKind.Wall, new Vector3(-15.5f, 1.75f, baseFront), new Vector3(13, 3.5f, 1), darkConcrete));
        red.Add(new(BlockKind.Wall, new Vector3(15.5f, 1.75f, baseFront), new Vector3(13, 3.5f, 1), darkConcrete));
        foreach (var x in new[] { 0f, -15.5f, 15.5f })
            red.Add(new(BlockKind.Wall, new Vector3(x, 3.6f, baseFront), new Vector3(x == 0 ? 8.2f : 13.2f, 0.25f, 1.2f), Trim(0)));
        red.Add(new(BlockKind.Prop, new Vector3(-16, 0.6f, -30), new Vector3(1.2f, 1.2f, 1.2f), crate, 10));
        red.Add(new(BlockKind.Prop, new Vector3(17, 0.6f, -29), new Vector3(1.2f, 1.2f, 1.2f), crateDark, -15));
        red.Add(new(BlockKind.Prop, new Vector3(-19.5f, 0.6f, -26.5f), new Vector3(1.2f, 1.2f, 1.2f), crateDark, 5));
        red.Add(new(BlockKind.Prop, new Vector3(19, 0.6f, -32.5f), new Vector3(1.2f, 1.2f, 1.2f), crate, 25));
        SpawnRoom(red, doors);
        // lanes: cover crates, low walls and pillars
        red.Add(new(BlockKind.Prop, new Vector3(-4, 0.6f, -17), new Vector3(1.2f, 1.2f, 1.2f), crate));
        red.Add(new(BlockKind.Prop, new Vector3(-4.9f, 0.6f, -17.4f), new Vector3(1.2f, 1.2f, 1.2f), crateDark, 20));
        red.Add(new(BlockKind.Prop, new Vector3(-4.4f, 1.8f, -17.2f), new Vector3(1.2f, 1.2f, 1.2f), crate, 35));
        red.Add(new(BlockKind.Prop, new Vector3(5, 0.6f, -13), new Vector3(1.2f, 1.2f, 1.2f), crateDark, -10));
        red.Add(new(BlockKind.Wall, new Vector3(-11, 0.7f, -12), new Vector3(5, 1.4f, 0.8f), concrete));
        red.Add(new(BlockKind.Wall, new Vector3(12, 0.7f, -18), new Vector3(0.8f, 1.4f, 5), concrete));
        red.Add(new(BlockKind.Wall, new Vector3(-17, 2, -6), new Vector3(1.6f, 4, 1.6f), darkConcrete, 0, MeshShapeKind.Cylinder));
        red.Add(new(BlockKind.Wall, new Vector3(8, 2, -8), new Vector3(1.6f, 4, 1.6f), darkConcrete, 0, MeshShapeKind.Cylinder));
        red.Add(new(BlockKind.Prop, new Vector3(16, 0.5f, -9), new Vector3(2.4f, 1, 1), metal, 0, MeshShapeKind.Cylinder));
        red.Add(new(BlockKind.Prop, new Vector3(-8, 0.6f, -3), new Vector3(1.2f, 1.2f, 1.2f), crate, 15));
        // side building on the left lane: a raised ledge with a ramp
        red.Add(new(BlockKind.Ground, new Vector3(-18.5f, 1, -15), new Vector3(7, 2, 6), stone));
        redRamps.Add(new(new Vector3(-18.5f, 1, -9), new Vector3(4, 2, 6), 180, concrete));
        red.Add(new(BlockKind.Wall, new Vector3(-15.2f, 2.5f, -15), new Vector3(0.4f, 1, 6), Trim(0)));

        // the raised middle is climbed from each side
        redRamps.Add(new(new Vector3(0, 0.75f, -6.5f), new Vector3(4, 1.5f, 5), 0, concrete));

        blocks.AddRange(red);
        blocks.AddRange(red.Select(Mirror));
        ramps.AddRange(redRamps);
        ramps.AddRange(redRamps.Select(Mirror));

        // everyone comes in looking along the room, at the farther side door, with the room's width to turn in
        var redSpawns = new[] { -7f, -3.5f, 0.5f, 3.5f, 7f }.Select(x => new MapPoint(new Vector3(x, 0.05f, -32.2f), x < 0 ? -90 : 90)).ToArray();
        var redBots = new[] { -6f, -3f, -0.5f, 3f, 6f }.Select(x => new MapPoint(new Vector3(x, 0.05f, -30.2f), x < 0 ? -90 : 90)).ToArray();
        var route = new[]
        {
            new Vector3(0, 0, -20), new Vector3(-12, 0, -14), new Vector3(-16, 0, 0), new Vector3(0, 1.5f, 0),
            new Vector3(16, 0, 0), new Vector3(12, 0, 14), new Vector3(0, 0, 20), new Vector3(-12, 0, 14),
            new Vector3(-16, 0, 0), new Vector3(0, 1.5f, 0), new Vector3(16, 0, 0), new Vector3(12, 0, -14),
        };
        var spectators = new[]
        {
            new MapPoint(new Vector3(-24, 16, -30), -38, -30),
            new MapPoint(new Vector3(24, 16, 30), 142, -30),
            new MapPoint(new Vector3(0, 52, 0), 90, -89),
        };
        return new MapData(
            "Competitive Arena",
            blocks,
            ramps,
            new IReadOnlyList<MapPoint>[] { redSpawns, redSpawns.Select(Mirror).ToArray() },
            new IReadOnlyList<MapPoint>[] { redBots, redBots.Select(Mirror).ToArray() },
            route,
            spectators,
            new Vector3(0, -14, 0),
            new Vector3(HalfWidth + 30, 6, HalfLength + 30),
            new MapLook(new Color(104, 160, 224), new Color(236, 216, 190), new Color(112, 108, 120), new Color(214, 206, 196), 45, 190,
                new Vector3(-35, -50, 0), new Color(255, 240, 214), 0.95f))
        {
            Doors = doors.Concat(doors.Select(Mirror)).ToList(),
            SpawnRooms = new[] { Room, Room with { Team = 1, Center = Turn(Room.Center) } },
        };
    }

    /// <summary>The red spawn room's floor space, from the back wall to the front wall, side wall to side wall.</summary>
    public static MapRoom Room => new(0, new Vector3(0, 1.75f, -31.25f), new Vector3(RoomHalfWidth * 2, 4.5f, 5.5f));

    private const float RoomHalfWidth = 9;
    private const float RoomFront = -28;
    private const float DoorZ = -31;
    private const float DoorWidth = 3;

    /// <summary>
    /// The red spawn room across the back of the yard: roofed, its front wall blank towards the yard's gaps, a door in
    /// each side wall. A line through a gap that reaches a side door runs on away from the room, so nobody outside
    /// the yard can shoot into it.
    /// </summary>
    private static void SpawnRoom(List<Block> red, List<MapDoor> doors)
    {
        const float back = -HalfLength;
        var depth = RoomFront + 0.5f - back;
        red.Add(new(BlockKind.Wall, new Vector3(0, 2, RoomFront), new Vector3(RoomHalfWidth * 2 + 2, 4, 1), concrete));
        foreach (var side in new[] { -1f, 1f })
        {
            var x = side * (RoomHalfWidth + 0.5f);
            var backPiece = DoorZ - DoorWidth / 2 - back;
            var frontPiece = RoomFront + 0.5f - (DoorZ + DoorWidth / 2);
            red.Add(new(BlockKind.Wall, new Vector3(x, 2, back + backPiece / 2), new Vector3(1, 4, backPiece), concrete));
            red.Add(new(BlockKind.Wall, new Vector3(x, 2, RoomFront + 0.5f - frontPiece / 2), new Vector3(1, 4, frontPiece), concrete));
            red.Add(new(BlockKind.Wall, new Vector3(x, 3.75f, DoorZ), new Vector3(1, 0.5f, DoorWidth), concrete));
            doors.Add(new MapDoor(0, new Vector3(x, 1.75f, DoorZ), new Vector3(0.6f, 3.5f, DoorWidth), doorRed));
            red.Add(new(BlockKind.Wall, new Vector3(x + side * 0.55f, 3.7f, DoorZ), new Vector3(0.15f, 0.3f, DoorWidth + 0.6f), Trim(0)));
        }
        red.Add(new(BlockKind.Wall, new Vector3(0, 4.2f, back + depth / 2), new Vector3(RoomHalfWidth * 2 + 2, 0.4f, depth), Trim(0)));
        red.Add(new(BlockKind.Wall, new Vector3(0, 2.6f, RoomFront + 0.55f), new Vector3(RoomHalfWidth * 2, 0.3f, 0.15f), Trim(0)));
    }

    private static Color Trim(int team) => teamTrim[team];

    /// <summary>
    /// A turn, not a reflection: (-4, 0.6, -17) becomes (4, 0.6, 17), so what lies to red's left
    /// also lies to blue's left.
    /// </summary>
    private static Vector3 Turn(Vector3 p) => new(-p.X, p.Y, -p.Z);

    private static Block Mirror(Block b) => b with { Center = Turn(b.Center), Yaw = b.Yaw + 180, Color = b.Color == teamTrim[0] ? teamTrim[1] : b.Color };

    private static MapDoor Mirror(MapDoor d) => d with { Team = 1, Center = Turn(d.Center), Yaw = d.Yaw + 180, Color = doorBlue };

    private static Ramp Mirror(Ramp r) => r with { Center = Turn(r.Center), Yaw = r.Yaw + 180 };

    private static MapPoint Mirror(MapPoint p) => p with { Position = Turn(p.Position), Yaw = p.Yaw + 180 };
}
