/*
 * Builds a static line-up scene for viewing the hero templates. Register hands Build to the
 * world's scene registry under build index 90, and Build then fills the current world with light,
 * floor, one column per class or robot holding both teams, name labels, and a camera facing the
 * rows.
 */
using System.Numerics;
using Fireteam.Engine.Core;
using Fireteam.Engine.Rendering;
using Fireteam.Engine.Ui;
using Fireteam.Game.Heroes;

namespace Fireteam.Game.Content.Roster;

/// <summary>A stage with every class template side by side: red team in front, blue behind, robots at the end.</summary>
public static class RosterStage
{
    public const int BuildIndex = 90;

    public static void Register(World world) => world.Scenes.Register(BuildIndex, "Roster", _ => Build());

    private static void Build()
    {
        var world = World.Current;
        world.RenderSettings.SkyColor = new Color(96, 150, 214);
        world.RenderSettings.HorizonColor = new Color(230, 214, 192);
        var sun = new GameObject("Sun");
        sun.Transform.EulerAngles = new Vector3(-30, -40, 0);
        sun.AddComponent<DirectionalLight>().Intensity = 1.1f;
        var floor = new GameObject("Floor") { Layer = Layers.Ground };
        MeshRenderer.Add(floor, MeshShape.Cube, new Color(196, 182, 152), new Vector3(40, 0.2f, 14), new Vector3(0, -0.1f, 0));

        var canvas = new GameObject("Labels").AddComponent<Canvas>();
        var all = HeroRoster.Classes.Concat(HeroRoster.Robots).ToList();
        const float spacing = 2.0f;
        // Centres the row on x = 0: 10 entries give x0 = -9, so the columns run from -9 to 9.
        var x0 = -(all.Count - 1) * spacing / 2;
        for (var i = 0; i < all.Count; i++)
        {
            var look = all[i];
            for (var team = 0; team < 2; team++)
            {
                var path = (look.IsRobot ? "Characters/Robot/" : "Characters/General/") + look.Name;
                var hero = world.Resources.Instantiate(path, new Vector3(x0 + i * spacing, 0, team * 2.6f), Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI));
                // A template that yields null leaves a gap instead of stopping the stage. Adding
                // team * 20 keeps the two teams' numbers apart for up to 20 columns: column 3 gets
                // 3 and 23.
                hero?.GetComponent<Character>()?.SetInfor(team, look.Name, i + team * 20);
            }
            // screen x of each column for a camera at z −11 looking along +Z, 1280 wide
            canvas.Add(new Label("Name" + i, look.Name) { FontSize = 16 }.At(0.5f, 1, -(x0 + i * spacing) * 44f, -40));
        }
        var cam = new GameObject("Camera");
        cam.Transform.Position = new Vector3(0, 3.2f, -16);
        cam.Transform.LookAt(new Vector3(0, 1.1f, 1.3f));
        cam.AddComponent<Camera>().FieldOfView = 58;
    }
}
