using System.Numerics;
using Fireteam.Engine.Rendering;
using Fireteam.Game.Content.Maps;

namespace Fireteam.Game.Modes.Payload;

/// <summary>
/// The payload map, a long canyon yard. The cart's track leaves the attackers' (blue) spawn room at the south end,
/// bends west round a warehouse, climbs onto a raised loading deck and down again, swings east and threads a choke
/// between two bunkers to the silo at the north end. Cover stands on both sides all the way. The defenders' (red)
/// spawn room sits in the north-east corner beside the silo; both rooms open behind a blast wall, out of the line of fire.
/// </summary>
public static class PayloadMap
{
    public const float HalfWidth = 24;
    public const float HalfLength = 68;
    public const float DeckHeight = 1.5f;

    private static readonly Color dust = new(182, 160, 124);
    private static readonly Color gravel = new(128, 118, 104);
    private static readonly Color concrete = new(170, 162, 150);
    private static readonly Color darkConcrete = new(120, 116, 110);
    private static readonly Color rock = new(150, 124, 96);
    private static readonly Color crate = new(160, 112, 60);
    private static readonly Color crateDark = new(118, 82, 46);
    private static readonly Color metal = new(96, 108, 118);
    private static readonly Color silo = new(60, 62, 66);
    private static readonly Color hazard = new(226, 186, 40);
    private static readonly Color red = new(190, 62, 50);
    private static readonly Color blue = new(56, 98, 186);

    /// <summary>The track's waypoints, from the attackers' end to past the target.</summary>
    public static readonly IReadOnlyList<Vector3> Track = new[]
    {
        new Vector3(0, 0, -52), new Vector3(0, 0, -44), new Vector3(-7, 0, -35), new Vector3(-13, 0, -25),
        new Vector3(-8, 0, -16), new Vector3(0, 0, -12), new Vector3(0, 0, -9.5f), new Vector3(0, DeckHeight, -3),
        new Vector3(0, DeckHeight, 5), new Vector3(0, 0, 11.5f), new Vector3(0, 0, 14), new Vector3(8, 0, 21),
        new Vector3(13, 0, 30), new Vector3(8, 0, 38), new Vector3(0, 0, 44), new Vector3(0, 0, 52),
        new Vector3(0, 0, 60), new Vector3(0, 0, 66),
    };

    /// <summary>The waypoint the cart starts at: the track behind it runs back into the attackers' yard.</summary>
    public const int CartStart = 1;

    /// <summary>The silo the cart is pushed to.</summary>
    public static readonly Vector3 Target = new(0, 0, 57);

    /// <summary>Where the deploy camera stands and what it looks at.</summary>
    public static readonly Vector3 DeployCamera = new(-14, 12, 38);

    public static MapData Data { get; } = Create();

    private static MapData Create()
    {
        var b = new List<Block>
        {
            new(BlockKind.Ground, new Vector3(0, -0.5f, 0), new Vector3(HalfWidth * 2, 1, HalfLength * 2), dust),
            // outer walls
            new(BlockKind.Wall, new Vector3(0, 3, -HalfLength - 0.5f), new Vector3(HalfWidth * 2 + 2, 6, 1), rock),
            new(BlockKind.Wall, new Vector3(0, 3, HalfLength + 0.5f), new Vector3(HalfWidth * 2 + 2, 6, 1), rock),
            new(BlockKind.Wall, new Vector3(-HalfWidth - 0.5f, 3, 0), new Vector3(1, 6, HalfLength * 2), rock),
            new(BlockKind.Wall, new Vector3(HalfWidth + 0.5f, 3, 0), new Vector3(1, 6, HalfLength * 2), rock),
        };
        var ramps = new List<Ramp>();

        // a gravel bed under the track
        for (var i = 0; i + 1 < Track.Count; i++)
        {
            var a = Track[i];
            var c = Track[i + 1];
            if (a.Y > 0 || c.Y > 0)
                continue;
            var mid = (a + c) / 2;
            var d = c - a;
            b.Add(new(BlockKind.Ground, new Vector3(mid.X, 0.01f, mid.Z), new Vector3(3.2f, 0.02f, d.Length() + 1.5f), gravel, Engine.Core.Rotation.YawOf(d)));
        }

        // the attackers' spawn room: its door opens behind a blast wall
        var doors = new List<MapDoor>();
        var rooms = new List<MapRoom>();
        Room(b, doors, rooms, 1, -HalfLength, -58, -10, 10, doorAt: 0, blue);
        // it reaches 4.5 m past each side of the doorway: a line slipping past its end along the 1.5 m gap is too
        // flat to pass a doorway 3 m wide through 1 m of wall
        b.Add(new(BlockKind.Wall, new Vector3(0, 1.5f, -55), new Vector3(13, 3, 1), darkConcrete));

        // first stretch: crates and a low wall either side of the track
        b.Add(new(BlockKind.Prop, new Vector3(5, 0.6f, -46), new Vector3(1.2f, 1.2f, 1.2f), crate, 12));
        b.Add(new(BlockKind.Prop, new Vector3(5.8f, 0.6f, -45), new Vector3(1.2f, 1.2f, 1.2f), crateDark, -8));
        b.Add(new(BlockKind.Wall, new Vector3(-6, 0.7f, -45), new Vector3(4, 1.4f, 0.8f), concrete));
        b.Add(new(BlockKind.Wall, new Vector3(10, 2, -38), new Vector3(1.6f, 4, 1.6f), darkConcrete, 0, MeshShapeKind.Cylinder));
        // the warehouse the track bends round
        b.Add(new(BlockKind.Wall, new Vector3(4, 2.5f, -28), new Vector3(9, 5, 10), concrete));
        b.Add(new(BlockKind.Wall, new Vector3(4, 5.2f, -28), new Vector3(9.6f, 0.4f, 10.6f), metal));
        b.Add(new(BlockKind.Prop, new Vector3(-19, 0.6f, -31), new Vector3(1.2f, 1.2f, 1.2f), crate, 30));
        b.Add(new(BlockKind.Prop, new Vector3(-18.6f, 1.8f, -31.2f), new Vector3(1.2f, 1.2f, 1.2f), crateDark, 10));
        b.Add(new(BlockKind.Wall, new Vector3(-19, 0.7f, -20), new Vector3(0.8f, 1.4f, 5), concrete));
        b.Add(new(BlockKind.Prop, new Vector3(-4, 0.5f, -20), new Vector3(2.4f, 1, 1), metal, 0, MeshShapeKind.Cylinder));

        // the loading deck: the track climbs on and off it; the deck's sides have rails to hide behind
        b.Add(new(BlockKind.Ground, new Vector3(0, DeckHeight / 2, 1), new Vector3(12, DeckHeight, 8), concrete));
        ramps.Add(new(new Vector3(0, DeckHeight / 2, -6.25f), new Vector3(6, DeckHeight, 6.5f), 0, darkConcrete));
        ramps.Add(new(new Vector3(0, DeckHeight / 2, 8.25f), new Vector3(6, DeckHeight, 6.5f), 180, darkConcrete));
        b.Add(new(BlockKind.Wall, new Vector3(-5.6f, DeckHeight + 0.5f, 1), new Vector3(0.4f, 1, 7), hazard));
        b.Add(new(BlockKind.Wall, new Vector3(5.6f, DeckHeight + 0.5f, 1), new Vector3(0.4f, 1, 7), hazard));
        b.Add(new(BlockKind.Prop, new Vector3(-12, 0.6f, -4), new Vector3(1.2f, 1.2f, 1.2f), crate, -20));
        b.Add(new(BlockKind.Prop, new Vector3(11, 0.6f, -7), new Vector3(1.2f, 1.2f, 1.2f), crateDark, 25));
        b.Add(new(BlockKind.Wall, new Vector3(-14, 2, 8), new Vector3(1.6f, 4, 1.6f), darkConcrete, 0, MeshShapeKind.Cylinder));
        b.Add(new(BlockKind.Wall, new Vector3(14, 0.7f, 6), new Vector3(5, 1.4f, 0.8f), concrete));

        // the east swing: a container stack inside the bend, sandbags outside it
        b.Add(new(BlockKind.Wall, new Vector3(2, 1.3f, 28), new Vector3(3, 2.6f, 7), blue));
        b.Add(new(BlockKind.Wall, new Vector3(2, 3.2f, 28), new Vector3(3, 1.2f, 5), red));
        b.Add(new(BlockKind.Wall, new Vector3(-12, 0.7f, 22), new Vector3(6, 1.4f, 0.8f), concrete));
        b.Add(new(BlockKind.Prop, new Vector3(-8, 0.6f, 32), new Vector3(1.2f, 1.2f, 1.2f), crate, 5));
        b.Add(new(BlockKind.Prop, new Vector3(19, 0.6f, 18), new Vector3(1.2f, 1.2f, 1.2f), crate, -12));

        // the choke: two bunkers leave a six-metre gap for the track
        b.Add(new(BlockKind.Wall, new Vector3(-11, 2, 46), new Vector3(14, 4, 4), darkConcrete));
        b.Add(new(BlockKind.Wall, new Vector3(12, 2, 46), new Vector3(12, 4, 4), darkConcrete));
        b.Add(new(BlockKind.Wall, new Vector3(-11, 4.2f, 46), new Vector3(14.4f, 0.4f, 4.4f), red));
        b.Add(new(BlockKind.Wall, new Vector3(12, 4.2f, 46), new Vector3(12.4f, 0.4f, 4.4f), red));
        b.Add(new(BlockKind.Prop, new Vector3(-6, 0.6f, 40), new Vector3(1.2f, 1.2f, 1.2f), crateDark, 18));
        b.Add(new(BlockKind.Prop, new Vector3(7, 0.6f, 52), new Vector3(1.2f, 1.2f, 1.2f), crate, -30));

        // the silo: a dark pit ringed in hazard stripes at the end of the track
        b.Add(new(BlockKind.Ground, new Vector3(Target.X, 0.03f, Target.Z), new Vector3(7, 0.06f, 7), hazard));
        b.Add(new(BlockKind.Ground, new Vector3(Target.X, 0.05f, Target.Z), new Vector3(5.6f, 0.06f, 5.6f), silo, 0, MeshShapeKind.Cylinder));
        b.Add(new(BlockKind.Wall, new Vector3(-6, 2.5f, 61), new Vector3(1, 5, 10), darkConcrete));
        b.Add(new(BlockKind.Wall, new Vector3(6, 2.5f, 61), new Vector3(1, 5, 10), darkConcrete));

        // the defenders' spawn room on the east side, its door behind a blast wall
        Room(b, doors, rooms, 0, 50, 62, 13, HalfWidth, doorAt: 54, red, eastern: true);
        b.Add(new(BlockKind.Wall, new Vector3(10, 1.5f, 54), new Vector3(1, 3, 6), darkConcrete));

        var blueSpawns = new[] { -6f, -3f, 0f, 3f, 6f }.Select(x => new MapPoint(new Vector3(x, 0.05f, -64), 0)).ToArray();
        var blueBots = new[] { -7f, -3.5f, 0f, 3.5f, 7f }.Select(x => new MapPoint(new Vector3(x, 0.05f, -61), 0)).ToArray();
        var redSpawns = new[] { 52f, 54f, 56f, 58f, 60f }.Select(z => new MapPoint(new Vector3(20, 0.05f, z), 90)).ToArray();
        var redBots = new[] { 52.5f, 54.5f, 56.5f, 58.5f, 60.5f }.Select(z => new MapPoint(new Vector3(16.5f, 0.05f, z), 90)).ToArray();
        var route = new[]
        {
            new Vector3(-6, 0, -40), new Vector3(6, 0, -40), new Vector3(-16, 0, -28), new Vector3(-4, 0, -16),
            new Vector3(-10, 0, -2), new Vector3(10, 0, -2), new Vector3(0, DeckHeight, 1), new Vector3(-10, 0, 16),
            new Vector3(12, 0, 14), new Vector3(18, 0, 32), new Vector3(-6, 0, 34), new Vector3(0, 0, 40),
            new Vector3(0, 0, 52), new Vector3(-8, 0, 54),
        };
        var spectators = new[]
        {
            new MapPoint(new Vector3(-20, 18, -60), -20, -28),
            new MapPoint(new Vector3(20, 18, 60), 160, -28),
            new MapPoint(new Vector3(22, 24, 0), 90, -40),
        };
        return new MapData(
            "Payload Canyon",
            b,
            ramps,
            new IReadOnlyList<MapPoint>[] { redSpawns, blueSpawns },
            new IReadOnlyList<MapPoint>[] { redBots, blueBots },
            route,
            spectators,
            new Vector3(0, -14, 0),
            new Vector3(HalfWidth + 30, 6, HalfLength + 30),
            new MapLook(new Color(132, 172, 214), new Color(240, 210, 170), new Color(118, 106, 100), new Color(222, 196, 160), 50, 210,
                new Vector3(40, -48, 0), new Color(255, 236, 200), 1f))
        {
            Doors = doors,
            SpawnRooms = rooms,
        };
    }

    /// <summary>
    /// <paramref name="team"/>'s spawn room over <paramref name="z0"/>–<paramref name="z1"/> by
    /// <paramref name="x0"/>–<paramref name="x1"/>: walled, roofed in the team colour, with a three-metre door in its
    /// front wall (its north wall, or its west wall when <paramref name="eastern"/>).
    /// </summary>
    private static void Room(List<Block> b, List<MapDoor> doors, List<MapRoom> rooms, int team, float z0, float z1, float x0, float x1, float doorAt, Color trim,
        bool eastern = false)
    {
        const float h = 3.5f;
        const float door = 3;
        rooms.Add(new MapRoom(team, new Vector3((x0 + x1) / 2, h / 2, (z0 + z1) / 2), new Vector3(x1 - x0, h + 1, z1 - z0)));
        b.Add(new(BlockKind.Wall, new Vector3((x0 + x1) / 2, h + 0.2f, (z0 + z1) / 2 + (eastern ? 0 : 0.5f)),
            new Vector3(x1 - x0 + (eastern ? 1 : 2), 0.4f, z1 - z0 + (eastern ? 2 : 1)), trim));
        var doorColor = new Color((byte)(trim.R * 0.78f), (byte)(trim.G * 0.7f), (byte)(trim.B * 0.8f));
        if (!eastern)
        {
            b.Add(new(BlockKind.Wall, new Vector3(x0 - 0.5f, h / 2, (z0 + z1) / 2), new Vector3(1, h, z1 - z0), concrete));
            b.Add(new(BlockKind.Wall, new Vector3(x1 + 0.5f, h / 2, (z0 + z1) / 2), new Vector3(1, h, z1 - z0), concrete));
            // the front wall runs over the side walls' ends, so no crack is left at the corners to see through
            var leftW = doorAt - door / 2 - x0 + 1;
            var rightW = x1 + 1 - doorAt - door / 2;
            b.Add(new(BlockKind.Wall, new Vector3(x0 - 1 + leftW / 2, h / 2, z1 + 0.5f), new Vector3(leftW, h, 1), concrete));
            b.Add(new(BlockKind.Wall, new Vector3(x1 + 1 - rightW / 2, h / 2, z1 + 0.5f), new Vector3(rightW, h, 1), concrete));
            doors.Add(new MapDoor(team, new Vector3(doorAt, h / 2, z1 + 0.5f), new Vector3(door, h, 0.6f), doorColor));
            return;
        }
        b.Add(new(BlockKind.Wall, new Vector3((x0 + x1) / 2, h / 2, z0 - 0.5f), new Vector3(x1 - x0, h, 1), concrete));
        b.Add(new(BlockKind.Wall, new Vector3((x0 + x1) / 2, h / 2, z1 + 0.5f), new Vector3(x1 - x0, h, 1), concrete));
        var lowW = doorAt - door / 2 - z0 + 1;
        var highW = z1 + 1 - doorAt - door / 2;
        b.Add(new(BlockKind.Wall, new Vector3(x0 - 0.5f, h / 2, z0 - 1 + lowW / 2), new Vector3(1, h, lowW), concrete));
        b.Add(new(BlockKind.Wall, new Vector3(x0 - 0.5f, h / 2, z1 + 1 - highW / 2), new Vector3(1, h, highW), concrete));
        doors.Add(new MapDoor(team, new Vector3(x0 - 0.5f, h / 2, doorAt), new Vector3(0.6f, h, door), doorColor));
    }
}
