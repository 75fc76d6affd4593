/*
 * Supplies the Mole mode with its templates and puts its objects into the station's battle scene.
 * Register files factories under string paths in the world's resources, and Furnish builds the
 * fixed objects under one "Mole" root and hands the referee the ones it works with. The two halves
 * meet only through paths: consoles, the bomb and the referee's list of ejection figures hold the
 * strings that Register used as keys, so TaskPath, DropPath and BombPath must serve both sides.
 * Furnish needs an arena whose referee is already an ArenaMoleManager.
 */
using System.Globalization;
using System.Numerics;
using Fireteam.Engine.Audio;
using Fireteam.Engine.Core;
using Fireteam.Engine.Physics;
using Fireteam.Engine.Rendering;
using Fireteam.Engine.Scenes;
using Fireteam.Game.Bots;
using Fireteam.Game.Content;
using Fireteam.Game.Content.Roster;
using Fireteam.Game.Core;
using Fireteam.Game.Match;
using Fireteam.Game.Modes.Mole.Tasks;

namespace Fireteam.Game.Modes.Mole;

/// <summary>The Mole mode's templates (mini-games, the timer bomb, the ejection figures) and its battle scene.</summary>
public static class MoleContent
{
    public const string BombPath = "Mole/TimerBomb";
    /// <summary>
    /// Marks the meeting table, which carries no TaskBase, apart from the consoles and bombs that
    /// carry TaskBase.TaskTag on the same layer.
    /// </summary>
    public const string MeetingTag = "Discord";

    /// <summary>Build index of the Mole station.</summary>
    public const int Scene = GameModes.Mole + 2;

    /// <summary>
    /// The key ends in the enum member's name, for example "Mole/Tasks/PhaBomb", so a new TaskType
    /// needs its own line in Register before a console of that kind has a template to open.
    /// </summary>
    public static string TaskPath(TaskType kind) => "Mole/Tasks/" + kind;

    /// <summary>
    /// Invariant formatting keeps the key the same under any system language; hero 7 gives
    /// "Mole/Drop/7" both in Register and in Furnish.
    /// </summary>
    public static string DropPath(int heroID) => "Mole/Drop/" + heroID.ToString(CultureInfo.InvariantCulture);

    private static readonly Color consoleBody = new(70, 78, 92);
    private static readonly Color screenGlow = new(90, 230, 255);

    /// <summary>
    /// Passes factories rather than finished objects, so each call of one makes a fresh GameObject
    /// with its own state.
    /// </summary>
    public static void Register(World world)
    {
        var resources = world.Resources;
        resources.Register(TaskPath(TaskType.PhaBomb), () => MiniGame<PhaBombController>("PhaBomb"));
        resources.Register(TaskPath(TaskType.DoiNuoc), () => MiniGame<DoiNuocController>("DoiNuoc"));
        resources.Register(TaskPath(TaskType.DemomanShoot), () => MiniGame<DemomanShoot>("DemomanShoot"));
        resources.Register(TaskPath(TaskType.ScoutBaseball), () => MiniGame<ScoutBaseballController>("ScoutBaseball"));
        resources.Register(BombPath, Bomb);
        foreach (var look in HeroRoster.Classes)
        {
            // The lambda captures this per-iteration local, so each factory builds the figure of
            // its own class.
            var l = look;
            resources.Register(DropPath(l.HeroID), () => DropFigure(l));
        }
        resources.Register(ArenaManager.BotRigPath(GameModes.Mole), () => BotRig.Build("AIController" + GameModes.Mole, rig => rig.AddComponent<Bots.AIMoleController>()));
    }

    /// <summary>
    /// The type argument picks the mini-game's logic, while the name only labels the object. The
    /// canvas goes on first, so it is already there when the controller is added.
    /// </summary>
    private static GameObject MiniGame<T>(string name) where T : VisualTaskController, new()
    {
        var o = new GameObject("Task " + name);
        o.AddComponent<Engine.Ui.Canvas>();
        o.AddComponent<T>();
        return o;
    }

    /// <summary>
    /// A bomb is a task like the consoles: same tag, same layer, and a TaskBase that opens the
    /// PhaBomb mini-game. What sets it apart is isTimerBomb, and that no ID is given here, where
    /// Console copies one from its spot.
    /// </summary>
    private static GameObject Bomb()
    {
        var o = new GameObject("TimerBomb") { Tag = TaskBase.TaskTag, Layer = Layers.Prop };
        MeshRenderer.Add(o, MeshShape.Cylinder, new Color(60, 60, 66), new Vector3(0.7f, 0.5f, 0.7f), new Vector3(0, 0.25f, 0));
        MeshRenderer.Add(new GameObject("Charge", o.Transform), MeshShape.Cube, new Color(200, 60, 40), new Vector3(0.5f, 0.5f, 0.5f), new Vector3(0, 0.7f, 0));
        var light = MeshRenderer.Add(new GameObject("Light", o.Transform), MeshShape.Sphere, new Color(255, 50, 40), new Vector3(0.2f), new Vector3(0, 1.05f, 0));
        light.Emission = 1;
        // tall enough for a hero's look at chest height to find it
        var box = o.AddComponent(new BoxCollider { Size = new Vector3(0.8f, 1.6f, 0.8f), Center = new Vector3(0, 0.8f, 0) });
        o.AddComponent(new TaskBase { outLine = light, boxCollider = box, taskToPlayTemplate = TaskPath(TaskType.PhaBomb), isTimerBomb = true, kind = TaskType.PhaBomb });
        return o;
    }

    /// <summary>
    /// Sizes follow the hero's height and width, with the origin at the feet: for a height of 2 the
    /// collider is centred at 1 and the head sits at 1.8. The rigid body is kept in a local because
    /// the drop controller needs that same instance.
    /// </summary>
    private static GameObject DropFigure(HeroLook look)
    {
        var o = new GameObject("Drop " + look.Name);
        var body = o.AddComponent(new Rigidbody { Mass = 20, Drag = 0.05f, AngularDrag = 0.2f, Bounciness = 0.2f, Friction = 0.8f });
        o.AddComponent(new BoxCollider { Size = new Vector3(look.Width * 0.6f, look.Height, look.Width * 0.45f), Center = new Vector3(0, look.Height / 2, 0) });
        var h = look.Height;
        MeshRenderer.Add(new GameObject("Legs", o.Transform), MeshShape.Cube, look.Trousers, new Vector3(look.Width * 0.45f, h * 0.45f, 0.3f), new Vector3(0, h * 0.22f, 0));
        MeshRenderer.Add(new GameObject("Body", o.Transform), MeshShape.Capsule, look.Team, new Vector3(look.Width * 0.5f, h * 0.17f, 0.35f), new Vector3(0, h * 0.62f, 0));
        MeshRenderer.Add(new GameObject("Head", o.Transform), MeshShape.Sphere, look.Skin, new Vector3(h * 0.17f), new Vector3(0, h * 0.9f, 0));
        o.AddComponent(new CharacterDropController { mBody = body });
        return o;
    }

    /// <summary>Adds the mode's objects to the station's battle scene: consoles, the table, stages, cameras and screens.</summary>
    public static void Furnish(ArenaManager arena)
    {
        // A referee of another type fails on this cast, before any object has been made.
        var referee = (ArenaMoleManager)arena.referee!;
        var layout = StationMap.Layout;
        var root = new GameObject("Mole");
        var tasks = new GameObject("Tasks", root.Transform).Transform;
        foreach (var spot in layout.Tasks)
            Console(tasks, spot);
        referee.tasksParent = tasks;
        MeetingTable(root.Transform, layout.MeetingTable);
        referee.MeetingTable = layout.MeetingTable;
        referee.taskContainer = new GameObject("TaskContainer", root.Transform).Transform;

        var ends = new GameObject("EndGamePos", root.Transform).Transform;
        // one spot per player id the match hands out (players 0–9, bots from 20 up): a fan in front of the end camera
        for (var id = 0; id < 40; id++)
        {
            // Ten spots to a row, centred on the stage. Id 23 gives row 2 and column -1.5, so x is
            // -1.425 and z is 2 + 0.15 = 2.15; the last term bends the ends of each row back into
            // an arc.
            var row = id / 10;
            var col = id % 10 - 4.5f;
            new GameObject("Spot " + id.ToString(CultureInfo.InvariantCulture), ends).Transform.Position =
                layout.EndStageCenter + new Vector3(col * 0.95f, 0, row * 1.0f + MathF.Abs(col) * 0.1f);
        }
        referee.endGamePos = ends;
        referee.camEndGame = StageCamera(root.Transform, "CamEndGame", layout.EndCamera);
        referee.camDrop = StageCamera(root.Transform, "CamDrop", layout.DropCamera);
        var drop = new GameObject("DropPos", root.Transform).Transform;
        drop.Position = layout.DropPoint.Position;
        // Yaw is the first component of these angles and pitch the second, as in StageCamera.
        drop.LocalEulerAngles = new Vector3(layout.DropPoint.Yaw, 0, 0);
        referee.dropPos = drop;
        // The order is that of HeroRoster.Classes, so an index into this array is a position in
        // the roster and not a HeroID.
        referee.herosDrop = HeroRoster.Classes.Select(c => DropPath(c.HeroID)).ToArray();

        referee.audioSource = referee.GameObject.AddComponent(new AudioSource { Volume = 0.9f });
        referee.explosion = MoleSounds.Explosion;
        var screens = new GameObject("MoleHud", root.Transform);
        referee.hud = screens.AddComponent<MoleHud>();
        // Binds the buttons to this referee's methods and also sets the referee's chatGroup.
        referee.hud.Build(referee);
        referee.minimap = new GameObject("Minimap", root.Transform).AddComponent<MinimapMoleController>();
        // Fixes the map's scale and offset from the layout and makes the field that holds the
        // markers; a marker asked for before this call is dropped.
        referee.minimap.Build(layout);
    }

    /// <summary>
    /// The lit screen doubles as the task's outLine, and the spot's Kind decides both the kind and
    /// the template path, which keeps the two in step.
    /// </summary>
    private static void Console(Transform parent, TaskSpot spot)
    {
        var o = new GameObject("Task " + spot.Id, parent) { Tag = TaskBase.TaskTag, Layer = Layers.Prop };
        o.Transform.Position = spot.Position;
        o.Transform.LocalEulerAngles = new Vector3(spot.Yaw, 0, 0);
        MeshRenderer.Add(o, MeshShape.Cube, consoleBody, new Vector3(1.1f, 1.0f, 0.6f), new Vector3(0, 0.5f, 0));
        var screen = MeshRenderer.Add(new GameObject("Screen", o.Transform), MeshShape.Cube, screenGlow, new Vector3(0.9f, 0.55f, 0.06f), new Vector3(0, 1.3f, 0.1f));
        screen.Emission = 0.9f;
        MeshRenderer.Add(new GameObject("Post", o.Transform), MeshShape.Cube, consoleBody, new Vector3(0.2f, 0.5f, 0.1f), new Vector3(0, 1.1f, -0.05f));
        // as tall as a hero's chest and more, so the look ahead finds it
        var box = o.AddComponent(new BoxCollider { Size = new Vector3(1.1f, 1.6f, 0.7f), Center = new Vector3(0, 0.8f, 0) });
        o.AddComponent(new TaskBase { ID = spot.Id, outLine = screen, boxCollider = box, taskToPlayTemplate = TaskPath(spot.Kind), kind = spot.Kind });
        // Consoles start switched off, so one takes no part in the match until it is activated.
        o.SetActive(false);
    }

    /// <summary>
    /// The position goes to the referee separately in Furnish, so the object and
    /// referee.MeetingTable must come from the same layout value.
    /// </summary>
    private static void MeetingTable(Transform parent, Vector3 at)
    {
        var o = new GameObject("MeetingTable", parent) { Tag = MeetingTag, Layer = Layers.Prop };
        o.Transform.Position = at;
        MeshRenderer.Add(o, MeshShape.Cylinder, new Color(64, 108, 170), new Vector3(3.2f, 1, 3.2f), new Vector3(0, 0.5f, 0));
        var button = MeshRenderer.Add(new GameObject("Button", o.Transform), MeshShape.Cylinder, new Color(230, 50, 40), new Vector3(0.7f, 0.25f, 0.7f), new Vector3(0, 1.1f, 0));
        button.Emission = 0.6f;
        MeshRenderer.Add(new GameObject("Glass", o.Transform), MeshShape.Sphere, new Color(200, 230, 255, 90), new Vector3(0.9f, 0.6f, 0.9f), new Vector3(0, 1.2f, 0)).Lit = false;
        o.AddComponent(new BoxCollider { Size = new Vector3(3.2f, 1.7f, 3.2f), Center = new Vector3(0, 0.85f, 0) });
    }

    private static Transform StageCamera(Transform parent, string name, Content.Maps.MapPoint point)
    {
        var o = new GameObject(name, parent);
        o.Transform.Position = point.Position;
        o.Transform.LocalEulerAngles = new Vector3(point.Yaw, point.Pitch, 0);
        // a stage camera draws in front of the first-person one while it is on
        var cam = o.AddComponent(new Camera { FieldOfView = 55, Depth = -10 });
        // Starts off, or its view would cover the player's from the first frame. The caller gets
        // the Transform, so switching the stage on means fetching the Camera from its object.
        cam.Enabled = false;
        return o.Transform;
    }
}
