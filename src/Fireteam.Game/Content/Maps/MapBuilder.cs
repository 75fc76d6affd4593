/*
 * Turns a map's plain data into scene objects under one root and returns the transforms that the
 * battle setup hands on to its manager. Build copies the look into the world's render settings,
 * then adds the level pieces, the doors, the spawn points, the patrol route, the cameras and the
 * kill volume. The team repaint comes last because it collects the renderers found under the root
 * at that moment, so a piece added after it would keep its laid-out colour. Doors also change the
 * world's navigation settings, not just the scene.
 */
using System.Numerics;
using Fireteam.Engine.Core;
using Fireteam.Engine.Navigation;
using Fireteam.Engine.Physics;
using Fireteam.Engine.Rendering;
using Fireteam.Game.Match;

namespace Fireteam.Game.Content.Maps;

/// <summary>Builds a <see cref="MapData"/> into the current scene and hands the driver its transforms.</summary>
public static class MapBuilder
{
    /// <summary>The level's objects, grouped under one root.</summary>
    public sealed record Built(GameObject Root, Transform[] PlayerSpawns, Transform[] BotSpawns, Transform PatrolRoute, Transform SpectatorCameras, CheckDeath KillVolume,
        HomeConrtoller[] Homes);

    /// <summary>
    /// Needs at least two entries in both PlayerSpawns and BotSpawns, since teams 0 and 1 are read
    /// by index; a shorter array throws partway, with some objects already made.
    /// </summary>
    public static Built Build(MapData map, World world)
    {
        var look = map.Look;
        // These settings belong to the world, not to the root object, so each build overwrites all
        // six values.
        var rs = world.RenderSettings;
        rs.SkyColor = look.Sky;
        rs.HorizonColor = look.Horizon;
        rs.AmbientColor = look.Ambient;
        rs.FogColor = look.Fog;
        rs.FogStart = look.FogStart;
        rs.FogEnd = look.FogEnd;

        var root = new GameObject(map.Name);
        var sun = new GameObject("Sun", root.Transform);
        sun.Transform.EulerAngles = look.SunEuler;
        var light = sun.AddComponent<DirectionalLight>();
        light.Color = look.SunColor;
        light.Intensity = look.SunIntensity;

        var level = new GameObject("Level", root.Transform).Transform;
        // The counter runs on from blocks into ramps: after three blocks the first ramp is "Ramp
        // 3", so numbers are unique across the level group.
        var i = 0;
        foreach (var b in map.Blocks)
        {
            var o = new GameObject($"{b.Kind} {i++}", level) { Layer = LayerOf(b.Kind) };
            o.Transform.LocalPosition = b.Center;
            // Angles go in as yaw, pitch, roll, so the yaw is the first component and not the Y
            // one.
            o.Transform.LocalEulerAngles = new Vector3(b.Yaw, 0, 0);
            // Shape changes only the mesh: a cylinder still gets the full box as its collider
            // below.
            MeshRenderer.Add(o, b.Shape == MeshShapeKind.Cylinder ? MeshShape.Cylinder : MeshShape.Cube, b.Color, b.Size).Static = true;
            o.AddComponent<BoxCollider>().Size = b.Size;
        }
        foreach (var r in map.Ramps)
        {
            var o = new GameObject($"Ramp {i++}", level) { Layer = Layers.Ground };
            o.Transform.LocalPosition = r.Center;
            // the wedge is tall at its −Z end: turning it half round makes it rise along the facing
            o.Transform.LocalEulerAngles = new Vector3(r.Yaw + 180, 0, 0);
            MeshRenderer.Add(o, MeshShape.Wedge, r.Color, r.Size).Static = true;
            // the collider's wedge rises towards +Z, the mesh's towards −Z: it sits half turned under the mesh
            var slope = new GameObject("Slope", o.Transform) { Layer = Layers.Ground };
            // The two half turns cancel out: a ramp with yaw 90 has its mesh at 270 and its
            // collider at 450, which is 90 again, the ramp's facing.
            slope.Transform.LocalEulerAngles = new Vector3(180, 0, 0);
            slope.AddComponent<RampCollider>().Size = r.Size;
        }

        var homes = BuildDoors(map, root.Transform, world);

        var spawns = new Transform[2];
        var bots = new Transform[2];
        for (var t = 0; t < 2; t++)
        {
            spawns[t] = Points(root.Transform, $"SpawnTeam{t}", map.PlayerSpawns[t]);
            bots[t] = Points(root.Transform, $"BotSpawnTeam{t}", map.BotSpawns[t]);
        }
        var route = new GameObject("PatrolRoute", root.Transform).Transform;
        var n = 0;
        foreach (var p in map.PatrolRoute)
            new GameObject($"Point {n++}", route).Transform.LocalPosition = p;

        var cams = new GameObject("SpectatorCameras", root.Transform);
        n = 0;
        foreach (var c in map.SpectatorCameras)
        {
            var cam = new GameObject($"Spectator {n++}", cams.Transform);
            cam.Transform.LocalPosition = c.Position;
            cam.Transform.LocalEulerAngles = new Vector3(c.Yaw, c.Pitch, 0);
            cam.AddComponent<Camera>().FieldOfView = 62;
        }
        // Switched off as a group, yet the poses stay readable: BuildBattle copies child 0 for the
        // first-person camera, so a map needs at least one spectator camera.
        cams.SetActive(false);

        var kill = new GameObject("KillVolume", root.Transform);
        kill.Transform.LocalPosition = map.KillVolumeCenter;
        var volume = kill.AddComponent<CheckDeath>();
        // Half extents, unlike the full sizes of blocks and doors: 50 here reaches 50 each way,
        // 100 across.
        volume.halfExtents = map.KillVolumeHalfExtents;
        // the maps are laid out in the red team's reds; the colour-blind choice turns them orange like the heroes
        Core.TeamColours.PaintModel(world, 0, root.GetComponentsInChildren<MeshRenderer>(includeInactive: true));
        return new Built(root, spawns, bots, route, cams.Transform, volume, homes);
    }

    /// <summary>Per team that has doors, the spawn room's door keeper with its doors.</summary>
    private static HomeConrtoller[] BuildDoors(MapData map, Transform root, World world)
    {
        // doors stand only until the battle starts: routes are planned through the doorways
        world.Navigation().Settings.ObstacleLayers &= ~(1 << Door.Layer);
        var homes = new List<HomeConrtoller>();
        // A team counts if it has a door or a room, so a room without doors still gets its keeper.
        // The result is sorted by team but not indexed by it: if only team 1 has doors, homes[0]
        // is team 1's. With neither doors nor rooms the array is empty.
        foreach (var team in map.Doors.Select(d => d.Team).Concat(map.SpawnRooms.Select(r => r.Team)).Distinct().Order())
        {
            var home = new GameObject($"HomeDoors{team}", root).AddComponent<HomeConrtoller>();
            home.team = team;
            var n = 0;
            foreach (var d in map.Doors.Where(d => d.Team == team))
            {
                var o = new GameObject($"Door {n++}", home.Transform) { Layer = Door.Layer };
                o.Transform.LocalPosition = d.Center;
                o.Transform.LocalEulerAngles = new Vector3(d.Yaw, 0, 0);
                // Left non-static, unlike the level's blocks and ramps.
                MeshRenderer.Add(o, MeshShape.Cube, d.Color, d.Size);
                o.AddComponent<BoxCollider>().Size = d.Size;
                home.animator.Add(o.AddComponent<Door>());
            }
            // Converts centre and size to the two corners: centre (0, 2, 10) with size (8, 4, 6)
            // gives (-4, 0, 7) and (4, 4, 13).
            foreach (var r in map.SpawnRooms.Where(r => r.Team == team))
                home.rooms.Add(new Bounds(r.Center - r.Size / 2, r.Center + r.Size / 2));
            homes.Add(home);
        }
        return homes.ToArray();
    }

    /// <summary>
    /// Makes one child per point in list order, so a child's index matches its place in the map
    /// data; an empty list gives a group without children.
    /// </summary>
    private static Transform Points(Transform parent, string name, IReadOnlyList<MapPoint> points)
    {
        var group = new GameObject(name, parent).Transform;
        var n = 0;
        foreach (var p in points)
        {
            var t = new GameObject($"Point {n++}", group).Transform;
            t.LocalPosition = p.Position;
            t.LocalEulerAngles = new Vector3(p.Yaw, p.Pitch, 0);
        }
        return group;
    }

    /// <summary>
    /// Kinds not named here fall through to the prop layer, including any added to the enum later.
    /// </summary>
    private static int LayerOf(BlockKind kind) => kind switch
    {
        BlockKind.Ground => Layers.Ground,
        BlockKind.Wall => Layers.Wall,
        _ => Layers.Prop,
    };
}
