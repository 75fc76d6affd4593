/*
 * Sets the world's sky, fog and ambient light, then adds a sun, a floor, seven crates and a back
 * wall with a glowing stripe. The layout is computed from fixed numbers, so each build looks the
 * same apart from the two colours passed in.
 */
using System.Numerics;
using Fireteam.Engine.Core;
using Fireteam.Engine.Rendering;

namespace Fireteam.Game.Home;

/// <summary>The backdrop the front-end scenes share: a dusk sky, a floor, a warm key light and a few props.</summary>
public static class Stage
{
    public static void Build(World world, Color sky, Color horizon)
    {
        world.RenderSettings.SkyColor = sky;
        world.RenderSettings.HorizonColor = horizon;
        // The fog is the horizon colour moved 40% towards the sky, so distant props fade into the
        // backdrop.
        world.RenderSettings.FogColor = horizon.Lerp(sky, 0.4f);
        world.RenderSettings.FogStart = 14;
        world.RenderSettings.FogEnd = 60;
        world.RenderSettings.AmbientColor = new Color(150, 140, 160);
        var sun = new GameObject("Sun");
        sun.Transform.EulerAngles = new Vector3(-35, 150, 0);
        sun.AddComponent<DirectionalLight>().Intensity = 1.15f;
        var floor = new GameObject("Floor") { Layer = Layers.Ground };
        // Lowered by half its thickness, which puts the walkable top at y = 0.
        MeshRenderer.Add(floor, MeshShape.Cube, new Color(92, 98, 118), new Vector3(60, 0.2f, 60), new Vector3(0, -0.1f, 0));
        for (var i = 0; i < 7; i++)
        {
            var x = -9 + i * 3f;
            var crate = new GameObject("Crate" + i);
            crate.Transform.Position = new Vector3(x, 0, 7 + (i % 2) * 1.5f);
            crate.Transform.EulerAngles = new Vector3(0, i * 23, 0);
            // Gives heights of 1, 2, 3, 1.5, 2.5, 1 and 2 for the seven crates; the offset of h /
            // 2 stands each one on the floor.
            var h = 1 + (i * 37 % 5) * 0.5f;
            MeshRenderer.Add(crate, MeshShape.Cube, i % 3 == 0 ? new Color(150, 96, 60) : new Color(84, 92, 110), new Vector3(1.6f, h, 1.6f), new Vector3(0, h / 2, 0));
        }
        var wall = new GameObject("BackWall");
        MeshRenderer.Add(wall, MeshShape.Cube, new Color(70, 80, 104), new Vector3(40, 9, 0.5f), new Vector3(0, 4.5f, 12));
        var stripe = new GameObject("WallStripe");
        // The stripe's back meets the wall's front face at z = 11.75, so it stands out instead of
        // being buried.
        MeshRenderer.Add(stripe, MeshShape.Cube, new Color(255, 150, 28), new Vector3(40, 0.25f, 0.1f), new Vector3(0, 3.2f, 11.7f)).Emission = 0.9f;
    }
}
