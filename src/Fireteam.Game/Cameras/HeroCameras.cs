using System.Numerics;
using Fireteam.Engine.Core;
using Fireteam.Game.Heroes;
using Fireteam.Game.Match;
using Fireteam.Game.Ui.Settings;
using EngineCamera = Fireteam.Engine.Rendering.Camera;

namespace Fireteam.Game.Cameras;

/// <summary>Sets up the local hero's views: the HUD hooks, the third-person rig with its wall pull-in, and the scope's zoom.</summary>
public static class HeroCameras
{
    /// <summary>Field of view of the first-person camera without the scope, degrees.</summary>
    public const float FirstPersonFieldOfView = 70;

    /// <summary>Where the third-person camera rests behind and above the hero, metres.</summary>
    public static readonly Vector3 ThirdPersonOffset = new(-0.6f, 0, -4.2f);

    public static void Install(ArenaManager arena, Character hero)
    {
        var world = arena.World;
        var hud = HeroHud.instan ?? new GameObject("HeroHud").AddComponent<HeroHud>();
        hud.SetHealth(hero.characterConfig?.maxHealth ?? 0);
        if (arena.camFPS?.GameObject.GetComponent<EngineCamera>() is { } fps)
        {
            fps.FieldOfView = PlayerSettings.Get(world, PlayerSettings.FieldOfView);
            hud.ScopeChanged += open => fps.FieldOfView = open ? HeroHud.ScopeFieldOfView : PlayerSettings.Get(world, PlayerSettings.FieldOfView);
        }
        if (arena.camOverview is { } rig && rig.GameObject.GetComponent<CameraController>() is null)
            BuildRig(rig, hero.Transform);
        world.Input.CursorLocked = true;
    }

    /// <summary>Turns the overview camera object into the rig: height pivot, resting point, and the camera that slides in.</summary>
    public static CameraController BuildRig(Transform rig, Transform target)
    {
        var controller = rig.GameObject.AddComponent<CameraController>();
        controller.targetLook = target;
        var height = new GameObject("CameraH", rig).Transform;
        height.LocalPosition = new Vector3(0, 2.3f, 0);
        height.LocalEulerAngles = new Vector3(0, -12, 0);
        var rest = new GameObject("CameraChild", height).Transform;
        rest.LocalPosition = ThirdPersonOffset;
        var cam = new GameObject("CameraC", rest).Transform;
        if (rig.GameObject.GetComponent<EngineCamera>() is { } old)
        {
            var fov = old.FieldOfView;
            old.Destroy();
            cam.GameObject.AddComponent<EngineCamera>().FieldOfView = fov;
        }
        controller.cameraH = height;
        controller.cameraChild = rest;
        controller.cameraC = cam;
        return controller;
    }
}
