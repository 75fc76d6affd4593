using System.Numerics;
using Fireteam.Engine.Rendering;
using Fireteam.Game.Content.Maps;

namespace Fireteam.Game.Modes.Siege;

/// <summary>
/// The Siege map, a walled depot. The robots pour out of their yard through the robot gate at the south end; the
/// tank waits in its hangar beside the yard and rolls along its track up the west side, across the middle and into the
/// core at the north end, which the players hold. Between lie two raised firing platforms, sandbag lines and crates
/// to fight from; the players' spawn room opens behind the core, out of the line of fire.
/// </summary>
public static class SiegeMap
{
    public const float HalfWidth = 26;
    public const float HalfLength = 60;
    public const float PlatformHeight = 2;

    /// <summary>How far either side of the middle the players' spawn-room doors stand.</summary>
    private const float DoorX = 11.25f;

    private static readonly Color asphalt = new(108, 110, 114);
    private static readonly Color paint = new(214, 200, 120);
    private static readonly Color concrete = new(168, 164, 158);
    private static readonly Color darkConcrete = new(116, 114, 112);
    private static readonly Color steel = new(88, 98, 110);
    private static readonly Color rust = new(140, 84, 52);
    private static readonly Color crate = new(160, 112, 60);
    private static readonly Color sandbag = new(176, 156, 112);
    private static readonly Color hazard = new(226, 186, 40);
    private static readonly Color robotGlow = new(250, 200, 60);
    private static readonly Color red = new(190, 62, 50);
    private static readonly Color doorRed = new(150, 40, 34);
    private static readonly Color core = new(70, 190, 230);

    /// <summary>The tank's track from its hangar to past the core.</summary>
    public static readonly IReadOnlyList<Vector3> TankTrack = new[]
    {
        new Vector3(-19, 0, -54), new Vector3(-19, 0, -44), new Vector3(-18, 0, -34), new Vector3(-12, 0, -24),
        new Vector3(-15, 0, -12), new Vector3(-9, 0, -2), new Vector3(2, 0, 4), new Vector3(11, 0, 14),
        new Vector3(10, 0, 26), new Vector3(3, 0, 34), new Vector3(0, 0, 41), new Vector3(0, 0, 50), new Vector3(0, 0, 56),
    };

    /// <summary>The core: where the bomb is deployed and the tank is headed.</summary>
    public static readonly Vector3 Target = new(0, 0, 46);

    /// <summary>Where the bomb lies before the carrier takes it.</summary>
    public static readonly Vector3 BombStart = new(5, 0.4f, -50);

    /// <summary>The hangar door the tank comes out of.</summary>
    public static readonly Vector3 TankDoor = new(-19, 2.5f, -46.5f);

    public static readonly Vector3 DeployCamera = new(16, 14, 28);

    public static MapData Data { get; } = Create();

    private static MapData Create()
    {
        var b = new List<Block>
        {
            new(BlockKind.Ground, new Vector3(0, -0.5f, 0), new Vector3(HalfWidth * 2, 1, HalfLength * 2), asphalt),
            new(BlockKind.Wall, new Vector3(0, 3.5f, -HalfLength - 0.5f), new Vector3(HalfWidth * 2 + 2, 7, 1), darkConcrete),
            new(BlockKind.Wall, new Vector3(0, 3.5f, HalfLength + 0.5f), new Vector3(HalfWidth * 2 + 2, 7, 1), darkConcrete),
            new(BlockKind.Wall, new Vector3(-HalfWidth - 0.5f, 3.5f, 0), new Vector3(1, 7, HalfLength * 2), darkConcrete),
            new(BlockKind.Wall, new Vector3(HalfWidth + 0.5f, 3.5f, 0), new Vector3(1, 7, HalfLength * 2), darkConcrete),
        };
        var ramps = new List<Ramp>();

        // lane paint along the tank's road
        for (var i = 0; i + 1 < TankTrack.Count; i++)
        {
            var a = TankTrack[i];
            var c = TankTrack[i + 1];
            var mid = (a + c) / 2;
            var d = c - a;
            b.Add(new(BlockKind.Ground, new Vector3(mid.X, 0.01f, mid.Z), new Vector3(4.6f, 0.02f, d.Length() + 2), new Color(96, 96, 100), Engine.Core.Rotation.YawOf(d)));
        }

        // the robots' yard and its gate: a wide opening flanked by glowing posts
        b.Add(new(BlockKind.Wall, new Vector3(-7, 2.5f, -46), new Vector3(6, 5, 1.2f), steel));
        b.Add(new(BlockKind.Wall, new Vector3(15, 2.5f, -46), new Vector3(22, 5, 1.2f), steel));
        b.Add(new(BlockKind.Wall, new Vector3(-4.4f, 2.6f, -46), new Vector3(0.8f, 5.2f, 1.4f), robotGlow));
        b.Add(new(BlockKind.Wall, new Vector3(4.4f, 2.6f, -46), new Vector3(0.8f, 5.2f, 1.4f), robotGlow));
        b.Add(new(BlockKind.Wall, new Vector3(0, 5.3f, -46), new Vector3(9.6f, 0.6f, 1.4f), hazard));
        // the tank hangar: the west end of the yard wall, its door opens north
        b.Add(new(BlockKind.Wall, new Vector3(-10.5f, 3, -53), new Vector3(1, 6, 14), steel));
        b.Add(new(BlockKind.Wall, new Vector3(-24.5f, 3, -46.5f), new Vector3(3, 6, 1), steel));
        b.Add(new(BlockKind.Wall, new Vector3(-13, 3, -46.5f), new Vector3(4, 6, 1), steel));
        b.Add(new(BlockKind.Wall, new Vector3(-19, 6.2f, -53), new Vector3(17, 0.4f, 14), rust));

        // the south half: cover for the robots' advance and for defenders who go out to meet them
        b.Add(new(BlockKind.Prop, new Vector3(4, 0.6f, -38), new Vector3(1.2f, 1.2f, 1.2f), crate, 10));
        b.Add(new(BlockKind.Prop, new Vector3(4.9f, 0.6f, -37.4f), new Vector3(1.2f, 1.2f, 1.2f), crate, -15));
        b.Add(new(BlockKind.Wall, new Vector3(16, 0.7f, -34), new Vector3(6, 1.4f, 0.8f), concrete));
        b.Add(new(BlockKind.Wall, new Vector3(-4, 2, -28), new Vector3(1.8f, 4, 1.8f), darkConcrete, 0, MeshShapeKind.Cylinder));
        b.Add(new(BlockKind.Wall, new Vector3(20, 2.5f, -20), new Vector3(8, 5, 8), concrete));
        b.Add(new(BlockKind.Prop, new Vector3(6, 0.5f, -18), new Vector3(2.6f, 1, 1), rust, 0, MeshShapeKind.Cylinder));
        b.Add(new(BlockKind.Wall, new Vector3(-22, 0.7f, -26), new Vector3(0.8f, 1.4f, 6), concrete));

        // the middle: a shed and sandbag lines
        b.Add(new(BlockKind.Wall, new Vector3(-2, 2, -10), new Vector3(6, 4, 5), concrete));
        b.Add(new(BlockKind.Wall, new Vector3(-2, 4.2f, -10), new Vector3(6.4f, 0.4f, 5.4f), steel));
        b.Add(new(BlockKind.Wall, new Vector3(16, 0.6f, 2), new Vector3(6, 1.2f, 1), sandbag));
        b.Add(new(BlockKind.Wall, new Vector3(-18, 0.6f, 6), new Vector3(6, 1.2f, 1), sandbag));
        b.Add(new(BlockKind.Prop, new Vector3(-6, 0.6f, 10), new Vector3(1.2f, 1.2f, 1.2f), crate, 25));

        // the players' firing platforms either side of the north half, each climbed by a ramp from the core's side
        b.Add(new(BlockKind.Ground, new Vector3(-17, PlatformHeight / 2, 22), new Vector3(10, PlatformHeight, 8), concrete));
        ramps.Add(new(new Vector3(-17, PlatformHeight / 2, 30), new Vector3(4, PlatformHeight, 8), 180, darkConcrete));
        b.Add(new(BlockKind.Wall, new Vector3(-17, PlatformHeight + 0.5f, 17.8f), new Vector3(10, 1, 0.4f), red));
        b.Add(new(BlockKind.Ground, new Vector3(19, PlatformHeight / 2, 30), new Vector3(8, PlatformHeight, 8), concrete));
        ramps.Add(new(new Vector3(19, PlatformHeight / 2, 38), new Vector3(4, PlatformHeight, 8), 180, darkConcrete));
        b.Add(new(BlockKind.Wall, new Vector3(19, PlatformHeight + 0.5f, 25.8f), new Vector3(8, 1, 0.4f), red));
        b.Add(new(BlockKind.Wall, new Vector3(-6, 0.6f, 24), new Vector3(5, 1.2f, 1), sandbag));
        b.Add(new(BlockKind.Prop, new Vector3(14, 0.6f, 20), new Vector3(1.2f, 1.2f, 1.2f), crate, -20));

        // the core: a glowing drum in a walled court whose mouth faces south
        b.Add(new(BlockKind.Ground, new Vector3(Target.X, 0.03f, Target.Z), new Vector3(8, 0.06f, 8), hazard));
        b.Add(new(BlockKind.Wall, new Vector3(-9, 2, 46), new Vector3(1, 4, 10), darkConcrete));
        b.Add(new(BlockKind.Wall, new Vector3(9, 2, 46), new Vector3(1, 4, 10), darkConcrete));
        b.Add(new(BlockKind.Wall, new Vector3(-6.5f, 2, 40.5f), new Vector3(6, 4, 1), darkConcrete));
        b.Add(new(BlockKind.Wall, new Vector3(6.5f, 2, 40.5f), new Vector3(6, 4, 1), darkConcrete));
        b.Add(new(BlockKind.Wall, new Vector3(-6.5f, 4.15f, 40.5f), new Vector3(6.2f, 0.3f, 1.2f), red));
        b.Add(new(BlockKind.Wall, new Vector3(6.5f, 4.15f, 40.5f), new Vector3(6.2f, 0.3f, 1.2f), red));
        b.Add(new(BlockKind.Prop, new Vector3(0, 1.5f, 53.5f), new Vector3(4, 3, 4), core, 0, MeshShapeKind.Cylinder));

        // the players' two spawn rooms either side behind the core, roofed, their doors opening beside its walls
        // behind a blast wall that runs from the core's wall 4.5 m past the doorway: a line slipping past its end
        // along the 1.5 m gap is too flat to pass a doorway through 1 m of wall
        var doors = new List<MapDoor>();
        var rooms = new List<MapRoom>();
        foreach (var side in new[] { -1f, 1f })
        {
            b.Add(new(BlockKind.Wall, new Vector3(side * 9, 1.75f, 55.5f), new Vector3(1, 3.5f, 9), concrete));
            b.Add(new(BlockKind.Wall, new Vector3(side * 19.5f, 1.75f, 49.5f), new Vector3(13, 3.5f, 1), concrete));
            b.Add(new(BlockKind.Wall, new Vector3(side * 17.75f, 3.7f, 55), new Vector3(18.5f, 0.4f, 12), red));
            b.Add(new(BlockKind.Wall, new Vector3(side * 14, 1.5f, 47), new Vector3(9, 3, 1), darkConcrete));
            doors.Add(new MapDoor(0, new Vector3(side * DoorX, 1.75f, 49.5f), new Vector3(3.5f, 3.5f, 0.6f), doorRed));
            rooms.Add(new MapRoom(0, new Vector3(side * 17.75f, 1.75f, 55), new Vector3(16.5f, 4.5f, 10)));
        }

        // everyone comes in facing the room's door
        var redSpawns = new[] { -20f, -17f, 17f, 20f, -14f }.Select(x => FacingDoor(new Vector3(x, 0.05f, 56))).ToArray();
        var redBots = new[] { -21f, -18f, 18f, 21f, 14f }.Select(x => FacingDoor(new Vector3(x, 0.05f, 53))).ToArray();
        var robots = new[] { 0f, -3f, 3f, -6f, 6f }.Select(x => new MapPoint(new Vector3(x + 2, 0.05f, -54), 0)).ToArray();
        var route = new[]
        {
            new Vector3(-16, 0, -32), new Vector3(10, 0, -32), new Vector3(-8, 0, -20), new Vector3(12, 0, -10),
            new Vector3(-14, 0, -4), new Vector3(8, 0, 8), new Vector3(-17, PlatformHeight, 22), new Vector3(19, PlatformHeight, 30),
            new Vector3(-4, 0, 30), new Vector3(6, 0, 32), new Vector3(0, 0, 40), new Vector3(-14, 0, 40),
        };
        var spectators = new[]
        {
            new MapPoint(new Vector3(22, 20, 58), 160, -30),
            new MapPoint(new Vector3(-22, 20, -58), -20, -30),
            new MapPoint(new Vector3(24, 26, 0), 90, -42),
        };
        return new MapData(
            "Siege Depot",
            b,
            ramps,
            new IReadOnlyList<MapPoint>[] { redSpawns, robots },
            new IReadOnlyList<MapPoint>[] { redBots, robots },
            route,
            spectators,
            new Vector3(0, -14, 0),
            new Vector3(HalfWidth + 30, 6, HalfLength + 30),
            new MapLook(new Color(118, 142, 178), new Color(214, 200, 186), new Color(100, 104, 116), new Color(170, 172, 180), 45, 180,
                new Vector3(-50, -42, 0), new Color(255, 232, 210), 0.9f))
        {
            Doors = doors,
            SpawnRooms = rooms,
        };
    }

    private static MapPoint FacingDoor(Vector3 at)
    {
        var door = new Vector3(MathF.Sign(at.X) * DoorX, at.Y, 49.5f);
        return new MapPoint(at, Engine.Core.Rotation.YawOf(door - at));
    }
}
