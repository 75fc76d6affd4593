using System.Numerics;
using Fireteam.Engine.Core;
using Fireteam.Engine.Rendering;
using Fireteam.Engine.Scenes;
using Fireteam.Game.Content.Roster;
using Fireteam.Game.Home;

namespace Fireteam.Game.Account;

/// <summary>Builds the sign-in scene: the global state, three heroes on the backdrop, the camera and the sign-in controller.</summary>
public static class LoginScene
{
    public const int BuildIndex = 0;

    public static void Build(Scene scene)
    {
        var world = World.Current;
        Stage.Build(world, new Color(70, 96, 168), new Color(255, 168, 112));
        string[] line = { "Heavy", "Soldier", "Scout" };
        for (var i = 0; i < line.Length; i++)
        {
            // screen left is world +X for a camera looking along +Z
            var at = new Vector3(3.3f - i * 1.4f, 0, 0.7f * Math.Abs(i - 1));
            var hero = world.Resources.Instantiate("Characters/General/" + line[i], at, Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI - 0.35f + i * 0.25f));
            if (hero is null)
                continue;
            ShowModel.Strip(hero);
            var dance = hero.AddComponent<HeroDance>();
            var id = i * 2;
            dance.Play(id);
            dance.Ended += () => dance.Play(id);
        }
        // the show models come first: they are looks only and must not look for hero tuning
        new GameObject("GameManagerAll").AddComponent<GameManagerAll>();
        var cam = new GameObject("Camera");
        cam.Transform.Position = new Vector3(0, 1.45f, -5.4f);
        cam.Transform.LookAt(new Vector3(0, 1.3f, 0));
        cam.AddComponent<Camera>().FieldOfView = 55;
        new GameObject("LoginManager").AddComponent<LoginManager>();
    }
}
