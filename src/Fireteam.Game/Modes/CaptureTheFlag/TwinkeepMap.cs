using System.Numerics;
using Fireteam.Engine.Rendering;
using Fireteam.Game.Content.Maps;

namespace Fireteam.Game.Modes.CaptureTheFlag;

/// <summary>
/// "Twinkeep": two stone keeps facing each other over a dry moat. Each keep has a roofed spawn room at the back, the
/// briefcase in a tower room on one side and the capture pad on the other, and three gates. Between them: the
/// ground of the field with a bridge over the moat in the middle, the moat itself as the low route (ramps at its
/// ends and one from each side), and along both outer walls a wall walk three metres up from keep to keep.
/// </summary>
public static class TwinkeepMap
{
    public const float HalfWidth = 36;
    public const float HalfLength = 38;

    /// <summary>Height of the moat's floor.</summary>
    public const float MoatFloor = -2.5f;

    private static readonly Color grass = new(112, 142, 88);
    private static readonly Color path = new(160, 146, 118);
    private static readonly Color stone = new(150, 146, 140);
    private static readonly Color darkStone = new(108, 104, 100);
    private static readonly Color moat = new(92, 104, 112);
    private static readonly Color wood = new(138, 100, 62);
    private static readonly Color woodDark = new(104, 74, 46);
    private static readonly Color gold = new(204, 170, 80);

    public static FlagMap Data { get; } = Create();

    private static FlagMap Create()
    {
        var m = new HalfMap();
        // the moat, its floor and the bridge over it are laid once across the middle
        m.Shared.Add(new(BlockKind.Ground, new Vector3(0, MoatFloor - 0.5f, 0), new Vector3(48, 1, 10), moat));
        m.Shared.Add(new(BlockKind.Ground, new Vector3(0, -0.25f, 0), new Vector3(6, 0.5f, 10), wood));
        m.Shared.Add(new(BlockKind.Prop, new Vector3(-3.1f, 0.5f, 0), new Vector3(0.2f, 1, 10), woodDark));
        m.Shared.Add(new(BlockKind.Prop, new Vector3(3.1f, 0.5f, 0), new Vector3(0.2f, 1, 10), woodDark));

        m.Floor(0, -0.5f, -21.5f, HalfWidth * 2, 1, 33, grass);
        m.Floor(-30, -0.5f, 0, 12, 1, 10, grass);
        m.Floor(0, 0.01f, -12.5f, 6, 0.02f, 15, path);
        m.Floor(0, 0.015f, -29, HalfWidth * 2 - 10, 0.02f, 18, HalfMap.TeamFloor[0]);
        // the moat's ends climb to the flanks; one ramp a side leads out of it towards each keep
        m.Ramp(-21, MoatFloor / 2, 0, 10, -MoatFloor, 6, -90, darkStone);
        m.Ramp(-12, MoatFloor / 2, -2.5f, 4, -MoatFloor, 5, 180, darkStone);
        m.Floor(0, MoatFloor / 2, -5.25f, 48, -MoatFloor, 0.5f, darkStone);
        m.Prop(-7, MoatFloor + 0.6f, 2, 1.2f, 1.2f, 1.2f, wood);
        m.Prop(-6, MoatFloor + 0.6f, 1.6f, 1.2f, 1.2f, 1.2f, woodDark, 20);
        m.Prop(-17, MoatFloor + 0.6f, -3, 1.2f, 1.2f, 1.2f, woodDark, 25);

        // the outer walls
        m.Wall(0, 2.5f, -HalfLength - 0.5f, HalfWidth * 2 + 2, 5, 1, stone);
        m.Wall(-HalfWidth - 0.5f, 2.5f, -HalfLength / 2, 1, 5, HalfLength, stone);
        m.Wall(HalfWidth + 0.5f, 2.5f, -HalfLength / 2, 1, 5, HalfLength, stone);
        // the wall walk along the left outer wall, keep to keep (its turned copy runs along the right one)
        m.Floor(-33.5f, 1.5f, 0, 5, 3, 40, darkStone);
        m.Wall(-31.1f, 3.4f, -8, 0.2f, 0.8f, 4, stone);
        m.Wall(-31.1f, 3.4f, 8, 0.2f, 0.8f, 4, stone);
        m.Ramp(-33.5f, 1.5f, -23, 5, 3, 6, 0, stone);
        m.Ramp(33.5f, 1.5f, -23, 5, 3, 6, 0, stone);

        // the keep's front wall with a gate in the middle and one to each flank, battlements in the team colour
        const float front = -20;
        m.Wall(-14.5f, 2.5f, front, 21, 5, 1.2f, stone);
        m.Wall(14.5f, 2.5f, front, 21, 5, 1.2f, stone);
        m.Wall(-14.5f, 5.15f, front, 21.2f, 0.3f, 1.4f, HalfMap.TeamTrim[0]);
        m.Wall(14.5f, 5.15f, front, 21.2f, 0.3f, 1.4f, HalfMap.TeamTrim[0]);
        m.Pillar(-4.6f, front, 1.6f, 6, darkStone);
        m.Pillar(4.6f, front, 1.6f, 6, darkStone);
        m.Wall(0, 5.6f, front, 10.8f, 0.6f, 1.2f, HalfMap.TeamTrim[0]);

        m.SpawnRoom(9, -HalfLength, -30, 4.5f, darkStone, HalfMap.TeamTrim[0]);
        m.BriefcaseRoom(22, -30.5f, 8, 8, darkStone);
        m.CapturePad(-16, -28, 6, gold);
        m.Crates(-24, -24, 2, wood, woodDark);
        m.Crates(12, -24.5f, 1, woodDark, wood, -20);
        m.Wall(-10.5f, 0.7f, -27, 0.8f, 1.4f, 4, stone);

        // the field: statues, low walls and crates along every way
        m.Pillar(-9, -12, 2, 4.5f, stone);
        m.Red.Add(new(BlockKind.Prop, new Vector3(-9, 4.9f, -12), new Vector3(1.2f, 0.8f, 1.2f), gold, 45));
        m.Pillar(11, -14, 2, 4.5f, stone);
        m.Red.Add(new(BlockKind.Prop, new Vector3(11, 4.9f, -14), new Vector3(1.2f, 0.8f, 1.2f), gold, 45));
        m.Wall(-19, 0.7f, -13, 5, 1.4f, 0.8f, stone);
        m.Wall(20, 0.7f, -9, 5, 1.4f, 0.8f, stone);
        m.Crates(-27, -12, 3, wood, woodDark);
        m.Crates(26, -15, 2, woodDark, wood, 10);
        m.Crates(3.5f, -8, 1, wood, woodDark, 30);
        m.Wall(-2.5f, 0.5f, -6.2f, 3, 1, 0.6f, stone);

        m.RedRoute.AddRange(new[]
        {
            new Vector3(-27, 0, -8), new Vector3(-33.5f, 3, -10), new Vector3(-14, 0, -9), new Vector3(0, 0, -12),
            new Vector3(15, 0, -11), new Vector3(27, 0, -6), new Vector3(-18, MoatFloor, 1), new Vector3(0, 0, 0),
        });

        var red = new FlagBase(
            Briefcase: new Vector3(22, 0.6f, -30.5f),
            ZoneCenter: new Vector3(-16, 1.5f, -28), ZoneSize: new Vector3(6, 3, 6),
            BaseCenter: new Vector3(0, 4, -29), BaseSize: new Vector3(HalfWidth * 2, 8, 18),
            DefencePoints: new[]
            {
                new Vector3(22, 0, -25), new Vector3(-16, 0, -24), new Vector3(0, 0, -22), new Vector3(-28, 0, -22),
                new Vector3(28, 0, -22), new Vector3(-33.5f, 3, -18),
            });

        var map = new MapData(
            "Twinkeep",
            m.Blocks(),
            m.Ramps(),
            HalfMap.BothTeams(HalfMap.Row(-35.5f, -6, 6, 5)),
            HalfMap.BothTeams(HalfMap.Row(-33, -7, 7, 5)),
            m.Route(),
            new[]
            {
                new MapPoint(new Vector3(-40, 18, -34), -44, -26),
                new MapPoint(new Vector3(40, 18, 34), 136, -26),
                new MapPoint(new Vector3(0, 64, 0), 90, -89),
            },
            new Vector3(0, -14, 0),
            new Vector3(HalfWidth + 30, 6, HalfLength + 30),
            new MapLook(new Color(118, 170, 226), new Color(232, 222, 200), new Color(110, 112, 116), new Color(214, 218, 214), 55, 220,
                new Vector3(-30, -48, 0), new Color(255, 238, 208), 1.0f))
        {
            Doors = m.Doors(),
            SpawnRooms = m.Rooms(),
        };
        return new FlagMap(map, HalfMap.BothBases(red));
    }
}
