/*
 * Builds the payload battle's objects in code and wires them together, for an arena whose referee
 * is already in place. Furnish makes the track first, because the rails are laid along its points
 * and the follower takes its children as fragments. The cart comes next and becomes the follower's
 * seat. The follower, cart, target point and deploy camera then go into the referee's fields,
 * where RelayPayloadManager finds the follower when the local player becomes master.
 */
using System.Numerics;
using Fireteam.Engine.Core;
using Fireteam.Engine.Rendering;
using Fireteam.Game.Core.Networking;
using Fireteam.Game.Match;
using Fireteam.Game.Modes.Tracks;

namespace Fireteam.Game.Modes.Payload;

/// <summary>Builds the payload battle scene: the map, the track with its rails, the bomb cart on it, the silo and the deploy camera.</summary>
public static class PayloadScene
{
    /// <summary>The cart's scene view: the master's cart pose reaches the others through it.</summary>
    public const int CartViewId = 2101;

    /// <summary>
    /// Used both to build the track and to scale the cart's start, so the two stay in step: a start
    /// of 2 pieces becomes point 20.
    /// </summary>
    public const int PointsPerPiece = 10;

    private static readonly Color rail = new(84, 84, 90);
    private static readonly Color sleeper = new(96, 70, 48);

    /// <summary>Adds the track, the cart, the silo's target point and the deploy camera to the built battle.</summary>
    public static void Furnish(ArenaManager arena)
    {
        // The arena must already hold an ArenaPayloadManager: another referee type fails at this
        // cast, a missing one at the first field set below.
        var referee = (ArenaPayloadManager)arena.referee!;
        var root = new GameObject("Payload").Transform;
        var track = BezierFragment.Build(root, "Track", PayloadMap.Track, PointsPerPiece);
        LayRails(track);

        var cart = BuildCart(root);
        var follower = track.GameObject.AddComponent<CoasterfollowerAdv>();
        follower.fragments = track.Children.Select(c => c.GameObject).ToArray();
        follower.seatObject = cart.Transform;
        follower.canMove = false;
        follower.startingPositon = PayloadMap.CartStart * PointsPerPiece;
        // Called only once the fragments, seat and starting position above are filled in.
        follower.Collect();
        var pusher = cart.AddComponent<BombCartController>();
        pusher.coasterfollowerAdv = follower;
        cart.AddComponent(new NetView { sceneViewId = CartViewId, observeTransform = true });

        var target = new GameObject("TargetBomb", root).Transform;
        target.Position = PayloadMap.Target;
        var deployCamera = new GameObject("CamDeploy", root);
        deployCamera.Transform.Position = PayloadMap.DeployCamera;
        // Aims one unit above the target point, not at the point itself.
        deployCamera.Transform.WorldRotation = Rotation.LookRotation(PayloadMap.Target + new Vector3(0, 1, 0) - PayloadMap.DeployCamera, Vector3.UnitY);
        deployCamera.AddComponent<Camera>().FieldOfView = 55;
        deployCamera.SetActive(false);

        referee.coasterfollowerAdv = follower;
        referee.bomb = cart.Transform;
        referee.targetBomb = target;
        referee.camDeploy = deployCamera;
        referee.GameObject.AddComponent<RelayPayloadManager>();
    }

    private static void LayRails(Transform track)
    {
        // ToArray reads the points before "Rails" becomes a child of the track; a query run later
        // would meet that child, which has no BezierFragment, and fail.
        var points = track.Children.SelectMany(c => c.GameObject.GetComponent<BezierFragment>()!.positions).ToArray();
        var visuals = new GameObject("Rails", track).Transform;
        var sinceSleeper = 0f;
        for (var i = 0; i + 1 < points.Length; i++)
        {
            var a = points[i];
            var b = points[i + 1];
            var d = b - a;
            var length = d.Length();
            // Coinciding points give no direction, and dividing by a zero length would spoil the
            // rotation.
            if (length < 1e-3f)
                continue;
            var turn = Rotation.LookRotation(d / length, Vector3.UnitY);
            var piece = new GameObject("Rail", visuals).Transform;
            piece.SetPositionAndRotation((a + b) / 2, turn);
            // The bars stand 1.1 apart, and the extra 0.05 of length makes neighbouring pieces
            // overlap.
            foreach (var side in new[] { -0.55f, 0.55f })
                MeshRenderer.AddPart(piece, "Bar", MeshShape.Cube, rail, new Vector3(0.08f, 0.1f, length + 0.05f), new Vector3(side, 0.08f, 0));
            sinceSleeper += length;
            // Spacing rounds up to whole pieces: with pieces of 0.5 the sum runs 0.5, 1.0, 1.5, so
            // each third piece gets a sleeper and the surplus 0.3 is dropped.
            if (sinceSleeper >= 1.2f)
            {
                sinceSleeper = 0;
                MeshRenderer.AddPart(piece, "Sleeper", MeshShape.Cube, sleeper, new Vector3(1.6f, 0.06f, 0.25f), new Vector3(0, 0.03f, 0));
            }
        }
    }

    /// <summary>The cart: a low steel bed on four wheels carrying a fat bomb with fins, a warning band and a blinking light.</summary>
    private static GameObject BuildCart(Transform parent)
    {
        var cart = new GameObject("BombCart", parent);
        var t = cart.Transform;
        var steel = new Color(70, 76, 84);
        var dark = new Color(36, 38, 42);
        MeshRenderer.AddPart(t, "Bed", MeshShape.Cube, steel, new Vector3(1.7f, 0.25f, 2.6f), new Vector3(0, 0.55f, 0));
        MeshRenderer.AddPart(t, "BedTrim", MeshShape.Cube, new Color(226, 186, 40), new Vector3(1.75f, 0.08f, 2.65f), new Vector3(0, 0.7f, 0));
        foreach (var (x, z) in new[] { (-0.7f, -0.85f), (0.7f, -0.85f), (-0.7f, 0.85f), (0.7f, 0.85f) })
        {
            MeshRenderer.AddPart(t, "Wheel", MeshShape.Cylinder, dark, new Vector3(0.55f, 0.16f, 0.55f), new Vector3(x, 0.3f, z), new Vector3(0, 0, 90));
            // The factor moves the hub outward on either side, from 0.7 to 0.714, so it shows past
            // the wheel.
            MeshRenderer.AddPart(t, "Hub", MeshShape.Cylinder, steel, new Vector3(0.22f, 0.18f, 0.22f), new Vector3(x * 1.02f, 0.3f, z), new Vector3(0, 0, 90));
        }
        MeshRenderer.AddPart(t, "Bomb", MeshShape.Capsule, new Color(34, 36, 40), new Vector3(1.1f, 0.85f, 1.1f), new Vector3(0, 1.3f, 0), new Vector3(0, 90, 0));
        MeshRenderer.AddPart(t, "Band", MeshShape.Cylinder, new Color(200, 40, 36), new Vector3(1.16f, 0.25f, 1.16f), new Vector3(0, 1.3f, 0.2f), new Vector3(0, 90, 0));
        MeshRenderer.AddPart(t, "Nose", MeshShape.Sphere, new Color(200, 40, 36), new Vector3(0.5f), new Vector3(0, 1.3f, 1.05f));
        // Each plate passes through the bomb's axis and makes two fins, so two rolls give a cross
        // of four.
        foreach (var roll in new[] { 0f, 90f })
            MeshRenderer.AddPart(t, "Fin", MeshShape.Cube, steel, new Vector3(1.2f, 0.06f, 0.45f), new Vector3(0, 1.3f, -1.0f), new Vector3(0, 0, roll));
        var light = MeshRenderer.AddPart(t, "Light", MeshShape.Sphere, new Color(255, 70, 40), new Vector3(0.22f), new Vector3(0, 1.9f, 0.2f));
        light.Emission = 1;
        return cart;
    }
}
