/*
 * Registers a level that Build assembles from boxes and wedges when the scene is loaded. Block and
 * Ramp give each piece a mesh and a collider of the same size, so what is seen is also what is
 * solid. On top of that come a Mortar that throws grenades, an EffectsDemo, six navigating agents
 * and a first-person player. These act through their own components; Build only places and
 * configures them.
 */
using System.Numerics;
using Fireteam.Engine.Core;
using Fireteam.Engine.Navigation;
using Fireteam.Engine.Physics;
using Fireteam.Engine.Rendering;
using Fireteam.Engine.Scenes;
using Fireteam.Engine.Ui;

namespace Fireteam.Showcase;

/// <summary>
/// A small level with walls, ramps and a raised deck: walk it in first person (WASD, mouse, space), throw bouncing
/// grenades (left click), send the agents to a point (right click); an animated figure's clip events go to the log.
/// </summary>
public static class PhysicsShowcase
{
    public const int BuildIndex = 101;

    private static readonly Color Floor = new(150, 160, 140);
    private static readonly Color Wall = new(200, 190, 175);
    private static readonly Color Trim = Color.FromHex("#e4572e");
    private static readonly Color Deck = new(170, 180, 200);

    public static void Register(World world) => world.Scenes.Register(BuildIndex, "Physics showcase", Build);

    private static void Build(Scene scene)
    {
        var world = World.Current;
        world.RenderSettings.SkyColor = new Color(105, 150, 215);
        world.RenderSettings.HorizonColor = new Color(215, 225, 238);
        var sun = new GameObject("Sun");
        sun.Transform.EulerAngles = new Vector3(-30, -50, 0);
        sun.AddComponent<DirectionalLight>();

        // Centred half its thickness down, so the walking surface is y = 0 and other heights are
        // measured from there.
        Block("Ground", new Vector3(0, -0.5f, 0), new Vector3(44, 1, 44), Floor, Layers.Ground);
        Block("North wall", new Vector3(0, 1.5f, 22), new Vector3(44, 3, 1), Wall, Layers.Wall);
        Block("South wall", new Vector3(0, 1.5f, -22), new Vector3(44, 3, 1), Wall, Layers.Wall);
        // With north at positive z, east is at negative x.
        Block("East wall", new Vector3(-22, 1.5f, 0), new Vector3(1, 3, 44), Wall, Layers.Wall);
        Block("West wall", new Vector3(22, 1.5f, 0), new Vector3(1, 3, 44), Wall, Layers.Wall);
        // a corridor with a doorway the agents crowd through
        Block("Divider A", new Vector3(-9, 1.25f, 4), new Vector3(16, 2.5f, 0.8f), Wall, Layers.Wall);
        // Divider A ends at x = -1 and this one starts at x = 1, leaving a doorway 2 wide.
        Block("Divider B", new Vector3(11, 1.25f, 4), new Vector3(20, 2.5f, 0.8f), Wall, Layers.Wall);
        // Its lower edge is at 2.5, the dividers' top, so it bridges the doorway without blocking
        // it.
        Block("Divider trim", new Vector3(1, 2.6f, 4), new Vector3(36, 0.2f, 1), Trim, Layers.Wall);
        // raised deck reached by a ramp and by steps
        Block("Deck", new Vector3(10, 1, -12), new Vector3(10, 2, 8), Deck, Layers.Ground);
        // Turned by 180 so that it rises toward negative z. It covers z = -2 to -8 and meets the
        // deck's edge at z = -8 at the deck's height of 2.
        Ramp("Ramp", new Vector3(10, 1, -5), new Vector3(4, 2, 6), 180);
        // steps of a third of a metre up to the deck's west edge, each within the mover's step offset
        for (var i = 0; i < 6; i++)
        {
            // Heights go from 1/3 to 2, the deck's top. Each step is a full column standing on the
            // ground, and the last ends at x = 5, where the deck begins.
            var h = (i + 1) * (2f / 6f);
            Block($"Step {i}", new Vector3(2.25f + i * 0.5f, h / 2, -14), new Vector3(0.5f, h, 3), Deck, Layers.Ground);
        }
        Ramp("Side ramp", new Vector3(-12, 0.75f, -10), new Vector3(5, 1.5f, 6), 90);
        // Crates stand 4.5 apart in x and alternate between z = 12 and 15. They have no Rigidbody,
        // so a grenade's blast leaves them in place.
        for (var i = 0; i < 5; i++)
            Block($"Crate {i}", new Vector3(-14 + i * 4.5f, 0.6f, 12 + (i % 2) * 3), new Vector3(1.2f, 1.2f, 1.2f), new Color(170, 120, 70), Layers.Prop);

        EffectsDemo.Build(new Vector3(-8, 0, -14));
        var mortar = Block("Mortar", new Vector3(2, 0.4f, 2), new Vector3(1, 0.8f, 1), new Color(70, 80, 70), Layers.Prop);
        // Grenades start 1.2 above this block's centre, at y = 1.6, clear of its top at 0.8.
        mortar.AddComponent<Mortar>();

        for (var i = 0; i < 6; i++)
        {
            var agent = new GameObject($"Agent {i}");
            agent.Transform.Position = new Vector3(-15 + i * 1.5f, 0, 15);
            // The agent's origin is at its feet, so the body mesh is raised by 1.
            MeshRenderer.Add(agent, MeshShape.Capsule, i % 2 == 0 ? Color.FromHex("#266edc") : Color.FromHex("#dc322f"), new Vector3(0.7f, 0.5f, 0.7f), new Vector3(0, 1f, 0));
            MeshRenderer.Add(agent, MeshShape.Cube, Color.Black, new Vector3(0.4f, 0.12f, 0.1f), new Vector3(0, 1.45f, 0.33f));
            var nav = agent.AddComponent<NavMeshAgent>();
            // Speeds run from 3.5 to 4.5, so the agents spread out when sent to the same point.
            nav.Speed = 3.5f + i * 0.2f;
            nav.StoppingDistance = 0.5f;
            agent.AddComponent<Wanderer>();
        }

        var player = new GameObject("Player");
        player.Transform.Position = new Vector3(0, 0.1f, -18);
        player.AddComponent<CharacterMover>();
        var eye = new GameObject("Eye", player.Transform);
        // Eye height above the player's feet; as a child, the camera moves with the player.
        eye.Transform.LocalPosition = new Vector3(0, 1.65f, 0);
        eye.AddComponent<Camera>().FieldOfView = 70;
        player.AddComponent<Walker>();
        player.AddComponent<PointerCommands>();

        var hud = new GameObject("Hud").AddComponent<Canvas>();
        hud.Add(new Label("Help", "WASD walk · mouse look · space jump · left click grenade · right click send agents") { FontSize = 18 }.At(0.5f, 1, 0, -24));
        hud.Add(new Label("Crosshair", "+") { FontSize = 28 }.At(0.5f, 0.5f));
    }

    /// <summary>
    /// Takes the centre, not the base, so a box standing on the ground needs y at half its height.
    /// The object is returned so that a caller can add components, as the mortar does.
    /// </summary>
    private static GameObject Block(string name, Vector3 center, Vector3 size, Color color, int layer)
    {
        var obj = new GameObject(name) { Layer = layer };
        obj.Transform.Position = center;
        MeshRenderer.Add(obj, MeshShape.Cube, color, size);
        obj.AddComponent<BoxCollider>().Size = size;
        return obj;
    }

    private static void Ramp(string name, Vector3 center, Vector3 size, float yaw)
    {
        var obj = new GameObject(name) { Layer = Layers.Ground };
        obj.Transform.Position = center;
        // The first Euler angle is the yaw, in degrees.
        obj.Transform.EulerAngles = new Vector3(yaw, 0, 0);
        obj.AddComponent<RampCollider>().Size = size;
        // the collider rises along forward while the wedge mesh is tallest at −Z, so the mesh is turned round
        var mesh = new GameObject("Mesh", obj.Transform);
        // Turned on a child so that the collider keeps its direction; a half turn leaves the
        // footprint unchanged, so both can use the same size.
        mesh.Transform.LocalEulerAngles = new Vector3(180, 0, 0);
        MeshRenderer.Add(mesh, MeshShape.Wedge, new Color(205, 195, 170), size);
    }
}
