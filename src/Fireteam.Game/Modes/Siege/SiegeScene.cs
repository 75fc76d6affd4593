/*
 * Builds the mode's objects in code under one "Siege" root and hands them to the referee, which is
 * how the rest of the mode reaches them. Furnish is the entry point: it needs an arena whose
 * referee is already an ArenaSiegeController. BuildBomb and BuildTank return objects with their
 * own components wired, and Furnish then joins the tank to the track follower that carries it.
 * Everything is left waiting: the follower may not move, the deploy camera is inactive and the
 * bomb lies at its start.
 */
using System.Numerics;
using Fireteam.Engine.Audio;
using Fireteam.Engine.Core;
using Fireteam.Engine.Physics;
using Fireteam.Engine.Rendering;
using Fireteam.Game.Content.Roster;
using Fireteam.Game.Core;
using Fireteam.Game.Core.Networking;
using Fireteam.Game.Heroes;
using Fireteam.Game.Match;
using Fireteam.Game.Modes.Tracks;

namespace Fireteam.Game.Modes.Siege;

/// <summary>Adds the Siege objects to the built battle: the core's target point, the bomb, the tank on its track, the hangar door and the deploy camera.</summary>
public static class SiegeScene
{
    /// <summary>The tank's scene view: its deploy, hits and destruction pass through it.</summary>
    public const int TankViewId = 2102;

    /// <summary>The tank's hit points and speed factor (metres of track a physics step).</summary>
    public const int TankHealth = 3000;
    /// <summary>
    /// TankController multiplies this by 50 and 90 to turn the wheels, so 0.02 gives 90 degrees a
    /// second and the treads follow any change made here.
    /// </summary>
    public const float TankSpeed = 0.02f;

    private static readonly Color hull = new(92, 96, 88);
    private static readonly Color hullDark = new(58, 60, 56);
    private static readonly Color tread = new(34, 34, 36);
    private static readonly Color glow = new(250, 200, 60);

    public static void Furnish(ArenaManager arena)
    {
        // A referee of another type throws at this cast and a null one on the next line, before
        // any object is built. The templates are appended, so a second call would list each robot
        // twice.
        var referee = (ArenaSiegeController)arena.referee!;
        referee.allRobots.AddRange(HeroRoster.RobotTemplates());
        var root = new GameObject("Siege").Transform;

        var target = new GameObject("TargetBomb", root).Transform;
        target.Position = SiegeMap.Target;
        referee.targetBomb = target;

        var bomb = BuildBomb(root);
        referee.bomb = bomb.Transform;
        referee.bombController = bomb.GetComponent<BombSiegeController>();

        var track = BezierFragment.Build(root, "TankTrack", SiegeMap.TankTrack, 10);
        var tank = BuildTank(root);
        var follower = track.GameObject.AddComponent<CoasterfollowerAdv>();
        // The track's child objects become the fragments, so the track has to be built first and
        // nothing else should be parented to it before this line.
        follower.fragments = track.Children.Select(c => c.GameObject).ToArray();
        follower.seatObject = tank.Transform;
        // The tank must not leave while it is still hidden; StartTank sets this true and Deploy
        // sets it back to false.
        follower.canMove = false;
        follower.speedFactor = TankSpeed;
        follower.Collect();
        var controller = tank.GetComponent<TankController>()!;
        // The follower is made after the tank, so the link is set here. Without it StartTank would
        // still show the tank and start its engine, but nothing would set it moving.
        controller.coasterfollowerAdv = follower;
        referee.tank = controller;

        var door = new GameObject("TankDoor", root);
        // Placed before play starts because SiegeDoor records its closed position in OnStarted and
        // rises from there: a 5 m door centred at 2.5 m ends centred at 7.5 m, clear of the
        // opening.
        door.Transform.Position = SiegeMap.TankDoor;
        MeshRenderer.Add(door, MeshShape.Cube, new Color(140, 84, 52), new Vector3(8, 5, 0.4f));
        // Slightly wider and thicker than the door, so the stripe stands 2.5 cm proud and its
        // faces do not coincide with the door's.
        MeshRenderer.AddPart(door.Transform, "Stripe", MeshShape.Cube, glow, new Vector3(8.05f, 0.4f, 0.45f), new Vector3(0, -1.6f, 0));
        referee.doorTank = door.AddComponent<SiegeDoor>();

        var deployCamera = new GameObject("CamDeploy", root);
        deployCamera.Transform.Position = SiegeMap.DeployCamera;
        // Aims one metre above the core's floor point: from (16, 14, 28) to (0, 1, 46) the view
        // direction is (-16, -13, 18).
        deployCamera.Transform.WorldRotation = Rotation.LookRotation(SiegeMap.Target + new Vector3(0, 1, 0) - SiegeMap.DeployCamera, Vector3.UnitY);
        deployCamera.AddComponent<Camera>().FieldOfView = 55;
        deployCamera.SetActive(false);
        referee.CamDeploy = deployCamera;
    }

    /// <summary>The bomb: a squat black shell with a red band, fins and a blinking lamp.</summary>
    private static GameObject BuildBomb(Transform parent)
    {
        var bomb = new GameObject("Bomb", parent);
        bomb.Transform.Position = SiegeMap.BombStart;
        var t = bomb.Transform;
        MeshRenderer.AddPart(t, "Shell", MeshShape.Capsule, new Color(30, 32, 36), new Vector3(0.6f, 0.45f, 0.6f), Vector3.Zero);
        MeshRenderer.AddPart(t, "Band", MeshShape.Cylinder, new Color(200, 40, 36), new Vector3(0.64f, 0.14f, 0.64f), new Vector3(0, 0.1f, 0));
        // Two thin plates crossed at a right angle about the shell's upright axis show as four
        // fins.
        foreach (var roll in new[] { 0f, 90f })
            MeshRenderer.AddPart(t, "Fin", MeshShape.Cube, new Color(80, 84, 90), new Vector3(0.7f, 0.25f, 0.05f), new Vector3(0, -0.45f, 0), new Vector3(roll, 0, 0));
        MeshRenderer.AddPart(t, "Lamp", MeshShape.Sphere, new Color(255, 70, 40), new Vector3(0.14f), new Vector3(0, 0.5f, 0)).Emission = 1;
        var sphere = bomb.AddComponent<SphereCollider>();
        sphere.IsTrigger = true;
        // Uses the same reach as the distance test in BombSiegeController.OnPhysicsStep, which is
        // what decides a pick-up; the trigger itself is given no layers.
        sphere.Radius = BombSiegeController.PickupReach;
        sphere.TriggerLayers = 0;
        bomb.AddComponent<BombSiegeController>().sp = sphere;
        return bomb;
    }

    /// <summary>The tank: a long armoured hull on two treads, a turret with a stubby gun and, behind a hatch, the warhead it raises at the core.</summary>
    private static GameObject BuildTank(Transform parent)
    {
        var tank = new GameObject("Tank", parent);
        var t = tank.Transform;
        // The visible body is a child of its own so that TankController.Show can hide it while the
        // root, with its controller and network view, stays active.
        var model = new GameObject("Model", t).Transform;
        MeshRenderer.AddPart(model, "Hull", MeshShape.Cube, hull, new Vector3(2.8f, 1.1f, 5), new Vector3(0, 1.05f, 0));
        MeshRenderer.AddPart(model, "Glacis", MeshShape.Cube, hullDark, new Vector3(2.7f, 0.5f, 1.2f), new Vector3(0, 1.2f, 2.6f), new Vector3(0, -30, 0));
        MeshRenderer.AddPart(model, "Stripe", MeshShape.Cube, glow, new Vector3(2.85f, 0.14f, 5.02f), new Vector3(0, 1.45f, 0)).Emission = 0.4f;
        var treads = new Transform[2];
        for (var s = 0; s < 2; s++)
        {
            var side = s == 0 ? -1f : 1f;
            var tr = new GameObject(s == 0 ? "TreadL" : "TreadR", model).Transform;
            tr.LocalPosition = new Vector3(side * 1.55f, 0.5f, 0);
            // The slab hangs on the model and not on the tread, because TankController.OnFrame
            // rotates every child of a tread and would spin it with the wheels.
            MeshRenderer.AddPart(model, "Track", MeshShape.Cube, tread, new Vector3(0.6f, 0.9f, 5.4f), new Vector3(side * 1.55f, 0.5f, 0));
            // Five wheels one metre apart, from -2 to 2 along the hull. The roll of 90 lays them
            // on their sides, and OnFrame writes the same 90 each time it turns them.
            for (var k = 0; k < 5; k++)
                MeshRenderer.AddPart(tr, "Wheel", MeshShape.Cylinder, hullDark, new Vector3(0.7f, 0.66f, 0.7f), new Vector3(side * 0.02f, 0, -2 + k), new Vector3(0, 0, 90));
            treads[s] = tr;
        }
        var turret = new GameObject("Turret", model).Transform;
        turret.LocalPosition = new Vector3(0, 1.9f, 0.5f);
        MeshRenderer.AddPart(turret, "Dome", MeshShape.Cylinder, hull, new Vector3(1.9f, 0.7f, 1.9f), Vector3.Zero);
        MeshRenderer.AddPart(turret, "Gun", MeshShape.Cylinder, hullDark, new Vector3(0.3f, 2.2f, 0.3f), new Vector3(0, 0.05f, 1.6f), new Vector3(0, 90, 0));
        MeshRenderer.AddPart(turret, "Eye", MeshShape.Cube, glow, new Vector3(0.9f, 0.12f, 0.05f), new Vector3(0, 0.15f, 0.96f)).Emission = 1;
        var hatch = new GameObject("Hatch", model).Transform;
        // This is the hinge: the lid is 1.2 m deep and offset by 0.6 m, so its rear edge lies on
        // the pivot and DeployMotion swings it up from there.
        hatch.LocalPosition = new Vector3(0, 1.62f, -1.6f);
        MeshRenderer.AddPart(hatch, "Lid", MeshShape.Cube, hullDark, new Vector3(1.6f, 0.12f, 1.2f), new Vector3(0, 0, 0.6f));
        var warhead = new GameObject("Warhead", model).Transform;
        // Starts 0.4 m below the hull's top at 1.6 m; DeployMotion lifts it by about 1.4 m from
        // here, out through the hatch.
        warhead.LocalPosition = new Vector3(0, 1.2f, -1.6f);
        MeshRenderer.AddPart(warhead, "Shell", MeshShape.Capsule, new Color(30, 32, 36), new Vector3(0.8f, 0.6f, 0.8f), Vector3.Zero);
        MeshRenderer.AddPart(warhead, "Band", MeshShape.Cylinder, new Color(200, 40, 36), new Vector3(0.84f, 0.18f, 0.84f), new Vector3(0, 0.2f, 0));

        // Kept beside the model, not inside it; Show switches both, so a hidden tank has no active
        // damage volume.
        var volume = new GameObject("HitVolume", t);
        volume.Transform.LocalPosition = new Vector3(0, 1.3f, 0);
        var box = volume.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(3.6f, 2.8f, 5.6f);
        var hit = volume.AddComponent<TakeDamage>();
        hit.isTank = true;

        var source = tank.AddComponent<AudioSource>();
        source.SpatialBlend = 1;
        source.MaxDistance = 80;
        var health = tank.AddComponent<TankHealthController>();
        health.team = Teams.Blue;
        health.maxHealth = TankHealth;
        health.currentHealth = TankHealth;
        var controller = tank.AddComponent<TankController>();
        controller.model = model.GameObject;
        controller.hitVolume = volume;
        controller.audioSource = source;
        controller.deploySound = SiegeSounds.Deploy;
        // The order is a contract with TankController, which reads the parts by index:
        // DeployMotion moves 0 and 3, OnFrame turns the wheels under 1 and 2.
        controller.animators = new Transform?[] { hatch, treads[0], treads[1], warhead };
        // Health, controller and hit volume refer to each other, so these links wait until all
        // three exist. The controller finds its own health component in OnStarted.
        health.tankController = controller;
        hit.healthController = health;
        // The id is fixed, so the view has the same one on every device, and RPC_TankDeploy sent
        // by one tank can find its copy on the others.
        controller.relayView = tank.AddComponent(new NetView { sceneViewId = TankViewId });
        return tank;
    }
}
