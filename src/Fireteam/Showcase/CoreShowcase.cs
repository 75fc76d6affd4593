/*
 * Registers a scene whose Build method creates everything in code when the scene is loaded. Motion
 * comes from components placed on the objects: Spinner turns the tower, Bouncer moves the hoppers
 * and OrbitCamera circles the whole. EffectsDemo adds its own group of objects at the point it is
 * given.
 */
using System.Numerics;
using Fireteam.Engine.Core;
using Fireteam.Engine.Rendering;
using Fireteam.Engine.Scenes;
using Fireteam.Engine.Ui;

namespace Fireteam.Showcase;

/// <summary>A small scene built by code: a floor, lit blocks, spinning and hopping objects, an orbiting camera and a label.</summary>
public static class CoreShowcase
{
    public const int BuildIndex = 100;

    public static void Register(World world) => world.Scenes.Register(BuildIndex, "Core showcase", Build);

    private static void Build(Scene scene)
    {
        var world = World.Current;
        world.RenderSettings.SkyColor = new Color(110, 160, 225);
        world.RenderSettings.HorizonColor = new Color(220, 228, 240);

        var sun = new GameObject("Sun");
        sun.Transform.EulerAngles = new Vector3(35, -55, 0);
        sun.AddComponent<DirectionalLight>();

        var floor = new GameObject("Floor") { Layer = Layers.Ground };
        // The slab is 0.5 thick and shifted down by half of that, so its top lies at y = 0, where
        // the other objects stand.
        MeshRenderer.Add(floor, MeshShape.Cube, new Color(120, 135, 110), new Vector3(40, 0.5f, 40), new Vector3(0, -0.25f, 0));

        var palette = new[] { Color.FromHex("#e4572e"), Color.FromHex("#29335c"), Color.FromHex("#f3a712"), Color.FromHex("#669bbc"), Color.FromHex("#a8c686") };
        var random = world.Random;
        for (var i = 0; i < 14; i++)
        {
            var block = new GameObject($"Block {i}") { Layer = Layers.Wall };
            // The draws come from the world's shared random source in a fixed order, three for the
            // size and one for the turn, so an extra draw shifts those after it.
            var size = new Vector3(random.Range(1, 3), random.Range(1, 4), random.Range(1, 3));
            // Spreads the blocks evenly on a circle of radius 11; block 7 is half a turn round, at
            // x = -11, z = 0.
            var angle = i / 14f * MathF.Tau;
            block.Transform.Position = new Vector3(MathF.Cos(angle) * 11, size.Y / 2, MathF.Sin(angle) * 11);
            block.Transform.EulerAngles = new Vector3(random.Range(0, 90), 0, 0);
            MeshRenderer.Add(block, MeshShape.Cube, palette[i % palette.Length], size);
        }

        var ramp = new GameObject("Ramp");
        ramp.Transform.Position = new Vector3(-4, 0.75f, 4);
        MeshRenderer.Add(ramp, MeshShape.Wedge, new Color(200, 190, 170), new Vector3(3, 1.5f, 4));

        var tower = new GameObject("Tower");
        tower.Transform.Position = new Vector3(0, 0, 0);
        // Only the tower has a Spinner; the arm and its tip are carried round as its children.
        tower.AddComponent<Spinner>().DegreesPerSecond = 30;
        MeshRenderer.Add(tower, MeshShape.Cylinder, new Color(230, 230, 235), new Vector3(2, 3, 2), new Vector3(0, 1.5f, 0));
        var arm = new GameObject("Arm", tower.Transform);
        // The arm is 0.4 thick, so a centre at 3.2 rests it on the top of the 3-high tower.
        arm.Transform.LocalPosition = new Vector3(0, 3.2f, 0);
        MeshRenderer.Add(arm, MeshShape.Cube, Color.FromHex("#e4572e"), new Vector3(6, 0.4f, 0.4f));
        var tip = new GameObject("Tip", arm.Transform);
        // Half the arm's length of 6, which puts the ball at its end.
        tip.Transform.LocalPosition = new Vector3(3, 0, 0);
        MeshRenderer.Add(tip, MeshShape.Sphere, Color.Yellow, new Vector3(0.9f)).Emission = 0.4f;

        for (var i = 0; i < 5; i++)
        {
            var hopper = new GameObject($"Hopper {i}");
            // Set before Bouncer starts, since it takes this position as its ground.
            hopper.Transform.Position = new Vector3(-6 + i * 3, 0.6f, -5);
            MeshRenderer.Add(hopper, MeshShape.Capsule, palette[(i + 2) % palette.Length], new Vector3(0.8f, 0.6f, 0.8f));
            var b = hopper.AddComponent<Bouncer>();
            // Delays run from 0 to 1 s, so the hops pass along the row as a wave.
            b.Delay = i * 0.25f;
            b.Height = 1.5f;
        }

        EffectsDemo.Build(new Vector3(0, 0, 5));

        var cam = new GameObject("Camera");
        cam.AddComponent<Camera>().FieldOfView = 55;
        cam.AddComponent<OrbitCamera>();

        var hud = new GameObject("Hud").AddComponent<Canvas>();
        hud.Add(new Label("Title", "FIRETEAM") { FontSize = 56 }.At(0.5f, 0, 0, 24));
        // 88 leaves 8 units below the title, which starts at 24 with size 56.
        hud.Add(new Label("Subtitle", "engine showcase") { FontSize = 22, Color = new Color(255, 255, 255, 210) }.At(0.5f, 0, 0, 88));
    }
}
