using System.Numerics;
using Fireteam.Engine.Rendering;
using Fireteam.Game.Content.Maps;

namespace Fireteam.Game.Modes.CaptureTheFlag;

/// <summary>
/// "Turbine": a long turbine hall. Each base is a walled yard with a roofed spawn room at the back, the briefcase in
/// a room on one side and the capture pad on the other. Between the bases run a left and a right lane on the
/// ground, a bridge at three metres straight down the middle and, under it, a covered low corridor; two turbine
/// housings split the middle of the hall. A raised platform on one flank of each half gives the lanes a second height.
/// </summary>
public static class TurbineMap
{
    public const float HalfWidth = 26;
    public const float HalfLength = 44;

    private static readonly Color floor = new(128, 132, 136);
    private static readonly Color lane = new(112, 116, 120);
    private static readonly Color concrete = new(170, 166, 158);
    private static readonly Color darkConcrete = new(112, 110, 108);
    private static readonly Color steel = new(86, 98, 112);
    private static readonly Color brass = new(196, 158, 72);
    private static readonly Color crate = new(164, 116, 64);
    private static readonly Color crateDark = new(120, 84, 48);
    private static readonly Color hazard = new(222, 184, 40);

    public static FlagMap Data { get; } = Create();

    private static FlagMap Create()
    {
        var m = new HalfMap();
        m.Shared.Add(new(BlockKind.Ground, new Vector3(0, -0.5f, 0), new Vector3(HalfWidth * 2, 1, HalfLength * 2), floor));
        m.Shared.Add(new(BlockKind.Ground, new Vector3(-19, 0.01f, 0), new Vector3(10, 0.02f, 44), lane));
        m.Shared.Add(new(BlockKind.Ground, new Vector3(19, 0.01f, 0), new Vector3(10, 0.02f, 44), lane));

        // the hall's shell
        m.Wall(0, 3, -HalfLength - 0.5f, HalfWidth * 2 + 2, 6, 1, concrete);
        m.Wall(-HalfWidth - 0.5f, 3, -HalfLength / 2, 1, 6, HalfLength, concrete);
        m.Wall(HalfWidth + 0.5f, 3, -HalfLength / 2, 1, 6, HalfLength, concrete);
        m.Wall(0, 6.15f, -HalfLength - 0.5f, HalfWidth * 2 + 2, 0.3f, 1.2f, HalfMap.TeamTrim[0]);
        m.Floor(0, 0.015f, -33, HalfWidth * 2, 0.02f, 22, HalfMap.TeamFloor[0]);

        m.SpawnRoom(8, -HalfLength, -36, 4, darkConcrete, HalfMap.TeamTrim[0]);

        // the base's front wall: a gate to each lane and the open middle under the bridge
        const float front = -22;
        m.Wall(-22.5f, 2, front, 7, 4, 1, concrete);
        m.Wall(-8.75f, 2, front, 10.5f, 4, 1, concrete);
        m.Wall(8.75f, 2, front, 10.5f, 4, 1, concrete);
        m.Wall(22.5f, 2, front, 7, 4, 1, concrete);
        foreach (var (x, w) in new[] { (-22.5f, 7f), (-8.75f, 10.5f), (8.75f, 10.5f), (22.5f, 7f) })
            m.Wall(x, 4.1f, front, w + 0.2f, 0.25f, 1.2f, HalfMap.TeamTrim[0]);

        m.BriefcaseRoom(-15.5f, -30.75f, 9, 7.5f, darkConcrete);
        m.CapturePad(12, -30, 6, brass);
        m.Crates(17, -26, 2, crate, crateDark);
        m.Crates(-22, -25.5f, 1, crateDark, crate, 15);
        m.Wall(6.5f, 0.7f, -26, 0.8f, 1.4f, 4, concrete);

        // the bridge: a ramp in the yard, then three metres up all the way to the other base, with railings for cover
        m.Ramp(0, 1.5f, -29, 4, 3, 6, 0, steel);
        m.Floor(0, 2.8f, -13, 4, 0.4f, 26, steel);
        foreach (var z in new[] { -19f, -7f })
        {
            m.Prop(-2.1f, 3.45f, z, 0.2f, 0.9f, 4, hazard);
            m.Prop(2.1f, 3.45f, z, 0.2f, 0.9f, 4, hazard);
        }
        // under it the low corridor, walled to the height of the bridge, open at both ends
        m.Wall(-3.3f, 1.3f, -13, 0.6f, 2.6f, 14, darkConcrete);
        m.Wall(3.3f, 1.3f, -13, 0.6f, 2.6f, 14, darkConcrete);
        m.Crates(-1.2f, -14, 1, crate, crateDark);
        m.Prop(1.1f, 0.5f, -9, 1, 1, 1, crateDark, 10);

        // the turbine housings in the middle of the hall (one each side after turning)
        m.Red.Add(new(BlockKind.Wall, new Vector3(-9, 3.5f, 0), new Vector3(5, 7, 5), steel, 0, MeshShapeKind.Cylinder));
        m.Red.Add(new(BlockKind.Wall, new Vector3(-9, 7.2f, 0), new Vector3(2, 0.4f, 2), brass, 0, MeshShapeKind.Cylinder));
        m.Red.Add(new(BlockKind.Wall, new Vector3(-9, 1.2f, 0), new Vector3(5.6f, 0.5f, 5.6f), hazard, 0, MeshShapeKind.Cylinder));

        // the lanes: dividers towards the middle, crates, low walls and pillars
        m.Wall(-12, 1.5f, -15, 0.8f, 3, 8, concrete);
        m.Wall(12, 1.5f, -15, 0.8f, 3, 8, concrete);
        m.Crates(-20, -16, 3, crate, crateDark);
        m.Wall(-16.5f, 0.7f, -9, 5, 1.4f, 0.8f, concrete);
        m.Pillar(-22, -5, 1.6f, 6, darkConcrete);
        m.Crates(15, -18, 2, crateDark, crate, -10);
        m.Pillar(14.5f, -4, 1.6f, 6, darkConcrete);
        // a platform on the right lane, reached by a ramp from the middle of the hall
        m.Floor(21.5f, 1.25f, -13, 8, 2.5f, 6, concrete);
        m.Ramp(21.5f, 1.25f, -6.5f, 4, 2.5f, 7, 180, darkConcrete);
        m.Wall(17.6f, 2.9f, -13, 0.3f, 0.8f, 6, HalfMap.TeamTrim[0]);

        m.RedRoute.AddRange(new[]
        {
            new Vector3(-18, 0, -14), new Vector3(-18, 0, -2), new Vector3(16, 0, -12), new Vector3(21.5f, 2.5f, -14),
            new Vector3(0, 3, -14), new Vector3(0, 0, -16), new Vector3(-4.5f, 0, -3), new Vector3(16, 0, -1),
        });

        var red = new FlagBase(
            Briefcase: new Vector3(-15.5f, 0.6f, -31),
            ZoneCenter: new Vector3(12, 1.5f, -30), ZoneSize: new Vector3(6, 3, 6),
            BaseCenter: new Vector3(0, 4, -33), BaseSize: new Vector3(HalfWidth * 2, 8, 22),
            DefencePoints: new[]
            {
                new Vector3(-15.5f, 0, -26), new Vector3(11, 0, -26), new Vector3(-16.5f, 0, -24.5f), new Vector3(16.5f, 0, -24.5f),
                new Vector3(0, 3, -24), new Vector3(0, 0, -24),
            });

        var map = new MapData(
            "Turbine",
            m.Blocks(),
            m.Ramps(),
            HalfMap.BothTeams(HalfMap.Row(-41.5f, -6, 6, 5)),
            HalfMap.BothTeams(HalfMap.Row(-39, -6.5f, 6.5f, 5)),
            m.Route(),
            new[]
            {
                new MapPoint(new Vector3(-30, 18, -40), -36, -28),
                new MapPoint(new Vector3(30, 18, 40), 144, -28),
                new MapPoint(new Vector3(0, 50, 0), 90, -89),
            },
            new Vector3(0, -14, 0),
            new Vector3(HalfWidth + 30, 6, HalfLength + 30),
            new MapLook(new Color(150, 176, 204), new Color(220, 214, 204), new Color(108, 110, 118), new Color(196, 200, 206), 50, 210,
                new Vector3(-40, -55, 0), new Color(255, 244, 226), 0.9f))
        {
            Doors = m.Doors(),
            SpawnRooms = m.Rooms(),
        };
        return new FlagMap(map, HalfMap.BothBases(red));
    }
}
