/*
 * Builds the hidden preview that ArmEngineer creates once for each of kinds 0, 1 and 2. Ghost
 * hangs a root on the hero, adds four corner points, a trigger box and unlit meshes, then hands
 * the corners and meshes to a BlueprintController. Kind 0 gets a tripod and gun; other kinds share
 * one pad shape.
 */
using System.Numerics;
using Fireteam.Engine.Core;
using Fireteam.Engine.Physics;
using Fireteam.Engine.Rendering;
using Fireteam.Game.HeroClasses.Engineer;

namespace Fireteam.Game.HeroClasses.Kits;

public static partial class ClassKits
{
    /// <summary>Metres ahead of the Engineer where a ghost stands.</summary>
    public const float GhostDistance = 2.6f;

    /// <summary>A see-through placement ghost of building kind <paramref name="kind"/>, hidden until picked.</summary>
    private static BlueprintController Ghost(Transform hero, int kind)
    {
        var o = new GameObject("Blueprint" + kind, hero);
        o.Transform.LocalPosition = new Vector3(0, 0, GhostDistance);
        // Half the side of the corner square: 0.55 puts kind 0's corners 1.1 apart, while its
        // trigger is 0.55 * 1.8 = 0.99 wide and so stays inside them. Both trigger sizes start 0.2
        // above the base: 0.75 - 0.55 for kind 0, 0.35 - 0.15 for the pads.
        var half = kind == 0 ? 0.55f : 0.85f;
        var corners = new[] { new Vector3(-half, 1, half), new Vector3(half, 1, half), new Vector3(half, 1, -half), new Vector3(-half, 1, -half) }
            .Select((p, i) =>
            {
                var t = new GameObject("Corner" + i, o.Transform).Transform;
                t.LocalPosition = p;
                return t;
            }).ToArray();
        // the trigger starts a little above the base so the ground it stands on does not count as touching
        o.AddComponent(new BoxCollider { Size = new Vector3(half * 1.8f, kind == 0 ? 1.1f : 0.3f, half * 1.8f), Center = new Vector3(0, kind == 0 ? 0.75f : 0.35f, 0), IsTrigger = true });
        var renderers = kind == 0
            ? new[]
            {
                MeshRenderer.Add(new GameObject("Tripod", o.Transform), MeshShape.Cylinder, BlueprintController.Fit, new Vector3(0.7f, 0.8f, 0.7f), new Vector3(0, 0.4f, 0)),
                MeshRenderer.Add(new GameObject("Gun", o.Transform), MeshShape.Cube, BlueprintController.Fit, new Vector3(0.55f, 0.4f, 0.9f), new Vector3(0, 1.05f, 0.1f)),
            }
            : new[] { MeshRenderer.Add(new GameObject("Pad", o.Transform), MeshShape.Cylinder, BlueprintController.Fit, new Vector3(1.6f, 0.14f, 1.6f), new Vector3(0, 0.07f, 0)) };
        foreach (var r in renderers)
            r.Lit = false;
        var ghost = o.AddComponent(new BlueprintController { drawnPoints = corners, distanceRay = 3, doDoc = 0.3f, renderers = renderers });
        o.SetActive(false);
        return ghost;
    }
}
