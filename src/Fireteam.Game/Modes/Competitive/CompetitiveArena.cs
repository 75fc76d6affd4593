/*
 * Builds the team-fight map's data once, as the type initialises, and shares that one MapData with
 * its readers. Create writes out only the red half, at negative Z, then adds a copy turned 180
 * degrees about the vertical axis through the origin for blue. Shapes centred on the origin go
 * straight into the shared list, since their copy would land on themselves. The Mirror overloads
 * make the copies, so an edit to the red lists changes both sides alike.
 */
using System.Numerics;
using Fireteam.Engine.Rendering;
using Fireteam.Game.Content.Maps;

namespace Fireteam.Game.Modes.Competitive;

/// <summary>
/// The team-fight map: a compact arena, point-symmetric so neither side is favoured. Each base is a walled yard
/// with five spawn points and two exits; the lanes between hold cover; a raised middle with ramps from both sides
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
    /// <summary>
    /// Index 0 is red, 1 blue. Mirror recognises trim by the red colour itself, so a red-half block
    /// given this colour for another purpose turns blue on the far side.
    /// </summary>
    private static readonly Color[] teamTrim = { new(190, 62, 50), new(56, 98, 186) };

    /// <summary>
    /// Static initialisers run in textual order: placed above teamTrim, Create would find it null
    /// and throw.
    /// </summary>
    public static MapData Data { get; } = Create();

    private static MapData Create()
    {
        // A block's centre lies half its height above what it stands on: the 1.5 high middle is
        // centred at 0.75, and the 1.2 high prop on top of it at 1.5 + 0.6 = 2.1.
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

        // outer walls of the red half (the blue half is the same turned half round)
        red.Add(new(BlockKind.Wall, new Vector3(0, 2.5f, -HalfLength - 0.5f), new Vector3(HalfWidth * 2 + 2, 5, 1), concrete));
        // Each side wall covers Z from -34 to 0; its turned copy closes the other half of the
        // opposite side.
        red.Add(new(BlockKind.Wall, new Vector3(-HalfWidth - 0.5f, 2.5f, -HalfLength / 2), new Vector3(1, 5, HalfLength), concrete));
        red.Add(new(BlockKind.Wall, new Vector3(HalfWidth + 0.5f, 2.5f, -HalfLength / 2), new Vector3(1, 5, HalfLength), concrete));
        red.Add(new(BlockKind.Wall, new Vector3(0, 5.1f, -HalfLength - 0.5f), new Vector3(HalfWidth * 2 + 2, 0.3f, 1.2f), Trim(0)));

        // the base yard: a front wall with two doors, trimmed in the team colour
        const float baseFront = -24;
        // The three pieces span X -4 to 4, -18 to -9 and 9 to 18, leaving a 5 wide door on either
        // side of the middle piece and a 4 wide gap along each outer wall at 22.
        red.Add(new(BlockKind.Wall, new Vector3(0, 1.75f, baseFront), new Vector3(8, 3.5f, 1), darkConcrete));
        red.Add(new(BlockKind.Wall, new Vector3(-13.5f, 1.75f, baseFront), new Vector3(9, 3.5f, 1), darkConcrete));
        red.Add(new(BlockKind.Wall, new Vector3(13.5f, 1.75f, baseFront), new Vector3(9, 3.5f, 1), darkConcrete));
        foreach (var x in new[] { 0f, -13.5f, 13.5f })
            red.Add(new(BlockKind.Wall, new Vector3(x, 3.6f, baseFront), new Vector3(x == 0 ? 8.2f : 9.2f, 0.25f, 1.2f), Trim(0)));
        red.Add(new(BlockKind.Wall, new Vector3(0, 0.6f, -31), new Vector3(14, 1.2f, 1.5f), Trim(0)));
        red.Add(new(BlockKind.Prop, new Vector3(-16, 0.6f, -30), new Vector3(1.2f, 1.2f, 1.2f), crate, 10));
        red.Add(new(BlockKind.Prop, new Vector3(17, 0.6f, -29), new Vector3(1.2f, 1.2f, 1.2f), crateDark, -15));
        // a walkway over the back of the base, reached by a ramp, watching both doors
        red.Add(new(BlockKind.Ground, new Vector3(-15, 1.25f, -31.5f), new Vector3(10, 2.5f, 4), stone));
        // Turned by -90, the ramp's length of 7 runs along X from -3 to -10, where it meets the
        // edge of the 2.5 high walkway.
        redRamps.Add(new(new Vector3(-6.5f, 1.25f, -31.5f), new Vector3(4, 2.5f, 7), -90, concrete));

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

        // Both red lists must be complete here: a block or ramp added to them later would be
        // missing from the map.
        blocks.AddRange(red);
        blocks.AddRange(red.Select(Mirror));
        ramps.AddRange(redRamps);
        ramps.AddRange(redRamps.Select(Mirror));

        // Spawns stand 4 apart at Z -28 and bots 5 apart at -26.5, all behind the front wall at
        // -24. The height of 0.05 clears the path, whose top is at 0.02.
        var redSpawns = new[] { -8f, -4f, 0f, 4f, 8f }.Select(x => new MapPoint(new Vector3(x, 0.05f, -28), 0)).ToArray();
        var redBots = new[] { -10f, -5f, 0f, 5f, 10f }.Select(x => new MapPoint(new Vector3(x, 0.05f, -26.5f), 0)).ToArray();
        // Heights are those of the surface below, 1.5 on the middle. Read as a loop, the route
        // turned half round is the same loop walked backwards, so it favours neither side.
        var route = new[]
        {
            new Vector3(0, 0, -20), new Vector3(-12, 0, -14), new Vector3(-16, 0, 0), new Vector3(0, 1.5f, 0),
            new Vector3(16, 0, 0), new Vector3(12, 0, 14), new Vector3(0, 0, 20), new Vector3(-12, 0, 14),
            new Vector3(-16, 0, 0), new Vector3(0, 1.5f, 0), new Vector3(16, 0, 0), new Vector3(12, 0, -14),
        };
        // The second view is the first turned half round (-38 + 180 = 142), written by hand, so
        // the two must be edited together.
        var spectators = new[]
        {
            new MapPoint(new Vector3(-24, 16, -30), -38, -30),
            new MapPoint(new Vector3(24, 16, 30), 142, -30),
            new MapPoint(new Vector3(0, 30, -2), 0, -84),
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
                new Vector3(-35, -50, 0), new Color(255, 240, 214), 0.95f));
    }

    private static Color Trim(int team) => teamTrim[team];

    /// <summary>
    /// A turn, not a reflection: (-4, 0.6, -17) becomes (4, 0.6, 17), so what lies to red's left
    /// also lies to blue's left.
    /// </summary>
    private static Vector3 Turn(Vector3 p) => new(-p.X, p.Y, -p.Z);

    private static Block Mirror(Block b) => b with { Center = Turn(b.Center), Yaw = b.Yaw + 180, Color = b.Color == teamTrim[0] ? teamTrim[1] : b.Color };

    private static Ramp Mirror(Ramp r) => r with { Center = Turn(r.Center), Yaw = r.Yaw + 180 };

    private static MapPoint Mirror(MapPoint p) => p with { Position = Turn(p.Position), Yaw = p.Yaw + 180 };
}
